namespace Zimbrel.Platform;

/// <summary>Text widths where no font is loaded (a run without a window): Chinese characters a square, everything else a little over half one.</summary>
internal sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public float Advance(int codepoint, bool bold) => TextLayout.IsWideCharacter(codepoint) ? 1f : bold ? 0.6f : 0.55f;
}
