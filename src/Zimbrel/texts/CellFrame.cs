using System.Numerics;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// A tutorial frame over cells of the board: a bright outline on the floor of each framed cell,
/// drawn over the cubes so none hides it, and a press inside an outline reaches its cell. It
/// lives under the cube holder, so it moves and hides with the board; each time it is shown its
/// outlines are put where the board's cubes of those cells now stand.
/// </summary>
public sealed class CellFrame : Controller
{
    // Just above the cell's own dot, so the outline is drawn over it.
    private static readonly Vector3 LiftOverCellDot = new(0f, 0.005f, 0f);

    /// <summary>The framed cells (x, layer, z).</summary>
    public required IReadOnlyList<Int3> Cells { get; init; }

    /// <summary>One outline object for each framed cell, in the same order.</summary>
    public required IReadOnlyList<SceneObject> Outlines { get; init; }

    protected internal override void OnActivate() => PlaceOutlines();

    /// <summary>A cell the figure does not have shows no outline.</summary>
    private void PlaceOutlines()
    {
        var figureCubes = Grid.instance?.FigureCubes;
        for (var i = 0; i < Cells.Count; i++)
        {
            var cell = Cells[i];
            var fits = figureCubes is not null && Help.FigureHolds(figureCubes, cell);
            if (fits)
            {
                var cube = figureCubes![cell.X, cell.Y, cell.Z];
                Outlines[i].LocalPosition = cube.Owner.LocalPosition + LiftOverCellDot;
                Outlines[i].Require<ShapeCollider>().Target = cube.Owner;
            }

            Outlines[i].SetActive(fits);
        }
    }
}
