using Jobsite.Engine;

namespace Jobsite.Engine.Tests.Assets;

/// <summary>Rasterised sprites kept on disk: a good file saves the drawing, a bad one is never shown.</summary>
public sealed class SpriteCacheTests : IDisposable
{
    private const string Svg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="40" height="20">
          <rect x="0" y="0" width="20" height="20" fill="#f2a900"/>
          <circle cx="30" cy="10" r="8" fill="#20303a"/>
        </svg>
        """;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "jobsite-sprite-cache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_second_start_reads_the_picture_the_first_drew()
    {
        (byte[] drawn, SpriteAtlas first) = Draw(folder);
        Assert.Equal((0, 1), first.CacheUse);
        (byte[] read, SpriteAtlas second) = Draw(folder);
        Assert.Equal((1, 0), second.CacheUse);
        Assert.Equal(drawn, read);
        Assert.Contains(drawn, b => b != 0);

        // Other art, or the same art at another scale, is drawn afresh rather than read.
        (_, SpriteAtlas other) = Draw(folder, Svg.Replace("#f2a900", "#f2a901", StringComparison.Ordinal));
        Assert.Equal((0, 1), other.CacheUse);
        (_, SpriteAtlas larger) = Draw(folder, pixelsPerUnit: 150);
        Assert.Equal((0, 1), larger.CacheUse);
    }

    public static TheoryData<string> Damages() => ["truncated", "flipped byte", "other version", "empty", "trailing bytes", "folder in its place"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_drawn_again_and_rewritten(string damage)
    {
        (byte[] good, _) = Draw(folder);
        string file = Assert.Single(Directory.GetFiles(folder, "*.px", SearchOption.AllDirectories));
        byte[] bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "truncated":
                File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
                break;
            case "flipped byte":
                bytes[bytes.Length / 2] ^= 0x5A;
                File.WriteAllBytes(file, bytes);
                break;
            case "other version":
                bytes[4]++;
                File.WriteAllBytes(file, bytes);
                break;
            case "empty":
                File.WriteAllBytes(file, []);
                break;
            case "trailing bytes":
                File.WriteAllBytes(file, [.. bytes, 1, 2, 3]);
                break;
            case "folder in its place":
                File.Delete(file);
                Directory.CreateDirectory(file);
                break;
        }

        (byte[] again, SpriteAtlas atlas) = Draw(folder);
        Assert.Equal(good, again);
        Assert.Equal(0, atlas.CacheUse.Read);
        if (damage != "folder in its place")
        {
            // Rewritten, so the start after reads it again.
            Assert.Equal(1, atlas.CacheUse.Written);
            (byte[] read, SpriteAtlas next) = Draw(folder);
            Assert.Equal((1, 0), next.CacheUse);
            Assert.Equal(good, read);
        }
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_written_only_costs_the_drawing()
    {
        (byte[] good, _) = Draw(null);

        // A file where the folder should be: nothing can be made under it.
        File.WriteAllText(folder, "not a folder");
        try
        {
            (byte[] drawn, SpriteAtlas atlas) = Draw(folder);
            Assert.Equal(good, drawn);
            Assert.Equal((0, 0), atlas.CacheUse);
        }
        finally
        {
            File.Delete(folder);
        }
    }

    /// <summary>Packs the sprite on a fresh atlas (a fresh start) and returns its pixels, row by row.</summary>
    private static (byte[] Pixels, SpriteAtlas Atlas) Draw(string? cacheFolder, string svg = Svg, float pixelsPerUnit = 100)
    {
        var atlas = new SpriteAtlas(true, pixelsPerUnit, cacheFolder is null ? null : new SpriteCache(cacheFolder));
        Sprite s = atlas.Add("gfx/test/cached", svg);
        AtlasPage page = atlas.Pages[s.Page];
        int x = (int)MathF.Round(s.UvMin.X * page.Size), y = (int)MathF.Round(s.UvMin.Y * page.Size);
        int w = (int)MathF.Round((s.UvMax.X - s.UvMin.X) * page.Size), h = (int)MathF.Round((s.UvMax.Y - s.UvMin.Y) * page.Size);
        var pixels = new byte[w * h * 4];
        for (int row = 0; row < h; row++)
        {
            page.Pixels.AsSpan((((y + row) * page.Size) + x) * 4, w * 4).CopyTo(pixels.AsSpan(row * w * 4));
        }

        return (pixels, atlas);
    }
}
