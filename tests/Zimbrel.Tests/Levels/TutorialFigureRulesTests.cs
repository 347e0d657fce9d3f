/*
 * Checks TutorialFigureRules.FindFaults by changing the fox figure from LevelFileFixture and
 * reading the fault messages that come back. Most tests parse the comma-separated figure to a flat
 * array of colours, change some cells, join it again and pass it to Faults, which wraps it in a
 * 3x5x4 level. An empty list means the figure is accepted. The box size test builds its own level,
 * because Faults fixes the size.
 */
namespace Quadrel.Tests;

public class TutorialFigureRulesTests
{
    [Fact]
    public void Accepts_the_tutorial_fox()
    {
        Assert.Empty(Faults(LevelFileFixture.Fox));
    }

    // Each case changes one cell (x, y, z) of the fox to a colour and names the rule that breaks.
    [Theory]
    [InlineData(1, 0, 4, ColorConstant.WHITE, "row z = 4 must stay empty")]
    [InlineData(1, 0, 1, ColorConstant.WHITE, "layer 0 must fill exactly (0,0,2), (1,0,2), (2,0,2), (0,0,1), (2,0,1), (1,0,3)")]
    [InlineData(0, 0, 1, ColorConstant.WHITE, "cell (0,0,1) must be ORANGE, not WHITE")]
    [InlineData(1, 0, 3, ColorConstant.ORANGE, "cell (1,0,3) must be WHITE, not ORANGE")]
    [InlineData(2, 0, 2, ColorConstant.BLACK, "row (x,0,2) must be WHITE, the colour the palette preselects for layer 0")]
    [InlineData(1, 1, 1, ColorConstant.WHITE, "layer 1 must be all one colour")]
    [InlineData(0, 1, 0, ColorConstant.ORANGE, "layer 1 must fill exactly")]
    [InlineData(1, 2, 3, ColorConstant.WHITE, "layer 2 must be all one colour")]
    [InlineData(1, 2, 2, ColorConstant.ORANGE, "layer 2 must fill exactly (1,2,1), (1,2,3)")]
    [InlineData(1, 3, 1, ColorConstant.ORANGE, "layer 3 must hold one ORANGE and one WHITE cube")]
    [InlineData(1, 3, 1, ColorConstant.EMPTY, "layer 3 must fill exactly (1,3,0), (1,3,1)")]
    public void Names_the_broken_rule(int x, int y, int z, int color, string fault)
    {
        var entries = FigureString.Parse(LevelFileFixture.Fox);
        // The 3 and 5 are the box's length and width, which IndexOf needs to turn a cell into a
        // place in the flat array.
        entries[FigureString.IndexOf(x, y, z, 3, 5)] = color;

        var faults = Faults(string.Join(",", entries));

        // A substring match in any fault is enough, since one changed cell may break several rules
        // and some cases give only the start of a message.
        Assert.Contains(faults, f => f.Contains(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void Allows_other_colours_for_the_one_colour_layers()
    {
        var entries = FigureString.Parse(LevelFileFixture.Fox);
        // A layer has 3 x 5 = 15 cells, so indices 15 to 44 are layers 1 and 2. Empty cells stay
        // empty to keep the shape.
        for (var i = 15; i < 45; i++)
        {
            entries[i] = entries[i] == ColorConstant.EMPTY ? ColorConstant.EMPTY : ColorConstant.BROWN;
        }

        Assert.Empty(Faults(string.Join(",", entries)));
    }

    [Fact]
    public void Allows_the_top_layer_s_orange_and_white_either_way_round()
    {
        var entries = FigureString.Parse(LevelFileFixture.Fox);
        (entries[FigureString.IndexOf(1, 3, 0, 3, 5)], entries[FigureString.IndexOf(1, 3, 1, 3, 5)]) = (ColorConstant.WHITE, ColorConstant.ORANGE);

        Assert.Empty(Faults(string.Join(",", entries)));
    }

    [Theory]
    [InlineData(3, 3, 4)]
    [InlineData(5, 5, 4)]
    [InlineData(3, 5, 3)]
    [InlineData(3, 5, 5)]
    public void Refuses_another_box_size(int length, int width, int height)
    {
        var level = new LevelSO { length = length, width = width, height = height, cubeSequence = string.Join(",", new int[length * width * height]) };

        var faults = TutorialFigureRules.FindFaults(level, FigureString.Parse(level.cubeSequence));

        // Matching the whole list shows that a wrong size is reported alone, with no layer faults
        // beside it.
        Assert.Equal([$"level 0 must be 3x5x4 (length x width x height), not {length}x{width}x{height}"], faults);
    }

    private static List<string> Faults(string figure)
    {
        var level = new LevelSO { length = 3, width = 5, height = 4, cubeSequence = figure };
        return TutorialFigureRules.FindFaults(level, FigureString.Parse(figure));
    }
}
