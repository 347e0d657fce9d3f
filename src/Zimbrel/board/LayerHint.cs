namespace Quadrel;

/// <summary>
/// What a hint shows on the current layer: a cell (x, z), the colour it should get, and for a
/// forced cell the line that proves it (a row with index z, or a column with index x).
/// </summary>
public readonly record struct LayerHint(HintKind Kind, int X, int Z, int Color, bool ProvedByRow)
{
    public static readonly LayerHint None = new(HintKind.None, -1, -1, ColorConstant.EMPTY, false);
}
