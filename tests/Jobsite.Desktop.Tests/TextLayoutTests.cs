/*
 * Checks TextLayout on real font files: how lines are placed and wrapped, how runs keep their size
 * and colour, when bold and fallback faces are used, and when a layout must be rebuilt. Most tests
 * build a TextMesh, pass it to Lay and inspect the pieces, whose X and Y are pixels from the
 * block's top left. xUnit creates a new instance for each test case, so each starts with its own
 * runtime and an empty FontLibrary. The fallback test depends on that.
 */
using Jobsite.Desktop;
using Jobsite.Engine;
using Jobsite.TestSupport;

namespace Jobsite.Desktop.Tests;

/// <summary>Layout with the shipped fonts (measuring needs no GPU).</summary>
public sealed class TextLayoutTests : IDisposable
{
    private const int Px = 60;
    /// <summary>
    /// Field initialisers run before the constructor body, so the runtime exists by the time the
    /// font library asks for its assets.
    /// </summary>
    private readonly RuntimeOverContent content = new();
    private readonly FontLibrary fonts;

    public TextLayoutTests()
    {
        fonts = new FontLibrary(content.Runtime.Assets);
    }

    public void Dispose()
    {
        // The library goes first, since it was built on the runtime's assets.
        fonts.Dispose();
        content.Dispose();
    }

    [Fact]
    public void Lines_stack_and_align_within_the_block()
    {
        TextLayout centre = Lay(new TextMesh { Text = "A much longer first line<br>short", Alignment = TextAlignment.Center });
        Assert.Equal(2, centre.LineCount);
        TextPiece first = centre.Pieces[0], second = centre.Pieces[1];
        // The longest line sets the width of the block, and the other lines are aligned within it.
        Assert.Equal(centre.Width, first.Width, 1);
        // In a block 600 pixels wide, a line of 100 starts at 250.
        Assert.Equal((centre.Width - second.Width) / 2, second.X, 1);
        // Y grows downwards. At 60 pixels per em the second line must start at least 54 pixels
        // below the first, and the two-line block must be 108 to 180 pixels high.
        Assert.True(second.Y >= first.Y + (Px * 0.9f), "the second line sits a line below the first");
        Assert.InRange(centre.Height, 2 * Px * 0.9f, 2 * Px * 1.5f);

        TextLayout right = Lay(new TextMesh { Text = "A much longer first line\nshort", Alignment = TextAlignment.Right });
        Assert.Equal(right.Width - right.Pieces[1].Width, right.Pieces[1].X, 1);
        TextLayout left = Lay(new TextMesh { Text = "A much longer first line\nshort", Alignment = TextAlignment.Left });
        Assert.Equal(0, left.Pieces[1].X);

        TextLayout spaced = Lay(new TextMesh { Text = "one\ntwo", LineSpacing = 2f });
        TextLayout plain = Lay(new TextMesh { Text = "one\ntwo" });
        // LineSpacing multiplies the distance between lines, so half the distance at 2 must equal
        // the plain one.
        Assert.Equal(plain.Pieces[1].Y - plain.Pieces[0].Y, (spaced.Pieces[1].Y - spaced.Pieces[0].Y) / 2, 1);
    }

    [Fact]
    public void Trailing_spaces_do_not_push_a_centred_line_off_centre()
    {
        TextLayout a = Lay(new TextMesh { Text = "word", Alignment = TextAlignment.Center });
        TextLayout b = Lay(new TextMesh { Text = "word   ", Alignment = TextAlignment.Center });
        // Equal widths show that trailing spaces are left out of the measure; counted in, they
        // would shift the visible word to the left.
        Assert.Equal(a.Width, b.Width, 1);
    }

    [Theory]
    [InlineData("Build the bridge before the truck arrives at the gap", 3.0f)]
    [InlineData("建筑工地起重与运输建筑工地起重与运输", 2.0f)]
    [InlineData("Supercalifragilisticexpialidocious", 1.0f)]
    public void Wrapping_keeps_lines_inside_the_width(string text, float maxWidth)
    {
        var t = new TextMesh { Text = text, FontSize = 60, CharacterSize = 0.1f, MaxWidth = maxWidth };
        TextLayout layout = Lay(t);
        // MaxWidth is in world units and the layout in pixels: with an EmHeight of 0.6, a MaxWidth
        // of 3 gives 3 * 60 / 0.6 = 300 pixels. The half pixel allowed below is for rounding.
        float wrapPx = maxWidth * Px / t.EmHeight;
        Assert.True(layout.LineCount > 1, "the text should need more than one line");
        Assert.True(layout.Width <= wrapPx + 0.5f, "block " + layout.Width + " px wider than " + wrapPx);
        // A break may swallow the space it falls on, so spaces are ignored. All other characters
        // must survive in order, also where a word or a Chinese text without spaces is split.
        Assert.Equal(text.Replace(" ", "", StringComparison.Ordinal), string.Concat(layout.Pieces.Select(p => p.Text)).Replace(" ", "", StringComparison.Ordinal));
    }

    [Fact]
    public void Runs_keep_their_colour_size_and_a_common_baseline()
    {
        var t = new TextMesh { Text = "big <size=20>huge</size> <color=#ff0000>red</color>", FontSize = 10, CharacterSize = 1f };
        TextLayout layout = Lay(t);
        Assert.Equal(1, layout.LineCount);
        // The space between the two tags is a piece of its own at index 2, which is why "red" is
        // at 3.
        TextPiece big = layout.Pieces[0], huge = layout.Pieces[1], red = layout.Pieces[3];
        Assert.Equal(Px, big.Font.FontSize);
        // A size tag is relative to the mesh's FontSize: 20 against 10 doubles the 60 pixels to
        // 120.
        Assert.Equal(2 * Px, huge.Font.FontSize);
        Assert.True(huge.Y < big.Y, "the larger run starts higher so the baselines meet");
        // One pixel of overlap is allowed, for rounding between neighbouring pieces.
        Assert.True(huge.X > big.X && red.X > huge.X + huge.Width - 1);
        Assert.True(red.HasColor);
        Assert.Equal(0xFF0000FFu, red.Color);
        Assert.False(big.HasColor);
        Assert.InRange(layout.Height, 2 * Px * 0.9f, 2 * Px * 1.5f);
    }

    [Theory]
    [InlineData("3000")]
    [InlineData("1e9")]
    [InlineData("Infinity")]
    [InlineData("NaN")]
    [InlineData("-5")]
    [InlineData("0")]
    public void A_run_size_is_kept_to_what_the_glyph_atlas_can_hold(string size)
    {
        var t = new TextMesh { Text = "a <size=" + size + ">big 大</size> b", FontSize = 10, CharacterSize = 1f };
        TextLayout layout = Lay(t);
        // Whatever the tag says, the size that reaches the font must lie between 1 and the atlas
        // limit, including for NaN, which slips through plain comparisons.
        Assert.All(layout.Pieces, p => Assert.InRange(p.Font.FontSize, 1, TextRendererHost.MaxPixelSize));
        Assert.True(float.IsFinite(layout.Width) && float.IsFinite(layout.Height), "block " + layout.Width + " x " + layout.Height);
        // An unusable size changes only the size: the words stay, and the tag itself does not turn
        // up in the text.
        Assert.Equal("a big 大 b", string.Concat(layout.Pieces.Select(p => p.Text)));
    }

    [Fact]
    public void Bold_uses_the_bold_file_and_fakes_it_without_one()
    {
        TextLayout main = Lay(new TextMesh { Text = "Bold", FontStyle = FontStyle.Bold });
        TextLayout regular = Lay(new TextMesh { Text = "Bold" });
        Assert.False(main.Pieces[0].FauxBold);
        // Different font systems show that the bold text came from a file of its own and was not
        // the regular face thickened.
        Assert.NotSame(regular.Pieces[0].Font.FontSystem, main.Pieces[0].Font.FontSystem);

        Font? cjk = content.Runtime.Assets.Load<Font>("fonts/cjk");
        Assert.NotNull(cjk);
        // The rest of the test needs a font without a bold file, so this is checked first.
        Assert.Null(cjk.BoldFile);
        TextLayout faux = Lay(new TextMesh { Text = "粗体 <b>粗体</b>", Font = cjk });
        Assert.False(faux.Pieces[0].FauxBold);
        Assert.True(faux.Pieces[^1].FauxBold);
    }

    [Fact]
    public void A_fallback_face_is_read_when_a_text_first_needs_it_and_draws_its_glyphs()
    {
        FontFaces faces = fonts.Get(null)!;
        Lay(new TextMesh { Text = "Jobsite, Привет" });
        // Cyrillic is covered by the main face, so nothing more has been read. This must come
        // before the Chinese text, because a fallback stays in the list once it has been read.
        Assert.Single(faces.Regular.Faces);

        // Full-width glyphs near an em wide each, not the space a face without them would give.
        TextLayout cjk = Lay(new TextMesh { Text = "广告" });
        Assert.Equal(2, faces.Regular.Faces.Count);
        Assert.EndsWith("cjk.ttf", faces.Regular.Faces[1], StringComparison.Ordinal);
        // Two full-width glyphs are about 120 pixels wide; the range accepts 72 to 144.
        Assert.InRange(cjk.Width, 1.2f * Px, 2.4f * Px);
        // The bold faces keep their own list, so the fallback read for regular text has not been
        // added here.
        Assert.Single(faces.Bold!.Faces);
        TextLayout bold = Lay(new TextMesh { Text = "<b>广告</b>" });
        Assert.Equal(2, faces.Bold.Faces.Count);
        Assert.InRange(bold.Width, 1.2f * Px, 2.4f * Px);
    }

    [Fact]
    public void A_layout_is_rebuilt_only_when_its_text_or_size_changes()
    {
        var t = new TextMesh { Text = "one" };
        FontFaces faces = fonts.Get(null)!;
        var layout = new TextLayout();
        layout.Build(t, faces, Px);
        Assert.True(layout.IsCurrent(t, faces, Px));
        Assert.False(layout.IsCurrent(t, faces, Px + 1));
        t.Text = "two";
        Assert.False(layout.IsCurrent(t, faces, Px));
        // Building again makes the layout current for "two", so the last check can fail only
        // because of the alignment.
        layout.Build(t, faces, Px);
        t.Alignment = TextAlignment.Left;
        Assert.False(layout.IsCurrent(t, faces, Px));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    public void A_count_that_changes_is_laid_out_again_without_garbage(float maxWidth)
    {
        // A clock's digits, set from characters each second; the narrow case wraps between words as a long label does.
        var t = new TextMesh { FontSize = 60, CharacterSize = 0.1f, MaxWidth = maxWidth };
        FontFaces faces = fonts.Get(null)!;
        var layout = new TextLayout();
        char[] chars = "time 0:00  ".ToCharArray();
        int step = 0;
        // These twelve ticks show each digit from 0 to 9 at least once, so first-time glyph work
        // and buffer growth are over before allocations are counted.
        for (int i = 0; i < 12; i++)
        {
            Tick();
        }

        // Thirty more ticks must allocate nothing, so both SetText and Build have to reuse their
        // storage.
        Assert.Equal(0, AllocationProbe.Least(() =>
        {
            for (int i = 0; i < 30; i++)
            {
                Tick();
            }
        }));
        // Confirms that the two cases differ as intended: a MaxWidth of 0 means no wrapping, and
        // 0.4 really forces several lines.
        Assert.Equal(maxWidth > 0, layout.LineCount > 1);
        Assert.Equal(t.Text.Replace(" ", string.Empty, StringComparison.Ordinal), string.Concat(layout.Pieces.Select(p => p.Text)).Replace(" ", string.Empty, StringComparison.Ordinal));

        void Tick()
        {
            step++;
            chars[8] = (char)('0' + (step / 10 % 6));
            chars[9] = (char)('0' + (step % 10));
            // The characters are handed over as an array, because building a string for each tick
            // would itself allocate.
            t.SetText(chars, chars.Length);
            layout.Build(t, faces, Px);
        }
    }

    /// <summary>
    /// Each call returns a new layout, so a test can hold several and compare them. A null Font on
    /// the mesh gets the default faces.
    /// </summary>
    private TextLayout Lay(TextMesh t)
    {
        FontFaces faces = fonts.Get(t.Font) ?? throw new InvalidOperationException("no fonts in " + RuntimeOverContent.ContentRoot);
        var layout = new TextLayout();
        layout.Build(t, faces, Px);
        return layout;
    }
}
