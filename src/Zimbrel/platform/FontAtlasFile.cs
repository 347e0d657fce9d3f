using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Zimbrel.Platform;

/// <summary>One glyph of a prepared atlas: its character, where it lies in the atlas, and how it is placed, in pixels.</summary>
public readonly record struct AtlasGlyph(int Codepoint, int X, int Y, int Width, int Height, int OffsetX, int OffsetY, int Advance);

/// <summary>
/// The text file beside a prepared glyph atlas: the size the glyphs were drawn at, the atlas's
/// size, a checksum of the font file it was made from, and one line per glyph. A start reads it
/// instead of drawing every glyph of the font; a file made from another font is refused.
/// </summary>
public sealed class FontAtlasFile
{
    public const string Header = "zimbrel font atlas 1";

    public FontAtlasFile(ulong fontChecksum, int baseSize, int padding, int width, int height, IReadOnlyList<AtlasGlyph> glyphs)
    {
        FontChecksum = fontChecksum;
        BaseSize = baseSize;
        Padding = padding;
        Width = width;
        Height = height;
        Glyphs = glyphs;
    }

    public ulong FontChecksum { get; }

    public int BaseSize { get; }

    public int Padding { get; }

    public int Width { get; }

    public int Height { get; }

    public IReadOnlyList<AtlasGlyph> Glyphs { get; }

    /// <summary>The atlas picture and the glyph file made for a font file: NAME.atlas.png and NAME.atlas.txt beside it.</summary>
    public static (string Picture, string Glyphs) PathsFor(string fontPath)
    {
        var stem = Path.Combine(Path.GetDirectoryName(fontPath) ?? "", Path.GetFileNameWithoutExtension(fontPath));
        return (stem + ".atlas.png", stem + ".atlas.txt");
    }

    /// <summary>FNV-1a over the font's bytes: enough to notice that the font changed since its atlas was made.</summary>
    public static ulong Checksum(ReadOnlySpan<byte> data)
    {
        var hash = 14695981039346656037;
        foreach (var value in data)
        {
            hash = (hash ^ value) * 1099511628211;
        }

        return hash;
    }

    public string Format()
    {
        var text = new StringBuilder();
        text.Append(Header).Append('\n');
        text.Append(CultureInfo.InvariantCulture, $"font {FontChecksum:x16}\n");
        text.Append(CultureInfo.InvariantCulture, $"size {BaseSize} padding {Padding} atlas {Width} {Height}\n");
        foreach (var g in Glyphs)
        {
            text.Append(CultureInfo.InvariantCulture, $"{g.Codepoint} {g.X} {g.Y} {g.Width} {g.Height} {g.OffsetX} {g.OffsetY} {g.Advance}\n");
        }

        return text.ToString();
    }

    /// <summary>Reads a glyph file; on failure the error says what is wrong, and nothing is thrown.</summary>
    public static bool TryParse(string text, ulong fontChecksum, [NotNullWhen(true)] out FontAtlasFile? atlas, [NotNullWhen(false)] out string? error)
    {
        atlas = null;
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length < 3 || lines[0] != Header)
        {
            error = "is not a glyph atlas file of this version";
            return false;
        }

        if (!lines[1].StartsWith("font ", StringComparison.Ordinal)
            || !ulong.TryParse(lines[1].AsSpan(5), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var checksum))
        {
            error = "has no font checksum";
            return false;
        }

        if (checksum != fontChecksum)
        {
            error = "was made from another version of the font";
            return false;
        }

        var size = lines[2].Split(' ');
        if (size is not ["size", var baseSize, "padding", var padding, "atlas", var width, var height]
            || !TryNumbers([baseSize, padding, width, height], out var sizes)
            || sizes[0] <= 0 || sizes[1] < 0 || sizes[2] <= 0 || sizes[3] <= 0)
        {
            error = "has a bad size line";
            return false;
        }

        var glyphs = new AtlasGlyph[lines.Length - 3];
        for (var i = 0; i < glyphs.Length; i++)
        {
            if (!TryNumbers(lines[i + 3].Split(' '), out var n) || n.Length != 8)
            {
                error = $"line {i + 4} is not a glyph";
                return false;
            }

            var glyph = new AtlasGlyph(n[0], n[1], n[2], n[3], n[4], n[5], n[6], n[7]);
            if (glyph.X < 0 || glyph.Y < 0 || glyph.Width < 0 || glyph.Height < 0
                || glyph.X + glyph.Width > sizes[2] || glyph.Y + glyph.Height > sizes[3])
            {
                error = $"line {i + 4} places a glyph outside the atlas";
                return false;
            }

            glyphs[i] = glyph;
        }

        atlas = new FontAtlasFile(checksum, sizes[0], sizes[1], sizes[2], sizes[3], glyphs);
        error = null;
        return true;
    }

    private static bool TryNumbers(string[] words, out int[] numbers)
    {
        numbers = new int[words.Length];
        for (var i = 0; i < words.Length; i++)
        {
            if (!int.TryParse(words[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out numbers[i]))
            {
                return false;
            }
        }

        return true;
    }
}
