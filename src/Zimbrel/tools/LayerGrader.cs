using System.Numerics;

namespace Quadrel;

/// <summary>
/// Grades a layer by the passes of line logic it needs. Every cell starts with every colour
/// possible; a pass narrows each row and each column alone against what was known when the pass
/// began, then keeps all those lines settled together, so the order of the lines does not
/// matter. Passes repeat until one changes nothing. One grader may be reused; its buffers grow
/// to the largest layer seen.
/// </summary>
public sealed class LayerGrader
{
    private const ushort AllColors = (1 << ColorConstant.Count) - 1;

    private readonly LineSolver lineSolver = new();
    private ushort[] known = [];
    private ushort[] settled = [];
    private ushort[] line = [];

    public LayerGrade Grade(LayerClues clues) => Grade(clues, null);

    /// <summary>
    /// Grades the layer and, when line logic stalls, adds to <paramref name="unsettled"/> the
    /// cells (z * length + x) it left with more than one colour possible.
    /// </summary>
    public LayerGrade Grade(LayerClues clues, List<int>? unsettled)
    {
        var length = clues.Length;
        var width = clues.Width;
        var cellCount = length * width;
        Prepare(cellCount, Math.Max(length, width));
        known.AsSpan(0, cellCount).Fill(AllColors);
        var passes = 0;
        while (true)
        {
            Array.Copy(known, settled, cellCount);
            for (var z = 0; z < width; z++)
            {
                if (!NarrowLine(clues.Rows[z], z * length, 1, length))
                {
                    return new LayerGrade(passes, NeedsGuess: true);
                }
            }

            for (var x = 0; x < length; x++)
            {
                if (!NarrowLine(clues.Columns[x], x, length, width))
                {
                    return new LayerGrade(passes, NeedsGuess: true);
                }
            }

            if (known.AsSpan(0, cellCount).SequenceEqual(settled.AsSpan(0, cellCount)))
            {
                break;
            }

            passes++;
            (known, settled) = (settled, known);
        }

        var solved = true;
        for (var i = 0; i < cellCount; i++)
        {
            if (BitOperations.PopCount(known[i]) != 1)
            {
                solved = false;
                unsettled?.Add(i);
            }
        }

        return new LayerGrade(passes, NeedsGuess: !solved);
    }

    private void Prepare(int cellCount, int longest)
    {
        lineSolver.EnsureCapacity(longest);
        if (known.Length < cellCount)
        {
            known = new ushort[cellCount];
            settled = new ushort[cellCount];
        }

        if (line.Length < longest)
        {
            line = new ushort[longest];
        }
    }

    // Solves one line from the pass's starting knowledge and keeps what it rules out.
    private bool NarrowLine(ClueRun[] runs, int start, int stride, int count)
    {
        var cells = line.AsSpan(0, count);
        for (var i = 0; i < count; i++)
        {
            cells[i] = known[start + i * stride];
        }

        if (!lineSolver.Narrow(runs, cells))
        {
            return false;
        }

        for (var i = 0; i < count; i++)
        {
            settled[start + i * stride] &= cells[i];
        }

        return true;
    }
}
