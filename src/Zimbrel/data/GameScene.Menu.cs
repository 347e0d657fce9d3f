using System.Numerics;
using Zimbrel.Platform;
using static Quadrel.SceneParts;

namespace Quadrel;

/// <summary>
/// The options menu: its own layer over the level screen and the board. The gear stands in the
/// top-right corner (the home button has the top-left one); the options panel slides in from
/// the right edge over the gear's spot. Information, the reset question and the after-reset
/// note are cards on a dimmed backdrop that keeps presses off the game behind them. Every
/// hit-able element of the layer belongs to the options panel's click zone.
/// </summary>
public sealed partial class GameScene
{
    private const float MenuReference = 720f;
    private const float MenuMargin = 16f;
    private const float GearSize = 72f;
    private const float CloseButtonSize = 56f;
    private const float OptionsWidth = 460f;
    private const float OptionsPadding = 24f;
    private const float OptionsInnerWidth = OptionsWidth - 2 * OptionsPadding;
    private const float MenuLabelHeight = 32f;
    private const float SliderHeight = 44f;

    // The track stops a knob's radius short of each end, so the slider is that much wider than the panel's rows.
    private static readonly float SliderKnobRoom = 2 * Slider.KnobRadius(SliderHeight);
    private const float LanguageButtonHeight = 52f;
    private const float LanguageButtonGap = 14f;
    private const float MenuButtonHeight = 50f;
    private const float MenuButtonGap = 12f;
    private const float SwitchRowHeight = 40f;
    private const float SwitchRowGap = 4f;
    private const float MenuFontSize = 24f;
    private const float CardPadding = 28f;

    // Room kept free at either end of a menu button's caption.
    private const float MenuCaptionMargin = 12f;

    // The reset question and the after-reset note: room for two lines of text over a row of buttons.
    private const float QuestionCardHeight = 240f;

    // Far enough right that the slid-out panels and their shadows leave the screen.
    private const float GearHiddenOffset = GearSize + MenuMargin + 32f;
    private const float OptionsHiddenOffset = OptionsWidth + MenuMargin + 40f;

    // The left end of a volume slider: -60 dB is silence to the ear, and the mixer ignores 0 and below.
    private const float QuietestVolume = 0.001f;

    // Backdrops reach this far past the screen edges, so they still cover it while popping in.
    private const float BackdropOverhang = 400f;

    // Opaque, unlike the panels around the board: nothing of the level screen shows through the menu's texts.
    private static readonly ColorF MenuPanelColor = new(0.96f, 0.97f, 0.98f, 1f);
    private static readonly ColorF MenuButtonFace = new(0.9f, 0.92f, 0.96f, 1f);
    private static readonly ColorF LanguageButtonFace = new(0.5f, 0.56f, 0.66f, 1f);
    private static readonly ColorF LanguageHighlight = DataMaster.ToColor(ColorConstant.YELLOW).ToColorF();
    private static readonly ColorF ResetColor = DataMaster.ToColor(ColorConstant.RED).ToColorF();
    private static readonly ColorF DarkButtonFace = new(0.22f, 0.21f, 0.25f, 1f);
    private static readonly ColorF DividerColor = new(0.16f, 0.18f, 0.2f, 0.1f);
    private static readonly ColorF BackdropColor = new(0.05f, 0.07f, 0.12f, 0.45f);

    private static ButtonStyle MenuButtonStyle => new(MenuButtonFace, TextColor, MenuFontSize, MenuCaptionMargin);

    private static ButtonStyle ResetProgressButtonStyle => MenuButtonStyle with { Caption = ResetColor };

    private static ButtonStyle DarkButtonStyle => new(DarkButtonFace, ColorF.White, MenuFontSize, MenuCaptionMargin);

    private static ButtonStyle WarningButtonStyle => new(ResetColor, ColorF.White, MenuFontSize, MenuCaptionMargin);

    private static ButtonStyle LanguageButtonStyle => new(LanguageButtonFace, ColorF.White, MenuFontSize);

    public Menu Menu { get; private set; } = null!;

    public InterfaceLayer MenuLayer { get; private set; } = null!;

    public InterfaceSizeOption InterfaceSize { get; private set; } = null!;

    private void BuildMenu()
    {
        var root = World.CreateObject("Menu");
        MenuLayer = root.AddComponent(new InterfaceLayer { SortOrder = LayerOrders.Menu, ReferenceShortSide = MenuReference });
        // The buttons are bound before the menu exists: it takes their captions.
        var gearPanel = BuildGearPanel(root);
        var options = BuildOptionsPanel(root);
        var info = BuildInfoPanel(root);
        var sureReset = BuildSureResetProgressPanel(root);
        var acceptReset = BuildAcceptResetProgressPanel(root);
        Menu = root.AddComponent(new Menu
        {
            gearPanel = gearPanel,
            optionsPanel = options.Panel,
            infoPanel = info.Panel,
            sureResetProgressPanel = sureReset.Panel,
            acceptResetProgressPanel = acceptReset.Panel,
            musicSlider = options.MusicSlider,
            sfxSlider = options.SfxSlider,
            musicText = options.MusicText,
            sfxText = options.SfxText,
            infoButtonText = options.InfoButtonText,
            quitButtonText = options.QuitButtonText,
            infoText = info.Text,
            keysText = info.KeysText,
            privacyPolicyButtonText = options.PrivacyPolicyButtonText,
            resetProgressButtonText = options.ResetProgressButtonText,
            backFromInfoButtonText = info.BackButtonText,
            sureResetProgressText = sureReset.Text,
            sureResetProgressButtonText = sureReset.SureButtonText,
            backFromSureResetProgressButtonText = sureReset.CancelButtonText,
            acceptResetProgressText = acceptReset.Text,
            okAcceptResetProgressButtonText = acceptReset.QuitButtonText,
            toPageButtonText = info.ToPageButtonText,
            languageButtons = options.LanguageButtons,
            clickZoneHitTester = MenuLayer,
        });
    }

    private SceneObject BuildGearPanel(SceneObject root)
    {
        // The gear's own spot stays in the click zone while the gear slides away from the pointer that pressed it.
        TopRightCorner("GearSpot", root, new Vector2(GearSize, GearSize)).Owner.AddComponent(new Image { Color = ColorF.Clear });

        var gearPanel = TopRightCorner("GearPanel", root, new Vector2(GearSize, GearSize)).Owner;
        SceneAnimations.ForGearPanel(gearPanel.AddComponent(new Animator()), GearHiddenOffset);
        var gear = Element(World, "GearButton", gearPanel).Stretch().Owner;
        gear.AddComponent(new Image { Picture = SceneIcons.Get("gear"), Shadow = true });
        gear.AddComponent(new Button()).AddListener(() => Menu.ShowOptionsPanel());
        return gearPanel;
    }

    /// <summary>
    /// The options panel, top down: the music label beside the close cross on the gear's spot,
    /// the two sliders, the three language buttons, then the information, privacy policy,
    /// reset and quit buttons. It starts slid out to the right.
    /// </summary>
    private (SceneObject Panel, TextLabel MusicText, Slider MusicSlider, TextLabel SfxText, Slider SfxSlider, LanguageButton[] LanguageButtons,
        TextLabel InfoButtonText, TextLabel PrivacyPolicyButtonText, TextLabel ResetProgressButtonText, TextLabel QuitButtonText) BuildOptionsPanel(SceneObject root)
    {
        var placement = TopRightCorner("OptionsPanel", root, new Vector2(OptionsWidth, 0f));
        var panel = Card(placement, MenuPanelColor);
        panel.AddComponent(new KeepInWindow { Margin = new Vector2(MenuMargin) });
        panel.AddComponent(new PanelGroup());
        panel.AddComponent(new ModalArea());
        SceneAnimations.ForOptionsPanel(panel.AddComponent(new Animator()), OptionsHiddenOffset);
        panel.AnimOffset = new Vector3(OptionsHiddenOffset, 0f, 0f);

        var closeInset = (GearSize - CloseButtonSize) / 2;
        var close = Element(World, "CloseOptionsButton", panel, Vector2.One, Vector2.One, new Vector2(CloseButtonSize, CloseButtonSize));
        close.AnchoredPosition = new Vector2(-closeInset, -closeInset);
        close.Owner.AddComponent(new Image { Picture = SceneIcons.Get("close") });
        close.Owner.AddComponent(new Button()).AddListener(() => Menu.ShowGearPanel());

        // The first row is the gear's height: the music label stands beside the close cross.
        var musicText = MenuLabel("MusicText", panel, (GearSize - MenuLabelHeight) / 2);
        var top = GearSize;
        var musicSlider = VolumeSlider("MusicSlider", panel, top);
        top += SliderHeight + MenuButtonGap;
        var sfxText = MenuLabel("SFXText", panel, top);
        top += MenuLabelHeight;
        var sfxSlider = VolumeSlider("SFXSlider", panel, top);
        top += SliderHeight + 2 * MenuButtonGap;

        var languageWidth = (OptionsInnerWidth - 2 * LanguageButtonGap) / 3;
        LanguageButton[] languageButtons =
        [
            BuildLanguageButton(panel, LanguageType.CHI, "中文", 0, languageWidth, top),
            BuildLanguageButton(panel, LanguageType.ENG, "English", 1, languageWidth, top),
            BuildLanguageButton(panel, LanguageType.RUS, "Русский", 2, languageWidth, top),
        ];
        top += LanguageButtonHeight + MenuButtonGap;
        // The switches' rows are lower than the buttons' and closer together, so the panel fits an 800-pixel window.
        var mistakes = BuildSwitch("ShowMistakes", OptionsRow("ShowMistakesButton", panel, top, SwitchRowHeight));
        mistakes.Button.AddListener(root.AddComponent(new MistakesOption { Label = mistakes.Label, Track = mistakes.Track, Knob = mistakes.Knob }).Toggle);
        top += SwitchRowHeight + SwitchRowGap;
        var sweeps = BuildSwitch("StraightSweeps", OptionsRow("StraightSweepsButton", panel, top, SwitchRowHeight));
        sweeps.Button.AddListener(root.AddComponent(new SweepLineOption { Label = sweeps.Label, Track = sweeps.Track, Knob = sweeps.Knob }).Toggle);
        top += SwitchRowHeight + SwitchRowGap;
        var symbols = BuildSwitch("ColorSymbols", OptionsRow("ColorSymbolsButton", panel, top, SwitchRowHeight));
        symbols.Button.AddListener(root.AddComponent(new ColorSymbolsOption { Label = symbols.Label, Track = symbols.Track, Knob = symbols.Knob }).Toggle);
        top += SwitchRowHeight + SwitchRowGap;
        BuildInterfaceSize(root, panel, top);
        top += SwitchRowHeight + MenuButtonGap;

        var divider = Element(World, "OptionsDivider", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(OptionsInnerWidth, 2f));
        divider.AnchoredPosition = new Vector2(0f, -top);
        divider.Owner.AddComponent(new Image { Color = DividerColor, CornerRadius = 1f, RaycastTarget = false });
        top += MenuButtonGap;

        var infoButtonText = PillButton(World, OptionsRow("InfoButton", panel, top), MenuButtonStyle, () => Menu.ShowInfoPanel());
        top += MenuButtonHeight + MenuButtonGap;
        var privacyPolicyButtonText = PillButton(World, OptionsRow("PrivacyPolicyButton", panel, top), MenuButtonStyle, () => Menu.ShowPrivacyPolicy());
        top += MenuButtonHeight + MenuButtonGap;
        var resetProgressButtonText = PillButton(World, OptionsRow("ResetProgressButton", panel, top), ResetProgressButtonStyle, () => Menu.ShowSureResetProgressPanel());
        top += MenuButtonHeight + MenuButtonGap;
        var quitButtonText = PillButton(World, OptionsRow("QuitButton", panel, top), DarkButtonStyle, () => Menu.Quit());
        top += MenuButtonHeight;

        placement.SizeDelta = new Vector2(OptionsWidth, top + OptionsPadding);
        return (panel, musicText, musicSlider, sfxText, sfxSlider, languageButtons, infoButtonText, privacyPolicyButtonText, resetProgressButtonText, quitButtonText);
    }

    /// <summary>
    /// The interface size's row: its caption on the left, the four sizes as small pills on the
    /// right, each a button named after its size ("InterfaceSize 150").
    /// </summary>
    private void BuildInterfaceSize(SceneObject root, SceneObject panel, float top)
    {
        const float choiceWidth = 60f;
        const float choiceGap = 6f;
        const float choiceHeight = 38f;
        const float captionFontSize = 20f;
        var row = OptionsRow("InterfaceSizeRow", panel, top, SwitchRowHeight);
        row.Owner.AddComponent(new Image { Color = MenuButtonFace, CornerRadius = SwitchRowHeight / 2, RaycastTarget = false });
        var sizes = InterfaceSizeOption.Sizes;
        var choicesWidth = sizes.Count * choiceWidth + (sizes.Count - 1) * choiceGap;
        var caption = Element(World, "InterfaceSizeText", row.Owner).Stretch();
        caption.SizeDelta = new Vector2(-(choicesWidth + 3 * MenuCaptionMargin), 0f);
        caption.AnchoredPosition = new Vector2(-(choicesWidth + MenuCaptionMargin) / 2, 0f);
        var label = caption.Owner.AddComponent(new TextLabel { FontSize = captionFontSize, Bold = true, Color = TextColor, Alignment = TextAlign.Left });
        var style = new ButtonStyle(LanguageButtonFace, ColorF.White, captionFontSize);
        var faces = new List<Image>();
        var captions = new List<TextLabel>();
        for (var i = 0; i < sizes.Count; i++)
        {
            var percent = sizes[i];
            var name = "InterfaceSize " + percent.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var choice = Element(World, name, row.Owner, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(choiceWidth, choiceHeight));
            choice.AnchoredPosition = new Vector2(-(MenuCaptionMargin / 2 + (sizes.Count - 1 - i) * (choiceWidth + choiceGap)), 0f);
            captions.Add(PillButton(World, choice, style, () => InterfaceSize.Choose(percent), percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%"));
            faces.Add(choice.Owner.Require<Image>());
        }

        InterfaceSize = root.AddComponent(new InterfaceSizeOption { Label = label, Faces = faces, Captions = captions, IdleFace = LanguageButtonFace });
    }

    /// <summary>A switch's row: its caption on the left, an on-off switch on the right; the whole row is the button.</summary>
    private (Button Button, TextLabel Label, Image Track, RectPlacement Knob) BuildSwitch(string name, RectPlacement row)
    {
        const float trackWidth = 64f;
        const float trackHeight = 32f;
        const float knobInset = 4f;
        var buttonObject = row.Owner;
        var button = ButtonFace(row, MenuButtonStyle);
        var caption = Element(World, name + "Text", buttonObject).Stretch();
        caption.SizeDelta = new Vector2(-(2 * 24f + trackWidth), 0f);
        caption.AnchoredPosition = new Vector2(-trackWidth / 2, 0f);
        var label = caption.Owner.AddComponent(new TextLabel { FontSize = MenuFontSize, Bold = true, Color = TextColor, Alignment = TextAlign.Left });
        var track = Element(World, name + "Switch", buttonObject, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(trackWidth, trackHeight));
        track.AnchoredPosition = new Vector2(-12f, 0f);
        var trackImage = track.Owner.AddComponent(new Image { CornerRadius = trackHeight / 2, RaycastTarget = false });
        var knobInner = Element(World, name + "KnobRoom", track.Owner).Stretch();
        knobInner.SizeDelta = new Vector2(-2 * knobInset, 0f);
        var knobSize = trackHeight - 2 * knobInset;
        var knob = Element(World, name + "Knob", knobInner.Owner, Vector2.Zero, Vector2.Zero, new Vector2(knobSize, knobSize));
        knob.Owner.AddComponent(new Image { Color = ColorF.White, CornerRadius = knobSize / 2, RaycastTarget = false });
        return (button, label, trackImage, knob);
    }

    private TextLabel MenuLabel(string name, SceneObject panel, float top)
    {
        var placement = Element(World, name, panel, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(OptionsInnerWidth - GearSize, MenuLabelHeight));
        placement.AnchoredPosition = new Vector2(OptionsPadding, -top);
        return placement.Owner.AddComponent(new TextLabel { FontSize = MenuFontSize, Bold = true, Color = TextColor, Alignment = TextAlign.Left });
    }

    /// <summary>
    /// A volume slider across the panel, its track lined up with the labels and buttons: the
    /// knob's room at either end reaches into the panel's padding. The clear image lets the
    /// pointer take hold of it.
    /// </summary>
    private Slider VolumeSlider(string name, SceneObject panel, float top)
    {
        var placement = Element(World, name, panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(OptionsInnerWidth + SliderKnobRoom, SliderHeight));
        placement.AnchoredPosition = new Vector2(0f, -top);
        placement.Owner.AddComponent(new Image { Color = ColorF.Clear });
        return placement.Owner.AddComponent(new Slider { MinValue = QuietestVolume, MaxValue = 1f });
    }

    /// <summary>A language button: a slate pill with a white caption; the highlight behind the caption marks the current language.</summary>
    private LanguageButton BuildLanguageButton(SceneObject panel, LanguageType language, string caption, int column, float width, float top)
    {
        var placement = Element(World, "LanguageButton " + language, panel, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(width, LanguageButtonHeight));
        placement.AnchoredPosition = new Vector2(OptionsPadding + column * (width + LanguageButtonGap), -top);
        var buttonObject = placement.Owner;
        var button = ButtonFace(placement, LanguageButtonStyle);
        var background = Element(World, "LanguageButtonBackground", buttonObject).Stretch().Owner;
        background.AddComponent(new Image { Color = LanguageHighlight, CornerRadius = LanguageButtonHeight / 2, RaycastTarget = false });
        background.SetActive(false);
        var text = ButtonCaption(World, "LanguageButtonText", buttonObject, LanguageButtonStyle, caption);
        var languageButton = buttonObject.AddComponent(new LanguageButton { LanguageType = language, LanguageButtonText = text, LanguageButtonBackground = background });
        button.AddListener(languageButton.SetLanguage);
        return languageButton;
    }

    /// <summary>The information card: a small cube, the title, version and credits, and the developer page and back buttons.</summary>
    private (SceneObject Panel, TextLabel Text, TextLabel KeysText, TextLabel ToPageButtonText, TextLabel BackButtonText) BuildInfoPanel(SceneObject root)
    {
        const float logoSize = 64f;
        const float logoGap = 8f;
        const float textHeight = 416f;
        const float textGap = 24f;
        const float width = 600f;
        const float height = CardPadding + logoSize + logoGap + textHeight + textGap + MenuButtonHeight + CardPadding;
        var (panel, card) = ModalCard("InfoPanel", "InfoCard", root, new Vector2(width, height), keptInWindow: false);
        var keysText = BuildKeysCard(panel, card, width, height);

        var logo = Element(World, "InfoLogo", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(logoSize, logoSize));
        logo.AnchoredPosition = new Vector2(0f, -CardPadding);
        logo.Owner.AddComponent(new Image { Picture = SceneIcons.Get("menu-logo"), RaycastTarget = false });

        var text = Element(World, "InfoText", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(width - 2 * CardPadding, textHeight));
        text.AnchoredPosition = new Vector2(0f, -(CardPadding + logoSize + logoGap));
        var infoText = text.Owner.AddComponent(new TextLabel { FontSize = 21f, Color = TextColor });

        var (toPage, back) = ButtonPair(
            card,
            ("DeveloperPageButton", 300f, MenuButtonStyle, () => Menu.ShowPromoLink()),
            ("BackFromInfoButton", 200f, DarkButtonStyle, () => Menu.HideInfoPanel()));
        return (panel, infoText, keysText, toPage, back);
    }

    /// <summary>The play keys on a card of their own: beside the information in a wide window, under it in a tall one.</summary>
    private TextLabel BuildKeysCard(SceneObject panel, SceneObject infoCard, float infoWidth, float infoHeight)
    {
        const float gap = 16f;
        const float wideWidth = 440f;
        const float tallHeight = 320f;
        var centre = new Vector2(0.5f, 0.5f);
        var wideSpan = infoWidth + gap + wideWidth;
        var tallSpan = infoHeight + gap + tallHeight;

        // The two cards stay inside the window together, as one.
        var pair = Element(World, "InfoCards", panel);
        pair.Owner.AddComponent(new KeepInWindow { Margin = new Vector2(MenuMargin) });
        pair.Owner.AddComponent(new OrientedPlacement
        {
            Wide = new PlacementValues(centre, centre, centre, Vector2.Zero, new Vector2(wideSpan, infoHeight)),
            Tall = new PlacementValues(centre, centre, centre, Vector2.Zero, new Vector2(infoWidth, tallSpan)),
        });
        infoCard.SetParent(pair.Owner, false);
        var keysCard = CentredCard(World, "KeysCard", pair.Owner, new Vector2(wideWidth, infoHeight), MenuPanelColor);
        infoCard.AddComponent(new OrientedPlacement
        {
            Wide = new PlacementValues(centre, centre, centre, new Vector2(-wideSpan / 2 + infoWidth / 2, 0f), new Vector2(infoWidth, infoHeight)),
            Tall = new PlacementValues(centre, centre, centre, new Vector2(0f, tallSpan / 2 - infoHeight / 2), new Vector2(infoWidth, infoHeight)),
        });
        keysCard.AddComponent(new OrientedPlacement
        {
            Wide = new PlacementValues(centre, centre, centre, new Vector2(wideSpan / 2 - wideWidth / 2, 0f), new Vector2(wideWidth, infoHeight)),
            Tall = new PlacementValues(centre, centre, centre, new Vector2(0f, -tallSpan / 2 + tallHeight / 2), new Vector2(infoWidth, tallHeight)),
        });
        var text = Element(World, "KeysText", keysCard).Stretch();
        text.SizeDelta = new Vector2(-2 * CardPadding, -2 * CardPadding);
        return text.Owner.AddComponent(new TextLabel { FontSize = 20f, Color = TextColor });
    }

    private (SceneObject Panel, TextLabel Text, TextLabel SureButtonText, TextLabel CancelButtonText) BuildSureResetProgressPanel(SceneObject root)
    {
        const float width = 560f;
        var (panel, card) = ModalCard("SureResetProgressPanel", "SureResetProgressCard", root, new Vector2(width, QuestionCardHeight));
        var text = CardText("SureResetProgressText", card, width);
        var (sure, cancel) = ButtonPair(
            card,
            ("SureResetProgressButton", 280f, WarningButtonStyle, () => Menu.ResetProgress()),
            ("CancelResetProgressButton", 200f, MenuButtonStyle, () => Menu.HideSureResetProgressPanel()));
        return (panel, text, sure, cancel);
    }

    private (SceneObject Panel, TextLabel Text, TextLabel QuitButtonText) BuildAcceptResetProgressPanel(SceneObject root)
    {
        const float width = 560f;
        var (panel, card) = ModalCard("AcceptResetProgressPanel", "AcceptResetProgressCard", root, new Vector2(width, QuestionCardHeight));
        var text = CardText("AcceptResetProgressText", card, width);
        var quit = PillButton(World, CardBottom("AcceptResetQuitButton", card, 0f, 240f), DarkButtonStyle, () => Menu.Quit());
        return (panel, text, quit);
    }

    /// <summary>
    /// A full-screen dimmed backdrop with a rounded card in its middle; it starts faded out,
    /// catching nothing. The card keeps inside the window unless it shares that with another.
    /// </summary>
    private (SceneObject Panel, SceneObject Card) ModalCard(string panelName, string cardName, SceneObject root, Vector2 size, bool keptInWindow = true)
    {
        var backdrop = Element(World, panelName, root).Stretch();
        backdrop.SizeDelta = new Vector2(BackdropOverhang, BackdropOverhang);
        var panel = backdrop.Owner;
        panel.AddComponent(new Image { Color = BackdropColor });
        panel.AddComponent(new ModalArea());
        SceneAnimations.ForModalPanel(panel.AddComponent(new Animator()));
        panel.AnimOpacity = 0f;
        panel.AnimScale = new Vector3(SceneAnimations.ModalHiddenScale);
        var card = CentredCard(World, cardName, panel, size, MenuPanelColor);
        if (keptInWindow)
        {
            card.AddComponent(new KeepInWindow { Margin = new Vector2(MenuMargin) });
        }

        return (panel, card);
    }

    /// <summary>A card's message, bold, in the middle of the room above its buttons.</summary>
    private TextLabel CardText(string name, SceneObject card, float cardWidth)
    {
        var height = QuestionCardHeight - 2 * CardPadding - MenuButtonHeight - MenuButtonGap;
        var placement = Element(World, name, card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(cardWidth - 2 * CardPadding, height));
        placement.AnchoredPosition = new Vector2(0f, -CardPadding);
        return placement.Owner.AddComponent(new TextLabel { FontSize = 28f, Bold = true, Color = TextColor });
    }

    /// <summary>Two buttons side by side at the bottom of a card, centred together; returns their captions.</summary>
    private (TextLabel Left, TextLabel Right) ButtonPair(
        SceneObject card,
        (string Name, float Width, ButtonStyle Style, Action OnClick) left,
        (string Name, float Width, ButtonStyle Style, Action OnClick) right)
    {
        var start = -(left.Width + MenuButtonGap + right.Width) / 2;
        var leftCaption = PillButton(World, CardBottom(left.Name, card, start + left.Width / 2, left.Width), left.Style, left.OnClick);
        var rightCaption = PillButton(World, CardBottom(right.Name, card, start + left.Width + MenuButtonGap + right.Width / 2, right.Width), right.Style, right.OnClick);
        return (leftCaption, rightCaption);
    }

    /// <summary>A full-width row of the options panel, its top edge this far under the panel's top.</summary>
    private RectPlacement OptionsRow(string name, SceneObject panel, float top, float height = MenuButtonHeight)
    {
        var placement = Element(World, name, panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(OptionsInnerWidth, height));
        placement.AnchoredPosition = new Vector2(0f, -top);
        return placement;
    }

    /// <summary>A button's place on a card's bottom edge, its centre this far from the card's middle.</summary>
    private RectPlacement CardBottom(string name, SceneObject card, float centreX, float width)
    {
        var placement = Element(World, name, card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(width, MenuButtonHeight));
        placement.AnchoredPosition = new Vector2(centreX, CardPadding);
        return placement;
    }

    private RectPlacement TopRightCorner(string name, SceneObject parent, Vector2 size)
    {
        var placement = Element(World, name, parent, Vector2.One, Vector2.One, size);
        placement.AnchoredPosition = new Vector2(-MenuMargin, -MenuMargin);
        return placement;
    }
}
