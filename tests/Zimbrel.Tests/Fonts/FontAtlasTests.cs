/*
 * Checks the glyph files that go with the shipped fonts, and the reading and writing of their text
 * format. The first test ties each shipped atlas to its font through a checksum and the list of
 * characters. The others work on small texts in memory: one goes through Format and TryParse, the
 * other expects a refusal with a reason.
 */
using Zimbrel.Platform;

namespace Zimbrel.Tests.Fonts;

/// <summary>The prepared glyph atlases: made from the shipped fonts as they are now, and their glyph files read safely.</summary>
public class FontAtlasTests
{
    [Theory]
    [InlineData("NotoSansCJKsc-Regular-subset.otf")]
    [InlineData("NotoSansCJKsc-Bold-subset.otf")]
    public void The_shipped_atlas_was_made_from_the_shipped_font_and_holds_every_character(string fontFile)
    {
        var path = Path.Combine(GameTexts.FindRepoRoot(), "src", "Zimbrel", "data", "fonts", fontFile);
        var (picture, glyphFile) = FontAtlasFile.PathsFor(path);
        Assert.True(File.Exists(picture), $"{picture} is missing; run scripts/make-font-subset.sh");

        // The checksum is taken from the font as it is on disk now, so an atlas made before the
        // font changed is refused.
        var read = FontAtlasFile.TryParse(File.ReadAllText(glyphFile), FontAtlasFile.Checksum(File.ReadAllBytes(path)), out var atlas, out var error);

        Assert.True(read, $"{glyphFile} {error}; run scripts/make-font-subset.sh");
        Assert.True(FontCharset.TryRead(path, out var codepoints, out _));
        // Compares whole sequences, so a missing glyph, an extra one or a different order fails.
        Assert.Equal(codepoints, atlas!.Glyphs.Select(g => g.Codepoint));
    }

    private const ulong Font = 0x1234;

    /// <summary>
    /// The checksum line is the constant above in hexadecimal, filled to 16 digits, and the last
    /// line holds the glyph's values in the order of the AtlasGlyph constructor.
    /// </summary>
    private static readonly string Good = FontAtlasFile.Header + "\nfont 0000000000001234\nsize 72 padding 4 atlas 64 40\n65 4 4 20 30 1 -2 22\n";

    [Fact]
    public void A_glyph_file_reads_back_what_was_written()
    {
        var written = new FontAtlasFile(Font, 72, 4, 64, 40, [new AtlasGlyph(65, 4, 4, 20, 30, 1, -2, 22)]);

        Assert.Equal(Good, written.Format());
        Assert.True(FontAtlasFile.TryParse(Good, Font, out var atlas, out _));
        Assert.Equal(written.Glyphs, atlas!.Glyphs);
        Assert.Equal((72, 4, 64, 40), (atlas.BaseSize, atlas.Padding, atlas.Width, atlas.Height));
    }

    [Theory]
    [InlineData("", "not a glyph atlas")]
    [InlineData("zimbrel font atlas 0\nfont 1234\nsize 72 padding 4 atlas 64 32\n", "not a glyph atlas")]
    [InlineData("zimbrel font atlas 1\nfont 9999\nsize 72 padding 4 atlas 64 32\n", "another version of the font")]
    [InlineData("zimbrel font atlas 1\nfont zz\nsize 72 padding 4 atlas 64 32\n", "no font checksum")]
    [InlineData("zimbrel font atlas 1\nfont 1234\nsize 72 padding 4 atlas 64\n", "bad size line")]
    [InlineData("zimbrel font atlas 1\nfont 1234\nsize 0 padding 4 atlas 64 32\n", "bad size line")]
    [InlineData("zimbrel font atlas 1\nfont 1234\nsize 72 padding 4 atlas 64 32\n65 4 4 20\n", "line 4 is not a glyph")]
    [InlineData("zimbrel font atlas 1\nfont 1234\nsize 72 padding 4 atlas 64 32\n65 4 4 20 x 1 -2 22\n", "line 4 is not a glyph")]
    [InlineData("zimbrel font atlas 1\nfont 1234\nsize 72 padding 4 atlas 64 32\n65 50 4 20 30 1 -2 22\n", "outside the atlas")]
    [InlineData("zimbrel font atlas 1\nfont 1234\nsize 72 padding 4 atlas 64 32\n65 -1 4 20 30 1 -2 22\n", "outside the atlas")]
    public void A_broken_or_stale_glyph_file_is_refused_with_the_reason(string text, string said)
    {
        Assert.False(FontAtlasFile.TryParse(text, Font, out var atlas, out var error));
        Assert.Null(atlas);
        Assert.Contains(said, error);
    }
}
