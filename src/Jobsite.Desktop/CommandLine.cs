using System.Globalization;

namespace Jobsite.Desktop;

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
    public const int DefaultScreenshotFrames = 30;

    /// <summary>Scene name or index; none starts the first scene of the list.</summary>
    public string? Scene { get; init; }

    public string? ScreenshotFile { get; init; }

    public int Frames { get; init; } = DefaultScreenshotFrames;

    public string? Benchmark { get; init; }

    /// <summary>What the benchmark runs on, e.g. the level of "--bench level 3".</summary>
    public string? BenchmarkArgument { get; init; }

    /// <summary>A level number to start in, skipping the menus.</summary>
    public int? Level { get; init; }

    /// <summary>A level file to play from anywhere, as the editor's test level.</summary>
    public string? LevelFile { get; init; }

    /// <summary>Plays the level's script (the shipped one, or the .txt beside a level file) as the frames run.</summary>
    public bool Script { get; init; }

    public string? Language { get; init; }

    /// <summary>A message to show as a toast once the scene is up (checks the toast's look and glyphs).</summary>
    public string? Toast { get; init; }

    public WindowMode WindowMode { get; init; }

    /// <summary>The window's size in pixels, for checking other screen shapes (default 1280x720).</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Starts with the debug overlay (colliders, joints, camera limits) shown; F3 toggles it.</summary>
    public bool Overlay { get; init; }

    public bool ShowHelp { get; init; }
}

/// <summary>Parses the host's options; errors come back as a message so Program can print usage and exit 2.</summary>
public static class CommandLine
{
    public const int UsageExitCode = 2;

    public const string Usage =
        "usage: Jobsite [--scene NAME|INDEX] [--screenshot FILE [--frames N]] [--bench NAME] [--level N | --level-file PATH [--script]] [--lang CODE] [--toast TEXT] [--windowed | --fullscreen] [--size WxH] [--overlay] [--help]";

    public const string Help = Usage + """


          --scene NAME|INDEX  start in this scene (default: the start scene of scenes/scenes.xml)
          --level N           start in level N
          --level-file PATH   play a level file from anywhere (as the editor's test level)
          --script            with --level or --level-file: play the level's script (for a file, the .txt beside it)
          --toast TEXT        show TEXT as a toast once the scene is up
          --screenshot FILE   render some frames, save the window as a PNG and exit
          --frames N          frames to render before the screenshot (default 30)
          --bench NAME [ARG]  run a benchmark without a window and print its figures (e.g. --bench level 1)
          --lang CODE         language of the game's texts (e.g. en, de, ru, zh)
          --windowed          start in a window (1280x720)
          --fullscreen        start full screen
          --size WxH          the window's size in pixels (e.g. 960x720 or 1680x720)
          --overlay           start with the debug overlay shown (colliders, joints, motors, camera limits); F3 toggles it
          --help              show this text
        """;

    public static bool TryParse(IReadOnlyList<string> args, out HostSettings settings, out string? error)
    {
        settings = new HostSettings();
        error = null;
        bool framesGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inlineValue = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            switch (arg)
            {
                case "--help":
                case "-h":
                    settings = settings with { ShowHelp = true };
                    NoValue(arg, inlineValue, ref error);
                    break;
                case "--windowed":
                case "--fullscreen":
                    NoValue(arg, inlineValue, ref error);
                    WindowMode mode = arg == "--windowed" ? WindowMode.Windowed : WindowMode.Fullscreen;
                    if (settings.WindowMode != WindowMode.Default && settings.WindowMode != mode)
                    {
                        error ??= "--windowed and --fullscreen exclude each other";
                    }

                    settings = settings with { WindowMode = mode };
                    break;
                case "--script":
                    NoValue(arg, inlineValue, ref error);
                    settings = settings with { Script = true };
                    break;
                case "--overlay":
                    NoValue(arg, inlineValue, ref error);
                    settings = settings with { Overlay = true };
                    break;
                case "--scene":
                    if (TakeValue(args, ref i, arg, inlineValue, ref error) is string scene)
                    {
                        settings = settings with { Scene = scene };
                    }

                    break;
                case "--screenshot":
                    if (TakeValue(args, ref i, arg, inlineValue, ref error) is string file)
                    {
                        settings = settings with { ScreenshotFile = file };
                    }

                    break;
                case "--bench":
                    if (TakeValue(args, ref i, arg, inlineValue, ref error) is string bench)
                    {
                        settings = settings with { Benchmark = bench };
                        if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        {
                            settings = settings with { BenchmarkArgument = args[++i] };
                        }
                    }

                    break;
                case "--lang":
                    if (TakeValue(args, ref i, arg, inlineValue, ref error) is string lang)
                    {
                        if (!IsLanguageCode(lang))
                        {
                            error ??= "--lang needs a language code such as en or zh-CN, not '" + lang + "'";
                        }

                        settings = settings with { Language = lang };
                    }

                    break;
                case "--level":
                    if (TakeValue(args, ref i, arg, inlineValue, ref error) is string levelText)
                    {
                        if (!int.TryParse(levelText, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 1)
                        {
                            error ??= "--level needs a level number, not '" + levelText + "'";
                        }
                        else
                        {
                            settings = settings with { Level = level };
                        }
                    }

                    break;
                case "--level-file":
                    if (TakeValue(args, ref i, arg, inlineValue, ref error) is string levelFile)
                    {
                        settings = settings with { LevelFile = levelFile };
                    }

                    break;
                case "--toast":
                    if (TakeValue(args, ref i, arg, inlineValue, ref error) is string toast)
                    {
                        settings = settings with { Toast = toast };
                    }

                    break;
                case "--size":
                    if (TakeValue(args, ref i, arg, inlineValue, ref error) is string size)
                    {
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
                case "--frames":
                    if (TakeValue(args, ref i, arg, inlineValue, ref error) is string n)
                    {
                        if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        {
                            error ??= "--frames needs a whole number of at least 1, not '" + n + "'";
                        }
                        else
                        {
                            settings = settings with { Frames = frames };
                            framesGiven = true;
                        }
                    }

                    break;
                default:
                    error ??= "unknown option '" + args[i] + "'";
                    break;
            }
        }

        if (error is null && framesGiven && settings.ScreenshotFile is null)
        {
            error = "--frames only goes with --screenshot";
        }

        if (error is null && settings.Level is not null && settings.LevelFile is not null)
        {
            error = "--level and --level-file exclude each other";
        }

        if (error is null && settings.Script && settings.Level is null && settings.LevelFile is null)
        {
            error = "--script needs --level N or --level-file PATH";
        }

        if (error is null && settings.Script && settings.Benchmark is not null)
        {
            error = "--bench level plays the level's script by itself; --script goes with a window";
        }

        if (error is null && settings.Benchmark is not null && settings.Overlay)
        {
            error = "--bench runs without a window, so it cannot show the --overlay";
        }

        if (error is null && settings.Benchmark is not null && settings.ScreenshotFile is not null)
        {
            error = "--bench runs without a window, so it cannot take a --screenshot";
        }

        return error is null;
    }

    private static void NoValue(string option, string? inlineValue, ref string? error)
    {
        if (inlineValue is not null)
        {
            error ??= option + " takes no value";
        }
    }

    private static string? TakeValue(IReadOnlyList<string> args, ref int i, string option, string? inlineValue, ref string? error)
    {
        string? value = inlineValue;
        if (value is null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = args[++i];
        }

        if (string.IsNullOrWhiteSpace(value))
        {
            error ??= option + " needs a value";
            return null;
        }

        return value;
    }

    /// <summary>Two or three letters, optionally a region or script after a dash or underscore.</summary>
    private static bool IsLanguageCode(string code)
    {
        string[] parts = code.Split('-', '_');
        if (parts[0].Length is < 2 or > 3 || !parts[0].All(char.IsAsciiLetter))
        {
            return false;
        }

        for (int i = 1; i < parts.Length; i++)
        {
            if (parts[i].Length is < 2 or > 8 || !parts[i].All(char.IsAsciiLetterOrDigit))
            {
                return false;
            }
        }

        return true;
    }
}
