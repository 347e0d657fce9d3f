using System.Numerics;
using Quadrel;
using Zimbrel.Platform.Desktop;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Board;

/// <summary>
/// A cube of the current layer hides much of the floor of the empty cell behind it. That cell
/// still takes the press through a target at least half as tall as its whole floor, and the cube
/// keeps what a player aims at on it; painted, the cell keeps that target. Targets are measured on the screen through the drawing's
/// own camera matrices, pixel by pixel down the middle of each cell's floor.
/// </summary>
public sealed class CellReachTests
{
    [Theory]
    [MemberData(nameof(DrawnCellHitTests.Boards), MemberType = typeof(DrawnCellHitTests))]
    public void An_empty_cell_behind_a_cube_keeps_half_its_target(int length, int width, int screenWidth, int screenHeight)
    {
        using var game = DrawnCellHitTests.StartOn(length, width, screenWidth, screenHeight);
        using var meshes = new SceneMeshes();
        var floors = DrawnBoard.Frames(game.World, game.Grid, meshes, DrawnBoard.FloorLine).ToDictionary(f => f.Cube, f => f.Spots);

        // Every other row is painted, from the front one on: each empty row stands behind a row of cubes.
        for (var x = 0; x < length; x++)
        {
            for (var z = 0; z < width; z += 2)
            {
                game.CubeAt(x, z).ChangeColor(RED);
            }
        }

        game.Driver.Seconds(0.5f);
        var faces = DrawnBoard.TopFaces(game.World, game.Grid, meshes).ToDictionary(f => f.Cube, f => f.Spots[0]);
        var targets = new Dictionary<Cube, List<Vector2>>();
        for (var x = 0; x < length; x++)
        {
            for (var z = 1; z < width; z += 2)
            {
                var cell = game.CubeAt(x, z);
                var floor = floors[cell];
                var whole = MathF.Abs(floor[2].Y - floor[1].Y);
                targets[cell] = PixelsReaching(game, cell, floor);
                Assert.True(targets[cell].Count >= whole / 2f, $"cell {x} {z} is reached through {targets[cell].Count} px of its {whole:F1} px floor");

                var inFront = game.CubeAt(x, z - 1);
                Assert.Equal(inFront.Owner, game.World.HearerAt(faces[inFront]));
            }
        }

        // Painted, each cell keeps its target: a sweep that started there does not find itself on the
        // cube in front. (Blue, so the layer, all red, is not finished and locked.)
        foreach (var cell in targets.Keys)
        {
            cell.ChangeColor(BLUE);
        }

        game.Driver.Seconds(0.5f);
        foreach (var (cell, pixels) in targets)
        {
            Assert.All(pixels, p => Assert.Equal(cell.Owner, game.World.HearerAt(p)));
        }
    }

    /// <summary>The pixels down the middle of a cell's floor (from one edge past the other) where a press reaches the cell.</summary>
    private static List<Vector2> PixelsReaching(TestGame game, Cube cell, Vector2[] floor)
    {
        var top = (int)MathF.Floor(MathF.Min(floor[1].Y, floor[2].Y));
        var bottom = (int)MathF.Ceiling(MathF.Max(floor[1].Y, floor[2].Y));
        var reached = new List<Vector2>();
        for (var y = top; y <= bottom; y++)
        {
            var pixel = new Vector2(floor[0].X, y + 0.5f);
            if (game.World.HearerAt(pixel) == cell.Owner)
            {
                reached.Add(pixel);
            }
        }

        return reached;
    }
}
