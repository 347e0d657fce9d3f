using System.Numerics;

namespace Zimbrel.Platform;

/// <summary>The values of an element's placement: anchors, pivot, position and size, as a <see cref="RectPlacement"/> takes them.</summary>
public readonly record struct PlacementValues(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 AnchoredPosition, Vector2 SizeDelta)
{
    public void ApplyTo(RectPlacement placement)
    {
        placement.AnchorMin = AnchorMin;
        placement.AnchorMax = AnchorMax;
        placement.Pivot = Pivot;
        placement.AnchoredPosition = AnchoredPosition;
        placement.SizeDelta = SizeDelta;
    }
}
