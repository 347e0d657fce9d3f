/*
 * Keeps the shipped icon files in step with SceneIcons, and checks name lookup and the icons
 * command. The painter's output is compared with the files in the data folder, so a change to the
 * painting fails here until the files are written again.
 */
using Quadrel;
using Zimbrel.Tests.Window;

namespace Zimbrel.Tests.Tools;

/// <summary>The icon files the game ships are the ones the painter makes, one for each icon the scene names.</summary>
public sealed class SceneIconsTests
{
    private static readonly string ShippedFolder = Path.Combine(LevelLibrary.DataFolder, "pictures", SceneIcons.Folder);

    [Fact]
    public void Every_shipped_icon_file_is_what_the_painter_makes_and_there_is_one_for_each_icon()
    {
        // Both name lists are sorted the same way and compared whole, so a missing file fails just
        // as a leftover one does.
        var files = Directory.GetFiles(ShippedFolder, "*.png").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal);
        Assert.Equal(SceneIcons.All.Select(icon => icon.Name).Order(StringComparer.Ordinal), files);

        foreach (var painted in SceneIcons.PaintAll())
        {
            // The key already carries the folder, as in "icons/gear", so it is joined to the
            // pictures folder and not to ShippedFolder.
            var shipped = PngFile.Read(Path.Combine(LevelLibrary.DataFolder, "pictures", painted.Key + ".png"));
            // Decoded pixels are compared, so a different PNG compression of the same picture
            // still passes.
            Assert.True(painted.Rgba!.AsSpan().SequenceEqual(shipped.Rgba), $"{painted.Key}.png is stale: run zimbrel icons --out src/Zimbrel/data/pictures/icons");
        }
    }

    [Fact]
    public void An_icon_name_the_game_does_not_have_is_refused()
    {
        Assert.Equal("icons/gear", SceneIcons.Get("gear").Key);
        Assert.Throws<ArgumentException>(() => SceneIcons.Get("no such icon"));
    }

    [Fact]
    public void The_icons_command_writes_every_icon_and_refuses_bad_arguments()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"zimbrel-icons-{Guid.NewGuid():N}");
        try
        {
            var output = new StringWriter();
            Assert.Equal(0, IconsCommand.Run(["--out", folder], output, TextWriter.Null));
            Assert.Equal(SceneIcons.All.Count, Directory.GetFiles(folder, "*.png").Length);

            var error = new StringWriter();
            Assert.Equal(2, IconsCommand.Run(["--size", "3"], TextWriter.Null, error));
            Assert.Contains("usage: zimbrel icons", error.ToString());
        }
        finally
        {
            // The folder exists only if the command got as far as creating it, and deleting a
            // missing one would hide the real failure.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
