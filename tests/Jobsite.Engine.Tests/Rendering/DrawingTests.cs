/*
 * Follows pictures, texts and screen quads up to the point where they stand in the draw list.
 * Loading a sprite gives it a size and a place on an atlas page; a step of the runtime then
 * gathers what the scene shows into Render.DrawList, which the tests read. The Runtime has to be
 * made before the objects and sprites, as they join whichever one is running. Tests that look at
 * pixels ask for rasterize: true, while the others need only sizes, positions and counts.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Engine.Tests.Rendering;

public sealed class DrawingTests
{
    /// <summary>
    /// The four files stand for four cases: a size in pixels, a size known only from the viewBox
    /// with a pivot of its own, a picture too big to share a page with its like, and a file that is
    /// not an SVG.
    /// </summary>
    private static TestContent Art() => new TestContent()
        .Write("gfx/a.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"200\" height=\"100\"><rect width=\"200\" height=\"100\" fill=\"#ff0000\"/></svg>")
        .Write("gfx/b.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 50 150\" data-pivot=\"0.5,0\"><rect width=\"50\" height=\"150\" fill=\"#0000ff\"/></svg>")
        .Write("gfx/huge.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"1500\" height=\"1500\"/>")
        .Write("gfx/bad.svg", "<html/>");

    [Fact]
    public void Sprite_sizes_come_from_the_svg_without_a_gpu()
    {
        using TestContent content = Art();
        using Runtime rt = content.NewRuntime();
        Sprite a = rt.Assets.Load<Sprite>("gfx/a")!;
        Sprite b = rt.Assets.Load<Sprite>("gfx/b")!;
        // 100 pixels make one unit: 200 x 100 gives 2 x 1, and the 50 x 150 viewBox gives 0.5 x
        // 1.5.
        Assert.Equal(new Vector2(2, 1), a.Size);
        Assert.Equal(new Vector2(0.5f, 1.5f), b.Size);
        Assert.Equal(new Vector2(0.5f, 0), b.Pivot);
        Assert.Equal(a.Page, b.Page);
        // Accepts b to the right of a or further along in y, so it counts on a, loaded first,
        // being placed first.
        Assert.True(a.UvMax.X <= b.UvMin.X || a.UvMax.Y <= b.UvMin.Y, "sprites overlap on the page");

        using var log = new LogCapture();
        Assert.Null(rt.Assets.Load<Sprite>("gfx/bad"));
        Assert.True(log.Contains("gfx/bad"));
    }

    [Fact]
    public void A_full_page_opens_another()
    {
        using TestContent content = Art();
        using Runtime rt = content.NewRuntime();
        rt.Assets.Load<Sprite>("gfx/huge");
        // Without this the second load could hand back the cached sprite, and no second place on a
        // page would be needed.
        rt.Assets.ClearCache();
        Sprite second = rt.Assets.Load<Sprite>("gfx/huge")!;
        // Pages count from 0, so the second picture lies on a new page.
        Assert.Equal(1, second.Page);
        Assert.Equal(2, rt.Assets.Atlas.Pages.Count);
    }

    [Fact]
    public void Rasterised_sprites_hold_their_colours_on_the_page()
    {
        using TestContent content = Art();
        using Runtime rt = content.NewRuntime(rasterize: true);
        Sprite a = rt.Assets.Load<Sprite>("gfx/a")!;
        AtlasPage page = rt.Assets.Atlas.Pages[a.Page];
        // The middle of the sprite is sampled, away from edges where colours may blend. UVs run
        // from 0 to 1 across the page, so multiplying by its size gives a pixel.
        int x = (int)(((a.UvMin.X + a.UvMax.X) / 2) * page.Size);
        int y = (int)(((a.UvMin.Y + a.UvMax.Y) / 2) * page.Size);
        // Four bytes a pixel, row by row: on a page 100 wide, pixel (3, 2) would start at byte (2
        // x 100 + 3) x 4 = 812.
        int i = ((y * page.Size) + x) * 4;
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, page.Pixels![i..(i + 4)]);
    }

    [Fact]
    public void The_draw_list_sorts_by_layer_then_order_then_submission_and_counts_batches()
    {
        using TestContent content = Art();
        using Runtime rt = content.NewRuntime();
        new GameObject("cam").AddComponent<Camera>();
        Sprite a = rt.Assets.Load<Sprite>("gfx/a")!;

        SpriteRenderer Make(string name, string layer, int order)
        {
            var sr = new GameObject(name).AddComponent<SpriteRenderer>();
            sr.Sprite = a;
            sr.SortingLayer = layer;
            sr.SortingOrder = order;
            return sr;
        }

        // Made out of order on purpose, so that the sorted list cannot come from creation order.
        // "front" has the lowest order, -5, yet must come last, because the layer is compared
        // first.
        Make("front", "front", -5);
        Make("back2", "back", 2);
        Make("back1", "back", 1);
        Make("mid", "Default", 0);
        Make("back1b", "back", 1).Color = new Color(0, 1, 0);
        var text = new GameObject("label").AddComponent<TextMesh>();
        text.Text = "hello";
        text.SortingLayer = "Default";
        rt.Step();

        DrawList list = rt.Render.DrawList;
        Assert.Equal(6, list.Count);
        var kinds = Enumerable.Range(0, list.Count).Select(i => list[i].Kind).ToList();
        // The expected order is back1, back1b, back2, mid, label, front. The label follows mid in
        // the same layer because it was made later.
        Assert.Equal(new[] { DrawKind.Quad, DrawKind.Quad, DrawKind.Quad, DrawKind.Quad, DrawKind.Text, DrawKind.Quad }, kinds);
        // back1 and back1b share layer and order, and only the colour tells them apart; green in
        // second place shows that ties keep the order of submission. Index leads from the sorted
        // entry to its quad.
        Assert.Equal(new Color(0, 1, 0).ToRgba32(), list.Quad(list[1].Index).Color);
        // back x3, Default quad: one page; the text splits; the front quad starts again.
        Assert.Equal(3, DrawBatches.Count(list));
    }

    [Fact]
    public void The_view_is_7_2_units_high_whatever_the_window()
    {
        using TestContent content = Art();
        using Runtime rt = content.NewRuntime();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.LocalPosition = new Vector3(10, 2, -10);
        rt.Screen.Width = 1920;
        rt.Screen.Height = 800;
        // Half the height is 3.6 and the aspect 1920 / 800 = 2.4, so half the width is 8.64.
        // Screen (0, 0) is the lower left corner, here (1.36, -1.6), and the result lies at z = 0
        // although the camera is at -10.
        Assert.Equal(new Vector3(10 - (3.6f * 2.4f), 2 - 3.6f, 0), cam.ScreenToWorldPoint(Vector2.Zero));
        Vector2 back = cam.WorldToScreenPoint(new Vector3(11, 3, 0));
        Assert.Equal(new Vector3(11, 3, 0).X, cam.ScreenToWorldPoint(back).X, 4);
        Assert.Equal(8.64f, cam.HalfWidth, 4);
    }

    [Fact]
    public void Screen_quads_asked_for_in_a_frame_are_drawn_in_that_frame_only()
    {
        using TestContent content = Art();
        using Runtime rt = content.NewRuntime();
        var fader = new GameObject("f").AddComponent<QuadOnce>();
        rt.Step();
        Assert.Equal(1, rt.Render.DrawList.OverlayCount);
        Assert.Equal(0.5f, rt.Render.DrawList.Overlay(0).A);
        // With the script off nobody asks for a quad, so a count of 0 shows that the list does not
        // carry quads over from the last frame.
        fader.Enabled = false;
        rt.Step();
        Assert.Equal(0, rt.Render.DrawList.OverlayCount);
    }

    private sealed class QuadOnce : Script
    {
        protected override void Update() => Graphics.DrawScreenQuad(Color.Black.WithAlpha(0.5f));
    }
}

public sealed class EndOfFrameQuadTests
{
    private sealed class LateFader : Script
    {
        protected override void Start() => StartCoroutine(Run());

        private System.Collections.IEnumerator Run()
        {
            while (true)
            {
                // Waiting comes before drawing, so the quad is asked for after the frame's
                // updates; the loop repeats this for as long as the coroutine runs.
                yield return new WaitForEndOfFrame();
                Graphics.DrawScreenQuad(Color.Black.WithAlpha(0.25f));
            }
        }
    }

    [Fact]
    public void A_plain_text_that_changes_is_its_own_run_and_parses_without_garbage_while_markup_still_parses()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        var text = new GameObject("countdown").AddComponent<TextMesh>();
        string[] digits = ["3", "2", "1", "0"];
        // A first pass over the digits gets one-off costs, such as creating the run list, out of
        // the way before bytes are counted.
        foreach (string d in digits)
        {
            text.Text = d;
            _ = text.Runs;
        }

        // A countdown's digits, again and again: the runs are read as the host does when the text changed.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int same = 0;
        for (int round = 0; round < 3; round++)
        {
            foreach (string d in digits)
            {
                text.Text = d;
                // Checked with a plain condition and a counter, as assertions could allocate
                // inside the measured stretch. ReferenceEquals demands that the run holds the very
                // string that was set, not a copy.
                if (text.Runs.Count == 1 && ReferenceEquals(text.Runs[0].Text, d) && !text.Runs[0].EndsLine && text.Runs[0].Color is null)
                {
                    same++;
                }
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Three rounds of four digits make 12, so every reading met the condition.
        Assert.Equal(12, same);

        // The same list takes a marked text, then a plain one again; an empty text has no run.
        text.Text = "Drive the <color=yellow>truck</color> home";
        Assert.Equal(["Drive the ", "truck", " home"], text.Runs.Select(r => r.Text));
        Assert.Equal(Color.Yellow, text.Runs[1].Color);
        text.Text = "done";
        // A single run shows that nothing of the three marked runs is left behind.
        Assert.Equal("done", Assert.Single(text.Runs).Text);
        text.Text = string.Empty;
        Assert.Empty(text.Runs);
    }

    [Fact]
    public void Text_set_from_characters_is_drawn_and_read_like_text_set_as_a_string()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        var text = new GameObject("count").AddComponent<TextMesh>();
        char[] chars = "x 12".ToCharArray();
        text.Text = "x 12";
        int version = text.Version;

        // The same characters change nothing; others show at once, with no string made until one is asked for.
        text.SetText(chars, 4);
        Assert.Equal(version, text.Version);
        chars[3] = '5';
        // "x 12" has become "x 15" in the caller's array; the change is noticed by content and
        // raises the version by one.
        text.SetText(chars, 4);
        Assert.Equal(version + 1, text.Version);
        Assert.Equal(4, text.Length);
        // The step comes before Text is read, so drawing is tested while the text has been given
        // only as characters.
        rt.Step();
        Assert.Equal(1, rt.Render.DrawList.Count);
        Assert.Equal("x 15", text.Text);
        Assert.Equal("x 15", text.Runs[0].Text);

        // Changed in place and set again; then a string replaces the characters, and an empty length draws nothing.
        chars[2] = '9';
        // Only the first three characters count, so the '5' still at index 3 must not show.
        text.SetText(chars, 3);
        Assert.Equal("x 9", text.Text);
        text.Text = "done";
        // Changing the array after a string was set must not reach the text.
        chars[0] = '?';
        Assert.Equal("done", text.Text);
        text.SetText(chars, 0);
        rt.Step();
        Assert.Equal(0, rt.Render.DrawList.Count);
        // The array holds four characters, so a length of 5 is refused, whereas 0 above is valid
        // and means no text.
        Assert.Throws<ArgumentOutOfRangeException>(() => text.SetText(chars, 5));
    }

    [Fact]
    public void A_quad_drawn_at_the_end_of_a_frame_is_part_of_that_frame()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        new GameObject("f").AddComponent<LateFader>();
        rt.Step();
        Assert.Equal(1, rt.Render.DrawList.OverlayCount);
        // A second step still gives one quad, so the quads neither pile up nor slip into the next
        // frame.
        rt.Step();
        Assert.Equal(1, rt.Render.DrawList.OverlayCount);
    }
}

public sealed class PictureSpriteTests
{
    [Fact]
    public void A_png_becomes_a_sprite_and_junk_does_not()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime(rasterize: true);
        using var bitmap = new SkiaSharp.SKBitmap(40, 20);
        bitmap.Erase(new SkiaSharp.SKColor(0, 0, 255));
        using SkiaSharp.SKData png = bitmap.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);

        // FromPicture is static and gets no runtime, so it works on the one running, whose atlas
        // is read below. At 100 pixels a unit, 40 x 20 becomes 0.4 x 0.2.
        Sprite s = Sprite.FromPicture("ad", png.ToArray())!;
        Assert.Equal(new System.Numerics.Vector2(0.4f, 0.2f), s.Size);
        AtlasPage page = rt.Assets.Atlas.Pages[s.Page];
        int x = (int)(((s.UvMin.X + s.UvMax.X) / 2) * page.Size), y = (int)(((s.UvMin.Y + s.UvMax.Y) / 2) * page.Size);
        int i = ((y * page.Size) + x) * 4;
        // Blue stands in the third byte, so a mix-up of red and blue while decoding would show
        // here.
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, page.Pixels![i..(i + 4)]);
        // Bytes that are no picture give null, not an exception, so callers have to check the
        // result.
        Assert.Null(Sprite.FromPicture("junk", [1, 2, 3, 4]));
    }
}
