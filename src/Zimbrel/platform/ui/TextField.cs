using System.Globalization;

namespace Zimbrel.Platform;

/// <summary>
/// A one-line text field. A press on it gives it the keyboard with the caret where it was
/// pressed; typed text goes in at the caret; Backspace, Delete, Left, Right, Home and End edit
/// and move as in any field (with Ctrl, by words); Ctrl+V pastes the clipboard's text; Tab and
/// Shift+Tab move to the next or the last field; Enter and Escape let go of the keyboard. While
/// a field has the keyboard every key of the frame is its own and none reaches the game (the
/// interface takes them before any frame step). The text never grows past <see cref="MaxLength"/>.
/// </summary>
public sealed class TextField : Controller
{
    private const float BlinkSeconds = 0.53f;

    private readonly List<Action<string>> onChanged = [];
    private readonly List<Action<string>> onSubmit = [];
    private string text = "";

    /// <summary>The text; set from code, it is cleaned and cut to the length as typed text is, the caret goes to its end, and no listener hears it.</summary>
    public string Text
    {
        get => text;
        set
        {
            text = Fit(OneLine(value), MaxLength);
            Caret = text.Length;
            ScrollOffset = 0f;
        }
    }

    /// <summary>Where the caret stands: the index in <see cref="Text"/> it stands before.</summary>
    public int Caret { get; private set; }

    /// <summary>Most characters (UTF-16 units) the text may hold.</summary>
    public int MaxLength { get; set; } = 64;

    /// <summary>Height of the text, in interface units.</summary>
    public float FontSize { get; set; } = 26f;

    /// <summary>Room between the field's left and right edges and its text, in interface units.</summary>
    public float Padding { get; set; } = 12f;

    public ColorF TextColor { get; set; } = new(0.16f, 0.18f, 0.26f, 1f);

    /// <summary>Shown, faint, while the field is empty and has not the keyboard.</summary>
    public string Placeholder { get; set; } = "";

    public ColorF PlaceholderColor { get; set; } = new(0.16f, 0.18f, 0.26f, 0.42f);

    /// <summary>The field is drawn with a warning edge: what is in it cannot be used as it is.</summary>
    public bool ShowsFault { get; set; }

    public bool HasFocus => Owner is not null && World.Interface.FocusedField == this;

    /// <summary>The blinking caret's phase: true while it is drawn.</summary>
    public bool CaretVisible { get; private set; }

    /// <summary>How far the text is shifted left so that the caret stays inside the field, in interface units.</summary>
    public float ScrollOffset { get; private set; }

    /// <summary>The caret's distance from the start of the text's room, after the shift, in interface units.</summary>
    public float CaretOffset { get; private set; }

    /// <summary>Heard once a frame in which the player changed the text, with the new text.</summary>
    public void AddListener(Action<string> listener) => onChanged.Add(listener);

    /// <summary>Heard when the player presses Enter in the field.</summary>
    public void AddSubmitListener(Action<string> listener) => onSubmit.Add(listener);

    /// <summary>Takes the keyboard, as a press on the field does, with the caret at the end.</summary>
    public void Focus() => World.Interface.Focus(this);

    protected internal override void OnDeactivate()
    {
        if (HasFocus)
        {
            World.Interface.Focus(null);
        }
    }

    internal void GainFocus()
    {
        Caret = text.Length;
        RestartBlink();
    }

    internal void LoseFocus()
    {
        StopAllSequences();
        CaretVisible = false;
        ScrollOffset = 0f;
        CaretOffset = 0f;
    }

    /// <summary>Pixels per interface unit where the field is laid out.</summary>
    internal static float UnitOf(RectPlacement placement) => (placement.Layer?.Scale ?? 1f) * placement.DrawScale;

    /// <summary>Puts the caret at the character boundary nearest to a window pixel's x.</summary>
    internal void PlaceCaretAt(float pixelX, RectPlacement placement, ITextMeasurer measurer)
    {
        var x = ((pixelX - placement.Rect.X) / UnitOf(placement)) - Padding + ScrollOffset;
        var at = 0;
        var width = 0f;
        while (at < text.Length)
        {
            var next = at + StringInfo.GetNextTextElementLength(text.AsSpan(at));
            var step = TextLayout.MeasureRange(text, at, next, false, false, FontSize, measurer);
            if (x < width + (step / 2))
            {
                break;
            }

            width += step;
            at = next;
        }

        Caret = at;
        RestartBlink();
    }

    /// <summary>Shifts the text so that the caret shows inside a room this wide (interface units), and no more than it needs.</summary>
    internal void KeepCaretInView(float roomWidth, ITextMeasurer measurer)
    {
        var caretX = TextLayout.MeasureRange(text, 0, Caret, false, false, FontSize, measurer);
        var total = TextLayout.MeasureRange(text, Caret, text.Length, false, false, FontSize, measurer) + caretX;
        var room = MathF.Max(1f, roomWidth);
        var offset = ScrollOffset;
        if (caretX - offset > room)
        {
            offset = caretX - room;
        }

        if (caretX < offset)
        {
            offset = caretX;
        }

        ScrollOffset = Math.Clamp(offset, 0f, MathF.Max(0f, total - room));
        CaretOffset = caretX - ScrollOffset;
    }

    /// <summary>The frame's keys and typed text, as the field that has the keyboard takes them.</summary>
    internal void Edit(InputState input, IDevice device, InterfaceSystem ui)
    {
        var before = text;
        var caretBefore = Caret;
        Insert(input.TypedText);
        var submitted = false;
        var keys = input.KeysDown;
        for (var i = 0; i < keys.Count && HasFocus; i++)
        {
            switch (keys[i])
            {
                case "backspace" or "shift+backspace":
                    Remove(PreviousBoundary(Caret), Caret);
                    break;
                case "ctrl+backspace":
                    Remove(WordStartBefore(Caret), Caret);
                    break;
                case "delete" or "shift+delete":
                    Remove(Caret, NextBoundary(Caret));
                    break;
                case "ctrl+delete":
                    Remove(Caret, WordEndAfter(Caret));
                    break;
                case "left" or "shift+left":
                    Caret = PreviousBoundary(Caret);
                    break;
                case "ctrl+left":
                    Caret = WordStartBefore(Caret);
                    break;
                case "right" or "shift+right":
                    Caret = NextBoundary(Caret);
                    break;
                case "ctrl+right":
                    Caret = WordEndAfter(Caret);
                    break;
                case "home" or "shift+home" or "up":
                    Caret = 0;
                    break;
                case "end" or "shift+end" or "down":
                    Caret = text.Length;
                    break;
                case "ctrl+v" or "shift+insert":
                    Insert(OneLine(device.ReadClipboard() ?? ""));
                    break;
                case "enter" or "kp_enter":
                    submitted = true;
                    break;
                case "escape":
                    ui.Focus(null);
                    break;
                case "tab":
                    ui.FocusNext(this, 1);
                    break;
                case "shift+tab":
                    ui.FocusNext(this, -1);
                    break;
            }
        }

        if (before != text)
        {
            foreach (var listener in onChanged)
            {
                listener(text);
            }
        }

        if (submitted)
        {
            ui.Focus(null);
            foreach (var listener in onSubmit)
            {
                listener(text);
            }
        }

        if ((Caret != caretBefore || before != text) && HasFocus)
        {
            RestartBlink();
        }
    }

    private void Insert(ReadOnlySpan<char> typed)
    {
        if (typed.IsEmpty)
        {
            return;
        }

        var fitted = Fit(typed.ToString(), MaxLength - text.Length);
        text = text.Insert(Caret, fitted);
        Caret += fitted.Length;
    }

    private void Remove(int start, int end)
    {
        if (end > start)
        {
            text = text.Remove(start, end - start);
            Caret = start;
        }
    }

    private int NextBoundary(int at) => at >= text.Length ? at : at + StringInfo.GetNextTextElementLength(text.AsSpan(at));

    private int PreviousBoundary(int at)
    {
        var boundary = 0;
        while (boundary < at)
        {
            var next = NextBoundary(boundary);
            if (next >= at)
            {
                break;
            }

            boundary = next;
        }

        return boundary;
    }

    private int WordStartBefore(int at)
    {
        while (at > 0 && char.IsWhiteSpace(text[at - 1]))
        {
            at--;
        }

        while (at > 0 && !char.IsWhiteSpace(text[at - 1]))
        {
            at--;
        }

        return at;
    }

    private int WordEndAfter(int at)
    {
        while (at < text.Length && char.IsWhiteSpace(text[at]))
        {
            at++;
        }

        while (at < text.Length && !char.IsWhiteSpace(text[at]))
        {
            at++;
        }

        return at;
    }

    private void RestartBlink()
    {
        StopAllSequences();
        StartSequence(Blink());
    }

    private IEnumerator<Wait?> Blink()
    {
        var wait = Wait.Seconds(BlinkSeconds);
        CaretVisible = true;
        while (true)
        {
            yield return wait;
            CaretVisible = !CaretVisible;
        }
    }

    /// <summary>A text on one line: line breaks and tabs become spaces (a Windows line end one space), other control characters go.</summary>
    private static string OneLine(string value)
    {
        if (!value.AsSpan().ContainsAnyInRange('\0', '\u001f') && !value.Contains('\u007f', StringComparison.Ordinal))
        {
            return value;
        }

        var line = new System.Text.StringBuilder(value.Length);
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            if (c == '\r' && i + 1 < value.Length && value[i + 1] == '\n')
            {
                continue;
            }

            if (c is '\n' or '\r' or '\t')
            {
                line.Append(' ');
            }
            else if (!char.IsControl(c))
            {
                line.Append(c);
            }
        }

        return line.ToString();
    }

    /// <summary>As much of the start of a text as fits this many units, never cutting a character in two.</summary>
    private static string Fit(string value, int room)
    {
        if (value.Length <= room)
        {
            return value;
        }

        var end = 0;
        while (end < value.Length)
        {
            var next = end + StringInfo.GetNextTextElementLength(value.AsSpan(end));
            if (next > room)
            {
                break;
            }

            end = next;
        }

        return value[..end];
    }
}
