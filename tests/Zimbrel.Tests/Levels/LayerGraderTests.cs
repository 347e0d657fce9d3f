/*
 * Checks how LayerGrader counts the passes line logic needs for a layer, and how LevelGrade sums
 * up the layers of a level. LayerCases feeds two tests, one with each layer as written and one
 * with it turned, and LayerMap makes the clues from the text rows. The other two cover a grader
 * used again and the grade of a whole level.
 */
namespace Quadrel.Tests;

public class LayerGraderTests
{
    /// <summary>
    /// Each row gives a label, the layer, its passes, its grade and whether it needs a guess. Up to
    /// four passes the grade equals the passes; five still give 4, while six and eleven give 5. A
    /// needed guess gives 5 however few passes came before it.
    /// </summary>
    public static TheoryData<string, string[], int, int, bool> LayerCases => new()
    {
        { "all empty", ["...", "...", "..."], 1, 1, false },
        { "all full", ["RRR", "RRR", "RRR"], 1, 1, false },
        { "one cell", ["B"], 1, 1, false },
        { "two passes", ["R.RB", "RR.R", "RRB.", "...R"], 2, 2, false },
        { "three passes", ["R....", "RBB..", "BBR.B", "BB.RR", "....R"], 3, 3, false },
        { "four passes", [".RR..", ".RRRR", ".RRR.", ".....", "R..R."], 4, 4, false },
        { "five passes", ["RRRRRR", "R.R..R", "RR.R..", "...R..", "..R...", "..R..."], 5, 4, false },
        { "six passes", ["BRB.B..", "..R.BRR", "....R..", ".R...BB", "BRRBRR.", "B....RB", "..BR..."], 6, 5, false },
        { "eleven passes", ["R.BB..", "BBB..B", "....BB", "R..B..", "RR.R.R", "R..B.."], 11, 5, false },
        { "one solution that line logic cannot reach", ["..BB", "B..B", "BB..", ".BB."], 1, 5, true },
        { "two solutions", [".R.", "R.R", "..R"], 2, 5, true },
    };

    [Theory]
    [MemberData(nameof(LayerCases))]
    public void Grades_a_layer_by_its_passes_of_line_logic(string name, string[] rows, int passes, int grade, bool needsGuess)
    {
        _ = name;

        var result = new LayerGrader().Grade(LayerMap.Clues(rows));

        // The grader's result is just the passes and the guess flag; the grade is worked out from
        // them, so it is compared on its own.
        Assert.Equal(new LayerGrade(passes, needsGuess), result);
        Assert.Equal(grade, result.Grade);
    }

    // Every line of a pass starts from the same knowledge, so turning the layer (rows become
    // columns) cannot change its passes; solving lines one after another would.
    [Theory]
    [MemberData(nameof(LayerCases))]
    public void The_order_of_the_lines_does_not_change_the_passes(string name, string[] rows, int passes, int grade, bool needsGuess)
    {
        _ = (name, grade);
        // String x of the turned layer is column x of the old one: for "R.RB", "RR.R", "RRB.",
        // "...R" the first becomes "RRR.".
        var turned = Enumerable.Range(0, rows[0].Length).Select(x => new string(rows.Select(row => row[x]).ToArray())).ToArray();

        var result = new LayerGrader().Grade(LayerMap.Clues(turned));

        Assert.Equal(new LayerGrade(passes, needsGuess), result);
    }

    [Fact]
    public void A_reused_grader_grades_each_layer_as_a_fresh_one_does()
    {
        var grader = new LayerGrader();
        // A large layer of six passes comes first, then a smaller one, then one that stalls, so
        // anything left over from an earlier layer would show in a later result.
        string[][] layers = [["BRB.B..", "..R.BRR", "....R..", ".R...BB", "BRRBRR.", "B....RB", "..BR..."], ["R.RB", "RR.R", "RRB.", "...R"], ["..BB", "B..B", "BB..", ".BB."]];

        foreach (var rows in layers)
        {
            Assert.Equal(new LayerGrader().Grade(LayerMap.Clues(rows)), grader.Grade(LayerMap.Clues(rows)));
        }
    }

    [Fact]
    public void A_level_takes_the_grade_of_its_hardest_layer_and_names_the_layers_that_need_a_guess()
    {
        // Layer 2 stalls at once, with 0 passes, and counts as grade 5, above the 3 of layer 1.
        // Layers are numbered from 0.
        var level = new LevelGrade([new(1, false), new(3, false), new(0, true), new(2, false)]);

        Assert.Equal(5, level.Grade);
        Assert.True(level.NeedsGuess);
        Assert.Equal([2], level.LayersNeedingAGuess);
        Assert.Equal("1 3 0? 2", string.Join(' ', level.Layers));
        // Without the stalled layer the highest grade left is 3.
        Assert.Equal(3, new LevelGrade([new(1, false), new(3, false)]).Grade);
    }
}
