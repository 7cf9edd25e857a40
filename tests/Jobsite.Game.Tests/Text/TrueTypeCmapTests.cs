/*
 * Checks which code points a `TrueTypeCmap` reports as present, mostly against small fonts
 * assembled in memory and finally against the shipped font files. The synthetic data is built from
 * the inside out: `Format4` or `Format12` makes a subtable, `Cmap` puts subtables behind a
 * directory, and `Face` wraps the result as a font. Each builder writes through its own `Writer`
 * and returns a plain byte array, so the tests share no state. A code point that maps to glyph 0
 * counts as missing, and several cases turn on this.
 */
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;

namespace Jobsite.Game.Tests.Text;

public sealed class TrueTypeCmapTests
{
    [Fact]
    public void Format_4_maps_by_delta_and_by_glyph_array_and_skips_glyph_zero()
    {
        // Segment 1: 'A'..'C' by delta. Segment 2: 0x100..0x103 by glyph array, 0x102 → glyph 0.
        // Segment 3: 0x200..0x201 by delta, 0x200 + delta wraps to glyph 0. Then the 0xFFFF terminator.
        byte[] sub = Format4(
            [('A', 'C', -64, null), (0x100, 0x103, 0, [7, 8, 0, 9]), (0x200, 0x201, 0x10000 - 0x200, null), (0xFFFF, 0xFFFF, 1, null)]);
        // By delta, 'A' (65) - 64 gives glyph 1, so 'A'..'C' become 1..3. 0x200 plus its delta is
        // 0x10000, which is 0 in 16 bits, while 0x201 gives glyph 1.
        TrueTypeCmap cmap = TrueTypeCmap.Read(Face(Cmap((3, 1, sub))));

        Assert.True(cmap.Contains('A') && cmap.Contains('B') && cmap.Contains('C'));
        Assert.True(cmap.Contains(0x100) && cmap.Contains(0x101) && cmap.Contains(0x103));
        Assert.False(cmap.Contains(0x102));
        Assert.False(cmap.Contains(0x200));
        Assert.True(cmap.Contains(0x201));
        Assert.False(cmap.Contains('D'));
        // The terminator segment covers 0xFFFF, but 0xFFFF + 1 wraps to glyph 0, so it adds no
        // character.
        Assert.False(cmap.Contains(0xFFFF));
        // Three letters, three entries of the glyph array and 0x201 make 7; code points that land
        // on glyph 0 are not counted.
        Assert.Equal(7, cmap.Count);
    }

    [Fact]
    public void Format_12_maps_groups_beyond_the_basic_plane()
    {
        // Glyphs run upwards from the group's first one: 0x1F600..0x1F602 get 10..12, and 0x30,
        // 0x31 get 0 and 1.
        byte[] sub = Format12([(0x1F600, 0x1F602, 10), (0x30, 0x31, 0)]);
        TrueTypeCmap cmap = TrueTypeCmap.Read(Face(Cmap((3, 10, sub))));

        Assert.True(cmap.Contains(0x1F600) && cmap.Contains(0x1F602));
        Assert.False(cmap.Contains(0x1F603));
        Assert.False(cmap.Contains(0x30)); // the group starts at glyph 0, the missing glyph
        Assert.True(cmap.Contains(0x31));
    }

    [Fact]
    public void Subtables_for_unicode_are_merged_and_others_ignored()
    {
        byte[] mac = [0, 0, 0, 6, 0, 0]; // a format 0 subtable on the Macintosh platform, not read
        byte[] bmp = Format4([('a', 'a', 1, null), (0xFFFF, 0xFFFF, 1, null)]);
        byte[] full = Format12([(0x20000, 0x20000, 5)]);
        TrueTypeCmap cmap = TrueTypeCmap.Read(Face(Cmap((1, 0, mac), (0, 3, bmp), (3, 10, full))));

        Assert.True(cmap.Contains('a'));
        Assert.True(cmap.Contains(0x20000));
        Assert.Equal(2, cmap.Count);
    }

    [Fact]
    public void The_first_face_of_a_collection_is_read()
    {
        byte[] face = Face(Cmap((3, 1, Format4([('x', 'x', 3, null), (0xFFFF, 0xFFFF, 1, null)]))));
        // Tag, version, a face count of 1 and the offset of that face, four bytes each. The last
        // value, 16, must equal the header's length.
        byte[] header = [.. "ttcf"u8, 0, 1, 0, 0, 0, 0, 0, 1, 0, 0, 0, 16];
        byte[] collection = [.. header, .. Relocate(face, header.Length)];

        Assert.True(TrueTypeCmap.Read(collection).Contains('x'));
    }

    /// <summary>
    /// Each row pairs a label with its data. In the last one the directory of two tables takes 12 +
    /// 2 * 16 = 44 bytes, so keeping 40 ends the data within the cmap's record, just before its
    /// length field.
    /// </summary>
    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "not a font", [.. "hello, world"u8] },
        { "no cmap table", Face() },
        { "only a non-Unicode subtable", Face(Cmap((1, 0, [0, 0, 0, 6, 0, 0]))) },
        { "cut inside the cmap", Face(Cmap((3, 1, Format4([('a', 'z', 1, null), (0xFFFF, 0xFFFF, 1, null)]))))[..40] },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Unreadable_data_is_an_invalid_data_error(string why, byte[] data)
    {
        Assert.False(string.IsNullOrEmpty(why));
        Assert.Throws<InvalidDataException>(() => TrueTypeCmap.Read(data));
    }

    [Theory]
    [InlineData("main.ttf", "Aé€Жжğı", "保默")]
    [InlineData("cjk.ttf", "保存默认完成", "")]
    [InlineData("de.ttf", "ÄäßğşİıÑñãõ", "Жж")]
    [InlineData("russia.ttf", "ЁёЖжЩщЪъ«»", "保")]
    public void Shipped_faces_have_the_letters_they_are_known_for(string file, string present, string absent)
    {
        TrueTypeCmap cmap = TrueTypeCmap.ReadFile(Path.Combine(ShippedContent.Root, "fonts", file));
        // The loop goes by UTF-16 unit, so the strings may hold only characters of the basic
        // plane; a surrogate pair would be looked up as two halves.
        foreach (char c in present)
        {
            Assert.True(cmap.Contains(c), file + " lacks " + c);
        }

        foreach (char c in absent)
        {
            Assert.False(cmap.Contains(c), file + " has " + c);
        }
    }

    // A format 4 subtable; a segment with glyphs uses the glyph array, else its delta.
    private static byte[] Format4((int Start, int End, int Delta, int[]? Glyphs)[] segments)
    {
        int n = segments.Length;
        var arrays = new List<int>();
        // Entries left at 0 mark the segments that map by delta.
        var offsets = new int[n];
        for (int s = 0; s < n; s++)
        {
            if (segments[s].Glyphs is { } g)
            {
                // Bytes from this segment's idRangeOffset entry to its first glyph entry.
                offsets[s] = (2 * (n - s)) + (2 * arrays.Count);
                // Appended only after the offset is taken, since that counts the glyphs of earlier
                // segments. In the first test segment 1 of 4 gets 2 * 3 + 0 = 6 bytes, just past
                // the offsets of segments 1 to 3.
                arrays.AddRange(g);
            }
        }

        var w = new Writer();
        w.U16(4);
        w.U16(16 + (8 * n) + (2 * arrays.Count));
        w.U16(0);
        w.U16(2 * n);
        w.U16(0);
        w.U16(0);
        w.U16(0);
        foreach (var s in segments)
        {
            w.U16(s.End);
        }

        // The format puts a padding word between the end codes and the start codes; without it the
        // later arrays would be read two bytes off.
        w.U16(0);
        foreach (var s in segments)
        {
            w.U16(s.Start);
        }

        foreach (var s in segments)
        {
            // The mask stores a negative delta as its 16-bit complement: -64 becomes 0xFFC0.
            w.U16(s.Delta & 0xFFFF);
        }

        foreach (int o in offsets)
        {
            w.U16(o);
        }

        foreach (int g in arrays)
        {
            w.U16(g);
        }

        return w.ToArray();
    }

    private static byte[] Format12((int Start, int End, int Glyph)[] groups)
    {
        var w = new Writer();
        w.U16(12);
        w.U16(0);
        w.U32((uint)(16 + (12 * groups.Length)));
        w.U32(0);
        w.U32((uint)groups.Length);
        foreach (var g in groups)
        {
            w.U32((uint)g.Start);
            w.U32((uint)g.End);
            w.U32((uint)g.Glyph);
        }

        return w.ToArray();
    }

    private static byte[] Cmap(params (int Platform, int Encoding, byte[] Data)[] subtables)
    {
        var w = new Writer();
        w.U16(0);
        w.U16(subtables.Length);
        // Subtable offsets count from the start of the cmap, so the first follows the 4-byte
        // header and the 8-byte records: 28 for three subtables. The data must be written in the
        // order of the records.
        int offset = 4 + (8 * subtables.Length);
        foreach (var s in subtables)
        {
            w.U16(s.Platform);
            w.U16(s.Encoding);
            w.U32((uint)offset);
            offset += s.Data.Length;
        }

        foreach (var s in subtables)
        {
            w.Bytes(s.Data);
        }

        return w.ToArray();
    }

    // A face with a 'head' placeholder and, when given, a 'cmap' table.
    private static byte[] Face(byte[]? cmap = null)
    {
        var tables = new List<(string Tag, byte[] Data)> { ("head", new byte[54]) };
        if (cmap is not null)
        {
            tables.Add(("cmap", cmap));
        }

        var w = new Writer();
        w.U32(0x00010000);
        w.U16(tables.Count);
        w.U16(0);
        w.U16(0);
        w.U16(0);
        // Table offsets count from the start of the face, and tables are packed without padding.
        // With two tables 'head' starts at 44 and 'cmap' at 44 + 54 = 98.
        int offset = 12 + (16 * tables.Count);
        foreach (var t in tables)
        {
            w.Bytes(System.Text.Encoding.ASCII.GetBytes(t.Tag));
            w.U32(0);
            w.U32((uint)offset);
            w.U32((uint)t.Data.Length);
            offset += t.Data.Length;
        }

        foreach (var t in tables)
        {
            w.Bytes(t.Data);
        }

        return w.ToArray();
    }

    // Table offsets of a face count from the file's start, so a face placed after a header moves them.
    private static byte[] Relocate(byte[] face, int by)
    {
        // Works on a copy, so the caller's face keeps its offsets.
        byte[] copy = (byte[])face.Clone();
        int tables = (copy[4] << 8) | copy[5];
        for (int i = 0; i < tables; i++)
        {
            // The offset field follows the record's 4-byte tag and 4-byte checksum. Offsets inside
            // the cmap are relative to that table and need no change.
            int at = 12 + (i * 16) + 8;
            uint o = ((uint)copy[at] << 24) | ((uint)copy[at + 1] << 16) | ((uint)copy[at + 2] << 8) | copy[at + 3];
            o += (uint)by;
            copy[at] = (byte)(o >> 24);
            copy[at + 1] = (byte)(o >> 16);
            copy[at + 2] = (byte)(o >> 8);
            copy[at + 3] = (byte)o;
        }

        return copy;
    }

    /// <summary>
    /// Collects big-endian values, the byte order of TrueType data. `U16` keeps only the low 16
    /// bits of its argument, so a larger value is cut without an error.
    /// </summary>
    private sealed class Writer
    {
        private readonly List<byte> bytes = new();

        public void U16(int v)
        {
            bytes.Add((byte)(v >> 8));
            bytes.Add((byte)v);
        }

        public void U32(uint v)
        {
            bytes.Add((byte)(v >> 24));
            bytes.Add((byte)(v >> 16));
            bytes.Add((byte)(v >> 8));
            bytes.Add((byte)v);
        }

        public void Bytes(byte[] b) => bytes.AddRange(b);

        public byte[] ToArray() => bytes.ToArray();
    }
}
