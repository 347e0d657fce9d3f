using System.Numerics;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// Shows where the pointer is on the board: the paintable cell under it gets a white outline
/// (on the floor of an empty cell, on top of a cube), and the clues of its row and column light up.
/// </summary>
public sealed class CellHover : SingletonController<CellHover>
{
    private static readonly Vector3 OverCube = new(0f, 1.01f, 0f);
    private static readonly Vector3 OnFloor = new(0f, 0.004f, 0f);

    private Cube? hovered;
    private Line? litRow;
    private Line? litColumn;

    /// <summary>The cell the pointer is over, or null.</summary>
    public Cube? Hovered => hovered;

    /// <summary>A floor outline under the cube holder.</summary>
    public required SceneObject Outline { get; init; }

    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }

        Outline.SetActive(false);
    }

    protected internal override void LateFrameStep()
    {
        var cube = World.HearerAt(Input.PointerPosition)?.GetComponent<Cube>();
        if (cube is not null && !cube.IsActive)
        {
            cube = null;
        }

        if (cube != hovered)
        {
            Light(false);
            hovered = cube;
            Light(true);
        }

        if (cube is null)
        {
            Outline.SetActive(false);
            return;
        }

        Outline.LocalPosition = cube.Owner.LocalPosition + (cube.CurrentColorIndex == ColorConstant.EMPTY ? OnFloor : OverCube);
        Outline.SetActive(true);
    }

    private void Light(bool value)
    {
        if (!value)
        {
            SetLineLit(litRow, false);
            SetLineLit(litColumn, false);
            litRow = null;
            litColumn = null;
            return;
        }

        var grid = Grid.instance;
        if (hovered is null || grid is null)
        {
            return;
        }

        var position = hovered.GridPosition;
        litRow = position.Y < grid.GridRows.Count ? grid.GridRows[position.Y] : null;
        litColumn = position.X < grid.GridColumns.Count ? grid.GridColumns[position.X] : null;
        SetLineLit(litRow, true);
        SetLineLit(litColumn, true);
    }

    private static void SetLineLit(Line? line, bool value)
    {
        if (line is null)
        {
            return;
        }

        foreach (var number in line.numbers)
        {
            number.Ring.SetLit(value);
        }
    }
}
