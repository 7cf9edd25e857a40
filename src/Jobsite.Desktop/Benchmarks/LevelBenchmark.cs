using System.Diagnostics;
using System.Globalization;
using Jobsite.Engine;
using Jobsite.Game;

namespace Jobsite.Desktop.Benchmarks;

/// <summary>
/// Loads a level headless and plays it with its script for 1,200 frames: load time, frame cost,
/// what a warm frame allocates, and how much faster than real time the game runs.
/// </summary>
internal sealed class LevelBenchmark : IBenchmark
{
    public const int Frames = 1200;
    public const int WarmUpFrames = 60;

    /// <summary>The exit code of a run that could not start: a bad argument, or a level script that does not parse.</summary>
    private const int UsageExitCode = CommandLine.UsageExitCode;

    public void Run(TextWriter output)
    {
        string levelText = HostOptions.BenchmarkArgument ?? "1";

        // A level file plays as the test level, with the script beside it (same name, .txt) when there is one.
        bool isFile = levelText.EndsWith(".xml", StringComparison.OrdinalIgnoreCase);
        int level = 0;
        if (!isFile && !int.TryParse(levelText, NumberStyles.None, CultureInfo.InvariantCulture, out level))
        {
            output.WriteLine("error: --bench level needs a level number or a level file (.xml), not '" + levelText + "'");
            Environment.ExitCode = UsageExitCode;
            return;
        }

        if (isFile && !File.Exists(levelText))
        {
            output.WriteLine("error: no level file '" + levelText + "'");
            Environment.ExitCode = UsageExitCode;
            return;
        }

        string data = Path.Combine(Path.GetTempPath(), "jobsite-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var options = new RuntimeOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            RasterizeSprites = false,
            PersistentDataPath = data,
        };
        options.ComponentAssemblies.Add(typeof(GameScene).Assembly);
        using var runtime = new Runtime(options);
        runtime.MakeCurrent();

        // The stand-in plug-in's simulated traffic (banner answers as JSON, log lines) is not the game's cost; it is off
        // here unless the environment asks for it, and the figure says which.
        string ads = Environment.GetEnvironmentVariable("JOBSITE_BENCH_ADS") ?? DesktopStgPlugin.Off;
        Preferences.SetString(DesktopStgPlugin.SettingKey, ads);

        long t0 = Stopwatch.GetTimestamp();
        if (isFile)
        {
            LevelLauncher.launchLevelFile(Path.GetFullPath(levelText));
        }
        else
        {
            LevelLauncher.launchLevel(level);
        }

        // The scene is swapped in at the end of the first frame and builds the level in the next one, so loading counts
        // until the level scene has started, as a player waits for it behind the fade.
        for (int i = 0; i < 10 && GameReferencesManager.getInstance.getGameScene() is null; i++)
        {
            runtime.Step();
        }

        runtime.Step();
        double loadMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;

        string scriptFile = Path.ChangeExtension(levelText, ".txt");
        LevelScriptRunner? runner;
        try
        {
            runner = !isFile ? LevelScripts.Start(level)
                : File.Exists(scriptFile) ? LevelScripts.Start(LevelScript.parse(Path.GetFileName(scriptFile), File.ReadAllText(scriptFile))) : null;
        }
        catch (FormatException e)
        {
            output.WriteLine("error: " + e.Message);
            Environment.ExitCode = UsageExitCode;
            DeleteData(data);
            return;
        }
        var ticks = new long[Frames];
        long allocStart = 0;
        long playingAlloc = 0;

        // JOBSITE_BENCH_TRACE=1 lists the frames that allocated, to find what did.
        bool trace = Environment.GetEnvironmentVariable("JOBSITE_BENCH_TRACE") == "1";
        int playingFrames = 0;
        long wall0 = Stopwatch.GetTimestamp();
        for (int f = 0; f < Frames; f++)
        {
            if (f == WarmUpFrames)
            {
                allocStart = GC.GetAllocatedBytesForCurrentThread();
            }

            bool playing = GameReferencesManager.getInstance.getGameScene() is { gameState: GameScene.GameState.LEVEL_PLAYING };
            long before = GC.GetAllocatedBytesForCurrentThread();
            long s = Stopwatch.GetTimestamp();
            runtime.Step();
            ticks[f] = Stopwatch.GetTimestamp() - s;
            long frameAlloc = GC.GetAllocatedBytesForCurrentThread() - before;
            if (f >= WarmUpFrames && playing)
            {
                playingAlloc += frameAlloc;
                playingFrames++;
            }

            if (trace && f >= WarmUpFrames && frameAlloc > 0)
            {
                output.WriteLine("alloc_frame: " + f.ToString(CultureInfo.InvariantCulture) + " " + frameAlloc.ToString(CultureInfo.InvariantCulture));
            }
        }

        double wall = Stopwatch.GetElapsedTime(wall0).TotalSeconds;
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        double[] ms = ticks.Select(t => t * 1000.0 / Stopwatch.Frequency).Order().ToArray();
        output.WriteLine("level: " + (isFile ? levelText : level.ToString(CultureInfo.InvariantCulture)));
        output.WriteLine("ads: " + ads);
        output.WriteLine("load_ms: " + loadMs.ToString("0.0", CultureInfo.InvariantCulture));
        output.WriteLine("frame_ms_median: " + ms[ms.Length / 2].ToString("0.000", CultureInfo.InvariantCulture));
        output.WriteLine("frame_ms_p99: " + ms[(int)(ms.Length * 0.99)].ToString("0.000", CultureInfo.InvariantCulture));
        output.WriteLine("alloc_bytes_per_frame: " + (alloc / (double)(Frames - WarmUpFrames)).ToString("0.#", CultureInfo.InvariantCulture));
        // While the level is played, apart from the windows and pages that open when it ends.
        output.WriteLine("alloc_bytes_per_playing_frame: " + (playingAlloc / (double)Math.Max(1, playingFrames)).ToString("0.#", CultureInfo.InvariantCulture)
            + " over " + playingFrames.ToString(CultureInfo.InvariantCulture) + " frames");
        output.WriteLine("realtime_factor: " + (Frames * GameClock.FrameDelta / wall).ToString("0", CultureInfo.InvariantCulture));

        // Much of the code a level runs is compiled in its first played frames; the frames after the warm-up show the
        // running level alone.
        long warmTicks = 0;
        for (int f = WarmUpFrames; f < Frames; f++)
        {
            warmTicks += ticks[f];
        }

        output.WriteLine("first_frame_ms: " + (ticks[0] * 1000.0 / Stopwatch.Frequency).ToString("0.0", CultureInfo.InvariantCulture));
        output.WriteLine("realtime_factor_after_warmup: "
            + ((Frames - WarmUpFrames) * GameClock.FrameDelta * Stopwatch.Frequency / Math.Max(1, warmTicks)).ToString("0", CultureInfo.InvariantCulture));
        output.WriteLine("script: " + (runner is null ? "none" : runner.outcome.ToString().ToLowerInvariant()));
        DeleteData(data);
    }

    private static void DeleteData(string data)
    {
        try
        {
            Directory.Delete(data, true);
        }
        catch (IOException)
        {
        }
    }
}
