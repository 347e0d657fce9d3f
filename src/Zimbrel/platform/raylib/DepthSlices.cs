using System.Numerics;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// Spares most frames the clearing of depth where the scene draws, which a software rasterizer
/// does by drawing a quad over it (as dear as the gradient). On a target that keeps its buffers
/// from frame to frame, each frame draws its scene into a slice of the depth range nearer than
/// the last frame's, so all it draws passes the depth test against what earlier frames left.
/// Every <see cref="Count"/> frames the slices start again from the far end, and the depth is
/// cleared wherever the scene drew since the last clear; a new size, or a frame that cannot keep
/// its buffers, clears all of it.
/// </summary>
internal sealed class DepthSlices
{
    /// <summary>Slices of the depth range; each keeps an eighth of the depth buffer's precision, far more than the scene needs.</summary>
    public const int Count = 8;

    private int next;
    private int width;
    private int height;
    private PixelRect? drawnSinceClear;

    /// <summary>The slice this frame draws in; slice 0, the farthest, follows a clear.</summary>
    public int Current { get; private set; }

    /// <summary>
    /// Starts a frame whose scene draws within <paramref name="sceneArea"/> on a target of this
    /// size. Returns where depth must be cleared first, or null.
    /// </summary>
    public PixelRect? Begin(int width, int height, bool buffersKept, PixelRect sceneArea)
    {
        PixelRect? clear = null;
        if (!buffersKept || width != this.width || height != this.height)
        {
            this.width = width;
            this.height = height;
            next = 0;
            clear = new PixelRect(0, 0, width, height);
        }
        else if (next == 0)
        {
            clear = FrameDamage.Union(drawnSinceClear, sceneArea);
        }

        Current = next;
        next = (next + 1) % Count;
        drawnSinceClear = clear is null ? FrameDamage.Union(drawnSinceClear, sceneArea) : sceneArea;
        return clear;
    }

    /// <summary>The projection that maps the scene's depth into the current slice.</summary>
    public Matrix4x4 Into(Matrix4x4 projection) => projection * Remap(Current);

    /// <summary>Maps depth in [-1, 1] to the slice's part of it: window depth from 1 - (slice + 1) / Count to 1 - slice / Count.</summary>
    public static Matrix4x4 Remap(int slice)
    {
        var far = 1f - (slice / (float)Count);
        var near = 1f - ((slice + 1) / (float)Count);
        var remap = Matrix4x4.Identity;
        remap.M33 = far - near;
        remap.M43 = near + far - 1f;
        return remap;
    }
}
