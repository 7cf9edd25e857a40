/*
 * Drives the pause window's solution button from press to end, in a real level stepped frame by
 * frame. The helpers run in a fixed order: the objectives window is closed, the pause window is
 * opened and its button tapped, and then the restarted scene is awaited. The restart replaces the
 * scene, so later checks must use the scene WaitForSolution returns and not the one the test began
 * with. One test lets the script win, one interrupts it with a player's press, and the last checks
 * when the button is offered.
 */
using System.Numerics;
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;

namespace Jobsite.Game.Tests.Level;

/// <summary>"Show me how" from the pause window: the level's script plays it, and the player takes it back.</summary>
public sealed class LevelSolutionTests
{
    /// <summary>
    /// 3600 frames, one minute at 60 frames a second.
    /// </summary>
    private const int SolutionFrames = 60 * 60;

    /// <summary>As a player does: waits for the objectives window's close button and closes it.</summary>
    private static void CloseObjectives(LevelFixture f, GameScene scene)
    {
        // The close button shows only after a delay, so closing has to wait for it, for 600 frames
        // at most.
        Assert.True(f.Runtime.StepUntil(() => scene.objectivesWindow!.isCloseButtonShown(), 600));
        scene.objectivesWindow!.close();
        f.Runtime.Step();
    }

    /// <summary>Opens the pause window and taps its solution button as a finger would.</summary>
    private static void PressShowMeHow(LevelFixture f, GameScene scene)
    {
        CloseObjectives(f, scene);
        scene.onBackButtonPressed();
        f.Runtime.Step();
        GameObject button = scene.getMenuController()!.menuWindowScript!.showHow!;
        Assert.True(button.ActiveInHierarchy, "the pause window offers no solution");
        // The tap goes through the pointer input, so the button's world position is first turned
        // into a screen point. Press and release each get a frame of their own, so that the game
        // sees both.
        Vector2 screen = Camera.Main!.WorldToScreenPoint(button.Transform.Position);
        f.Runtime.Input.SetPointer(3, true, screen);
        f.Runtime.Step();
        f.Runtime.Input.SetPointer(3, false, screen);
        f.Runtime.Step();
        Assert.NotNull(LevelSolution.current());
    }

    /// <summary>The new level scene once the restart is over and the script has the keys.</summary>
    private static GameScene WaitForSolution(LevelFixture f, GameScene before)
    {
        // The runner object appears only once the restarted level has its script, which makes it
        // the sign that f.Scene is the new scene. NotSame guards against reading the old one.
        Assert.True(f.Runtime.StepUntil(() => GameObject.Find("LevelScriptRunner") is not null, 240), "the script never started");
        GameScene now = f.Scene!;
        Assert.NotSame(before, now);
        return now;
    }

    [Fact]
    public void The_solution_restarts_level_1_and_wins_it_under_its_banner_without_counting_as_a_best()
    {
        using var f = new LevelFixture();
        GameScene scene = f.PlayLevel(1);
        f.Runtime.StepFrames(30);
        PressShowMeHow(f, scene);
        Assert.True(LevelSolution.isPlaying());

        GameScene replay = WaitForSolution(f, scene);
        // The banner may be a clone found by name or a child of the new scene's GUI layer; either
        // will do, and the test stops if neither has a text.
        TextRendererBase banner = GameObject.Find("SolutionBanner(Clone)")?.GetComponentInChildren<TextRendererBase>()
            ?? replay.guiLayer!.Transform.Find("SolutionBanner")?.GetComponentInChildren<TextRendererBase>()
            ?? throw new InvalidOperationException("no banner");
        Assert.Equal(replay.gameManager!.getTextLoader().SOLUTION_BANNER, banner.Text);
        // Each check builds a new GameEntry, so the answer has to come from state kept outside
        // that object.
        Assert.True(new GameEntry().PlaysItself);

        Assert.True(f.Runtime.StepUntil(() => replay.gameState == GameScene.GameState.LEVEL_COMPLETE, SolutionFrames), "the solution did not win");
        f.Runtime.StepFrames(2);
        Assert.Null(LevelSolution.current());
        Assert.False(new GameEntry().PlaysItself);
        // The level was won, yet no best result may exist for level 1, because the player did not
        // win it.
        Assert.False(BestResults.tryGet(1, out _, out _));
    }

    [Fact]
    public void A_press_of_the_players_stops_the_solution_and_restarts_the_level_for_them()
    {
        using var f = new LevelFixture();
        GameScene scene = f.PlayLevel(1);
        PressShowMeHow(f, scene);
        GameScene replay = WaitForSolution(f, scene);
        // Lets the script play for a while, so that the press below interrupts a solution in
        // progress and not one that has ended.
        f.Runtime.StepFrames(200);
        Assert.Equal(GameScene.GameState.LEVEL_PLAYING, replay.gameState);

        f.Runtime.Input.ReportPlayerPress();
        f.Runtime.StepFrames(2);
        Assert.Null(LevelSolution.current());
        Assert.Null(GameObject.Find("LevelScriptRunner"));
        // A key the script held must be let go with it, or the vehicle would go on driving in the
        // player's hands.
        Assert.False(f.Runtime.Input.GetKey(Key.D), "the script's key is still held");
        Assert.True(SceneAnimator.isFading);

        // Both conditions matter: the scene must be another one than the replay, and the fade must
        // be over.
        Assert.True(f.Runtime.StepUntil(() => f.Scene is { } s && s != replay && !SceneAnimator.isFading, 240));
        GameScene mine = f.Scene!;
        // 200 more frames give a leftover script or banner time to show itself.
        f.Runtime.StepFrames(200);
        Assert.Equal(GameScene.GameState.LEVEL_PLAYING, mine.gameState);
        Assert.Null(mine.guiLayer!.Transform.Find("SolutionBanner"));
        Assert.False(new GameEntry().PlaysItself);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pause_window_offers_the_solution_only_where_the_level_has_a_script(bool shipped)
    {
        // Every shipped level has its script; the same level played as the editor's test level has none.
        using var f = new LevelFixture();
        // Both cases play the same XML. Only PlayLevel gives the level its number; Play gets bare
        // text, so no script belongs to it.
        GameScene scene = shipped ? f.PlayLevel(1) : f.Play(File.ReadAllText(Path.Combine(ShippedContent.Root, "levels", "1.xml")));
        CloseObjectives(f, scene);
        scene.onBackButtonPressed();
        f.Runtime.Step();
        Assert.Equal(shipped, scene.getMenuController()!.menuWindowScript!.showHow!.ActiveInHierarchy);
    }
}
