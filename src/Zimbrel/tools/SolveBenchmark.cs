/*
 * Measures how long LayerSolver takes per layer and prints a table with a closing summary. Run
 * turns every level's figure into clues first, so reading figures is not part of the times. It
 * then repeats solves for a warm-up, solves each layer once for its guess and narrowing counts,
 * and leaves the timing to TimeLayer.
 */
using System.Diagnostics;
using System.Globalization;

namespace Quadrel;

/// <summary>Times the layer solver on every layer of the levels, over many rounds, and prints the times.</summary>
public static class SolveBenchmark
{
    public const int Rounds = 200;

    // The runtime compiles hot code fully only after it has run a while; time that code, not the first pass.
    private static readonly TimeSpan WarmUp = TimeSpan.FromMilliseconds(500);

    public static void Run(IReadOnlyList<LevelSO> levels, TextWriter output)
    {
        var solver = new LayerSolver();
        var allClues = levels.Select(ReadLayers).ToArray();
        var warmUp = Stopwatch.StartNew();
        // The clock is read only between full passes over all layers, so the warm-up can run past
        // its 500 ms. The Any test ends it at once when there is no layer to solve.
        while (warmUp.Elapsed < WarmUp && allClues.Any(layers => layers.Length > 0))
        {
            foreach (var clues in allClues.SelectMany(layers => layers))
            {
                solver.Solve(clues);
            }
        }

        var table = new CheckTable();
        var allLayers = new List<double>();
        var slowestOverall = (Micros: 0.0, Where: "");
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            var layers = allClues[i];
            // These solves are untimed and supply only the counts; ToList keeps the two sums below
            // from solving everything again.
            var results = layers.Select(solver.Solve).ToList();
            var guesses = results.Sum(result => result.Guesses);
            var linesNarrowed = results.Sum(result => result.LinesNarrowed);
            var micros = layers.Select(clues => TimeLayer(solver, clues)).ToArray();
            allLayers.AddRange(micros);
            // IndexOf finds the first maximum, so among equal times the lowest layer number is
            // named.
            var slowest = Array.IndexOf(micros, micros.Max());
            if (micros[slowest] > slowestOverall.Micros)
            {
                slowestOverall = (micros[slowest], $"{level.nameEN} layer {slowest}");
            }

            table.Add(
                level.nameEN,
                $"{level.length}x{level.width}x{level.height}",
                Format(micros.Average()),
                $"{Format(micros[slowest])} (layer {slowest})",
                guesses.ToString(CultureInfo.InvariantCulture),
                linesNarrowed.ToString(CultureInfo.InvariantCulture));
        }

        output.WriteLine();
        output.WriteLine($"solver times, mean of {Rounds} rounds per layer:");
        table.Write(output, "name", "size", "mean per layer", "slowest layer", "guesses", "lines narrowed");
        if (allLayers.Count > 0)
        {
            // The median below needs sorted times; of 4 it takes index 2, the upper of the middle
            // pair.
            allLayers.Sort();
            output.WriteLine(
                $"{allLayers.Count} layers: mean {Format(allLayers.Average())}, median {Format(allLayers[allLayers.Count / 2])}, "
                + $"slowest {Format(slowestOverall.Micros)} ({slowestOverall.Where})");
        }
    }

    private static LayerClues[] ReadLayers(LevelSO level)
    {
        // Layers are read from y = 0 up, so an array index is the layer number Run prints.
        var entries = FigureString.Parse(level.cubeSequence);
        return Enumerable.Range(0, level.height)
            .Select(y => LayerClues.FromFigure(entries, level.length, level.width, y))
            .ToArray();
    }

    /// <summary>Mean microseconds for one solve of the layer, after a warm-up round.</summary>
    public static double TimeLayer(LayerSolver solver, LayerClues clues)
    {
        solver.Solve(clues);
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < Rounds; i++)
        {
            solver.Solve(clues);
        }

        clock.Stop();
        // If 200 rounds take 5 ms, the mean is 5000 / 200 = 25 µs.
        return clock.Elapsed.TotalMicroseconds / Rounds;
    }

    private static string Format(double micros) => micros.ToString("0.0", CultureInfo.InvariantCulture) + " µs";
}
