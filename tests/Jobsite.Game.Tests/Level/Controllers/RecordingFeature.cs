namespace Jobsite.Game.Tests.Level.Controllers;

/// <summary>A gate or rotor stand-in that writes its calls into a shared list.</summary>
internal sealed class RecordingFeature : BaseActivatedFeature
{
    private List<string> calls = new();

    public RecordingFeature with(List<string> log)
    {
        calls = log;
        return this;
    }

    public override void onButtonActivated() => calls.Add("activated");

    public override void onButtonDeactivated() => calls.Add("deactivated");
}
