using System.Globalization;
using System.Text;

namespace Quadrel;

/// <summary>
/// What a typed name of a level being made must be: the English one is required and is what
/// its picture's file is named after, so it keeps to letters, digits, spaces and hyphens; the
/// Chinese and Russian ones may be left empty (the English stands in). Every name must be
/// drawable: a character the game's font has no glyph for is named, so the player can change it.
/// </summary>
public sealed class MadeLevelNames
{
    private readonly HashSet<int> glyphs;

    /// <param name="fontCodepoints">The codepoints the game's font draws.</param>
    public MadeLevelNames(IEnumerable<int> fontCodepoints) => glyphs = [.. fontCodepoints];

    /// <summary>What is wrong with the English name, as a sentence, or null when it can be kept.</summary>
    public string? FaultOfEnglish(string name)
    {
        if (name.Trim().Length == 0)
        {
            return "The English name is required.";
        }

        if (name != name.Trim())
        {
            return "The English name must not start or end with a space.";
        }

        if (!name.All(c => char.IsAsciiLetterOrDigit(c) || c is ' ' or '-'))
        {
            return "The English name may hold only letters A to Z, digits, spaces and hyphens.";
        }

        return FaultOf(name, "English");
    }

    /// <summary>What is wrong with the Chinese or Russian name (<paramref name="language"/> names it), or null; empty is fine.</summary>
    public string? FaultOf(string name, string language)
    {
        if (LevelText.FaultOf(name) is { } fault)
        {
            return $"The {language} name {fault}.";
        }

        var missing = new List<string>();
        foreach (var rune in name.EnumerateRunes())
        {
            // Drawn, the character would show as the font's stand-in glyph, so its code is named too.
            var text = string.Create(CultureInfo.InvariantCulture, $"U+{rune.Value:X4} \"{rune}\"");
            if (!glyphs.Contains(rune.Value) && !Rune.IsWhiteSpace(rune) && !missing.Contains(text))
            {
                missing.Add(text);
            }
        }

        return missing.Count == 0
            ? null
            : string.Create(CultureInfo.InvariantCulture, $"The game's font cannot draw {string.Join(", ", missing)} of the {language} name.");
    }
}
