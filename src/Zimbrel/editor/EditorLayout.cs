using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// Keeps the editor's two cards, the layer stack on the left and the panel on the right, under the
/// corner buttons, over the palette's row and apart from each other, with room for the board
/// between them in a wide window: where the window (or a large interface size) leaves less room,
/// both are drawn smaller alike. It looks again only when the window, the interface size, the
/// stack's height or the palette's top changed (a row that would reach the version label's corner
/// stands higher).
/// </summary>
public sealed class EditorLayout : Controller
{
    private int fittedWidth;
    private int fittedHeight;
    private float fittedScale;
    private float fittedStackHeight;
    private float fittedPaletteBand;

    public required RectPlacement Stack { get; init; }

    public required RectPlacement Panel { get; init; }

    public required InterfaceLayer Layer { get; init; }

    /// <summary>Room between the cards and the window's edges, and between the two, in interface units.</summary>
    public required float Margin { get; init; }

    /// <summary>The band kept free at the top (the corner buttons, the gear) and at the bottom (the palette).</summary>
    public required float TopBand { get; init; }

    public required float BottomBand { get; init; }

    /// <summary>The palette's row: the bottom band reaches at least over it, and a margin.</summary>
    public required RectPlacement Palette { get; init; }

    /// <summary>The least width kept for the board between the cards in a wide window.</summary>
    public required float BoardRoom { get; init; }

    protected internal override void FrameStep()
    {
        if (Editor.Editing is null)
        {
            return;
        }

        var paletteBand = Palette.IsLaidOut ? (Device.ScreenHeight - Palette.Rect.Y) / Layer.Scale + Margin : 0f;
        if (Device.ScreenWidth == fittedWidth && Device.ScreenHeight == fittedHeight && Layer.Scale == fittedScale && Stack.SizeDelta.Y == fittedStackHeight && paletteBand == fittedPaletteBand)
        {
            return;
        }

        fittedWidth = Device.ScreenWidth;
        fittedHeight = Device.ScreenHeight;
        fittedScale = Layer.Scale;
        fittedStackHeight = Stack.SizeDelta.Y;
        fittedPaletteBand = paletteBand;
        var width = fittedWidth / fittedScale;
        var height = fittedHeight / fittedScale;
        var across = width - 3 * Margin - (Device.IsLandscape ? BoardRoom : 0f);
        var tallest = MathF.Max(Stack.SizeDelta.Y, Panel.SizeDelta.Y);
        var bottomBand = MathF.Max(BottomBand, paletteBand);
        var fit = Math.Clamp(MathF.Min(across / (Stack.SizeDelta.X + Panel.SizeDelta.X), (height - TopBand - bottomBand) / tallest), KeepInWindow.SmallestFit, 1f);
        Stack.Scale = fit;
        Panel.Scale = fit;
        RequestFrame();
    }
}
