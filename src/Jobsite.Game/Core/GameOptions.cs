/*
 * Turns the command-line arguments meant for the game into one immutable record of start-up
 * choices. TryParse walks the list once, swaps in a changed copy of the record for each option it
 * recognises, and checks combinations of options after the loop. The first problem met becomes the
 * error text and later ones are dropped, though the walk still runs to the end. Values are judged
 * by form and range only; whether a level or a file exists is not looked at here.
 */
using System.Globalization;
using Jobsite.Engine.Hosting;

namespace Jobsite.Game;

/// <summary>The game's own command-line options; the host passes on whatever it does not know itself.</summary>
public sealed record GameOptions
{
    public const string Usage = "[--level N | --level-file PATH [--script] [--show-window NAME]] [--lang CODE] [--toast TEXT] [--map-world N|bonus]";

    /// <summary>The windows --show-window opens over a level.</summary>
    public static readonly System.Collections.Immutable.ImmutableArray<string> Windows = ["pause", "won", "failed", "unlock", "skip", "confirm"];

    /// <summary>
    /// The closing quotes set the margin, so each printed line keeps two leading spaces. The window
    /// names are typed out here and not built from Windows, so a new window has to be added in both
    /// places.
    /// </summary>
    public const string Help = """
          --level N           start in level N
          --level-file PATH   play a level file from anywhere (as the editor's test level)
          --script            with --level or --level-file: play the level's script (for a file, the .txt beside it)
          --show-window NAME  with --level or --level-file: open a window over the level once it is up, to look at it
                              (pause, won, failed, unlock, skip, confirm)
          --lang CODE         language of the game's texts (e.g. gb, de, ru)
          --toast TEXT        show TEXT as a toast once the scene is up
          --map-world N|bonus open world N's level selection (or the bonus window) when the map first starts
        """;

    /// <summary>A level number to start in, skipping the menus.</summary>
    public int? level { get; init; }

    /// <summary>A level file to play from anywhere, as the editor's test level.</summary>
    public string? levelFile { get; init; }

    /// <summary>Plays the level's script (the shipped one, or the .txt beside a level file) as the frames run.</summary>
    public bool script { get; init; }

    /// <summary>
    /// Null when --lang was not given. The code is stored as typed, with no change of case or
    /// separator.
    /// </summary>
    public string? language { get; init; }

    /// <summary>A window to open over the level once it is up (--show-window) (one of <see cref="Windows"/>).</summary>
    public string? window { get; init; }

    /// <summary>A message to show as a toast once the scene is up (checks the toast's look and glyphs).</summary>
    public string? toast { get; init; }

    /// <summary>A world whose level selection opens when the map first starts (<see cref="MapScene.BonusPage"/> for the bonus window); 0 for none.</summary>
    public int mapWorld { get; init; }

    /// <summary>
    /// Returns true exactly when error is null. On false, options still holds whatever was read,
    /// possibly including a rejected value, so callers must look at the result first. A repeated
    /// option overrides the earlier one: "--level 2 --level 5" gives level 5.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out GameOptions options, out string? error)
    {
        options = new GameOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            (string arg, string? inlineValue) = OptionReader.Split(args[i]);

            switch (arg)
            {
                case "--script":
                    // A switch has no value to take, so one attached to it is an error and not
                    // silently ignored.
                    if (inlineValue is not null)
                    {
                        error ??= arg + " takes no value";
                    }

                    options = options with { script = true };
                    break;
                case "--lang":
                    // The index goes by reference so that a value standing in the next argument
                    // can be consumed and not read as an option itself. A null result leaves the
                    // record unchanged.
                    if (OptionReader.TakeValue(args, ref i, arg, inlineValue, ref error) is string lang)
                    {
                        if (!IsLanguageCode(lang))
                        {
                            error ??= "--lang needs a language code such as gb or de, not '" + lang + "'";
                        }

                        options = options with { language = lang };
                    }

                    break;
                case "--level":
                    if (OptionReader.TakeValue(args, ref i, arg, inlineValue, ref error) is string levelText)
                    {
                        // NumberStyles.None admits digits only, so "-1", "+3" and " 3" fail to
                        // parse, as does a number too large for an int. "0" parses but is stopped
                        // by the lower bound. There is no upper bound here.
                        if (!int.TryParse(levelText, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                        {
                            error ??= "--level needs a level number, not '" + levelText + "'";
                        }
                        else
                        {
                            options = options with { level = n };
                        }
                    }

                    break;
                case "--level-file":
                    if (OptionReader.TakeValue(args, ref i, arg, inlineValue, ref error) is string file)
                    {
                        options = options with { levelFile = file };
                    }

                    break;
                case "--toast":
                    if (OptionReader.TakeValue(args, ref i, arg, inlineValue, ref error) is string toast)
                    {
                        options = options with { toast = toast };
                    }

                    break;
                case "--show-window":
                    if (OptionReader.TakeValue(args, ref i, arg, inlineValue, ref error) is string window)
                    {
                        // The comparison is exact and case-sensitive: "pause" passes, "Pause" does
                        // not.
                        if (!Windows.Contains(window))
                        {
                            error ??= "--show-window is one of " + string.Join(", ", Windows) + ", not '" + window + "'";
                        }

                        options = options with { window = window };
                    }

                    break;
                case "--map-world":
                    if (OptionReader.TakeValue(args, ref i, arg, inlineValue, ref error) is string world)
                    {
                        if (world == "bonus")
                        {
                            // The bonus window shares the mapWorld field with the numbered worlds,
                            // so one number tells the map scene what to open.
                            options = options with { mapWorld = MapScene.BonusPage };
                        }
                        else if (int.TryParse(world, NumberStyles.None, CultureInfo.InvariantCulture, out int w) && w is >= 1 and <= GameManager.WorldCount)
                        {
                            options = options with { mapWorld = w };
                        }
                        else
                        {
                            error ??= "--map-world needs a world from 1 to " + GameManager.WorldCount + " or bonus, not '" + world + "'";
                        }
                    }

                    break;
                default:
                    // No value has been taken on this path, so args[i] is still the option itself
                    // and the message quotes it as typed, including any attached value.
                    error ??= "unknown option '" + args[i] + "'";
                    break;
            }
        }

        // The combination checks wait until the loop is over because options may come in any
        // order. Each runs only without an earlier error; otherwise "--level abc --show-window
        // won" would complain about a missing level and hide the bad number that caused it.
        if (error is null && options.level is not null && options.levelFile is not null)
        {
            error = "--level and --level-file exclude each other";
        }

        if (error is null && options.window is not null && options.level is null && options.levelFile is null)
        {
            error = "--show-window needs --level N or --level-file PATH";
        }

        // A script belongs to a level, so "--script" alone is refused while "--script --level 3"
        // passes.
        if (error is null && options.script && options.level is null && options.levelFile is null)
        {
            error = "--script needs --level N or --level-file PATH";
        }

        return error is null;
    }

    /// <summary>Two or three letters, optionally a region or script after a dash or underscore.</summary>
    private static bool IsLanguageCode(string code)
    {
        // Splitting at both separators lets "pt-BR" and "pt_BR" pass alike. Split returns at least
        // one part, so parts[0] exists even for an empty code, which then fails on its length.
        string[] parts = code.Split('-', '_');
        if (parts[0].Length is < 2 or > 3 || !parts[0].All(char.IsAsciiLetter))
        {
            return false;
        }

        // Each further part needs 2 to 8 ASCII letters or digits, and their number is not limited:
        // "zh-Hant-TW" passes. A trailing dash as in "de-" leaves an empty part and fails.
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
