using System.Numerics;
using Jobsite.Engine;
using Jobsite.Game.Tests.Level;

namespace Jobsite.Game.Tests.Sdk;

/// <summary>An advert card of the stand-in over a level takes every tap: none reaches a sign or a control beneath it.</summary>
public sealed class AdvertCoverTests
{
    private const int Second = 60;

    [Fact]
    public void Taps_on_a_video_card_and_the_tap_that_collects_it_do_not_open_the_tip_beneath()
    {
        using var f = new LevelFixture();
        Preferences.SetString(DesktopStgPlugin.SettingKey, DesktopStgPlugin.Simulated);
        GameScene scene = f.Play(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Levels", "tip.xml")));
        f.Runtime.StepFrames(6 * Second);
        scene.objectivesWindow!.close();
        f.Runtime.StepFrames(Second);
        Vector2 tip = Screen(GameObject.Find("tip")!);
        TipWindow window = scene.tipWindow!;
        var plugin = (DesktopStgPlugin)StageCallSDK.StgPlugin!;
        Assert.Null(plugin.Showing);

        int rewards = 0;
        StageCallSDK.Instance!.UnlockNextLevel(() => rewards++);
        f.Runtime.Step();
        Assert.Equal(DesktopAdCard.Kind.Video, plugin.Showing?.CardKind);

        // Clicked during the countdown, then once more to collect: the card takes both.
        Click(f, tip);
        Assert.False(window.displayed);
        f.Runtime.StepFrames(3 * Second);
        Assert.True(plugin.Showing!.Skippable);
        Click(f, tip);
        f.Runtime.StepFrames(2);
        Assert.Null(plugin.Showing);
        Assert.Equal(1, rewards);
        Assert.False(window.displayed);

        // With the card gone, the sign answers the next tap.
        Click(f, tip);
        Assert.True(window.displayed);
    }

    private static Vector2 Screen(GameObject o) => Camera.Main!.WorldToScreenPoint(o.Transform.Position);

    private static void Click(LevelFixture f, Vector2 at)
    {
        f.Runtime.Input.SetPointer(0, true, at);
        f.Runtime.Step();
        f.Runtime.Input.SetPointer(0, false, at);
        f.Runtime.Step();
    }
}
