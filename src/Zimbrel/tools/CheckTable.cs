/*
 * Holds rows back until the write, since column widths are known only once the header and each row
 * have been measured.
 */
namespace Quadrel;

/// <summary>Rows of text printed as columns padded to their widest cell.</summary>
internal sealed class CheckTable
{
    private readonly List<string[]> rows = [];

    public void Add(params string[] cells) => rows.Add(cells);

    public void Write(TextWriter output, params string[] header)
    {
        var widths = header.Select(h => h.Length).ToArray();
        foreach (var row in rows)
        {
            // A row may be shorter than the header, but a longer one would index past the widths
            // and throw.
            for (var i = 0; i < row.Length; i++)
            {
                widths[i] = Math.Max(widths[i], row[i].Length);
            }
        }

        WriteRow(output, header, widths);
        foreach (var row in rows)
        {
            WriteRow(output, row, widths);
        }
    }

    private static void WriteRow(TextWriter output, string[] cells, int[] widths)
    {
        var padded = cells.Select((cell, i) => i == cells.Length - 1 ? cell : cell.PadRight(widths[i]));
        // Trims the padding left when a row's closing cells are empty.
        output.WriteLine(string.Join("  ", padded).TrimEnd());
    }
}
