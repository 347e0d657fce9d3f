using System.Numerics;

namespace Zimbrel.Platform;

/// <summary>
/// Keeps a screen element and everything inside it within the window, a margin short of its
/// edges: where its rectangle at rest would reach past them (a large interface size, a small
/// window), it is drawn smaller about its pivot until it fits. Its position in its parent is
/// kept, so an element pinned to a corner stays in that corner.
/// </summary>
public sealed class KeepInWindow : Component
{
    /// <summary>However little room there is, an element is drawn at least this large.</summary>
    public const float SmallestFit = 0.05f;

    /// <summary>Room kept free between the element and the window's edges, in interface units: at the left and right, at the top and bottom.</summary>
    public Vector2 Margin { get; set; }
}
