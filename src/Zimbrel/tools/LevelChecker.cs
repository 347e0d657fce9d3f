using System.Diagnostics;

namespace Quadrel;

/// <summary>
/// Checks a loaded level against what a shipped level must be beyond what the loader accepts:
/// a playable odd box, sane names, the tutorial's figure for level 0, and layers a player can
/// solve from the clues alone, each with exactly one solution.
/// </summary>
public sealed class LevelChecker
{
    public const int MaxEdge = 9;

    private readonly LayerSolver solver = new();

    public LevelChecker()
    {
        // Compile the solver before any layer is timed, so the first level's time is not the runtime's.
        solver.Solve(LayerClues.FromCells([ColorConstant.RED, 0, 0, ColorConstant.RED], 2, 2));
    }

    public LevelCheckResult Check(LevelSO level, int index)
    {
        var faults = new List<string>();
        CheckSize(level, faults);
        CheckNames(level, faults);
        var entries = FigureString.Parse(level.CubeSequence);
        if (entries.Count != level.CellCount)
        {
            faults.Add($"cubeSequence has {entries.Count} entries for {level.CellCount} cells");
        }

        if (index == 0)
        {
            faults.AddRange(TutorialFigureRules.FindFaults(level, entries));
        }

        var layers = Enumerable.Range(0, level.Height)
            .Select(y => LayerClues.FromFigure(entries, level.Length, level.Width, y))
            .ToArray();
        var clock = Stopwatch.StartNew();
        for (var y = 0; y < level.Height; y++)
        {
            var result = solver.Solve(layers[y]);
            if (result.Count != SolutionCount.Unique)
            {
                faults.Add(result.Count == SolutionCount.Multiple ? $"layer {y} has 2+ solutions" : $"layer {y} has no solution");
            }
        }

        clock.Stop();
        return new LevelCheckResult(faults, clock.Elapsed);
    }

    private static void CheckSize(LevelSO level, List<string> faults)
    {
        if (!IsOddEdge(level.Length))
        {
            faults.Add($"length {level.Length} is not one of 1, 3, 5, 7, 9");
        }

        if (!IsOddEdge(level.Width))
        {
            faults.Add($"width {level.Width} is not one of 1, 3, 5, 7, 9");
        }

        if (level.Height > MaxEdge)
        {
            faults.Add($"height {level.Height} is above {MaxEdge}");
        }
    }

    private static bool IsOddEdge(int edge) => edge is >= 1 and <= MaxEdge && edge % 2 == 1;

    private static void CheckNames(LevelSO level, List<string> faults)
    {
        if (level.NameCN.Trim().Length == 0 || level.NameRU.Trim().Length == 0)
        {
            faults.Add("nameCN and nameRU must not be empty");
        }

        if (level.NameEN.Length == 0 || !level.NameEN.All(c => char.IsAsciiLetterOrDigit(c) || c is ' ' or '-'))
        {
            faults.Add($"nameEN \"{level.NameEN}\" must be letters, digits, spaces and hyphens");
        }

        var sprite = level.LevelSprite?.Key ?? "";
        if (sprite != level.NameEN + ".png")
        {
            faults.Add($"levelSprite \"{sprite}\" must be \"{level.NameEN}.png\"");
        }
    }
}
