/*
 * Tests what follows when a cube's colour changes. Two judgements are kept apart: a row or column
 * whose runs of colour equal its clues fades its number markers, wherever the runs stand, while a
 * layer is finished only when its cells equal the figure. A finished lower layer offers the next
 * one; finishing the top layer ends the level, updates progress and sets the figure turning. The
 * tests paint with ChangeColor and read markers, log texts, buttons and the store.
 */
using Quadrel;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Board;

/// <summary>Rows and columns judged against their clues, layers against the solution, and the end of a level.</summary>
public sealed class LineCheckTests
{
    [Fact]
    public void Runs_in_the_wrong_place_fade_a_row_s_marker_but_do_not_finish_the_layer()
    {
        using var game = TestGame.Start(Fixtures.Row(RED, RED, EMPTY, EMPTY, EMPTY));
        game.Scene.GameMaster.LoadLevel(0);
        var marker = game.Grid.GridRows[0].numbers.Single();
        var cubes = game.Grid.FigureCubes;

        // The clue is one red run of 2. Cells 3 and 4 make such a run, so the marker fades; cell 2
        // makes it 3 and the marker returns; clearing that cell gives 2 again.
        cubes[3, 0, 0].ChangeColor(RED);
        cubes[4, 0, 0].ChangeColor(RED);
        Assert.False(marker.IsActive);
        Assert.Equal("isLayerFinished: False", game.Recorder.Texts.Last(t => t.StartsWith("isLayer", StringComparison.Ordinal)));

        cubes[2, 0, 0].ChangeColor(RED);
        Assert.True(marker.IsActive);
        Assert.Equal(["FadeTrigger", "AppearTrigger"], marker.Animator.FiredTriggers);

        // Clearing a cell ends a run just as an unpainted one does.
        cubes[2, 0, 0].ChangeColor(EMPTY);
        Assert.False(marker.IsActive);
    }

    [Theory]
    [InlineData("row", false, false)]
    [InlineData("column", false, false)]
    [InlineData("row", true, false)]
    [InlineData("column", true, false)]
    [InlineData("row", false, true)]
    [InlineData("column", false, true)]
    public void A_line_s_markers_fade_when_it_matches_on_any_layer_of_any_level(string line, bool upperLayer, bool laterLevel)
    {
        // Each layer: row 1 is blue, red, blue, and column 1 red, red, red.
        int[][] layer = [[EMPTY, RED, EMPTY], [BLUE, RED, BLUE], [EMPTY, RED, EMPTY]];
        var level = Fixtures.Level("Cross", layer, layer);
        using var game = TestGame.Start(level, level, level);
        // Loading level 1 first makes the final load replace another figure, so markers or cubes
        // still tied to the earlier one would show up here.
        if (laterLevel)
        {
            game.Scene.GameMaster.LoadLevel(1);
        }

        game.Scene.GameMaster.LoadLevel(2);
        if (upperLayer)
        {
            game.Grid.MoveToNextLayer();
        }

        var y = game.Grid.LayerIndex;
        var cubes = game.Grid.FigureCubes;
        var markers = line == "row" ? game.Grid.GridRows[1].numbers : game.Grid.GridColumns[1].numbers;
        (int X, int Z, int Color)[] cells = line == "row" ? [(0, 1, BLUE), (1, 1, RED), (2, 1, BLUE)] : [(1, 0, RED), (1, 1, RED), (1, 2, RED)];
        foreach (var (x, z, color) in cells)
        {
            // Checked before each paint: a partial line, such as a red run of 1 or 2 against the
            // column's clue of 3, must leave the markers up until the last cell.
            Assert.All(markers, n => Assert.True(n.IsActive));
            cubes[x, y, z].ChangeColor(color);
        }

        Assert.All(markers, n => Assert.False(n.IsActive));
        // A single trigger also shows that no marker faded and came back during the earlier
        // paints.
        Assert.All(markers, n => Assert.Equal(["FadeTrigger"], n.Animator.FiredTriggers));
    }

    [Fact]
    public void A_painted_cell_in_a_line_without_markers_keeps_the_layer_from_finishing_until_it_is_cleared()
    {
        using var game = TestGame.Start(Fixtures.Level("Two rows", [[RED, EMPTY], [EMPTY, EMPTY]]), Fixtures.Filled(1, 1, 1, RED));
        game.Scene.GameMaster.LoadLevel(0);
        var cubes = game.Grid.FigureCubes;
        // Row 1 and column 1 have no runs in the figure, so no marker tells that this cell is
        // wrong; the comparison with the figure has to hold the layer back.
        cubes[1, 0, 1].ChangeColor(BLUE);
        cubes[0, 0, 0].ChangeColor(RED);
        Assert.Equal("isLayerFinished: False", game.Recorder.Texts.Last());
        Assert.False(game.Grid.IsRotating);

        cubes[1, 0, 1].ChangeColor(EMPTY);
        Assert.Contains("isLayerFinished: True", game.Recorder.Texts);
        Assert.True(game.Grid.IsRotating);
    }

    [Fact]
    public void The_column_check_keeps_the_runs_it_found()
    {
        using var game = TestGame.Start(Fixtures.Column(BLUE, EMPTY, BLUE, BLUE));
        game.Scene.GameMaster.LoadLevel(0);
        var cubes = game.Grid.FigureCubes;
        cubes[0, 0, 0].ChangeColor(BLUE);
        cubes[0, 0, 1].ChangeColor(RED);
        cubes[0, 0, 2].ChangeColor(RED);

        // A change of colour ends a run without a gap. The lengths 1 and 2 match the clues blue 1
        // and blue 2, but the second colour does not, so the markers stay.
        Assert.Equal([new ClueRun(BLUE, 1), new ClueRun(RED, 2)], game.Grid.CurrentCubeColumnList);
        Assert.All(game.Grid.GridColumns[0].numbers, n => Assert.True(n.IsActive));
    }

    [Fact]
    public void A_solution_with_the_same_clues_but_other_cells_is_not_finished()
    {
        // Both diagonals give every row and column one red run of 1.
        using var game = TestGame.Start(Fixtures.Level("Diagonal", [[RED, EMPTY], [EMPTY, RED]]));
        game.Scene.GameMaster.LoadLevel(0);
        var cubes = game.Grid.FigureCubes;
        cubes[1, 0, 0].ChangeColor(RED);
        cubes[0, 0, 1].ChangeColor(RED);

        // The markers fade although both painted cells are empty in the figure, which is why the
        // layer needs its own check.
        Assert.All(game.Grid.RowNumbers.Concat(game.Grid.ColumnNumbers), n => Assert.False(n.IsActive));
        Assert.DoesNotContain("isLayerFinished: True", game.Recorder.Texts);
    }

    [Fact]
    public void Finishing_a_lower_layer_locks_it_offers_the_next_layer_and_hides_the_palette()
    {
        using var game = TestGame.Start(Fixtures.Filled(1, 1, 3, RED), Fixtures.Filled(1, 1, 1, RED));
        game.Scene.GameMaster.LoadLevel(0);
        // One cell fills a layer here and two layers lie above it, so this ends the layer but not
        // the level.
        game.Grid.FigureCubes[0, 0, 0].ChangeColor(RED);

        Assert.True(game.Scene.NextLayer.NextLayerButton.ActiveSelf);
        Assert.Equal("AppearTrigger", game.Scene.NextLayer.NextLayerButton.GetComponent<Zimbrel.Platform.Animator>()!.FiredTriggers[^1]);
        Assert.False(game.Palette.paletteButtonHolder.ActiveSelf);
        Assert.False(game.Grid.FigureCubes[0, 0, 0].Collider.Enabled);
        Assert.False(game.Grid.IsRotating);
    }

    /// <summary>
    /// Progress afterwards is the larger of the stored value and level + 1: level 4 with 4 stored
    /// gives 5, and level 1 with 7 stored stays at 7. Congratulations appear when level + 1 equals
    /// the count, as no level follows.
    /// </summary>
    public static TheoryData<int, int, int, int, bool> Finishes => new()
    {
        // level solved, stored progress before, levels in the list, progress after, congratulations shown
        { 4, 4, 10, 5, false },
        { 9, 9, 10, 10, true },
        { 1, 7, 10, 7, false },
        { 0, 0, 1, 1, true },
    };

    [Theory]
    [MemberData(nameof(Finishes))]
    public void Finishing_a_level_raises_progress_but_never_lowers_it_and_shows_what_comes_next(int level, int stored, int count, int expected, bool congratulations)
    {
        using var first = TestGame.Start(Fixtures.Many(count));
        // Stored before Restart, so that the second game starts with this progress already in its
        // store.
        first.Store.SetInt("progress", stored);
        using var game = first.Restart();
        game.Scene.GameMaster.LoadLevel(level);
        game.Grid.FigureCubes[0, 0, 0].ChangeColor(RED);

        Assert.Equal(expected, game.Scene.DataMaster.Progress);
        // The fallback of -1 matches no expected value, so a missing key would fail the check.
        Assert.Equal(expected, game.Store.GetInt("progress", -1));
        Assert.Equal(congratulations, game.Scene.Congratulations.CongratulationsPanel.ActiveSelf);
        Assert.Equal(!congratulations, game.Scene.NextLevel.LoadButton.ActiveSelf);
        Assert.Empty(game.Grid.RowNumbers);
        Assert.Empty(game.Grid.ColumnNumbers);
        Assert.True(game.Grid.IsRotating);
        Assert.False(game.Palette.paletteButtonHolder.ActiveSelf);
        Assert.True(game.Scene.Name.NameText.Owner.ActiveSelf);
    }
}
