/*
 * Feeds made-up poll readings to PolledInput and checks what a frame then finds in InputState.
 * Polls and frames run at their own pace: Take, AddKey and AddTyped gather what arrives, Read
 * hands the gathered input to one frame, and HasUnread tells the loop whether something still
 * waits. The table cases run through one theory that writes each frame as a line of flags, while
 * the two facts follow the unread mark and typed characters by hand.
 */
using System.Numerics;
using Zimbrel.Platform;

namespace Zimbrel.Tests.Platform;

/// <summary>What the window's polls bring reaches the frames as whole clicks and key presses, and keeps the loop awake until read.</summary>
public class PolledInputTests
{
    /// <summary>
    /// A focused window with the pointer inside and nothing pressed. The cases derive from it using
    /// "with", so each one states just what differs.
    /// </summary>
    private static readonly PollReading Still = new(
        PointerPosition: new Vector2(300, 200), PointerInside: true, LeftDown: false, RightDown: false, Touching: false, Wheel: 0, PointerMoved: false, Focused: true);

    /// <summary>
    /// LeftDown stays false here: the button was already up again when the poll looked, so the raw
    /// events are the sole trace of the click.
    /// </summary>
    private static readonly PollReading QuickLeft = Still with { RawLeft = RawButtonEvents.Click };
    private static readonly PollReading LeftHeld = Still with { LeftDown = true };

    // Each frame reads the polls listed for it; the frames' input is written as its flags.
    public static TheoryData<string, PollReading[][], string[]> Polls => new()
    {
        { "a press and release in one poll", [[QuickLeft], [], []], ["pressed held", "released", "-"] },
        { "their raw events a poll apart", [[Still with { RawLeft = new(1, 0) }], [Still with { RawLeft = new(0, 1) }], []], ["-", "pressed held", "released"] },
        { "the raw press before the window shows it down", [[Still with { RawLeft = new(1, 0) }, LeftHeld], [Still with { RawLeft = new(0, 1) }], []], ["pressed held", "released", "-"] },
        { "a press and a release in two polls between frames", [[LeftHeld, Still], []], ["pressed held", "released"] },
        { "a right one", [[Still with { RawRight = RawButtonEvents.Click }], []], ["2nd pressed 2nd held", "2nd released"] },
        { "two polls with one quick click each, between frames", [[QuickLeft, QuickLeft], []], ["pressed held", "released"] },
        { "a press and a release in polls of their own", [[LeftHeld], [LeftHeld], [Still]], ["pressed held", "held", "released"] },
        { "raw press and release while the button was held across the poll", [[LeftHeld], [LeftHeld with { RawLeft = RawButtonEvents.Click }], [Still]], ["pressed held", "held", "released"] },
        { "a quick click just as the button went down", [[Still], [LeftHeld with { RawLeft = RawButtonEvents.Click }], [Still]], ["-", "pressed held", "released"] },
        { "a quick click elsewhere on the screen", [[QuickLeft with { PointerInside = false }], []], ["-", "-"] },
        { "a quick click while another window has the focus", [[QuickLeft with { Focused = false }], []], ["-", "-"] },
        { "the wheel over two polls", [[Still with { Wheel = 1 }, Still with { Wheel = 2 }], []], ["wheel 3", "-"] },
    };

    [Theory]
    [MemberData(nameof(Polls))]
    public void Each_poll_reaches_the_next_frame(string what, PollReading[][] pollsBeforeEachFrame, string[] frames)
    {
        // One PolledInput and one InputState serve the whole case, because a release shows a frame
        // after its press and needs the state carried over.
        var polled = new PolledInput();
        var input = new InputState();
        var seen = new List<string>();
        foreach (var polls in pollsBeforeEachFrame)
        {
            foreach (var reading in polls)
            {
                polled.Take(reading);
            }

            // Read runs once per frame even when the frame's list of polls is empty. That is how a
            // quick click becomes "pressed held" in one frame and "released" in the next.
            polled.Read(input);
            seen.Add(Flags(input));
        }

        Assert.True(frames.SequenceEqual(seen), $"{what}: {string.Join(" | ", seen)}");
    }

    [Fact]
    public void Input_from_the_poll_at_a_frames_end_stays_unread_through_empty_polls_until_a_frame_reads_it()
    {
        var polled = new PolledInput();
        var input = new InputState();
        polled.Take(Still);
        polled.Read(input);
        Assert.False(polled.HasUnread);

        // The frame's own poll brings a key pressed and let go, and a quick click; the resting loop's polls bring nothing.
        polled.AddKey("ctrl+z");
        polled.Take(QuickLeft);
        // The result speaks of this poll alone, so it is false although the key and click before
        // it are still unread.
        Assert.False(polled.Take(Still));
        Assert.False(polled.Take(Still));
        Assert.True(polled.HasUnread);

        polled.Read(input);
        Assert.Equal("pressed held ctrl+z", Flags(input));
        Assert.False(polled.HasUnread);
        // An empty poll after the read must not raise the mark again, or a resting loop would be
        // woken for nothing.
        polled.Take(Still);
        Assert.False(polled.HasUnread);
    }

    [Fact]
    public void Typed_characters_reach_the_next_frame_as_text_in_order_any_script_and_beyond_the_first_plane()
    {
        var polled = new PolledInput();
        var input = new InputState();
        // Runes are used because the cat 0x1F408 takes two UTF-16 units but arrives as one code
        // point. The backspace at the end is a control character and must not turn up in the text.
        foreach (var codepoint in "Ab 猫".EnumerateRunes().Select(r => r.Value).Append(0x1F408).Append('\b'))
        {
            polled.AddTyped(codepoint);
        }

        Assert.True(polled.HasUnread);
        polled.Take(Still);
        polled.Read(input);
        Assert.Equal("Ab 猫🐈", input.TypedText.ToString());

        // A lone surrogate is no valid character and is dropped. The empty result also shows that
        // the text read before is not handed out twice.
        polled.AddTyped(0xD800);
        polled.Take(Still);
        polled.Read(input);
        Assert.Equal("", input.TypedText.ToString());
    }

    /// <summary>
    /// Flags come in a fixed order with key names last, so expected strings must keep it: a click
    /// with a key reads "pressed held ctrl+z". A frame without input gives "-".
    /// </summary>
    private static string Flags(InputState input)
    {
        var flags = new List<string>();
        Add(input.PointerPressed, "pressed");
        Add(input.PointerHeld, "held");
        Add(input.PointerReleased, "released");
        Add(input.SecondaryPressed, "2nd pressed");
        Add(input.SecondaryHeld, "2nd held");
        Add(input.SecondaryReleased, "2nd released");
        Add(input.WheelDelta != 0, $"wheel {input.WheelDelta}");
        flags.AddRange(input.KeysDown);
        return flags.Count == 0 ? "-" : string.Join(' ', flags);

        void Add(bool set, string flag)
        {
            if (set)
            {
                flags.Add(flag);
            }
        }
    }
}
