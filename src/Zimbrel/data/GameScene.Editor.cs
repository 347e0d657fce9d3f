/*
 * Builds the level editor's scene objects in code and wires their buttons to the Editor component.
 * BuildEditor is the way in: it has helpers make the layer stack and the box chooser, then creates
 * the Editor, then adds the parts that bind straight to it, such as save and play. Buttons made
 * earlier look the Editor property up when pressed, so they can be built while it is still null.
 * One list of translated labels travels through the helpers to gather captions and is handed to
 * the Editor. Overlay, Palette and Grid must exist before BuildEditor runs.
 */
using System.Globalization;
using System.Numerics;
using Zimbrel.Platform;
using static Quadrel.SceneParts;

namespace Quadrel;

/// <summary>
/// The editor room over the board: the close button in the corner; under it the layer stack (a
/// row per layer with its proof, the layer buttons above and below); on the right the panel with
/// the level's proof, its box and background, the names and export, save and play; and a notice
/// at the top. Everything stands clear of the gear and of the palette's row at the bottom.
/// </summary>
public sealed partial class GameScene
{
    /// <summary>
    /// The strip taken by a corner button with a margin above and below it. The stack and the panel
    /// both hang from its lower edge, and the notice uses the same sum sideways to stay clear of
    /// the corners.
    /// </summary>
    private const float EditorTopBand = CornerMargin + CornerButtonSize + CornerMargin;
    // Over the palette's row, which stands 20 units up and is 56 high.
    private const float EditorBottomBand = 84f;
    private const float EditorBoardRoom = 240f;
    private const float EditorPanelWidth = 400f;
    /// <summary>
    /// Must hold the proof text, four chooser rows, the side panel and the bottom buttons;
    /// BuildEditor places these by fixed offsets, so a change here moves the bottom buttons against
    /// the rest.
    /// </summary>
    private const float EditorPanelHeight = 530f;
    private const float EditorInnerWidth = EditorPanelWidth - 2 * CornerMargin;
    /// <summary>
    /// Distance from the top of one chooser row to the next: 42 against a button height of 36
    /// leaves 6 units between rows.
    /// </summary>
    private const float EditorChoiceStep = 42f;
    private const float EditorStackWidth = 200f;
    private const float EditorRowHeight = 38f;
    /// <summary>
    /// Room kept at the top and at the bottom of the stack for a layer button: 6 units of edge, a
    /// button 38 high, and 4 units before the rows.
    /// </summary>
    private const float EditorStackEnds = 48f;
    private const float EditorChoiceHeight = 36f;
    private const float EditorChoiceLabelWidth = 108f;
    private const float EditorChoiceGap = 3f;
    private const float EditorNoticeWidth = 520f;
    private const float EditorNoticeHeight = 64f;

    private static readonly ColorF EditorButtonFace = new(0.16f, 0.18f, 0.2f, 0.9f);
    /// <summary>
    /// Only the starting colour of the outlines; they share one material, whose colour can change
    /// later.
    /// </summary>
    private static readonly ColorF GuessOutlineColor = new(0.96f, 0.62f, 0.1f, 1f);

    private static ButtonStyle EditorButtonStyle => new(EditorButtonFace, ColorF.White, 28f, 12f, Shadow: true);

    /// <summary>
    /// Shared by the chooser's buttons and the layer up and down buttons. The corner radius makes
    /// them rounded boxes, not pills.
    /// </summary>
    private static ButtonStyle EditorChoiceStyle => new(ColorF.White, TextColor, 22f, CornerRadius: 10f);

    /// <summary>
    /// Null until BuildEditor has added the component, so code that runs earlier in the build must
    /// not touch it, except inside a handler that runs on a press.
    /// </summary>
    public Editor Editor { get; private set; } = null!;


    /// <summary>The editor's question, on a layer of its own over the room.</summary>
    private void BuildEditorQuestion()
    {
        const float width = 660f;
        // Three answers of 200 take 600 of the card's 660 units, which leaves 60 for gaps and
        // edges.
        const float answerWidth = 200f;
        var root = World.CreateObject("EditorQuestion");
        root.AddComponent(new InterfaceLayer { SortOrder = LayerOrders.RestartQuestion });
        var (panel, card) = ModalCard("EditorQuestionPanel", "EditorQuestionCard", root, new Vector2(width, QuestionCardHeight));
        var question = CardText("EditorQuestionText", card, width);
        var answerStyle = MenuButtonStyle with { FontSize = 24f };
        // The handlers look up the instance when pressed, because the EditorQuestion component is
        // added last: it needs the captions these calls return.
        var yes = PillButton(World, CardBottom("EditorAnswerYesButton", card, 0f, answerWidth), DarkButtonStyle with { FontSize = 24f }, () => EditorQuestion.instance!.Yes());
        var no = PillButton(World, CardBottom("EditorAnswerNoButton", card, 0f, answerWidth), answerStyle, () => EditorQuestion.instance!.No());
        var cancel = PillButton(World, CardBottom("EditorAnswerCancelButton", card, 0f, answerWidth), answerStyle, () => EditorQuestion.instance!.Hide());
        root.AddComponent(new EditorQuestion { QuestionPanel = panel, QuestionText = question, YesText = yes, NoText = no, CancelText = cancel });
    }

    private void BuildEditor(IReadOnlyList<LevelPack> packs)
    {
        // The editor's room hangs under the overlay's object, while the Editor component sits on
        // an object of its own, outside the room it is given as Room.
        var overlay = Overlay.Owner;
        var room = Element(World, "EditorRoom", overlay).Stretch().Owner;
        var labels = new List<TranslatedLabel>();
        var close = CornerButton("EditorCloseButton", room, 0, "home");
        var closeButton = close.AddComponent(new Button());

        var editorObject = World.CreateObject("Editor");
        var (stack, rows, outlines, outlineMaterial) = BuildEditorLayers(room, labels);
        BuildEditorDelete(stack.Owner, editorObject, labels);
        var panelPlacement = Element(World, "EditorPanel", room, Vector2.One, Vector2.One, new Vector2(EditorPanelWidth, EditorPanelHeight));
        panelPlacement.AnchoredPosition = new Vector2(-CornerMargin, -EditorTopBand);
        var panel = Card(panelPlacement, PanelColor, 28f);

        var levelText = Element(World, "EditorProofText", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(EditorInnerWidth, 52f));
        levelText.AnchoredPosition = new Vector2(0f, -12f);
        // Running offset from the panel's top edge: 12 of margin, 52 of proof text and 6 of gap
        // make 70.
        var top = 12f + 52f + 6f;
        BuildBoxChooser(panel, editorObject, top, labels, packs);
        // Past the three size rows and the background row: 70 + 4 * 42 = 238. The bottom buttons
        // take the lowest 60 of the panel's 530 units (48 high, 12 up), so the side panel has 232
        // to fit in.
        top += 4 * EditorChoiceStep;
        var side = Element(World, "EditorSidePanel", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(EditorInnerWidth, EditorTextHeight));
        side.AnchoredPosition = new Vector2(0f, -top);
        // Save and play each take half of the inner width less one margin, so that, set against
        // opposite sides, they leave exactly one margin between them. Save's place is made here,
        // but its button waits until the Editor exists.
        var save = Element(World, "EditorSaveButton", panel, Vector2.Zero, Vector2.Zero, new Vector2((EditorInnerWidth - CornerMargin) / 2, 48f));
        save.AnchoredPosition = new Vector2(CornerMargin, 12f);

        var noticePlacement = Element(World, "EditorNotice", room, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(EditorNoticeWidth, EditorNoticeHeight));
        noticePlacement.AnchoredPosition = new Vector2(0f, -CornerMargin);
        var notice = Card(noticePlacement, PanelColor, 24f, catchesHits: false);
        // Between the close button and the gear, however narrow the window.
        notice.AddComponent(new KeepInWindow { Margin = new Vector2(EditorTopBand, CornerMargin) });
        // Stretched over the notice, so the negative size is an inset: 520 x 64 less 32 x 8 leaves
        // 488 x 56 for the text.
        var noticeText = Element(World, "EditorNoticeText", notice).Stretch();
        noticeText.SizeDelta = new Vector2(-32f, -8f);

        // Comes after the room, side panel and notice it is given, and before the listeners that
        // bind to its methods. The label list is passed while still incomplete: save and play add
        // their captions below, so it has to remain the same list object. Without a user pack
        // folder the resume path is null.
        Editor = editorObject.AddComponent(new Editor
        {
            Room = room,
            SidePanel = side.Owner,
            NoticePanel = notice,
            NoticeText = noticeText.Owner.AddComponent(new TextLabel { FontSize = 22f, Color = TextColor }),
            Labels = labels,
            ResumePath = Values.UserPackFolder is { } folder ? Path.Combine(folder, EditorResume.FileName) : null,
        });
        closeButton.AddListener(Editor.CloseByButton);
        BuildEditorText(side.Owner);
        var play = Element(World, "EditorPlayButton", panel, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2((EditorInnerWidth - CornerMargin) / 2, 48f));
        play.AnchoredPosition = new Vector2(-CornerMargin, 12f);
        // Bound directly to the Editor's method, which works only because the component was added
        // above.
        labels.Add(new TranslatedLabel(PillButton(World, save, EditorButtonStyle, Editor.SaveByButton), "保存", "Save", "Сохранить"));
        labels.Add(new TranslatedLabel(PillButton(World, play, EditorButtonStyle with { Face = ExportButtonFace }, Editor.Play), "试玩", "Play", "Играть"));
        BuildEditorQuestion();
        // Needs the palette's button holder to be built already, as its placement is fetched here.
        editorObject.AddComponent(new EditorLayout
        {
            Stack = stack,
            Panel = panelPlacement,
            Layer = Overlay,
            Margin = CornerMargin,
            TopBand = EditorTopBand,
            BottomBand = EditorBottomBand,
            Palette = Palette.paletteButtonHolder.Require<RectPlacement>(),
            BoardRoom = EditorBoardRoom,
        });
        editorObject.AddComponent(new EditorProofView
        {
            Rows = rows,
            Stack = stack,
            LevelText = levelText.Owner.AddComponent(new TextLabel { FontSize = 22f, Bold = true, Color = TextColor }),
            Outlines = outlines,
            OutlineMaterial = outlineMaterial,
            RowHeight = EditorRowHeight,
            StackEnds = EditorStackEnds,
        });
    }

    /// <summary>The layer stack under the close button: layer buttons above and below a row per layer, the top layer at the top.</summary>
    private (RectPlacement Stack, List<EditorLayerRow> Rows, List<SceneObject> Outlines, Material OutlineMaterial) BuildEditorLayers(SceneObject room, List<TranslatedLabel> labels)
    {
        // Sized for the tallest box: both ends plus a row for each possible layer. Three rows, for
        // example, would come to 2 * 48 + 3 * 38 = 210 units.
        var stack = Element(World, "EditorLayers", room, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(EditorStackWidth, 2 * EditorStackEnds + MadeBox.MaxEdge * EditorRowHeight));
        stack.AnchoredPosition = new Vector2(CornerMargin, -EditorTopBand);
        Card(stack, PanelColor, 24f);
        var up = Element(World, "EditorLayerUp", stack.Owner, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(EditorStackWidth - 16f, EditorStackEnds - 10f));
        up.AnchoredPosition = new Vector2(0f, -6f);
        var down = Element(World, "EditorLayerDown", stack.Owner, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(EditorStackWidth - 16f, EditorStackEnds - 10f));
        down.AnchoredPosition = new Vector2(0f, 6f);
        // A lambda, not the method itself: Editor is still null here and is read when the button
        // is pressed.
        labels.Add(new TranslatedLabel(PillButton(World, up, EditorChoiceStyle, () => Editor.LayerUp()), "上一层 ▲", "layer up ▲", "выше ▲"));
        labels.Add(new TranslatedLabel(PillButton(World, down, EditorChoiceStyle, () => Editor.LayerDown()), "下一层 ▼", "layer down ▼", "ниже ▼"));
        var rows = new List<EditorLayerRow>();
        // The index in the list is the layer's number, counted from 0.
        for (var y = 0; y < MadeBox.MaxEdge; y++)
        {
            rows.Add(BuildLayerRow(stack.Owner, y));
        }

        // The outlines take the colour of the layer's status: one material for all, so they change together.
        var outlineMaterial = new Material("editor-outline", GuessOutlineColor);
        var outlines = new List<SceneObject>();
        // Enough outlines for one full layer of the largest box, made once up front. Each has
        // three shells, slightly larger one than the next, drawn with the shared material.
        for (var i = 0; i < MadeBox.MaxEdge * MadeBox.MaxEdge; i++)
        {
            outlines.Add(CellOutline("EditorOutline", Grid.CubeHolder, [(1.1f, outlineMaterial), (1.14f, outlineMaterial), (1.18f, outlineMaterial)]));
        }

        return (stack, rows, outlines, outlineMaterial);
    }

    private EditorLayerRow BuildLayerRow(SceneObject stack, int layer)
    {
        // Layers count from 0 in the code and from 1 in the object's name, so layer 0 is
        // "EditorLayer 1".
        var name = "EditorLayer " + (layer + 1).ToString(CultureInfo.InvariantCulture);
        // Four units lower than the row pitch, which leaves a gap between rows. No position is set
        // here, so as built the rows share one spot; EditorProofView receives the rows with the
        // pitch and the end room.
        var placement = Element(World, name, stack, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(EditorStackWidth - 16f, EditorRowHeight - 4f));
        var face = placement.Owner.AddComponent(new Image { CornerRadius = 12f });
        var button = placement.Owner.AddComponent(new Button());
        var number = Element(World, name + " Number", placement.Owner, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30f, 30f));
        number.AnchoredPosition = new Vector2(6f, 0f);
        var chip = Element(World, name + " Chip", placement.Owner, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(14f, 14f));
        chip.AnchoredPosition = new Vector2(40f, 0f);
        // The row is 184 wide: the number covers 6 to 36, the chip 40 to 54 and the status 60 to
        // 180, which leaves 4 units at the right edge. Widening one part means moving those after
        // it.
        var status = Element(World, name + " Status", placement.Owner, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(EditorStackWidth - 16f - 64f, 30f));
        status.AnchoredPosition = new Vector2(60f, 0f);
        var row = placement.Owner.AddComponent(new EditorLayerRow
        {
            Layer = layer,
            Face = face,
            NumberText = number.Owner.AddComponent(new TextLabel { FontSize = 24f, Bold = true, Color = TextColor }),
            Chip = chip.Owner.AddComponent(new Image { CornerRadius = 7f, RaycastTarget = false }),
            StatusText = status.Owner.AddComponent(new TextLabel { FontSize = 20f, Color = TextColor, Alignment = TextAlign.Left }),
        });
        // Added after the row component, since the listener is that component's own method.
        button.AddListener(row.OpenLayer);
        return row;
    }

    /// <summary>Rows of small buttons: the box's length, width and height, then its background's swatches.</summary>
    private void BuildBoxChooser(SceneObject panel, SceneObject editorObject, float top, List<TranslatedLabel> labels, IReadOnlyList<LevelPack> packs)
    {
        // Length and width offer odd edges only, while height offers each value from 1 to 9. The
        // name strings matter beyond labelling: ChoiceRow picks the action by them.
        var lengths = ChoiceRow(panel, "EditorBoxLength", top, [1, 3, 5, 7, 9], labels, ("长", "Length", "Длина"));
        var widths = ChoiceRow(panel, "EditorBoxWidth", top + EditorChoiceStep, [1, 3, 5, 7, 9], labels, ("宽", "Width", "Ширина"));
        var heights = ChoiceRow(panel, "EditorBoxHeight", top + 2 * EditorChoiceStep, [1, 2, 3, 4, 5, 6, 7, 8, 9], labels, ("高", "Height", "Высота"));
        var backgrounds = BackgroundRow(panel, top + 3 * EditorChoiceStep, labels, packs);
        editorObject.AddComponent(new EditorBoxChooser { LengthButtons = lengths, WidthButtons = widths, HeightButtons = heights, BackgroundButtons = backgrounds });
    }

    private List<(int Edge, Image Face, TextLabel Caption)> ChoiceRow(SceneObject panel, string name, float top, int[] edges, List<TranslatedLabel> labels, (string Chinese, string English, string Russian) label)
    {
        var caption = ChoiceLabel(panel, name + "Label", top);
        labels.Add(new TranslatedLabel(caption, label.Chinese, label.English, label.Russian));
        var room = EditorInnerWidth - EditorChoiceLabelWidth;
        // The buttons share what the label leaves, less the gaps between them: five buttons have
        // four gaps, 12 units, and nine have eight, 24 units. The row therefore fills the same
        // width whatever the number of choices.
        var width = (room - (edges.Length - 1) * EditorChoiceGap) / edges.Length;
        var buttons = new List<(int, Image, TextLabel)>();
        for (var i = 0; i < edges.Length; i++)
        {
            // A fresh local for each pass, so each handler keeps its own edge; capturing i instead
            // would leave them all with the loop's final value.
            var edge = edges[i];
            var text = edge.ToString(CultureInfo.InvariantCulture);
            var placement = Element(World, name + " " + text, panel, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(width, EditorChoiceHeight));
            placement.AnchoredPosition = new Vector2(CornerMargin + EditorChoiceLabelWidth + i * (width + EditorChoiceGap), -top);
            var style = EditorChoiceStyle;
            // Any name other than these two falls through to the height, so renaming a row at its
            // call without changing it here would make its buttons alter the height.
            Action choose = name switch
            {
                "EditorBoxLength" => () => Editor.ChangeLength(edge),
                "EditorBoxWidth" => () => Editor.ChangeWidth(edge),
                _ => () => Editor.ChangeHeight(edge),
            };
            var buttonCaption = PillButton(World, placement, style, choose, text);
            buttons.Add((edge, placement.Owner.Require<Image>(), buttonCaption));
        }

        return buttons;
    }

    private TextLabel ChoiceLabel(SceneObject panel, string name, float top)
    {
        // Six units narrower than the column it stands in, to keep the text off the first button.
        var placement = Element(World, name, panel, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(EditorChoiceLabelWidth - 6f, EditorChoiceHeight));
        placement.AnchoredPosition = new Vector2(CornerMargin, -top);
        return placement.Owner.AddComponent(new TextLabel { FontSize = 22f, Color = TextColor, Alignment = TextAlign.Left });
    }

    /// <summary>A swatch for each background the levels use (the level screen's left out), its two colours one over the other.</summary>
    private List<(string Name, SceneObject Ring)> BackgroundRow(SceneObject panel, float top, List<TranslatedLabel> labels, IReadOnlyList<LevelPack> packs)
    {
        labels.Add(new TranslatedLabel(ChoiceLabel(panel, "EditorBackgroundLabel", top), "背景", "Background", "Фон"));
        // Levels without a background record drop out, and of records sharing a name the first in
        // pack order is kept. The limit of ten matches the sizing below, so the two must change
        // together.
        var records = packs.SelectMany(pack => pack.Levels).Select(level => level.backgroundColorSO).OfType<BackgroundColorSO>()
            .Where(colors => colors.Name != LevelLibrary.MenuBackground).DistinctBy(colors => colors.Name).Take(10).ToList();
        var room = EditorInnerWidth - EditorChoiceLabelWidth;
        // Sized for ten swatches and nine gaps even when fewer are shown, and never taller than a
        // chooser button. At this panel width the second value is the smaller: (292 - 27) / 10 is
        // 26.5 before the side margins are taken off.
        var size = Math.Min(EditorChoiceHeight, (room - 9 * EditorChoiceGap) / 10);
        var swatches = new List<(string, SceneObject)>();
        for (var i = 0; i < records.Count; i++)
        {
            var colors = records[i];
            var placement = Element(World, "EditorBackground " + colors.Name, panel, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(size, size));
            placement.AnchoredPosition = new Vector2(CornerMargin + EditorChoiceLabelWidth + i * (size + EditorChoiceGap), -top);
            placement.Owner.AddComponent(new Image { Color = colors.bottomColor.ToColorF(), CornerRadius = size / 2, Shadow = true });
            placement.Owner.AddComponent(new Button()).AddListener(() => Editor.ChangeBackground(colors.Name));
            // The upper colour is a small pill, 0.7 of the swatch wide and half as high, set
            // against the top edge; its radius is half its own height. It ignores hits so that a
            // press reaches the swatch's button.
            var upper = Element(World, "EditorBackgroundTop", placement.Owner, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(size * 0.7f, size * 0.5f));
            upper.Owner.AddComponent(new Image { Color = colors.topColor.ToColorF(), CornerRadius = size * 0.25f, RaycastTarget = false });
            var ring = Element(World, "EditorBackgroundRing", placement.Owner).Stretch();
            // Reaches 5 units past the swatch on each side, more than the 3 unit gap, so a ring
            // runs slightly over its neighbours' edges. It too lets presses through.
            ring.SizeDelta = new Vector2(10f, 10f);
            ring.Owner.AddComponent(new Image { Picture = SceneIcons.Get("palette-ring"), RaycastTarget = false });
            // The name goes with the ring so that EditorBoxChooser can match a ring to a
            // background.
            swatches.Add((colors.Name, ring.Owner));
        }

        return swatches;
    }
}
