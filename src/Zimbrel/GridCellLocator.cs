using System.Numerics;
using Quadrel;
using Zimbrel.Platform;

namespace Zimbrel;

/// <summary>
/// Finds the board's cells for run scripts, aimed where a player presses them: the middle of a
/// shown cube's top face, or of an empty cell's frame. Where a cube in front covers that middle,
/// the aim moves to the nearest point of the cell's floor that still shows.
/// </summary>
public sealed class GridCellLocator : ICellLocator
{
    // Points of a cell's floor tried after its middle, nearest first, in the cell's own units.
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
        if (cube.Collider.TryGetAimPoint(out worldPoint))
        {
            if (cube.Body.ActiveSelf || IsSeen(cube, worldPoint))
            {
                return true;
            }

            foreach (var point in FloorPoints)
            {
                var candidate = Vector3.Transform(point, cube.Owner.DrawWorldMatrix);
                if (IsSeen(cube, candidate))
                {
                    worldPoint = candidate;
                    return true;
                }
            }

            return true;
        }

        // A cell that draws nothing (a layer not shown yet) is aimed at its middle.
        worldPoint = Vector3.Transform(Vector3.Zero, cube.Owner.DrawWorldMatrix);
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
                if (i != 0 || k != 0)
                {
                    points.Add(new Vector3(reach * i / steps, -ShapeGeometry.DotDrop, reach * k / steps));
                }
            }
        }

        return [.. points.OrderBy(p => p.X * p.X + p.Z * p.Z)];
    }
}
