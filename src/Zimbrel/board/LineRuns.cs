namespace Quadrel;

/// <summary>
/// The runs of one row or column: maximal stretches of one colour other than EMPTY, in order
/// along the line. The clue markers, the line checks after a paint and the level checker all
/// read their runs here, so what the checker proves is what the player is shown.
/// </summary>
public static class LineRuns
{
    /// <summary>
    /// Replaces the contents of <paramref name="runs"/> with the runs of the
    /// <paramref name="count"/> cells at <paramref name="start"/>, <paramref name="start"/> +
    /// <paramref name="stride"/>, …; the list is the caller's, so a check after every paint
    /// allocates nothing once the list has room for a run per cell.
    /// </summary>
    public static void Fill(ReadOnlySpan<int> cells, int start, int stride, int count, List<ClueRun> runs)
    {
        runs.Clear();
        var i = 0;
        while (i < count)
        {
            var color = cells[start + i * stride];
            var end = i + 1;
            while (end < count && cells[start + end * stride] == color)
            {
                end++;
            }

            if (color != ColorConstant.EMPTY)
            {
                runs.Add(new ClueRun(color, end - i));
            }

            i = end;
        }
    }
}
