/*
 * Runs the whole game through ZimbrelProcess and judges it from outside: exit code, standard
 * error, screenshots and the JSON written for --stats. All but the missing-pack test write a
 * script into a TemporaryFolder, pass its path with --script and check the results before the
 * folder is deleted. There --fixed-dt 0.0166667 makes a frame a sixtieth of a second of game time,
 * so script seconds turn into predictable frame counts.
 */
using System.Text.Json;

namespace Zimbrel.Tests.Window;

/// <summary>The real game in its window, driven by run scripts in a process of its own.</summary>
public class WindowRunTests
{
    private const string Castle = "31"; // 9 × 9, seven layers

    [SkippableTheory]
    [InlineData(1280, 800)]
    [InlineData(720, 1280)]
    public void A_scripted_run_of_a_nine_by_nine_level_takes_screenshots(int width, int height)
    {
        DisplayRequired.OrSkip();
        using var folder = new TemporaryFolder();
        var script = folder.Write("run.txt", $"""
            seconds 3
            screenshot {folder.File("start.png")}
            paint 0 0 0; 1 0 0; 2 0 0; 3 0 0; 4 0 0
            frames 30
            screenshot {folder.File("painted.png")}
            quit
            """);

        var run = ZimbrelProcess.Run(["--size", $"{width}x{height}", "--level", Castle, "--fixed-dt", "0.0166667", "--script", script]);

        Assert.True(run.ExitCode == 0, run.StandardError);
        foreach (var name in new[] { "start.png", "painted.png" })
        {
            var picture = PngFile.Read(folder.File(name));
            Assert.Equal((width, height), (picture.Width, picture.Height));
            // A blank window would hold few colours; the count covers every pixel of the picture,
            // alpha included.
            Assert.True(picture.DistinctColors() > 200, $"{name} looks blank");
        }

        Assert.NotEqual(PngFile.Read(folder.File("start.png")).Rgba, PngFile.Read(folder.File("painted.png")).Rgba);
    }

    [SkippableFact]
    public void A_steady_frame_allocates_nothing_and_its_figures_count_from_the_measure_line()
    {
        DisplayRequired.OrSkip();
        using var folder = new TemporaryFolder();
        // The first two seconds let start-up work settle outside the figures; the measure line
        // then opens the span that the per-frame numbers cover.
        var script = folder.Write("idle.txt", "seconds 2\nmeasure\nseconds 2\n");
        var stats = folder.File("stats.json");

        // An empty cache, as on a first start: the music still renders in the background when the measuring begins.
        using var cache = new TemporaryFolder();

        var run = ZimbrelProcess.Run(["--level", Castle, "--fixed-dt", "0.0166667", "--script", script, "--stats", stats], cacheHome: cache.Path);

        Assert.True(run.ExitCode == 0, run.StandardError);
        using var json = JsonDocument.Parse(File.ReadAllText(stats));
        var root = json.RootElement;
        // Four scripted seconds at 60 frames each give 240 frames for the run; the two after
        // measure give 2 / 0.0166667, about 120, with one frame of slack either way.
        Assert.True(root.GetProperty("frames").GetInt32() >= 240);
        Assert.InRange(root.GetProperty("measuredFrames").GetInt32(), 119, 121);
        Assert.Equal(0, root.GetProperty("allocatedBytesPerFrameMedian").GetInt64());
        // The median alone would let a rare allocation pass; a maximum of zero rules out even a
        // single allocating frame in the measured span.
        Assert.Equal(0, root.GetProperty("allocatedBytesPerFrameMax").GetInt64());
        // The main thread's CPU is part of the process's, which also holds the rasterizer's threads.
        var main = root.GetProperty("threadCpuMsPerFrame").GetProperty("main").GetDouble();
        var process = root.GetProperty("processCpuMsPerFrame").GetDouble();
        Assert.True(main > 0 && main < process, $"main thread {main} ms, process {process} ms a frame");
        Assert.True(root.GetProperty("frameCpuMsMedian").GetDouble() < process);
        // A missing music render entry counts as zero; if the entry is there, it must read exactly
        // zero, so no such work may be charged to the measured frames.
        var renderer = root.GetProperty("threadCpuMsPerFrame").TryGetProperty("music render", out var render) ? render.GetDouble() : 0;
        Assert.Equal(0, renderer);
    }

    [SkippableTheory]
    [InlineData("plain", "plain")]
    [InlineData("software", "software")]
    [InlineData("", null)] // the GL renderer's choice
    [InlineData("fast", null)]
    public void The_drawing_path_is_chosen_by_the_environment_over_the_renderer_and_the_stats_name_it(string variable, string? expected)
    {
        DisplayRequired.OrSkip();
        using var folder = new TemporaryFolder();
        var script = folder.Write("run.txt", "frames 3\n");
        var stats = folder.File("stats.json");
        // Each call is a full run of the game that writes to the same stats path, so the drawing
        // name is read out before the next call.
        string Drawn(string value)
        {
            var run = ZimbrelProcess.Run(["--fixed-dt", "0.0166667", "--script", script, "--stats", stats], environment: new Dictionary<string, string> { ["ZIMBREL_DRAWING"] = value });
            Assert.True(run.ExitCode == 0, run.StandardError);
            // The equality works both ways: the warning must appear for fast and must be absent
            // for plain, software and the empty value.
            Assert.Equal(value == "fast", run.StandardError.Contains("ZIMBREL_DRAWING=fast is neither plain nor software", StringComparison.Ordinal));
            using var json = JsonDocument.Parse(File.ReadAllText(stats));
            return json.RootElement.GetProperty("drawing").GetString()!;
        }

        var drawn = Drawn(variable);

        Assert.True(drawn is "plain" or "software", drawn);
        // Here plain and software must come back as named. For fast the game runs again with an
        // empty variable, and both runs must pick the same path; for the empty value, being one of
        // the two known names is enough.
        Assert.Equal(expected ?? (variable == "" ? drawn : Drawn("")), drawn);
    }

    [SkippableFact]
    public void A_script_naming_an_element_that_is_not_there_stops_with_its_line()
    {
        DisplayRequired.OrSkip();
        using var folder = new TemporaryFolder();
        var script = folder.Write("missing.txt", "frames 2\nclick NoSuchButton\nframes 2\n");

        var run = ZimbrelProcess.Run(["--fixed-dt", "0.0166667", "--script", script]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("script line 2:", run.StandardError, StringComparison.Ordinal);
        Assert.Contains("NoSuchButton", run.StandardError, StringComparison.Ordinal);
    }

    [Fact]
    public void A_pack_that_is_not_there_is_named_with_the_packs_that_are_and_the_run_exits_2()
    {
        var run = ZimbrelProcess.Run(["--pack", "nowhere"]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--pack nowhere: no pack has that name; there are levels, challenge", run.StandardError, StringComparison.Ordinal);
    }

    // A script presses a pack's tab and a level card within it; a card the shown pack does not show stops the run.
    [SkippableFact]
    public void A_script_presses_pack_tabs_and_the_level_cards_of_the_shown_pack()
    {
        DisplayRequired.OrSkip();
        using var folder = new TemporaryFolder();
        // Run passes dataHome to the process as XDG_DATA_HOME, so the pack has to lie under
        // zimbrel/packs inside that folder.
        var packs = Directory.CreateDirectory(folder.File(Path.Combine("zimbrel", "packs"))).FullName;
        File.WriteAllBytes(Path.Combine(packs, "tiny.json"), JsonSerializer.SerializeToUtf8Bytes(Quadrel.Tests.PackFile.Pack()));
        var good = folder.Write("good.txt", $"frames 30\nclick PackButton tiny\nclick LevelButton 0\nseconds 2\nscreenshot {folder.File("tiny.png")}\n");
        // With no tab pressed, the challenge pack given by --pack stays shown, and card 1 is
        // expected not to be among its cards.
        var bad = folder.Write("bad.txt", "frames 30\nclick LevelButton 1\n");

        var run = ZimbrelProcess.Run(["--pack", "challenge", "--fixed-dt", "0.0166667", "--script", good], dataHome: folder.Path);
        var badRun = ZimbrelProcess.Run(["--pack", "challenge", "--fixed-dt", "0.0166667", "--script", bad], dataHome: folder.Path);

        Assert.Equal(0, run.ExitCode);
        Assert.True(File.Exists(folder.File("tiny.png")));
        Assert.Equal(2, badRun.ExitCode);
        Assert.Contains("LevelButton 1", badRun.StandardError, StringComparison.Ordinal);
    }
}
