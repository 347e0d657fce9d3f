namespace Quadrel;

/// <summary>
/// <c>zimbrel import FILE</c>: copies a level pack into the player's pack folder after check
/// accepts it, and says what came of it. Exit code 0 when imported, 1 when refused, 2 for a bad
/// command line.
/// </summary>
public static class ImportCommand
{
    public const string Usage = "usage: zimbrel import FILE\n"
                                + "  FILE  a level pack (NAME.json) to copy into the game's pack folder once check accepts it";

    public static int Run(string[] args, TextWriter output, TextWriter error, string? folder)
    {
        if (args is ["--help"] or ["-h"])
        {
            output.WriteLine(Usage);
            return 0;
        }

        if (args is not [var file] || file.StartsWith('-'))
        {
            error.WriteLine("zimbrel import: give one pack file");
            error.WriteLine(Usage);
            return 2;
        }

        if (folder is null)
        {
            error.WriteLine("zimbrel import: no pack folder: neither XDG_DATA_HOME nor a home folder is set");
            return 1;
        }

        var shipped = Directory.Exists(PackShelf.ShippedFolder)
            ? Directory.GetFiles(PackShelf.ShippedFolder, "*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>().ToList()
            : [];
        var outcome = PackImport.Import(file, folder, shipped);
        (outcome.Pack is null ? error : output).WriteLine(outcome.Message);
        return outcome.Pack is null ? 1 : 0;
    }
}
