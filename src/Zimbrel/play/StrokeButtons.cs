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


    public required SceneObject UndoButton { get; init; }

    public required SceneObject RedoButton { get; init; }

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
        Show(UndoButton, shown, strokes.CanUndo);
        Show(RedoButton, shown, strokes.CanRedo);
    }

    private static void Show(SceneObject button, bool shown, bool available)
    {
        button.SetActive(shown);
        button.Require<Button>().Interactable = available;
        button.Require<Image>().Color = available ? Available : Greyed;
    }
}
