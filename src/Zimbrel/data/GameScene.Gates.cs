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

    // As wide as a narrow window allows, whose shorter side is 720 units.
    private const float ReaderCardWidth = 680f;
    private const float ReaderFontSize = 21f;

    private static readonly ColorF GateBackdropColor = new(0.07f, 0.09f, 0.13f, 0.5f);
    private static ButtonStyle GatePrimaryStyle => new(new ColorF(0.2f, 0.5f, 0.82f, 1f), ColorF.White, GateFontSize, GateCaptionMargin, Shadow: true);

    private static ButtonStyle GateSecondaryStyle => new(new ColorF(0.93f, 0.95f, 0.97f, 1f), TextColor, GateFontSize, GateCaptionMargin, Shadow: true);

    public Promo Promo { get; private set; } = null!;

    public PrivacyPolicy PrivacyPolicy { get; private set; } = null!;

    public PrivacyReader PrivacyReader { get; private set; } = null!;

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

    /// <summary>
    /// The privacy policy to read: a card as tall as the window allows, its text scrolling above
    /// two buttons (the browser, close), over the gate and over the options alike.
    /// </summary>
    private void BuildPrivacyReader()
    {
        var root = World.CreateObject("PrivacyReader");
        root.AddComponent(new InterfaceLayer { SortOrder = LayerOrders.PrivacyReader });
        var panel = GateBackdrop("PrivacyReaderPanel", root);
        var cardPlacement = Element(World, "PrivacyReaderCard", panel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(ReaderCardWidth, 0f));
        cardPlacement.AnchorMin = new Vector2(0.5f, 0f);
        cardPlacement.AnchorMax = new Vector2(0.5f, 1f);
        cardPlacement.SizeDelta = new Vector2(ReaderCardWidth, -2 * GateMargin);
        var card = Card(cardPlacement, ColorF.White);
        card.AddComponent(new KeepInWindow { Margin = new Vector2(GateMargin) });
        SceneAnimations.ForGateCard(card.AddComponent(new Animator()));
        card.AddComponent(new AppearWhenShown(AnimationTriggers.Appear));

        // The text's room: the card but its margins and, at the bottom, the row of buttons.
        var scrollPlacement = Element(World, "PrivacyReaderScroll", card).Stretch();
        var bottom = 2 * GateMargin + GateButtonHeight;
        scrollPlacement.SizeDelta = new Vector2(-2 * GateMargin, -(GateMargin + bottom));
        scrollPlacement.AnchoredPosition = new Vector2(0f, (bottom - GateMargin) / 2);
        var scrollObject = scrollPlacement.Owner;
        // Clear, but hit-able: the wheel and a drag anywhere on the text scroll it.
        scrollObject.AddComponent(new Image { Color = ColorF.Clear });
        var content = Element(World, "PrivacyReaderText", scrollObject, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        var text = content.Owner.AddComponent(new TextLabel { FontSize = ReaderFontSize, Color = TextColor, Alignment = TextAlign.Left });
        var scroll = scrollObject.AddComponent(new ScrollArea { Content = content, FitsText = text, WheelStep = 3 * PrivacyReader.KeyStep });

        var buttonWidth = (ReaderCardWidth - 2 * GateMargin - GateButtonGap) / 2;
        var browser = ReaderButton("PrivacyReaderBrowserButton", card, -1, buttonWidth, GateSecondaryStyle, () => PrivacyReader.OpenInBrowser());
        var close = ReaderButton("PrivacyReaderCloseButton", card, 1, buttonWidth, GatePrimaryStyle, () => PrivacyReader.Hide());
        PrivacyReader = root.AddComponent(new PrivacyReader
        {
            ReaderPanel = panel,
            BodyText = text,
            Scroll = scroll,
            BrowserButtonText = browser,
            CloseButtonText = close,
            PagePath = PageAddresses.PrivacyPolicyFile,
        });
    }

    /// <summary>One of the reader's two buttons at the bottom of its card, left (side -1) or right (side 1) of the middle.</summary>
    private TextLabel ReaderButton(string name, SceneObject card, int side, float width, ButtonStyle style, Action onClick)
    {
        var placement = Element(World, name, card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(width, GateButtonHeight));
        placement.AnchoredPosition = new Vector2(side * (width + GateButtonGap) / 2, GateMargin);
        return PillButton(World, placement, style, onClick);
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
        card.AddComponent(new KeepInWindow { Margin = new Vector2(GateMargin) });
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
