namespace Quadrel;

/// <summary>What <c>zimbrel view</c> was asked for: one level in a window, or every level's picture; where and how large.</summary>
public sealed record ViewRequest(int? Level, bool All, string OutputFolder, int Width, int Height);
