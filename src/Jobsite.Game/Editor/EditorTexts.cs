using System.Xml;
using System.Xml.Linq;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The editor's own texts: the language file's entries whose names start with "ed", in the game's language.</summary>
public sealed class EditorTexts
{
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

    /// <summary>Whether a language file's entry is the editor's (the game's text loader passes over it).</summary>
    public static bool owns(string entry) => entry.StartsWith("ed", StringComparison.Ordinal);

    public static EditorTexts load(string language)
    {
        var t = new EditorTexts();
        t.read("gb");
        if (language != "gb")
        {
            t.read(language);
        }

        return t;
    }

    /// <summary>The text of a key; the key itself when no language has it, so a missing text shows where it belongs.</summary>
    public string this[string key] => texts.TryGetValue(key, out string? s) ? s : key;

    /// <summary>A text with $1, $2 … replaced by the values.</summary>
    public string format(string key, params string[] values)
    {
        string s = this[key];
        for (int i = values.Length - 1; i >= 0; i--)
        {
            s = s.Replace("$" + EditorNumbers.whole(i + 1), values[i], StringComparison.Ordinal);
        }

        return s;
    }

    private void read(string language)
    {
        TextAsset? asset = Resources.Load<TextAsset>("languages/" + language);
        if (asset is null)
        {
            return;
        }

        try
        {
            foreach (XElement e in XDocument.Parse(asset.Text).Root?.Elements() ?? [])
            {
                if (owns(e.Name.LocalName) && e.FirstAttribute is { } a)
                {
                    texts[e.Name.LocalName] = a.Value;
                }
            }
        }
        catch (XmlException)
        {
            // The game's own text loader reports a broken language file.
        }
    }
}
