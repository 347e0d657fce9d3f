/*
 * Checks how player-made levels are saved, read back, exported and refused when the file is
 * damaged. Most tests build levels from text rows through Made, put them into a MyLevels, and then
 * look at the file it writes or at what MyLevels and LevelPack read from that file. xUnit makes a
 * new instance for every test case, so each case has its own temporary folder and Dispose removes
 * it afterwards. The folder is not created up front: tests that write a file by hand create it
 * first, while Save and Export have to make it themselves.
 */
using Zimbrel.Platform;

namespace Quadrel.Tests;

public sealed class MyLevelsTests : IDisposable
{
    private static readonly BackgroundColorSO Paper = new("Paper", new Color32(250, 240, 220, 255), new Color32(255, 255, 255, 255));
    /// <summary>
    /// The key must equal the background name that Made gives its levels, because saving and
    /// exporting receive this table along with them.
    /// </summary>
    private static readonly Dictionary<string, BackgroundColorSO> Backgrounds = new() { ["Paper"] = Paper };

    private readonly string folder = Path.Combine(Path.GetTempPath(), "zimbrel-made-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests never create the folder, and Directory.Delete throws when it is missing.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A one-layer level of the given rows (see <see cref="LayerMap"/>).</summary>
    public static MadeLevel Made(string name, string[] rows, bool isDraft, string nameRU = "") =>
        new(name, "", nameRU, rows[0].Length, rows.Length, 1, LayerMap.Cells(rows, out _, out _), "Paper", isDraft);

    [Fact]
    public void Saved_levels_read_back_and_load_as_a_pack_that_holds_only_the_playable_ones()
    {
        var path = Path.Combine(folder, MyLevels.FileName);
        var made = new MyLevels();
        made.Put(Made("Corner", ["RRR", "...", "B.B"], isDraft: false, nameRU: "Угол"));
        made.Put(Made("Flip", ["R.", ".R"], isDraft: true));
        made.Put(Made("Bar", ["GGG"], isDraft: false));

        made.Save(path, Backgrounds);
        var back = MyLevels.Read(path);
        // The same file is read both ways: Read must give back the drafts too, while Load must
        // leave them out.
        var pack = LevelPack.Load(path);

        // The playable levels come first, the drafts after them, each in the order they were put.
        Assert.Equal(made.Levels.OrderBy(l => l.IsDraft).Select(Text), back.Levels.Select(Text));
        Assert.Null(pack.Fault);
        Assert.Equal(["Corner", "Bar"], pack.Levels.Select(level => level.nameEN));
        // The Chinese name was put as an empty string and comes back as the English one; the
        // Russian name was given and stays.
        Assert.Equal(("Corner", "Угол", "Corner.png"), (pack.Levels[0].nameCN, pack.Levels[0].nameRU, pack.Levels[0].levelSprite!.Key));
        Assert.Equal(Paper.topColor, pack.Levels[0].backgroundColorSO!.topColor);
    }

    [Fact]
    public void A_level_put_again_under_its_name_in_any_case_replaces_the_old_one_where_it_stood()
    {
        var made = new MyLevels();
        made.Put(Made("Corner", ["RRR", "...", "B.B"], isDraft: false));
        made.Put(Made("Bar", ["GGG"], isDraft: false));

        // Differs from "Corner" only in case, so it takes index 0 with its new spelling and the
        // list stays at two levels.
        made.Put(Made("corner", ["R.."], isDraft: true));

        Assert.Equal(["corner", "Bar"], made.Levels.Select(level => level.NameEN));
        Assert.True(made.Remove("BAR"));
        Assert.Equal(["corner"], made.Levels.Select(level => level.NameEN));
    }

    [Fact]
    public void Export_writes_a_pack_without_the_drafts_and_says_where()
    {
        var made = new MyLevels();
        made.Put(Made("Bar", ["GGG"], isDraft: false));
        made.Put(Made("Flip", ["R.", ".R"], isDraft: true));

        // A fixed time makes the file name predictable: 6:05:09 on 4 January 2027 becomes
        // 20270104-060509, with single digits padded.
        var path = made.Export(Path.Combine(folder, "out"), Backgrounds, new DateTime(2027, 1, 4, 6, 5, 9));

        // Not my-levels.json: imported, it would take the place of the importer's own levels.
        Assert.Equal(Path.Combine(folder, "out", "shared-20270104-060509.json"), path);
        // The raw text is searched because Load drops drafts by itself and would hide one that had
        // been written.
        Assert.DoesNotContain("Flip", File.ReadAllText(path), StringComparison.Ordinal);
        var pack = LevelPack.Load(path);
        Assert.Equal(["Bar"], pack.Levels.Select(level => level.nameEN));
        Assert.Equal("Shared levels", pack.NameEN);
    }

    [Fact]
    public void Export_with_only_drafts_writes_nothing_and_says_why()
    {
        var made = new MyLevels();
        made.Put(Made("Flip", ["R.", ".R"], isDraft: true));

        // The refusal has to come before the folder is created, which the last assertion checks.
        var fault = Assert.Throws<InvalidOperationException>(() => made.Export(folder, Backgrounds, DateTime.Now));

        Assert.Contains("no level to export", fault.Message, StringComparison.Ordinal);
        Assert.False(Directory.Exists(folder));
    }

    [Theory]
    [InlineData("", "/data/exports")]
    [InlineData("  ", "/data/exports")]
    [InlineData("~", "/home/ann")]
    [InlineData("~/shared/levels", "/home/ann/shared/levels")]
    [InlineData("Desktop", "/home/ann/Desktop")]
    [InlineData("/tmp/out/", "/tmp/out/")]
    [InlineData("/tmp/a/../b", "/tmp/b")]
    public void A_typed_export_folder_is_taken_from_home_and_nothing_typed_is_the_exports_folder(string typed, string folder)
    {
        // "Desktop" is relative and so lands under home, ".." is resolved, and a trailing slash is
        // kept.
        Assert.Equal(folder, MyLevels.ExportFolderOf(typed, "/data/exports", "/home/ann"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{ \"levels\": [ { \"length\": 3 } ] }")]
    [InlineData("{ \"levels\": [ { \"length\": 3, \"width\": 1, \"height\": 1, \"nameEN\": \"A\", \"nameCN\": \"\", \"nameRU\": \"\", \"cubeSequence\": \"1,2\", \"backgroundColorSO\": \"Paper\" } ] }")]
    [InlineData("[1, 2]")]
    public void A_damaged_file_is_refused_with_its_reason_and_left_as_it_is(string text)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, MyLevels.FileName);
        File.WriteAllText(path, text);

        // The cases are text that is not JSON, a level lacking fields, two cells for a 3 x 1 x 1
        // box, and an array at the root.
        var fault = Assert.Throws<InvalidDataException>(() => MyLevels.Read(path));

        Assert.Contains(path, fault.Message, StringComparison.Ordinal);
        Assert.Equal(text, File.ReadAllText(path));
    }

    [Fact]
    public void A_damaged_file_opened_to_edit_is_set_aside_whole_and_making_starts_afresh()
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, MyLevels.FileName);
        File.WriteAllText(path, "{ \"levels\": [ { \"length\": 3 } ] }");
        using var log = new Log { EchoToStandardError = false };
        // Attached before Open, so that the line naming the set-aside copy is caught.
        var recorder = new LogRecorder(log);

        // Read throws on this same text; Open must return an empty set instead.
        var made = MyLevels.Open(path, log);

        Assert.Empty(made.Levels);
        Assert.False(File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(folder, MyLevels.FileName + ".broken-*"));
        Assert.Equal("{ \"levels\": [ { \"length\": 3 } ] }", File.ReadAllText(aside));
        Assert.Contains(recorder.Texts, line => line.Contains(aside, StringComparison.Ordinal));
    }

    [Fact]
    public void No_file_is_an_empty_pack()
    {
        // The folder is missing as well as the file, and neither may cause an exception.
        Assert.Empty(MyLevels.Read(Path.Combine(folder, MyLevels.FileName)).Levels);
    }

    /// <summary>
    /// Joins the compared fields and the cells in order into one string, so levels compare by
    /// content and a failed assertion shows the difference.
    /// </summary>
    private static string Text(MadeLevel level) =>
        $"{level.NameEN}/{level.NameCN}/{level.NameRU} {level.Length}x{level.Width}x{level.Height} {string.Join(',', level.Cells)} {level.Background} {level.IsDraft}";
}
