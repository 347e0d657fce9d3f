using System.Net;
using System.Text;
using System.Text.RegularExpressions;

namespace Quadrel;

/// <summary>
/// The privacy page's text, for reading inside the game: the section of one language, its
/// headings and paragraphs as paragraphs, list items as bulleted lines, every tag dropped.
/// The page itself stays the one text of the policy, the browser's and the game's.
/// </summary>
public static partial class PrivacyPageText
{
    private enum Break
    {
        None,
        Line,
        Paragraph,
    }

    /// <summary>The section's text in <paramref name="language"/>, or null when the page has no section for it.</summary>
    public static string? Of(string page, LanguageType language)
    {
        var id = language switch
        {
            LanguageType.ENG => "en",
            LanguageType.RUS => "ru",
            LanguageType.CHI => "zh",
            _ => null,
        };
        var section = id is null ? null : SectionPattern().Matches(page).FirstOrDefault(m => m.Groups["id"].Value == id);
        return section is null ? null : TextOf(section.Groups["body"].Value);
    }

    private static string TextOf(string html)
    {
        var text = new StringBuilder();
        var pending = Break.None;
        var depth = 0;
        foreach (Match token in TokenPattern().Matches(html))
        {
            if (token.Groups["tag"].Success)
            {
                var closing = token.Groups["close"].Length > 0;
                switch (token.Groups["tag"].Value.ToLowerInvariant())
                {
                    case "h1" or "h2" or "p" when !closing:
                        pending = Break.Paragraph;
                        break;
                    case "ul":
                        depth += closing ? -1 : 1;
                        if (closing && depth == 0)
                        {
                            pending = Break.Paragraph;
                        }

                        break;
                    case "li" when !closing:
                        text.Append(text.Length > 0 ? "\n" : "").Append(depth > 1 ? "    – " : "• ");
                        pending = Break.None;
                        break;
                }

                continue;
            }

            var words = SpacePattern().Replace(WebUtility.HtmlDecode(token.Value), " ");
            if (pending != Break.None)
            {
                words = words.TrimStart();
                if (words.Length == 0)
                {
                    continue;
                }

                text.Append(text.Length == 0 ? "" : pending == Break.Paragraph ? "\n\n" : "\n");
                pending = Break.None;
            }
            else if (text.Length == 0 || text[^1] is ' ' or '\n')
            {
                words = words.TrimStart();
            }

            text.Append(words);
        }

        return string.Join('\n', text.ToString().Split('\n').Select(line => line.TrimEnd()));
    }

    [GeneratedRegex("""<section id="(?<id>[a-z]+)"[^>]*>(?<body>.*?)</section>""", RegexOptions.Singleline)]
    private static partial Regex SectionPattern();

    [GeneratedRegex("""<(?<close>/?)(?<tag>[a-zA-Z0-9]+)[^>]*>|[^<]+""")]
    private static partial Regex TokenPattern();

    [GeneratedRegex(@"\s+")]
    private static partial Regex SpacePattern();
}
