/*
 * Turns the bytes of one font into a sorted list of the codepoints it can draw. TryRead loads the
 * file and hands it to TryParse, which runs Parse and turns its InvalidDataException into an error
 * text; TryRead then puts the path in front. Parse checks the table directory, takes the glyph
 * count from maxp and walks the cmap records. ReadFormat4 and ReadFormat12 set bits through Mark
 * in one shared BitArray, so several subtables add up. Numbers are read through U16 and U32, whose
 * bounds checks raise the exception type that TryParse catches.
 */
using System.Buffers.Binary;
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Zimbrel.Platform;

/// <summary>
/// Tells which codepoints a TrueType or OpenType font has glyphs for, from the Unicode
/// subtables (formats 4 and 12) of its cmap table. Raylib loads only the codepoints it is
/// given, so the window asks this once at start-up. A damaged file gives an error, never an
/// exception.
/// </summary>
public static class FontCharset
{
    /// <summary>
    /// One past the last codepoint, U+10FFFF: the size of the bit set and an exclusive limit.
    /// </summary>
    private const int UnicodeEnd = 0x110000;
    private const uint TrueTypeVersion = 0x00010000;
    private const uint AppleTrueTypeTag = 0x74727565; // "true"
    private const uint OpenTypeCffTag = 0x4F54544F; // "OTTO"
    private const uint CollectionTag = 0x74746366; // "ttcf"

    /// <summary>Reads the font file; on failure the error names the file and what is wrong.</summary>
    public static bool TryRead(
        string path,
        [NotNullWhen(true)] out int[]? codepoints,
        [NotNullWhen(false)] out string? error)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            codepoints = null;
            error = $"{path}: cannot read the font ({e.Message})";
            return false;
        }

        if (TryParse(data, out codepoints, out var fault))
        {
            error = null;
            return true;
        }

        error = $"{path}: {fault}";
        return false;
    }

    /// <summary>Reads the font in memory; gives the codepoints in ascending order.</summary>
    public static bool TryParse(
        ReadOnlySpan<byte> font,
        [NotNullWhen(true)] out int[]? codepoints,
        [NotNullWhen(false)] out string? error)
    {
        try
        {
            codepoints = Parse(font);
            error = null;
            return true;
        }
        catch (InvalidDataException e)
        {
            codepoints = null;
            error = e.Message;
            return false;
        }
    }

    private static int[] Parse(ReadOnlySpan<byte> font)
    {
        var version = U32(font, 0, "font header");
        if (version == CollectionTag)
        {
            throw new InvalidDataException("is a font collection; give a single font");
        }

        if (version is not (TrueTypeVersion or OpenTypeCffTag or AppleTrueTypeTag))
        {
            throw new InvalidDataException("is not a TrueType or OpenType font");
        }

        // Must come before the first call to Table, which casts offset and length to int and
        // slices with no check of its own; a bad slice would throw a type that TryParse does not
        // catch.
        CheckTablesLieInside(font);
        var glyphCount = U16(Table(font, "maxp"), 4, "maxp table");
        var cmap = Table(font, "cmap");
        var mapped = new BitArray(UnicodeEnd);
        var subtableCount = U16(cmap, 2, "cmap table");
        var usable = false;
        for (var i = 0; i < subtableCount; i++)
        {
            // Encoding records are 8 bytes each after a 4-byte header: platform, encoding, then a
            // 32-bit offset counted from the start of cmap, not of the file.
            var record = 4 + (i * 8);
            var platform = U16(cmap, record, "cmap table");
            var encoding = U16(cmap, record + 2, "cmap table");
            var offset = U32(cmap, record + 4, "cmap table");
            if (!IsUnicode(platform, encoding))
            {
                continue;
            }

            // Compared while still unsigned: 0x80000000 cast to int first would be negative and
            // slip under the length.
            if (offset >= (uint)cmap.Length)
            {
                throw new InvalidDataException($"cmap subtable {i} lies outside the cmap table");
            }

            // The slice runs to the end of cmap, so reads in a subtable are bounded by the table
            // and not by the subtable's own length field.
            var subtable = cmap[(int)offset..];
            // A Unicode subtable in another format is passed over, and is an error only when no
            // format 4 or 12 subtable turns up.
            switch (U16(subtable, 0, "cmap subtable"))
            {
                case 4:
                    ReadFormat4(subtable, glyphCount, mapped);
                    usable = true;
                    break;
                case 12:
                    ReadFormat12(subtable, glyphCount, mapped);
                    usable = true;
                    break;
            }
        }

        if (!usable)
        {
            throw new InvalidDataException("has no Unicode cmap subtable in format 4 or 12");
        }

        var codepoints = new List<int>();
        // Scanning the bits upwards gives ascending order, and a codepoint mapped by two subtables
        // appears once.
        for (var c = 0; c < UnicodeEnd; c++)
        {
            if (mapped[c])
            {
                codepoints.Add(c);
            }
        }

        if (codepoints.Count == 0)
        {
            throw new InvalidDataException("maps no character to a glyph");
        }

        return [.. codepoints];
    }

    /// <summary>
    /// Platform 0 is Unicode in any encoding; platform 3 is Windows, where 1 covers the BMP and 10
    /// the full range. A Windows symbol font (3, 0) does not count.
    /// </summary>
    private static bool IsUnicode(int platform, int encoding) =>
        platform == 0 || (platform == 3 && encoding is 1 or 10);

    // Raylib's font reader trusts every table it uses, so a cut-off file is refused here whole.
    private static void CheckTablesLieInside(ReadOnlySpan<byte> font)
    {
        var tableCount = U16(font, 4, "table directory");
        for (var i = 0; i < tableCount; i++)
        {
            // Directory records are 16 bytes each after a 12-byte header: tag, checksum, offset,
            // length.
            var record = 12 + (i * 16);
            var offset = U32(font, record + 8, "table directory");
            var length = U32(font, record + 12, "table directory");
            // Added in 64 bits because a 32-bit sum can wrap: 0xFFFFFFF0 + 0x20 would give 0x10
            // and pass.
            if ((ulong)offset + length > (ulong)font.Length)
            {
                var tag = U32(font, record, "table directory");
                throw new InvalidDataException($"the file ends inside table {i} ({TagText(tag)}): it is cut off or damaged");
            }
        }
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, string tag)
    {
        var tableCount = U16(font, 4, "table directory");
        for (var i = 0; i < tableCount; i++)
        {
            var record = 12 + (i * 16);
            if (TagText(U32(font, record, "table directory")) == tag)
            {
                var offset = U32(font, record + 8, "table directory");
                var length = U32(font, record + 12, "table directory");
                return font.Slice((int)offset, (int)length);
            }
        }

        throw new InvalidDataException($"has no {tag} table");
    }

    private static string TagText(uint tag) =>
        string.Create(4, tag, (chars, t) =>
        {
            for (var i = 0; i < 4; i++)
            {
                // Takes the highest byte first, so 0x636D6170 reads "cmap".
                var b = (char)((t >> (24 - (8 * i))) & 0xFF);
                chars[i] = b is >= ' ' and <= '~' ? b : '?';
            }
        });

    // Segments are sorted and never overlap, so a sound table is read in one pass over the BMP.
    private static void ReadFormat4(ReadOnlySpan<byte> table, int glyphCount, BitArray mapped)
    {
        const string Where = "cmap format 4 subtable";
        var segCountX2 = U16(table, 6, Where);
        if (segCountX2 == 0 || segCountX2 % 2 != 0)
        {
            throw new InvalidDataException($"{Where} has a bad segment count");
        }

        // Four parallel arrays follow the 14-byte header, with 2 bytes of padding after the end
        // codes. With segCountX2 = 4 (two segments) they start at 14, 20, 24 and 28.
        var endCodes = 14;
        var startCodes = endCodes + segCountX2 + 2;
        var deltas = startCodes + segCountX2;
        var rangeOffsets = deltas + segCountX2;
        // Starts at -1 so that a first segment may begin at U+0000.
        var previousEnd = -1;
        for (var s = 0; s < segCountX2; s += 2)
        {
            var end = U16(table, endCodes + s, Where);
            var start = U16(table, startCodes + s, Where);
            var delta = U16(table, deltas + s, Where);
            var rangeOffset = U16(table, rangeOffsets + s, Where);
            if (start > end || start <= previousEnd)
            {
                throw new InvalidDataException($"{Where} has segments out of order or overlapping at U+{start:X4}");
            }

            previousEnd = end;
            // U+FFFF only closes the segment list, so it is neither looked up nor marked.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                // A non-zero range offset counts from its own position in the table: with the
                // array at 28, s = 0, an offset of 4 and the fourth character of the segment, the
                // glyph is read at 28 + 4 + 6 = 38.
                var glyph = rangeOffset == 0
                    ? c
                    : U16(table, rangeOffsets + s + rangeOffset + (2 * (c - start)), Where);
                // A 0 found in the glyph array means no glyph, and adding the delta would turn it
                // into a real id.
                if (rangeOffset == 0 || glyph != 0)
                {
                    // The sum wraps at 16 bits, which lets an unsigned delta act as a negative
                    // one: 0x41 + 0xFFE3 = 0x10024, kept as 0x24.
                    glyph = (glyph + delta) & 0xFFFF;
                }

                Mark(mapped, c, glyph, glyphCount);
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> table, int glyphCount, BitArray mapped)
    {
        const string Where = "cmap format 12 subtable";
        var groupCount = U32(table, 12, Where);
        // Once this holds, the group count is below the table length, so the int casts and offsets
        // in the loop cannot overflow.
        if (16 + ((ulong)groupCount * 12) > (ulong)table.Length)
        {
            throw new InvalidDataException($"{Where} ends inside its groups");
        }

        // Signed 64-bit values hold any 32-bit field as well as the -1.
        long previousEnd = -1;
        for (var g = 0; g < (int)groupCount; g++)
        {
            var group = 16 + (g * 12);
            long start = U32(table, group, Where);
            long end = U32(table, group + 4, Where);
            long startGlyph = U32(table, group + 8, Where);
            // Keeps the index given to Mark inside the bit set, and bounds the loop over the
            // group.
            if (end >= UnicodeEnd)
            {
                throw new InvalidDataException($"{Where} maps codepoints beyond Unicode");
            }

            if (start > end || start <= previousEnd)
            {
                throw new InvalidDataException($"{Where} has groups out of order or overlapping at U+{start:X4}");
            }

            previousEnd = end;
            for (var c = start; c <= end; c++)
            {
                // Glyph ids run along with the codepoints: a group from U+1F600 with start glyph
                // 500 gives U+1F602 glyph 502. A sum past 32 bits stays large and fails Mark's
                // count check instead of wrapping to a low id.
                Mark(mapped, (int)c, startGlyph + (c - start), glyphCount);
            }
        }
    }

    // Glyph 0 is the missing-glyph box; an id past the glyph count has no outline at all.
    private static void Mark(BitArray mapped, int codepoint, long glyph, int glyphCount)
    {
        // Surrogates are halves of UTF-16 pairs, not characters, so they are left out even when a
        // font maps them.
        var isSurrogate = codepoint is >= 0xD800 and <= 0xDFFF;
        // With a glyph count of 100, ids 1 to 99 pass. Bits are only ever set, so a missing glyph
        // in one subtable does not undo another's mark.
        if (glyph != 0 && glyph < glyphCount && !isSurrogate)
        {
            mapped[codepoint] = true;
        }
    }

    /// <summary>
    /// Font data is big-endian. The explicit check replaces the span's own range exception with
    /// InvalidDataException, and the where text ends up in the message.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> data, int offset, string where) =>
        offset >= 0 && offset + 2 <= data.Length
            ? BinaryPrimitives.ReadUInt16BigEndian(data[offset..])
            : throw new InvalidDataException($"the file ends inside the {where}");

    private static uint U32(ReadOnlySpan<byte> data, int offset, string where) =>
        offset >= 0 && offset + 4 <= data.Length
            ? BinaryPrimitives.ReadUInt32BigEndian(data[offset..])
            : throw new InvalidDataException($"the file ends inside the {where}");
}
