/*
 * Paints the whole map into one Svg and returns its body. Draw lays down the meadow and then calls
 * one method per region; since later shapes cover earlier ones, that sequence decides what hides
 * what. One seeded Random is handed from region to region, so adding or removing a single random
 * draw changes the scatter in the regions after it. Terrain is given directly in picture pixels,
 * while roads, city, docks and island are placed through W, which turns world units into pixels
 * and flips y. Pine, Round, Cactus and Palm are shared stamps placed by a point near their foot.
 */
namespace MapArt;

/// <summary>
/// The world map: 20.4 × 10.2 units (x −6.4..14, y −3.6..6.6), seven regions and the roads between them,
/// cut into two tiles so each fits an atlas page at any window size.
/// </summary>
internal static class MapPicture
{
    /// <summary>
    /// Equals 20.4 units at the 100 pixels per unit that W applies. The random ranges in Draw
    /// repeat both sizes as plain numbers, so a change here has to be made there too.
    /// </summary>
    public const double Width = 2040;
    public const double Height = 1020;

    // World units to picture pixels.
    public static (double X, double Y) W(double x, double y) => ((x + 6.4) * 100, (6.6 - y) * 100);

    /// <summary>
    /// Positions in world units: mountains at (-3.6, -1.0) becomes pixel (280, 760). Roads, City,
    /// Docks and Island repeat these numbers instead of reading them, so moving a world means
    /// changing both places. The terrain shapes don't follow either.
    /// </summary>
    public static readonly (string Name, double X, double Y)[] Worlds =
    [
        ("mountains", -3.6, -1.0),
        ("docks", 0.6, -2.1),
        ("city", 4.3, 0.5),
        ("snowland", -3.3, 3.9),
        ("forest", 0.9, 3.6),
        ("premium", 10.0, -1.3),
        ("hard", 10.4, 4.0),
        ("bonus", 5.3, -2.35),
    ];

    /// <summary>
    /// Roads come after the terrain they cross and before City, whose paved ground covers the road
    /// ends meeting there. Docks and Island have to follow Sea, or the water would cover them.
    /// </summary>
    public static string Draw()
    {
        var g = new Svg(Width, Height);
        // The fixed seed makes repeated runs give the same picture.
        var rnd = new Random(7);

        // Meadow over everything, lighter patches.
        g.Rect(-10, -10, Width + 20, Height + 20, Svg.Grass, 0, null, 0);
        for (int i = 0; i < 40; i++)
        {
            g.Ellipse(rnd.Next(0, 2040), rnd.Next(0, 1020), rnd.Next(40, 110), rnd.Next(16, 40), "#8fcb5c", null, 0);
        }

        Snow(g, rnd);
        Forest(g, rnd);
        Night(g, rnd);
        Desert(g, rnd);
        Mountains(g, rnd);
        Sea(g, rnd);
        Roads(g);
        City(g, rnd);
        Docks(g);
        Island(g);
        return g.Body;
    }

    private static void Snow(Svg g, Random rnd)
    {
        g.Path(Svg.SmoothD([(-20, -20), (600, -20), (620, 120), (560, 260), (600, 430), (430, 470), (250, 430), (100, 470), (-20, 440)]), "#eef7fb", Svg.Outline, 4);
        g.Path(Svg.SmoothD([(20, 330), (200, 300), (380, 350), (520, 330), (500, 420), (300, 440), (60, 430)]), Svg.SkyLight, null, 0, " opacity=\"0.8\"");
        (double X, double Peak, double W)[] peaks = [(90, 70, 150), (250, 40, 190), (440, 90, 150), (560, 150, 110)];
        // Each entry is centre x, summit y and half the width of the foot; the feet stand at y =
        // 250.
        foreach ((double x, double peak, double w) in peaks)
        {
            g.Poly([(x - w, 250), (x, peak), (x + w, 250)], Svg.Steel, Svg.Outline, 4);
            g.Poly([(x, peak), (x - (w * 0.34), peak + (w * 0.42)), (x - (w * 0.12), peak + (w * 0.32)), (x + (w * 0.05), peak + (w * 0.44)), (x + (w * 0.3), peak + (w * 0.36))], Svg.White, Svg.Outline, 3);
        }

        // Hides the straight feet of the peaks. It has the ground's colour and no outline, so its
        // sides and bottom vanish into the snow, and the next call inks just the upper edge.
        g.Path(Svg.SmoothD([(-40, 250), (60, 228), (170, 246), (300, 222), (420, 244), (530, 226), (640, 240), (640, 320), (-40, 320)]), "#eef7fb", null, 0);
        g.Path(Svg.SmoothD([(-40, 250), (60, 228), (170, 246), (300, 222), (420, 244), (530, 226), (640, 240)], false), "none", Svg.Outline, 3);
        foreach ((double x, double y) in new (double, double)[] { (40, 300), (150, 380), (470, 300), (520, 390), (90, 420), (560, 250) })
        {
            Pine(g, x, y, 1.0, "#3f7f5f", true);
        }

        for (int i = 0; i < 26; i++)
        {
            g.Circle(rnd.Next(10, 600), rnd.Next(10, 230), rnd.Next(3, 6), Svg.White, null, 0, " opacity=\"0.9\"");
        }

    }

    private static void Forest(Svg g, Random rnd)
    {
        g.Path(Svg.SmoothD([(560, -20), (1140, -20), (1160, 150), (1100, 330), (1000, 480), (820, 510), (640, 470), (590, 300)]), "#5fa243", Svg.Outline, 4);
        var trees = new List<(double X, double Y, double S, bool Pine)>();
        for (int i = 0; i < 70; i++)
        {
            double x = rnd.Next(600, 1130), y = rnd.Next(20, 480);
            // Measures the distance from (770, 300) in ellipse units. The limit 1.6 keeps trees
            // out of an oval about 139 px wide and 101 px high on either side of that point,
            // leaving room around the forest's position at (730, 300). A tree at (830, 340) scores
            // about 0.55 and is dropped; the other two tests clear the lower corners, where the
            // ground curves inwards.
            double dx = (x - 770) / 110.0, dy = (y - 300) / 80.0;
            if ((dx * dx) + (dy * dy) < 1.6 || (x > 1060 && y > 330) || (x < 640 && y > 400))
            {
                continue;
            }

            // Sizes run from 0.7 up to 1.2, and two trees in three are pines. Rejected spots never
            // get here, so they use two random draws and kept ones four.
            trees.Add((x, y, 0.7 + (rnd.NextDouble() * 0.5), rnd.Next(3) != 0));
        }

        // Painting from top to bottom lets trees further down overlap those behind them.
        trees.Sort((a, b) => a.Y.CompareTo(b.Y));
        foreach ((double x, double y, double s, bool pine) in trees)
        {
            if (pine)
            {
                Pine(g, x, y, s, "#3f8a34", false);
            }
            else
            {
                Round(g, x, y, s);
            }
        }

        // A sawmill clearing with a log stack.
        g.Ellipse(1000, 420, 70, 28, "#9ccf6a", Svg.Outline, 3);
        // The bars shrink by 6 px at both ends, staying centred on x = 1000, and step down 10 px
        // at a height of 12, so a bar covers the last 2 px of the one above.
        for (int i = 0; i < 3; i++)
        {
            g.Rect(960 + (i * 6), 398 + (i * 10), 80 - (i * 12), 12, Svg.Dirt, 6, Svg.Outline, 3);
        }
    }

    private static void Night(Svg g, Random rnd)
    {
        // The outline runs past the picture's top and right edges, so no border line shows there.
        // Desert is painted later and covers the lower rim.
        g.Path(Svg.SmoothD([(1300, -20), (2060, -20), (2060, 560), (1800, 580), (1560, 560), (1380, 470), (1320, 300), (1340, 130)]), "#2e3a5c", Svg.Outline, 4);
        g.Path(Svg.SmoothD([(1390, 380), (1700, 330), (2060, 360), (2060, 560), (1800, 580), (1560, 560), (1420, 480)]), "#3d4b73", null, 0);
        for (int i = 0; i < 60; i++)
        {
            // About one star in five gets the larger radius.
            g.Circle(rnd.Next(1340, 2040), rnd.Next(10, 330), rnd.NextDouble() < 0.2 ? 3.5 : 2, Svg.White, null, 0, " opacity=\"0.85\"");
        }

        g.Circle(1940, 90, 46, "#fdf3c4", Svg.Outline, 4);
        // Cuts the moon to a crescent by covering it, so the colour must stay equal to that of the
        // sky shape.
        g.Circle(1962, 74, 40, "#2e3a5c", null, 0);

        // A tower crane with warning lights and a building frame under floodlights.
        g.Poly([(1500, 470), (1580, 210), (1660, 470)], "#fff3a8", null, 0, " opacity=\"0.22\"");
        g.Poly([(1830, 470), (1900, 230), (1990, 470)], "#fff3a8", null, 0, " opacity=\"0.22\"");
        g.Rect(1556, 120, 22, 350, Svg.YellowDark, 0, Svg.Outline, 3);
        // Twelve braces, the last from 438 to 466, which stays inside the mast's end at 470.
        for (int y = 130; y < 460; y += 28)
        {
            g.Line([(1558, y), (1576, y + 28)], Svg.Outline, 2);
        }

        g.Rect(1430, 108, 300, 16, Svg.YellowDark, 0, Svg.Outline, 3);
        g.Line([(1700, 124), (1700, 250)], Svg.Outline, 2);
        g.Rect(1686, 250, 28, 18, Svg.Orange, 2, Svg.Outline, 2);
        g.Circle(1432, 106, 6, Svg.Red, null, 0);
        g.Circle(1728, 106, 6, Svg.Red, null, 0);
        for (int floor = 0; floor < 4; floor++)
        {
            for (int col = 0; col < 4; col++)
            {
                double x = 1790 + (col * 52), y = 300 + (floor * 42);
                // The top right cell stays unfilled, as if still being built. It skips the random
                // draw as well, so the frame uses 15 draws for 16 cells.
                g.Rect(x, y, 52, 42, floor == 0 && col == 3 ? "none" : (rnd.Next(3) == 0 ? "#ffd86b" : "#46557f"), 0, Svg.Outline, 3);
            }
        }

        g.Circle(1580, 206, 12, "#fff3a8", Svg.Outline, 3);
        g.Circle(1900, 226, 12, "#fff3a8", Svg.Outline, 3);
    }

    private static void Desert(Svg g, Random rnd)
    {
        g.Path(Svg.SmoothD([(1400, 560), (1620, 540), (1820, 560), (2060, 540), (2060, 1040), (1450, 1040), (1420, 860), (1380, 700)]), "#e9c98a", Svg.Outline, 4);
        g.Path(Svg.SmoothD([(1440, 640), (1600, 610), (1740, 650), (1600, 680)]), "#ddb26a", null, 0);
        g.Path(Svg.SmoothD([(1800, 950), (1930, 900), (2060, 930), (2060, 1010), (1880, 1010)]), "#ddb26a", null, 0);

        // The quarry pit: stepped terraces down to a pool.
        (double Rx, double Ry, string C)[] steps = [(260, 120, "#d7a862"), (205, 92, "#c99a58"), (150, 66, Svg.Dirt), (96, 42, Svg.DirtDark), (44, 18, "#6aa4d8")];
        // The list has to run from largest to smallest, because an ellipse covers the middle of
        // the one before and leaves only a ring: 55 px at the sides and 28 px above and below for
        // the first.
        foreach ((double rx, double ry, string c) in steps)
        {
            g.Ellipse(1720, 850, rx, ry, c, Svg.Outline, 3);
        }

        foreach ((double x, double y) in new (double, double)[] { (1500, 760), (1960, 700), (1990, 860), (1470, 960) })
        {
            Cactus(g, x, y);
        }

        g.Poly([(1890, 640), (1930, 600), (1990, 620), (2010, 660)], "#c99a58", Svg.Outline, 3);
        g.Poly([(1430, 880), (1460, 850), (1500, 870), (1490, 900)], "#c99a58", Svg.Outline, 3);
        for (int i = 0; i < 14; i++)
        {
            g.Circle(rnd.Next(1450, 2030), rnd.Next(600, 1000), 3, "#c99a58", null, 0);
        }
    }

    private static void Mountains(Svg g, Random rnd)
    {
        g.Path(Svg.SmoothD([(-20, 480), (200, 500), (420, 540), (540, 700), (520, 860), (430, 1040), (-20, 1040)]), "#6db040", Svg.Outline, 4);
        (double X, double Peak, double W)[] peaks = [(60, 520, 140), (200, 560, 150), (380, 600, 120), (100, 860, 120), (470, 780, 90)];
        foreach ((double x, double peak, double w) in peaks)
        {
            // Tying the height to the width gives all peaks the same slope: summit 520 with half
            // width 140 puts the foot at 681.
            double foot = peak + (w * 1.15);
            g.Poly([(x - w, foot), (x, peak), (x + w, foot)], Svg.Dirt, Svg.Outline, 4);
            // Shades the right flank. The snow cap is drawn afterwards so that it isn't darkened.
            g.Poly([(x, peak), (x + w, foot), (x + (w * 0.3), foot)], Svg.DirtDark, null, 0, " opacity=\"0.55\"");
            g.Poly([(x, peak), (x - (w * 0.3), peak + (w * 0.34)), (x - (w * 0.1), peak + (w * 0.26)), (x + (w * 0.08), peak + (w * 0.36)), (x + (w * 0.26), peak + (w * 0.3))], Svg.White, Svg.Outline, 3);
        }

        foreach ((double x, double y) in new (double, double)[] { (30, 760), (420, 980), (480, 650), (160, 990), (20, 990), (360, 880) })
        {
            Pine(g, x, y, 0.9, "#3f8a34", false);
        }

        // A tunnel mouth.
        g.Path("M170 700 a34 34 0 0 1 68 0 Z", Svg.Outline, Svg.Outline, 3);
        g.Line([(166, 700), (242, 700)], Svg.Steel, 6);
        // Nothing here draws from rnd, so Sea carries on the random sequence where Desert left it.
        _ = rnd;
    }

    // The coast runs from the mountains' foot to the desert's; the docks reach into the water.
    private static readonly (double X, double Y)[] Coast =
        [(430, 1040), (470, 960), (560, 930), (700, 905), (860, 930), (1000, 905), (1140, 930), (1300, 940), (1400, 960), (1440, 1040)];

    private static void Sea(Svg g, Random rnd)
    {
        // The beach is the coast line moved up 22 px. Painted before the water, it remains visible
        // as a strip of sand along the shore.
        var beach = new List<(double, double)>();
        foreach ((double x, double y) in Coast)
        {
            beach.Add((x, y - 22));
        }

        g.Path(Svg.SmoothD(beach, false) + " Z", "#e9c98a", Svg.Outline, 4);
        // Z joins the two ends at y = 1040, below the picture's bottom at 1020, so the closing
        // line is out of view.
        g.Path(Svg.SmoothD(Coast, false) + " Z", Svg.Blue, Svg.Outline, 4);
        for (int i = 0; i < 18; i++)
        {
            double x = rnd.Next(520, 1380), y = rnd.Next(960, 1010);
            // A wave is 40 px long: q draws the crest and t mirrors its control point to make the
            // trough.
            g.Path("M" + Svg.N(x) + " " + Svg.N(y) + " q10 -8 20 0 t20 0", "none", "#7fb2ee", 4, " stroke-linecap=\"round\"");
        }
    }

    private static void Roads(Svg g)
    {
        (double X, double Y)[][] roads =
        [
            [W(-3.6, -1.0), W(-2.2, -1.6), W(-0.6, -1.4), W(0.6, -2.1)],
            [W(0.6, -2.1), W(2.0, -1.2), W(3.2, -0.4), W(4.3, 0.5)],
            [W(4.3, 0.5), W(3.4, 1.8), W(2.0, 2.6), W(0.9, 3.6)],
            [W(0.9, 3.6), W(-0.6, 3.2), W(-2.0, 3.6), W(-3.3, 3.9)],
            [W(-3.6, -1.0), W(-4.0, 0.6), W(-3.6, 2.2), W(-3.3, 3.9)],
            [W(4.3, 0.5), W(6.2, 1.0), W(7.6, 2.4), W(9.0, 3.4), W(10.4, 4.0)],
            [W(4.3, 0.5), W(6.0, -0.2), W(7.8, -0.4), W(9.0, -1.0), W(10.0, -1.3)],
        ];
        // A road starts and ends on world positions, with free points between to bend it. The
        // bonus world has no road.
        foreach ((double X, double Y)[] r in roads)
        {
            string d = Svg.SmoothD(r, false);
            // The same curve is stroked three times, wide to narrow: 30 px under 22 px leaves a
            // border of 4 px on both sides, and the dashes go on top.
            g.Path(d, "none", Svg.Outline, 30, " stroke-linecap=\"round\"");
            g.Path(d, "none", "#d9b77a", 22, " stroke-linecap=\"round\"");
            g.Path(d, "none", Svg.White, 3, " stroke-dasharray=\"14 14\" opacity=\"0.8\"");
        }
    }

    private static void City(Svg g, Random rnd)
    {
        (double cx, double cy) = W(4.3, 0.5);
        g.Path(Svg.SmoothD([(cx - 230, cy - 150), (cx + 210, cy - 180), (cx + 260, cy + 40), (cx + 200, cy + 190), (cx - 200, cy + 200), (cx - 260, cy + 20)]), "#b7bec8", Svg.Outline, 4);
        var blocks = new List<(double X, double Y, double W, double H, string C)>();
        string[] colours = [Svg.Glass, Svg.Orange, Svg.White, Svg.Yellow, "#c7ccd6", Svg.Red];
        for (int i = 0; i < 26; i++)
        {
            double x = cx - 230 + rnd.Next(0, 440), y = cy - 150 + rnd.Next(0, 320);
            double dx = (x - cx) / 120.0, dy = (y - cy) / 110.0;
            // Keeps the middle free of buildings, about 131 px to the sides and 120 px up and down
            // from the city's position.
            if ((dx * dx) + (dy * dy) < 1.2)
            {
                continue;
            }

            blocks.Add((x, y, rnd.Next(30, 52), rnd.Next(40, 110), colours[rnd.Next(colours.Length)]));
        }

        // Here y is the foot of a building, so sorting by it puts nearer buildings in front.
        blocks.Sort((a, b) => a.Y.CompareTo(b.Y));
        foreach ((double x, double y, double w, double h, string c) in blocks)
        {
            g.Rect(x - (w / 2), y - h, w, h, c, 2, Svg.Outline, 3);
            // Window rows start 10 px under the roof and repeat every 16 px. A building 40 px high
            // gets two, at 30 and 14 px above its foot; the next would fall below the ground.
            for (double wy = y - h + 10; wy < y - 12; wy += 16)
            {
                // Glass buildings get white windows, since glass on glass wouldn't show.
                g.Rect(x - (w / 2) + 7, wy, w - 14, 6, c == Svg.Glass ? Svg.White : Svg.Glass, 1, null, 0, " opacity=\"0.9\"");
            }
        }

        // A tower crane over the city.
        g.Rect(cx + 150, cy - 260, 14, 200, Svg.Yellow, 0, Svg.Outline, 3);
        g.Rect(cx + 60, cy - 272, 200, 12, Svg.Yellow, 0, Svg.Outline, 3);
        g.Line([(cx + 90, cy - 260), (cx + 90, cy - 200)], Svg.Outline, 2);
        g.Rect(cx + 78, cy - 200, 24, 16, Svg.Steel, 2, Svg.Outline, 2);
    }

    private static void Docks(Svg g)
    {
        (double cx, double cy) = W(0.6, -2.1);
        g.Rect(cx - 190, cy + 40, 160, 70, "#b7bec8", 4, Svg.Outline, 4);
        g.Rect(cx + 90, cy + 30, 120, 80, "#b7bec8", 4, Svg.Outline, 4);
        string[] colours = [Svg.Red, Svg.Blue, Svg.Yellow, Svg.Orange, Svg.Grass];
        for (int i = 0; i < 6; i++)
        {
            // Three columns by two rows: the remainder picks the column and the whole division the
            // row. The sixth, i = 5, sits in column 2 of row 1 and takes red again, as there are
            // five colours.
            g.Rect(cx - 180 + ((i % 3) * 48), cy + 50 + ((i / 3) * 26), 44, 22, colours[i % colours.Length], 2, Svg.Outline, 3);
        }

        // Harbour crane on the right pier and a ship alongside.
        g.Line([(cx + 120, cy + 40), (cx + 140, cy - 70)], Svg.Outline, 12);
        g.Line([(cx + 120, cy + 40), (cx + 140, cy - 70)], Svg.Yellow, 6);
        g.Line([(cx + 190, cy + 40), (cx + 170, cy - 70)], Svg.Outline, 12);
        g.Line([(cx + 190, cy + 40), (cx + 170, cy - 70)], Svg.Yellow, 6);
        g.Rect(cx + 100, cy - 84, 140, 16, Svg.Yellow, 0, Svg.Outline, 3);
        // The hull's deck is 150 px long at cy + 112 and its keel 118 px, 36 px lower. The cabin
        // drawn next ends exactly at deck height.
        g.Path("M" + Svg.N(cx + 230) + " " + Svg.N(cy + 112) + " h150 l-20 36 h-118 z", Svg.Red, Svg.Outline, 4);
        g.Rect(cx + 320, cy + 84, 34, 28, Svg.White, 2, Svg.Outline, 3);
    }

    private static void Island(Svg g)
    {
        (double cx, double cy) = W(5.3, -2.35);
        g.Ellipse(cx, cy + 10, 120, 70, "#e9c98a", Svg.Outline, 4);
        g.Ellipse(cx, cy, 96, 50, "#8fcb5c", null, 0);
        // The palm has to follow both ellipses, or the grass would cover its foot.
        Palm(g, cx + 70, cy - 6);
    }

    private static void Palm(Svg g, double x, double y)
    {
        // The trunk ends at (x - 4, y - 60), the point where the fronds start; change both
        // together.
        g.Path("M" + Svg.N(x) + " " + Svg.N(y) + " q6 -30 -4 -60", "none", Svg.Outline, 10, " stroke-linecap=\"round\"");
        g.Path("M" + Svg.N(x) + " " + Svg.N(y) + " q6 -30 -4 -60", "none", "#b08a5a", 5, " stroke-linecap=\"round\"");
        foreach (double a in new[] { -150.0, -110, -70, -30 })
        {
            double r = a * Math.PI / 180;
            // Negative angles point upwards because y grows downwards. The control point is
            // halfway along and raised by 10 px, which makes the frond arch: at -30 degrees the
            // tip is about (31, -18) from the crown and the control point (16, -19).
            g.Path("M" + Svg.N(x - 4) + " " + Svg.N(y - 60) + " q" + Svg.N(18 * Math.Cos(r)) + " " + Svg.N((18 * Math.Sin(r)) - 10) + " " + Svg.N(36 * Math.Cos(r)) + " " + Svg.N(36 * Math.Sin(r)), "none", "#3f8a34", 8, " stroke-linecap=\"round\"");
        }
    }

    public static void Pine(Svg g, double x, double y, double s, string colour, bool snowy)
    {
        // The trunk reaches 8 s below y and the crown's tip is 52 s above it; the crown is painted
        // second and hides the trunk's top.
        g.Rect(x - (4 * s), y - (6 * s), 8 * s, 14 * s, Svg.DirtDark, 0, Svg.Outline, 2);
        g.Poly([(x - (22 * s), y - (4 * s)), (x, y - (52 * s)), (x + (22 * s), y - (4 * s))], colour, Svg.Outline, 3);
        if (snowy)
        {
            // The cap's side points lie 10 s out at 30 s above y, where the crown is just over 10
            // s wide on either side, so the snow stays within the tree.
            g.Poly([(x, y - (52 * s)), (x - (10 * s), y - (30 * s)), (x, y - (34 * s)), (x + (10 * s), y - (30 * s))], Svg.White, null, 0);
        }
    }

    private static void Round(Svg g, double x, double y, double s)
    {
        g.Rect(x - (4 * s), y - (8 * s), 8 * s, 16 * s, Svg.DirtDark, 0, Svg.Outline, 2);
        // The crown's lower edge is 4 s above y and the trunk's top 8 s, so the two overlap
        // without a gap.
        g.Circle(x, y - (24 * s), 20 * s, "#6cb548", Svg.Outline, 3);
        g.Circle(x - (6 * s), y - (30 * s), 7 * s, "#8fcb5c", null, 0);
    }

    private static void Cactus(Svg g, double x, double y)
    {
        // Unlike the trees, the cactus stands exactly on y.
        g.Rect(x - 8, y - 50, 16, 50, "#5fa243", 8, Svg.Outline, 3);
        // The arm leaves the left side, going 12 px out and 16 px up. The thinner green stroke
        // that follows leaves a dark rim of 2.5 px.
        g.Path("M" + Svg.N(x - 8) + " " + Svg.N(y - 26) + " h-12 v-16", "none", Svg.Outline, 10, " stroke-linecap=\"round\"");
        g.Path("M" + Svg.N(x - 8) + " " + Svg.N(y - 26) + " h-12 v-16", "none", "#5fa243", 5, " stroke-linecap=\"round\"");
    }
}
