using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// Keeps a pointer sweep on its line. Once the sweep has left its first cell along a row or a
/// column, each cell the pointer reaches counts as its projection onto that line (its x on a row,
/// its z on a column), and every cell from the last one painted to that one is painted, in order,
/// however far the pointer jumped. A free-hand sweep paints the cells the pointer reaches, as it
/// reaches them. Cells are (x, z) of the current layer.
/// </summary>
public sealed class SweepLine
{
    private enum Axis
    {
        None,
        Row,
        Column,
    }

    // A board is at most 9 cells a side, so a jump along a line never paints more.
    private readonly List<Int2> cells = new(9);
    private bool isStarted;
    private bool isLocked;
    private Axis axis;
    private Int2 first;
    private Int2 last;

    public bool IsStarted => isStarted;

    /// <summary>A sweep starts on its first cell; a locked one will keep to the line it leaves that cell along.</summary>
    public IReadOnlyList<Int2> Start(Int2 cell, bool locked)
    {
        isStarted = true;
        isLocked = locked;
        axis = Axis.None;
        first = cell;
        last = cell;
        cells.Clear();
        cells.Add(cell);
        return cells;
    }

    /// <summary>The cells the sweep paints now that the pointer has reached this cell, in the order it passes them.</summary>
    public IReadOnlyList<Int2> Reach(Int2 cell)
    {
        cells.Clear();
        if (!isLocked)
        {
            last = cell;
            cells.Add(cell);
            return cells;
        }

        if (axis == Axis.None && cell != first)
        {
            axis = Math.Abs(cell.X - first.X) >= Math.Abs(cell.Y - first.Y) ? Axis.Row : Axis.Column;
        }

        var target = axis switch
        {
            Axis.Row => new Int2(cell.X, first.Y),
            Axis.Column => new Int2(first.X, cell.Y),
            _ => first,
        };
        var step = new Int2(Math.Sign(target.X - last.X), Math.Sign(target.Y - last.Y));
        while (last != target)
        {
            last = new Int2(last.X + step.X, last.Y + step.Y);
            cells.Add(last);
        }

        if (cells.Count == 0)
        {
            cells.Add(last);
        }

        return cells;
    }

    public void End() => isStarted = false;
}
