using FontStashSharp;
using Jobsite.Engine;

namespace Jobsite.Desktop;

/// <summary>The vertical metrics of a face, read from its 'hhea' table, as FontStashSharp scales them.</summary>
internal readonly record struct FaceMetrics(int Ascender, int Descender, int LineGap)
{
    /// <summary>FontStashSharp sizes a face so that ascender minus descender spans the pixel size.</summary>
    public float Ascent(int pixelSize) => Ascender - Descender == 0 ? pixelSize * 0.8f : MathF.Round(Ascender * pixelSize / (float)(Ascender - Descender));

    /// <summary>Reads ascender, descender and line gap of a TrueType or OpenType file (the first face of a collection).</summary>
    public static FaceMetrics Read(byte[] data)
    {
        try
        {
            int dir = 0;
            if (Tag(data, 0) == "ttcf")
            {
                dir = (int)U32(data, 12);
            }

            int tables = U16(data, dir + 4);
            for (int i = 0; i < tables; i++)
            {
                int rec = dir + 12 + (i * 16);
                if (Tag(data, rec) == "hhea")
                {
                    int at = (int)U32(data, rec + 8);
                    return new FaceMetrics((short)U16(data, at + 4), (short)U16(data, at + 6), (short)U16(data, at + 8));
                }
            }
        }
        catch (IndexOutOfRangeException)
        {
        }

        return new FaceMetrics(800, -200, 0);
    }

    private static string Tag(byte[] d, int at) => string.Create(4, (d, at), static (span, s) =>
    {
        for (int i = 0; i < 4; i++)
        {
            span[i] = (char)s.d[s.at + i];
        }
    });

    private static int U16(byte[] d, int at) => (d[at] << 8) | d[at + 1];

    private static uint U32(byte[] d, int at) => ((uint)d[at] << 24) | ((uint)d[at + 1] << 16) | ((uint)d[at + 2] << 8) | d[at + 3];
}

/// <summary>
/// One face's glyph source: a font system over the face and its fallbacks, with the face's metrics. A fallback is
/// read the first time a text has a character only it can draw (the CJK face is large, and most languages never
/// need it); the faces stay in the chain's order, so a glyph comes from the face it would come from were all read.
/// </summary>
internal sealed class FaceChain : IDisposable
{
    private readonly List<string> faces = new();
    private readonly List<string> waiting;
    private readonly Func<string, byte[]> read;

    public FaceChain(string first, IEnumerable<string> fallbacks, Func<string, byte[]> read)
    {
        this.read = read;
        System = new FontSystem(new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024 });
        byte[] data = read(first);
        System.AddFont(data);
        faces.Add(first);
        Metrics = FaceMetrics.Read(data);
        waiting = new List<string>(fallbacks);
    }

    public FontSystem System { get; }

    public FaceMetrics Metrics { get; }

    /// <summary>The font files read into the chain so far, in order.</summary>
    public IReadOnlyList<string> Faces => faces;

    public DynamicSpriteFont At(int pixelSize) => System.GetFont(pixelSize);

    /// <summary>Reads the fallbacks the text needs (and those before them) before any of it is measured or drawn.</summary>
    public void Cover(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length && waiting.Count > 0; i++)
        {
            int cp = text[i];
            if (i + 1 < text.Length && char.IsSurrogatePair(text[i], text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            else if (char.IsControl(text[i]))
            {
                continue;
            }

            if (Drawn(cp))
            {
                continue;
            }

            for (int w = 0; w < waiting.Count; w++)
            {
                if (TrueTypeCmap.ForFile(waiting[w])?.Contains(cp) == true)
                {
                    for (int k = 0; k <= w; k++)
                    {
                        System.AddFont(read(waiting[0]));
                        faces.Add(waiting[0]);
                        waiting.RemoveAt(0);
                    }

                    break;
                }
            }
        }
    }

    public void Dispose() => System.Dispose();

    private bool Drawn(int cp)
    {
        for (int i = 0; i < faces.Count; i++)
        {
            if (TrueTypeCmap.ForFile(faces[i])?.Contains(cp) == true)
            {
                return true;
            }
        }

        return false;
    }
}

/// <summary>The chains of one engine font: regular, and bold when the font has a bold file.</summary>
internal sealed class FontFaces(FaceChain regular, FaceChain? bold) : IDisposable
{
    public FaceChain Regular { get; } = regular;

    /// <summary>None when the font has no bold file: bold is then drawn twice, a pixel apart.</summary>
    public FaceChain? Bold { get; } = bold;

    public void Dispose()
    {
        Regular.Dispose();
        Bold?.Dispose();
    }
}

/// <summary>Loads each font file once and builds a fallback chain per engine font.</summary>
internal sealed class FontLibrary : IDisposable
{
    public const string DefaultFont = "fonts/main";

    private readonly AssetStore assets;
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);
    private readonly Dictionary<Font, FontFaces> faces = new();
    private FontFaces? defaultFaces;
    private bool defaultMissing;

    public FontLibrary(AssetStore assets)
    {
        this.assets = assets;
    }

    /// <summary>The faces of a font, or of fonts/main when none is given; none if that cannot be loaded.</summary>
    public FontFaces? Get(Font? font)
    {
        if (font is null)
        {
            if (defaultFaces is null && !defaultMissing)
            {
                Font? main = assets.Load<Font>(DefaultFont);
                if (main is null)
                {
                    defaultMissing = true;
                    Log.Error("no default font at " + DefaultFont + "; texts without a font are not drawn");
                    return null;
                }

                defaultFaces = Get(main);
            }

            return defaultFaces;
        }

        if (!faces.TryGetValue(font, out FontFaces? f))
        {
            f = Build(font);
            faces[font] = f;
        }

        return f;
    }

    public void Dispose()
    {
        foreach (FontFaces f in faces.Values)
        {
            f.Dispose();
        }

        faces.Clear();
    }

    private FontFaces Build(Font font)
    {
        FaceChain regular = Chain(font.File, font.FallbackFiles);
        FaceChain? bold = font.BoldFile is null ? null : Chain(font.BoldFile, font.FallbackFiles);
        return new FontFaces(regular, bold);
    }

    private FaceChain Chain(string first, IReadOnlyList<string> fallbacks)
    {
        var others = new List<string>();
        foreach (string f in fallbacks)
        {
            if (!string.Equals(Path.GetFullPath(f), Path.GetFullPath(first), StringComparison.Ordinal))
            {
                others.Add(f);
            }
        }

        return new FaceChain(first, others, Bytes);
    }

    private byte[] Bytes(string file)
    {
        if (!files.TryGetValue(file, out byte[]? data))
        {
            data = File.ReadAllBytes(file);
            files[file] = data;
        }

        return data;
    }
}
