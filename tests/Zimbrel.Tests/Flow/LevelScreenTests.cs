/*
 * Starts a game on a headless device for each test and checks what the level screen makes of the
 * player's progress. The usual path is to set progress with DataMaster.CheckProgress, open the
 * screen with SetLevelsActive(true), and then read the buttons or the laid-out content. Tests of a
 * single button or of the captions skip those steps and work on the buttons as they stand after
 * the start. Level data comes from Pictured where names and pictures matter.
 */
using System.Numerics;
using Quadrel;
using Zimbrel.Platform;
using Zimbrel.Tests.Board;

namespace Zimbrel.Tests.Flow;

/// <summary>The level screen: which buttons show what, their captions, and the size of the scrolling content.</summary>
public sealed class LevelScreenTests
{
    /// <summary>
    /// The expected height is 300 for each row, with at least three rows and at most 50 buttons
    /// counted. In portrait, progress 6 shows 7 buttons in 2 columns, so 4 rows and 1200; progress
    /// 60 stops at 25 rows and 7500. A square screen gets the 5 columns of landscape.
    /// </summary>
    [Theory]
    [InlineData(800, 1280, 0, 2, 900f)]
    [InlineData(800, 1280, 5, 2, 900f)]
    [InlineData(800, 1280, 6, 2, 1200f)]
    [InlineData(800, 1280, 50, 2, 7500f)]
    [InlineData(800, 1280, 60, 2, 7500f)]
    [InlineData(1280, 800, 0, 5, 900f)]
    [InlineData(1280, 800, 14, 5, 900f)]
    [InlineData(1280, 800, 15, 5, 1200f)]
    [InlineData(1280, 800, 49, 5, 3000f)]
    [InlineData(1280, 800, 50, 5, 3000f)]
    [InlineData(1000, 1000, 15, 5, 1200f)]
    public void The_content_holds_rows_of_300_for_the_visible_buttons(int width, int height, int progress, int columns, float contentHeight)
    {
        using var game = TestGame.Start(Fixtures.Many(3), device: new HeadlessDevice(width, height));
        // Drops whatever was recorded during the start, so that the lines counted below come from
        // opening the screen.
        game.Recorder.Clear();

        game.Scene.DataMaster.CheckProgress(progress);
        game.Scene.Levels.SetLevelsActive(true);

        var content = game.World.Find("LevelsContent")!;
        Assert.Equal(new Vector2(600f, contentHeight), content.GetComponent<RectPlacement>()!.SizeDelta);
        Assert.Equal(columns, content.GetComponent<LayoutGrid>()!.ColumnCount);
        var visibleLines = game.Recorder.Texts.Where(t => t.StartsWith("visibleLevels: ", StringComparison.Ordinal)).ToList();
        // The line is expected in portrait only, and its number is not capped: progress 60 gives
        // 61 although the content stops at 50 buttons.
        if (width < height)
        {
            Assert.Equal(["visibleLevels: " + (progress + 1)], visibleLines);
        }
        else
        {
            Assert.Empty(visibleLines);
        }
    }

    [Fact]
    public void Solved_levels_show_their_picture_the_first_unsolved_one_the_task_and_later_ones_hide()
    {
        var levels = Enumerable.Range(0, 4).Select(Pictured).ToList();
        using var game = TestGame.Start(levels);
        game.Scene.DataMaster.CheckProgress(2);

        game.Scene.Levels.SetLevelsActive(true);

        var buttons = game.Scene.Levels.LoadLevelButtons;
        Assert.Equal([true, true, true, false], buttons.Select(b => b.Owner.ActiveSelf));
        // The null belongs to the hidden button, which has not been given a picture, while its
        // caption below is already filled in.
        Assert.Equal(["picture 0", "picture 1", "icons/task", null], buttons.Select(b => b.LevelImage.Picture?.Key));
        Assert.Equal(["Level 0", "Level 1", "Zimbrel", "Level 3"], buttons.Select(b => b.LevelText.Text));
    }

    [Fact]
    public void A_hidden_button_keeps_its_picture_and_an_unknown_kind_changes_nothing()
    {
        using var game = TestGame.Start(Enumerable.Range(0, 2).Select(Pictured).ToList());
        var button = game.Scene.Levels.LoadLevelButtons[1];
        // Opening the button first gives it a picture, without which the checks below could not
        // tell a kept picture from a missing one.
        button.SetLoadLevelButtonType(LoadLevelButtonType.Open);

        button.SetLoadLevelButtonType(LoadLevelButtonType.Hide);
        Assert.False(button.Owner.ActiveSelf);
        Assert.Equal("picture 1", button.LevelImage.Picture?.Key);

        button.SetLoadLevelButtonType((LoadLevelButtonType)5);
        Assert.False(button.Owner.ActiveSelf);
        Assert.Equal("picture 1", button.LevelImage.Picture?.Key);
    }

    [Theory]
    [InlineData(LanguageType.CHI, "Level 1 CN")]
    [InlineData(LanguageType.ENG, "Level 1")]
    [InlineData(LanguageType.RUS, "Level 1 RU")]
    public void A_language_change_recaptions_every_button_hidden_ones_included(LanguageType language, string later)
    {
        using var game = TestGame.Start(Enumerable.Range(0, 3).Select(Pictured).ToList());
        var levels = game.Scene.Levels;
        // Starting a level closes the panel, so the new captions have to reach buttons that are
        // out of view.
        game.ClickOrFail("LevelButton 0");

        levels.SetLevelsNameLanguage(language);

        Assert.False(levels.LevelsPanel.ActiveSelf);
        // With progress 0 the first button is the task, which reads the title in all three
        // languages.
        Assert.Equal("Zimbrel", levels.LoadLevelButtons[0].LevelText.Text);
        Assert.Equal(later, levels.LoadLevelButtons[1].LevelText.Text);
        Assert.Equal(later.Replace("1", "2", StringComparison.Ordinal), levels.LoadLevelButtons[2].LevelText.Text);
    }

    [Fact]
    public void An_unknown_language_leaves_the_captions_but_the_task_still_reads_the_title()
    {
        using var game = TestGame.Start(Enumerable.Range(0, 2).Select(Pictured).ToList());
        var levels = game.Scene.Levels;

        levels.SetLevelsNameLanguage((LanguageType)9);

        // Button 1 keeps the English caption it had from the start.
        Assert.Equal(["Zimbrel", "Level 1"], levels.LoadLevelButtons.Select(b => b.LevelText.Text));
    }

    [Fact]
    public void A_solved_level_can_be_replayed_from_its_button()
    {
        using var game = TestGame.Start(Enumerable.Range(0, 3).Select(Pictured).ToList());
        game.Scene.DataMaster.CheckProgress(2);
        game.Scene.Levels.SetLevelsActive(true);

        game.ClickOrFail("LevelButton 0");

        Assert.Equal(0, game.Scene.DataMaster.LevelIndex);
        // Replaying moves LevelIndex back to 0 but must not take the player's progress with it.
        Assert.Equal(2, game.Scene.DataMaster.Progress);
        Assert.False(game.Scene.Levels.LevelsPanel.ActiveSelf);
    }

    /// <summary>
    /// Builds a one-cube level whose names and picture key carry the index, so a caption or picture
    /// shows which level and which language it came from.
    /// </summary>
    private static LevelSO Pictured(int index) => new()
    {
        length = 1,
        width = 1,
        height = 1,
        nameCN = $"Level {index} CN",
        nameEN = $"Level {index}",
        nameRU = $"Level {index} RU",
        cubeSequence = "3",
        backgroundColorSO = Fixtures.LevelColors,
        levelSprite = new Picture($"picture {index}"),
    };
}
