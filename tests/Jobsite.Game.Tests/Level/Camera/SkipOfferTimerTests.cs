/*
 * Lets a level run through simulated seconds and checks when the skip page opens by itself. Most
 * tests build a LevelMenus for a level number, pass time with Seconds, then read the page's
 * isShown and the scene's m_SkipTimer, which is zero when no wait is pending. Messager broadcasts,
 * a tap on the page's close button or the level's end then cancel or restart that wait. Deadlines
 * are checked half a second before and half a second after, so frame rounding does not decide a
 * result.
 */
using Jobsite.Engine;
using Jobsite.Game.Tests.Menus;

namespace Jobsite.Game.Tests.Level.CameraView;

/// <summary>
/// The level's offer of the skip page to a player who seems stuck: when it comes, when it comes again,
/// and the levels and moments that never get it.
/// </summary>
public sealed class SkipOfferTimerTests
{
    /// <summary>
    /// Level number and expected wait in seconds. Levels 16 and 17 sit on either side of the step
    /// from 40 to 90; 1 and 168 check the same waits far from it.
    /// </summary>
    public static TheoryData<int, float> Waits => new()
    {
        { 1, 40f },
        { 16, 40f },
        { 17, 90f },
        { 168, 90f },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void The_skip_page_is_offered_after_40_seconds_up_to_level_16_and_after_90_from_level_17(int levelNumber, float seconds)
    {
        using var level = new LevelMenus(levelNumber, LevelLauncher.worldOf(levelNumber));
        Assert.NotEqual(0u, level.Scene.m_SkipTimer);

        // For a 40 s wait this stops at 39.5 s, and the next second carries the level to 40.5 s.
        level.Seconds(seconds - 0.5f);
        Assert.False(level.SkipPage.isShown, "offered before " + seconds + " s");
        level.Seconds(1f);
        Assert.True(level.SkipPage.isShown, "not offered after " + seconds + " s");
        Assert.Equal(0u, level.Scene.m_SkipTimer);

        // Offered once: it does not come back while it is open.
        level.Seconds(seconds + 1f);
        // Counting the recorded calls catches a repeated offer, which isShown could not: an open
        // page reads as shown either way.
        Assert.Equal(1, level.Recorder.Calls.Count(c => c.Contains("Game_SkipPage", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_adverts_the_offer_is_a_pulse_of_the_skip_button_and_nothing_covers_play()
    {
        using var level = new LevelMenus(1, plugin: new DesktopStgPlugin());
        var skip = new GameObject("skip");
        // A resting scale other than 1 shows that the pulse swells from the button's own size and
        // returns to it.
        skip.Transform.LocalScale = new System.Numerics.Vector3(0.8f, 0.8f, 1f);
        ButtonPulse pulse = skip.AddComponent<ButtonPulse>();
        level.Scene.m_SkipButton = skip;

        level.Seconds(40.5f);
        Assert.False(level.SkipPage.isShown);
        Assert.False(StageCallSDK.bShowMask);
        Assert.True(pulse.pulsing);
        level.Seconds(0.3f);
        Assert.True(skip.Transform.LocalScale.X > 0.85f, "the button does not swell");

        // The pulse began at about 40 s and has already run for about 0.8 s, so its full length
        // from here carries it past its end.
        level.Seconds(pulse.seconds);
        Assert.False(pulse.pulsing);
        Assert.Equal(0.8f, skip.Transform.LocalScale.X, 3);
        Assert.Equal(0, level.Lines.Count(l => l.Contains("Game_SkipPage", StringComparison.Ordinal)));
    }

    [Fact]
    public void Closing_the_page_starts_the_whole_wait_again()
    {
        using var level = new LevelMenus(16);
        level.Seconds(40.5f);
        Assert.True(level.SkipPage.isShown);
        level.Seconds(2.1f);

        level.Tap(level.Part(level.SkipRoot, "page/close"));
        Assert.False(level.SkipPage.isShown);
        Assert.NotEqual(0u, level.Scene.m_SkipTimer);

        // The wait must count from the close. Counted from the offer at 40 s, more than 42 s would
        // have passed by now and the page would already be open.
        level.Seconds(39.5f);
        Assert.False(level.SkipPage.isShown);
        level.Seconds(1f);
        Assert.True(level.SkipPage.isShown);
    }

    [Fact]
    public void A_close_before_the_offer_restarts_the_wait_instead_of_adding_a_second_one()
    {
        using var level = new LevelMenus(16);
        level.Seconds(30f);
        uint first = level.Scene.m_SkipTimer;

        // The page has not opened yet; the broadcast alone must replace the pending wait with a
        // new one under another id.
        Messager.Broadcast(GameEvent.SkipClose);

        Assert.NotEqual(first, level.Scene.m_SkipTimer);
        // The level is now at 69.5 s. The first wait would have ended at 40 s, so a page shown
        // here means it was left running.
        level.Seconds(39.5f);
        Assert.False(level.SkipPage.isShown, "the first wait was not cancelled");
        level.Seconds(1f);
        Assert.True(level.SkipPage.isShown);
    }

    public static TheoryData<string> Endings => new() { "skip", "finish", "win" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Skipping_or_finishing_cancels_the_offer(string ending)
    {
        using var level = new LevelMenus(16);
        level.Seconds(20f);

        switch (ending)
        {
            case "skip":
                Messager.Broadcast(GameEvent.SkipThisLevel);
                break;
            case "finish":
                Messager.Broadcast(GameEvent.FinishGame);
                break;
            // Stands for "win", which calls the scene directly where the other two endings go
            // through a broadcast.
            default:
                level.Scene.handleLevelComplete();
                break;
        }

        Assert.Equal(0u, level.Scene.m_SkipTimer);
        // This reaches 80 s, twice the 40 s at which level 16 would have made its offer.
        level.Seconds(60f);
        Assert.False(level.SkipPage.isShown);
    }

    [Theory]
    [InlineData(1001)]
    [InlineData(1003)]
    public void A_bonus_level_never_offers_the_page(int bonus)
    {
        using var level = new LevelMenus(bonus);
        Assert.Equal(0u, level.Scene.m_SkipTimer);

        // Nor does a closing page start a wait there.
        Messager.Broadcast(GameEvent.SkipClose);
        Assert.Equal(0u, level.Scene.m_SkipTimer);
        // Longer than both the 40 s and the 90 s wait, so neither can be pending unnoticed.
        level.Seconds(100f);
        Assert.False(level.SkipPage.isShown);
    }

    [Fact]
    public void The_editor_s_test_level_never_offers_the_page()
    {
        using var f = new LevelFixture();
        GameScene scene = f.Play("""
            <level>
              <bg w="1" />
              <info x="20" y="4" />
              <terr n="grass" x="0" y="0">
                <p x="-6.4" y="-2.2" d="100" />
                <p x="20" y="-2.2" d="100" />
                <p x="20" y="-4" d="100" />
                <p x="-6.4" y="-4" d="100" />
              </terr>
              <v n="Truck" d="1" x="-3" y="-1.55" />
              <o k="2" v="0" x="16" y="-1.5" />
            </level>
            """);
        // Confirms that the level given as text runs under the name "temp", so the zero timer
        // below belongs to that case.
        Assert.Equal("temp", scene.gameManager!.levelToLoad);
        Assert.Equal(0u, scene.m_SkipTimer);
        SkipPagManager page = SkipPagManager.Instance!;

        Messager.Broadcast(GameEvent.SkipClose);
        Assert.Equal(0u, scene.m_SkipTimer);
        // 100 seconds at 60 steps a second, again beyond the longer wait.
        f.Runtime.StepFrames(100 * 60);
        Assert.False(page.isShown);
    }
}
