/*
 * Writes font bytes by hand, high byte first, as input for tests. Format4 and Format12 each make a
 * cmap subtable; Build puts such subtables behind a cmap header, adds a maxp table and hands both
 * to Sfnt, which writes the table directory and the padded data. Offsets are worked out before the
 * data is written, so headers and data must be walked in the same order.
 */
using System.Buffers.Binary;

namespace Zimbrel.Tests.Fonts;

/// <summary>Builds the smallest fonts the cmap reader accepts: a maxp and a cmap table, nothing else.</summary>
internal static class TinyFont
{
    /// <summary>A font whose cmap holds the given subtables, each under its platform and encoding.</summary>
    public static byte[] Build(int glyphCount, params (int Platform, int Encoding, byte[] Subtable)[] subtables)
    {
        var cmap = new List<byte>();
        Put16(cmap, 0);
        Put16(cmap, subtables.Length);
        // Offsets count from the start of the cmap table: 4 header bytes plus 8 per record, so
        // with two subtables the first begins at 20.
        var offset = 4 + (8 * subtables.Length);
        foreach (var (platform, encoding, subtable) in subtables)
        {
            Put16(cmap, platform);
            Put16(cmap, encoding);
            Put32(cmap, offset);
            offset += subtable.Length;
        }

        foreach (var (_, _, subtable) in subtables)
        {
            cmap.AddRange(subtable);
        }

        var maxp = new List<byte>();
        Put32(maxp, 0x00005000);
        Put16(maxp, glyphCount);
        return Sfnt(("cmap", [.. cmap]), ("maxp", [.. maxp]));
    }

    /// <summary>A format 4 subtable; a segment with glyphs looks them up, one without adds its delta.</summary>
    public static byte[] Format4(params (int Start, int End, int Delta, int[]? Glyphs)[] segments)
    {
        // The format requires a last segment at 0xFFFF. Its delta of 1 wraps to glyph 0, so it
        // maps nothing. Segments passed in should already be in ascending order.
        var all = segments.Append((0xFFFF, 0xFFFF, 1, null)).ToArray();
        var segCount = all.Length;
        var bytes = new List<byte>();
        Put16(bytes, 4);
        Put16(bytes, 0);
        Put16(bytes, 0);
        Put16(bytes, segCount * 2);
        Put16(bytes, 0);
        Put16(bytes, 0);
        Put16(bytes, 0);
        foreach (var s in all)
        {
            Put16(bytes, s.End);
        }

        // The format keeps a reserved 16-bit zero between the end codes and the start codes.
        Put16(bytes, 0);
        foreach (var s in all)
        {
            Put16(bytes, s.Start);
        }

        foreach (var s in all)
        {
            // Stores a negative delta modulo 65536: -3 becomes 0xFFFD.
            Put16(bytes, s.Delta & 0xFFFF);
        }

        var glyphIndex = 0;
        for (var i = 0; i < segCount; i++)
        {
            var glyphs = all[i].Glyphs;
            // The offset counts from its own slot: past the remaining slots, then past the glyphs
            // of earlier segments. With three segments, slot 1 and two earlier glyphs, it is 4 + 4
            // = 8. Zero means the delta applies alone.
            Put16(bytes, glyphs is null ? 0 : (2 * (segCount - i)) + (2 * glyphIndex));
            glyphIndex += glyphs?.Length ?? 0;
        }

        foreach (var glyph in all.SelectMany(s => s.Glyphs ?? []))
        {
            Put16(bytes, glyph);
        }

        var result = bytes.ToArray();
        // The length is known only now, so it replaces the zero written at byte 2. The field has
        // 16 bits, which limits a subtable to 65535 bytes.
        BinaryPrimitives.WriteUInt16BigEndian(result.AsSpan(2), (ushort)result.Length);
        return result;
    }

    public static byte[] Format12(params (uint Start, uint End, uint StartGlyph)[] groups)
    {
        var bytes = new List<byte>();
        Put16(bytes, 12);
        Put16(bytes, 0);
        Put32(bytes, 16 + (12 * groups.Length));
        Put32(bytes, 0);
        Put32(bytes, groups.Length);
        foreach (var (start, end, startGlyph) in groups)
        {
            Put32(bytes, (int)start);
            Put32(bytes, (int)end);
            Put32(bytes, (int)startGlyph);
        }

        return [.. bytes];
    }

    /// <summary>An sfnt file holding the given tables in order, each padded to four bytes.</summary>
    public static byte[] Sfnt(params (string Tag, byte[] Data)[] tables)
    {
        var bytes = new List<byte>();
        Put32(bytes, 0x00010000);
        Put16(bytes, tables.Length);
        Put16(bytes, 0);
        Put16(bytes, 0);
        Put16(bytes, 0);
        // The data starts after a 12-byte header and 16 bytes per table, at byte 44 for two
        // tables.
        var offset = 12 + (16 * tables.Length);
        foreach (var (tag, data) in tables)
        {
            bytes.AddRange(tag.Select(c => (byte)c));
            Put32(bytes, 0);
            Put32(bytes, offset);
            Put32(bytes, data.Length);
            // Rounds up to a multiple of four: 6 becomes 8 and 8 stays 8. The directory holds the
            // length without padding.
            offset += (data.Length + 3) & ~3;
        }

        foreach (var (_, data) in tables)
        {
            bytes.AddRange(data);
            bytes.AddRange(new byte[((data.Length + 3) & ~3) - data.Length]);
        }

        return [.. bytes];
    }

    private static void Put16(List<byte> bytes, int value)
    {
        bytes.Add((byte)(value >> 8));
        bytes.Add((byte)value);
    }

    /// <summary>
    /// Put16 keeps just the low 16 bits, so the sign bits that the shift brings in for a negative
    /// value are dropped.
    /// </summary>
    private static void Put32(List<byte> bytes, int value)
    {
        Put16(bytes, value >> 16);
        Put16(bytes, value & 0xFFFF);
    }
}
