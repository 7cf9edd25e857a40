namespace Jobsite.Engine;

/// <summary>A TrueType face (with an optional bold file) and the faces to fall back to for missing glyphs.</summary>
public sealed class Font
{
    internal Font(string path, string file, string? boldFile, IReadOnlyList<string> fallbackFiles)
    {
        Path = path;
        File = file;
        BoldFile = boldFile;
        FallbackFiles = fallbackFiles;
    }

    public string Path { get; }

    public string File { get; }

    public string? BoldFile { get; }

    /// <summary>Files tried in order after this face.</summary>
    public IReadOnlyList<string> FallbackFiles { get; }

    /// <summary>Whether the face or one of its fallbacks has a glyph for the code point.</summary>
    public bool HasGlyph(int codePoint)
    {
        if (TrueTypeCmap.ForFile(File)?.Contains(codePoint) == true)
        {
            return true;
        }

        for (int i = 0; i < FallbackFiles.Count; i++)
        {
            if (TrueTypeCmap.ForFile(FallbackFiles[i])?.Contains(codePoint) == true)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first character of the text (markup removed) that no face of the chain can draw, or none.</summary>
    public int? FirstMissingGlyph(IReadOnlyList<TextRun> runs)
    {
        // By index: a foreach over the interface would box its enumerator each time a text changes.
        for (int r = 0; r < runs.Count; r++)
        {
            ReadOnlySpan<char> t = runs[r].Chars.Span;
            for (int i = 0; i < t.Length;)
            {
                if (System.Text.Rune.DecodeFromUtf16(t[i..], out System.Text.Rune rune, out int used) != System.Buffers.OperationStatus.Done)
                {
                    return t[i];
                }

                i += used;
                if (!System.Text.Rune.IsWhiteSpace(rune) && !System.Text.Rune.IsControl(rune) && !HasGlyph(rune.Value))
                {
                    return rune.Value;
                }
            }
        }

        return null;
    }

    /// <summary>Host data (the loaded font system), made on first draw.</summary>
    internal object? HostData { get; set; }

    internal object? HostBoldData { get; set; }

    public override string ToString() => Path;
}

/// <summary>The default face and the fallback chain every face shares, read from fonts/fonts.xml.</summary>
internal static class FontChain
{
    public const string ChainFile = "fonts/fonts";
    public const string DefaultFontPath = "fonts/main";

    public static IReadOnlyList<string> Fallbacks(AssetStore assets, string fontPath)
    {
        var files = new List<string>();
        string? chain = assets.ResolveFile(ChainFile, ".xml");
        if (chain is null)
        {
            return files;
        }

        System.Xml.Linq.XElement root = XmlChecks.LoadRoot(chain, "Fonts");
        foreach (System.Xml.Linq.XElement e in root.Elements())
        {
            if (e.Name.LocalName != "Fallback")
            {
                throw new AssetException(XmlChecks.Where(chain, e) + "unknown element <" + e.Name.LocalName + ">");
            }

            XmlChecks.OnlyAttributes(chain, e, "font");
            string? p = (string?)e.Attribute("font");
            if (p is null || p == fontPath)
            {
                continue;
            }

            string f = assets.ResolveFile(p, ".ttf", ".otf", ".ttc") ?? throw new AssetException(XmlChecks.Where(chain, e) + "unknown font '" + p + "'");
            files.Add(f);
        }

        return files;
    }
}
