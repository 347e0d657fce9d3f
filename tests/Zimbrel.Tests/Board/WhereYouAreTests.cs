/*
 * Starts the headless game through TestGame and compares what the player can read on the screen,
 * or what the settings store holds, with expected values. The level under test sits at index 1
 * behind a one-cell level, and tests either load it with time for the camera to settle or call
 * LoadLevel directly when the clock has to be counted from zero. Static instance properties are
 * read only after the game has started, because starting it builds the scene. SolveTower is the
 * shared way to play the three-layer level to its end.
 */
using Quadrel;
using Zimbrel.Tests.Texts;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Board;

/// <summary>Where the player is: the layer counter, the level clock and best time, the cell under the pointer, the card numbers.</summary>
public sealed class WhereYouAreTests
{
    // Three layers of one row each: red, red, blue.
    private static readonly LevelSO Tower = Fixtures.Level("Tower", [[RED, EMPTY]], [[RED, EMPTY]], [[BLUE, EMPTY]]);

    /// <summary>
    /// Fills index 0, so that the tower or the square is level 1 in the calls and in the keys of
    /// the store.
    /// </summary>
    private static readonly LevelSO Tutorial = Fixtures.Filled(1, 1, 1, RED, "Tutorial");

    [Fact]
    public void The_counter_tells_the_layer_of_how_many_in_the_current_language_and_goes_with_the_layer_in_play()
    {
        using var game = TestGame.Start(Tutorial, Tower);
        var counter = LayerCounter.instance!;
        // No level is loaded yet, so there is no layer to count.
        Assert.False(counter.Panel.ActiveSelf);

        game.Load(1);
        Assert.True(counter.Panel.ActiveSelf);
        Assert.Equal("layer 1 / 3", counter.LayerText.Text);

        // The only coloured cell of layer 0 is painted directly on its cube. The frame after it
        // lets the game find the layer finished and show the button that the next step has to
        // click.
        game.Grid.FigureCubes[0, 0, 0].ChangeColor(RED);
        game.Driver.Frame();
        game.ClickOrFail("NextLayerButton");
        Assert.Equal("layer 2 / 3", counter.LayerText.Text);
        // No frame runs between the change of language and the check, so the label has to be right
        // as soon as SetLanguage returns.
        game.Scene.DataMaster.SetLanguage(LanguageType.RUS);
        Assert.Equal("слой 2 / 3", counter.LayerText.Text);
        game.Scene.DataMaster.SetLanguage(LanguageType.CHI);
        Assert.Equal("层 2 / 3", counter.LayerText.Text);

        game.ClickOrFail("HomeButton");
        Assert.False(counter.Panel.ActiveSelf);
    }

    [Fact]
    public void The_clock_runs_only_while_the_level_is_in_play_and_the_window_has_the_focus()
    {
        using var game = TestGame.Start(Tutorial, Tower);
        var clock = LevelClock.instance!;
        // Time on the level screen must not count.
        game.Driver.Seconds(2f);
        Assert.Equal(0, clock.ShownSeconds);

        game.Scene.GameMaster.LoadLevel(1);
        // The extra tenth keeps the sum off a whole second, where rounding of the frame steps
        // could show 2. It carries on below: 3.1 + 62 = 65.1, shown as 65 or 1:05.
        game.Driver.Seconds(3.1f);
        Assert.Equal(3, clock.ShownSeconds);
        Assert.Equal("0:03", ClockText.Format(clock.ShownSeconds));

        game.World.Input.HasFocus = false;
        game.Driver.Seconds(5f);
        Assert.Equal(3, clock.ShownSeconds);
        game.World.Input.HasFocus = true;
        game.Driver.Seconds(62f);
        Assert.Equal(65, clock.ShownSeconds);
        Assert.Equal("1:05", ClockText.Format(clock.ShownSeconds));

        // Leaving the level stops the clock but keeps its last value; loading a level is what sets
        // it back to 0.
        game.ClickOrFail("HomeButton");
        game.Driver.Seconds(4f);
        Assert.Equal(65, clock.ShownSeconds);
        Assert.False(clock.IsRunning);

        game.Scene.GameMaster.LoadLevel(1);
        Assert.Equal(0, clock.ShownSeconds);
    }

    /// <summary>Time spent reading a question is not play: the start-over question and the options' reset question hold the clock.</summary>
    [Theory]
    [InlineData("RestartLevelButton", "CancelRestartLevelButton")]
    [InlineData("GearButton ResetProgressButton", "CancelResetProgressButton CloseOptionsButton")]
    public void The_clock_stands_still_while_a_question_is_open(string opening, string closing)
    {
        // Both strings are lists of button names split at spaces and pressed in order. The second
        // case opens the options before the reset question, and afterwards cancels the question
        // before closing the options.
        using var game = TestGame.Start(Tutorial, Tower);
        var clock = LevelClock.instance!;
        game.Scene.GameMaster.LoadLevel(1);
        game.Driver.Seconds(2.1f);
        Assert.Equal(2, clock.ShownSeconds);

        Texts.MenuSteps.Press(game, opening.Split(' '));
        // Read after the presses instead of assuming 2, so time that passes during the presses
        // cannot fail the test.
        var asked = clock.ShownSeconds;
        game.Driver.Seconds(10f);
        Assert.Equal(asked, clock.ShownSeconds);

        Texts.MenuSteps.Press(game, closing.Split(' '));
        var answered = clock.ShownSeconds;
        game.Driver.Seconds(5.05f);
        // The hidden fraction of a second decides between two results: from 2.10 the clock reaches
        // 7.15 and shows 5 more, from 2.97 it reaches 8.02 and shows 6 more.
        Assert.InRange(clock.ShownSeconds, answered + 5, answered + 6);
    }

    [Fact]
    public void A_solved_level_shows_its_time_best_time_and_hints_and_keeps_only_a_better_best()
    {
        using var game = TestGame.Start(Tutorial, Tower, Tutorial);
        SolveTower(game, seconds: 20f, hints: 1);
        Assert.Equal("time 0:20  ·  best 0:20  ·  hints 1", LevelSummary.instance!.SummaryText.Text);
        // The default of -1 tells a missing best time from a stored one.
        Assert.Equal(20, game.Store.GetInt(LevelClock.BestSecondsKey(1), -1));
        Assert.False(LevelClock.instance!.IsRunning);
        Assert.False(LayerCounter.instance!.Panel.ActiveSelf);

        game.Scene.DataMaster.SetLanguage(LanguageType.RUS);
        Assert.Equal("время 0:20  ·  рекорд 0:20  ·  подсказок: 1", LevelSummary.instance.SummaryText.Text);
        game.Scene.DataMaster.SetLanguage(LanguageType.ENG);

        // A slower run shows its own 0:30, while the best stays at 0:20.
        SolveTower(game, seconds: 30f, hints: 0);
        Assert.Equal("time 0:30  ·  best 0:20  ·  hints 0", LevelSummary.instance.SummaryText.Text);

        // The new run reads the same settings file, so 10 seconds has to beat a best of 20 that
        // came from disk. Both games own the folder; the one disposed last finds it gone and skips
        // the deletion.
        using var again = game.Restart();
        SolveTower(again, seconds: 10f, hints: 0);
        Assert.Equal("time 0:10  ·  best 0:10  ·  hints 0", LevelSummary.instance.SummaryText.Text);
        Assert.Equal(10, again.Store.GetInt(LevelClock.BestSecondsKey(1), -1));
    }

    [Fact]
    public void The_cell_under_the_pointer_is_outlined_and_its_row_and_column_clues_light_up()
    {
        using var game = TestGame.Start(Tutorial, Fixtures.Level("Square", [[RED, RED, EMPTY], [BLUE, EMPTY, BLUE], [EMPTY, RED, RED]]));
        game.Load(1);
        var hover = CellHover.instance!;
        var cube = game.CubeAt(2, 1);

        game.Driver.MovePointer(game.ScreenPointOfCell(2, 1));
        game.Driver.Frame();
        Assert.Same(cube, hover.Hovered);
        Assert.True(hover.Outline.ActiveSelf);
        // Hovering must not paint: the cell is still empty.
        Assert.Equal(EMPTY, cube.CurrentColorIndex);
        Assert.All(game.Grid.GridRows[1].numbers.Concat(game.Grid.GridColumns[2].numbers), n => Assert.True(n.Ring.IsLit));
        // Row 0 and column 0 do not cross cell (2, 1), so their clues stay dark.
        Assert.All(game.Grid.GridRows[0].numbers.Concat(game.Grid.GridColumns[0].numbers), n => Assert.False(n.Ring.IsLit));

        // A palette button lies off the board, so the outline and all lit clues have to go.
        game.Driver.MovePointer(MenuSteps.CentreOf(game, "PaletteButton RED"));
        game.Driver.Frame();
        Assert.Null(hover.Hovered);
        Assert.False(hover.Outline.ActiveSelf);
        Assert.All(game.Grid.RowNumbers.Concat(game.Grid.ColumnNumbers), n => Assert.False(n.Ring.IsLit));
    }

    [Fact]
    public void A_ticking_clock_and_a_moving_pointer_allocate_nothing()
    {
        using var game = TestGame.Start(Tutorial, Fixtures.Level("Square", [[RED, RED, EMPTY], [BLUE, EMPTY, BLUE], [EMPTY, RED, RED]]));
        game.Load(1);
        var cells = new[] { (0, 0), (1, 1), (2, 2), (0, 2) };
        // Visits the cells once before measuring, so that allocations made only on first use are
        // already spent.
        foreach (var (x, z) in cells)
        {
            game.Driver.MovePointer(game.ScreenPointOfCell(x, z));
            game.Driver.Frames(3);
        }

        var most = 0L;
        for (var frame = 0; frame < 300; frame++)
        {
            // The pointer rests 20 frames on a cell before moving on: frame 45 gives 45 / 20 % 4 =
            // 2, the cell (2, 2).
            var (x, z) = cells[frame / 20 % cells.Length];
            game.Driver.MovePointer(game.ScreenPointOfCell(x, z));
            // Only the frame is measured, as finding the screen point allocates in the test's own
            // helper. The largest value is kept, so one allocating frame is enough to fail.
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Driver.Frame();
            most = Math.Max(most, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // Proves the clock was ticking: 8 seconds come from Load and the rest from the 12 + 300
        // frames above.
        Assert.True(LevelClock.instance!.ShownSeconds >= 13);
        Assert.Equal(0, most);
    }

    [Fact]
    public void Each_card_of_the_level_screen_shows_its_level_number()
    {
        using var game = TestGame.Start(Fixtures.Many(13));
        var buttons = game.Scene.Levels.LoadLevelButtons;
        // Cards are numbered from 0 in level order, so 13 levels read 0 to 12.
        Assert.Equal(Enumerable.Range(0, 13).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), buttons.Select(b => b.NumberText.Text));
    }

    /// <summary>Plays the tower (level 1) from its start: the given time passes, the given hints are asked, then every layer is painted.</summary>
    private static void SolveTower(TestGame game, float seconds, int hints)
    {
        // Loading resets the clock, so a second call in the same game starts from zero.
        game.Scene.GameMaster.LoadLevel(1);
        for (var i = 0; i < hints; i++)
        {
            game.ClickOrFail("HintButton");
        }

        game.Driver.Seconds(seconds + 0.1f);
        foreach (var color in new[] { RED, RED, BLUE })
        {
            // The button shows only once the open layer is finished. Clicking it when shown moves
            // the play up, and the colour then goes to whichever layer is open.
            if (game.Scene.NextLayer.NextLayerButton.ActiveSelf)
            {
                game.ClickOrFail("NextLayerButton");
            }

            game.Grid.FigureCubes[0, game.Grid.LayerIndex, 0].ChangeColor(color);
            game.Driver.Frame();
        }

        // The turning figure is the sign of a solved level; without this check a failed play would
        // only surface later as a wrong summary.
        Assert.True(game.Grid.IsRotating);
    }
}
