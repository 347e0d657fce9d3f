/*
 * Plays through the level editor inside the headless game and checks the board, the notices and
 * the files it leaves in the player's folder. Each test opens the room with OpenNew, changes the
 * figure by pointer, keys or Fill, and reads it back from the grid, from the clues or from the
 * flat cell array of Current(). The proof of a figure arrives some time after the change, so tests
 * that depend on it call AwaitProof first. Tests about saving pass a temporary folder, which holds
 * both the file of saved levels and the file of changes not yet saved.
 */
using System.Numerics;
using Quadrel;
using Quadrel.Tests;
using Zimbrel.Platform;
using Zimbrel.Tests.Board;
using Zimbrel.Tests.Window;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Editor;

/// <summary>The editor room driven as a player drives it: painting writes the figure, its clues follow each stroke, undo and layers.</summary>
public sealed class EditorRoomTests
{
    /// <summary>
    /// A second background beside the one the fixtures use. Its name is what a saved level records.
    /// </summary>
    private static readonly BackgroundColorSO Sky = new("Sky", new Color32(130, 180, 230, 255), new Color32(225, 240, 252, 255));

    /// <summary>
    /// Brings Sky into the game: the editor can offer that background because a level of the game
    /// uses it.
    /// </summary>
    private static readonly LevelSO SkyLevel = new() { length = 1, width = 1, height = 1, nameEN = "Third", cubeSequence = "3", backgroundColorSO = Sky };

    /// <summary>
    /// Starts the game with three levels and opens the editor on a new one. With a null folder the
    /// scene gets no folder for the player's own levels, so tests that save pass one. The three
    /// seconds let the room come to rest before cells are turned into screen points.
    /// </summary>
    private static TestGame OpenNew(string? folder = null)
    {
        var levels = new[] { Fixtures.Filled(1, 1, 1, RED, "First"), Fixtures.Filled(3, 3, 1, BLUE, "Second"), SkyLevel };
        var game = TestGame.Start(levels, values: new SceneValues { UserPackFolder = folder });
        Quadrel.Editor.instance!.Open(null);
        game.Driver.Seconds(3f);
        return game;
    }

    /// <summary>Runs frames until the proof of the board as it stands is in and shown.</summary>
    private static void AwaitProof(TestGame game)
    {
        // The sleep gives the proof real time, which simulated frames alone do not. The loop ends
        // after 600 turns, at least about three seconds, and the assertion below then reports a
        // proof that never came.
        for (var i = 0; i < 600 && !Quadrel.Editor.instance!.Proof.IsCurrent; i++)
        {
            Thread.Sleep(5);
            game.Driver.Frame();
        }

        // One more frame lets the views draw a proof that came in during the last turn.
        game.Driver.Frame();
        Assert.True(Quadrel.Editor.instance!.Proof.IsCurrent);
    }

    private static void ChooseBox(TestGame game, int length, int width, int height)
    {
        game.ClickOrFail($"EditorBoxLength {length}");
        game.ClickOrFail($"EditorBoxWidth {width}");
        game.ClickOrFail($"EditorBoxHeight {height}");
        // Gives the board time to settle in its new size before the next press is aimed.
        game.Driver.Seconds(1f);
    }

    /// <summary>
    /// The rows of the layer list count from 1 while Editor.Layer counts from 0, so row 1 tells the
    /// state of layer 0.
    /// </summary>
    private static string LayerRow(TestGame game, int layer) =>
        game.World.Find($"EditorLayer {layer} Status")!.Require<TextLabel>().Text;

    /// <summary>
    /// An outline does not say which cell it belongs to, so the cell is found by place: the cube of
    /// the open layer whose outline would stand within 0.01 of it. Single fails the test when an
    /// outline fits no cube or two. The result is sorted by X, then Z, so expected lists are
    /// written in that order.
    /// </summary>
    private static IEnumerable<(int X, int Z)> OutlinedCells(TestGame game) =>
        EditorProofView.instance!.Outlines.Where(o => o.ActiveSelf).Select(o => game.Grid.FigureCubes.Cast<Cube>()
            .Where(c => c.Cell.Y == game.Grid.LayerIndex && Vector3.Distance(CellHover.OutlinePlace(c), o.LocalPosition) < 0.01f)
            .Select(c => (c.Cell.X, c.Cell.Z)).Single()).Order();

    /// <summary>
    /// Writes clues as colour name and count, in line order: three reds and then a blue give "RED3
    /// BLUE1".
    /// </summary>
    private static string Clues(IEnumerable<Number> numbers) =>
        string.Join(" ", numbers.Select(n => $"{ColorConstant.NameOf(n.ColorIndex)}{n.Count}"));

    [Fact]
    public void A_new_level_opens_in_an_empty_box_with_every_colour_and_no_mark()
    {
        using var game = OpenNew();
        var editor = Quadrel.Editor.instance!;

        Assert.True(editor.IsOpen);
        Assert.False(game.Scene.Levels.LevelsPanel.ActiveSelf);
        Assert.Equal(new MadeBox(5, 5, 3), editor.Box);
        // The cube array is indexed x, layer, z, so a box of length 5, width 5 and height 3 has
        // the dimensions 5, 3, 5.
        Assert.Equal((5, 3, 5), (game.Grid.FigureCubes.GetLength(0), game.Grid.FigureCubes.GetLength(1), game.Grid.FigureCubes.GetLength(2)));
        Assert.Empty(game.Grid.RowNumbers);
        Assert.Empty(game.Grid.ColumnNumbers);
        // Twelve colours and the empty one. The mark tool is checked separately, since
        // ShownPaletteColors leaves it out.
        Assert.Equal(13, game.ShownPaletteColors().Count);
        Assert.False(game.ButtonOf(PaletteTool.MARK).Owner.ActiveSelf);
        Assert.All(editor.Current().Cells, c => Assert.Equal(EMPTY, c));
    }

    [Fact]
    public void A_stroke_paints_the_figure_and_the_layer_shows_the_clues_it_gives()
    {
        using var game = OpenNew();
        game.Pick(RED);
        game.Sweep((0, 0), (1, 0), (2, 0));
        game.Pick(BLUE);
        game.Sweep((4, 0));

        // Cell (3, 0) was skipped, so the row reads three reds and one blue, column 1 holds a
        // single red and column 3 has no clue.
        Assert.Equal("RED3 BLUE1", Clues(game.Grid.GridRows[0].numbers));
        Assert.Equal("RED1", Clues(game.Grid.GridColumns[1].numbers));
        Assert.Empty(game.Grid.GridColumns[3].numbers);
        // The clues stand as a player will first see them: none faded, none judged wrong.
        Assert.All(game.Grid.RowNumbers.Concat(game.Grid.ColumnNumbers), n => Assert.True(n.IsActive));
        var cells = Quadrel.Editor.instance!.Current().Cells;
        // The flat array starts with row 0 of layer 0, x rising, so the first five cells are the
        // painted row.
        Assert.Equal([RED, RED, RED, EMPTY, BLUE], cells[..5]);
        Assert.All(cells[5..], c => Assert.Equal(EMPTY, c));
    }

    [Fact]
    public void The_right_button_and_the_clear_tool_take_cubes_away()
    {
        using var game = OpenNew();
        game.Pick(GREEN);
        game.Sweep((0, 2), (1, 2), (2, 2), (3, 2));
        // In a level the right button marks a cell; here it has to remove the cube and leave no
        // mark, which IsMarked checks below.
        game.MarkSweep((1, 2));
        // Taking x = 1 out of four greens leaves one, a gap and two. Runs of one colour parted by
        // a gap are separate clues.
        Assert.Equal("GREEN1 GREEN2", Clues(game.Grid.GridRows[2].numbers));
        game.Pick(EMPTY);
        Assert.Equal(EMPTY, game.Palette.CurrentColorIndex);
        game.Sweep((3, 2));

        Assert.Equal("GREEN1 GREEN1", Clues(game.Grid.GridRows[2].numbers));
        Assert.False(game.Grid.Cells.IsMarked(1, 0, 2));
        Assert.Equal(EMPTY, game.CubeAt(1, 2).CurrentColorIndex);
    }

    [Fact]
    public void Undo_and_redo_step_through_strokes_layers_and_fills()
    {
        using var game = OpenNew();
        var editor = Quadrel.Editor.instance!;
        // Three steps are recorded from here on: a stroke on layer 0, a stroke on layer 1 and a
        // fill. A sweep over two cells is one step, and changing the layer is none.
        game.Pick(RED);
        game.Sweep((0, 0), (1, 0));
        game.Driver.PressKey("page_up");
        game.Driver.Frame();
        Assert.Equal(1, editor.Layer);
        game.Sweep((2, 2));
        // 27 cells for a box of 3 x 3 x 3; the array has to match the box given with it.
        var filled = Enumerable.Repeat(YELLOW, 27).ToArray();
        editor.Fill(filled, new MadeBox(3, 3, 3));
        game.Driver.Frame();
        Assert.Equal(new MadeBox(3, 3, 3), editor.Box);

        game.ClickOrFail("UndoButton");
        game.Driver.Frame();
        // One undo takes back the box and the cells together, so the red cube of layer 1 is there
        // again.
        Assert.Equal(new MadeBox(5, 5, 3), editor.Box);
        Assert.Equal(RED, game.Grid.Cells[2, 1, 2]);

        game.Driver.PressKey("ctrl+z");
        game.Driver.Frame();
        Assert.Equal(EMPTY, game.Grid.Cells[2, 1, 2]);
        // Undoing a stroke on another layer opens that layer.
        game.Driver.PressKey("ctrl+z");
        game.Driver.Frame();
        Assert.Equal(0, editor.Layer);
        Assert.Empty(game.Grid.RowNumbers);
        // Three undos used up the history, which shows that the change of layer was not recorded.
        Assert.False(editor.CanUndo);

        // Redo goes the other way in the same order: the stroke on layer 0, the stroke on layer 1,
        // then the fill.
        game.ClickOrFail("RedoButton");
        game.Driver.Frame();
        Assert.Equal("RED2", Clues(game.Grid.GridRows[0].numbers));
        game.Driver.PressKey("ctrl+y");
        game.Driver.Frame();
        game.Driver.PressKey("ctrl+y");
        game.Driver.Frame();
        Assert.Equal(filled, editor.Current().Cells);
        Assert.False(editor.CanRedo);
    }

    [Fact]
    public void Layers_above_the_open_one_hide_and_the_ones_below_stand_locked()
    {
        using var game = OpenNew();
        var editor = Quadrel.Editor.instance!;
        game.Pick(RED);
        game.Sweep((0, 0));
        game.Driver.PressKey("page_up");
        game.Driver.Frame();
        game.Driver.PressKey("page_up");
        game.Driver.Frame();

        Assert.Equal(2, editor.Layer);
        var cubes = game.Grid.FigureCubes;
        // A painted cube of a lower layer stays in sight but has no collider, so the pointer
        // cannot hit it. An empty cell down there is hidden, while an empty cell of the open layer
        // keeps its collider so that it can be painted.
        Assert.True(cubes[0, 0, 0].Owner.ActiveSelf);
        Assert.False(cubes[0, 0, 0].Collider.Enabled);
        Assert.False(cubes[1, 0, 0].Owner.ActiveSelf);
        Assert.True(cubes[1, 2, 0].Collider.Enabled);
        // Only the open layer gives clues, and layer 2 is still empty although layer 0 holds a
        // cube.
        Assert.Empty(game.Grid.RowNumbers);

        game.Driver.PressKey("page_down");
        game.Driver.Frame();
        game.Driver.PressKey("page_down");
        game.Driver.Frame();
        Assert.Equal(0, editor.Layer);
        Assert.False(cubes[0, 1, 0].Owner.ActiveSelf);
        Assert.Equal("RED1", Clues(game.Grid.GridRows[0].numbers));
    }

    [Fact]
    public void Closing_goes_back_to_the_level_screen_and_a_level_plays_as_before()
    {
        using var game = OpenNew();
        var editor = Quadrel.Editor.instance!;
        game.Pick(RED);
        game.Sweep((0, 0));
        game.ClickOrFail("EditorCloseButton");
        game.Driver.Seconds(0.5f);
        // A stroke not saved: the room asks first, and staying changes nothing.
        Assert.True(EditorQuestion.instance!.IsOpen);
        // Cancel stays in the room. The No answer further down leaves it and gives up the stroke.
        game.ClickOrFail("EditorAnswerCancelButton");
        game.Driver.Seconds(0.5f);
        Assert.True(editor.IsOpen);
        game.ClickOrFail("EditorCloseButton");
        game.Driver.Seconds(0.5f);
        game.ClickOrFail("EditorAnswerNoButton");
        game.Driver.Frame();

        Assert.False(editor.IsOpen);
        Assert.True(game.Scene.Levels.LevelsPanel.ActiveSelf);
        Assert.False(game.Grid.CubeHolder.ActiveSelf);

        // Level 1 is the 3 x 3 blue one. The editor used the same grid, so its clues, its editing
        // state and the hidden mark tool must all be back to those of play.
        game.Load(1);
        Assert.False(game.Grid.IsEditing);
        Assert.Equal("BLUE3", Clues(game.Grid.GridRows[0].numbers));
        Assert.True(game.ButtonOf(PaletteTool.MARK).Owner.ActiveSelf);
    }

    [Fact]
    public void Escape_closes_the_room_and_a_notice_goes_after_a_while()
    {
        using var game = OpenNew();
        var editor = Quadrel.Editor.instance!;
        editor.Tell("A layer is ambiguous.");
        game.Driver.Frame();
        Assert.NotNull(game.Driver.FindShownElement("EditorNotice"));
        Assert.Equal("A layer is ambiguous.", editor.NoticeText.Text);
        // Long enough for the notice to run out; FindShownElement gives null once it is hidden.
        game.Driver.Seconds(7f);
        Assert.Null(game.Driver.FindShownElement("EditorNotice"));

        // Nothing was painted, so Escape closes the room without a question.
        game.Driver.PressKey("escape");
        game.Driver.Frame();
        Assert.False(editor.IsOpen);
        Assert.True(game.Scene.Levels.LevelsPanel.ActiveSelf);
    }

    [Fact]
    public void Each_stroke_is_proven_layer_by_layer_with_its_outlined_cells_and_the_level_grade()
    {
        using var game = OpenNew();
        ChooseBox(game, 3, 3, 2);
        Assert.Equal(new MadeBox(3, 3, 2), Quadrel.Editor.instance!.Box);
        game.Pick(RED);
        game.Sweep((0, 0));
        game.Sweep((1, 1));
        AwaitProof(game);

        // A diagonal pair: two answers, which differ in all four cells of its square.
        Assert.Equal("ambiguous", LayerRow(game, 1));
        Assert.Equal("empty", LayerRow(game, 2));
        Assert.Equal([(0, 0), (0, 1), (1, 0), (1, 1)], OutlinedCells(game));
        Assert.Equal("Draft: layer 1 has more than one answer", EditorProofView.instance!.LevelText.Text);

        // A third cube settles the layer: row 0 needs two and column 1 needs two, and only one
        // figure fits both.
        game.Sweep((1, 0));
        game.Driver.PressKey("page_up");
        game.Driver.Frame();
        // The second layer needs a cube too, as an empty layer would keep the level a draft.
        game.Sweep((2, 2));
        AwaitProof(game);
        var cells = Quadrel.Editor.instance!.Current().Cells;
        // The grades are worked out with the prover instead of written as numbers, so this checks
        // that the room shows what the prover finds for the same cells.
        var proof = LevelProof.Of(cells, 3, 3, 2, new LayerProver());
        Assert.All(proof.Layers, layer => Assert.Equal(LayerStatus.Proven, layer.Status));
        Assert.Equal($"grade {proof.Layers[0].Grade.Grade}", LayerRow(game, 1));
        Assert.Equal($"grade {proof.Layers[1].Grade.Grade}", LayerRow(game, 2));
        Assert.Empty(OutlinedCells(game));
        Assert.Equal($"Grade {proof.Grade}: ready to play", EditorProofView.instance!.LevelText.Text);
        Assert.False(Quadrel.Editor.instance!.Current().IsDraft);
    }

    [Fact]
    public void A_smaller_box_keeps_the_figure_in_its_middle_and_undo_brings_the_old_box_back()
    {
        using var game = OpenNew();
        game.Pick(BLUE);
        game.Sweep((0, 0), (1, 0), (2, 0), (3, 0), (4, 0));
        game.Sweep((2, 2));
        // Length goes from 5 to 3, so one column is cut at each end: the five blues become three,
        // and the cube at x = 2 moves to x = 1. The width stays, so its z is still 2.
        ChooseBox(game, 3, 5, 3);

        Assert.Equal(new MadeBox(3, 5, 3), Quadrel.Editor.instance!.Box);
        Assert.Equal("BLUE3", Clues(game.Grid.GridRows[0].numbers));
        Assert.Equal(BLUE, game.Grid.Cells[1, 0, 2]);
        game.ClickOrFail("UndoButton");
        game.Driver.Frame();
        Assert.Equal(new MadeBox(5, 5, 3), Quadrel.Editor.instance!.Box);
        // Undo also restores the two cubes that the smaller box had cut off.
        Assert.Equal("BLUE5", Clues(game.Grid.GridRows[0].numbers));
    }

    [Fact]
    public void Save_keeps_a_draft_or_a_playable_level_in_my_levels_and_says_so()
    {
        // Declared before the game, so it is disposed after it and the folder outlives the scene
        // that writes there.
        using var home = new TemporaryFolder();
        var folder = home.Path;
        using var game = OpenNew(folder);
        // With a single cell, one press is enough to turn the draft into a playable level.
        ChooseBox(game, 1, 1, 1);
        // A name that cannot be kept keeps the level from being saved, and says why.
        game.ClickOrFail("EditorNameEnglish");
        game.Driver.Type("!");
        game.Driver.PressKey("enter");
        game.Driver.Frame();
        game.ClickOrFail("EditorSaveButton");
        game.Driver.Frame();
        Assert.Equal(EditorNames.instance!.Fault, Quadrel.Editor.instance!.NoticeText.Text);
        Assert.False(File.Exists(Path.Combine(folder, MyLevels.FileName)));
        game.ClickOrFail("EditorNameEnglish");
        // End puts the caret behind the last character, so that backspace removes the "!" and
        // leaves "Level 1".
        game.Driver.PressKey("end");
        game.Driver.PressKey("backspace");
        game.Driver.PressKey("enter");
        game.Driver.Frame();
        Assert.Null(EditorNames.instance.Fault);

        game.ClickOrFail("EditorSaveButton");
        game.Driver.Frame();
        // The box is still empty, so the level is kept but marked as a draft.
        Assert.Equal("\"Level 1\" is saved as a draft: it cannot be played yet.", Quadrel.Editor.instance!.NoticeText.Text);
        Assert.True(MyLevels.Read(Path.Combine(folder, MyLevels.FileName)).Levels.Single().IsDraft);

        game.Pick(GREEN);
        game.Sweep((0, 0));
        game.ClickOrFail("EditorSaveButton");
        game.Driver.Frame();
        Assert.Equal("\"Level 1\" is saved in My levels.", Quadrel.Editor.instance!.NoticeText.Text);
        // Single also proves that the second save replaced the draft instead of adding another
        // level beside it.
        var kept = MyLevels.Read(Path.Combine(folder, MyLevels.FileName)).Levels.Single();
        Assert.False(kept.IsDraft);
        Assert.Equal([GREEN], kept.Cells);
        Assert.Equal(Fixtures.LevelColors.Name, kept.Background);

        // Another background: the room fades to it, its swatch is ringed, and the level keeps it.
        game.ClickOrFail("EditorBackground Sky");
        game.Driver.Seconds(2f);
        var top = game.Scene.Background.Material.GetColor(Material.TopColorParameter);
        Assert.Equal(Sky.topColor.ToColorF().B, top.B, 0.001f);
        Assert.True(game.World.Find("EditorBackground Sky")!.Children.Single(c => c.Name == "EditorBackgroundRing").ActiveSelf);
        // Choosing a background counts as a change to save, although no cell was touched.
        Assert.True(Quadrel.Editor.instance!.HasChangesNotKept(Quadrel.Editor.instance.Current()));
        game.ClickOrFail("EditorSaveButton");
        game.Driver.Frame();
        Assert.Equal("Sky", MyLevels.Read(Path.Combine(folder, MyLevels.FileName)).Levels.Single().Background);
    }

    /// <summary>
    /// Four strings make a layer, from the lowest up, and a dot is a cell without a cube. The layer
    /// number given to the test counts from 0, the one in the notice from 1: layer 1 is told as
    /// "Layer 2".
    /// </summary>
    public static TheoryData<string, string[], int, string> PlayCases => new()
    {
        { "an empty layer", ["R.RB", "RR.R", "RRB.", "...R", "....", "....", "....", "...."], 1, "Layer 2 is empty: a layer with no cube could never be finished. Paint it, or make the box lower." },
        { "an ambiguous layer", ["R...", ".R..", "....", "...."], 0, "Layer 1 has more than one answer (they differ in the outlined cells): it cannot be played yet. Save keeps it as a draft." },
    };

    [Theory]
    [MemberData(nameof(PlayCases))]
    public void Play_refuses_a_level_a_layer_keeps_a_draft_and_opens_that_layer(string name, string[] rows, int layer, string reason)
    {
        // The name only labels the case in the test results.
        _ = name;
        using var game = OpenNew();
        var editor = Quadrel.Editor.instance!;
        // The height follows from the rows: 8 rows of a 4 x 4 layer give 2 layers, 4 rows give 1.
        editor.Fill(LayerMap.Cells(rows, out _, out _), new MadeBox(4, 4, rows.Length / 4));
        AwaitProof(game);

        game.ClickOrFail("EditorPlayButton");
        game.Driver.Frame();

        Assert.Equal(reason, editor.NoticeText.Text);
        Assert.Equal(layer, editor.Layer);
        Assert.True(editor.IsOpen);
        // A refusal is told by a notice only. The question is kept for levels that can be played
        // all the same.
        Assert.False(EditorQuestion.instance!.IsOpen);
    }

    [Fact]
    public void Play_asks_first_when_a_layer_needs_a_guess()
    {
        using var game = OpenNew();
        var editor = Quadrel.Editor.instance!;
        // The lower layer is the one that passes in the first refusal case, so what stops Play
        // here is the upper layer alone.
        editor.Fill(LayerMap.Cells(["R.RB", "RR.R", "RRB.", "...R", "..BB", "B..B", "BB..", ".BB."], out _, out _), new MadeBox(4, 4, 2));
        AwaitProof(game);

        game.ClickOrFail("EditorPlayButton");
        game.Driver.Seconds(0.5f);

        Assert.True(EditorQuestion.instance!.IsOpen);
        Assert.Equal(1, editor.Layer);
        Assert.Equal("Layer 2 needs a guess: line logic alone does not finish it (the outlined cells).\nPlay it all the same?", EditorQuestion.instance.QuestionText.Text);
        // Line logic settles no cell of this layer, so all 4 x 4 = 16 are outlined.
        Assert.Equal(16, EditorProofView.instance!.Outlines.Count(o => o.ActiveSelf));
        // Escape answers the open question and must not reach the room behind it.
        game.Driver.PressKey("escape");
        game.Driver.Seconds(0.5f);
        Assert.False(EditorQuestion.instance.IsOpen);
        Assert.True(editor.IsOpen);
    }

    [Fact]
    public void The_keys_paint_through_a_cursor_and_cell_aiming_finds_the_open_layer()
    {
        using var game = OpenNew();
        var editor = Quadrel.Editor.instance!;
        game.Driver.PressKey("page_up");
        game.Driver.Frame();
        // The aim point is taken on the layer now open, so it has to be worked out after page_up.
        game.Driver.MovePointer(game.ScreenPointOfCell(2, 2));
        game.Driver.Frame();
        // Key 3 picks the third palette button, index 2 in ButtonColors, and Enter then paints
        // with it.
        game.Driver.PressKey("3");
        game.Driver.Frame();
        game.Driver.PressKey("enter");
        game.Driver.Frame();
        game.Driver.Frame();

        Assert.Equal(PaletteOrder.ButtonColors[2], game.Grid.Cells[2, 1, 2]);
        Assert.Equal($"{ColorConstant.NameOf(PaletteOrder.ButtonColors[2])}1", Clues(game.Grid.GridRows[2].numbers));
        Assert.True(editor.CanUndo);
        // This key empties the cell again without changing the chosen colour first.
        game.Driver.PressKey("x");
        game.Driver.Frame();
        Assert.Equal(EMPTY, game.Grid.Cells[2, 1, 2]);
    }

    [Fact]
    public void A_resting_editor_allocates_nothing_a_frame()
    {
        using var game = OpenNew();
        game.Pick(RED);
        game.Sweep((0, 0), (1, 0));
        game.Sweep((1, 1));
        // The proof and whatever the strokes set in motion have to be finished, or their
        // allocations would be counted as those of a resting room.
        AwaitProof(game);
        game.Driver.Seconds(2f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Driver.Frames(60);

        // The counter covers this thread only and the sum of all 60 frames, so a single small
        // allocation in one of them fails the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Play_keeps_a_proven_level_plays_it_and_the_editor_comes_back_after_it()
    {
        using var home = new TemporaryFolder();
        var folder = home.Path;
        using var game = OpenNew(folder);
        ChooseBox(game, 3, 3, 1);
        game.Pick(RED);
        game.Sweep((0, 0), (1, 0), (2, 0));
        AwaitProof(game);

        game.ClickOrFail("EditorPlayButton");
        game.Driver.Seconds(1f);

        // A proven level needs no question: Play saves it, closes the room and opens it as a
        // normal level.
        Assert.False(Quadrel.Editor.instance!.IsOpen);
        Assert.False(game.Grid.IsEditing);
        Assert.True(game.Scene.Home.Owner.ActiveSelf);
        Assert.Equal("RED3", Clues(game.Grid.GridRows[0].numbers));
        Assert.False(MyLevels.Read(Path.Combine(folder, MyLevels.FileName)).Levels.Single().IsDraft);

        game.ClickOrFail("HomeButton");
        game.Driver.Seconds(1f);
        // Leaving a level that was started from the editor leads back to the editor, not to the
        // level screen.
        Assert.True(Quadrel.Editor.instance.IsOpen);
        Assert.Equal(RED, game.Grid.Cells[2, 0, 0]);
        // Play had already saved the level, so coming back leaves nothing unsaved.
        Assert.False(Quadrel.Editor.instance.HasChangesNotKept(Quadrel.Editor.instance.Current()));
    }

    [Fact]
    public void The_board_holds_still_as_clues_come_and_go_under_the_strokes()
    {
        using var game = OpenNew();
        // The corner farthest from the first strokes serves as the measuring point: if the view
        // moved or zoomed to make room for clues, its place on the screen would shift.
        var before = game.ScreenPointOfCell(4, 4);

        game.Pick(RED);
        game.Sweep((0, 0), (1, 0));
        game.Sweep((0, 2));
        game.Sweep((2, 4));
        // Two seconds let a movement of the view play out, so that a drift would show in full.
        game.Driver.Seconds(2f);
        var painted = game.ScreenPointOfCell(4, 4);
        game.Pick(EMPTY);
        game.Sweep((0, 0), (1, 0));
        game.Driver.Seconds(2f);

        Assert.InRange(Vector2.Distance(before, painted), 0f, 2f);
        // Only the first stroke was cleared. Its clues are gone, two cubes still give theirs, and
        // the board may stand at most 2 away from its first place.
        Assert.InRange(Vector2.Distance(before, game.ScreenPointOfCell(4, 4)), 0f, 2f);
    }

    [Fact]
    public void Changes_not_saved_are_there_again_after_a_restart_until_saved_or_left()
    {
        using var home = new TemporaryFolder();
        var folder = home.Path;
        // Not disposed here: Restart unloads this scene and hands its folder to the new game,
        // whose disposal removes it.
        var first = OpenNew(folder);
        var resume = Path.Combine(folder, EditorResume.FileName);
        first.Pick(RED);
        first.Sweep((0, 0), (1, 0));
        // The file is already there after one stroke, without saving or closing.
        Assert.True(File.Exists(resume));

        using var game = first.Restart();
        var editor = game.Scene.Editor;
        editor.Open(null);
        game.Driver.Frame();
        Assert.Equal([RED, RED], editor.Current().Cells[..2]);
        Assert.Equal("The changes not saved when the game last closed are back.", editor.NoticeText.Text);
        // One step back is the level as it was kept: here, a new one.
        editor.Undo();
        Assert.All(editor.Current().Cells, c => Assert.Equal(EMPTY, c));
        // Brings the two red cubes back, so that the save below keeps the recovered figure.
        editor.Redo();

        // Saving makes the file of unsaved changes needless and deletes it; the next stroke writes
        // it anew.
        Assert.True(editor.Save());
        Assert.False(File.Exists(resume));
        game.Sweep((2, 2));
        Assert.True(File.Exists(resume));
        // Called directly, so no question is asked: the changes are given up and their file goes
        // with them.
        editor.Close();
        Assert.False(File.Exists(resume));
    }

    // How typing ends: the field let go, Enter, or a pause with the caret still in the field.
    [Theory]
    [InlineData("escape")]
    [InlineData("enter")]
    [InlineData("pause")]
    public void Names_typed_after_the_last_stroke_survive_a_stop_without_the_quit_path(string how)
    {
        using var home = new TemporaryFolder();
        var folder = home.Path;
        var first = OpenNew(folder);
        var resume = Path.Combine(folder, EditorResume.FileName);
        first.Pick(RED);
        // The stroke creates the file, which the check after the typing needs to read.
        first.Sweep((0, 0));
        first.ClickOrFail("EditorNameRussian");
        first.Driver.Type("Лиса");
        first.Driver.Frame();
        // Not a write a key: while the caret stays and typing goes on, the file waits.
        Assert.DoesNotContain("Лиса", File.ReadAllText(resume), StringComparison.Ordinal);
        if (how == "pause")
        {
            // Waits just past the pause after which a typed name is kept, with the field still
            // active.
            first.Driver.Seconds(EditorNames.KeepAfterSeconds + 0.2f);
        }
        else
        {
            first.Driver.PressKey(how);
            first.Driver.Frame();
            first.Driver.Frame();
        }

        // Restart unloads the scene without telling it the game ends, as a kill would.
        using var game = first.Restart();
        game.Scene.Editor.Open(null);
        game.Driver.Frame();
        // Both the stroke and the name typed after it have to come back.
        Assert.Equal((RED, "Лиса"), (game.Scene.Editor.Current().Cells[0], EditorNames.instance!.NameRU));
    }

    [Fact]
    public void A_damaged_file_of_changes_not_saved_is_set_aside_and_the_editor_starts_fresh()
    {
        using var home = new TemporaryFolder();
        var folder = home.Path;
        var resume = Path.Combine(folder, EditorResume.FileName);
        // Well-formed JSON that stops after the length, so the figure cannot be rebuilt from it.
        // It is written before the game starts, because opening the editor is what reads it.
        File.WriteAllText(resume, "{\"version\":1,\"editing\":null,\"length\":4}");
        using var game = OpenNew(folder);

        Assert.All(game.Scene.Editor.Current().Cells, c => Assert.Equal(EMPTY, c));
        Assert.False(File.Exists(resume));
        // The damaged file is renamed, not deleted, and exactly one such copy exists.
        Assert.Single(Directory.GetFiles(folder, EditorResume.FileName + ".broken-*"));
        Assert.Contains(game.Warnings, w => w.Contains("file of changes not saved", StringComparison.Ordinal));
    }

    [Fact]
    public void Undoing_a_fill_of_several_layers_shows_every_layer_as_it_was()
    {
        using var game = OpenNew();
        var editor = Quadrel.Editor.instance!;
        game.Pick(RED);
        game.Sweep((0, 0), (1, 0));
        // 75 cells are 5 x 5 x 3. A blue in each third cell puts cubes on all three layers, so the
        // undo also has to restore layers that are not open.
        var filled = Enumerable.Range(0, 75).Select(i => i % 3 == 0 ? BLUE : EMPTY).ToArray();
        editor.Fill(filled, new MadeBox(5, 5, 3));
        game.Driver.Frame();

        editor.Undo();
        game.Driver.Seconds(1f);
        var before = editor.Current().Cells;
        Assert.Equal([RED, RED], before[..2]);
        Assert.All(before[2..], c => Assert.Equal(EMPTY, c));
        // Goes down from the top layer, opening each one in turn, since the layers above the open
        // one are hidden.
        for (var y = 2; y >= 0; y--)
        {
            editor.OpenLayer(y);
            game.Driver.Seconds(0.5f);
            // A cube's body shows exactly where its cell holds a colour.
            Assert.All(game.Grid.FigureCubes.Cast<Cube>().Where(c => c.Cell.Y == y), c => Assert.Equal(c.CurrentColorIndex != EMPTY, c.Body.ActiveSelf));
        }

        editor.Redo();
        game.Driver.Frame();
        Assert.Equal(filled, editor.Current().Cells);
    }

    [Fact]
    public void A_cube_cleared_just_before_its_layer_closes_is_gone_when_the_layer_opens_again()
    {
        using var game = OpenNew();
        game.Pick(RED);
        game.Sweep((0, 0));
        game.Driver.Seconds(1f);
        game.Pick(EMPTY);
        game.Sweep((0, 0));
        // The layer closes right after the clearing, before an effect of the vanishing cube has
        // had time to run out.
        game.Driver.PressKey("page_up");
        game.Driver.Frame();
        game.Driver.PressKey("page_down");
        game.Driver.Seconds(1f);

        Assert.Equal(EMPTY, game.CubeAt(0, 0).CurrentColorIndex);
        // An empty cell is not enough: the body must be hidden too, or a cube would be seen where
        // the figure has none.
        Assert.False(game.CubeAt(0, 0).Body.ActiveSelf);
    }
}
