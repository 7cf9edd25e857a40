/*
 * Runs GameOptions.TryParse over command lines cut up by Split. Good lines are compared with a
 * complete expected GameOptions, and bad ones must return false with an error containing the given
 * text.
 */
namespace Jobsite.Game.Tests.Core;

public sealed class GameOptionsTests
{
    /// <summary>
    /// The comparison is by value over the whole object, so an option set by accident fails too. A
    /// repeated option keeps its last value, a value may follow a space or an equals sign, and
    /// "bonus" becomes MapScene.BonusPage.
    /// </summary>
    public static TheoryData<string, GameOptions> Good => new()
    {
        { "", new GameOptions() },
        { "--level 3 --script", new GameOptions { level = 3, script = true } },
        { "--script --level-file levels/a.xml", new GameOptions { levelFile = "levels/a.xml", script = true } },
        { "--lang de --lang ru", new GameOptions { language = "ru" } },
        { "--lang=zh-CN --toast 暂无广告", new GameOptions { language = "zh-CN", toast = "暂无广告" } },
        { "--map-world 7", new GameOptions { mapWorld = 7 } },
        { "--map-world bonus", new GameOptions { mapWorld = MapScene.BonusPage } },
        { "--level 1 --show-window=unlock", new GameOptions { level = 1, window = "unlock" } },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void Good_game_options_parse(string line, GameOptions expected)
    {
        // The parser's error doubles as the assertion message, so a failing row shows why it was
        // refused.
        Assert.True(GameOptions.TryParse(Split(line), out GameOptions options, out string? error), error);
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// Some rows are well formed alone but lack a partner: --script and --show-window need a level.
    /// Worlds 0 and 8 lie just outside the range 1 to 7.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("demo", "unknown option 'demo'")]
    [InlineData("--lang", "--lang needs a value")]
    [InlineData("--lang english!", "--lang needs a language code")]
    [InlineData("--lang x", "--lang needs a language code")]
    [InlineData("--level", "--level needs a value")]
    [InlineData("--level 0", "--level needs a level number")]
    [InlineData("--level two", "--level needs a level number")]
    [InlineData("--level 2 --level-file a.xml", "exclude each other")]
    [InlineData("--script", "--script needs --level N or --level-file PATH")]
    [InlineData("--level 2 --script=yes", "--script takes no value")]
    [InlineData("--toast", "--toast needs a value")]
    [InlineData("--show-window pause", "--show-window needs --level N or --level-file PATH")]
    [InlineData("--level 1 --show-window shop", "--show-window is one of pause, won, failed, unlock, skip, confirm")]
    [InlineData("--map-world 0", "--map-world needs a world from 1 to 7 or bonus")]
    [InlineData("--map-world 8", "--map-world needs a world from 1 to 7 or bonus")]
    [InlineData("--map-world extra", "--map-world needs a world from 1 to 7 or bonus")]
    public void Bad_game_options_say_what_is_wrong(string line, string message)
    {
        Assert.False(GameOptions.TryParse(Split(line), out _, out string? error));
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// There is no quoting, so a value in a row cannot contain a space. The empty line gives an
    /// empty array, which must parse to the defaults.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
