/*
 * Compares the characters GameTexts collects from the repository with the code points FontCharset
 * reads from each shipped font, and fails with one line per missing character, in code point
 * order.
 */
using Zimbrel.Platform;

namespace Zimbrel.Tests.Fonts;

/// <summary>Fails while any text the game can show has a character the shipped font lacks.</summary>
public class FontCoverageTests
{
    [Theory]
    [InlineData("NotoSansCJKsc-Regular-subset.otf")]
    [InlineData("NotoSansCJKsc-Bold-subset.otf")]
    public void The_font_has_every_character_the_game_shows(string fontFile)
    {
        var repo = GameTexts.FindRepoRoot();
        var path = Path.Combine(repo, "src", "Zimbrel", "data", "fonts", fontFile);
        // A font that cannot be read fails here with the reader's own message, before any
        // comparison.
        Assert.True(FontCharset.TryRead(path, out var codepoints, out var error), error);

        var inFont = codepoints.ToHashSet();
        var missing = GameTexts.Gather(repo).Places
            .Where(p => !inFont.Contains(p.Key.Value))
            .OrderBy(p => p.Key.Value)
            .Select(p => $"U+{p.Key.Value:X4} '{p.Key}' in {Describe(p.Value)}")
            .ToList();

        Assert.True(
            missing.Count == 0,
            $"{fontFile} lacks {missing.Count} character(s); run scripts/make-font-subset.sh:\n" + string.Join("\n", missing));
    }

    /// <summary>
    /// Keeps the report short for common characters: five places print the first three and "and 2
    /// more".
    /// </summary>
    private static string Describe(List<string> places) =>
        places.Count <= 3 ? string.Join(", ", places) : string.Join(", ", places.Take(3)) + $" and {places.Count - 3} more";
}
