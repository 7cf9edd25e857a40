using Jobsite.Tools;
using SkiaSharp;

namespace ArtText;

/// <summary>
/// Writes the menu pictures that carry words. SVG text would depend on the fonts of the machine that draws it,
/// so every word is turned into outline paths from our own font files.
/// </summary>
public static class Program
{
    /// <summary>The word on the play button in each language, by language code.</summary>
    public static readonly (string Code, string Word)[] PlayWords =
    [
        ("gb", "PLAY"),
        ("de", "SPIELEN"),
        ("fr", "JOUER"),
        ("it", "GIOCA"),
        ("pl", "GRAJ"),
        ("po", "JOGAR"),
        ("ru", "ИГРАТЬ"),
        ("sp", "JUGAR"),
        ("tl", "MAGLARO"),
        ("tr", "OYNA"),
    ];

    public static int Main(string[] args)
    {
        string content = ToolKit.OutputFolder(args.Length > 0 ? args[0] : null);
        foreach (string file in Write(content))
        {
            Console.WriteLine(file);
        }

        return 0;
    }

    /// <summary>Writes the pictures under the content folder given (the words come from the repository's own font) and returns their paths.</summary>
    public static IReadOnlyList<string> Write(string content)
    {
        using SKTypeface face = SKTypeface.FromFile(Path.Combine(ToolKit.Content, "fonts", "main-Bold.ttf"));
        var words = new WordShaper(face);
        string menu = Path.Combine(content, "gfx", "menu");
        var written = new List<string>();
        foreach ((string code, string word) in PlayWords)
        {
            written.Add(Write(Path.Combine(menu, "play", code + "1.svg"), Art.PlayButton(words, word, pressed: false)));
            written.Add(Write(Path.Combine(menu, "play", code + "2.svg"), Art.PlayButton(words, word, pressed: true)));
        }

        written.Add(Write(Path.Combine(menu, "title.svg"), Art.Title(words, "JOBSITE")));
        written.Add(Write(Path.Combine(menu, "consent", "ok.svg"), Art.OkButton(words)));
        return written;
    }

    private static string Write(string file, string svg)
    {
        ToolKit.WriteText(file, ToolKit.MarkSvg(svg, "tools/ArtText"));
        return file;
    }
}

/// <summary>A word as one SVG path, fitted into a box.</summary>
public sealed class WordShaper(SKTypeface face)
{
    private const float Em = 200f;

    /// <summary>Path data of the word scaled to fit width × height, centred on (cx, cy) by its ink.</summary>
    public string Fit(string word, float cx, float cy, float width, float height)
    {
        using var font = new SKFont(face, Em);
        using SKPath path = font.GetTextPath(word, new SKPoint(0, 0));
        SKRect ink = path.TightBounds;
        float scale = MathF.Min(width / ink.Width, height / ink.Height);
        var m = SKMatrix.CreateTranslation(-ink.MidX, -ink.MidY);
        m = m.PostConcat(SKMatrix.CreateScale(scale, scale));
        m = m.PostConcat(SKMatrix.CreateTranslation(cx, cy));
        path.Transform(m);
        return Svg.Round(path.ToSvgPathData());
    }
}
