using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The undo and redo buttons beside the palette: greyed when there is nothing to undo or redo,
/// and hidden on the tutorial level until its last step, so that its locks stay in charge.
/// </summary>
public sealed class StrokeButtons : SingletonController<StrokeButtons>
{
    private static readonly ColorF Available = ColorF.White;
    private static readonly ColorF Greyed = new(1f, 1f, 1f, 0.35f);

    private SceneObject undoButton = null!;
    private SceneObject redoButton = null!;

    public SceneObject UndoButton => undoButton;

    public SceneObject RedoButton => redoButton;

    /// <summary>Scene set-up: the two buttons, each with its image and its button.</summary>
    public void Configure(SceneObject undo, SceneObject redo)
    {
        undoButton = undo;
        redoButton = redo;
    }

    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }
    }

    protected internal override void LateFrameStep()
    {
        var strokes = Strokes.instance!;
        var shown = !Strokes.IsHeldByTutorial;
        Show(undoButton, shown, strokes.CanUndo);
        Show(redoButton, shown, strokes.CanRedo);
    }

    private static void Show(SceneObject button, bool shown, bool available)
    {
        button.SetActive(shown);
        button.Require<Button>().Interactable = available;
        button.Require<Image>().Color = available ? Available : Greyed;
    }
}
