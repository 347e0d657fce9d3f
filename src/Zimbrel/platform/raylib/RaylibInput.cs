using Raylib_cs;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// Reads the mouse, touch and keyboard into the frame's input. The left button (or a touch)
/// is the finger, the right button the secondary one; keys go by the names the game uses:
/// "a" … "z", "0" … "9", "up", "down", "left", "right", "space", "enter", "escape", "tab",
/// "backspace", "delete", "f1" … "f12", with "ctrl+" and "shift+" in front while those are held.
/// Whatever an event poll brought is gathered at once, so polls while the game rests lose nothing.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly KeyboardKey[] Arrows = [KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Right];
    private readonly List<string> pendingKeys = new(8);
    private readonly PolledKeyNames polledKeys = new();
    private float pendingWheel;
    private bool wasHeld;
    private bool wasSecondaryHeld;
    private bool anyHeldAtGather;
    private bool focusedAtGather;
    private readonly QuickClickWatch? quickClicks;
    private bool quickPrimaryClick;
    private bool quickSecondaryClick;

    public RaylibInput(QuickClickWatch? quickClicks) => this.quickClicks = quickClicks;

    /// <summary>Call right after each event poll. True when it brought input: a key, a button, a move, the wheel or a change of focus.</summary>
    public bool Gather()
    {
        var news = false;
        var ctrl = HeldInPoll(KeyboardKey.LeftControl) || HeldInPoll(KeyboardKey.RightControl);
        var shift = HeldInPoll(KeyboardKey.LeftShift) || HeldInPoll(KeyboardKey.RightShift);
        polledKeys.BeginPoll(ctrl, shift);
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (polledKeys.Name(key) is { } name)
            {
                pendingKeys.Add(name);
            }

            news = true;
        }

        // An arrow held down moves on at the system's repeat rate, as in any text field.
        foreach (var arrow in Arrows)
        {
            if (Raylib.IsKeyPressedRepeat(arrow))
            {
                pendingKeys.Add(PolledKeyNames.With(ctrl, shift)[(int)arrow]);
                news = true;
            }
        }

        var wheel = Raylib.GetMouseWheelMove();
        pendingWheel += wheel;
        var anyHeld = Raylib.GetTouchPointCount() > 0 || Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonDown(MouseButton.Right);
        news |= wheel != 0 || anyHeld || anyHeld != anyHeldAtGather || Raylib.GetMouseDelta() != System.Numerics.Vector2.Zero;
        news |= TakeQuickClicks(anyHeld);
        anyHeldAtGather = anyHeld;
        // Coming back to the window wakes the game, so the level clock goes on at once.
        var focused = Raylib.IsWindowFocused();
        news |= focused != focusedAtGather;
        focusedAtGather = focused;
        return news;
    }

    public void Read(InputState input)
    {
        input.BeginFrame();
        var touching = Raylib.GetTouchPointCount() > 0;
        // A click lost inside one poll is held for this one frame, so it presses and releases as any click.
        var held = touching || Raylib.IsMouseButtonDown(MouseButton.Left) || quickPrimaryClick;
        input.PointerPosition = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        input.PointerHeld = held;
        input.PointerPressed = held && !wasHeld;
        input.PointerReleased = !held && wasHeld;
        wasHeld = held;
        var secondary = !touching && (Raylib.IsMouseButtonDown(MouseButton.Right) || quickSecondaryClick);
        quickPrimaryClick = false;
        quickSecondaryClick = false;
        input.SecondaryHeld = secondary;
        input.SecondaryPressed = secondary && !wasSecondaryHeld;
        input.SecondaryReleased = !secondary && wasSecondaryHeld;
        wasSecondaryHeld = secondary;
        input.WheelDelta = pendingWheel;
        input.HasFocus = Raylib.IsWindowFocused();
        pendingWheel = 0;
        foreach (var name in pendingKeys)
        {
            input.PressKey(name);
        }

        pendingKeys.Clear();
        ReadHeldKeys(input);
    }

    /// <summary>
    /// Keeps a whole click that came and went within the last poll, which raylib's button state
    /// cannot show: only while no button was held across the poll, and only over this window
    /// while it has the focus, as raw button events come from the whole screen.
    /// </summary>
    private bool TakeQuickClicks(bool anyHeld)
    {
        if (quickClicks is null)
        {
            return false;
        }

        quickClicks.Read();
        if (anyHeld || anyHeldAtGather || !Raylib.IsWindowFocused())
        {
            return false;
        }

        var pointer = Raylib.GetMousePosition();
        if (pointer.X < 0 || pointer.Y < 0 || pointer.X >= Raylib.GetScreenWidth() || pointer.Y >= Raylib.GetScreenHeight())
        {
            return false;
        }

        quickPrimaryClick |= quickClicks.PrimaryClicked;
        quickSecondaryClick |= quickClicks.SecondaryClicked;
        return quickClicks.PrimaryClicked || quickClicks.SecondaryClicked;
    }

    /// <summary>Held now, or let go within the last poll (which may have brought the key it was held for).</summary>
    private static bool HeldInPoll(KeyboardKey key) => Raylib.IsKeyDown(key) || Raylib.IsKeyReleased(key);

    private static void ReadHeldKeys(InputState input)
    {
        input.LetGoOfAllKeys();
        foreach (var (key, name) in PolledKeyNames.Plain)
        {
            if (Raylib.IsKeyDown((KeyboardKey)key))
            {
                input.HoldKey(name);
            }
        }

        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift))
        {
            input.HoldKey("shift");
        }
    }
}
