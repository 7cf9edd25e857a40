namespace Jobsite.Game.Tests.Level.Controllers;

/// <summary>Counts the help button's show/close calls.</summary>
internal sealed class RecordingObjectivesWindow : ObjectivesWindow
{
    public int shows { get; private set; }

    public override void handleShow() => shows++;
}
