using Quadrel;
using Zimbrel.Platform;

namespace Zimbrel.Tests.Board;

/// <summary>Broken level records are refused one by one with a clear warning; the sound ones load.</summary>
public sealed class LevelLibraryTests : IDisposable
{
    private const string Backgrounds = """
        [ { "name": "Calm", "topColor": [1, 2, 3, 255], "bottomColor": [4, 5, 6, 255] } ]
        """;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "zimbrel-levels-" + Guid.NewGuid().ToString("N"));

    public LevelLibraryTests() => Directory.CreateDirectory(folder);

    [Theory]
    [InlineData(1, 1, 2, "1,a", "Calm", "not an integer")]
    [InlineData(1, 1, 2, "1,,", "Calm", "not an integer")]
    [InlineData(1, 1, 1, "99999999999", "Calm", "not an integer")]
    [InlineData(1, 1, 2, "1,13", "Calm", "not a colour 0 to 12")]
    [InlineData(1, 1, 2, "-1,1", "Calm", "not a colour 0 to 12")]
    [InlineData(2, 2, 1, "1,1,1", "Calm", "3 entries for 4 cells")]
    [InlineData(0, 1, 1, "", "Calm", "edge below 1")]
    [InlineData(1, 1, 1, "1", "Nowhere", "\"Nowhere\" does not exist")]
    public void A_malformed_record_is_refused_with_one_warning_naming_it_while_the_others_load(int length, int width, int height, string figure, string background, string fault)
    {
        var levels = $$"""
            [
              {{Record("Good A", 1, 1, 1, "3", "Calm")}},
              {{Record("Bad", length, width, height, figure, background)}},
              {{Record("Good B", 1, 1, 2, " 2 , 0 ", "Calm")}}
            ]
            """;
        var (library, warnings) = Load(levels, Backgrounds);

        Assert.Equal(["Good A", "Good B"], library.Levels.Select(l => l.NameEN));
        var warning = Assert.Single(warnings);
        Assert.StartsWith("level 1 \"Bad\" refused: ", warning, StringComparison.Ordinal);
        Assert.Contains(fault, warning, StringComparison.Ordinal);
    }

    [Fact]
    public void Extra_entries_past_the_last_cell_are_accepted_and_spaces_around_digits_are_read_the_same()
    {
        var (library, warnings) = Load($"[{Record("Spaced", 2, 1, 1, " 4 ,5,9", "Calm")}]", Backgrounds);
        Assert.Empty(warnings);
        Assert.Equal([4, 5, 9], FigureString.Parse(library.Levels.Single().CubeSequence));
    }

    [Fact]
    public void A_level_file_that_is_not_json_gives_one_warning_and_no_levels()
    {
        var (library, warnings) = Load("[ { oops", Backgrounds);
        Assert.Empty(library.Levels);
        Assert.Contains("cannot be read", Assert.Single(warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void A_game_without_any_level_says_so_and_still_runs()
    {
        using var game = TestGame.Start([]);
        game.Driver.Frames(3);
        Assert.Contains("no level could be loaded; the level screen stays empty", game.Warnings);
        Assert.Empty(game.Scene.Levels.LoadLevelButtons);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static string Record(string name, int length, int width, int height, string figure, string background) => $$"""
        { "length": {{length}}, "width": {{width}}, "height": {{height}}, "nameCN": "{{name}}", "nameEN": "{{name}}", "nameRU": "{{name}}",
          "levelSprite": "", "cubeSequence": "{{figure}}", "backgroundColorSO": "{{background}}" }
        """;

    private (LevelLibrary Library, List<string> Warnings) Load(string levels, string backgrounds)
    {
        var levelsPath = Path.Combine(folder, "levels.json");
        var backgroundsPath = Path.Combine(folder, "backgrounds.json");
        File.WriteAllText(levelsPath, levels);
        File.WriteAllText(backgroundsPath, backgrounds);
        var log = new Log { EchoToStandardError = false };
        var recorder = new LogRecorder(log);
        var library = LevelLibrary.Load(levelsPath, backgroundsPath, log);
        return (library, recorder.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList());
    }
}
