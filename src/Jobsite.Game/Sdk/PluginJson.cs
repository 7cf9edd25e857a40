using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>JSON of the plug-in's messages. Parsing never throws: the texts come from outside the game.</summary>
internal static class PluginJson
{
    // Chinese scene names stay readable in the log; the plug-in reads either form.
    private static readonly JsonSerializerOptions Options = readOnly(new JsonSerializerOptions
    {
        AllowTrailingCommas = true,
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    });

    // Frozen before first use, so the shared options can never be changed under a serialiser.
    private static JsonSerializerOptions readOnly(JsonSerializerOptions options)
    {
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static bool TryRead<T>(string? text, string what, [NotNullWhen(true)] out T? value)
        where T : class
    {
        value = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Warning(what + ": empty message dropped");
            return false;
        }

        try
        {
            value = JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            Log.Warning(what + ": message is not valid JSON, dropped (" + e.Message + "): " + clip(text));
            return false;
        }

        if (value is null)
        {
            Log.Warning(what + ": message holds no object, dropped: " + clip(text));
            return false;
        }

        return true;
    }

    private static string clip(string text) => text.Length <= 200 ? text : text[..200] + "…";
}
