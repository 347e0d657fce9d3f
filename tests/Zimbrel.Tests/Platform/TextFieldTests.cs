/*
 * Drives one-line text fields the way a player would, through keys, typed text, pointer and
 * clipboard on a headless fixture. Build makes a scene with two fields and a KeyWatcher that
 * records what the game gets to see. Tests then queue input on the driver and run a frame, since a
 * field acts on input when a frame runs; Run does this one frame per step. WithCaret writes text,
 * caret and selection as one string, which most editing tests compare.
 */
using System.Numerics;
using Zimbrel.Platform;

namespace Zimbrel.Tests.Platform;

/// <summary>
/// One-line text fields: editing at the caret, the length cap, paste, focus by press and Tab,
/// the keys a field takes from the game, the blinking caret and the text kept in view.
/// </summary>
public class TextFieldTests
{
    // Units are pixels here; with no font loaded every Latin character is 0.55 of the font size wide.
    private const float FontSize = 20f;
    /// <summary>
    /// 0.55 of 20 gives 11 pixels. Pointer positions and scroll offsets below are worked out from
    /// this width.
    /// </summary>
    private const float CharWidth = 0.55f * FontSize;
    private const float Padding = 10f;

    private sealed class Scene
    {
        public required PlatformFixture Fixture { get; init; }

        public required TextField First { get; init; }

        public required TextField Second { get; init; }

        public required KeyWatcher Game { get; init; }

        public HeadlessDriver Driver => Fixture.Driver;

        public InterfaceSystem Ui => Fixture.World.Interface;

        /// <summary>
        /// Build gives each field a RectPlacement on its own object, hence no null check. The rect
        /// is meaningful once a frame has laid the scene out.
        /// </summary>
        public static PixelRect RectOf(TextField field) => field.Owner.GetComponent<RectPlacement>()!.Rect;
    }

    /// <summary>Stands for the game: what its frame steps see of the keys and the typed text.</summary>
    private sealed class KeyWatcher : Controller
    {
        public List<string> Seen { get; } = [];

        /// <summary>
        /// Within a frame, pressed keys are noted first, then held ones, then text; expected lists
        /// must follow that order.
        /// </summary>
        protected internal override void FrameStep()
        {
            foreach (var key in Input.KeysDown)
            {
                Seen.Add(key);
            }

            foreach (var key in Input.KeysHeld)
            {
                Seen.Add("held " + key);
            }

            if (Input.TypedText.Length > 0)
            {
                Seen.Add("typed " + Input.TypedText.ToString());
            }
        }
    }

    /// <summary>Two fields side by side, 300 pixels wide, on a layer whose units are pixels.</summary>
    private static Scene Build(int maxLength = 64)
    {
        var f = new PlatformFixture();
        var world = f.World;
        var overlay = world.CreateObject("overlay");
        // A constant pixel size makes pointer positions and field measures share one unit, which
        // the calculations with CharWidth need.
        overlay.AddComponent(new InterfaceLayer { ScaleMode = InterfaceScaleMode.ConstantPixelSize });
        overlay.AddComponent(new RectPlacement().Stretch());
        // The fields' centres lie 400 pixels apart and each is 300 wide, so a gap of 100 keeps a
        // press on one from touching the other.
        TextField Field(string name, float x)
        {
            var o = world.CreateObject(name, overlay);
            o.AddComponent(new RectPlacement { AnchoredPosition = new Vector2(x, 0), SizeDelta = new Vector2(300, 50) });
            o.AddComponent(new Image { CornerRadius = 10 });
            return o.AddComponent(new TextField { FontSize = FontSize, Padding = Padding, MaxLength = maxLength });
        }

        var first = Field("first", -200);
        var second = Field("second", 200);
        var game = world.CreateObject("game").AddComponent(new KeyWatcher());
        world.FlushCreated();
        // One frame runs before the scene is handed out, so that tests can read the fields' rects
        // and press on them at once.
        f.Driver.Frame();
        return new Scene { Fixture = f, First = first, Second = second, Game = game };
    }

    /// <summary>Each step is one frame: "type TEXT", "key NAME", "clip TEXT" (the clipboard holds it) or "paste TEXT" (that and Ctrl+V).</summary>
    private static void Run(Scene s, IEnumerable<string> steps)
    {
        foreach (var step in steps)
        {
            // Splits at the first space, so the rest may hold spaces of its own. A step without
            // any space would throw here.
            var (verb, rest) = (step[..step.IndexOf(' ', StringComparison.Ordinal)], step[(step.IndexOf(' ', StringComparison.Ordinal) + 1)..]);
            switch (verb)
            {
                case "type":
                    s.Driver.Type(rest);
                    break;
                case "key":
                    s.Driver.PressKey(rest);
                    break;
                case "clip":
                    s.Fixture.Device.ClipboardText = rest;
                    break;
                case "paste":
                    s.Fixture.Device.ClipboardText = rest;
                    s.Driver.PressKey("ctrl+v");
                    break;
            }

            // A frame after each step keeps the steps' order plain: a key's edit is done before
            // the next step's text arrives.
            s.Driver.Frame();
        }
    }

    /// <summary>The text with the caret as | and, while something is selected, the selection's other end as ^.</summary>
    private static string WithCaret(TextField field)
    {
        var marks = new List<(int At, string Mark)> { (field.Caret, "|") };
        if (field.HasSelection)
        {
            marks.Add((field.Anchor, "^"));
        }

        // The mark furthest right goes in first, so that it does not shift the position of the
        // other. With "abcd", caret 2 and anchor 4, "^" gives "abcd^" and then "|" gives "ab|cd^".
        return marks.OrderByDescending(m => m.At).Aggregate(field.Text, (text, m) => text.Insert(m.At, m.Mark));
    }

    /// <summary>
    /// Two cases worth tracing. With the cap at 5 and "de" of "abcde" selected, three characters
    /// remain, so two of "xyz" fit: "abcxy". In the accented word, Left twice passes two letters,
    /// and Backspace then removes the letter together with its combining accent, two units in one
    /// step.
    /// </summary>
    public static TheoryData<string, string, int, string[], string> Edits => new()
    {
        // case, text before (caret at its end), length cap, steps, text after with the caret as | and the selection's other end as ^
        { "typed at the end", "", 64, ["type Kit", "type e"], "Kite|" },
        { "Backspace before the caret", "Cat", 64, ["key left", "key backspace"], "C|t" },
        { "Delete after it", "Cat", 64, ["key home", "key delete"], "|at" },
        { "Delete at the end and Backspace at the start do nothing", "Cat", 64, ["key delete", "key home", "key backspace"], "|Cat" },
        { "Home, End and typing in the middle", "Red Fox", 64, ["key home", "key right", "type o", "key end", "type !"], "Roed Fox!|" },
        { "Right stops at the end, Left at the start", "ab", 64, ["key right", "key left", "key left", "key left"], "|ab" },
        { "Shift and the arrows select", "abcd", 64, ["key shift+left", "key shift+left"], "ab|cd^" },
        { "Backspace takes the selection", "abcd", 64, ["key shift+left", "key shift+left", "key backspace"], "ab|" },
        { "Delete takes the selection", "abcd", 64, ["key home", "key shift+right", "key delete"], "|bcd" },
        { "Left and Right end a selection at its ends", "abcd", 64, ["key shift+left", "key shift+left", "key left", "key shift+right", "key right"], "abc|d" },
        { "Shift+Home selects to the start", "abc", 64, ["key left", "key shift+home"], "|ab^c" },
        { "Ctrl+A and typing replace everything", "Level 1", 64, ["key ctrl+a", "type Fox"], "Fox|" },
        { "Ctrl+Shift+Left selects a word", "Big Fox", 64, ["key ctrl+shift+left", "type Cat"], "Big Cat|" },
        { "a paste takes the selection's place", "abc", 64, ["key ctrl+a", "paste Z"], "Z|" },
        { "the cap counts the selection as gone", "abcde", 5, ["key shift+left", "key shift+left", "type xyz"], "abcxy|" },
        { "Ctrl+Backspace takes the word before the caret", "Big Red Fox", 64, ["key ctrl+backspace"], "Big Red |" },
        { "Ctrl+Left and Ctrl+Right go by words", "Big Red Fox", 64, ["key ctrl+left", "key ctrl+left", "key ctrl+right"], "Big Red| Fox" },
        { "Ctrl+Delete takes the word after it", "Big Red Fox", 64, ["key home", "key ctrl+delete"], "| Red Fox" },
        { "a character of two units goes as one", "a\U0001F600", 64, ["key left", "key right", "key backspace"], "a|" },
        { "a letter with a combining accent goes as one", "ре\u0301ка", 64, ["key left", "key left", "key backspace"], "р|ка" },
        { "typing stops at the cap", "", 5, ["type abcdefg", "type h"], "abcde|" },
        { "the cap never cuts a character in two", "", 2, ["type a\U0001F600"], "a|" },
        { "a paste goes in at the caret on one line", "AB", 64, ["key left", "paste one\r\ntwo\tthree\u0007"], "Aone two three|B" },
        { "a paste is cut to the cap", "AB", 4, ["paste wxyz"], "ABwx|" },
        { "Shift+Insert pastes too", "", 64, ["clip ok", "key shift+insert"], "ok|" },
        { "Insert alone pastes nothing", "", 64, ["clip ok", "key insert"], "|" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Keys_and_typed_text_edit_the_text_at_the_caret(string edit, string before, int cap, string[] steps, string expected)
    {
        var s = Build(cap);
        s.First.Text = before;
        // Setting the text puts the caret at its end, and Focus from code selects nothing, unlike
        // Tab. The cases count on both.
        s.First.Focus();

        Run(s, steps);

        Assert.True(expected == WithCaret(s.First), $"{edit}: {WithCaret(s.First)}");
    }

    [Fact]
    public void Copy_and_cut_put_the_selection_on_the_clipboard_and_nothing_selected_leaves_it_as_it_was()
    {
        var s = Build();
        s.First.Text = "Red Fox";
        s.First.Focus();
        s.Fixture.Device.ClipboardText = "before";

        // With nothing selected, copy and cut must neither empty the clipboard nor touch the text.
        Run(s, ["key ctrl+c", "key ctrl+x"]);
        Assert.Equal(("before", "Red Fox"), (s.Fixture.Device.ClipboardText, s.First.Text));

        Run(s, ["key ctrl+shift+left", "key ctrl+c"]);
        Assert.Equal(("Fox", "Red Fox"), (s.Fixture.Device.ClipboardText, s.First.Text));

        Run(s, ["key ctrl+a", "key ctrl+x"]);
        Assert.Equal(("Red Fox", ""), (s.Fixture.Device.ClipboardText, s.First.Text));

        // Shift+Delete cuts as Ctrl+X does: the selected text lands on the clipboard and leaves
        // the field.
        Run(s, ["type Wolf", "key shift+home", "key shift+delete"]);
        Assert.Equal(("Wolf", ""), (s.Fixture.Device.ClipboardText, s.First.Text));
    }

    [Fact]
    public void A_drag_over_a_field_selects_from_where_it_was_pressed()
    {
        var s = Build();
        s.First.Text = "Wolf pack";
        var rect = Scene.RectOf(s.First);
        var y = rect.Center.Y;

        // Five widths past the padding is the boundary after "Wolf ", where the selection's fixed
        // end stays.
        s.Driver.MovePointer(new Vector2(rect.X + Padding + (CharWidth * 5f), y));
        s.Driver.Press();
        s.Driver.Frame();
        // The drag first overshoots the text's end and then comes back to boundary 7, so the
        // selection has to shrink with the pointer as well as grow.
        s.Driver.MovePointer(new Vector2(rect.X + rect.Width - 2f, y));
        s.Driver.Frame();
        s.Driver.MovePointer(new Vector2(rect.X + Padding + (CharWidth * 7f), y));
        s.Driver.Frame();
        s.Driver.Release();
        s.Driver.Frame();

        Assert.Equal("Wolf ^pa|ck", WithCaret(s.First));
        Assert.Equal("pa", s.First.SelectedText);
    }

    [Fact]
    public void A_second_quick_press_selects_the_word_a_third_the_whole_text_and_a_slow_one_only_places_the_caret()
    {
        var s = Build();
        s.First.Text = "Big Red Fox";
        var rect = Scene.RectOf(s.First);
        // 5.2 widths in is nearest to boundary 5, between the R and the e, so the point places a
        // caret inside the word and can also select it.
        var onRed = new Vector2(rect.X + Padding + (CharWidth * 5.2f), rect.Center.Y);

        s.Driver.Tap(onRed);
        Assert.Equal("Big R|ed Fox", WithCaret(s.First));
        s.Driver.Tap(onRed);
        Assert.Equal("Big ^Red| Fox", WithCaret(s.First));
        s.Driver.Tap(onRed);
        Assert.Equal("^Big Red Fox|", WithCaret(s.First));

        // Half a second is too long for the next press to count as a fourth quick one, so it
        // starts over and places the caret.
        s.Driver.Seconds(0.5f);
        s.Driver.Tap(onRed);
        Assert.Equal("Big R|ed Fox", WithCaret(s.First));
        // This press follows quickly but lands about 20 pixels away, so it too counts as a first
        // one. 3.4 widths rounds to boundary 3.
        s.Driver.Tap(new Vector2(rect.X + Padding + (CharWidth * 3.4f), rect.Center.Y));
        Assert.Equal("Big| Red Fox", WithCaret(s.First));
    }

    [Fact]
    public void The_pointer_over_a_field_asks_for_the_text_cursor()
    {
        var s = Build();

        s.Driver.MovePointer(Scene.RectOf(s.Second).Center);
        s.Driver.Frame();
        Assert.True(s.Ui.IsPointerOverTextField);

        s.Driver.MovePointer(new Vector2(640, 700));
        s.Driver.Frame();
        Assert.False(s.Ui.IsPointerOverTextField);
    }

    /// <summary>
    /// A poll delivers keys and text apart, so the field must work out where the text belongs. For
    /// c, a, t, backspace with "cat", the text goes in at the c and Backspace then leaves "ca".
    /// Left is no typing key, so there the text follows after it.
    /// </summary>
    public static TheoryData<string, string, string[], string, string> OnePoll => new()
    {
        // case, text before (caret at its end), the poll's keys in order, its text, text after
        { "Ctrl+A then a name replaces", "Level 1", ["ctrl+a", "shift+f", "o", "x"], "Fox", "Fox|" },
        { "a name then Backspace takes its last letter", "", ["c", "a", "t", "backspace"], "cat", "ca|" },
        { "Backspace then a letter", "ab", ["backspace", "x"], "x", "ax|" },
        { "text from the input method goes after the keys", "ab", ["left"], "猫", "a猫|b" },
    };

    [Theory]
    [MemberData(nameof(OnePoll))]
    public void The_text_of_a_poll_goes_in_where_its_first_typing_key_stands_among_the_keys(string poll, string before, string[] keys, string typed, string expected)
    {
        var s = Build();
        s.First.Text = before;
        s.First.Focus();

        // No frame runs between these calls, so the field gets the keys and the text together.
        foreach (var key in keys)
        {
            s.Driver.PressKey(key);
        }

        s.Driver.Type(typed);
        s.Driver.Frame();

        Assert.True(expected == WithCaret(s.First), $"{poll}: {WithCaret(s.First)}");
    }

    [Fact]
    public void An_empty_clipboard_pastes_nothing()
    {
        var s = Build();
        s.First.Focus();
        // Null is the device's way of having no text to paste; the field must take it without
        // failing and stay empty.
        s.Fixture.Device.ClipboardText = null;
        s.Driver.PressKey("ctrl+v");
        s.Driver.Frame();

        Assert.Equal("", s.First.Text);
    }

    [Fact]
    public void Text_set_from_code_is_cut_to_one_line_and_the_cap_and_no_listener_hears_it()
    {
        var s = Build(maxLength: 6);
        var heard = new List<string>();
        s.First.AddListener(heard.Add);

        // The line break becomes a space before the cap applies: "ab cdefgh" cut to 6 gives "ab
        // cde".
        s.First.Text = "ab\ncdefgh";

        Assert.Equal("ab cde", s.First.Text);
        Assert.Equal(6, s.First.Caret);
        Assert.Empty(heard);
    }

    [Fact]
    public void The_listener_hears_the_new_text_once_a_frame_it_changed()
    {
        var s = Build();
        var heard = new List<string>();
        s.First.AddListener(heard.Add);
        s.First.Focus();

        // The poll's text "ab" goes in at the first key and Backspace takes the b again. The
        // listener hears the frame's outcome "a" and not the "ab" in between.
        s.Driver.PressKey("a");
        s.Driver.PressKey("b");
        s.Driver.PressKey("backspace");
        s.Driver.Type("ab");
        s.Driver.Frame();
        // Moving the caret leaves the text alone, so this frame adds no call.
        s.Driver.PressKey("left");
        s.Driver.Frame();

        Assert.Equal(["a"], heard);
    }

    [Fact]
    public void While_a_field_has_the_keyboard_the_game_sees_no_key_and_no_text_and_sees_them_again_after_Escape()
    {
        var s = Build();
        s.Driver.HoldKey("shift");
        s.Driver.Click("first");
        // Shift was down before the field took the keyboard, so the game may already have noted
        // it. Clearing leaves what it sees from then on.
        s.Game.Seen.Clear();

        Run(s, ["type z", "key z", "key ctrl+z", "key tab", "key escape"]);

        Assert.Empty(s.Game.Seen);
        Assert.Null(s.Ui.FocusedField);
        // The keys z and Ctrl+Z added nothing: characters enter a field through typed text, not
        // through key names.
        Assert.Equal("z", s.First.Text);

        Run(s, ["key z", "type z"]);
        // Two frames: the first brings the key and the held Shift, the second the held Shift again
        // and then the text.
        Assert.Equal(["z", "held shift", "held shift", "typed z"], s.Game.Seen);
    }

    [Fact]
    public void A_press_on_a_field_gives_it_the_keyboard_and_a_press_elsewhere_takes_it_back()
    {
        var s = Build();

        Assert.True(s.Driver.Click("second"));
        Assert.Same(s.Second, s.Ui.FocusedField);
        Assert.True(s.Second.HasFocus);
        Assert.False(s.First.HasFocus);

        s.Driver.Click("first");
        Assert.Same(s.First, s.Ui.FocusedField);

        s.Driver.Tap(new Vector2(640, 700));
        Assert.Null(s.Ui.FocusedField);
        Assert.False(s.First.CaretVisible);
    }

    [Fact]
    public void Tab_and_Shift_Tab_move_the_keyboard_round_the_shown_fields_and_Enter_submits()
    {
        var s = Build();
        var submitted = new List<string>();
        s.Second.AddSubmitListener(submitted.Add);
        s.First.Focus();

        s.Second.Text = "typed";
        Run(s, ["key tab"]);
        Assert.Same(s.Second, s.Ui.FocusedField);
        // Arriving by Tab selects the whole text, so that typing replaces it.
        Assert.Equal("^typed|", WithCaret(s.Second));
        // From the last field Tab goes round to the first, and Shift+Tab below goes from the first
        // round to the last.
        Run(s, ["key tab"]);
        Assert.Same(s.First, s.Ui.FocusedField);
        Run(s, ["key shift+tab"]);
        Assert.Same(s.Second, s.Ui.FocusedField);

        // Shift+Tab selected "typed" again, so "ok" replaces it and is what Enter submits. Enter
        // also gives the keyboard back.
        Run(s, ["type ok", "key enter"]);
        Assert.Null(s.Ui.FocusedField);
        Assert.Equal(["ok"], submitted);

        // A hidden field is left out of the round, so with one field shown Tab comes back to that
        // same field.
        s.First.Owner.SetActive(false);
        s.Second.Focus();
        Run(s, ["key tab"]);
        Assert.Same(s.Second, s.Ui.FocusedField);
    }

    [Fact]
    public void A_field_that_is_hidden_lets_go_of_the_keyboard()
    {
        var s = Build();
        s.First.Focus();

        s.First.Owner.SetActive(false);
        s.Driver.PressKey("z");
        s.Driver.Frame();

        Assert.Null(s.Ui.FocusedField);
        // The game gets the key in the very next frame, so the hidden field gives up the keyboard
        // before the game's frame step runs.
        Assert.Equal(["z"], s.Game.Seen);
    }

    /// <summary>
    /// The caret changes sides at the middle of a character: 2.45 widths are about 27 pixels, short
    /// of the middle at 27.5, and 2.55 are about 28, past it. Presses beyond either end of the 44
    /// pixel text stop at 0 and 4.
    /// </summary>
    public static TheoryData<float, int> Presses => new()
    {
        // pixels right of the text's start, caret after the press
        { -30f, 0 },
        { CharWidth * 0.4f, 0 },
        { CharWidth * 0.6f, 1 },
        { CharWidth * 2.45f, 2 },
        { CharWidth * 2.55f, 3 },
        { 250f, 4 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_puts_the_caret_at_the_nearest_character_boundary(float right, int caret)
    {
        var s = Build();
        s.First.Text = "Wolf";
        var rect = Scene.RectOf(s.First);

        // 30 pixels left of the text would lie outside the field, as the padding is 10. Max moves
        // that press to one pixel inside, so it still hits.
        s.Driver.Tap(new Vector2(MathF.Max(rect.X + 1, rect.X + Padding + right), rect.Center.Y));

        Assert.Equal(caret, s.First.Caret);
    }

    [Fact]
    public void The_caret_blinks_on_a_timed_wait_so_the_loop_rests_between_and_shows_again_at_each_edit()
    {
        var s = Build();
        s.First.Focus();
        s.Driver.Frames(2);
        // A visible caret and a world at rest go together because the blink is a timed wait. The
        // due time wakes the loop for the next change.
        Assert.True(s.First.CaretVisible);
        Assert.True(s.Fixture.World.IsAtRest);
        Assert.NotNull(s.Fixture.World.SecondsUntilDue);

        s.Driver.Seconds(0.6f);
        Assert.False(s.First.CaretVisible);

        // The edit shows the caret and starts its time anew: it is gone 0.6 s after the edit and
        // back at 1.1 s.
        s.Driver.Type("a");
        s.Driver.Frame();
        Assert.True(s.First.CaretVisible);
        s.Driver.Seconds(0.6f);
        Assert.False(s.First.CaretVisible);
        s.Driver.Seconds(0.5f);
        Assert.True(s.First.CaretVisible);
    }

    [Fact]
    public void A_long_text_shifts_to_keep_the_caret_in_the_field_and_back_at_Home()
    {
        var s = Build();
        // 280 pixels are left for text between the paddings.
        var room = 300f - (2 * Padding);
        s.First.Focus();

        Run(s, ["type " + new string('m', 40)]);
        // Forty characters take 440 pixels, so the text shifts by 440 - 280 = 160 and the caret
        // sits at the right edge, 280.
        Assert.Equal(40 * CharWidth - room, s.First.ScrollOffset, 3);
        Assert.Equal(room, s.First.CaretOffset, 3);

        Run(s, ["key left"]);
        // One step left puts the caret at 429 - 160 = 269, still in view, so the text stays where
        // it is.
        Assert.Equal(40 * CharWidth - room, s.First.ScrollOffset, 3);

        Run(s, ["key home"]);
        Assert.Equal(0f, s.First.ScrollOffset);
        Assert.Equal(0f, s.First.CaretOffset);

        // The forty letters are one word, so Ctrl+Backspace empties the field, and the shift that
        // End brought back must go with them.
        Run(s, ["key end", "key ctrl+backspace"]);
        Assert.Equal(0f, s.First.ScrollOffset);
    }
}
