/*
 * Collects string and char literals from C# text in one forward pass. Scan starts Code, which
 * skips comments and hands each literal to StringLiteral, RawString or CharLiteral; these add its
 * value and starting line to the shared list. An interpolation hole sends the string methods back
 * into Code, so nesting is handled by recursion. All of them move the same position, and each must
 * leave it where its caller expects to go on.
 */
using System.Text;

namespace Zimbrel.Tests.Fonts;

/// <summary>
/// Finds the values of string and char literals in C# source, skipping comments. Knows
/// regular, verbatim, raw and interpolated strings, and finds literals inside interpolation
/// holes too. Mirrors the scanner in scripts/make_font_subset.py.
/// </summary>
internal sealed class CSharpLiterals
{
    private readonly string text;
    /// <summary>
    /// Filled as literals end, so a literal inside a hole comes before the string around it.
    /// </summary>
    private readonly List<(int Line, string Value)> found = [];
    /// <summary>
    /// Index of the next unread character. Steps over a closing mark can carry it past the end when
    /// the text breaks off, so the loops test for less than the length.
    /// </summary>
    private int pos;

    private CSharpLiterals(string text) => this.text = text;

    public static IReadOnlyList<(int Line, string Value)> Scan(string text)
    {
        var scanner = new CSharpLiterals(text);
        scanner.Code(insideHole: false);
        return scanner.found;
    }

    /// <summary>
    /// Reads plain code to the end of the text or, in a hole, to the brace that closes it. It stops
    /// on that brace without consuming it, since the caller knows how many braces close the hole.
    /// Depth counts braces of the code itself: in {new { A = 1 }} the first closing brace only
    /// brings depth back to 0.
    /// </summary>
    private void Code(bool insideHole)
    {
        var depth = 0;
        while (pos < text.Length)
        {
            if (At("//"))
            {
                var end = text.IndexOf('\n', pos);
                pos = end < 0 ? text.Length : end;
            }
            else if (At("/*"))
            {
                var end = text.IndexOf("*/", pos + 2, StringComparison.Ordinal);
                pos = end < 0 ? text.Length : end + 2;
            }
            else if (text[pos] == '\'')
            {
                // Tested before strings, so that the quote in '"' does not open one.
                CharLiteral();
            }
            else if (TryStringStart(out var dollars, out var verbatim, out var prefixLength))
            {
                StringLiteral(dollars, verbatim, prefixLength);
            }
            else if (insideHole && text[pos] == '{')
            {
                depth++;
                pos++;
            }
            else if (insideHole && text[pos] == '}')
            {
                if (depth == 0)
                {
                    return;
                }

                depth--;
                pos++;
            }
            else
            {
                pos++;
            }
        }
    }

    /// <summary>
    /// Near the end of the text fewer characters are left to compare, which simply makes the answer
    /// false.
    /// </summary>
    private bool At(string s) => string.CompareOrdinal(text, pos, s, 0, s.Length) == 0;

    private bool TryStringStart(out int dollars, out bool verbatim, out int prefixLength)
    {
        var end = pos;
        while (end < text.Length && text[end] is '$' or '@')
        {
            end++;
        }

        var prefix = text.AsSpan(pos, end - pos);
        dollars = prefix.Count('$');
        verbatim = prefix.Contains('@');
        prefixLength = end - pos;
        return end < text.Length && text[end] == '"' && prefix.Count('@') <= 1;
    }

    private void StringLiteral(int dollars, bool verbatim, int prefixLength)
    {
        var start = pos;
        pos += prefixLength;
        var quotes = 0;
        while (pos + quotes < text.Length && text[pos + quotes] == '"')
        {
            quotes++;
        }

        // Three or more quotes open a raw string unless an @ stands before them: @"""" is a
        // verbatim string holding one quote. Two quotes are an empty string, which the loop below
        // closes at once.
        if (!verbatim && quotes >= 3)
        {
            RawString(start, dollars, quotes);
            return;
        }

        pos++;
        var value = new StringBuilder();
        while (pos < text.Length)
        {
            var ch = text[pos];
            if (ch == '"')
            {
                if (verbatim && At("\"\""))
                {
                    value.Append('"');
                    pos += 2;
                    continue;
                }

                pos++;
                break;
            }

            if (ch == '\\' && !verbatim)
            {
                value.Append(Escape());
            }
            else if (ch == '\n' && !verbatim)
            {
                // An unclosed regular string ends with its line, so one stray quote does not
                // swallow the rest of the source.
                break;
            }
            else if (dollars > 0 && ch is '{' or '}')
            {
                if (At(new string(ch, 2)))
                {
                    value.Append(ch);
                    pos += 2;
                }
                else if (ch == '{')
                {
                    pos++;
                    // The hole adds nothing to this value. Code stops on the closing brace, and
                    // the step after it moves past.
                    Code(insideHole: true);
                    pos++;
                }
                else
                {
                    value.Append(ch);
                    pos++;
                }
            }
            else
            {
                value.Append(ch);
                pos++;
            }
        }

        found.Add((LineAt(start), value.ToString()));
    }

    /// <summary>
    /// Takes the text exactly as written, with its line breaks and indentation. Backslashes are
    /// ordinary characters here, and a closing run as long as the opening one ends the string.
    /// </summary>
    private void RawString(int start, int dollars, int quotes)
    {
        pos += quotes;
        var closing = new string('"', quotes);
        var value = new StringBuilder();
        while (pos < text.Length && !At(closing))
        {
            if (dollars > 0 && text[pos] == '{')
            {
                var run = 0;
                while (pos + run < text.Length && text[pos + run] == '{')
                {
                    run++;
                }

                pos += run;
                // A hole needs as many braces as there are dollars, and surplus ones are text. In
                // $$"""{{{n}}}""" the run is 3, so one brace is kept, the hole is read, two
                // closing braces are skipped and the third is kept, giving {}.
                if (run >= dollars)
                {
                    value.Append('{', run - dollars);
                    Code(insideHole: true);
                    pos += dollars;
                }
                else
                {
                    value.Append('{', run);
                }

                continue;
            }

            value.Append(text[pos]);
            pos++;
        }

        pos += quotes;
        found.Add((LineAt(start), value.ToString()));
    }

    private void CharLiteral()
    {
        var start = pos;
        pos++;
        var value = new StringBuilder();
        while (pos < text.Length && text[pos] is not ('\'' or '\n'))
        {
            if (text[pos] == '\\')
            {
                // Consumes the escaped character too, so the middle quote of '\'' does not end the
                // literal.
                value.Append(Escape());
            }
            else
            {
                value.Append(text[pos]);
                pos++;
            }
        }

        pos++;
        found.Add((LineAt(start), value.ToString()));
    }

    /// <summary>Reads one backslash escape at the current position and gives its text.</summary>
    private string Escape()
    {
        var kind = pos + 1 < text.Length ? text[pos + 1] : '\\';
        if (kind is 'u' or 'U' or 'x')
        {
            // The most digits allowed; fewer are accepted, so \x41 followed by a backslash reads
            // two digits and gives A.
            var most = kind == 'U' ? 8 : 4;
            var digits = 0;
            while (digits < most && pos + 2 + digits < text.Length && char.IsAsciiHexDigit(text[pos + 2 + digits]))
            {
                digits++;
            }

            var code = digits == 0 ? 0 : Convert.ToInt32(text.Substring(pos + 2, digits), 16);
            pos += 2 + digits;
            return code switch
            {
                > 0x10FFFF or < 0 => "",
                >= 0xD800 and <= 0xDFFF => ((char)code).ToString(),
                _ => char.ConvertFromUtf32(code),
            };
        }

        pos += 2;
        return kind switch
        {
            'n' => "\n",
            't' => "\t",
            'r' => "\r",
            '0' => "\0",
            'a' => "\a",
            'b' => "\b",
            'f' => "\f",
            'v' => "\v",
            'e' => "\u001b",
            _ => kind.ToString(),
        };
    }

    private int LineAt(int index) => text.AsSpan(0, index).Count('\n') + 1;
}
