namespace Jobsite.Engine;

/// <summary>One texture of packed sprites; the host uploads it again when its version changes.</summary>
public sealed class AtlasPage
{
    internal AtlasPage(int index, int size, bool withPixels, int group = 0)
    {
        Index = index;
        Group = group;
        Size = size;
        Pixels = withPixels ? new byte[size * size * 4] : null;
    }

    public int Index { get; }

    /// <summary>The atlas group whose sprites this page holds.</summary>
    public int Group { get; }

    public int Size { get; }

    /// <summary>RGBA, premultiplied alpha, rows top to bottom; none in headless runs, nor where a host's sink takes the pictures.</summary>
    public byte[]? Pixels { get; internal set; }

    /// <summary>Pictures placed on the page and not yet made (a host's sink takes them when it first draws with the page).</summary>
    internal List<PendingPicture> Pending { get; } = new();

    public int Version { get; internal set; }

    // Rows written since the host last took them; empty when from >= to.
    private int dirtyFrom;
    private int dirtyTo;

    /// <summary>The rows drawn into since the last call, so the host uploads those alone; (0, 0) when none.</summary>
    public (int From, int To) TakeDirtyRows()
    {
        (int, int) rows = dirtyFrom < dirtyTo ? (dirtyFrom, dirtyTo) : (0, 0);
        dirtyFrom = Size;
        dirtyTo = 0;
        return rows;
    }

    internal void MarkDirty(int y, int h)
    {
        if (dirtyFrom >= dirtyTo)
        {
            dirtyFrom = y;
            dirtyTo = y + h;
            return;
        }

        dirtyFrom = Math.Min(dirtyFrom, y);
        dirtyTo = Math.Max(dirtyTo, y + h);
    }

    /// <summary>Rows of sprites, top to bottom; each stays open for sprites no taller than it.</summary>
    internal List<AtlasShelf> Shelves { get; } = new();

    /// <summary>Where the next shelf would start.</summary>
    internal int NextShelfY { get; set; }
}

/// <summary>One row of a page: sprites side by side from the left.</summary>
internal sealed class AtlasShelf(int y, int height)
{
    public int Y { get; } = y;

    public int Height { get; set; } = height;

    public int CursorX { get; set; }
}

/// <summary>A picture placed on a page, to be made when the page is first drawn: from the SVG text, or already decoded.</summary>
internal sealed record PendingPicture(string Path, string? SvgText, string? CacheFile, int X, int Y, int W, int H, System.Numerics.Vector2 SizePx, byte[]? Pixels);
