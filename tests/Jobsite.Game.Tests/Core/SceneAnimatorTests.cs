/*
 * Runs SceneAnimator's fades frame by frame on the shipped content, at 60 frames a second, and
 * checks when the screen is covered, when the scene changes and what state the end leaves.
 */
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;

namespace Jobsite.Game.Tests.Core;

public sealed class SceneAnimatorTests
{
    [Fact]
    public void A_half_second_fade_covers_after_30_frames_loads_then_uncovers_in_about_30_more()
    {
        using Runtime rt = ShippedContent.NewRuntime();
        rt.Scenes.LoadNow("settings");
        rt.Step();
        SceneAnimator.loadLevel(1, 0.5f, 0.5f, Color.Black);
        // Asked for while the first fade is running, this must be ignored: the scene that opens is
        // still "map".
        SceneAnimator.loadLevel(3, 0.5f, 0.5f, Color.Black);

        var alphas = new List<float>();
        int loadedAt = -1;
        // Keeps going until the scene has loaded and the fade has ended, with 80 frames as the
        // limit.
        for (int frame = 1; frame <= 80 && (loadedAt < 0 || SceneAnimator.isFading); frame++)
        {
            rt.Step();
            DrawList list = rt.Render.DrawList;
            alphas.Add(list.OverlayCount > 0 ? list.Overlay(0).A : 0f);
            if (loadedAt < 0 && rt.Scenes.Active.Name == "map")
            {
                loadedAt = frame;
            }
        }

        // 0.5 s is 30 frames. The list counts from 0, so index 29 is frame 30, fully covered, and
        // index 14 is frame 15, half way.
        Assert.Equal(30, loadedAt);
        Assert.Equal(1f, alphas[29]);
        Assert.True(alphas[14] is > 0.45f and < 0.55f, "half covered half way");
        Assert.False(SceneAnimator.isFading);
        Assert.InRange(alphas.Count, 59, 61);
        Assert.Equal(0f, alphas[^1]);
        Assert.Equal("map", rt.Scenes.Active.Name);
        Assert.NotNull(SceneAnimator.instance);
    }

    [Fact]
    public void The_end_of_a_fade_lifts_the_listener_pause()
    {
        using Runtime rt = ShippedContent.NewRuntime();
        rt.Scenes.LoadNow("settings");
        // Set by hand so that only the end of the fade can lift it; 0.1 s each way is about 12
        // frames, well inside the 60 allowed.
        AudioListener.Pause = true;
        SceneAnimator.loadLevel("map", 0.1f, 0.1f, Color.Black);
        rt.StepUntil(() => !SceneAnimator.isFading, 60);
        Assert.False(AudioListener.Pause);
        Assert.Equal("map", rt.Scenes.Active.Name);
    }
}
