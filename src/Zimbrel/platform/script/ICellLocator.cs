using System.Numerics;

namespace Zimbrel.Platform;

/// <summary>Where the figure's cells are, for scripts that point at cells; the game supplies it.</summary>
public interface ICellLocator
{
    /// <summary>The world position of a cell's centre as it is drawn now; false for a cell outside the figure.</summary>
    bool TryGetCellPosition(Int3 cell, out Vector3 worldPosition);
}
