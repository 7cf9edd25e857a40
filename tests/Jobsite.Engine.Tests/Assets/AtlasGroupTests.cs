/*
 * Builds small content folders, starts a runtime on each and checks which atlas page every sprite
 * lands on. One test reads page numbers to see that groups are kept apart, one feeds in malformed
 * group files that must stop the start, and one compares texture coordinates to see that packed
 * pictures stay clear of each other. The group file and pictures are written before the runtime is
 * made, because the start is where the groups are read.
 */
using Jobsite.Engine;

namespace Jobsite.Engine.Tests.Assets;

/// <summary>Atlas groups keep what is drawn together on pages of its own; the packer fills pages without overlaps.</summary>
public sealed class AtlasGroupTests
{
    /// <summary>
    /// The gfx/ui/flag prefix puts one picture of the ui folder in "level"; gfx/ui/button and
    /// gfx/other match no prefix at all.
    /// </summary>
    private const string Groups =
        "<AtlasGroups>" +
        "<Group name=\"backdrops\"><Path prefix=\"gfx/world/\"/></Group>" +
        "<Group name=\"level\"><Path prefix=\"gfx/objects/\"/><Path prefix=\"gfx/ui/flag\"/></Group>" +
        "</AtlasGroups>";

    private static string Svg(int w, int h) => "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"" + w + "\" height=\"" + h + "\"/>";

    [Fact]
    public void Sprites_of_different_groups_never_share_a_page_and_the_longest_prefix_decides()
    {
        using TestContent content = new TestContent()
            .Write("atlas-groups.xml", Groups)
            .Write("gfx/ui/button.svg", Svg(50, 50))
            .Write("gfx/ui/flag.svg", Svg(50, 50))
            .Write("gfx/objects/box.svg", Svg(50, 50))
            .Write("gfx/world/sky.svg", Svg(50, 50))
            .Write("gfx/other.svg", Svg(50, 50));
        using Runtime rt = content.NewRuntime();
        int Page(string path) => rt.Assets.Load<Sprite>(path)!.Page;

        int button = Page("gfx/ui/button");
        int flag = Page("gfx/ui/flag");
        int box = Page("gfx/objects/box");
        int sky = Page("gfx/world/sky");
        int other = Page("gfx/other");
        Assert.Equal(box, flag);
        Assert.Equal(button, other);
        // Five 50 by 50 pictures give three pages: button with other, box with flag, and sky
        // alone.
        Assert.Equal(3, new[] { button, box, sky }.Distinct().Count());
        SpriteAtlas atlas = rt.Assets.Atlas;
        // Pictures that match no prefix go to "other", which takes index 0; the file's groups
        // follow in file order, so backdrops is 1 and level is 2.
        Assert.Equal(["other", "backdrops", "level"], atlas.Groups.Names);
        Assert.Equal(2, atlas.Pages[box].Group);
        Assert.Equal(1, atlas.Pages[sky].Group);
    }

    /// <summary>
    /// In turn: a wrong root element, a group without a name, a name used twice, one prefix claimed
    /// by two groups, a path without a prefix, and an unknown attribute.
    /// </summary>
    [Theory]
    [InlineData("<Groups/>")]
    [InlineData("<AtlasGroups><Group/></AtlasGroups>")]
    [InlineData("<AtlasGroups><Group name=\"a\"/><Group name=\"a\"/></AtlasGroups>")]
    [InlineData("<AtlasGroups><Group name=\"a\"><Path prefix=\"gfx/\"/></Group><Group name=\"b\"><Path prefix=\"gfx/\"/></Group></AtlasGroups>")]
    [InlineData("<AtlasGroups><Group name=\"a\"><Path/></Group></AtlasGroups>")]
    [InlineData("<AtlasGroups><Group name=\"a\" size=\"4\"/></AtlasGroups>")]
    public void A_malformed_groups_file_stops_the_start(string xml)
    {
        using TestContent content = new TestContent().Write("atlas-groups.xml", xml);
        Assert.Throws<AssetException>(() => content.NewRuntime().Dispose());
    }

    [Fact]
    public void Pictures_of_mixed_heights_fill_one_page_without_overlapping()
    {
        // A tall row first used to claim the rest of its shelf; small pictures now find rows of their own height.
        using TestContent content = new();
        var sizes = new List<(int W, int H)> { (900, 640) };
        for (int i = 0; i < 40; i++)
        {
            // Fixed arithmetic gives mixed but repeatable sizes, 100 to 299 wide and 40 to 199
            // high; i = 6 gives 122 by 198.
            sizes.Add((100 + (i * 37 % 200), 40 + (i * 53 % 160)));
        }

        // Two more large pictures come after the small ones, so they must fit round what is
        // already placed.
        sizes.Add((720, 480));
        sizes.Add((780, 540));
        for (int i = 0; i < sizes.Count; i++)
        {
            content.Write("gfx/p" + i + ".svg", Svg(sizes[i].W, sizes[i].H));
        }

        using Runtime rt = content.NewRuntime();
        var placed = new List<Sprite>();
        for (int i = 0; i < sizes.Count; i++)
        {
            placed.Add(rt.Assets.Load<Sprite>("gfx/p" + i)!);
        }

        // With a single page, the coordinates below all refer to the same square and can be
        // compared directly.
        Assert.Single(rt.Assets.Atlas.Pages);
        for (int i = 0; i < placed.Count; i++)
        {
            Sprite a = placed[i];
            Assert.True(a.UvMin.X >= 0 && a.UvMin.Y >= 0 && a.UvMax.X <= 1 && a.UvMax.Y <= 1, a.Path + " leaves the page");
            for (int j = i + 1; j < placed.Count; j++)
            {
                Sprite b = placed[j];
                // Two rectangles are apart if one ends before the other begins on either axis;
                // touching edges count as apart.
                bool apart = a.UvMax.X <= b.UvMin.X || b.UvMax.X <= a.UvMin.X || a.UvMax.Y <= b.UvMin.Y || b.UvMax.Y <= a.UvMin.Y;
                Assert.True(apart, a.Path + " overlaps " + b.Path);
            }
        }
    }
}
