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

    /// <summary>What is wrong with the English name, as a sentence in <paramref name="shownIn"/>, or null when it can be kept.</summary>
    public string? FaultOfEnglish(string name, LanguageType shownIn = LanguageType.ENG)
    {
        if (name.Trim().Length == 0)
        {
            return Said(shownIn, "必须填写英文名称。", "The English name is required.", "Нужно название по-английски.");
        }

        if (name != name.Trim())
        {
            return Said(shownIn, "英文名称的开头和结尾不能是空格。", "The English name must not start or end with a space.", "Название по-английски не должно начинаться или кончаться пробелом.");
        }

        if (!name.All(c => char.IsAsciiLetterOrDigit(c) || c is ' ' or '-'))
        {
            return Said(
                shownIn,
                "英文名称只能包含字母 A 到 Z、数字、空格和连字符。",
                "The English name may hold only letters A to Z, digits, spaces and hyphens.",
                "В названии по-английски можно только буквы A–Z, цифры, пробелы и дефисы.");
        }

        return FaultOf(name, LanguageType.ENG, shownIn);
    }

    /// <summary>
    /// What is wrong with the name in <paramref name="nameLanguage"/>, as a sentence in
    /// <paramref name="shownIn"/>, or null; an empty Chinese or Russian name is fine.
    /// </summary>
    public string? FaultOf(string name, LanguageType nameLanguage, LanguageType shownIn = LanguageType.ENG)
    {
        if (LevelText.FaultOf(name) is { } fault)
        {
            // A typed name never holds what a level record refuses (a field takes no control
            // character and no more than it may hold), so this stays in English, as the log does.
            return $"The {LanguageName(LanguageType.ENG, nameLanguage)} name {fault}.";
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

        if (missing.Count == 0)
        {
            return null;
        }

        var list = string.Join(", ", missing);
        var language = LanguageName(shownIn, nameLanguage);
        return Said(shownIn, $"游戏的字体无法显示{language}名称中的 {list}。", $"The game's font cannot draw {list} of the {language} name.", $"Шрифт игры не может показать {list} в названии {language}.");
    }

    private static string Said(LanguageType shownIn, string chinese, string english, string russian) => shownIn switch
    {
        LanguageType.CHI => chinese,
        LanguageType.RUS => russian,
        _ => english,
    };

    /// <summary>How a sentence in <paramref name="shownIn"/> names the name's language.</summary>
    private static string LanguageName(LanguageType shownIn, LanguageType nameLanguage) => (shownIn, nameLanguage) switch
    {
        (LanguageType.CHI, LanguageType.CHI) => "中文",
        (LanguageType.CHI, LanguageType.RUS) => "俄文",
        (LanguageType.CHI, _) => "英文",
        (LanguageType.RUS, LanguageType.CHI) => "по-китайски",
        (LanguageType.RUS, LanguageType.RUS) => "по-русски",
        (LanguageType.RUS, _) => "по-английски",
        (_, LanguageType.CHI) => "Chinese",
        (_, LanguageType.RUS) => "Russian",
        _ => "English",
    };
}
