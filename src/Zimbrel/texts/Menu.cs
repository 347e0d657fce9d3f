using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The options menu behind the gear button: volumes, languages, information, the two pages,
/// progress reset and quit. On its first frame it applies the stored language to every text.
/// </summary>
public sealed class Menu : SingletonController<Menu>
{
    private readonly List<LanguageButton> languageButtons = [];

    public IReadOnlyList<LanguageButton> LanguageButtons => languageButtons;

    /// <summary>Scene set-up: the language buttons in the order they stand.</summary>
    public void Configure(IEnumerable<LanguageButton> buttons) => languageButtons.AddRange(buttons);

    protected internal override void OnCreate() => ClaimInstance();

    protected internal override void OnFirstFrame() => MenuInitialization();

    /// <summary>The current language's button alone is highlighted; a value outside the three highlights none.</summary>
    public void SelectLanguageButton(LanguageType languageType)
    {
        foreach (var button in languageButtons)
        {
            if (button.LanguageType == languageType)
            {
                button.ActivateLanguageButton();
            }
            else
            {
                button.DeactivateLanguageButton();
            }
        }
    }

    public void SetMenuLanguage(LanguageType languageType)
    {
    }

    private void MenuInitialization() => DataMaster.instance!.LoadLanguage();
}
