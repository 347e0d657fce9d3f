/*
 * Plays several packs in one game to show that what is stored for one does not reach another.
 * Packs builds the usual pair, a first set made in code and a pack named "small" loaded from a
 * file; single tests add a broken pack or drop files on the window. Play goes through tab and card
 * clicks, with game time driven in between, and the results are read from the store, the tabs and
 * the panels.
 */
using Quadrel;
using Quadrel.Tests;
using Zimbrel.Tests.Board;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Flow;

/// <summary>Packs beside the first set: their tabs, their own progress, best times and resume, and a refused pack's card.</summary>
public sealed class PackPlayTests : IDisposable
{
    private static readonly LevelSO Tutorial = Fixtures.Filled(1, 1, 1, RED, "Tutorial");
    /// <summary>
    /// Gives the first set a level at index 1, so that both packs have one there and a mix-up of
    /// the two would show.
    /// </summary>
    private static readonly LevelSO Tower = Fixtures.Level("Tower", [[RED, EMPTY]], [[RED, EMPTY]], [[BLUE, EMPTY]]);

    private readonly PackFile files = new();

    public void Dispose() => files.Dispose();

    [Fact]
    public void A_pack_s_levels_play_with_their_own_progress_and_best_times_and_the_first_set_s_keys_stay_as_they_were()
    {
        using var game = TestGame.StartWithPacks(Packs());
        // Written straight to the store while the game runs: the tab still counts 0, and the value
        // must be untouched after the other pack is played.
        game.Store.SetInt(DataMaster.ProgressKey, 1);
        Assert.Equal("Levels  0/2", TabText("levels"));
        Assert.Equal("Test pack  0/2", TabText("small"));

        game.ClickOrFail("PackButton small");
        Assert.Equal("Zimbrel", ShownCard(0).LevelText.Text);
        Assert.Equal(2, ShownCard(0).GradeMarkImages.Count(i => i.Color == ShownCard(0).LitMark));
        game.ClickOrFail("LevelButton 0");
        game.Driver.Seconds(8f);
        // A pack's level 0 is no tutorial: the hint is offered and every colour is at hand.
        Assert.True(game.World.Interface.FindShownElement("HintButton") is not null);
        game.Driver.Seconds(5f);
        game.Pick(RED);
        game.Sweep((1, 1));
        game.Driver.Seconds(3f);

        Assert.Equal(1, game.Store.GetInt("progress.small", -1));
        Assert.Equal(1, game.Store.GetInt(DataMaster.ProgressKey, -1));
        // The 5 seconds driven before the pick are the least the clock can show. The key holds the
        // pack's id, and the next check makes sure that the first set's key for level 0 was not
        // written instead.
        Assert.True(game.Store.GetInt("bestSeconds.small.0", -1) >= 5);
        Assert.False(game.Store.HasKey(LevelClock.BestSecondsKey(0)));
        // A reset and the privacy page know the pack's keys as the game's own.
        Assert.All(game.Store.Keys, key => Assert.True(KeptData.IsKnownKey(key), key));

        // Starts again on the same store, so what follows comes from stored values and not from
        // memory.
        using var again = game.Restart();
        Assert.Equal("Test pack  1/2", TabText("small"));
        Assert.Equal(1, again.Scene.DataMaster.Progress);
        again.ClickOrFail("PackButton small");
        Assert.Equal(1, again.Scene.DataMaster.Progress);
        Assert.Equal("Dot", ShownCard(0).LevelText.Text);
    }

    [Fact]
    public void A_level_in_play_resumes_only_in_its_own_pack()
    {
        using var game = TestGame.StartWithPacks(Packs());
        game.ClickOrFail("PackButton small");
        // At progress 0 only the first level has a card, so progress is raised and the screen
        // shown again before level 1 is clicked.
        game.Scene.DataMaster.CheckProgress(2);
        game.Scene.Levels.ShowLevels();
        game.ClickOrFail("LevelButton 1");
        game.Driver.Seconds(8f);
        game.Pick(BLUE);
        // Paints two cubes of a row of three and leaves the last, which gives the blue, blue,
        // empty looked for at the end.
        game.Sweep((0, 1), (1, 1));
        game.ClickOrFail("HomeButton");
        game.Driver.Seconds(2f);

        game.ClickOrFail("PackButton levels");
        game.Scene.DataMaster.CheckProgress(2);
        // The same index in the other pack. An unfinished board kept by index alone would be
        // restored here, so each cube must be empty.
        game.Load(1);
        Assert.All(game.Grid.FigureCubes.Cast<Cube>(), cube => Assert.Equal(EMPTY, cube.CurrentColorIndex));
        game.ClickOrFail("HomeButton");
        game.Driver.Seconds(2f);

        game.ClickOrFail("PackButton small");
        game.Load(1);
        Assert.Equal([BLUE, BLUE, EMPTY], Enumerable.Range(0, 3).Select(x => game.Grid.FigureCubes[x, 0, 1].CurrentColorIndex));
    }

    [Fact]
    public void A_refused_pack_shows_its_reason_on_a_card_and_the_others_play()
    {
        var pack = PackFile.Pack();
        pack["name"]!["ENG"] = "Bad\u0007";
        var broken = files.Write("broken.json", pack);
        // Loading a bad pack does not throw: it gives a pack that carries its fault, and the game
        // starts with it beside the others.
        using var game = TestGame.StartWithPacks([.. Packs(), LevelPack.Load(broken)]);
        // A refused pack's names are not shown: its file name stands in for them.
        Assert.Equal("broken  !", TabText("broken"));

        game.ClickOrFail("PackButton broken");
        var fault = LevelFileFault.instance!;
        Assert.True(fault.LevelFileFaultPanel.ActiveSelf);
        Assert.Equal("THIS PACK CANNOT BE PLAYED", fault.TitleText.Text);
        Assert.StartsWith("broken.json: name ENG holds the control character U+0007", fault.DetailText.Text, StringComparison.Ordinal);
        Assert.Null(game.World.Interface.FindShownElement("LevelButton 0"));

        game.ClickOrFail("PackButton small");
        Assert.False(fault.LevelFileFaultPanel.ActiveSelf);
        game.ClickOrFail("LevelButton 0");
        game.Driver.Seconds(8f);
        // Nine cubes show that the pack's own level 0 was loaded, as the first set's has a single
        // cube.
        Assert.Equal(9, game.Grid.FigureCubes.Length);
    }

    [Fact]
    public void A_pack_dropped_on_the_window_is_imported_gets_its_tab_and_a_notice_and_a_bad_one_only_the_notice()
    {
        // The folder is not created here, so the import has to make it.
        var folder = Path.Combine(files.Folder, "mine");
        using var game = TestGame.StartWithPacks(Packs(), new SceneValues { UserPackFolder = folder });
        var good = files.Write("garden.json", PackFile.Pack());
        var bad = files.Write("weeds.json", "{ not json"u8.ToArray());
        var notice = PackNotice.instance!;

        game.Driver.DropFile(good);
        game.Driver.Frame();

        Assert.True(File.Exists(Path.Combine(folder, "garden.json")));
        Assert.Equal("Test pack  0/2", TabText("garden"));
        // An import also makes the new pack the current one.
        Assert.Equal("garden", game.Scene.DataMaster.CurrentPack.Id);
        Assert.True(notice.NoticePanel.ActiveSelf);
        Assert.Equal("LEVEL PACK ADDED", notice.TitleText.Text);

        game.Driver.DropFile(bad);
        game.Driver.Frame();

        Assert.Equal("LEVEL PACK NOT ADDED", notice.TitleText.Text);
        Assert.StartsWith("weeds.json is not imported: not JSON", notice.DetailText.Text, StringComparison.Ordinal);
        // The refused file leaves nothing behind, neither a pack in the list nor a copy in the
        // folder.
        Assert.Equal(["levels", "small", "garden"], game.Scene.DataMaster.Packs.Select(p => p.Id));
        Assert.False(File.Exists(Path.Combine(folder, "weeds.json")));
        game.Driver.Seconds(9f);
        Assert.False(notice.NoticePanel.ActiveSelf);

        // Dropping the same file again must replace the pack, not add a fourth tab, and its level
        // must still open.
        game.Driver.DropFile(good);
        game.Driver.Frame();
        Assert.Equal(3, PackTabs.instance!.PackButtons.Count);
        game.ClickOrFail("LevelButton 0");
    }

    private List<LevelPack> Packs()
    {
        var small = LevelPack.Load(files.Write("small.json", PackFile.Pack()));
        // Stops here with the fault's text if the test pack itself is refused, before a later
        // check fails for a less obvious reason.
        Assert.Null(small.Fault);
        return [LevelPack.FromLevels([Tutorial, Tower]), small];
    }

    /// <summary>
    /// Single throws when there is no such tab and when there are two, so a doubled tab fails here
    /// as well.
    /// </summary>
    private static string TabText(string id) => PackTabs.instance!.PackButtons.Single(b => b.Owner.Name == "PackButton " + id).PackText.Text;

    private static LoadLevelButton ShownCard(int index) =>
        Levels.instance!.LoadLevelButtons[index];
}
