using System.Numerics;
using Quadrel;
using Zimbrel.Platform;

namespace Zimbrel;

/// <summary>
/// Finds the board's cells for run scripts, aimed where a player presses them: the middle of a
/// shown cube's top face, or of an empty cell's frame. Where a cube in front covers that middle,
/// the aim moves to the middle of the part of the cell's floor that still shows.
/// </summary>
public sealed class GridCellLocator : ICellLocator
{
    // Points spread over a cell's floor, in the cell's own units.
    private static readonly Vector3[] FloorPoints = BuildFloorPoints();

    public bool TryGetAimPoint(Int3 cell, out Vector3 worldPoint)
    {
        worldPoint = default;
        if (Grid.instance is not { } grid)
        {
            return false;
        }

        var cubes = grid.FigureCubes;
        if (cell.X < 0 || cell.X >= cubes.GetLength(0) || cell.Y < 0 || cell.Y >= cubes.GetLength(1) || cell.Z < 0 || cell.Z >= cubes.GetLength(2))
        {
            return false;
        }

        var cube = cubes[cell.X, cell.Y, cell.Z];
        if (!cube.Owner.ActiveInHierarchy)
        {
            // A cell that draws nothing (a layer not shown yet) is aimed at its middle.
            worldPoint = Vector3.Transform(Vector3.Zero, cube.Owner.DrawWorldMatrix);
        }
        else if (cube.CurrentColorIndex != ColorConstant.EMPTY && cube.Body.ActiveSelf)
        {
            worldPoint = Vector3.Transform(new Vector3(0f, ShapeGeometry.CubeHalfSize, 0f), cube.Body.DrawWorldMatrix);
        }
        else
        {
            // An empty cell, or one whose cube is still shrinking away: its frame on the floor.
            worldPoint = Vector3.Transform(new Vector3(0f, -ShapeGeometry.DotDrop, 0f), cube.Owner.DrawWorldMatrix);
            if (!IsSeen(cube, worldPoint) && TryGetMiddleOfShownFloor(cube, out var shown))
            {
                worldPoint = shown;
            }
        }

        return true;
    }

    /// <summary>The middle of the part of a cell's floor that shows past the cubes in front, or the shown point nearest it.</summary>
    private static bool TryGetMiddleOfShownFloor(Cube cube, out Vector3 worldPoint)
    {
        worldPoint = default;
        var pose = cube.Owner.DrawWorldMatrix;
        var shown = FloorPoints.Select(p => Vector3.Transform(p, pose)).Where(p => IsSeen(cube, p)).ToList();
        if (shown.Count == 0)
        {
            return false;
        }

        var middle = shown.Aggregate(Vector3.Zero, (sum, p) => sum + p) / shown.Count;
        worldPoint = IsSeen(cube, middle) ? middle : shown.MinBy(p => Vector3.DistanceSquared(p, middle));
        return true;
    }

    private static bool IsSeen(Cube cube, Vector3 worldPoint)
    {
        var world = cube.World;
        return world.MainCamera?.WorldToScreenPoint(worldPoint) is { } pixel && world.HearerAt(pixel) == cube.Owner;
    }

    private static Vector3[] BuildFloorPoints()
    {
        var points = new List<Vector3>();
        const int steps = 4;
        var reach = ShapeGeometry.DotTileHalfSize * 0.9f;
        for (var i = -steps; i <= steps; i++)
        {
            for (var k = -steps; k <= steps; k++)
            {
                points.Add(new Vector3(reach * i / steps, -ShapeGeometry.DotDrop, reach * k / steps));
            }
        }

        return [.. points];
    }
}
