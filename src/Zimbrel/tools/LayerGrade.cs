namespace Quadrel;

/// <summary>
/// How hard a layer is: the passes of line logic that settled something, and whether line logic
/// stalled before the layer was solved (it then needs a guess). Grades run from 1 to 5.
/// </summary>
public readonly record struct LayerGrade(int Passes, bool NeedsGuess)
{
    public const int Hardest = 5;

    public int Grade => NeedsGuess
        ? Hardest
        : Passes switch
        {
            <= 1 => 1,
            2 => 2,
            3 => 3,
            4 or 5 => 4,
            _ => Hardest,
        };

    /// <summary>The passes as check prints them: a "?" after the count when line logic stalled there.</summary>
    public override string ToString() => NeedsGuess ? $"{Passes}?" : Passes.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
