namespace Quadrel;

/// <summary>
/// The box of a level being made: length and width 1, 3, 5, 7 or 9 (an odd edge keeps the
/// board's middle on a cell), height 1 to 9. A box made larger or smaller keeps its figure in
/// the middle, as the board stands round its middle; what falls outside is left out.
/// </summary>
public readonly record struct MadeBox(int Length, int Width, int Height)
{
    public const int MaxEdge = LevelChecker.MaxEdge;

    public int CellCount => Length * Width * Height;

    public static bool IsFloorEdge(int edge) => edge is >= 1 and <= MaxEdge && edge % 2 == 1;

    public static bool IsHeight(int edge) => edge is >= 1 and <= MaxEdge;

    /// <summary>The next floor edge up or down (<paramref name="step"/> +1 or -1), held within 1 to 9.</summary>
    public static int NextFloorEdge(int edge, int step) => Math.Clamp(edge + (2 * Math.Sign(step)), 1, MaxEdge);

    public static int NextHeight(int edge, int step) => Math.Clamp(edge + Math.Sign(step), 1, MaxEdge);

    /// <summary>The cells of <paramref name="from"/> (figure string order) in this box, the floors' middles on each other, the bottoms too.</summary>
    public int[] Refit(ReadOnlySpan<int> cells, MadeBox from)
    {
        var fitted = new int[CellCount];
        var shiftX = (Length - from.Length) / 2;
        var shiftZ = (Width - from.Width) / 2;
        for (var y = 0; y < Math.Min(Height, from.Height); y++)
        {
            for (var z = 0; z < from.Width; z++)
            {
                for (var x = 0; x < from.Length; x++)
                {
                    var (nx, nz) = (x + shiftX, z + shiftZ);
                    if (nx >= 0 && nx < Length && nz >= 0 && nz < Width)
                    {
                        fitted[FigureString.IndexOf(nx, y, nz, Length, Width)] = cells[FigureString.IndexOf(x, y, z, from.Length, from.Width)];
                    }
                }
            }
        }

        return fitted;
    }
}
