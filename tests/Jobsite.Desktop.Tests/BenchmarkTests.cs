using System.Globalization;
using Jobsite.DevAids.Benchmarks;

namespace Jobsite.Desktop.Tests;

public sealed class BenchmarkTests
{
    [Fact]
    public void Moving_sprites_allocate_nothing_once_warm_and_draw_in_few_batches()
    {
        IBenchmark bench = BenchmarkRegistry.Find("sprites") ?? throw new InvalidOperationException("no sprites benchmark");
        var text = new StringWriter(CultureInfo.InvariantCulture);
        Assert.Equal(0, bench.Run(text, new BenchmarkOptions()));
        Dictionary<string, string> figures = text.ToString()
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.Split(": ", 2))
            .ToDictionary(p => p[0], p => p[1]);

        Assert.True(double.Parse(figures["frame_ms_median"], CultureInfo.InvariantCulture) > 0);
        Assert.Equal("2000", figures["sprites"]);
        Assert.True(int.Parse(figures["draw_batches"], CultureInfo.InvariantCulture) <= 4, "draw_batches: " + figures["draw_batches"]);
        Assert.True(figures["alloc_bytes_per_frame"] == "0", "a warm frame of scripts and drawing allocated " + figures["alloc_bytes_per_frame"] + " bytes");
        Assert.Null(BenchmarkRegistry.Find("no-such-benchmark"));
    }

    [Fact]
    public void Dragging_in_the_editor_among_a_thousand_entities_allocates_nothing()
    {
        IBenchmark bench = BenchmarkRegistry.Find("editor") ?? throw new InvalidOperationException("no editor benchmark");
        var text = new StringWriter(CultureInfo.InvariantCulture);
        Assert.Equal(0, bench.Run(text, new BenchmarkOptions()));
        Dictionary<string, string> figures = text.ToString()
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.Split(": ", 2))
            .ToDictionary(p => p[0], p => p[1]);

        Assert.True(int.Parse(figures["entities"], CultureInfo.InvariantCulture) > 1000, "entities: " + figures["entities"]);
        Assert.Equal("yes", figures["dragged"]);
        Assert.True(double.Parse(figures["frame_ms_median"], CultureInfo.InvariantCulture) > 0);
        Assert.True(figures["alloc_bytes_per_frame"] == "0", "a dragging frame allocated " + figures["alloc_bytes_per_frame"] + " bytes");
    }
}
