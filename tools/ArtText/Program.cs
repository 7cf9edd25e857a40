using System.Globalization;
using System.Text;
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
        string content = args.Length > 0 ? args[0] : "content";
        string font = Path.Combine(content, "fonts", "main-Bold.ttf");
        if (!File.Exists(font))
        {
            Console.Error.WriteLine("no font at " + font + " (give the content folder as the first argument)");
            return 1;
        }

        using SKTypeface face = SKTypeface.FromFile(font);
        var words = new WordShaper(face);
        string menu = Path.Combine(content, "gfx", "menu");
        Directory.CreateDirectory(Path.Combine(menu, "play"));
        Directory.CreateDirectory(Path.Combine(menu, "consent"));

        foreach ((string code, string word) in PlayWords)
        {
            Write(Path.Combine(menu, "play", code + "1.svg"), Art.PlayButton(words, word, pressed: false));
            Write(Path.Combine(menu, "play", code + "2.svg"), Art.PlayButton(words, word, pressed: true));
        }

        Write(Path.Combine(menu, "title.svg"), Art.Title(words, "JOBSITE"));
        Write(Path.Combine(menu, "consent", "ok.svg"), Art.OkButton(words));
        return 0;
    }

    private static void Write(string file, string svg)
    {
        File.WriteAllText(file, svg, new UTF8Encoding(false));
        Console.WriteLine(file);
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
