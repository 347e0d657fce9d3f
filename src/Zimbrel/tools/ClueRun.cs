namespace Quadrel;

/// <summary>One clue of a line: a run of <see cref="Length"/> cells of one colour.</summary>
public readonly record struct ClueRun(int Color, int Length)
{
    public override string ToString() => $"{ColorConstant.NameOf(Color)} {Length}";
}
