using System.Numerics;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>Scene parts that the game and the figure viewer build alike: camera, cube template, palette, interface elements.</summary>
public static class SceneParts
{
    /// <summary>How round the corners of the large cards and panels are.</summary>
    public const float CardRadius = 32f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The main camera and its orbit controller, looking at a focus target that starts at the given point.</summary>
    public static CameraMaster BuildCamera(World world, float fieldOfView, float distance, Vector2 orbitAngles, Vector3 focusPosition)
    {
        var cameraObject = world.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent(new Camera { FieldOfView = fieldOfView });
        world.MainCamera = camera;
        var focus = world.CreateObject("CameraFocus");
        focus.Position = focusPosition;
        return world.CreateObject("CameraMaster").AddComponent(new CameraMaster { MainCamera = camera, Focus = focus, Distance = distance, OrbitAngles = orbitAngles });
    }

    /// <summary>
    /// The cube template: a collider and a rounded body, and for the board the dot of an empty cell
    /// and its mark. The board's body starts hidden and pops in; a figure shown whole has its body
    /// shown from the start.
    /// </summary>
    public static Cube BuildCube(World world, Material? dotMaterial, bool bodyShown, Material? markMaterial = null)
    {
        var root = world.CreateObject("cube");
        root.AddComponent(new ShapeCollider());
        var body = world.CreateObject("Body", root);
        body.AddComponent(new MeshRenderer { Shape = MeshShape.RoundedCube });
        SceneAnimations.ForCubeBody(body.AddComponent(new Animator()));
        body.SetActive(bodyShown);
        SceneObject? dot = null;
        if (dotMaterial is not null)
        {
            dot = world.CreateObject("Dot", root);
            dot.AddComponent(new MeshRenderer { Shape = MeshShape.Dot }).Material = dotMaterial;
            SceneAnimations.ForCubeDot(dot.AddComponent(new Animator()));
        }

        SceneObject? mark = null;
        if (markMaterial is not null)
        {
            mark = world.CreateObject("Mark", root);
            mark.AddComponent(new MeshRenderer { Shape = MeshShape.Cross }).Material = markMaterial;
            SceneAnimations.ForCubeDot(mark.AddComponent(new Animator()));
            mark.SetActive(false);
        }

        return root.AddComponent(new Cube { Body = body, Dot = dot, Mark = mark });
    }

    /// <summary>The palette: its button row at the bottom edge of the overlay, and the sprites and materials of all colours.</summary>
    public static Palette BuildPalette(World world, SceneObject overlay)
    {
        var paletteObject = Element(world, "Palette", overlay).Stretch().Owner;
        var holder = Element(world, "PaletteButtonHolder", paletteObject, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(880f, 56f));
        holder.AnchoredPosition = new Vector2(0f, 20f);
        // A long row in a narrow window, or at a large interface size, shrinks to fit its width;
        // one that would then reach the version label's corner stands above it.
        holder.Owner.AddComponent(new KeepInWindow { Margin = new Vector2(8f, 0f), LowerLeftPixels = VersionMaster.CornerPixels(world.Device.Version) + new Vector2(0f, 8f) });
        // One row: the colours, the empty colour and the mark tool, and in the game the undo and redo buttons.
        holder.Owner.AddComponent(new LayoutGrid { CellSize = new Vector2(48f, 48f), Spacing = new Vector2(6f, 6f), ColumnCount = ColorConstant.Count + 3 });
        var ring = SceneIcons.Get("palette-ring");
        var palette = new Palette
        {
            paletteButtonHolder = holder.Owner,
            paletteButtonTemplate = new Template<PaletteButton>(w => BuildPaletteButton(w, ring)),
            EmptySprite = SceneIcons.Get("palette-EMPTY"),
            BlackSprite = PaletteIcon(ColorConstant.BLACK),
            WhiteSprite = PaletteIcon(ColorConstant.WHITE),
            RedSprite = PaletteIcon(ColorConstant.RED),
            OrangeSprite = PaletteIcon(ColorConstant.ORANGE),
            YellowSprite = PaletteIcon(ColorConstant.YELLOW),
            GreenSprite = PaletteIcon(ColorConstant.GREEN),
            BlueSprite = PaletteIcon(ColorConstant.BLUE),
            VioletSprite = PaletteIcon(ColorConstant.VIOLET),
            GraySprite = PaletteIcon(ColorConstant.GRAY),
            PinkSprite = PaletteIcon(ColorConstant.PINK),
            CyanSprite = PaletteIcon(ColorConstant.CYAN),
            BrownSprite = PaletteIcon(ColorConstant.BROWN),
            MarkSprite = SceneIcons.Get("palette-MARK"),
            // A faint glass block: only a cube given the empty colour by the board ever shows it.
            EmptyMaterial = new Material("EMPTY", new ColorF(0.85f, 0.88f, 0.9f, 0.35f)),
            BlackMaterial = CubeMaterial(ColorConstant.BLACK),
            WhiteMaterial = CubeMaterial(ColorConstant.WHITE),
            RedMaterial = CubeMaterial(ColorConstant.RED),
            OrangeMaterial = CubeMaterial(ColorConstant.ORANGE),
            YellowMaterial = CubeMaterial(ColorConstant.YELLOW),
            GreenMaterial = CubeMaterial(ColorConstant.GREEN),
            BlueMaterial = CubeMaterial(ColorConstant.BLUE),
            VioletMaterial = CubeMaterial(ColorConstant.VIOLET),
            GrayMaterial = CubeMaterial(ColorConstant.GRAY),
            PinkMaterial = CubeMaterial(ColorConstant.PINK),
            CyanMaterial = CubeMaterial(ColorConstant.CYAN),
            BrownMaterial = CubeMaterial(ColorConstant.BROWN),
        };
        return paletteObject.AddComponent(palette);
    }

    /// <summary>The palette button template: the colour's cube icon, a selection ring hidden at first, a press that selects.</summary>
    private static PaletteButton BuildPaletteButton(World world, Picture ring)
    {
        var root = world.CreateObject("PaletteButton");
        root.AddComponent(new RectPlacement { SizeDelta = new Vector2(48f, 48f) });
        root.AddComponent(new Image { Color = ColorF.Clear });
        var button = root.AddComponent(new Button());
        SceneAnimations.ForPaletteButton(root.AddComponent(new Animator()));
        var cubeImage = Element(world, "CubeImage", root).Stretch().Owner.AddComponent(new Image { RaycastTarget = false });
        var selectPlacement = Element(world, "SelectImage", root).Stretch();
        selectPlacement.SizeDelta = new Vector2(10f, 10f);
        var selectImage = selectPlacement.Owner.AddComponent(new Image { Picture = ring, RaycastTarget = false });
        selectPlacement.Owner.SetActive(false);

        // The sign stands on the icon's left face, the one in the colour itself.
        var symbolPlacement = Element(world, "SymbolImage", root, new Vector2(0.31f, 0.39f), new Vector2(0.5f, 0.5f), new Vector2(28f, 28f));
        var symbolImage = symbolPlacement.Owner.AddComponent(new Image { RaycastTarget = false });
        symbolPlacement.Owner.SetActive(false);
        var paletteButton = new PaletteButton { CubeImage = cubeImage, SelectImage = selectImage, SymbolImage = symbolImage };
        button.AddListener(paletteButton.SetCurrentIndex);
        return root.AddComponent(paletteButton);
    }

    private static Picture PaletteIcon(int colorConstant) => SceneIcons.Palette(colorConstant);

    private static Material CubeMaterial(int colorConstant) =>
        new(ColorConstant.NameOf(colorConstant), DataMaster.ToColor(colorConstant).ToColorF());

    /// <summary>The full-window gradient behind everything, on a layer of its own, in the given colours or in none yet.</summary>
    public static (InterfaceLayer Layer, Image Image) BuildBackground(World world, BackgroundColorSO? colors)
    {
        var root = world.CreateObject("Background");
        var layer = root.AddComponent(new InterfaceLayer { SortOrder = LayerOrders.Background });
        var material = new Material("background", ColorF.White);
        if (colors is not null)
        {
            material.SetColor(Material.TopColorParameter, colors.topColor.ToColorF());
            material.SetColor(Material.BottomColorParameter, colors.bottomColor.ToColorF());
        }

        return (layer, Element(world, "BackgroundImage", root).Stretch().Owner.AddComponent(new Image { Material = material, RaycastTarget = false }));
    }

    /// <summary>Turns a placed element into a button with a rounded face, a pill unless the style rounds it less.</summary>
    public static Button ButtonFace(RectPlacement placement, ButtonStyle style)
    {
        var buttonObject = placement.Owner;
        buttonObject.AddComponent(new Image { Color = style.Face, CornerRadius = style.CornerRadius ?? placement.SizeDelta.Y / 2, Shadow = style.Shadow });
        return buttonObject.AddComponent(new Button());
    }

    /// <summary>A button's bold caption across its face, the style's margin kept free at either end.</summary>
    public static TextLabel ButtonCaption(World world, string name, SceneObject button, ButtonStyle style, string text = "")
    {
        var caption = Element(world, name, button).Stretch();
        caption.SizeDelta = new Vector2(-2 * style.CaptionMargin, 0f);
        return caption.Owner.AddComponent(new TextLabel { Text = text, FontSize = style.FontSize, Bold = true, Color = style.Caption });
    }

    /// <summary>A rounded button with its caption, named after the button; returns the caption.</summary>
    public static TextLabel PillButton(World world, RectPlacement placement, ButtonStyle style, Action onClick, string text = "")
    {
        ButtonFace(placement, style).AddListener(onClick);
        return ButtonCaption(world, placement.Owner.Name + "Text", placement.Owner, style, text);
    }

    /// <summary>Gives a placed element a card's face: a rounded panel with a soft shadow.</summary>
    public static SceneObject Card(RectPlacement placement, ColorF color, float cornerRadius = CardRadius, bool catchesHits = true)
    {
        placement.Owner.AddComponent(new Image { Color = color, CornerRadius = cornerRadius, Shadow = true, RaycastTarget = catchesHits });
        return placement.Owner;
    }

    /// <summary>A card in the middle of its parent.</summary>
    public static SceneObject CentredCard(World world, string name, SceneObject parent, Vector2 size, ColorF color) =>
        Card(Element(world, name, parent, Centre, Centre, size), color);

    /// <summary>An interface element: a named object with its placement, centred unless placed otherwise.</summary>
    public static RectPlacement Element(World world, string name, SceneObject parent) =>
        world.CreateObject(name, parent).AddComponent(new RectPlacement());

    public static RectPlacement Element(World world, string name, SceneObject parent, Vector2 anchor, Vector2 pivot, Vector2 size)
    {
        var placement = Element(world, name, parent);
        placement.AnchorMin = anchor;
        placement.AnchorMax = anchor;
        placement.Pivot = pivot;
        placement.SizeDelta = size;
        return placement;
    }
}
