using System.Numerics;

namespace Zimbrel.Platform;

/// <summary>An axis-aligned rectangle in pixels, origin top-left, y down.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    public PixelRect Intersect(PixelRect other)
    {
        var x0 = MathF.Max(X, other.X);
        var y0 = MathF.Max(Y, other.Y);
        var x1 = MathF.Min(X + Width, other.X + other.Width);
        var y1 = MathF.Min(Y + Height, other.Y + other.Height);
        return new PixelRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}

/// <summary>
/// Where an interface element sits in its parent: anchors and pivot as fractions of the parent
/// (0, 0 is the lower-left corner), a position of the pivot relative to the anchors and a size
/// added to the anchors' span, in interface units with y up.
/// </summary>
public sealed class RectPlacement : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Draws the element and everything inside it this much larger or smaller, about its pivot.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Fills the parent completely.</summary>
    public RectPlacement Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>The layer this element belongs to, found by the last layout.</summary>
    public InterfaceLayer? Layer { get; internal set; }

    /// <summary>
    /// The last laid-out rectangle. For screen layers: pixels, y down. For world-space layers:
    /// interface units around the layer's centre, y down.
    /// </summary>
    public PixelRect Rect { get; internal set; }

    /// <summary>The part of the screen the element may draw in (scroll areas clip their content).</summary>
    public PixelRect Clip { get; internal set; }

    /// <summary>How much larger than its interface units the element is drawn: the scales and animation poses on it and above it.</summary>
    public float DrawScale { get; internal set; } = 1f;

    /// <summary>The drawn opacity, including panel groups and animations above it.</summary>
    public float Opacity { get; internal set; } = 1f;

    /// <summary>Whether hits may reach this element (no panel group above switches them off).</summary>
    public bool HitsAllowed { get; internal set; } = true;

    /// <summary>Laid out in this frame's last layout pass (shown and under a layer).</summary>
    public bool IsLaidOut { get; internal set; }
}
