using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// Fills the box of the level being made from a file dropped on the window: a .vox model or a
/// text file of "x y z colour" cubes, read as the construct command reads them, with its limits.
/// Whatever it cannot use is said: a file that is not a model, one too large, one with no cube
/// inside the box, the constructor's warnings, and how many cubes it left out.
/// </summary>
public static class ModelFill
{
    private const string WarningPrefix = "warning: ";

    public sealed record Outcome(int[]? Cells, string? Fault, IReadOnlyList<string> Warnings);

    /// <summary>The box's cells in the figure string's order, or the reason there are none.</summary>
    public static Outcome Fill(string path, int length, int width, int height)
    {
        using var lines = new StringWriter();
        if (ConstructCommand.TryConstruct(path, new Int3(length, height, width), lines, out var figure, out var cubeCount) is { } fault)
        {
            return new Outcome(null, fault, []);
        }

        var warnings = lines.ToString()
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(line => line.StartsWith(WarningPrefix, StringComparison.Ordinal))
            .Select(line => line[WarningPrefix.Length..])
            .ToList();
        var cells = FigureString.Parse(figure).ToArray();
        if (!cells.AsSpan().ContainsAnyExcept(ColorConstant.EMPTY))
        {
            return new Outcome(null, $"no cube of {Path.GetFileName(path)} stands inside the {length} x {width} x {height} box", warnings);
        }

        // The constructor leaves out, without a word, what lies outside the box or where a cube already stands.
        var leftOut = cubeCount - cells.Count(cell => cell != ColorConstant.EMPTY);
        if (leftOut > 0)
        {
            warnings.Add(string.Create(
                System.Globalization.CultureInfo.InvariantCulture,
                $"{leftOut} of the {cubeCount} cubes of {Path.GetFileName(path)} are left out: they stand outside the {length} x {width} x {height} box, or on a cell another cube took"));
        }

        return new Outcome(cells, null, warnings);
    }
}
