using System.Text.Json;
using Quadrel;

namespace Zimbrel.Tests.Window;

/// <summary>
/// A level made in the real window from start to end, as a player makes one: a small box, a layer
/// that has two answers, the cube that mends it, a second layer, save, play it through, and a new
/// start of the game that finds it kept.
/// </summary>
public class MadeLevelRunTests
{
    private const int Red = 3;
    private const int Blue = 7;

    // Two red cubes corner to corner: their swap fits the same clues. A third red cube in the
    // corner between them leaves one answer, and a blue row on top is the second layer.
    private const string MakeAndPlay = """
        frames 30
        click PackButton my-levels
        frames 20
        click MakeLevelCard
        frames 30
        click EditorBoxLength 3
        click EditorBoxWidth 3
        click EditorBoxHeight 2
        click PaletteButton RED
        paint 0 0 0
        paint 1 0 1
        frames 30
        click EditorPlayButton
        frames 10
        paint 0 0 1
        key page_up
        click PaletteButton BLUE
        paint 0 1 0; 1 1 0; 2 1 0
        frames 30
        click EditorSaveButton
        frames 10
        click EditorPlayButton
        seconds 1
        click PaletteButton RED
        paint 0 0 0; 0 0 1
        paint 1 0 1
        frames 30
        click NextLayerButton
        frames 60
        click PaletteButton BLUE
        paint 0 1 0; 1 1 0; 2 1 0
        seconds 6
        click NextLevelButton
        frames 30
        quit
        """;

    private const string FindItKept = """
        frames 30
        click PackButton my-levels
        frames 10
        click EditLevelButton 0
        frames 10
        quit
        """;

    [SkippableFact]
    public void A_level_made_in_the_window_is_mended_saved_played_to_its_end_and_kept_for_the_next_start()
    {
        DisplayRequired.OrSkip();
        using var home = new TemporaryFolder();
        var config = home.File("config");
        Directory.CreateDirectory(Path.Combine(config, "zimbrel"));
        File.WriteAllText(Path.Combine(config, "zimbrel", "settings.json"), """{"ints":{"privacyPolicyValue":1},"floats":{}}""");
        var data = home.File("data");
        var cache = home.File("cache");

        var made = ZimbrelProcess.Run(["--fixed-dt", "0.0166667", "--script", home.Write("make.txt", MakeAndPlay)], configHome: config, dataHome: data, cacheHome: cache);

        Assert.True(made.ExitCode == 0, made.StandardError);
        var log = made.StandardError;
        AssertInOrder(
            log,
            "editor opened on a new level, 5 x 5 x 3",
            "editor: Layer 1 has more than one answer",
            "made level \"Level 1\" saved to ",
            "editor opened on \"Level 1\", 3 x 3 x 2");
        Assert.DoesNotContain("saved as a draft", log, StringComparison.Ordinal);
        var kept = MyLevels.Read(Path.Combine(data, "zimbrel", "packs", MyLevels.FileName)).Levels;
        var level = Assert.Single(kept);
        Assert.False(level.IsDraft);
        Assert.Equal((3, 3, 2), (level.Length, level.Width, level.Height));
        Assert.Equal([Red, 0, 0, Red, Red, 0, 0, 0, 0, Blue, Blue, Blue, 0, 0, 0, 0, 0, 0], level.Cells);
        using (var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(config, "zimbrel", "settings.json"))))
        {
            // Played to its end: the pack's one level counts as solved.
            Assert.Equal(1, settings.RootElement.GetProperty("ints").GetProperty("progress.my-levels").GetInt32());
        }

        var again = ZimbrelProcess.Run(["--fixed-dt", "0.0166667", "--script", home.Write("again.txt", FindItKept)], configHome: config, dataHome: data, cacheHome: cache);

        Assert.True(again.ExitCode == 0, again.StandardError);
        Assert.Contains("editor opened on \"Level 1\", 3 x 3 x 2", again.StandardError, StringComparison.Ordinal);
    }

    private static void AssertInOrder(string log, params string[] lines)
    {
        var from = 0;
        foreach (var line in lines)
        {
            var at = log.IndexOf(line, from, StringComparison.Ordinal);
            Assert.True(at >= 0, $"\"{line}\" does not follow in the log:\n{log}");
            from = at + line.Length;
        }
    }
}
