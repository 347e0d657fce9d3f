/*
 * Paints cubes in a started test game and looks at their colour, material, visibility and fired
 * animation triggers. Each test gets a one-row board from StartOnRow, then acts either through the
 * pointer (Hold, Sweep, MarkSweep) or on the cube itself (ChangeColor, SetColor, Deactivate,
 * Freeze). Fired triggers and recorded log lines pile up until cleared, so a test clears them
 * first, expects the whole history or looks at the last entry.
 */
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Board;

/// <summary>Painting a cube under the pointer, and the states the board puts it in.</summary>
public sealed class CubeTests
{
    private static TestGame StartOnRow(params int[] row)
    {
        // The row is the solution, not the starting paint: the cells begin empty. It is given
        // twice, so both figures are the same.
        var game = TestGame.Start(Fixtures.Row(row), Fixtures.Row(row));
        game.Load(1);
        return game;
    }

    [Fact]
    public void Holding_the_pointer_on_an_empty_cube_places_it_once()
    {
        // The second red cell stays unpainted, so placing the first does not finish the layer.
        using var game = StartOnRow(RED, RED, EMPTY);
        var cube = game.CubeAt(0, 0);
        game.Recorder.Clear();

        game.Hold(0, 0, frames: 20);

        Assert.Equal(RED, cube.CurrentColorIndex);
        Assert.True(cube.Body.ActiveSelf);
        Assert.Same(game.Palette.MaterialByColorIndex(RED), cube.BodyRenderer.Material);
        Assert.Equal(["AppearTrigger"], cube.BodyAnimator.FiredTriggers);
        Assert.Equal(1f, game.Scene.Audio.CubePitch);
        // One check for twenty held frames shows that the cube was placed once and not again on
        // each frame.
        Assert.Single(game.Recorder.Texts, t => t.StartsWith("isLayerFinished", StringComparison.Ordinal));
        Assert.Equal(RED, game.CubeAt(0, 0).CurrentColorIndex);
        Assert.Equal(EMPTY, game.CubeAt(1, 0).CurrentColorIndex);
    }

    [Fact]
    public void Painting_a_cube_its_own_colour_or_an_empty_cell_empty_does_nothing()
    {
        using var game = StartOnRow(RED, EMPTY);
        var cube = game.CubeAt(0, 0);
        cube.ChangeColor(EMPTY);
        cube.ChangeColor(RED);
        // Both records are wiped after the first red, so the asserts below see only red painted
        // over red.
        game.Recorder.Clear();
        cube.BodyAnimator.ClearRecord();

        cube.ChangeColor(RED);

        Assert.Empty(cube.BodyAnimator.FiredTriggers);
        Assert.Empty(game.Recorder.Texts);
    }

    [Fact]
    public void Recolouring_shakes_the_cube_in_its_new_material_and_re_checks()
    {
        using var game = StartOnRow(RED, EMPTY);
        var cube = game.CubeAt(0, 0);
        cube.ChangeColor(BLUE);
        var marker = game.Grid.GridRows[0].numbers.Single();
        var whoosh = game.Scene.Audio.PreviousWhooshTime;
        // The frame lets the clock move on. Without it the recolouring could note the same time as
        // the one captured above, and the strict comparison would fail.
        game.Driver.Frame();

        cube.ChangeColor(RED);

        Assert.Equal(["AppearTrigger", "ShakeTrigger"], cube.BodyAnimator.FiredTriggers);
        Assert.Same(game.Palette.MaterialByColorIndex(RED), cube.BodyRenderer.Material);
        Assert.True(game.Scene.Audio.PreviousWhooshTime > whoosh);
        // Blue was wrong for this row; with red in its place the row's only number marker goes
        // inactive.
        Assert.False(marker.IsActive);
    }

    [Fact]
    public void Clearing_a_cube_shows_the_dot_at_once_and_hides_the_body_in_its_old_colour_after_three_tenths_of_a_second()
    {
        using var game = StartOnRow(RED, EMPTY, RED);
        var cube = game.CubeAt(0, 0);
        cube.ChangeColor(BLUE);
        // Switched off by hand, so that the dot seen below can only have been shown by the
        // clearing itself.
        cube.Dot!.SetActive(false);
        var blue = cube.BodyRenderer.Material;

        cube.ChangeColor(EMPTY);

        Assert.Equal(EMPTY, cube.CurrentColorIndex);
        Assert.True(cube.Dot.ActiveSelf);
        Assert.Equal("AppearTrigger", cube.DotAnimator!.FiredTriggers[^1]);
        Assert.Equal("DisappearTrigger", cube.BodyAnimator.FiredTriggers[^1]);
        Assert.Same(blue, cube.BodyRenderer.Material);
        game.Driver.Seconds(0.25f);
        Assert.True(cube.Body.ActiveSelf);
        // The two waits add up to 0.35 s, on either side of the 0.3 s at which the body is hidden.
        game.Driver.Seconds(0.1f);
        Assert.False(cube.Body.ActiveSelf);
    }

    [Fact]
    public void A_placement_during_the_disappearance_keeps_the_new_cube_visible()
    {
        using var game = StartOnRow(RED, EMPTY, RED);
        var cube = game.CubeAt(0, 0);
        cube.ChangeColor(BLUE);
        cube.ChangeColor(EMPTY);
        // The new cube arrives 0.1 s into the disappearance. The wait after it runs to 0.6 s, well
        // past the moment the earlier clearing would have hidden the body.
        game.Driver.Seconds(0.1f);

        cube.ChangeColor(RED);
        game.Driver.Seconds(0.5f);

        Assert.True(cube.Body.ActiveSelf);
    }

    [Fact]
    public void A_cube_that_may_not_be_painted_ignores_the_pointer()
    {
        using var game = StartOnRow(RED, EMPTY);
        // The collider stays on here, so it is the cube's own flag that must refuse the paint, and
        // no layer check may be logged either.
        game.CubeAt(0, 0).IsActive = false;
        game.Recorder.Clear();

        game.Hold(0, 0, frames: 5);

        Assert.Equal(EMPTY, game.CubeAt(0, 0).CurrentColorIndex);
        Assert.Empty(game.Recorder.Texts);
    }

    [Fact]
    public void A_cube_with_its_collider_off_receives_no_pointer_events()
    {
        using var game = StartOnRow(RED, EMPTY);
        game.CubeAt(0, 0).Collider.Enabled = false;
        game.Hold(0, 0, frames: 5);
        Assert.Equal(EMPTY, game.CubeAt(0, 0).CurrentColorIndex);
    }

    /// <summary>
    /// Visibility follows the paint and not the solution: a blue cube stays even where the solution
    /// is empty.
    /// </summary>
    [Theory]
    [InlineData(EMPTY, RED, false)]
    [InlineData(BLUE, RED, true)]
    [InlineData(BLUE, EMPTY, true)]
    public void Deactivating_hides_only_an_empty_cube_and_stops_its_painting(int painted, int solution, bool visible)
    {
        using var game = StartOnRow(solution, RED);
        var cube = game.CubeAt(0, 0);
        cube.SetColor(painted);

        cube.Deactivate();

        Assert.Equal(visible, cube.Owner.ActiveSelf);
        Assert.False(cube.Collider.Enabled);
    }

    /// <summary>
    /// The reverse of deactivating: the solution decides and the paint does not count, so a wrong
    /// blue cube goes and an unpainted red one appears.
    /// </summary>
    [Theory]
    [InlineData(BLUE, EMPTY, false)]
    [InlineData(EMPTY, RED, true)]
    public void Freezing_shows_a_cube_only_where_the_solution_has_one(int painted, int solution, bool visible)
    {
        using var game = StartOnRow(solution, RED);
        var cube = game.CubeAt(0, 0);
        cube.SetColor(painted);
        // Hidden first, so the case that ends visible proves that Freeze shows the cube again.
        cube.Hide();

        cube.Freeze();

        Assert.Equal(visible, cube.Owner.ActiveSelf);
        Assert.False(cube.Collider.Enabled);
    }

    [Fact]
    public void Setting_the_empty_colour_changes_the_material_but_hides_nothing()
    {
        using var game = StartOnRow(RED);
        var cube = game.CubeAt(0, 0);
        cube.ChangeColor(RED);

        // Unlike ChangeColor, which hides the body after a delay when given the empty colour,
        // SetColor leaves body and owner as they are.
        cube.SetColor(EMPTY);

        Assert.Same(game.Palette.MaterialByColorIndex(EMPTY), cube.BodyRenderer.Material);
        Assert.True(cube.Body.ActiveSelf);
        Assert.True(cube.Owner.ActiveSelf);
        Assert.False(cube.IsMatch);
    }

    [Fact]
    public void A_mark_shows_its_cross_and_the_solved_figure_takes_every_mark_away()
    {
        using var game = StartOnRow(RED, EMPTY, RED);
        game.MarkSweep((0, 0));
        game.MarkSweep((1, 0));
        Assert.All(new[] { game.CubeAt(0, 0), game.CubeAt(1, 0) }, c => Assert.True(c.IsMarked && c.Mark!.ActiveSelf));

        // The two marks cover both outcomes: the cell that is red in the solution gets its body,
        // the empty one is switched off whole.
        game.Grid.SolveFigure();

        var solved = game.CubeAt(0, 0);
        Assert.False(solved.IsMarked);
        Assert.False(solved.Mark!.ActiveSelf);
        Assert.True(solved.Body.ActiveSelf);
        Assert.False(game.CubeAt(1, 0).Owner.ActiveSelf);
    }

    [Fact]
    public void A_mark_pops_in_and_goes_without_a_pop()
    {
        using var game = StartOnRow(RED, EMPTY, RED);
        var mark = game.CubeAt(1, 0).Mark!.GetComponent<Zimbrel.Platform.Animator>()!;

        game.MarkSweep((1, 0));
        Assert.Equal(["AppearTrigger"], mark.FiredTriggers);
        // A second sweep over a marked cell removes the mark. The trigger list keeps its single
        // entry, so the removal fired none.
        game.MarkSweep((1, 0));

        Assert.Equal(["AppearTrigger"], mark.FiredTriggers);
        Assert.False(game.CubeAt(1, 0).Mark!.ActiveSelf);
    }

    [Fact]
    public void Quick_placements_raise_the_pitch_and_a_pause_resets_it()
    {
        using var game = StartOnRow(RED, RED, RED, RED, EMPTY);
        var audio = game.Scene.Audio;
        game.Sweep((0, 0), (1, 0), (2, 0));
        // The first placement plays at 1, as in the hold test above, and two quick ones after it
        // bring the pitch to 1.2.
        Assert.Equal(1.2f, audio.CubePitch, 0.001f);

        // A pause of 0.6 s is long enough to end the run, so the fourth placement starts again at
        // 1.
        game.Driver.Seconds(0.6f);
        game.Sweep((3, 0));
        Assert.Equal(1f, audio.CubePitch, 0.001f);
    }

    [Fact]
    public void The_empty_colour_everywhere_places_and_removes_nothing()
    {
        using var game = StartOnRow(EMPTY, EMPTY);
        // With no colour in the solution the palette offers only the empty one, and sweeping it
        // over empty cells must not start an animation.
        Assert.Equal([EMPTY], game.ShownPaletteColors());
        game.Sweep((0, 0), (1, 0));
        Assert.All(new[] { game.CubeAt(0, 0), game.CubeAt(1, 0) }, c => Assert.Equal(EMPTY, c.CurrentColorIndex));
        Assert.All(new[] { game.CubeAt(0, 0), game.CubeAt(1, 0) }, c => Assert.Empty(c.BodyAnimator.FiredTriggers));
    }
}
