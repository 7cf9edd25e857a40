namespace Jobsite.Desktop;

/// <summary>
/// Choices made on the command line that the game may want. The engine has no slot for them yet,
/// so they wait here until RuntimeOptions grows one.
/// </summary>
public static class HostOptions
{
    /// <summary>The --lang code as given (e.g. "de", "zh-CN"); none lets the game choose.</summary>
    public static string? Language { get; internal set; }

    /// <summary>What the benchmark runs on (the level of "--bench level N").</summary>
    public static string? BenchmarkArgument { get; internal set; }
}
