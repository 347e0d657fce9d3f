namespace Zimbrel.Platform;

/// <summary>
/// The few rich-text tags a label understands: &lt;b&gt;…&lt;/b&gt; and &lt;color=#RRGGBB&gt; or
/// &lt;color=#RRGGBBAA&gt;…&lt;/color&gt;. Any other tag is hidden and changes nothing.
/// </summary>
public static class TextStyle
{
    /// <summary>
    /// If a tag starts at <paramref name="index"/>, returns its length and applies it to the
    /// style; otherwise returns 0.
    /// </summary>
    public static int ReadTag(string text, int index, ref bool bold, ref ColorF color, ColorF baseColor)
    {
        if (text[index] != '<')
        {
            return 0;
        }

        var close = text.IndexOf('>', index + 1);
        if (close < 0)
        {
            return 0;
        }

        var tag = text.AsSpan(index + 1, close - index - 1);
        if (tag.SequenceEqual("b"))
        {
            bold = true;
        }
        else if (tag.SequenceEqual("/b"))
        {
            bold = false;
        }
        else if (tag.SequenceEqual("/color"))
        {
            color = baseColor;
        }
        else if (tag.StartsWith("color=#") && TryParseHex(tag[7..], out var parsed))
        {
            color = parsed.WithAlpha(parsed.A * baseColor.A);
        }

        return close - index + 1;
    }

    private static bool TryParseHex(ReadOnlySpan<char> hex, out ColorF color)
    {
        color = ColorF.White;
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, System.Globalization.NumberStyles.HexNumber, null, out var value))
        {
            return false;
        }

        if (hex.Length == 6)
        {
            value = (value << 8) | 0xFF;
        }

        color = new Color32((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value).ToColorF();
        return true;
    }
}
