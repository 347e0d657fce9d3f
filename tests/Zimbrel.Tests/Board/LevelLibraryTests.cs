/*
 * Feeds LevelLibrary small JSON files and checks which records load and what is said about those
 * refused. Record writes one level, Levels puts the given ones between a sound tutorial and a
 * sound last level, and Load writes both files, loads them and returns the library with the logged
 * warnings. A record placed by Levels therefore has index 1, and the names Fox and Good show that
 * its neighbours loaded. The files live in a folder made by the constructor and removed by
 * Dispose.
 */
using System.Text;
using Quadrel;
using Quadrel.Tests;
using Zimbrel.Platform;

namespace Zimbrel.Tests.Board;

/// <summary>Broken level records are refused one by one with a clear warning; the sound ones load.</summary>
public sealed class LevelLibraryTests : IDisposable
{
    /// <summary>
    /// Records refer to a background by name: Calm is found here and Nowhere is not. The text must
    /// end in the closing bracket, since one test cuts off the last character to append an entry.
    /// </summary>
    private const string Backgrounds = """
        [ { "name": "Menu", "topColor": [1, 2, 3, 255], "bottomColor": [4, 5, 6, 255] },
          { "name": "Calm", "topColor": [1, 2, 3, 255], "bottomColor": [4, 5, 6, 255] } ]
        """;

    // Stands in the JSON text for bytes that are not UTF-8; swapped in as the file is written.
    private const string NotUtf8 = "@BYTES@";

    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives each case its own
    /// folder and no case reads another's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zimbrel-levels-" + Guid.NewGuid().ToString("N"));

    public LevelLibraryTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// In "1,," the empty entries are no integers, and 99999999999 does not fit in an int. A size
    /// of 1 x 3 x 1 has 3 cells, for which "1,1" gives only 2 entries.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2, "1,a", "Calm", "not an integer")]
    [InlineData(1, 1, 2, "1,,", "Calm", "not an integer")]
    [InlineData(1, 1, 1, "99999999999", "Calm", "not an integer")]
    [InlineData(1, 1, 2, "1,13", "Calm", "not a colour 0 to 12")]
    [InlineData(1, 1, 2, "-1,1", "Calm", "not a colour 0 to 12")]
    [InlineData(1, 3, 1, "1,1", "Calm", "2 entries for 3 cells")]
    [InlineData(0, 1, 1, "", "Calm", "length 0 is not one of 1, 3, 5, 7, 9")]
    [InlineData(1, 1, 1, "1", "Nowhere", "\"Nowhere\" does not exist")]
    public void A_malformed_record_is_refused_with_one_warning_naming_it_while_the_others_load(int length, int width, int height, string figure, string background, string fault)
    {
        var (library, warnings) = Load(Levels(Record("Bad", length, width, height, figure, background)), Backgrounds);

        Assert.Equal(["Fox", "Good"], library.Levels.Select(l => l.nameEN));
        var warning = Assert.Single(warnings);
        Assert.StartsWith("level 1 \"Bad\" refused: ", warning, StringComparison.Ordinal);
        Assert.Contains(fault, warning, StringComparison.Ordinal);
    }

    [Fact]
    public void Extra_entries_past_the_last_cell_are_accepted_and_spaces_around_digits_are_read_the_same()
    {
        var (library, warnings) = Load(Levels(Record("Spaced", 1, 1, 2, " 4 ,5,9", "Calm")), Backgrounds);
        Assert.Empty(warnings);
        // The two cells take 4 and 5. The 9 lies past them, yet it stays in cubeSequence and in
        // what Parse returns.
        Assert.Equal([4, 5, 9], FigureString.Parse(library.Levels[1].cubeSequence));
    }

    // Bytes that are not UTF-8: a stray continuation byte, a lead byte cut short, an overlong
    // slash, an encoded surrogate. The parser lets them through inside strings.
    public static TheoryData<string, string, string> NotUtf8Cases()
    {
        var cases = new TheoryData<string, string, string>();
        foreach (var bytes in new[] { "FF", "E4B8", "C0AF", "EDA080" })
        {
            cases.Add("nameCN", bytes, "level 1 \"Bad\" refused: nameCN is not valid text");
            // With nameEN unreadable the warning has no name to quote, so it gives just the index.
            cases.Add("nameEN", bytes, "level 1 refused: nameEN is not valid text");
            cases.Add("cubeSequence", bytes, "level 1 \"Bad\" refused: cubeSequence is not valid text");
            cases.Add("backgroundColorSO", bytes, "level 1 \"Bad\" refused: backgroundColorSO is not valid text");
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(NotUtf8Cases))]
    public void A_text_that_is_not_utf8_refuses_its_record(string field, string bytes, string warning)
    {
        // Puts the marker right after the opening quote of the field's value. The search text must
        // match Record's spacing exactly, or nothing is replaced and the record stays sound.
        var bad = Record("Bad", 1, 1, 1, "3", "Calm").Replace($"\"{field}\": \"", $"\"{field}\": \"{NotUtf8}", StringComparison.Ordinal);

        var (library, warnings) = Load(Levels(bad), Backgrounds, Convert.FromHexString(bytes));

        Assert.Equal(["Fox", "Good"], library.Levels.Select(l => l.nameEN));
        Assert.Equal([warning], warnings);
    }

    // Half a surrogate pair, written as an escape, is no text either, in a value or in a field's name.
    [Theory]
    [InlineData("\"nameCN\": \"Bad\"", "\"nameCN\": \"\\ud800\"", "level 1 \"Bad\" refused: nameCN is not valid text")]
    [InlineData("\"length\": 1", "\"\\udc00\": 0, \"length\": 1", "level 1 refused: the name of field 0 is not valid text")]
    public void A_half_surrogate_pair_refuses_its_record(string field, string broken, string warning)
    {
        // The escapes are plain ASCII in the file, so Load needs no raw bytes; the text turns bad
        // only when the escape is decoded. The added field comes before length, which makes it
        // field 0.
        var bad = Record("Bad", 1, 1, 1, "3", "Calm").Replace(field, broken, StringComparison.Ordinal);

        var (library, warnings) = Load(Levels(bad), Backgrounds);

        Assert.Equal(["Fox", "Good"], library.Levels.Select(l => l.nameEN));
        Assert.Equal([warning], warnings);
    }

    [Fact]
    public void A_background_name_that_is_not_utf8_refuses_that_background()
    {
        // Dropping the closing bracket lets a third entry, index 2, follow. Both levels use Calm,
        // so they load without it.
        var backgrounds = Backgrounds[..^1] + $", {{ \"name\": \"{NotUtf8}\", \"topColor\": [1, 2, 3, 255], \"bottomColor\": [4, 5, 6, 255] }} ]";

        var (library, warnings) = Load(Levels(), backgrounds, [0xFF]);

        Assert.Equal(["Fox", "Good"], library.Levels.Select(l => l.nameEN));
        Assert.Equal(["background 2 refused: name is not valid text"], warnings);
    }

    // Level 0 is the tutorial; whatever keeps it from loading, no other record may take its place.
    [Theory]
    [InlineData("[ { oops", "levels.json cannot be read: ")]
    [InlineData("{}", "levels.json: expected a list of level records")]
    [InlineData("[]", "levels.json: no level records")]
    [InlineData("[ 7 ]", "level 0 refused: not a record")]
    [InlineData("""[ { "length": 3, "width": 5, "height": 4, "nameCN": "狐狸", "nameEN": "Fox", "nameRU": "Лиса", "levelSprite": "Fox.png", "cubeSequence": "0", "backgroundColorSO": "Calm" }, GOOD ]""", "level 0 \"Fox\" refused: cubeSequence has 1 entries for 60 cells")]
    public void Without_a_sound_level_0_no_level_is_offered(string levels, string fault)
    {
        var (library, warnings) = Load(levels.Replace("GOOD", Record("Good", 1, 1, 1, "3", "Calm"), StringComparison.Ordinal), Backgrounds);

        // In the last case a sound record follows the refused one, and still nothing loads: if
        // kept, it would move up to index 0 and stand as the tutorial.
        Assert.Empty(library.Levels);
        Assert.Contains(fault, library.TutorialFault, StringComparison.Ordinal);
        Assert.Contains(warnings, w => w.Contains(fault, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_level_screen_says_why_no_level_can_be_played_when_level_0_is_refused(bool refused)
    {
        // Sixty zeros are the right count for 3 x 5 x 4 and zero is an accepted colour, so this
        // record is refused by a further rule: the tutorial must fill certain cells.
        var first = refused ? Record("Fox", 3, 5, 4, string.Join(",", new int[60]), "Calm") : Record("Fox", 3, 5, 4, LevelFileFixture.Fox, "Calm");
        var (library, _) = Load($"[{first}, {Record("Good", 1, 1, 1, "3", "Calm")}]", Backgrounds);
        var log = new Log { EchoToStandardError = false };
        var store = new SettingsStore(Path.Combine(folder, "settings.json"), log);
        store.SetInt(DataMaster.PrivacyPolicyValueKey, 1);
        var scene = GameScene.Build(new World(new HeadlessDevice(), store, log), library);
        // The scene is built here and not by TestGame, so the finally block has to unload it even
        // when a check fails.
        try
        {
            var driver = new HeadlessDriver(scene.World);
            driver.Frames(30);

            var card = scene.LevelFileFault;
            Assert.Equal(refused, card.LevelFileFaultPanel.ActiveInHierarchy);
            // Fox and Good give two buttons; with level 0 refused, the sound Good gets none
            // either.
            Assert.Equal(refused ? 0 : 2, scene.Levels.LoadLevelButtons.Count);
            if (refused)
            {
                Assert.Equal("THE LEVELS CANNOT BE LOADED", card.TitleText.Text);
                Assert.Contains("Reinstalling the game repairs it.", card.ExplanationText.Text, StringComparison.Ordinal);
                // The fault as logged, cut short where it lists more rules than the card can hold.
                Assert.StartsWith("level 0 \"Fox\" refused: level 0 layer 0 must fill exactly (0,0,2), ", card.DetailText.Text, StringComparison.Ordinal);
                Assert.EndsWith("...", card.DetailText.Text, StringComparison.Ordinal);
                // The title follows the language, while the detail keeps the text as logged.
                scene.DataMaster.SetLanguage(LanguageType.RUS);
                Assert.Equal("НЕ УДАЛОСЬ ЗАГРУЗИТЬ УРОВНИ", card.TitleText.Text);
                Assert.StartsWith("level 0 \"Fox\" refused: ", card.DetailText.Text, StringComparison.Ordinal);
            }
        }
        finally
        {
            scene.Unload();
        }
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

    /// <summary>A file of the tutorial, the given records, then one more sound level.</summary>
    internal static string Levels(params string[] middle) =>
        "[" + string.Join(",\n", [Record("Fox", 3, 5, 4, LevelFileFixture.Fox, "Calm"), .. middle, Record("Good", 1, 1, 1, "3", "Calm")]) + "]";

    /// <summary>
    /// Arguments go into the JSON without escaping, so a quote or backslash in one must already be
    /// valid there. One name serves all three languages and the sprite's file name.
    /// </summary>
    internal static string Record(string name, int length, int width, int height, string figure, string background) => $$"""
        { "length": {{length}}, "width": {{width}}, "height": {{height}}, "nameCN": "{{name}}", "nameEN": "{{name}}", "nameRU": "{{name}}",
          "levelSprite": "{{name}}.png", "cubeSequence": "{{figure}}", "backgroundColorSO": "{{background}}" }
        """;

    private (LevelLibrary Library, List<string> Warnings) Load(string levels, string backgrounds, byte[]? notUtf8 = null)
    {
        var levelsPath = Path.Combine(folder, "levels.json");
        var backgroundsPath = Path.Combine(folder, "backgrounds.json");
        // Both files are offered the same bytes, but only a text that holds the marker takes them.
        File.WriteAllBytes(levelsPath, WithBytes(levels, notUtf8));
        File.WriteAllBytes(backgroundsPath, WithBytes(backgrounds, notUtf8));
        var log = new Log { EchoToStandardError = false };
        // Attached before the library loads, since the warnings are logged during loading.
        var recorder = new LogRecorder(log);
        var library = LevelLibrary.Load(levelsPath, backgroundsPath, log);
        return (library, recorder.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList());
    }

    private static byte[] WithBytes(string text, byte[]? notUtf8)
    {
        var parts = text.Split(NotUtf8);
        if (parts.Length == 1)
        {
            return Encoding.UTF8.GetBytes(text);
        }

        return [.. Encoding.UTF8.GetBytes(parts[0]), .. notUtf8!, .. Encoding.UTF8.GetBytes(parts[1])];
    }
}
