/*
 * Plays the shipped game inside the test process, in one real window that the class fixture opens
 * and the tests share, and then checks pixels, board state or the log. A test first skips without
 * a display, then attaches the world of a new game and fixes the time step at 1/60 second. Input
 * comes from script text, which ScriptParser turns into commands for a ScriptRunner driving the
 * window, or from direct pointer calls. One test repeats its run on a headless device and compares
 * the two. The window outlives each test, so a test that changes its size has to put it back.
 */
using Quadrel;
using Zimbrel.Platform;
using Zimbrel.Platform.Desktop;
using Zimbrel.Tests.Board;

namespace Zimbrel.Tests.Window;

/// <summary>The game drawn in a real window inside the test process, so its state can be read after a run.</summary>
public class InProcessWindowTests : IClassFixture<OpenWindow>
{
    private const int Castle = 31;

    // Five cells long, three wide; its first layer holds one row of cubes.
    private const int Bee = 6;

    /// <summary>
    /// Both the window run and the headless run play this text, so an edit changes them alike. It
    /// has to go on painting at least one cube of the castle, because the test also demands a board
    /// that is not empty.
    /// </summary>
    private const string PaintSweep = """
        seconds 2
        paint 0 0 0; 1 0 0; 2 0 0; 3 0 0; 4 0 0; 5 0 0; 6 0 0; 7 0 0; 8 0 0
        paint 0 0 1; 0 0 2; 0 0 3; 0 0 4
        click PaletteButton BROWN
        paint 8 0 8; 7 0 8; 6 0 8; 5 0 7
        paint 8 0 0; 8 0 1
        seconds 1
        """;

    /// <summary>
    /// xUnit hands the same fixture to the new class instance it makes for each test. Its Window is
    /// null without a display, which is why the tests call DisplayRequired.OrSkip before they use
    /// open.Window with the null-forgiving operator.
    /// </summary>
    private readonly OpenWindow open;

    public InProcessWindowTests(OpenWindow open) => this.open = open;

    [SkippableFact]
    public void A_capture_has_exactly_the_cameras_pixel_size_and_the_right_way_up()
    {
        DisplayRequired.OrSkip();
        var window = open.Window!;
        using var game = new ShippedGame(window.Device);
        window.Attach(game.World);
        window.FixedDeltaTime = 1f / 60f;
        window.RunFrame();
        game.Scene.GameMaster.LoadLevel(Castle);
        new ScriptRunner(window, new GridCellLocator()).Run(ScriptParser.Parse(["seconds 2"]));
        using var folder = new TemporaryFolder();
        var camera = game.World.MainCamera!;

        // The returned picture is compared with the camera and window sizes, and the saved file is
        // then read back and compared byte for byte, so both the capture and the PNG writing are
        // covered.
        var picture = TakeScreenshot.SaveScreenshotToFile(folder.File("Castle.png"));

        Assert.Equal((camera.PixelWidth, camera.PixelHeight), (picture.Width, picture.Height));
        Assert.Equal((OpenWindow.Width, OpenWindow.Height), (picture.Width, picture.Height));
        var file = PngFile.Read(folder.File("Castle.png"));
        Assert.Equal((picture.Width, picture.Height), (file.Width, file.Height));
        Assert.Equal(picture.Rgba, file.Rgba);
        var gradient = game.Scene.Background.Owner.GetComponentInChildren<Image>()!.Material!;
        // Row 0 is the top. The samples sit two pixels in from the left edge, at row 2 and, for a
        // height of 800, at row 797. A picture saved upside down would bring the bottom colour to
        // the first sample.
        AssertClose(gradient.GetColor("_TopColor"), file.Pixel(2, 2));
        AssertClose(gradient.GetColor("_BottomColor"), file.Pixel(2, file.Height - 3));
    }

    [SkippableFact]
    public void A_solved_figure_turning_is_drawn_in_part_and_the_window_shows_what_a_whole_frame_draws()
    {
        DisplayRequired.OrSkip();
        var window = open.Window!;
        using var game = new ShippedGame(window.Device);
        window.Attach(game.World);
        window.FixedDeltaTime = 1f / 60f;
        window.RunFrame();
        game.Scene.GameMaster.LoadLevel(Castle);
        new ScriptRunner(window, new GridCellLocator()).Run(ScriptParser.Parse(["seconds 1"]));
        // The figure is solved and the level finished by direct calls, so this test needs no
        // painting script to reach the turning castle.
        game.Scene.Grid.SolveFigure();
        game.Scene.Grid.FinishLevel();
        // The renderer belongs to the shared window, so its count is used only as a difference:
        // frames drawn in part before this point must not help to pass the limit of 100.
        var before = window.Renderer.FramesDrawnInPart;

        // The castle turns, its summary and the congratulations panel come in and then hold still;
        // then the options panel slides in over it and holds still too.
        new ScriptRunner(window, new GridCellLocator()).Run(ScriptParser.Parse(["seconds 4"]));
        AssertWindowShowsAWholeFrame(window, game.World);
        Assert.True(window.Renderer.FramesDrawnInPart - before > 100, $"{window.Renderer.FramesDrawnInPart - before} frames drawn in part");

        // A few frames on, the scene draws in another slice of the depth range, over the depth
        // the frames before it left (at most one of the two frames seen follows a depth clear).
        new ScriptRunner(window, new GridCellLocator()).Run(ScriptParser.Parse(["frames 3"]));
        AssertWindowShowsAWholeFrame(window, game.World);

        new ScriptRunner(window, new GridCellLocator()).Run(ScriptParser.Parse(["click GearButton", "seconds 2"]));
        AssertWindowShowsAWholeFrame(window, game.World);
    }

    /// <summary>
    /// Compares what the last frame left in the window with a whole frame drawn for the same world,
    /// and fails if even one pixel is more than 2 levels off in red, green or blue.
    /// </summary>
    private static void AssertWindowShowsAWholeFrame(RaylibWindow window, World world)
    {
        // The window has to be read before the same renderer is asked for a screenshot, so that
        // these pixels are what the preceding script run left behind.
        var shown = WindowPixels();
        var whole = window.Renderer.Screenshot(world);
        Assert.Equal((whole.Width, whole.Height), (shown.Width, shown.Height));
        var (drawn, held) = (whole.Rgba!, shown.Rgba!);
        var worst = 0;
        var differing = 0;
        for (var i = 0; i < drawn.Length; i += 4)
        {
            // A pixel's difference is that of its worst channel. For example, (10, 20, 30) against
            // (12, 20, 27) gives 3 and counts as differing. Alpha is left out, since WindowPixels
            // fills it with 255.
            var difference = Math.Max(Math.Abs(drawn[i] - held[i]), Math.Max(Math.Abs(drawn[i + 1] - held[i + 1]), Math.Abs(drawn[i + 2] - held[i + 2])));
            worst = Math.Max(worst, difference);
            differing += difference > 2 ? 1 : 0;
        }

        // The interface kept in a texture rounds a level or two differently from one drawn straight.
        Assert.True(differing == 0, $"{differing} pixels differ by more than 2 levels, the most by {worst}");
    }

    [SkippableFact]
    public void F11_fills_the_screen_and_a_second_F11_gives_the_window_back_its_size_and_place()
    {
        DisplayRequired.OrSkip();
        var window = open.Window!;
        using var game = new ShippedGame(window.Device);
        window.Attach(game.World);
        window.FixedDeltaTime = 1f / 60f;
        try
        {
            // This size differs from the one the fixture opened with, so the second F11 must bring
            // back the size held just before full screen, not the opening size.
            window.Resize(900, 640);
            new ScriptRunner(window, new GridCellLocator()).Run(ScriptParser.Parse(["frames 5"]));
            var before = window.Placement;
            Assert.Equal((900f, 640f), (before.Width, before.Height));

            new ScriptRunner(window, new GridCellLocator()).Run(ScriptParser.Parse(["key f11", "frames 5"]));
            var full = window.Placement;
            // Both sides must grow, so the test needs a display larger than 900 by 640 in each
            // direction.
            Assert.True(full.Width > before.Width && full.Height > before.Height, $"full screen is {full}, the window was {before}");

            new ScriptRunner(window, new GridCellLocator()).Run(ScriptParser.Parse(["key f11", "frames 5"]));
            Assert.Equal(before, window.Placement);
        }
        finally
        {
            // Runs even when an assertion fails, because other tests on the shared window expect
            // the fixture's size. The extra frame lets the window run once at that size before the
            // next test.
            window.Resize(OpenWindow.Width, OpenWindow.Height);
            window.RunFrame();
        }
    }

    [SkippableFact]
    public void A_painting_sweep_in_the_window_ends_as_the_same_sweep_headless()
    {
        DisplayRequired.OrSkip();
        var window = open.Window!;
        int[] windowBoard;
        List<string> windowLog;
        // The game is disposed at the end of this block, before the headless one is made, so the
        // board colours and a copy of the log texts are taken out into locals first.
        using (var game = new ShippedGame(window.Device))
        {
            window.Attach(game.World);
            window.FixedDeltaTime = 1f / 60f;
            window.RunFrame();
            game.Recorder.Clear(); // the start-up line names the device, which differs on purpose
            game.Scene.GameMaster.LoadLevel(Castle);
            new ScriptRunner(window, new GridCellLocator()).Run(ScriptParser.Parse(PaintSweep.Split('\n')));
            windowBoard = game.BoardColors();
            windowLog = [.. game.Recorder.Texts];
        }

        // The headless device gets the window's pixel size, so both runs aim their clicks and
        // cells on a screen of the same dimensions.
        var device = new HeadlessDevice(OpenWindow.Width, OpenWindow.Height);
        using var headless = new ShippedGame(device);
        var driver = new HeadlessDriver(headless.World);
        // Mirrors the window run: one frame, then a cleared recorder, then the level. Both logs
        // must start at the same point, or the comparison of texts would fail on start-up lines.
        driver.Frame();
        headless.Recorder.Clear();
        headless.Scene.GameMaster.LoadLevel(Castle);
        new ScriptRunner(new HeadlessScriptHost(driver, device), new GridCellLocator()).Run(ScriptParser.Parse(PaintSweep.Split('\n')));

        // Without this check, two sweeps that both missed the figure would leave equal empty
        // boards and pass.
        Assert.Contains(windowBoard, color => color != ColorConstant.EMPTY);
        Assert.Equal(headless.BoardColors(), windowBoard);
        Assert.Equal(headless.Recorder.Texts, windowLog);
    }

    [SkippableFact]
    public void A_sweep_along_a_drawn_row_aimed_by_the_drawn_frames_paints_that_row_and_nothing_else()
    {
        DisplayRequired.OrSkip();
        var window = open.Window!;
        using var game = new ShippedGame(window.Device);
        window.Attach(game.World);
        window.FixedDeltaTime = 1f / 60f;
        window.RunFrame();
        game.Scene.GameMaster.LoadLevel(Bee);
        new ScriptRunner(window, new GridCellLocator()).Run(ScriptParser.Parse(["seconds 3"]));
        var grid = game.Scene.Grid;
        using var meshes = new SceneMeshes();
        // Keeps the first drawn spot of each cube as the place to aim at. The spots are taken
        // once, after three seconds of play, and are not worked out again during the sweep, so the
        // view has to hold still until the release.
        var frames = DrawnBoard.Frames(game.World, grid, meshes).ToDictionary(f => f.Cube, f => f.Spots[0]);
        // The cubes with y 0 and z 1, in order of x. For a figure five cells long these are x 0 to
        // 4.
        var row = Enumerable.Range(0, grid.FigureLength).Select(x => grid.FigureCubes[x, 0, 1]).ToList();

        window.MovePointer(frames[row[0]]);
        window.Press();
        window.RunFrame();
        // Every cube gets a frame of its own while the button is held. Moving the pointer along
        // the whole row before a single frame would show the game only the last place.
        foreach (var cube in row.Skip(1))
        {
            window.MovePointer(frames[cube]);
            window.RunFrame();
        }

        window.Release();
        window.RunFrame();

        var color = game.Scene.Palette.CurrentColorIndex;
        // If the palette's colour were EMPTY, the loop below would accept a row that was not
        // painted at all.
        Assert.NotEqual(ColorConstant.EMPTY, color);
        foreach (var cube in grid.FigureCubes)
        {
            var inRow = row.Contains(cube);
            Assert.True(cube.CurrentColorIndex == (inRow ? color : ColorConstant.EMPTY), $"{cube.Owner.Name} holds {cube.CurrentColorIndex}");
        }
    }

    [SkippableFact]
    public void A_first_start_in_the_window_is_held_by_the_privacy_panel_until_accept_is_pressed()
    {
        DisplayRequired.OrSkip();
        var window = open.Window!;
        using var game = new ShippedGame(window.Device, privacyAccepted: false);
        window.Attach(game.World);
        window.FixedDeltaTime = 1f / 60f;
        window.RunFrame();
        var panel = game.Scene.PrivacyPolicy.PrivacyPolicyPanel;
        Assert.True(panel.ActiveSelf);

        // The level button is pressed before the panel is accepted, on purpose: the levels panel
        // must still be showing at the end, which proves that the early press did not get through.
        new ScriptRunner(window, new GridCellLocator()).Run(ScriptParser.Parse(
            ["frames 10", "click LevelButton 0", "frames 10", "click AcceptPrivacyPolicyButton", "frames 10"]));

        Assert.False(panel.ActiveSelf);
        Assert.Equal(1, game.World.Store.GetInt(DataMaster.PrivacyPolicyValueKey, 0));
        Assert.True(game.World.Find("LevelsPanel")!.ActiveSelf, "the press on the level button behind the panel loaded a level");
    }

    [SkippableTheory]
    [InlineData(null)]
    [InlineData("RUS")]
    [InlineData("CHI")]
    public void From_an_empty_store_the_whole_tutorial_is_played_in_the_window_to_the_finished_figure(string? language)
    {
        DisplayRequired.OrSkip();
        var window = open.Window!;
        using var game = new ShippedGame(window.Device, privacyAccepted: false);
        window.Attach(game.World);
        window.FixedDeltaTime = 1f / 60f;
        window.RunFrame();
        var lines = new List<string> { "frames 30", "click AcceptPrivacyPolicyButton", "frames 10" };
        // With null the options stay closed and the texts are expected in English. Otherwise the
        // language is chosen first, and the pointer is then moved away to (20, 700) before the
        // tutorial starts.
        if (language is not null)
        {
            lines.AddRange(["click GearButton", "frames 40", "click LanguageButton " + language, "pointer 20 700", "frames 40"]);
        }

        lines.AddRange(TutorialScript.Split('\n'));

        new ScriptRunner(window, new GridCellLocator()).Run(ScriptParser.Parse(lines));

        // The test data is used both as the button's argument and as the enum member's name, so a
        // new language must be spelled the same in both.
        var expected = language is null ? LanguageType.ENG : Enum.Parse<LanguageType>(language);
        var help = game.Scene.Help;
        Assert.Equal(HelpSteps.LastStep, help.HelpIndex);
        Assert.True(help.HelpBubble.ActiveInHierarchy);
        Assert.Equal(HelpSteps.TextOf(HelpSteps.LastStep, expected), help.HelpBubbleText.Text);
        // The store began empty, so a progress of 1 comes from the one figure finished in this
        // run.
        Assert.Equal(1, game.Scene.DataMaster.Progress);
        Assert.All(game.Scene.Grid.FigureCubes.Cast<Cube>(), c => Assert.True(c.IsMatch));
        Assert.True(game.Scene.NextLevel.LoadButton.ActiveInHierarchy);
    }

    // The tutorial as a player would play it: two presses on the bubble, then every cell its steps point at.
    private const string TutorialScript = """
        click LevelButton 0
        seconds 4
        click HelpBubble
        seconds 1
        click HelpBubble
        seconds 1
        paint 0 0 2; 1 0 2; 2 0 2
        seconds 1
        click PaletteButton ORANGE
        seconds 1
        paint 0 0 1
        paint 2 0 1
        click PaletteButton WHITE
        paint 1 0 3
        seconds 1
        click NextLayerButton
        seconds 3
        paint 0 1 2; 1 1 2; 2 1 2
        paint 0 1 3; 1 1 3; 2 1 3
        paint 1 1 1
        seconds 1
        click NextLayerButton
        seconds 3
        paint 1 2 1
        paint 1 2 3
        seconds 1
        click NextLayerButton
        seconds 3
        click PaletteButton ORANGE
        paint 1 3 0
        click PaletteButton WHITE
        paint 1 3 1
        seconds 4
        """;

    /// <summary>What the window's back buffer holds now, top row first.</summary>
    private static Picture WindowPixels()
    {
        // The image lives in native memory that the garbage collector does not free, hence the
        // unload in the finally block.
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            var rgba = new byte[image.Width * image.Height * 4];
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                    // Four bytes a pixel, row after row: in an image 1280 wide, x 3 and y 2 give
                    // (2 * 1280 + 3) * 4 = 10252. Alpha is written as 255 whatever the screen
                    // holds.
                    var at = (y * image.Width + x) * 4;
                    (rgba[at], rgba[at + 1], rgba[at + 2], rgba[at + 3]) = (c.R, c.G, c.B, 255);
                }
            }

            return new Picture("window", image.Width, image.Height, rgba);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Allows 3 levels either way in each channel, so an expected 200 accepts 197 to 203. The
    /// samples lie slightly inside the picture, where a gradient may already have moved a little
    /// from its end colour.
    /// </summary>
    private static void AssertClose(ColorF expected, (byte R, byte G, byte B) actual)
    {
        var e = expected.ToColor32();
        Assert.True(
            Math.Abs(e.R - actual.R) <= 3 && Math.Abs(e.G - actual.G) <= 3 && Math.Abs(e.B - actual.B) <= 3,
            $"expected about {e}, found ({actual.R}, {actual.G}, {actual.B})");
    }
}
