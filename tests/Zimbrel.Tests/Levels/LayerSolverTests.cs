/*
 * Checks that LayerSolver tells none, one and several solutions apart, and gives back the cells
 * only when there is exactly one. Figures are written as text and turned into cells and clues by
 * LayerMap and LayerClues.FromCells; contradicting clues are built by hand. Further tests pin the
 * amount of work done and compare a reused solver with a fresh one. The last test lists every
 * layer of a small box and compares the solver's answer with a plain count.
 */
namespace Quadrel.Tests;

public class LayerSolverTests
{
    /// <summary>
    /// Runs of one colour need a gap between them, while runs of different colours may touch.
    /// Colour can also settle a figure: a red diagonal of 2 x 2 can be mirrored without changing
    /// its clues, but with one red and one blue cube each has a single place. The two green blocks
    /// have the clues 2, 1 1, 2 both ways, so their mirror image fits as well.
    /// </summary>
    public static TheoryData<string, string[], SolutionCount> FigureCases => new()
    {
        { "2x2 diagonal", ["R.", ".R"], SolutionCount.Multiple },
        { "3x3 diagonal", ["R..", ".R.", "..R"], SolutionCount.Multiple },
        { "diagonal in two colours", ["R.", ".B"], SolutionCount.Unique },
        { "corner", ["RR", "R."], SolutionCount.Unique },
        { "touching runs of different colours", ["RB.", ".RB", "..."], SolutionCount.Unique },
        { "same-colour runs with a gap", ["R.R", "...", "R.R"], SolutionCount.Unique },
        { "empty middle row and column", ["R.B", "...", "G.Y"], SolutionCount.Unique },
        { "all empty", ["...", "...", "..."], SolutionCount.Unique },
        { "one cell", ["O"], SolutionCount.Unique },
        { "a long row", ["KW.RR.OOO"], SolutionCount.Unique },
        { "swappable two-colour square", ["RB", "BR", "..", "RB", "BR"], SolutionCount.Unique },
        { "two same-colour blocks that can swap", ["GG.", "G.G", ".GG"], SolutionCount.Multiple },
    };

    [Theory]
    [MemberData(nameof(FigureCases))]
    public void Counts_the_solutions_of_a_figure(string name, string[] rows, SolutionCount expected)
    {
        _ = name;
        var cells = LayerMap.Cells(rows, out var length, out var width);

        var result = new LayerSolver().Solve(LayerClues.FromCells(cells, length, width));

        Assert.Equal(expected, result.Count);
        if (expected == SolutionCount.Unique)
        {
            // A unique answer must be the very figure the clues came from. With several solutions
            // the solver returns null, not one picked from them.
            Assert.Equal(cells, result.Solution);
        }
        else
        {
            Assert.Null(result.Solution);
        }
    }

    /// <summary>
    /// No figure can produce these clues, so they are written out, rows first and then columns. In
    /// the last case two red runs of 1 need 1 + 1 + 1 = 3 cells with the gap, and the row has 2.
    /// </summary>
    public static TheoryData<string, int, int, ClueRun[][], ClueRun[][]> ImpossibleCases => new()
    {
        { "row wants a cube, columns are empty", 2, 1, [[new(ColorConstant.RED, 1)]], [[], []] },
        { "row and column disagree on colour", 1, 1, [[new(ColorConstant.RED, 1)]], [[new(ColorConstant.BLUE, 1)]] },
        { "run longer than its line", 2, 2, [[new(ColorConstant.RED, 3)], []], [[new(ColorConstant.RED, 1)], [new(ColorConstant.RED, 1)]] },
        { "same colour without room for a gap", 2, 1, [[new(ColorConstant.RED, 1), new(ColorConstant.RED, 1)]], [[new(ColorConstant.RED, 1)], [new(ColorConstant.RED, 1)]] },
    };

    [Theory]
    [MemberData(nameof(ImpossibleCases))]
    public void Finds_no_solution_for_clues_that_contradict(string name, int length, int width, ClueRun[][] rows, ClueRun[][] columns)
    {
        _ = name;

        var result = new LayerSolver().Solve(new LayerClues(length, width, rows, columns));

        Assert.Equal(SolutionCount.None, result.Count);
        Assert.Null(result.Solution);
    }

    [Fact]
    public void Solves_a_9x9_layer_of_twelve_colours()
    {
        string[] rows =
        [
            "KKW.RRO.Y",
            "K.WWR.OOY",
            "GG.BBV.VV",
            ".GAAB.PPV",
            "CC.A.NNP.",
            "C.YY.N.RR",
            "BBB.KK.WR",
            ".OO.GGWW.",
            "VV.CC.NNN",
        ];
        var cells = LayerMap.Cells(rows, out var length, out var width);
        // Makes sure the figure really holds twelve colours, so an edit to the rows cannot quietly
        // weaken the test.
        Assert.Equal(12, cells.Where(c => c != ColorConstant.EMPTY).Distinct().Count());

        var result = new LayerSolver().Solve(LayerClues.FromCells(cells, length, width));

        Assert.Equal(SolutionCount.Unique, result.Count);
        Assert.Equal(cells, result.Solution);
    }

    /// <summary>
    /// A line waits in the queue at most once: a layer that line logic solves takes no guess, and
    /// each row and column is narrowed once more only after a cell of it changed.
    /// </summary>
    [Theory]
    [InlineData(0, 34, "KKW.RRO.Y", "K.WWR.OOY", "GG.BBV.VV", ".GAAB.PPV", "CC.A.NNP.", "C.YY.N.RR", "BBB.KK.WR", ".OO.GGWW.", "VV.CC.NNN")]
    [InlineData(0, 10, "RB.", ".RB", "...")]
    [InlineData(0, 11, "KW.RR.OOO")]
    [InlineData(3, 21, "R..", ".R.", "..R")]
    [InlineData(1, 14, "GG.", "G.G", ".GG")]
    public void Line_logic_narrows_each_changed_line_once_before_any_guess(int guesses, int linesNarrowed, params string[] rows)
    {
        // The counts are exact, so a change that narrows lines more often fails here even if the
        // answer stays right. A 9 x 9 layer has 18 lines, so 34 is 16 more than one look at each.
        var result = new LayerSolver().Solve(LayerMap.Clues(rows));

        Assert.Equal((guesses, linesNarrowed), (result.Guesses, result.LinesNarrowed));
    }

    // A solver reused across layers keeps its search grids; a deeper search on a smaller layer
    // must not leave grids too small for a larger layer that follows.
    public static TheoryData<string, string[][]> ReuseCases => new()
    {
        { "big, small, big", [["RRRRRRR", "B.....B", "RRRRRRR"], ["R.", ".B"], ["RRRRRRR", "B.....B", "RRRRRRR"]] },
        { "a deeper search on the smaller layer", [["R...", ".BRR", ".R.R"], ["B..B", "RRB."], ["RB.R", "..B.", "...B"]] },
    };

    [Theory]
    [MemberData(nameof(ReuseCases))]
    public void A_reused_solver_answers_each_layer_as_a_fresh_one_does(string name, string[][] layers)
    {
        _ = name;
        var solver = new LayerSolver();
        foreach (var rows in layers)
        {
            // Both solvers get the same clues, so a difference can only come from what the reused
            // one kept from earlier layers. When there is no single solution, both must give null.
            var clues = LayerMap.Clues(rows);

            var reused = solver.Solve(clues);
            var fresh = new LayerSolver().Solve(clues);

            Assert.Equal(fresh.Count, reused.Count);
            Assert.Equal(fresh.Solution, reused.Solution);
        }
    }

    // Every small layer over a few colours: a layer is unique exactly when no other layer of the
    // same size shares its clues, and then the solver gives back that layer.
    [Theory]
    [InlineData(3, 3, "RB")]
    [InlineData(3, 2, "RBG")]
    [InlineData(2, 3, "RBG")]
    [InlineData(4, 4, "R")]
    public void Agrees_with_counting_every_layer_of_a_small_box(int length, int width, string letters)
    {
        // Index 0 is the empty cell, so the digit 0 in the count below leaves a cell empty.
        int[] colors = [ColorConstant.EMPTY, .. letters.Select(LayerMap.Color)];
        var cellCount = length * width;
        var layers = new List<int[]>();
        // Every cell takes each colour or none: 3 x 3 with two colours gives 3^9 = 19,683 layers,
        // and 4 x 4 with one gives 2^16 = 65,536. A larger box or palette soon makes the list too
        // long to hold.
        var total = (int)Math.Pow(colors.Length, cellCount);
        for (var code = 0; code < total; code++)
        {
            var cells = new int[cellCount];
            var rest = code;
            for (var i = 0; i < cellCount; i++)
            {
                // The code is read as a number in base colors.Length, lowest digit first. With red
                // and blue, 5 is 2 + 1 x 3, so cell 0 is blue, cell 1 is red and the rest are
                // empty. Each code therefore gives a different layer.
                cells[i] = colors[rest % colors.Length];
                rest /= colors.Length;
            }

            layers.Add(cells);
        }

        // Counts how many layers share each set of clues, without any help from the solver.
        var sharing = layers.GroupBy(cells => ClueKey(LayerClues.FromCells(cells, length, width)))
            .ToDictionary(g => g.Key, g => g.Count());
        // One solver takes all the layers in turn, so this also tests its reuse.
        var solver = new LayerSolver();
        foreach (var cells in layers)
        {
            var clues = LayerClues.FromCells(cells, length, width);
            var result = solver.Solve(clues);

            // Each layer is counted under its own clues, so the count is at least 1 and the answer
            // None is never right here.
            var unique = sharing[ClueKey(clues)] == 1;
            Assert.Equal(unique ? SolutionCount.Unique : SolutionCount.Multiple, result.Count);
            if (unique)
            {
                Assert.Equal(cells, result.Solution);
            }
        }
    }

    /// <summary>
    /// Joins the runs of every row and then every column into one text. An empty line still keeps
    /// its place between the bars, and the box size is fixed within a test case, so rows and
    /// columns cannot be mixed up.
    /// </summary>
    private static string ClueKey(LayerClues clues) =>
        string.Join("|", clues.Rows.Concat(clues.Columns).Select(line => string.Join(",", line)));
}
