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
        StartupJitProfile jit = StartupJitProfile.Start(paths.CacheFolder(HostPaths.CurrentOS), args);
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
                    using var host = new JobsiteGame(settings, game, OpenAudio, jit);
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

    /// <summary>Opens the sound device (on the thread that calls it), noting how long it took.</summary>
    private static IAudioBackend OpenAudio()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        IAudioBackend audio = MonoGameAudioBackend.Create();
        AudioTicks = System.Diagnostics.Stopwatch.GetTimestamp() - start;
        return audio;
    }
}
