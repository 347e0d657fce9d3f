namespace Zimbrel.Platform;

/// <summary>The font the game ships, in the data folder's fonts folder: its two faces, and the characters they draw.</summary>
public static class ShippedFont
{
    public const string RegularFile = "NotoSansCJKsc-Regular-subset.otf";
    public const string BoldFile = "NotoSansCJKsc-Bold-subset.otf";

    private static int[]? codepoints;

    public static string Folder => Path.Combine(ShippedData.Folder, "fonts");

    /// <summary>
    /// The characters the regular face has glyphs for (the bold one has the same), read once; a
    /// font that cannot be read gives none, with a warning, so every character counts as missing.
    /// </summary>
    public static IReadOnlyList<int> Codepoints(Log log)
    {
        if (codepoints is null)
        {
            if (!FontCharset.TryRead(Path.Combine(Folder, RegularFile), out var read, out var error))
            {
                log.Warning(error);
                read = [];
            }

            codepoints = read;
        }

        return codepoints;
    }
}
