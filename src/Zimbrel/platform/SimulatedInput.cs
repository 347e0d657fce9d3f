using System.Numerics;

namespace Zimbrel.Platform;

/// <summary>
/// Input given by a test or a script instead of a device: presses, releases and keys asked for
/// now take effect at the start of the next frame.
/// </summary>
public sealed class SimulatedInput
{
    private readonly List<Vector2> passedNext = new(InputState.PathCapacity);
    private readonly List<string> keysNext = new(8);
    private readonly List<string> holdNext = new(4);
    private readonly List<string> letGoNext = new(4);
    private readonly List<string> dropsNext = [];
    private readonly System.Text.StringBuilder textNext = new();
    private bool pressNext;
    private bool releaseNext;
    private bool secondaryPressNext;
    private bool secondaryReleaseNext;
    private float wheelNext;

    /// <summary>The pointer goes down at the start of the next frame.</summary>
    public void Press() => pressNext = true;

    /// <summary>The pointer goes up at the start of the next frame.</summary>
    public void Release() => releaseNext = true;

    /// <summary>The secondary (right) button goes down at the start of the next frame.</summary>
    public void PressSecondary() => secondaryPressNext = true;

    /// <summary>The secondary (right) button goes up at the start of the next frame.</summary>
    public void ReleaseSecondary() => secondaryReleaseNext = true;

    /// <summary>The key goes down in the next frame; it is not held after.</summary>
    public void PressKey(string name) => keysNext.Add(name);

    /// <summary>The key goes down in the next frame and stays held until <see cref="LetGoOfKey"/>.</summary>
    public void HoldKey(string name)
    {
        keysNext.Add(name);
        holdNext.Add(name);
    }

    public void LetGoOfKey(string name) => letGoNext.Add(name);

    /// <summary>The pointer passes through this point before the next frame (see <see cref="InputState.PointerPath"/>).</summary>
    public void PassPointerThrough(Vector2 point) => passedNext.Add(point);

    /// <summary>The wheel turns by this many notches (positive away from the user) in the next frame.</summary>
    public void TurnWheel(float notches) => wheelNext += notches;

    /// <summary>The text is typed in the next frame.</summary>
    public void Type(string text) => textNext.Append(text);

    /// <summary>The file is dropped on the window in the next frame.</summary>
    public void DropFile(string path) => dropsNext.Add(path);

    /// <summary>Starts the frame's input and applies what was asked for since the last frame.</summary>
    public void Apply(InputState input)
    {
        input.BeginFrame();
        foreach (var point in passedNext)
        {
            input.PassPointerThrough(point);
        }

        passedNext.Clear();
        if (pressNext)
        {
            input.PointerPressed = true;
            input.PointerHeld = true;
            pressNext = false;
        }

        if (releaseNext)
        {
            input.PointerReleased = true;
            input.PointerHeld = false;
            releaseNext = false;
        }

        if (secondaryPressNext)
        {
            input.SecondaryPressed = true;
            input.SecondaryHeld = true;
            secondaryPressNext = false;
        }

        if (secondaryReleaseNext)
        {
            input.SecondaryReleased = true;
            input.SecondaryHeld = false;
            secondaryReleaseNext = false;
        }

        input.WheelDelta = wheelNext;
        wheelNext = 0f;
        foreach (var key in letGoNext)
        {
            input.LetGoOfKey(key);
        }

        foreach (var key in holdNext)
        {
            input.HoldKey(key);
        }

        foreach (var key in keysNext)
        {
            input.PressKey(key);
        }

        foreach (var path in dropsNext)
        {
            input.DropFile(path);
        }

        foreach (var chunk in textNext.GetChunks())
        {
            input.Type(chunk.Span);
        }

        textNext.Clear();
        letGoNext.Clear();
        holdNext.Clear();
        keysNext.Clear();
        dropsNext.Clear();
    }
}
