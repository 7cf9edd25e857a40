/*
 * Paints one emblem onto the caller's Svg, chosen by the world's code name; a name with no case
 * draws nothing and raises no error. Shapes are laid out on a grid of 100 units whose origin is
 * the box's centre, and the local function P turns grid points into picture pixels. Later shapes
 * cover earlier ones, so the order of calls within a case is part of the drawing. Lengths and
 * radii don't pass through P and have to be multiplied by u.
 */
namespace MapArt;

/// <summary>The small pictures that stand for each world, drawn into a box centred on (cx, cy) of size s.</summary>
internal static class Emblems
{
    public static void Draw(Svg g, string world, double cx, double cy, double s)
    {
        // Pixels per grid unit. With s = 50 and the centre at (200, 100), u is 0.5 and P(-46, 30)
        // gives (177, 115); y grows downwards.
        double u = s / 100.0;
        (double X, double Y) P(double x, double y) => (cx + (x * u), cy + (y * u));
        // The outline scales with the box but stops shrinking at 2.5 px, which is reached when s
        // falls below 62.5.
        double w = Math.Max(2.5, 4 * u);
        switch (world)
        {
            case "mountains":
                g.Poly([P(-46, 30), P(-14, -30), P(4, -2), P(18, -22), P(46, 30)], Svg.Dirt, Svg.Outline, w);
                g.Poly([P(-14, -30), P(-24, -12), P(-16, -8), P(-8, -16), P(-4, -18)], Svg.White, Svg.Outline, w * 0.6);
                g.Poly([P(18, -22), P(11, -12), P(18, -9), P(25, -12)], Svg.White, Svg.Outline, w * 0.6);
                // Drawn last to hide the feet of the peaks: the curve's control point is at y =
                // 10, so the hill's top reaches only y = 20.
                g.Path("M" + Svg.N(P(-46, 30).X) + " " + Svg.N(P(-46, 30).Y) + " Q" + Svg.N(P(0, 10).X) + " " + Svg.N(P(0, 10).Y) + " " + Svg.N(P(46, 30).X) + " " + Svg.N(P(46, 30).Y) + " Z", Svg.Grass, Svg.Outline, w);
                break;
            case "docks":
                g.Rect(P(-44, 8).X, P(-44, 8).Y, 88 * u, 14 * u, Svg.Blue, 3 * u, Svg.Outline, w);
                g.Rect(P(-40, -8).X, P(-40, -8).Y, 26 * u, 16 * u, Svg.Red, 2 * u, Svg.Outline, w * 0.8);
                g.Rect(P(-12, -8).X, P(-12, -8).Y, 26 * u, 16 * u, Svg.Yellow, 2 * u, Svg.Outline, w * 0.8);
                g.Rect(P(-26, -24).X, P(-26, -24).Y, 26 * u, 16 * u, Svg.Orange, 2 * u, Svg.Outline, w * 0.8);
                // The wide dark stroke comes first and the narrower yellow one over it, leaving a
                // dark rim of 0.45 w on both sides.
                g.Line([P(26, 8), P(26, -36), P(44, -36)], Svg.Outline, w * 1.6);
                g.Line([P(26, 8), P(26, -36), P(44, -36)], Svg.Yellow, w * 0.7);
                g.Line([P(40, -36), P(40, -14)], Svg.Outline, w * 0.6);
                break;
            case "city":
                g.Rect(P(-42, -18).X, P(-42, -18).Y, 24 * u, 52 * u, Svg.Glass, 2 * u, Svg.Outline, w);
                g.Rect(P(-16, -40).X, P(-16, -40).Y, 28 * u, 74 * u, Svg.Orange, 2 * u, Svg.Outline, w);
                g.Rect(P(14, -6).X, P(14, -6).Y, 28 * u, 40 * u, Svg.White, 2 * u, Svg.Outline, w);
                // Window tops fall at -32, -16, 0 and 16, so the last ends at 24, inside the
                // tower's span of -40 to 34.
                for (int i = 0; i < 4; i++)
                {
                    g.Rect(P(-10, -32 + (i * 16)).X, P(-10, -32 + (i * 16)).Y, 16 * u, 8 * u, Svg.Glass, 1, null, 0);
                }

                g.Rect(P(20, 4).X, P(20, 4).Y, 16 * u, 8 * u, Svg.Glass, 1, null, 0);
                g.Rect(P(20, 18).X, P(20, 18).Y, 16 * u, 8 * u, Svg.Glass, 1, null, 0);
                break;
            case "snowland":
                g.Poly([P(-46, 30), P(-6, -34), P(46, 30)], Svg.SkyLight, Svg.Outline, w);
                g.Poly([P(-6, -34), P(-20, -12), P(-10, -6), P(-2, -14), P(8, -8)], Svg.White, Svg.Outline, w * 0.6);
                // Three diameters through (28, -26), turned by 60 degrees from one to the next,
                // make a star with six arms of 14 units.
                for (int k = 0; k < 3; k++)
                {
                    double a = k * Math.PI / 3;
                    g.Line([P(28 + (14 * Math.Cos(a)), -26 + (14 * Math.Sin(a))), P(28 - (14 * Math.Cos(a)), -26 - (14 * Math.Sin(a)))], Svg.White, w * 0.9);
                }

                break;
            case "forest":
                g.Rect(P(-6, 18).X, P(-6, 18).Y, 12 * u, 16 * u, Svg.DirtDark, 1, Svg.Outline, w * 0.8);
                g.Poly([P(-34, 20), P(0, -42), P(34, 20)], "#4f9a3a", Svg.Outline, w);
                g.Poly([P(-26, -2), P(0, -42), P(26, -2)], Svg.Grass, Svg.Outline, w * 0.8);
                g.Circle(P(-34, 14).X, P(-34, 14).Y, 14 * u, "#5fae45", Svg.Outline, w * 0.8);
                g.Circle(P(36, 14).X, P(36, 14).Y, 12 * u, "#5fae45", Svg.Outline, w * 0.8);
                break;
            case "premium":
                // The appended Z closes the dune with a straight base between its two ends at y =
                // 30.
                g.Path(Svg.SmoothD([P(-46, 30), P(-30, 4), P(0, -6), P(30, 4), P(46, 30)], false) + " Z", "#e9c98a", Svg.Outline, w);
                g.Poly([P(-6, -40), P(12, -40), P(22, -26), P(3, -2), P(-16, -26)], "#7fd1e8", Svg.Outline, w);
                g.Line([P(-16, -26), P(22, -26)], Svg.Outline, w * 0.6);
                g.Line([P(-6, -40), P(-2, -26), P(3, -2)], Svg.Outline, w * 0.6);
                g.Line([P(12, -40), P(8, -26), P(3, -2)], Svg.Outline, w * 0.6);
                g.Rect(P(-38, 10).X, P(-38, 10).Y, 10 * u, 22 * u, Svg.Grass, 4 * u, Svg.Outline, w * 0.7);
                break;
            case "hard":
                g.Circle(P(20, -22).X, P(20, -22).Y, 18 * u, Svg.White, Svg.Outline, w);
                // Covers part of the white disc to leave a crescent. It reaches 7 units beyond the
                // disc, so it blends in only on a background of this same colour.
                g.Circle(P(28, -28).X, P(28, -28).Y, 15 * u, "#3d4b73", null, 0);
                // The chord of 64 units is twice the 32 radius, so the arc is exactly half an
                // ellipse, with its top at y = -8, where the ridge below starts.
                g.Path("M" + Svg.N(P(-40, 22).X) + " " + Svg.N(P(-40, 22).Y) + " A" + Svg.N(32 * u) + " " + Svg.N(30 * u) + " 0 0 1 " + Svg.N(P(24, 22).X) + " " + Svg.N(P(24, 22).Y) + " Z", Svg.Yellow, Svg.Outline, w);
                g.Rect(P(-46, 18).X, P(-46, 18).Y, 76 * u, 10 * u, Svg.YellowDark, 3 * u, Svg.Outline, w);
                g.Rect(P(-12, -8).X, P(-12, -8).Y, 8 * u, 26 * u, Svg.YellowDark, 2 * u, null, 0);
                break;
            case "bonus":
                g.Rect(P(-34, -6).X, P(-34, -6).Y, 68 * u, 40 * u, Svg.Red, 4 * u, Svg.Outline, w);
                g.Rect(P(-40, -20).X, P(-40, -20).Y, 80 * u, 16 * u, Svg.Red, 4 * u, Svg.Outline, w);
                // Runs from the lid's top at -20 to the box's bottom at 34, so it must follow
                // both.
                g.Rect(P(-7, -20).X, P(-7, -20).Y, 14 * u, 54 * u, Svg.Yellow, 1, Svg.Outline, w * 0.7);
                // Two loops that start and end at the knot (0, -20), mirrored left and right.
                g.Path("M" + Svg.N(P(0, -20).X) + " " + Svg.N(P(0, -20).Y) + " C" + Svg.N(P(-10, -44).X) + " " + Svg.N(P(-10, -44).Y) + " " + Svg.N(P(-34, -36).X) + " " + Svg.N(P(-34, -36).Y) + " " + Svg.N(P(0, -20).X) + " " + Svg.N(P(0, -20).Y) + " C" + Svg.N(P(34, -36).X) + " " + Svg.N(P(34, -36).Y) + " " + Svg.N(P(10, -44).X) + " " + Svg.N(P(10, -44).Y) + " " + Svg.N(P(0, -20).X) + " " + Svg.N(P(0, -20).Y) + " Z", Svg.Yellow, Svg.Outline, w * 0.8);
                break;
        }
    }
}
