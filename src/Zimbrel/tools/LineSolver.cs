namespace Quadrel;

/// <summary>
/// Line logic for one row or column: narrows each cell's mask of possible colours (bit c for
/// colour c, bit 0 for EMPTY) to the colours some placement of the runs, consistent with the
/// masks, gives it. Runs of one colour need a gap between them; runs of different colours may touch.
/// </summary>
internal sealed class LineSolver
{
    private const ushort EmptyBit = 1 << ColorConstant.EMPTY;

    private int capacity;

    // Tables indexed [k * (n + 1) + i], k the number of runs, i a cell boundary.
    // prefixClosed: runs 0..k-1 fill cells [0, i) and cell i-1 is empty (or i is 0).
    // prefixEnding: runs 0..k-1 fill cells [0, i) and run k-1 ends at i.
    // suffixClosed: runs k.. fill cells [i, n) and cell i is empty (or i is n).
    // suffixStarting: runs k.. fill cells [i, n) and run k starts at i.
    private bool[] prefixClosed = [];
    private bool[] prefixEnding = [];
    private bool[] suffixClosed = [];
    private bool[] suffixStarting = [];

    // fitStreak[k * (n + 1) + i]: how many cells up to i-1 in a row may take run k's colour.
    private int[] fitStreak = [];
    private int[] coverage = [];
    private ushort[] narrowed = [];

    /// <summary>Makes room for lines of up to this many cells, so solving allocates nothing.</summary>
    public void EnsureCapacity(int cellCount)
    {
        if (cellCount <= capacity)
        {
            return;
        }

        capacity = cellCount;
        var tableSize = (cellCount + 1) * (cellCount + 1);
        prefixClosed = new bool[tableSize];
        prefixEnding = new bool[tableSize];
        suffixClosed = new bool[tableSize];
        suffixStarting = new bool[tableSize];
        fitStreak = new int[tableSize];
        coverage = new int[cellCount + 1];
        narrowed = new ushort[cellCount];
    }

    /// <summary>
    /// Narrows the masks in place. Returns false when no placement fits them. The line holds at
    /// most <see cref="EnsureCapacity"/> cells; a line cannot hold more runs than cells.
    /// </summary>
    public bool Narrow(ReadOnlySpan<ClueRun> runs, Span<ushort> cells)
    {
        var n = cells.Length;
        var runCount = runs.Length;
        if (runCount > n)
        {
            return false;
        }

        var stride = n + 1;
        FillStreaks(runs, cells, stride);
        FillPrefixes(runs, cells, stride);
        if (!prefixClosed[runCount * stride + n] && !prefixEnding[runCount * stride + n])
        {
            return false;
        }

        FillSuffixes(runs, cells, stride);
        var result = narrowed.AsSpan(0, n);
        result.Clear();
        for (var j = 0; j < n; j++)
        {
            if ((cells[j] & EmptyBit) == 0)
            {
                continue;
            }

            for (var k = 0; k <= runCount; k++)
            {
                var before = k * stride + j;
                var after = k * stride + j + 1;
                if ((prefixClosed[before] || prefixEnding[before]) && (suffixClosed[after] || suffixStarting[after]))
                {
                    result[j] = EmptyBit;
                    break;
                }
            }
        }

        var cover = coverage.AsSpan(0, n + 1);
        for (var k = 0; k < runCount; k++)
        {
            cover.Clear();
            var length = runs[k].Length;
            for (var start = 0; start + length <= n; start++)
            {
                if (suffixStarting[k * stride + start] && prefixEnding[(k + 1) * stride + start + length])
                {
                    cover[start]++;
                    cover[start + length]--;
                }
            }

            var bit = (ushort)(1 << runs[k].Color);
            var depth = 0;
            for (var j = 0; j < n; j++)
            {
                depth += cover[j];
                if (depth > 0)
                {
                    result[j] |= bit;
                }
            }
        }

        result.CopyTo(cells);
        return true;
    }

    private void FillStreaks(ReadOnlySpan<ClueRun> runs, ReadOnlySpan<ushort> cells, int stride)
    {
        for (var k = 0; k < runs.Length; k++)
        {
            var bit = 1 << runs[k].Color;
            var row = k * stride;
            fitStreak[row] = 0;
            for (var i = 1; i <= cells.Length; i++)
            {
                fitStreak[row + i] = (cells[i - 1] & bit) != 0 ? fitStreak[row + i - 1] + 1 : 0;
            }
        }
    }

    private bool Fits(ReadOnlySpan<ClueRun> runs, int k, int end, int stride) => fitStreak[k * stride + end] >= runs[k].Length;

    private void FillPrefixes(ReadOnlySpan<ClueRun> runs, ReadOnlySpan<ushort> cells, int stride)
    {
        var runCount = runs.Length;
        for (var k = 0; k <= runCount; k++)
        {
            prefixClosed[k * stride] = k == 0;
            prefixEnding[k * stride] = false;
        }

        for (var i = 1; i <= cells.Length; i++)
        {
            var empty = (cells[i - 1] & EmptyBit) != 0;
            for (var k = 0; k <= runCount; k++)
            {
                var here = k * stride + i;
                prefixClosed[here] = empty && (prefixClosed[here - 1] || prefixEnding[here - 1]);
                var ending = false;
                if (k > 0)
                {
                    var start = i - runs[k - 1].Length;
                    if (start >= 0 && Fits(runs, k - 1, i, stride))
                    {
                        var before = (k - 1) * stride + start;
                        ending = prefixClosed[before]
                                 || (k > 1 && prefixEnding[before] && runs[k - 2].Color != runs[k - 1].Color);
                    }
                }

                prefixEnding[here] = ending;
            }
        }
    }

    private void FillSuffixes(ReadOnlySpan<ClueRun> runs, ReadOnlySpan<ushort> cells, int stride)
    {
        var runCount = runs.Length;
        var n = cells.Length;
        for (var k = 0; k <= runCount; k++)
        {
            suffixClosed[k * stride + n] = k == runCount;
            suffixStarting[k * stride + n] = false;
        }

        for (var i = n - 1; i >= 0; i--)
        {
            var empty = (cells[i] & EmptyBit) != 0;
            for (var k = runCount; k >= 0; k--)
            {
                var here = k * stride + i;
                suffixClosed[here] = empty && (suffixClosed[here + 1] || suffixStarting[here + 1]);
                var starting = false;
                if (k < runCount)
                {
                    var end = i + runs[k].Length;
                    if (end <= n && Fits(runs, k, end, stride))
                    {
                        var after = (k + 1) * stride + end;
                        starting = suffixClosed[after]
                                   || (k + 1 < runCount && suffixStarting[after] && runs[k + 1].Color != runs[k].Color);
                    }
                }

                suffixStarting[here] = starting;
            }
        }
    }
}
