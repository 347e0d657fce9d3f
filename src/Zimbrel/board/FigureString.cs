using System.Globalization;

namespace Quadrel;

/// <summary>
/// The figure string: colour constants separated by single commas, x fastest, then z, then
/// the layer y.
/// </summary>
public static class FigureString
{
    /// <summary>Entry number of cell (x, y, z) in a box of the given length and width.</summary>
    public static int IndexOf(int x, int y, int z, int length, int width) => (y * width + z) * length + x;

    /// <summary>
    /// Reads every piece as a decimal integer (sign and surrounding white space allowed).
    /// Returns false with a reason when a piece is not such an integer.
    /// </summary>
    public static bool TryParse(string text, out List<int> entries, out string fault)
    {
        entries = [];
        fault = "";
        var pieces = text.Split(',');
        for (var i = 0; i < pieces.Length; i++)
        {
            if (!int.TryParse(pieces[i].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            {
                fault = $"entry {i} \"{pieces[i]}\" is not an integer";
                return false;
            }

            entries.Add(value);
        }

        return true;
    }

    /// <summary>Reads a figure string that is known to be well formed (the loader checked it).</summary>
    public static List<int> Parse(string text)
    {
        if (!TryParse(text, out var entries, out var fault))
        {
            throw new FormatException(fault);
        }

        return entries;
    }
}
