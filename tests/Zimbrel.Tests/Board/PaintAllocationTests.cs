using Quadrel;
using Xunit.Abstractions;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Board;

/// <summary>Once a level runs, the frames in which the player paints allocate nothing.</summary>
public sealed class PaintAllocationTests(ITestOutputHelper output)
{
    // Row 0's clue is a red pair: a red sweep over the row fades its marker at the second cell and brings it back at the third.
    private static readonly LevelSO Board = Fixtures.Level(
        "Board",
        [[RED, RED, EMPTY], [BLUE, EMPTY, BLUE], [EMPTY, RED, RED]]);

    private static readonly (int X, int Z)[] Row0 = [(0, 0), (1, 0), (2, 0)];

    private static readonly (int X, int Z)[] Row0Backwards = [(2, 0), (1, 0), (0, 0)];

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // each painted cube then takes its colour's sign too
    public void Sweeps_that_place_recolour_clear_and_hold_allocate_nothing(bool colorSymbols)
    {
        using var first = TestGame.Start(Fixtures.Filled(1, 1, 1, RED, "First"), Board);
        first.Store.SetInt(ColorSymbolsOption.ColorSymbolsKey, colorSymbols ? 1 : 0);
        using var game = first.Restart();
        Assert.Equal(colorSymbols, ColorSymbols.Shown);
        game.Load(1);
        var marker = game.Grid.GridRows[0].numbers.Single();
        WarmUp(game);
        marker.Animator.ClearRecord();

        var placing = Measure(game, RED, Row0);
        Assert.All(Row0, c => Assert.Equal(RED, game.CubeAt(c.X, c.Z).CurrentColorIndex));
        Assert.Equal(["FadeTrigger", "AppearTrigger"], marker.Animator.FiredTriggers);
        var recolouring = Measure(game, BLUE, Row0);
        var recolouringBack = Measure(game, RED, Row0);
        var clearing = Measure(game, EMPTY, Row0Backwards);
        Assert.All(Row0, c => Assert.Equal(EMPTY, game.CubeAt(c.X, c.Z).CurrentColorIndex));
        Assert.Equal(["FadeTrigger", "AppearTrigger", "FadeTrigger", "AppearTrigger"], marker.Animator.FiredTriggers);
        Assert.Contains("isLayerFinished: False", game.Recorder.Texts);
        Report("placing", placing);
        Report("recolouring", recolouring);
        Report("recolouring back", recolouringBack);
        Report("clearing", clearing);

        Assert.All(placing.Concat(recolouring).Concat(recolouringBack).Concat(clearing), bytes => Assert.Equal(0, bytes));
    }

    /// <summary>Runs every painting path once, so first calls and growing lists are behind us.</summary>
    private static void WarmUp(TestGame game)
    {
        foreach (var color in new[] { RED, BLUE, EMPTY })
        {
            game.Pick(color);
            game.Sweep(Row0);
        }

        game.Driver.Seconds(0.5f);
        game.Recorder.Clear();
    }

    /// <summary>Bytes allocated in each frame of a sweep over the cells, then in one more frame held on the last cell.</summary>
    private static long[] Measure(TestGame game, int color, (int X, int Z)[] cells)
    {
        game.Pick(color);
        var points = cells.Select(c => game.ScreenPointOfCell(c.X, c.Z)).ToArray();
        var bytes = new long[points.Length + 1];
        var driver = game.Driver;
        driver.Press();
        for (var i = 0; i <= points.Length; i++)
        {
            driver.MovePointer(points[Math.Min(i, points.Length - 1)]);
            var before = GC.GetAllocatedBytesForCurrentThread();
            driver.Frame();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        driver.Release();
        driver.Frame();
        driver.Seconds(0.5f);
        return bytes;
    }

    private void Report(string sweep, long[] bytes) =>
        output.WriteLine($"{sweep}: {string.Join(", ", bytes)} bytes per frame (the last one held)");
}
