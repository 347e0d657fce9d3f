using Zimbrel.Platform.Desktop;

namespace Quadrel;

/// <summary>
/// <c>zimbrel font-atlas DIR</c> draws the prepared glyph atlas of both of the game's faces in
/// DIR (the folder of the font files) and writes each beside its font. Exit code 0 when done,
/// 2 for bad arguments, 1 when a font cannot be drawn or a file written.
/// </summary>
public static class FontAtlasCommand
{
    public const string Usage = "usage: zimbrel font-atlas DIR\n"
        + "  DIR   the folder holding the game's font files (src/Zimbrel/data/fonts)";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args is ["--help"] or ["-h"])
        {
            output.WriteLine(Usage);
            return 0;
        }

        if (args is not [var folder] || folder.StartsWith('-'))
        {
            error.WriteLine("font-atlas: expected the folder of the font files");
            error.WriteLine(Usage);
            return 2;
        }

        var problems = FontSet.PrepareAtlases(folder).ToList();
        foreach (var problem in problems)
        {
            error.WriteLine("font-atlas: " + problem);
        }

        return problems.Count == 0 ? 0 : 1;
    }
}
