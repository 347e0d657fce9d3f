/*
 * Feeds short pieces of C# source to CSharpLiterals.Scan and compares the values and lines it
 * returns.
 */
namespace Zimbrel.Tests.Fonts;

public class CSharpLiteralsTests
{
    [Theory]
    [InlineData("var a = \"Я\";", "Я")]
    [InlineData("var a = \"\\u00e9\\x41\\n\\\"\";", "éA\n\"")]
    [InlineData("var a = \"\\U0001F600\";", "😀")]
    [InlineData("var a = \"\\uD83D\\uDE00\";", "😀")]
    [InlineData("var a = @\"say \"\"Ш\"\" \\\";", "say \"Ш\" \\")]
    [InlineData("var a = $\"{{Ы}} {n} лет\";", "{Ы}  лет")]
    [InlineData("var a = @$\"{n}\\Ж\";", "\\Ж")]
    [InlineData("var a = \"\"\"\n  raw \"Э\" text\n  \"\"\";", "\n  raw \"Э\" text\n  ")]
    [InlineData("var a = $$\"\"\"{{n}} {Ъ}\"\"\";", " {Ъ}")]
    [InlineData("char c = '\\u2014';", "—")]
    [InlineData("char c = 'Ё';", "Ё")]
    [InlineData("var url = \"http://a\"; // \"Щ\"", "http://a")]
    public void Finds_the_value_of_each_kind_of_literal(string source, string expected)
    {
        // Single also fails on an extra literal, so the quoted letter in the comment of the last
        // case must not be found.
        var literal = Assert.Single(CSharpLiterals.Scan(source));
        Assert.Equal(expected, literal.Value);
    }

    [Fact]
    public void Skips_comments_and_finds_literals_inside_interpolation_holes_with_their_lines()
    {
        const string Source = """
            // "comment Ж"
            /* "block Ю"
               still comment */
            var a = $"{(ok ? "да" : "нет")} {{x}}";
            var b = "/* not a comment */";
            """;

        // Order matters: the two literals in the hole end before the string around them. That
        // string keeps the space after its hole, and its doubled braces become single ones. Lines
        // count from 1 at the first comment.
        Assert.Equal(
            [(4, "да"), (4, "нет"), (4, " {x}"), (5, "/* not a comment */")],
            CSharpLiterals.Scan(Source));
    }
}
