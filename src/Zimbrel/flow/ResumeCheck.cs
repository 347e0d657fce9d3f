using System.Globalization;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// What a resume record must hold before a level is played on from it: the level's own figure,
/// a layer and cells that fit it, and strokes that lead exactly to those cells, so that every
/// undo and redo after the resume is the one the player would have had.
/// </summary>
public static class ResumeCheck
{
    private const int ValuesPerChange = 4;

    /// <summary>Why the record cannot be played on, or null when it can.</summary>
    public static string? FaultOf(ResumeRecord record, LevelSO level)
    {
        if (record.Figure != level.cubeSequence)
        {
            return "it was kept for another figure of this level";
        }

        if (record.Layer < 0 || record.Layer >= level.height)
        {
            return Text($"layer {record.Layer} is not in the figure");
        }

        var cellCount = level.length * level.width;
        if (record.Cells is null || record.Cells.Count != cellCount)
        {
            return Text($"it holds {record.Cells?.Count ?? 0} cells where a layer has {cellCount}");
        }

        foreach (var cell in record.Cells)
        {
            if (!PaletteTool.IsCellContent(cell))
            {
                return Text($"a cell holds {cell}, which is neither a colour nor a mark");
            }
        }

        if (record.Strokes is null || record.DoneStrokes < 0 || record.DoneStrokes > record.Strokes.Count)
        {
            return "its strokes are missing or miscounted";
        }

        for (var s = 0; s < record.Strokes.Count; s++)
        {
            if (StrokeFault(record.Strokes[s], level) is { } fault)
            {
                return Text($"stroke {s} {fault}");
            }
        }

        if (!float.IsFinite(record.Seconds) || record.Seconds < 0 || record.HintsUsed < 0)
        {
            return "its clock or its count of hints is out of range";
        }

        return LeadsToCells(record, level.length) ? null : "its strokes do not lead to its cells";
    }

    /// <summary>The record's strokes as changes of cells of its layer.</summary>
    public static IEnumerable<IEnumerable<CellChange>> StrokesOf(ResumeRecord record) =>
        record.Strokes.Select(values => Enumerable.Range(0, values.Count / ValuesPerChange).Select(i =>
        {
            var v = i * ValuesPerChange;
            return new CellChange(new Int3(values[v], record.Layer, values[v + 1]), values[v + 2], values[v + 3]);
        }));

    private static string? StrokeFault(List<int>? values, LevelSO level)
    {
        if (values is null || values.Count == 0 || values.Count % ValuesPerChange != 0)
        {
            return "is not a list of changes";
        }

        for (var v = 0; v < values.Count; v += ValuesPerChange)
        {
            var (x, z, before, after) = (values[v], values[v + 1], values[v + 2], values[v + 3]);
            if (x < 0 || x >= level.length || z < 0 || z >= level.width)
            {
                return Text($"changes cell ({x}, {z}) outside the layer");
            }

            if (!PaletteTool.IsCellContent(before) || !PaletteTool.IsCellContent(after) || before == after)
            {
                return Text($"changes a cell from {before} to {after}");
            }
        }

        return null;
    }

    /// <summary>Undoing the done strokes from the cells, and redoing the undone ones, must each find what the change says was there.</summary>
    private static bool LeadsToCells(ResumeRecord record, int length)
    {
        var board = record.Cells.ToArray();
        for (var s = record.DoneStrokes - 1; s >= 0; s--)
        {
            var values = record.Strokes[s];
            for (var v = values.Count - ValuesPerChange; v >= 0; v -= ValuesPerChange)
            {
                if (!Step(board, values, v, length, undo: true))
                {
                    return false;
                }
            }
        }

        board = record.Cells.ToArray();
        for (var s = record.DoneStrokes; s < record.Strokes.Count; s++)
        {
            var values = record.Strokes[s];
            for (var v = 0; v < values.Count; v += ValuesPerChange)
            {
                if (!Step(board, values, v, length, undo: false))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool Step(int[] board, List<int> values, int v, int length, bool undo)
    {
        var cell = values[v + 1] * length + values[v];
        var (from, to) = undo ? (values[v + 3], values[v + 2]) : (values[v + 2], values[v + 3]);
        if (board[cell] != from)
        {
            return false;
        }

        board[cell] = to;
        return true;
    }

    private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
