namespace Zimbrel.Tests.Window;

/// <summary>
/// Text comes from the prepared glyph atlases, which keep only each glyph's coverage; without
/// them the game draws its glyphs at start-up into an atlas of white and alpha. The interface
/// shader reads both, and the two must show the same text.
/// </summary>
public sealed class GlyphAtlasTests
{
    [SkippableFact]
    public void Text_from_the_prepared_atlases_looks_like_text_from_glyphs_drawn_at_start_up()
    {
        DisplayRequired.OrSkip();
        using var copy = new TemporaryFolder();
        CopyGameWithoutAtlases(copy.Path);
        using var folder = new TemporaryFolder();
        string Script(string shot) => folder.Write(shot + ".txt", $"""
            frames 10
            click GearButton
            frames 40
            click LanguageButton ENG
            frames 20
            screenshot {folder.File(shot + ".png")}
            """);

        var prepared = ZimbrelProcess.Run(["--fixed-dt", "0.0166667", "--script", Script("prepared")]);
        var drawn = ZimbrelProcess.Run(["--fixed-dt", "0.0166667", "--script", Script("drawn")], appFolder: copy.Path);

        Assert.True(prepared.ExitCode == 0, prepared.StandardError);
        Assert.True(drawn.ExitCode == 0, drawn.StandardError);
        Assert.Contains("drawing its glyphs at start-up", drawn.StandardError, StringComparison.Ordinal);
        var a = PngFile.Read(folder.File("prepared.png"));
        var b = PngFile.Read(folder.File("drawn.png"));
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));

        // The options panel's first label, dark on white, is there in both.
        Assert.True(DarkPixels(a, 760, 40, 1150, 80) > 50, "no text from the prepared atlas");
        Assert.True(DarkPixels(b, 760, 40, 1150, 80) > 50, "no text from the glyphs drawn at start-up");

        // The two atlases are packed differently, so their mipmaps blur a glyph's edge a little
        // differently; a glyph drawn as a box, or not at all, differs by far more.
        var far = 0;
        for (var i = 0; i < a.Rgba.Length; i += 4)
        {
            var most = Math.Max(Math.Abs(a.Rgba[i] - b.Rgba[i]), Math.Max(Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]), Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2])));
            far += most > 48 ? 1 : 0;
        }

        Assert.True(far < a.Width * a.Height / 2000, $"{far} pixels differ by more than 48 levels");
    }

    private static int DarkPixels(PngFile picture, int x0, int y0, int x1, int y1)
    {
        var dark = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = picture.Pixel(x, y);
                dark += Math.Max(r, Math.Max(g, b)) < 100 ? 1 : 0;
            }
        }

        return dark;
    }

    /// <summary>The game beside the tests, copied with its fonts but not their prepared atlases.</summary>
    private static void CopyGameWithoutAtlases(string into)
    {
        var from = AppContext.BaseDirectory;
        foreach (var file in Directory.EnumerateFiles(from, "zimbrel.*").Append(Path.Combine(from, "Raylib-cs.dll")))
        {
            File.Copy(file, Path.Combine(into, Path.GetFileName(file)));
        }

        foreach (var folder in new[] { "data", Path.Combine("runtimes", "linux-x64") })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(from, folder), "*", SearchOption.AllDirectories))
            {
                if (file.Contains(".atlas.", StringComparison.Ordinal))
                {
                    continue;
                }

                var target = Path.Combine(into, Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
        }
    }
}
