namespace Quadrel;

/// <summary>
/// The strokes of one layer, oldest first, and how many of them are done; the others were undone
/// and can be redone until a new stroke replaces them. Kept flat (every change in one list, each
/// stroke's end in another) with room reserved, so painting grows nothing.
/// </summary>
public sealed class StrokeHistory
{
    private readonly List<CellChange> changes = new(1024);
    private readonly List<int> strokeEnds = new(256);
    private int doneCount;
    private bool isOpen;

    /// <summary>Strokes kept, done and undone.</summary>
    public int StrokeCount => strokeEnds.Count;

    /// <summary>How many of the kept strokes are done, counted from the oldest.</summary>
    public int DoneCount => doneCount;

    /// <summary>A stroke has changes but has not ended yet.</summary>
    public bool CanUndo => !isOpen && doneCount > 0;

    public bool CanRedo => !isOpen && doneCount < strokeEnds.Count;

    /// <summary>Adds a change to the open stroke; the first change of a stroke opens it and drops the undone strokes.</summary>
    public void Add(CellChange change)
    {
        if (!isOpen)
        {
            DropUndone();
            isOpen = true;
        }

        changes.Add(change);
    }

    /// <summary>Closes the open stroke; false when no change was made since the last one.</summary>
    public bool End()
    {
        if (!isOpen)
        {
            return false;
        }

        strokeEnds.Add(changes.Count);
        doneCount = strokeEnds.Count;
        isOpen = false;
        return true;
    }

    public void Clear()
    {
        changes.Clear();
        strokeEnds.Clear();
        doneCount = 0;
        isOpen = false;
    }

    /// <summary>The stroke to undo now, its changes from <see cref="StartOf"/> to <see cref="EndOf"/>; it counts as undone.</summary>
    public int TakeUndo() => --doneCount;

    /// <summary>The stroke to redo now; it counts as done.</summary>
    public int TakeRedo() => doneCount++;

    public int StartOf(int stroke) => stroke == 0 ? 0 : strokeEnds[stroke - 1];

    public int EndOf(int stroke) => strokeEnds[stroke];

    public CellChange ChangeAt(int index) => changes[index];

    /// <summary>Puts back kept strokes, each a list of changes, of which the first <paramref name="done"/> are done.</summary>
    public void Restore(IEnumerable<IEnumerable<CellChange>> strokes, int done)
    {
        Clear();
        foreach (var stroke in strokes)
        {
            changes.AddRange(stroke);
            strokeEnds.Add(changes.Count);
        }

        doneCount = Math.Clamp(done, 0, strokeEnds.Count);
    }

    private void DropUndone()
    {
        var keep = doneCount == 0 ? 0 : strokeEnds[doneCount - 1];
        changes.RemoveRange(keep, changes.Count - keep);
        strokeEnds.RemoveRange(doneCount, strokeEnds.Count - doneCount);
    }
}
