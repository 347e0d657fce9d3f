/*
 * Drives the finished figure through simulated pointer and key input, then compares the holder's
 * rotation and the camera's pitch before and after. FinishedLastLevel brings a two-level game to
 * its congratulations, and the tests go on from there or start from a level still in play. Input
 * reaches the game when a frame runs, so a Frame or Seconds call follows each move, press and
 * release before anything is read. TurnBetween reduces two rotations to one signed angle, which
 * can be checked against pixels dragged.
 */
using System.Numerics;
using Quadrel;
using Zimbrel.Tests.Board;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Play;

/// <summary>The finished figure can be looked at: the congratulations put away, the figure turned and the view tilted by a drag.</summary>
public sealed class FigureTurnTests
{
    [Fact]
    public void The_congratulations_close_by_their_cross_or_escape_and_a_second_escape_leaves()
    {
        using var game = FinishedLastLevel();
        Assert.True(game.Scene.Congratulations.IsPanelShown);
        game.ClickOrFail("CloseCongratulationsButton");
        Assert.False(game.Scene.Congratulations.IsPanelShown);
        Assert.True(game.Scene.Home.Owner.ActiveSelf);

        // The panel is shown again by code, so the same game can try Escape. The first Escape only
        // closes the panel; Home going inactive is the sign that the second one left the level.
        game.Scene.Congratulations.SetCongratulationsActive(true);
        game.Driver.PressKey("escape");
        game.Driver.Frame();
        Assert.False(game.Scene.Congratulations.IsPanelShown);
        Assert.True(game.Scene.Home.Owner.ActiveSelf);
        game.Driver.PressKey("escape");
        game.Driver.Frame();
        Assert.False(game.Scene.Home.Owner.ActiveSelf);
    }

    [Fact]
    public void A_drag_over_the_finished_figure_turns_it_and_tilts_the_view_and_its_own_turn_waits_meanwhile()
    {
        using var game = FinishedLastLevel();
        game.ClickOrFail("CloseCongratulationsButton");
        var holder = game.Grid.CubeHolder;
        var camera = game.Scene.CameraMaster;
        var start = game.Driver.ScreenPointOf(holder.Position)!.Value;

        game.Driver.MovePointer(start);
        game.Driver.Press();
        game.Driver.Frame();
        // Read after the frame that took the press, so the figure's own turning up to then does
        // not count as part of the drag.
        var before = holder.Rotation;
        var pitch = camera.OrbitAngles.X;
        // 50 pixels to the right turn the figure by -50 times DegreesPerPixel, and 40 pixels
        // towards smaller y lower the pitch by 40 times TiltDegreesPerPixel.
        game.Driver.MovePointer(start + new Vector2(50f, -40f));
        game.Driver.Frame();
        Assert.Equal(-50f * FigureTurn.DegreesPerPixel, TurnBetween(before, holder.Rotation), 0.01f);
        Assert.Equal(pitch - 40f * FigureTurn.TiltDegreesPerPixel, camera.OrbitAngles.X, 0.01f);

        // Held still, the figure keeps the turn it was given.
        var held = holder.Rotation;
        game.Driver.Seconds(1f);
        Assert.Equal(0f, TurnBetween(held, holder.Rotation), 0.01f);

        // Let go, it turns on by itself; the tilt stays between its ends.
        game.Driver.Release();
        game.Driver.Seconds(1f);
        Assert.True(MathF.Abs(TurnBetween(held, holder.Rotation)) > 5f, "the figure turns on by itself");
        game.Driver.Press();
        game.Driver.Frame();
        // 2000 pixels push the tilt far past its end, so the pitch must equal HighestTilt exactly.
        game.Driver.MovePointer(start + new Vector2(0f, 2000f));
        game.Driver.Frame();
        Assert.Equal(CameraMaster.HighestTilt, camera.OrbitAngles.X);
        game.Driver.Release();
        game.Driver.Frame();
    }

    [Fact]
    public void During_play_and_on_a_button_a_drag_turns_nothing()
    {
        using var game = TestGame.Start([Fixtures.Filled(1, 1, 1, RED, "First"), Fixtures.Filled(3, 3, 2, RED)]);
        game.Load(1);
        var holder = game.Grid.CubeHolder;
        var before = (holder.Rotation, game.Scene.CameraMaster.OrbitAngles);
        Drag(game, new Vector2(40f, 400f), new Vector2(300f, 600f));
        Assert.Equal(before, (holder.Rotation, game.Scene.CameraMaster.OrbitAngles));

        game.Grid.SolveFigure();
        game.Grid.FinishLevel();
        game.Driver.Seconds(3f);
        var home = game.Driver.FindShownElement("HomeButton")!.Rect.Center;
        game.Driver.MovePointer(home);
        game.Driver.Press();
        game.Driver.Frame();
        // Only the pitch is compared here, because the finished figure turns by itself and its
        // rotation would change without a drag.
        var pitch = game.Scene.CameraMaster.OrbitAngles.X;
        game.Driver.MovePointer(home + new Vector2(0f, 100f));
        game.Driver.Frame();
        Assert.Equal(pitch, game.Scene.CameraMaster.OrbitAngles.X);
    }

    private static void Drag(TestGame game, Vector2 from, Vector2 to)
    {
        game.Driver.MovePointer(from);
        game.Driver.Press();
        game.Driver.Frame();
        game.Driver.MovePointer(to);
        game.Driver.Frame();
        game.Driver.Release();
        game.Driver.Frame();
    }

    /// <summary>The turn about the upright axis from one rotation to another, in degrees.</summary>
    private static float TurnBetween(Quaternion from, Quaternion to)
    {
        // Undoing the first rotation and applying the second leaves only the difference, seen on
        // the X axis. For a turn of 90 degrees the cross product's Y is 1 and the dot product 0,
        // so Atan2 gives 90; results lie between -180 and 180, so a larger turn wraps.
        var turned = Vector3.Transform(Vector3.Transform(Vector3.UnitX, Quaternion.Inverse(from)), to);
        var ahead = Vector3.UnitX;
        return MathF.Atan2(Vector3.Cross(ahead, turned).Y, Vector3.Dot(ahead, turned)) * 180f / MathF.PI;
    }

    /// <summary>The last level of two, solved and settled: its figure placed and turning, the congratulations shown.</summary>
    private static TestGame FinishedLastLevel()
    {
        var game = TestGame.Start([Fixtures.Filled(1, 1, 1, RED, "First"), Fixtures.Filled(5, 5, 3, RED)]);
        game.Load(1);
        game.Grid.SolveFigure();
        game.Grid.FinishLevel();
        game.Driver.Seconds(3f);
        return game;
    }
}
