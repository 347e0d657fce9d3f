/*
 * Proves a set of figures repeatedly and writes how long the proofs take. Run collects the given
 * levels and the seeded random boxes, proves each once untimed, then times both groups and counts
 * the layer statuses of the random boxes. One LayerProver serves all the calls, which run one
 * after another.
 */
using System.Diagnostics;
using System.Globalization;

namespace Quadrel;

/// <summary>
/// Times the proof a level being made gets after every stroke: every layer of each given level,
/// and of boxes of 9 x 9 x 9 filled at random, as a half-made level is (most of them ambiguous).
/// It tells whether a proof fits in a frame or must run beside the frames.
/// </summary>
public static class ProofBenchmark
{
    private const int Rounds = 20;
    private const int RandomBoxes = 12;
    private const int Seed = 25;

    public static void Run(IReadOnlyList<LevelSO> levels, TextWriter output)
    {
        var prover = new LayerProver();
        var shipped = levels.Select(level => (Cells: FigureString.Parse(level.cubeSequence).ToArray(), Box: new MadeBox(level.length, level.width, level.height))).ToList();
        var random = new Random(Seed);
        // The share filled cycles with i: 0, 1, 2 give 0.25, 0.5, 0.75, so 12 boxes make four of
        // each. ToList draws the cells once; left lazy, each later pass would draw different
        // boxes.
        var filled = Enumerable.Range(0, RandomBoxes).Select(i => (Cells: RandomCells(random, (i % 3 + 1) * 0.25), Box: new MadeBox(9, 9, 9))).ToList();
        foreach (var (cells, box) in shipped.Concat(filled))
        {
            // The result is dropped: this pass keeps first-call costs such as JIT compilation out
            // of the timings.
            Prove(prover, cells, box);
        }

        output.WriteLine();
        output.WriteLine($"proof of a whole level as after a stroke, mean of {Rounds} rounds:");
        Write(output, "the levels", shipped.Select(level => Time(prover, level.Cells, level.Box)).ToList());
        Write(output, $"{RandomBoxes} random 9x9x9 boxes a quarter to three quarters full", filled.Select(level => Time(prover, level.Cells, level.Box)).ToList());
        var statuses = filled.SelectMany(level => Prove(prover, level.Cells, level.Box).Layers).GroupBy(layer => layer.Status).OrderBy(group => group.Key);
        output.WriteLine("  their layers: " + string.Join(", ", statuses.Select(group => string.Create(CultureInfo.InvariantCulture, $"{group.Count()} {group.Key}"))));
    }

    private static int[] RandomCells(Random random, double fill)
    {
        var cells = new int[9 * 9 * 9];
        for (var i = 0; i < cells.Length; i++)
        {
            // The upper bound of Next is exclusive, so the + 1 lets BROWN be drawn.
            cells[i] = random.NextDouble() < fill ? random.Next(ColorConstant.BLACK, ColorConstant.BROWN + 1) : ColorConstant.EMPTY;
        }

        return cells;
    }

    private static LevelProof Prove(LayerProver prover, int[] cells, MadeBox box) => LevelProof.Of(cells, box.Length, box.Width, box.Height, prover);

    private static double Time(LayerProver prover, int[] cells, MadeBox box)
    {
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < Rounds; i++)
        {
            Prove(prover, cells, box);
        }

        // As this is a mean over the rounds, the "slowest" that Write prints is the slowest
        // figure, not the slowest single proof.
        return clock.Elapsed.TotalMilliseconds / Rounds;
    }

    private static void Write(TextWriter output, string what, List<double> milliseconds)
    {
        // Average and Max throw on an empty list, so a group without figures gets no line.
        if (milliseconds.Count == 0)
        {
            return;
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {what}: mean {milliseconds.Average():0.00} ms, slowest {milliseconds.Max():0.00} ms"));
    }
}
