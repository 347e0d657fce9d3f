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

    public static int Run(string[] args, TextWriter output, TextWriter error) =>
        FolderOutput.Run("icons", Usage, args, output, error, () => SceneIcons.PaintAll().Select(picture => (Path.GetFileName(picture.Key) + ".png", PngEncoder.Encode(picture))));
}
