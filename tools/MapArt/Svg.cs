/*
 * Builds one SVG picture as text: shape methods append elements to a StringBuilder, and Write
 * wraps them in the svg element and saves the result. The shape methods return the same instance,
 * so calls can be chained, and later elements paint over earlier ones. Numeric coordinates pass
 * through N, and fill and stroke through Paint, while path data given as a string goes in as it
 * stands. Nothing empties the builder, so a new picture needs a new instance. The static helpers
 * mix colours and turn point lists into path data.
 */
using System.Globalization;
using System.Text;
using Jobsite.Tools;

namespace MapArt;

/// <summary>A small SVG writer in the game's style: palette colours, dark outlines, 100 px per world unit.</summary>
internal sealed class Svg
{
    /// <summary>Stands for the outline colour where a stroke defaults to it (a default value must be a constant).</summary>
    public const string OutlineStroke = "outline";

    /// <summary>
    /// The palette is looked up once, when the type is initialised, and shared by all drawings of
    /// the run.
    /// </summary>
    public static readonly string Outline = ToolKit.Colour("outline");
    public static readonly string Yellow = ToolKit.Colour("yellow");
    public static readonly string YellowDark = ToolKit.Colour("yellow-dark");
    public static readonly string Orange = ToolKit.Colour("orange");
    public static readonly string Red = ToolKit.Colour("red");
    public static readonly string White = ToolKit.Colour("white");
    public static readonly string Steel = ToolKit.Colour("steel");
    public static readonly string SteelDark = ToolKit.Colour("steel-dark");
    public static readonly string Glass = ToolKit.Colour("glass");
    public static readonly string Sky = ToolKit.Colour("sky");
    public static readonly string SkyLight = ToolKit.Colour("sky-light");
    public static readonly string Grass = ToolKit.Colour("grass");
    public static readonly string Dirt = ToolKit.Colour("dirt");
    public static readonly string DirtDark = ToolKit.Colour("dirt-dark");
    public static readonly string Blue = ToolKit.Colour("blue");

    private readonly StringBuilder body = new();
    private readonly double width;
    private readonly double height;
    private readonly string viewBox;

    public Svg(double width, double height, string? viewBox = null)
    {
        this.width = width;
        this.height = height;
        // Without a viewBox one user unit is one pixel, from 0 0. A caller can pass another to
        // show part of a larger drawing: the right map tile starts at x 1018 and is 1022 wide.
        this.viewBox = viewBox ?? "0 0 " + N(width) + " " + N(height);
    }

    public static string N(double v)
    {
        // The invariant culture keeps the decimal point a point, as SVG needs. A tiny negative
        // such as -0.04 rounds to "-0", which the next line turns into "0"; 12.34 gives "12.3" and
        // 5.0 gives "5".
        string s = Math.Round(v, 1).ToString("0.#", CultureInfo.InvariantCulture);
        return s == "-0" ? "0" : s;
    }

    public static string Mix(string a, string b, double t)
    {
        (int r1, int g1, int b1) = Rgb(a);
        (int r2, int g2, int b2) = Rgb(b);
        // Mixes channel by channel: t 0 gives a, t 1 gives b. Halfway from #000000 to #ffffff is
        // 127.5 per channel, which rounds to 128 and gives #808080.
        return Hex(r1 + ((r2 - r1) * t), g1 + ((g2 - g1) * t), b1 + ((b2 - b1) * t));
    }

    public static string Dark(string c, double t) => Mix(c, ToolKit.MixTarget("dark"), t);

    public static string Light(string c, double t) => Mix(c, ToolKit.MixTarget("light"), t);

    /// <summary>
    /// The string is written unescaped, so the caller must supply well-formed markup.
    /// </summary>
    public Svg Raw(string s)
    {
        body.Append("  ").Append(s).Append('\n');
        return this;
    }

    /// <summary>
    /// The extra text lands straight after the paint attributes, so it must begin with a space.
    /// Passing null as stroke, or 0 as sw, leaves the outline off.
    /// </summary>
    public Svg Rect(double x, double y, double w, double h, string fill, double rx = 0, string? stroke = OutlineStroke, double sw = 4, string extra = "")
    {
        body.Append("  <rect x=\"").Append(N(x)).Append("\" y=\"").Append(N(y)).Append("\" width=\"").Append(N(w)).Append("\" height=\"").Append(N(h)).Append('"');
        if (rx > 0)
        {
            body.Append(" rx=\"").Append(N(rx)).Append('"');
        }

        Paint(fill, stroke, sw);
        body.Append(extra).Append("/>\n");
        return this;
    }

    public Svg Circle(double cx, double cy, double r, string fill, string? stroke = OutlineStroke, double sw = 4, string extra = "")
    {
        body.Append("  <circle cx=\"").Append(N(cx)).Append("\" cy=\"").Append(N(cy)).Append("\" r=\"").Append(N(r)).Append('"');
        Paint(fill, stroke, sw);
        body.Append(extra).Append("/>\n");
        return this;
    }

    public Svg Ellipse(double cx, double cy, double rx, double ry, string fill, string? stroke = OutlineStroke, double sw = 4, string extra = "")
    {
        body.Append("  <ellipse cx=\"").Append(N(cx)).Append("\" cy=\"").Append(N(cy)).Append("\" rx=\"").Append(N(rx)).Append("\" ry=\"").Append(N(ry)).Append('"');
        Paint(fill, stroke, sw);
        body.Append(extra).Append("/>\n");
        return this;
    }

    public Svg Path(string d, string fill, string? stroke = OutlineStroke, double sw = 4, string extra = "")
    {
        body.Append("  <path d=\"").Append(d).Append('"');
        Paint(fill, stroke, sw);
        body.Append(extra).Append("/>\n");
        return this;
    }

    /// <summary>A closed polygon through the points.</summary>
    public Svg Poly(IReadOnlyList<(double X, double Y)> pts, string fill, string? stroke = OutlineStroke, double sw = 4, string extra = "") =>
        Path(PolyD(pts), fill, stroke, sw, extra);

    /// <summary>
    /// Builds an open path such as "M10 20 L30 40". Fill is "none" because SVG would otherwise fill
    /// the area between the points, and the round caps are already added here.
    /// </summary>
    public Svg Line(IReadOnlyList<(double X, double Y)> pts, string stroke, double sw, string extra = "")
    {
        var d = new StringBuilder();
        for (int i = 0; i < pts.Count; i++)
        {
            d.Append(i == 0 ? "M" : " L").Append(N(pts[i].X)).Append(' ').Append(N(pts[i].Y));
        }

        return Path(d.ToString(), "none", stroke, sw, " stroke-linecap=\"round\"" + extra);
    }

    /// <summary>
    /// Opens a group that must be closed by a matching End before Write; the nesting is not
    /// checked.
    /// </summary>
    public Svg Group(string attrs) => Raw("<g " + attrs + ">");

    public Svg End() => Raw("</g>");

    public static string PolyD(IReadOnlyList<(double X, double Y)> pts)
    {
        var d = new StringBuilder();
        for (int i = 0; i < pts.Count; i++)
        {
            d.Append(i == 0 ? "M" : " L").Append(N(pts[i].X)).Append(' ').Append(N(pts[i].Y));
        }

        return d.Append(" Z").ToString();
    }

    /// <summary>A smooth closed outline through the points (Catmull-Rom turned into cubic curves).</summary>
    public static string SmoothD(IReadOnlyList<(double X, double Y)> p, bool closed = true)
    {
        var d = new StringBuilder();
        int n = p.Count;
        // Reads the first point directly, so the list must hold at least one.
        d.Append('M').Append(N(p[0].X)).Append(' ').Append(N(p[0].Y));
        // A closed outline has one more curve, from the last point back to the first. An open one
        // repeats its end points as neighbours instead of wrapping round.
        int segments = closed ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            (double X, double Y) p0 = p[closed ? (i - 1 + n) % n : Math.Max(i - 1, 0)];
            (double X, double Y) p1 = p[i];
            (double X, double Y) p2 = p[(i + 1) % n];
            (double X, double Y) p3 = p[closed ? (i + 2) % n : Math.Min(i + 2, n - 1)];
            // The control points follow the line between each point's neighbours. For the closed
            // square (0,0), (60,0), (60,60), (0,60), the first curve gets (10,-10) and (50,-10),
            // so it bulges slightly outwards.
            double c1x = p1.X + ((p2.X - p0.X) / 6), c1y = p1.Y + ((p2.Y - p0.Y) / 6);
            double c2x = p2.X - ((p3.X - p1.X) / 6), c2y = p2.Y - ((p3.Y - p1.Y) / 6);
            d.Append(" C").Append(N(c1x)).Append(' ').Append(N(c1y)).Append(' ').Append(N(c2x)).Append(' ').Append(N(c2y)).Append(' ').Append(N(p2.X)).Append(' ').Append(N(p2.Y));
        }

        if (closed)
        {
            d.Append(" Z");
        }

        return d.ToString();
    }

    /// <summary>
    /// Saves the picture and also returns its text. The pivot, if given, is stored as a data-pivot
    /// attribute, which does not change how the SVG is drawn.
    /// </summary>
    public string Write(string file, string? pivot = null)
    {
        var sb = new StringBuilder();
        sb.Append("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"").Append(N(width)).Append("\" height=\"").Append(N(height))
          .Append("\" viewBox=\"").Append(viewBox).Append('"');
        if (pivot is not null)
        {
            sb.Append(" data-pivot=\"").Append(pivot).Append('"');
        }

        sb.Append(">\n  ").Append(ToolKit.GeneratedByComment("tools/MapArt")).Append('\n').Append(body).Append("</svg>\n");
        string text = sb.ToString();
        ToolKit.WriteText(file, text);
        return text;
    }

    /// <summary>
    /// The shapes without the svg element around them, so they can be put into another drawing with
    /// Raw.
    /// </summary>
    public string Body => body.ToString();

    private void Paint(string fill, string? stroke, double sw)
    {
        body.Append(" fill=\"").Append(fill).Append('"');
        if (stroke is not null && sw > 0)
        {
            // Swaps the constant OutlineStroke for the real palette colour; other stroke values
            // are written unchanged.
            body.Append(" stroke=\"").Append(stroke == OutlineStroke ? Outline : stroke).Append("\" stroke-width=\"").Append(N(sw)).Append("\" stroke-linejoin=\"round\"");
        }
    }

    private static (int R, int G, int B) Rgb(string c)
    {
        // Expects six hex digits, with or without the leading #. For example #5bb8e6 gives 91, 184
        // and 230; a shorter string makes the slices throw.
        c = c.TrimStart('#');
        return (Convert.ToInt32(c[..2], 16), Convert.ToInt32(c[2..4], 16), Convert.ToInt32(c[4..6], 16));
    }

    private static string Hex(double r, double g, double b) =>
        "#" + Clamp(r).ToString("x2", CultureInfo.InvariantCulture) + Clamp(g).ToString("x2", CultureInfo.InvariantCulture) + Clamp(b).ToString("x2", CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps a channel within two hex digits, even when a mix with t outside 0 to 1 overshoots.
    /// </summary>
    private static int Clamp(double v) => (int)Math.Clamp(Math.Round(v), 0, 255);
}
