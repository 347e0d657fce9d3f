namespace Zimbrel.Platform;

/// <summary>Where the files shipped with the program (its <c>data</c> folder) are.</summary>
public static class ShippedData
{
    /// <summary>The data folder of this program.</summary>
    public static string Folder { get; } = FolderFor(AppContext.BaseDirectory);

    /// <summary>
    /// Beside the program, as in every build; in a macOS application bundle the program sits in
    /// <c>Contents/MacOS</c> and its data in <c>Contents/Resources</c>, where the system wants them.
    /// </summary>
    public static string FolderFor(string programFolder)
    {
        var beside = Path.Combine(programFolder, "data");
        var bundled = Path.GetFullPath(Path.Combine(programFolder, "..", "Resources", "data"));
        return !Directory.Exists(beside) && Directory.Exists(bundled) ? bundled : beside;
    }
}
