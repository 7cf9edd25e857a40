namespace Jobsite.Engine;

/// <summary>
/// Where a windowed host takes the atlas's pictures: into its page textures, so the pages keep no copy of their pixels.
/// A page's pictures are made the first time the host draws with the page (<see cref="SpriteAtlas.Prepare"/>).
/// </summary>
public interface IAtlasSink
{
    /// <summary>The page is about to take pictures, which other threads read meanwhile: a host can make its texture here.</summary>
    void Open(AtlasPage page);

    /// <summary>A picture for the page at (x, y): w × h premultiplied RGBA, rows top to bottom, tightly packed.</summary>
    void Write(AtlasPage page, int x, int y, int w, int h, byte[] pixels);
}
