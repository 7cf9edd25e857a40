/*
 * Plays the shipped levels one after another, each in its own Runtime with its own script, and
 * prints a result line per level and a total. Run lists the level files, narrows them with the
 * range that TryRange reads from the argument, and hands each remaining number to Play, which owns
 * the runtime, the frame loop and the temporary data folder and returns a LevelRun. Play depends
 * on its order of calls: the runtime is made current before the preferences and the launcher are
 * used, and the script starts once the level scene has had its frames.
 */
using System.Diagnostics;
using System.Globalization;
using Jobsite.Engine;
using Jobsite.Game;

namespace Jobsite.DevAids.Benchmarks;

/// <summary>
/// Plays every shipped level (or those of "FROM-TO", or one "N") headless with its script, each in a fresh game, and
/// prints one line per level: how it ended, the game time it took, the median frame, what a played frame allocated
/// after the warm-up, and how much faster than real time it ran; then "won: W/N". Any level not won makes the exit
/// code 1.
/// </summary>
internal sealed class LevelsBenchmark : IBenchmark
{
    public const string BenchName = "levels";

    /// <summary>A script that has not ended after this much game time has stalled.</summary>
    public const float MaxSeconds = 240f;

    /// <summary>Frames whose allocations are not counted: much of a level's code is compiled and its caches filled in them.</summary>
    public const int WarmUpFrames = LevelBenchmark.WarmUpFrames;

    public int Run(TextWriter output, BenchmarkOptions options)
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        List<int> shipped = ShippedLevels(Path.Combine(content, "levels"));
        // A malformed argument ends the run here with the usage code, before any level is loaded.
        if (!TryRange(options.Argument, out int from, out int to))
        {
            output.WriteLine("error: --bench " + BenchName + " takes no argument, N or FROM-TO (e.g. 1-8), not '" + options.Argument + "'");
            return BenchmarkRegistry.UsageExitCode;
        }

        int won = 0, played = 0;
        foreach (int level in shipped)
        {
            // Numbers in the range that have no file are not missed: "1-8" with files 1 to 5 plays
            // five levels and prints a total out of 5.
            if (level < from || level > to)
            {
                continue;
            }

            played++;
            LevelRun run = Play(content, level);
            if (run.Outcome == "won")
            {
                won++;
            }

            output.WriteLine(
                "level: " + level.ToString(CultureInfo.InvariantCulture)
                + " outcome: " + run.Outcome
                + " sim_s: " + run.SimSeconds.ToString("0.00", CultureInfo.InvariantCulture)
                + " frame_ms_median: " + run.FrameMsMedian.ToString("0.000", CultureInfo.InvariantCulture)
                + " alloc_bytes_per_playing_frame: " + run.AllocPerPlayingFrame.ToString("0.#", CultureInfo.InvariantCulture)
                + " realtime_factor: " + run.RealtimeFactor.ToString("0", CultureInfo.InvariantCulture)
                + (run.Why.Length > 0 ? " why: " + run.Why : string.Empty));
        }

        output.WriteLine("won: " + won.ToString(CultureInfo.InvariantCulture) + "/" + played.ToString(CultureInfo.InvariantCulture));
        return won == played ? 0 : 1;
    }

    /// <summary>No argument: every level; "N": that one; "FROM-TO": those between, both included.</summary>
    public static bool TryRange(string? text, out int from, out int to)
    {
        // These defaults stand for a null or empty argument and take in every number ShippedLevels
        // can return.
        from = 1;
        to = int.MaxValue;
        if (string.IsNullOrEmpty(text))
        {
            return true;
        }

        // "5" gives one part, "1-8" two, and "1-2-3" three, which is refused. "-5" gives an empty
        // first part, which does not parse.
        string[] parts = text.Split('-');
        if (parts.Length == 1)
        {
            // TryParse leaves 0 in from when it fails, and to follows it, so the caller has to
            // look at the result before using the range.
            bool one = int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out from) && from > 0;
            to = from;
            return one;
        }

        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out from)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out to)
            && from > 0 && from <= to;
    }

    /// <summary>The numbers of the level files (N.xml) in the folder, in order.</summary>
    public static List<int> ShippedLevels(string folder)
    {
        var levels = new List<int>();
        if (Directory.Exists(folder))
        {
            foreach (string f in Directory.GetFiles(folder, "*.xml"))
            {
                // Files whose name is not a plain positive number, such as "test.xml", are passed
                // over.
                if (int.TryParse(Path.GetFileNameWithoutExtension(f), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0)
                {
                    levels.Add(n);
                }
            }
        }

        // GetFiles promises no order; sorting the numbers also puts 10 after 9, where sorting
        // names would put it after 1.
        levels.Sort();
        return levels;
    }

    /// <summary>
    /// When the level could not be played for want of a script, the figures are 0 and Why holds the
    /// reason.
    /// </summary>
    private readonly record struct LevelRun(string Outcome, double SimSeconds, double FrameMsMedian, double AllocPerPlayingFrame, double RealtimeFactor, string Why);

    private static LevelRun Play(string content, int level)
    {
        // The levels of one process share this folder name, so the finally block below has to
        // clear it before the next level starts fresh.
        string data = Path.Combine(Path.GetTempPath(), "jobsite-bench-levels-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var runtimeOptions = new RuntimeOptions { ContentRoot = content, RasterizeSprites = false, PersistentDataPath = data };
        runtimeOptions.ComponentAssemblies.Add(typeof(GameScene).Assembly);
        try
        {
            using var runtime = new Runtime(runtimeOptions);
            runtime.MakeCurrent();
            Preferences.SetString(DesktopStgPlugin.SettingKey, DesktopStgPlugin.Off);
            LevelLauncher.launchLevel(level);
            // Waits at most 10 frames for the launched scene to appear; the extra step after the
            // loop gives it one more frame before the script starts.
            for (int i = 0; i < 10 && GameReferencesManager.getInstance.getGameScene() is null; i++)
            {
                runtime.Step();
            }

            runtime.Step();
            LevelScriptRunner? runner;
            try
            {
                runner = LevelScripts.Start(level);
            }
            catch (FormatException e)
            {
                return new LevelRun("no-script", 0, 0, 0, 0, e.Message);
            }

            if (runner is null)
            {
                return new LevelRun("no-script", 0, 0, 0, 0, "no " + LevelScripts.pathOf(level));
            }

            // The limit is game time, so a slow machine gets as many frames as a fast one.
            int maxFrames = (int)(MaxSeconds / GameClock.FrameDelta);
            var ticks = new List<long>(maxFrames);
            long playingAlloc = 0;
            int playingFrames = 0;
            long wall0 = Stopwatch.GetTimestamp();
            for (int f = 0; f < maxFrames && runner.outcome == LevelScriptRunner.Outcome.Running; f++)
            {
                // Read before the step, so the frame in which the level ends still counts as
                // played.
                bool playing = GameReferencesManager.getInstance.getGameScene() is { gameState: GameScene.GameState.LEVEL_PLAYING };
                long before = GC.GetAllocatedBytesForCurrentThread();
                long s = Stopwatch.GetTimestamp();
                runtime.Step();
                ticks.Add(Stopwatch.GetTimestamp() - s);
                long frameAlloc = GC.GetAllocatedBytesForCurrentThread() - before;
                if (f >= WarmUpFrames && playing)
                {
                    playingAlloc += frameAlloc;
                    playingFrames++;
                }
            }

            double wall = Stopwatch.GetElapsedTime(wall0).TotalSeconds;
            // Game time is the frame count times the fixed frame length; the loading steps above
            // are not in it.
            double sim = ticks.Count * GameClock.FrameDelta;
            ticks.Sort();
            double median = ticks.Count > 0 ? ticks[ticks.Count / 2] * 1000.0 / Stopwatch.Frequency : 0;
            GameScene? scene = GameReferencesManager.getInstance.getGameScene();
            // The order of the arms decides: a script that passed without the level being complete
            // falls through to "lost" if the level failed, and otherwise to "script-failed". A
            // script still running is a "timeout" whatever the scene's state.
            string outcome = runner.outcome switch
            {
                LevelScriptRunner.Outcome.Passed when scene is { gameState: GameScene.GameState.LEVEL_COMPLETE } => "won",
                LevelScriptRunner.Outcome.Running => "timeout",
                _ when scene is { gameState: GameScene.GameState.LEVEL_FAILED } => "lost",
                _ => "script-failed",
            };
            string why = outcome == "won" ? string.Empty : runner.failure.Length > 0 ? runner.failure : "script at line " + runner.currentLine.ToString(CultureInfo.InvariantCulture);
            return new LevelRun(outcome, sim, median, playingAlloc / (double)Math.Max(1, playingFrames), wall > 0 ? sim / wall : 0, why);
        }
        finally
        {
            // The runtime is declared inside the try block, so it is already disposed when the
            // folder is deleted.
            try
            {
                Directory.Delete(data, true);
            }
            catch (IOException)
            {
                // Nothing was written (DirectoryNotFoundException is one), or another process holds a file.
            }
        }
    }
}
