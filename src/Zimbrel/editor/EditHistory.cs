namespace Quadrel;

/// <summary>
/// The editor's undo and redo: the whole box and its cells after every stroke, fill or change of
/// box, so one step back undoes any of them alike. A step that changed nothing is not kept; the
/// oldest steps go once there are more than <see cref="MostSteps"/>.
/// </summary>
public sealed class EditHistory
{
    public const int MostSteps = 500;

    private readonly List<EditStep> steps = [];
    private int at = -1;

    public bool CanUndo => at > 0;

    public bool CanRedo => at < steps.Count - 1;

    /// <summary>The step now shown.</summary>
    public EditStep Current => steps[at];

    /// <summary>Starts again from one step: the level as it was opened.</summary>
    public void Start(MadeBox box, ReadOnlySpan<int> cells)
    {
        steps.Clear();
        steps.Add(new EditStep(box, cells.ToArray()));
        at = 0;
    }

    /// <summary>Keeps the board as it now stands; what was undone can no longer be redone. False when nothing changed.</summary>
    public bool Keep(MadeBox box, ReadOnlySpan<int> cells)
    {
        if (at >= 0 && steps[at].Box == box && cells.SequenceEqual(steps[at].Cells))
        {
            return false;
        }

        steps.RemoveRange(at + 1, steps.Count - at - 1);
        steps.Add(new EditStep(box, cells.ToArray()));
        if (steps.Count > MostSteps)
        {
            steps.RemoveAt(0);
        }

        at = steps.Count - 1;
        return true;
    }

    /// <summary>The step before the current one, now current.</summary>
    public EditStep Undo()
    {
        if (CanUndo)
        {
            at--;
        }

        return steps[at];
    }

    public EditStep Redo()
    {
        if (CanRedo)
        {
            at++;
        }

        return steps[at];
    }
}

/// <summary>A box and its cells in the figure string's order, as one step of the editor's history.</summary>
public sealed record EditStep(MadeBox Box, int[] Cells);
