/*
 * Plays through the pack of levels the player has made, from its file on disk to its cards on the
 * level screen. Start writes the given levels to a temporary folder, opens them as the second pack
 * behind a one-level first pack, and runs one frame. The tests then click the pack's tab and read
 * the cards, the shelf, the editor and the notice through their static instances, so a game has to
 * be started before any of these is used.
 */
using Quadrel;
using Zimbrel.Platform;
using Zimbrel.Tests.Board;
using Zimbrel.Tests.Editor;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Flow;

/// <summary>The "My levels" pack on the level screen: always there, its levels open, then its drafts, then the card that makes one, each with an edit action.</summary>
public sealed class MyLevelsScreenTests : IDisposable
{
    private static readonly LevelSO Tutorial = Fixtures.Filled(1, 1, 1, RED, "Tutorial");

    /// <summary>
    /// The test framework creates a new object of this class for each test case, so every case has
    /// its own folder and no saved file reaches another. Dispose removes it with all it holds.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zimbrel-my-screen-" + Guid.NewGuid().ToString("N"));

    public MyLevelsScreenTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Its_levels_show_open_with_their_names_then_the_drafts_marked_then_the_make_card_and_only_on_its_tab()
    {
        var made = new MyLevels();
        made.Put(MadeLevelShelfTests.Made("Corner", "RRR", "...", "B.B"));
        // The draft is put between the two finished levels, so the order checked below shows that
        // drafts are grouped after the levels and not kept in the order they were put.
        made.Put(MadeLevelShelfTests.Made("Swap", "R..", ".R.", "...") with { IsDraft = true });
        made.Put(MadeLevelShelfTests.Made("Bar", "GGG"));
        using var game = Start(made);

        game.ClickOrFail("PackButton my-levels");

        // Progress is 0, yet no level is hidden from the one who made it.
        Assert.Equal(["Corner", "Bar"], Levels.instance!.LoadLevelButtons.Select(b => b.LevelText.Text));
        Assert.Equal("Swap", MadeLevelCards.instance!.DraftCards[0].NameText.Text);
        Assert.Equal("Draft", MadeLevelCards.instance.DraftCards[0].DraftText.Text);
        string[] cards = ["LevelButton 0", "LevelButton 1", "DraftButton 0", "MakeLevelCard"];
        var places = cards.Select(name => Shown(game, name).Rect).ToList();
        // In reading order: along the row, and no card on another.
        Assert.True(places.Zip(places.Skip(1)).All(pair => pair.First.X + pair.First.Width <= pair.Second.X || pair.First.Y + pair.First.Height <= pair.Second.Y), string.Join(", ", places));
        foreach (var edit in (string[])["EditLevelButton 0", "EditLevelButton 1", "EditDraftButton 0"])
        {
            Assert.Equal("Edit", Shown(game, edit).Owner.GetComponentInChildren<TextLabel>()!.Text);
        }

        // The tab is not clicked again: the labels already on the screen have to change with the
        // language.
        game.Scene.DataMaster.SetLanguage(LanguageType.RUS);
        Assert.Equal("Черновик", MadeLevelCards.instance.DraftCards[0].DraftText.Text);
        Assert.Equal("Новый уровень", MadeLevelCards.instance.MakeText.Text);
        Assert.Equal("Изменить", Shown(game, "EditLevelButton 1").Owner.GetComponentInChildren<TextLabel>()!.Text);

        game.ClickOrFail("PackButton levels");
        // "LevelButton 0" is skipped because the first pack has a card of that name too, for its
        // own level. The next check expects it to be there.
        Assert.All(cards.Skip(1).Concat(["EditLevelButton 0"]), name => Assert.Null(game.Driver.FindShownElement(name)));
        Assert.NotNull(game.Driver.FindShownElement("LevelButton 0"));
    }

    /// <summary>
    /// Levels and drafts are numbered apart, so "EditLevelButton 1" is Bar although Swap was put
    /// before it. The make card has no level behind it, hence null.
    /// </summary>
    [Theory]
    [InlineData("EditLevelButton 1", "Bar")]
    [InlineData("DraftButton 0", "Swap")]
    [InlineData("EditDraftButton 0", "Swap")]
    [InlineData("MakeLevelCard", null)]
    public void A_press_on_a_card_s_edit_action_a_draft_or_the_make_card_opens_the_editor_on_that_level(string card, string? level)
    {
        var made = new MyLevels();
        made.Put(MadeLevelShelfTests.Made("Corner", "RRR", "...", "B.B"));
        made.Put(MadeLevelShelfTests.Made("Swap", "R..", ".R.", "...") with { IsDraft = true });
        made.Put(MadeLevelShelfTests.Made("Bar", "GGG"));
        using var game = Start(made);
        game.ClickOrFail("PackButton my-levels");

        game.ClickOrFail(card);
        game.Driver.Frame();

        var editor = Quadrel.Editor.instance!;
        Assert.True(editor.IsOpen);
        Assert.Equal(level, editor.Opened?.NameEN);
        // The shelf must name the same level as the editor, and for the make card both give null.
        Assert.Equal(level, MadeLevelShelf.instance!.Editing);
        Assert.False(game.Scene.Levels.LevelsPanel.ActiveSelf);
    }

    [Fact]
    public void A_damaged_file_set_aside_at_start_is_told_when_the_tab_first_shows()
    {
        // Written before the game starts, because the pack is opened inside Start. Passing null
        // there keeps Start from writing over it.
        File.WriteAllText(Path.Combine(folder, MyLevels.FileName), "{ not json");
        using var game = Start(null);
        var notice = PackNotice.instance!;
        // The damage is found while the pack is opened, but nothing is shown until the player
        // comes to the tab.
        Assert.False(notice.NoticePanel.ActiveSelf);

        game.ClickOrFail("PackButton my-levels");

        Assert.True(notice.NoticePanel.ActiveSelf);
        Assert.Equal("THE FILE OF YOUR LEVELS WAS DAMAGED", notice.TitleText.Text);
        Assert.StartsWith("my-levels.json cannot be read (", notice.DetailText.Text, StringComparison.Ordinal);
        // The damaged file does not lock the player out: a new level can still be made.
        Assert.NotNull(game.Driver.FindShownElement("MakeLevelCard"));
    }

    [Fact]
    public void With_no_file_the_tab_is_there_not_refused_and_holds_the_make_card_alone()
    {
        using var game = Start(null);

        // Index 1 is the player's own pack, as Start passes it after the first one.
        Assert.Equal("My levels  0/0", PackTabs.instance!.PackButtons[1].PackText.Text);
        game.ClickOrFail("PackButton my-levels");

        // A missing file counts as an empty pack and not as a fault, so the panel for refused
        // packs stays hidden.
        Assert.False(LevelFileFault.instance!.LevelFileFaultPanel.ActiveSelf);
        Assert.NotNull(game.Driver.FindShownElement("MakeLevelCard"));
        Assert.Null(game.Driver.FindShownElement("LevelButton 0"));
        Assert.Null(game.Driver.FindShownElement("DraftButton 0"));
    }

    [Fact]
    public void A_level_saved_while_the_tab_shows_takes_its_card_before_the_drafts_and_the_make_card()
    {
        var made = new MyLevels();
        made.Put(MadeLevelShelfTests.Made("Swap", "R..", ".R.", "...") with { IsDraft = true });
        using var game = Start(made);
        game.ClickOrFail("PackButton my-levels");

        // Save gives null when it succeeds. The level has to get its card in the next frame, with
        // no click on the tab.
        Assert.Null(MadeLevelShelf.instance!.Save(MadeLevelShelfTests.Made("Bar", "GGG")));
        game.Driver.Frame();

        Assert.Equal("Bar", Levels.instance!.LoadLevelButtons.Single().LevelText.Text);
        Assert.True(Shown(game, "LevelButton 0").Rect.X < Shown(game, "DraftButton 0").Rect.X);
        Assert.True(Shown(game, "DraftButton 0").Rect.X < Shown(game, "MakeLevelCard").Rect.X);
        Assert.Equal("My levels  0/1", PackTabs.instance!.PackButtons[1].PackText.Text);

        // Saved while the editor hides the level screen, the level has its card when the screen comes back.
        MadeLevelShelf.instance.Edit(null);
        Assert.Null(MadeLevelShelf.instance.Save(MadeLevelShelfTests.Made("Corner", "RRR", "...", "B.B")));
        Quadrel.Editor.instance!.Close();
        game.Driver.Frame();

        // A later save goes after the levels already there, and still before the draft.
        Assert.Equal(["Bar", "Corner"], Levels.instance.LoadLevelButtons.Select(b => b.LevelText.Text));
        Assert.True(Shown(game, "LevelButton 1").Rect.X < Shown(game, "DraftButton 0").Rect.X);
    }

    [Fact]
    public void Its_tab_and_cards_count_the_levels_solved_whichever_were_played_not_how_far_into_the_pack()
    {
        var made = new MyLevels();
        made.Put(MadeLevelShelfTests.Made("Corner", "RRR", "...", "B.B"));
        made.Put(MadeLevelShelfTests.Made("Bar", "GGG"));
        made.Put(MadeLevelShelfTests.Made("Dot", ".R."));
        using var game = Start(made);
        game.ClickOrFail("PackButton my-levels");

        // The third level is solved while the first two are untouched, which sets the stored
        // progress apart from the number solved.
        game.ClickOrFail("LevelButton 2");
        game.Driver.Seconds(8f);
        game.Pick(RED);
        // The level's row is ".R.", so one red cube at x = 1 solves it.
        game.Sweep((1, 0));
        game.Driver.Seconds(3f);
        game.ClickOrFail("HomeButton");
        game.Driver.Seconds(2f);

        // Solving the third counts the two before it in the stored progress, as in any pack; the tab counts one.
        Assert.Equal(3, game.Store.GetInt("progress.my-levels", -1));
        Assert.Equal("My levels  1/3", PackTabs.instance!.PackButtons[1].PackText.Text);
        var cards = Levels.instance!.LoadLevelButtons;
        // Only the solved level wears the solved colour; cards taken from the stored progress
        // would all wear it.
        Assert.Equal([false, false, true], cards.Select(card => card.NumberBadge.Color == card.SolvedBadge));
    }

    /// <summary>
    /// Fails with the element's name, where a plain lookup would give null and leave the reader
    /// guessing which one was missing.
    /// </summary>
    private static RectPlacement Shown(TestGame game, string name) =>
        game.Driver.FindShownElement(name) ?? throw new Xunit.Sdk.XunitException($"no shown element named {name}");

    /// <summary>
    /// With null no file is written, so the game meets whatever the test left in the folder, or
    /// nothing at all.
    /// </summary>
    private TestGame Start(MyLevels? made)
    {
        var path = Path.Combine(folder, MyLevels.FileName);
        if (made is not null)
        {
            // Drafts are written only because withDrafts is set, and the tests on draft cards
            // depend on it. The colours are passed by name, with the one background the made
            // levels are expected to use.
            File.WriteAllBytes(path, made.ToBytes(new Dictionary<string, BackgroundColorSO> { [Fixtures.LevelColors.Name] = Fixtures.LevelColors }, withDrafts: true));
        }

        using var log = new Log { EchoToStandardError = false };
        // The folder is also given to the game as its pack folder, so that levels saved during
        // play belong to the same place. The order of the two packs fixes the order of the tabs.
        var game = TestGame.StartWithPacks([LevelPack.FromLevels([Tutorial]), MyLevels.OpenPack(path, log)], new SceneValues { UserPackFolder = folder });
        game.Driver.Frame();
        return game;
    }
}
