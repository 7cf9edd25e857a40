/*
 * Plays levels with key presses only and checks which window the level's LevelWindowKeys reports
 * in front and which button its MenuNavigator highlights. Start builds the fixture and hands over
 * its scene and both key objects; the test then owns the fixture and disposes of it. Most tests
 * first call CloseObjectives, because that window covers a fresh level and holds back the pause.
 * After that they raise a window, by key or by a direct call, and press their way out, checking
 * that the back key does not also pause the level.
 */
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Level;

/// <summary>
/// Every window and page that can cover a level, by keys alone: it gets the highlight on its main button, the arrows
/// reach its other buttons, Enter presses, and the back key closes or backs out of it without the pause toggle behind it.
/// </summary>
public sealed class LevelWindowKeysTests
{
    /// <summary>
    /// Key down and key up take one frame each, so a second tap of the same key counts as a new
    /// press.
    /// </summary>
    private static void Tap(LevelFixture f, Key key)
    {
        f.Runtime.Input.SetKey(key, true);
        f.Runtime.Step();
        f.Runtime.Input.SetKey(key, false);
        f.Runtime.Step();
    }

    /// <summary>
    /// Turns seconds into frames at 60 a second and drops any fraction: 0.5 gives 30 frames.
    /// </summary>
    private static void Wait(LevelFixture f, float seconds) => f.Runtime.StepFrames((int)(seconds * 60));

    /// <summary>
    /// A test level's name wins over the level number. The caller must dispose of F, since nothing
    /// here does.
    /// </summary>
    private static (LevelFixture F, GameScene Scene, LevelWindowKeys Keys, MenuNavigator Nav) Start(int level = 5, string? testLevel = null)
    {
        var f = new LevelFixture();
        GameScene scene = testLevel is null ? f.PlayLevel(level) : f.Play(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Levels", testLevel + ".xml")));
        LevelWindowKeys keys = scene.windowKeysFound!;
        MenuNavigator nav = GameObject.Find("WindowKeys")!.GetComponent<MenuNavigator>()!;
        return (f, scene, keys, nav);
    }

    private static void CloseObjectives(LevelFixture f, GameScene scene)
    {
        // Before its close button shows, the window ignores the back key, so a shorter wait would
        // leave it open. The check below keeps a test from going on with the level still covered.
        Wait(f, 2.2f);
        Tap(f, Key.Escape);
        Assert.False(scene.objectivesWindow!.displayed);
    }

    [Fact]
    public void The_objectives_window_waits_for_its_close_button_then_the_back_key_closes_it_and_nothing_pauses()
    {
        (LevelFixture f, GameScene scene, LevelWindowKeys keys, MenuNavigator nav) = Start();
        using (f)
        {
            Assert.Equal(LevelWindowKeys.Front.Objectives, keys.front);
            // Pressed too early, the key must do nothing at all: it neither closes the window nor
            // reaches the pause toggle behind it.
            Tap(f, Key.Escape);
            Assert.True(scene.objectivesWindow!.displayed);
            Assert.False(scene.levelPaused);

            Wait(f, 2.2f);
            Assert.True(nav.highlightShown);
            Assert.Same(scene.objectivesWindow.m_CloseButton, nav.current);
            // The same key now closes the window, and that one press must not also open the pause
            // window.
            Tap(f, Key.Escape);
            Assert.False(scene.objectivesWindow.displayed);
            Assert.False(scene.levelPaused);
            Assert.Equal(LevelWindowKeys.Front.None, keys.front);
        }
    }

    /// <summary>
    /// The first word picks the window and the last word the way out; the test reads both from the
    /// text, so a new entry has to keep this form.
    /// </summary>
    public static TheoryData<string> Pages => new() { "skip page by back", "skip page by close", "tip by back", "tip by enter" };

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_page_over_play_gets_the_highlight_and_closes_by_keys_without_pausing(string how)
    {
        (LevelFixture f, GameScene scene, LevelWindowKeys keys, MenuNavigator nav) = Start(testLevel: how.StartsWith("tip", StringComparison.Ordinal) ? "tip" : null);
        using (f)
        {
            CloseObjectives(f, scene);
            Func<bool> shown;
            if (how.StartsWith("skip", StringComparison.Ordinal))
            {
                SkipPagManager page = SkipPagManager.Instance!;
                // Raised by a direct call, so the test does not depend on when the game itself
                // would offer the page.
                page.ShowSkipPage();
                f.Runtime.Step();
                Assert.Equal(LevelWindowKeys.Front.SkipPage, keys.front);
                Assert.Same(page.m_SkipButton, nav.current);
                Assert.True(nav.highlightShown);

                // Before its close button shows, the page cannot be left, and the pause stays shut behind it.
                Tap(f, Key.Escape);
                Assert.True(page.isShown);
                Assert.False(scene.levelPaused);
                Wait(f, 2.1f);
                // Kept as a function so that the shared checks at the end read the window's state
                // after the keys were pressed.
                shown = () => page.isShown;
                if (how.EndsWith("close", StringComparison.Ordinal))
                {
                    // Stops on the close button, after four presses at most. If the arrows never
                    // reach it, the check after the loop fails and the test does not hang.
                    for (int i = 0; i < 4 && nav.current != page.m_ClosePage; i++)
                    {
                        Tap(f, Key.Right);
                    }

                    Assert.Same(page.m_ClosePage, nav.current);
                    Tap(f, Key.Enter);
                }
                else
                {
                    Tap(f, Key.Escape);
                }
            }
            else
            {
                scene.tipWindow!.open();
                f.Runtime.Step();
                Assert.Equal(LevelWindowKeys.Front.Tip, keys.front);

                // Its close button takes presses once the window has popped up.
                Wait(f, TipWindow.PopDuration + 0.1f);
                Assert.Equal("tipClose", nav.current?.Name);
                shown = () => scene.tipWindow.displayed;
                // Enter works through the highlighted close button, Escape without regard to the
                // highlight; both must end in the same state.
                Tap(f, how.EndsWith("enter", StringComparison.Ordinal) ? Key.Enter : Key.Escape);
            }

            // All four cases end here: window gone, no pause, nothing in front and the level still
            // being played.
            Assert.False(shown());
            Assert.False(scene.levelPaused);
            Assert.Equal(LevelWindowKeys.Front.None, keys.front);
            Assert.Equal(GameScene.GameState.LEVEL_PLAYING, scene.gameState);
        }
    }

    [Fact]
    public void The_pause_window_highlights_resume_the_arrows_reach_restart_and_the_map_and_the_back_key_resumes()
    {
        (LevelFixture f, GameScene scene, LevelWindowKeys keys, MenuNavigator nav) = Start();
        using (f)
        {
            CloseObjectives(f, scene);
            Tap(f, Key.Escape);
            Assert.True(scene.levelPaused);
            Assert.Equal(LevelWindowKeys.Front.Menu, keys.front);
            MenuWindow window = scene.menuWindow!.GetComponent<MenuWindow>()!;
            Assert.Same(window.back, nav.current);
            Assert.True(nav.highlightShown);

            // Names are recorded only after a press, so the button highlighted at the start does
            // not count until the arrows come back to it. Superset asks that all three names are
            // among those reached within four presses.
            var reached = new HashSet<string>();
            for (int i = 0; i < 4; i++)
            {
                Tap(f, Key.Left);
                reached.Add(nav.current!.Name);
            }

            Assert.Superset(new HashSet<string> { "back", "restart", "exit" }, reached);
            Assert.Contains("exit", reached);
            Assert.Contains("restart", reached);

            Tap(f, Key.Escape);
            Assert.False(scene.levelPaused);
            // Resuming must also set the clock back to normal speed, or the level would stay
            // frozen with no window over it.
            Assert.Equal(1f, Time.TimeScale);
        }
    }

    [Fact]
    public void After_winning_level_one_the_unlock_page_and_the_won_window_lead_to_the_map_by_keys_and_the_tutorial_goes()
    {
        (LevelFixture f, GameScene scene, LevelWindowKeys keys, MenuNavigator nav) = Start(1);
        using (f)
        {
            CloseObjectives(f, scene);
            Wait(f, 0.5f);
            // Makes sure the hint is up first; otherwise its absence after the win would prove
            // nothing.
            Assert.True(TutorialManager.Instance!.CheckTutorialShow(), "level 1 shows its driving hint");

            // Wins by a direct call, so the windows that follow are tested without playing the
            // level.
            scene.handleLevelComplete();
            f.Runtime.Step();
            Assert.Equal(LevelWindowKeys.Front.Unlock, keys.front);
            Assert.False(TutorialManager.Instance.CheckTutorialShow());
            Assert.Equal("continue", nav.current?.Name);

            // The back key only leaves the unlock page here; the won window comes next, and its
            // highlight is checked after 2.5 seconds.
            Tap(f, Key.Escape);
            Assert.Equal(LevelWindowKeys.Front.Menu, keys.front);
            Assert.Equal(MenuController.MenuMode.LEVEL_COMPLETE, scene.menuController!.currentMode);
            Wait(f, 2.5f);
            MenuWindow window = scene.menuWindow!.GetComponent<MenuWindow>()!;
            Assert.Same(window.back, nav.current);

            // On the won window the back key leads out of the level, and 1.5 seconds cover the
            // change of scene.
            Tap(f, Key.Escape);
            Wait(f, 1.5f);
            Assert.Equal("map", f.Runtime.Scenes.Active.Name);
        }
    }

    // The skip page is not offered while a hint is up, so it never covers one.
    public static TheoryData<string> Covers => new() { "confirmation", "pause", "won window", "failed window" };

    [Theory]
    [MemberData(nameof(Covers))]
    public void Whatever_covers_the_level_hides_the_tutorial_hint_and_hand(string cover)
    {
        (LevelFixture f, GameScene scene, LevelWindowKeys keys, MenuNavigator _) = Start(1);
        using (f)
        {
            CloseObjectives(f, scene);
            Wait(f, 0.5f);
            TutorialManager tutorial = TutorialManager.Instance!;
            Assert.True(tutorial.CheckTutorialShow());
            // The default branch is the failed window, so a new entry in Covers needs its own case
            // or it would silently test that one again.
            switch (cover)
            {
                case "confirmation":
                    StageCallSDK.Instance!.VideoUnlockMap(null);
                    break;
                case "pause":
                    scene.menuController!.display(MenuController.MenuMode.LEVEL_PAUSED, 0);
                    break;
                case "won window":
                    scene.menuController!.displayLevelComplete(8);
                    break;
                default:
                    scene.menuController!.displayLevelFailed();
                    break;
            }

            // Gives the level two frames to notice the cover before the front window and the hint
            // are read.
            f.Runtime.StepFrames(2);
            // Proves that something really covers the level, so a hidden hint can be put down to
            // it.
            Assert.NotEqual(LevelWindowKeys.Front.None, keys.front);
            Assert.False(tutorial.CheckTutorialShow(), cover + " left the hint up");
        }
    }

    [Fact]
    public void The_failed_window_offers_restart_first_and_the_back_key_leaves_for_the_map()
    {
        (LevelFixture f, GameScene scene, LevelWindowKeys keys, MenuNavigator nav) = Start();
        using (f)
        {
            CloseObjectives(f, scene);
            scene.handleLevelFailed();
            Wait(f, 2.5f);
            Assert.Equal(LevelWindowKeys.Front.Menu, keys.front);
            // Restart is highlighted here, unlike the pause and won windows, where it is the
            // button in window.back.
            Assert.Equal("restart", nav.current?.Name);

            Tap(f, Key.Escape);
            Wait(f, 1.5f);
            Assert.Equal("map", f.Runtime.Scenes.Active.Name);
        }
    }

    [Fact]
    public void A_confirmation_over_the_level_takes_the_back_key_itself_and_the_pause_stays_shut()
    {
        (LevelFixture f, GameScene scene, LevelWindowKeys keys, MenuNavigator _) = Start();
        using (f)
        {
            CloseObjectives(f, scene);
            int rewards = 0;
            // The callback counts rewards, so the test can tell a dismissed card from an accepted
            // one.
            StageCallSDK.Instance!.UnlockNextLevel(() => rewards++);
            f.Runtime.Step();
            Assert.Equal(LevelWindowKeys.Front.Card, keys.front);

            Tap(f, Key.Escape);
            Assert.Equal(LevelWindowKeys.Front.None, keys.front);
            Assert.False(scene.levelPaused);
            // Waits one more second, so that a reward granted late would be counted too.
            Wait(f, 1f);
            Assert.Equal(0, rewards);
        }
    }
}
