namespace Quadrel;

/// <summary>
/// Finds the next hint for a layer. A painted cell that differs from the figure comes first.
/// Otherwise line logic runs from what is painted (painted cells known, the rest open), a row
/// or column at a time, and the first cell it forces to a colour that is not painted yet is the
/// hint, with the line whose logic forced it. Only where line logic gets no further is a cell
/// of the figure given without proof.
/// </summary>
public sealed class HintFinder
{
    private const ushort EmptyBit = 1 << ColorConstant.EMPTY;

    private readonly LineSolver solver = new();
    private ushort[] masks = [];
    private ushort[] line = [];

    /// <param name="clues">the layer's clues, rows and columns</param>
    /// <param name="painted">the layer's painted colours, indexed [z * length + x]</param>
    /// <param name="figure">the layer's figure colours, indexed the same way</param>
    public LayerHint Find(LayerClues clues, ReadOnlySpan<int> painted, ReadOnlySpan<int> figure)
    {
        var length = clues.Length;
        var width = clues.Width;
        for (var i = 0; i < painted.Length; i++)
        {
            if (painted[i] != ColorConstant.EMPTY && painted[i] != figure[i])
            {
                return new LayerHint(HintKind.WrongCell, i % length, i / length, figure[i], false);
            }
        }

        Prepare(clues, painted);
        var changed = true;
        while (changed)
        {
            changed = false;
            for (var z = 0; z < width; z++)
            {
                if (NarrowLine(clues.Rows[z], z * length, 1, length, ref changed) is { } x
                    && painted[z * length + x] == ColorConstant.EMPTY)
                {
                    return new LayerHint(HintKind.ForcedCell, x, z, SingleColor(masks[z * length + x]), true);
                }
            }

            for (var x = 0; x < length; x++)
            {
                if (NarrowLine(clues.Columns[x], x, length, width, ref changed) is { } z
                    && painted[z * length + x] == ColorConstant.EMPTY)
                {
                    return new LayerHint(HintKind.ForcedCell, x, z, SingleColor(masks[z * length + x]), false);
                }
            }
        }

        for (var i = 0; i < figure.Length; i++)
        {
            if (figure[i] != ColorConstant.EMPTY && painted[i] != figure[i])
            {
                return new LayerHint(HintKind.FigureCell, i % length, i / length, figure[i], false);
            }
        }

        return LayerHint.None;
    }

    private void Prepare(LayerClues clues, ReadOnlySpan<int> painted)
    {
        var longest = Math.Max(clues.Length, clues.Width);
        solver.EnsureCapacity(longest);
        if (line.Length < longest)
        {
            line = new ushort[longest];
        }

        if (masks.Length < painted.Length)
        {
            masks = new ushort[painted.Length];
        }

        var open = EmptyBit;
        foreach (var row in clues.Rows)
        {
            foreach (var run in row)
            {
                open |= (ushort)(1 << run.Color);
            }
        }

        for (var i = 0; i < painted.Length; i++)
        {
            masks[i] = painted[i] == ColorConstant.EMPTY ? open : (ushort)(1 << painted[i]);
        }
    }

    /// <summary>
    /// Narrows one line in place. Returns the position of the first cell that this narrowing
    /// settled on a colour (not on empty), or null; a line that cannot be narrowed is left alone.
    /// </summary>
    private int? NarrowLine(ClueRun[] runs, int start, int stride, int count, ref bool changed)
    {
        var cells = line.AsSpan(0, count);
        for (var i = 0; i < count; i++)
        {
            cells[i] = masks[start + i * stride];
        }

        if (!solver.Narrow(runs, cells))
        {
            return null;
        }

        int? settled = null;
        for (var i = 0; i < count; i++)
        {
            var before = masks[start + i * stride];
            if (cells[i] == before)
            {
                continue;
            }

            changed = true;
            masks[start + i * stride] = cells[i];
            if (settled is null && IsSingleColor(cells[i]))
            {
                settled = i;
            }
        }

        return settled;
    }

    private static bool IsSingleColor(ushort mask) => mask != EmptyBit && (mask & (mask - 1)) == 0;

    private static int SingleColor(ushort mask) => System.Numerics.BitOperations.TrailingZeroCount(mask);
}
