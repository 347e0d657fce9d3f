using Zimbrel.Platform;

namespace Quadrel;

/// <summary>One of the options panel's language buttons; the current language's button is highlighted.</summary>
public sealed class LanguageButton : Controller
{
    private static readonly ColorF ActiveCaptionColor = new Color32(56, 53, 63, 255).ToColorF();


    public required LanguageType LanguageType { get; init; }

    public required TextLabel LanguageButtonText { get; init; }

    public required SceneObject LanguageButtonBackground { get; init; }

    /// <summary>Bound to the button's press.</summary>
    public void SetLanguage() => DataMaster.instance!.SetLanguage(LanguageType);

    public void ActivateLanguageButton()
    {
        LanguageButtonBackground.SetActive(true);
        LanguageButtonText.Color = ActiveCaptionColor;
    }

    public void DeactivateLanguageButton()
    {
        LanguageButtonBackground.SetActive(false);
        LanguageButtonText.Color = ColorF.White;
    }
}
