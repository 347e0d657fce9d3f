/*
 * Runs GameTexts on a small made-up repository and checks which characters it finds and where.
 * xUnit makes a new instance for each test, so the constructor writes a fresh tree into its own
 * temporary folder and Dispose deletes it. The tree has a trap for each rule: quoted text in a
 * comment, a source file under obj, nested JSON and a written-out line break.
 */
using System.Text;

namespace Zimbrel.Tests.Fonts;

public sealed class GameTextsTests : IDisposable
{
    private readonly string repo = Path.Combine(Path.GetTempPath(), "zimbrel-texts-" + Guid.NewGuid().ToString("N"));

    public GameTextsTests()
    {
        Write("Zimbrel.slnx", "<Solution />");
        Write("src/Zimbrel/board/Greeting.cs", "// \"Ж in a comment\"\nclass G { string s = \"Привет\"; string t = \"plain\"; }\n");
        Write("src/Zimbrel/obj/Generated.cs", "class X { string s = \"Щ\"; }\n");
        Write("src/Zimbrel/data/levels.json", "[{\"nameCN\": \"狐狸\", \"nameRU\": \"лиса\", \"length\": 3}]");
        Write("src/Zimbrel/data/packs/more.json", "{\"name\": {\"CHI\": \"挑战\"}, \"levels\": [{\"nameRU\": \"Ёлка\"}]}");
        // The doubled backslash puts the two characters \ and n into the file's second line; the
        // single ones are real line ends.
        Write("src/Zimbrel/data/fonts/texts.txt", "恭喜！\nПривет!\\nэто я\n");
    }

    public void Dispose() => Directory.Delete(repo, recursive: true);

    [Theory]
    [InlineData("П", "src/Zimbrel/board/Greeting.cs:2")]
    [InlineData("狐", "src/Zimbrel/data/levels.json")]
    [InlineData("！", "src/Zimbrel/data/fonts/texts.txt:1")]
    [InlineData("挑", "src/Zimbrel/data/packs/more.json")]
    [InlineData("э", "Russian alphabet")]
    [InlineData("~", "printable ASCII")]
    public void Names_where_each_character_was_found(string character, string where)
    {
        var places = GameTexts.Gather(repo).Places;

        Assert.Contains(where, places[Rune.GetRuneAt(character, 0)]);
    }

    [Fact]
    public void Leaves_out_comments_build_output_line_breaks_and_the_escape_itself()
    {
        var places = GameTexts.Gather(repo).Places;

        Assert.DoesNotContain(places, p => p.Value.Exists(w => w.Contains("obj", StringComparison.Ordinal)));
        Assert.DoesNotContain(new Rune('\n'), places.Keys);
        Assert.DoesNotContain("src/Zimbrel/board/Greeting.cs:1", places[new Rune('Ж')]);
        // The backslash is in the map through printable ASCII, so the lookup succeeds and only
        // this place must be absent.
        Assert.DoesNotContain("src/Zimbrel/data/fonts/texts.txt:2", places[new Rune('\\')]);
    }

    [Fact]
    public void Adds_the_upper_case_form_of_every_character()
    {
        Write("src/Zimbrel/data/packs/more.json", "{\"name\": {\"CHI\": \"挑战\"}, \"levels\": [{\"nameRU\": \"Ёлка\"}]}");
        // Replaces the constructor's file. Only the small ø and é are written, so Ø and É can come
        // from nowhere but the upper-case pass.
        Write("src/Zimbrel/data/fonts/texts.txt", "Ærø café\n");

        var places = GameTexts.Gather(repo).Places;

        Assert.Contains(places[new Rune('Ø')], w => w.StartsWith("upper case of 'ø'", StringComparison.Ordinal));
        Assert.Contains(places[new Rune('É')], w => w.StartsWith("upper case of 'é'", StringComparison.Ordinal));
    }

    private void Write(string relative, string text)
    {
        // Creates the folders on the way and overwrites an existing file, which lets a test change
        // the constructor's tree.
        var path = Path.Combine(repo, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
