using System.Numerics;

namespace Zimbrel.Platform;

/// <summary>
/// Runs the real frame loop without a window: every frame advances a fixed frame time, and the
/// pointer is simulated (a press, a hold, a release, and moves between frames).
/// </summary>
public sealed class HeadlessDriver
{
    private readonly SimulatedInput simulated = new();

    public HeadlessDriver(World world, float frameTime = 1f / 60f)
    {
        World = world;
        FrameTime = frameTime;
    }

    public World World { get; }

    public float FrameTime { get; set; }

    public void Frame()
    {
        simulated.Apply(World.Input);
        World.Step(FrameTime, FrameTime);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs frames until at least this much game time has passed.</summary>
    public void Seconds(float seconds)
    {
        var end = World.Clock.Time + seconds - 1e-6;
        while (World.Clock.Time < end)
        {
            Frame();
        }
    }

    public void MovePointer(Vector2 pixel) => World.Input.PointerPosition = pixel;

    /// <summary>Before the next frame the pointer goes through these points in turn and stays on the last.</summary>
    public void MovePointerAlong(params ReadOnlySpan<Vector2> points)
    {
        for (var i = 0; i < points.Length - 1; i++)
        {
            simulated.PassPointerThrough(points[i]);
        }

        MovePointer(points[^1]);
    }

    /// <summary>The pointer goes down at the start of the next frame.</summary>
    public void Press() => simulated.Press();

    /// <summary>The pointer goes up at the start of the next frame.</summary>
    public void Release() => simulated.Release();

    /// <summary>The secondary (right) button goes down at the start of the next frame.</summary>
    public void PressSecondary() => simulated.PressSecondary();

    /// <summary>The secondary (right) button goes up at the start of the next frame.</summary>
    public void ReleaseSecondary() => simulated.ReleaseSecondary();

    public void PressKey(string name) => simulated.PressKey(name);

    /// <summary>The text is typed in the next frame.</summary>
    public void Type(string text) => simulated.Type(text);

    public void DropFile(string path) => simulated.DropFile(path);

    /// <summary>The key goes down in the next frame and stays held until let go.</summary>
    public void HoldKey(string name) => simulated.HoldKey(name);

    public void LetGoOfKey(string name) => simulated.LetGoOfKey(name);

    /// <summary>The wheel turns by this many notches in the next frame.</summary>
    public void TurnWheel(float notches) => simulated.TurnWheel(notches);

    /// <summary>Moves, presses for one frame, releases in the next.</summary>
    public void Tap(Vector2 pixel)
    {
        MovePointer(pixel);
        Press();
        Frame();
        Release();
        Frame();
    }

    /// <summary>Taps the centre of the first laid-out interface element named so; false if there is none.</summary>
    public bool Click(string name)
    {
        if (FindShownElement(name) is not { } element)
        {
            return false;
        }

        Tap(element.Rect.Center);
        return true;
    }

    public RectPlacement? FindShownElement(string name) => World.Interface.FindShownElement(name);

    /// <summary>Where a world point shows on the screen, through the main camera.</summary>
    public Vector2? ScreenPointOf(Vector3 worldPoint) => World.MainCamera?.WorldToScreenPoint(worldPoint);
}
