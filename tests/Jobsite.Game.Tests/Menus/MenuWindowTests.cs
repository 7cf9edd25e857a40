/*
 * Exercises the window shown over a level when it is paused, won or lost: which parts appear,
 * where the buttons stand, and what happens to time, sound, coins and advert requests. Each test
 * builds its own LevelMenus for a level number, brings the window up by a key, a tap, the scene's
 * win or loss handler or a direct call, and then reads the window's parts. Delays are checked by
 * advancing time with Seconds and looking just before and just after the two-second mark. Advert
 * behaviour is read from the calls the Recorder has collected.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Menus;

public sealed class MenuWindowTests
{
    [Fact]
    public void The_back_key_pauses_everything_and_a_second_press_resumes_where_the_window_waited()
    {
        using var level = new LevelMenus(8);
        // Moves the camera off the origin, so the position check below can tell a window that
        // follows the camera from one that opens at a fixed place.
        Camera.Main!.Transform.Position = new Vector3(3.5f, 1.25f, -10);
        Assert.False(level.Window.ActiveSelf);
        Assert.True(level.Gui.ActiveSelf);

        level.PressBack();

        Assert.True(level.Menu.displayed);
        Assert.Equal(MenuController.MenuMode.LEVEL_PAUSED, level.Menu.currentMode);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioListener.Pause);
        Assert.True(level.Scene.levelPaused);
        Assert.True(level.Window.ActiveSelf);
        Assert.False(level.Gui.ActiveSelf);
        // The window takes x and y from the camera but keeps its own depth.
        Assert.Equal(new Vector3(3.5f, 1.25f, MenuController.WindowDepth), level.Window.Transform.Position);
        Assert.Equal("gfx/game/menu/titlePause", title(level));
        Assert.True(level.WindowPart("buttons/back").ActiveSelf);
        Assert.False(level.WindowPart("skip").ActiveSelf);
        Assert.False(level.WindowPart("gold").ActiveSelf);
        Assert.False(level.WindowPart("double").ActiveSelf);

        // Frozen: a pause lasts as long as the player likes, the window's buttons wait for no timer.
        level.Seconds(3);
        Assert.Equal(0f, Time.TimeScale);

        level.PressBack();

        Assert.False(level.Menu.displayed);
        Assert.Equal(MenuController.MenuMode.HIDDEN, level.Menu.currentMode);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
        Assert.False(level.Scene.levelPaused);
        Assert.False(level.Window.ActiveSelf);
        Assert.True(level.Gui.ActiveSelf);
        // Closing parks the window 40 units below the origin as well as deactivating it; the
        // object itself lives on for the next pause.
        Assert.Equal(new Vector3(0, -40, 0), level.Window.Transform.Position);
    }

    [Fact]
    public void The_pause_button_opens_the_window_and_its_back_button_closes_it()
    {
        using var level = new LevelMenus(8);

        level.Tap(level.Scene.pauseButton!);
        Assert.Equal(MenuController.MenuMode.LEVEL_PAUSED, level.Menu.currentMode);

        // This tap has to work while the time scale is still 0, since the pause it ends has frozen
        // time.
        level.Tap(level.WindowPart("buttons/back"));
        Assert.Equal(MenuController.MenuMode.HIDDEN, level.Menu.currentMode);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
    }

    [Fact]
    public void Pausing_asks_the_bridge_for_the_pause_advert_and_the_pause_frame()
    {
        using var level = new LevelMenus(8);

        level.PressBack();
        level.Seconds(2);

        // The pause advert must match this string exactly. The frame call below carries a payload,
        // of which only the id, the opening brace and the Chinese text for "pause screen" are
        // pinned.
        Assert.Contains("StgCallIOS " + ADsID.Pause + " strNull strNull", level.Recorder.Calls);
        Assert.Contains(level.Recorder.Calls, c => c.StartsWith("StgCallIOS " + ADsID.WkAd_Pause + " {", StringComparison.Ordinal) && c.Contains("暂停界面", StringComparison.Ordinal));
    }

    [Fact]
    public void Once_the_level_is_won_or_lost_the_back_key_changes_nothing()
    {
        using var level = new LevelMenus(9);
        level.Scene.handleLevelFailed();
        level.Step();

        // The key press must neither close the result window nor replace it with the pause window.
        level.PressBack();
        Assert.Equal(MenuController.MenuMode.LEVEL_FAILED, level.Menu.currentMode);

        // Even asked directly, a result window is no pause window: it stays.
        level.Menu.onBackButtonPressed();
        Assert.Equal(MenuController.MenuMode.LEVEL_FAILED, level.Menu.currentMode);
        Assert.True(level.Window.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// With a next button the three stand at 2.1, 0 and -2.1. In try mode there is none and restart
    /// moves to 2.1; that row's backX of 0 is never compared, because the check is skipped when
    /// next is not offered.
    /// </summary>
    [Theory]
    [InlineData(false, true, 2.1f, 0f, -2.1f)]
    [InlineData(true, false, 0f, 2.1f, -2.1f)]
    public void A_won_level_shows_its_reward_at_once_and_its_buttons_two_seconds_later(bool tryMode, bool nextOffered, float backX, float restartX, float exitX)
    {
        using var level = new LevelMenus(8, tryMode: tryMode);
        int coinsBefore = level.Coins;

        level.Scene.handleLevelComplete();
        level.Step();

        Assert.Equal(MenuController.MenuMode.LEVEL_COMPLETE, level.Menu.currentMode);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("gfx/game/menu/titleSucceed", title(level));
        // The next button is the same object as the pause window's back button with another
        // sprite, which is why the tests look for "buttons/back" in both modes.
        Assert.Equal("gfx/game/menu/buttonNext", level.WindowPart("buttons/back").GetComponent<SpriteRenderer>()!.Sprite!.Path);
        Assert.True(level.WindowPart("gold").ActiveSelf);
        Assert.True(level.WindowPart("double").ActiveSelf);
        Assert.False(level.WindowPart("skip").ActiveSelf);
        string[] buttons = ["buttons/back", "buttons/restart", "buttons/exit"];
        Assert.All(buttons, b => Assert.False(level.WindowPart(b).ActiveSelf));

        int reward = level.WindowScript.coinReward;
        Assert.InRange(reward, MenuWindow.MinCoinReward, MenuWindow.MaxCoinReward);
        // The coins are credited as the window opens, without waiting for a tap, and the bridge's
        // reward count must hold the same amount.
        Assert.Equal(coinsBefore + reward, level.Coins);
        Assert.Equal(reward, StageCallSDK.m_RewardCount);
        Assert.Equal("x " + reward, level.WindowPart("gold/amount").GetComponent<TextMesh>()!.Text);

        // The two waits bracket the delay: still hidden after 1.9 seconds, shown after 2.1.
        level.Seconds(1.9f);
        Assert.All(buttons, b => Assert.False(level.WindowPart(b).ActiveSelf));
        level.Seconds(0.2f);

        Assert.Equal(nextOffered, level.WindowPart("buttons/back").ActiveSelf);
        Assert.True(level.WindowPart("buttons/restart").ActiveSelf);
        Assert.True(level.WindowPart("buttons/exit").ActiveSelf);
        if (nextOffered)
        {
            Assert.Equal(new Vector3(backX, MenuWindow.ButtonsY, 0), level.WindowPart("buttons/back").Transform.LocalPosition);
        }

        Assert.Equal(new Vector3(restartX, MenuWindow.ButtonsY, 0), level.WindowPart("buttons/restart").Transform.LocalPosition);
        Assert.Equal(new Vector3(exitX, MenuWindow.ButtonsY, 0), level.WindowPart("buttons/exit").Transform.LocalPosition);
        // Showing the buttons must not pay the reward a second time.
        Assert.Equal(coinsBefore + reward, level.Coins);
    }

    [Fact]
    public void Every_success_window_adds_a_fresh_reward_of_500_to_1000_coins()
    {
        using var level = new LevelMenus(10);
        // The total below counts only the rewards drawn in the loop and is compared with the whole
        // balance, so the balance must still be zero after this call.
        level.Menu.display(MenuController.MenuMode.LEVEL_COMPLETE, 1);
        int total = 0, least = int.MaxValue, most = 0;
        // Both ends of the range are inclusive and each must turn up at least once. From 500 to
        // 1000 there are 501 whole values, so an even draw gives each about six hits in 3000
        // rounds.
        for (int i = 0; i < 3000; i++)
        {
            level.WindowScript.setNextLevelMode();
            int reward = level.WindowScript.coinReward;
            total += reward;
            least = Math.Min(least, reward);
            most = Math.Max(most, reward);
            Assert.Equal(reward, StageCallSDK.m_RewardCount);
        }

        Assert.Equal(total, level.Coins);
        Assert.Equal(500, least);
        Assert.Equal(1000, most);
    }

    /// <summary>
    /// A null placement means that neither of the two adverts may be requested. Level 3 has a
    /// placement of its own, while 5 and 9 share the win advert.
    /// </summary>
    [Theory]
    [InlineData(2, null)]
    [InlineData(4, null)]
    [InlineData(6, null)]
    [InlineData(3, ADsID.GameKaiPing)]
    [InlineData(5, ADsID.Win)]
    [InlineData(9, ADsID.Win)]
    public void Which_advert_follows_a_won_level(int levelNumber, string? placement)
    {
        using var level = new LevelMenus(levelNumber);
        level.Menu.displayLevelComplete(levelNumber);
        level.Seconds(2);

        List<string> requests = level.Recorder.Requests;
        // Both ids are checked in every row, so a row that names one advert also proves that the
        // other was not requested.
        Assert.Equal(placement == ADsID.GameKaiPing, requests.Contains(ADsID.GameKaiPing));
        Assert.Equal(placement == ADsID.Win, requests.Contains(ADsID.Win));
        // The success frame is requested whichever advert follows, even when none does.
        Assert.Contains(level.Recorder.Calls, c => c.StartsWith("StgCallIOS " + ADsID.WkAd_GameSucceed + " {", StringComparison.Ordinal));
    }

    [Fact]
    public void The_last_level_of_a_world_shows_the_world_window_with_restart_and_exit_only()
    {
        using var level = new LevelMenus(48, world: 2);

        // The same handler serves an ordinary win; it is the level, 48 as the last of world 2,
        // that leads to the world window.
        level.Scene.handleLevelComplete();
        level.Step();

        Assert.Equal(MenuController.MenuMode.LEVEL_WORLD_COMPLETED, level.Menu.currentMode);
        Assert.Equal("gfx/game/menu/titleWorld", title(level));
        Assert.False(level.WindowPart("buttons/back").ActiveSelf);
        Assert.False(level.WindowPart("skip").ActiveSelf);
        // Restart and exit are already active one step after the win, unlike in the ordinary win
        // window, which holds them back.
        Assert.True(level.WindowPart("buttons/restart").ActiveSelf);
        Assert.True(level.WindowPart("buttons/exit").ActiveSelf);
        // With only two buttons the row closes up to 1.3 either side of the centre.
        Assert.Equal(new Vector3(1.3f, MenuWindow.ButtonsY, 0), level.WindowPart("buttons/restart").Transform.LocalPosition);
        Assert.Equal(new Vector3(-1.3f, MenuWindow.ButtonsY, 0), level.WindowPart("buttons/exit").Transform.LocalPosition);
        Assert.True(level.WindowPart("gold").ActiveSelf);
        Assert.True(level.WindowPart("double").ActiveSelf);
        // The whole balance equals one reward, so the level must have started with no coins.
        Assert.Equal(level.WindowScript.coinReward, level.Coins);
        level.Seconds(2);
        Assert.Contains(ADsID.Win, level.Recorder.Requests);
    }

    [Fact]
    public void A_won_bonus_level_shows_the_bonus_window_without_next_or_skip()
    {
        using var level = new LevelMenus(1002);

        level.Scene.handleLevelComplete();
        level.Step();

        // A bonus win shares the mode of an ordinary win; the title and the missing next button
        // set it apart.
        Assert.Equal(MenuController.MenuMode.LEVEL_COMPLETE, level.Menu.currentMode);
        Assert.Equal("gfx/game/menu/titleBonus", title(level));
        Assert.False(level.WindowPart("buttons/back").ActiveSelf);
        Assert.False(level.WindowPart("skip").ActiveSelf);
        Assert.True(level.WindowPart("buttons/restart").ActiveSelf);
        Assert.True(level.WindowPart("buttons/exit").ActiveSelf);
        Assert.True(level.WindowPart("double").ActiveSelf);
        Assert.InRange(level.Coins, 500, 1000);
    }

    [Fact]
    public void A_lost_level_holds_back_restart_and_exit_for_two_seconds()
    {
        using var level = new LevelMenus(8);

        level.Scene.handleLevelFailed();
        level.Step();

        Assert.Equal(MenuController.MenuMode.LEVEL_FAILED, level.Menu.currentMode);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("gfx/game/menu/titleFailed", title(level));
        Assert.Equal("gfx/game/menu/windowBGFailed", level.WindowPart("background").GetComponent<SpriteRenderer>()!.Sprite!.Path);
        Assert.False(level.WindowPart("buttons/back").ActiveSelf);
        Assert.False(level.WindowPart("buttons/restart").ActiveSelf);
        Assert.False(level.WindowPart("buttons/exit").ActiveSelf);
        Assert.False(level.WindowPart("gold").ActiveSelf);
        Assert.False(level.WindowPart("double").ActiveSelf);
        // Skip is offered at once, while restart and exit still wait for their delay.
        Assert.True(level.WindowPart("skip").ActiveSelf);
        Assert.Equal(0, level.Coins);

        level.Seconds(1.9f);
        Assert.False(level.WindowPart("buttons/restart").ActiveSelf);
        level.Seconds(0.2f);
        Assert.True(level.WindowPart("buttons/restart").ActiveSelf);
        Assert.True(level.WindowPart("buttons/exit").ActiveSelf);
        // The end of the delay must not bring back a button this mode does not offer.
        Assert.False(level.WindowPart("buttons/back").ActiveSelf);
        Assert.Equal(new Vector3(1.3f, MenuWindow.ButtonsY, 0), level.WindowPart("buttons/restart").Transform.LocalPosition);
        Assert.Equal(new Vector3(-1.3f, MenuWindow.ButtonsY, 0), level.WindowPart("buttons/exit").Transform.LocalPosition);
        Assert.Contains(ADsID.Faild, level.Recorder.Requests);
        Assert.Contains(level.Recorder.Calls, c => c.StartsWith("StgCallIOS " + ADsID.WkAd_GameFaild + " {", StringComparison.Ordinal));
    }

    /// <summary>
    /// 23 and 47 sit just before the last levels of their worlds, 24 and 48, and so pin the
    /// boundary from both sides. 1001 is a bonus level, and 12 would be an ordinary level but for
    /// try mode.
    /// </summary>
    [Theory]
    [InlineData(23, 1, false, true)]
    [InlineData(1, 1, false, true)]
    [InlineData(24, 1, false, false)]
    [InlineData(47, 2, false, true)]
    [InlineData(48, 2, false, false)]
    [InlineData(1001, 1, false, false)]
    [InlineData(12, 1, true, false)]
    public void The_failed_window_offers_a_skip_except_on_a_worlds_last_a_bonus_or_a_tried_level(int levelNumber, int world, bool tryMode, bool offered)
    {
        using var level = new LevelMenus(levelNumber, world, tryMode: tryMode);
        level.Menu.displayLevelFailed();
        Assert.Equal(offered, level.WindowPart("skip").ActiveSelf);
    }

    [Fact]
    public void The_editors_test_level_never_offers_a_skip_and_still_gets_a_proper_failed_window()
    {
        using var level = new LevelMenus(8);
        // Level 8 on its own would be offered a skip, so the changed id is what removes it. As
        // "temp" is not a number, the failed mode has to cope with an id that cannot be parsed as
        // one.
        level.Manager.levelToLoad = "temp";
        // This window is created directly from the template and its script called by hand, so the
        // result does not depend on the menu controller.
        GameObject window = EngineObject.Instantiate(Resources.Load<Template>("prefabs/ui/MenuWindow")!);
        MenuWindow script = window.GetComponent<MenuWindow>()!;

        script.setLevelFailedMode();

        Assert.False(window.Transform.Find("skip")!.GameObject.ActiveSelf);
        Assert.False(window.Transform.Find("buttons/back")!.GameObject.ActiveSelf);
        Assert.Equal("gfx/game/menu/titleFailed", window.Transform.Find("title")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.Path);
        // Advancing the level's time also runs the delay of this separately created window.
        level.Seconds(2.1f);
        Assert.True(window.Transform.Find("buttons/restart")!.GameObject.ActiveSelf);
        Assert.True(window.Transform.Find("buttons/exit")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_double_button_pays_the_same_reward_again_after_the_video_and_goes_away()
    {
        using var level = new LevelMenus(8);
        level.Scene.handleLevelComplete();
        level.Step();
        int reward = level.WindowScript.coinReward;

        level.Tap(level.WindowPart("double"));
        // The tap only requests the video. The button stays until the plugin reports back, so an
        // unfinished video does not use up the offer.
        Assert.Contains(ADsID.Video_DoubleCoin, level.Recorder.Requests);
        Assert.True(level.WindowPart("double").ActiveSelf);

        level.FromPlugin(ADsID.Video_DoubleCoin);

        Assert.False(level.WindowPart("double").ActiveSelf);
        // One reward came from the win and the same amount again from the video; no new amount is
        // drawn.
        Assert.Equal(2 * reward, level.Coins);
    }

    [Fact]
    public void Showing_the_window_hides_a_tutorial_hint_for_the_pause()
    {
        using var level = new LevelMenus(8);
        var tutorialObject = new GameObject("Tutorial");
        TutorialManager tutorial = tutorialObject.AddComponent<TutorialManager>();
        tutorial.m_CommonTutorial = new GameObject("hint");
        tutorial.ShowCommonTutorial("hint");
        // Confirms that the hint is showing first; without this, the last check would also pass if
        // it had never appeared.
        Assert.True(tutorial.CheckTutorialShow());

        level.PressBack();

        Assert.False(tutorial.CheckTutorialShow());
    }

    /// <summary>
    /// A renderer without a sprite gives null, which fails the comparison with a readable message;
    /// a missing renderer throws instead.
    /// </summary>
    private static string? title(LevelMenus level) => level.WindowPart("title").GetComponent<SpriteRenderer>()!.Sprite?.Path;
}
