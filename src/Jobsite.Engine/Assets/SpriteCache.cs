using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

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
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(Encoding.UTF8.GetBytes(svgText), hash);
        return Path.Combine(folder, Convert.ToHexStringLower(hash[..20]) + "-" + w.ToString(System.Globalization.CultureInfo.InvariantCulture) + "x" + h.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".px");
    }

    /// <summary>Reads the picture into a page at (x, y); false (page untouched or to be overwritten) when there is no good file.</summary>
    public bool TryRead(string path, string file, byte[] page, int pageSize, int x, int y, int w, int h)
    {
        FileStream stream;
        try
        {
            stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("sprite cache: " + path + " unreadable (" + e.Message + "); drawn again");
            return false;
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
                    Log.Warning("sprite cache: " + path + " is from another version or size; drawn again");
                    return false;
                }

                if (BinaryPrimitives.ReadInt64LittleEndian(header[16..]) != stream.Length - HeaderSize)
                {
                    throw new InvalidDataException("its length is wrong");
                }

                using var zlib = new ZLibStream(stream, CompressionMode.Decompress, leaveOpen: true);
                int rowBytes = w * 4;
                for (int row = 0; row < h; row++)
                {
                    zlib.ReadExactly(page.AsSpan((((y + row) * pageSize) + x) * 4, rowBytes));
                }

                // Reading past the pixels makes the stream check its checksum.
                if (zlib.Read(header[..1]) != 0)
                {
                    throw new InvalidDataException("data after the picture");
                }

                Hits++;
                return true;
            }
            catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException)
            {
                Log.Warning("sprite cache: " + path + " is damaged (" + e.Message + "); drawn again");
                return false;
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
