/*
 * Checks the rules MadeBox sets for a box: which floor edges and heights it may have, how a floor
 * edge steps, and how Refit carries cells from one box into another. Floors are refitted round
 * their middle cell, while layers are counted from the bottom. Cells are flat arrays of colours,
 * which LayerMap builds from rows drawn as text.
 */
namespace Quadrel.Tests;

public class MadeBoxTests
{
    /// <summary>
    /// A step skips the even sizes, so 7 goes to 9; at an end the edge stays as it was, 9 up giving
    /// 9.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 3)]
    [InlineData(7, 1, 9)]
    [InlineData(9, 1, 9)]
    [InlineData(3, -1, 1)]
    [InlineData(1, -1, 1)]
    public void A_floor_edge_steps_through_the_odd_sizes_and_stops_at_the_ends(int edge, int step, int next) =>
        Assert.Equal(next, MadeBox.NextFloorEdge(edge, step));

    /// <summary>
    /// 2 tells the two rules apart: it is a height but no floor edge.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, true)]
    [InlineData(2, false, true)]
    [InlineData(9, true, true)]
    [InlineData(10, false, false)]
    public void Edges_a_box_may_have(int edge, bool floor, bool height) =>
        Assert.Equal((floor, height), (MadeBox.IsFloorEdge(edge), MadeBox.IsHeight(edge)));

    // One layer each, written as rows (see LayerMap).
    public static TheoryData<string, string[], int, string[]> RefitCases => new()
    {
        { "larger keeps the figure in the middle", ["R.B", ".G.", "Y.K"], 5, [".....", ".R.B.", "..G..", ".Y.K.", "....."] },
        { "smaller keeps the middle and leaves out the rim", [".....", ".R.B.", "..G..", ".Y.K.", "K...K"], 3, ["R.B", ".G.", "Y.K"] },
        { "to one cell keeps the middle one", ["R.B", ".G.", "Y.K"], 1, ["G"] },
    };

    [Theory]
    [MemberData(nameof(RefitCases))]
    public void A_refitted_box_keeps_its_figure_round_the_middle(string name, string[] rows, int edge, string[] expected)
    {
        _ = name;
        var cells = LayerMap.Cells(rows, out var length, out var width);

        var fitted = new MadeBox(edge, edge, 1).Refit(cells, new MadeBox(length, width, 1));

        Assert.Equal(LayerMap.Cells(expected, out _, out _), fitted);
    }

    [Fact]
    public void Layers_keep_their_height_from_the_bottom()
    {
        int[] twoLayers = [ColorConstant.RED, ColorConstant.BLUE];

        // Two layers into one drop the upper BLUE; into three they leave the new top cell empty,
        // 0.
        Assert.Equal([ColorConstant.RED], new MadeBox(1, 1, 1).Refit(twoLayers, new MadeBox(1, 1, 2)));
        Assert.Equal([ColorConstant.RED, ColorConstant.BLUE, 0], new MadeBox(1, 1, 3).Refit(twoLayers, new MadeBox(1, 1, 2)));
    }
}
