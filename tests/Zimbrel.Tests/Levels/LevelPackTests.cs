/*
 * Checks how level packs are loaded, refused and put in order. PackFile writes packs to a
 * temporary folder, LevelPack.Load reads them, and the tests look at names, grades, storage keys
 * and the fault. For refused packs the same file also goes through CheckCommand, whose report must
 * carry the fault word for word. The last test builds a shelf from shipped packs and the player's
 * own with PackShelf.Load.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Quadrel.Tests;

public class LevelPackTests
{
    [Fact]
    public void A_sound_pack_plays_with_its_names_levels_grades_and_keys_of_its_own()
    {
        using var files = new PackFile();

        // The id is the file name without its extension, and the storage keys below are built from
        // it.
        var pack = LevelPack.Load(files.Write("my-pack.json", PackFile.Pack()));

        Assert.Null(pack.Fault);
        Assert.Equal("my-pack", pack.Id);
        Assert.Equal(("测试", "Test pack", "Тест"), (pack.Name(LanguageType.CHI), pack.Name(LanguageType.ENG), pack.Name(LanguageType.RUS)));
        Assert.Equal(("Tester", "1.0"), (pack.Author, pack.Version));
        Assert.Equal(["Dot", "Bar"], pack.Levels.Select(l => l.nameEN));
        // Grades stand in the order of the levels: Dot takes 2 and Bar 1.
        Assert.Equal([2, 1], pack.Grades.Select(g => g.Grade));
        Assert.Equal("progress.my-pack", pack.ProgressKey);
        // One progress key and one best time for each level, numbered from 0, so two levels give
        // three keys. The id in each keeps one pack's results apart from another's.
        Assert.Equal(["progress.my-pack", "bestSeconds.my-pack.0", "bestSeconds.my-pack.1"], pack.StoredKeys());
    }

    [Fact]
    public void The_first_set_keeps_the_keys_it_always_had()
    {
        using var log = new Zimbrel.Platform.Log { EchoToStandardError = false };
        var first = LevelPack.FromFirstSet(LevelLibrary.LoadShipped(log), "levels.json");

        Assert.True(first.IsFirstSet);
        // The first set's keys carry no id and no dots. With any other form, results already
        // stored under these keys would no longer be found.
        Assert.Equal("progress", first.ProgressKey);
        Assert.Equal("bestSeconds7", first.BestSecondsKey(7));
        Assert.Equal(first.Levels.Count, first.Grades.Count);
    }

    /// <summary>
    /// Each row gives a label, the file name, a change to a sound pack and a part of the expected
    /// reason. The change returns the node to write, so it can also replace the pack, as the list
    /// and the 201 levels do.
    /// </summary>
    public static TheoryData<string, string, Func<JsonObject, JsonNode>, string> RefusedCases()
    {
        // Changes the pack in place and hands it back, so that a change fits in one expression.
        static JsonObject With(JsonObject pack, Action<JsonObject> change)
        {
            change(pack);
            return pack;
        }

        // One level over the limit. Each is a sound single cube with a name of its own, so the
        // number of levels is the only thing to refuse.
        var tooMany = Enumerable.Range(0, LevelPack.MaxLevels + 1).Select(i => LevelFileFixture.Level("L" + i, 1, 1, 1, "3")).ToArray();
        // Positions in the reasons count from 0: the bell after the four letters of the Russian
        // name is at 4, and the line break in "A\nB" is at 1.
        return new()
        {
            { "a list, not a pack", "list.json", _ => new JsonArray(), "not a pack: expected one record" },
            { "another format", "next.json", p => With(p, p => p["format"] = 2), "format 2 is not 1" },
            { "no format", "old.json", p => With(p, p => p.Remove("format")), "format is missing" },
            { "no English name", "nameless.json", p => With(p, p => p["name"]!.AsObject().Remove("ENG")), "name ENG is missing or not a text" },
            { "a control character in its name", "bell.json", p => With(p, p => p["name"]!["RUS"] = "Тест\u0007"), "name RUS holds the control character U+0007 at 4" },
            { "a line break in the author", "author.json", p => With(p, p => p["author"] = "A\nB"), "author holds the control character U+000A at 1" },
            { "a control character in a level's name", "level-name.json", p => With(p, p => p["levels"]![0]!["nameCN"] = "点\u001b[2J"), "level 0 \"Dot\" refused: nameCN holds the control character U+001B at 1" },
            { "a path in a picture name", "path.json", p => With(p, p => p["levels"]![1]!["levelSprite"] = "../../Bar.png"), "level 1 \"Bar\" refused: levelSprite \"../../Bar.png\" must be a bare file name" },
            { "a level with two solutions", "two.json", p => With(p, p => p["levels"]![1]!["cubeSequence"] = "3,0,0,0,3,0,0,0,3"), "level 1 \"Bar\" refused: layer 0 has 2+ solutions" },
            { "a background of another pack", "lost.json", p => With(p, p => p["levels"]![0]!["backgroundColorSO"] = "Menu"), "background colour record \"Menu\" does not exist" },
            { "no levels", "empty.json", p => With(p, p => p["levels"] = new JsonArray()), "it holds 0 levels, not 1 to 200" },
            { "too many levels", "many.json", p => PackFile.Pack(tooMany), "it holds 201 levels, not 1 to 200" },
            { "a file name that is no id", "my pack.json", p => p, "the file name \"my pack.json\" must be 1 to 40 letters" },
        };
    }

    // The game's card and check print one reason in the same words.
    [Theory]
    [MemberData(nameof(RefusedCases))]
    public void A_bad_pack_is_refused_whole_with_its_reason_alike_in_the_game_and_in_check(string name, string fileName, Func<JsonObject, JsonNode> change, string reason)
    {
        _ = name;
        using var files = new PackFile();
        // The change is applied to a pack made anew for this run, so one case cannot affect the
        // next.
        var path = files.Write(fileName, change(PackFile.Pack()));

        var pack = LevelPack.Load(path);
        var (code, report) = Check(path);

        Assert.Contains(reason, pack.Fault, StringComparison.Ordinal);
        // One bad level is enough to leave the pack with no levels; the sound ones are not kept.
        Assert.Empty(pack.Levels);
        Assert.Equal(1, code);
        // The line break right after the fault shows that the report adds nothing to it.
        Assert.Contains("pack refused: " + pack.Fault + "\n", report, StringComparison.Ordinal);
    }

    // The too large file is given by its size: a table row holding its bytes costs the test
    // runner gigabytes, as it writes every byte of a row out one by one when it lists the tests.
    public static TheoryData<string, byte[], int, string> DamagedCases() => new()
    {
        { "not JSON", "{ \"format\": 1, "u8.ToArray(), 0, "not JSON: " },
        { "bytes that are not UTF-8 in a name", Encoding.UTF8.GetBytes("{\"format\":1,\"name\":{\"CHI\":\"a\",\"ENG\":\"X\",\"RUS\":\"b\"}}").Select(b => b == (byte)'X' ? (byte)0xFF : b).ToArray(), 0, "name ENG is missing or not a text" },
        { "too large", [], (int)LevelPack.MaxFileBytes + 1, "more than a pack may hold" },
    };

    [Theory]
    [MemberData(nameof(DamagedCases))]
    public void A_damaged_file_is_refused_with_its_reason(string name, byte[] bytes, int zeroBytesAfter, string reason)
    {
        _ = name;
        using var files = new PackFile();
        // The zero bytes are added only here. In the last case they make the file one byte too
        // large, and although zeros are not JSON either, the expected reason is the size, so that
        // must be judged before the text is parsed.
        var path = files.Write("damaged.json", [.. bytes, .. new byte[zeroBytesAfter]]);

        var pack = LevelPack.Load(path);
        var (code, report) = Check(path);

        Assert.Contains(reason, pack.Fault, StringComparison.Ordinal);
        Assert.Equal(1, code);
        Assert.Contains("pack refused: " + pack.Fault + "\n", report, StringComparison.Ordinal);
    }

    [Fact]
    public void Check_shows_a_sound_pack_s_levels_and_grades()
    {
        using var files = new PackFile();

        var (code, report) = Check(files.Write("small.json", PackFile.Pack()));

        Assert.Equal(0, code);
        Assert.StartsWith("pack small: \"Test pack\" by Tester, version 1.0, 2 levels\n", report, StringComparison.Ordinal);
        // The row is looked for after a line break because the pack's own line comes before the
        // table.
        Assert.Matches(@"\n0\s+Dot\s+3x3x1\s+1\s+2\s+2\s+ok\s", report);
        // Bar is the level of grade 1 and Dot the one of grade 2.
        Assert.Contains("grades 1: 1, 2: 1, 3: 0, 4: 0, 5: 0; 0 need a guess", report, StringComparison.Ordinal);
        Assert.EndsWith("pack ok\n", report, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shelf_puts_the_first_set_then_shipped_then_my_levels_then_the_player_s_packs_and_refuses_a_copy_of_a_shipped_one()
    {
        using var shipped = new PackFile();
        using var own = new PackFile();
        // Written in reverse order of name, so the sorted result below cannot come from the order
        // of writing.
        shipped.Write("b-shipped.json", PackFile.Pack());
        shipped.Write("a-shipped.json", PackFile.Pack());
        own.Write("mine.json", PackFile.Pack());
        own.Write("a-shipped.json", PackFile.Pack());
        own.Write("broken.json", "not json"u8.ToArray());
        // The link leads to a sound pack, yet no "linked" is among the expected ids: a link in the
        // player's folder is passed over.
        File.CreateSymbolicLink(Path.Combine(own.Folder, "linked.json"), Path.Combine(shipped.Folder, "a-shipped.json"));
        using var log = new Zimbrel.Platform.Log { EchoToStandardError = false };
        var warnings = new List<string>();
        log.AddListener(line => warnings.Add(line.Text));

        var packs = PackShelf.Load(LevelLibrary.LoadShipped(log), shipped.Folder, own.Folder, log);

        // The levels made in the game come between, with no file of theirs yet too.
        Assert.Equal([LevelPack.FirstSetId, "a-shipped", "b-shipped", MyLevels.Id, "a-shipped", "broken", "mine"], packs.Select(p => p.Id));
        // Refused packs stay on the shelf with their fault. Only the words before the first colon
        // are compared, which leaves out the details of the JSON error.
        Assert.Equal([null, null, null, null, "a pack named \"a-shipped\" comes with the game", "not JSON", null], packs.Select(p => p.Fault?.Split(':')[0]));
        // The two refusals are the copy and the broken file, so the link is left out without being
        // logged as refused. The filter drops other lines, as loading the shipped levels writes to
        // the same log.
        Assert.Equal(2, warnings.Count(w => w.StartsWith("pack ", StringComparison.Ordinal) && w.Contains(" refused: ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Runs the command on one pack and drops its error text. The fixed line ending lets the tests
    /// compare with "\n" on every system.
    /// </summary>
    private static (int Code, string Report) Check(string path)
    {
        using var report = new StringWriter { NewLine = "\n" };
        var code = CheckCommand.Run([path], report, TextWriter.Null);
        return (code, report.ToString());
    }
}
