using System.Numerics;
using Quadrel;
using Zimbrel.Platform;
using Zimbrel.Platform.Desktop;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Board;

/// <summary>
/// A press lands on the cell whose drawing is under it. The points pressed come from the meshes
/// the window draws (the cell frames and the cubes' top faces), not from the colliders.
/// </summary>
public sealed class DrawnCellHitTests
{
    public static TheoryData<int, int, int, int> Boards()
    {
        var data = new TheoryData<int, int, int, int>();
        foreach (var (length, width) in new[] { (3, 3), (5, 3), (7, 7), (9, 9) })
        {
            foreach (var (screenWidth, screenHeight) in new[] { (1280, 800), (720, 1280), (1000, 1000) })
            {
                data.Add(length, width, screenWidth, screenHeight);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void Every_drawn_frame_and_a_shown_cube_in_front_take_the_press(int length, int width, int screenWidth, int screenHeight)
    {
        using var game = StartOn(length, width, screenWidth, screenHeight);
        using var meshes = new SceneMeshes();

        foreach (var (cube, spots) in DrawnBoard.Frames(game.World, game.Grid, meshes))
        {
            AssertEveryPressHits(game, cube, spots);
        }

        // The front row (nearest the viewer) gets cubes: each is pressed through its drawn top face,
        // but for the back of it, which leans over the empty cell behind and may be that cell's.
        for (var x = 0; x < length; x++)
        {
            game.CubeAt(x, 0).ChangeColor(RED);
        }

        game.Driver.Seconds(0.5f);
        var faces = DrawnBoard.TopFaces(game.World, game.Grid, meshes);
        Assert.Equal(length, faces.Count);
        foreach (var (cube, spots) in faces)
        {
            var back = spots.MinBy(s => s.Y);
            AssertEveryPressHits(game, cube, spots.Where(s => s != back).ToList());
            var behind = game.CubeAt(cube.GridPosition.X, 1);
            AssertEveryPressHits(game, cube, [back], behind);
        }
    }

    [Fact]
    public void While_the_board_glides_to_the_next_layer_its_drawn_frames_take_the_press()
    {
        using var game = StartOn(3, 3, 1280, 800);
        using var meshes = new SceneMeshes();
        game.Grid.MoveToNextLayer();
        game.Grid.SetCubesActive(false);
        game.Driver.Frame();

        // Each press is aimed at the frames as they are drawn just before it, one cell after another.
        for (var cell = 0; cell < 9; cell++)
        {
            Assert.NotEqual(Vector3.Zero, game.Grid.CubeHolder.AnimOffset);
            var (cube, spots) = DrawnBoard.Frames(game.World, game.Grid, meshes)[cell];
            AssertEveryPressHits(game, cube, [spots[0]]);
        }
    }

    [Fact]
    public void A_painted_cells_dot_hidden_in_its_cube_is_left_out_of_the_drawing()
    {
        using var game = StartOn(3, 3, 1280, 800);
        using var meshes = new SceneMeshes();
        meshes.Update(game.World);
        var batch = meshes.Batches.Single(b => b.Root == game.Grid.Owner);
        var flatBefore = batch.Flat.QuadCount;

        game.CubeAt(1, 1).ChangeColor(RED);
        game.Driver.Seconds(0.5f);
        meshes.Update(game.World);

        var painted = game.CubeAt(1, 1).Owner;
        var kinds = Enumerable.Range(0, batch.Dots.Count).ToLookup(i => batch.Dots[i].Owner.Parent == painted, i => batch.DotKinds[i]);
        Assert.Equal([PoseKind.Covered], kinds[true]);
        Assert.Equal(8, kinds[false].Count(k => k == PoseKind.Resting));
        Assert.Equal(flatBefore - 1, batch.Flat.QuadCount);
    }

    /// <summary>A two-layer board of the size, loaded and settled in a window of the size; its cells take presses but no paint.</summary>
    internal static TestGame StartOn(int length, int width, int screenWidth, int screenHeight)
    {
        var game = TestGame.Start([Fixtures.Filled(1, 1, 1, RED, "First"), Fixtures.Filled(length, width, 2, RED)], device: new HeadlessDevice(screenWidth, screenHeight));
        game.Load(1);
        game.Grid.SetCubesActive(false);
        return game;
    }

    private static void AssertEveryPressHits(TestGame game, Cube cube, IReadOnlyList<Vector2> spots, Cube? orElse = null)
    {
        var driver = game.Driver;
        foreach (var spot in spots)
        {
            driver.MovePointer(spot);
            driver.Press();
            driver.Frame();
            var heard = driver.World.PointerTarget;
            driver.Release();
            driver.Frame();
            Assert.True(heard == cube.Owner || heard == orElse?.Owner, $"{spot} on the drawing of {cube.Owner.Name} reached {heard?.Name ?? "nothing"}");
        }
    }
}
