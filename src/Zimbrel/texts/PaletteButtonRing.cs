using System.Numerics;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// A tutorial frame around one palette button: a ring that follows the button wherever the
/// palette lays it out. Its placement is anchored at the lower-left corner of a parent that
/// fills the screen.
/// </summary>
public sealed class PaletteButtonRing : Controller
{
    private RectPlacement placement = null!;

    /// <summary>The button's position in the palette's list.</summary>
    public required int ButtonPosition { get; init; }

    /// <summary>How far the ring stands out around the button, in interface units.</summary>
    public required float Margin { get; init; }

    protected internal override void OnCreate() => placement = Owner.Require<RectPlacement>();

    protected internal override void OnActivate() => Follow();

    protected internal override void LateFrameStep() => Follow();

    private void Follow()
    {
        if (Palette.instance is not { } palette || ButtonPosition >= palette.PaletteButtons.Count)
        {
            return;
        }

        var target = palette.PaletteButtons[ButtonPosition].Owner.GetComponent<RectPlacement>();
        if (target is not { IsLaidOut: true } || target.Layer is not { } layer)
        {
            return;
        }

        var scale = layer.Scale;
        var rect = target.Rect;
        placement.AnchoredPosition = new Vector2(rect.Center.X, Device.ScreenHeight - rect.Center.Y) / scale;
        placement.SizeDelta = new Vector2(rect.Width, rect.Height) / scale + new Vector2(Margin * 2f);
    }
}
