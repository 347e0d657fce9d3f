using System.Numerics;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// Play by keys. Arrows move a cell cursor on the current layer, the way they point on the
/// screen; 1 to 9 pick the palette's colours in their order, 0 the clear tool; Space or Enter
/// paints the cursor cell with the palette's tool (held while moving, it sweeps); X marks;
/// Backspace or Delete clears; Tab or N presses the next-layer button when it shows (Escape is
/// <see cref="EscapeKey"/>'s); Ctrl+Z undoes, Ctrl+Shift+Z and Ctrl+Y redo.
/// The cursor shows from the first key of play until the pointer paints again; it starts from the
/// cell the pointer last moved onto, and lies on top of a cube as it does on an empty floor.
/// </summary>
public sealed class KeyboardPlay : SingletonController<KeyboardPlay>
{
    private static readonly Int2[] Neighbours = [new(1, 0), new(-1, 0), new(0, 1), new(0, -1)];

    private static readonly string[] DigitKeys = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    private Int2 cell;
    private Cube? lastHovered;
    private bool isCursorWanted;
    private bool isSweeping;
    private int sweepTool;

    public bool IsSweeping => isSweeping;

    /// <summary>The cursor's cell (x, z) while it shows, else null.</summary>
    public Int2? ShownCell => Cursor.ActiveSelf ? cell : null;

    /// <summary>The cursor's outline, under the cube holder so that it moves with the board.</summary>
    public required SceneObject Cursor { get; init; }

    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }
    }

    protected internal override void OnFirstFrame() => Cursor.SetActive(false);

    protected internal override void FrameStep()
    {
        if (PrivacyPolicy.instance?.PrivacyPolicyPanel.ActiveSelf == true)
        {
            return;
        }

        FollowHover();

        // Escape itself is the escape key's; here it only ends a sweep. A panel in front of the
        // board (a question, the options, information, the promotion) keeps every other key off it.
        if (Input.KeyWentDown("escape"))
        {
            EndSweep();
        }
        else if (!World.Interface.IsModalShown)
        {
            PlayKeys();
        }

        ShowCursor();
    }

    /// <summary>A cell the pointer moves onto becomes the cursor's, so the keys go on from where the player looks.</summary>
    private void FollowHover()
    {
        var hovered = CellHover.instance?.Hovered;
        if (hovered is not null && hovered != lastHovered && !isSweeping)
        {
            cell = hovered.GridPosition;
        }

        lastHovered = hovered;
    }

    private void PlayKeys()
    {
        var strokes = Strokes.instance!;
        if (Input.KeyWentDown("ctrl+z"))
        {
            strokes.Undo();
        }
        else if (Input.KeyWentDown("ctrl+shift+z") || Input.KeyWentDown("ctrl+y"))
        {
            strokes.Redo();
        }

        if (!IsLayerPlayable())
        {
            EndSweep();
            if (Input.KeyWentDown("tab") || Input.KeyWentDown("n"))
            {
                PressNextLayer();
            }

            return;
        }

        if (Input.PointerPressed || Input.SecondaryPressed)
        {
            isCursorWanted = false;
        }

        PickByDigit();
        Step("up", new Vector2(0f, -1f));
        Step("down", new Vector2(0f, 1f));
        Step("left", new Vector2(-1f, 0f));
        Step("right", new Vector2(1f, 0f));
        if (Input.KeyWentDown("space") || Input.KeyWentDown("enter"))
        {
            isCursorWanted = true;
            isSweeping = true;
            sweepTool = Palette.instance!.CurrentColorIndex;
            PaintCursor(sweepTool);
        }

        if (Input.KeyWentDown("x"))
        {
            PaintOnce(PaletteTool.MARK);
        }

        if (Input.KeyWentDown("backspace") || Input.KeyWentDown("delete"))
        {
            PaintOnce(ColorConstant.EMPTY);
        }

        if (isSweeping && !Input.KeyHeld("space") && !Input.KeyHeld("enter"))
        {
            EndSweep();
        }
    }

    /// <summary>The layer takes paint: a level is in play or being made, its palette shows, and the board is not finished.</summary>
    private static bool IsLayerPlayable() =>
        (Home.instance!.Owner.ActiveSelf || Editor.Editing is not null) && Palette.instance!.paletteButtonHolder.ActiveInHierarchy && Grid.instance!.FigureCubes.Length > 0;

    private static void PressNextLayer()
    {
        var button = NextLayer.instance!.NextLayerButton;
        if (button.ActiveInHierarchy)
        {
            button.Require<Button>().Click();
        }
    }

    /// <summary>1 to 9 press the shown colour buttons in their order, 0 the clear tool; a locked button refuses as a click would.</summary>
    private void PickByDigit()
    {
        for (var digit = 0; digit < DigitKeys.Length; digit++)
        {
            if (!Input.KeyWentDown(DigitKeys[digit]))
            {
                continue;
            }

            var colour = 0;
            foreach (var button in Palette.instance!.PaletteButtons)
            {
                if (!button.Owner.ActiveSelf || button.ColorIndex == PaletteTool.MARK)
                {
                    continue;
                }

                var isWanted = digit == 0 ? button.ColorIndex == ColorConstant.EMPTY : button.ColorIndex != ColorConstant.EMPTY && ++colour == digit;
                if (isWanted)
                {
                    isCursorWanted = true;
                    button.SetCurrentIndex();
                    if (isSweeping)
                    {
                        sweepTool = Palette.instance!.CurrentColorIndex;
                    }

                    break;
                }
            }
        }
    }

    /// <summary>Moves the cursor one cell the way the arrow points on the screen, whichever way the board is seen.</summary>
    private void Step(string key, Vector2 screenDirection)
    {
        if (!Input.KeyWentDown(key))
        {
            return;
        }

        var grid = Grid.instance!;
        var firstKey = !isCursorWanted;
        isCursorWanted = true;
        if (firstKey || World.MainCamera is not { } camera)
        {
            return;
        }

        var origin = CursorCube().Owner.Position;
        var best = new Int2(0, 0);
        var bestFit = float.NegativeInfinity;
        foreach (var (dx, dz) in Neighbours)
        {
            if (camera.WorldToScreenPoint(origin) is not { } from || camera.WorldToScreenPoint(origin + new Vector3(dx, 0f, dz)) is not { } to || to == from)
            {
                continue;
            }

            var fit = Vector2.Dot(Vector2.Normalize(to - from), screenDirection);
            if (fit > bestFit)
            {
                bestFit = fit;
                best = new Int2(dx, dz);
            }
        }

        var next = new Int2(Math.Clamp(cell.X + best.X, 0, grid.FigureLength - 1), Math.Clamp(cell.Y + best.Y, 0, grid.FigureWidth - 1));
        if (next == cell)
        {
            return;
        }

        cell = next;
        if (isSweeping)
        {
            PaintCursor(sweepTool);
        }
    }

    private void PaintOnce(int tool)
    {
        isCursorWanted = true;
        PaintCursor(tool);
        if (!isSweeping)
        {
            Strokes.instance!.EndStroke();
        }
    }

    /// <summary>The cursor cell takes the tool as a cube under the pointer would: a locked cell refuses.</summary>
    private void PaintCursor(int tool)
    {
        var cube = CursorCube();
        if (cube.IsActive && cube.Collider.Enabled)
        {
            Strokes.instance!.Paint(cube, tool);
        }
    }

    private void EndSweep()
    {
        if (!isSweeping)
        {
            return;
        }

        isSweeping = false;
        Strokes.instance!.EndStroke();
    }

    private Cube CursorCube()
    {
        var grid = Grid.instance!;
        cell = new Int2(Math.Clamp(cell.X, 0, grid.FigureLength - 1), Math.Clamp(cell.Y, 0, grid.FigureWidth - 1));
        return grid.FigureCubes[cell.X, grid.LayerIndex, cell.Y];
    }

    private void ShowCursor()
    {
        var shown = isCursorWanted && IsLayerPlayable();
        if (shown)
        {
            Cursor.LocalPosition = CellHover.OutlinePlace(CursorCube());
        }

        Cursor.SetActive(shown);
    }
}
