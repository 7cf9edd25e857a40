/*
 * Follows the skip hint that slides in from the left edge of the screen, using a level built by
 * LevelMenus. ShowTipsPage starts the slide; the tests then let game time pass and compare the
 * hint's local x with its hidden and shown places. They also cover what keeps the hint out, the
 * skip started by its button, and the developer key that calls it up.
 */
using Jobsite.Engine;
using Jobsite.Game.Tests.Menus;

namespace Jobsite.Game.Tests.Sdk.Pages;

public sealed class SkipTipsTests
{
    /// <summary>
    /// Measured from the camera's left edge, with the constant divided by 100 to get world units.
    /// With a half width of 6.4, an offset of 100 would give -5.4. Worked out on each read, so a
    /// main camera must exist by then.
    /// </summary>
    private static float shownX => -Camera.Main!.HalfWidth + (NewSkipTipsController.ShownX / 100f);

    private static float hiddenX => -Camera.Main!.HalfWidth + (NewSkipTipsController.HiddenX / 100f);

    [Fact]
    public void The_hint_waits_off_screen_slides_in_reports_and_slides_out_four_seconds_later()
    {
        using var level = new LevelMenus(8);
        Transform tips = level.Part(level.TipsRoot, "tips").Transform;
        Assert.Equal(hiddenX, tips.LocalPosition.X, 3);

        level.Tips.ShowTipsPage();
        level.Seconds(0.25f);
        // Half a unit clear of both ends, so the hint must be on its way and neither waiting nor
        // already there.
        Assert.InRange(tips.LocalPosition.X, hiddenX + 0.5f, shownX - 0.5f);
        Assert.DoesNotContain(level.Recorder.Calls, c => c.StartsWith("getGameProgress Game_SkipPage", StringComparison.Ordinal));
        level.Seconds(0.3f);
        Assert.Equal(shownX, tips.LocalPosition.X, 3);
        // Sent once the slide is over, not at its start. The three spaces at the end are empty
        // arguments.
        Assert.Contains("getGameProgress Game_SkipPage 8   ", level.Recorder.Calls);

        // Now 4.45 seconds after the call, with the hint still in place; at 5.15 seconds it must
        // be fully out again.
        level.Seconds(3.9f);
        Assert.Equal(shownX, tips.LocalPosition.X, 3);
        level.Seconds(0.7f);
        Assert.Equal(hiddenX, tips.LocalPosition.X, 3);
        Assert.False(level.Tips.isShown);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_showing_hint_or_a_tried_level_keeps_it_out(bool hintShowing, bool tryMode)
    {
        using var level = new LevelMenus(8, tryMode: tryMode);
        if (hintShowing)
        {
            TutorialManager tutorial = new GameObject("Tutorial").AddComponent<TutorialManager>();
            tutorial.m_CommonTutorial = new GameObject("hint");
            tutorial.ShowCommonTutorial("hint");
        }

        level.Tips.ShowTipsPage();
        // More than enough for a slide, which the first test sees finished within 0.55 seconds.
        level.Seconds(1);

        Assert.Equal(hiddenX, level.Part(level.TipsRoot, "tips").Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Its_button_skips_for_one_video_and_slides_the_hint_out()
    {
        using var level = new LevelMenus(8);
        level.Manager.world1MaxUnlockedLevel = 8;
        int broadcasts = 0;
        Messager.AddListener(GameEvent.SkipThisLevel, () => broadcasts++);
        level.Tips.ShowTipsPage();
        // The hint has to come to rest first, so that its button is on screen for the tap.
        level.Seconds(0.6f);

        level.Tap(level.Part(level.TipsRoot, "tips/skipTipsButton"));
        level.Seconds(0.6f);

        Assert.Equal(1, broadcasts);
        Assert.Equal(hiddenX, level.Part(level.TipsRoot, "tips").Transform.LocalPosition.X, 3);
        // One tap gives one broadcast and one video request; the answer below then loads the next
        // level without asking again.
        Assert.Equal(1, level.Recorder.Requests.Count(r => r == ADsID.VideoUnlockNextLevel));

        level.FromPlugin(ADsID.VideoUnlockNextLevel);

        Assert.Equal("9", level.Manager.levelToLoad);
        Assert.Equal(1, level.Recorder.Requests.Count(r => r == ADsID.VideoUnlockNextLevel));
    }

    [Fact]
    public void The_T_key_shows_the_hint_only_with_the_developer_keys_on()
    {
        using var level = new LevelMenus(8);
        Transform tips = level.Part(level.TipsRoot, "tips").Transform;

        // The key is down for one frame, then released, so that the second half of the test begins
        // with a new press.
        level.Runtime.Input.SetKey(Key.T, true);
        level.Step();
        level.Runtime.Input.SetKey(Key.T, false);
        level.Seconds(0.6f);
        Assert.Equal(hiddenX, tips.LocalPosition.X, 3);

        // Stored while the level is already running: the switch has to be looked up at the key
        // press, not just once at start.
        Preferences.SetInt("devKeys", 1);
        level.Runtime.Input.SetKey(Key.T, true);
        level.Step();
        level.Runtime.Input.SetKey(Key.T, false);
        level.Seconds(0.6f);
        Assert.Equal(shownX, tips.LocalPosition.X, 3);
    }
}
