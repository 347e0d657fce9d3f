namespace Quadrel;

public enum SolutionCount
{
    None,
    Unique,
    Multiple,

    /// <summary>The solver gave up before it could tell one solution from several.</summary>
    Undecided,
}

/// <summary>What the layer solver found: no solution, exactly one (given), more than one, or that it gave up.</summary>
public sealed class LayerSolveResult
{
    public LayerSolveResult(SolutionCount count, int[]? solution, int guesses, int linesNarrowed)
    {
        Count = count;
        Solution = solution;
        Guesses = guesses;
        LinesNarrowed = linesNarrowed;
    }

    public SolutionCount Count { get; }

    /// <summary>The cells as z * length + x, only when the solution is unique.</summary>
    public IReadOnlyList<int>? Solution { get; }

    /// <summary>The first two solutions found, only when there are several: where they differ, the clues leave a choice.</summary>
    public IReadOnlyList<IReadOnlyList<int>>? TwoSolutions { get; init; }

    /// <summary>How many cells the search had to guess; 0 when line logic alone solved it.</summary>
    public int Guesses { get; }

    /// <summary>How many times line logic narrowed a row or column, the search's guesses included: the solver's work.</summary>
    public int LinesNarrowed { get; }
}
