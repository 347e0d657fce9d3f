using Raylib_cs;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// Names the keys one event poll brought, by the names the game uses ("z", "ctrl+z",
/// "ctrl+shift+z"). A Ctrl or Shift pressed earlier in the same poll counts as held for the keys
/// after it, even when it was let go before the poll ended: a quick hand, or a tool that types
/// for the player, can bring a whole shortcut, or the rest of one, in one poll.
/// </summary>
internal sealed class PolledKeyNames
{
    public static readonly Dictionary<int, string> Plain = BuildKeyNames();
    // The same names with their modifiers, made once so that a key press allocates nothing.
    private static readonly Dictionary<int, string> CtrlNames = Prefixed("ctrl+");
    private static readonly Dictionary<int, string> ShiftNames = Prefixed("shift+");
    private static readonly Dictionary<int, string> CtrlShiftNames = Prefixed("ctrl+shift+");
    private bool ctrl;
    private bool shift;

    /// <summary>The names for keys pressed with these modifiers.</summary>
    public static Dictionary<int, string> With(bool ctrl, bool shift) => ctrl ? (shift ? CtrlShiftNames : CtrlNames) : shift ? ShiftNames : Plain;

    /// <summary>Call before the poll's first key, with the modifiers held across the poll or let go within it.</summary>
    public void BeginPoll(bool ctrlHeld, bool shiftHeld)
    {
        ctrl = ctrlHeld;
        shift = shiftHeld;
    }

    /// <summary>The next pressed key's name, or null for a key the game has no name for (the modifiers among them).</summary>
    public string? Name(int key)
    {
        ctrl |= key is (int)KeyboardKey.LeftControl or (int)KeyboardKey.RightControl;
        shift |= key is (int)KeyboardKey.LeftShift or (int)KeyboardKey.RightShift;
        return With(ctrl, shift).GetValueOrDefault(key);
    }

    private static Dictionary<int, string> Prefixed(string prefix)
    {
        var names = new Dictionary<int, string>();
        foreach (var (key, name) in Plain)
        {
            names[key] = prefix + name;
        }

        return names;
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
        names[(int)KeyboardKey.Delete] = "delete";
        names[(int)KeyboardKey.Home] = "home";
        names[(int)KeyboardKey.End] = "end";
        names[(int)KeyboardKey.Insert] = "insert";
        names[(int)KeyboardKey.PageUp] = "page_up";
        names[(int)KeyboardKey.PageDown] = "page_down";
        names[(int)KeyboardKey.KpEnter] = "kp_enter";
        names[(int)KeyboardKey.Equal] = "equal";
        names[(int)KeyboardKey.Minus] = "minus";
        names[(int)KeyboardKey.KpAdd] = "kp_add";
        names[(int)KeyboardKey.KpSubtract] = "kp_subtract";
        return names;
    }
}
