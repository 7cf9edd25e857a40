using System.Globalization;
using System.Numerics;
using System.Xml;
using SkiaSharp;
using Svg.Skia;

namespace Jobsite.Engine;

/// <summary>
/// Packs sprites onto shelves of square pages. Pixels are rasterised from SVG at load when asked for;
/// headless runs pack the same rectangles without pixels, so sizes and batching match.
/// </summary>
public sealed class SpriteAtlas
{
    public const int PageSize = 2048;
    private const int Padding = 2;

    private readonly bool rasterize;
    private readonly float pixelsPerUnit;
    private readonly List<AtlasPage> pages = new();
    private readonly SpriteCache? cache;
    private IAtlasSink? sink;

    internal SpriteAtlas(bool rasterize, float pixelsPerUnit, SpriteCache? cache = null, AtlasGroups? groups = null)
    {
        this.rasterize = rasterize;
        this.cache = cache;
        Groups = groups ?? new AtlasGroups();
        this.pixelsPerUnit = Math.Clamp(pixelsPerUnit, 10f, 400f);
    }

    public IReadOnlyList<AtlasPage> Pages => pages;

    /// <summary>Which sprites share pages.</summary>
    public AtlasGroups Groups { get; }

    /// <summary>Sprites taken from the disk cache rather than drawn, and sprites drawn and stored, since the atlas was made.</summary>
    public (int Read, int Written) CacheUse => (cache?.Hits ?? 0, cache?.Writes ?? 0);

    /// <summary>Art size: SVG pixels are the reference view's pixels, 100 to one world unit.</summary>
    public const float SvgPixelsPerUnit = ReferenceView.PixelsPerUnit;

    internal Sprite Add(string path, string svgText)
    {
        (Vector2 sizePx, Vector2 pivot) = ReadHeader(path, svgText);
        var sprite = new Sprite(path, sizePx / SvgPixelsPerUnit, pivot);
        float scale = pixelsPerUnit / SvgPixelsPerUnit;
        int w = Math.Max(1, (int)MathF.Ceiling(sizePx.X * scale));
        int h = Math.Max(1, (int)MathF.Ceiling(sizePx.Y * scale));
        if (w > PageSize - (2 * Padding) || h > PageSize - (2 * Padding))
        {
            float shrink = (PageSize - (2 * Padding)) / (float)Math.Max(w, h);
            w = Math.Max(1, (int)(w * shrink));
            h = Math.Max(1, (int)(h * shrink));
            scale *= shrink;
        }

        (AtlasPage page, int x, int y) = Place(w, h, Groups.GroupOf(path));
        sprite.Page = page.Index;
        sprite.UvMin = new Vector2(x / (float)page.Size, y / (float)page.Size);
        sprite.UvMax = new Vector2((x + w) / (float)page.Size, (y + h) / (float)page.Size);
        if (rasterize && sink is not null)
        {
            page.Pending.Add(new PendingPicture(path, svgText, cache?.FileFor(svgText, w, h), x, y, w, h, sizePx, null));
        }
        else if (page.Pixels is not null)
        {
            string? file = cache?.FileFor(svgText, w, h);
            if (file is null || !cache!.TryRead(path, file, page.Pixels, page.Size, x, y, w, h))
            {
                byte[]? drawn = Rasterize(path, svgText, page, x, y, w, h, sizePx);
                if (file is not null && drawn is not null)
                {
                    cache!.Write(file, drawn, w, h);
                }
            }
        }

        // With the padding around it, so the texels a filtered edge reads are uploaded too.
        page.MarkDirty(Math.Max(0, y - Padding), Math.Min(page.Size, y + h + Padding) - Math.Max(0, y - Padding));
        page.Version++;
        return sprite;
    }

    /// <summary>Largest side of a picture taken from encoded bytes; bigger ones are scaled down.</summary>
    public const int MaxPictureSide = 1024;

    /// <summary>Packs a PNG or JPEG picture (downloaded art); none if the bytes are not a picture.</summary>
    internal Sprite? AddPicture(string name, byte[] encoded)
    {
        using SKData data = SKData.CreateCopy(encoded);
        using SKCodec? codec = SKCodec.Create(data);
        if (codec is null)
        {
            return null;
        }

        using SKBitmap? decoded = SKBitmap.Decode(codec);
        if (decoded is null || decoded.Width <= 0 || decoded.Height <= 0)
        {
            return null;
        }

        float shrink = Math.Min(1f, MaxPictureSide / (float)Math.Max(decoded.Width, decoded.Height));
        int w = Math.Max(1, (int)(decoded.Width * shrink));
        int h = Math.Max(1, (int)(decoded.Height * shrink));
        var sprite = new Sprite(name, new Vector2(decoded.Width, decoded.Height) / SvgPixelsPerUnit, new Vector2(0.5f, 0.5f));
        (AtlasPage page, int x, int y) = Place(w, h, Groups.GroupOf(name));
        sprite.Page = page.Index;
        sprite.UvMin = new Vector2(x / (float)page.Size, y / (float)page.Size);
        sprite.UvMax = new Vector2((x + w) / (float)page.Size, (y + h) / (float)page.Size);
        byte[]? target = page.Pixels;
        int stride = page.Size, tx = x, ty = y;
        if (rasterize && sink is not null)
        {
            target = new byte[w * h * 4];
            stride = w;
            tx = ty = 0;
        }

        if (target is not null)
        {
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var bitmap = new SKBitmap(info);
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                using SKImage image = SKImage.FromBitmap(decoded);
                canvas.DrawImage(image, new SKRect(0, 0, w, h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
            }

            ReadOnlySpan<byte> src = bitmap.GetPixelSpan();
            for (int row = 0; row < h; row++)
            {
                src.Slice(row * bitmap.RowBytes, w * 4).CopyTo(target.AsSpan((((ty + row) * stride) + tx) * 4, w * 4));
            }

            if (target != page.Pixels)
            {
                page.Pending.Add(new PendingPicture(name, null, null, x, y, w, h, Vector2.Zero, target));
            }
        }

        // With the padding around it, so the texels a filtered edge reads are uploaded too.
        page.MarkDirty(Math.Max(0, y - Padding), Math.Min(page.Size, y + h + Padding) - Math.Max(0, y - Padding));
        page.Version++;
        return sprite;
    }

    private (AtlasPage Page, int X, int Y) Place(int w, int h, int group)
    {
        int pw = w + Padding, ph = h + Padding;
        foreach (AtlasPage p in pages)
        {
            if (p.Group == group && TryPlace(p, pw, ph, out int x, out int y))
            {
                return (p, x, y);
            }
        }

        var page = new AtlasPage(pages.Count, PageSize, rasterize && sink is null, group);
        pages.Add(page);
        TryPlace(page, pw, ph, out int nx, out int ny);
        return (page, nx, ny);
    }

    /// <summary>
    /// Puts a sprite on the shelf of the page it wastes least height on; a shelf much taller than the sprite is passed
    /// over while a new shelf can still be opened, so a row of large pictures does not take up small ones.
    /// </summary>
    private static bool TryPlace(AtlasPage p, int w, int h, out int x, out int y)
    {
        AtlasShelf? best = null;
        AtlasShelf? last = p.Shelves.Count > 0 ? p.Shelves[^1] : null;
        foreach (AtlasShelf s in p.Shelves)
        {
            bool fits = s.CursorX + w <= p.Size - Padding &&
                (s.Height >= h || (s == last && s.Y + Padding + h <= p.Size));
            if (fits && (best is null || Waste(s, h) < Waste(best, h)))
            {
                best = s;
            }
        }

        bool canOpen = p.NextShelfY + Padding + h <= p.Size && w <= p.Size - Padding;
        if (best is null || (canOpen && best.Height > h * 2))
        {
            if (!canOpen)
            {
                x = y = 0;
                return false;
            }

            best = new AtlasShelf(p.NextShelfY, h);
            p.Shelves.Add(best);
            p.NextShelfY += h;
        }
        else if (best.Height < h)
        {
            // Only the last shelf grows, downwards into the free part of the page.
            p.NextShelfY += h - best.Height;
            best.Height = h;
        }

        x = best.CursorX + Padding;
        y = best.Y + Padding;
        best.CursorX += w;
        return true;
    }

    private static int Waste(AtlasShelf s, int h) => Math.Abs(s.Height - h);

    /// <summary>Reads width/height (or the viewBox) and our optional data-pivot="x,y" from the root element.</summary>
    internal static (Vector2 Size, Vector2 Pivot) ReadHeader(string path, string svgText)
    {
        using var reader = XmlReader.Create(new StringReader(svgText), new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        try
        {
            reader.MoveToContent();
        }
        catch (XmlException e)
        {
            throw new AssetException(path + ".svg(" + e.LineNumber + "): " + e.Message);
        }

        if (reader.LocalName != "svg")
        {
            throw new AssetException(path + ".svg: root element is not <svg>");
        }

        float w = Length(reader.GetAttribute("width"));
        float h = Length(reader.GetAttribute("height"));
        string? viewBox = reader.GetAttribute("viewBox");
        if ((w <= 0 || h <= 0) && viewBox is not null)
        {
            string[] v = viewBox.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
            if (v.Length == 4)
            {
                w = Length(v[2]);
                h = Length(v[3]);
            }
        }

        if (w <= 0 || h <= 0)
        {
            throw new AssetException(path + ".svg: needs a positive width and height (or viewBox)");
        }

        var pivot = new Vector2(0.5f, 0.5f);
        string? p = reader.GetAttribute("data-pivot");
        if (p is not null)
        {
            if (!ValueParser.TryParse(p, typeof(Vector2), out object? pv))
            {
                throw new AssetException(path + ".svg: data-pivot must be \"x,y\"");
            }

            pivot = (Vector2)pv!;
        }

        return (new Vector2(w, h), pivot);
    }

    private static float Length(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return 0;
        }

        string t = text.Trim();
        if (t.EndsWith("px", StringComparison.Ordinal))
        {
            t = t[..^2];
        }

        return float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : 0;
    }

    /// <summary>Draws the SVG into the page; the picture's packed rows when they are wanted for the cache, else none.</summary>
    private byte[]? Rasterize(string path, string svgText, AtlasPage page, int x, int y, int w, int h, Vector2 sizePx)
    {
        byte[]? packed = cache is not null ? new byte[w * h * 4] : null;
        return Draw(path, svgText, page.Pixels!, page.Size, x, y, w, h, sizePx, packed) ? packed : null;
    }

    /// <summary>Draws the SVG into a buffer of rows <paramref name="stride"/> pixels wide at (x, y), and into a packed copy when one is given; false when it cannot be drawn.</summary>
    private static bool Draw(string path, string svgText, byte[] dst, int stride, int x, int y, int w, int h, Vector2 sizePx, byte[]? packed)
    {
        using var svg = new SKSvg();
        using (var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(svgText)))
        {
            if (svg.Load(stream) is null || svg.Picture is null)
            {
                Log.Error("sprite " + path + " could not be drawn from its SVG");
                return false;
            }
        }

        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            SKRect cull = svg.Picture.CullRect;
            float sx = w / (cull.Width > 0 ? cull.Width : sizePx.X);
            float sy = h / (cull.Height > 0 ? cull.Height : sizePx.Y);
            canvas.Scale(sx, sy);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(svg.Picture);
        }

        ReadOnlySpan<byte> src = bitmap.GetPixelSpan();
        int rowBytes = bitmap.RowBytes;
        for (int row = 0; row < h; row++)
        {
            ReadOnlySpan<byte> line = src.Slice(row * rowBytes, w * 4);
            line.CopyTo(dst.AsSpan((((y + row) * stride) + x) * 4, w * 4));
            if (packed is not null && packed != dst)
            {
                line.CopyTo(packed.AsSpan(row * w * 4));
            }
        }

        return true;
    }

    /// <summary>
    /// From now on the sink takes the pictures and pages keep no pixels: what pages already hold goes to it at once,
    /// and later pictures when their page is first drawn (<see cref="Prepare"/>).
    /// </summary>
    public void AttachSink(IAtlasSink target)
    {
        sink = target;
        foreach (AtlasPage page in pages)
        {
            if (page.Pixels is byte[] pixels)
            {
                int rows = Math.Min(page.Size, page.NextShelfY + Padding);
                if (rows > 0)
                {
                    target.Write(page, 0, 0, page.Size, rows, pixels);
                }

                page.Pixels = null;
                page.TakeDirtyRows();
            }
        }
    }

    /// <summary>Whether the page has pictures its sink has not been given yet.</summary>
    public bool HasPending(int page) => page >= 0 && page < pages.Count && pages[page].Pending.Count > 0;

    /// <summary>
    /// Makes the page's waiting pictures and hands them to the sink: the cached ones are read on worker threads while
    /// this one hands the read ones on (a few buffers go round, so memory stays small), the rest are drawn from their
    /// SVG here and stored. A page nothing draws costs nothing.
    /// </summary>
    public void Prepare(int pageIndex)
    {
        if (sink is null || !HasPending(pageIndex))
        {
            return;
        }

        AtlasPage page = pages[pageIndex];
        PendingPicture[] items = page.Pending.ToArray();
        page.Pending.Clear();

        // Largest first, so the first buffers made are big enough to take every picture after them.
        Array.Sort(items, static (a, b) => (b.W * b.H).CompareTo(a.W * a.H));
        var buffers = new byte[items.Length][];
        var problems = new string?[items.Length];
        var ready = new System.Collections.Concurrent.BlockingCollection<int>(items.Length);
        using var slots = new SemaphoreSlim(PicturesInFlight);
        var free = new List<byte[]>();

        void ReadOne(int i)
        {
            PendingPicture p = items[i];
            slots.Wait();
            try
            {
                (int ox, int oy, int bw, int bh) = Bordered(page, p);
                byte[] buffer = Take(free, bw * bh * 4);
                buffers[i] = buffer;
                if (p.Pixels is byte[] made)
                {
                    for (int row = 0; row < p.H; row++)
                    {
                        made.AsSpan(row * p.W * 4, p.W * 4).CopyTo(buffer.AsSpan((((oy + row) * bw) + ox) * 4));
                    }
                }
                else
                {
                    problems[i] = p.CacheFile is string file ? SpriteCache.Read(p.Path, file, buffer, bw, ox, oy, p.W, p.H) : string.Empty;
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                problems[i] = "sprite cache: " + p.Path + " could not be read (" + e.Message + "); drawn again";
            }
            finally
            {
                ready.Add(i);
            }
        }

        int next = -1;
        var reading = new Task[Math.Min(ReadWorkers, items.Length)];
        for (int t = 0; t < reading.Length; t++)
        {
            reading[t] = Task.Run(() =>
            {
                for (int i = Interlocked.Increment(ref next); i < items.Length; i = Interlocked.Increment(ref next))
                {
                    ReadOne(i);
                }
            });
        }

        sink.Open(page);

        for (int done = 0; done < items.Length; done++)
        {
            int i = ready.Take();
            PendingPicture p = items[i];
            (int ox, int oy, int bw, int bh) = Bordered(page, p);
            byte[] buffer = buffers[i];
            if (problems[i] is null)
            {
                if (p.Pixels is null)
                {
                    cache!.CountHit();
                }
            }
            else
            {
                if (problems[i]!.Length > 0)
                {
                    Log.Warning(problems[i]!);
                }

                // Drawn afresh, over whatever a damaged file left; one that cannot be drawn stays clear.
                Array.Clear(buffer, 0, bw * bh * 4);
                byte[]? packed = p.CacheFile is not null ? new byte[p.W * p.H * 4] : null;
                if (p.SvgText is string svg && Draw(p.Path, svg, buffer, bw, ox, oy, p.W, p.H, p.SizePx, packed) && packed is not null)
                {
                    cache!.Write(p.CacheFile!, packed, p.W, p.H);
                }
            }

            sink.Write(page, p.X - ox, p.Y - oy, bw, bh, buffer);

            buffers[i] = null!;
            lock (free)
            {
                free.Add(buffer);
            }

            slots.Release();
        }

        Task.WaitAll(reading);
        ready.Dispose();
    }

    private const int PicturesInFlight = 4;

    private static readonly int ReadWorkers = Math.Clamp(Environment.ProcessorCount - 1, 1, 4);

    /// <summary>
    /// The picture with a clear pixel round it where the page has room: the texels a filtered edge reads are then
    /// written too, whatever a new texture held. Returns where the picture sits in that rectangle, and its size.
    /// </summary>
    private static (int Ox, int Oy, int W, int H) Bordered(AtlasPage page, PendingPicture p)
    {
        int x0 = Math.Max(0, p.X - 1), y0 = Math.Max(0, p.Y - 1);
        int x1 = Math.Min(page.Size, p.X + p.W + 1), y1 = Math.Min(page.Size, p.Y + p.H + 1);
        return (p.X - x0, p.Y - y0, x1 - x0, y1 - y0);
    }

    /// <summary>A cleared buffer of at least the length, from those handed back or new.</summary>
    private static byte[] Take(List<byte[]> free, int length)
    {
        lock (free)
        {
            for (int i = 0; i < free.Count; i++)
            {
                if (free[i].Length >= length)
                {
                    byte[] b = free[i];
                    free.RemoveAt(i);
                    Array.Clear(b, 0, length);
                    return b;
                }
            }
        }

        return new byte[length];
    }
}
