/*
 * Boots a runtime on the shipped content and drives it with frame steps and one pointer click from
 * the start scene through the menu to the map, collecting logged errors on the way.
 */
using System.Numerics;
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;

namespace Jobsite.Game.Tests.Core;

public sealed class StartupFlowTests
{
    [Fact]
    public void The_game_starts_in_the_start_up_scene_goes_to_the_menu_and_play_fades_to_the_map()
    {
        using Runtime rt = ShippedContent.NewRuntime();
        using var log = new LogCapture();
        Assert.Equal("init", rt.Scenes.StartScene);
        rt.Scenes.LoadNow(rt.Scenes.StartScene);

        Assert.True(rt.StepUntil(() => rt.Scenes.Active.Name == "menu", 600), "the menu never opened");
        Assert.NotNull(GameManager.getInstance);
        Assert.NotNull(StageCallSDK.Instance);
        // Gives a running fade time to end before the click; the result is not asserted.
        rt.StepUntil(() => !SceneAnimator.isFading, 120);

        SpriteRenderer play = GameObject.Find("Menu/play")!.GetComponent<SpriteRenderer>()!;
        Vector2 at = Camera.Main!.WorldToScreenPoint(play.Transform.Position);
        // The step between press and release gives the game a frame with the pointer down.
        rt.Input.SetPointer(0, true, at);
        rt.Step();
        rt.Input.SetPointer(0, false, at);
        Assert.True(rt.StepUntil(() => rt.Scenes.Active.Name == "map", 120), "play did not open the map");
        Assert.Empty(log.Errors);
    }
}
