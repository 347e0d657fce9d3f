using System.Numerics;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Board;

/// <summary>A level played from start to finish through the real frame loop, the way a player does it.</summary>
public sealed class PlayThroughTests
{
    // Three layers of 3 x 3: red and blue runs that touch, a white cross, one yellow cube on top.
    private static readonly Quadrel.LevelSO Tower = Fixtures.Level(
        "Tower",
        [[RED, RED, EMPTY], [EMPTY, BLUE, EMPTY], [RED, RED, BLUE]],
        [[EMPTY, WHITE, EMPTY], [WHITE, WHITE, WHITE], [EMPTY, WHITE, EMPTY]],
        [[EMPTY, EMPTY, EMPTY], [EMPTY, YELLOW, EMPTY], [EMPTY, EMPTY, EMPTY]]);

    [Fact]
    public void A_three_layer_level_is_played_to_the_end_and_its_progress_survives_a_restart()
    {
        using var game = TestGame.Start(Fixtures.Filled(1, 1, 1, RED, "First"), Tower, Fixtures.Filled(1, 1, 1, RED, "Last"));
        game.Load(1);
        var grid = game.Grid;

        // Layer 0 offers red, blue and the empty colour, with red (the leftmost) selected.
        Assert.Equal([RED, BLUE, EMPTY], game.ShownPaletteColors());
        Assert.Equal(RED, game.Palette.CurrentColorIndex);
        var row0 = grid.GridRows[0].numbers.Single();

        // Two red cells match row 0's clue: its marker fades.
        game.Sweep((0, 0), (1, 0));
        Assert.Equal(RED, game.CubeAt(0, 0).CurrentColorIndex);
        Assert.Equal(RED, game.CubeAt(1, 0).CurrentColorIndex);
        Assert.False(row0.IsActive);
        Assert.Equal(["FadeTrigger"], row0.Animator.FiredTriggers);

        // A third red cell is wrong: the marker comes back; clearing the cell fades it again.
        game.Sweep((2, 0));
        Assert.True(row0.IsActive);
        game.Pick(EMPTY);
        game.Sweep((2, 0));
        Assert.Equal(EMPTY, game.CubeAt(2, 0).CurrentColorIndex);
        Assert.Equal(["FadeTrigger", "AppearTrigger", "FadeTrigger"], row0.Animator.FiredTriggers);
        game.Driver.Seconds(0.5f);
        Assert.False(game.CubeAt(2, 0).Body.ActiveSelf);

        // The rest of the layer finishes it: it locks, and the next-layer button replaces the palette.
        game.Pick(BLUE);
        game.Sweep((1, 1));
        game.Sweep((2, 2));
        Assert.Contains("isLayerFinished: False", game.Recorder.Texts);
        game.Pick(RED);
        // The blue cube in front hides most of (1, 2): a straight sweep there from (0, 2) would cross it.
        game.Sweep((0, 2));
        game.Sweep((1, 2));
        Assert.Equal("isLayerFinished: True", game.Recorder.Texts.Last(t => t.StartsWith("isLayerFinished", StringComparison.Ordinal)));
        Assert.True(game.Scene.NextLayer.NextLayerButton.ActiveSelf);
        Assert.False(game.Palette.paletteButtonHolder.ActiveSelf);
        Assert.All(Cells(3, 3), c => Assert.False(grid.FigureCubes[c.X, 0, c.Z].Collider.Enabled));
        Assert.False(grid.FigureCubes[2, 0, 0].Owner.ActiveSelf);

        // The button raises the next layer; only white is offered there.
        game.ClickOrFail("NextLayerButton");
        Assert.Equal(1, grid.LayerIndex);
        Assert.Equal(new Vector3(0, -1, 0), grid.CubeHolderAnchor.Position);
        Assert.False(game.Scene.NextLayer.NextLayerButton.ActiveSelf);
        Assert.Equal([WHITE, EMPTY], game.ShownPaletteColors());
        game.Driver.Seconds(8f);
        // A sweep keeps to its first line, so the turn into row 1 is a sweep of its own.
        game.Sweep((1, 0), (1, 1));
        game.Sweep((0, 1), (2, 1));
        game.Sweep((1, 2));
        Assert.True(game.Scene.NextLayer.NextLayerButton.ActiveSelf);

        game.ClickOrFail("NextLayerButton");
        Assert.Equal(2, grid.LayerIndex);
        Assert.Equal([YELLOW, EMPTY], game.ShownPaletteColors());
        game.Driver.Seconds(8f);
        game.Sweep((1, 1));

        // The top layer finishes the level: progress is stored, the figure settles and turns.
        Assert.Equal(2, game.Scene.DataMaster.Progress);
        Assert.Equal(2, game.Store.GetInt("progress", -1));
        Assert.True(grid.IsRotating);
        Assert.Empty(grid.RowNumbers);
        Assert.False(game.Scene.NextLayer.NextLayerButton.ActiveSelf);
        Assert.True(game.Scene.NextLevel.LoadButton.ActiveSelf);
        Assert.Equal("TOWER", game.Scene.Name.NameText.Text);
        game.Driver.Seconds(2.5f);
        Assert.Equal(-2f, grid.CubeHolderAnchor.Position.Y, 0.05f);

        // A second start of the game reads the progress back: levels 0 and 1 are open, level 2 is next.
        using var again = game.Restart();
        Assert.Equal(2, again.Scene.DataMaster.Progress);
        Assert.Equal([true, true, true], again.Scene.Levels.LoadLevelButtons.Select(b => b.Owner.ActiveSelf));
        Assert.Equal("Zimbrel", again.Scene.Levels.LoadLevelButtons[2].LevelText.Text);
        Assert.Equal("Tower", again.Scene.Levels.LoadLevelButtons[1].LevelText.Text);
    }

    private static IEnumerable<(int X, int Z)> Cells(int length, int width) =>
        from z in Enumerable.Range(0, width) from x in Enumerable.Range(0, length) select (x, z);
}
