namespace Quadrel;

/// <summary>The seven-step scales the tracks are written in, as semitones above the key note.</summary>
internal static class Scales
{
    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];

    public static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];

    public static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];

    public static readonly int[] Lydian = [0, 2, 4, 6, 7, 9, 11];
}
