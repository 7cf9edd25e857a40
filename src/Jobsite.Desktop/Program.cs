using Jobsite.Desktop.Benchmarks;
using Jobsite.Engine;

namespace Jobsite.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out HostSettings settings, out string? error))
        {
            Console.Error.WriteLine("Jobsite: " + error);
            Console.Error.WriteLine(CommandLine.Usage);
            return CommandLine.UsageExitCode;
        }

        if (settings.ShowHelp)
        {
            Console.WriteLine(CommandLine.Help);
            return 0;
        }

        HostOptions.Language = settings.Language;
        HostOptions.BenchmarkArgument = settings.BenchmarkArgument;
        return settings.Benchmark is string bench ? RunBenchmark(bench) : RunGame(settings);
    }

    private static int RunBenchmark(string name)
    {
        IBenchmark? bench = BenchmarkRegistry.Find(name);
        if (bench is null)
        {
            Console.Error.WriteLine("Jobsite: no benchmark '" + name + "' (known: " + string.Join(", ", BenchmarkRegistry.Names) + ")");
            Console.Error.WriteLine(CommandLine.Usage);
            return CommandLine.UsageExitCode;
        }

        // The figures are the output; engine log lines would only get in their way.
        Log.ToConsole = false;
        bench.Run(Console.Out);
        return Environment.ExitCode;
    }

    private static int RunGame(HostSettings settings)
    {
        Log.OpenFile(new HostPaths().StateFolder(HostPaths.CurrentOS));
        try
        {
            IAudioBackend audio = MonoGameAudioBackend.Create();
            using var game = new JobsiteGame(settings, audio);
            game.Run();
            return game.ExitCode;
        }
        finally
        {
            Log.CloseFile();
        }
    }
}
