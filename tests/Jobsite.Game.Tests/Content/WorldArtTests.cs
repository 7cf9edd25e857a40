using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Content;

/// <summary>
/// The world art as the engine rasterises it: every world's backdrop pictures and strips, the terrain textures
/// and the decoration templates. Seams are checked on the atlas pixels, since that is what the player sees.
/// </summary>
public sealed class WorldArtTests
{
    /// <summary>Half the height of the reference view: the lowest the bottom of the screen ever gets is −3.6.</summary>
    private const float ViewBottom = -3.6f;

    /// <summary>Widest view (21:9 at the fixed height of 7.2 units): two copies of a strip must cover it.</summary>
    private const float WidestView = 16.8f;

    private static readonly string[] Strips = ["strip1", "strip2", "strip3"];

    private static readonly string[] TerrainParts = ["fill", "top", "side", "bottom"];

    /// <summary>
    /// World, camera colour, and the heights at which the level scene puts bg2 and bg3
    /// (world 3 keeps the level template's heights, −0.77 for both).
    /// </summary>
    public static TheoryData<int, string, float, float> Worlds => new()
    {
        { 1, "#82ced6", -0.77f, -0.77f },
        { 2, "#2a95e1", 1f, -1.5f },
        { 3, "#276ad2", -0.77f, -0.77f },
        { 4, "#1a2461", 0.5f, -1.325f },
        { 5, "#14c7ff", 0.3f, -0.91f },
        { 6, "#2accf1", -2.29f, -2.42f },
        { 7, "#2a7ae1", 0.59f, -1.58f },
    };

    /// <summary>Terrain styles; each has a fill and three edge strips.</summary>
    public static TheoryData<string> TerrainStyles => new()
    {
        "grass", "dirt", "mud", "forest", "rock", "snow", "ice", "planks",
        "concrete", "asphalt", "pavement", "steel", "sand", "sandstone", "gravel",
    };

    /// <summary>Every decoration template in the content folder.</summary>
    public static TheoryData<string> DecorNames
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (string file in Directory.EnumerateFiles(Path.Combine(ShippedContent.Root, "prefabs", "decor"), "*.xml"))
            {
                data.Add(Path.GetFileNameWithoutExtension(file));
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Worlds))]
    public void A_world_has_its_backdrops_placed_to_fill_the_view_and_its_sky_meets_the_camera_colour(
        int world, string cameraColour, float bg2Y, float bg3Y)
    {
        using Runtime rt = ShippedContent.NewRuntime(rasterize: true);
        string dir = "gfx/game/world/" + world + "/";
        foreach (string name in (string[])["bg1", "bg2", "bg3", .. Strips])
        {
            Sprite? s = rt.Assets.Load<Sprite>(dir + name);
            Assert.True(s is not null, dir + name + " is missing");
            Assert.True(s!.Size.X * 100 <= SpriteAtlas.PageSize - 4, dir + name + " is wider than an atlas page");
        }

        // bg2 and bg3 keep their height and stand at the world's layer height: they must reach the bottom of the view.
        foreach ((string name, float y) in (ReadOnlySpan<(string, float)>)[("bg2", bg2Y), ("bg3", bg3Y)])
        {
            Sprite s = rt.Assets.Load<Sprite>(dir + name)!;
            float bottom = y - (s.Pivot.Y * s.Size.Y);
            Assert.True(bottom <= ViewBottom, dir + name + " ends at y = " + bottom + ", above the bottom of the view");
        }

        // Tall levels show the camera colour above bg1: its top row must be that colour.
        Sprite sky = rt.Assets.Load<Sprite>(dir + "bg1")!;
        Pixels px = Pixels.Of(rt, sky);
        Assert.True(Color.TryParse(cameraColour, out Color expected));
        for (int x = 0; x < px.Width; x += px.Width / 8)
        {
            (byte r, byte g, byte b, byte a) = px.At(x, 0);
            Assert.True(a == 255 && Near(r, expected.R) && Near(g, expected.G) && Near(b, expected.B),
                dir + "bg1 top row at " + x + " is " + r + "," + g + "," + b + "," + a + ", not the camera colour " + cameraColour);
        }

        Assert.Empty(rt.Assets.LoadErrors);
    }

    [Theory]
    [MemberData(nameof(Worlds))]
    public void A_world_s_strips_cover_the_widest_view_and_repeat_without_a_seam(int world, string cameraColour, float bg2Y, float bg3Y)
    {
        _ = (cameraColour, bg2Y, bg3Y);
        using Runtime rt = ShippedContent.NewRuntime(rasterize: true);
        foreach (string name in Strips)
        {
            string path = "gfx/game/world/" + world + "/" + name;
            Sprite? s = rt.Assets.Load<Sprite>(path);
            Assert.True(s is not null, path + " is missing");
            Assert.True(s!.Size.X >= WidestView, path + " is " + s.Size.X + " units wide; two copies leave a gap on a 21:9 screen");
            Assert.True(s.Pivot.X == 0.5f, path + " must pivot at its horizontal centre (the strip code shifts it by half its width)");
            AssertSeamless(Pixels.Of(rt, s), path, vertical: false);
        }
    }

    [Theory]
    [MemberData(nameof(TerrainStyles))]
    public void A_terrain_style_tiles_and_its_edge_strips_carry_the_surface_line_on_their_top_edge(string style)
    {
        using Runtime rt = ShippedContent.NewRuntime(rasterize: true);
        var sprites = new Dictionary<string, Sprite>();
        foreach (string part in TerrainParts)
        {
            string path = "gfx/game/terrain/" + style + "_" + part;
            Sprite? s = rt.Assets.Load<Sprite>(path);
            Assert.True(s is not null, path + " is missing");
            sprites[part] = s!;
        }

        Pixels fill = Pixels.Of(rt, sprites["fill"]);
        AssertSeamless(fill, style + "_fill", vertical: true);
        for (int y = 0; y < fill.Height; y++)
        {
            for (int x = 0; x < fill.Width; x++)
            {
                Assert.True(fill.At(x, y).A == 255, style + "_fill has a see-through pixel at " + x + "," + y);
            }
        }

        // The generator uses one edge width for every direction, so the three strips must share one size.
        Vector2 size = sprites["top"].Size;
        foreach (string part in (string[])["top", "side", "bottom"])
        {
            Sprite s = sprites[part];
            Assert.True(s.Size == size, style + "_" + part + " is " + s.Size + ", the top strip " + size);
            Pixels px = Pixels.Of(rt, s);
            AssertSeamless(px, style + "_" + part, vertical: false);

            // The collider runs along the strip's top edge; the dark outline fills the rows just under it.
            for (int x = 0; x < px.Width; x++)
            {
                (byte r, byte g, byte b, byte a) = px.At(x, 2);
                Assert.True(a == 255 && r < 70 && g < 70 && b < 80,
                    style + "_" + part + " has no outline at column " + x + " of its top edge (" + r + "," + g + "," + b + "," + a + ")");
            }
        }

        Assert.Empty(rt.Assets.LoadErrors);
    }

    [Fact]
    public void Every_terrain_picture_belongs_to_a_listed_style()
    {
        var expected = new HashSet<string>();
        foreach (string style in TerrainStyles)
        {
            foreach (string part in TerrainParts)
            {
                expected.Add(style + "_" + part);
            }
        }

        foreach (string file in Directory.EnumerateFiles(Path.Combine(ShippedContent.Root, "gfx", "game", "terrain"), "*.svg"))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            Assert.True(expected.Contains(name), name + ".svg is not one of the four pictures of a listed terrain style");
        }
    }

    [Theory]
    [MemberData(nameof(DecorNames))]
    public void A_decoration_template_loads_and_stands_its_picture_on_its_foot(string name)
    {
        using Runtime rt = ShippedContent.NewRuntime();
        Template? template = rt.Assets.Load<Template>("prefabs/decor/" + name);
        Assert.NotNull(template);
        Assert.Empty(rt.Assets.LoadErrors);

        GameObject go = template!.Instantiate(null, Vector3.Zero, null);
        Assert.Equal(name, go.Name);
        SpriteRenderer? sr = go.GetComponent<SpriteRenderer>();
        Assert.NotNull(sr);
        Assert.True(sr!.Sprite is not null, name + " names no picture that loads");
        Assert.Equal("gfx/game/decor/" + name, sr.Sprite!.Path);
        Assert.Equal(new Vector2(0.5f, 0f), sr.Sprite.Pivot);
        Assert.Contains(sr.SortingLayer, (string[])["background", "front"]);

        // Standing on its foot: nothing of it hangs below the point the level places it at.
        (Vector2 min, Vector2 max) = sr.Bounds;
        Assert.Equal(0f, min.Y, 3);
        Assert.True(max.Y > 0.1f && max.X - min.X > 0.1f, name + " is too small to see");
        Assert.Empty(rt.Assets.LoadErrors);
    }

    [Fact]
    public void Every_decoration_picture_has_a_template()
    {
        string pictures = Path.Combine(ShippedContent.Root, "gfx", "game", "decor");
        string templates = Path.Combine(ShippedContent.Root, "prefabs", "decor");
        foreach (string file in Directory.EnumerateFiles(pictures, "*.svg"))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            Assert.True(File.Exists(Path.Combine(templates, name + ".xml")), "gfx/game/decor/" + name + " has no template in prefabs/decor");
        }
    }

    private static bool Near(byte value, float expected) => Math.Abs(value - (expected * 255f)) <= 6f;

    /// <summary>
    /// The first and last columns (and rows, for textures that tile both ways) must show the same picture:
    /// they meet when copies stand side by side. A near-vertical edge crossing the seam makes one or two pixels
    /// differ; a line that does not continue across it makes many.
    /// </summary>
    private static void AssertSeamless(Pixels px, string what, bool vertical)
    {
        int columns = px.Mismatch(vertical: false);
        Assert.True(columns <= Allowed(px.Height), what + ": left and right edges differ in " + columns + " of " + px.Height + " pixels");
        if (vertical)
        {
            int rows = px.Mismatch(vertical: true);
            Assert.True(rows <= Allowed(px.Width), what + ": top and bottom edges differ in " + rows + " of " + px.Width + " pixels");
        }
    }

    private static int Allowed(int length) => Math.Max(3, length / 50);

    private static int Diff((byte R, byte G, byte B, byte A) a, (byte R, byte G, byte B, byte A) b) =>
        Math.Max(Math.Max(Math.Abs(a.R - b.R), Math.Abs(a.G - b.G)), Math.Max(Math.Abs(a.B - b.B), Math.Abs(a.A - b.A)));

    /// <summary>The rasterised rectangle of one sprite on its atlas page (RGBA, premultiplied, rows top to bottom).</summary>
    private readonly struct Pixels
    {
        private readonly byte[] page;
        private readonly int stride;
        private readonly int x0;
        private readonly int y0;

        private Pixels(byte[] page, int stride, int x0, int y0, int width, int height)
        {
            this.page = page;
            this.stride = stride;
            this.x0 = x0;
            this.y0 = y0;
            Width = width;
            Height = height;
        }

        public int Width { get; }

        public int Height { get; }

        public static Pixels Of(Runtime rt, Sprite s)
        {
            AtlasPage p = rt.Assets.Atlas.Pages[s.Page];
            Assert.NotNull(p.Pixels);
            int x0 = (int)MathF.Round(s.UvMin.X * p.Size), y0 = (int)MathF.Round(s.UvMin.Y * p.Size);
            int x1 = (int)MathF.Round(s.UvMax.X * p.Size), y1 = (int)MathF.Round(s.UvMax.Y * p.Size);
            return new Pixels(p.Pixels!, p.Size, x0, y0, x1 - x0, y1 - y0);
        }

        public (byte R, byte G, byte B, byte A) At(int x, int y)
        {
            int i = (((y0 + y) * stride) + x0 + x) * 4;
            return (page[i], page[i + 1], page[i + 2], page[i + 3]);
        }

        /// <summary>
        /// Pixels along the two opposite edges that differ by more than antialiasing does: where copies meet,
        /// the step from one edge to the other must be no bigger than the steps between the neighbouring lines inside.
        /// </summary>
        public int Mismatch(bool vertical)
        {
            int n = vertical ? Width : Height;
            int last = (vertical ? Height : Width) - 1;
            int bad = 0;
            for (int k = 0; k < n; k++)
            {
                var first = vertical ? At(k, 0) : At(0, k);
                var second = vertical ? At(k, 1) : At(1, k);
                var end = vertical ? At(k, last) : At(last, k);
                var beforeEnd = vertical ? At(k, last - 1) : At(last - 1, k);
                int seam = Diff(end, first);
                int inside = Math.Max(Diff(first, second), Diff(beforeEnd, end));
                if (seam > 48 && seam > inside + 32)
                {
                    bad++;
                }
            }

            return bad;
        }
    }
}
