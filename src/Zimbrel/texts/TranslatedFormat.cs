using System.Globalization;
using System.Text;

namespace Quadrel;

/// <summary>A text with numbers to fill in, in each of the three languages, so a panel's formats stand together.</summary>
public sealed class TranslatedFormat(string chinese, string english, string russian)
{
    private readonly CompositeFormat chineseFormat = CompositeFormat.Parse(chinese);
    private readonly CompositeFormat englishFormat = CompositeFormat.Parse(english);
    private readonly CompositeFormat russianFormat = CompositeFormat.Parse(russian);

    /// <summary>The text in this language with the values filled in; null for a language outside the three.</summary>
    public string? Format(LanguageType languageType, params object[] values)
    {
        var format = languageType switch
        {
            LanguageType.CHI => chineseFormat,
            LanguageType.ENG => englishFormat,
            LanguageType.RUS => russianFormat,
            _ => null,
        };
        return format is null ? null : string.Format(CultureInfo.InvariantCulture, format, values);
    }
}
