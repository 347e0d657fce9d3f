using System.Numerics;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// Places the main camera on an orbit around a smoothed focus point. Other parts move it only
/// through a few calls: the level's distance, the angles' reset, the focus shift for the row
/// markers and the change of view when a level is finished.
/// </summary>
public sealed class CameraMaster : SingletonController<CameraMaster>
{
    private const float ChangeOfViewSeconds = 2f;

    private float distance;
    private Vector3 focusPoint;
    private readonly float focusRadius = 1f;
    private readonly float focusCentering = 0.5f;
    private Vector2 orbitAngles;

    /// <summary>The camera's distance from the focus point; the scene sets where it starts.</summary>
    public required float Distance
    {
        get => distance;
        init => distance = value;
    }

    public Vector3 FocusPoint => focusPoint;

    /// <summary>Pitch and yaw in degrees; the scene sets where they start.</summary>
    public required Vector2 OrbitAngles
    {
        get => orbitAngles;
        init => orbitAngles = value;
    }

    public required SceneObject Focus { get; init; }

    public required Camera MainCamera { get; init; }

    /// <summary>The lens fitted to what the camera now sees, if the scene has one.</summary>
    public CameraLens? Lens { get; set; }

    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }
        focusPoint = Focus.Position;
    }

    protected internal override void LateFrameStep()
    {
        UpdateFocusPoint();
        var rotation = Euler.ToQuaternion(orbitAngles.X, orbitAngles.Y, 0f);
        var direction = Vector3.Transform(Vector3.UnitZ, rotation);
        var cameraObject = MainCamera.Owner;
        cameraObject.Position = focusPoint - direction * distance;
        cameraObject.Rotation = rotation;
        Lens?.Fit();
    }

    /// <summary>Viewing distance from the screen's shape and the level's length (portrait) or width (landscape).</summary>
    public void SetCameraDistance(LevelSO levelSO) =>
        distance = Device.IsLandscape ? LandscapeDistance(levelSO.width) : PortraitDistance(levelSO.length);

    public void ResetOrbitAngles()
    {
        StopAllSequences();
        orbitAngles = new Vector2(60f, 0f);
        Lens?.Reset();
    }

    public void SetNewFocusPositionByRowsNumbers(int maxRowsNumbersSequence) =>
        SetFocusPosition(new Vector3(-0.25f * maxRowsNumbersSequence, 0f, 0f));

    public void SetFocusPosition(Vector3 newFocusPosition) => Focus.Position = newFocusPosition;

    public void ChangeCameraView() => StartSequence(ChangeView());

    /// <summary>
    /// Tilts the view of a finished figure by a drag: the change of view stops where it is and
    /// the pitch moves, between looking along the floor and looking straight down.
    /// </summary>
    public void TiltBy(float degrees)
    {
        StopAllSequences();
        orbitAngles.X = Math.Clamp(orbitAngles.X + degrees, LowestTilt, HighestTilt);
        RequestFrame();
    }

    public const float LowestTilt = 5f;
    public const float HighestTilt = 85f;

    /// <summary>
    /// Distance for a level edge in a portrait window. Even edges are not in the table (they
    /// would put the camera inside the figure), so they take the distance of the next odd size.
    /// </summary>
    public static float PortraitDistance(int length) => EdgeForTable(length) switch
    {
        1 or 3 => 16f,
        5 => 19f,
        7 => 22f,
        9 => 25f,
        _ => 0f,
    };

    /// <summary>Distance for a level edge in a landscape (or square) window; even edges as in portrait.</summary>
    public static float LandscapeDistance(int width) => EdgeForTable(width) switch
    {
        1 or 3 or 5 => 16f,
        7 => 20f,
        9 => 22f,
        _ => 0f,
    };

    private static int EdgeForTable(int edge) => edge is >= 2 and <= 8 && edge % 2 == 0 ? edge + 1 : edge;

    private void UpdateFocusPoint()
    {
        var target = Focus.Position;
        if (focusRadius <= 0f)
        {
            focusPoint = target;
            return;
        }

        var gap = Vector3.Distance(target, focusPoint);
        var t = 1f;
        if (gap > 0.01f && focusCentering > 0f)
        {
            t = MathF.Pow(1f - focusCentering, Time.RealDeltaTime);
        }

        if (gap > focusRadius)
        {
            t = MathF.Min(t, focusRadius / gap);
        }

        t = Math.Clamp(t, 0f, 1f);
        focusPoint = target + (focusPoint - target) * t;
        if (t < 1f)
        {
            RequestFrame();
        }
    }

    private IEnumerator<Wait?> ChangeView()
    {
        var elapsed = 0f;
        Focus.Position = Vector3.Zero;
        while (elapsed < ChangeOfViewSeconds)
        {
            orbitAngles.X = 60f - 35f * MathF.Min(elapsed / ChangeOfViewSeconds, 1f);
            elapsed += Time.DeltaTime;
            yield return null;
        }
    }
}
