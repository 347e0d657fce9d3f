using System.Numerics;

namespace Zimbrel.Platform;

/// <summary>
/// The input of the current frame, filled by the back-end before each frame. On the desktop
/// the left mouse button plays the finger: the pointer is "touching" only while it is held.
/// </summary>
public sealed class InputState
{
    private readonly List<string> keysDown = new(8);

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>The pointer went down in this frame.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>The pointer is down (held) in this frame.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>The pointer went up in this frame.</summary>
    public bool PointerReleased { get; set; }

    /// <summary>Mouse wheel movement in this frame, in notches (positive away from the user).</summary>
    public float WheelDelta { get; set; }

    public bool MultiTouchEnabled { get; set; } = true;

    public IReadOnlyList<string> KeysDown => keysDown;

    /// <summary>Whether the named key ("s", "up", "down", …) went down in this frame.</summary>
    public bool KeyWentDown(string name)
    {
        foreach (var key in keysDown)
        {
            if (key == name)
            {
                return true;
            }
        }

        return false;
    }

    public void PressKey(string name) => keysDown.Add(name);

    /// <summary>Forgets what happened in the last frame, keeping the held state and position.</summary>
    public void BeginFrame()
    {
        keysDown.Clear();
        PointerPressed = false;
        PointerReleased = false;
        WheelDelta = 0;
    }
}
