/*
 * Presses the debug button that finishes a level and checks what is left on the grid, on the
 * screen, in the store and in the recorder. The tests start their own game with debug controls on,
 * bring it to some state, press the button, and in most cases run simulated seconds before
 * asserting. Set-up steps that differ from case to case are delegates in dictionaries, and the
 * theories receive just the dictionary key, which doubles as the failure message. Paint makes the
 * earlier strokes on the first cell, and AssertWholeFigureShown compares the finished grid with
 * the solution cube by cube.
 */
using System.Numerics;
using Quadrel;
using Zimbrel.Platform;
using Zimbrel.Tests.Board;
using Zimbrel.Tests.Tutorial;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Texts;

/// <summary>The finish-level button: the whole figure shown in its colours, and the level finished as a real solution finishes it.</summary>
public sealed class DebugFinishLevelTests
{
    private const string FinishButton = "CheatFinishLevelButton";

    /// <summary>
    /// One instance is shared by the games started here, so a test that changed it would change the
    /// others too.
    /// </summary>
    private static readonly SceneValues Debug = new() { DebugControls = true };

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)] // the first layer is done and its next-layer button is up
    public void On_the_tutorial_level_the_button_finishes_it_like_a_solution_and_the_bubble_stays_at_its_step(int step)
    {
        // The second level gives the next-level button something to offer once the tutorial level
        // is finished.
        using var game = TestGame.Start([TutorialLevel.Figure(), Fixtures.Filled(1, 1, 1, RED, "Next")], values: Debug);
        game.Load(0);
        TutorialLevel.PlayUntil(game, step);
        var help = game.Scene.Help;
        // Taken before the press, so the last assertion compares the bubble with its own earlier
        // text, not with a fixed caption.
        var bubbleText = help.HelpBubbleText.Text;

        game.ClickOrFail(FinishButton);
        game.Driver.Seconds(3f);

        Assert.Equal(1, game.Scene.DataMaster.Progress);
        // A second store opened on the same path shows that the progress was written out, not just
        // held by the running game. A missing key would read as 0 and fail.
        Assert.Equal(1, new SettingsStore(game.SettingsPath, game.Log).GetInt(DataMaster.ProgressKey, 0));
        Assert.True(game.Scene.NextLevel.LoadButton.ActiveInHierarchy);
        // This matters most for step 6, where the next-layer button was up before the press and
        // has to be gone after it.
        Assert.False(game.Scene.NextLayer.NextLayerButton.ActiveInHierarchy);
        Assert.False(game.Palette.paletteButtonHolder.ActiveInHierarchy);
        Assert.Equal("FOX", game.Scene.Name.NameText.Text);
        Assert.True(game.Scene.Name.NameText.Owner.ActiveInHierarchy);
        Assert.True(game.Grid.IsRotating);
        Assert.Empty(game.Grid.RowNumbers);
        Assert.Empty(game.Grid.ColumnNumbers);
        AssertWholeFigureShown(game);

        // The bubble may neither advance nor disappear, although the level under it is finished.
        Assert.Equal(step, help.HelpIndex);
        Assert.True(help.HelpBubble.ActiveInHierarchy);
        Assert.Equal(bubbleText, help.HelpBubbleText.Text);
    }

    // What happened to the first cell (solution red) before the button is pressed, and the colour it was left with.
    private static readonly Dictionary<string, (Action<TestGame> Play, int ColorBefore)> CellHistories = new()
    {
        ["never painted"] = (_ => { }, EMPTY),
        ["painted its colour"] = (game => Paint(game, RED), RED),
        ["painted another colour"] = (game => Paint(game, BLUE), BLUE),
        ["painted, then cleared long ago"] = (
            game =>
            {
                // Painting and clearing are followed by a whole second, so the vanishing is over
                // when the button is pressed. The next case leaves out that wait.
                Paint(game, RED);
                Paint(game, EMPTY);
                game.Driver.Seconds(1f);
            },
            EMPTY),
        ["cleared a moment ago, still vanishing"] = (
            game =>
            {
                Paint(game, RED);
                // The half second lets the painted cube settle. No wait follows the clearing, so
                // the press comes while the cube is still vanishing.
                game.Driver.Seconds(0.5f);
                Paint(game, EMPTY);
            },
            EMPTY),
    };

    /// <summary>
    /// Names are passed instead of delegates because the test runner can serialise strings and so
    /// list the cases one by one.
    /// </summary>
    public static TheoryData<string> CellHistoryNames => [.. CellHistories.Keys];

    [Theory]
    [MemberData(nameof(CellHistoryNames))]
    public void A_solved_cell_shows_its_cube_at_rest_in_its_colour_whatever_was_painted_before(string history)
    {
        // Past the tutorial level, where every cell may be painted.
        using var game = TestGame.Start([Fixtures.Row(RED), Fixtures.Row(RED, BLUE, EMPTY), Fixtures.Row(RED)], values: Debug);
        game.Load(1);
        var (play, colorBefore) = CellHistories[history];
        play(game);
        // Guards the set-up: if the history did not leave the colour it claims, the case would
        // prove nothing about the button.
        Assert.Equal(colorBefore, game.Grid.FigureCubes[0, 0, 0].CurrentColorIndex);

        game.ClickOrFail(FinishButton);
        game.Driver.Seconds(1f);

        var cube = game.Grid.FigureCubes[0, 0, 0];
        Assert.True(cube.Body.ActiveInHierarchy, history);
        Assert.Equal(Vector3.One, cube.Body.AnimScale);
        Assert.Equal(1f, cube.Body.AnimOpacity);
        Assert.Equal(Quaternion.Identity, cube.Body.AnimRotation);
        Assert.Equal(RED, cube.CurrentColorIndex);
        // Compares by reference: the cube has to carry the palette's own red material, not one
        // that merely looks like it.
        Assert.Same(game.Palette.MaterialByColorIndex(RED), cube.BodyRenderer.Material);
        Assert.False(cube.Collider.Enabled);
        AssertWholeFigureShown(game);
    }

    [Fact]
    public void Solving_plays_no_sound_and_no_cube_animation()
    {
        using var game = TestGame.Start([Fixtures.Row(RED, BLUE, EMPTY), Fixtures.Row(RED)], values: Debug);
        game.Load(0);
        // Cast turns the three-index grid into a typed sequence that LINQ and ForEach can work on.
        var cubes = game.Grid.FigureCubes.Cast<Cube>().ToList();
        // Loading the level may have fired triggers, so the records are emptied to leave those
        // that the press causes.
        cubes.ForEach(c => c.BodyAnimator.ClearRecord());
        var lastWhoosh = game.Scene.Audio.PreviousWhooshTime;
        game.Recorder.Clear();

        game.ClickOrFail(FinishButton);

        // No time is run after the press, so these checks cover what the press itself does.
        Assert.All(cubes, c => Assert.Empty(c.BodyAnimator.FiredTriggers));
        Assert.Equal(lastWhoosh, game.Scene.Audio.PreviousWhooshTime);
        Assert.DoesNotContain(game.Recorder.Texts, t => t.StartsWith("isLayerFinished", StringComparison.Ordinal));
    }

    private static readonly Dictionary<string, Action<TestGame>> NoLevelInPlay = new()
    {
        ["the level screen at start"] = _ => { },
        ["the level screen after going home"] = game =>
        {
            game.Load(0);
            game.ClickOrFail("HomeButton");
            game.Driver.Seconds(1f);
        },
        ["a level already finished"] = game =>
        {
            game.Load(0);
            game.ClickOrFail(FinishButton);
            // Finishes the level and lets the sequence run out, so the press under test meets a
            // level that is no longer in play.
            game.Driver.Seconds(3f);
        },
    };

    public static TheoryData<string> NoLevelInPlayNames => [.. NoLevelInPlay.Keys];

    [Theory]
    [MemberData(nameof(NoLevelInPlayNames))]
    public void Without_a_level_in_play_the_button_only_says_so(string situation)
    {
        using var game = TestGame.Start([Fixtures.Row(RED), Fixtures.Row(RED), Fixtures.Row(RED)], values: Debug);
        NoLevelInPlay[situation](game);
        var progress = game.Scene.DataMaster.Progress;
        var nextLevelShown = game.Scene.NextLevel.LoadButton.ActiveInHierarchy;
        var nameShown = game.Scene.Name.NameText.Owner.ActiveInHierarchy;
        // Emptied after the set-up, so the message found at the end must come from the press
        // below.
        game.Recorder.Clear();

        game.ClickOrFail(FinishButton);
        game.Driver.Seconds(1f);

        // Written as a comparison inside True because Equal takes no message, and the situation's
        // name should appear on failure.
        Assert.True(progress == game.Scene.DataMaster.Progress, situation);
        Assert.Equal(nextLevelShown, game.Scene.NextLevel.LoadButton.ActiveInHierarchy);
        Assert.Equal(nameShown, game.Scene.Name.NameText.Owner.ActiveInHierarchy);
        Assert.Contains("FinishLevelByButton: no level in play", game.Recorder.Texts);
    }

    /// <summary>Picks a colour and sweeps it over the first cell.</summary>
    private static void Paint(TestGame game, int color)
    {
        // The colour has to be picked before the sweep that applies it. Picking EMPTY makes the
        // same sweep clear the cell.
        game.Pick(color);
        game.Sweep((0, 0));
    }

    /// <summary>Every cube of the figure shows its body in its solution colour; cells of the empty colour are hidden.</summary>
    private static void AssertWholeFigureShown(TestGame game)
    {
        foreach (var cube in game.Grid.FigureCubes)
        {
            // For a row of RED, BLUE and EMPTY, the first two cubes must be active and the third
            // hidden. The body checks below let hidden cells pass, but the colour check holds for
            // them too: EMPTY must equal EMPTY.
            var solid = cube.MatchColorIndex != EMPTY;
            Assert.True(solid == cube.Owner.ActiveInHierarchy, cube.Owner.Name);
            Assert.True(!solid || cube.Body.ActiveInHierarchy, cube.Owner.Name + " has no body");
            Assert.True(!solid || cube.Body.AnimScale == Vector3.One, cube.Owner.Name + " is not at rest");
            Assert.Equal(cube.MatchColorIndex, cube.CurrentColorIndex);
        }
    }
}
