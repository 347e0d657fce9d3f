using Zimbrel.Platform;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Board;

/// <summary>The current layer's floor plate lies under that layer's cells, over the cubes below, and leaves the finished figure.</summary>
public sealed class LayerPlateTests
{
    [Fact]
    public void The_plate_follows_the_current_layer_and_leaves_the_finished_figure()
    {
        using var game = TestGame.Start(Fixtures.Filled(1, 1, 1, RED, "First"), Fixtures.Filled(5, 3, 2, RED));
        game.Load(1);
        var plate = game.Scene.LayerPlate.Plate;

        AssertUnderLayer(game, plate, 0);

        game.Grid.SolveFigure();
        game.Grid.MoveToNextLayer();
        game.Driver.Frame();
        AssertUnderLayer(game, plate, 1);

        game.Grid.FinishLevel();
        game.Driver.Frame();
        Assert.False(plate.ActiveInHierarchy);
    }

    private static void AssertUnderLayer(TestGame game, SceneObject plate, int layer)
    {
        var cubes = game.Grid.FigureCubes;
        var middle = cubes[2, layer, 1].Owner.Position;
        Assert.True(plate.ActiveInHierarchy);
        Assert.Equal(middle.X, plate.Position.X, 3);
        Assert.Equal(middle.Z, plate.Position.Z, 3);
        // Between the floor the layer's dots are drawn on and the tops of the cubes below.
        var floor = middle.Y - 0.5f;
        Assert.InRange(plate.Position.Y, floor, floor + 0.5f - ShapeGeometry.DotDrop);
        Assert.True(plate.LocalScale.X > 5f && plate.LocalScale.Z > 3f && plate.LocalScale.X < 6f && plate.LocalScale.Z < 4f);
    }
}
