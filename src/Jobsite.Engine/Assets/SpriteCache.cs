using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Jobsite.Engine;

/// <summary>
/// Rasterised sprites kept on disk between runs, one file per picture, named by the hash of its SVG text and its
/// size in pixels, so changed art or another scale finds no file and is drawn afresh. A file that is short, from
/// another format, fails its checksum or cannot be read is drawn again and rewritten; a folder that cannot be
/// written only costs the drawing time.
/// </summary>
internal sealed class SpriteCache
{
    /// <summary>Bumped whenever the pixels the rasteriser makes or the file's layout change.</summary>
    public const int FormatVersion = 1;

    private static readonly byte[] Magic = "JSPX"u8.ToArray();
    // Magic, version, width, height, then the length of the compressed pixels that follow.
    private const int HeaderSize = 24;

    private readonly string folder;
    private bool writeFailed;

    public SpriteCache(string folder)
    {
        this.folder = Path.Combine(folder, "sprites-v" + FormatVersion.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Files read and files written since the cache was made.</summary>
    public int Hits { get; private set; }

    public int Writes { get; private set; }

    /// <summary>The file a picture of this SVG text at this size lives in.</summary>
    public string FileFor(string svgText, int w, int h)
    {
        (ulong a, ulong b) = Hash(svgText);
        return Path.Combine(folder, a.ToString("x16", System.Globalization.CultureInfo.InvariantCulture) + b.ToString("x16", System.Globalization.CultureInfo.InvariantCulture) + "-" + w.ToString(System.Globalization.CultureInfo.InvariantCulture) + "x" + h.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".px");
    }

    /// <summary>
    /// A 128-bit hash of the text, the same on every run and machine. Not a cryptographic one: the files are our own
    /// art's, and loading the platform's cryptography library would cost the start-up more than the hashing.
    /// </summary>
    internal static (ulong A, ulong B) Hash(string text)
    {
        ReadOnlySpan<byte> bytes = MemoryMarshal.AsBytes(text.AsSpan());
        ulong a = 0x9E3779B97F4A7C15UL ^ (ulong)bytes.Length;
        ulong b = 0xC2B2AE3D27D4EB4FUL;
        int i = 0;
        for (; i + 8 <= bytes.Length; i += 8)
        {
            ulong v = BinaryPrimitives.ReadUInt64LittleEndian(bytes[i..]);
            (a, b) = Mix(a, b, v);
        }

        ulong tail = 0;
        for (; i < bytes.Length; i++)
        {
            tail = (tail << 8) | bytes[i];
        }

        (a, b) = Mix(a, b, tail);
        return (Finish(a ^ b), Finish(b + (a * 0x87C37B91114253D5UL)));
    }

    private static (ulong, ulong) Mix(ulong a, ulong b, ulong v)
    {
        a = BitOperations.RotateLeft(a ^ (v * 0x87C37B91114253D5UL), 31) * 0x4CF5AD432745937FUL;
        b = (BitOperations.RotateLeft(b + (v * 0x52DCE729UL), 27) * 0x9E3779B97F4A7C15UL) ^ a;
        return (a, b);
    }

    private static ulong Finish(ulong h)
    {
        h ^= h >> 33;
        h *= 0xFF51AFD7ED558CCDUL;
        h ^= h >> 33;
        h *= 0xC4CEB9FE1A85EC53UL;
        return h ^ (h >> 33);
    }

    /// <summary>Reads the picture into a page at (x, y); false (page untouched or to be overwritten) when there is no good file.</summary>
    public bool TryRead(string path, string file, byte[] page, int pageSize, int x, int y, int w, int h)
    {
        string? problem = Read(path, file, page, pageSize, x, y, w, h);
        if (problem is null)
        {
            Hits++;
            return true;
        }

        if (problem.Length > 0)
        {
            Log.Warning(problem);
        }

        return false;
    }

    /// <summary>Counts a picture that <see cref="Read"/> found, for reads made off the main thread.</summary>
    public void CountHit() => Hits++;

    /// <summary>
    /// Reads the picture into a buffer of rows <paramref name="stride"/> pixels wide at (x, y), logging nothing, so
    /// several can be read at once: none when it was read, empty when there is no file, else the line to log.
    /// </summary>
    public static string? Read(string path, string file, byte[] target, int stride, int x, int y, int w, int h)
    {
        FileStream stream;
        try
        {
            stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return string.Empty;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "sprite cache: " + path + " unreadable (" + e.Message + "); drawn again";
        }

        using (stream)
        {
            try
            {
                Span<byte> header = stackalloc byte[HeaderSize];
                stream.ReadExactly(header);
                if (!header[..4].SequenceEqual(Magic) || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != FormatVersion
                    || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != w || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != h)
                {
                    return "sprite cache: " + path + " is from another version or size; drawn again";
                }

                if (BinaryPrimitives.ReadInt64LittleEndian(header[16..]) != stream.Length - HeaderSize)
                {
                    throw new InvalidDataException("its length is wrong");
                }

                using var zlib = new ZLibStream(stream, CompressionMode.Decompress, leaveOpen: true);
                int rowBytes = w * 4;
                if (stride == w && x == 0)
                {
                    // A picture of its own: the rows are one run.
                    zlib.ReadExactly(target.AsSpan(y * rowBytes, h * rowBytes));
                }
                else
                {
                    for (int row = 0; row < h; row++)
                    {
                        zlib.ReadExactly(target.AsSpan((((y + row) * stride) + x) * 4, rowBytes));
                    }
                }

                // Reading past the pixels makes the stream check its checksum.
                if (zlib.Read(header[..1]) != 0)
                {
                    throw new InvalidDataException("data after the picture");
                }

                return null;
            }
            catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException)
            {
                return "sprite cache: " + path + " is damaged (" + e.Message + "); drawn again";
            }
        }
    }

    /// <summary>Stores a picture (tightly packed rows), written to a temporary file and renamed into place.</summary>
    public void Write(string file, ReadOnlySpan<byte> pixels, int w, int h)
    {
        if (writeFailed)
        {
            return;
        }

        string temp = file + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Span<byte> header = stackalloc byte[HeaderSize];
                Magic.CopyTo(header);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], FormatVersion);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], w);
                BinaryPrimitives.WriteInt32LittleEndian(header[12..], h);
                stream.Write(header);
                using (var zlib = new ZLibStream(stream, CompressionLevel.Fastest, leaveOpen: true))
                {
                    zlib.Write(pixels);
                }

                BinaryPrimitives.WriteInt64LittleEndian(header[16..], stream.Length - HeaderSize);
                stream.Position = 16;
                stream.Write(header[16..]);
            }

            File.Move(temp, file, overwrite: true);
            Writes++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line, then the game runs on drawing its art at every start.
            writeFailed = true;
            Log.Warning("sprite cache: cannot write to " + folder + " (" + e.Message + "); sprites are drawn at every start");
            try
            {
                File.Delete(temp);
            }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
