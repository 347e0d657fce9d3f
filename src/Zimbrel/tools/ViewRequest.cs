namespace Quadrel;

/// <summary>
/// What <c>zimbrel view</c> was asked for: one level in a window, or every level's picture; where
/// and how large; and the pack the levels come from (null for the first set).
/// </summary>
public sealed record ViewRequest(int? Level, bool All, string OutputFolder, int Width, int Height, string? PackPath);
