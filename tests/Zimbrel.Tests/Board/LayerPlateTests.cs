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

    /// <summary>
    /// A guide line parts every five cells on a layer longer than five: between columns 4 and 5
    /// (counted from the row clues' side), and between the fifth and the sixth row from the back
    /// (the column clues' side); it runs the whole layer and lies in the gap between two frames.
    /// </summary>
    [Theory]
    [InlineData(9, 9, 4.5f, 3.5f)]
    [InlineData(7, 9, 4.5f, 3.5f)]
    [InlineData(9, 7, 4.5f, 1.5f)]
    [InlineData(5, 7, null, 1.5f)]
    [InlineData(7, 3, 4.5f, null)]
    [InlineData(5, 5, null, null)]
    public void Guide_lines_part_every_five_cells_of_a_long_layer(int length, int width, float? columnGuideX, float? rowGuideZ)
    {
        using var game = TestGame.Start(Fixtures.Filled(1, 1, 1, RED, "First"), Fixtures.Filled(length, width, 2, RED));
        game.Load(1);
        var plate = game.Scene.LayerPlate;
        var first = game.CubeAt(0, 0).Owner.Position;

        Assert.Equal(columnGuideX is not null, plate.ColumnGuide.ActiveInHierarchy);
        Assert.Equal(rowGuideZ is not null, plate.RowGuide.ActiveInHierarchy);
        if (columnGuideX is { } x)
        {
            Assert.Equal(first.X + x, plate.ColumnGuide.Position.X, 3);
            Assert.Equal(width, plate.ColumnGuide.LocalScale.Z, 3);
            Assert.True(plate.ColumnGuide.LocalScale.X < 1f - 2f * ShapeGeometry.DotFrameHalfSize, "thinner than the gap between two frames");
        }

        if (rowGuideZ is { } z)
        {
            Assert.Equal(first.Z + z, plate.RowGuide.Position.Z, 3);
            Assert.Equal(length, plate.RowGuide.LocalScale.X, 3);
        }

        game.Grid.SolveFigure();
        game.Grid.FinishLevel();
        game.Driver.Frame();
        Assert.False(plate.ColumnGuide.ActiveInHierarchy || plate.RowGuide.ActiveInHierarchy);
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
