using Zimbrel.Platform;

namespace Quadrel;

/// <summary>One change of one cell (x, layer, z): what it held before and after, a colour constant or the mark.</summary>
public readonly record struct CellChange(Int3 Cell, int Before, int After);
