using System.Reflection;
using System.Text.RegularExpressions;
using Jobsite.Game.Tests.Content;

namespace Jobsite.Game.Tests.Text;

/// <summary>The shipped language files as the game reads and shows them.</summary>
internal static class ShippedLanguages
{
    public static readonly string[] Codes = ["gb", "de", "fr", "it", "pl", "po", "ru", "sp", "tl", "tr"];

    public static TheoryData<string> CodeData => new(Codes);

    public static IReadOnlyList<FieldInfo> TextFields { get; } =
        typeof(TextLoader).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(string)).ToArray();

    /// <summary>The font the main menu loads for a language's screens, or none.</summary>
    public static string? SecondaryFont(string code) => MenuScene.secondaryFontName(code);

    public static bool IsMarked(string field) => field.StartsWith("VEHICLE_", StringComparison.Ordinal) || field.StartsWith("LOAD_ON_", StringComparison.Ordinal);

    /// <summary>Field name → text, read by the loader from the shipped file.</summary>
    /// <param name="log">Hears the log lines written while the file is read.</param>
    public static Dictionary<string, string?> Load(string code, Action<Engine.LogLevel, string>? log = null)
    {
        using Engine.Runtime rt = ShippedContent.NewRuntime();
        using IDisposable? listening = log is null ? null : Engine.Log.Listen(log);
        var table = new TextLoader();
        table.loadLanguageData(code);
        return TextFields.ToDictionary(f => f.Name, f => (string?)f.GetValue(table));
    }

    /// <summary>The text as its screen shows it: the objectives' yellow markers and the settings placeholders replaced.</summary>
    public static string Shown(string field, string text)
    {
        if (IsMarked(field))
        {
            return text.Replace("$1 ", "<color=yellow>", StringComparison.Ordinal).Replace(" $2", "</color>", StringComparison.Ordinal);
        }

        // "$1" and "$2" of these are what the screen puts in: a time, a key, an action.
        if (field is nameof(TextLoader.BEST_TIME) or nameof(TextLoader.KEYS_PRESS) or nameof(TextLoader.KEYS_TAKEN) or nameof(TextLoader.CRASH_TEXT))
        {
            return text.Replace("$1", "1:05", StringComparison.Ordinal).Replace("$2", "Tab", StringComparison.Ordinal);
        }

        if (field == nameof(TextLoader.CONTROLLERS_SETTINGS))
        {
            string replaced = text.Replace("$1", "<color=yellow>保存</color>", StringComparison.Ordinal)
                .Replace("$2", "<color=yellow>默认</color>", StringComparison.Ordinal)
                .Replace("$3", "<br>", StringComparison.Ordinal);
            return Regex.Unescape(replaced);
        }

        if (field.EndsWith("_KEYS", StringComparison.Ordinal) || field == nameof(TextLoader.KEYS_OR))
        {
            return text.Replace("$1", "A", StringComparison.Ordinal).Replace("$2", "D", StringComparison.Ordinal);
        }

        if (field is nameof(TextLoader.CARD_PLACEMENT) or nameof(TextLoader.LEVEL_UNLOCKED))
        {
            return text.Replace("$1", "12", StringComparison.Ordinal);
        }

        return text;
    }
}
