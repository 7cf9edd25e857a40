namespace Jobsite.Engine;

/// <summary>One texture of packed sprites; the host uploads it again when its version changes.</summary>
public sealed class AtlasPage
{
    internal AtlasPage(int index, int size, bool withPixels)
    {
        Index = index;
        Size = size;
        Pixels = withPixels ? new byte[size * size * 4] : null;
    }

    public int Index { get; }

    public int Size { get; }

    /// <summary>RGBA, premultiplied alpha, rows top to bottom; none in headless runs.</summary>
    public byte[]? Pixels { get; }

    public int Version { get; internal set; }

    internal int ShelfY { get; set; }

    internal int ShelfHeight { get; set; }

    internal int CursorX { get; set; }
}
