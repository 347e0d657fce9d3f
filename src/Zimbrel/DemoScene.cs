/*
 * Fills a World with a fixed sample scene that needs no level data or game controllers, and tells
 * where its cells lie. Build makes the background layer, the camera, a box of cube objects, number
 * badges along two sides of it and a screen layer with a title, a panel and buttons. It keeps the
 * cube objects in the cells array, which TryGetCellPosition reads later, so an instance can answer
 * only when it came from Build. Badge and Element create the layouts that repeat.
 */
using System.Globalization;
using System.Numerics;
using Zimbrel.Platform;

namespace Zimbrel;

/// <summary>A stand-in scene of platform objects only: a 9 × 9 box of cubes, clue badges, buttons and labels.</summary>
public sealed class DemoScene : ICellLocator
{
    private const int Size = 9;
    private const int Layers = 4;
    private static readonly ColorF[] Palette =
    [
        new(0.96f, 0.45f, 0.40f, 1f), new(0.45f, 0.62f, 0.87f, 1f), new(0.96f, 0.75f, 0.37f, 1f), new(0.50f, 0.78f, 0.52f, 1f), new(0.93f, 0.93f, 0.90f, 1f),
    ];

    /// <summary>
    /// Indexed x, y, z, with y as the layer. Cells that draw nothing have an object here too, so an
    /// index within the ranges finds one once Build has run.
    /// </summary>
    private readonly SceneObject[,,] cells = new SceneObject[Size, Layers, Size];

    public static DemoScene Build(World world)
    {
        var scene = new DemoScene();
        var background = world.CreateObject("Background");
        background.AddComponent(new InterfaceLayer { SortOrder = -100 });
        var gradient = new Material("background", ColorF.White) { Shader = "gradient" };
        gradient.SetColor("_TopColor", new Color32(128, 178, 214, 255).ToColorF());
        gradient.SetColor("_BottomColor", new Color32(250, 222, 196, 255).ToColorF());
        Element(world, "BackgroundImage", background).Stretch().Owner.AddComponent(new Image { Material = gradient, RaycastTarget = false });

        var cameraObject = world.CreateObject("Main Camera");
        world.MainCamera = cameraObject.AddComponent(new Camera { FieldOfView = 60f });
        var rotation = Euler.ToQuaternion(60f, 0f, 0f);
        cameraObject.Rotation = rotation;
        // Steps back 22 units along the turned Z axis from (-1.25, 0, 0), so that point stays on
        // the camera's axis if the angle is changed. The shift to negative x makes room for the
        // row badges on that side.
        cameraObject.Position = new Vector3(-1.25f, 0f, 0f) - Vector3.Transform(Vector3.UnitZ, rotation) * 22f;

        var board = world.CreateObject("Board");
        var holder = world.CreateObject("CubeHolder", board);
        var materials = Palette.Select((c, i) => new Material("c" + i.ToString(CultureInfo.InvariantCulture), c)).ToArray();
        var dot = new Material("dot", new ColorF(0.92f, 0.95f, 0.96f, 0.55f));
        for (var y = 0; y < Layers; y++)
        {
            for (var z = 0; z < Size; z++)
            {
                for (var x = 0; x < Size; x++)
                {
                    var cube = world.CreateObject($"cube {x}:{y}:{z}", holder);
                    // Centres the box on x and z (0 … 8 becomes -4 … 4) and puts the top layer at
                    // height 0, with the others at -3 … -1 below it.
                    cube.LocalPosition = new Vector3(x - 4, y - (Layers - 1), z - 4);
                    cube.AddComponent(new BoxCollider());
                    // Lower layers leave a hole where x + z + y divides by 7. The top layer is
                    // filled where x or z is a multiple of 3: (3, 1) gives 3 and is filled, (1, 1)
                    // gives 1 and is not.
                    var filled = y < Layers - 1 ? (x + z + y) % 7 != 0 : (x * z) % 3 == 0;
                    if (filled)
                    {
                        var body = world.CreateObject("Body", cube);
                        // Colours go in blocks of 3 × 3 cells that shift by one colour per layer:
                        // x 4, z 7, y 3 gives 1 + 2 + 3 = 6, so material 1 of 5.
                        body.AddComponent(new MeshRenderer { Material = materials[(x / 3 + z / 3 + y) % materials.Length] });
                    }
                    else if (y == Layers - 1)
                    {
                        // Only the top layer marks its unfilled cells with a dot; holes further
                        // down get no renderer.
                        var dotObject = world.CreateObject("Dot", cube);
                        dotObject.AddComponent(new MeshRenderer { Shape = MeshShape.Dot, Material = dot });
                    }

                    scene.cells[x, y, z] = cube;
                }
            }
        }

        var numbers = world.CreateObject("NumberHolder", board);
        for (var z = 0; z < Size; z++)
        {
            // One to five badges per row, growing away from the box: z = 4 has five, at x -4.5
            // down to -6.5.
            for (var k = 1; k <= 1 + z % 5; k++)
            {
                Badge(world, numbers, new Vector3(-4 - 0.5f * k, 0, z - 4), materials[k % materials.Length].Color, k + z % 3);
            }
        }

        for (var x = 0; x < Size; x++)
        {
            // One to five badges per column, starting at z = 5, one unit past the last cell. The
            // count wraps with % 9, so it stays within 1 … 9.
            for (var k = 0; k <= x % 5; k++)
            {
                Badge(world, numbers, new Vector3(x - 4, 0, 5 + 0.5f * k), materials[(k + 2) % materials.Length].Color, 1 + (x + k) % 9);
            }
        }

        var overlay = world.CreateObject("Interface");
        overlay.AddComponent(new InterfaceLayer { SortOrder = 10 });
        var title = Element(world, "Title", overlay, new Vector2(0.5f, 1f), new Vector2(600f, 80f));
        title.AnchoredPosition = new Vector2(0f, -60f);
        title.Owner.AddComponent(new TextLabel { Text = "ЗАЙЧИК · 這一層 · Bunny", FontSize = 52f, Bold = true });
        var panel = Element(world, "Panel", overlay, new Vector2(1f, 1f), new Vector2(300f, 150f));
        // Pivot and anchor are the same corner, so the offset below is the gap between the panel's
        // corner and that of the layer.
        panel.Pivot = new Vector2(1f, 1f);
        panel.AnchoredPosition = new Vector2(-20f, -20f);
        panel.Owner.AddComponent(new Image { Color = new ColorF(1f, 1f, 1f, 0.92f), CornerRadius = 24f, Shadow = true });
        var text = Element(world, "PanelText", panel.Owner, new Vector2(0.5f, 0.5f), new Vector2(260f, 120f));
        text.Owner.AddComponent(new TextLabel { Text = "Paint each row and column so that its runs match the clues. 這一行有色塊。", FontSize = 22f, Color = new ColorF(0.16f, 0.18f, 0.2f, 1f) });
        var palette = Element(world, "PaletteButtonHolder", overlay, new Vector2(0.5f, 0f), new Vector2(600f, 64f));
        palette.AnchoredPosition = new Vector2(0f, 50f);
        for (var i = 0; i < materials.Length; i++)
        {
            var button = Element(world, "PaletteButton " + i.ToString(CultureInfo.InvariantCulture), palette.Owner, new Vector2(0.5f, 0.5f), new Vector2(56f, 56f));
            // Centres five buttons: i = 0 … 4 gives -144 … 144, and a width of 56 leaves gaps of
            // 16. The 2 is the middle index, so it must change with the number of palette colours.
            button.AnchoredPosition = new Vector2((i - 2) * 72f, 0f);
            button.Owner.AddComponent(new Image { Color = materials[i].Color, CornerRadius = 14f, Shadow = true });
            button.Owner.AddComponent(new Button());
        }

        var missing = Element(world, "MissingPicture", overlay, new Vector2(0f, 1f), new Vector2(72f, 72f));
        missing.Pivot = new Vector2(0f, 1f);
        missing.AnchoredPosition = new Vector2(16f, -16f);
        missing.Owner.AddComponent(new Image { Picture = new Picture("no-such-picture"), Shadow = true });
        world.FlushCreated();
        return scene;
    }

    /// <summary>
    /// Gives false and a default position for a cell outside the box, so callers need not check the
    /// range first.
    /// </summary>
    public bool TryGetCellPosition(Int3 cell, out Vector3 worldPosition)
    {
        worldPosition = default;
        if (cell.X is < 0 or >= Size || cell.Y is < 0 or >= Layers || cell.Z is < 0 or >= Size)
        {
            return false;
        }

        // Read from the object at the time of the call, so the answer follows the board if it is
        // moved.
        worldPosition = cells[cell.X, cell.Y, cell.Z].Position;
        return true;
    }

    /// <summary>
    /// Makes one number badge standing in the world: 40 units at 0.01 is 0.4 wide, which fits the
    /// 0.5 step between neighbours.
    /// </summary>
    private static void Badge(World world, SceneObject parent, Vector3 position, ColorF color, int count)
    {
        var root = world.CreateObject("Number", parent);
        root.Position = position;
        root.AddComponent(new InterfaceLayer { Mode = InterfaceLayerMode.WorldSpace, WorldUnitsPerUnit = 0.01f });
        root.AddComponent(new RectPlacement { SizeDelta = new Vector2(40f, 40f) });
        world.CreateObject("Badge", root).AddComponent(new RectPlacement().Stretch()).Owner.AddComponent(new Image { Color = color, CornerRadius = 9f, RaycastTarget = false });
        // Created after the badge image, under the same root. Red plus green above 1.6 counts as a
        // light background and gets dark text: 0.96 + 0.75 = 1.71 is dark text, 0.45 + 0.62 = 1.07
        // is light text.
        world.CreateObject("Text", root).AddComponent(new RectPlacement().Stretch()).Owner.AddComponent(new TextLabel
        {
            Text = count.ToString(CultureInfo.InvariantCulture),
            FontSize = 28f,
            Bold = true,
            Color = color.R + color.G > 1.6f ? new ColorF(0.13f, 0.14f, 0.14f, 1f) : new ColorF(0.85f, 1f, 0.98f, 1f),
        });
    }

    /// <summary>
    /// Both anchors get the same point, so the size is a fixed one and does not stretch with the
    /// parent. An anchor or size left out keeps the placement's own default.
    /// </summary>
    private static RectPlacement Element(World world, string name, SceneObject parent, Vector2? anchor = null, Vector2? size = null)
    {
        var placement = world.CreateObject(name, parent).AddComponent(new RectPlacement());
        if (anchor is { } a)
        {
            placement.AnchorMin = a;
            placement.AnchorMax = a;
        }

        if (size is { } s)
        {
            placement.SizeDelta = s;
        }

        return placement;
    }
}
