/*
 * Plays short run scripts on the shipped scene inside the test process and checks the scene, the
 * log or the thrown ScriptException afterwards. Start builds the game on a headless device, runs
 * one frame and loads level 31; Play then parses the lines and runs them through a new
 * ScriptRunner. The scene lives in the game, not the runner, so a test can call Play again and go
 * on from where the last script ended.
 */
using Quadrel;
using Zimbrel.Platform;

namespace Zimbrel.Tests.Window;

/// <summary>Scripts played headless on the real scene: what they do and how they stop on lines that name nothing.</summary>
public class ScriptRunnerTests
{
    [Fact]
    public void A_paint_line_paints_the_cells_it_names()
    {
        using var run = Start(out var host);
        Play(host, "seconds 1", "paint 0 0 0; 1 0 0; 2 0 0");
        var cubes = run.Scene.Grid.FigureCubes;
        Assert.All(new[] { cubes[0, 0, 0], cubes[1, 0, 0], cubes[2, 0, 0] }, c => Assert.NotEqual(ColorConstant.EMPTY, c.CurrentColorIndex));
        // The unnamed neighbour must stay empty, or a script that painted the whole row would pass
        // too.
        Assert.Equal(ColorConstant.EMPTY, cubes[3, 0, 0].CurrentColorIndex);
    }

    [Fact]
    public void A_mark_line_marks_with_the_right_button_and_a_key_with_modifiers_undoes_it()
    {
        using var run = Start(out var host);
        // Cells 0 and 1 are marked by the mark line, cell 2 by a separate right-button press and
        // release, so that one undo can take back cell 2 alone.
        Play(host, "seconds 1", "mark 0 0 0; 1 0 0", "cell 2 0 0", "rdown", "rup");
        var cubes = run.Scene.Grid.FigureCubes;
        Assert.All(new[] { cubes[0, 0, 0], cubes[1, 0, 0], cubes[2, 0, 0] }, c => Assert.True(c.IsMarked));

        Play(host, "key ctrl+z");

        Assert.False(cubes[2, 0, 0].IsMarked);
        Assert.True(cubes[1, 0, 0].IsMarked);
    }

    /// <summary>
    /// Level 31 is nine cells wide, so x = 9 is the first index past the end. The paint and mark
    /// cases start with a valid cell, so the second one must be what stops them.
    /// </summary>
    [Theory]
    [InlineData("click NoSuchButton", "NoSuchButton")]
    [InlineData("cell 9 0 0", "outside the figure")]
    [InlineData("paint 0 0 0; 0 0 -1", "outside the figure")]
    [InlineData("mark 0 0 0; 0 0 -1", "outside the figure")]
    public void A_line_naming_what_is_not_there_stops_the_run_with_its_number(string line, string said)
    {
        using var run = Start(out var host);
        var error = Assert.Throws<ScriptException>(() => Play(host, "frames 1", "# then", line, "frames 1"));
        // Lines count from 1 and comments count too: "frames 1" is 1, "# then" is 2, the tested
        // line is 3.
        Assert.Equal(3, error.Line);
        Assert.Contains(said, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(640, 480)]
    [InlineData(480, 800)]
    public void A_click_on_a_level_button_out_of_view_scrolls_it_into_view_first(int width, int height)
    {
        // Start is not used here because it loads a level, and this test has to begin on the level
        // screen.
        var device = new HeadlessDevice(width, height);
        using var game = new ShippedGame(device);
        var driver = new HeadlessDriver(game.World);
        driver.Frame();
        game.Scene.DataMaster.CheckProgress(game.Scene.DataMaster.LevelSOList.Count);
        game.Scene.Levels.SetLevelsActive(true);
        var host = new HeadlessScriptHost(driver, device);

        Play(host, "frames 2", "click LevelButton 31", "frames 2");
        Assert.Equal(31, game.Scene.DataMaster.LevelIndex);

        Play(host, "click HomeButton", "frames 30", "click LevelButton 1", "frames 2");
        Assert.Equal(1, game.Scene.DataMaster.LevelIndex);
    }

    [Fact]
    public void A_click_on_an_element_outside_the_window_stops_the_run_with_its_line()
    {
        using var run = Start(out var host);
        var error = Assert.Throws<ScriptException>(() => Play(host, "frames 1", "click MusicSlider"));
        // The element exists, so the message must differ from the one for an unknown name.
        Assert.Equal(2, error.Line);
        Assert.Contains("\"MusicSlider\" is out of view", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Seconds_run_until_that_much_game_time_has_passed()
    {
        using var run = Start(out var host);
        var before = run.World.Clock.Time;
        Play(host, "seconds 0.5");
        // Time passes in whole frames, so the run may overshoot by up to one frame of 1/60 s, to
        // about 0.5167. The small slack below 0.5 allows for rounding in the summed steps.
        Assert.InRange(run.World.Clock.Time - before, 0.5 - 1e-4, 0.5 + 1.0 / 60);
    }

    [Fact]
    public void A_memory_line_logs_the_resident_managed_and_other_memory_under_its_label()
    {
        using var run = Start(out var host);
        Play(host, "memory 10000", "memory");
        // Other log lines are filtered out; the order stays, so the labelled line comes first.
        var lines = run.Recorder.Texts.Where(t => t.StartsWith("memory", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count);
        // The soak script reads these lines back by this pattern.
        Assert.Matches(@"^memory 10000: resident \d+\.\d MB \(peak \d+\.\d\), managed heap \d+\.\d MB \(committed \d+\.\d\), other -?\d+\.\d MB$", lines[0]);
        Assert.StartsWith("memory: resident ", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Quit_ends_the_script_there()
    {
        using var run = Start(out var host);
        var frames = run.World.Clock.FrameCount;
        // Calls the runner directly because Play drops the result, and false is how Run reports
        // that quit was reached.
        Assert.False(new ScriptRunner(host, new GridCellLocator()).Run(ScriptParser.Parse(["frames 2", "quit", "frames 50"])));
        // Only the two frames before quit are counted; quit adds none and the fifty after it never
        // run.
        Assert.Equal(frames + 2, run.World.Clock.FrameCount);
    }

    /// <summary>
    /// The caller must dispose the returned game; the host drives that same game's world.
    /// </summary>
    private static ShippedGame Start(out HeadlessScriptHost host)
    {
        var device = new HeadlessDevice();
        var game = new ShippedGame(device);
        var driver = new HeadlessDriver(game.World);
        driver.Frame();
        game.Scene.GameMaster.LoadLevel(31);
        host = new HeadlessScriptHost(driver, device);
        return game;
    }

    private static void Play(HeadlessScriptHost host, params string[] lines) =>
        new ScriptRunner(host, new GridCellLocator()).Run(ScriptParser.Parse(lines));
}
