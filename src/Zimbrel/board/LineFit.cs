namespace Quadrel;

/// <summary>
/// Whether a line's painted cells can still grow into its clues: painted cells are taken as
/// they stand, unpainted ones may still become anything. The line solver decides, so every kind
/// of contradiction (too many runs, a run too long, a colour the clues lack, paint in a line
/// without clues) is caught the same way, and nothing a player could still mend is called wrong.
/// </summary>
internal sealed class LineFit
{
    private const ushort EmptyBit = 1 << ColorConstant.EMPTY;

    private readonly LineSolver solver = new();
    private ushort[] masks = [];

    /// <summary>Makes room for lines of up to this many cells, so judging allocates nothing.</summary>
    public void EnsureCapacity(int cellCount)
    {
        solver.EnsureCapacity(cellCount);
        if (masks.Length < cellCount)
        {
            masks = new ushort[cellCount];
        }
    }

    public bool CanStillFit(ReadOnlySpan<ClueRun> clues, ReadOnlySpan<int> painted)
    {
        var open = EmptyBit;
        foreach (var clue in clues)
        {
            open |= (ushort)(1 << clue.Color);
        }

        var cells = masks.AsSpan(0, painted.Length);
        for (var i = 0; i < painted.Length; i++)
        {
            var color = painted[i];
            cells[i] = color == ColorConstant.EMPTY ? open : (ushort)(1 << color);
        }

        return solver.Narrow(clues, cells);
    }
}
