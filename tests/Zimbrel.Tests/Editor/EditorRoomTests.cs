using Quadrel;
using Zimbrel.Tests.Board;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Editor;

/// <summary>The editor room driven as a player drives it: painting writes the figure, its clues follow each stroke, undo and layers.</summary>
public sealed class EditorRoomTests
{
    private static TestGame OpenNew()
    {
        var game = TestGame.Start(Fixtures.Filled(1, 1, 1, RED, "First"), Fixtures.Filled(3, 3, 1, BLUE, "Second"));
        Quadrel.Editor.instance!.Open(null);
        game.Driver.Seconds(3f);
        return game;
    }

    private static string Clues(IEnumerable<Number> numbers) =>
        string.Join(" ", numbers.Select(n => $"{ColorConstant.NameOf(n.ColorIndex)}{n.Count}"));

    [Fact]
    public void A_new_level_opens_in_an_empty_box_with_every_colour_and_no_mark()
    {
        using var game = OpenNew();
        var editor = Quadrel.Editor.instance!;

        Assert.True(editor.IsOpen);
        Assert.False(game.Scene.Levels.LevelsPanel.ActiveSelf);
        Assert.Equal(new MadeBox(5, 5, 3), editor.Box);
        Assert.Equal((5, 3, 5), (game.Grid.FigureCubes.GetLength(0), game.Grid.FigureCubes.GetLength(1), game.Grid.FigureCubes.GetLength(2)));
        Assert.Empty(game.Grid.RowNumbers);
        Assert.Empty(game.Grid.ColumnNumbers);
        Assert.Equal(13, game.ShownPaletteColors().Count);
        Assert.False(game.ButtonOf(PaletteTool.MARK).Owner.ActiveSelf);
        Assert.All(editor.Current().Cells, c => Assert.Equal(EMPTY, c));
    }

    [Fact]
    public void A_stroke_paints_the_figure_and_the_layer_shows_the_clues_it_gives()
    {
        using var game = OpenNew();
        game.Pick(RED);
        game.Sweep((0, 0), (1, 0), (2, 0));
        game.Pick(BLUE);
        game.Sweep((4, 0));

        Assert.Equal("RED3 BLUE1", Clues(game.Grid.GridRows[0].numbers));
        Assert.Equal("RED1", Clues(game.Grid.GridColumns[1].numbers));
        Assert.Empty(game.Grid.GridColumns[3].numbers);
        // The clues stand as a player will first see them: none faded, none judged wrong.
        Assert.All(game.Grid.RowNumbers.Concat(game.Grid.ColumnNumbers), n => Assert.True(n.IsActive));
        var cells = Quadrel.Editor.instance!.Current().Cells;
        Assert.Equal([RED, RED, RED, EMPTY, BLUE], cells[..5]);
        Assert.All(cells[5..], c => Assert.Equal(EMPTY, c));
    }

    [Fact]
    public void The_right_button_and_the_clear_tool_take_cubes_away()
    {
        using var game = OpenNew();
        game.Pick(GREEN);
        game.Sweep((0, 2), (1, 2), (2, 2), (3, 2));
        game.MarkSweep((1, 2));
        Assert.Equal("GREEN1 GREEN2", Clues(game.Grid.GridRows[2].numbers));
        game.Pick(EMPTY);
        Assert.Equal(EMPTY, game.Palette.CurrentColorIndex);
        game.Sweep((3, 2));

        Assert.Equal("GREEN1 GREEN1", Clues(game.Grid.GridRows[2].numbers));
        Assert.False(game.Grid.Cells.IsMarked(1, 0, 2));
        Assert.Equal(EMPTY, game.CubeAt(1, 2).CurrentColorIndex);
    }

    [Fact]
    public void Undo_and_redo_step_through_strokes_layers_and_fills()
    {
        using var game = OpenNew();
        var editor = Quadrel.Editor.instance!;
        game.Pick(RED);
        game.Sweep((0, 0), (1, 0));
        game.Driver.PressKey("page_up");
        game.Driver.Frame();
        Assert.Equal(1, editor.Layer);
        game.Sweep((2, 2));
        var filled = Enumerable.Repeat(YELLOW, 27).ToArray();
        editor.Fill(filled, new MadeBox(3, 3, 3));
        game.Driver.Frame();
        Assert.Equal(new MadeBox(3, 3, 3), editor.Box);

        game.ClickOrFail("UndoButton");
        game.Driver.Frame();
        Assert.Equal(new MadeBox(5, 5, 3), editor.Box);
        Assert.Equal(RED, game.Grid.Cells[2, 1, 2]);

        game.Driver.PressKey("ctrl+z");
        game.Driver.Frame();
        Assert.Equal(EMPTY, game.Grid.Cells[2, 1, 2]);
        // Undoing a stroke on another layer opens that layer.
        game.Driver.PressKey("ctrl+z");
        game.Driver.Frame();
        Assert.Equal(0, editor.Layer);
        Assert.Empty(game.Grid.RowNumbers);
        Assert.False(editor.CanUndo);

        game.ClickOrFail("RedoButton");
        game.Driver.Frame();
        Assert.Equal("RED2", Clues(game.Grid.GridRows[0].numbers));
        game.Driver.PressKey("ctrl+y");
        game.Driver.Frame();
        game.Driver.PressKey("ctrl+y");
        game.Driver.Frame();
        Assert.Equal(filled, editor.Current().Cells);
        Assert.False(editor.CanRedo);
    }

    [Fact]
    public void Layers_above_the_open_one_hide_and_the_ones_below_stand_locked()
    {
        using var game = OpenNew();
        var editor = Quadrel.Editor.instance!;
        game.Pick(RED);
        game.Sweep((0, 0));
        game.Driver.PressKey("page_up");
        game.Driver.Frame();
        game.Driver.PressKey("page_up");
        game.Driver.Frame();

        Assert.Equal(2, editor.Layer);
        var cubes = game.Grid.FigureCubes;
        Assert.True(cubes[0, 0, 0].Owner.ActiveSelf);
        Assert.False(cubes[0, 0, 0].Collider.Enabled);
        Assert.False(cubes[1, 0, 0].Owner.ActiveSelf);
        Assert.True(cubes[1, 2, 0].Collider.Enabled);
        Assert.Empty(game.Grid.RowNumbers);

        game.Driver.PressKey("page_down");
        game.Driver.Frame();
        game.Driver.PressKey("page_down");
        game.Driver.Frame();
        Assert.Equal(0, editor.Layer);
        Assert.False(cubes[0, 1, 0].Owner.ActiveSelf);
        Assert.Equal("RED1", Clues(game.Grid.GridRows[0].numbers));
    }

    [Fact]
    public void Closing_goes_back_to_the_level_screen_and_a_level_plays_as_before()
    {
        using var game = OpenNew();
        var editor = Quadrel.Editor.instance!;
        game.Pick(RED);
        game.Sweep((0, 0));
        game.ClickOrFail("EditorCloseButton");
        game.Driver.Frame();

        Assert.False(editor.IsOpen);
        Assert.True(game.Scene.Levels.LevelsPanel.ActiveSelf);
        Assert.False(game.Grid.CubeHolder.ActiveSelf);

        game.Load(1);
        Assert.False(game.Grid.IsEditing);
        Assert.Equal("BLUE3", Clues(game.Grid.GridRows[0].numbers));
        Assert.True(game.ButtonOf(PaletteTool.MARK).Owner.ActiveSelf);
    }

    [Fact]
    public void Escape_closes_the_room_and_a_notice_goes_after_a_while()
    {
        using var game = OpenNew();
        var editor = Quadrel.Editor.instance!;
        editor.Tell("A layer is ambiguous.");
        game.Driver.Frame();
        Assert.NotNull(game.Driver.FindShownElement("EditorNotice"));
        Assert.Equal("A layer is ambiguous.", editor.NoticeText.Text);
        game.Driver.Seconds(7f);
        Assert.Null(game.Driver.FindShownElement("EditorNotice"));

        game.Driver.PressKey("escape");
        game.Driver.Frame();
        Assert.False(editor.IsOpen);
        Assert.True(game.Scene.Levels.LevelsPanel.ActiveSelf);
    }
}
