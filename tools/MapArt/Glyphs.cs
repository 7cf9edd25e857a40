using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using SkiaSharp;

namespace MapArt;

/// <summary>Text turned into SVG outlines with our bold face, so no machine's fonts are involved.</summary>
internal sealed partial class Glyphs : IDisposable
{
    private readonly SKTypeface face;

    public Glyphs(string fontFile)
    {
        face = SKTypeface.FromFile(fontFile) ?? throw new FileNotFoundException(fontFile);
    }

    /// <summary>The outline of the text, its ink centred on (cx, cy), the height of a capital given in px.</summary>
    public (string D, double Width, double Height) Centered(string text, double cx, double cy, double capHeight)
    {
        using var font = new SKFont(face, 100);
        using SKPath path = font.GetTextPath(text, new SKPoint(0, 0));
        using SKPath probe = font.GetTextPath("0", new SKPoint(0, 0));
        double scale = capHeight / probe.Bounds.Height;
        SKRect b = path.Bounds;
        var m = SKMatrix.CreateScale((float)scale, (float)scale);
        m = m.PostConcat(SKMatrix.CreateTranslation((float)(cx - ((b.MidX) * scale)), (float)(cy - ((b.MidY) * scale))));
        path.Transform(m);
        return (Round(path.ToSvgPathData()), b.Width * scale, b.Height * scale);
    }

    public void Dispose() => face.Dispose();

    private static string Round(string d) => Number().Replace(d, match =>
        Svg.N(double.Parse(match.Value, CultureInfo.InvariantCulture)));

    [GeneratedRegex(@"-?\d+(\.\d+)?(e-?\d+)?")]
    private static partial Regex Number();
}
