using System.Diagnostics;

namespace Quadrel;

/// <summary>
/// The one set of rules a level record must keep, for the game at every start and for
/// <c>zimbrel check</c> alike: a playable odd box, a well-formed figure string, sane names, the
/// tutorial's figure for level 0, and layers a player can solve from the clues alone, each with
/// a cube and exactly one solution. A sound level is graded too (<see cref="LayerGrader"/>).
/// The shipped layers solve by line logic alone, so the uniqueness search costs microseconds a layer; its guesses are capped, so no record can stall
/// the start.
/// </summary>
public sealed class LevelChecker
{
    public const int MaxEdge = 9;

    /// <summary>Shipped layers need no guess at all and random 9 x 9 layers a few hundred; past this a layer is no puzzle.</summary>
    public const int MaxGuesses = 2000;

    private readonly LayerSolver solver = new(MaxGuesses);
    private readonly LayerGrader grader = new();

    public LevelChecker()
    {
        // Compile the solver before any layer is timed, so the first level's time is not the runtime's.
        solver.Solve(LayerClues.FromCells([ColorConstant.RED, 0, 0, ColorConstant.RED], 2, 2));
    }

    /// <summary>Checks one record; only the tutorial, level 0 of the first set, is held to the tutorial figure's rules.</summary>
    public LevelCheckResult Check(LevelSO level, bool isTutorial)
    {
        var faults = new List<string>();
        CheckSize(level, faults);
        if (faults.Count > 0)
        {
            return new LevelCheckResult(faults, TimeSpan.Zero, null);
        }

        if (level.backgroundColorSO is null)
        {
            faults.Add("no background colour record");
        }

        var entries = ReadFigure(level, faults);
        CheckNames(level, faults);
        if (entries is null)
        {
            return new LevelCheckResult(faults, TimeSpan.Zero, null);
        }

        if (isTutorial)
        {
            faults.AddRange(TutorialFigureRules.FindFaults(level, entries));
        }

        var clock = Stopwatch.StartNew();
        var grades = new List<LayerGrade>(level.height);
        for (var y = 0; y < level.height; y++)
        {
            // Nothing can be painted on a layer without a cube, so no check of it ever runs and it never ends.
            if (!HasCube(entries, level, y))
            {
                faults.Add($"layer {y} has no cube, so it could never be finished");
                continue;
            }

            var clues = LayerClues.FromFigure(entries, level.length, level.width, y);
            grades.Add(grader.Grade(clues));
            var result = solver.Solve(clues);
            switch (result.Count)
            {
                case SolutionCount.None:
                    faults.Add($"layer {y} has no solution");
                    break;
                case SolutionCount.Multiple:
                    faults.Add($"layer {y} has 2+ solutions");
                    break;
                case SolutionCount.Undecided:
                    faults.Add($"layer {y} needs over {MaxGuesses} guesses to solve, far beyond what a player can do from its clues");
                    break;
            }
        }

        clock.Stop();
        return new LevelCheckResult(faults, clock.Elapsed, faults.Count == 0 ? new LevelGrade(grades) : null);
    }

    private static bool HasCube(List<int> entries, LevelSO level, int y) =>
        entries.GetRange(FigureString.IndexOf(0, y, 0, level.length, level.width), level.length * level.width)
            .Exists(entry => entry != ColorConstant.EMPTY);

    private static void CheckSize(LevelSO level, List<string> faults)
    {
        if (!IsOddEdge(level.length))
        {
            faults.Add($"length {level.length} is not one of 1, 3, 5, 7, 9");
        }

        if (!IsOddEdge(level.width))
        {
            faults.Add($"width {level.width} is not one of 1, 3, 5, 7, 9");
        }

        if (level.height is < 1 or > MaxEdge)
        {
            faults.Add($"height {level.height} is not 1 to {MaxEdge}");
        }
    }

    private static bool IsOddEdge(int edge) => edge is >= 1 and <= MaxEdge && edge % 2 == 1;

    /// <summary>
    /// The figure's entries, or null with the fault when a piece is not an integer, a cell has no
    /// entry or an entry is no colour. Entries past the last cell are never read, so they may be anything.
    /// </summary>
    private static List<int>? ReadFigure(LevelSO level, List<string> faults)
    {
        if (!FigureString.TryParse(level.cubeSequence, out var entries, out var fault))
        {
            faults.Add("cubeSequence: " + fault);
            return null;
        }

        var cells = level.CellCount;
        if (entries.Count < cells)
        {
            faults.Add($"cubeSequence has {entries.Count} entries for {cells} cells");
            return null;
        }

        for (var i = 0; i < cells; i++)
        {
            if (!ColorConstant.IsValid(entries[i]))
            {
                faults.Add($"cubeSequence entry {i} is {entries[i]}, not a colour 0 to 12");
                return null;
            }
        }

        return entries;
    }

    private static void CheckNames(LevelSO level, List<string> faults)
    {
        if (level.nameCN.Trim().Length == 0 || level.nameRU.Trim().Length == 0)
        {
            faults.Add("nameCN and nameRU must not be empty");
        }

        if (LevelText.FaultOf(level.nameCN) is { } cn)
        {
            faults.Add("nameCN " + cn);
        }

        if (LevelText.FaultOf(level.nameRU) is { } ru)
        {
            faults.Add("nameRU " + ru);
        }

        if (level.nameEN.Length > LevelText.MaxLength)
        {
            faults.Add($"nameEN is longer than {LevelText.MaxLength} characters");
        }

        if (level.nameEN.Length == 0 || !level.nameEN.All(c => char.IsAsciiLetterOrDigit(c) || c is ' ' or '-'))
        {
            faults.Add($"nameEN \"{level.nameEN}\" must be letters, digits, spaces and hyphens");
        }

        var sprite = level.levelSprite?.Key ?? "";
        if (sprite != level.nameEN + ".png")
        {
            faults.Add($"levelSprite \"{sprite}\" must be \"{level.nameEN}.png\"");
        }
    }
}
