/*
 * Works out which code points a font covers by parsing its raw bytes; glyph numbers serve only to
 * drop codes that lead to glyph 0. ForFile caches a result per path and turns the expected
 * failures into null, while ReadFile and Read let them reach the caller. Read wraps ReadMapped,
 * which goes from the table directory to the cmap table and hands each Unicode subtable to a
 * format reader, all adding to one set. Lengths are not checked up front: the byte helpers index
 * the array directly, and Read turns running off its end into InvalidDataException.
 */
using System.Collections.Concurrent;

namespace Jobsite.Engine;

/// <summary>
/// The code points a TrueType or OpenType face maps to a glyph, read from its 'cmap' table
/// (Unicode subtables of formats 4 and 12; the first face of a collection).
/// </summary>
public sealed class TrueTypeCmap
{
    /// <summary>
    /// A null value is a remembered failure, so an unreadable font is logged and then not tried
    /// again.
    /// </summary>
    private static readonly ConcurrentDictionary<string, TrueTypeCmap?> Files = new(StringComparer.Ordinal);

    private readonly HashSet<int> mapped;

    private TrueTypeCmap(HashSet<int> mapped)
    {
        this.mapped = mapped;
    }

    public int Count => mapped.Count;

    public bool Contains(int codePoint) => mapped.Contains(codePoint);

    public static TrueTypeCmap ReadFile(string path) => Read(File.ReadAllBytes(path));

    /// <summary>The map of a font file, read once per process; none (and a log line) if it cannot be read.</summary>
    public static TrueTypeCmap? ForFile(string path) => Files.GetOrAdd(path, static p =>
    {
        try
        {
            return ReadFile(p);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or OverflowException)
        {
            Log.Warning("font " + p + " has no readable character map: " + e.Message);
            return null;
        }
    });

    /// <exception cref="InvalidDataException">The data is not a face with a readable Unicode cmap.</exception>
    public static TrueTypeCmap Read(byte[] data)
    {
        try
        {
            return new TrueTypeCmap(ReadMapped(data));
        }
        catch (IndexOutOfRangeException)
        {
            throw new InvalidDataException("font data ends inside a table");
        }
    }

    private static HashSet<int> ReadMapped(byte[] d)
    {
        int face = 0;
        if (Tag(d, 0) == "ttcf")
        {
            // A collection starts with its own header, and the offset of its first face sits at
            // byte 12.
            face = checked((int)U32(d, 12));
        }

        uint version = U32(d, face);
        if (version != 0x00010000 && Tag(d, face) != "OTTO" && Tag(d, face) != "true")
        {
            throw new InvalidDataException("not a TrueType or OpenType face");
        }

        int cmap = -1;
        int tables = U16(d, face + 4);
        for (int i = 0; i < tables; i++)
        {
            // Records of 16 bytes follow a 12-byte header: with face 0, record 2 starts at 44 and
            // its table offset is read at 52.
            int rec = face + 12 + (i * 16);
            if (Tag(d, rec) == "cmap")
            {
                // This offset counts from the start of the data, even in a collection, so face is
                // not added.
                cmap = checked((int)U32(d, rec + 8));
            }
        }

        if (cmap < 0)
        {
            throw new InvalidDataException("no cmap table");
        }

        var result = new HashSet<int>();
        bool readAny = false;
        int subtables = U16(d, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int rec = cmap + 4 + (i * 8);
            int platform = U16(d, rec);
            int encoding = U16(d, rec + 2);
            // Platform 0 is Unicode, and platform 3 is Windows, where encodings 1 and 10 are
            // Unicode. Codes in other subtables are not Unicode code points and would pollute the
            // set.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
            {
                continue;
            }

            // Subtable offsets count from the cmap table, unlike those in the table directory.
            int at = cmap + checked((int)U32(d, rec + 4));
            switch (U16(d, at))
            {
                case 4:
                    ReadFormat4(d, at, result);
                    readAny = true;
                    break;
                case 12:
                    ReadFormat12(d, at, result);
                    readAny = true;
                    break;
            }
        }

        if (!readAny)
        {
            throw new InvalidDataException("no Unicode cmap subtable of format 4 or 12");
        }

        return result;
    }

    // Segments of 16-bit codes; a code maps through idDelta, or through the glyph array when idRangeOffset is set.
    private static void ReadFormat4(byte[] d, int at, HashSet<int> result)
    {
        // The field stores twice the number of segments.
        int segments = U16(d, at + 6) / 2;
        int ends = at + 14;
        // The extra 2 skips a padding field after the end codes. With at 0 and two segments, ends
        // is 14, starts 20, deltas 24 and rangeOffsets 28.
        int starts = ends + (2 * segments) + 2;
        int deltas = starts + (2 * segments);
        int rangeOffsets = deltas + (2 * segments);
        for (int s = 0; s < segments; s++)
        {
            int end = U16(d, ends + (2 * s));
            int start = U16(d, starts + (2 * s));
            int delta = U16(d, deltas + (2 * s));
            int rangeOffsetAt = rangeOffsets + (2 * s);
            int rangeOffset = U16(d, rangeOffsetAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The mask makes the sum wrap at 65536, so an unsigned delta can act as a
                    // negative one: 0x41 + 0xFFC3 gives glyph 4.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset counts from the position of its own entry in the file, which is
                    // why rangeOffsetAt is kept.
                    glyph = U16(d, rangeOffsetAt + rangeOffset + (2 * (c - start)));
                    // Zero means no glyph and must stay zero; adding delta would make the code
                    // look mapped.
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                if (glyph != 0)
                {
                    result.Add(c);
                }
            }
        }
    }

    // Groups of consecutive code points mapped to consecutive glyphs.
    private static void ReadFormat12(byte[] d, int at, HashSet<int> result)
    {
        uint groups = U32(d, at + 12);
        for (uint g = 0; g < groups; g++)
        {
            int rec = checked(at + 16 + (int)(g * 12));
            uint start = U32(d, rec);
            uint end = U32(d, rec + 4);
            uint glyph = U32(d, rec + 8);
            // The upper bound also keeps the loop below finite, since c could otherwise wrap past
            // the largest uint, and makes the cast to int exact.
            if (end > 0x10FFFF || start > end)
            {
                throw new InvalidDataException("cmap format 12 group out of range");
            }

            for (uint c = start; c <= end; c++)
            {
                // A group starting at 0x20 with glyph 0 leaves out 0x20 but keeps 0x21.
                if (glyph + (c - start) != 0)
                {
                    result.Add((int)c);
                }
            }
        }
    }

    private static string Tag(byte[] d, int at) => new([(char)d[at], (char)d[at + 1], (char)d[at + 2], (char)d[at + 3]]);

    private static int U16(byte[] d, int at) => (d[at] << 8) | d[at + 1];

    private static uint U32(byte[] d, int at) => ((uint)d[at] << 24) | ((uint)d[at + 1] << 16) | ((uint)d[at + 2] << 8) | d[at + 3];
}
