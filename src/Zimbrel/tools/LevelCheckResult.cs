namespace Quadrel;

/// <summary>
/// The faults found in one level (none when it is fine), how long its layers took to solve, and
/// its grade (only when it is fine).
/// </summary>
public sealed record LevelCheckResult(IReadOnlyList<string> Faults, TimeSpan SolveTime, LevelGrade? Grade);
