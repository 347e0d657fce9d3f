namespace Zimbrel.Platform;

/// <summary>Font metrics, supplied by the back-end that draws the text.</summary>
public interface ITextMeasurer
{
    /// <summary>How far the pen moves after this character, for a font size of 1.</summary>
    float Advance(int codepoint, bool bold);
}
