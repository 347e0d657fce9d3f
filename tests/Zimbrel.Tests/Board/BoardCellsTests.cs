/*
 * Checks BoardCells directly, with no game started. The tests share the small board from
 * TwoLayers, which is built anew for each call, so a test may change it freely. They read the
 * current layer, compare it with a figure, and show that a copy shares neither cells nor current
 * layer with its source.
 */
using Quadrel;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Board;

/// <summary>The board as a plain value: its cells in the figure's order, lines read as colours, copies of its own.</summary>
public sealed class BoardCellsTests
{
    private const int M = PaletteTool.MARK;

    /// <summary>A 3 x 2 x 2 board whose layer 1 holds a mark, two colours and empty cells; layer 0 is all blue.</summary>
    private static BoardCells TwoLayers()
    {
        var cells = new BoardCells();
        cells.Reset(3, 2, 2);
        int[] layer1 = [RED, M, EMPTY, BLUE, BLUE, M];
        // i runs along x first, then z: i = 5 is x 2, z 1, the second mark.
        for (var i = 0; i < 6; i++)
        {
            cells[i % 3, 0, i / 3] = BLUE;
            cells[i % 3, 1, i / 3] = layer1[i];
        }

        cells.Layer = 1;
        return cells;
    }

    [Theory]
    [InlineData("row", 0, new[] { RED, EMPTY, EMPTY })]
    [InlineData("row", 1, new[] { BLUE, BLUE, EMPTY })]
    [InlineData("column", 0, new[] { RED, BLUE })]
    [InlineData("column", 1, new[] { EMPTY, BLUE })]
    [InlineData("layer", 0, new[] { RED, EMPTY, EMPTY, BLUE, BLUE, EMPTY })]
    public void The_current_layer_reads_as_colours_with_marks_as_empty(string what, int index, int[] expected)
    {
        var cells = TwoLayers();
        var read = new int[expected.Length];

        switch (what)
        {
            case "row":
                cells.ReadRow(index, read);
                break;
            case "column":
                cells.ReadColumn(index, read);
                break;
            default:
                cells.ReadLayer(read);
                break;
        }

        Assert.Equal(expected, read);
    }

    [Fact]
    public void Cells_stand_in_the_figure_s_order_and_a_layer_equals_the_figure_with_marks_as_empty()
    {
        var cells = TwoLayers();
        // The flat order is layer, then row, then x. The mark at x 2, layer 1, row 1 is entry (1 *
        // 2 + 1) * 3 + 2 = 11, the last one.
        int[] figure = [BLUE, BLUE, BLUE, BLUE, BLUE, BLUE, RED, EMPTY, EMPTY, BLUE, BLUE, EMPTY];

        Assert.Equal([BLUE, BLUE, BLUE, BLUE, BLUE, BLUE, RED, M, EMPTY, BLUE, BLUE, M], cells.Contents.ToArray());
        Assert.True(cells.LayerEquals(figure));
        cells[2, 1, 0] = GREEN;
        Assert.False(cells.LayerEquals(figure));
        // The green cell is still there on layer 1; the comparison holds again because it looks at
        // the current layer only.
        cells.Layer = 0;
        Assert.True(cells.LayerEquals(figure));
        // In the flat order x = 3 would land on entry 3, a real cell of the next row, so each
        // coordinate has to be checked against its own range.
        Assert.Throws<ArgumentOutOfRangeException>(() => cells[3, 0, 0]);
        Assert.Throws<ArgumentOutOfRangeException>(() => cells[0, 2, 0]);
    }

    [Fact]
    public async Task A_copy_is_a_value_of_its_own_that_can_be_solved_off_the_main_thread()
    {
        var cells = TwoLayers();
        var copy = cells.Copy();
        // Both changes come after the copy, which must still show red and layer 1.
        cells[0, 1, 0] = GREEN;
        cells.Layer = 0;

        Assert.Equal((RED, 1), (copy[0, 1, 0], copy.Layer));
        var solved = await Task.Run(() =>
        {
            var layer = new int[copy.Length * copy.Width];
            copy.ReadLayer(layer);
            return new LayerSolver().Solve(LayerClues.FromCells(layer, copy.Length, copy.Width));
        });
        Assert.Equal(SolutionCount.Unique, solved.Count);

        // Reset keeps no cell of what the board held before, even where its room is reused.
        copy.CopyFrom(cells);
        Assert.Equal(GREEN, copy[0, 1, 0]);
        // Four cells now lie where the old board had layer 0, all blue, so a cell left over would
        // show in the comparison.
        copy.Reset(2, 2, 1);
        Assert.Equal(new int[4], copy.Contents.ToArray());
    }
}
