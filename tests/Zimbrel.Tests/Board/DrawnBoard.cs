using System.Numerics;
using Quadrel;
using Zimbrel.Platform;
using Zimbrel.Platform.Desktop;

namespace Zimbrel.Tests.Board;

/// <summary>
/// Where the board's cells are drawn, read from the meshes the window draws and seen through
/// the drawing's own camera matrices: each shape with the screen points of its middle and of a
/// point a quarter cell inside each of its edges.
/// </summary>
internal static class DrawnBoard
{
    private static readonly Vector2[] FrameSpots = Spots(ShapeGeometry.DotFrameHalfSize);

    private static readonly Vector2[] FaceSpots = Spots(ShapeGeometry.CubeHalfSize);

    /// <summary>The middle of a cell's floor tile and the middles of its two edges along z, in the frame's own units.</summary>
    public static readonly Vector2[] FloorLine = [Vector2.Zero, new(0f, -ShapeGeometry.DotTileHalfSize), new(0f, ShapeGeometry.DotTileHalfSize)];

    /// <summary>Every cell of the current layer drawn as an empty frame, with the screen points of its spots (or of the given points of its tile).</summary>
    public static List<(Cube Cube, Vector2[] Spots)> Frames(World world, Grid grid, SceneMeshes meshes, Vector2[]? points = null)
    {
        points ??= FrameSpots;
        var batch = BoardBatch(world, grid, meshes);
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
                frames.Add((cube, points.Select(s => ToScreen(world, batch, batch.Flat, quad, s)).ToArray()));
            }

            quad++;
        }

        var current = grid.FigureCubes.Cast<Cube>().Count(c => c.Collider.Enabled && c.Owner.ActiveInHierarchy);
        Assert.Equal(current, frames.Count);
        return frames;
    }

    /// <summary>Every drawn top face of a shown cube of the current layer, with the screen points of its spots.</summary>
    public static List<(Cube Cube, Vector2[] Spots)> TopFaces(World world, Grid grid, SceneMeshes meshes)
    {
        var batch = BoardBatch(world, grid, meshes);
        var faces = new List<(Cube, Vector2[])>();
        foreach (var mesh in new[] { batch.Solid, batch.Open })
        {
            for (var quad = 0; quad < mesh.QuadCount; quad++)
            {
                if (mesh.NormalOf(quad * 4).Y < 0.99f)
                {
                    continue;
                }

                var middle = Enumerable.Range(0, 4).Aggregate(Vector3.Zero, (sum, k) => sum + mesh.PositionOf(quad * 4 + k)) / 4;
                var cubeCenter = middle - new Vector3(0f, ShapeGeometry.CubeHalfSize, 0f);
                var index = Enumerable.Range(0, batch.Cubes.Count).Single(i => batch.CubeKinds[i] == PoseKind.Resting && Vector3.Distance(batch.CubePoses[i].Translation, cubeCenter) < 1e-3f);
                var cube = batch.Cubes[index].Owner.Parent!.GetComponent<Cube>()!;
                if (cube.Collider.Enabled)
                {
                    faces.Add((cube, FaceSpots.Select(s => ToScreen(world, batch, mesh, quad, s + new Vector2(0.5f))).ToArray()));
                }
            }
        }

        return faces;
    }

    private static FigureBatch BoardBatch(World world, Grid grid, SceneMeshes meshes)
    {
        meshes.Update(world);
        return meshes.Batches.Single(b => b.Root == grid.Owner);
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
    private static Vector2 ToScreen(World world, FigureBatch batch, DynamicMesh mesh, int quad, Vector2 uv)
    {
        var a = mesh.PositionOf(quad * 4);
        var b = mesh.PositionOf(quad * 4 + 1);
        var d = mesh.PositionOf(quad * 4 + 3);
        var uvA = mesh.UvOf(quad * 4);
        var uvB = mesh.UvOf(quad * 4 + 1);
        var uvD = mesh.UvOf(quad * 4 + 3);
        var local = a + (d - a) * Along(uvA, uvD, uv) + (b - a) * Along(uvA, uvB, uv);
        return ScreenPoint(world, Vector3.Transform(local, batch.Space!.DrawWorldMatrix));
    }

    /// <summary>A point of the world on the screen, as the drawing's camera matrices put it.</summary>
    public static Vector2 ScreenPoint(World world, Vector3 point)
    {
        var camera = world.MainCamera!;
        var clip = Vector4.Transform(new Vector4(point, 1f), CameraMatrices.View(camera) * CameraMatrices.Projection(camera, camera.Aspect));
        return new Vector2((clip.X / clip.W + 1f) * 0.5f * camera.PixelWidth, (1f - clip.Y / clip.W) * 0.5f * camera.PixelHeight);
    }

    /// <summary>How far a uv lies from one corner towards another, along the one coordinate that differs between them.</summary>
    private static float Along(Vector2 from, Vector2 to, Vector2 uv) =>
        MathF.Abs(to.X - from.X) > MathF.Abs(to.Y - from.Y) ? (uv.X - from.X) / (to.X - from.X) : (uv.Y - from.Y) / (to.Y - from.Y);

    private static Vector2[] Spots(float half)
    {
        var inside = half - 0.25f;
        return [Vector2.Zero, new(-inside, 0f), new(inside, 0f), new(0f, -inside), new(0f, inside)];
    }
}
