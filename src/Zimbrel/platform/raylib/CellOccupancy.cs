using System.Numerics;

namespace Zimbrel.Platform.Desktop;

/// <summary>Which whole-number cells hold a resting cube, for leaving out hidden faces.</summary>
internal sealed class CellOccupancy
{
    private readonly HashSet<Int3> cells = new(1024);

    public void Clear() => cells.Clear();

    public void Mark(Int3 cell) => cells.Add(cell);

    public bool Has(Int3 cell) => cells.Contains(cell);

    /// <summary>The cell of a position that sits on whole numbers; false for one between cells.</summary>
    public static bool TryCellOf(Vector3 p, out Int3 cell)
    {
        var x = MathF.Round(p.X);
        var y = MathF.Round(p.Y);
        var z = MathF.Round(p.Z);
        cell = new Int3((int)x, (int)y, (int)z);
        return MathF.Abs(p.X - x) < 0.01f && MathF.Abs(p.Y - y) < 0.01f && MathF.Abs(p.Z - z) < 0.01f;
    }
}
