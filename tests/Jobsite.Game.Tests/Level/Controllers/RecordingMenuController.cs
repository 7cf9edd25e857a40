/*
 * Swaps the menu's own back handling for a counter, so tests can see how many back presses reached
 * it.
 */
namespace Jobsite.Game.Tests.Level.Controllers;

/// <summary>Counts the pause window's open/close calls.</summary>
internal sealed class RecordingMenuController : MenuController
{
    public RecordingMenuController(GameScene gameScene)
        : base(null, null, gameScene)
    {
    }

    public int backPresses { get; private set; }

    public override void onBackButtonPressed() => backPresses++;
}
