namespace Zimbrel.Platform.Desktop;

/// <summary>
/// Which part of the window a frame must draw when the window keeps the last frame's pixels.
/// While the backgrounds and the interface passes are the same as in the last frame, only the
/// scene can differ: the frame then draws where the scene and the panels standing in it are
/// now or were last frame. Any other change, or a window of another size, draws it whole.
/// </summary>
internal sealed class FrameDamage
{
    private readonly List<(PixelRect Rect, Color32 Top, Color32 Bottom)> lastGradients = new(4);
    private readonly PaintList lastBehind = new();
    private PixelRect? lastScene;
    private int lastWidth;
    private int lastHeight;

    /// <summary>
    /// The region of this frame, and from now on what the window holds: <paramref name="sceneArea"/>
    /// is where the scene draws (its figures and what stands in it), null where there is none.
    /// </summary>
    public FrameRegion Next(
        bool windowHoldsLastFrame,
        int width,
        int height,
        IReadOnlyList<(PixelRect Rect, Color32 Top, Color32 Bottom)> gradients,
        PaintList behind,
        bool overlayHeld,
        PixelRect? sceneArea)
    {
        var same = windowHoldsLastFrame && width == lastWidth && height == lastHeight && overlayHeld
            && behind.SameAs(lastBehind) && SameGradients(gradients);
        var changed = Union(sceneArea, lastScene);
        lastWidth = width;
        lastHeight = height;
        lastScene = sceneArea;
        lastBehind.CopyFrom(behind);
        lastGradients.Clear();
        for (var i = 0; i < gradients.Count; i++)
        {
            lastGradients.Add(gradients[i]);
        }

        if (!same)
        {
            return FrameRegion.Whole(height);
        }

        return changed is { } area ? FrameRegion.Within(area, width, height) : FrameRegion.Nothing(height);
    }

    /// <summary>The smallest rectangle round both, or null when neither is there.</summary>
    public static PixelRect? Union(PixelRect? a, PixelRect? b)
    {
        if (a is not { } x)
        {
            return b;
        }

        if (b is not { } y)
        {
            return x;
        }

        var left = MathF.Min(x.X, y.X);
        var top = MathF.Min(x.Y, y.Y);
        var right = MathF.Max(x.X + x.Width, y.X + y.Width);
        var bottom = MathF.Max(x.Y + x.Height, y.Y + y.Height);
        return new PixelRect(left, top, right - left, bottom - top);
    }

    private bool SameGradients(IReadOnlyList<(PixelRect Rect, Color32 Top, Color32 Bottom)> gradients)
    {
        if (gradients.Count != lastGradients.Count)
        {
            return false;
        }

        for (var i = 0; i < gradients.Count; i++)
        {
            if (gradients[i] != lastGradients[i])
            {
                return false;
            }
        }

        return true;
    }
}
