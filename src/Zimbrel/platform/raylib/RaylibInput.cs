using Raylib_cs;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// Reads the mouse, touch and keyboard into the frame's input. The left button (or a touch)
/// is the finger; keys go by the names the game uses: "a" … "z", "0" … "9", "up", "down",
/// "left", "right", "space", "enter", "escape", "tab", "backspace", "f1" … "f12".
/// </summary>
internal sealed class RaylibInput
{
    private static readonly Dictionary<int, string> KeyNames = BuildKeyNames();
    private bool wasHeld;

    public void Read(InputState input)
    {
        input.BeginFrame();
        var touching = Raylib.GetTouchPointCount() > 0;
        var held = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        input.PointerPosition = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        input.PointerHeld = held;
        input.PointerPressed = held && !wasHeld;
        input.PointerReleased = !held && wasHeld;
        wasHeld = held;
        input.WheelDelta = Raylib.GetMouseWheelMove();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (KeyNames.TryGetValue(key, out var name))
            {
                input.PressKey(name);
            }
        }
    }

    private static Dictionary<int, string> BuildKeyNames()
    {
        var names = new Dictionary<int, string>();
        for (var k = KeyboardKey.A; k <= KeyboardKey.Z; k++)
        {
            names[(int)k] = ((char)('a' + (k - KeyboardKey.A))).ToString();
        }

        for (var k = KeyboardKey.Zero; k <= KeyboardKey.Nine; k++)
        {
            names[(int)k] = ((char)('0' + (k - KeyboardKey.Zero))).ToString();
        }

        for (var k = KeyboardKey.F1; k <= KeyboardKey.F12; k++)
        {
            names[(int)k] = "f" + (1 + (k - KeyboardKey.F1)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        names[(int)KeyboardKey.Up] = "up";
        names[(int)KeyboardKey.Down] = "down";
        names[(int)KeyboardKey.Left] = "left";
        names[(int)KeyboardKey.Right] = "right";
        names[(int)KeyboardKey.Space] = "space";
        names[(int)KeyboardKey.Enter] = "enter";
        names[(int)KeyboardKey.Escape] = "escape";
        names[(int)KeyboardKey.Tab] = "tab";
        names[(int)KeyboardKey.Backspace] = "backspace";
        return names;
    }
}
