using System.Numerics;
using Quadrel;
using Zimbrel.Platform.Desktop;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Board;

/// <summary>
/// A finished figure's cube faces are split between two meshes: those a neighbour touches at an
/// edge or a corner, drawn with the darkening where cubes meet, and the rest, drawn without it.
/// </summary>
public sealed class FigureMeshTests
{
    public static TheoryData<string, LevelSO, int, int> Figures() => new()
    {
        { "a lone cube", Fixtures.Row(RED), 0, 6 },
        // Side by side nothing stands on a face's plane: no darkening anywhere.
        { "a row of three", Fixtures.Row(RED, RED, RED), 0, 14 },
        // The cube's four sides meet the slab, and so do the eight slab faces round it; the
        // slab's other side, its rims and the cube's far face stay open.
        { "a cube on a slab", Fixtures.Level("Slab", [[RED, RED, RED], [RED, RED, RED], [RED, RED, RED]], [[EMPTY, EMPTY, EMPTY], [EMPTY, BLUE, EMPTY], [EMPTY, EMPTY, EMPTY]]), 12, 22 },
    };

    [Theory]
    [MemberData(nameof(Figures))]
    public void Only_faces_touched_at_an_edge_or_corner_go_in_the_darkened_mesh(string figure, LevelSO level, int touched, int open)
    {
        using var game = TestGame.Start(Fixtures.Filled(1, 1, 1, RED, "First"), level);
        game.Load(1);
        game.Grid.SolveFigure();
        game.Grid.FinishLevel();
        game.Driver.Seconds(3f);
        using var meshes = new SceneMeshes();
        meshes.Update(game.World);
        var batch = meshes.Batches.Single(b => b.Root == game.Grid.Owner);

        Assert.True((touched, open) == (batch.Solid.QuadCount, batch.Open.QuadCount), $"{figure}: {batch.Solid.QuadCount} darkened and {batch.Open.QuadCount} open faces");
        Assert.All(Enumerable.Range(0, batch.Solid.QuadCount), quad => Assert.True(IsTouched(batch.Solid, quad), $"{figure}: darkened face {quad} has no neighbour"));
        Assert.All(Enumerable.Range(0, batch.Open.QuadCount), quad => Assert.False(IsTouched(batch.Open, quad), $"{figure}: open face {quad} has a neighbour"));
    }

    private static bool IsTouched(DynamicMesh mesh, int quad) =>
        Enumerable.Range(quad * 4, 4).Any(v => mesh.TangentOf(v) != Vector4.Zero || mesh.Uv2Of(v) != Vector2.Zero);
}
