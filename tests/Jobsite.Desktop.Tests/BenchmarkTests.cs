/*
 * Runs the benchmarks that BenchmarkRegistry finds by name and checks their exit codes and the
 * text they write. Most tests call Run in this process with a StringWriter and read the lines back
 * as figures; the level benchmark that cannot start runs as a child dotnet process, so the
 * program's own exit code and output are tested. The codes expected are 0 for a completed run, 1
 * for a script that did not finish and 2 for input that cannot be used. Level tests work in their
 * own temporary folder, with the script beside the level under the same name and a .txt extension.
 */
using System.Diagnostics;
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
        // Each line is cut at its first ": " only, so "sprites: 2000" becomes the key "sprites"
        // with the value "2000". A line without that separator, or a key written twice, throws
        // here, so the report has to consist of unique figures and nothing else.
        Dictionary<string, string> figures = text.ToString()
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.Split(": ", 2))
            .ToDictionary(p => p[0], p => p[1]);

        // Times depend on the machine, so the median only has to be a positive number.
        Assert.True(double.Parse(figures["frame_ms_median"], CultureInfo.InvariantCulture) > 0);
        Assert.Equal("2000", figures["sprites"]);
        // With 2000 sprites, four batches means at least 500 sprites to a batch on average.
        Assert.True(int.Parse(figures["draw_batches"], CultureInfo.InvariantCulture) <= 4, "draw_batches: " + figures["draw_batches"]);
        // Compared as text, so the figure has to be written as exactly "0"; one byte a frame
        // already fails.
        Assert.True(figures["alloc_bytes_per_frame"] == "0", "a warm frame of scripts and drawing allocated " + figures["alloc_bytes_per_frame"] + " bytes");
        // An unknown name gives null and does not throw, which the ?? above depends on.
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

        // The bound is strict: exactly 1000 entities would fail.
        Assert.True(int.Parse(figures["entities"], CultureInfo.InvariantCulture) > 1000, "entities: " + figures["entities"]);
        // Without this, a run in which the drag never took hold could pass the allocation check
        // below.
        Assert.Equal("yes", figures["dragged"]);
        Assert.True(double.Parse(figures["frame_ms_median"], CultureInfo.InvariantCulture) > 0);
        Assert.True(figures["alloc_bytes_per_frame"] == "0", "a dragging frame allocated " + figures["alloc_bytes_per_frame"] + " bytes");
    }

    /// <summary>
    /// The number in brackets is the script's line, counted from 1: "wait 1" is accepted and the
    /// second line is refused. The second case leaves out the value after "&gt;=". The null case
    /// creates neither level nor script, so the path leads to no file.
    /// </summary>
    [Theory]
    [InlineData("wait 1\nfrobnicate the level\n", "bench.txt(2): cannot read 'frobnicate the level'")]
    [InlineData("hold right until x >= \n", "bench.txt(1)")]
    [InlineData(null, "no level file")]
    public async Task A_level_benchmark_that_cannot_start_says_why_and_exits_with_2(string? script, string expected)
    {
        string dir = Path.Combine(Path.GetTempPath(), "jobsite-bench-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string level = Path.Combine(dir, "bench.xml");
            if (script is not null)
            {
                // The level is copied because its script is looked for next to it; bench.xml goes
                // with bench.txt.
                File.Copy(Path.Combine(RuntimeOverContent.ContentRoot, "levels", "1.xml"), level);
                File.WriteAllText(Path.ChangeExtension(level, ".txt"), script);
            }

            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // ArgumentList passes each entry as one argument, so a temporary path with spaces in
            // it stays whole.
            foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "Jobsite.dll"), "--bench", "level", level })
            {
                start.ArgumentList.Add(a);
            }

            // Selects OpenAL Soft's silent output, so the child needs no sound device.
            start.Environment["ALSOFT_DRIVERS"] = "null";
            using Process p = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
            // Both pipes are drained while the child runs. Waiting for the exit first could hang,
            // since a child that fills a pipe blocks until someone reads it.
            Task<string> stdout = p.StandardOutput.ReadToEndAsync();
            Task<string> stderr = p.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120));
            // Throws once the 120 seconds are over, so a hung child fails the test and does not
            // stall the whole run.
            await p.WaitForExitAsync(timeout.Token);
            string output = await stdout + await stderr;
            Assert.True(p.ExitCode == 2, "exit " + p.ExitCode + ":\n" + output);
            Assert.Contains("error: ", output, StringComparison.Ordinal);
            Assert.Contains(expected, output, StringComparison.Ordinal);
            // The .NET runtime prints "Unhandled exception" when one escapes, so the error must
            // have been caught and reported in words.
            Assert.DoesNotContain("Unhandled", output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_level_benchmark_whose_script_does_not_finish_exits_with_1()
    {
        string dir = Path.Combine(Path.GetTempPath(), "jobsite-bench-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Level 1 is not won in a second: the step times out, and figures of a level that went nowhere are no figures.
            string level = Path.Combine(dir, "stalls.xml");
            File.Copy(Path.Combine(RuntimeOverContent.ContentRoot, "levels", "1.xml"), level);
            File.WriteAllText(Path.ChangeExtension(level, ".txt"), "wait complete 1\n");
            IBenchmark bench = BenchmarkRegistry.Find("level") ?? throw new InvalidOperationException("no level benchmark");
            var text = new StringWriter(CultureInfo.InvariantCulture);
            // A script that starts but does not finish gives 1, distinct from the 2 of one that
            // cannot be read.
            Assert.Equal(1, bench.Run(text, new BenchmarkOptions { Argument = level }));
            Assert.Contains("script: failed", text.ToString(), StringComparison.Ordinal);
            Assert.Contains("error: the script did not finish: stalls.txt(1)", text.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// A single number and a range with equal ends both play one level. Refused are a start below
    /// 1, a range that runs backwards and a word.
    /// </summary>
    [Theory]
    [InlineData("1", 0)]
    [InlineData("1-1", 0)]
    [InlineData("0-3", 2)]
    [InlineData("5-2", 2)]
    [InlineData("one", 2)]
    public void The_levels_benchmark_plays_the_range_a_line_each_and_counts_the_won(string range, int exit)
    {
        IBenchmark bench = BenchmarkRegistry.Find("levels") ?? throw new InvalidOperationException("no levels benchmark");
        var text = new StringWriter(CultureInfo.InvariantCulture);
        Assert.Equal(exit, bench.Run(text, new BenchmarkOptions { Argument = range }));
        string[] lines = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (exit != 0)
        {
            Assert.StartsWith("error: ", lines[0], StringComparison.Ordinal);
            return;
        }

        // One level was asked for, so after its own line only the tally may follow.
        Assert.Equal(["won: 1/1"], lines[1..]);
        string[] w = lines[0].Split(' ');
        string[] keys = ["level:", "outcome:", "sim_s:", "frame_ms_median:", "alloc_bytes_per_playing_frame:", "realtime_factor:"];
        // Keys and values alternate when the line is split at spaces, so keys sit at even indexes
        // and each value one after its key: w[1] is the level, w[3] the outcome, w[5] the
        // simulated seconds. A value with a space in it would shift everything behind it.
        Assert.Equal(keys, w.Where((_, i) => i % 2 == 0).ToArray());
        Assert.Equal("1", w[1]);
        Assert.Equal("won", w[3]);
        Assert.True(double.Parse(w[5], CultureInfo.InvariantCulture) > 1, lines[0]);
    }
}
