using System.Diagnostics;
using Jobsite.DevAids.Benchmarks;

namespace Jobsite.Desktop;

/// <summary>
/// When the start-up's phases ended (--startup-report), printed as one line once the scene asked for is first on screen.
/// Times are the monotonic clock's raw ticks, which a parent process shares, so it can count from when it started us.
/// </summary>
internal sealed class StartupReport
{
    private long contentTicks;
    private long drawTicks;

    /// <summary>Main was entered.</summary>
    public long Main { get; init; }

    /// <summary>The window and its graphics device exist (the game's Initialize begins).</summary>
    public long Device { get; set; }

    /// <summary>The first scene is loaded.</summary>
    public long Ready { get; set; }

    public void AddContent(long startTicks) => contentTicks += Stopwatch.GetTimestamp() - startTicks;

    public void AddDraw(long startTicks) => drawTicks += Stopwatch.GetTimestamp() - startTicks;

    /// <summary>The line --bench startup reads.</summary>
    public string Line(long shown, TimeSpan assetLoading) =>
        StartupBenchmark.ReportLine(Main, Device, Ready, shown, contentTicks + (long)(assetLoading.TotalSeconds * Stopwatch.Frequency), drawTicks)
        + " audio_ticks=" + Program.AudioTicks.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + Pages;

    /// <summary>The atlas pages and how many of them the first frame made textures for, e.g. "pages=3 page_textures=1".</summary>
    public string Pages { get; set; } = string.Empty;
}
