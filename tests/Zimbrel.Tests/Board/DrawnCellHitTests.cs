using System.Numerics;
using Quadrel;
using Zimbrel.Platform;
using Zimbrel.Platform.Desktop;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Board;

/// <summary>
/// A press lands on the cell whose drawing is under it. The points pressed come from the meshes
/// the window draws (the cell frames and the cubes' top faces) seen through the drawing's own
/// camera matrices, not from the colliders.
/// </summary>
public sealed class DrawnCellHitTests
{
    // A quarter cell inside each edge of a drawn frame or face, and its middle, in the shape's own units.
    private static readonly Vector2[] FrameSpots = Spots(ShapeGeometry.DotFrameHalfSize);

    private static readonly Vector2[] FaceSpots = Spots(ShapeGeometry.CubeHalfSize);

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

        foreach (var (cube, spots) in DrawnFrames(game, meshes))
        {
            AssertEveryPressHits(game, cube, spots);
        }

        // The front row (nearest the viewer) gets cubes: each is pressed through its drawn top face.
        for (var x = 0; x < length; x++)
        {
            game.CubeAt(x, 0).ChangeColor(RED);
        }

        game.Driver.Seconds(0.5f);
        var faces = DrawnTopFaces(game, meshes);
        Assert.Equal(length, faces.Count);
        foreach (var (cube, spots) in faces)
        {
            AssertEveryPressHits(game, cube, spots);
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
            var (cube, spots) = DrawnFrames(game, meshes)[cell];
            AssertEveryPressHits(game, cube, spots[..1]);
        }
    }

    /// <summary>A two-layer board of the size, loaded and settled in a window of the size; its cells take presses but no paint.</summary>
    private static TestGame StartOn(int length, int width, int screenWidth, int screenHeight)
    {
        var game = TestGame.Start([Fixtures.Filled(1, 1, 1, RED, "First"), Fixtures.Filled(length, width, 2, RED)], device: new HeadlessDevice(screenWidth, screenHeight));
        game.Load(1);
        game.Grid.SetCubesActive(false);
        return game;
    }

    /// <summary>Every cell of the current layer drawn as an empty frame, with the screen points of its spots.</summary>
    private static List<(Cube Cube, Vector2[] Spots)> DrawnFrames(TestGame game, SceneMeshes meshes)
    {
        var batch = BoardBatch(game, meshes);
        var frames = new List<(Cube, Vector2[])>();
        var quad = FirstFrameQuad(batch.Flat);
        for (var i = 0; i < batch.Dots.Count; i++)
        {
            if (batch.DotKinds[i] != PoseKind.Resting)
            {
                continue;
            }

            var cube = batch.Dots[i].Owner.Parent!.GetComponent<Cube>()!;
            if (cube.Collider.Enabled)
            {
                frames.Add((cube, FrameSpots.Select(s => ToScreen(game, batch, batch.Flat, quad, s)).ToArray()));
            }

            quad++;
        }

        var current = game.Grid.FigureCubes.Cast<Cube>().Count(c => c.Collider.Enabled && c.Owner.ActiveInHierarchy);
        Assert.Equal(current, frames.Count);
        return frames;
    }

    /// <summary>Every drawn top face of a shown cube of the current layer, with the screen points of its spots.</summary>
    private static List<(Cube Cube, Vector2[] Spots)> DrawnTopFaces(TestGame game, SceneMeshes meshes)
    {
        var batch = BoardBatch(game, meshes);
        var faces = new List<(Cube, Vector2[])>();
        for (var quad = 0; quad < batch.Solid.QuadCount; quad++)
        {
            if (batch.Solid.NormalOf(quad * 4).Y < 0.99f)
            {
                continue;
            }

            var middle = Enumerable.Range(0, 4).Aggregate(Vector3.Zero, (sum, k) => sum + batch.Solid.PositionOf(quad * 4 + k)) / 4;
            var cubeCenter = middle - new Vector3(0f, ShapeGeometry.CubeHalfSize, 0f);
            var index = Enumerable.Range(0, batch.Cubes.Count).Single(i => batch.CubeKinds[i] == PoseKind.Resting && Vector3.Distance(batch.CubePoses[i].Translation, cubeCenter) < 1e-3f);
            var cube = batch.Cubes[index].Owner.Parent!.GetComponent<Cube>()!;
            if (cube.Collider.Enabled)
            {
                faces.Add((cube, FaceSpots.Select(s => ToScreen(game, batch, batch.Solid, quad, s + new Vector2(0.5f))).ToArray()));
            }
        }

        return faces;
    }

    private static FigureBatch BoardBatch(TestGame game, SceneMeshes meshes)
    {
        meshes.Update(game.World);
        return meshes.Batches.Single(b => b.Root == game.Grid.Owner);
    }

    /// <summary>The flat mesh starts with the figure's shadow and the layer's plate (no outline line); the frames follow in the order of the dots.</summary>
    private static int FirstFrameQuad(DynamicMesh flat)
    {
        var quad = 0;
        while (quad < flat.QuadCount && flat.Uv2Of(quad * 4).X <= 0f)
        {
            quad++;
        }

        return quad;
    }

    /// <summary>A point of a drawn quad, given in the quad's own uv, on the screen as the drawing's camera matrices put it.</summary>
    private static Vector2 ToScreen(TestGame game, FigureBatch batch, DynamicMesh mesh, int quad, Vector2 uv)
    {
        var a = mesh.PositionOf(quad * 4);
        var b = mesh.PositionOf(quad * 4 + 1);
        var d = mesh.PositionOf(quad * 4 + 3);
        var uvA = mesh.UvOf(quad * 4);
        var uvB = mesh.UvOf(quad * 4 + 1);
        var uvD = mesh.UvOf(quad * 4 + 3);
        var local = a + (d - a) * Along(uvA, uvD, uv) + (b - a) * Along(uvA, uvB, uv);
        var world = Vector3.Transform(local, batch.Space!.DrawWorldMatrix);
        var camera = game.World.MainCamera!;
        var clip = Vector4.Transform(new Vector4(world, 1f), CameraMatrices.View(camera) * CameraMatrices.Projection(camera, camera.Aspect));
        return new Vector2((clip.X / clip.W + 1f) * 0.5f * camera.PixelWidth, (1f - clip.Y / clip.W) * 0.5f * camera.PixelHeight);
    }

    /// <summary>How far a uv lies from one corner towards another, along the one coordinate that differs between them.</summary>
    private static float Along(Vector2 from, Vector2 to, Vector2 uv) =>
        MathF.Abs(to.X - from.X) > MathF.Abs(to.Y - from.Y) ? (uv.X - from.X) / (to.X - from.X) : (uv.Y - from.Y) / (to.Y - from.Y);

    private static void AssertEveryPressHits(TestGame game, Cube cube, Vector2[] spots)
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
            Assert.True(heard == cube.Owner, $"{spot} on the drawing of {cube.Owner.Name} reached {heard?.Name ?? "nothing"}");
        }
    }

    private static Vector2[] Spots(float half)
    {
        var inside = half - 0.25f;
        return [Vector2.Zero, new(-inside, 0f), new(inside, 0f), new(0f, -inside), new(0f, inside)];
    }
}
