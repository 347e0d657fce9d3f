/*
 * Loads small figures into a test game and checks the clue markers on its grid: their counts,
 * colours, positions and names, and how they change with the layer. A row runs along x and is
 * found in GridRows by its z; a column runs along z and is found in GridColumns by its x; layers
 * are counted by y. Positions are measured from the grid's Anchor, where the cell at x 0, z 0
 * stands, with cells one unit apart. LoadLevel has to be called before the grid is read, and
 * MoveToNextLayer replaces the markers. The last test compares the shown markers with LayerClues
 * for the shipped levels.
 */
using Quadrel;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Board;

/// <summary>Clue markers computed from the figure: one per run, in run order, beside rows and beyond columns.</summary>
public sealed class ClueTests
{
    /// <summary>
    /// A run ends at an EMPTY cell or at a change of colour, so BLUE, RED, BLUE gives three runs of
    /// 1 and the two blues are not added together. A row of EMPTY cells gives no run.
    /// </summary>
    public static TheoryData<int[], (int Count, int Color)[]> Rows => new()
    {
        { [EMPTY, RED, RED, EMPTY, RED], [(2, RED), (1, RED)] },
        { [RED, RED, YELLOW, YELLOW, YELLOW], [(2, RED), (3, YELLOW)] },
        { [BLUE, RED, BLUE], [(1, BLUE), (1, RED), (1, BLUE)] },
        { [EMPTY, EMPTY, EMPTY], [] },
        { [GREEN], [(1, GREEN)] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_gets_one_marker_per_run_and_touching_colours_are_separate_runs(int[] row, (int Count, int Color)[] expected)
    {
        using var game = TestGame.Start(Fixtures.Row(row));
        game.Scene.GameMaster.LoadLevel(0);
        var markers = game.Grid.GridRows[0].numbers;
        Assert.Equal(expected, markers.Select(n => (n.Count, n.ColorIndex)));
        Assert.All(markers, n => Assert.True(n.IsActive));
    }

    /// <summary>
    /// The last run stands at x - 1 and each earlier one half a unit further left, so two runs
    /// stand at -1.5 and -1.0.
    /// </summary>
    [Fact]
    public void Row_markers_read_left_to_right_half_a_unit_apart_ending_one_unit_left_of_the_board()
    {
        using var game = TestGame.Start(Fixtures.Row(EMPTY, RED, RED, EMPTY, RED));
        game.Scene.GameMaster.LoadLevel(0);
        var anchor = game.Grid.Anchor;
        var markers = game.Grid.GridRows[0].numbers;

        Assert.Equal(anchor.X - 1.5f, markers[0].Owner.Position.X, 0.0001f);
        Assert.Equal(anchor.X - 1.0f, markers[1].Owner.Position.X, 0.0001f);
        Assert.All(markers, n => Assert.Equal(anchor.Y, n.Owner.Position.Y));
        // The name holds the line's index, the run's place in it, the colour's number and the
        // count; RED is 3 here.
        Assert.Equal("z: 0; sequence: 0; colorIndex: 3; count: 2", markers[0].Owner.Name);
        Assert.Equal("z: 0; sequence: 1; colorIndex: 3; count: 1", markers[1].Owner.Name);
    }

    /// <summary>
    /// Four cells take z 0 to 3, so the first marker stands at 4, one unit past the last cell, and
    /// the next at 4.5. This is the reverse of a row, where the last run is nearest the board.
    /// </summary>
    [Fact]
    public void Column_markers_stand_beyond_the_far_end_with_the_first_run_nearest_the_board()
    {
        using var game = TestGame.Start(Fixtures.Column(BLUE, EMPTY, BLUE, BLUE));
        game.Scene.GameMaster.LoadLevel(0);
        var anchor = game.Grid.Anchor;
        var markers = game.Grid.GridColumns[0].numbers;

        Assert.Equal([(1, BLUE), (2, BLUE)], markers.Select(n => (n.Count, n.ColorIndex)));
        Assert.Equal(anchor.Z + 4f, markers[0].Owner.Position.Z, 0.0001f);
        Assert.Equal(anchor.Z + 4.5f, markers[1].Owner.Position.Z, 0.0001f);
        Assert.All(markers, n => Assert.Equal(anchor.X, n.Owner.Position.X));
        Assert.Equal("x: 0; sequence: 1; colorIndex: 7; count: 2", markers[1].Owner.Name);
    }

    [Fact]
    public void Every_line_s_markers_stand_in_line_with_it()
    {
        using var game = TestGame.Start(Fixtures.Level("Ring", [[RED, RED, RED], [RED, EMPTY, BLUE], [BLUE, BLUE, BLUE]]));
        game.Scene.GameMaster.LoadLevel(0);
        var anchor = game.Grid.Anchor;

        for (var z = 0; z < 3; z++)
        {
            var row = game.Grid.GridRows[z].numbers;
            // Assert.All passes on an empty list, so without this check a row with no markers
            // would go unnoticed.
            Assert.NotEmpty(row);
            Assert.All(row, n => Assert.Equal(anchor.Z + z, n.Owner.Position.Z, 0.0001f));
            Assert.All(row, n => Assert.True(n.Owner.Position.X < anchor.X, $"row {z}'s marker at x {n.Owner.Position.X}"));
        }

        for (var x = 0; x < 3; x++)
        {
            var column = game.Grid.GridColumns[x].numbers;
            Assert.NotEmpty(column);
            Assert.All(column, n => Assert.Equal(anchor.X + x, n.Owner.Position.X, 0.0001f));
            // The last cell of this 3 by 3 board is at z + 2, so anything greater lies beyond the
            // far end.
            Assert.All(column, n => Assert.True(n.Owner.Position.Z > anchor.Z + 2, $"column {x}'s marker at z {n.Owner.Position.Z}"));
        }
    }

    /// <summary>
    /// Only the middle row and the middle column are empty here; the lines around them have clues
    /// and serve as the reference for the distance from the board.
    /// </summary>
    [Fact]
    public void A_line_without_clues_has_its_zero_marker_in_line_with_it()
    {
        using var game = TestGame.Start(Fixtures.Level("Corners", [[RED, EMPTY, RED], [EMPTY, EMPTY, EMPTY], [RED, EMPTY, RED]]));
        game.Scene.GameMaster.LoadLevel(0);
        var anchor = game.Grid.Anchor;

        var row = game.Grid.GridRows[1].emptyLineMarker!.Owner.Position;
        var column = game.Grid.GridColumns[1].emptyLineMarker!.Owner.Position;

        Assert.Equal(anchor.Z + 1, row.Z, 0.0001f);
        Assert.True(row.X < anchor.X, $"the row's zero marker at x {row.X}");
        Assert.Equal(anchor.X + 1, column.X, 0.0001f);
        Assert.True(column.Z > anchor.Z + 2, $"the column's zero marker at z {column.Z}");
        // Beside the board it stands where the neighbouring lines' nearest markers stand.
        Assert.Equal(game.Grid.GridRows[0].numbers.Max(n => n.Owner.Position.X), row.X, 0.0001f);
        // Row markers extend towards lower x and column markers towards higher z, so the nearest
        // one is the maximum x for a row but the minimum z for a column.
        Assert.Equal(game.Grid.GridColumns[0].numbers.Min(n => n.Owner.Position.Z), column.Z, 0.0001f);
        // A line that has clues gets no zero marker.
        Assert.All<int>([0, 2], i => Assert.Null(game.Grid.GridRows[i].emptyLineMarker));
    }

    /// <summary>
    /// The focus moves by -0.25 for each marker in the fullest row: 3 markers give -0.75, and 0
    /// leave it at 0. The line is logged even when the count is 0.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void The_largest_number_of_markers_in_a_row_is_logged_as_a_warning_and_moves_the_camera_focus(int expected)
    {
        // Rows with 1, 3 and 2 runs, or a layer with no figure cell at all.
        var level = expected == 3
            ? Fixtures.Level("Runs", [[RED, EMPTY, EMPTY, EMPTY, EMPTY], [RED, EMPTY, RED, EMPTY, RED], [RED, EMPTY, RED, RED, EMPTY]])
            : Fixtures.Filled(3, 3, 1, EMPTY);
        using var game = TestGame.Start(level);
        game.Scene.GameMaster.LoadLevel(0);

        var line = Assert.Single(game.Recorder.Lines, l => l.Text.StartsWith("maxRowsNumbersSequence: ", StringComparison.Ordinal));
        Assert.Equal(Zimbrel.Platform.LogLevel.Warning, line.Level);
        Assert.Equal("maxRowsNumbersSequence: " + expected, line.Text);
        Assert.Equal(-0.25f * expected, game.Scene.CameraMaster.Focus.Position.X, 0.0001f);
    }

    /// <summary>
    /// The grid still has its 2 rows and 3 columns, and their marker lists are empty rather than
    /// null.
    /// </summary>
    [Fact]
    public void A_figure_without_cubes_has_no_markers_anywhere()
    {
        using var game = TestGame.Start(Fixtures.Filled(3, 2, 2, EMPTY));
        game.Scene.GameMaster.LoadLevel(0);
        Assert.Empty(game.Grid.RowNumbers);
        Assert.Empty(game.Grid.ColumnNumbers);
        Assert.Equal(2, game.Grid.GridRows.Count);
        Assert.Equal(3, game.Grid.GridColumns.Count);
        Assert.All(game.Grid.GridRows, l => Assert.Empty(l.numbers));
    }

    [Fact]
    public void A_layer_change_replaces_the_markers_and_the_palette_with_the_new_layer_s()
    {
        using var game = TestGame.Start(Fixtures.Level("Two", [[RED, BLUE]], [[PINK, GRAY]]));
        game.Scene.GameMaster.LoadLevel(0);
        // ToList keeps hold of the first layer's markers, so they can still be examined after the
        // layer change has replaced them.
        var first = game.Grid.RowNumbers.Concat(game.Grid.ColumnNumbers).ToList();
        game.Grid.MoveToNextLayer();

        Assert.All(first, n => Assert.True(n.Owner.IsDestroyed));
        Assert.Equal([(1, PINK), (1, GRAY)], game.Grid.RowNumbers.Select(n => (n.Count, n.ColorIndex)));
        Assert.Equal(2, game.Grid.ColumnNumbers.Count);
        // The palette lists the new layer's colours and ends with EMPTY; the first of them becomes
        // the current colour.
        Assert.Equal([PINK, GRAY, EMPTY], game.ShownPaletteColors());
        Assert.Equal(PINK, game.Palette.CurrentColorIndex);
        // An old marker left under the holder would make its child count larger than the number of
        // current markers.
        Assert.Equal(game.Grid.RowNumbers.Count + game.Grid.ColumnNumbers.Count, game.Grid.NumberHolder.Children.Count);
    }

    /// <summary>What the level checker proves solvable is what the player is shown: every shipped level's markers, layer by layer, are the checker's clues.</summary>
    [Fact]
    public void The_markers_of_every_shipped_layer_are_the_clues_the_checker_solves()
    {
        var levels = LevelLibrary.LoadShipped(new Zimbrel.Platform.Log { EchoToStandardError = false }).Levels;
        using var game = TestGame.Start(levels);
        // Both sides are gathered as text and compared once at the end, so a mismatch names the
        // level, layer and line where it occurs.
        var expected = new List<string>();
        var shown = new List<string>();
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            var entries = FigureString.Parse(level.cubeSequence);
            game.Scene.GameMaster.LoadLevel(i);
            for (var y = 0; y < level.height; y++)
            {
                var clues = LayerClues.FromFigure(entries, level.length, level.width, y);
                // The grid must have followed the loop to this layer; otherwise the markers would
                // be compared with another layer's clues.
                Assert.Equal(y, game.Grid.LayerIndex);
                Assert.Equal(level.width, game.Grid.GridRows.Count);
                Assert.Equal(level.length, game.Grid.GridColumns.Count);
                for (var z = 0; z < level.width; z++)
                {
                    expected.Add(Describe(i, y, "row", z, clues.Rows[z]));
                    shown.Add(Describe(i, y, "row", z, game.Grid.GridRows[z].numbers.Select(n => new ClueRun(n.ColorIndex, n.Count))));
                }

                for (var x = 0; x < level.length; x++)
                {
                    expected.Add(Describe(i, y, "column", x, clues.Columns[x]));
                    shown.Add(Describe(i, y, "column", x, game.Grid.GridColumns[x].numbers.Select(n => new ClueRun(n.ColorIndex, n.Count))));
                }

                // This also runs after a level's last layer; the next LoadLevel then has to bring
                // the grid back to layer 0, as the LayerIndex check confirms.
                game.Grid.MoveToNextLayer();
                game.Driver.Frame();
            }
        }

        Assert.Equal(expected, shown);
    }

    /// <summary>
    /// Checker and grid runs are both turned into ClueRun and formatted here, so equal clues give
    /// equal text. A line without runs still yields its label, and so is compared too.
    /// </summary>
    private static string Describe(int level, int layer, string kind, int index, IEnumerable<ClueRun> runs) =>
        $"level {level} layer {layer} {kind} {index}: {string.Join(", ", runs)}";
}
