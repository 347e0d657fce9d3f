namespace Quadrel;

/// <summary>
/// The clues of one layer: a row for each z (running along x, <see cref="Length"/> cells) and
/// a column for each x (running along z, <see cref="Width"/> cells).
/// </summary>
public sealed class LayerClues
{
    public LayerClues(int length, int width, ClueRun[][] rows, ClueRun[][] columns)
    {
        if (length < 1 || width < 1)
        {
            throw new ArgumentException($"layer {length} x {width} has an edge below 1");
        }

        if (rows.Length != width || columns.Length != length)
        {
            throw new ArgumentException($"a {length} x {width} layer needs {width} rows and {length} columns, not {rows.Length} and {columns.Length}");
        }

        CheckRuns(rows, "row");
        CheckRuns(columns, "column");
        Length = length;
        Width = width;
        Rows = rows;
        Columns = columns;
    }

    public int Length { get; }

    public int Width { get; }

    /// <summary>Row z's runs in order of rising x.</summary>
    public ClueRun[][] Rows { get; }

    /// <summary>Column x's runs in order of rising z.</summary>
    public ClueRun[][] Columns { get; }

    /// <summary>The clues a player sees for a layer whose cells are given as z * length + x.</summary>
    public static LayerClues FromCells(ReadOnlySpan<int> cells, int length, int width)
    {
        if (cells.Length != length * width)
        {
            throw new ArgumentException($"{cells.Length} cells for a {length} x {width} layer");
        }

        var runs = new List<ClueRun>(Math.Max(length, width));
        var rows = new ClueRun[width][];
        for (var z = 0; z < width; z++)
        {
            LineRuns.Fill(cells, z * length, 1, length, runs);
            rows[z] = [.. runs];
        }

        var columns = new ClueRun[length][];
        for (var x = 0; x < length; x++)
        {
            LineRuns.Fill(cells, x, length, width, runs);
            columns[x] = [.. runs];
        }

        return new LayerClues(length, width, rows, columns);
    }

    /// <summary>The clues of layer y of a figure, read from its figure string entries.</summary>
    public static LayerClues FromFigure(IReadOnlyList<int> entries, int length, int width, int layer)
    {
        var cells = new int[length * width];
        for (var z = 0; z < width; z++)
        {
            for (var x = 0; x < length; x++)
            {
                cells[z * length + x] = entries[FigureString.IndexOf(x, layer, z, length, width)];
            }
        }

        return FromCells(cells, length, width);
    }

    private static void CheckRuns(ClueRun[][] lines, string kind)
    {
        for (var i = 0; i < lines.Length; i++)
        {
            foreach (var run in lines[i])
            {
                if (run.Color is <= ColorConstant.EMPTY or > ColorConstant.BROWN || run.Length < 1)
                {
                    throw new ArgumentException($"{kind} {i} has the run {run}; runs need a colour 1 to 12 and a length of at least 1");
                }
            }
        }
    }
}
