/*
 * Starts a small filled game for each test, presses a button or keys, and reads back the layer
 * index, the sound count and the triggers the animators have recorded. The button test works on
 * the board itself, while the arrow-key test drives a separate object and checks that the board
 * did not move.
 */
using Quadrel;
using Zimbrel.Platform;
using Zimbrel.Tests.Board;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Flow;

/// <summary>The next-layer button's step and the developer's arrow-key test object.</summary>
public sealed class LayerKeyTests
{
    /// <summary>
    /// The layer index starts at 0. With three layers the top is 2, so a press gives 1 for either
    /// kind; with one layer 0 is already the top and stays.
    /// </summary>
    [Theory]
    [InlineData(3, MoveType.Up, 1, true)]
    [InlineData(3, MoveType.Down, 1, true)]
    [InlineData(1, MoveType.Up, 0, false)]
    public void A_press_steps_the_board_up_unless_the_top_layer_is_current_and_always_plays_the_step_sound(
        int layers, MoveType kind, int layerAfter, bool stepped)
    {
        using var game = TestGame.Start(Fixtures.Filled(2, 2, layers, RED));
        game.Scene.GameMaster.LoadLevel(0);
        var holderAnimator = game.Grid.CubeHolder.GetComponent<Animator>()!;
        // Copied before the press, so the last check asks about these very markers, whatever the
        // grid lists afterwards.
        var markers = game.Grid.RowNumbers.ToList();
        var move = game.World.CreateObject("LayerButton").AddComponent(new Move(kind));

        move.MoveByButton();

        Assert.Equal(layerAfter, game.Grid.LayerIndex);
        Assert.Equal(1, game.Scene.Audio.NextSoundCount);
        Assert.Equal(stepped, holderAnimator.FiredTriggers.Contains("UpTrigger"));
        Assert.Equal(stepped, markers.All(m => m.Owner.IsDestroyed));
    }

    [Fact]
    public void The_arrow_key_test_object_is_only_in_debug_runs()
    {
        using var game = TestGame.Start(Fixtures.Filled(1, 1, 2, RED));

        Assert.Null(game.Scene.MoveTest);
        Assert.Null(game.World.Find("MoveTest"));
    }

    [Fact]
    public void The_arrow_keys_fire_their_trigger_once_per_press_up_before_down()
    {
        using var game = TestGame.Start([Fixtures.Filled(1, 1, 2, RED)], values: new SceneValues { DebugControls = true });
        game.Scene.GameMaster.LoadLevel(0);
        var animator = game.Scene.MoveTest!.Animator;
        var driver = game.Driver;

        driver.PressKey("up");
        driver.Frames(10);
        Assert.Equal(["UpTrigger"], animator.FiredTriggers);

        // Three keys go down before one frame runs. Up is recorded before down although it was
        // pressed second, and "s" adds no trigger of its own.
        driver.PressKey("down");
        driver.PressKey("up");
        driver.PressKey("s");
        driver.Frame();
        driver.Frames(5);
        Assert.Equal(["UpTrigger", "UpTrigger", "DownTrigger"], animator.FiredTriggers);

        // The test object plays its own animation only: the board stays where it is.
        Assert.Equal(0, game.Grid.LayerIndex);
        Assert.Empty(game.Grid.CubeHolder.GetComponent<Animator>()!.FiredTriggers);
        Assert.Equal("DownTrigger", animator.PlayingTrigger);
    }
}
