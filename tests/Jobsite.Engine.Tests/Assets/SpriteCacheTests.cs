/*
 * Draws one small picture through a new atlas each time, with a cache folder that outlives the
 * atlas, so each call to Draw stands for another start of the program. The tests compare the
 * returned pixels and the atlas's CacheUse counts to tell a picture read from disk from one drawn
 * again. They cover a good file, changed art or scale, damaged files and a folder that cannot be
 * written. Each case runs both with pixels kept in the page and with pixels handed to a sink.
 */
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

    /// <summary>
    /// The random part gives each test instance a folder of its own, so no test reads a file that
    /// another one stored.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "jobsite-sprite-cache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is missing if nothing was stored, and Directory.Exists is also false for a
        // plain file at this path.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>Pictures kept in the page, or handed to a host's sink when their page is first drawn.</summary>
    public static TheoryData<bool> Ways() => [false, true];

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_second_start_reads_the_picture_the_first_drew(bool sink)
    {
        (byte[] drawn, SpriteAtlas first) = Draw(folder, sink);
        // CacheUse pairs pictures read with pictures written: nothing was there to read, and one
        // file was stored.
        Assert.Equal((0, 1), first.CacheUse);
        (byte[] read, SpriteAtlas second) = Draw(folder, sink);
        Assert.Equal((1, 0), second.CacheUse);
        Assert.Equal(drawn, read);
        // Two blank pictures would also compare equal, so at least one byte must be set.
        Assert.Contains(drawn, b => b != 0);

        // Both ways make the same picture, from the file either one wrote.
        (byte[] other, _) = Draw(folder, !sink);
        Assert.Equal(drawn, other);

        // Other art, or the same art at another scale, is drawn afresh rather than read.
        (_, SpriteAtlas changed) = Draw(folder, sink, Svg.Replace("#f2a900", "#f2a901", StringComparison.Ordinal));
        // One digit of the fill colour differs, which is enough to miss the stored file and write
        // another.
        Assert.Equal((0, 1), changed.CacheUse);
        (_, SpriteAtlas larger) = Draw(folder, sink, pixelsPerUnit: 150);
        Assert.Equal((0, 1), larger.CacheUse);
    }

    public static TheoryData<string, bool> Damages()
    {
        var data = new TheoryData<string, bool>();
        // Six kinds of damage, each paired with both ways of taking the pixels, make twelve cases.
        foreach (string damage in new[] { "truncated", "flipped byte", "other version", "empty", "trailing bytes", "folder in its place" })
        {
            data.Add(damage, false);
            data.Add(damage, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_drawn_again_and_rewritten(string damage, bool sink)
    {
        (byte[] good, _) = Draw(folder, sink);
        // One sprite stored once leaves exactly one .px file below the folder.
        string file = Assert.Single(Directory.GetFiles(folder, "*.px", SearchOption.AllDirectories));
        byte[] bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "truncated":
                File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
                break;
            case "flipped byte":
                // XOR with a value other than zero is certain to change the byte, whatever it
                // held.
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
                // A directory with the file's own name blocks both reading the picture and writing
                // a new one there.
                Directory.CreateDirectory(file);
                break;
        }

        (byte[] again, SpriteAtlas atlas) = Draw(folder, sink);
        Assert.Equal(good, again);
        Assert.Equal(0, atlas.CacheUse.Read);
        // The directory still stands in the way after the redraw, so a rewrite is expected only
        // for the other kinds.
        if (damage != "folder in its place")
        {
            // Rewritten, so the start after reads it again.
            Assert.Equal(1, atlas.CacheUse.Written);
            (byte[] read, SpriteAtlas next) = Draw(folder, sink);
            Assert.Equal((1, 0), next.CacheUse);
            Assert.Equal(good, read);
        }
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_cache_folder_that_cannot_be_written_only_costs_the_drawing(bool sink)
    {
        (byte[] good, _) = Draw(null, sink);

        // A file where the folder should be: nothing can be made under it.
        File.WriteAllText(folder, "not a folder");
        try
        {
            (byte[] drawn, SpriteAtlas atlas) = Draw(folder, sink);
            Assert.Equal(good, drawn);
            // A failed write is not counted, and the picture still matches the one drawn without a
            // cache.
            Assert.Equal((0, 0), atlas.CacheUse);
        }
        finally
        {
            // Dispose deletes only a directory, so the file standing in for the folder is removed
            // here even when an assertion fails.
            File.Delete(folder);
        }
    }

    /// <summary>Packs the sprite on a fresh atlas (a fresh start) and returns its pixels, row by row.</summary>
    private static (byte[] Pixels, SpriteAtlas Atlas) Draw(string? cacheFolder, bool sink, string svg = Svg, float pixelsPerUnit = 100)
    {
        // A null folder gives an atlas with no cache, whose picture serves as the reference.
        var atlas = new SpriteAtlas(true, pixelsPerUnit, cacheFolder is null ? null : new SpriteCache(cacheFolder));
        if (sink)
        {
            var pages = new RecordingSink();
            atlas.AttachSink(pages);
            Sprite drawn = atlas.Add("gfx/test/cached", svg);
            // With a sink attached, Add only places the sprite: the page keeps no pixels and the
            // sink gets nothing until Prepare is called.
            Assert.Null(atlas.Pages[drawn.Page].Pixels);
            Assert.Empty(pages.Writes);
            atlas.Prepare(drawn.Page);
            return (pages.Picture(atlas, drawn), atlas);
        }

        Sprite s = atlas.Add("gfx/test/cached", svg);
        AtlasPage page = atlas.Pages[s.Page];
        // Texture coordinates are fractions of the page, so multiplying by its size and rounding
        // gives back whole pixels despite float error.
        int x = (int)MathF.Round(s.UvMin.X * page.Size), y = (int)MathF.Round(s.UvMin.Y * page.Size);
        int w = (int)MathF.Round((s.UvMax.X - s.UvMin.X) * page.Size), h = (int)MathF.Round((s.UvMax.Y - s.UvMin.Y) * page.Size);
        var pixels = new byte[w * h * 4];
        for (int row = 0; row < h; row++)
        {
            // Pixels take four bytes, and each source row starts a full page width after the last,
            // while the copy is packed tight.
            page.Pixels.AsSpan((((y + row) * page.Size) + x) * 4, w * 4).CopyTo(pixels.AsSpan(row * w * 4));
        }

        return (pixels, atlas);
    }
}
