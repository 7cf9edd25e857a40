using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// Reads a level file's XML. The launcher looks up the background in the same document the level scene then
/// builds from, so a file is parsed once.
/// </summary>
public static class LevelDocument
{
    /// <summary>Levels nest three deep (level, terrain, point); the XML library takes quadratic time over deep nesting.</summary>
    public const int MaxDepth = 16;

    /// <summary>The document of a level's text, with line numbers; throws <see cref="XmlException"/> when it is not one.</summary>
    public static XDocument parse(string text)
    {
        // The game's launcher and its level scene share the last parse; without a game there is nothing to share.
        GameContext? game = Runtime.HasCurrent ? GameContext.Current : null;
        if (game?.lastLevelParse is { } last && string.Equals(last.Text, text, StringComparison.Ordinal))
        {
            return last.Document;
        }

        checkDepth(text);
        XDocument document = XDocument.Parse(text, LoadOptions.SetLineInfo);
        if (game is not null)
        {
            game.lastLevelParse = (text, document);
        }

        return document;
    }

    /// <summary>Like <see cref="parse"/>, and lets the document go once the caller is done with it.</summary>
    public static XDocument take(string text)
    {
        try
        {
            return parse(text);
        }
        finally
        {
            if (Runtime.HasCurrent)
            {
                GameContext.Current.lastLevelParse = null;
            }
        }
    }

    private static void checkDepth(string text)
    {
        using var reader = XmlReader.Create(new StringReader(text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
        while (reader.Read())
        {
            if (reader.Depth > MaxDepth)
            {
                var line = (IXmlLineInfo)reader;
                throw new XmlException("elements are nested more than " + MaxDepth.ToString(CultureInfo.InvariantCulture) + " deep", null, line.LineNumber, line.LinePosition);
            }
        }
    }
}
