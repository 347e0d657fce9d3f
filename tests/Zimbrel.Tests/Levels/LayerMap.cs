namespace Quadrel.Tests;

/// <summary>
/// A layer written as text, one string a row (z = 0 first), one letter a cell (x = 0 first):
/// '.' empty, K black, W white, R red, O orange, Y yellow, G green, B blue, V violet,
/// A gray, P pink, C cyan, N brown — the letters of the level sources.
/// </summary>
internal static class LayerMap
{
    private const string Letters = ".KWROYGBVAPCN";

    public static int[] Cells(string[] rows, out int length, out int width)
    {
        width = rows.Length;
        length = rows[0].Length;
        var cells = new int[length * width];
        for (var z = 0; z < width; z++)
        {
            for (var x = 0; x < length; x++)
            {
                cells[z * length + x] = Letters.IndexOf(rows[z][x], StringComparison.Ordinal);
            }
        }

        return cells;
    }

    public static LayerClues Clues(params string[] rows)
    {
        var cells = Cells(rows, out var length, out var width);
        return LayerClues.FromCells(cells, length, width);
    }

    public static int Color(char letter) => Letters.IndexOf(letter, StringComparison.Ordinal);
}
