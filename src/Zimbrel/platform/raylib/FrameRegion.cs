using Raylib_cs;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// The part of the target a frame draws: all of it, or one rectangle of whole pixels when the
/// rest still holds the last frame. Every scissor of the frame is cut to it, so a software
/// rasterizer neither fills nor pays for a pixel outside it.
/// </summary>
internal readonly struct FrameRegion
{
    private readonly int left;
    private readonly int top;
    private readonly int right;
    private readonly int bottom;

    private FrameRegion(int targetHeight, bool whole, int left, int top, int right, int bottom)
    {
        TargetHeight = targetHeight;
        IsWhole = whole;
        this.left = left;
        this.top = top;
        this.right = right;
        this.bottom = bottom;
    }

    public int TargetHeight { get; }

    public bool IsWhole { get; }

    public bool IsEmpty => !IsWhole && (right <= left || bottom <= top);

    /// <summary>The region's pixels, top-left origin (the whole target's are not known here).</summary>
    public PixelRect Rect => new(left, top, right - left, bottom - top);

    public static FrameRegion Whole(int targetHeight) => new(targetHeight, true, 0, 0, 0, 0);

    /// <summary>No pixel at all: the target already holds the frame.</summary>
    public static FrameRegion Nothing(int targetHeight) => new(targetHeight, false, 0, 0, 0, 0);

    /// <summary>The whole pixels that <paramref name="area"/> touches, within a target of this size.</summary>
    public static FrameRegion Within(PixelRect area, int width, int height) => new(
        height,
        false,
        Math.Max(0, (int)MathF.Floor(area.X)),
        Math.Max(0, (int)MathF.Floor(area.Y)),
        Math.Min(width, (int)MathF.Ceiling(area.X + area.Width)),
        Math.Min(height, (int)MathF.Ceiling(area.Y + area.Height)));

    /// <summary>Draws only within the region.</summary>
    public void Reset()
    {
        if (IsWhole)
        {
            Rlgl.DisableScissorTest();
        }
        else
        {
            Set(left, top, right, bottom);
        }
    }

    /// <summary>Draws only within both the region and the pixels from (x, y) of this size, top-left origin.</summary>
    public void Scissor(int x, int y, int width, int height)
    {
        if (IsWhole)
        {
            Set(x, y, x + width, y + height);
        }
        else
        {
            Set(Math.Max(x, left), Math.Max(y, top), Math.Min(x + width, right), Math.Min(y + height, bottom));
        }
    }

    private void Set(int x0, int y0, int x1, int y1)
    {
        Rlgl.EnableScissorTest();
        // GL counts scissor rows from the bottom.
        Rlgl.Scissor(x0, TargetHeight - Math.Max(y0, y1), Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
