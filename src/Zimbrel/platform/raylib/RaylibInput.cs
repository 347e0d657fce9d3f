using System.Diagnostics;
using Raylib_cs;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// Reads the mouse, touch and keyboard into the frame's input. The left button (or a touch)
/// is the finger, the right button the secondary one; keys go by the names the game uses:
/// "a" … "z", "0" … "9", "up", "down", "left", "right", "space", "enter", "escape", "tab",
/// "backspace", "delete", "home", "end", "insert", "kp_enter", "f1" … "f12", with "ctrl+" and "shift+" in front while those are held.
/// Whatever an event poll brought is gathered at once and kept until a frame reads it, so polls
/// while the game rests, or at the end of a frame, lose nothing; files dropped on the window too.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly KeyboardKey[] RepeatingKeys =
        [KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Backspace, KeyboardKey.Delete];
    private readonly PolledKeyNames polledKeys = new();
    private readonly List<string> pendingDrops = [];
    private readonly PolledInput polled = new();
    private readonly RawInputWatch? raw;
    private long lastPollTicks;

    public RaylibInput(RawInputWatch? raw) => this.raw = raw;

    /// <summary>A poll brought input that no frame has read yet: the loop must not rest.</summary>
    public bool HasUnread => polled.HasUnread || pendingDrops.Count > 0;

    /// <summary>Call right after each event poll. True when it brought input: a key, a button, a move, the wheel or a change of focus.</summary>
    public bool Gather()
    {
        lastPollTicks = Stopwatch.GetTimestamp();
        var keys = false;
        var ctrl = HeldInPoll(KeyboardKey.LeftControl) || HeldInPoll(KeyboardKey.RightControl);
        var shift = HeldInPoll(KeyboardKey.LeftShift) || HeldInPoll(KeyboardKey.RightShift);
        polledKeys.BeginPoll(ctrl, shift);
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (polledKeys.Name(key) is { } name)
            {
                polled.AddKey(name);
            }

            keys = true;
        }

        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
        {
            polled.AddTyped(codepoint);
            keys = true;
        }

        // An arrow, Backspace or Delete held down goes on at the system's repeat rate, as in any text field.
        foreach (var key in RepeatingKeys)
        {
            if (Raylib.IsKeyPressedRepeat(key))
            {
                polled.AddKey(PolledKeyNames.With(ctrl, shift)[(int)key]);
                keys = true;
            }
        }

        if (Raylib.IsFileDropped())
        {
            TakeDroppedFiles();
            keys = true;
        }

        var touching = Raylib.GetTouchPointCount() > 0;
        var mouse = Raylib.GetMousePosition();
        var (rawLeft, rawRight) = raw?.TakeButtons() ?? default;
        var reading = new PollReading(
            PointerPosition: touching ? Raylib.GetTouchPosition(0) : mouse,
            PointerInside: mouse.X >= 0 && mouse.Y >= 0 && mouse.X < Raylib.GetScreenWidth() && mouse.Y < Raylib.GetScreenHeight(),
            LeftDown: Raylib.IsMouseButtonDown(MouseButton.Left),
            RightDown: Raylib.IsMouseButtonDown(MouseButton.Right),
            Touching: touching,
            Wheel: Raylib.GetMouseWheelMove(),
            PointerMoved: Raylib.GetMouseDelta() != System.Numerics.Vector2.Zero,
            // Coming back to the window wakes the game, so the level clock goes on at once.
            Focused: Raylib.IsWindowFocused(),
            RawLeft: rawLeft,
            RawRight: rawRight);
        return polled.Take(reading) | keys;
    }

    /// <summary>Waits for input from the raw events where there are any, else just sleeps.</summary>
    public void WaitForInput(TimeSpan longest)
    {
        if (raw is null)
        {
            Thread.Sleep(longest);
        }
        else
        {
            raw.WaitForInput(longest);
        }
    }

    public void Read(InputState input)
    {
        polled.Read(input);
        foreach (var path in pendingDrops)
        {
            input.DropFile(path);
        }

        pendingDrops.Clear();
        // The pointer's way between polls, up to the last poll (whose position ends it).
        if (raw is { HasPath: true })
        {
            raw.TakePath(lastPollTicks, Raylib.GetWindowPosition(), input);
        }

        ReadHeldKeys(input);
    }

    private unsafe void TakeDroppedFiles()
    {
        var files = Raylib.LoadDroppedFiles();
        for (var i = 0; i < files.Count; i++)
        {
            if (System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)files.Paths[i]) is { Length: > 0 } path)
            {
                pendingDrops.Add(path);
            }
        }

        Raylib.UnloadDroppedFiles(files);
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
