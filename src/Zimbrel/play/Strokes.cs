using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The one path of paint. Every change of a cell is made here as a value (cell, before, after),
/// applied by <see cref="Cube.ChangeColor"/> and kept in the current layer's history; a sweep
/// from press to release is one stroke. Undo and redo replay whole strokes through the same
/// cube operation, so they look, sound and are judged exactly as paint. A finished layer closes
/// its history: nothing can take it back.
/// </summary>
public sealed class Strokes : SingletonController<Strokes>
{
    private readonly StrokeHistory history = new();
    private readonly SweepLine line = new();
    private bool isSweeping;
    private bool hasSweepChanged;
    private int markSweep;
    private bool isLayerClosed;

    public StrokeHistory History => history;

    /// <summary>The tutorial decides what may be touched until its last step, so it has no undo.</summary>
    public static bool IsHeldByTutorial =>
        !Grid.instance!.IsEditing && DataMaster.IsTutorialLevel(DataMaster.instance!.LevelIndex) && Help.instance!.HelpIndex < HelpSteps.LastStep;

    public bool CanUndo => !isSweeping && (Editor.Editing is { } edited ? edited.CanUndo : !isLayerClosed && history.CanUndo && !IsHeldByTutorial);

    public bool CanRedo => !isSweeping && (Editor.Editing is { } edited ? edited.CanRedo : !isLayerClosed && history.CanRedo && !IsHeldByTutorial);

    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }
    }

    /// <summary>A sweep ends when nothing paints any more: no button and no paint key held.</summary>
    protected internal override void LateFrameStep()
    {
        if (isSweeping && !Input.AnyButtonHeld && KeyboardPlay.instance?.IsSweeping != true)
        {
            EndStroke();
        }
    }

    /// <summary>
    /// The pointer reached a cell of the current layer: its sweep's line decides which cells that
    /// paints. Holding Shift as the sweep starts, or the options' switch, makes it free-hand.
    /// </summary>
    public void SweepOver(Cube cube, int tool)
    {
        var cells = line.IsStarted ? line.Reach(cube.GridPosition) : line.Start(cube.GridPosition, IsSweepLocked);
        var grid = Grid.instance!;
        for (var i = 0; i < cells.Count; i++)
        {
            var next = grid.FigureCubes[cells[i].X, grid.LayerIndex, cells[i].Y];
            // A cell the sweep passes may refuse, as the tutorial's do, or lock with its finished layer.
            if (next.IsActive && next.Collider.Enabled)
            {
                Paint(next, tool);
            }
        }
    }

    private bool IsSweepLocked => !Input.KeyHeld("shift") && SweepLineOption.instance?.IsLocked != false;

    /// <summary>
    /// A cell of the current layer touched by a sweep with a palette colour or the mark. The
    /// mark toggles: the sweep's first empty or marked cell decides whether it puts marks on
    /// empty cells or takes them off marked ones, and coloured cells keep their colour.
    /// </summary>
    public void Paint(Cube cube, int tool)
    {
        if (!isSweeping)
        {
            isSweeping = true;
            markSweep = 0;
        }

        // The editor paints the figure itself: there is nothing to mark, and the mark's button clears.
        if (tool == PaletteTool.MARK && Grid.instance!.IsEditing)
        {
            tool = ColorConstant.EMPTY;
        }

        var cell = cube.Cell;
        var before = Grid.instance!.Cells[cell.X, cell.Y, cell.Z];
        var after = tool;
        if (tool == PaletteTool.MARK)
        {
            if (markSweep == 0 && before is ColorConstant.EMPTY or PaletteTool.MARK)
            {
                markSweep = before == PaletteTool.MARK ? -1 : 1;
            }

            after = (markSweep, before) switch
            {
                (1, ColorConstant.EMPTY) => PaletteTool.MARK,
                (-1, PaletteTool.MARK) => ColorConstant.EMPTY,
                _ => before,
            };
        }

        // Kept before it is applied: the change may finish the layer, which closes the history.
        if (after != before && !isLayerClosed)
        {
            history.Add(new CellChange(cell, before, after));
            hasSweepChanged = true;
        }

        cube.ChangeColor(after);
    }

    /// <summary>Ends the sweep in progress; a stroke that changed something is kept and the level's state written.</summary>
    public void EndStroke()
    {
        isSweeping = false;
        markSweep = 0;
        line.End();
        history.End();
        // A stroke that finished its layer left no history, but the level has moved on all the same.
        if (hasSweepChanged)
        {
            hasSweepChanged = false;
            StrokeKept();
        }
    }

    /// <summary>Bound to the undo button and Ctrl+Z: the last done stroke is taken back, last change first.</summary>
    public void Undo()
    {
        if (!CanUndo)
        {
            return;
        }

        if (Editor.Editing is { } edited)
        {
            edited.Undo();
            return;
        }

        var stroke = history.TakeUndo();
        for (var i = history.EndOf(stroke) - 1; !isLayerClosed && i >= history.StartOf(stroke); i--)
        {
            var change = history.ChangeAt(i);
            Apply(change.Cell, change.Before);
        }

        StrokeKept();
    }

    /// <summary>Bound to the redo button, Ctrl+Shift+Z and Ctrl+Y: the last undone stroke is made again.</summary>
    public void Redo()
    {
        if (!CanRedo)
        {
            return;
        }

        if (Editor.Editing is { } edited)
        {
            edited.Redo();
            return;
        }

        var stroke = history.TakeRedo();
        for (var i = history.StartOf(stroke); !isLayerClosed && i < history.EndOf(stroke); i++)
        {
            var change = history.ChangeAt(i);
            Apply(change.Cell, change.After);
        }

        StrokeKept();
    }

    /// <summary>A layer becomes paintable: its history starts empty.</summary>
    public void OpenLayer()
    {
        history.Clear();
        isSweeping = false;
        line.End();
        isLayerClosed = false;
    }

    /// <summary>The layer is finished and locked: its history is gone, and no undo or redo reaches it.</summary>
    public void CloseLayer()
    {
        history.Clear();
        isLayerClosed = true;
    }

    private static void Apply(Int3 cell, int content) =>
        Grid.instance!.FigureCubes[cell.X, cell.Y, cell.Z].ChangeColor(content);

    private static void StrokeKept()
    {
        if (Editor.Editing is { } edited)
        {
            edited.Keep();
        }
        else
        {
            LevelResume.instance?.Save();
        }
    }
}
