using Quadrel;
using Zimbrel.Platform;
using Zimbrel.Tests.Window;

namespace Zimbrel.Tests.Flow;

/// <summary>The shipped game comes to rest where nothing moves and stays awake where something does.</summary>
public class RestingGameTests
{
    private const int Castle = 31;

    [Fact]
    public void The_level_screen_comes_to_rest_with_the_promotion_countdown_due_within_a_second()
    {
        using var game = new ShippedGame(new HeadlessDevice());
        var driver = new HeadlessDriver(game.World);

        driver.Seconds(3f);

        Assert.True(game.World.IsAtRest);
        Assert.InRange(game.World.SecondsUntilDue!.Value, 0.0, 1.0);
    }

    [Fact]
    public void A_level_rests_between_the_seconds_of_its_clock_and_wakes_when_the_solved_figure_turns()
    {
        using var game = new ShippedGame(new HeadlessDevice());
        var driver = new HeadlessDriver(game.World);
        driver.Frame();

        game.Scene.GameMaster.LoadLevel(Castle);
        driver.Frames(30);
        Assert.False(game.World.IsAtRest);
        driver.Seconds(12f);
        // Once the camera has settled only the clock changes, once a second.
        Assert.True(game.World.IsAtRest);
        Assert.InRange(game.World.SecondsUntilDue!.Value, 0.0, 1.02);

        // Without the focus the clock stands still.
        var shown = LevelClock.instance!.ShownSeconds;
        game.World.Input.HasFocus = false;
        driver.Seconds(3f);
        Assert.True(game.World.IsAtRest);
        Assert.Equal(shown, LevelClock.instance!.ShownSeconds);

        game.Scene.Grid.SolveFigure();
        game.Scene.Grid.FinishLevel();
        driver.Seconds(10f);
        Assert.False(game.World.IsAtRest);
    }
}
