namespace Quadrel;

/// <summary>The faults found in one level (none when it is fine) and how long its layers took to solve.</summary>
public sealed record LevelCheckResult(IReadOnlyList<string> Faults, TimeSpan SolveTime);
