using Zimbrel.Platform;

namespace Zimbrel.Tests.Window;

/// <summary>
/// Whether two pictures of one frame agree: every pixel within 2 levels of 255 in each channel,
/// but for lone pixels, where two rasterizations round a polygon's edge to different pixels.
/// </summary>
internal static class PictureDifference
{
    private const int Levels = 2;

    /// <summary>Null when they agree, else how many pixels differ and by how much at most.</summary>
    public static string? Between(Picture expected, Picture actual)
    {
        if ((expected.Width, expected.Height) != (actual.Width, actual.Height))
        {
            return $"{actual.Width}x{actual.Height} pixels where {expected.Width}x{expected.Height} were drawn";
        }

        var (width, height) = (expected.Width, expected.Height);
        var differs = new bool[width * height];
        for (var i = 0; i < differs.Length; i++)
        {
            differs[i] = Difference(expected.Rgba!, actual.Rgba!, i * 4) > Levels;
        }

        var count = 0;
        var worst = 0;
        var first = (X: -1, Y: -1);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (!differs[(y * width) + x] || IsLone(differs, width, height, x, y))
                {
                    continue;
                }

                count++;
                worst = Math.Max(worst, Difference(expected.Rgba!, actual.Rgba!, ((y * width) + x) * 4));
                first = first.X < 0 ? (x, y) : first;
            }
        }

        return count == 0 ? null : $"{count} pixels differ by more than {Levels} levels, the most by {worst}, the first at {first.X},{first.Y}";
    }

    /// <summary>Writes both pictures as PNG files into a folder of their own, for a look at a failure; returns the folder.</summary>
    public static string Keep(Picture expected, Picture actual)
    {
        var folder = Directory.CreateTempSubdirectory("zimbrel-difference-").FullName;
        File.WriteAllBytes(Path.Combine(folder, "drawn.png"), PngEncoder.Encode(expected));
        File.WriteAllBytes(Path.Combine(folder, "shown.png"), PngEncoder.Encode(actual));
        return folder;
    }

    private static int Difference(byte[] a, byte[] b, int at) =>
        Math.Max(Math.Abs(a[at] - b[at]), Math.Max(Math.Abs(a[at + 1] - b[at + 1]), Math.Abs(a[at + 2] - b[at + 2])));

    private static bool IsLone(bool[] differs, int width, int height, int x, int y)
    {
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var (nx, ny) = (x + dx, y + dy);
                if ((dx, dy) != (0, 0) && nx >= 0 && ny >= 0 && nx < width && ny < height && differs[(ny * width) + nx])
                {
                    return false;
                }
            }
        }

        return true;
    }
}
