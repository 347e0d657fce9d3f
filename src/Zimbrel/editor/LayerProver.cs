namespace Quadrel;

/// <summary>
/// Proves a layer as it stands: the grader's passes tell whether line logic alone finishes it,
/// and when it does not, the solver tells whether the clues hold one answer or several. One
/// prover may be reused, on one thread at a time.
/// </summary>
public sealed class LayerProver
{
    /// <summary>The bound check holds a level to: a layer past it is refused there, so it is undecided here.</summary>
    public const int MaxGuesses = LevelChecker.MaxGuesses;

    private readonly LayerGrader grader = new();
    private readonly LayerSolver solver = new(MaxGuesses);
    private readonly List<int> unsettled = [];

    /// <summary>Proves the layer whose colours are given as z * length + x.</summary>
    public LayerProof Prove(ReadOnlySpan<int> cells, int length, int width)
    {
        if (!cells.ContainsAnyExcept(ColorConstant.EMPTY))
        {
            return new LayerProof(LayerStatus.Empty, default, []);
        }

        var clues = LayerClues.FromCells(cells, length, width);
        unsettled.Clear();
        var grade = grader.Grade(clues, unsettled);
        if (!grade.NeedsGuess)
        {
            return new LayerProof(LayerStatus.Proven, grade, []);
        }

        var solved = solver.Solve(clues);
        return solved.Count switch
        {
            SolutionCount.Multiple => new LayerProof(LayerStatus.Ambiguous, grade, Differences(solved.TwoSolutions!)),
            SolutionCount.Unique => new LayerProof(LayerStatus.NeedsGuess, grade, [.. unsettled]),
            _ => new LayerProof(LayerStatus.Undecided, grade, [.. unsettled]),
        };
    }

    private static int[] Differences(IReadOnlyList<IReadOnlyList<int>> two) =>
        [.. Enumerable.Range(0, two[0].Count).Where(i => two[0][i] != two[1][i])];
}
