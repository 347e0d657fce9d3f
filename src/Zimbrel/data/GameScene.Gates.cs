using System.Numerics;
using Zimbrel.Platform;
using static Quadrel.SceneParts;

namespace Quadrel;

/// <summary>
/// The two panels that stand in front of everything: the promotion and, above it, the privacy
/// policy. Each is modal while shown: a dimmed backdrop over the whole window catches every
/// press, so nothing behind it (board, level buttons, gear) can be reached.
/// </summary>
public sealed partial class GameScene
{
    private const float GateCardWidth = 600f;
    private const float GateButtonWidth = 500f;
    private const float GateButtonHeight = 68f;
    private const float GateButtonGap = 16f;
    private const float GateMargin = 32f;
    private const float GateFontSize = 28f;
    private const float GateCaptionMargin = 20f;

    private static readonly ColorF GateBackdropColor = new(0.07f, 0.09f, 0.13f, 0.5f);
    private static ButtonStyle GatePrimaryStyle => new(new ColorF(0.2f, 0.5f, 0.82f, 1f), ColorF.White, GateFontSize, GateCaptionMargin, Shadow: true);

    private static ButtonStyle GateSecondaryStyle => new(new ColorF(0.93f, 0.95f, 0.97f, 1f), TextColor, GateFontSize, GateCaptionMargin, Shadow: true);

    public Promo Promo { get; private set; } = null!;

    public PrivacyPolicy PrivacyPolicy { get; private set; } = null!;

    /// <summary>
    /// The controller sits on an object that is always shown, with the panel as its child: a
    /// hidden object ends its controller's sequences, and the countdown must run on every screen.
    /// </summary>
    private void BuildPromo()
    {
        var root = World.CreateObject("PromoLayer");
        root.AddComponent(new InterfaceLayer { SortOrder = LayerOrders.Promo });
        var promoObject = Element(World, "Promo", root).Stretch().Owner;
        var panel = GateBackdrop("PromoPanel", promoObject);
        var card = GateCard("PromoCard", panel, 480f);
        var text = GateText("PromoText", card, 240f);
        // The buttons are bound before the controller exists: it takes their captions.
        var notNow = GateButton("PromoNotNowButton", card, 0, GateSecondaryStyle, () => Promo.SetPromoPanelVisible(false));
        var toPage = GateButton("PromoToPageButton", card, 1, GatePrimaryStyle, () => Promo.ShowPromoLink());
        Promo = new Promo
        {
            PromoPanel = panel,
            PromoText = text,
            ToPageButtonText = toPage,
            NotNowButtonText = notNow,
            ShowTimePeriod = Values.PromoShowTimePeriod,
            SaveEveryNSeconds = Values.PromoSaveEveryNSeconds,
        };
        panel.SetActive(false);
        promoObject.AddComponent(Promo);
    }

    private void BuildPrivacyPolicy()
    {
        var root = World.CreateObject("PrivacyPolicy");
        root.AddComponent(new InterfaceLayer { SortOrder = LayerOrders.PrivacyPolicy });
        var panel = GateBackdrop("PrivacyPolicyPanel", root);
        var card = GateCard("PrivacyPolicyCard", panel, 540f);
        var text = GateText("PrivacyPolicyText", card, 300f);
        // The buttons are bound before the controller exists: it takes their captions.
        var accept = GateButton("AcceptPrivacyPolicyButton", card, 0, GatePrimaryStyle, () => PrivacyPolicy.AcceptPrivacyPolicy());
        var showPolicy = GateButton("ShowPrivacyPolicyButton", card, 1, GateSecondaryStyle, () => PrivacyPolicy.ShowPrivacyPolicy());
        PrivacyPolicy = root.AddComponent(new PrivacyPolicy { PrivacyPolicyPanel = panel, PrivacyPolicyText = text, ShowPrivacyPolicyText = showPolicy, AcceptText = accept });
    }

    /// <summary>A full-window dimmed backdrop that fades in and catches every press.</summary>
    private SceneObject GateBackdrop(string name, SceneObject parent)
    {
        var backdrop = Element(World, name, parent).Stretch().Owner;
        backdrop.AddComponent(new Image { Color = GateBackdropColor });
        backdrop.AddComponent(new ModalArea());
        SceneAnimations.ForGateBackdrop(backdrop.AddComponent(new Animator()));
        backdrop.AddComponent(new AppearWhenShown(AnimationTriggers.Appear));
        return backdrop;
    }

    /// <summary>
    /// The rounded card in the middle of a backdrop; it pops in whenever its panel shows, as the
    /// other panels do, but never from nothing: its buttons take a press from the first frame.
    /// </summary>
    private SceneObject GateCard(string name, SceneObject backdrop, float height)
    {
        var card = CentredCard(World, name, backdrop, new Vector2(GateCardWidth, height), ColorF.White);
        SceneAnimations.ForGateCard(card.AddComponent(new Animator()));
        card.AddComponent(new AppearWhenShown(AnimationTriggers.Appear));
        return card;
    }

    /// <summary>The card's body text, filling its upper part above the buttons.</summary>
    private TextLabel GateText(string name, SceneObject card, float height)
    {
        var placement = Element(World, name, card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(GateCardWidth - 2 * GateMargin - 16f, height));
        placement.AnchoredPosition = new Vector2(0f, -GateMargin);
        return placement.Owner.AddComponent(new TextLabel { FontSize = GateFontSize, Color = TextColor });
    }

    /// <summary>A wide pill button on a card, in rows counted from the bottom edge; returns its caption.</summary>
    private TextLabel GateButton(string name, SceneObject card, int row, ButtonStyle style, Action onClick)
    {
        var placement = Element(World, name, card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(GateButtonWidth, GateButtonHeight));
        placement.AnchoredPosition = new Vector2(0f, GateMargin + row * (GateButtonHeight + GateButtonGap));
        return PillButton(World, placement, style, onClick);
    }
}
