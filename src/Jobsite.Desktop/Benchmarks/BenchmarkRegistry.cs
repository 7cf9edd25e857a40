namespace Jobsite.Desktop.Benchmarks;

/// <summary>A measurement run headless by --bench NAME; it prints "key: value" lines.</summary>
internal interface IBenchmark
{
    void Run(TextWriter output);
}

/// <summary>The benchmarks --bench knows by name.</summary>
internal static class BenchmarkRegistry
{
    // One line per benchmark.
    private static readonly (string Name, Func<IBenchmark> Create)[] Entries =
    [
        ("sprites", static () => new SpritesBenchmark()),
        ("level", static () => new LevelBenchmark()),
        ("physics", static () => new PhysicsBenchmark()),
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
