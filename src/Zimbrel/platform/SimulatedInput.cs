namespace Zimbrel.Platform;

/// <summary>
/// Input given by a test or a script instead of a device: presses, releases and keys asked for
/// now take effect at the start of the next frame.
/// </summary>
public sealed class SimulatedInput
{
    private readonly List<string> keysNext = new(8);
    private bool pressNext;
    private bool releaseNext;

    /// <summary>The pointer goes down at the start of the next frame.</summary>
    public void Press() => pressNext = true;

    /// <summary>The pointer goes up at the start of the next frame.</summary>
    public void Release() => releaseNext = true;

    public void PressKey(string name) => keysNext.Add(name);

    /// <summary>Starts the frame's input and applies what was asked for since the last frame.</summary>
    public void Apply(InputState input)
    {
        input.BeginFrame();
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

        foreach (var key in keysNext)
        {
            input.PressKey(key);
        }

        keysNext.Clear();
    }
}
