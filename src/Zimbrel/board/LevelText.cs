namespace Quadrel;

/// <summary>
/// The rule for a name that the game shows (a level's, a pack's, an author's): it fits a card
/// and holds no control character, which could break a line or hide what follows it.
/// </summary>
public static class LevelText
{
    public const int MaxLength = 40;

    /// <summary>What is wrong with the text, as the end of a sentence, or null when it is fine.</summary>
    public static string? FaultOf(string text)
    {
        if (text.Length > MaxLength)
        {
            return $"is longer than {MaxLength} characters";
        }

        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsControl(text[i]) || text[i] is '\u2028' or '\u2029')
            {
                return $"holds the control character U+{(int)text[i]:X4} at {i}";
            }
        }

        return null;
    }
}
