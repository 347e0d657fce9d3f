using System.Numerics;
using Quadrel;
using Zimbrel.Platform;

namespace Zimbrel;

/// <summary>Finds the board's cells for run scripts: a cell is where its cube's collider is now.</summary>
public sealed class GridCellLocator : ICellLocator
{
    public bool TryGetCellPosition(Int3 cell, out Vector3 worldPosition)
    {
        worldPosition = default;
        if (Grid.instance is not { } grid)
        {
            return false;
        }

        var cubes = grid.FigureCubes;
        if (cell.X < 0 || cell.X >= cubes.GetLength(0) || cell.Y < 0 || cell.Y >= cubes.GetLength(1) || cell.Z < 0 || cell.Z >= cubes.GetLength(2))
        {
            return false;
        }

        worldPosition = cubes[cell.X, cell.Y, cell.Z].Owner.Position;
        return true;
    }
}
