using Zimbrel.Platform;

namespace Quadrel;

/// <summary>A label with its text in each of the three languages, so that a panel's labels and their texts stand together.</summary>
public sealed record TranslatedLabel(TextLabel Label, string Chinese, string English, string Russian)
{
    /// <summary>Writes the text of this language; a language outside the three leaves the label as it is.</summary>
    public void Show(LanguageType languageType)
    {
        var text = languageType switch
        {
            LanguageType.CHI => Chinese,
            LanguageType.ENG => English,
            LanguageType.RUS => Russian,
            _ => null,
        };
        if (text is not null)
        {
            Label.Text = text;
        }
    }
}
