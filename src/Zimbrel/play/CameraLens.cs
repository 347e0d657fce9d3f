using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// Chooses the main camera's lens for the window's shape. The viewing distances fit a 9-wide
/// board into a tall window only with a wide lens; a wide window needs far less, and a
/// narrower lens there makes the board and its clues large enough to read.
/// </summary>
public sealed class CameraLens : Controller
{
    public const float PortraitFieldOfView = 60f;
    public const float LandscapeFieldOfView = 44f;

    private readonly Camera camera;

    public CameraLens(Camera camera) => this.camera = camera;

    protected internal override void LateFrameStep() =>
        camera.FieldOfView = Device.IsLandscape ? LandscapeFieldOfView : PortraitFieldOfView;
}
