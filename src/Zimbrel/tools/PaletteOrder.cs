namespace Quadrel;

/// <summary>The order of the colour palette, and which colour it preselects for a layer.</summary>
public static class PaletteOrder
{
    public static readonly int[] Colors =
    [
        ColorConstant.WHITE, ColorConstant.BLACK, ColorConstant.RED, ColorConstant.ORANGE,
        ColorConstant.YELLOW, ColorConstant.GREEN, ColorConstant.BLUE, ColorConstant.VIOLET,
        ColorConstant.PINK, ColorConstant.GRAY, ColorConstant.CYAN, ColorConstant.BROWN,
    ];

    /// <summary>The first palette colour present among the cells; EMPTY when none is.</summary>
    public static int PreselectedColor(IEnumerable<int> cells)
    {
        var present = new HashSet<int>(cells);
        foreach (var color in Colors)
        {
            if (present.Contains(color))
            {
                return color;
            }
        }

        return ColorConstant.EMPTY;
    }
}
