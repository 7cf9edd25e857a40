using Jobsite.Engine;

namespace Jobsite.Engine.Tests.Assets;

/// <summary>A host's page textures as the atlas fills them: each picture it was handed, in order.</summary>
internal sealed class RecordingSink : IAtlasSink
{
    public List<(int Page, int X, int Y, int W, int H, byte[] Pixels)> Writes { get; } = new();

    /// <summary>The sprite's own pixels, row by row, from the one write that holds them.</summary>
    public byte[] Picture(SpriteAtlas atlas, Sprite s)
    {
        AtlasPage page = atlas.Pages[s.Page];
        int x = (int)MathF.Round(s.UvMin.X * page.Size), y = (int)MathF.Round(s.UvMin.Y * page.Size);
        int w = (int)MathF.Round((s.UvMax.X - s.UvMin.X) * page.Size), h = (int)MathF.Round((s.UvMax.Y - s.UvMin.Y) * page.Size);
        (_, int wx, int wy, int ww, _, byte[] pixels) = Assert.Single(Writes, r => r.Page == s.Page && r.X <= x && r.Y <= y && r.X + r.W >= x + w && r.Y + r.H >= y + h);
        var picture = new byte[w * h * 4];
        for (int row = 0; row < h; row++)
        {
            pixels.AsSpan(((((y - wy) + row) * ww) + (x - wx)) * 4, w * 4).CopyTo(picture.AsSpan(row * w * 4));
        }

        return picture;
    }

    public void Open(AtlasPage page)
    {
    }

    public void Write(AtlasPage page, int x, int y, int w, int h, byte[] pixels) => Writes.Add((page.Index, x, y, w, h, pixels[..(w * h * 4)]));
}
