/*
 * Drives MadeLevelShelf inside a started test game and checks that the file, the pack on the level
 * screen and the store agree after each save, play or delete. A test first prepares its own
 * folder, then starts the game, and then takes MadeLevelShelf.instance, which belongs to that
 * game. BeginEditing tells the shelf which level the next save replaces, null standing for a new
 * one. The store holds progress as a count of solved levels from the front of the pack, and best
 * times by place, so a change of order or figure must move or drop them. Carrying these over and
 * loading a damaged file are also checked without a game.
 */
using Quadrel;
using Quadrel.Tests;
using Zimbrel.Platform;
using Zimbrel.Tests.Board;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Editor;

/// <summary>Saving made levels from the game: the file, the "My levels" pack on the level screen, names, faults and what the store keeps of them.</summary>
public sealed class MadeLevelShelfTests : IDisposable
{
    private static readonly LevelSO Tutorial = Fixtures.Filled(1, 1, 1, RED, "Tutorial");

    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has a folder of its own and
    /// finds no levels another one saved.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zimbrel-shelf-" + Guid.NewGuid().ToString("N"));

    public MadeLevelShelfTests() => Directory.CreateDirectory(folder);

    private string FilePath => Path.Combine(folder, MyLevels.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A one-layer made level of the given rows, on the fixtures' background.</summary>
    internal static MadeLevel Made(string name, params string[] rows) => MyLevelsTests.Made(name, rows, isDraft: false) with { Background = Fixtures.LevelColors.Name };

    [Fact]
    public void A_saved_level_is_kept_and_shows_in_the_my_levels_pack_and_one_without_a_single_answer_as_a_draft()
    {
        using var game = Start();
        var shelf = MadeLevelShelf.instance!;

        // Made marks both levels as finished, yet "Swap" is read back as a draft: the shelf works
        // out the mark when it saves, from whether the layer has a single answer.
        Assert.Null(shelf.Save(Made("Corner", "RRR", "...", "B.B")));
        shelf.BeginEditing(null);
        Assert.Null(shelf.Save(Made("Swap", "R..", ".R.", "...")));

        var kept = MyLevels.Read(FilePath);
        Assert.Equal([("Corner", false), ("Swap", true)], kept.Levels.Select(level => (level.NameEN, level.IsDraft)));
        var pack = game.Scene.DataMaster.Packs[game.Scene.DataMaster.FindPack(MyLevels.Id)];
        Assert.Null(pack.Fault);
        // The file holds both levels and the pack just the playable one, so the tab counts 0/1 and
        // not 0/2.
        Assert.Equal(["Corner"], pack.Levels.Select(level => level.nameEN));
        Assert.Equal(2, game.Scene.DataMaster.Packs.Count);
        Assert.Equal("My levels  0/1", PackTabs.instance!.PackButtons[1].PackText.Text);
    }

    [Fact]
    public void A_new_level_may_not_take_a_kept_one_s_name_and_the_level_being_edited_keeps_its_place_when_renamed()
    {
        using var game = Start();
        var shelf = MadeLevelShelf.instance!;
        shelf.Save(Made("Corner", "RRR", "...", "B.B"));
        shelf.BeginEditing(null);
        shelf.Save(Made("Bar", "GGG"));
        shelf.BeginEditing(null);
        // The bytes are kept to show that a refused save leaves the file untouched.
        var before = File.ReadAllBytes(FilePath);

        // Differs from the kept "Corner" in case alone, so names are compared without regard to
        // case, as Find does below.
        var taken = shelf.Save(Made("corner", "B.."));

        Assert.Equal("There is already a level named \"Corner\": give this one another name.", taken);
        Assert.Equal(before, File.ReadAllBytes(FilePath));

        shelf.BeginEditing(shelf.Find("CORNER"));
        Assert.Null(shelf.Save(Made("Angle", "RRR", "..R", "B.B")));
        // Saved again under its new name, it is still the same level.
        Assert.Null(shelf.Save(Made("Angle", "RRR", "...", "B.B")));

        // "Angle" stands where "Corner" stood, ahead of "Bar": a rename replaces the level in its
        // place and does not append it.
        Assert.Equal(["Angle", "Bar"], MyLevels.Read(FilePath).Levels.Select(level => level.NameEN));
        Assert.Equal("Angle", shelf.Editing);
    }

    /// <summary>
    /// The scene values come from a function because this data is static, while the folder belongs
    /// to the test instance that runs later. Each level here must be named "Corner", as the test
    /// looks for that name in the warning.
    /// </summary>
    public static TheoryData<string, Func<MadeLevelShelfTests, SceneValues>, MadeLevel, string> FailedCases() => new()
    {
        {
            "the folder cannot be made: a file stands at its path",
            t => new SceneValues { UserPackFolder = t.BlockedFolder() },
            Made("Corner", "RRR", "...", "B.B"),
            "The level is not saved: "
        },
        {
            "the pack would be refused: a background no pack has",
            t => new SceneValues { UserPackFolder = t.folder },
            Made("Corner", "RRR", "...", "B.B") with { Background = "Nowhere" },
            "The level is not saved: level 1 \"Corner\" refused: background colour record \"Nowhere\" does not exist"
        },
    };

    [Theory]
    [MemberData(nameof(FailedCases))]
    public void A_save_that_fails_says_why_and_leaves_the_file_and_the_pack_as_they_were(string name, Func<MadeLevelShelfTests, SceneValues> values, MadeLevel level, string reason)
    {
        _ = name;
        var scene = values(this);
        using var game = TestGame.StartWithPacks(Packs(), scene);
        var shelf = MadeLevelShelf.instance!;
        // With the blocked folder this save fails too, so there is no file and null is compared
        // with null below; in the other case "Bar" is kept and its bytes must survive.
        shelf.Save(Made("Bar", "GGG"));
        shelf.BeginEditing(null);
        var kept = File.Exists(FilePath) ? File.ReadAllBytes(FilePath) : null;
        var pack = game.Scene.DataMaster.Packs[^1];

        var said = shelf.Save(level);

        Assert.StartsWith(reason, said, StringComparison.Ordinal);
        Assert.Equal(kept, File.Exists(FilePath) ? File.ReadAllBytes(FilePath) : null);
        // The very same pack object must still be there, which shows that the failed save did not
        // reload the pack.
        Assert.Same(pack, game.Scene.DataMaster.Packs[^1]);
        Assert.Contains(game.Warnings, line => line.StartsWith("made level \"Corner\" not saved", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_whose_figure_an_edit_changed_loses_its_solved_mark_and_best_time_and_the_others_keep_theirs()
    {
        using var game = Start();
        var shelf = MadeLevelShelf.instance!;
        shelf.Save(Made("Corner", "RRR", "...", "B.B"));
        shelf.BeginEditing(null);
        shelf.Save(Made("Bar", "GGG"));
        // A progress of 2 means that both levels are solved; the keys after it hold the best times
        // of "Corner" at place 0 and "Bar" at place 1.
        game.Store.SetInt("progress.my-levels", 2);
        game.Store.SetInt("bestSeconds.my-levels.0", 30);
        game.Store.SetInt("bestSeconds.my-levels.1", 12);

        shelf.BeginEditing(shelf.Find("Corner"));
        shelf.Save(Made("Corner", "RRR", "...", "BBB"));

        // Progress counts from the front, so with place 0 unsolved it falls from 2 to 0, while the
        // 12 seconds of "Bar" stay at place 1.
        Assert.Equal(0, game.Store.GetInt("progress.my-levels", -1));
        Assert.False(game.Store.HasKey("bestSeconds.my-levels.0"));
        Assert.Equal(12, game.Store.GetInt("bestSeconds.my-levels.1", -1));
        Assert.Equal(0, game.Scene.DataMaster.ProgressOf(1));
    }

    /// <summary>
    /// The second value is the name of the button to click, and it also decides whether the test
    /// solves the level first.
    /// </summary>
    public static TheoryData<string, string> LeavingCases() => new()
    {
        { "solved, by the next button", "NextLevelButton" },
        { "unsolved, by the home button", "HomeButton" },
    };

    [Theory]
    [MemberData(nameof(LeavingCases))]
    public void A_level_played_from_the_editor_is_saved_played_as_a_my_levels_level_and_leaving_it_brings_the_editor_back_on_it(string name, string leaveBy)
    {
        _ = name;
        using var game = Start();
        var shelf = MadeLevelShelf.instance!;
        var editor = Quadrel.Editor.instance!;
        shelf.Edit(null);
        var bar = Made("Bar", "GGG");

        // Nothing was saved by hand before this: Play itself writes "Bar" to the file, which is
        // checked below.
        shelf.Play(bar);
        // Gives the game time to go from the editor to the level before its state is read.
        game.Driver.Seconds(8f);

        Assert.False(editor.IsOpen);
        Assert.True(game.Scene.DataMaster.CurrentPack.IsMadeLevels);
        Assert.Equal(["Bar"], MyLevels.Read(FilePath).Levels.Select(level => level.NameEN));
        Assert.Equal(3, game.Grid.FigureCubes.Length);
        if (leaveBy == "NextLevelButton")
        {
            game.Pick(GREEN);
            // "GGG" is one row of three, so one green sweep over its cells solves the level.
            game.Sweep((0, 0), (1, 0), (2, 0));
            game.Driver.Seconds(4f);
            // The pack's last level, yet no "You solved all puzzles!": the way leads back to the editor.
            Assert.False(Congratulations.instance!.IsPanelShown);
            Assert.Equal(1, game.Store.GetInt("progress.my-levels", -1));
        }

        game.ClickOrFail(leaveBy);
        game.Driver.Seconds(2f);

        Assert.True(editor.IsOpen);
        Assert.False(game.Scene.Levels.LevelsPanel.ActiveSelf);
        Assert.Equal("Bar", editor.Opened?.NameEN);
        // The editor must come back with the cells that were played, and the shelf must again be
        // editing "Bar", so that a further save replaces it.
        Assert.Equal(bar.Cells, editor.Current().Cells);
        Assert.Null(shelf.Playing);
        Assert.Equal("Bar", shelf.Editing);
    }

    [Fact]
    public void A_draft_is_not_played_and_the_editor_says_why()
    {
        using var game = Start();
        var shelf = MadeLevelShelf.instance!;
        var editor = Quadrel.Editor.instance!;
        shelf.Edit(null);

        // The level is still saved, as a draft; it is the playing alone that is turned down.
        shelf.Play(Made("Swap", "R..", ".R.", "..."));
        game.Driver.Frame();

        Assert.True(editor.IsOpen);
        Assert.True(editor.NoticePanel.ActiveSelf);
        Assert.Equal("This level is still a draft: some layer has no single answer, so it cannot be played yet.", editor.NoticeText.Text);
        Assert.True(MyLevels.Read(FilePath).Levels.Single().IsDraft);
        Assert.Null(shelf.Playing);
    }

    // Levels as name:figure; "*" marks a solved level before, best times in seconds or "-".
    [Theory]
    [InlineData("A:1* B:2*", "10 20", "A:1 B:2", null, 2, "10 20")]
    [InlineData("A:1* B:2*", "10 20", "A:1 B:3", null, 1, "10 -")]
    [InlineData("A:1* B:2*", "10 20", "A:4 B:2", null, 0, "- 20")]
    [InlineData("A:1* B:2*", "10 20", "A:1 D:5 B:2", null, 1, "10 - 20")]
    [InlineData("A:1* B:2*", "10 20", "B:2", null, 1, "20")]
    [InlineData("A:1* B:2*", "10 20", "Z:1 B:2", "A", 2, "10 20")]
    [InlineData("A:1* B:2", "10 -", "a:1 B:2 C:6", null, 1, "10 - -")]
    public void What_the_store_keeps_follows_each_level_to_its_new_place_while_its_figure_stays(string before, string best, string after, string? renamedFrom, int progress, string carried)
    {
        // In "A:1 D:5 B:2" the new D takes place 1: progress stops at 1 and the 20 seconds of B
        // move to place 2, giving "10 - 20". In "A:1 B:3" the figure of B changed, so its time is
        // dropped. The lower-case "a:1" still matches A.
        var old = Levels(before);
        // The solved count is the number of leading stars, the same form the store uses. The last
        // two arguments are the old and the new name of the saved level, so "Z:1" keeps the time
        // of A where renamedFrom is "A"; with null there is no rename.
        var (newProgress, newBest) = MadeProgress.Carry(
            old,
            before.Split(' ').TakeWhile(l => l.EndsWith('*')).Count(),
            best.Split(' ').Select(b => b == "-" ? (int?)null : int.Parse(b, System.Globalization.CultureInfo.InvariantCulture)).ToList(),
            Levels(after),
            renamedFrom,
            "Z");

        Assert.Equal(progress, newProgress);
        Assert.Equal(carried, string.Join(' ', newBest.Select(b => b?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "-")));
    }

    // Levels by letter, in the order saved: "*" solved, "~" a draft; best times by place in the pack, "-" none.
    public static TheoryData<string, string, string, string, string, int, string> DeleteCases() => new()
    {
        { "the middle of three, all solved", "A* B* C*", "10 20 30", "B", "A C", 2, "10 30" },
        { "the first, the only one solved", "A* B C", "10 - 40", "A", "B C", 0, "- 40" },
        { "a draft after the levels", "A* B* D~", "10 20", "D", "A B", 2, "10 20" },
        { "the only level", "A*", "10", "A", "", 0, "" },
    };

    [Theory]
    [MemberData(nameof(DeleteCases))]
    public void A_deleted_level_leaves_the_file_and_the_pack_and_the_others_keep_their_solved_marks_and_best_times(string name, string levels, string best, string deleted, string left, int progress, string carried)
    {
        _ = name;
        using var game = Start();
        var shelf = MadeLevelShelf.instance!;
        // Each letter has its own figure, so levels cannot be mixed up by figure; that of D has no
        // single answer and serves as the draft.
        var figures = new Dictionary<string, string[]> { ["A"] = ["RRR"], ["B"] = ["GGG"], ["C"] = ["BBB"], ["D"] = ["R..", ".R.", "..."] };
        foreach (var level in levels.Split(' '))
        {
            // Makes each save in the loop a new level, so the file holds them in the order of the
            // row.
            shelf.BeginEditing(null);
            Assert.Null(shelf.Save(Made(level[..1], figures[level[..1]]) with { IsDraft = level.EndsWith('~') }));
        }

        // Counting the stars is enough, since in each row the solved levels stand first.
        game.Store.SetInt("progress.my-levels", levels.Count(c => c == '*'));
        var bests = best.Split(' ');
        for (var i = 0; i < bests.Length; i++)
        {
            // A dash leaves the key unset, which is how the store shows a level without a best
            // time.
            if (bests[i] != "-")
            {
                game.Store.SetInt($"bestSeconds.my-levels.{i}", int.Parse(bests[i], System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        Assert.Null(shelf.Delete(deleted));

        // Splitting an empty text would give one empty name, so the case with no level left needs
        // its own empty list.
        var kept = left.Length == 0 ? [] : left.Split(' ');
        Assert.Equal(kept, MyLevels.Read(FilePath).Levels.Select(level => level.NameEN));
        Assert.Equal(kept, shelf.Kept.Select(level => level.NameEN));
        var data = game.Scene.DataMaster;
        var pack = data.Packs[data.FindPack(MyLevels.Id)];
        Assert.Null(pack.Fault);
        Assert.Equal(kept, pack.Levels.Select(level => level.nameEN));
        Assert.Equal(progress, game.Store.GetInt("progress.my-levels", -1));
        // Reads as many places as there were before the delete, with -1 standing for a missing
        // key. After B goes from "10 20 30" the places read 10, 30 and "-".
        var stored = Enumerable.Range(0, bests.Length).Select(i => game.Store.GetInt($"bestSeconds.my-levels.{i}", -1) is var s and >= 0 ? s.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-");
        Assert.Equal(carried, string.Join(' ', stored.Take(pack.Levels.Count)));
        // Places past the new end must be cleared, or a level saved there later would start with
        // the time of another.
        Assert.All(stored.Skip(pack.Levels.Count), s => Assert.Equal("-", s));
    }

    [Fact]
    public void Deleting_the_last_level_takes_its_pictures_from_the_cache()
    {
        var cache = Path.Combine(folder, "cache");
        // Stands in for a picture folder of an earlier state of the pack: the pack's id, a dash
        // and a suffix.
        var old = Path.Combine(cache, "pictures", MyLevels.Id + "-0123456789abcdef");
        Directory.CreateDirectory(old);
        File.WriteAllText(Path.Combine(old, "Corner.png"), "a picture");
        // A level and a draft: with the level gone the pack holds none.
        WriteStartFile("level");
        using var game = TestGame.StartWithPacks(Packs(), new SceneValues { UserPackFolder = folder, PictureCacheFolder = cache });

        // The draft "Swap" stays in the file, but the pack has no level left that would need a
        // picture.
        Assert.Null(MadeLevelShelf.instance!.Delete("Corner"));

        Assert.False(Directory.Exists(old));
    }

    [Fact]
    public void A_level_renamed_by_a_save_takes_its_picture_from_the_older_folder_and_no_viewer_starts()
    {
        var cache = Path.Combine(folder, "cache");
        // Must come before the game starts, as Packs reads the file at that point.
        WriteStartFile("level");
        // Equal to the level WriteStartFile puts in the file, background included, so that the
        // save below changes nothing but the name.
        var corner = Made("Corner", "RRR", "...", "B.B") with { Background = "Sky" };
        var old = Path.Combine(cache, "pictures", MyLevels.Id + "-0123456789abcdef");
        Directory.CreateDirectory(old);
        File.WriteAllText(Path.Combine(old, "Corner.png"), "the picture of Corner");
        // One line gives a figure's digest, a tab and its picture's file name. The digest is what
        // lets the renamed level find the picture, since the name "Corner" no longer fits it.
        File.WriteAllText(Path.Combine(old, PackPictures.FiguresFile), PackPictures.FigureDigest(LevelPack.Load(FilePath).Levels.Single()) + "\tCorner.png\n");
        using var game = TestGame.StartWithPacks(Packs(), new SceneValues { UserPackFolder = folder, PictureCacheFolder = cache });
        var shelf = MadeLevelShelf.instance!;

        shelf.BeginEditing(corner);
        Assert.Null(shelf.Save(corner with { NameEN = "Big Corner" }));

        var pack = game.Scene.DataMaster.Packs[^1];
        var picture = PackPictures.instance!.PictureOf(pack, pack.Levels.Single())!.Key;
        // The picture has the new name but the old text, so it was carried over and not drawn
        // again.
        Assert.Equal("Big Corner.png", Path.GetFileName(picture));
        Assert.Equal("the picture of Corner", File.ReadAllText(picture));
        // Nothing was left to make, so the older folder went at once, as no viewer writes into it.
        Assert.False(Directory.Exists(old));
    }

    [Fact]
    public void Deleting_from_the_editor_asks_first_and_takes_the_level_and_its_changes_not_saved_for_good()
    {
        // The editor keeps changes that are not saved in this file, so it has to go together with
        // the deleted level.
        var resume = Path.Combine(folder, EditorResume.FileName);
        // The first game is closed at the end of this block, so the second one below knows just
        // what was left on disk.
        using (var game = Start())
        {
            var editor = Quadrel.Editor.instance!;
            var button = game.World.Find("EditorDeleteButton")!;
            MadeLevelShelf.instance!.Edit(null);
            game.Driver.Frame();
            // A new level has nothing kept to delete.
            Assert.False(button.ActiveInHierarchy);

            // A box of 3 x 1 x 1 painted wholly green has a single answer, so the level is saved
            // as playable and gets the question with a best time.
            game.ClickOrFail("EditorBoxLength 3");
            game.ClickOrFail("EditorBoxWidth 1");
            game.ClickOrFail("EditorBoxHeight 1");
            game.Driver.Seconds(1f);
            game.Pick(GREEN);
            game.Sweep((0, 0), (1, 0), (2, 0));
            Assert.True(editor.Save());
            Assert.False(MyLevels.Read(FilePath).Levels.Single().IsDraft);
            game.Driver.Frame();
            Assert.True(button.ActiveInHierarchy);
            // Changes one cell after the save, which leaves a change in the resume file for the
            // delete to clear.
            game.Pick(RED);
            game.Sweep((1, 0));
            Assert.True(File.Exists(resume));

            game.ClickOrFail("EditorDeleteButton");
            game.Driver.Seconds(0.5f);
            Assert.True(EditorQuestion.instance!.IsOpen);
            Assert.Equal("Delete \"Level 1\" from My levels?\nIt cannot be brought back, nor its best time.", EditorQuestion.instance.QuestionText.Text);
            // Cancelling must leave both the open editor and the kept level as they are.
            game.ClickOrFail("EditorAnswerCancelButton");
            game.Driver.Seconds(0.5f);
            Assert.True(editor.IsOpen);
            Assert.Single(MyLevels.Read(FilePath).Levels);

            game.ClickOrFail("EditorDeleteButton");
            game.Driver.Seconds(0.5f);
            game.ClickOrFail("EditorAnswerYesButton");
            game.Driver.Seconds(0.5f);

            Assert.False(editor.IsOpen);
            Assert.True(game.Scene.Levels.LevelsPanel.ActiveSelf);
            Assert.True(game.Scene.DataMaster.CurrentPack.IsMadeLevels);
            Assert.Empty(MyLevels.Read(FilePath).Levels);
            Assert.False(File.Exists(resume));
            // With no level left the tab and the make card stay.
            Assert.True(game.World.Find("MakeLevelCard")!.ActiveInHierarchy);
        }

        // A second start shows that the delete lasts: the pack is empty, and a new level opens
        // with empty cells, without the red one painted before.
        using var again = Start();
        var data = again.Scene.DataMaster;
        Assert.Empty(data.Packs[data.FindPack(MyLevels.Id)].Levels);
        Assert.Empty(MadeLevelShelf.instance!.Kept);
        again.ClickOrFail("PackButton my-levels");
        again.ClickOrFail("MakeLevelCard");
        again.Driver.Frame();
        Assert.All(Quadrel.Editor.instance!.Current().Cells, c => Assert.Equal(EMPTY, c));
    }

    [Fact]
    public void A_draft_is_asked_about_without_a_best_time_and_a_delete_that_cannot_write_the_file_says_why_and_keeps_it()
    {
        using var game = Start();
        var shelf = MadeLevelShelf.instance!;
        shelf.Save(Made("Corner", "RRR", "...", "B.B"));
        shelf.BeginEditing(null);
        shelf.Save(Made("Swap", "R..", ".R.", "..."));
        // Edit opens the editor on the draft, which the delete button needs; BeginEditing by
        // itself was enough for the saves above.
        shelf.Edit(shelf.Find("Swap"));
        game.Driver.Frame();
        var before = File.ReadAllBytes(FilePath);
        var pack = game.Scene.DataMaster.Packs[^1];
        // A folder where the new file would be written first.
        Directory.CreateDirectory(Path.Combine(FilePath + ".tmp", "in the way"));

        game.ClickOrFail("EditorDeleteButton");
        game.Driver.Seconds(0.5f);
        Assert.Equal("Delete the draft \"Swap\" from My levels?\nIt cannot be brought back.", EditorQuestion.instance!.QuestionText.Text);
        game.ClickOrFail("EditorAnswerYesButton");
        game.Driver.Frame();

        var editor = Quadrel.Editor.instance!;
        Assert.True(editor.IsOpen);
        Assert.StartsWith("The level is not deleted: ", editor.NoticeText.Text, StringComparison.Ordinal);
        // After the failed delete the file, the pack object, the kept list and the level being
        // edited must all be the same as before.
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Same(pack, game.Scene.DataMaster.Packs[^1]);
        Assert.Equal(["Corner", "Swap"], shelf.Kept.Select(level => level.NameEN));
        Assert.Equal("Swap", shelf.Editing);
        Assert.Contains(game.Warnings, line => line.StartsWith("made level \"Swap\" not deleted from", StringComparison.Ordinal));
    }

    /// <summary>
    /// The second value is passed to WriteStartFile: null writes nothing, three words choose made
    /// levels, and other text goes into the file as it stands.
    /// </summary>
    public static TheoryData<string, string?, int, bool> StartCases() => new()
    {
        { "no file", null, 0, false },
        { "only drafts", "drafts", 0, false },
        { "one level and a draft", "level", 1, false },
        { "not JSON", "{ not", 0, true },
        { "a level no pack may hold: its layer has two answers", "ambiguous", 0, true },
    };

    [Theory]
    [MemberData(nameof(StartCases))]
    public void The_my_levels_pack_is_always_on_the_shelf_and_a_file_that_cannot_be_played_is_set_aside(string name, string? file, int levels, bool setAside)
    {
        _ = name;
        WriteStartFile(file);
        using var log = new Log { EchoToStandardError = false };

        // The folder "none" is not there, so the packs come from the shipped library and the
        // player's own folder.
        var packs = PackShelf.Load(LevelLibrary.LoadShipped(log), Path.Combine(folder, "none"), folder, log);

        var pack = Assert.Single(packs, p => p.IsMadeLevels);
        // Even a damaged file gives a pack without a fault: it is empty, and its note says where
        // the file went.
        Assert.Null(pack.Fault);
        Assert.Equal(levels, pack.Levels.Count);
        var aside = Directory.GetFiles(folder, MyLevels.FileName + ".broken-*");
        // A good or absent file must leave no ".broken-" copy, and a bad one exactly one.
        Assert.Equal(setAside, aside.Length == 1);
        // The level screen tells the player where the damaged file went.
        Assert.Equal(setAside, pack.Note?.Contains("is kept as " + Path.GetFileName(aside.FirstOrDefault() ?? "?"), StringComparison.Ordinal) ?? false);
    }

    /// <summary>
    /// Writes the file directly, without the shelf, which would mark "Swap" as a draft. That is how
    /// the "ambiguous" case gets a level with two answers into the file as playable.
    /// </summary>
    private void WriteStartFile(string? file)
    {
        var made = new MyLevels();
        switch (file)
        {
            case null:
                return;
            case "drafts":
                made.Put(Made("Swap", "R..", ".R.", "...") with { IsDraft = true, Background = "Sky" });
                break;
            case "level":
                made.Put(Made("Corner", "RRR", "...", "B.B") with { Background = "Sky" });
                made.Put(Made("Swap", "R..", ".R.", "...") with { IsDraft = true, Background = "Sky" });
                break;
            case "ambiguous":
                made.Put(Made("Swap", "R..", ".R.", "...") with { Background = "Sky" });
                break;
            default:
                File.WriteAllText(FilePath, file);
                return;
        }

        using var log = new Log { EchoToStandardError = false };
        // The levels written here name the background "Sky", so the shipped backgrounds are handed
        // over for it.
        var backgrounds = LevelLibrary.LoadShipped(log).Backgrounds;
        File.WriteAllBytes(FilePath, made.ToBytes(backgrounds, withDrafts: true));
    }

    /// <summary>
    /// Turns "A:1*" into a level named A with the sequence "1". The sequence is compared as text
    /// and not shown as a figure, so a plain number will do.
    /// </summary>
    private static List<LevelSO> Levels(string text) =>
        text.Split(' ').Select(l => l.TrimEnd('*').Split(':')).Select(p => new LevelSO { nameEN = p[0], length = 1, width = 1, height = 1, cubeSequence = p[1] }).ToList();

    /// <summary>
    /// A file at the path where a folder is expected makes creating that folder fail, so each save
    /// into it fails.
    /// </summary>
    private string BlockedFolder()
    {
        var blocked = Path.Combine(folder, "blocked");
        File.WriteAllText(blocked, "a file, not a folder");
        return blocked;
    }

    private TestGame Start() => TestGame.StartWithPacks(Packs(), new SceneValues { UserPackFolder = folder });

    /// <summary>
    /// The order matters: the made levels come second and last, and the tests reach them as
    /// Packs[^1], ProgressOf(1) and PackButtons[1]. The file is read here, so it has to be written
    /// before the call.
    /// </summary>
    private List<LevelPack> Packs()
    {
        using var log = new Log { EchoToStandardError = false };
        return [LevelPack.FromLevels([Tutorial]), MyLevels.OpenPack(FilePath, log)];
    }
}
