using System.Numerics;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// The window's frames on a software rasterizer, which pays for every pixel it fills. Once the
/// back buffer is known to keep the last frame (<see cref="KeptBackBuffer"/>), a frame in which
/// only the scene changed draws only where it is or was (<see cref="FrameDamage"/>), and depth is
/// cleared only every few frames (<see cref="DepthSlices"/>); the interface over the scene is kept
/// in a texture while it holds still (<see cref="RetainedOverlay"/>); and the first frame paints
/// the gradients through the interface shader, whose code it compiles anyway.
/// </summary>
internal sealed class SoftwareFrames : IFrameDrawing, IDisposable
{
    private readonly KeptBackBuffer keptBackBuffer = new();
    private readonly FrameDamage damage = new();
    private readonly DepthSlices depthSlices = new();
    private readonly ShaderBuilds copyShader;
    private readonly ShaderBuilds plainCopyShader;
    private readonly RetainedOverlay overlay;
    private bool firstFrameDrawn;

    public SoftwareFrames(string shaderFolder, Log log)
    {
        copyShader = new ShaderBuilds(shaderFolder, "copy", log, perKind: true);
        plainCopyShader = new ShaderBuilds(shaderFolder, "copy", log, perKind: true, "PLAIN");
        overlay = new RetainedOverlay(copyShader, plainCopyShader);
    }

    public DrawTarget Target => DrawTarget.Window;

    // A first start compiles the gradient shader's code for a later frame, not the first.
    public bool GradientsAsShapes => !firstFrameDrawn;

    public void BeginFrame() => keptBackBuffer.BeginFrame();

    public FrameRegion Region(int width, int height, IReadOnlyList<(PixelRect Rect, Color32 Top, Color32 Bottom)> gradients, PaintList behind, PaintList over, PixelRect? sceneArea) =>
        damage.Next(keptBackBuffer.Holds, width, height, gradients, behind, overlay.Holds(over, width, height), sceneArea);

    public (PixelRect? Clear, Matrix4x4 Projection) SceneDepth(int width, int height, PixelRect? meshArea, Matrix4x4 projection) =>
        meshArea is { } area ? (depthSlices.Begin(width, height, keptBackBuffer.Holds, area), depthSlices.Into(projection)) : (null, projection);

    public void DrawOver(PaintList over, ShaderBuilds shader, int width, int height, in FrameRegion region) => overlay.Draw(over, shader, width, height, region);

    public void EndFrame(in FrameRegion region)
    {
        firstFrameDrawn = true;
        if (region.IsWhole)
        {
            keptBackBuffer.EndFrame();
        }
    }

    public void Dispose()
    {
        overlay.Dispose();
        copyShader.Dispose();
        plainCopyShader.Dispose();
    }
}
