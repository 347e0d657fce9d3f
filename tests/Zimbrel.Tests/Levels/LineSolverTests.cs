/*
 * Tests LineSolver.Narrow, which takes the runs of one line and a mask of possible colours for
 * each cell, cuts the masks down in place and returns false when nothing fits. Hand-written cases
 * go through the Narrow helper, which parses clues such as "R2 B1". The exhaustive theory compares
 * the solver with a plain listing of the lines that fit.
 */
namespace Quadrel.Tests;

public class LineSolverTests
{
    /// <summary>
    /// A mask has one bit for each colour a cell may still take, with EMPTY counted as a colour.
    /// Unknown covers just the three values these tests use.
    /// </summary>
    private const ushort Empty = 1 << ColorConstant.EMPTY;
    private const ushort Red = 1 << ColorConstant.RED;
    private const ushort Blue = 1 << ColorConstant.BLUE;
    private const ushort Unknown = Empty | Red | Blue;

    /// <summary>
    /// The length of the expected array is also the length of the line. R3 in five cells can start
    /// at 0, 1 or 2, and only cell 2 is covered each time, so it alone becomes certain.
    /// </summary>
    public static TheoryData<string, string, ushort[]> NarrowingCases => new()
    {
        { "same colour needs a gap", "R1 R1", [Red, Empty, Red] },
        { "different colours may touch", "R1 B1", [Red, Blue] },
        { "overlap of a long run", "R3", [Empty | Red, Empty | Red, Red, Empty | Red, Empty | Red] },
        { "no runs means all empty", "", [Empty, Empty, Empty] },
        { "touching runs fill the line", "R2 B1 R1", [Red, Red, Blue, Red] },
    };

    [Theory]
    [MemberData(nameof(NarrowingCases))]
    public void Narrows_open_lines(string name, string clue, ushort[] expected)
    {
        _ = name;
        var cells = Enumerable.Repeat(Unknown, expected.Length).ToArray();

        Assert.True(Narrow(clue, cells));
        Assert.Equal(expected, cells);
    }

    /// <summary>
    /// Each line is one cell short: R1 R1 needs 3 with its gap, and R2 B2 needs 4 even though
    /// different colours may touch.
    /// </summary>
    [Theory]
    [InlineData("R1 R1", 2)]
    [InlineData("R2 B2", 3)]
    public void Refuses_runs_that_cannot_fit(string clue, int cellCount)
    {
        Assert.False(Narrow(clue, Enumerable.Repeat(Unknown, cellCount).ToArray()));
    }

    [Fact]
    public void Refuses_a_run_whose_colour_is_ruled_out()
    {
        // Neither mask has the red bit, so the run has nowhere to go although the line is long
        // enough.
        Assert.False(Narrow("R1", [Empty | Blue, Empty]));
    }

    // Every line of up to four cells over EMPTY, RED and BLUE, as the clue, against every mix of
    // unknown and known cells: the narrowed masks must be the union of all fitting colourings.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Matches_every_fitting_colouring(int cellCount)
    {
        int[] colors = [ColorConstant.EMPTY, ColorConstant.RED, ColorConstant.BLUE];
        var lines = AllLines(cellCount, colors).ToList();
        var solver = new LineSolver();
        // Must come before Narrow, with at least the length of the longest line to be solved.
        solver.EnsureCapacity(cellCount);
        foreach (var clueLine in lines)
        {
            var runs = LayerClues.FromCells(clueLine, cellCount, 1).Rows[0];
            var matching = lines.Where(l => RunsOf(l).SequenceEqual(runs)).ToList();
            // Here -1 stands for an unknown cell, so each cell has four states and a line of four
            // cells has 4^4 = 256 mixes for each clue.
            foreach (var known in AllLines(cellCount, [-1, .. colors]))
            {
                var masks = known.Select(c => c < 0 ? Unknown : (ushort)(1 << c)).ToArray();
                var fitting = matching.Where(l => l.Select((c, i) => known[i] < 0 || known[i] == c).All(b => b)).ToList();
                var expected = new ushort[cellCount];
                foreach (var line in fitting)
                {
                    for (var i = 0; i < cellCount; i++)
                    {
                        // Builds the union by hand. For R1 in two open cells both "R." and ".R"
                        // fit, so each cell ends up as Empty | Red.
                        expected[i] |= (ushort)(1 << line[i]);
                    }
                }

                var fits = solver.Narrow(runs, masks);

                Assert.Equal(fitting.Count > 0, fits);
                // The masks are compared only after a success; what they hold after a refusal is
                // not checked.
                if (fits)
                {
                    Assert.Equal(expected, masks);
                }
            }
        }
    }

    private static ClueRun[] RunsOf(int[] line) => LayerClues.FromCells(line, line.Length, 1).Rows[0];

    /// <summary>
    /// Counts in base colors.Length with cell 0 as the lowest digit, and yields a new array each
    /// time, so callers may keep the lines.
    /// </summary>
    private static IEnumerable<int[]> AllLines(int cellCount, int[] colors)
    {
        var total = (int)Math.Pow(colors.Length, cellCount);
        for (var code = 0; code < total; code++)
        {
            var line = new int[cellCount];
            var rest = code;
            for (var i = 0; i < cellCount; i++)
            {
                line[i] = colors[rest % colors.Length];
                rest /= colors.Length;
            }

            yield return line;
        }
    }

    private static bool Narrow(string clue, ushort[] cells)
    {
        // A clue is a colour letter followed by a run length, split on spaces. Dropping empty
        // entries turns "" into no runs at all, which is the clue of an empty line.
        var runs = clue.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(r => new ClueRun(LayerMap.Color(r[0]), int.Parse(r[1..], System.Globalization.CultureInfo.InvariantCulture)))
            .ToArray();
        var solver = new LineSolver();
        solver.EnsureCapacity(Math.Max(cells.Length, 1));
        return solver.Narrow(runs, cells);
    }
}
