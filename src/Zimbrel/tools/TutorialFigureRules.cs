namespace Quadrel;

/// <summary>
/// The tutorial talks the player through level 0 cell by cell, so its figure must be exactly
/// the one the tutorial's lines describe. Cells are (x, z) within a layer.
/// </summary>
public static class TutorialFigureRules
{
    public const int Length = 3;
    public const int Width = 5;
    public const int Height = 4;

    private static readonly (int X, int Z)[] Layer0 = [(0, 2), (1, 2), (2, 2), (0, 1), (2, 1), (1, 3)];
    private static readonly (int X, int Z)[] Layer1 = [(0, 2), (1, 2), (2, 2), (0, 3), (1, 3), (2, 3), (1, 1)];
    private static readonly (int X, int Z)[] Layer2 = [(1, 1), (1, 3)];
    private static readonly (int X, int Z)[] Layer3 = [(1, 0), (1, 1)];

    /// <summary>Every rule of level 0 the figure breaks, in plain words; empty when it keeps them all.</summary>
    public static List<string> FindFaults(LevelSO level, IReadOnlyList<int> entries)
    {
        var faults = new List<string>();
        if (level.Length != Length || level.Width != Width || level.Height != Height)
        {
            faults.Add($"level 0 must be {Length}x{Width}x{Height} (length x width x height), not {level.Length}x{level.Width}x{level.Height}");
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

        (int X, int Z)[][] shapes = [Layer0, Layer1, Layer2, Layer3];
        for (var y = 0; y < Height; y++)
        {
            var wanted = shapes[y];
            var matches = true;
            for (var z = 0; z < Width && matches; z++)
            {
                for (var x = 0; x < Length; x++)
                {
                    if ((At(x, y, z) != ColorConstant.EMPTY) != Holds(wanted, x, z))
                    {
                        matches = false;
                        break;
                    }
                }
            }

            if (!matches)
            {
                faults.Add($"level 0 layer {y} must fill exactly {CellList(wanted, y)}");
            }
        }

        if (faults.Count > 0)
        {
            return faults;
        }

        RequireColor(faults, At(0, 0, 1), ColorConstant.ORANGE, "(0,0,1)");
        RequireColor(faults, At(2, 0, 1), ColorConstant.ORANGE, "(2,0,1)");
        RequireColor(faults, At(1, 0, 3), ColorConstant.WHITE, "(1,0,3)");
        var layer0 = new List<int>(Layer0.Length);
        foreach (var (x, z) in Layer0)
        {
            layer0.Add(At(x, 0, z));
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

        // One colour in the layer is the colour the palette preselects, as the tutorial needs.
        foreach (var (x, z) in Layer1)
        {
            if (At(x, 1, z) != At(Layer1[0].X, 1, Layer1[0].Z))
            {
                faults.Add("level 0 layer 1 must be all one colour");
                break;
            }
        }

        if (At(1, 2, 1) != At(1, 2, 3))
        {
            faults.Add("level 0 layer 2 must be all one colour");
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

    // A plain loop: the rules run at every start, where each generic helper costs compile time.
    private static bool Holds((int X, int Z)[] cells, int x, int z)
    {
        foreach (var cell in cells)
        {
            if (cell.X == x && cell.Z == z)
            {
                return true;
            }
        }

        return false;
    }

    private static string CellList((int X, int Z)[] cells, int y) =>
        string.Join(", ", cells.Select(c => $"({c.X},{y},{c.Z})"));
}
