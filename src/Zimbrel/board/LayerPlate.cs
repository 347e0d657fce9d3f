using System.Numerics;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The current layer's floor plate: a veil of frosted glass lying just over the layers below,
/// under the current layer's cells. What is already built shows through it dimmed, so the
/// current layer's empty cells read as empty even where a cube sits right under them. It lives
/// under the cube holder, so it glides with the board; a finished figure shows without it.
/// </summary>
public sealed class LayerPlate : Controller
{
    // Just under the cells' dots, and just over the tops of the cubes below.
    private const float BelowCellMiddle = ShapeGeometry.DotDrop + 0.005f;

    // A little wider than the layer, so its rim frames the outer cells.
    private const float Margin = 0.16f;


    /// <summary>The object that draws the plate, a child of this one.</summary>
    public required SceneObject Plate { get; init; }

    protected internal override void LateFrameStep()
    {
        var grid = Grid.instance;
        var cubes = grid?.FigureCubes;
        var playing = grid is not null && cubes is not null && cubes.Length > 0 && !grid.IsRotating;
        if (playing != Plate.ActiveSelf)
        {
            Plate.SetActive(playing);
        }

        if (!playing)
        {
            return;
        }

        var layer = grid!.LayerIndex;
        var first = cubes![0, layer, 0].Owner.LocalPosition;
        var last = cubes[grid.FigureLength - 1, layer, grid.FigureWidth - 1].Owner.LocalPosition;
        var position = (first + last) / 2f - new Vector3(0f, BelowCellMiddle, 0f);
        var scale = new Vector3(last.X - first.X + 1f + Margin, 1f, last.Z - first.Z + 1f + Margin);
        if (Plate.LocalPosition != position || Plate.LocalScale != scale)
        {
            Plate.LocalPosition = position;
            Plate.LocalScale = scale;
        }
    }
}
