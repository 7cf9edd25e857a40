using System.Diagnostics;
using System.Globalization;
using Jobsite.Engine;
using Jobsite.Game;

namespace Jobsite.DevAids.Benchmarks;

/// <summary>
/// Loads a level headless and plays it with its script for 1,200 frames, or to the script's end if later: load time,
/// frame cost, what a warm frame allocates, the host's draw batches, and how much faster than real time the game runs.
/// A script that does not finish makes the exit code 1.
/// </summary>
internal sealed class LevelBenchmark : IBenchmark
{
    public const int Frames = 1200;
    public const int WarmUpFrames = 60;

    /// <summary>A script still running after this many times the measured frames has stalled.</summary>
    public const int MaxFramesFactor = 10;

    public int Run(TextWriter output, BenchmarkOptions options)
    {
        string levelText = options.Argument ?? "1";

        // A level file plays as the test level, with the script beside it (same name, .txt) when there is one.
        bool isFile = levelText.EndsWith(".xml", StringComparison.OrdinalIgnoreCase);
        int level = 0;
        if (!isFile && !int.TryParse(levelText, NumberStyles.None, CultureInfo.InvariantCulture, out level))
        {
            output.WriteLine("error: --bench level needs a level number or a level file (.xml), not '" + levelText + "'");
            return BenchmarkRegistry.UsageExitCode;
        }

        if (isFile && !File.Exists(levelText))
        {
            output.WriteLine("error: no level file '" + levelText + "'");
            return BenchmarkRegistry.UsageExitCode;
        }

        string ads = options.Ads ?? DesktopStgPlugin.Off;
        if (ads != DesktopStgPlugin.Off && ads != DesktopStgPlugin.Simulated && ads != DesktopStgPlugin.Desktop)
        {
            output.WriteLine("error: --bench-ads is " + DesktopStgPlugin.Off + ", " + DesktopStgPlugin.Simulated + " or " + DesktopStgPlugin.Desktop + ", not '" + ads + "'");
            return BenchmarkRegistry.UsageExitCode;
        }

        // A script that does not parse is a wrong argument, found before the level is loaded.
        string scriptFile = Path.ChangeExtension(levelText, ".txt");
        LevelScript? fileScript = null;
        if (isFile && File.Exists(scriptFile))
        {
            try
            {
                fileScript = LevelScript.parse(Path.GetFileName(scriptFile), File.ReadAllText(scriptFile));
            }
            catch (FormatException e)
            {
                output.WriteLine("error: " + e.Message);
                return BenchmarkRegistry.UsageExitCode;
            }
        }

        string data = Path.Combine(Path.GetTempPath(), "jobsite-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var runtimeOptions = new RuntimeOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            RasterizeSprites = false,
            PersistentDataPath = data,
        };
        runtimeOptions.ComponentAssemblies.Add(typeof(GameScene).Assembly);
        using var runtime = new Runtime(runtimeOptions);
        runtime.MakeCurrent();

        // The stand-in plug-in's simulated traffic (banner answers as JSON, log lines) is not the game's cost; it is off
        // here unless --bench-ads asks for it, and the figure says which.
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

        LevelScriptRunner? runner;
        try
        {
            runner = !isFile ? LevelScripts.Start(level) : fileScript is not null ? LevelScripts.Start(fileScript) : null;
        }
        catch (FormatException e)
        {
            output.WriteLine("error: " + e.Message);
            DeleteFolder(data);
            return BenchmarkRegistry.UsageExitCode;
        }

        // The script plays to its end, however long past the measured frames it takes, up to its own timeouts' worth.
        int maxFrames = Frames * MaxFramesFactor;
        var ticks = new long[maxFrames];
        var batches = new List<int>(maxFrames);
        long warmAlloc = 0;
        long playingAlloc = 0;

        // --bench-trace lists the frames that allocated, to find what did.
        bool trace = options.Trace;
        int playingFrames = 0;
        long wall0 = Stopwatch.GetTimestamp();
        int frames = 0;
        int mostBatches = 0;
        string mostBatchesText = string.Empty;
        for (int f = 0; f < maxFrames && (f < Frames || runner is { outcome: LevelScriptRunner.Outcome.Running }); f++)
        {
            frames++;
            bool playing = GameReferencesManager.getInstance.getGameScene() is { gameState: GameScene.GameState.LEVEL_PLAYING };
            long before = GC.GetAllocatedBytesForCurrentThread();
            long s = Stopwatch.GetTimestamp();
            runtime.Step();
            ticks[f] = Stopwatch.GetTimestamp() - s;
            long frameAlloc = GC.GetAllocatedBytesForCurrentThread() - before;
            if (f >= WarmUpFrames)
            {
                // The frames' own, without what the benchmark does between them (its trace lines).
                warmAlloc += frameAlloc;
            }
            if (f >= WarmUpFrames && playing)
            {
                playingAlloc += frameAlloc;
                playingFrames++;
                int count = DrawBatches.Count(runtime.Render.DrawList);
                batches.Add(count);
                if (trace && count > mostBatches)
                {
                    // What the frame with the most batches draws them for, to see which could go.
                    mostBatches = count;
                    mostBatchesText = "f" + f.ToString(CultureInfo.InvariantCulture) + " " + DescribeBatches(runtime.Render.DrawList);
                }
            }

            if (trace && f >= WarmUpFrames && frameAlloc > 0)
            {
                output.WriteLine("alloc_frame: " + f.ToString(CultureInfo.InvariantCulture) + " " + frameAlloc.ToString(CultureInfo.InvariantCulture));
            }
        }

        double wall = Stopwatch.GetElapsedTime(wall0).TotalSeconds;
        long alloc = warmAlloc;
        double[] ms = ticks.Take(frames).Select(t => t * 1000.0 / Stopwatch.Frequency).Order().ToArray();
        output.WriteLine("level: " + (isFile ? levelText : level.ToString(CultureInfo.InvariantCulture)));
        output.WriteLine("ads: " + ads);
        output.WriteLine("load_ms: " + loadMs.ToString("0.0", CultureInfo.InvariantCulture));
        output.WriteLine("frame_ms_median: " + ms[ms.Length / 2].ToString("0.000", CultureInfo.InvariantCulture));
        output.WriteLine("frame_ms_p99: " + ms[(int)(ms.Length * 0.99)].ToString("0.000", CultureInfo.InvariantCulture));
        output.WriteLine("frames: " + frames.ToString(CultureInfo.InvariantCulture));
        output.WriteLine("alloc_bytes_per_frame: " + (alloc / (double)(frames - WarmUpFrames)).ToString("0.#", CultureInfo.InvariantCulture));
        // While the level is played, apart from the windows and pages that open when it ends.
        output.WriteLine("alloc_bytes_per_playing_frame: " + (playingAlloc / (double)Math.Max(1, playingFrames)).ToString("0.#", CultureInfo.InvariantCulture)
            + " over " + playingFrames.ToString(CultureInfo.InvariantCulture) + " frames");
        // What the host would draw a played frame in: the most batches of any, and the median.
        batches.Sort();
        output.WriteLine("draw_batches: " + (batches.Count > 0 ? batches[^1] : 0).ToString(CultureInfo.InvariantCulture));
        if (trace)
        {
            output.WriteLine("draw_batches_most: " + mostBatchesText);
        }

        output.WriteLine("draw_batches_median: " + (batches.Count > 0 ? batches[batches.Count / 2] : 0).ToString(CultureInfo.InvariantCulture));
        output.WriteLine("realtime_factor: " + (frames * GameClock.FrameDelta / wall).ToString("0", CultureInfo.InvariantCulture));

        // Much of the code a level runs is compiled in its first played frames; the frames after the warm-up show the
        // running level alone.
        long warmTicks = 0;
        for (int f = WarmUpFrames; f < frames; f++)
        {
            warmTicks += ticks[f];
        }

        output.WriteLine("first_frame_ms: " + (ticks[0] * 1000.0 / Stopwatch.Frequency).ToString("0.0", CultureInfo.InvariantCulture));
        output.WriteLine("realtime_factor_after_warmup: "
            + ((frames - WarmUpFrames) * GameClock.FrameDelta * Stopwatch.Frequency / Math.Max(1, warmTicks)).ToString("0", CultureInfo.InvariantCulture));
        output.WriteLine("script: " + (runner is null ? "none" : runner.outcome.ToString().ToLowerInvariant()));
        DeleteFolder(data);

        // Figures of a level that stalled or failed measure something else than the level played.
        if (runner is not null && runner.outcome != LevelScriptRunner.Outcome.Passed)
        {
            output.WriteLine("error: the script did not finish: " + (runner.failure.Length > 0 ? runner.failure : "still on line " + runner.currentLine.ToString(CultureInfo.InvariantCulture)));
            return 1;
        }

        return 0;
    }

    /// <summary>The batches a draw list makes, in order: "p0x12" is 12 commands on atlas page 0, "white" plain colour, "text:NAME" a text.</summary>
    private static string DescribeBatches(DrawList list)
    {
        var parts = new List<string>();
        int texture = int.MinValue;
        int run = 0;
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly DrawCommand c = ref list[i];
            if (c.Kind == DrawKind.Text)
            {
                texture = int.MinValue;
                parts.Add("text:" + list.Text(c.Index).Source.GameObject.Name);
                continue;
            }

            if (c.Texture != texture)
            {
                texture = c.Texture;
                run = 0;
                parts.Add(string.Empty);
            }

            run++;
            parts[^1] = (texture < 0 ? "white" : "p" + texture.ToString(CultureInfo.InvariantCulture)) + "x" + run.ToString(CultureInfo.InvariantCulture) + (c.Blend != BlendMode.Alpha ? "(" + c.Blend + ")" : string.Empty);
        }

        if (list.OverlayCount > 0)
        {
            parts.Add("overlay");
        }

        return string.Join(" ", parts);
    }

    private static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
