using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The tutorial talks the player through level 0 cell by cell, so its figure must be exactly
/// the one the tutorial's steps describe: each layer fills the cells its steps let the player
/// paint, in the colours their words and the palette's locks lead to.
/// </summary>
public static class TutorialFigureRules
{
    public const int Length = 3;
    public const int Width = 5;
    public const int Height = 4;

    /// <summary>Every rule of level 0 the figure breaks, in plain words; empty when it keeps them all.</summary>
    public static List<string> FindFaults(LevelSO level, IReadOnlyList<int> entries)
    {
        var faults = new List<string>();
        if (level.length != Length || level.width != Width || level.height != Height)
        {
            faults.Add($"level 0 must be {Length}x{Width}x{Height} (length x width x height), not {level.length}x{level.width}x{level.height}");
            return faults;
        }

        int At(int x, int y, int z) => entries[FigureString.IndexOf(x, y, z, Length, Width)];

        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Length; x++)
            {
                if (At(x, y, Width - 1) != ColorConstant.EMPTY)
                {
                    faults.Add($"level 0 row z = {Width - 1} must stay empty, but layer {y} fills it");
                    break;
                }
            }
        }

        // Only the cells the steps list ever take paint, so any other filled cell could never be built.
        var layers = new List<Int3>[Height];
        for (var y = 0; y < Height; y++)
        {
            layers[y] = HelpSteps.CellsOfLayer(y);
            var matches = true;
            for (var z = 0; z < Width && matches; z++)
            {
                for (var x = 0; x < Length; x++)
                {
                    if ((At(x, y, z) != ColorConstant.EMPTY) != layers[y].Contains(new Int3(x, y, z)))
                    {
                        matches = false;
                        break;
                    }
                }
            }

            if (!matches)
            {
                faults.Add($"level 0 layer {y} must fill exactly {CellList(layers[y])}");
            }
        }

        if (faults.Count > 0)
        {
            return faults;
        }

        RequireColor(faults, At(0, 0, 1), ColorConstant.ORANGE, "(0,0,1)");
        RequireColor(faults, At(2, 0, 1), ColorConstant.ORANGE, "(2,0,1)");
        RequireColor(faults, At(1, 0, 3), ColorConstant.WHITE, "(1,0,3)");
        var layer0 = new List<int>(layers[0].Count);
        foreach (var cell in layers[0])
        {
            layer0.Add(At(cell.X, cell.Y, cell.Z));
        }

        var preselected0 = PaletteOrder.PreselectedColor(layer0);
        for (var x = 0; x < Length; x++)
        {
            if (At(x, 0, 2) != preselected0 || preselected0 != ColorConstant.WHITE)
            {
                faults.Add($"level 0 row (x,0,2) must be WHITE, the colour the palette preselects for layer 0 (it preselects {ColorConstant.NameOf(preselected0)})");
                break;
            }
        }

        // The palette stays locked on the colour it preselects through layers 1 and 2, so each is one colour.
        for (var y = 1; y <= 2; y++)
        {
            var first = layers[y][0];
            foreach (var cell in layers[y])
            {
                if (At(cell.X, cell.Y, cell.Z) != At(first.X, first.Y, first.Z))
                {
                    faults.Add($"level 0 layer {y} must be all one colour");
                    break;
                }
            }
        }

        var top = (At(1, 3, 0), At(1, 3, 1));
        if (top != (ColorConstant.ORANGE, ColorConstant.WHITE) && top != (ColorConstant.WHITE, ColorConstant.ORANGE))
        {
            faults.Add("level 0 layer 3 must hold one ORANGE and one WHITE cube");
        }

        return faults;
    }

    private static void RequireColor(List<string> faults, int actual, int wanted, string cell)
    {
        if (actual != wanted)
        {
            faults.Add($"level 0 cell {cell} must be {ColorConstant.NameOf(wanted)}, not {ColorConstant.NameOf(actual)}");
        }
    }

    private static string CellList(List<Int3> cells) =>
        string.Join(", ", cells.Select(c => $"({c.X},{c.Y},{c.Z})"));
}
