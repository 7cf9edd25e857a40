using System.Globalization;
using System.Xml;
using System.Xml.Linq;

namespace Jobsite.Game;

/// <summary>
/// Reads a level file's XML. The launcher looks up the background in the same document the level scene then
/// builds from, so a file is parsed once.
/// </summary>
public static class LevelDocument
{
    /// <summary>Levels nest three deep (level, terrain, point); the XML library takes quadratic time over deep nesting.</summary>
    public const int MaxDepth = 16;

    // The runtime runs on one thread; its launcher and scene share the last parse there.
    [ThreadStatic]
    private static (string Text, XDocument Document)? lastParsed;

    /// <summary>The document of a level's text, with line numbers; throws <see cref="XmlException"/> when it is not one.</summary>
    public static XDocument parse(string text)
    {
        if (lastParsed is { } last && string.Equals(last.Text, text, StringComparison.Ordinal))
        {
            return last.Document;
        }

        checkDepth(text);
        XDocument document = XDocument.Parse(text, LoadOptions.SetLineInfo);
        lastParsed = (text, document);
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
            lastParsed = null;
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
