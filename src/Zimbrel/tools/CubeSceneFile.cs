using System.Globalization;
using System.Numerics;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>One hand-placed cube of an authoring scene: where it stands and its colour constant.</summary>
public readonly record struct PlacedCube(Vector3 Position, int ColorIndex);

/// <summary>
/// Reads a plain text authoring scene: one cube a line, "x y z colour", where the colour is a
/// constant's number or name (RED, WHITE, …). Blank lines and text after "#" are ignored.
/// Only a plain file of at most <see cref="MaxFileBytes"/> is read, and reading stops one cube
/// past <c>maxCubes</c>.
/// </summary>
public static class CubeSceneFile
{
    /// <summary>Far more than the largest box's cubes take, comments and all.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    /// <summary>How much of a line a message quotes; the rest is left out.</summary>
    private const int QuotedLength = 40;

    public static IReadOnlyList<PlacedCube> Read(string path, int maxCubes = int.MaxValue - 1) =>
        Parse(LinesOf(System.Text.Encoding.UTF8.GetString(PlainFile.Read(path, MaxFileBytes))), maxCubes);

    public static IReadOnlyList<PlacedCube> Parse(IEnumerable<string> lines, int maxCubes = int.MaxValue - 1)
    {
        var cubes = new List<PlacedCube>();
        foreach (var (number, line) in CommentedLines.Read(lines))
        {
            if (cubes.Count > maxCubes)
            {
                break;
            }

            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 4
                || !TryFloat(parts[0], out var x) || !TryFloat(parts[1], out var y) || !TryFloat(parts[2], out var z)
                || !TryColor(parts[3], out var color))
            {
                throw new InvalidDataException($"line {number}: expected \"x y z colour\" with a colour 0 to 12 or its name, got \"{Quote(line)}\"");
            }

            cubes.Add(new PlacedCube(new Vector3(x, y, z), color));
        }

        return cubes;
    }

    private static IEnumerable<string> LinesOf(string text)
    {
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } line)
        {
            yield return line;
        }
    }

    private static string Quote(string line)
    {
        if (line.Length <= QuotedLength)
        {
            return line;
        }

        var cut = char.IsHighSurrogate(line[QuotedLength - 1]) ? QuotedLength - 1 : QuotedLength;
        return line[..cut] + "…";
    }

    private static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static bool TryColor(string text, out int color)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out color))
        {
            return ColorConstant.IsValid(color);
        }

        for (var c = ColorConstant.EMPTY; c <= ColorConstant.BROWN; c++)
        {
            if (string.Equals(ColorConstant.NameOf(c), text, StringComparison.OrdinalIgnoreCase))
            {
                color = c;
                return true;
            }
        }

        return false;
    }
}
