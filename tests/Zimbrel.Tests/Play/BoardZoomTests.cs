/*
 * Drives a headless game by pointer, wheel and keys, and reads the result from the lens's Zoom and
 * from the camera's field of view and shift. A zoom of 1 is the fit, and each wheel notch or key
 * press multiplies or divides it by CameraLens.ZoomStep within the limits. Most tests open a nine
 * by nine board through StartOn; input is queued on the driver and takes effect only once frames
 * have run, so each check follows a Frame or Seconds call.
 */
using System.Numerics;
using Quadrel;
using Zimbrel.Platform;
using Zimbrel.Tests.Board;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Play;

/// <summary>The lens's zoom: in on the pointer by the wheel or the keys, back out to the fit, and only on a level in play.</summary>
public sealed class BoardZoomTests
{
    [Theory]
    [InlineData(1280, 800)]
    [InlineData(720, 1280)]
    public void The_wheel_zooms_in_on_the_cell_under_the_pointer_and_a_press_there_still_reaches_it(int screenWidth, int screenHeight)
    {
        using var game = StartOn(screenWidth, screenHeight);
        var camera = game.World.MainCamera!;
        // The camera must stand exactly here after the zoom too: the view changes by its field of
        // view and shift, not by moving the camera.
        var place = camera.Owner.Position;
        var corner = game.ScreenPointOfCell(6, 6);
        var fitted = camera.FieldOfView;

        game.Driver.MovePointer(corner);
        game.Driver.TurnWheel(2f);
        game.Driver.Seconds(1f);

        Assert.Equal(CameraLens.ZoomStep * CameraLens.ZoomStep, Lens(game).Zoom, 0.001f);
        Assert.True(camera.FieldOfView < fitted, "the lens narrows");
        Assert.Equal(place, camera.Owner.Position);
        Assert.True(Vector2.Distance(corner, game.ScreenPointOfCell(6, 6)) < 1f, "the cell under the pointer stays there");
        // The press goes to the same pixel as before the zoom, so it finds cube 6, 6 only if
        // picking uses the narrowed and shifted view that is on the screen.
        game.Driver.Press();
        game.Driver.Frame();
        Assert.Equal(game.CubeAt(6, 6).Owner, game.World.PointerTarget);
        game.Driver.Release();
        game.Driver.Frame();
    }

    [Fact]
    public void The_zoom_stays_between_the_fit_and_its_largest_and_zooming_out_comes_back_to_the_fit()
    {
        using var game = StartOn(1280, 800);
        var camera = game.World.MainCamera!;
        var fitted = (camera.FieldOfView, camera.LensShift);

        game.Driver.MovePointer(game.ScreenPointOfCell(0, 0));
        // Thirty notches overshoot the limit by far, so the exact match below shows a clamp; the
        // forty back do the same at the fit.
        game.Driver.TurnWheel(30f);
        game.Driver.Seconds(1f);
        Assert.Equal(CameraLens.MaxZoom, Lens(game).Zoom);

        // Zooming out happens around another point than zooming in did, so the shift returns to
        // its first value only if the fit doesn't depend on where the pointer is.
        game.Driver.MovePointer(new Vector2(1200f, 100f));
        game.Driver.TurnWheel(-40f);
        game.Driver.Seconds(1f);
        Assert.Equal(1f, Lens(game).Zoom);
        Assert.Equal(fitted.FieldOfView, camera.FieldOfView, 0.01f);
        Assert.True(Vector2.Distance(fitted.LensShift, camera.LensShift) < 1e-4f, $"the shift {camera.LensShift} is back at {fitted.LensShift}");
    }

    /// <summary>
    /// One step is a factor of 1.2, with or without shift or ctrl held; minus starts at the fit and
    /// so has nowhere to go, leaving 1.
    /// </summary>
    [Theory]
    [InlineData("equal", 1.2f)]
    [InlineData("shift+equal", 1.2f)]
    [InlineData("kp_add", 1.2f)]
    [InlineData("ctrl+equal", 1.2f)]
    [InlineData("minus", 1f)]
    public void The_plus_and_minus_keys_zoom(string key, float zoom)
    {
        using var game = StartOn(1280, 800);

        game.Driver.PressKey(key);
        game.Driver.Seconds(0.5f);

        Assert.Equal(zoom, Lens(game).Zoom, 0.001f);
    }

    [Fact]
    public void Two_presses_of_a_key_in_one_frame_zoom_twice()
    {
        // Three steps in and two out leave one: 1.2 * 1.2 * 1.2 = 1.728, then 1.728 / 1.2 / 1.2 =
        // 1.2. Were presses within a frame merged, one in and one out would end at 1 instead.
        using var game = StartOn(1280, 800);
        game.Driver.PressKey("equal");
        game.Driver.PressKey("equal");
        game.Driver.PressKey("equal");
        game.Driver.Frame();
        game.Driver.PressKey("minus");
        game.Driver.PressKey("minus");
        game.Driver.Frame();

        Assert.Equal(CameraLens.ZoomStep, Lens(game).Zoom, 0.001f);
    }

    [Fact]
    public void A_new_level_and_the_solved_figure_start_at_the_fit_and_a_question_in_front_keeps_the_zoom()
    {
        using var game = StartOn(1280, 800);
        game.Driver.TurnWheel(3f);
        game.Driver.Frame();
        Assert.True(Lens(game).Zoom > 1f);

        game.Scene.RestartLevel.ShowQuestion();
        game.Driver.Frame();
        var before = Lens(game).Zoom;
        game.Driver.TurnWheel(3f);
        game.Driver.Frame();
        Assert.Equal(before, Lens(game).Zoom);
        game.Scene.RestartLevel.HideQuestion();

        // StartOn has already opened level 1, so this loads the same board again, and the zoom
        // must still drop to the fit.
        game.Scene.GameMaster.LoadLevel(1);
        game.Driver.Seconds(1f);
        Assert.Equal(1f, Lens(game).Zoom);

        game.Driver.TurnWheel(3f);
        game.Driver.Frame();
        game.Grid.FinishLevel();
        game.Driver.Seconds(1f);
        Assert.Equal(1f, Lens(game).Zoom);
    }

    [Fact]
    public void Zoomed_in_the_view_follows_the_keyboard_cursor_across_the_board()
    {
        using var game = StartOn(1280, 800);
        game.Driver.MovePointer(game.ScreenPointOfCell(0, 0));
        game.Driver.Frame();
        game.Driver.TurnWheel(6f);
        game.Driver.Seconds(0.5f);
        // Nine cells in a line have eight gaps, so eight presses each way are enough to cross the
        // board.
        foreach (var key in Enumerable.Repeat("right", 8).Concat(Enumerable.Repeat("up", 8)))
        {
            game.Driver.PressKey(key);
            game.Driver.Seconds(0.2f);
            var cursor = game.Driver.ScreenPointOf(game.Scene.KeyboardPlay.Cursor.Position)!.Value;
            Assert.True(cursor.X is > 0f and < 1280f && cursor.Y is > 0f and < 800f, $"after {key} the cursor shows at {cursor}");
        }

        // Guards the checks above: at the fit the whole board is in view, and the cursor would
        // stay on the screen without the view following it.
        Assert.True(Lens(game).Zoom > 2f);
    }

    [Fact]
    public void On_the_level_screen_the_wheel_scrolls_the_cards_and_zooms_nothing()
    {
        using var game = TestGame.Start(Fixtures.Many(60));
        game.Scene.DataMaster.CheckProgress(59);
        game.Scene.Levels.SetLevelsActive(true);
        var scroll = game.World.Find("LevelsScroll")!.GetComponent<ScrollArea>()!;
        game.Driver.MovePointer(new Vector2(640f, 400f));
        game.Driver.Frame();
        // With nothing to scroll, the offset would stay at zero and the test would say nothing
        // about where the wheel's turn goes.
        Assert.True(scroll.MaxOffset > 0f, "the cards reach past the window");
        game.Driver.TurnWheel(-2f);
        game.Driver.Seconds(0.5f);

        Assert.True(scroll.Offset > 0f, "the cards scroll");
        Assert.Equal(1f, Lens(game).Zoom);
    }

    private static CameraLens Lens(TestGame game) => game.Scene.CameraMaster.Lens!;

    /// <summary>
    /// Puts a one-cell level before the nine by nine one and opens the second, whose index is 1.
    /// The caller owns the game and disposes of it.
    /// </summary>
    private static TestGame StartOn(int screenWidth, int screenHeight)
    {
        var game = TestGame.Start([Fixtures.Filled(1, 1, 1, RED, "First"), Fixtures.Filled(9, 9, 2, RED)], device: new HeadlessDevice(screenWidth, screenHeight));
        game.Load(1);
        return game;
    }
}
