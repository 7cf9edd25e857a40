using Jobsite.Engine;

namespace Jobsite.Engine.Tests.Assets;

/// <summary>
/// A windowed host takes the pictures into its textures: each page's pictures are made when the page is first drawn,
/// land where the sprites' texture coordinates say, and are the pixels an atlas that keeps its pages holds.
/// </summary>
public sealed class AtlasSinkTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "jobsite-atlas-sink-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    // Big enough that two fill a page, so the third starts the next one; the colour tells them apart.
    private static string Picture(int i, int size = 1200) => $"""
        <svg xmlns="http://www.w3.org/2000/svg" width="{size}" height="{size / 2}">
          <rect x="0" y="0" width="{size / 2}" height="{size / 2}" fill="#{(i * 40) + 20:x2}a900"/>
          <circle cx="{size * 3 / 4}" cy="{size / 4}" r="{size / 5}" fill="#20303a"/>
        </svg>
        """;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pages_are_made_when_first_drawn_with_the_pixels_a_kept_page_holds(bool cached)
    {
        if (cached)
        {
            // A start before this one drew them all and stored them.
            Fill(new SpriteAtlas(true, 100, new SpriteCache(folder)), 5);
        }

        var kept = new SpriteAtlas(true, 100);
        Sprite[] expected = Fill(kept, 5);
        var atlas = new SpriteAtlas(true, 100, new SpriteCache(folder));
        var sink = new RecordingSink();
        atlas.AttachSink(sink);
        Sprite[] sprites = Fill(atlas, 4);
        Assert.Equal(expected[..4].Select(s => (s.Page, s.UvMin, s.UvMax)), sprites.Select(s => (s.Page, s.UvMin, s.UvMax)));
        Assert.True(sprites[^1].Page > sprites[0].Page);
        Assert.All(atlas.Pages, p => Assert.Null(p.Pixels));
        Assert.Empty(sink.Writes);

        // Drawing with the first page makes its pictures alone; the next page waits until it is drawn.
        atlas.Prepare(sprites[0].Page);
        Assert.All(sink.Writes, w => Assert.Equal(sprites[0].Page, w.Page));
        Assert.Equal(sprites.Count(s => s.Page == sprites[0].Page), sink.Writes.Count);
        Assert.True(atlas.HasPending(sprites[^1].Page));

        // A picture placed on a page already drawn waits for the page's next draw.
        sprites = [.. sprites, atlas.Add("gfx/test/p4", Picture(4))];
        atlas.Prepare(sprites[^1].Page);
        Assert.False(atlas.HasPending(sprites[^1].Page));
        Assert.Equal(sprites.Length, sink.Writes.Count);
        Assert.Equal(cached ? (sprites.Length, 0) : (0, sprites.Length), atlas.CacheUse);

        foreach (Sprite s in sprites)
        {
            // The picture comes with a clear pixel round it, so the texels a filtered edge reads are written too.
            AtlasPage page = atlas.Pages[s.Page];
            int x = (int)MathF.Round(s.UvMin.X * page.Size), y = (int)MathF.Round(s.UvMin.Y * page.Size);
            int w = (int)MathF.Round((s.UvMax.X - s.UvMin.X) * page.Size), h = (int)MathF.Round((s.UvMax.Y - s.UvMin.Y) * page.Size);
            (_, _, _, _, _, byte[] pixels) = Assert.Single(sink.Writes, r => r.Page == s.Page && (r.X, r.Y, r.W, r.H) == (x - 1, y - 1, w + 2, h + 2));
            Assert.Equal(Region(kept.Pages[s.Page], x - 1, y - 1, w + 2, h + 2), pixels);
            Assert.Equal(Region(kept.Pages[s.Page], x, y, w, h), sink.Picture(atlas, s));
        }
    }

    [Fact]
    public void What_a_page_holds_before_the_sink_comes_goes_to_it_whole()
    {
        var atlas = new SpriteAtlas(true, 100);
        Sprite s = atlas.Add("gfx/test/p0", Picture(0, 200));
        byte[] page = atlas.Pages[s.Page].Pixels!.ToArray();
        var sink = new RecordingSink();
        atlas.AttachSink(sink);
        (int index, int x, int y, int w, int h, byte[] pixels) = Assert.Single(sink.Writes);
        Assert.Equal((s.Page, 0, 0, SpriteAtlas.PageSize), (index, x, y, w));
        Assert.True(h >= 100 && h < SpriteAtlas.PageSize);
        Assert.Equal(page[..pixels.Length], pixels);
        Assert.Null(atlas.Pages[s.Page].Pixels);
        Assert.False(atlas.HasPending(s.Page));
    }

    private static Sprite[] Fill(SpriteAtlas atlas, int count) =>
        Enumerable.Range(0, count).Select(i => atlas.Add("gfx/test/p" + i, Picture(i))).ToArray();

    private static byte[] Region(AtlasPage page, int x, int y, int w, int h)
    {
        var pixels = new byte[w * h * 4];
        for (int row = 0; row < h; row++)
        {
            page.Pixels.AsSpan((((y + row) * page.Size) + x) * 4, w * 4).CopyTo(pixels.AsSpan(row * w * 4));
        }

        return pixels;
    }
}
