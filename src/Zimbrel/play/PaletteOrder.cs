namespace Quadrel;

/// <summary>
/// The palette's buttons from left to right, and so which colour it preselects for a layer.
/// White comes before black and pink before gray; the empty colour stands last.
/// </summary>
public static class PaletteOrder
{
    public static readonly int[] ButtonColors =
    [
        ColorConstant.WHITE, ColorConstant.BLACK, ColorConstant.RED, ColorConstant.ORANGE,
        ColorConstant.YELLOW, ColorConstant.GREEN, ColorConstant.BLUE, ColorConstant.VIOLET,
        ColorConstant.PINK, ColorConstant.GRAY, ColorConstant.CYAN, ColorConstant.BROWN,
        ColorConstant.EMPTY,
    ];

    /// <summary>The first palette colour present among the cells; EMPTY when none is.</summary>
    public static int PreselectedColor(IEnumerable<int> cells)
    {
        var present = new HashSet<int>(cells);
        foreach (var color in ButtonColors)
        {
            if (color != ColorConstant.EMPTY && present.Contains(color))
            {
                return color;
            }
        }

        return ColorConstant.EMPTY;
    }
}
