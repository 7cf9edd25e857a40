/*
 * Runs option lines through CommandLine.TryParse and checks both outcomes: a good line must give
 * exactly the expected HostSettings, and a bad one must fail with a message that names the fault.
 * Each case is written as one string and cut at spaces by Split, so a value with a space inside
 * cannot be expressed here. The last group goes through Program.Main instead, to pin the exit
 * codes a caller of the program sees.
 */
using Jobsite.Desktop;

namespace Jobsite.Game.Tests.Host;

public sealed class CommandLineTests
{
    /// <summary>
    /// Each row lists only the properties that differ from a fresh HostSettings, so an option that
    /// also changes something else fails its row. Among the rules held here: the last --lang wins
    /// (de, then ru, gives ru), a repeated --windowed is harmless, and --frames may come before the
    /// --screenshot it belongs to.
    /// </summary>
    public static TheoryData<string, HostSettings> Good => new()
    {
        { "", new HostSettings() },
        { "--scene demo", new HostSettings { Scene = "demo" } },
        { "--scene 0", new HostSettings { Scene = "0" } },
        { "--scene=level_3", new HostSettings { Scene = "level_3" } },
        { "--screenshot out/a.png", new HostSettings { ScreenshotFile = "out/a.png", Frames = 30 } },
        { "--screenshot a.png --frames 5 --windowed", new HostSettings { ScreenshotFile = "a.png", Frames = 5, WindowMode = WindowMode.Windowed } },
        { "--frames 12 --screenshot a.png", new HostSettings { ScreenshotFile = "a.png", Frames = 12 } },
        { "--bench sprites", new HostSettings { Benchmark = "sprites" } },
        { "--lang zh-CN --fullscreen", new HostSettings { Language = "zh-CN", WindowMode = WindowMode.Fullscreen } },
        { "--lang de --lang ru", new HostSettings { Language = "ru" } },
        { "--windowed --windowed", new HostSettings { WindowMode = WindowMode.Windowed } },
        { "--help", new HostSettings { ShowHelp = true } },
        { "--level 3 --script", new HostSettings { Level = 3, Script = true } },
        { "--level 1 --overlay --screenshot a.png", new HostSettings { Level = 1, Overlay = true, ScreenshotFile = "a.png" } },
        { "--script --level-file levels/a.xml --screenshot a.png --frames 600", new HostSettings { LevelFile = "levels/a.xml", Script = true, ScreenshotFile = "a.png", Frames = 600 } },
        { "--scene demo --lang en --screenshot s.png --frames 1 --windowed", new HostSettings { Scene = "demo", Language = "en", ScreenshotFile = "s.png", Frames = 1, WindowMode = WindowMode.Windowed } },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void Good_command_lines_parse(string line, HostSettings expected)
    {
        // The parser's error doubles as the assertion message, so a good line that is refused
        // shows the reason in the test output.
        Assert.True(CommandLine.TryParse(Split(line), out HostSettings settings, out string? error), error);
        Assert.Equal(expected, settings);
    }

    /// <summary>
    /// Neighbouring rows separate similar faults. In "--scene --windowed" the next option is not
    /// swallowed as the scene's name, whereas "--frames -3" does take -3 as the value and then
    /// refuses it as a number.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("demo", "unknown option 'demo'")]
    [InlineData("-x", "unknown option")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene --windowed", "--scene needs a value")]
    [InlineData("--scene=", "--scene needs a value")]
    [InlineData("--screenshot a.png --frames 0", "--frames needs a whole number")]
    [InlineData("--screenshot a.png --frames -3", "--frames needs a whole number")]
    [InlineData("--screenshot a.png --frames ten", "--frames needs a whole number")]
    [InlineData("--screenshot a.png --frames 2.5", "--frames needs a whole number")]
    [InlineData("--frames 10", "--frames only goes with --screenshot")]
    [InlineData("--windowed --fullscreen", "exclude each other")]
    [InlineData("--lang", "--lang needs a value")]
    [InlineData("--lang english!", "--lang needs a language code")]
    [InlineData("--lang x", "--lang needs a language code")]
    [InlineData("--bench sprites --screenshot a.png", "cannot take a --screenshot")]
    [InlineData("--windowed=yes", "--windowed takes no value")]
    [InlineData("--script", "--script needs --level N or --level-file PATH")]
    [InlineData("--scene demo --script --screenshot a.png", "--script needs --level N or --level-file PATH")]
    [InlineData("--level 2 --script=yes", "--script takes no value")]
    [InlineData("--bench level 2 --level 2 --script", "--script goes with a window")]
    [InlineData("--overlay=on", "--overlay takes no value")]
    [InlineData("--bench level 1 --overlay", "cannot show the --overlay")]
    public void Bad_command_lines_say_what_is_wrong(string line, string message)
    {
        Assert.False(CommandLine.TryParse(Split(line), out _, out string? error));
        // The expected text is only a fragment, so a message may say more around it, but its
        // letter case must match.
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Help counts as a successful parse and so exits with 0. The --frames 0 row puts the faulty
    /// option before --screenshot, where the parser test has it after.
    /// </summary>
    [Theory]
    [InlineData("--bogus", 2)]
    [InlineData("--frames 0 --screenshot a.png", 2)]
    [InlineData("--bench no-such-benchmark", 2)]
    [InlineData("--help", 0)]
    public void The_program_exits_2_on_a_bad_command_line(string line, int exitCode)
    {
        Assert.Equal(exitCode, Program.Main(Split(line)));
    }

    /// <summary>
    /// Dropping empty entries turns "" into an array of no arguments, which the all-defaults row
    /// needs; a plain split would pass one empty argument.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
