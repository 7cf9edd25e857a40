/*
 * Times cold and warm starts by launching this same program again as child processes. Run starts
 * each subject in turn, and RunChild picks out the one output line that ReportLine formats inside
 * the child; Phases.Parse turns its clock ticks into milliseconds since the spawn. Parent and
 * child stamps are subtracted from each other, so both must come from the same monotonic clock.
 * The children share a temporary home directory, which makes the first run the cold one, and on
 * Linux without a display they also share a temporary Xvfb server. Both are removed in Run's
 * finally block.
 */
using System.Diagnostics;
using System.Globalization;

namespace Jobsite.DevAids.Benchmarks;

/// <summary>
/// Starts the game as a player would, in a fresh process per run, to the first drawn frame of the main menu and of
/// level 1, beside an empty MonoGame window started the same way: how long to the first frame, split into phases,
/// and the peak memory. The first run starts with an empty art cache; the figures are the later runs' medians.
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    /// <summary>
    /// Also passed back as the --bench argument of the bare-window child, so it has to match the
    /// name this benchmark is selected by.
    /// </summary>
    public const string BenchName = "startup";

    /// <summary>The argument that makes the process the bare window itself.</summary>
    public const string BareWindowArgument = "bare-window";

    /// <summary>What the child prints, as StartupReport writes it.</summary>
    public const string LinePrefix = "startup: ";

    /// <summary>
    /// Six runs leave five warm ones, an odd number, so each median is a measured value and not an
    /// average of two.
    /// </summary>
    public const int DefaultRuns = 6;
    /// <summary>
    /// Applies to each child separately, not to the whole benchmark.
    /// </summary>
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(120);

    // The bare window, then the game's two ways in; each run starts all three once, in turn, so a busy machine slows them alike.
    private static readonly (string Name, string[] Args)[] Subjects =
    [
        ("bare", ["--bench", BenchName, BareWindowArgument]),
        ("menu", ["--scene", "menu", "--startup-report"]),
        ("level1", ["--level", "1", "--startup-report"]),
    ];

    /// <summary>The child's line: the phases' end times in the monotonic clock's ticks, and the peak resident memory.</summary>
    public static string ReportLine(long main, long device, long ready, long shown, long contentTicks, long drawTicks)
    {
        // Peak memory is sampled while the line is being built, so anything the child uses later
        // is not counted. Keys and integers are joined by '=' and parted by spaces, the form
        // Phases.Parse splits on; a renamed key must change in both places.
        long peak;
        using (Process self = Process.GetCurrentProcess())
        {
            peak = self.PeakWorkingSet64;
        }

        return string.Create(
            CultureInfo.InvariantCulture,
            $"{LinePrefix}main={main} device={device} ready={ready} shown={shown} content_ticks={contentTicks} draw_ticks={drawTicks} peak_rss_bytes={peak}");
    }

    public int Run(TextWriter output, BenchmarkOptions options)
    {
        int runs = DefaultRuns;
        // NumberStyles.None accepts bare digits, so signs and spaces are refused. Two is the
        // minimum because the first run is left out of the medians: with one run Median would get
        // an empty sequence and index outside its array.
        if (options.Argument is string a && (!int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out runs) || runs < 2))
        {
            output.WriteLine("error: --bench startup takes the number of runs (at least 2), not '" + a + "'");
            return BenchmarkRegistry.UsageExitCode;
        }

        (string file, string[] prefix) = Executable();
        // The process id keeps benchmarks running at the same time from sharing a home and warming
        // each other's cache.
        string home = Path.Combine(Path.GetTempPath(), "jobsite-startup-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Process? xvfb = null;
        try
        {
            string? display = null;
            // A server is started only when Linux has no DISPLAY; otherwise display stays null and
            // the children inherit the environment as it is.
            if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                xvfb = StartXvfb(out display);
                if (xvfb is null)
                {
                    output.WriteLine("error: no display, and no Xvfb to make one");
                    return 1;
                }
            }

            var results = new Dictionary<string, List<Phases>>();
            foreach ((string name, _) in Subjects)
            {
                results[name] = new List<Phases>();
            }

            for (int run = 0; run < runs; run++)
            {
                foreach ((string name, string[] args) in Subjects)
                {
                    Phases? p = RunChild(file, [.. prefix, .. args], home, display, out string failure);
                    // One failed child ends the whole benchmark with exit code 1, since medians
                    // over uneven runs would not compare; the finally block still cleans up.
                    if (p is null)
                    {
                        output.WriteLine("error: " + name + " run " + run.ToString(CultureInfo.InvariantCulture) + ": " + failure);
                        return 1;
                    }

                    results[name].Add(p.Value);
                }
            }

            output.WriteLine("runs: " + runs.ToString(CultureInfo.InvariantCulture) + " (the first with an empty cache; figures are the medians of the others)");
            // Computed ahead of the loop because the ratios of the other subjects divide by it.
            Phases bare = Median(results["bare"].Skip(1));
            foreach ((string name, _) in Subjects)
            {
                Phases warm = Median(results[name].Skip(1));
                // Runs are appended in order, so index 0 is the start with the empty cache, which
                // Skip(1) leaves out above.
                Phases cold = results[name][0];
                Write(output, name + "_first_frame_ms", warm.FirstFrame);
                Write(output, name + "_runtime_start_ms", warm.RuntimeStart);
                Write(output, name + "_window_ms", warm.Window);
                Write(output, name + "_content_ms", warm.Content);
                Write(output, name + "_scene_build_ms", warm.SceneBuild);
                Write(output, name + "_first_draw_ms", warm.FirstDraw);
                Write(output, name + "_peak_rss_mb", warm.PeakMb);
                Write(output, name + "_first_start_first_frame_ms", cold.FirstFrame);
                Write(output, name + "_first_start_peak_rss_mb", cold.PeakMb);
                if (name != "bare")
                {
                    output.WriteLine(name + "_first_frame_ratio: " + (warm.FirstFrame / bare.FirstFrame).ToString("0.00", CultureInfo.InvariantCulture));
                    output.WriteLine(name + "_peak_rss_ratio: " + (warm.PeakMb / bare.PeakMb).ToString("0.00", CultureInfo.InvariantCulture));
                }
            }

            return 0;
        }
        finally
        {
            if (xvfb is not null)
            {
                // Killing a server that has already ended may throw; swallowing that lets Dispose
                // and the directory removal below still run.
                try
                {
                    xvfb.Kill();
                    xvfb.WaitForExit();
                }
                catch (InvalidOperationException)
                {
                }

                xvfb.Dispose();
            }

            try
            {
                // The directory may not exist if Run returned before a child wrote to it;
                // DirectoryNotFoundException is an IOException, so that case passes quietly. A
                // leftover directory does not change the result.
                Directory.Delete(home, true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }

    private static void Write(TextWriter output, string key, double ms) => output.WriteLine(key + ": " + ms.ToString("0.0", CultureInfo.InvariantCulture));

    /// <summary>This program again: the apphost itself, or dotnet with the entry assembly.</summary>
    private static (string File, string[] Prefix) Executable()
    {
        string process = Environment.ProcessPath ?? "dotnet";
        // When started as "dotnet Jobsite.dll" the process path is the dotnet host, so the
        // assembly must come first among the child's arguments. An apphost needs no prefix.
        if (Path.GetFileNameWithoutExtension(process) == "dotnet")
        {
            string entry = System.Reflection.Assembly.GetEntryAssembly()?.Location ?? Path.Combine(AppContext.BaseDirectory, "Jobsite.dll");
            return (process, [entry]);
        }

        return (process, []);
    }

    /// <summary>
    /// Starts one child and waits for it to exit. Returns its phases, or null with the reason in
    /// failure; success is judged by whether the report line arrived.
    /// </summary>
    private static Phases? RunChild(string file, string[] args, string home, string? display, out string failure)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        // The player's own preferences, logs and cache stay untouched; the runs share one home, as one player's starts do.
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        // Both XDG and Windows variables are set, so the same redirection works on either
        // platform.
        start.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
        start.Environment["LOCALAPPDATA"] = Path.Combine(home, "local");
        start.Environment["APPDATA"] = Path.Combine(home, "data");
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }

        using var child = new Process { StartInfo = start };
        string? line = null;
        var errors = new System.Text.StringBuilder();
        // Other output is ignored; if several lines carry the prefix, the last one wins.
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is string d && d.StartsWith(LinePrefix, StringComparison.Ordinal))
            {
                line = d;
            }
        };
        child.ErrorDataReceived += (_, e) => errors.AppendLine(e.Data);
        // Taken before Start, so the cost of creating the process counts towards the runtime start
        // phase.
        long spawned = Stopwatch.GetTimestamp();
        child.Start();
        // Both streams are drained while the child runs; a full pipe that nobody reads would block
        // it and look like a timeout.
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        if (!child.WaitForExit(ChildTimeout))
        {
            // The whole tree is killed so that no process the child started lives on to slow later
            // runs.
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            failure = "did not show its first frame within " + ChildTimeout.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s";
            return null;
        }

        // The wait with a timeout can return before the output handlers have finished. This one
        // also waits for the end of both streams, without which line could still be null after a
        // good run.
        child.WaitForExit();
        if (line is null)
        {
            failure = "exited with " + child.ExitCode.ToString(CultureInfo.InvariantCulture) + " before its first frame: " + errors.ToString().Trim();
            return null;
        }

        failure = "";
        return Phases.Parse(line, spawned);
    }

    /// <summary>Starts an Xvfb server on a free display number; none if there is no Xvfb.</summary>
    private static Process? StartXvfb(out string? display)
    {
        display = null;
        // Tries displays 90 to 189. A lock file or a socket marks a number as taken.
        for (int n = 90; n < 190; n++)
        {
            if (File.Exists("/tmp/.X" + n.ToString(CultureInfo.InvariantCulture) + "-lock") || File.Exists("/tmp/.X11-unix/X" + n.ToString(CultureInfo.InvariantCulture)))
            {
                continue;
            }

            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in new[] { ":" + n.ToString(CultureInfo.InvariantCulture), "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(a);
            }

            Process server;
            try
            {
                // Win32Exception means the program could not be started, so other numbers would
                // fail too and the search ends.
                server = Process.Start(start)!;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return null;
            }

            // The output is thrown away but must be read, or the server could stall on a full
            // pipe.
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            string socket = "/tmp/.X11-unix/X" + n.ToString(CultureInfo.InvariantCulture);
            // Polls for up to 100 × 50 ms, about 5 seconds, until the socket appears, and stops
            // early if the server exits, as it may when another process takes the number first.
            for (int wait = 0; wait < 100 && !server.HasExited && !File.Exists(socket); wait++)
            {
                Thread.Sleep(50);
            }

            if (!server.HasExited && File.Exists(socket))
            {
                display = ":" + n.ToString(CultureInfo.InvariantCulture);
                return server;
            }

            server.Dispose();
        }

        return null;
    }

    /// <summary>
    /// Takes the median of each column on its own, so the resulting phases can come from different
    /// runs and need not add up to the first-frame figure. Needs at least one run.
    /// </summary>
    private static Phases Median(IEnumerable<Phases> runs)
    {
        Phases[] all = runs.ToArray();
        static double M(IEnumerable<double> v)
        {
            double[] s = v.Order().ToArray();
            // Five values give the third, s[2]; four give the mean of s[1] and s[2].
            return s.Length % 2 == 1 ? s[s.Length / 2] : (s[(s.Length / 2) - 1] + s[s.Length / 2]) / 2;
        }

        return new Phases(
            M(all.Select(p => p.FirstFrame)),
            M(all.Select(p => p.RuntimeStart)),
            M(all.Select(p => p.Window)),
            M(all.Select(p => p.Content)),
            M(all.Select(p => p.SceneBuild)),
            M(all.Select(p => p.FirstDraw)),
            M(all.Select(p => p.PeakMb)));
    }

    /// <summary>One start, in milliseconds from the process being spawned; the phases add up to the first frame.</summary>
    private readonly record struct Phases(double FirstFrame, double RuntimeStart, double Window, double Content, double SceneBuild, double FirstDraw, double PeakMb)
    {
        /// <summary>
        /// Expects a line that starts with LinePrefix. A missing key or a value that is not an
        /// integer throws.
        /// </summary>
        public static Phases Parse(string line, long spawned)
        {
            var v = new Dictionary<string, long>(StringComparer.Ordinal);
            foreach (string part in line[LinePrefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string[] kv = part.Split('=', 2);
                v[kv[0]] = long.Parse(kv[1], CultureInfo.InvariantCulture);
            }

            double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
            // main, device and shown are points in time and need a start subtracted, while
            // content_ticks and draw_ticks are already durations.
            double first = Ms(v["shown"] - spawned);
            double runtime = Ms(v["main"] - spawned);
            double window = Ms(v["device"] - v["main"]);
            double content = Ms(v["content_ticks"]);
            double draw = Ms(v["draw_ticks"]);
            // Scene building is not measured but is what remains: a first frame at 900 ms, less
            // 100 runtime, 200 window, 250 content and 50 draw, leaves 300 ms.
            return new Phases(first, runtime, window, content, first - runtime - window - content - draw, draw, v["peak_rss_bytes"] / (1024.0 * 1024.0));
        }
    }
}
