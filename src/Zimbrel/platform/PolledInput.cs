using System.Numerics;

namespace Zimbrel.Platform;

/// <summary>How often a button went down and up in the raw device events since the last poll.</summary>
public readonly record struct RawButtonEvents(int Presses, int Releases)
{
    /// <summary>A press and a release, as one quick click brings them.</summary>
    public static readonly RawButtonEvents Click = new(1, 1);
}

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
    RawButtonEvents RawLeft = default,
    RawButtonEvents RawRight = default)
{
    /// <summary>A button or a touch holds the pointer down.</summary>
    public bool AnyHeld => Touching || LeftDown || RightDown;
}

/// <summary>
/// Keeps what the window's event polls brought until a frame reads it. The window polls between
/// frames, while the loop rests and at the end of each frame; whatever a poll brought stays
/// unread until the next frame, and while it does the loop must not rest. A button that went
/// down in any poll since the last frame is pressed in the next one, even if it is up again by
/// then. A press and a release that the window never showed down (a quick tap, seen only in the
/// raw device events, which may come a poll apart) are held for one frame too, so they press and
/// release as any click.
/// </summary>
public sealed class PolledInput
{
    private readonly List<string> pendingKeys = new(8);
    private readonly System.Text.StringBuilder pendingText = new(16);
    private PollReading last;
    private float pendingWheel;
    private ButtonTrack primary;
    private ButtonTrack secondary;

    /// <summary>A poll brought input that no frame has read yet.</summary>
    public bool HasUnread { get; private set; }

    /// <summary>A key went down in the poll being read (call before <see cref="Take"/>).</summary>
    public void AddKey(string name)
    {
        pendingKeys.Add(name);
        HasUnread = true;
    }

    /// <summary>A character was typed in the poll being read, as a Unicode codepoint.</summary>
    public void AddTyped(int codepoint)
    {
        if (System.Text.Rune.TryCreate(codepoint, out var rune))
        {
            Span<char> units = stackalloc char[2];
            pendingText.Append(units[..rune.EncodeToUtf16(units)]);
            HasUnread = true;
        }
    }

    /// <summary>Takes one poll's reading; true when it brought input: a button, a move, the wheel, a quick click or a change of focus.</summary>
    public bool Take(in PollReading reading)
    {
        var news = reading.Wheel != 0 || reading.AnyHeld || reading.AnyHeld != last.AnyHeld || reading.PointerMoved || reading.Focused != last.Focused;
        pendingWheel += reading.Wheel;
        // A quick click counts only while no button was held across the poll, and only over the
        // window while it has the focus: the raw device events come from the whole screen.
        var mayClick = !reading.AnyHeld && !last.AnyHeld && reading.Focused && reading.PointerInside;
        news |= primary.Take(reading.Touching || reading.LeftDown, reading.RawLeft, mayClick);
        news |= secondary.Take(!reading.Touching && reading.RightDown, reading.RawRight, mayClick);
        last = reading;
        HasUnread |= news;
        return news;
    }

    /// <summary>Starts the frame's input with everything taken since the last frame.</summary>
    public void Read(InputState input)
    {
        input.BeginFrame();
        input.PointerPosition = last.PointerPosition;
        (input.PointerPressed, input.PointerHeld, input.PointerReleased) = primary.Read(last.Touching || last.LeftDown);
        (input.SecondaryPressed, input.SecondaryHeld, input.SecondaryReleased) = secondary.Read(!last.Touching && last.RightDown);
        input.WheelDelta = pendingWheel;
        pendingWheel = 0;
        input.HasFocus = last.Focused;
        foreach (var name in pendingKeys)
        {
            input.PressKey(name);
        }

        pendingKeys.Clear();
        foreach (var chunk in pendingText.GetChunks())
        {
            input.Type(chunk.Span);
        }

        pendingText.Clear();
        HasUnread = false;
    }

    /// <summary>One button between frames.</summary>
    private struct ButtonTrack
    {
        private bool heldAtFrame;
        private bool wentDown;
        private bool rawPressUnseen;

        /// <summary>True for a quick click the polls never showed.</summary>
        public bool Take(bool down, RawButtonEvents raw, bool mayClick)
        {
            wentDown |= down && !heldAtFrame;
            rawPressUnseen = (rawPressUnseen || raw.Presses > 0) && !down;
            if (raw.Releases == 0 || !rawPressUnseen)
            {
                return false;
            }

            rawPressUnseen = false;
            wentDown |= mayClick;
            return mayClick;
        }

        public (bool Pressed, bool Held, bool Released) Read(bool down)
        {
            var held = down || wentDown;
            var change = (held && !heldAtFrame, held, !held && heldAtFrame);
            heldAtFrame = held;
            wentDown = false;
            return change;
        }
    }
}
