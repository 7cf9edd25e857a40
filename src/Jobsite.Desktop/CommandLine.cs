/*
 * Turns the command line into an immutable HostSettings record and passes what the host does not
 * know to the game. TryParse first has TryParseHost walk the arguments once, filling the settings
 * and collecting the other arguments in order, then checks which options may go together. Only if
 * that succeeds and no benchmark is asked for does the game's own TryConfigure see its arguments.
 * The first error is the one kept, and it comes back as text; nothing is printed here.
 */
using System.Globalization;
using Jobsite.Engine.Hosting;

namespace Jobsite.Desktop;

/// <summary>
/// Default has the value zero, so a new HostSettings starts with it, and the parser relies on that
/// to tell "not chosen yet" from a choice already made.
/// </summary>
public enum WindowMode
{
    /// <summary>Neither --windowed nor --fullscreen was given.</summary>
    Default,
    Windowed,
    Fullscreen,
}

/// <summary>What the command line asked for.</summary>
public sealed record HostSettings
{
    /// <summary>
    /// HostHelp repeats this number as plain text, so change both together.
    /// </summary>
    public const int DefaultScreenshotFrames = 30;

    /// <summary>Scene name or index; none starts the first scene of the list.</summary>
    public string? Scene { get; init; }

    /// <summary>
    /// Null means no screenshot. Its presence decides whether --frames is accepted and rules out
    /// --bench and --startup-report.
    /// </summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>
    /// Parsed values are at least 1. The default stands when --frames is absent, so this value
    /// alone does not tell whether the option was given.
    /// </summary>
    public int Frames { get; init; } = DefaultScreenshotFrames;

    /// <summary>
    /// Kept as typed and not checked against the known names while parsing; BenchmarkRegistry.Find
    /// compares it case-sensitively and returns null for a name it lacks.
    /// </summary>
    public string? Benchmark { get; init; }

    /// <summary>What the benchmark runs on, e.g. the level of "--bench level 3".</summary>
    public string? BenchmarkArgument { get; init; }

    /// <summary>--bench-ads: the stand-in plug-in's setting while --bench level plays.</summary>
    public string? BenchmarkAds { get; init; }

    /// <summary>--bench-trace: list the frames that allocated.</summary>
    public bool BenchmarkTrace { get; init; }

    public WindowMode WindowMode { get; init; }

    /// <summary>The window's size in pixels, for checking other screen shapes (default 1280x720).</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Starts with the debug overlay (colliders, joints, camera limits) shown; F3 toggles it.</summary>
    public bool Overlay { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>--startup-report: print when the start-up's phases ended once the first scene's first frame is shown, then exit (--bench startup reads it).</summary>
    public bool StartupReport { get; init; }
}

/// <summary>Parses the host's options; errors come back as a message so Program can print usage and exit 2.</summary>
public static class CommandLine
{
    /// <summary>
    /// LevelBenchmark also ends with this code when its level argument or script is unusable;
    /// CrashReport uses 3, which keeps the two kinds of failure apart.
    /// </summary>
    public const int UsageExitCode = 2;

    private const string HostUsage =
        "usage: Jobsite [--scene NAME|INDEX] [--screenshot FILE [--frames N]] [--bench NAME [ARG] [--bench-ads off|simulated|desktop] [--bench-trace]] [--windowed | --fullscreen] [--size WxH] [--overlay] [--startup-report] [--help]";

    /// <summary>
    /// The closing quotes set the margin: their eight spaces are cut from each line, which leaves
    /// the options indented by two. Moving the quotes shifts the whole text.
    /// </summary>
    private const string HostHelp = """
          --scene NAME|INDEX  start in this scene (default: the start scene of scenes/scenes.xml)
          --screenshot FILE   render some frames, save the window as a PNG and exit
          --frames N          frames to render before the screenshot (default 30)
          --bench NAME [ARG]  run a benchmark without a window and print its figures (sprites, physics, level N|FILE, levels [FROM-TO], startup [RUNS])
          --bench-ads MODE    with --bench level: the stand-in adverts off (default), simulated or desktop
          --bench-trace       with --bench level: list the frames that allocated
          --windowed          start in a window (1280x720)
          --fullscreen        start full screen
          --size WxH          the window's size in pixels (e.g. 960x720 or 1680x720)
          --overlay           start with the debug overlay shown (colliders, joints, motors, camera limits); F3 toggles it
          --startup-report    print the start-up's phase times once the scene asked for is first shown, then exit (for --bench startup)
          --help              show this text
        """;

    /// <summary>The host's options, then the game's.</summary>
    public static string Usage(IGameEntry game) => HostUsage + " " + game.Usage;

    public static string Help(IGameEntry game) => Usage(game) + "\n\n" + HostHelp + "\n" + game.Help;

    /// <summary>Takes the host's options and hands the rest, in order, to the game.</summary>
    public static bool TryParse(IReadOnlyList<string> args, IGameEntry game, out HostSettings settings, out string? error)
    {
        var gameArgs = new List<string>();
        if (!TryParseHost(args, gameArgs, out settings, out error))
        {
            return false;
        }

        // A benchmark never reaches the game's TryConfigure, so leftover arguments would go
        // unnoticed; they are an error instead. With "--bench level 3 extra", the 3 becomes the
        // benchmark's argument and "extra" is reported.
        if (settings.Benchmark is not null)
        {
            if (gameArgs.Count > 0)
            {
                error = "--bench runs without the game's window; '" + gameArgs[0] + "' goes with a window";
            }

            return error is null;
        }

        return game.TryConfigure(gameArgs, out error);
    }

    /// <summary>
    /// Parsing goes on after an error, and settings is assigned even when the result is false, so a
    /// caller can still see options such as ShowHelp. Later errors do not replace the first,
    /// because the assignments here use ??= or test for null.
    /// </summary>
    private static bool TryParseHost(IReadOnlyList<string> args, List<string> gameArgs, out HostSettings settings, out string? error)
    {
        settings = new HostSettings();
        error = null;
        bool framesGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            (string arg, string? inlineValue) = OptionReader.Split(args[i]);

            switch (arg)
            {
                case "--help":
                case "-h":
                    settings = settings with { ShowHelp = true };
                    OptionReader.NoValue(arg, inlineValue, ref error);
                    break;
                case "--windowed":
                case "--fullscreen":
                    OptionReader.NoValue(arg, inlineValue, ref error);
                    // Repeating the same switch is accepted; only a different mode chosen earlier
                    // is a conflict, whichever of the two came first.
                    WindowMode mode = arg == "--windowed" ? WindowMode.Windowed : WindowMode.Fullscreen;
                    if (settings.WindowMode != WindowMode.Default && settings.WindowMode != mode)
                    {
                        error ??= "--windowed and --fullscreen exclude each other";
                    }

                    settings = settings with { WindowMode = mode };
                    break;
                case "--overlay":
                    OptionReader.NoValue(arg, inlineValue, ref error);
                    settings = settings with { Overlay = true };
                    break;
                case "--startup-report":
                    OptionReader.NoValue(arg, inlineValue, ref error);
                    settings = settings with { StartupReport = true };
                    break;
                // Options with a value share this pattern: TakeValue gets the index by reference,
                // so it can move the loop past a value standing in the next argument. A null
                // result leaves the setting as it was, and a repeated option keeps its last value.
                case "--scene":
                    if (OptionReader.TakeValue(args, ref i, arg, inlineValue, ref error) is string scene)
                    {
                        settings = settings with { Scene = scene };
                    }

                    break;
                case "--screenshot":
                    if (OptionReader.TakeValue(args, ref i, arg, inlineValue, ref error) is string file)
                    {
                        settings = settings with { ScreenshotFile = file };
                    }

                    break;
                case "--bench":
                    if (OptionReader.TakeValue(args, ref i, arg, inlineValue, ref error) is string bench)
                    {
                        settings = settings with { Benchmark = bench };
                        // The argument is optional, so the next word is taken only if it does not
                        // start with "--". In "--bench level --bench-trace" the level stays unset
                        // and the trace switch is parsed as an option.
                        if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        {
                            settings = settings with { BenchmarkArgument = args[++i] };
                        }
                    }

                    break;
                case "--size":
                    if (OptionReader.TakeValue(args, ref i, arg, inlineValue, ref error) is string size)
                    {
                        // "960x720" splits into 960 and 720. NumberStyles.None admits digits only,
                        // so signs and spaces fail, as do a capital X and a third part. Neither
                        // side may exceed 8192.
                        string[] wh = size.Split('x');
                        if (wh.Length == 2 && int.TryParse(wh[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                            && int.TryParse(wh[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && w is >= 320 and <= 8192 && h is >= 240 and <= 8192)
                        {
                            settings = settings with { WindowSize = (w, h) };
                        }
                        else
                        {
                            error ??= "--size needs WIDTHxHEIGHT in pixels (at least 320x240), not '" + size + "'";
                        }
                    }

                    break;
                case "--bench-ads":
                    if (OptionReader.TakeValue(args, ref i, arg, inlineValue, ref error) is string ads)
                    {
                        settings = settings with { BenchmarkAds = ads };
                    }

                    break;
                case "--bench-trace":
                    OptionReader.NoValue(arg, inlineValue, ref error);
                    settings = settings with { BenchmarkTrace = true };
                    break;
                case "--frames":
                    if (OptionReader.TakeValue(args, ref i, arg, inlineValue, ref error) is string n)
                    {
                        if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        {
                            error ??= "--frames needs a whole number of at least 1, not '" + n + "'";
                        }
                        else
                        {
                            // The flag records that the option was given, since "--frames 30"
                            // leaves the same value as the default.
                            settings = settings with { Frames = frames };
                            framesGiven = true;
                        }
                    }

                    break;
                // The untouched argument is passed on, not the split name, so a value written
                // inline stays attached for the game.
                default:
                    // The game's option, or the value of one.
                    gameArgs.Add(args[i]);
                    break;
            }
        }

        // The checks on combinations wait until the loop has ended, so the order of the options
        // does not matter: --frames may come before --screenshot.
        if (error is null && framesGiven && settings.ScreenshotFile is null)
        {
            error = "--frames only goes with --screenshot";
        }

        // Without --bench the name is null, which also differs from "level", so this covers both a
        // missing and a different benchmark.
        if (error is null && (settings.BenchmarkAds is not null || settings.BenchmarkTrace) && settings.Benchmark != "level")
        {
            error = "--bench-ads and --bench-trace go with --bench level";
        }

        if (error is null && settings.Benchmark is not null && settings.Overlay)
        {
            error = "--bench runs without a window, so it cannot show the --overlay";
        }

        if (error is null && settings.StartupReport && (settings.Benchmark is not null || settings.ScreenshotFile is not null))
        {
            error = "--startup-report goes with a window of its own, not with --bench or --screenshot";
        }

        if (error is null && settings.Benchmark is not null && settings.ScreenshotFile is not null)
        {
            error = "--bench runs without a window, so it cannot take a --screenshot";
        }

        return error is null;
    }
}
