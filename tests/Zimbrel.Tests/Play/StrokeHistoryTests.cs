using System.Globalization;
using Quadrel;
using Zimbrel.Platform;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Play;

/// <summary>The history of one layer as a value: which strokes it keeps, which of them are done, and what may be taken back.</summary>
public sealed class StrokeHistoryTests
{
    /// <summary>
    /// Steps split by spaces: a digit adds a change of that cell to the open stroke, "e" ends it,
    /// "u" and "r" take the stroke to undo or redo (only when allowed), "k1,2/3:1" restores kept
    /// strokes [1, 2] and [3] of which 1 is done. The expected history lists the strokes by their
    /// cells, the done ones before the "|", then what may be done now: U undo, R redo (neither
    /// while a stroke is open).
    /// </summary>
    [Theory]
    [InlineData("1 2 e 3 e", "12 3 | U")]
    [InlineData("1 2 e 3 e u", "12 | 3 UR")]
    [InlineData("1 2 e 3 e u u r", "12 | 3 UR")]
    [InlineData("1 e u r", "1 | U")]
    [InlineData("1 e 2 e u u 3 e", "3 | U")]
    [InlineData("1 e 2 e u 3 e", "1 3 | U")]
    [InlineData("1 e 2 e u 3", "1 |")]
    [InlineData("1 e u 2 e u", "| 2 R")]
    [InlineData("e e", "|")]
    [InlineData("1 e e", "1 | U")]
    [InlineData("k1,2/3:1", "12 | 3 UR")]
    [InlineData("1 e k4:1", "4 | U")]
    [InlineData("k1/2:2 k4:0", "| 4 R")]
    public void A_layer_keeps_its_strokes_and_drops_the_undone_ones_at_a_new_stroke(string steps, string expected)
    {
        var history = new StrokeHistory();
        foreach (var step in steps.Split(' '))
        {
            Apply(history, step);
        }

        Assert.Equal(expected, Describe(history));
    }

    [Fact]
    public void End_tells_whether_a_stroke_was_kept()
    {
        var history = new StrokeHistory();
        Assert.False(history.End());
        history.Add(Change(1));
        Assert.True(history.End());
        Assert.False(history.End());
    }

    private static void Apply(StrokeHistory history, string step)
    {
        switch (step[0])
        {
            case 'e':
                history.End();
                return;
            case 'u':
                Assert.True(history.CanUndo, "nothing to undo");
                history.TakeUndo();
                return;
            case 'r':
                Assert.True(history.CanRedo, "nothing to redo");
                history.TakeRedo();
                return;
            case 'k':
                var (strokes, done) = (step[1..].Split(':')[0], step.Split(':')[1]);
                history.Restore(
                    strokes.Split('/').Select(s => s.Split(',').Select(c => Change(Number(c)))),
                    Number(done));
                return;
            default:
                history.Add(Change(Number(step)));
                return;
        }
    }

    private static string Describe(StrokeHistory history)
    {
        var strokes = Enumerable.Range(0, history.StrokeCount).Select(s =>
            string.Concat(Enumerable.Range(history.StartOf(s), history.EndOf(s) - history.StartOf(s)).Select(i => history.ChangeAt(i).Cell.X))).ToList();
        var done = string.Join(' ', strokes.Take(history.DoneCount));
        var undone = string.Join(' ', strokes.Skip(history.DoneCount));
        var can = (history.CanUndo ? "U" : "") + (history.CanRedo ? "R" : "");
        return string.Join(' ', new[] { done, "|", undone, can }.Where(p => p.Length > 0));
    }

    private static CellChange Change(int x) => new(new Int3(x, 0, 0), EMPTY, RED);

    private static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);
}
