using System.Numerics;
using System.Text.Json.Nodes;
using Quadrel;
using Zimbrel.Tests.Board;
using Zimbrel.Tests.Tutorial;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Flow;

/// <summary>The whole game from the level screen through a level and back, pressing what a player presses.</summary>
public sealed class GameFlowTests
{
    private static readonly LevelSO Dot = Fixtures.WithPicture(Fixtures.Level("Dot", [[[RED]]]), "dot");

    private static readonly LevelSO Leaf = Fixtures.WithPicture(Fixtures.Level("Leaf", [[[GREEN]]]), "leaf");

    [Fact]
    public void From_an_empty_store_the_first_level_is_played_through_and_the_level_screen_then_opens_the_second()
    {
        using var game = TestGame.Start(TutorialLevel.Figure(), Dot, Leaf);
        var scene = game.Scene;
        var buttons = scene.Levels.LoadLevelButtons;

        // Only level 0 is offered, as the task.
        Assert.True(scene.Levels.LevelsPanel.ActiveInHierarchy);
        Assert.Equal([true, false, false], buttons.Select(b => b.Owner.ActiveSelf));
        Assert.Equal("Zimbrel", buttons[0].LevelText.Text);
        Assert.Equal("icons/task", buttons[0].LevelImage.Picture?.Key);

        game.ClickOrFail("LevelButton 0");
        Assert.False(scene.Levels.LevelsPanel.ActiveInHierarchy);
        Assert.Equal(0, scene.DataMaster.LevelIndex);
        game.Driver.Seconds(8f);

        // The tutorial leads through the first layer: two presses on its bubble, then the cells and colours it asks for.
        Assert.True(scene.Help.HelpBubble.ActiveInHierarchy);
        TutorialLevel.PlayUntil(game, 6);
        Assert.True(scene.NextLayer.NextLayerButton.ActiveInHierarchy);

        TutorialLevel.PlayStep(game, 6);
        Assert.Equal(1, game.Grid.LayerIndex);
        Assert.False(scene.NextLayer.NextLayerButton.ActiveSelf);
        TutorialLevel.PlayUntil(game, HelpSteps.LastStep);

        // The top layer ends the level: the name in capitals, the next-level button, the figure settles and turns.
        Assert.Equal(1, scene.DataMaster.Progress);
        Assert.Equal("FOX", scene.Name.NameText.Text);
        Assert.True(scene.Name.NameText.Owner.ActiveInHierarchy);
        Assert.True(scene.NextLevel.LoadButton.ActiveInHierarchy);
        Assert.False(scene.Congratulations.CongratulationsPanel.ActiveSelf);
        Assert.Empty(BoardSight.Markers(game.World));
        var turnedFrom = game.Grid.CubeHolder.Rotation;
        game.Driver.Seconds(2.5f);
        Assert.Equal(-2f, game.Grid.CubeHolderAnchor.Position.Y, 0.05f);
        Assert.InRange(AngleDegrees(turnedFrom, game.Grid.CubeHolder.Rotation), 55f, 70f);

        game.ClickOrFail("NextLevelButton");
        Assert.Equal(1, scene.DataMaster.LevelIndex);
        Assert.Equal(RED, game.Grid.FigureCubes[0, 0, 0].MatchColorIndex);
        Assert.NotEmpty(BoardSight.Markers(game.World));
        Assert.False(scene.Help.HelpBubble.ActiveSelf);

        game.ClickOrFail("HomeButton");

        // The level screen: level 0 solved with its picture and name, level 1 the task, level 2 hidden.
        Assert.True(scene.Levels.LevelsPanel.ActiveInHierarchy);
        Assert.Equal([true, true, false], buttons.Select(b => b.Owner.ActiveSelf));
        Assert.Equal("fox", buttons[0].LevelImage.Picture?.Key);
        Assert.Equal("Fox", buttons[0].LevelText.Text);
        Assert.Equal("icons/task", buttons[1].LevelImage.Picture?.Key);
        Assert.Equal("Zimbrel", buttons[1].LevelText.Text);
        Assert.Equal(1, StoredInt(game.SettingsPath, "progress"));

        // The markers of level 1 are still there, but nothing of the board shows through.
        Assert.All(BoardSight.Markers(game.World), n => Assert.False(n.Owner.IsDestroyed));
        Assert.Empty(BoardSight.ShownParts(game.World));
        game.Driver.Seconds(1f);
        Assert.Empty(BoardSight.ShownParts(game.World));

        // Entering a level brings the board back.
        game.ClickOrFail("LevelButton 1");
        Assert.NotEmpty(BoardSight.ShownParts(game.World));
        Assert.Empty(game.Warnings);
    }

    [Fact]
    public void Solving_the_last_level_shows_the_congratulations_panel_whose_home_button_returns_to_the_level_screen()
    {
        using var first = TestGame.Start(Dot, Leaf);
        first.Store.SetInt("progress", 1);
        using var again = first.Restart();
        var scene = again.Scene;
        again.ClickOrFail("LevelButton 1");
        again.Driver.Seconds(8f);

        again.Sweep((0, 0));

        Assert.Equal(2, scene.DataMaster.Progress);
        Assert.True(scene.Congratulations.CongratulationsPanel.ActiveInHierarchy);
        Assert.Equal("Congratulations!\n\nYou solved all puzzles!", scene.Congratulations.CongratulationsText.Text);
        Assert.False(scene.NextLevel.LoadButton.ActiveSelf);
        Assert.Equal("LEAF", scene.Name.NameText.Text);

        again.ClickOrFail("CongratulationsHomeButton");

        Assert.Contains("pew", again.Recorder.Texts);
        Assert.False(scene.Congratulations.CongratulationsPanel.ActiveSelf);
        Assert.True(scene.Levels.LevelsPanel.ActiveInHierarchy);
        Assert.Equal([true, true], scene.Levels.LoadLevelButtons.Select(b => b.Owner.ActiveSelf));
        Assert.DoesNotContain(scene.Levels.LoadLevelButtons, b => b.LevelText.Text == "Zimbrel");

        // The figure that was turning stays out of sight and still.
        Assert.Empty(BoardSight.ShownParts(again.World));
        var turning = again.Grid.CubeHolder.Rotation;
        again.Driver.Seconds(1f);
        Assert.Equal(turning, again.Grid.CubeHolder.Rotation);
    }

    private static int? StoredInt(string settingsPath, string key) =>
        (int?)JsonNode.Parse(File.ReadAllText(settingsPath))?["ints"]?[key];

    private static float AngleDegrees(Quaternion from, Quaternion to)
    {
        var dot = Math.Clamp(MathF.Abs(Quaternion.Dot(from, to)), 0f, 1f);
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }
}
