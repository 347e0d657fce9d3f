/*
 * Checks what appears and disappears when a level is loaded, reloaded or left, whether through the
 * on-screen buttons or through LoadLevel and QuitLevel. Quitting hides the cubes and keeps them;
 * the next load destroys and replaces them. Snapshot gathers the active flags of six in-level
 * parts, so the tests on leaving can compare whole screens, with six times false meaning that none
 * of them is left showing. Most figures are a single RED cube, so one ChangeColor(RED) solves a
 * layer.
 */
using System.Numerics;
using Quadrel;
using Zimbrel.Platform;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Board;

/// <summary>Entering and leaving a level as a whole.</summary>
public sealed class GameMasterTests
{
    [Fact]
    public void Loading_a_level_hides_the_level_screen_and_shows_the_board_the_palette_and_the_home_button()
    {
        using var game = TestGame.Start(Fixtures.Many(3));
        var scene = game.Scene;
        game.ClickOrFail("LevelButton 0");

        Assert.Equal(0, scene.DataMaster.LevelIndex);
        Assert.False(scene.Levels.LevelsPanel.ActiveSelf);
        Assert.True(scene.Home.Owner.ActiveSelf);
        Assert.True(scene.Grid.CubeHolder.ActiveSelf);
        Assert.True(game.Palette.paletteButtonHolder.ActiveSelf);
        // The bubble belongs to level 0, the one loaded here.
        Assert.True(scene.Help.HelpBubble.ActiveSelf);
        Assert.Equal(new Vector2(60f, 0f), scene.CameraMaster.OrbitAngles);
    }

    [Fact]
    public void Any_level_but_the_first_hides_the_tutorial_bubble()
    {
        using var game = TestGame.Start(Fixtures.Many(4));
        // Level 0 goes first to bring the bubble up, so that loading level 3 has something to
        // hide.
        game.Scene.GameMaster.LoadLevel(0);
        game.Scene.GameMaster.LoadLevel(3);
        Assert.False(game.Scene.Help.HelpBubble.ActiveSelf);
        Assert.All(game.Scene.Help.SelectionBorders, b => Assert.False(b.ActiveSelf));
    }

    [Fact]
    public void Loading_a_level_fades_the_background_to_the_level_s_colours()
    {
        using var game = TestGame.Start(Fixtures.Many(1));
        var material = game.Scene.Background.Material;
        Assert.Equal(Fixtures.LevelScreenColors.topColor.ToColorF(), material.GetColor(Material.TopColorParameter));

        game.Scene.GameMaster.LoadLevel(0);
        // The top colour's red runs from 10 on the level screen to 200 in the level. The range
        // below starts at 195, so a fade that has all but arrived after 1.1 s passes too.
        game.Driver.Seconds(1.1f);

        var top = material.GetColor(Material.TopColorParameter).ToColor32();
        Assert.InRange(top.R, 195, 200);
    }

    [Fact]
    public void Quitting_twice_leaves_the_same_screen_as_once_and_keeps_the_hidden_cubes()
    {
        using var game = TestGame.Start(Fixtures.Many(2));
        // Index 1 is the last of two levels, so painting its one cube solves it and the
        // congratulations panel is up when the home button is pressed.
        game.Scene.GameMaster.LoadLevel(1);
        game.Grid.FigureCubes[0, 0, 0].ChangeColor(RED);
        var cube = game.Grid.FigureCubes[0, 0, 0];
        game.Driver.Frame();

        game.ClickOrFail("HomeButton");
        // Taken between the two exits, the first by button and the second by a direct call, so any
        // flag the second one flips shows as a difference.
        var once = Snapshot(game);
        game.Scene.GameMaster.QuitLevel();

        Assert.Equal(once, Snapshot(game));
        Assert.True(game.Scene.Levels.LevelsPanel.ActiveSelf);
        // Leaving turns off the holder and leaves the cube itself alive.
        Assert.False(cube.Owner.IsDestroyed);
        Assert.False(game.Grid.CubeHolder.ActiveSelf);
        Assert.Equal([false, false, false, false, false, false], once);
    }

    [Theory]
    [InlineData("a layer in play")]
    [InlineData("a solved lower layer")]
    [InlineData("a solved level before the last")]
    [InlineData("the solved last level")]
    public void Going_home_hides_every_part_of_the_level_whatever_was_showing(string left)
    {
        // Level 1 has two layers, so painting its lowest cube solves a layer with another to come.
        // Level 2 has one layer and is last, so the same painting there solves the whole level.
        using var game = TestGame.Start(Fixtures.Filled(1, 1, 1, RED, "Zero"), Fixtures.Filled(1, 1, 2, RED, "Two"), Fixtures.Filled(1, 1, 1, RED, "Last"));
        game.Load(left == "the solved last level" ? 2 : 1);
        // "a layer in play" matches no case and leaves the board unpainted.
        switch (left)
        {
            case "a solved lower layer":
            case "the solved last level":
                game.Grid.FigureCubes[0, 0, 0].ChangeColor(RED);
                break;
            case "a solved level before the last":
                // Fills in the figure and ends the level directly, without playing through both
                // layers.
                game.Grid.SolveFigure();
                game.Grid.FinishLevel();
                break;
        }

        game.ClickOrFail("HomeButton");

        Assert.Equal([false, false, false, false, false, false], Snapshot(game));
    }

    [Fact]
    public void Loading_the_same_level_again_replaces_its_cubes_with_unpainted_ones()
    {
        // The second RED keeps the level unsolved after one placement, so it is left half painted.
        using var game = TestGame.Start(Fixtures.Row(RED, RED), Fixtures.Row(RED, RED));
        game.Scene.GameMaster.LoadLevel(1);
        var old = game.Grid.FigureCubes[0, 0, 0];
        old.ChangeColor(RED);
        game.Scene.GameMaster.QuitLevel();

        game.Scene.GameMaster.LoadLevel(1);

        // The old cubes go on loading, not on quitting.
        Assert.True(old.Owner.IsDestroyed);
        // FigureCubes is a multi-dimensional array, which enumerates untyped, hence the Cast.
        Assert.All(game.Grid.FigureCubes.Cast<Cube>(), c => Assert.Equal(EMPTY, c.CurrentColorIndex));
    }

    [Fact]
    public void The_congratulations_home_button_returns_to_the_level_screen()
    {
        // With one level in the list the first is also the last, so solving it leads to the
        // congratulations panel.
        using var game = TestGame.Start(Fixtures.Many(1));
        game.Scene.GameMaster.LoadLevel(0);
        game.Grid.FigureCubes[0, 0, 0].ChangeColor(RED);
        game.Driver.Seconds(0.5f);

        game.ClickOrFail("CongratulationsHomeButton");

        Assert.Contains("pew", game.Recorder.Texts);
        Assert.False(game.Scene.Congratulations.CongratulationsPanel.ActiveSelf);
        Assert.True(game.Scene.Levels.LevelsPanel.ActiveSelf);
        // Progress cannot open more buttons than there are levels, so the single one is still the
        // only one.
        Assert.Equal([true], game.Scene.Levels.LoadLevelButtons.Select(b => b.Owner.ActiveSelf));
    }

    [Fact]
    public void Loading_a_level_over_a_solved_last_level_hides_the_congratulations_panel()
    {
        using var game = TestGame.Start(Fixtures.Many(2));
        game.Scene.GameMaster.LoadLevel(1);
        game.Grid.FigureCubes[0, 0, 0].ChangeColor(RED);
        // Makes sure the panel is up before the reload; otherwise the final check would pass
        // without anything being hidden.
        Assert.True(game.Scene.Congratulations.CongratulationsPanel.ActiveSelf);

        game.Scene.GameMaster.LoadLevel(1);

        Assert.False(game.Scene.Congratulations.CongratulationsPanel.ActiveSelf);
    }

    /// <summary>
    /// The order is home button, palette, name, next-level button, next-layer button,
    /// congratulations panel. Callers compare with a literal of six values, so a flag added here
    /// needs one more there.
    /// </summary>
    private static bool[] Snapshot(TestGame game) =>
    [
        game.Scene.Home.Owner.ActiveSelf,
        game.Palette.paletteButtonHolder.ActiveSelf,
        game.Scene.Name.NameText.Owner.ActiveSelf,
        game.Scene.NextLevel.LoadButton.ActiveSelf,
        game.Scene.NextLayer.NextLayerButton.ActiveSelf,
        game.Scene.Congratulations.CongratulationsPanel.ActiveSelf,
    ];
}
