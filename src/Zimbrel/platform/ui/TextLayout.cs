namespace Zimbrel.Platform;

/// <summary>
/// Breaks a label's text into lines that fit a width: at line breaks, after spaces, and between
/// Chinese characters, which need no spaces. A word wider than the line is kept whole.
/// </summary>
public static class TextLayout
{
    /// <summary>The distance from one line to the next, for a font size of 1.</summary>
    public const float LineSpacing = 1.22f;

    /// <summary>The height of <paramref name="lineCount"/> lines of text at a font size.</summary>
    public static float Height(int lineCount, float fontSize) => lineCount <= 0 ? 0f : fontSize + (lineCount - 1) * fontSize * LineSpacing;

    public static void BreakLines(string text, bool richText, bool bold, float fontSize, float maxWidth, ITextMeasurer measurer, List<TextLine> lines)
    {
        lines.Clear();
        var lineStart = 0;
        var width = 0f;
        var breakAt = -1;
        var widthAtBreak = 0f;
        var styleBold = bold;
        var color = ColorF.White;
        var i = 0;
        while (i < text.Length)
        {
            if (richText)
            {
                var tagLength = TextStyle.ReadTag(text, i, ref styleBold, ref color, ColorF.White);
                if (tagLength > 0)
                {
                    i += tagLength;
                    continue;
                }
            }

            var codepoint = CodepointAt(text, i, out var units);
            if (codepoint == '\n')
            {
                // The range stops before the line break, and two breaks in a row give an empty
                // line of width 0.
                lines.Add(new TextLine(lineStart, i, width));
                i += units;
                lineStart = i;
                width = 0f;
                breakAt = -1;
                continue;
            }

            var advance = measurer.Advance(codepoint, styleBold) * fontSize;
            // A space never forces a break, so it may hang over the edge. Without a break place
            // after the line's start, the word simply runs on.
            if (codepoint != ' ' && width + advance > maxWidth && breakAt > lineStart)
            {
                lines.Add(new TextLine(lineStart, breakAt, widthAtBreak));
                lineStart = breakAt;
                while (lineStart < text.Length && text[lineStart] == ' ')
                {
                    lineStart++;
                }

                width = MeasureRange(text, lineStart, i, richText, bold, fontSize, measurer);
                breakAt = -1;
                // The same character is tried again on the new line. With breakAt cleared it
                // cannot break a second time at once, so the loop moves on.
                continue;
            }

            if (codepoint == ' ')
            {
                breakAt = i;
                // Taken before the space is added, so the closed line's width leaves it out.
                widthAtBreak = width;
            }
            else if (IsWideCharacter(codepoint))
            {
                // A break may come before a Chinese character, unless it starts the line.
                if (i > lineStart)
                {
                    breakAt = i;
                    widthAtBreak = width;
                }
            }

            width += advance;
            i += units;
        }

        // Added unconditionally, so empty text still yields one line.
        lines.Add(new TextLine(lineStart, text.Length, width));
    }

    /// <summary>The width of part of a text on one line, tags skipped.</summary>
    public static float MeasureRange(string text, int start, int end, bool richText, bool bold, float fontSize, ITextMeasurer measurer)
    {
        var width = 0f;
        var color = ColorF.White;
        var i = start;
        while (i < end)
        {
            if (richText)
            {
                var tagLength = TextStyle.ReadTag(text, i, ref bold, ref color, ColorF.White);
                if (tagLength > 0)
                {
                    i += tagLength;
                    continue;
                }
            }

            var codepoint = CodepointAt(text, i, out var units);
            width += measurer.Advance(codepoint, bold) * fontSize;
            i += units;
        }

        return width;
    }

    /// <summary>The character at an index, reading a surrogate pair as one.</summary>
    public static int CodepointAt(string text, int index, out int units)
    {
        // An unpaired surrogate is returned as it is, as one unit, so callers move forward even
        // through malformed text.
        var c = text[index];
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(c, text[index + 1]);
        }

        units = 1;
        return c;
    }

    internal static bool IsWideCharacter(int codepoint) =>
        codepoint is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000;
}
