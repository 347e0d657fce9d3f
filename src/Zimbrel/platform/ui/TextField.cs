using System.Globalization;

namespace Zimbrel.Platform;

/// <summary>
/// A one-line text field. A press on it gives it the keyboard with the caret where it was
/// pressed, and a drag from there selects; typed text goes in at the caret, in place of the
/// selection; Backspace, Delete, Left, Right, Home and End edit and move as in any field (with
/// Ctrl, by words; with Shift, selecting); Ctrl+A selects everything; Ctrl+C and Ctrl+X copy and
/// cut the selection, Ctrl+V pastes the clipboard's text; Tab and Shift+Tab move to the next or
/// the last field, all of its text selected; Enter and Escape let go of the keyboard. While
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
            Anchor = Caret;
            ScrollOffset = 0f;
        }
    }

    /// <summary>Where the caret stands: the index in <see cref="Text"/> it stands before.</summary>
    public int Caret { get; private set; }

    /// <summary>The selection's other end from the caret; the caret's own place when nothing is selected.</summary>
    public int Anchor { get; private set; }

    public bool HasSelection => Anchor != Caret;

    /// <summary>The selected text; empty when nothing is.</summary>
    public string SelectedText => text[SelectionStart..SelectionEnd];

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

    /// <summary>The anchor's distance from the start of the text's room, after the shift, in interface units.</summary>
    public float AnchorOffset { get; private set; }

    private int SelectionStart => Math.Min(Anchor, Caret);

    private int SelectionEnd => Math.Max(Anchor, Caret);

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

    /// <summary>The caret goes to the end; with <paramref name="selectAll"/>, the whole text is selected, as a field reached by Tab is.</summary>
    internal void GainFocus(bool selectAll)
    {
        Caret = text.Length;
        Anchor = selectAll ? 0 : Caret;
        RestartBlink();
    }

    internal void LoseFocus()
    {
        StopAllSequences();
        CaretVisible = false;
        ScrollOffset = 0f;
        CaretOffset = 0f;
        AnchorOffset = 0f;
        Anchor = Caret;
    }

    /// <summary>Pixels per interface unit where the field is laid out.</summary>
    internal static float UnitOf(RectPlacement placement) => (placement.Layer?.Scale ?? 1f) * placement.DrawScale;

    /// <summary>Puts the caret at the character boundary nearest to a window pixel's x; a drag (<paramref name="extend"/>) keeps the anchor where it was.</summary>
    internal void PlaceCaretAt(float pixelX, RectPlacement placement, ITextMeasurer measurer, bool extend)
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

        if (at != Caret || !extend)
        {
            MoveTo(at, extend);
            RestartBlink();
        }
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
        AnchorOffset = TextLayout.MeasureRange(text, 0, Anchor, false, false, FontSize, measurer) - ScrollOffset;
    }

    /// <summary>The frame's keys and typed text, as the field that has the keyboard takes them.</summary>
    internal void Edit(InputState input, IDevice device, InterfaceSystem ui)
    {
        var before = text;
        var (caretBefore, anchorBefore) = (Caret, Anchor);
        var submitted = false;
        var keys = input.KeysDown;
        // The window gives a poll's keys and its text apart: the text goes where its first key
        // went, so that Ctrl+A then a name replaces, and a name then Backspace takes a letter.
        var typedAt = FirstTypingKey(keys, input.TypedText.Length);
        for (var i = 0; i <= keys.Count && HasFocus; i++)
        {
            if (i == typedAt)
            {
                Insert(input.TypedText);
            }

            if (i == keys.Count)
            {
                break;
            }

            var key = keys[i];
            // Shift selects as the caret moves (a key's name holds "shift+" after any "ctrl+").
            var extend = key.StartsWith("shift+", StringComparison.Ordinal) || key.StartsWith("ctrl+shift+", StringComparison.Ordinal);
            switch (extend ? key.Replace("shift+", "", StringComparison.Ordinal) : key)
            {
                case "backspace":
                    RemoveSelectionOr(PreviousBoundary(Caret), Caret);
                    break;
                case "ctrl+backspace":
                    RemoveSelectionOr(WordStartBefore(Caret), Caret);
                    break;
                case "delete" when !extend:
                    RemoveSelectionOr(Caret, NextBoundary(Caret));
                    break;
                case "ctrl+delete":
                    RemoveSelectionOr(Caret, WordEndAfter(Caret));
                    break;
                case "left":
                    MoveTo(HasSelection && !extend ? SelectionStart : PreviousBoundary(Caret), extend);
                    break;
                case "ctrl+left":
                    MoveTo(WordStartBefore(Caret), extend);
                    break;
                case "right":
                    MoveTo(HasSelection && !extend ? SelectionEnd : NextBoundary(Caret), extend);
                    break;
                case "ctrl+right":
                    MoveTo(WordEndAfter(Caret), extend);
                    break;
                case "home" or "up":
                    MoveTo(0, extend);
                    break;
                case "end" or "down":
                    MoveTo(text.Length, extend);
                    break;
                case "ctrl+a":
                    SelectAll();
                    break;
                case "ctrl+c" or "ctrl+insert":
                    Copy(device);
                    break;
                case "ctrl+x" or "delete":
                    Copy(device);
                    RemoveSelectionOr(Caret, Caret);
                    break;
                case "ctrl+v":
                case "insert" when extend:
                    Insert(OneLine(device.ReadClipboard() ?? ""));
                    break;
                case "enter" or "kp_enter":
                    submitted = true;
                    break;
                case "escape":
                    ui.Focus(null);
                    break;
                case "tab":
                    ui.FocusNext(this, extend ? -1 : 1);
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

        if ((Caret != caretBefore || Anchor != anchorBefore || before != text) && HasFocus)
        {
            RestartBlink();
        }
    }

    internal void SelectAll() => (Anchor, Caret) = (0, text.Length);

    /// <summary>
    /// The index of the first key that types a character (a letter, a digit, the space bar and
    /// the like, without Ctrl); after the keys when none does, as with a character typed through
    /// the system's input method or a key the game has no name for.
    /// </summary>
    private static int FirstTypingKey(IReadOnlyList<string> keys, int typedLength)
    {
        if (typedLength == 0)
        {
            return -1;
        }

        for (var i = 0; i < keys.Count; i++)
        {
            var plain = keys[i].StartsWith("shift+", StringComparison.Ordinal) ? keys[i]["shift+".Length..] : keys[i];
            if (plain.Length == 1 || plain is "space" or "equal" or "minus" or "kp_add" or "kp_subtract")
            {
                return i;
            }
        }

        return keys.Count;
    }

    /// <summary>Selects the word the caret stands in or at the end of; between words, the spaces there.</summary>
    internal void SelectWordAtCaret()
    {
        var inSpace = Caret < text.Length ? char.IsWhiteSpace(text[Caret]) : Caret > 0 && char.IsWhiteSpace(text[Caret - 1]);
        var start = Caret;
        while (start > 0 && char.IsWhiteSpace(text[start - 1]) == inSpace)
        {
            start--;
        }

        var end = Caret;
        while (end < text.Length && char.IsWhiteSpace(text[end]) == inSpace)
        {
            end++;
        }

        (Anchor, Caret) = (start, end);
    }

    /// <summary>Typed or pasted text goes in at the caret, in place of the selection.</summary>
    private void Insert(ReadOnlySpan<char> typed)
    {
        if (typed.IsEmpty)
        {
            return;
        }

        RemoveSelectionOr(Caret, Caret);
        var fitted = Fit(typed.ToString(), MaxLength - text.Length);
        text = text.Insert(Caret, fitted);
        MoveTo(Caret + fitted.Length, extend: false);
    }

    /// <summary>Takes the selection out, or else the text from <paramref name="start"/> to <paramref name="end"/>.</summary>
    private void RemoveSelectionOr(int start, int end)
    {
        if (HasSelection)
        {
            (start, end) = (SelectionStart, SelectionEnd);
        }

        if (end > start)
        {
            text = text.Remove(start, end - start);
        }

        MoveTo(Math.Min(start, Caret), extend: false);
    }

    private void Copy(IDevice device)
    {
        if (HasSelection)
        {
            device.WriteClipboard(SelectedText);
        }
    }

    private void MoveTo(int at, bool extend)
    {
        Caret = at;
        if (!extend)
        {
            Anchor = at;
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
