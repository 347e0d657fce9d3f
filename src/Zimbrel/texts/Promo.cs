using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The promotion panel that the next-level button shows once a period of running time has been
/// counted; the countdown itself comes with the panel's texts and link.
/// </summary>
public sealed class Promo : SingletonController<Promo>
{
    private SceneObject promoPanel = null!;
    private bool isPromoReady;

    public bool IsPromoReady
    {
        get => isPromoReady;
        set => isPromoReady = value;
    }

    public SceneObject PromoPanel => promoPanel;

    /// <summary>Scene set-up: the panel, which starts hidden.</summary>
    public void Configure(SceneObject panel) => promoPanel = panel;

    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }
    }

    public void SetPromoPanelVisible(bool value)
    {
        promoPanel.SetActive(value);
        if (!value)
        {
            isPromoReady = false;
        }
    }

    public void SetPromoText(LanguageType languageType)
    {
    }
}
