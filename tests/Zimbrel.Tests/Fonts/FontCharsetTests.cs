/*
 * Checks that FontCharset turns the cmap of a font into a sorted list of the characters it can
 * draw, and that it answers a damaged font with a reason instead of an exception. Most fonts are
 * built in memory by TinyFont, so a test picks the exact segments, groups and glyph count; others
 * use the shipped font. Some damage is made by patching bytes at offsets that follow from
 * TinyFont's table order, so a change of that layout must be carried over to the offsets used
 * here.
 */
using Zimbrel.Platform;

namespace Zimbrel.Tests.Fonts;

public class FontCharsetTests
{
    /// <summary>
    /// Located from the repository root, so these tests have to run from a folder inside the
    /// checkout; FindRepoRoot throws otherwise.
    /// </summary>
    private static readonly string ShippedRegular =
        Path.Combine(GameTexts.FindRepoRoot(), "src", "Zimbrel", "data", "fonts", "NotoSansCJKsc-Regular-subset.otf");

    [Fact]
    public void Reads_both_formats_and_skips_codepoints_without_a_real_glyph()
    {
        // 'A'..'C' by delta; 'a'..'d' through the glyph array, where 'b' maps to the missing glyph
        // and 'd' to a glyph id past the glyph count; an emoji range in format 12.
        var font = TinyFont.Build(
            glyphCount: 20,
            (3, 1, TinyFont.Format4((0x41, 0x43, -0x40, null), (0x61, 0x64, 0, [5, 0, 6, 25]))),
            (3, 10, TinyFont.Format12((0x41, 0x41, 1), (0x1F600, 0x1F601, 10))));

        Assert.True(FontCharset.TryParse(font, out var codepoints, out var error), error);
        // The delta of -0x40 takes 0x41 to glyph 1 and 0x43 to glyph 3. 0x41 is mapped by both
        // subtables and must still be listed once, so the subtables are merged rather than
        // appended.
        Assert.Equal([0x41, 0x42, 0x43, 0x61, 0x63, 0x1F600, 0x1F601], codepoints);
    }

    [Fact]
    public void Format4_delta_wraps_around_and_subtables_of_other_platforms_are_ignored()
    {
        // Glyph ids are added modulo 65536: 0xFFF0 + 0x12 is 0x10002, which wraps to glyph 2, and
        // the segment ends at glyph 4. Without the wrap the ids would lie past the 10 glyphs and
        // the characters would be dropped.
        var font = TinyFont.Build(
            glyphCount: 10,
            (1, 0, TinyFont.Format4((0x30, 0x39, 1, null))),
            (0, 3, TinyFont.Format4((0xFFF0, 0xFFF2, 0x12, null))));

        Assert.True(FontCharset.TryParse(font, out var codepoints, out var error), error);
        Assert.Equal([0xFFF0, 0xFFF1, 0xFFF2], codepoints);
    }

    /// <summary>
    /// Each row holds a label, the bytes and a part of the expected message. The cut directory
    /// keeps 20 bytes: the 12-byte header and half of a 16-byte record. The short glyph array has 2
    /// ids for the 16 codes 0x41 to 0x50. Offset 6 of a format 4 subtable holds twice the segment
    /// count, so 3 is impossible. Offset 14 of format 12 is the low half of its group count, which
    /// becomes 16384 with one group present.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedFonts => new()
    {
        { "empty file", [], "ends inside the font header" },
        { "plain text", "hello, this is no font"u8.ToArray(), "is not a TrueType or OpenType font" },
        { "collection", [.. "ttcf"u8, 0, 1, 0, 0, 0, 0, 0, 0], "is a font collection" },
        { "directory cut off", TinyFont.Build(5, (3, 1, TinyFont.Format4((0x41, 0x42, 0, null))))[..20], "ends inside the table directory" },
        { "no cmap", TinyFont.Sfnt(("maxp", [0, 0, 0x50, 0, 0, 5])), "has no cmap table" },
        { "no maxp", TinyFont.Sfnt(("cmap", [0, 0, 0, 0])), "has no maxp table" },
        { "only a Macintosh subtable", TinyFont.Build(5, (1, 0, TinyFont.Format4((0x41, 0x42, 0, null)))), "no Unicode cmap subtable" },
        { "subtable offset past the table", WithCmapSubtableOffset(TinyFont.Build(5, (3, 1, TinyFont.Format4((0x41, 0x42, 0, null)))), 0x7000), "lies outside the cmap table" },
        { "format 4 glyph array cut short", TinyFont.Build(5, (3, 1, TinyFont.Format4((0x41, 0x50, 0, [1, 2])))), "ends inside the cmap format 4 subtable" },
        { "format 4 segments overlap", TinyFont.Build(5, (3, 1, TinyFont.Format4((0x41, 0x50, 0, null), (0x45, 0x60, 0, null)))), "out of order or overlapping" },
        { "format 4 odd segment count", SetU16(TinyFont.Build(5, (3, 1, TinyFont.Format4((0x41, 0x42, 0, null)))), CmapSubtableStart + 6, 3), "bad segment count" },
        { "format 12 group past Unicode", TinyFont.Build(5, (3, 10, TinyFont.Format12((0x10FFF0, 0x110010, 1)))), "beyond Unicode" },
        { "format 12 groups out of order", TinyFont.Build(5, (3, 10, TinyFont.Format12((0x100, 0x1FF, 1), (0x50, 0x60, 1)))), "out of order or overlapping" },
        { "format 12 group count too large", SetU16(TinyFont.Build(5, (3, 10, TinyFont.Format12((0x41, 0x42, 1)))), CmapSubtableStart + 14, 0x4000), "ends inside its groups" },
        { "every glyph is the missing glyph", TinyFont.Build(5, (3, 1, TinyFont.Format4((0x41, 0x42, 0, [0, 0])))), "maps no character" },
    };

    [Theory]
    [MemberData(nameof(DamagedFonts))]
    public void A_damaged_font_gives_a_clear_error(string fault, byte[] font, string expected)
    {
        Assert.False(FontCharset.TryParse(font, out var codepoints, out var error), fault);
        // A refusal must leave the list null, so that a caller cannot mistake a partly read font
        // for a small one.
        Assert.Null(codepoints);
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_cut_of_a_small_font_is_refused_without_an_exception()
    {
        var font = TinyFont.Build(20, (3, 1, TinyFont.Format4((0x61, 0x64, 0, [5, 0, 6, 7]))), (3, 10, TinyFont.Format12((0x1F600, 0x1F601, 10))));
        // Cuts of fewer than four bytes are left out, because sfnt tables are padded to four bytes
        // and such a cut may lose nothing but padding.
        for (var length = 0; length <= font.Length - 4; length++)
        {
            Assert.False(FontCharset.TryParse(font.AsSpan(0, length), out _, out var error), $"cut at {length}");
            Assert.False(string.IsNullOrWhiteSpace(error));
        }
    }

    [Fact]
    public void A_cut_off_shipped_font_is_refused_and_scrambled_bytes_never_throw()
    {
        var font = File.ReadAllBytes(ShippedRegular);
        // 4 and 11 end inside the 12-byte header, 12 keeps the header but no table record, and the
        // longer ones cut later parts. Each must be reported as a cut, not just refused.
        foreach (var length in new[] { 4, 11, 12, 100, 300, font.Length / 3, font.Length / 2, font.Length - 100, font.Length - 4 })
        {
            Assert.False(FontCharset.TryParse(font.AsSpan(0, length), out _, out var error), $"cut at {length}");
            Assert.Contains("ends inside", error, StringComparison.Ordinal);
        }

        // The fixed seed repeats the same damage on each run. Writes stay in the first 4096 bytes,
        // where the table directory is, since damage there sends the reader to wrong offsets.
        var random = new Random(7);
        for (var round = 0; round < 200; round++)
        {
            var scrambled = (byte[])font.Clone();
            for (var i = 0; i < 8; i++)
            {
                scrambled[random.Next(Math.Min(scrambled.Length, 4096))] = (byte)random.Next(256);
            }

            // The result is ignored because a round may hit bytes that do not matter and leave a
            // readable font; only an exception fails the test.
            _ = FontCharset.TryParse(scrambled, out _, out _);
        }
    }

    [Fact]
    public void Reads_the_shipped_font_in_ascending_order()
    {
        Assert.True(FontCharset.TryRead(ShippedRegular, out var codepoints, out var error), error);
        Assert.Contains('A', codepoints);
        Assert.Contains('Ё', codepoints);
        Assert.Contains('关', codepoints);
        Assert.Contains('谜', codepoints);
        // Sorting and removing duplicates changes nothing only if the list is already ascending
        // and free of repeats.
        Assert.Equal(codepoints.Order().Distinct(), codepoints);
    }

    [Fact]
    public void A_missing_file_gives_an_error_naming_it()
    {
        var path = Path.Combine(Path.GetTempPath(), "zimbrel-no-such-font.otf");

        Assert.False(FontCharset.TryRead(path, out var codepoints, out var error));
        Assert.Null(codepoints);
        // The path comes first in the message, so a reader sees at once which file is meant.
        Assert.StartsWith(path + ": cannot read the font", error, StringComparison.Ordinal);
    }

    // TinyFont puts the cmap first: directory (12 + 2 * 16), cmap header and one record (4 + 8).
    private const int CmapSubtableStart = 44 + 12;

    /// <summary>
    /// A cmap record is platform, encoding and a 32-bit offset, so the offset starts 4 + 4 bytes
    /// into the table at 44. It is written as two halves: 0x7000 gives 0 at 52 and 0x7000 at 54.
    /// </summary>
    private static byte[] WithCmapSubtableOffset(byte[] font, int offset) =>
        SetU16(SetU16(font, 44 + 8, offset >> 16), 44 + 10, offset & 0xFFFF);

    /// <summary>
    /// Font fields are big-endian, so 0x4000 is written as 0x40, 0x00. The array is changed in
    /// place and returned, which lets calls be nested.
    /// </summary>
    private static byte[] SetU16(byte[] font, int at, int value)
    {
        font[at] = (byte)(value >> 8);
        font[at + 1] = (byte)value;
        return font;
    }
}
