/*
 * Drives the tutorial on its own figure through TutorialLevel.PlayStep and compares the live scene
 * with hand-written expectations. The main test walks the States table in step order within one
 * game, so each row relies on the moves of the rows before it. The others look at the bubble and
 * marker animations, and at the paintable cells of single steps reached through
 * TutorialRuleTests.StartAt. The helpers at the end turn scene objects into plain positions and
 * cells that can be compared.
 */
using Quadrel;
using Zimbrel.Platform;
using Zimbrel.Tests.Board;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Tutorial;

/// <summary>The first level played from its first tutorial step to its last, checking at each step what the player may touch.</summary>
public sealed class TutorialPlayThroughTests
{
    /// <summary>
    /// Stands for no frame shown; it cannot clash with a frame's position, which counts from 0.
    /// </summary>
    private const int None = -1;

    // What holds once a step has started: the frame shown, and which palette positions and cells (x, layer, z) accept input.
    private static readonly StepState[] States =
    [
        new(0, None, [], []),
        new(1, None, [], []),
        new(2, 0, [], HelpSteps.CellsOf(2)),
        new(3, 1, [3], HelpSteps.CellsOf(2)),
        new(4, 2, [], HelpSteps.CellsOf(4)),
        new(5, 3, AllPositions(), HelpSteps.CellsOf(5)),
        new(6, None, [], []),
        new(7, 4, [], HelpSteps.CellsOf(7)),
        new(8, 5, [], HelpSteps.CellsOf(8)),
        new(9, None, [], []),
        new(10, 6, [], HelpSteps.CellsOf(10)),
        new(11, None, [], []),
        new(12, 7, AllPositions(), HelpSteps.CellsOf(12)),
        new(13, None, [], []),
    ];

    [Fact]
    public void Every_step_is_reached_in_turn_and_the_last_one_finishes_the_level()
    {
        // The second level gives the finished first level something to lead on to, which the load
        // button check after the loop relies on.
        using var game = TestGame.Start(TutorialLevel.Figure(), Fixtures.Filled(1, 1, 1, RED, "Next"));
        game.Load(0);
        var help = game.Scene.Help;
        Assert.True(help.HelpBubble.ActiveInHierarchy);

        foreach (var state in States)
        {
            // Checked before the step is played, so a move that advances too far or not at all
            // fails on the next row.
            Assert.Equal(state.Step, help.HelpIndex);
            Assert.Equal(state.Step is 0 or 1, help.CurrentHelpIsInfo);
            Assert.Equal(state.Border, ShownBorder(help));
            Assert.Equal(state.PalettePositions, PressablePositions(game.Palette));
            // Both sides are sorted by their text because Assert.Equal compares lists in order,
            // and the order of cells has no meaning here. At step 3 the expected cells are still
            // those of step 2.
            Assert.Equal(state.Cells.OrderBy(c => c.ToString()), PaintableCells(game.Grid).OrderBy(c => c.ToString()));
            Assert.Equal(HelpSteps.TextOf(state.Step, LanguageType.ENG), help.HelpBubbleText.Text);
            Assert.True(help.HelpBubble.ActiveInHierarchy);
            // PlayStep throws for the last step, so that row is only checked.
            if (state.Step < HelpSteps.LastStep)
            {
                TutorialLevel.PlayStep(game, state.Step);
            }
        }

        // The cells of the last step finish the level; the bubble stays with its last words.
        Assert.Equal(1, game.Scene.DataMaster.Progress);
        Assert.True(game.Scene.NextLevel.LoadButton.ActiveInHierarchy);
        Assert.Equal("FOX", game.Scene.Name.NameText.Text);
        Assert.All(game.Grid.FigureCubes.Cast<Cube>(), c => Assert.True(c.IsMatch));
        Assert.Empty(game.Warnings);
    }

    /// <summary>
    /// The triggers an Animator has fired are kept in a list, so the test can count appearances and
    /// see which marker trigger came last.
    /// </summary>
    [Fact]
    public void Each_step_replays_the_bubble_s_appear_animation_and_step_one_keeps_the_markers_blinking_until_step_two()
    {
        using var game = TestGame.Start(TutorialLevel.Figure());
        game.Load(0);
        var help = game.Scene.Help;
        var bubbleAnimator = help.HelpBubble.GetComponent<Animator>()!;
        Assert.Equal(["AppearTrigger"], bubbleAnimator.FiredTriggers);
        var markers = game.Grid.RowNumbers.Concat(game.Grid.ColumnNumbers).ToList();
        // Null means that a marker has fired neither of the two triggers yet, so the blinking seen
        // after step 0 was started by that step.
        Assert.All(markers, m => Assert.Null(BlinkState(m)));

        TutorialLevel.PlayStep(game, 0);
        Assert.All(markers, m => Assert.Equal("BlinkTrigger", BlinkState(m)));
        // Lets time pass without a move, to show that blinking does not stop by itself.
        game.Driver.Seconds(3f);
        Assert.All(markers, m => Assert.Equal("BlinkTrigger", BlinkState(m)));

        TutorialLevel.PlayStep(game, 1);
        Assert.All(markers, m => Assert.Equal("IdleTrigger", BlinkState(m)));
        // One trigger comes from loading the level and one from each of the two bubble presses.
        Assert.Equal(["AppearTrigger", "AppearTrigger", "AppearTrigger"], bubbleAnimator.FiredTriggers);
    }

    // The cells (x, layer, z) of each step that lists cells, written out here rather than read from the steps' table,
    // so that a cell added to a step (one the player could then repaint) does not pass unseen.
    public static TheoryData<int, Int3[]> CellsByStep => new()
    {
        { 2, [new(0, 0, 2), new(1, 0, 2), new(2, 0, 2)] },
        { 4, [new(0, 0, 1), new(2, 0, 1)] },
        { 5, [new(1, 0, 3)] },
        { 7, [new(0, 1, 2), new(1, 1, 2), new(2, 1, 2), new(0, 1, 3), new(1, 1, 3), new(2, 1, 3)] },
        { 8, [new(1, 1, 1)] },
        { 10, [new(1, 2, 1), new(1, 2, 3)] },
        { 12, [new(1, 3, 0), new(1, 3, 1)] },
    };

    [Theory]
    [MemberData(nameof(CellsByStep))]
    public void A_step_that_lists_cells_lets_exactly_those_take_paint(int step, Int3[] cells)
    {
        using var game = TutorialRuleTests.StartAt(step);

        // Compares the full set, so a cell too many fails just as a cell too few does.
        Assert.Equal(cells.OrderBy(c => c.ToString()), PaintableCells(game.Grid).OrderBy(c => c.ToString()));
    }

    // Every colour button, the empty one and the mark tool.
    private static int[] AllPositions() => [.. Enumerable.Range(0, PaletteOrder.ButtonColors.Length + 1)];

    /// <summary>
    /// Gives the position of the one active frame, or None. Two frames active at once fail the test
    /// here instead of the first being reported.
    /// </summary>
    private static int ShownBorder(Help help)
    {
        var shown = help.SelectionBorders.Select((b, k) => (b, k)).Where(p => p.b.ActiveSelf).Select(p => p.k).ToList();
        Assert.True(shown.Count <= 1, $"borders {string.Join(", ", shown)} are shown at once");
        return shown.Count == 0 ? None : shown[0];
    }

    private static List<int> PressablePositions(Palette palette) =>
        palette.PaletteButtons.Select((b, i) => (b, i)).Where(p => p.b.IsActive).Select(p => p.i).ToList();

    private static List<Int3> PaintableCells(Grid grid)
    {
        // The array's axes are x, layer and z, so the loop indices go straight into an Int3 in the
        // same order as the expected cells.
        var cubes = grid.FigureCubes;
        var cells = new List<Int3>();
        for (var x = 0; x < cubes.GetLength(0); x++)
        {
            for (var y = 0; y < cubes.GetLength(1); y++)
            {
                for (var z = 0; z < cubes.GetLength(2); z++)
                {
                    if (cubes[x, y, z].IsActive)
                    {
                        cells.Add(new Int3(x, y, z));
                    }
                }
            }
        }

        return cells;
    }

    /// <summary>
    /// Only the latest of the two triggers tells the present state: a marker that fired
    /// BlinkTrigger and then IdleTrigger counts as idle. Other triggers are passed over.
    /// </summary>
    private static string? BlinkState(Number marker) =>
        marker.Animator.FiredTriggers.LastOrDefault(t => t is "BlinkTrigger" or "IdleTrigger");

    /// <summary>
    /// One row of expectations; Border and PalettePositions are positions in the scene's own lists,
    /// not colours.
    /// </summary>
    private sealed record StepState(int Step, int Border, int[] PalettePositions, IReadOnlyList<Int3> Cells);
}
