using Raylib_cs;
using Zimbrel.Platform.Desktop;

namespace Zimbrel.Tests.Platform;

/// <summary>
/// Keys one event poll brought, in the order pressed, with the modifiers still held when the
/// poll ended. A shortcut whose four events all land in one poll (a quick hand, a tool that types)
/// has its modifiers already let go by then.
/// </summary>
public class PolledKeyNamesTests
{
    private const KeyboardKey Ctrl = KeyboardKey.LeftControl;
    private const KeyboardKey Shift = KeyboardKey.LeftShift;

    public static TheoryData<string, KeyboardKey[], bool, bool, string[]> Polls => new()
    {
        // case, keys pressed in the poll, Ctrl held at its end, Shift held at its end, names read
        { "a plain key", [KeyboardKey.Z], false, false, ["z"] },
        { "Ctrl held across the poll", [KeyboardKey.Z], true, false, ["ctrl+z"] },
        { "Ctrl pressed and let go within the poll", [Ctrl, KeyboardKey.Z], false, false, ["ctrl+z"] },
        { "the right Ctrl", [KeyboardKey.RightControl, KeyboardKey.Y], false, false, ["ctrl+y"] },
        { "Ctrl and Shift within the poll", [Ctrl, Shift, KeyboardKey.Z], false, false, ["ctrl+shift+z"] },
        { "Shift within the poll, Ctrl held", [KeyboardKey.RightShift, KeyboardKey.Z], true, false, ["ctrl+shift+z"] },
        { "a modifier after the key does not reach back", [KeyboardKey.Z, Ctrl], false, false, ["z"] },
        { "a modifier holds for the rest of the poll", [KeyboardKey.A, Ctrl, KeyboardKey.Z, KeyboardKey.Y], false, false, ["a", "ctrl+z", "ctrl+y"] },
    };

    [Theory]
    [MemberData(nameof(Polls))]
    public void A_poll_s_keys_are_named_with_the_modifiers_pressed_before_them(string poll, KeyboardKey[] keys, bool ctrlHeld, bool shiftHeld, string[] expected)
    {
        var names = new PolledKeyNames();
        names.BeginPoll(ctrlHeld, shiftHeld);

        var read = keys.Select(key => names.Name((int)key)).OfType<string>().ToArray();

        Assert.True(expected.SequenceEqual(read), $"{poll}: read {string.Join(", ", read)}");
    }

    [Fact]
    public void Modifiers_pressed_in_one_poll_are_forgotten_by_the_next()
    {
        var names = new PolledKeyNames();
        names.BeginPoll(false, false);
        _ = names.Name((int)Ctrl);

        names.BeginPoll(false, false);

        Assert.Equal("z", names.Name((int)KeyboardKey.Z));
    }
}
