using Jobsite.DevAids.Benchmarks;
using Jobsite.Engine;
using Jobsite.Engine.Hosting;

namespace Jobsite.Desktop;

public static class Program
{
    /// <summary>When Main was entered, for --startup-report.</summary>
    internal static long Started { get; private set; }

    /// <summary>How long the sound device took to open, for --startup-report.</summary>
    internal static long AudioTicks { get; private set; }

    public static int Main(string[] args)
    {
        Started = System.Diagnostics.Stopwatch.GetTimestamp();

        // --bench startup's yardstick: an empty MonoGame window in a process of its own, before any of the game loads.
        if (args is ["--bench", StartupBenchmark.BenchName, StartupBenchmark.BareWindowArgument])
        {
            return BareWindow.Run(Started);
        }

        return Run(args, new Jobsite.Game.GameEntry());
    }

    /// <summary>Runs the host around a game entry; the exit code is 2 for a bad command line.</summary>
    internal static int Run(string[] args, IGameEntry game)
    {
        if (!CommandLine.TryParse(args, game, out HostSettings settings, out string? error))
        {
            Console.Error.WriteLine("Jobsite: " + error);
            Console.Error.WriteLine(CommandLine.Usage(game));
            return CommandLine.UsageExitCode;
        }

        if (settings.ShowHelp)
        {
            Console.WriteLine(CommandLine.Help(game));
            return 0;
        }

        return settings.Benchmark is string bench ? RunBenchmark(bench, settings, game) : RunGame(args, settings, game);
    }

    private static int RunBenchmark(string name, HostSettings settings, IGameEntry game)
    {
        IBenchmark? bench = BenchmarkRegistry.Find(name);
        if (bench is null)
        {
            Console.Error.WriteLine("Jobsite: no benchmark '" + name + "' (known: " + string.Join(", ", BenchmarkRegistry.Names) + ")");
            Console.Error.WriteLine(CommandLine.Usage(game));
            return CommandLine.UsageExitCode;
        }

        // The figures are the output; engine log lines would only get in their way.
        Log.ToConsole = false;
        var options = new BenchmarkOptions { Argument = settings.BenchmarkArgument, Ads = settings.BenchmarkAds, Trace = settings.BenchmarkTrace };
        return bench.Run(Console.Out, options);
    }

    private static int RunGame(string[] args, HostSettings settings, IGameEntry game)
    {
        var paths = new HostPaths();
        StartJitProfile(paths.CacheFolder(HostPaths.CurrentOS), args);
        string stateFolder = paths.StateFolder(HostPaths.CurrentOS);
        Log.OpenFile(stateFolder);

        // A fault on another thread ends the process at once; it is reported the same way first.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception error)
            {
                CrashReport.Report(error, stateFolder, CrashNotice.Show, game.CrashText);
            }
        };
        try
        {
            return CrashReport.Guard(
                () =>
                {
                    long audioStart = System.Diagnostics.Stopwatch.GetTimestamp();
                    IAudioBackend audio = MonoGameAudioBackend.Create();
                    AudioTicks = System.Diagnostics.Stopwatch.GetTimestamp() - audioStart;
                    using var host = new JobsiteGame(settings, game, audio);
                    host.Run();
                    return host.ExitCode;
                },
                stateFolder,
                CrashNotice.Show,
                () => game.CrashText);
        }
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>
    /// The runtime notes which methods a start compiles and, at the next start, compiles them on other cores before
    /// they are first called (multicore JIT). Starts with other command lines (a level, a scene) compile other methods,
    /// so each keeps its own note, beside the art cache; a missing or damaged one only costs that start the gain.
    /// </summary>
    private static void StartJitProfile(string cacheFolder, IReadOnlyList<string> args)
    {
        try
        {
            Directory.CreateDirectory(cacheFolder);
            System.Runtime.ProfileOptimization.SetProfileRoot(cacheFolder);
            System.Runtime.ProfileOptimization.StartProfile(JitProfileFile(args));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>The multicore JIT's note for a command line: "startup.jitprofile" for a plain start.</summary>
    internal static string JitProfileFile(IReadOnlyList<string> args)
    {
        if (args.Count == 0)
        {
            return "startup.jitprofile";
        }

        // FNV-1a over the arguments: the same on every run, unlike string.GetHashCode.
        ulong h = 14695981039346656037UL;
        foreach (string a in args)
        {
            foreach (char c in a)
            {
                h = (h ^ c) * 1099511628211UL;
            }

            h = (h ^ 0xFFFF) * 1099511628211UL;
        }

        return "startup-" + h.ToString("x16", System.Globalization.CultureInfo.InvariantCulture) + ".jitprofile";
    }
}
