/*
 * Checks how constants turn into colours, what start-up sets on the device, and how progress is
 * kept, stored and read back. Levels come from Fixtures.Many, each a single RED cube, so one
 * placement solves a level. Progress is the index of the furthest level opened: it decides how
 * many level buttons show, rises through CheckProgress or LoadNextLevel, and survives a restart
 * under the "progress" key of the store.
 */
using Quadrel;
using Zimbrel.Platform;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Board;

/// <summary>The colour table, the device set-up at start, progress and the move to the next level.</summary>
public sealed class DataMasterTests
{
    /// <summary>
    /// EMPTY and values outside the constants, such as 13 and -1, give pure black, which differs
    /// from the BLACK constant's 33, 35, 35. Alpha is 255 in every case.
    /// </summary>
    [Theory]
    [InlineData(EMPTY, 0, 0, 0)]
    [InlineData(13, 0, 0, 0)]
    [InlineData(-1, 0, 0, 0)]
    [InlineData(BLACK, 33, 35, 35)]
    [InlineData(WHITE, 218, 255, 250)]
    [InlineData(RED, 198, 58, 50)]
    [InlineData(ORANGE, 232, 132, 49)]
    [InlineData(YELLOW, 244, 192, 95)]
    [InlineData(GREEN, 149, 190, 125)]
    [InlineData(BLUE, 115, 158, 221)]
    [InlineData(VIOLET, 161, 80, 147)]
    [InlineData(GRAY, 113, 128, 128)]
    [InlineData(PINK, 233, 124, 117)]
    [InlineData(CYAN, 115, 200, 221)]
    [InlineData(BROWN, 140, 88, 52)]
    public void Every_colour_constant_has_its_opaque_colour_and_anything_else_is_black(int constant, byte r, byte g, byte b)
    {
        Assert.Equal(new Color32(r, g, b, 255), DataMaster.ToColor(constant));
    }

    [Fact]
    public void The_first_frame_sets_the_device_up_logs_the_platform_and_builds_the_level_screen()
    {
        using var game = TestGame.Start(Fixtures.Many(3));
        Assert.False(game.World.Input.MultiTouchEnabled);
        Assert.Equal(IDevice.NeverSleep, game.Device.SleepTimeout);
        Assert.False(game.Device.VSync);
        Assert.Equal(60, game.Device.TargetFrameRate);
        Assert.Contains("Platform: " + game.Device.PlatformName, game.Recorder.Texts);
        Assert.Equal(0, game.Scene.DataMaster.Progress);
        // Progress 0 opens one level, so the first of the three buttons is active.
        Assert.Equal([true, false, false], game.Scene.Levels.LoadLevelButtons.Select(b => b.Owner.ActiveSelf));
        Assert.Empty(game.Warnings);
    }

    [Fact]
    public void Progress_never_falls_and_each_rise_is_stored()
    {
        using var game = TestGame.Start(Fixtures.Many(5));
        var data = game.Scene.DataMaster;
        // The 1 after the 3 must be ignored, and the second 3 is no rise.
        data.CheckProgress(3);
        data.CheckProgress(1);
        data.CheckProgress(3);

        Assert.Equal(3, data.Progress);
        // The default of -1 tells a value that was never stored from a stored 0.
        Assert.Equal(3, game.Store.GetInt("progress", -1));
    }

    /// <summary>
    /// From 0 the move opens level 1 and lifts progress to 1. From 2, the last of three, it wraps
    /// to 0; progress stays 0, which also shows that loading level 2 directly does not raise it.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(2, 0, 0)]
    public void The_next_level_follows_the_current_one_and_wraps_after_the_last(int current, int next, int progress)
    {
        using var game = TestGame.Start(Fixtures.Many(3));
        game.Scene.GameMaster.LoadLevel(current);

        game.Scene.DataMaster.LoadNextLevel();

        Assert.Equal(next, game.Scene.DataMaster.LevelIndex);
        Assert.Equal(progress, game.Scene.DataMaster.Progress);
    }

    [Fact]
    public void The_next_level_button_loads_the_following_level_and_takes_the_name_away()
    {
        using var game = TestGame.Start(Fixtures.Many(3));
        game.Scene.GameMaster.LoadLevel(0);
        // The level is one RED cube, so this placement solves it and brings up the next-level
        // button pressed below.
        game.Grid.FigureCubes[0, 0, 0].ChangeColor(RED);
        game.Driver.Seconds(1f);

        game.ClickOrFail("NextLevelButton");

        Assert.Equal(1, game.Scene.DataMaster.LevelIndex);
        Assert.False(game.Scene.NextLevel.LoadButton.ActiveSelf);
        Assert.Equal("DisappearTrigger", game.Scene.Name.NameText.Owner.GetComponent<Animator>()!.FiredTriggers[^1]);
    }

    [Fact]
    public void A_ready_promotion_shows_with_the_next_level()
    {
        using var game = TestGame.Start(Fixtures.Many(2));
        game.Scene.GameMaster.LoadLevel(0);
        // Set by hand, so the test need not wait for a promotion to load.
        game.Scene.Promo.IsPromoReady = true;

        game.Scene.DataMaster.LoadNextLevel();

        Assert.True(game.Scene.Promo.PromoPanel.ActiveSelf);
        Assert.Equal(1, game.Scene.DataMaster.LevelIndex);
    }

    /// <summary>
    /// Too large a value is capped for use but left in the store: 7 with three levels acts as 3 and
    /// stays 7. A negative one is used as 0 and also overwritten with 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 3, 3)]
    [InlineData(7, 3, 7)]
    [InlineData(int.MaxValue, 3, int.MaxValue)]
    [InlineData(-5, 0, 0)]
    [InlineData(int.MinValue, 0, 0)]
    public void A_stored_progress_is_used_within_0_and_the_level_count_and_a_negative_one_is_stored_as_0(int stored, int used, int storedAfter)
    {
        // The first run serves to reach the store; Restart then starts a second game that reads
        // the planted value.
        using var first = TestGame.Start(Fixtures.Many(3));
        first.Store.SetInt("progress", stored);
        using var game = first.Restart();

        Assert.Equal(used, game.Scene.DataMaster.Progress);
        Assert.Equal(storedAfter, game.Store.GetInt("progress", -1));
        var buttons = game.Scene.Levels.LoadLevelButtons;
        // One more button than the progress shows, up to the number of levels: 0 gives one, and 3
        // gives min(4, 3) = 3.
        Assert.Equal(Math.Min(used + 1, buttons.Count), buttons.Count(b => b.Owner.ActiveSelf));
        // One button carries this text while a level is left to solve; at progress 3 of 3 none
        // does.
        Assert.Equal(used < buttons.Count ? 1 : 0, buttons.Count(b => b.LevelText.Text == "Zimbrel"));
        // Rows of 300 for the visible buttons, at least three: a huge value must not overflow the count.
        Assert.Equal(900f, game.World.Find("LevelsContent")!.GetComponent<RectPlacement>()!.SizeDelta.Y);
        // A warning is expected exactly when the value had to be changed for use, so 0 and 3 give
        // none.
        Assert.Equal(stored == used ? 0 : 1, game.Warnings.Count(w => w.StartsWith("stored progress ", StringComparison.Ordinal)));
    }
}
