/*
 * Drives a whole game through clicks, typed text, script lines and dropped files, then checks what
 * the editor shows, holds and writes to disk. xUnit builds a new instance for each test case, so
 * each one gets a fresh temporary folder and a game started on it by the constructor, and Dispose
 * ends both. A test opens a level, acts through Retype, Run, ExportWith or the driver, and reads
 * the result from shown elements, the game's warnings or the editor's current level. Names, export
 * and shelf are reached through static instances, so the game has to be running before they are
 * read.
 */
using Quadrel;
using Zimbrel.Platform;
using Zimbrel.Tests.Board;

namespace Zimbrel.Tests.Editor;

/// <summary>The editor's typed parts, headless in the whole game: the three names, the export row and a file dropped on the window.</summary>
public sealed class EditorTextTests : IDisposable
{
    // One cube in the middle: one answer, so it can be played.
    private static readonly MadeLevel Fox = new("Red Fox", "红狐", "Лиса", 3, 3, 1, [0, 0, 0, 0, ColorConstant.YELLOW, 0, 0, 0, 0], Fixtures.LevelColors.Name, IsDraft: false);

    // Two cubes on a diagonal: the other diagonal answers the clues too, so it is kept as a draft.
    private static readonly MadeLevel Swap = Fox with { NameEN = "Swap", Cells = [ColorConstant.RED, 0, 0, 0, ColorConstant.RED, 0, 0, 0, 0] };

    /// <summary>
    /// The initializer runs before the constructor's body, so the folder is there when the
    /// constructor builds the pack path inside it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("zimbrel-editor-text-").FullName;

    private readonly TestGame game;

    public EditorTextTests() =>
        game = TestGame.StartWithPacks([LevelPack.FromLevels([Fixtures.Filled(3, 3, 1, ColorConstant.RED)])], new SceneValues { UserPackFolder = Path.Combine(folder, "packs") });

    private string Folder => folder;

    private HeadlessDriver Driver => game.Driver;

    /// <summary>
    /// Looked up on each use rather than kept in a field, so a test can't hold on to the instance
    /// of another test's game.
    /// </summary>
    private static EditorNames Names => EditorNames.instance!;

    private static EditorExport Export => EditorExport.instance!;

    /// <summary>
    /// The game goes first, so that it is no longer running on the folder when the folder is
    /// deleted with all that the test and the game wrote there.
    /// </summary>
    public void Dispose()
    {
        game.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Clicks the field, takes away what it holds in one frame and types the text in the next.</summary>
    private void Retype(string field, string text)
    {
        game.ClickOrFail(field);
        // One press for each character a name may have, whatever the field holds now. This is also
        // used on the export folder field, where a text longer than MaxNameLength would not be
        // emptied.
        for (var i = 0; i < EditorNames.MaxNameLength; i++)
        {
            Driver.PressKey("backspace");
        }

        Driver.Frame();
        Driver.Type(text);
        Driver.Frame();
    }

    /// <summary>
    /// Fails with a null reference when no such element is shown, so a lookup also proves that the
    /// field is on the screen.
    /// </summary>
    private TextField FieldNamed(string name) => Driver.FindShownElement(name)!.Owner.Require<TextField>();

    /// <summary>
    /// An empty text is a fault in the English field only. The last row types a character that C#
    /// stores as two chars, and its fault has to name the one code point U+1F98A, not a half of it.
    /// </summary>
    public static TheoryData<string, string, string?> TypedNames => new()
    {
        // field, text typed in it, the fault it shows (a part of it), or null
        { "EditorNameEnglish", "Red-Fox 2", null },
        { "EditorNameEnglish", "", "The English name is required." },
        { "EditorNameEnglish", "Fox!", "only letters A to Z" },
        { "EditorNameChinese", "", null },
        { "EditorNameChinese", "狐☃", "cannot draw U+2603" },
        { "EditorNameRussian", "Лиса", null },
        { "EditorNameRussian", "Ли\U0001F98A", "cannot draw U+1F98A" },
    };

    [Theory]
    [MemberData(nameof(TypedNames))]
    public void A_name_is_checked_as_it_is_typed_and_its_fault_shown(string field, string typed, string? fault)
    {
        Quadrel.Editor.instance!.Open(Fox);
        Retype(field, typed);

        Assert.Equal(typed, FieldNamed(field).Text);
        Assert.Equal(fault is not null, FieldNamed(field).ShowsFault);
        // The label is found whether or not there is a fault: without one it stays and holds an
        // empty text.
        var label = Driver.FindShownElement("EditorNameFault")!.Owner.Require<TextLabel>();
        if (fault is null)
        {
            Assert.Null(Names.Fault);
            Assert.Equal("", label.Text);
        }
        else
        {
            // The table gives only a part of the message, so the fault is searched for that part,
            // while the label has to repeat the fault in full.
            Assert.Contains(fault, Names.Fault, StringComparison.Ordinal);
            Assert.Equal(Names.Fault, label.Text);
        }
    }

    [Fact]
    public void An_opened_level_shows_its_names_and_what_is_typed_is_the_level_s()
    {
        var editor = Quadrel.Editor.instance!;
        editor.Open(Fox);
        Assert.Equal(("Red Fox", "红狐", "Лиса"), (FieldNamed("EditorNameEnglish").Text, FieldNamed("EditorNameChinese").Text, FieldNamed("EditorNameRussian").Text));

        // Only two of the three fields are retyped, so the English name below also proves that an
        // untouched field keeps the opened level's name.
        Retype("EditorNameChinese", "狐狸");
        Retype("EditorNameRussian", "");

        var current = editor.Current();
        Assert.Equal(("Red Fox", "狐狸", ""), (current.NameEN, current.NameCN, current.NameRU));
        Assert.Null(Names.Fault);
    }

    [Fact]
    public void A_new_level_is_named_as_no_kept_level_is()
    {
        // The second name is in lower case on purpose: "Level 1" is taken, and "Level 2" counts as
        // taken by "level 2" only if case is ignored, which leaves "Level 3".
        Keep(Fox with { NameEN = "Level 1" }, Fox with { NameEN = "level 2" });

        Quadrel.Editor.instance!.Open(null);

        Assert.Equal("Level 3", Names.NameEN);
        Assert.Equal(("", ""), (Names.NameCN, Names.NameRU));
        Assert.Null(Names.Fault);
    }

    [Fact]
    public void Keys_typed_into_a_name_stay_there_and_Escape_only_lets_go_of_the_field()
    {
        Quadrel.Editor.instance!.Open(Fox);
        game.ClickOrFail("EditorNameEnglish");

        // The End key puts the caret after the last letter, so the typed x gives "Red Foxx"
        // wherever the click had set it.
        Run("key end", "type x", "key escape");

        Assert.Equal("Red Foxx", Names.NameEN);
        Assert.Null(game.World.Interface.FocusedField);
        // The field is still shown, so the Escape that took the focus away did not close the
        // editor as well.
        Assert.NotNull(Driver.FindShownElement("EditorNameEnglish"));
    }

    public static TheoryData<LanguageType, string, string, string, string> Languages => new()
    {
        // language, the empty English field's text, its fault, the export button's caption, what an export with nothing to export says (a part)
        { LanguageType.CHI, "英文名称（必填）", "必须填写英文名称。", "导出", "还没有可以导出的关卡" },
        { LanguageType.ENG, "Name in English (required)", "The English name is required.", "EXPORT", "There is no level to export yet" },
        { LanguageType.RUS, "Название по-английски", "Нужно название по-английски.", "ЭКСПОРТ", "Пока нечего экспортировать" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_fields_and_the_export_speak_the_chosen_language(LanguageType language, string placeholder, string fault, string caption, string nothing)
    {
        Quadrel.Editor.instance!.Open(null);
        // A new level comes with a name already filled in. Emptying it brings out both the
        // placeholder and the fault before the language changes, so the checks below cover texts
        // that must follow a switch made while they are showing.
        Retype("EditorNameEnglish", "");
        game.Scene.DataMaster.SetLanguage(language);

        Assert.Equal(placeholder, FieldNamed("EditorNameEnglish").Placeholder);
        Assert.Equal(fault, Names.Fault);
        Assert.Equal(caption, Driver.FindShownElement("EditorExportButtonText")!.Owner.Require<TextLabel>().Text);
        // This test keeps no level, so the click ends in the notice that there is nothing to
        // export.
        game.ClickOrFail("EditorExportButton");
        Assert.Contains(nothing, Told(), StringComparison.Ordinal);
    }

    /// <summary>
    /// An empty text means the default folder, a relative path starts from the home folder, as "~"
    /// does, and a full path is taken as it is. The test puts its own folder in place of
    /// "{folder}", since that path is known only once the test runs.
    /// </summary>
    public static TheoryData<string, string> Folders => new()
    {
        // typed, where the file goes, from the test's folder ("home" is the home folder)
        { "", "data/exports" },
        { "shared", "home/shared" },
        { "~", "home" },
        { "~/out/levels", "home/out/levels" },
        { "{folder}/elsewhere", "elsewhere" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void An_export_writes_the_kept_playable_levels_where_the_folder_typed_says_and_tells_the_full_path(string typed, string expected)
    {
        // Both levels are kept, but Swap has two answers and is a draft, so the file must hold Red
        // Fox alone and the notice must count 1 level.
        var written = ExportWith(typed.Replace("{folder}", Folder, StringComparison.Ordinal), Fox, Swap);

        Assert.NotNull(written);
        Assert.Equal(Path.Combine(Folder, expected), Path.GetDirectoryName(written));
        Assert.Matches(@"^shared-\d{8}-\d{6}\.json$", Path.GetFileName(written));
        var text = File.ReadAllText(written);
        Assert.Contains("Red Fox", text, StringComparison.Ordinal);
        Assert.DoesNotContain("Swap", text, StringComparison.Ordinal);
        Assert.Contains("Exported 1 level to " + written, Told(), StringComparison.Ordinal);
    }

    [Fact]
    public void An_export_with_no_playable_level_says_so_and_writes_nothing()
    {
        Assert.Null(ExportWith("", Swap));

        // Not even the folder may be made when there is nothing to write into it.
        Assert.False(Directory.Exists(Path.Combine(Folder, "data", "exports")));
        Assert.Contains("There is no level to export yet", Told(), StringComparison.Ordinal);
    }

    [Fact]
    public void An_export_to_a_folder_that_cannot_be_made_says_why()
    {
        // A plain file already stands at the typed path, so no folder can be made there.
        var file = Path.Combine(Folder, "a file");
        File.WriteAllText(file, "not a folder");

        Assert.Null(ExportWith(file, Fox));

        // Only the start of the notice is compared, up to the colon; the wording of the reason
        // after it is left open.
        Assert.StartsWith("Could not export to " + file + ": ", Told(), StringComparison.Ordinal);
        Assert.Contains(game.Warnings, line => line.StartsWith("export to " + file, StringComparison.Ordinal));
    }

    [Fact]
    public void Enter_in_the_folder_field_exports()
    {
        // With null, ExportWith only keeps the level, opens the editor and sets the folders.
        // Nothing is clicked, so the file found below can come only from the Enter key.
        Assert.Null(ExportWith(null, Fox));
        Retype("EditorExportFolder", "by-enter");
        Run("key enter");

        Assert.Single(Directory.GetFiles(Path.Combine(Folder, "home", "by-enter")));
    }

    /// <summary>
    /// Cube 0 0 0 lands in the middle of the 3 x 3 x 1 box, so x and z may run from -1 to 1. The
    /// cross fits whole, the cube at x 4 in wide.txt falls outside and is left out, and the only
    /// cube of high.txt, at height 5, leaves nothing to fill the box with.
    /// </summary>
    public static TheoryData<string, string, bool, string[]> Drops => new()
    {
        // file dropped, what it holds, whether it fills the box, what the room says (in parts)
        { "cross.txt", "0 0 0 RED\n-1 0 0 RED\n1 0 0 RED\n0 0 -1 BLUE\n0 0 1 BLUE\n", true, ["The box is filled from cross.txt."] },
        { "wide.txt", "0 0 0 RED\n4 0 0 RED\n", true, ["The box is filled from wide.txt. But: 1 of the 2 cubes of wide.txt are left out"] },
        { "photo.png", "\u0089PNG\r\n not a model", false, ["photo.png did not fill the box: cannot read", "A .vox model or a text file of \"x y z colour\" lines fills the box."] },
        { "high.txt", "0 5 0 RED\n", false, ["high.txt did not fill the box: no cube of high.txt stands inside the 3 x 3 x 1 box"] },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_file_dropped_on_the_editor_fills_the_box_or_says_why_not(string name, string content, bool fills, string[] said)
    {
        var editor = Quadrel.Editor.instance!;
        editor.Open(Fox);
        var path = Path.Combine(Folder, name);
        File.WriteAllText(path, content);

        Driver.DropFile(path);
        Driver.Frame();

        Assert.All(said, part => Assert.Contains(part, Told(), StringComparison.Ordinal));
        var cells = editor.Current().Cells;
        if (fills)
        {
            // The middle cell was yellow in Fox, so red there shows that the file's cubes took the
            // place of the opened level's.
            Assert.Equal(ColorConstant.RED, cells[FigureString.IndexOf(1, 0, 1, 3, 3)]);
        }
        else
        {
            Assert.Equal(Fox.Cells, cells);
            Assert.Contains(game.Warnings, line => line.StartsWith(name + " did not fill the box", StringComparison.Ordinal));
            // The hint about file kinds belongs to a file that cannot be read. For photo.png it is
            // the last part and is taken out before the check; for high.txt the last part is the
            // message itself, so a hint added to it would fail here.
            Assert.DoesNotContain("A .vox model", Told().Replace(said[^1], "", StringComparison.Ordinal), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Of_files_dropped_together_only_the_first_fills_the_box_and_the_others_are_said_to_be_left_out()
    {
        var editor = Quadrel.Editor.instance!;
        editor.Open(Fox);
        var (first, second) = (Path.Combine(Folder, "first.txt"), Path.Combine(Folder, "second.txt"));
        File.WriteAllText(first, "0 0 0 GREEN\n");
        File.WriteAllText(second, "0 0 0 BLUE\n");

        // Both drops come before a single frame, so the editor meets them together. A frame
        // between them would make them two separate drops.
        Driver.DropFile(first);
        Driver.DropFile(second);
        Driver.Frame();

        Assert.Equal(ColorConstant.GREEN, editor.Current().Cells[FigureString.IndexOf(1, 0, 1, 3, 3)]);
        Assert.Equal("The box is filled from first.txt. One file at a time: the others were not read.", Told());
        Assert.Contains(game.Warnings, line => line == second + " is left out: one file at a time fills the box");
    }

    [Fact]
    public void A_script_drops_a_file_on_the_editor_and_no_pack_is_imported_meanwhile()
    {
        Quadrel.Editor.instance!.Open(Fox);
        var path = Path.Combine(Folder, "dot.txt");
        File.WriteAllText(path, "0 0 0 GREEN\n");

        Run("drop " + path);

        Assert.Equal(ColorConstant.GREEN, Quadrel.Editor.instance.Current().Cells[FigureString.IndexOf(1, 0, 1, 3, 3)]);
        // The same drop must not also be handled as a level pack, which would leave a line about
        // an import in the record.
        Assert.DoesNotContain(game.Recorder.Lines, line => line.Text.Contains("imported", StringComparison.Ordinal));
    }

    /// <summary>
    /// Returns the path of the exported file, or null if none was written. Null for typed stops
    /// before the export, while an empty text does export, to the default folder.
    /// </summary>
    private string? ExportWith(string? typed, params MadeLevel[] kept)
    {
        Keep(kept);
        Quadrel.Editor.instance!.Open(Fox);
        // Both folders are moved into the test's own folder, so that an export stays out of the
        // user's real home and Dispose removes it.
        Export.Home = Path.Combine(Folder, "home");
        Export.DefaultFolder = Path.Combine(Folder, "data", "exports");
        if (typed is null)
        {
            return null;
        }

        Retype("EditorExportFolder", typed);
        game.ClickOrFail("EditorExportButton");
        // Searches the whole tree, so the file is found wherever it was put; a second match makes
        // SingleOrDefault throw.
        return Directory.EnumerateFiles(Folder, "shared-*.json", SearchOption.AllDirectories).SingleOrDefault();
    }

    /// <summary>Saves the levels on the shelf as new ones: the file holds them, and a level without one answer as a draft.</summary>
    private static void Keep(params MadeLevel[] levels)
    {
        foreach (var level in levels)
        {
            // Null stands for a new level and is given again before each Save, so that several
            // levels are kept side by side. Save returns null when it has no fault to tell.
            MadeLevelShelf.instance!.BeginEditing(null);
            Assert.Null(MadeLevelShelf.instance.Save(level));
        }
    }

    /// <summary>
    /// The script works on the same driver and device as the test, so its keys reach the field the
    /// test has just clicked.
    /// </summary>
    private void Run(params string[] lines) =>
        new ScriptRunner(new HeadlessScriptHost(Driver, game.Device), null).Run(ScriptParser.Parse(lines));

    private string Told() => Driver.FindShownElement("EditorNoticeText")!.Owner.Require<TextLabel>().Text;
}
