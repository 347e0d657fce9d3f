using System.Numerics;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>Scene parts that the game and the figure viewer build alike: camera, cube template, palette, interface elements.</summary>
public static class SceneParts
{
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
        var paletteButton = new PaletteButton { CubeImage = cubeImage, SelectImage = selectImage };
        button.AddListener(paletteButton.SetCurrentIndex);
        return root.AddComponent(paletteButton);
    }

    private static Picture PaletteIcon(int colorConstant) => SceneIcons.Palette(colorConstant);

    private static Material CubeMaterial(int colorConstant) =>
        new(ColorConstant.NameOf(colorConstant), DataMaster.ToColor(colorConstant).ToColorF());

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
