using System.Numerics;

namespace Zimbrel.Platform;

/// <summary>
/// Keeps a screen element and everything inside it within the window's room (the window but
/// its margins and a band at the top): where its rectangle at rest would be larger than the
/// room (a large interface size, a small window) it is drawn smaller about its pivot until it
/// fits, and where it would then still reach past an edge it is moved in. One that fits where
/// it stands is left there, so an element pinned to a corner stays in that corner.
/// </summary>
public sealed class KeepInWindow : Component
{
    /// <summary>However little room there is, an element is drawn at least this large.</summary>
    public const float SmallestFit = 0.05f;

    /// <summary>Room kept free between the element and the window's edges, in interface units: at the left and right, at the top and bottom.</summary>
    public Vector2 Margin { get; set; }

    /// <summary>A band kept free at the top of the window, over the margin, for what stands there.</summary>
    public float TopBand { get; set; }

    /// <summary>
    /// A corner kept free at the lower left, in pixels, for something that keeps its pixel size
    /// there: an element that would reach into it stands just above it instead, where the window
    /// has the room.
    /// </summary>
    public Vector2 LowerLeftPixels { get; set; }
}
