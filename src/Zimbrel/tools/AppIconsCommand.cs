using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// <c>zimbrel app-icons [--out DIR]</c> paints the game's own icon into the files each desktop
/// asks for: PNG pictures for Linux's icon theme, the scalable drawing, the Windows <c>.ico</c>
/// and the macOS <c>.icns</c>. The packages take them from <c>packaging/icons/</c>. Exit code 0
/// when done, 2 for bad arguments, 1 when a file cannot be written.
/// </summary>
public static class AppIconsCommand
{
    public const string Usage = "usage: zimbrel app-icons [--out DIR]\n"
        + "  --out DIR   the folder for the icon files, created if missing (default: the working directory)";

    /// <summary>The PNG pictures of the icon theme, by their edge in pixels.</summary>
    public static readonly int[] ThemeSizes = [48, 96, 256];

    private static readonly int[] IcoSizes = [16, 32, 48, 256];
    private static readonly int[] IcnsSizes = [128, 256, 512, 1024];

    /// <summary>Every file, by name, and its bytes.</summary>
    public static IEnumerable<(string Name, byte[] Bytes)> Files()
    {
        var pngs = new Dictionary<int, byte[]>();
        byte[] Png(int size) => pngs.TryGetValue(size, out var png) ? png : pngs[size] = PngEncoder.Encode(AppIcon.Paint(size));

        foreach (var size in ThemeSizes)
        {
            yield return ($"zimbrel-{size}.png", Png(size));
        }

        yield return ("zimbrel.svg", System.Text.Encoding.UTF8.GetBytes(AppIcon.Svg()));
        yield return ("zimbrel.ico", IconContainers.Ico([.. IcoSizes.Select(s => (s, Png(s)))]));
        yield return ("zimbrel.icns", IconContainers.Icns([.. IcnsSizes.Select(s => (s, Png(s)))]));
    }

    public static int Run(string[] args, TextWriter output, TextWriter error) => FolderOutput.Run("app-icons", Usage, args, output, error, Files);
}
