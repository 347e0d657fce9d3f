using System.Globalization;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>One layer's row in the editor's layer stack: its number, its status's chip and words; a press opens the layer.</summary>
public sealed class EditorLayerRow : Controller
{
    private static readonly ColorF OpenFace = new(0.16f, 0.18f, 0.2f, 0.9f);
    private static readonly ColorF OtherFace = new(1f, 1f, 1f, 0f);
    private static readonly ColorF OpenCaption = ColorF.White;
    private static readonly ColorF OtherCaption = new(0.16f, 0.18f, 0.2f, 1f);
    private static readonly ColorF Unknown = new(0.8f, 0.82f, 0.85f, 1f);

    public required int Layer { get; init; }

    public required Image Face { get; init; }

    public required TextLabel NumberText { get; init; }

    public required Image Chip { get; init; }

    public required TextLabel StatusText { get; init; }

    protected internal override void OnCreate() => NumberText.Text = (Layer + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Lit while its layer is open; the status is unknown until the first proof is in.</summary>
    public void Show(bool isOpen, (LayerStatus Status, string Text)? status)
    {
        Face.Color = isOpen ? OpenFace : OtherFace;
        NumberText.Color = isOpen ? OpenCaption : OtherCaption;
        StatusText.Color = isOpen ? OpenCaption : OtherCaption;
        Chip.Color = status is { } known ? EditorProofView.ColorOf(known.Status) : Unknown;
        StatusText.Text = status?.Text ?? "";
    }

    /// <summary>Bound to the row's press.</summary>
    public void OpenLayer() => Editor.instance?.OpenLayer(Layer);
}
