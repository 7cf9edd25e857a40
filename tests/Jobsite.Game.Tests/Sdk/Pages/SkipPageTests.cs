/*
 * Runs the skip page inside a level built by LevelMenus and judges it from outside: by the active
 * objects, the calls noted by the recording plug-in and the state of the level manager. The page
 * is opened through the scene's ShowTipsPage or directly with ShowSkipPage, and left by closing,
 * by skipping, or at once when it may not show. StageCallSDK.bShowMask tells whether touches are
 * kept from the level beneath. FromPlugin plays the plug-in's answer to an advert request, except
 * in the test that runs DesktopStgPlugin with simulated adverts.
 */
using Jobsite.Engine;
using Jobsite.Game.Tests.Menus;

namespace Jobsite.Game.Tests.Sdk.Pages;

public sealed class SkipPageTests
{
    [Fact]
    public void The_stuck_timer_opens_the_page_which_covers_the_level_and_shows_its_close_button_two_seconds_later()
    {
        using var level = new LevelMenus(8);
        GameObject page = level.Part(level.SkipRoot, "page");
        GameObject close = level.Part(level.SkipRoot, "page/close");

        // Goes through the scene rather than calling the page, so the link between the two is
        // covered as well.
        level.Scene.ShowTipsPage();

        Assert.True(page.ActiveSelf);
        Assert.False(close.ActiveSelf);
        Assert.True(StageCallSDK.bShowMask);
        // The Chinese labels give the level number and the number of showings. The two spaces at
        // the end come from empty last arguments, which the recorder joins like the others.
        Assert.Contains("getGameProgress Game_SkipPage 关卡数：8 弹出次数：1  ", level.Recorder.Calls);
        Assert.Contains("StgCallIOS " + ADsID.HideNativeFrame + " strNull strNull", level.Recorder.Calls);
        // The second argument is a longer text starting with a brace, so only its start and the
        // label for the skip screen are matched.
        Assert.Contains(level.Recorder.Calls, c => c.StartsWith("StgCallIOS " + ADsID.WkAd_Skip + " {", StringComparison.Ordinal) && c.Contains("跳关界面", StringComparison.Ordinal));

        level.Seconds(1.9f);
        Assert.False(close.ActiveSelf);
        // The placement check belongs to the same moment as the close button: absent after 1.9
        // seconds, present after 2.1.
        Assert.DoesNotContain("StgCallIOSBackString " + ADsID.SkipPageAd + " strNull strNull", level.Recorder.Calls);
        level.Seconds(0.2f);
        Assert.True(close.ActiveSelf);
        Assert.Contains("StgCallIOSBackString " + ADsID.SkipPageAd + " strNull strNull", level.Recorder.Calls);
    }

    [Fact]
    public void Closing_the_page_hands_the_screen_back_and_starts_the_stuck_timer_again()
    {
        using var level = new LevelMenus(8);
        level.Scene.ShowTipsPage();
        // Opening the page leaves no stuck timer running, so the non-zero id at the end can only
        // come from closing.
        Assert.Equal(0u, level.Scene.m_SkipTimer);
        int inGameAds = 0;
        Messager.AddListener(GameEvent.ShowInGameAd, () => inGameAds++);
        // Long enough for the close button to appear, since the tap below needs it.
        level.Seconds(2.1f);
        // Opening the page already sends this request, so the count is taken first and closing
        // must add exactly one.
        int hides = level.Recorder.Requests.Count(r => r == ADsID.HideNativeFrame);

        level.Tap(level.Part(level.SkipRoot, "page/close"));

        Assert.False(level.Part(level.SkipRoot, "page").ActiveSelf);
        Assert.False(StageCallSDK.bShowMask);
        Assert.Equal(hides + 1, level.Recorder.Requests.Count(r => r == ADsID.HideNativeFrame));
        Assert.Equal(1, inGameAds);
        Assert.NotEqual(0u, level.Scene.m_SkipTimer);
    }

    [Fact]
    public void Leaving_the_page_before_its_close_button_shows_cancels_the_pending_timer()
    {
        using var level = new LevelMenus(8);
        level.SkipPage.ShowSkipPage();
        level.Seconds(1);

        // Closed one second into the two-second wait; the three seconds that follow take the clock
        // well past the old due time.
        level.SkipPage.Close();
        level.Seconds(3);

        Assert.False(level.Part(level.SkipRoot, "page/close").ActiveSelf);
        Assert.Equal(0u, level.SkipPage.mCloseTimer);
        // The missing placement check shows that the timer's action never ran, beyond the button
        // merely staying hidden.
        Assert.DoesNotContain("StgCallIOSBackString " + ADsID.SkipPageAd + " strNull strNull", level.Recorder.Calls);
    }

    [Fact]
    public void The_page_counts_its_showings_per_level()
    {
        using var level = new LevelMenus(8);

        level.SkipPage.ShowSkipPage();
        level.SkipPage.Close();
        level.SkipPage.ShowSkipPage();
        level.SkipPage.Close();
        // Changes the level number that the page reports without loading another level. The count
        // starts over: level 8 gives 1 and 2, level 9 gives 1.
        StageCallSDK.m_levelSelected = "9";
        level.SkipPage.ShowSkipPage();

        List<string> reports = level.Recorder.Calls.Where(c => c.StartsWith("getGameProgress Game_SkipPage", StringComparison.Ordinal)).ToList();
        // Compares the whole list, so an extra, missing or reordered report fails too.
        Assert.Equal(
            ["getGameProgress Game_SkipPage 关卡数：8 弹出次数：1  ", "getGameProgress Game_SkipPage 关卡数：8 弹出次数：2  ", "getGameProgress Game_SkipPage 关卡数：9 弹出次数：1  "],
            reports);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_showing_hint_or_a_tried_level_closes_the_page_at_once(bool hintShowing, bool tryMode)
    {
        // Each row turns on just one of the two reasons, so each has to be enough by itself.
        using var level = new LevelMenus(8, tryMode: tryMode);
        if (hintShowing)
        {
            TutorialManager tutorial = new GameObject("Tutorial").AddComponent<TutorialManager>();
            tutorial.m_CommonTutorial = new GameObject("hint");
            tutorial.ShowCommonTutorial("hint");
        }

        int closes = 0;
        // Registered before the call because the page opens and closes within ShowSkipPage; no
        // frame is run before the assertions.
        Messager.AddListener(GameEvent.SkipClose, () => closes++);

        level.SkipPage.ShowSkipPage();

        Assert.False(level.Part(level.SkipRoot, "page").ActiveSelf);
        Assert.False(StageCallSDK.bShowMask);
        Assert.Equal(1, closes);
        // A refused showing is not reported.
        Assert.DoesNotContain(level.Recorder.Calls, c => c.StartsWith("getGameProgress Game_SkipPage", StringComparison.Ordinal));
    }

    [Fact]
    public void An_interstitial_closing_over_the_page_does_not_let_touches_through_to_the_level()
    {
        using var level = new LevelMenus(8);
        level.SkipPage.ShowSkipPage();
        // The first 2.1 seconds cover the close button and the placement check; after 1.6 more the
        // advert itself must have been requested.
        level.Seconds(2.1f + 1.6f);
        Assert.Contains(ADsID.SkipPageAd, level.Recorder.Requests);

        // The advert is over but the page is still open, so the mask has to stay up.
        level.FromPlugin(ADsID.SkipPageAd);

        Assert.True(StageCallSDK.bShowMask);
        // The pause button lies in the level beneath; had the touch gone through, the menu would
        // be displayed.
        level.Tap(level.Scene.pauseButton!);
        Assert.False(level.Menu.displayed);
    }

    [Fact]
    public void Skipping_from_the_page_costs_one_video_and_one_skip_and_loads_the_next_level()
    {
        using var level = new LevelMenus(8);
        // Makes level 8 the last one unlocked, so that the step to 9 can be seen afterwards.
        level.Manager.world1MaxUnlockedLevel = 8;
        int skips = level.Manager.skipLevelCount;
        level.SkipPage.ShowSkipPage();

        level.Tap(level.Part(level.SkipRoot, "page/skipLevel"));

        Assert.False(level.Part(level.SkipRoot, "page").ActiveSelf);
        Assert.False(StageCallSDK.bShowMask);
        // The tap only asks for the video. Until the plug-in answers, the level to load stays 8
        // and the stuck timer stays off.
        Assert.Equal(1, level.Recorder.Requests.Count(r => r == ADsID.VideoUnlockNextLevel));
        Assert.Equal("8", level.Manager.levelToLoad);
        Assert.Equal(0u, level.Scene.m_SkipTimer);

        level.FromPlugin(ADsID.VideoUnlockNextLevel);

        Assert.Equal("9", level.Manager.levelToLoad);
        Assert.Equal(9, level.Manager.world1MaxUnlockedLevel);
        Assert.Equal(skips - 1, level.Manager.skipLevelCount);
        // Still one request in total: acting on the reward must not ask for a second video.
        Assert.Equal(1, level.Recorder.Requests.Count(r => r == ADsID.VideoUnlockNextLevel));
    }

    [Fact]
    public void With_the_simulated_adverts_the_skip_video_plays_and_then_skips()
    {
        var plugin = new DesktopStgPlugin();
        // Level 4 has no tip sign: the skip button's tap reaches no sign beneath the card.
        using var level = new LevelMenus(4, plugin: plugin);
        Preferences.SetString(DesktopStgPlugin.SettingKey, DesktopStgPlugin.Simulated);
        // Lets the start of the level pass; the two checks below make sure that no card or mask is
        // up to catch the later taps.
        level.Seconds(5);
        Assert.Null(plugin.Showing);
        Assert.False(StageCallSDK.bShowMask);
        level.Scene.ShowTipsPage();

        level.Tap(level.Part(level.SkipRoot, "page/skipLevel"));
        Assert.Equal(DesktopAdCard.Kind.Video, plugin.Showing?.CardKind);
        Assert.Equal("4", level.Manager.levelToLoad);

        // Runs until the card can be skipped or has already gone, for at most 600 frames.
        level.Runtime.StepUntil(() => plugin.Showing is null || plugin.Showing.Skippable, 600);
        // Here the button only lends its position: the tap is meant for the card, if that is still
        // up. The two frames after it leave time for the result to arrive.
        level.Tap(level.Part(level.SkipRoot, "page/skipLevel"));
        level.Step(2);

        Assert.Null(plugin.Showing);
        Assert.Equal("5", level.Manager.levelToLoad);
        Assert.Equal(1, level.Manager.skipLevelCount);
    }

    [Fact]
    public void Without_adverts_the_skip_leaves_the_level_playable()
    {
        using var level = new LevelMenus(8);
        // The answer "0" makes the placement checks fail, in place of the recorder's usual "1".
        level.Recorder.Answer = _ => "0";
        level.SkipPage.ShowSkipPage();

        level.Tap(level.Part(level.SkipRoot, "page/skipLevel"));

        Assert.Equal("Not available right now", DialogMgr.Instance!.info!.Text);
        Assert.Equal("8", level.Manager.levelToLoad);
        Assert.False(StageCallSDK.bShowMask);
        // The opposite of the interstitial test: with the mask down, the same tap must reach the
        // pause button and open the menu.
        level.Tap(level.Scene.pauseButton!);
        Assert.True(level.Menu.displayed);
    }
}
