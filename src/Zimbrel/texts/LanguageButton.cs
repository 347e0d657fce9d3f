using Zimbrel.Platform;

namespace Quadrel;

/// <summary>One of the options panel's language buttons; the current language's button is highlighted.</summary>
public sealed class LanguageButton : Controller
{
    private static readonly ColorF ActiveCaptionColor = new Color32(56, 53, 63, 255).ToColorF();

    private LanguageType languageType;
    private TextLabel languageButtonText = null!;
    private SceneObject languageButtonBackground = null!;

    public LanguageType LanguageType => languageType;

    public TextLabel LanguageButtonText => languageButtonText;

    public SceneObject LanguageButtonBackground => languageButtonBackground;

    /// <summary>Scene set-up: the language, the caption and the highlight behind it.</summary>
    public void Configure(LanguageType language, TextLabel caption, SceneObject background)
    {
        languageType = language;
        languageButtonText = caption;
        languageButtonBackground = background;
    }

    /// <summary>Bound to the button's press.</summary>
    public void SetLanguage() => DataMaster.instance!.SetLanguage(languageType);

    public void ActivateLanguageButton()
    {
        languageButtonBackground.SetActive(true);
        languageButtonText.Color = ActiveCaptionColor;
    }

    public void DeactivateLanguageButton()
    {
        languageButtonBackground.SetActive(false);
        languageButtonText.Color = ColorF.White;
    }
}
