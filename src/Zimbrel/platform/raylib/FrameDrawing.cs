using System.Numerics;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// What differs between the drawing paths in a frame whose passes are laid out: the region of the
/// target it draws, where depth is cleared and how the scene's depth is mapped, and how the
/// interface over the scene is drawn. <see cref="WholeFrames"/> draws everything, every time.
/// </summary>
internal interface IFrameDrawing
{
    DrawTarget Target { get; }

    /// <summary>Whether this frame paints the background gradients as interface shapes rather than through their own shader.</summary>
    bool GradientsAsShapes { get; }

    /// <summary>Before the frame is laid out.</summary>
    void BeginFrame();

    /// <summary>The part of the target this frame draws, once its passes are laid out; <paramref name="sceneArea"/> is where the scene and what stands in it draw.</summary>
    FrameRegion Region(int width, int height, IReadOnlyList<(PixelRect Rect, Color32 Top, Color32 Bottom)> gradients, PaintList behind, PaintList over, PixelRect? sceneArea);

    /// <summary>Where depth is cleared before the scene (null: nowhere but where colour is) and the projection it draws with.</summary>
    (PixelRect? Clear, Matrix4x4 Projection) SceneDepth(int width, int height, PixelRect? meshArea, Matrix4x4 projection);

    /// <summary>Draws the interface over the scene.</summary>
    void DrawOver(PaintList over, ShaderBuilds shader, int width, int height, in FrameRegion region);

    /// <summary>After the frame is drawn, before the swap.</summary>
    void EndFrame(in FrameRegion region);
}

/// <summary>Every frame drawn whole: a window on a graphics card, and every picture.</summary>
internal sealed class WholeFrames(DrawTarget target) : IFrameDrawing
{
    public DrawTarget Target => target;

    public bool GradientsAsShapes => false;

    public void BeginFrame()
    {
    }

    public FrameRegion Region(int width, int height, IReadOnlyList<(PixelRect Rect, Color32 Top, Color32 Bottom)> gradients, PaintList behind, PaintList over, PixelRect? sceneArea) =>
        FrameRegion.Whole(height);

    public (PixelRect? Clear, Matrix4x4 Projection) SceneDepth(int width, int height, PixelRect? meshArea, Matrix4x4 projection) => (meshArea, projection);

    public void DrawOver(PaintList over, ShaderBuilds shader, int width, int height, in FrameRegion region) => over.Draw(shader, target, region);

    public void EndFrame(in FrameRegion region)
    {
    }
}
