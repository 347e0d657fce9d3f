using System.Numerics;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// Shows where the pointer is on the board: the paintable cell under it gets a dark outline
/// (on the floor of an empty cell, on top of a cube), drawn over everything so that no cube
/// hides it. The clues of its row and column light up, and so do those of the keyboard
/// cursor's row and column.
/// </summary>
public sealed class CellHover : SingletonController<CellHover>
{
    private static readonly Vector3 OverCube = new(0f, 1.01f, 0f);
    private static readonly Vector3 OnFloor = new(0f, 0.004f, 0f);

    // The rows and columns of the hovered cell and of the cursor, lit now and wanted lit.
    private readonly Line?[] litLines = new Line?[4];
    private readonly Line?[] wantedLines = new Line?[4];
    private Cube? hovered;

    /// <summary>The cell the pointer is over, or null.</summary>
    public Cube? Hovered => hovered;

    /// <summary>A floor outline under the cube holder.</summary>
    public required SceneObject Outline { get; init; }

    /// <summary>Where an outline of the cell is put, under the cube holder: on the floor of an empty cell, on top of a cube.</summary>
    public static Vector3 OutlinePlace(Cube cube) =>
        cube.Owner.LocalPosition + (cube.CurrentColorIndex == ColorConstant.EMPTY ? OnFloor : OverCube);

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

        hovered = cube;
        LightLines(KeyboardPlay.instance?.ShownCell);
        if (cube is null)
        {
            Outline.SetActive(false);
            return;
        }

        Outline.LocalPosition = OutlinePlace(cube);
        Outline.SetActive(true);
    }

    /// <summary>Lights the clues of the hovered cell's and the cursor's lines, and only those, touching only what changed.</summary>
    private void LightLines(Int2? cursor)
    {
        var grid = Grid.instance;
        var at = hovered?.GridPosition;
        wantedLines[0] = RowOf(grid, at);
        wantedLines[1] = ColumnOf(grid, at);
        wantedLines[2] = RowOf(grid, cursor);
        wantedLines[3] = ColumnOf(grid, cursor);
        foreach (var line in litLines)
        {
            if (line is not null && Array.IndexOf(wantedLines, line) < 0)
            {
                SetLineLit(line, false);
            }
        }

        foreach (var line in wantedLines)
        {
            if (line is not null && Array.IndexOf(litLines, line) < 0)
            {
                SetLineLit(line, true);
            }
        }

        wantedLines.CopyTo(litLines, 0);
    }

    private static Line? RowOf(Grid? grid, Int2? cell) =>
        grid is not null && cell is { } c && c.Y < grid.GridRows.Count ? grid.GridRows[c.Y] : null;

    private static Line? ColumnOf(Grid? grid, Int2? cell) =>
        grid is not null && cell is { } c && c.X < grid.GridColumns.Count ? grid.GridColumns[c.X] : null;

    private static void SetLineLit(Line line, bool value)
    {
        foreach (var number in line.numbers)
        {
            number.Ring.SetLit(value);
        }
    }
}
