/*
 * Holds a layer as one bitmask of possible colours per cell and drives it to a verdict on the
 * clues. Solve readies the buffers, queues all lines and lets Propagate drain the queue through
 * the line solver; Search then branches on what is still open, calling Propagate after each guess
 * and itself one depth lower. Each depth has its own grid, while the queue, line buffer, counters
 * and clues are shared fields, so one instance can run only one Solve at a time.
 */
using System.Numerics;

namespace Quadrel;

/// <summary>
/// Decides whether a layer's clues have no solution, exactly one or more than one. Line logic
/// runs over rows and columns until nothing changes; then the search guesses a colour for an
/// undecided cell, narrows again, and stops at the second solution. One solver may be reused;
/// its buffers grow to the largest layer seen and are not allocated again.
/// </summary>
public sealed class LayerSolver
{
    /// <summary>
    /// One bit per colour, bit c standing for colour c: a mask of 0b0110 leaves colours 1 and 2
    /// open.
    /// </summary>
    private const ushort AllColors = (1 << ColorConstant.Count) - 1;

    private readonly int maxGuesses;

    private readonly LineSolver lineSolver = new();
    /// <summary>
    /// Grid d is the state Search(d) reads; deeper guesses write only to later grids, so returning
    /// from a guess needs no undo.
    /// </summary>
    private readonly List<ushort[]> gridsByDepth = [];
    private int gridCells;
    private ushort[] line = [];
    /// <summary>
    /// True while a line waits in the queue. This keeps a line from being queued twice, so a ring
    /// with one slot per line cannot overflow.
    /// </summary>
    private bool[] queued = [];
    private int[] queue = [];
    private int queueHead;
    private int queueCount;
    private int[] firstSolution = [];
    private int[] secondSolution = [];
    private LayerClues clues = null!;
    private int solutionsFound;
    private int guesses;
    private int linesNarrowed;
    /// <summary>
    /// Set once the guess limit is hit; it ends the loops at all depths.
    /// </summary>
    private bool gaveUp;

    /// <summary>
    /// A search may take time exponential in the layer's size; past <paramref name="maxGuesses"/>
    /// guesses the solver gives up and answers <see cref="SolutionCount.Undecided"/>.
    /// </summary>
    public LayerSolver(int maxGuesses = int.MaxValue) => this.maxGuesses = maxGuesses;

    public LayerSolveResult Solve(LayerClues layerClues)
    {
        clues = layerClues;
        var cellCount = clues.Length * clues.Width;
        Prepare(cellCount);
        solutionsFound = 0;
        guesses = 0;
        linesNarrowed = 0;
        gaveUp = false;

        var root = GridAt(0);
        root.AsSpan(0, cellCount).Fill(AllColors);
        for (var i = 0; i < clues.Width + clues.Length; i++)
        {
            Enqueue(i);
        }

        if (Propagate(root))
        {
            Search(0);
        }

        // Giving up matters only below two solutions: with one found, a second might still exist,
        // so the answer is Undecided, not Unique. The range copies trim buffers that may be longer
        // than this layer and keep the result intact when the solver is reused.
        return solutionsFound switch
        {
            < 2 when gaveUp => new LayerSolveResult(SolutionCount.Undecided, null, guesses, linesNarrowed),
            0 => new LayerSolveResult(SolutionCount.None, null, guesses, linesNarrowed),
            1 => new LayerSolveResult(SolutionCount.Unique, firstSolution[..cellCount], guesses, linesNarrowed),
            _ => new LayerSolveResult(SolutionCount.Multiple, null, guesses, linesNarrowed)
            {
                TwoSolutions = [firstSolution[..cellCount], secondSolution[..cellCount]],
            },
        };
    }

    private void Prepare(int cellCount)
    {
        var lineCount = clues.Width + clues.Length;
        var longest = Math.Max(clues.Length, clues.Width);
        lineSolver.EnsureCapacity(longest);
        if (line.Length < longest)
        {
            line = new ushort[longest];
        }

        if (queued.Length < lineCount)
        {
            queued = new bool[lineCount];
            queue = new int[lineCount];
        }

        if (firstSolution.Length < cellCount)
        {
            firstSolution = new int[cellCount];
            secondSolution = new int[cellCount];
        }

        // Every grid, at every depth, holds the largest layer seen: a deeper search on a small
        // layer must not leave short grids behind for a larger one.
        if (gridCells < cellCount)
        {
            gridsByDepth.Clear();
            gridCells = cellCount;
        }

        queueHead = 0;
        queueCount = 0;
        Array.Clear(queued);
    }

    private ushort[] GridAt(int depth)
    {
        while (gridsByDepth.Count <= depth)
        {
            gridsByDepth.Add(new ushort[gridCells]);
        }

        return gridsByDepth[depth];
    }

    /// <summary>
    /// Expects the grid at this depth to be already propagated without contradiction.
    /// </summary>
    private void Search(int depth)
    {
        var grid = gridsByDepth[depth];
        var cellCount = clues.Length * clues.Width;
        var cell = -1;
        var fewest = int.MaxValue;
        // Picks the open cell with the fewest colours, the lowest index on a tie, to keep the
        // branching small.
        for (var i = 0; i < cellCount; i++)
        {
            var options = BitOperations.PopCount(grid[i]);
            if (options > 1 && options < fewest)
            {
                fewest = options;
                cell = i;
            }
        }

        if (cell < 0)
        {
            RecordSolution(grid, cellCount);
            return;
        }

        if (guesses >= maxGuesses)
        {
            gaveUp = true;
            return;
        }

        // Counts the branching cell once, however many of its colours are then tried.
        guesses++;
        var next = GridAt(depth + 1);
        var remaining = (uint)grid[cell];
        while (remaining != 0 && solutionsFound < 2 && !gaveUp)
        {
            // Takes the lowest colour and clears its bit: 0b0110 gives colour 1, then 0b0100 gives
            // colour 2. Branches differ in this cell, so two recorded solutions are never the
            // same.
            var color = BitOperations.TrailingZeroCount(remaining);
            remaining &= remaining - 1;
            Array.Copy(grid, next, cellCount);
            next[cell] = (ushort)(1 << color);
            Enqueue(cell / clues.Length);
            Enqueue(clues.Width + cell % clues.Length);
            if (Propagate(next))
            {
                Search(depth + 1);
            }
        }
    }

    private void RecordSolution(ushort[] grid, int cellCount)
    {
        var kept = solutionsFound == 0 ? firstSolution : secondSolution;
        for (var i = 0; i < cellCount; i++)
        {
            kept[i] = BitOperations.TrailingZeroCount((uint)grid[i]);
        }

        solutionsFound++;
    }

    // Lines are numbered rows first (0 … width-1, by z), then columns (width …, by x).
    private bool Propagate(ushort[] grid)
    {
        var length = clues.Length;
        var width = clues.Width;
        while (queueCount > 0)
        {
            var lineIndex = Dequeue();
            linesNarrowed++;
            var isRow = lineIndex < width;
            var count = isRow ? length : width;
            var start = isRow ? lineIndex * length : lineIndex - width;
            var stride = isRow ? 1 : length;
            var cells = line.AsSpan(0, count);
            for (var i = 0; i < count; i++)
            {
                cells[i] = grid[start + i * stride];
            }

            var runs = isRow ? clues.Rows[lineIndex] : clues.Columns[lineIndex - width];
            if (!lineSolver.Narrow(runs, cells))
            {
                // Lines left over from a failed guess must not leak into the next one, which
                // starts from a different grid.
                ClearQueue();
                return false;
            }

            for (var i = 0; i < count; i++)
            {
                var at = start + i * stride;
                if (grid[at] != cells[i])
                {
                    grid[at] = cells[i];
                    // A changed cell concerns only the line crossing this one there: cell i of a
                    // row lies in column i, and cell i of a column in row i.
                    Enqueue(isRow ? width + i : i);
                }
            }
        }

        return true;
    }

    private void Enqueue(int lineIndex)
    {
        if (queued[lineIndex])
        {
            return;
        }

        queued[lineIndex] = true;
        queue[(queueHead + queueCount) % queue.Length] = lineIndex;
        queueCount++;
    }

    private int Dequeue()
    {
        var lineIndex = queue[queueHead];
        queueHead = (queueHead + 1) % queue.Length;
        queueCount--;
        queued[lineIndex] = false;
        return lineIndex;
    }

    private void ClearQueue()
    {
        while (queueCount > 0)
        {
            Dequeue();
        }
    }
}
