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

/// <summary>One face's glyph source: a font system over the face and its fallbacks, with the face's metrics.</summary>
internal sealed class FaceChain(FontSystem system, FaceMetrics metrics) : IDisposable
{
    public FontSystem System { get; } = system;

    public FaceMetrics Metrics { get; } = metrics;

    public DynamicSpriteFont At(int pixelSize) => System.GetFont(pixelSize);

    public void Dispose() => System.Dispose();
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
        var system = new FontSystem(new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024 });
        byte[] data = Bytes(first);
        system.AddFont(data);
        foreach (string f in fallbacks)
        {
            if (!string.Equals(Path.GetFullPath(f), Path.GetFullPath(first), StringComparison.Ordinal))
            {
                system.AddFont(Bytes(f));
            }
        }

        return new FaceChain(system, FaceMetrics.Read(data));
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
