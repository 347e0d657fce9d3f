/*
 * Drives the hint button through a running game and checks which cell the hint points at, what it
 * shows and how presses are counted, then runs the hint search by itself over the shipped levels.
 * The game tests share one small two-layer level, started by a helper that puts a tutorial level
 * before it. They press the button, read the hint now shown and paint cells either directly on the
 * cubes or by picking a colour and sweeping. The last test needs no game: it feeds clues, painted
 * cells and figure to the finder until no hint is left.
 */
using Quadrel;
using Zimbrel.Platform;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Board;

/// <summary>The hint: a wrong cell first, then cells line logic forces, until the layer is solved by hints alone.</summary>
public sealed class HintTests
{
    // Line logic solves it: the full row and the full column fix every other cell.
    private static readonly LevelSO Cross = Fixtures.Level(
        "Cross",
        [[EMPTY, RED, EMPTY], [BLUE, RED, BLUE], [EMPTY, RED, EMPTY]],
        [[EMPTY, EMPTY, EMPTY], [EMPTY, GREEN, EMPTY], [EMPTY, EMPTY, EMPTY]]);

    [Fact]
    public void A_painted_cell_that_differs_from_the_figure_is_framed_first()
    {
        using var game = StartOn(Cross);
        // Both fit the clues of their lines; only the figure tells the blue one is wrong.
        game.Grid.FigureCubes[1, 0, 0].ChangeColor(RED);
        // The figure holds BLUE at x = 2, z = 1, so RED here is the mistake the hint must name
        // before any forced cell. Cubes are indexed x, layer, z.
        game.Grid.FigureCubes[2, 0, 1].ChangeColor(RED);

        game.ClickOrFail("HintButton");

        var hint = game.Scene.Hint.Shown;
        Assert.Equal((HintKind.WrongCell, 2, 1), (hint.Kind, hint.X, hint.Z));
        Assert.True(game.Scene.Hint.Frame.ActiveSelf);
        Assert.True(game.Scene.Hint.WrongSign.ActiveSelf);
        Assert.Equal(game.Grid.FigureCubes[2, 0, 1].Owner.Position.Y + 0.5f, game.Scene.Hint.WrongSign.Position.Y, 0.001f);
        Assert.False(game.Scene.Hint.ColorCube.ActiveSelf);
        Assert.Equal(1, game.Scene.Hint.HintsUsed);
        // Pressing again while the same hint is still shown must not count as a second hint.
        game.ClickOrFail("HintButton");
        Assert.Equal(1, game.Scene.Hint.HintsUsed);

        // Clearing the wrong cube takes the hint away.
        game.Grid.FigureCubes[2, 0, 1].ChangeColor(EMPTY);
        game.Driver.Frame();
        Assert.Equal(HintKind.None, game.Scene.Hint.Shown.Kind);
        Assert.False(game.Scene.Hint.Frame.ActiveSelf);
        Assert.False(game.Scene.Hint.WrongSign.ActiveSelf);
    }

    [Fact]
    public void The_hinted_cell_s_small_cube_stands_on_the_cell_s_floor()
    {
        using var game = StartOn(Cross);
        game.ClickOrFail("HintButton");

        var shown = game.Scene.Hint.Shown;
        var cell = game.Grid.FigureCubes[shown.X, game.Grid.LayerIndex, shown.Z].Owner.LocalPosition;
        Assert.False(game.Scene.Hint.WrongSign.ActiveSelf);
        var small = game.Scene.Hint.ColorCube;
        // The position is the cube's centre, so its scaled half height is taken off to get the
        // underside. Both positions are local, so the comparison needs the cube and the cell to
        // share a parent space.
        var bottom = small.LocalPosition - new System.Numerics.Vector3(0f, small.LocalScale.Y * ShapeGeometry.CubeHalfSize, 0f);
        Assert.Equal(cell.X, bottom.X, 0.001f);
        Assert.Equal(cell.Y - ShapeGeometry.DotDrop, bottom.Y, 0.01f);
        Assert.Equal(cell.Z, bottom.Z, 0.001f);
    }

    [Fact]
    public void Hints_alone_solve_a_level_each_cell_forced_by_a_ringed_line()
    {
        using var game = StartOn(Cross);
        var hint = game.Scene.Hint;
        var layersSeen = 0;
        // The solved figure starts rotating, which ends the loop; the limit of 20 only stops a run
        // that makes no progress, since six presses are enough.
        for (var press = 0; press < 20 && !game.Grid.IsRotating; press++)
        {
            // A solved layer offers this button, and it has to be clicked before the next hint,
            // which is then read on the new layer.
            if (game.Scene.NextLayer.NextLayerButton.ActiveSelf)
            {
                game.ClickOrFail("NextLayerButton");
                layersSeen++;
            }

            game.ClickOrFail("HintButton");
            var shown = hint.Shown;
            Assert.Equal(HintKind.ForcedCell, shown.Kind);
            // A row is found by the cell's z and a column by its x; the rings must light on the
            // line that proves the cell and go out once it is painted.
            var line = shown.ProvedByRow ? game.Grid.GridRows[shown.Z] : game.Grid.GridColumns[shown.X];
            Assert.All(line.numbers, n => Assert.True(n.Ring.IsHinted));
            Assert.True(hint.ColorCube.ActiveSelf);
            Assert.Equal(shown.Color, game.Grid.FigureCubes[shown.X, game.Grid.LayerIndex, shown.Z].MatchColorIndex);

            game.Pick(shown.Color);
            game.Sweep((shown.X, shown.Z));
            Assert.All(line.numbers, n => Assert.False(n.Ring.IsHinted));
        }

        Assert.True(game.Grid.IsRotating, "the level was not solved by hints");
        Assert.Equal(1, layersSeen);
        // Five filled cells in the first layer and one in the second, one hint each; empty cells
        // take none.
        Assert.Equal(6, hint.HintsUsed);
        Assert.False(hint.HintButton.ActiveSelf);
    }

    [Fact]
    public void A_new_level_starts_with_no_hints_used_and_the_tutorial_has_no_hint_button()
    {
        using var game = StartOn(Cross);
        game.ClickOrFail("HintButton");
        Assert.Equal(1, game.Scene.Hint.HintsUsed);

        // Loading the same level again is enough to reset the count and the shown hint.
        game.Load(1);
        Assert.Equal(0, game.Scene.Hint.HintsUsed);
        Assert.Equal(HintKind.None, game.Scene.Hint.Shown.Kind);
        game.Load(0);
        Assert.False(game.Scene.Hint.HintButton.ActiveSelf);
    }

    /// <summary>Every layer of every shipped level: hints from an empty layer, each painted as told, end in the figure.</summary>
    [Fact]
    public void Hints_solve_every_layer_of_the_shipped_levels()
    {
        var levels = LevelLibrary.LoadShipped(new Log { EchoToStandardError = false }).Levels;
        var finder = new HintFinder();
        var unproved = 0;
        foreach (var level in levels)
        {
            var entries = FigureString.Parse(level.cubeSequence);
            for (var y = 0; y < level.height; y++)
            {
                var clues = LayerClues.FromFigure(entries, level.length, level.width, y);
                var figure = new int[level.length * level.width];
                for (var z = 0; z < level.width; z++)
                {
                    for (var x = 0; x < level.length; x++)
                    {
                        // Cells are flattened row by row: with length 3, x = 2 and z = 1 give
                        // index 5. The painted cells use the same order.
                        figure[z * level.length + x] = entries[FigureString.IndexOf(x, y, z, level.length, level.width)];
                    }
                }

                // Cells that get no hint stay 0, so the final comparison also proves that none of
                // the figure's filled cells was left out.
                var painted = new int[figure.Length];
                for (var hint = finder.Find(clues, painted, figure); hint.Kind != HintKind.None; hint = finder.Find(clues, painted, figure))
                {
                    Assert.NotEqual(HintKind.WrongCell, hint.Kind);
                    Assert.Equal(figure[hint.Z * level.length + hint.X], hint.Color);
                    // Hints of this kind are tallied across all levels rather than failing at
                    // once; the total must be zero, so line logic alone has to suffice.
                    unproved += hint.Kind == HintKind.FigureCell ? 1 : 0;
                    painted[hint.Z * level.length + hint.X] = hint.Color;
                }

                Assert.Equal(figure, painted);
            }
        }

        Assert.Equal(0, unproved);
    }

    /// <summary>The second level is the one under test; the first is the tutorial, which shows no hint button.</summary>
    private static TestGame StartOn(LevelSO level)
    {
        var game = TestGame.Start(Fixtures.Filled(1, 1, 1, RED, "Tutorial"), level);
        game.Load(1);
        return game;
    }
}
