using System.Numerics;

namespace Zimbrel.Platform;

/// <summary>Where the figure's cells are, for scripts that point at cells; the game supplies it.</summary>
public interface ICellLocator
{
    /// <summary>
    /// The world point a player would press to reach a cell, as it is drawn now: the middle of a
    /// shown cube's top face, or of an empty cell's floor frame; false for a cell outside the figure.
    /// </summary>
    bool TryGetAimPoint(Int3 cell, out Vector3 worldPoint);
}
