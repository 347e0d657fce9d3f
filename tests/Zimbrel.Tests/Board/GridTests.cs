/*
 * Checks the grid that builds a figure's cubes in layers and moves them as layers and levels are
 * finished. The tests share no state: each starts its own game on small figures and loads level 0,
 * which makes the grid build the cubes. They then act on the grid or load another level, and read
 * back positions, visibility, colliders, colours and fired triggers. Cubes are indexed [x, layer,
 * z], and a step to the next layer lowers the cube holder's anchor by one unit. Tests that end a
 * level call SolveFigure before FinishLevel.
 */
using System.Numerics;
using Quadrel;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Board;

/// <summary>The figure's cubes, where they stand, and how the layers are shown, locked and placed.</summary>
public sealed class GridTests
{
    /// <summary>
    /// The offset is -((size - 1) / 2) in whole numbers, so size 4 gives -1 and cells at -1, 0, 1
    /// and 2, while size 5 gives -2 and runs evenly from -2 to 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, -1)]
    [InlineData(4, -1)]
    [InlineData(5, -2)]
    [InlineData(6, -2)]
    [InlineData(7, -3)]
    [InlineData(8, -3)]
    [InlineData(9, -4)]
    public void The_anchor_centres_odd_sizes_and_reaches_further_on_the_positive_side_for_even_ones(int size, int offset)
    {
        using var game = TestGame.Start(Fixtures.Filled(size, size, 1, RED));
        game.Scene.GameMaster.LoadLevel(0);
        Assert.Equal(new Vector3(offset, 0, offset), game.Grid.Anchor);
    }

    [Fact]
    public void Cells_stand_one_unit_apart_from_the_anchor_and_are_named_by_their_coordinates()
    {
        using var game = TestGame.Start(Fixtures.Filled(4, 3, 2, RED));
        game.Scene.GameMaster.LoadLevel(0);
        var cubes = game.Grid.FigureCubes;
        Assert.Equal(new Vector3(-1, 0, -1), game.Grid.Anchor);
        Assert.Equal(new Vector3(-1, 0, -1), cubes[0, 0, 0].Owner.Position);
        // Anchor plus index on each axis: -1 + 3 = 2 along x and -1 + 2 = 1 along z.
        Assert.Equal(new Vector3(2, 0, 1), cubes[3, 0, 2].Owner.Position);
        Assert.Equal("cube 2:0:1", cubes[2, 0, 1].Owner.Name);
        Assert.Equal(new Zimbrel.Platform.Int2(2, 1), cubes[2, 0, 1].GridPosition);
    }

    [Fact]
    public void Entries_of_the_figure_string_go_x_first_then_z_then_the_layer()
    {
        // 3 x 2 x 2: entry 4 is cell (1, 0, 1) and entry 9 is cell (0, 1, 1).
        var level = new Quadrel.LevelSO
        {
            length = 3,
            width = 2,
            height = 2,
            cubeSequence = "0, 0,0,0, 7 ,0,0,0,0,5,0,0",
            backgroundColorSO = Fixtures.LevelColors,
        };
        using var game = TestGame.Start(level);
        game.Scene.GameMaster.LoadLevel(0);
        var cubes = game.Grid.FigureCubes;
        // The entry index is y * 6 + z * 3 + x: 0 + 3 + 1 = 4 here and 6 + 3 + 0 = 9 for the next
        // one. The spaces around the 7 must not shift or spoil the entry.
        Assert.Equal(BLUE, cubes[1, 0, 1].MatchColorIndex);
        Assert.Equal(YELLOW, cubes[0, 1, 1].MatchColorIndex);
        Assert.Equal(2, cubes.Cast<Cube>().Count(c => c.MatchColorIndex != EMPTY));
    }

    [Fact]
    public void Set_up_shows_layer_zero_paintable_and_hides_the_layers_above()
    {
        using var game = TestGame.Start(Fixtures.Filled(2, 2, 2, RED));
        game.Scene.GameMaster.LoadLevel(0);
        var cubes = game.Grid.FigureCubes;
        Assert.Equal(Vector3.Zero, game.Grid.CubeHolderAnchor.Position);
        for (var z = 0; z < 2; z++)
        {
            for (var x = 0; x < 2; x++)
            {
                // Both flags are checked because a cube of a lower layer can stay visible with its
                // collider off, so being shown does not prove that it can be painted.
                Assert.True(cubes[x, 0, z].Owner.ActiveSelf && cubes[x, 0, z].Collider.Enabled);
                Assert.False(cubes[x, 1, z].Owner.ActiveSelf);
            }
        }
    }

    [Fact]
    public void The_next_layer_lowers_the_figure_and_leaves_only_painted_cubes_of_the_layer_below()
    {
        using var game = TestGame.Start(Fixtures.Filled(2, 2, 3, RED));
        game.Scene.GameMaster.LoadLevel(0);
        var cubes = game.Grid.FigureCubes;
        // Only one cell of four is painted, so the layer is not finished; a direct call to
        // MoveToNextLayer moves on all the same.
        cubes[0, 0, 0].ChangeColor(RED);
        game.Grid.MoveToNextLayer();

        Assert.Equal(1, game.Grid.LayerIndex);
        Assert.Equal(new Vector3(0, -1, 0), game.Grid.CubeHolderAnchor.Position);
        Assert.True(cubes[0, 0, 0].Owner.ActiveSelf);
        Assert.False(cubes[0, 0, 0].Collider.Enabled);
        Assert.False(cubes[1, 0, 0].Owner.ActiveSelf);
        Assert.All(new[] { cubes[0, 1, 0], cubes[1, 1, 0], cubes[0, 1, 1], cubes[1, 1, 1] }, c => Assert.True(c.Owner.ActiveSelf && c.Collider.Enabled));
        Assert.False(cubes[0, 2, 0].Owner.ActiveSelf);
        Assert.Equal(["UpTrigger"], game.Grid.CubeHolder.GetComponent<Zimbrel.Platform.Animator>()!.FiredTriggers);
    }

    [Fact]
    public void On_the_top_layer_the_next_layer_changes_nothing_and_fires_no_trigger()
    {
        using var game = TestGame.Start(Fixtures.Filled(1, 1, 2, RED));
        game.Scene.GameMaster.LoadLevel(0);
        // With two layers this one move reaches the top. It fires a trigger of its own, which
        // ClearRecord drops so that the last check sees only the later moves.
        game.Grid.MoveToNextLayer();
        var animator = game.Grid.CubeHolder.GetComponent<Zimbrel.Platform.Animator>()!;
        animator.ClearRecord();

        game.Grid.MoveToNextLayer();
        game.Scene.NextLayerMove.MoveByButton();

        Assert.Equal(1, game.Grid.LayerIndex);
        Assert.Equal(new Vector3(0, -1, 0), game.Grid.CubeHolderAnchor.Position);
        Assert.Empty(animator.FiredTriggers);
    }

    [Fact]
    public void The_first_set_up_destroys_nothing_and_the_next_destroys_every_cube_of_the_last_figure()
    {
        using var game = TestGame.Start(Fixtures.Filled(3, 2, 2, RED), Fixtures.Filled(1, 1, 1, RED));
        game.Scene.GameMaster.LoadLevel(0);
        // Copied to a list before the second load, because afterwards FigureCubes gives the new
        // figure's cubes.
        var old = game.Grid.FigureCubes.Cast<Cube>().ToList();
        game.Scene.GameMaster.LoadLevel(1);

        // The count logged is that of the figure being replaced: 0 at first, then 3 x 2 x 2 = 12.
        Assert.Equal(["figureCubes.Length: 0", "figureCubes.Length: 12"], game.Recorder.Texts.Where(t => t.StartsWith("figureCubes", StringComparison.Ordinal)));
        Assert.All(old, c => Assert.True(c.Owner.IsDestroyed));
        // The holder also carries the tutorial's cell frames; of cubes, only the new one is left.
        Assert.Single(game.Grid.CubeHolder.Children, c => c.GetComponent<Cube>() is not null);
    }

    [Fact]
    public void A_finished_five_layer_figure_rises_toward_layer_two_and_is_half_way_after_one_second()
    {
        using var game = TestGame.Start(Fixtures.Filled(1, 1, 5, RED), Fixtures.Filled(1, 1, 1, RED));
        game.Scene.GameMaster.LoadLevel(0);
        for (var i = 0; i < 4; i++)
        {
            game.Grid.MoveToNextLayer();
        }

        Assert.Equal(new Vector3(0, -4, 0), game.Grid.CubeHolderAnchor.Position);
        game.Grid.SolveFigure();
        game.Grid.FinishLevel();
        game.Driver.Frames(60);

        // The way goes from -4 to -2, the height that puts the middle of five layers at the
        // origin, so half of it is -3.
        Assert.Equal(-3f, game.Grid.CubeHolderAnchor.Position.Y, 0.001f);
        game.Driver.Seconds(1.5f);
        Assert.Equal(-2f, game.Grid.CubeHolderAnchor.Position.Y, 0.02f);
    }

    [Fact]
    public void A_set_up_while_the_figure_is_placed_and_turned_stops_both_and_stands_the_new_figure_at_the_origin()
    {
        using var game = TestGame.Start(Fixtures.Filled(1, 1, 5, RED), Fixtures.Filled(1, 1, 1, RED));
        game.Scene.GameMaster.LoadLevel(0);
        game.Grid.SolveFigure();
        game.Grid.FinishLevel();
        game.Driver.Frames(30);
        // Proves that the turn had begun; otherwise the identity check after the new load would
        // hold without anything having been stopped.
        Assert.NotEqual(Quaternion.Identity, game.Grid.CubeHolder.Rotation);

        game.Scene.GameMaster.LoadLevel(1);
        // These frames let a motion that was still running show itself, as it would carry the new
        // figure off the origin.
        game.Driver.Frames(30);

        Assert.Equal(Vector3.Zero, game.Grid.CubeHolderAnchor.Position);
        Assert.Equal(Quaternion.Identity, game.Grid.CubeHolder.Rotation);
        Assert.False(game.Grid.IsRotating);
        Assert.False(game.Scene.Congratulations.CongratulationsPanel.ActiveSelf);
        Assert.Equal(new Vector2(60f, 0f), game.Scene.CameraMaster.OrbitAngles);
    }

    [Fact]
    public void The_finished_figure_turns_25_degrees_a_second_in_the_negative_sense()
    {
        using var game = TestGame.Start(Fixtures.Filled(1, 1, 1, RED), Fixtures.Filled(1, 1, 1, RED));
        game.Scene.GameMaster.LoadLevel(0);
        game.Grid.SolveFigure();
        game.Grid.FinishLevel();
        game.Driver.Seconds(1f);

        // A turn by an angle a about the y axis takes +Z to (sin a, 0, cos a), so Atan2 of X and Z
        // gives a back with its sign.
        var forward = Vector3.Transform(Vector3.UnitZ, game.Grid.CubeHolder.Rotation);
        var degrees = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        // At 60 frames a second one frame turns about 0.42 degrees, so the tolerance allows for
        // one frame more or less.
        Assert.Equal(-25f, degrees, 0.5f);
    }

    [Fact]
    public void Solving_the_figure_gives_every_cube_its_colour_and_hides_the_empty_cells()
    {
        using var game = TestGame.Start(Fixtures.Row(RED, EMPTY, BLUE));
        game.Scene.GameMaster.LoadLevel(0);
        game.Grid.SolveFigure();
        var cubes = game.Grid.FigureCubes;

        Assert.Equal([RED, EMPTY, BLUE], Enumerable.Range(0, 3).Select(x => cubes[x, 0, 0].CurrentColorIndex));
        Assert.Equal([true, false, true], Enumerable.Range(0, 3).Select(x => cubes[x, 0, 0].Owner.ActiveSelf));
        Assert.All(Enumerable.Range(0, 3), x => Assert.False(cubes[x, 0, 0].Collider.Enabled));
    }

    [Fact]
    public void The_tutorial_can_leave_only_listed_cells_paintable()
    {
        using var game = TestGame.Start(Fixtures.Filled(2, 2, 2, RED));
        game.Scene.GameMaster.LoadLevel(0);
        game.Grid.SetCubesActive([new Zimbrel.Platform.Int3(1, 0, 1), new Zimbrel.Platform.Int3(0, 1, 0)]);
        var active = game.Grid.FigureCubes.Cast<Cube>().Where(c => c.IsActive).Select(c => c.Owner.Name);
        // Cell (0, 1, 0) lies above the current layer, so the list is not limited to that layer.
        // Sorting the names keeps the check independent of the array's order.
        Assert.Equal(["cube 0:1:0", "cube 1:0:1"], active.Order());

        game.Grid.SetCubesActive(false);
        Assert.DoesNotContain(game.Grid.FigureCubes.Cast<Cube>(), c => c.IsActive);
    }
}
