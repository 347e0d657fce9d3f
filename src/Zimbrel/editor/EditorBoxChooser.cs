using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The editor's choosers: the box's length and width (1, 3, 5, 7, 9) and height (1 to 9), and its
/// background. The chosen button of each row is lit; it looks again only when the box or the
/// background changed.
/// </summary>
public sealed class EditorBoxChooser : SingletonController<EditorBoxChooser>
{
    private static readonly ColorF ChosenFace = new(0.16f, 0.18f, 0.2f, 0.9f);
    private static readonly ColorF OtherFace = new(0.9f, 0.92f, 0.94f, 1f);
    private static readonly ColorF ChosenCaption = ColorF.White;
    private static readonly ColorF OtherCaption = new(0.16f, 0.18f, 0.2f, 1f);

    private MadeBox shownBox;
    private string? shownBackground;

    public required IReadOnlyList<(int Edge, Image Face, TextLabel Caption)> LengthButtons { get; init; }

    public required IReadOnlyList<(int Edge, Image Face, TextLabel Caption)> WidthButtons { get; init; }

    public required IReadOnlyList<(int Edge, Image Face, TextLabel Caption)> HeightButtons { get; init; }

    /// <summary>Each background's swatch and the ring that marks the chosen one.</summary>
    public required IReadOnlyList<(string Name, SceneObject Ring)> BackgroundButtons { get; init; }

    protected internal override void OnCreate() => ClaimInstance();

    protected internal override void LateFrameStep()
    {
        if (Editor.Editing is not { } editor || (editor.Box == shownBox && editor.BackgroundName == shownBackground))
        {
            return;
        }

        shownBox = editor.Box;
        shownBackground = editor.BackgroundName;
        Light(LengthButtons, shownBox.Length);
        Light(WidthButtons, shownBox.Width);
        Light(HeightButtons, shownBox.Height);
        foreach (var (name, ring) in BackgroundButtons)
        {
            ring.SetActive(name == shownBackground);
        }

        RequestFrame();
    }

    private static void Light(IReadOnlyList<(int Edge, Image Face, TextLabel Caption)> buttons, int chosen)
    {
        foreach (var (edge, face, caption) in buttons)
        {
            face.Color = edge == chosen ? ChosenFace : OtherFace;
            caption.Color = edge == chosen ? ChosenCaption : OtherCaption;
        }
    }
}
