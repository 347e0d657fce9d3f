using Quadrel;
using Zimbrel.Tests.Texts;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Board;

/// <summary>Lines whose painted cells can no longer grow into their clues show as wrong; the hidden figure is never consulted.</summary>
public sealed class MistakeTests
{
    public static TheoryData<string, int[], int[], bool> Lines => new()
    {
        // what the row shows, the figure's row (its clues), the painted row, wrong
        { "more runs than clues", [RED, EMPTY, EMPTY, EMPTY], [RED, EMPTY, RED, EMPTY], true },
        { "two runs that can still join", [RED, RED, RED, EMPTY], [RED, EMPTY, RED, EMPTY], false },
        { "a run longer than its clue", [RED, RED, EMPTY, EMPTY], [RED, RED, RED, EMPTY], true },
        { "a colour the clues do not have", [RED, RED, EMPTY, EMPTY], [EMPTY, BLUE, EMPTY, EMPTY], true },
        { "runs in the wrong order", [RED, EMPTY, BLUE, EMPTY], [BLUE, EMPTY, EMPTY, EMPTY], true },
        { "a run that fits elsewhere than the figure has it", [RED, EMPTY, EMPTY, EMPTY], [EMPTY, EMPTY, EMPTY, RED], false },
        { "touching runs of two colours", [RED, BLUE, EMPTY, EMPTY], [EMPTY, RED, BLUE, EMPTY], false },
        { "two runs of one colour run together", [RED, EMPTY, RED, EMPTY], [RED, RED, EMPTY, EMPTY], true },
        { "two runs of one colour with no room left for a gap", [RED, EMPTY, RED, EMPTY], [EMPTY, EMPTY, RED, RED], true },
        { "nothing painted", [RED, RED, EMPTY, EMPTY], [EMPTY, EMPTY, EMPTY, EMPTY], false },
        { "one of two runs of one colour painted", [RED, EMPTY, RED, EMPTY], [RED, EMPTY, EMPTY, EMPTY], false },
        { "a cube in a line without clues", [EMPTY, EMPTY, EMPTY, EMPTY], [EMPTY, GREEN, EMPTY, EMPTY], true },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_row_is_wrong_exactly_when_its_paint_cannot_fit_its_clues(string what, int[] figure, int[] painted, bool wrong)
    {
        // A second, empty row keeps the layer from finishing whatever the first row holds.
        using var game = TestGame.Start(Fixtures.Level("Rows", [figure, [EMPTY, EMPTY, EMPTY, RED]]));
        game.Scene.GameMaster.LoadLevel(0);
        for (var x = 0; x < painted.Length; x++)
        {
            game.Grid.FigureCubes[x, 0, 0].ChangeColor(painted[x]);
        }

        var row = game.Grid.GridRows[0];
        Assert.True(wrong == row.IsWrong, what);
        Assert.All(row.numbers, n => Assert.Equal(wrong, n.Ring.IsWrong));
        Assert.All(row.numbers, n => Assert.Equal(wrong, n.Ring.WrongSign.ActiveSelf));
        if (row.numbers.Count == 0)
        {
            Assert.Equal(wrong, row.emptyLineMarker!.Owner.ActiveSelf);
        }
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_column_is_wrong_exactly_when_its_paint_cannot_fit_its_clues(string what, int[] figure, int[] painted, bool wrong)
    {
        // The same lines standing along z; a second, empty column keeps the layer from finishing.
        int[][] layer = [.. figure.Select((entry, z) => new[] { entry, z == figure.Length - 1 ? RED : EMPTY })];
        using var game = TestGame.Start(Fixtures.Level("Columns", layer));
        game.Scene.GameMaster.LoadLevel(0);
        for (var z = 0; z < painted.Length; z++)
        {
            game.Grid.FigureCubes[0, 0, z].ChangeColor(painted[z]);
        }

        var column = game.Grid.GridColumns[0];
        Assert.True(wrong == column.IsWrong, what);
        Assert.All(column.numbers, n => Assert.Equal(wrong, n.Ring.IsWrong));
        Assert.All(column.numbers, n => Assert.Equal(wrong, n.Ring.WrongSign.ActiveSelf));
    }

    /// <summary>Each layer has "0" markers of its own lines only: those of a layer left, or of a level left or solved, are gone.</summary>
    [Theory]
    [InlineData("next layer", 1)]
    [InlineData("another level", 2)]
    [InlineData("solved", 0)]
    public void The_markers_of_lines_without_clues_go_with_their_layer(string leave, int markersAfter)
    {
        // Layer 0 has an empty row and an empty column; layer 1 an empty column only.
        var twoLayers = Fixtures.Level("Two", [[RED, EMPTY], [EMPTY, EMPTY]], [[RED, EMPTY], [RED, EMPTY]]);
        using var game = TestGame.Start(Fixtures.Filled(1, 1, 1, RED, "First"), twoLayers, Fixtures.Row(EMPTY, RED, EMPTY));
        game.Load(1);
        Assert.Equal(2, EmptyLineMarkers(game));

        game.Sweep((0, 0));
        switch (leave)
        {
            case "next layer":
                game.ClickOrFail("NextLayerButton");
                break;
            case "another level":
                game.Load(2);
                break;
            default:
                game.ClickOrFail("NextLayerButton");
                game.Driver.Seconds(1f);
                game.Sweep((0, 0), (0, 1));
                break;
        }

        game.Driver.Seconds(1f);
        Assert.Equal(markersAfter, EmptyLineMarkers(game));
    }

    private static int EmptyLineMarkers(TestGame game) =>
        game.Grid.NumberHolder.Children.Count(c => !c.IsDestroyed && c.GetComponent<EmptyLineMarker>() is not null);

    [Fact]
    public void Clearing_the_stray_cube_takes_the_mistake_back()
    {
        using var game = TestGame.Start(Fixtures.Level("Rows", [[RED, EMPTY, EMPTY], [EMPTY, EMPTY, EMPTY]]));
        game.Scene.GameMaster.LoadLevel(0);
        // This cube lies in row 1 and column 1, which both lack clues, so a single painted cell is
        // a mistake in two lines at once.
        var cube = game.Grid.FigureCubes[1, 0, 1];
        var emptyRow = game.Grid.GridRows[1];
        // The marker already exists before any mistake and is merely inactive; painting and
        // clearing only switch it.
        Assert.False(emptyRow.emptyLineMarker!.Owner.ActiveSelf);

        cube.ChangeColor(RED);
        Assert.True(emptyRow.emptyLineMarker.Owner.ActiveSelf);
        // Column 1 has no clues either, so it gets a marker of its own.
        Assert.True(game.Grid.GridColumns[1].emptyLineMarker!.Owner.ActiveSelf);

        cube.ChangeColor(EMPTY);
        Assert.False(emptyRow.emptyLineMarker.Owner.ActiveSelf);
        Assert.False(game.Grid.GridColumns[1].IsWrong);
    }

    [Fact]
    public void The_option_is_on_at_first_stored_when_switched_and_judges_the_board_again_at_once()
    {
        using var game = TestGame.Start(Fixtures.Row(RED, EMPTY, EMPTY));
        game.Scene.GameMaster.LoadLevel(0);
        // The row's only clue is red, so a blue cell anywhere in it is a mistake.
        game.Grid.FigureCubes[1, 0, 0].ChangeColor(BLUE);
        var row = game.Grid.GridRows[0];
        Assert.True(row.IsWrong);

        MenuSteps.OpenOptions(game);
        MenuSteps.Press(game, "ShowMistakesButton");
        // Nothing was repainted since the press, so the switch itself must have judged the row
        // again.
        Assert.False(row.IsWrong);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, game.Store.GetInt(MistakesOption.ShowMistakesKey, -1));

        // The second game has to read the stored 0 back: the same blue cube must then leave the
        // row unmarked until the option is pressed again.
        using var again = game.Restart();
        Assert.False(MistakesOption.instance!.ShowsMistakes);
        again.Scene.GameMaster.LoadLevel(0);
        again.Grid.FigureCubes[1, 0, 0].ChangeColor(BLUE);
        Assert.False(again.Grid.GridRows[0].IsWrong);

        MenuSteps.OpenOptions(again);
        MenuSteps.Press(again, "ShowMistakesButton");
        Assert.True(again.Grid.GridRows[0].IsWrong);
        Assert.Equal(1, again.Store.GetInt(MistakesOption.ShowMistakesKey, -1));
    }

    /// <summary>Each line is judged from its own cells: one blue cube in a corner is a mistake in its row and its column only.</summary>
    [Theory]
    [InlineData(0, 0, "W.. W..")]
    [InlineData(2, 0, "W.. ..W")]
    [InlineData(0, 2, "..W W..")]
    public void Switching_the_option_on_finds_exactly_the_lines_that_hold_a_mistake(int x, int z, string wrong)
    {
        using var game = TestGame.Start(Fixtures.Level("Diagonal", [[RED, EMPTY, EMPTY], [EMPTY, RED, EMPTY], [EMPTY, EMPTY, RED]]));
        game.Scene.GameMaster.LoadLevel(0);
        MenuSteps.OpenOptions(game);
        MenuSteps.Press(game, "ShowMistakesButton");
        game.Grid.FigureCubes[x, 0, z].ChangeColor(BLUE);
        // The last cube painted sits where its lines are right, so no line's judgement is left over from it.
        game.Grid.FigureCubes[1, 0, 1].ChangeColor(RED);

        MenuSteps.Press(game, "ShowMistakesButton");

        static string Marks(IEnumerable<Line> lines) => string.Concat(lines.Select(l => l.IsWrong ? 'W' : '.'));
        Assert.Equal(wrong, Marks(game.Grid.GridRows) + " " + Marks(game.Grid.GridColumns));
    }

    [Fact]
    public void Switching_the_option_on_judges_every_row_and_every_column_again()
    {
        // A blue cube on each cell of the diagonal puts a colour the clues lack into every row and column.
        using var game = TestGame.Start(Fixtures.Level("Diagonal", [[RED, EMPTY, EMPTY], [EMPTY, RED, EMPTY], [EMPTY, EMPTY, RED]]));
        game.Scene.GameMaster.LoadLevel(0);
        MenuSteps.OpenOptions(game);
        // The option goes off before any painting, so the lines cannot be carrying a verdict from
        // earlier when it comes back on.
        MenuSteps.Press(game, "ShowMistakesButton");
        for (var k = 0; k < 3; k++)
        {
            game.Grid.FigureCubes[k, 0, k].ChangeColor(BLUE);
        }

        // Three rows and three columns are held here, and the same line objects are checked before
        // and after the second press.
        var lines = game.Grid.GridRows.Concat(game.Grid.GridColumns).ToList();
        Assert.All(lines, line => Assert.False(line.IsWrong));

        // The options were opened once above and are still open, so the button can be pressed
        // again directly.
        MenuSteps.Press(game, "ShowMistakesButton");
        Assert.All(lines, line => Assert.True(line.IsWrong));
    }
}
