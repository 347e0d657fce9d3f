namespace Zimbrel.Platform;

/// <summary>Reads line-based text files where "#" starts a comment and blank lines are skipped.</summary>
public static class CommentedLines
{
    /// <summary>Each line that holds something, trimmed and without its comment, with its number from 1.</summary>
    public static IEnumerable<(int Number, string Text)> Read(IEnumerable<string> lines)
    {
        var number = 0;
        foreach (var raw in lines)
        {
            number++;
            var hash = raw.IndexOf('#', StringComparison.Ordinal);
            var text = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (text.Length > 0)
            {
                yield return (number, text);
            }
        }
    }
}
