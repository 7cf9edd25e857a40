namespace Jobsite.DevAids.Benchmarks;

/// <summary>What --bench passes on: the benchmark's argument ("--bench level 3") and its own switches.</summary>
public sealed record BenchmarkOptions
{
    /// <summary>What the benchmark runs on, e.g. the level of "--bench level 3".</summary>
    public string? Argument { get; init; }

    /// <summary>The stand-in plug-in's "ads" setting for --bench level (--bench-ads); none keeps it off.</summary>
    public string? Ads { get; init; }

    /// <summary>--bench-trace: list the frames that allocated.</summary>
    public bool Trace { get; init; }
}

/// <summary>A measurement run headless by --bench NAME; it prints "key: value" lines.</summary>
public interface IBenchmark
{
    /// <summary>The process exit code: 0, or 2 when the arguments are wrong (after an "error: " line).</summary>
    int Run(TextWriter output, BenchmarkOptions options);
}

/// <summary>The benchmarks --bench knows by name.</summary>
public static class BenchmarkRegistry
{
    public const int UsageExitCode = 2;

    // One line per benchmark.
    private static readonly (string Name, Func<IBenchmark> Create)[] Entries =
    [
        ("sprites", static () => new SpritesBenchmark()),
        ("level", static () => new LevelBenchmark()),
        (LevelsBenchmark.BenchName, static () => new LevelsBenchmark()),
        ("physics", static () => new PhysicsBenchmark()),
        ("editor", static () => new EditorBenchmark()),
        (StartupBenchmark.BenchName, static () => new StartupBenchmark()),
    ];

    public static IEnumerable<string> Names => Entries.Select(e => e.Name);

    public static IBenchmark? Find(string name)
    {
        foreach ((string n, Func<IBenchmark> create) in Entries)
        {
            if (string.Equals(n, name, StringComparison.Ordinal))
            {
                return create();
            }
        }

        return null;
    }
}
