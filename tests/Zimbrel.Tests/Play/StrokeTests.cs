/*
 * Plays a started game through its own buttons, sweeps and keys, and checks what undo and redo do
 * to the board, the cubes, the row clues, the sounds and the two buttons. Most tests begin in
 * StartOnBoard, hand a step string to Play, which passes each step on to PlayStep, and read row 0
 * back with RowText. Each test starts and disposes its own game, and only the figure in Board is
 * shared. Cells are written (x, z), so row 0 is z = 0 and "RED 0 1" paints (0, 0) and (1, 0).
 */
using Quadrel;
using Zimbrel.Tests.Board;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Play;

/// <summary>Strokes as values: undo and redo of whole sweeps, of colours and of marks.</summary>
public sealed class StrokeTests
{
    // Row 0 is what the steps paint; the second layer keeps a finished first layer from ending the level.
    private static readonly LevelSO Board = Fixtures.Level(
        "Board",
        [[RED, RED, BLUE], [BLUE, EMPTY, BLUE], [EMPTY, RED, RED]],
        [[RED, RED, RED], [RED, RED, RED], [RED, RED, RED]]);

    /// <summary>
    /// Puts a one-cell level at index 0, so the board is loaded as level 1. The caller owns the
    /// returned game and must dispose it.
    /// </summary>
    private static TestGame StartOnBoard()
    {
        var game = TestGame.Start(Fixtures.Filled(1, 1, 1, RED, "First"), Board);
        game.Load(1);
        return game;
    }

    /// <summary>
    /// Steps, split by "|": "RED 0 1" sweeps the left button with that palette tool over row 0's
    /// cells, "RIGHT 0 1" sweeps the right button, "undo" and "redo" press the buttons. The
    /// expected row reads R, B for the colours, M for a mark, . for an empty cell.
    /// </summary>
    [Theory]
    [InlineData("RED 0 1 | undo", "...")]
    [InlineData("RED 0 1 | BLUE 1 2 | undo", "RR.")]
    [InlineData("RED 0 1 | BLUE 1 2 | undo | undo | redo", "RR.")]
    [InlineData("RED 0 1 | BLUE 1 2 | undo | undo | redo | redo", "RBB")]
    [InlineData("RED 0 1 | undo | BLUE 2 | redo", "..B")]
    [InlineData("RED 0 1 | undo | BLUE 2 | undo | redo", "..B")]
    [InlineData("RED 0 1 | undo | redo | undo", "...")]
    [InlineData("RED 0 1 2 | EMPTY 2 1 | undo", "RRR")]
    [InlineData("undo | redo", "...")]
    [InlineData("RIGHT 0 1 2", "MMM")]
    [InlineData("RIGHT 0 1 | undo", "...")]
    [InlineData("RIGHT 0 | RIGHT 0 1", "...")]
    [InlineData("RIGHT 0 | RIGHT 0 1 | undo", "M..")]
    [InlineData("RIGHT 1 | RIGHT 0 1 2", "MMM")]
    [InlineData("RIGHT 1 | RIGHT 1 0 2", "...")]
    [InlineData("RED 0 | RIGHT 0 1", "RM.")]
    [InlineData("RIGHT 0 1 | RED 1 2 | undo", "MM.")]
    [InlineData("RIGHT 0 1 | RED 1 2 | undo | redo", "MRR")]
    [InlineData("RIGHT 0 1 | EMPTY 0 | undo", "MM.")]
    [InlineData("MARK 0 1 | MARK 1 2", "M..")]
    [InlineData("MARK 0 | RED 0 | undo | undo", "...")]
    public void Undo_and_redo_replay_whole_strokes_of_colours_and_marks(string steps, string row0)
    {
        // The cell a mark sweep starts on decides what the whole sweep does. "RIGHT 1 | RIGHT 0 1
        // 2" starts on an empty cell, so it marks and gives "MMM"; "RIGHT 1 | RIGHT 1 0 2" starts
        // on a marked one, so it clears and gives "...". The MARK palette tool follows the same
        // rule with the left button, and a mark sweep passes over painted cells without changing
        // them.
        using var game = StartOnBoard();
        Play(game, steps);

        Assert.Equal(row0, RowText(game, 0));
        Assert.Equal(0, game.Grid.LayerIndex);
    }

    [Theory]
    [InlineData("RED 0 1 2 | RIGHT 1 | BLUE 1 | undo")]
    [InlineData("RIGHT 0 1 | RED 1 2 | EMPTY 2 | undo | undo | redo")]
    public void The_cubes_show_what_the_board_value_holds(string steps)
    {
        using var game = StartOnBoard();
        Play(game, steps);
        // A second of game time passes before the active flags are read, so the comparison is with
        // the settled look and not with a change still under way.
        game.Driver.Seconds(1f);

        var cells = game.Grid.Cells;
        for (var x = 0; x < 3; x++)
        {
            var cube = game.CubeAt(x, 0);
            var content = cells[x, 0, 0];
            Assert.Equal(content, cube.Content);
            // A painted cell must show its body and no mark, a marked cell its mark, an empty cell
            // neither. The second case ends at "MRR", so it holds a mark and paint side by side.
            Assert.Equal((content > EMPTY, content == PaletteTool.MARK), (cube.Body.ActiveSelf, cube.Mark!.ActiveSelf));
        }
    }

    [Fact]
    public void Marks_never_count_as_paint_for_lines_or_the_layer()
    {
        using var game = StartOnBoard();
        // Row 2 wants an empty cell and then a red pair. Marking the empty cell must not fade the
        // clue, while painting the pair must, with the mark still beside it.
        var row2 = game.Grid.GridRows[2].numbers[0];
        game.MarkSweep((0, 2));
        Assert.DoesNotContain("FadeTrigger", row2.Animator.FiredTriggers);
        Assert.Equal(EMPTY, game.CubeAt(0, 2).CurrentColorIndex);

        game.Sweep((1, 2), (2, 2));
        Assert.Contains("FadeTrigger", row2.Animator.FiredTriggers);

        // The other empty cell of the figure marked too, and a mark on a cell that wants a cube.
        game.MarkSweep((1, 1));
        game.MarkSweep((1, 0));
        Assert.False(game.Scene.NextLayer.NextLayerButton.ActiveSelf);
        // RED paints over the mark on (1, 0). BLUE then stays picked for the two single sweeps
        // below, which fill the last cells of the layer.
        Play(game, "RED 0 1 | BLUE 2");
        game.Sweep((0, 1));
        game.Sweep((2, 1));

        Assert.True(game.Scene.NextLayer.NextLayerButton.ActiveSelf);
        // The layer finishes with marks still lying on its empty cells, so a player need not clear
        // them first.
        Assert.True(game.CubeAt(0, 2).IsMarked);
    }

    [Fact]
    public void An_undone_stroke_animates_sounds_and_checks_like_paint()
    {
        using var game = StartOnBoard();
        // Row 2's one clue is a red pair: the sweep fades it, its undo shows it again.
        game.Sweep((1, 2), (2, 2));
        var marker = game.Grid.GridRows[2].numbers[0];
        Assert.Equal(["FadeTrigger"], marker.Animator.FiredTriggers);
        var cube = game.CubeAt(2, 2);
        // The records are emptied after the sweep, so the triggers and log lines found below come
        // from the undo alone.
        game.Recorder.Clear();
        marker.Animator.ClearRecord();
        cube.BodyAnimator.ClearRecord();
        var whooshes = game.Scene.Audio.PreviousWhooshTime;

        Play(game, "undo");

        Assert.Equal(["DisappearTrigger"], cube.BodyAnimator.FiredTriggers);
        Assert.True(game.Scene.Audio.PreviousWhooshTime > whooshes);
        // The stroke covered two cells, and taking it back logs one layer check for each of them.
        Assert.Equal(2, game.Recorder.Texts.Count(t => t == "isLayerFinished: False"));
        Assert.Equal(["AppearTrigger"], marker.Animator.FiredTriggers);
    }

    [Fact]
    public void An_undo_that_brings_the_layer_to_the_figure_finishes_and_locks_it()
    {
        // After these steps row 0 reads ".R.", and undoing the last stroke paints (0, 0) red
        // again. With the other eight cells set to their wanted content, that one change completes
        // the layer, so the finish has to come from the check made by the undo.
        using var game = StartOnBoard();
        Play(game, "RED 0 1 | EMPTY 0");
        // A state the checks have not seen, as the board's silent setter leaves it: row 0 right but for cell 0.
        foreach (var (x, z) in LayerCellsExcept(game, (0, 0)))
        {
            var cube = game.CubeAt(x, z);
            cube.SetColor(cube.MatchColorIndex);
        }

        Play(game, "undo");

        Assert.True(game.Scene.NextLayer.NextLayerButton.ActiveSelf);
        // "RED 0 1" would still be left to undo and the erasing stroke to redo, so two false flags
        // show that finishing closes the history as well.
        Assert.False(game.Scene.Strokes.CanUndo);
        Assert.False(game.Scene.Strokes.CanRedo);
        Assert.False(game.CubeAt(0, 0).Collider.Enabled);
    }

    [Fact]
    public void After_a_layer_is_finished_undo_and_redo_do_nothing()
    {
        using var game = StartOnBoard();
        Play(game, "RED 0 1 | undo");
        SolveLayerBySweeps(game);
        Assert.True(game.Scene.NextLayer.NextLayerButton.ActiveSelf);
        var before = RowText(game, 0);

        // Undo and Redo are called directly, so it is the strokes object that must refuse,
        // whatever the buttons allow.
        game.Scene.Strokes.Undo();
        game.Scene.Strokes.Redo();
        game.Driver.Frames(2);

        Assert.Equal(before, RowText(game, 0));
        Assert.Equal("RRB", before);
        Assert.True(game.CubeAt(0, 0).BodyAnimator.FiredTriggers.Count > 0);

        game.ClickOrFail("NextLayerButton");
        game.Driver.Seconds(1f);
        Assert.Equal(1, game.Grid.LayerIndex);
        // The next layer starts with an empty history: nothing painted on the finished one can be
        // taken back from here.
        Assert.False(game.Scene.Strokes.CanUndo);
        Assert.False(game.Scene.Strokes.CanRedo);
    }

    [Fact]
    public void The_buttons_grey_out_when_there_is_nothing_to_undo_or_redo()
    {
        using var game = StartOnBoard();
        var undo = game.Scene.StrokeButtons.UndoButton.GetComponent<Zimbrel.Platform.Button>()!;
        var redo = game.Scene.StrokeButtons.RedoButton.GetComponent<Zimbrel.Platform.Button>()!;
        Assert.Equal((false, false), (undo.Interactable, redo.Interactable));

        Play(game, "RED 0");
        Assert.Equal((true, false), (undo.Interactable, redo.Interactable));

        Play(game, "undo");
        Assert.Equal((false, true), (undo.Interactable, redo.Interactable));
        // Undo has just lost its only stroke, yet its button is still found among the shown ones:
        // it is greyed, not hidden.
        Assert.True(game.Driver.FindShownElement("UndoButton") is not null);
    }

    /// <summary>What the two buttons show: hidden while the tutorial holds the board, faded where there is nothing to take.</summary>
    [Theory]
    [InlineData("tutorial", false, false)]
    [InlineData("", true, false)]
    [InlineData("RED 0", true, true)]
    public void The_undo_button_hides_in_the_tutorial_and_fades_with_nothing_to_undo(string steps, bool shown, bool available)
    {
        // The word "tutorial" is not a step for Play. It starts a game whose level 0 is the
        // tutorial figure, and that level is loaded below.
        using var game = steps == "tutorial" ? TestGame.Start(Zimbrel.Tests.Tutorial.TutorialLevel.Figure(), Board) : StartOnBoard();
        if (steps == "tutorial")
        {
            game.Load(0);
        }
        else if (steps.Length > 0)
        {
            Play(game, steps);
        }

        var undo = game.Scene.StrokeButtons.UndoButton;
        Assert.Equal(shown, game.Driver.FindShownElement("UndoButton") is not null);
        Assert.Equal(shown, game.Driver.FindShownElement("RedoButton") is not null);
        // The colour is read from the object itself, so the fading is checked in the tutorial too,
        // where the button is not shown.
        var alpha = undo.Require<Zimbrel.Platform.Image>().Color.A;
        Assert.True(available ? alpha == 1f : alpha < 0.5f, $"the undo button's alpha is {alpha}");
    }

    [Theory]
    [InlineData("ctrl+z", "...")]
    [InlineData("ctrl+shift+z", "R..")]
    [InlineData("ctrl+y", "R..")]
    [InlineData("z", "R..")]
    public void Keys_undo_and_redo(string key, string row0)
    {
        using var game = StartOnBoard();
        Play(game, "RED 0 | undo | redo");
        // The redo keys need an undone stroke to bring back, so they start from "...", while
        // ctrl+z starts from "R..".
        if (key != "ctrl+z")
        {
            Play(game, "undo");
        }

        game.Driver.PressKey(key);
        game.Driver.Frame();

        // A bare z must do nothing, so its row is compared with the "..." that stood before the
        // press.
        Assert.Equal(key == "z" ? "..." : row0, RowText(game, 0));
    }

    /// <summary>The keys reach undo and redo past the greyed buttons, so they too must find nothing to take.</summary>
    [Theory]
    [InlineData("", "ctrl+z", "...")]
    [InlineData("", "ctrl+y", "...")]
    [InlineData("RED 0", "ctrl+y", "R..")]
    [InlineData("RED 0 | undo", "ctrl+z", "...")]
    [InlineData("RED 0 | undo | redo", "ctrl+shift+z", "R..")]
    public void Keys_with_nothing_to_undo_or_redo_change_nothing(string steps, string key, string row0)
    {
        using var game = StartOnBoard();
        if (steps.Length > 0)
        {
            Play(game, steps);
        }

        game.Driver.PressKey(key);
        game.Driver.Frame();
        // The second press repeats the request on a history already at its end, which must hold as
        // firmly as the first time.
        game.Driver.PressKey(key);
        game.Driver.Frame();

        Assert.Equal(row0, RowText(game, 0));
        // Only the cases that end with red in cell 0 have a stroke left to undo, so the flag can
        // be worked out from the row.
        Assert.Equal(row0 != "...", game.Scene.Strokes.CanUndo);
    }

    /// <summary>
    /// The string must hold at least one word per step. An empty one splits into a single blank
    /// step, on which PlayStep's words[0] would throw, so callers with optional steps test the
    /// length first.
    /// </summary>
    private static void Play(TestGame game, string steps)
    {
        foreach (var step in steps.Split('|', StringSplitOptions.TrimEntries))
        {
            PlayStep(game, step);
        }
    }

    /// <summary>
    /// A first word other than undo, redo or RIGHT names a palette button, so EMPTY and MARK work
    /// like the colours. The tool stays picked after the step, and later sweeps in the same test
    /// paint with it.
    /// </summary>
    private static void PlayStep(TestGame game, string step)
    {
        var words = step.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        switch (words[0])
        {
            case "undo":
            case "redo":
                game.ClickOrFail(words[0] == "undo" ? "UndoButton" : "RedoButton");
                return;
            case "RIGHT":
                game.MarkSweep(CellsOf(words));
                return;
            default:
                game.ClickOrFail("PaletteButton " + words[0]);
                game.Sweep(CellsOf(words));
                return;
        }
    }

    /// <summary>
    /// Skips the tool word and puts every cell in row 0: "RED 0 1" gives (0, 0) and (1, 0). Other
    /// rows need a direct call to Sweep or MarkSweep.
    /// </summary>
    private static (int X, int Z)[] CellsOf(string[] words) =>
        words.Skip(1).Select(w => (int.Parse(w, System.Globalization.CultureInfo.InvariantCulture), 0)).ToArray();

    /// <summary>
    /// Content that is none of the four becomes '?', which no expected row contains, so it shows up
    /// in the failed comparison.
    /// </summary>
    private static string RowText(TestGame game, int z) =>
        string.Concat(Enumerable.Range(0, game.Grid.FigureLength).Select(x => game.CubeAt(x, z).Content switch
        {
            PaletteTool.MARK => 'M',
            EMPTY => '.',
            RED => 'R',
            BLUE => 'B',
            _ => '?',
        }));

    /// <summary>
    /// Walks the layer row by row with x running fastest. On the 3 by 3 board it yields eight
    /// cells.
    /// </summary>
    private static IEnumerable<(int X, int Z)> LayerCellsExcept(TestGame game, (int X, int Z) left) =>
        from z in Enumerable.Range(0, game.Grid.FigureWidth)
        from x in Enumerable.Range(0, game.Grid.FigureLength)
        where (x, z) != left
        select (x, z);

    /// <summary>
    /// Paints the seven coloured cells of Board's first layer and leaves (1, 1) and (0, 2) empty,
    /// so it fits that figure only and must change with it. The two blue cells of row 1 are swept
    /// apart because the cell between them stays empty.
    /// </summary>
    private static void SolveLayerBySweeps(TestGame game)
    {
        Play(game, "RED 0 1");
        game.Pick(BLUE);
        game.Sweep((2, 0));
        game.Sweep((0, 1));
        game.Sweep((2, 1));
        game.Pick(RED);
        // The blue cube in front hides most of (2, 2): a straight sweep there from (1, 2) would cross it.
        game.Sweep((1, 2));
        game.Sweep((2, 2));
    }
}
