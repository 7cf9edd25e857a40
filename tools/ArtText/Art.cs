/*
 * Writes three SVG pictures as text: the play button, the title sign and the OK button. Each
 * method appends its shapes to a StringBuilder from back to front, because SVG paints in document
 * order, so moving an Append changes what covers what. WordShaper.Fit turns the words into path
 * data, which makes the pictures independent of installed fonts. Word then draws that path with a
 * dark rim for the play button and the title. The colours are looked up by name through ToolKit
 * when the class is first used, apart from one constant.
 */
using System.Text;
using Jobsite.Tools;

namespace ArtText;

/// <summary>The pictures: flat shapes in the palette of tools/palette.json with the words as paths.</summary>
internal static class Art
{
    private const string YellowDeep = "#cf8512";
    private static readonly string Outline = ToolKit.Colour("outline");
    private static readonly string Yellow = ToolKit.Colour("yellow");
    private static readonly string YellowDark = ToolKit.Colour("yellow-dark");
    private static readonly string White = ToolKit.Colour("white");
    private static readonly string Steel = ToolKit.Colour("steel");

    /// <summary>The play button, 440 × 170 px; pressed, the body sits lower on its shadow and darker.</summary>
    public static string PlayButton(WordShaper words, string word, bool pressed)
    {
        // The shadow stays at 22 to 164 while the body moves from 8–150 to 16–158, so the strip of
        // shadow below it shrinks from 14 to 6 px.
        int dy = pressed ? 8 : 0;
        string body = pressed ? YellowDark : Yellow;
        // Pressed, each part goes one shade darker: the body takes the colour the band had, and
        // the band takes the deeper one.
        string band = pressed ? YellowDeep : YellowDark;
        var s = new StringBuilder();
        s.Append("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"440\" height=\"170\" viewBox=\"0 0 440 170\">\n");
        s.Append("  <rect x=\"8\" y=\"22\" width=\"424\" height=\"142\" rx=\"40\" fill=\"").Append(Outline).Append("\" opacity=\"0.4\"/>\n");
        // Everything in this group moves down together; the shadow above is outside it and stays
        // put.
        s.Append("  <g transform=\"translate(0 ").Append(dy).Append(")\">\n");
        s.Append("    <rect x=\"8\" y=\"8\" width=\"424\" height=\"142\" rx=\"40\" fill=\"").Append(body).Append("\"/>\n");
        s.Append("    <path d=\"M14 104 H426 V112 A34 34 0 0 1 392 146 H48 A34 34 0 0 1 14 112 Z\" fill=\"").Append(band).Append("\"/>\n");
        s.Append("    <rect x=\"8\" y=\"8\" width=\"424\" height=\"142\" rx=\"40\" fill=\"none\" stroke=\"").Append(Outline).Append("\" stroke-width=\"6\"/>\n");
        if (!pressed)
        {
            s.Append("    <path d=\"M52 28 H330\" stroke=\"").Append(White).Append("\" stroke-width=\"8\" stroke-linecap=\"round\" opacity=\"0.55\"/>\n");
        }

        s.Append("    <path d=\"M50 48 L108 79 L50 110 Z\" fill=\"").Append(White).Append("\" stroke=\"").Append(Outline)
            .Append("\" stroke-width=\"7\" stroke-linejoin=\"round\"/>\n");
        // The body and the triangle both have their middle at y = 79, the same number given for
        // the word; change them together to keep the row level.
        Word(s, words.Fit(word, 272, 79, 276, 72), White, 13, "    ");
        s.Append("  </g>\n</svg>\n");
        return s.ToString();
    }

    /// <summary>The game's name on a site sign hanging from two ropes, 700 × 290 px.</summary>
    public static string Title(WordShaper words, string name)
    {
        var s = new StringBuilder();
        s.Append("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"700\" height=\"290\" viewBox=\"0 0 700 290\">\n");
        // The id is repeated in url(#band) below, and the two must match or the stripes lose their
        // clip.
        s.Append("  <defs>\n    <clipPath id=\"band\"><rect x=\"24\" y=\"232\" width=\"652\" height=\"30\"/></clipPath>\n  </defs>\n");
        s.Append("  <g stroke=\"").Append(Outline).Append("\" stroke-width=\"6\" stroke-linecap=\"round\" fill=\"none\">\n");
        s.Append("    <path d=\"M150 0 V62 M550 0 V62\"/>\n  </g>\n");
        s.Append("  <rect x=\"26\" y=\"80\" width=\"660\" height=\"200\" rx=\"24\" fill=\"").Append(Outline).Append("\" opacity=\"0.35\"/>\n");
        s.Append("  <rect x=\"16\" y=\"70\" width=\"668\" height=\"200\" rx=\"24\" fill=\"").Append(Yellow).Append("\"/>\n");
        s.Append("  <g clip-path=\"url(#band)\">\n    <rect x=\"24\" y=\"232\" width=\"652\" height=\"30\" fill=\"").Append(Yellow).Append("\"/>\n");
        // Sixteen stripes, at x = 0 to 660. Each is 22 px wide and the step is 44, so dark and
        // yellow are equally wide. At x = 44 the corners are 44 and 66 on the lower edge, 74 and
        // 96 on the upper. The outer stripes run past the band, and the clip cuts them off.
        for (int x = 0; x < 700; x += 44)
        {
            s.Append("    <path d=\"M").Append(x).Append(" 262 L").Append(x + 30).Append(" 232 H").Append(x + 52).Append(" L").Append(x + 22)
                .Append(" 262 Z\" fill=\"").Append(Outline).Append("\"/>\n");
        }

        s.Append("  </g>\n");
        s.Append("  <path d=\"M24 232 H676\" stroke=\"").Append(Outline).Append("\" stroke-width=\"5\"/>\n");
        s.Append("  <rect x=\"16\" y=\"70\" width=\"668\" height=\"200\" rx=\"24\" fill=\"none\" stroke=\"").Append(Outline).Append("\" stroke-width=\"8\"/>\n");
        s.Append("  <g fill=\"").Append(Steel).Append("\" stroke=\"").Append(Outline).Append("\" stroke-width=\"4\">\n");
        // These two sit at the ropes' x and reach up to y = 58, which covers the rope ends at 62.
        s.Append("    <circle cx=\"150\" cy=\"70\" r=\"12\"/>\n    <circle cx=\"550\" cy=\"70\" r=\"12\"/>\n");
        s.Append("    <circle cx=\"46\" cy=\"100\" r=\"8\"/>\n    <circle cx=\"654\" cy=\"100\" r=\"8\"/>\n  </g>\n");
        // Shaped once and drawn twice, so the shadow has exactly the letters' form; it must come
        // before the word to lie under it.
        string path = words.Fit(name, 350, 152, 560, 112);
        s.Append("  <path d=\"").Append(path).Append("\" fill=\"").Append(Outline).Append("\" opacity=\"0.3\" transform=\"translate(6 7)\"/>\n");
        Word(s, path, White, 16, "  ");
        s.Append("</svg>\n");
        return s.ToString();
    }

    /// <summary>The consent window's OK button, 240 × 110 px, white so the window can tint it grey or yellow.</summary>
    public static string OkButton(WordShaper words)
    {
        var s = new StringBuilder();
        s.Append("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"240\" height=\"110\" viewBox=\"0 0 240 110\">\n");
        s.Append("  <rect x=\"6\" y=\"16\" width=\"228\" height=\"88\" rx=\"30\" fill=\"").Append(Outline).Append("\" opacity=\"0.4\"/>\n");
        s.Append("  <rect x=\"6\" y=\"6\" width=\"228\" height=\"88\" rx=\"30\" fill=\"").Append(White).Append("\" stroke=\"").Append(Outline).Append("\" stroke-width=\"6\"/>\n");
        // The button's middle is at 120, 50, the first two numbers given here. The letters are
        // filled dark without going through Word, as they need no rim on the white body.
        s.Append("  <path d=\"").Append(words.Fit("OK", 120, 50, 110, 48)).Append("\" fill=\"").Append(Outline).Append("\"/>\n");
        s.Append("</svg>\n");
        return s.ToString();
    }

    // A word with a dark outline: the stroke is drawn first so it only grows outwards.
    private static void Word(StringBuilder s, string path, string fill, int outline, string indent)
    {
        // A stroke lies half on each side of the path, so a width of 13 adds 6.5 px outside the
        // letters. The fill drawn afterwards covers the inner half; in the reverse order the
        // letters would become thinner by that much all round.
        s.Append(indent).Append("<path d=\"").Append(path).Append("\" fill=\"").Append(Outline).Append("\" stroke=\"").Append(Outline)
            .Append("\" stroke-width=\"").Append(outline).Append("\" stroke-linejoin=\"round\"/>\n");
        s.Append(indent).Append("<path d=\"").Append(path).Append("\" fill=\"").Append(fill).Append("\"/>\n");
    }
}
