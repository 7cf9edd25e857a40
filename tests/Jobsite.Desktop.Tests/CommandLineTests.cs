/*
 * Checks how CommandLine.TryParse divides a command line between the host's settings and the
 * game's arguments, and what it says when it refuses one. Accepted lines are parsed with
 * RecordingEntry, which agrees to everything and keeps what it was given, so only the host's part
 * is judged; refused lines use the real GameEntry, so that its complaints are covered too. Further
 * tests hold the help, the usage line and the readme to the same options, and run Program.Main for
 * its exit codes. Cases are written as one string and cut at spaces by Split.
 */
using Jobsite.Desktop;
using Jobsite.Engine;
using Jobsite.Engine.Hosting;
using Jobsite.Game;

namespace Jobsite.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Each row holds the line, the settings expected and the arguments left for the game, joined
    /// by spaces. A screenshot without --frames gets 30 frames, while a given count wins whether it
    /// comes before or after --screenshot. The word after "--bench level" becomes
    /// BenchmarkArgument, and repeating --windowed is no error. In "--level 1 --overlay
    /// --screenshot a.png" the host takes its own options out and leaves "--level 1".
    /// </summary>
    public static TheoryData<string, HostSettings, string> Good => new()
    {
        { "", new HostSettings(), "" },
        { "--scene demo", new HostSettings { Scene = "demo" }, "" },
        { "--scene 0", new HostSettings { Scene = "0" }, "" },
        { "--scene=level_3", new HostSettings { Scene = "level_3" }, "" },
        { "--screenshot out/a.png", new HostSettings { ScreenshotFile = "out/a.png", Frames = 30 }, "" },
        { "--screenshot a.png --frames 5 --windowed", new HostSettings { ScreenshotFile = "a.png", Frames = 5, WindowMode = WindowMode.Windowed }, "" },
        { "--frames 12 --screenshot a.png", new HostSettings { ScreenshotFile = "a.png", Frames = 12 }, "" },
        { "--bench sprites", new HostSettings { Benchmark = "sprites" }, "" },
        { "--bench level 3 --bench-ads simulated --bench-trace", new HostSettings { Benchmark = "level", BenchmarkArgument = "3", BenchmarkAds = "simulated", BenchmarkTrace = true }, "" },
        { "--windowed --windowed", new HostSettings { WindowMode = WindowMode.Windowed }, "" },
        { "--size 960x720 --fullscreen", new HostSettings { WindowSize = (960, 720), WindowMode = WindowMode.Fullscreen }, "" },
        { "--help", new HostSettings { ShowHelp = true }, "" },
        { "--level 1 --overlay --screenshot a.png", new HostSettings { Overlay = true, ScreenshotFile = "a.png", Frames = 30 }, "--level 1" },

        // What the host does not know goes to the game in order, values and all.
        { "--level 3 --script", new HostSettings(), "--level 3 --script" },
        { "--script --level-file levels/a.xml --screenshot a.png --frames 600", new HostSettings { ScreenshotFile = "a.png", Frames = 600 }, "--script --level-file levels/a.xml" },
        { "--scene demo --lang=gb --screenshot s.png --frames 1 --windowed --toast hi", new HostSettings { Scene = "demo", ScreenshotFile = "s.png", Frames = 1, WindowMode = WindowMode.Windowed }, "--lang=gb --toast hi" },
        { "demo", new HostSettings(), "demo" },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void The_host_takes_its_options_and_hands_the_rest_to_the_game(string line, HostSettings expected, string gameArgs)
    {
        var game = new RecordingEntry();
        // The parser's error doubles as the assertion's message, so a line refused by mistake
        // shows the reason.
        Assert.True(CommandLine.TryParse(Split(line), game, out HostSettings settings, out string? error), error);
        // The two settings are separate instances, so this relies on HostSettings comparing by
        // value.
        Assert.Equal(expected, settings);
        // A game that was never asked counts as one given no arguments.
        Assert.Equal(gameArgs, string.Join(' ', game.Given ?? []));
    }

    /// <summary>
    /// The second value is a fragment the error must contain, not the whole text. An option is not
    /// taken as another's value, so "--scene --windowed" lacks one, and so does the empty
    /// "--scene=". "-3" does get as far as the number check and fails there like 0, "ten" and
    /// "2.5". "100x100" has the right form but is refused with the same message as a malformed
    /// size, while 960x720 is accepted above.
    /// </summary>
    [Theory]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene --windowed", "--scene needs a value")]
    [InlineData("--scene=", "--scene needs a value")]
    [InlineData("--screenshot a.png --frames 0", "--frames needs a whole number")]
    [InlineData("--screenshot a.png --frames -3", "--frames needs a whole number")]
    [InlineData("--screenshot a.png --frames ten", "--frames needs a whole number")]
    [InlineData("--screenshot a.png --frames 2.5", "--frames needs a whole number")]
    [InlineData("--frames 10", "--frames only goes with --screenshot")]
    [InlineData("--windowed --fullscreen", "exclude each other")]
    [InlineData("--size 100x100", "--size needs WIDTHxHEIGHT")]
    [InlineData("--bench sprites --screenshot a.png", "cannot take a --screenshot")]
    [InlineData("--windowed=yes", "--windowed takes no value")]
    [InlineData("--bench sprites --bench-trace", "go with --bench level")]
    [InlineData("--bench-ads off", "go with --bench level")]
    [InlineData("--bench level 1 --bench-ads", "--bench-ads needs a value")]
    [InlineData("--bench level 2 --level 2 --script", "'--level' goes with a window")]
    [InlineData("--overlay=on", "--overlay takes no value")]
    [InlineData("--bench level 1 --overlay", "cannot show the --overlay")]

    // The game's own complaints come back through the host.
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("demo", "unknown option 'demo'")]
    [InlineData("--script", "--script needs --level N or --level-file PATH")]
    [InlineData("--scene demo --script --screenshot a.png", "--script needs --level N or --level-file PATH")]
    [InlineData("--lang english!", "--lang needs a language code")]
    public void Bad_command_lines_say_what_is_wrong(string line, string message)
    {
        // The real game entry is needed here: the last cases pass the host's own parsing and are
        // turned down by the game.
        Assert.False(CommandLine.TryParse(Split(line), new GameEntry(), out _, out string? error));
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_help_names_the_host_options_and_the_games()
    {
        string help = CommandLine.Help(new GameEntry());
        foreach (string option in new[] { "--scene", "--screenshot", "--frames", "--bench", "--bench-ads", "--bench-trace", "--size", "--level", "--level-file", "--script", "--lang", "--toast", "--map-world" })
        {
            // The spaces on both sides make the match exact: "--bench" is not satisfied by the
            // line for "--bench-ads".
            Assert.Contains("  " + option + " ", help, StringComparison.Ordinal);
            // The usage line may list alternatives inside one bracket, as in "[--a | --b]".
            // Turning "| " into "[" gives "[--a [--b]", so an alternative is found the same way as
            // an option with a bracket of its own.
            Assert.Contains("[" + option, CommandLine.Usage(new GameEntry()).Replace("| ", "[", StringComparison.Ordinal), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_readme_documents_every_option()
    {
        string? folder = AppContext.BaseDirectory;
        // Climbs from the test's output folder to the one with the solution file. GetDirectoryName
        // returns null above the root, which ends the loop and fails the assertion below.
        while (folder is not null && !File.Exists(Path.Combine(folder, "Jobsite.sln")))
        {
            folder = Path.GetDirectoryName(folder);
        }

        Assert.True(folder is not null, "no Jobsite.sln above " + AppContext.BaseDirectory);
        string readme = File.ReadAllText(Path.Combine(folder, "README.md"));
        // The options are taken from the help text itself, namely the indented names at the start
        // of a line, so a new option fails this test until the readme mentions it.
        foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(CommandLine.Help(new GameEntry()), @"^\s+(--[a-z-]+)", System.Text.RegularExpressions.RegexOptions.Multiline))
        {
            // Only the opening backtick is required, so an option written together with its value,
            // such as `--frames N`, counts as documented.
            Assert.Contains("`" + m.Groups[1].Value, readme, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The first two lines fail in parsing. The benchmark cases need more than parsing to be
    /// refused: a name that does not exist, a level that is neither a whole number nor an existing
    /// file, an unknown ads mode. Help is a success and returns 0.
    /// </summary>
    [Theory]
    [InlineData("--bogus", 2)]
    [InlineData("--frames 0 --screenshot a.png", 2)]
    [InlineData("--bench no-such-benchmark", 2)]
    [InlineData("--bench level 0.5", 2)]
    [InlineData("--bench level no-such-level.xml", 2)]
    [InlineData("--bench level 1 --bench-ads loud", 2)]
    [InlineData("--help", 0)]
    public void The_program_exits_2_on_a_bad_command_line(string line, int exitCode)
    {
        // Main is called directly, so the result is its return value and no child process is
        // started.
        Assert.Equal(exitCode, Program.Main(Split(line)));
    }

    /// <summary>
    /// Empty entries are dropped, so the line "" gives no arguments at all, not one empty argument.
    /// Quotes have no meaning here, so a value in these cases cannot contain a space.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Keeps what the host handed on.</summary>
    private sealed class RecordingEntry : IGameEntry
    {
        /// <summary>
        /// Null until TryConfigure has been called.
        /// </summary>
        public IReadOnlyList<string>? Given { get; private set; }

        public string Usage => "";

        public string Help => "";

        public bool PlaysItself => false;

        public string? Status => null;

        public bool TryConfigure(IReadOnlyList<string> args, out string? error)
        {
            // Copied, so that later changes to the caller's list cannot alter what was recorded.
            Given = args.ToArray();
            error = null;
            // Accepts everything, so any failure in the accepted cases comes from the host's own
            // parsing.
            return true;
        }

        public void ConfigureRuntime(RuntimeOptions options)
        {
        }

        public void RuntimeReady(Runtime runtime)
        {
        }

        public void FirstSceneLoaded(Runtime runtime)
        {
        }

        public void AfterFrame(Runtime runtime)
        {
        }
    }
}
