/*
 * Draws the map's interface pictures with Svg and writes them as separate .svg files under root.
 * All runs the drawing methods in turn; they share just root and glyphs and build their own Svg
 * objects, so their order does not matter. Within a picture the order does matter, because later
 * shapes cover earlier ones: shadow first, then body, then gloss and symbol. Many symbols are
 * drawn twice along the same path, a wide dark stroke under a narrower or filled light one, which
 * leaves an even dark edge. Text comes from Glyphs as path data, so the pictures do not depend on
 * an installed font.
 */
namespace MapArt;

/// <summary>Buttons, icons, numbers, the level window and the pages of the map.</summary>
internal sealed class UiArt(string root, Glyphs glyphs)
{
    /// <summary>
    /// Runs parallel to WorldColours by index, so a change of order must be made in both. The names
    /// also serve as file names under world and as the keys given to Emblems.Draw.
    /// </summary>
    public static readonly string[] WorldNames = ["mountains", "docks", "city", "snowland", "forest", "premium", "hard"];

    /// <summary>Each world's colour on its level icons, world 1 first.</summary>
    public static readonly string[] WorldColours = [Svg.Grass, Svg.Blue, Svg.Orange, "#5bb8e6", "#3f8a34", "#e9b949", "#3d4b73"];

    /// <summary>
    /// The name may hold a subfolder, as in "gift/ready", and leaves out the extension.
    /// </summary>
    private string F(string name) => Path.Combine(root, name + ".svg");

    /// <summary>
    /// A new picture has to be called from here, as Program runs nothing else of this class.
    /// </summary>
    public void All()
    {
        WorldButtons();
        Label();
        Lock();
        Marker();
        RoundButton("back", Svg.Yellow, BackArrow);
        RoundButton("close", Svg.Red, Cross, 84);
        MapButtons();
        Gift();
        Coin("coin", 64);
        CoinBar();
        LevelIcons();
        Numbers();
        Window();
        WideButtons();
        BonusIcons();
        Popup();
        Pages();
    }

    private void WorldButtons()
    {
        // Runs one step past the seven worlds: index 7 is the bonus button, which has no entry in
        // either array and so takes its name and red ring here.
        for (int i = 0; i < 8; i++)
        {
            string world = i < 7 ? WorldNames[i] : "bonus";
            string ring = i < 7 ? WorldColours[i] : Svg.Red;
            var g = new Svg(180, 180);
            // A half-transparent disc 8 px lower than the button shows below it as a shadow. It
            // must come before the ring, which covers the rest of it.
            g.Circle(90, 96, 80, Svg.Outline, null, 0, " opacity=\"0.35\"");
            g.Circle(90, 88, 80, ring, Svg.Outline, 6);
            // The hard world gets a dark face, the others a pale sky tint.
            g.Circle(90, 88, 64, world == "hard" ? "#2e3a5c" : Svg.Light(Svg.SkyLight, 0.35), Svg.Outline, 4);
            Emblems.Draw(g, world, 90, 90, 100);
            g.Path("M38 58 a62 62 0 0 1 40 -30", "none", Svg.White, 7, " stroke-linecap=\"round\" opacity=\"0.7\"");
            g.Write(F("world/" + world));
        }
    }

    // The plate behind the coin counter, so its light text reads on snow and sky alike.
    private void CoinBar()
    {
        var g = new Svg(240, 64);
        g.Rect(4, 8, 232, 50, Svg.Outline, 25, null, 0, " opacity=\"0.35\"");
        g.Rect(4, 4, 232, 50, "#3a3f55", 25, Svg.Outline, 4, " fill-opacity=\"0.85\"");
        g.Write(F("coinBar"));
    }

    private void Label()
    {
        var g = new Svg(260, 64);
        // The ribbon behind the plate, with a notch 10 px deep at both ends. The plate drawn next
        // covers its middle, leaving the tails in sight.
        g.Path("M14 12 H246 L236 32 L246 52 H14 L24 32 Z", Svg.Dark(Svg.Yellow, 0.15), Svg.Outline, 4);
        g.Rect(30, 6, 200, 48, Svg.Yellow, 10, Svg.Outline, 4);
        g.Write(F("label"));
    }

    private void Lock()
    {
        var g = new Svg(100, 110);
        // The shackle is stroked twice along one path: 14 px dark, then 7 px steel, which leaves
        // 3.5 px of edge on both sides. Its feet end at y 50, under the body that starts at y 48,
        // so the body has to follow.
        g.Path("M28 50 V34 a22 22 0 0 1 44 0 V50", "none", Svg.Outline, 14, " stroke-linecap=\"round\"");
        g.Path("M28 50 V34 a22 22 0 0 1 44 0 V50", "none", Svg.Steel, 7, " stroke-linecap=\"round\"");
        g.Rect(14, 48, 72, 54, Svg.Yellow, 10, Svg.Outline, 5);
        g.Circle(50, 70, 8, Svg.Outline, null, 0);
        g.Rect(46, 72, 8, 16, Svg.Outline, 3, null, 0);
        g.Circle(80, 92, 17, Svg.Blue, Svg.Outline, 4);
        g.Path("M75 83 L89 92 L75 101 Z", Svg.White, null, 0);
        g.Write(F("lock"));
    }

    private void Marker()
    {
        var g = new Svg(80, 100);
        g.Path("M40 96 L16 52 a28 28 0 1 1 48 0 Z", Svg.Orange, Svg.Outline, 5);
        g.Circle(40, 36, 14, Svg.White, Svg.Outline, 4);
        g.Path("M30 38 a10 10 0 0 1 20 0 Z", Svg.Yellow, Svg.Outline, 2.5);
        // The pin's tip lies at x 40 of 80, which is the 0.5 in the pivot.
        g.Write(F("marker"), "0.5,0");
    }

    /// <summary>
    /// Draws the common disc and lets the callback add the symbol. The callback gets the size and
    /// has to scale itself to it, since the close button is 84 px and the back button 104.
    /// </summary>
    private void RoundButton(string name, string colour, Action<Svg, double> icon, double size = 104)
    {
        var g = new Svg(size, size);
        // The 6 px margin leaves room for the outline and the shadow. At size 104 the radius is
        // 46, and the shadow, 4 px lower, ends at y 102.
        double c = size / 2, r = (size / 2) - 6;
        g.Circle(c, c + 4, r, Svg.Outline, null, 0, " opacity=\"0.35\"");
        g.Circle(c, c, r, colour, Svg.Outline, 5);
        g.Circle(c, c, r - 9, Svg.Dark(colour, 0.12), null, 0);
        icon(g, size);
        g.Write(F(name));
    }

    private static void BackArrow(Svg g, double s)
    {
        // The arrow is laid out on a 104 px grid, so k is 1 at the default size and the points
        // scale with any other.
        double k = s / 104;
        g.Path("M" + Svg.N(30 * k) + " " + Svg.N(52 * k) + " L" + Svg.N(54 * k) + " " + Svg.N(28 * k) + " V" + Svg.N(42 * k) + " H" + Svg.N(76 * k) + " V" + Svg.N(62 * k) + " H" + Svg.N(54 * k) + " V" + Svg.N(76 * k) + " Z", Svg.White, Svg.Outline, 4);
    }

    private static void Cross(Svg g, double s)
    {
        // The arms run from 32% to 68% of the size: at 84 px, from 26.9 to 57.1. Being a share of
        // the size, the strokes keep their proportions.
        double a = s * 0.32, b = s * 0.68;
        // Both dark bars come before both white ones. Finishing one arm at a time would lay the
        // second dark bar across the first white one.
        g.Line([(a, a), (b, b)], Svg.Outline, s * 0.16);
        g.Line([(b, a), (a, b)], Svg.Outline, s * 0.16);
        g.Line([(a, a), (b, b)], Svg.White, s * 0.09);
        g.Line([(b, a), (a, b)], Svg.White, s * 0.09);
    }

    private void MapButtons()
    {
        // Skip a level with coins: a coin and a forward arrow.
        var g = new Svg(170, 96);
        Pill(g, 4, 6, 162, 82, Svg.Yellow);
        CoinAt(g, 50, 47, 26);
        g.Path("M92 30 L120 47 L92 64 Z M118 30 L146 47 L118 64 Z", Svg.White, Svg.Outline, 4);
        g.Write(F("skipButton"));

        // City resources: a city block and a coin bonus.
        g = new Svg(170, 96);
        // A fresh Svg was made above because Write leaves the drawn shapes in the old one; reusing
        // it would put this button on top of the skip button.
        Pill(g, 4, 6, 162, 82, Svg.Blue);
        g.Rect(26, 30, 22, 40, Svg.Glass, 2, Svg.Outline, 3);
        g.Rect(46, 18, 24, 52, Svg.Orange, 2, Svg.Outline, 3);
        g.Rect(68, 38, 20, 32, Svg.White, 2, Svg.Outline, 3);
        CoinAt(g, 128, 47, 24);
        // Takes only the path data from the result, and sets fill and outline in a single element.
        g.Path(glyphs.Centered("+", 100, 47, 26).D, Svg.White, Svg.Outline, 3);
        g.Write(F("cityButton"));
    }

    private void Gift()
    {
        // Draws the same box in both states; ready adds the rays and the bright colours.
        foreach (bool ready in new[] { false, true })
        {
            var g = new Svg(124, 124);
            if (ready)
            {
                // Twelve rays, 30 degrees apart, drawn before the box so that it covers their
                // inner ends.
                for (int i = 0; i < 12; i++)
                {
                    double a = i * Math.PI / 6;
                    // A thin triangle from the centre (62,64), 60 px long and 0.12 radians to
                    // either side of its angle. The ray pointing down reaches y 123.6, just inside
                    // the 124 px picture.
                    g.Poly([(62, 64), (62 + (60 * Math.Cos(a - 0.12)), 64 + (60 * Math.Sin(a - 0.12))), (62 + (60 * Math.Cos(a + 0.12)), 64 + (60 * Math.Sin(a + 0.12)))], "#ffe27a", null, 0, " opacity=\"0.8\"");
                }
            }

            string box = ready ? Svg.Red : Svg.Steel;
            string ribbon = ready ? Svg.Yellow : Svg.Light(Svg.Steel, 0.4);
            g.Rect(22, 56, 80, 52, box, 6, Svg.Outline, 5);
            g.Rect(16, 40, 92, 22, box, 6, Svg.Outline, 5);
            g.Rect(54, 40, 16, 68, ribbon, 0, Svg.Outline, 4);
            // The two loops of the bow are one closed path that starts and ends at the knot
            // (62,40).
            g.Path("M62 40 C50 14 26 22 62 40 C98 22 74 14 62 40 Z", ribbon, Svg.Outline, 4);
            g.Write(F(ready ? "gift/ready" : "gift/closed"));
        }
    }

    private void Coin(string name, double size)
    {
        var g = new Svg(size, size);
        // The 4 px taken off the radius make room for the outline: a 64 px coin has radius 28 and
        // a 3.9 px stroke, half of which lies outside.
        CoinAt(g, size / 2, size / 2, (size / 2) - 4);
        g.Write(F(name));
    }

    private static void CoinAt(Svg g, double cx, double cy, double r)
    {
        // The outline grows with the coin but does not drop below 3 px. Radius 56 gives 7.8 and
        // radius 22 gives 3.1; below about 21.4 the minimum takes over.
        g.Circle(cx, cy, r, Svg.Yellow, Svg.Outline, Math.Max(3, r * 0.14));
        g.Circle(cx, cy, r * 0.7, Svg.YellowDark, null, 0);
        g.Rect(cx - (r * 0.16), cy - (r * 0.42), r * 0.32, r * 0.84, Svg.Yellow, r * 0.1, null, 0);
    }

    /// <summary>
    /// The button body used by the wide buttons. Half the height as corner radius makes round ends,
    /// and the shadow reaches 5 px below y + h, so the picture must be taller than that: 4 + 74 + 5
    /// = 83 in an 86 px picture.
    /// </summary>
    private static void Pill(Svg g, double x, double y, double w, double h, string colour)
    {
        g.Rect(x, y + 5, w, h, Svg.Outline, h / 2, null, 0, " opacity=\"0.35\"");
        g.Rect(x, y, w, h, colour, h / 2, Svg.Outline, 5);
        // The gloss covers 30% of the height from 8 px below the top and is inset 10 px on both
        // sides, so it stays within the rounded ends.
        g.Rect(x + 10, y + 8, w - 20, h * 0.3, Svg.White, h * 0.15, null, 0, " opacity=\"0.35\"");
    }

    private void LevelIcons()
    {
        for (int i = 0; i <= 7; i++)
        {
            var g = new Svg(104, 104);
            // Index 0 is the locked icon; worlds count from 1, so world i takes colour i - 1 and
            // world 1 is grass green.
            string colour = i == 0 ? Svg.Steel : WorldColours[i - 1];
            g.Rect(6, 10, 92, 88, Svg.Outline, 18, null, 0, " opacity=\"0.35\"");
            g.Rect(6, 6, 92, 88, colour, 18, Svg.Outline, 5);
            g.Rect(14, 14, 76, 26, Svg.White, 10, null, 0, " opacity=\"0.25\"");
            if (i == 0)
            {
                g.Path("M38 50 V40 a14 14 0 0 1 28 0 V50", "none", Svg.Outline, 10, " stroke-linecap=\"round\"");
                g.Path("M38 50 V40 a14 14 0 0 1 28 0 V50", "none", Svg.Light(Svg.Steel, 0.5), 5, " stroke-linecap=\"round\"");
                g.Rect(30, 48, 44, 34, Svg.Yellow, 6, Svg.Outline, 4);
                g.Circle(52, 62, 5, Svg.Outline, null, 0);
                g.Write(F("icon/locked"));
            }
            else
            {
                // A hazard stripe at the foot in the world's colour family.
                g.Rect(14, 80, 76, 8, Svg.Dark(colour, 0.25), 4, null, 0);
                g.Write(F("icon/world" + i));
            }
        }
    }

    private void Numbers()
    {
        // Writes one picture per number from 1 to 168, named by the plain number. A higher level
        // number needs this limit raised.
        for (int n = 1; n <= 168; n++)
        {
            string text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var g = new Svg(96, 56);
            (string d, _, _) = glyphs.Centered(text, 48, 28, 36);
            // The 9 px stroke goes under a separate white fill. In a single element the stroke
            // would be painted over the fill and eat 4.5 px into the digits.
            g.Path(d, "none", Svg.Outline, 9);
            g.Path(d, Svg.White, null, 0);
            g.Write(F("numbers/" + text));
        }
    }

    private void Window()
    {
        var g = new Svg(980, 680);
        g.Rect(10, 22, 960, 650, Svg.Outline, 30, null, 0, " opacity=\"0.35\"");
        g.Rect(10, 10, 960, 650, Svg.Yellow, 30, Svg.Outline, 6);
        g.Rect(30, 100, 920, 540, Svg.Light(Svg.SkyLight, 0.3), 20, Svg.Outline, 5);

        // Hazard stripes along the header.
        g.Raw("<clipPath id=\"hdr\"><rect x=\"30\" y=\"26\" width=\"920\" height=\"60\" rx=\"14\"/></clipPath>");
        // The stripes are cut to the header's rounded shape by the clip path defined just above;
        // the url must keep matching its id.
        g.Group("clip-path=\"url(#hdr)\"");
        g.Rect(30, 26, 920, 60, Svg.YellowDark, 0, null, 0);
        // The slanted bars are 30 px wide and 60 px apart, starting left of the header at x 0 so
        // that its left end is striped too.
        for (double x = 0; x < 1000; x += 60)
        {
            g.Poly([(x, 86), (x + 30, 86), (x + 60, 26), (x + 30, 26)], Svg.Outline, null, 0, " opacity=\"0.85\"");
        }

        // Closes the clipped group before the header's border is drawn; inside it, the outer half
        // of that 5 px border would be cut away.
        g.End();
        g.Rect(30, 26, 920, 60, "none", 14, Svg.Outline, 5);
        g.Rect(250, 18, 480, 76, Svg.Yellow, 16, Svg.Outline, 5);
        foreach ((double x, double y) in new (double, double)[] { (40, 650), (940, 650), (40, 110), (940, 110) })
        {
            g.Circle(x, y, 7, Svg.Steel, Svg.Outline, 3);
        }

        g.Write(F("window"));
    }

    private void WideButtons()
    {
        // Try the next locked level after a video.
        var g = new Svg(280, 90);
        // Reading from the left: a play sign for the video, an open lock and a forward arrow.
        Pill(g, 4, 4, 272, 78, Svg.Blue);
        g.Circle(60, 43, 24, Svg.White, Svg.Outline, 4);
        g.Path("M52 30 L72 43 L52 56 Z", Svg.Blue, null, 0);
        // The right side of the shackle stops at y 40, above the lock body at y 46, so the lock
        // looks open. The one in Lock comes back down to y 50.
        g.Path("M150 50 V40 a16 16 0 0 1 32 0", "none", Svg.Outline, 11, " stroke-linecap=\"round\"");
        g.Path("M150 50 V40 a16 16 0 0 1 32 0", "none", Svg.Light(Svg.Steel, 0.5), 5, " stroke-linecap=\"round\"");
        g.Rect(136, 46, 44, 30, Svg.Yellow, 6, Svg.Outline, 4);
        g.Path("M198 26 L222 43 L198 60 Z", Svg.White, Svg.Outline, 4);
        g.Write(F("tryButton"));

        // Buy the next level with coins.
        g = new Svg(280, 90);
        Pill(g, 4, 4, 272, 78, Svg.Yellow);
        CoinAt(g, 52, 43, 24);
        // The figure is part of the picture and appears again on pages/yesButton, so a new one has
        // to be drawn in both places.
        g.Path(glyphs.Centered("3000", 140, 43, 30).D, Svg.White, Svg.Outline, 4);
        g.Path("M208 26 L232 43 L208 60 Z", Svg.White, Svg.Outline, 4);
        g.Write(F("buyButton"));
    }

    private void BonusIcons()
    {
        // The open icon shows a star on red; the locked one shows the bonus emblem on grey with a
        // play badge in the corner.
        foreach (bool open in new[] { false, true })
        {
            var g = new Svg(160, 160);
            string colour = open ? Svg.Red : Svg.Steel;
            g.Rect(8, 14, 144, 138, Svg.Outline, 26, null, 0, " opacity=\"0.35\"");
            g.Rect(8, 8, 144, 138, colour, 26, Svg.Outline, 6);
            g.Rect(20, 18, 120, 36, Svg.White, 14, null, 0, " opacity=\"0.25\"");
            if (open)
            {
                g.Poly(Star(80, 78, 56, 24), Svg.Yellow, Svg.Outline, 5);
            }
            else
            {
                Emblems.Draw(g, "bonus", 80, 80, 90);
                g.Circle(118, 118, 24, Svg.Blue, Svg.Outline, 4);
                g.Path("M111 106 L130 118 L111 130 Z", Svg.White, null, 0);
            }

            g.Write(F(open ? "bonus/open" : "bonus/locked"));
        }
    }

    private void Popup()
    {
        var g = new Svg(660, 400);
        g.Rect(10, 20, 640, 370, Svg.Outline, 28, null, 0, " opacity=\"0.35\"");
        g.Rect(10, 10, 640, 370, Svg.Yellow, 28, Svg.Outline, 6);
        // The inner panel ends at y 250 of 400, which leaves a yellow strip below it.
        g.Rect(30, 30, 600, 220, Svg.Light(Svg.SkyLight, 0.3), 18, Svg.Outline, 4);
        g.Write(F("popup"));

        g = new Svg(250, 86);
        // These two pills carry no symbol or text of their own.
        Pill(g, 4, 4, 242, 74, Svg.Grass);
        g.Write(F("okButton"));
        g = new Svg(250, 86);
        Pill(g, 4, 4, 242, 74, Svg.Red);
        g.Write(F("backButton"));
    }

    private void Pages()
    {
        // Shared panel of the reward pages.
        var g = new Svg(700, 500);
        g.Rect(10, 22, 680, 468, Svg.Outline, 30, null, 0, " opacity=\"0.35\"");
        g.Rect(10, 10, 680, 468, Svg.Yellow, 30, Svg.Outline, 6);
        g.Rect(30, 30, 640, 300, Svg.Light(Svg.SkyLight, 0.3), 20, Svg.Outline, 4);
        g.Write(F("pages/panel"));

        int[] amounts = [3000, 6000, 9000, 12000, 30000];
        foreach (int a in amounts)
        {
            g = new Svg(420, 200);
            for (int i = 0; i < 5; i++)
            {
                // Later coins lie over earlier ones, 14 px to the right and 18 px higher, from
                // (80,150) to (136,78), so the pile climbs.
                CoinAt(g, 80 + (i * 14), 150 - (i * 18), 40);
            }

            string t = a.ToString(System.Globalization.CultureInfo.InvariantCulture);
            (string d, _, _) = glyphs.Centered(t, 270, 100, 64);
            g.Path(d, "none", Svg.Outline, 12);
            g.Path(d, Svg.Yellow, null, 0);
            // The amount is also the end of the file name, as in pages/amount3000, so a new entry
            // in amounts brings a new file.
            g.Write(F("pages/amount" + t));
        }

        g = new Svg(250, 86);
        Pill(g, 4, 4, 242, 74, Svg.Grass);
        // The tick is an open path, so fill must be none. Strokes of 16 and 8 px leave a 4 px
        // edge.
        g.Path("M96 44 L116 62 L154 26", "none", Svg.Outline, 16, " stroke-linecap=\"round\"");
        g.Path("M96 44 L116 62 L154 26", "none", Svg.White, 8, " stroke-linecap=\"round\"");
        g.Write(F("pages/getButton"));

        g = new Svg(250, 86);
        Pill(g, 4, 4, 242, 74, Svg.Blue);
        g.Circle(64, 41, 22, Svg.White, Svg.Outline, 4);
        g.Path("M57 29 L75 41 L57 53 Z", Svg.Blue, null, 0);
        (string x2, _, _) = glyphs.Centered("x2", 160, 41, 36);
        g.Path(x2, Svg.White, Svg.Outline, 3);
        g.Write(F("pages/doubleButton"));

        g = new Svg(250, 86);
        Pill(g, 4, 4, 242, 74, Svg.Blue);
        g.Circle(125, 41, 24, Svg.White, Svg.Outline, 4);
        g.Path("M117 28 L137 41 L117 54 Z", Svg.Blue, null, 0);
        g.Write(F("pages/videoButton"));

        g = new Svg(250, 86);
        Pill(g, 4, 4, 242, 74, Svg.Yellow);
        CoinAt(g, 56, 41, 22);
        g.Path(glyphs.Centered("3000", 150, 41, 30).D, Svg.White, Svg.Outline, 4);
        g.Write(F("pages/yesButton"));

        // The coin-skip page's three states.
        g = new Svg(300, 200);
        CoinAt(g, 90, 100, 56);
        g.Path("M170 64 L220 100 L170 136 Z M214 64 L264 100 L214 136 Z", Svg.Orange, Svg.Outline, 5);
        g.Write(F("pages/skipBase"));
        g = new Svg(300, 200);
        CoinAt(g, 110, 100, 56);
        // As in Cross, both dark bars precede the red ones so that the crossing stays clean; Line
        // adds the round ends by itself.
        g.Line([(170, 50), (250, 150)], Svg.Outline, 26);
        g.Line([(250, 50), (170, 150)], Svg.Outline, 26);
        g.Line([(170, 50), (250, 150)], Svg.Red, 14);
        g.Line([(250, 50), (170, 150)], Svg.Red, 14);
        g.Write(F("pages/skipFailed"));
        g = new Svg(300, 200);
        g.Circle(150, 100, 80, Svg.Grass, Svg.Outline, 6);
        g.Path("M110 100 L140 130 L196 70", "none", Svg.Outline, 24, " stroke-linecap=\"round\"");
        g.Path("M110 100 L140 130 L196 70", "none", Svg.White, 12, " stroke-linecap=\"round\"");
        g.Write(F("pages/skipDone"));

        // The city-resources page's picture: a skyline and +2000.
        g = new Svg(520, 220);
        g.Rect(20, 150, 480, 50, "#b7bec8", 8, Svg.Outline, 4);
        // Heights and colours go together by index, and the loop below expects five of both.
        double[] hs = [90, 130, 70, 150, 100];
        string[] cs = [Svg.Glass, Svg.Orange, Svg.White, Svg.Yellow, Svg.Glass];
        for (int i = 0; i < 5; i++)
        {
            // The buildings stand on the ground's top edge at y 150, so y is 150 less the height:
            // the second, 130 high, starts at y 20. They are 40 px wide with 4 px between.
            g.Rect(40 + (i * 44), 150 - hs[i], 40, hs[i], cs[i], 3, Svg.Outline, 4);
        }

        // Coin and figure sit to the right of the skyline, which ends at x 256.
        CoinAt(g, 320, 110, 36);
        (string p2000, _, _) = glyphs.Centered("+2000", 430, 110, 44);
        g.Path(p2000, "none", Svg.Outline, 10);
        g.Path(p2000, Svg.Yellow, null, 0);
        g.Write(F("pages/cityArt"));
    }

    private static List<(double X, double Y)> Star(double cx, double cy, double r, double ri)
    {
        var pts = new List<(double, double)>();
        for (int i = 0; i < 10; i++)
        {
            // Starts at minus 90 degrees, which is the top because y grows downwards, and steps 36
            // degrees.
            double a = (-Math.PI / 2) + (i * Math.PI / 5);
            // Even points lie on the outer radius and odd ones on the inner. With centre (80,78)
            // and radii 56 and 24, the first two are (80,22) and about (94.1,58.6).
            double rr = i % 2 == 0 ? r : ri;
            pts.Add((cx + (rr * Math.Cos(a)), cy + (rr * Math.Sin(a))));
        }

        return pts;
    }
}
