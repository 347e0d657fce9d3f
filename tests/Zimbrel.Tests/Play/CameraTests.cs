/*
 * Loads small made-up levels in a headless window of a given size and checks the orbit camera
 * through CameraMaster. Two points matter: Focus.Position is the target and changes at once, while
 * FocusPoint is what the camera looks at and trails behind it as frames run. The tests therefore
 * set a target or finish a level, let the driver run for a known time, and measure the gap that is
 * left.
 */
using System.Numerics;
using Zimbrel.Platform;
using Zimbrel.Tests.Board;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Play;

/// <summary>The orbit camera: its distance per level and window shape, where it stands, how its focus follows, and the view change at the end.</summary>
public sealed class CameraTests
{
    /// <summary>
    /// In portrait the length decides: 16 up to length 3, then 3 more for every 2 cells, so 5 gives
    /// 19 and 9 gives 25. In landscape the width decides: 16 up to 5, 20 at 7 and 22 at 9. The last
    /// rows sit on the borders: a square window with 9 by 7 gives the landscape 20, not the
    /// portrait 25.
    /// </summary>
    public static TheoryData<string, int, int, int, int, float> Distances => new()
    {
        // window, its width and height, the level's length and width, the distance
        { "portrait", 600, 1000, 1, 9, 16f },
        { "portrait", 600, 1000, 3, 9, 16f },
        { "portrait", 600, 1000, 5, 9, 19f },
        { "portrait", 600, 1000, 7, 1, 22f },
        { "portrait", 600, 1000, 9, 1, 25f },
        { "landscape", 1280, 800, 9, 1, 16f },
        { "landscape", 1280, 800, 9, 3, 16f },
        { "landscape", 1280, 800, 9, 5, 16f },
        { "landscape", 1280, 800, 1, 7, 20f },
        { "landscape", 1280, 800, 1, 9, 22f },
        { "square, as landscape", 800, 800, 9, 7, 20f },
        { "barely wider than tall", 1000, 999, 9, 5, 16f },
        { "an even edge, as the next odd one", 600, 1000, 4, 1, 19f },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void Loading_a_level_sets_the_distance_from_the_window_s_shape_and_the_level_s_length_or_width(
        string window, int screenWidth, int screenHeight, int length, int width, float distance)
    {
        // The name only labels the case in the test results; the discard keeps the parameter from
        // counting as unused.
        _ = window;
        using var game = TestGame.Start([Fixtures.Filled(length, width, 1, RED)], device: new HeadlessDevice(screenWidth, screenHeight));

        game.Scene.GameMaster.LoadLevel(0);

        Assert.Equal(distance, game.Scene.CameraMaster.Distance);
    }

    [Fact]
    public void Each_level_loaded_sets_its_own_distance()
    {
        // The wide level comes first, so the distance has to shrink again; a camera that only ever
        // backed away would fail.
        using var game = TestGame.Start([Fixtures.Filled(1, 9, 1, RED), Fixtures.Filled(1, 1, 1, RED)], device: new HeadlessDevice(1280, 800));
        game.Scene.GameMaster.LoadLevel(0);
        Assert.Equal(22f, game.Scene.CameraMaster.Distance);

        game.Scene.GameMaster.LoadLevel(1);

        Assert.Equal(16f, game.Scene.CameraMaster.Distance);
    }

    [Fact]
    public void The_camera_looks_down_at_sixty_degrees_from_its_distance_behind_the_focus_point()
    {
        using var game = TestGame.Start([Fixtures.Filled(5, 7, 1, RED)], device: new HeadlessDevice(1280, 800));
        game.Load(0);
        var camera = game.Scene.CameraMaster;
        var placed = camera.MainCamera.Owner;

        // Width 7 in a landscape window gives the distance 20. At a pitch of 60 degrees the height
        // is 20 * sin 60 = 17.32 and the way back along Z is 20 * cos 60 = 10.
        var expected = camera.FocusPoint + 20f * new Vector3(0f, MathF.Sqrt(3f) / 2f, -0.5f);

        AssertNear(expected, placed.Position);
        // The camera looks along its own +Z, so that axis must point from the camera to the focus,
        // the reverse of the offset above; the next check fixes its up axis, which rules out a
        // roll.
        AssertNear(new Vector3(0f, -MathF.Sqrt(3f) / 2f, 0.5f), Vector3.Transform(Vector3.UnitZ, placed.Rotation));
        AssertNear(new Vector3(0f, 0.5f, MathF.Sqrt(3f) / 2f), Vector3.Transform(Vector3.UnitY, placed.Rotation));
    }

    [Fact]
    public void A_far_jump_of_the_focus_is_cut_to_one_unit_at_once_and_the_rest_halves_every_second()
    {
        using var game = TestGame.Start(Fixtures.Filled(1, 1, 1, RED));
        game.Load(0);
        var camera = game.Scene.CameraMaster;
        var target = camera.Focus.Position + new Vector3(3f, 0f, 0f);

        camera.SetFocusPosition(target);
        // The gap of 3 shrinks to 1 in this single frame; from there it halves each second, to 0.5
        // and then 0.25.
        game.Driver.Frame();
        Assert.Equal(1f, Vector3.Distance(target, camera.FocusPoint), 0.001f);

        game.Driver.Seconds(1f);
        Assert.Equal(0.5f, Vector3.Distance(target, camera.FocusPoint), 0.001f);

        game.Driver.Seconds(1f);
        Assert.Equal(0.25f, Vector3.Distance(target, camera.FocusPoint), 0.001f);
    }

    [Fact]
    public void The_glide_keeps_frames_coming_and_closes_in_from_its_own_side_until_it_rests()
    {
        using var game = TestGame.Start(Fixtures.Filled(1, 1, 1, RED));
        game.Load(0);
        var camera = game.Scene.CameraMaster;
        var start = camera.FocusPoint;
        var target = start + new Vector3(3f, 0f, 0f);
        camera.SetFocusPosition(target);

        var frames = 0;
        var gap = float.MaxValue;
        // The body runs before IsAtRest is read, since the new target takes effect only in a
        // frame.
        do
        {
            Assert.True(++frames < 2000, "the glide never came to rest");
            game.Driver.Frame();
            // Positive while the focus is still on its starting side. With the target 3 units
            // along X, a focus at 2.5 gives 0.5 * 3 = 1.5, and one at 3.1 gives -0.1 * 3 = -0.3,
            // which is an overshoot.
            var side = Vector3.Dot(target - camera.FocusPoint, target - start);
            Assert.True(side >= 0f, $"frame {frames}: the focus {camera.FocusPoint} passed its target {target}");
            var now = Vector3.Distance(target, camera.FocusPoint);
            Assert.True(now <= gap, $"frame {frames}: the focus moved away from its target");
            gap = now;
        }
        while (!game.World.IsAtRest);

        // Halving from 1 unit down to 0.01 takes between six and seven seconds, so a world at rest
        // within 60 frames would have cut the glide short.
        Assert.True(frames > 60, $"the glide rested after {frames} frames");
        Assert.True(Vector3.Distance(target, camera.FocusPoint) <= 0.01f, $"the glide rested at {camera.FocusPoint}");
    }

    [Fact]
    public void A_focus_move_within_a_hundredth_of_a_unit_leaves_the_view_where_it_is()
    {
        using var game = TestGame.Start(Fixtures.Filled(1, 1, 1, RED));
        game.Load(0);
        var camera = game.Scene.CameraMaster;
        var before = camera.FocusPoint;

        // Half of the hundredth that counts as arrived, so the view must not move at all and the
        // check below can be exact.
        camera.SetFocusPosition(before + new Vector3(0f, 0f, 0.005f));
        game.Driver.Seconds(1f);

        Assert.Equal(before, camera.FocusPoint);
    }

    [Fact]
    public void Finishing_a_level_lowers_the_pitch_from_sixty_toward_twenty_five_over_two_seconds_and_centres_the_focus()
    {
        using var game = TestGame.Start(Fixtures.Level("Runs", [[RED, EMPTY, RED, EMPTY, RED]]), Fixtures.Filled(1, 1, 1, RED));
        game.Load(0);
        var camera = game.Scene.CameraMaster;
        // The target starts off centre, so the zero after FinishLevel can come only from a move.
        Assert.Equal(-0.75f, camera.Focus.Position.X, 0.0001f);

        game.Grid.SolveFigure();
        game.Grid.FinishLevel();
        Assert.Equal(Vector3.Zero, camera.Focus.Position);
        game.Driver.Seconds(1f);
        // Halfway through the two seconds the pitch is midway between 60 and 25: (60 + 25) / 2 =
        // 42.5.
        Assert.Equal(42.5f, camera.OrbitAngles.X, 0.5f);

        game.Driver.Seconds(2f);
        Assert.True(camera.OrbitAngles.X is > 25f and < 25.5f, $"pitch {camera.OrbitAngles.X}");
        Assert.Equal(0f, camera.OrbitAngles.Y);
        // The target jumped to the centre but the view glides there: 0.75 halved in each of three
        // seconds leaves about 0.09, within the 0.2 allowed.
        Assert.True(camera.FocusPoint.Length() < 0.2f, $"focus point {camera.FocusPoint}");
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 0.001f, $"expected {expected}, got {actual}");
    }
}
