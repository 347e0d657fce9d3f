using System.Numerics;
using Zimbrel.Platform;
using static Quadrel.SceneParts;

namespace Quadrel;

/// <summary>
/// The game's scene, assembled top to bottom: the long-lived controllers, the camera, the
/// board with its holders and templates, the background, the level screen and the interface
/// around the board. Scene-set values are given to each controller before its on-creation step.
/// </summary>
public sealed partial class GameScene
{
    private const float CameraStartDistance = 16f;

    // Each half of a change of music: long enough to feel unhurried, short enough to follow a click.
    private const float MusicCrossFadeSeconds = 1f;

    // Used when the level data brings no colours for the level screen.
    private static readonly BackgroundColorSO DefaultLevelScreenColors =
        new("Menu", new Color32(120, 170, 200, 255), new Color32(250, 226, 196, 255));

    // The level cards scroll below the gear's corner (menu units, turned into the level screen's)
    // and above the version label (pixels), with a little air.
    private const float LevelScreenTopBand = (MenuMargin + GearSize + MenuMargin) * LevelScreenLayout.ReferenceShortSide / MenuReference;
    private const float LevelScreenBandGap = 12f;

    private static readonly ColorF PanelColor = new(1f, 1f, 1f, 0.92f);
    private static readonly ColorF TextColor = new(0.16f, 0.18f, 0.2f, 1f);
    private static readonly ColorF LayerPlateColor = new(0.95f, 0.96f, 0.98f, 0.8f);

    // A shade darker than the cells' frames, so it reads as a guide and not as a cell.
    private static readonly ColorF GuideLineColor = new(0.32f, 0.37f, 0.46f, 0.6f);
    private static readonly ColorF FaultDetailColor = new(0.42f, 0.45f, 0.5f, 1f);
    private static readonly ColorF LevelNumberColor = new(0.16f, 0.18f, 0.2f, 0.78f);
    private static readonly ColorF SolvedNumberColor = new(0.2f, 0.56f, 0.32f, 0.92f);
    private const float LevelPictureSize = 200f;
    private const float LevelPictureTop = 16f;
    private static readonly ColorF GradeMarkLit = new(1f, 0.78f, 0.32f, 1f);
    private static readonly ColorF GradeMarkUnlit = new(1f, 1f, 1f, 0.28f);
    private const int GradeMarkCount = LayerGrade.Hardest;
    private const float GradeMarkSize = 16f;
    private const float GradeMarkGap = 6f;

    private GameScene(World world, SceneValues values)
    {
        World = world;
        Values = values;
    }

    public World World { get; }

    public SceneValues Values { get; }

    public DataMaster DataMaster { get; private set; } = null!;

    public GameMaster GameMaster { get; private set; } = null!;

    public Audio Audio { get; private set; } = null!;

    public Camera MainCamera { get; private set; } = null!;

    public CameraMaster CameraMaster { get; private set; } = null!;

    public Grid Grid { get; private set; } = null!;

    public Strokes Strokes { get; private set; } = null!;

    public LayerPlate LayerPlate { get; private set; } = null!;

    public StrokeButtons StrokeButtons { get; private set; } = null!;

    public KeyboardPlay KeyboardPlay { get; private set; } = null!;

    public LevelResume LevelResume { get; private set; } = null!;

    public Background Background { get; private set; } = null!;

    public Levels Levels { get; private set; } = null!;

    public LevelFileFault LevelFileFault { get; private set; } = null!;

    public Palette Palette { get; private set; } = null!;

    public Home Home { get; private set; } = null!;

    public NextLayer NextLayer { get; private set; } = null!;

    public Move NextLayerMove { get; private set; } = null!;

    public NextLevel NextLevel { get; private set; } = null!;

    public Name Name { get; private set; } = null!;

    public Congratulations Congratulations { get; private set; } = null!;

    public Help Help { get; private set; } = null!;

    public Hint Hint { get; private set; } = null!;

    /// <summary>The developer's arrow-key test object, in --debug runs only.</summary>
    public MoveTest? MoveTest { get; private set; }

    /// <summary>The interface over the board: palette, buttons, panels, tutorial bubble.</summary>
    public InterfaceLayer Overlay { get; private set; } = null!;

    /// <summary>The level-selection screen, a layer of its own with room for five columns of buttons.</summary>
    public InterfaceLayer LevelScreen { get; private set; } = null!;

    /// <summary>The gradient layer, drawn behind the 3D scene.</summary>
    public InterfaceLayer BackgroundLayer { get; private set; } = null!;

    /// <summary>
    /// Builds the scene for the levels of a level file: its level-screen colours, and the card
    /// that says why no level can be played when the file's level 0 is refused.
    /// </summary>
    public static GameScene Build(World world, LevelLibrary library, SoundBank? sounds = null, SceneValues? values = null) =>
        Build(world, library, [LevelPack.FromFirstSet(library, "")], sounds, values);

    /// <summary>The same with every pack of the shelf, the first set (made of the library) first.</summary>
    public static GameScene Build(World world, LevelLibrary library, IReadOnlyList<LevelPack> packs, SoundBank? sounds = null, SceneValues? values = null)
    {
        library.Backgrounds.TryGetValue(LevelLibrary.MenuBackground, out var levelScreenColors);
        var scene = Build(world, packs, levelScreenColors, sounds, values);
        if (library.TutorialFault is { } fault)
        {
            scene.LevelFileFault.Show(fault);
        }

        return scene;
    }

    /// <summary>
    /// Builds the whole scene in the world and runs its on-creation steps; the first frame follows
    /// with the next step. Without <paramref name="sounds"/> the game is silent but plays the same.
    /// </summary>
    public static GameScene Build(World world, IReadOnlyList<LevelSO> levels, BackgroundColorSO? levelScreenColors = null, SoundBank? sounds = null, SceneValues? values = null) =>
        Build(world, [LevelPack.FromLevels(levels)], levelScreenColors, sounds, values);

    /// <summary>The scene for these packs, the first set first.</summary>
    public static GameScene Build(World world, IReadOnlyList<LevelPack> packs, BackgroundColorSO? levelScreenColors, SoundBank? sounds, SceneValues? values)
    {
        if (packs[0].Levels.Count == 0)
        {
            world.Log.Warning("no level could be loaded; the level screen stays empty");
        }

        var scene = new GameScene(world, values ?? SceneValues.Default);
        scene.BuildControllers(packs, sounds);
        scene.BuildCamera();
        scene.BuildBoard();
        scene.BuildCellHover();
        scene.BuildBackground(levelScreenColors ?? DefaultLevelScreenColors);
        scene.BuildLevelScreen(packs);
        scene.BuildOverlay();
        scene.BuildEditor(packs);
        scene.BuildMenu();
        scene.BuildRestartLevel();
        scene.BuildPromo();
        scene.BuildPrivacyPolicy();
        scene.BuildPrivacyReader();
        scene.BuildDebugControls();
        scene.BuildLayerTest();
        scene.KeepBoardClearOfInterface();
        world.FlushCreated();
        return scene;
    }

    /// <summary>Destroys every object, the ones kept across scenes too, so that each controller lets go of its instance.</summary>
    public void Unload()
    {
        foreach (var root in World.Roots.ToArray())
        {
            World.Destroy(root);
        }

        World.Step(0f, 0f);
    }

    private void BuildControllers(IReadOnlyList<LevelPack> packs, SoundBank? sounds)
    {
        DataMaster = World.CreateObject("DataMaster").AddComponent(new DataMaster(packs));
        World.CreateObject("PackPictures").AddComponent(new PackPictures { CacheFolder = Values.PictureCacheFolder });
        World.CreateObject("PackDrop").AddComponent(new PackDrop { UserFolder = Values.UserPackFolder });
        var madeLevels = Values.UserPackFolder is { } folder ? Path.Combine(folder, MyLevels.FileName) : null;
        World.CreateObject("MadeLevelShelf").AddComponent(new MadeLevelShelf { FilePath = madeLevels });
        GameMaster = World.CreateObject("GameMaster").AddComponent(new GameMaster());
        World.CreateObject("EscapeKey").AddComponent(new EscapeKey());
        BuildAudio(sounds);
    }

    /// <summary>The music plays on the audio object's own source; the cube and interface sounds have one each.</summary>
    private void BuildAudio(SoundBank? sounds)
    {
        var mixer = World.AudioMixer;
        var audioObject = World.CreateObject("Audio");
        audioObject.AddComponent(new AudioSource(mixer.Music) { Loop = true, Volume = Audio.DefaultVolume });
        var cubeSource = World.CreateObject("CubeSound", audioObject).AddComponent(new AudioSource(mixer.SFX));
        var menuSource = World.CreateObject("MenuSound", audioObject).AddComponent(new AudioSource(mixer.SFX));
        Audio = audioObject.AddComponent(new Audio { AudioMixer = mixer, MusicCrossFadeTime = MusicCrossFadeSeconds, CubeSource = cubeSource, MenuSource = menuSource, Sounds = sounds });
    }

    private void BuildCamera()
    {
        CameraMaster = SceneParts.BuildCamera(World, CameraLens.StartFieldOfView, CameraStartDistance, new Vector2(60f, 0f), Vector3.Zero);
        MainCamera = CameraMaster.MainCamera;
        CameraMaster.Lens = MainCamera.Owner.AddComponent(new CameraLens(MainCamera));
    }

    private void BuildBoard()
    {
        var board = World.CreateObject("Board");
        var anchor = World.CreateObject("CubeHolderAnchor", board);
        var cubeHolder = World.CreateObject("CubeHolder", anchor);
        SceneAnimations.ForCubeHolder(cubeHolder.AddComponent(new Animator()));
        var numberHolder = World.CreateObject("NumberHolder", board);
        var dotMaterial = new Material("dot", new ColorF(0.42f, 0.47f, 0.56f, 0.55f));
        var markMaterial = new Material("mark", new ColorF(0.2f, 0.24f, 0.3f, 0.8f));
        Grid = new Grid
        {
            CubeHolderAnchor = anchor,
            CubeHolder = cubeHolder,
            NumberHolder = numberHolder,
            CubeTemplate = new Template<Cube>(w => SceneParts.BuildCube(w, dotMaterial, bodyShown: false, markMaterial)),
            NumberTemplate = new Template<Number>(BuildNumber),
            EmptyLineMarkerTemplate = new Template<EmptyLineMarker>(BuildEmptyLineMarker),
        };
        board.AddComponent(Grid);
        BuildLayerPlate(cubeHolder);
        Strokes = World.CreateObject("Strokes", board).AddComponent(new Strokes());
        World.CreateObject("FigureTurn", board).AddComponent(new FigureTurn());
        KeyboardPlay = new KeyboardPlay { Cursor = BuildKeyboardCursor(cubeHolder) };
        World.CreateObject("KeyboardPlay", board).AddComponent(KeyboardPlay);
        LevelResume = World.CreateObject("LevelResume", board).AddComponent(new LevelResume());
    }

    /// <summary>
    /// The keyboard's cell cursor: a warm band round the cell, a little wider than the tutorial's
    /// frames, edged in dark so that it reads on a yellow or white cube as on the pale floor.
    /// </summary>
    private SceneObject BuildKeyboardCursor(SceneObject cubeHolder)
    {
        var edge = new Material("keyboard-cursor-edge", new ColorF(0.12f, 0.1f, 0.08f, 0.9f));
        var band = new Material("keyboard-cursor", new ColorF(1f, 0.78f, 0.2f, 1f));
        return CellOutline("KeyboardCursor", cubeHolder, [(1.2f, edge), (1.36f, edge), (1.24f, band), (1.28f, band), (1.32f, band)]);
    }

    /// <summary>
    /// A bold outline of a cell: thin frames side by side, one ring each, drawn over everything so
    /// that no cube in front hides it; the last ring given is drawn on top.
    /// </summary>
    private SceneObject CellOutline(string name, SceneObject parent, (float Scale, Material Material)[] rings)
    {
        var outline = World.CreateObject(name, parent);
        foreach (var (scale, material) in rings)
        {
            var ring = World.CreateObject(name + " ring", outline);
            ring.LocalScale = new Vector3(scale, 1f, scale);
            ring.AddComponent(new MeshRenderer { Shape = MeshShape.Dot, Material = material, DrawnOver = true });
        }

        return outline;
    }

    /// <summary>The current layer's floor plate under the cube holder: pale frosted glass, a touch cool.</summary>
    private void BuildLayerPlate(SceneObject cubeHolder)
    {
        var holder = World.CreateObject("LayerPlate", cubeHolder);
        var plate = World.CreateObject("Plate", holder);
        plate.AddComponent(new MeshRenderer { Shape = MeshShape.Plate, Material = new Material("layer-plate", LayerPlateColor) });
        var guideMaterial = new Material("guide-line", GuideLineColor);
        var columnGuide = World.CreateObject("ColumnGuide", holder);
        columnGuide.AddComponent(new MeshRenderer { Shape = MeshShape.Plate, Material = guideMaterial });
        var rowGuide = World.CreateObject("RowGuide", holder);
        rowGuide.AddComponent(new MeshRenderer { Shape = MeshShape.Plate, Material = guideMaterial });
        LayerPlate = new LayerPlate { Plate = plate, ColumnGuide = columnGuide, RowGuide = rowGuide };
        holder.AddComponent(LayerPlate);
    }

    /// <summary>The clue marker template: a small panel in the scene with a rounded badge and bold digits.</summary>
    private static Number BuildNumber(World world)
    {
        var root = world.CreateObject("Number");
        root.AddComponent(new InterfaceLayer { Mode = InterfaceLayerMode.WorldSpace, WorldUnitsPerUnit = Number.WorldUnitsPerUnit, LargestUserScale = Number.LargestUserScale });
        root.AddComponent(new RectPlacement { SizeDelta = new Vector2(44f, 44f) });
        SceneAnimations.ForClueMarker(root.AddComponent(new Animator()));
        var ring = Element(world, "Ring", root).Stretch();
        ring.SizeDelta = new Vector2(14f, 14f);
        var ringImage = ring.Owner.AddComponent(new Image { CornerRadius = 15f, RaycastTarget = false });
        var badge = Element(world, "Badge", root).Stretch().Owner;
        var badgeImage = badge.AddComponent(new Image { CornerRadius = 10f, RaycastTarget = false });
        var text = Element(world, "Text", root).Stretch().Owner;
        var label = text.AddComponent(new TextLabel { FontSize = 54f, Bold = true });
        var wrongSign = WrongSign(world, root);
        var (symbolTab, symbol) = SymbolTab(world, root);
        return root.AddComponent(new Number
        {
            Text = label,
            BackgroundImage = badgeImage,
            Ring = new MarkerRing(ringImage, wrongSign),
            SymbolTab = symbolTab,
            Symbol = symbol,
        });
    }

    /// <summary>
    /// The tab of a colour's sign: a disc of the badge's colour over its lower-left corner, across
    /// from the sign of a mistake, so the digits keep their size. Hidden until symbols are on.
    /// </summary>
    private static (Image Tab, Image Symbol) SymbolTab(World world, SceneObject badge)
    {
        var placement = Element(world, "SymbolTab", badge, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(SymbolTabSize, SymbolTabSize));
        placement.AnchoredPosition = new Vector2(4f, 4f);
        var tab = placement.Owner.AddComponent(new Image { CornerRadius = SymbolTabSize / 2, RaycastTarget = false });
        // The sign's picture leaves a margin round it: grown past the tab, the sign fills the disc.
        var symbolPlacement = Element(world, "Symbol", placement.Owner).Stretch();
        symbolPlacement.SizeDelta = new Vector2(12f, 12f);
        var symbol = symbolPlacement.Owner.AddComponent(new Image { RaycastTarget = false });
        placement.Owner.SetActive(false);
        return (tab, symbol);
    }

    private const float SymbolTabSize = 34f;

    /// <summary>
    /// The sign of a mistake: a light disc with a dark cross over a badge's upper-right corner.
    /// It differs from every clue colour in shape, so it reads on a red badge as on any other.
    /// </summary>
    private static SceneObject WrongSign(World world, SceneObject badge)
    {
        var placement = Element(world, "WrongSign", badge, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(WrongSignSize, WrongSignSize));
        placement.AnchoredPosition = new Vector2(-6f, -6f);
        placement.Owner.AddComponent(new Image { Picture = SceneIcons.Get("close"), RaycastTarget = false });
        return placement.Owner;
    }

    private const float WrongSignSize = 30f;

    private static readonly ColorF MistakeColor = new(0.93f, 0.2f, 0.24f, 1f);

    /// <summary>
    /// The mistake marker of a line without clues: a small red badge showing 0 where the line's
    /// first clue would stand, hidden until a cube is put in that line.
    /// </summary>
    private static EmptyLineMarker BuildEmptyLineMarker(World world)
    {
        var root = world.CreateObject("EmptyLineMarker");
        root.AddComponent(new InterfaceLayer { Mode = InterfaceLayerMode.WorldSpace, WorldUnitsPerUnit = 0.01f });
        root.AddComponent(new RectPlacement { SizeDelta = new Vector2(34f, 34f) });
        SceneAnimations.ForPanel(root.AddComponent(new Animator()));
        Element(world, "Badge", root).Stretch().Owner.AddComponent(new Image { Color = MistakeColor, CornerRadius = 17f, RaycastTarget = false });
        Element(world, "Text", root).Stretch().Owner.AddComponent(new TextLabel { Text = "0", FontSize = 26f, Bold = true, Color = ColorF.White });
        WrongSign(world, root);
        return root.AddComponent(new EmptyLineMarker());
    }

    /// <summary>
    /// The pieces of the interface the board and the finished figure are fitted between: the
    /// corner buttons and cards, the room of the buttons at the bottom, the level's name, the
    /// tutorial's bubble and the developer's buttons, each while it shows.
    /// </summary>
    private void KeepBoardClearOfInterface()
    {
        string[] names =
        [
            "HomeButton", "HintButton", "RestartLevelButton", "LayerCounter", "GearPanel", "PaletteButtonHolder", BottomRoomName,
            "NameText", "Summary", "HelpBubble", "DebugButtons", "EditorCloseButton", "EditorPanel", "EditorLayers",
        ];
        foreach (var name in names)
        {
            if (World.Find(name)?.GetComponent<RectPlacement>() is { } placement)
            {
                CameraMaster.Lens!.KeepClear.Add(placement);
            }
        }
    }

    /// <summary>
    /// The developer's layer animation test object: no body of its own, only its animator and the
    /// key test. Only --debug runs have it: it answers the cursor's arrow keys.
    /// </summary>
    private void BuildLayerTest()
    {
        if (!Values.DebugControls)
        {
            return;
        }

        var testObject = World.CreateObject("MoveTest");
        SceneAnimations.ForLayerTest(testObject.AddComponent(new Animator()));
        MoveTest = testObject.AddComponent(new MoveTest());
    }

    private void BuildBackground(BackgroundColorSO levelScreenColors)
    {
        // Its colours come from the controller on the first frame.
        (BackgroundLayer, var image) = SceneParts.BuildBackground(World, colors: null);
        Background = new Background { BackgroundImage = image, BackgroundColorSO = levelScreenColors, CrossFadeTime = Values.BackgroundFadeSeconds };
        BackgroundLayer.Owner.AddComponent(Background);
    }

    private void BuildLevelScreen(IReadOnlyList<LevelPack> packs)
    {
        var root = World.CreateObject("LevelScreen");
        LevelScreen = root.AddComponent(new InterfaceLayer { SortOrder = LayerOrders.LevelScreen, ReferenceShortSide = LevelScreenLayout.ReferenceShortSide });
        var levelsObject = Element(World, "Levels", root).Stretch().Owner;
        var panel = Element(World, "LevelsPanel", levelsObject).Stretch().Owner;
        // Nothing of a level shows through the level screen, whatever the last level left behind.
        panel.AddComponent(new HiddenWhileShown(Grid.Owner));
        var scrollPlacement = Element(World, "LevelsScroll", panel).Stretch();
        var scroll = scrollPlacement.Owner;
        scroll.AddComponent(new Image { Color = ColorF.Clear });
        var content = Element(World, "LevelsContent", scroll, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(LevelScreenLayout.ContentWidth, LevelScreenLayout.ShownRows * LevelScreenLayout.RowHeight));
        content.Owner.AddComponent(new LayoutGrid
        {
            CellSize = new Vector2(LevelScreenLayout.CardSize),
            Spacing = new Vector2(LevelScreenLayout.CardSpacing),
            ColumnCount = LevelScreenLayout.PortraitColumns,
        });
        scroll.AddComponent(new ScrollArea { Content = content });
        var taskPicture = SceneIcons.Get("task");
        Levels = levelsObject.AddComponent(new Levels
        {
            LevelsPanel = panel,
            Viewport = scrollPlacement,
            ContentHolder = content.Owner,
            LoadLevelButtonTemplate = new Template<LoadLevelButton>(w => BuildLevelButton(w, taskPicture)),
            TopBand = LevelScreenTopBand + (packs.Count > 1 ? PackTabsBand : 0f),
            BottomBandPixels = VersionMaster.CornerBandPixels + LevelScreenBandGap,
        });
        BuildMadeLevelCards(levelsObject, content.Owner, taskPicture);
        BuildPackTabs(panel);
        BuildLevelFileFault(panel);
        BuildPackNotice(levelsObject);
    }

    /// <summary>The controller stays on a shown object, so that it is created; its card starts hidden.</summary>
    private void BuildLevelFileFault(SceneObject levelsPanel)
    {
        var holder = Element(World, "LevelFileFault", levelsPanel).Stretch().Owner;
        var card = GateCard("LevelFileFaultCard", holder, 500f);
        var title = FaultText("LevelFileFaultTitle", card, -40f, 60f, new TextLabel { FontSize = 36f, Bold = true, Color = TextColor });
        var explanation = FaultText("LevelFileFaultExplanation", card, -110f, 130f, new TextLabel { FontSize = 28f, Color = TextColor });
        var detail = FaultText("LevelFileFaultDetail", card, -256f, 212f, new TextLabel { FontSize = 24f, Color = FaultDetailColor });
        LevelFileFault = new LevelFileFault { LevelFileFaultPanel = card, TitleText = title, ExplanationText = explanation, DetailText = detail };
        card.SetActive(false);
        holder.AddComponent(LevelFileFault);
    }

    private TextLabel FaultText(string name, SceneObject card, float top, float height, TextLabel label)
    {
        var placement = Element(World, name, card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(GateCardWidth - 2 * GateMargin - 16f, height));
        placement.AnchoredPosition = new Vector2(0f, top);
        return placement.Owner.AddComponent(label);
    }

    /// <summary>The level button template: a rounded tile with the level's picture and its caption.</summary>
    private static LoadLevelButton BuildLevelButton(World world, Picture taskPicture)
    {
        var (root, button, image, text) = LevelCardFace(world, "LevelButton");
        var numberBadge = Element(world, "LevelNumber", root, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(64f, 44f));
        numberBadge.AnchoredPosition = new Vector2(10f, -10f);
        var badgeImage = numberBadge.Owner.AddComponent(new Image { Color = LevelNumberColor, CornerRadius = 22f, RaycastTarget = false });
        var number = Element(world, "LevelNumberText", numberBadge.Owner).Stretch().Owner.AddComponent(new TextLabel { FontSize = 28f, Bold = true, Color = ColorF.White });
        var marks = Element(world, "GradeMarks", root, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(GradeMarkCount * (GradeMarkSize + GradeMarkGap) + GradeMarkGap, 44f));
        marks.AnchoredPosition = new Vector2(-10f, -10f);
        marks.Owner.AddComponent(new Image { Color = LevelNumberColor, CornerRadius = 22f, RaycastTarget = false });
        var markImages = new List<Image>();
        for (var i = 0; i < GradeMarkCount; i++)
        {
            var mark = Element(world, "GradeMark", marks.Owner, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(GradeMarkSize));
            mark.AnchoredPosition = new Vector2(GradeMarkGap + i * (GradeMarkSize + GradeMarkGap), 0f);
            markImages.Add(mark.Owner.AddComponent(new Image { CornerRadius = GradeMarkSize / 2, RaycastTarget = false }));
        }

        var (editButton, editText) = EditPill(world, root);
        var levelButton = new LoadLevelButton
        {
            EditButton = editButton,
            EditText = editText,
            NumberBadge = badgeImage,
            UnsolvedBadge = LevelNumberColor,
            SolvedBadge = SolvedNumberColor,
            LevelText = text,
            NumberText = number,
            LevelImage = image,
            TaskSprite = taskPicture,
            GradeMarks = marks.Owner,
            GradeMarkImages = markImages,
            LitMark = GradeMarkLit,
            UnlitMark = GradeMarkUnlit,
        };
        button.AddListener(levelButton.LoadLevel);
        editButton.Require<Button>().AddListener(levelButton.EditLevel);
        return root.AddComponent(levelButton);
    }

    /// <summary>What every card of the level screen has: a rounded tile, its picture at the top and its caption below; a press on it goes to its button.</summary>
    private static (SceneObject Root, Button Button, Image Picture, TextLabel Caption) LevelCardFace(World world, string name)
    {
        var root = world.CreateObject(name);
        Card(root.AddComponent(new RectPlacement { SizeDelta = new Vector2(LevelScreenLayout.CardSize) }), PanelColor, 28f);
        var button = root.AddComponent(new Button());
        var picture = Element(world, "LevelImage", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(LevelPictureSize, LevelPictureSize));
        picture.AnchoredPosition = new Vector2(0f, -LevelPictureTop);
        var image = picture.Owner.AddComponent(new Image { CornerRadius = 18f, RaycastTarget = false });
        var caption = Element(world, "LevelText", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(260f, 56f));
        caption.AnchoredPosition = new Vector2(0f, 12f);
        var text = caption.Owner.AddComponent(new TextLabel { FontSize = 34f, Bold = true, Color = TextColor });
        return (root, button, image, text);
    }

    private void BuildOverlay()
    {
        var root = World.CreateObject("Interface");
        Overlay = root.AddComponent(new InterfaceLayer { SortOrder = LayerOrders.Board });
        Palette = SceneParts.BuildPalette(World, root);
        BuildStrokeButtons();
        BuildHomeButton(root);
        BuildHint(root);
        BuildLayerCounter(root);
        BuildNextLayer(root);
        BuildNextLevel(root);
        BuildName(root);
        BuildCongratulations(root);
        BuildHelp(root);
    }

    /// <summary>Undo and redo, first in the palette's row so that they stand left of the colours and hide with them.</summary>
    private void BuildStrokeButtons()
    {
        var holder = Palette.paletteButtonHolder;
        var undo = PaletteRowButton("UndoButton", holder, SceneIcons.Get("undo"));
        var redo = PaletteRowButton("RedoButton", holder, SceneIcons.Get("redo"));
        undo.Require<Button>().AddListener(Strokes.Undo);
        redo.Require<Button>().AddListener(Strokes.Redo);
        StrokeButtons = new StrokeButtons { UndoButton = undo, RedoButton = redo };
        World.CreateObject("StrokeButtons", holder.Parent).AddComponent(StrokeButtons);
    }

    private SceneObject PaletteRowButton(string name, SceneObject holder, Picture picture)
    {
        var button = World.CreateObject(name, holder);
        button.AddComponent(new RectPlacement { SizeDelta = new Vector2(48f, 48f) });
        button.AddComponent(new Image { Picture = picture, Shadow = true });
        button.AddComponent(new Button());
        SceneAnimations.ForPaletteButton(button.AddComponent(new Animator()));
        return button;
    }

    // The round buttons down the top-left corner: home, hint and start over, a margin apart.
    private const float CornerButtonSize = 72f;
    private const float CornerMargin = 16f;

    /// <summary>A round picture button in the top-left corner, in rows counted from the top.</summary>
    private SceneObject CornerButton(string name, SceneObject overlay, int row, string icon)
    {
        var placement = Element(World, name, overlay, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(CornerButtonSize, CornerButtonSize));
        placement.AnchoredPosition = new Vector2(CornerMargin, -CornerMargin - row * (CornerButtonSize + CornerMargin));
        placement.Owner.AddComponent(new Image { Picture = SceneIcons.Get(icon), Shadow = true });
        return placement.Owner;
    }

    private void BuildHomeButton(SceneObject overlay)
    {
        var homeObject = CornerButton("HomeButton", overlay, 0, "home");
        Home = homeObject.AddComponent(new Home());
        homeObject.AddComponent(new Button()).AddListener(Home.GoHomeByButton);
    }

    private const float HintWrongSignSize = 56f;

    // A hinted cell's small cube: big enough to read its colour, small enough not to pass for a painted one.
    private static readonly Vector3 HintCubeScale = new(0.42f);

    /// <summary>The hint button under the home button, and what a hint puts on the board: a cell frame and a small cube of the cell's colour.</summary>
    private void BuildHint(SceneObject overlay)
    {
        var button = CornerButton("HintButton", overlay, 1, "hint");
        var frame = World.CreateObject("HintFrame", Grid.CubeHolder);
        frame.AddComponent(new MeshRenderer { Shape = MeshShape.Dot });
        var cube = World.CreateObject("HintCube", Grid.CubeHolder);
        cube.LocalScale = HintCubeScale;
        cube.AddComponent(new MeshRenderer { Shape = MeshShape.RoundedCube });
        // A wrong cube's sign stands over its top face, drawn over the scene, facing the camera.
        var wrongSign = World.CreateObject("HintWrongSign", Grid.CubeHolder);
        wrongSign.AddComponent(new InterfaceLayer { Mode = InterfaceLayerMode.WorldSpace, WorldUnitsPerUnit = 0.01f });
        wrongSign.AddComponent(new RectPlacement { SizeDelta = new Vector2(HintWrongSignSize, HintWrongSignSize) });
        Element(World, "Cross", wrongSign).Stretch().Owner.AddComponent(new Image { Picture = SceneIcons.Get("close"), Shadow = true, RaycastTarget = false });
        Hint = new Hint
        {
            HintButton = button,
            Frame = frame,
            ColorCube = cube,
            WrongSign = wrongSign,
            ForcedFrameMaterial = new Material("hint-frame", HelpFrameColor),
            WrongFrameMaterial = new Material("hint-wrong", MistakeColor),
        };
        button.AddComponent(Hint);
        button.AddComponent(new Button()).AddListener(Hint.ShowHint);
    }

    /// <summary>Beside the home button: the current layer of how many, over the level's clock.</summary>
    private void BuildLayerCounter(SceneObject overlay)
    {
        var placement = Element(World, "LayerCounter", overlay, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(190f, 72f));
        placement.AnchoredPosition = new Vector2(CornerMargin + CornerButtonSize + CornerMargin, -CornerMargin);
        var panel = Card(placement, PanelColor, 24f, catchesHits: false);
        // Between the corner buttons, however large the interface and narrow the window.
        panel.AddComponent(new KeepInWindow { Margin = new Vector2(CornerMargin + CornerButtonSize + CornerMargin, 0f) });
        var layer = Element(World, "LayerText", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(180f, 34f));
        layer.AnchoredPosition = new Vector2(0f, -5f);
        var layerText = layer.Owner.AddComponent(new TextLabel { FontSize = 25f, Bold = true, Color = TextColor });
        var minutes = Element(World, "ClockMinutes", panel, new Vector2(0.5f, 0f), new Vector2(1f, 0f), new Vector2(90f, 30f));
        minutes.AnchoredPosition = new Vector2(-8f, 6f);
        var seconds = Element(World, "ClockSeconds", panel, new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(90f, 30f));
        seconds.AnchoredPosition = new Vector2(-8f, 6f);
        var clock = new LevelClock
        {
            MinutesLabel = minutes.Owner.AddComponent(new TextLabel { FontSize = 23f, Color = TextColor, Alignment = TextAlign.Right }),
            SecondsLabel = seconds.Owner.AddComponent(new TextLabel { FontSize = 23f, Color = TextColor, Alignment = TextAlign.Left }),
        };
        var counter = new LayerCounter { Panel = panel, LayerText = layerText };
        // The clock lives on the always-shown overlay root, so it counts whatever the panel shows.
        overlay.AddComponent(clock);
        overlay.AddComponent(counter);
    }

    private void BuildCellHover()
    {
        var hover = new Material("hover", HoverOutlineColor);
        var outline = CellOutline("HoverOutline", Grid.CubeHolder, [(0.98f, hover), (1.02f, hover), (1.06f, hover)]);
        Grid.Owner.AddComponent(new CellHover { Outline = outline });
    }

    // Dark slate, so it reads on the pale floor of the current layer as well as on a light cube.
    private static readonly ColorF HoverOutlineColor = new(0.1f, 0.12f, 0.18f, 0.95f);

    private const string BottomRoomName = "BottomButtonRoom";

    private void BuildNextLayer(SceneObject overlay)
    {
        // The next-layer and next-level buttons' room stays kept while the palette shows, so the
        // board keeps its size when a finished layer swaps the palette for the button.
        var room = Element(World, BottomRoomName, overlay, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(BottomButtonSize, BottomButtonSize));
        room.Pivot = new Vector2(0.5f, 0f);
        room.AnchoredPosition = new Vector2(0f, BottomButtonMargin);

        var panel = Element(World, "NextLayer", overlay).Stretch().Owner;
        var button = BottomButton("NextLayerButton", panel, SceneIcons.Get("next-layer"));
        NextLayerMove = button.AddComponent(new Move(MoveType.Up));
        button.Require<Button>().AddListener(NextLayerMove.MoveByButton);
        NextLayer = panel.AddComponent(new NextLayer { NextLayerButton = button });
    }

    private void BuildNextLevel(SceneObject overlay)
    {
        var panel = Element(World, "NextLevel", overlay).Stretch().Owner;
        var button = BottomButton("NextLevelButton", panel, SceneIcons.Get("next-level"));
        NextLevel = panel.AddComponent(new NextLevel { LoadButton = button });
        button.Require<Button>().AddListener(NextLevel.LoadNextLevel);
    }

    // The solved level's name under the top edge, and its summary card under the name.
    private const float NameTop = 70f;
    private const float NameWidth = 640f;
    private const float NameHeight = 80f;
    private const float SummaryGap = 2f;
    private const float SummaryHeight = 46f;

    // What the name and the summary take from the window's top, and a gap under them.
    private const float NameBand = NameTop + NameHeight + SummaryGap + SummaryHeight + 10f;

    private void BuildName(SceneObject overlay)
    {
        var nameObject = Element(World, "Name", overlay).Stretch().Owner;
        var placement = Element(World, "NameText", nameObject, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(NameWidth, NameHeight));
        placement.AnchoredPosition = new Vector2(0f, -NameTop);
        // The name and the summary card under it narrow as one to a narrow window.
        placement.Owner.AddComponent(new KeepInWindow { Margin = new Vector2(CornerMargin, 0f) });
        var label = placement.Owner.AddComponent(new TextLabel { FontSize = 60f, Bold = true, Color = ColorF.White });
        SceneAnimations.ForLevelName(placement.Owner.AddComponent(new Animator()));
        Name = nameObject.AddComponent(new Name { NameText = label });

        // The solved level's time and hints, under the name; it shows and goes with the name.
        // On a card of its own, so it reads over a light figure as well as over the background.
        var summaryPlacement = Element(World, "Summary", placement.Owner, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(600f, SummaryHeight));
        summaryPlacement.AnchoredPosition = new Vector2(0f, -SummaryGap);
        Card(summaryPlacement, PanelColor, 23f, catchesHits: false);
        var summaryText = Element(World, "SummaryText", summaryPlacement.Owner).Stretch().Owner;
        nameObject.AddComponent(new LevelSummary { SummaryText = summaryText.AddComponent(new TextLabel { FontSize = 26f, Bold = true, Color = TextColor }) });
    }

    private void BuildCongratulations(SceneObject overlay)
    {
        var congratulationsObject = Element(World, "Congratulations", overlay).Stretch().Owner;
        var panelPlacement = Element(World, "CongratulationsPanel", congratulationsObject, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(520f, 360f));
        // A little below the middle, so the solved level's name and summary card above it stay uncovered.
        panelPlacement.AnchoredPosition = new Vector2(0f, -40f);
        var panel = Card(panelPlacement, PanelColor);
        // Under the solved level's name and summary, however short the window.
        panel.AddComponent(new KeepInWindow { Margin = new Vector2(CornerMargin), TopBand = NameBand });
        SceneAnimations.ForPanel(panel.AddComponent(new Animator()));
        var textPlacement = Element(World, "CongratulationsText", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(460f, 200f));
        textPlacement.AnchoredPosition = new Vector2(0f, -30f);
        var text = textPlacement.Owner.AddComponent(new TextLabel { FontSize = 38f, Bold = true, Color = TextColor });
        var homePlacement = Element(World, "CongratulationsHomeButton", panel, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(96f, 96f));
        homePlacement.AnchoredPosition = new Vector2(0f, 24f);
        homePlacement.Pivot = new Vector2(0.5f, 0f);
        homePlacement.Owner.AddComponent(new Image { Picture = SceneIcons.Get("home-large"), Shadow = true });
        var homeButton = homePlacement.Owner.AddComponent(new Button());
        var closePlacement = Element(World, "CloseCongratulationsButton", panel, Vector2.One, Vector2.One, new Vector2(56f, 56f));
        closePlacement.AnchoredPosition = new Vector2(-16f, -16f);
        closePlacement.Owner.AddComponent(new Image { Picture = SceneIcons.Get("close") });
        var closeButton = closePlacement.Owner.AddComponent(new Button());
        Congratulations = congratulationsObject.AddComponent(new Congratulations { CongratulationsPanel = panel, CongratulationsText = text });
        homeButton.AddListener(Congratulations.GoHomeByButton);
        closeButton.AddListener(Congratulations.ClosePanel);
    }

    private static readonly ColorF HelpFrameColor = new(0.1f, 0.55f, 0.95f, 1f);

    // A cell's floor outline, drawn a little wider than the cell's own dot so the two read apart.
    private static readonly Vector3 HelpFrameOutlineScale = new(1.22f, 1f, 1.22f);

    // The top of the help bubble in a tall window: a margin under the third corner button.
    private const float HelpTallTop = CornerMargin + 3 * (CornerButtonSize + CornerMargin);

    private void BuildHelp(SceneObject overlay)
    {
        var helpObject = Element(World, "Help", overlay).Stretch().Owner;
        var bubble = Card(Element(World, "HelpBubble", helpObject), PanelColor, 24f);
        SceneAnimations.ForPanel(bubble.AddComponent(new Animator()));
        bubble.AddComponent(new KeepInWindow { Margin = new Vector2(CornerMargin) });
        var bubbleButton = bubble.AddComponent(new Button());
        // Wide windows: on the left under the start-over button, beside the row markers. Tall windows: above the board,
        // under the corner buttons, so it may grow across the window at a large interface size. Nothing on the screen covers the words.
        bubble.AddComponent(new OrientedPlacement
        {
            Wide = new PlacementValues(new Vector2(0f, 0.3f), new Vector2(0.5f, 1f), new Vector2(0f, 1f), new Vector2(24f, -280f), new Vector2(-190f, -280f)),
            Tall = new PlacementValues(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -HelpTallTop), new Vector2(576f, 150f)),
        });
        var textPlacement = Element(World, "HelpBubbleText", bubble).Stretch();
        textPlacement.SizeDelta = new Vector2(-40f, -24f);
        var text = textPlacement.Owner.AddComponent(new TextLabel { FontSize = 26f, Color = TextColor });

        var cellOutline = new Material("help-frame", HelpFrameColor);
        var borders = new List<SceneObject>();
        for (var k = 0; k < HelpSteps.Frames.Count; k++)
        {
            var frame = HelpSteps.Frames[k];
            var name = "SelectionBorder " + k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            borders.Add(frame.PaletteButtonPosition is { } position ? PaletteRing(name, helpObject, position) : CellFrameOver(name, frame.Cells, cellOutline));
        }

        Help = helpObject.AddComponent(new Help { HelpBubble = bubble, HelpBubbleText = text, SelectionBorders = borders });
        bubbleButton.AddListener(Help.NextHelpByClick);
    }

    /// <summary>A frame on the floors of some board cells, under the cube holder so that it follows and hides with the board; nothing hides it.</summary>
    private SceneObject CellFrameOver(string name, IReadOnlyList<Int3> cells, Material outline)
    {
        var frame = World.CreateObject(name, Grid.CubeHolder);
        var outlines = new List<SceneObject>();
        foreach (var cell in cells)
        {
            var cellOutline = World.CreateObject("Outline " + cell, frame);
            cellOutline.LocalScale = HelpFrameOutlineScale;
            // Drawn over the cubes, so a cube in front never hides it; a press inside it reaches its cell.
            cellOutline.AddComponent(new MeshRenderer { Shape = MeshShape.Dot, Material = outline, DrawnOver = true });
            cellOutline.AddComponent(new ShapeCollider());
            outlines.Add(cellOutline);
        }

        frame.AddComponent(new CellFrame { Cells = cells, Outlines = outlines });
        return frame;
    }

    /// <summary>The ring around a palette button, on the screen over the palette.</summary>
    private SceneObject PaletteRing(string name, SceneObject helpObject, int buttonPosition)
    {
        var placement = Element(World, name, helpObject, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(64f, 64f));
        var ring = placement.Owner;
        ring.AddComponent(new Image { Picture = SceneIcons.Get("help-ring"), Color = HelpFrameColor, RaycastTarget = false });
        ring.AddComponent(new PaletteButtonRing { ButtonPosition = buttonPosition, Margin = 10f });
        return ring;
    }

    private const float BottomButtonSize = 112f;
    private const float BottomButtonMargin = 24f;

    /// <summary>A round button in the middle of the bottom edge, where the palette stands during play.</summary>
    private SceneObject BottomButton(string name, SceneObject parent, Picture picture)
    {
        var placement = Element(World, name, parent, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(BottomButtonSize, BottomButtonSize));
        placement.Pivot = new Vector2(0.5f, 0f);
        placement.AnchoredPosition = new Vector2(0f, BottomButtonMargin);
        var button = placement.Owner;
        button.AddComponent(new Image { Picture = picture, Shadow = true });
        button.AddComponent(new Button());
        SceneAnimations.ForPanel(button.AddComponent(new Animator()));
        return button;
    }
}
