/*
 * Checks how the best run of a level is recorded, written as text and shown to the player.
 * BestResults is static and takes no runtime, so the tests that record or read a best first create
 * a Runtime or a fixture and keep it alive meanwhile. The later tests play real levels and compare
 * the map icon and the level-complete window with what BestResults then holds.
 */
using Jobsite.Engine;
using Jobsite.Game.Tests.Menus.Map;

namespace Jobsite.Game.Tests.Level;

/// <summary>
/// xUnit builds a new instance for each case, so the constructor and Dispose give every case a
/// folder of its own.
/// </summary>
public sealed class BestResultsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "jobsite-best-" + Guid.NewGuid().ToString("N"));

    public BestResultsTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>Runs of one level as (seconds, coins) in order; after them the best is (time, coins), and which runs beat a best.</summary>
    [Theory]
    [InlineData("90:600", 90f, 600, "-")]
    [InlineData("90:600 80:500", 80f, 500, "- beat")]
    [InlineData("90:600 95:900", 90f, 600, "- -")]
    [InlineData("90:600 90:900", 90f, 600, "- -")]
    [InlineData("90:600 95:900 70:0 71:1000", 70f, 0, "- - beat -")]
    public void The_fastest_run_is_kept_with_its_own_coins(string runs, float bestTime, int bestCoins, string beats)
    {
        using var rt = new Runtime(new RuntimeOptions { ContentRoot = folder });
        var said = new List<string>();
        foreach (string run in runs.Split(' '))
        {
            string[] parts = run.Split(':');
            // The result is true only when an earlier best was beaten, so a first run is stored
            // yet gives "-". For 90, 95, 70, 71 only the 70 beats; its 0 coins replace the 600,
            // and the slower run's 1000 coins change nothing. An equal time does not beat either.
            said.Add(BestResults.record(9, float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)) ? "beat" : "-");
        }

        Assert.True(BestResults.tryGet(9, out float time, out int coins));
        Assert.Equal((bestTime, bestCoins), (time, coins));
        Assert.Equal(beats, string.Join(' ', said));
        Assert.False(BestResults.tryGet(10, out _, out _));
    }

    /// <summary>
    /// A part of a second counts as a whole one, so 4.2 reads 0:05, and minutes run on past the
    /// hour, so 3660 reads 61:00.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(4.2f, "0:05")]
    [InlineData(65f, "1:05")]
    [InlineData(3660f, "61:00")]
    public void Times_read_as_minutes_and_seconds(float seconds, string text)
    {
        Assert.Equal(text, BestResults.formatTime(seconds));

        // The window's line writes the same text in place, and writes nothing where it has no room.
        Span<char> room = stackalloc char[8];
        Assert.Equal(text, room[..BestResults.writeTime(seconds, room)].ToString());
        // With one character too few, such as 3 for "0:00", the returned length is 0 and the text
        // is not cut short.
        Assert.Equal(0, BestResults.writeTime(seconds, room[..(text.Length - 1)]));
    }

    [Fact]
    public void A_level_won_by_its_script_shows_its_best_on_the_map_after_a_restart()
    {
        string prefs = Path.Combine(folder, "prefs.json");
        float won;
        // This block must close before the map opens: the fixture's end stands for quitting the
        // game, and the map can then know the best only through the shared preferences file.
        using (var f = new LevelFixture(prefs))
        {
            GameScene scene = f.PlayLevel(1);
            LevelScriptRunner runner = LevelScripts.Start(1)!;
            // The wait ends on any outcome but Running, failure included, so the game state is
            // checked next to prove a win.
            f.Runtime.StepUntil(() => runner.outcome != LevelScriptRunner.Outcome.Running, 60 * 60);
            Assert.Equal(GameScene.GameState.LEVEL_COMPLETE, scene.gameState);
            Assert.True(BestResults.tryGet(1, out won, out int coins));

            // Level 1 closes with the unlock page, which gives no coins; the time is the run's, pauses aside.
            Assert.Equal(0, coins);
            Assert.InRange(won, 3f, 60f);
            Assert.Equal(scene.runTime(), won, 1);
        }

        using var map = new MapFixture(preferencesFile: prefs);
        map.Window.displayLevels(2, 1, false);
        LevelIcon first = map.Window.levelIcons[0];
        LevelIcon second = map.Window.levelIcons[1];
        Assert.True(first.best!.GameObject.ActiveSelf);
        Assert.Equal(BestResults.formatTime(won), first.best.Text);
        Assert.False(second.best!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// With nothing stored, the first finish is shown but not called a new best. A stored 9999 is
    /// beaten, while 0.5 is quicker than the run can be after its 60 frames.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, false)]
    [InlineData(true, 9999f, true)]
    [InlineData(true, 0.5f, false)]
    public void The_level_complete_window_says_when_the_run_beat_the_best(bool stored, float storedTime, bool beaten)
    {
        using var f = new LevelFixture();
        GameManager gm = EngineObject.Instantiate(f.Runtime.Assets.Load<Template>("prefabs/core/GameManager")!).GetComponent<GameManager>()!;
        if (stored)
        {
            // The stored best goes straight into the preferences before play starts, with 1 coin
            // as a marker that shows later whether the record was replaced.
            Preferences.SetFloat(BestResults.timeKey(8), storedTime);
            Preferences.SetInt(BestResults.coinsKey(8), 1);
        }

        GameScene scene = f.PlayLevel(8);
        f.Runtime.StepFrames(60);
        // Completing the level by a direct call spares the test from solving it.
        scene.handleLevelComplete();
        MenuWindow window = scene.getMenuController()!.menuWindowScript!;
        TextRendererBase best = window.bestText!;
        Assert.True(best.GameObject.ActiveSelf);
        Assert.Equal(beaten, best.Text.Contains(gm.getTextLoader().NEW_BEST!, StringComparison.Ordinal));
        BestResults.tryGet(8, out float time, out int coins);
        Assert.Contains(BestResults.formatTime(time), best.Text, StringComparison.Ordinal);
        // The marker coin survives only if the stored best stood; otherwise the coins are the
        // reward this window gave.
        Assert.Equal(stored && !beaten ? 1 : window.coinReward, coins);
    }
}
