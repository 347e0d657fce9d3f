/*
 * Plays levels through key presses and checks the board, the cursor, the palette and the open
 * panels. Keys turns a short script into driver calls with a frame after each key, so a test reads
 * as the sequence a player would type. StartOnBoard supplies a 3 by 3 board of two layers, and Lit
 * and LitLines compare highlighted lines as sets. Tests that open panels wait for them to settle
 * before judging, and use Home's active state to tell whether the level was left.
 */
using Quadrel;
using Zimbrel.Platform;
using Zimbrel.Tests.Board;
using Zimbrel.Tests.Texts;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Play;

/// <summary>Playing by keys alone: the cursor, the palette by digits, painting, marks, clearing, the next layer and Escape.</summary>
public sealed class KeyboardPlayTests
{
    /// <summary>
    /// Listed by layer, then row z, then column x, so the first layer's row 0 is red, red, blue.
    /// Key scripts and expected cells depend on this layout; changing a colour here means retracing
    /// them.
    /// </summary>
    private static readonly LevelSO Board = Fixtures.Level(
        "Board",
        [[RED, RED, BLUE], [BLUE, EMPTY, BLUE], [EMPTY, RED, RED]],
        [[RED, RED, RED], [RED, RED, RED], [RED, RED, RED]]);

    private static TestGame StartOnBoard()
    {
        var game = TestGame.Start(Fixtures.Filled(1, 1, 1, RED, "First"), Board);
        game.Load(1);
        return game;
    }

    /// <summary>Keys split by spaces; "+space" holds Space down, "-space" lets it go.</summary>
    private static void Keys(TestGame game, string keys)
    {
        // Only a leading sign means hold or let go, so "ctrl+z" goes to PressKey whole. Empty
        // pieces are dropped, which lets callers append an empty string for no further key.
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (key.StartsWith('+'))
            {
                game.Driver.HoldKey(key[1..]);
            }
            else if (key.StartsWith('-'))
            {
                game.Driver.LetGoOfKey(key[1..]);
            }
            else
            {
                game.Driver.PressKey(key);
            }

            game.Driver.Frame();
        }
    }

    [Fact]
    public void A_layer_is_solved_by_keys_alone_and_the_next_one_raised()
    {
        // After the first arrow the cursor is on (0, 0). The held sweep paints (0, 0) and (1, 0)
        // red, then blue goes on (2, 0), (2, 1) and (0, 1), and the last sweep paints (1, 2) and
        // (2, 2) red. Up raises z, and the empty cells (1, 1) and (0, 2) are left untouched.
        using var game = StartOnBoard();
        // The first arrow shows the cursor where it is; Space held while moving sweeps one stroke.
        Keys(game, "right +space right -space 2 right space up space left left space up 1 right +space right -space");

        Assert.True(game.Scene.NextLayer.NextLayerButton.ActiveSelf);
        Assert.False(game.Scene.KeyboardPlay.Cursor.ActiveSelf);
        Keys(game, "tab");
        game.Driver.Seconds(1f);
        Assert.Equal(1, game.Grid.LayerIndex);
        Keys(game, "down");
        Assert.True(game.Scene.KeyboardPlay.Cursor.ActiveSelf);
    }

    [Fact]
    public void A_held_sweep_is_one_stroke_and_single_keys_are_one_each()
    {
        using var game = StartOnBoard();
        // The sweep paints (0, 0), (1, 0) and (2, 0) as one stroke, which ends after three
        // changes; Backspace and X then add one stroke each on (2, 0). Two undos take back the
        // mark and the clearing, so that cell is red again.
        Keys(game, "right +space right right -space backspace x");

        var history = game.Scene.Strokes.History;
        Assert.Equal(3, history.StrokeCount);
        Assert.Equal(3, history.EndOf(0));
        Keys(game, "ctrl+z ctrl+z");
        Assert.Equal(RED, game.CubeAt(2, 0).CurrentColorIndex);
        Assert.False(game.CubeAt(2, 0).IsMarked);
    }

    [Theory]
    [InlineData("1", RED)]
    [InlineData("2", BLUE)]
    [InlineData("3", RED)]
    [InlineData("0", EMPTY)]
    public void Digits_pick_the_shown_colours_in_their_order_and_0_the_clear_tool(string digit, int picked)
    {
        using var game = StartOnBoard();
        // Blue is picked first so that "1" has something to change. The board has two colours, so
        // "3" finds none and blue stays picked.
        Keys(game, "2 " + digit);
        Assert.Equal(digit == "3" ? BLUE : picked, game.Palette.CurrentColorIndex);
    }

    [Fact]
    public void The_cursor_starts_where_the_pointer_last_was_lies_on_top_of_a_cube_and_lights_its_lines()
    {
        using var game = StartOnBoard();
        var play = game.Scene.KeyboardPlay;
        var grid = game.Grid;
        // Leaves (2, 1) painted and as the last cell under the pointer, before the pointer goes
        // off the board to the home button.
        game.Hold(2, 1, 3);
        game.Driver.MovePointer(MenuSteps.CentreOf(game, "HomeButton"));
        game.Driver.Frame();

        // The first arrow shows the cursor on the cell the pointer last moved onto, a painted one.
        Keys(game, "left");
        Assert.Equal(new Int2(2, 1), play.ShownCell);
        var cube = game.CubeAt(2, 1);
        // DotDrop is taken off the cursor's height before comparing: on a painted cell the result
        // must reach the cube's top, half a cube above its centre. Below, on the empty cell, it
        // must stay within 0.05 of the cube's underside.
        Assert.True(play.Cursor.Position.Y - ShapeGeometry.DotDrop >= cube.Owner.Position.Y + ShapeGeometry.CubeHalfSize, "the cursor is drawn inside the cube");
        Assert.Equal(Lit(grid.GridRows[1], grid.GridColumns[2]), LitLines(grid));

        Keys(game, "left");
        Assert.Equal(new Int2(1, 1), play.ShownCell);
        Assert.True(play.Cursor.Position.Y - ShapeGeometry.DotDrop < cube.Owner.Position.Y - ShapeGeometry.CubeHalfSize + 0.05f, "the cursor on an empty cell lies on its floor");

        // The hover lights its own lines beside the cursor's, and a press hides the cursor with its lines.
        game.Driver.MovePointer(game.ScreenPointOfCell(0, 2));
        game.Driver.Frame();
        Assert.Equal(Lit(grid.GridRows[1], grid.GridColumns[1], grid.GridRows[2], grid.GridColumns[0]), LitLines(grid));
        game.Driver.Press();
        game.Driver.Frame();
        game.Driver.Release();
        game.Driver.Frame();
        Assert.Null(play.ShownCell);
        Assert.Equal(Lit(grid.GridRows[2], grid.GridColumns[0]), LitLines(grid));
    }

    /// <summary>
    /// Returned as a set, so the order in which rows and columns are named does not matter to the
    /// comparison.
    /// </summary>
    private static HashSet<Line> Lit(params Line[] lines) => [.. lines];

    /// <summary>The lines whose clue badges are lit; a line is lit only whole.</summary>
    private static HashSet<Line> LitLines(Grid grid)
    {
        var lines = grid.GridRows.Concat(grid.GridColumns).ToList();
        // One distinct state per line means that its numbers agree and that there is at least one,
        // so reading numbers[0] below speaks for the whole line.
        Assert.All(lines, l => Assert.Single(l.numbers.Select(n => n.Ring.IsLit).Distinct()));
        return [.. lines.Where(l => l.numbers[0].Ring.IsLit)];
    }

    [Fact]
    public void X_toggles_a_mark_and_the_clear_keys_take_it_away()
    {
        using var game = StartOnBoard();
        // No arrow comes first: X acts at once on (0, 0), whereas a first arrow only shows the
        // cursor.
        Keys(game, "x");
        Assert.True(game.CubeAt(0, 0).IsMarked);
        Keys(game, "x");
        Assert.False(game.CubeAt(0, 0).IsMarked);
        Keys(game, "x delete");
        Assert.False(game.CubeAt(0, 0).IsMarked);
        Keys(game, "space backspace");
        Assert.Equal(EMPTY, game.CubeAt(0, 0).CurrentColorIndex);
    }

    [Fact]
    public void Escape_closes_the_open_question_first_then_leaves_the_level()
    {
        using var game = StartOnBoard();
        game.ClickOrFail("RestartLevelButton");
        // Space comes before Escape to show that the open question also keeps keys from painting;
        // the cell checked below stays empty.
        Keys(game, "space escape");
        Assert.False(game.Scene.RestartLevel.IsQuestionOpen);
        Assert.Equal(EMPTY, game.CubeAt(0, 0).CurrentColorIndex);
        Assert.True(game.Scene.Home.Owner.ActiveSelf);

        Keys(game, "escape");

        Assert.False(game.Scene.Home.Owner.ActiveSelf);
        Assert.True(game.Scene.Levels.Owner.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("InfoButton", "InfoPanel", "")]
    // The reset question stands over the options, which the next Escape closes.
    [InlineData("ResetProgressButton", "SureResetProgressPanel", "escape")]
    public void Escape_closes_the_menu_panel_in_front_and_only_then_leaves_the_level(string button, string panel, string stillInLevel)
    {
        using var game = StartOnBoard();
        MenuSteps.Press(game, "GearButton", button);

        // For the info panel one Escape is enough, and the options are closed with it. For the
        // reset question the first Escape closes the question and the second the options, so both
        // rows reach the same state, still in the level.
        Keys(game, "escape " + stillInLevel);
        game.Driver.Seconds(MenuSteps.Settle);
        // The last trigger fired is checked, since opening a panel may fire triggers of its own
        // before the closing one.
        Assert.Equal("DisappearTrigger", game.World.Find(panel)!.Require<Animator>().FiredTriggers[^1]);
        Assert.False(game.Scene.Menu.IsOptionsEnable);
        Assert.True(game.Scene.Home.Owner.ActiveSelf);

        Keys(game, "escape");
        Assert.False(game.Scene.Home.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData("InfoButton", "InfoPanel", "")]
    [InlineData("ResetProgressButton", "SureResetProgressPanel", "escape")]
    public void Escape_closes_the_menu_panels_on_the_level_screen_too(string button, string panel, string beforeOptions)
    {
        using var game = TestGame.Start(Fixtures.Filled(1, 1, 1, RED, "First"), Board);
        MenuSteps.Press(game, "GearButton", button);

        Keys(game, "escape");
        game.Driver.Seconds(MenuSteps.Settle);
        Assert.Equal("DisappearTrigger", game.World.Find(panel)!.Require<Animator>().FiredTriggers[^1]);

        // The info row sends one more Escape and the reset row two. Whatever is left to close, the
        // level screen itself must still be showing afterwards.
        Keys(game, beforeOptions + " escape");
        game.Driver.Seconds(MenuSteps.Settle);
        Assert.False(game.Scene.Menu.IsOptionsEnable);
        Assert.True(game.Scene.Levels.Owner.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("GearButton")]
    [InlineData("GearButton InfoButton")]
    [InlineData("GearButton ResetProgressButton")]
    [InlineData("GearButton PrivacyPolicyButton")]
    [InlineData("RestartLevelButton")]
    [InlineData("promotion")]
    public void No_key_plays_behind_a_panel_that_keeps_presses_off_the_board(string opening)
    {
        using var game = StartOnBoard();
        // The promotion panel is shown by code; the other rows name the buttons to press in order,
        // split by spaces.
        if (opening == "promotion")
        {
            game.Scene.Promo.SetPromoPanelVisible(true);
        }
        else
        {
            MenuSteps.Press(game, opening.Split(' '));
        }

        game.Driver.Seconds(MenuSteps.Settle);
        // Tries moving, painting, marking, picking blue, sweeping, clearing and undoing in one go.
        // Content covers both colour and mark, and a palette still on red shows that "2" was not
        // taken either.
        Keys(game, "right space x 2 down +space left -space backspace ctrl+z");

        Assert.All(
            from z in Enumerable.Range(0, 3) from x in Enumerable.Range(0, 3) select game.CubeAt(x, z),
            cube => Assert.Equal(EMPTY, cube.Content));
        Assert.Equal(RED, game.Palette.CurrentColorIndex);
        Assert.False(game.Scene.KeyboardPlay.Cursor.ActiveSelf);
    }

    [Fact]
    public void Escape_answers_the_promotion_panel_as_not_now_and_keys_wait_behind_it()
    {
        using var game = StartOnBoard();
        game.Scene.Promo.SetPromoPanelVisible(true);
        // Space is tried first, while the panel is up, so the empty cell shows that keys are held
        // back before Escape dismisses it.
        Keys(game, "space");
        Assert.Equal(EMPTY, game.CubeAt(0, 0).CurrentColorIndex);

        Keys(game, "escape");

        Assert.False(game.Scene.Promo.PromoPanel.ActiveSelf);
        Assert.True(game.Scene.Home.Owner.ActiveSelf);
    }

    [Fact]
    public void The_tutorial_locks_hold_for_keys_too()
    {
        using var game = TestGame.Start(Zimbrel.Tests.Tutorial.TutorialLevel.Figure(), Board);
        game.Load(0);
        Keys(game, "right space x 2 ctrl+z");
        // Checks the cubes of the whole figure, not only the layer in play, for neither a colour
        // nor a mark.
        Assert.All(game.Grid.FigureCubes.Cast<Cube>(), c => Assert.Equal((EMPTY, false), (c.CurrentColorIndex, c.IsMarked)));
    }
}
