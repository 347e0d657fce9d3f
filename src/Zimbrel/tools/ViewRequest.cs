namespace Quadrel;

/// <summary>
/// What <c>zimbrel view</c> was asked for: one level in a window, or every level's picture; where
/// and how large; the pack the levels come from (null for the first set); and whether the window
/// stays hidden and only the pictures not yet in the folder are made (the game makes a pack's
/// pictures so).
/// </summary>
public sealed record ViewRequest(int? Level, bool All, string OutputFolder, int Width, int Height, string? PackPath, bool Hidden = false, bool Missing = false);
