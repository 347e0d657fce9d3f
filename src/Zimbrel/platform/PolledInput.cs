using System.Numerics;

namespace Zimbrel.Platform;

/// <summary>What one event poll of the window showed of the pointer, the wheel and the focus.</summary>
public readonly record struct PollReading(
    Vector2 PointerPosition,
    bool PointerInside,
    bool LeftDown,
    bool RightDown,
    bool Touching,
    float Wheel,
    bool PointerMoved,
    bool Focused,
    bool QuickLeftClick = false,
    bool QuickRightClick = false)
{
    /// <summary>A button or a touch holds the pointer down.</summary>
    public bool AnyHeld => Touching || LeftDown || RightDown;
}

/// <summary>
/// Keeps what the window's event polls brought until a frame reads it. The window polls between
/// frames, while the loop rests and once more at the end of each frame; whatever a poll brought
/// stays unread until the next frame, and while it does the loop must not rest. A press and a
/// release that came within one poll (a quick tap, seen only in the raw device events) are held
/// for one frame, so they press and release as any click.
/// </summary>
public sealed class PolledInput
{
    private readonly List<string> pendingKeys = new(8);
    private PollReading last;
    private float pendingWheel;
    private bool wasHeld;
    private bool wasSecondaryHeld;
    private bool quickPrimaryClick;
    private bool quickSecondaryClick;

    /// <summary>A poll brought input that no frame has read yet.</summary>
    public bool HasUnread { get; private set; }

    /// <summary>A key went down in the poll being read (call before <see cref="Take"/>).</summary>
    public void AddKey(string name)
    {
        pendingKeys.Add(name);
        HasUnread = true;
    }

    /// <summary>Takes one poll's reading; true when it brought input: a button, a move, the wheel, a quick click or a change of focus.</summary>
    public bool Take(in PollReading reading)
    {
        var news = reading.Wheel != 0 || reading.AnyHeld || reading.AnyHeld != last.AnyHeld || reading.PointerMoved || reading.Focused != last.Focused;
        pendingWheel += reading.Wheel;
        // A quick click counts only while no button was held across the poll, and only over the
        // window while it has the focus: the raw device events come from the whole screen.
        if (!reading.AnyHeld && !last.AnyHeld && reading.Focused && reading.PointerInside)
        {
            quickPrimaryClick |= reading.QuickLeftClick;
            quickSecondaryClick |= reading.QuickRightClick;
            news |= reading.QuickLeftClick || reading.QuickRightClick;
        }

        last = reading;
        HasUnread |= news;
        return news;
    }

    /// <summary>Starts the frame's input with everything taken since the last frame.</summary>
    public void Read(InputState input)
    {
        input.BeginFrame();
        var held = last.Touching || last.LeftDown || quickPrimaryClick;
        input.PointerPosition = last.PointerPosition;
        input.PointerHeld = held;
        input.PointerPressed = held && !wasHeld;
        input.PointerReleased = !held && wasHeld;
        wasHeld = held;
        var secondary = !last.Touching && (last.RightDown || quickSecondaryClick);
        input.SecondaryHeld = secondary;
        input.SecondaryPressed = secondary && !wasSecondaryHeld;
        input.SecondaryReleased = !secondary && wasSecondaryHeld;
        wasSecondaryHeld = secondary;
        quickPrimaryClick = false;
        quickSecondaryClick = false;
        input.WheelDelta = pendingWheel;
        pendingWheel = 0;
        input.HasFocus = last.Focused;
        foreach (var name in pendingKeys)
        {
            input.PressKey(name);
        }

        pendingKeys.Clear();
        HasUnread = false;
    }
}
