using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// <c>zimbrel icons [--out DIR]</c> paints every interface icon into DIR as NAME.png, the files
/// the game ships in <c>data/pictures/icons/</c>. Exit code 0 when done, 2 for bad arguments,
/// 1 when a file cannot be written.
/// </summary>
public static class IconsCommand
{
    public const string Usage = "usage: zimbrel icons [--out DIR]\n"
        + "  --out DIR   the folder for the icons, created if missing (default: the working directory)";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args is ["--help"] or ["-h"])
        {
            output.WriteLine(Usage);
            return 0;
        }

        string folder;
        switch (args)
        {
            case []:
                folder = ".";
                break;
            case ["--out", var given] when given.Length > 0:
                folder = given;
                break;
            default:
                error.WriteLine("icons: expected nothing or --out DIR");
                error.WriteLine(Usage);
                return 2;
        }

        try
        {
            Directory.CreateDirectory(folder);
            foreach (var picture in SceneIcons.PaintAll())
            {
                var path = Path.Combine(folder, Path.GetFileName(picture.Key) + ".png");
                File.WriteAllBytes(path, PngEncoder.Encode(picture));
                output.WriteLine(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine("icons: " + e.Message);
            return 1;
        }

        return 0;
    }
}
