/*
 * Checks which palette buttons a layer shows, which one is selected, when a press counts, and
 * which material belongs to a colour index. The buttons exist from start-up in one fixed order;
 * loading a level only chooses which are shown and selects the first of them. Presses go through
 * Pick, and their effect is read from CurrentColorIndex, IsSelected and the button's animator.
 * Tests of ordinary presses load level 1, because the tutorial on level 0 locks the palette.
 */
using Quadrel;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Board;

/// <summary>The palette's buttons per layer, its leftmost selection, its press rules and its materials.</summary>
public sealed class PaletteTests
{
    /// <summary>
    /// The order shown comes from the fixed button order, not from the row: [BLACK, WHITE] shows
    /// WHITE first. A repeated colour gets one button, EMPTY comes last, and a layer without
    /// colours shows and selects EMPTY alone.
    /// </summary>
    public static TheoryData<int[], int[], int> Layers => new()
    {
        // a layer's row, the colours shown in order, the colour selected
        { [RED, BLUE, RED], [RED, BLUE, EMPTY], RED },
        { [BLACK, WHITE], [WHITE, BLACK, EMPTY], WHITE },
        { [GRAY, PINK], [PINK, GRAY, EMPTY], PINK },
        { [BROWN, CYAN, EMPTY, VIOLET], [VIOLET, CYAN, BROWN, EMPTY], VIOLET },
        { [EMPTY, EMPTY], [EMPTY], EMPTY },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void Each_layer_shows_its_colours_and_the_empty_one_and_selects_the_leftmost(int[] row, int[] shown, int selected)
    {
        using var game = TestGame.Start(Fixtures.Row(row));
        game.Scene.GameMaster.LoadLevel(0);

        Assert.Equal(shown, game.ShownPaletteColors());
        // The MARK button is shown on every one of these layers but is not part of the list
        // compared above, so it is checked by itself.
        Assert.True(game.ButtonOf(PaletteTool.MARK).Owner.ActiveSelf);
        Assert.Equal(selected, game.Palette.CurrentColorIndex);
        // Comparing the whole list of selected buttons also rules out a second selection left
        // behind.
        Assert.Equal([selected], game.Palette.PaletteButtons.Where(b => b.IsSelected).Select(b => b.ColorIndex));
    }

    [Fact]
    public void The_buttons_are_made_once_in_their_fixed_order_and_named_by_colour()
    {
        using var game = TestGame.Start(Fixtures.Row(RED));
        Assert.Equal(
            ["WHITE", "BLACK", "RED", "ORANGE", "YELLOW", "GREEN", "BLUE", "VIOLET", "PINK", "GRAY", "CYAN", "BROWN", "EMPTY", "MARK"],
            game.Palette.PaletteButtons.Select(b => b.Owner.Name["PaletteButton ".Length..]));
        // No level has been loaded yet, so the buttons are there while their holder is still
        // hidden.
        Assert.False(game.Palette.paletteButtonHolder.ActiveSelf);
    }

    [Fact]
    public void Every_button_shows_the_icon_of_its_own_colour()
    {
        using var game = TestGame.Start(Fixtures.Row(RED));
        Assert.All(game.Palette.PaletteButtons, b =>
            Assert.EndsWith("palette-" + PaletteTool.NameOf(b.ColorIndex), b.CubeImage.Picture!.Key, StringComparison.Ordinal));
        // The suffix check alone would pass if two colours had the same name; distinct keys rule
        // that out.
        Assert.Equal(game.Palette.PaletteButtons.Count, game.Palette.PaletteButtons.Select(b => b.CubeImage.Picture!.Key).Distinct().Count());
    }

    [Fact]
    public void Pressing_a_shown_button_selects_its_colour_with_a_shake()
    {
        // The level is given twice so that level 1 can be loaded, where no tutorial step blocks
        // the press.
        using var game = TestGame.Start(Fixtures.Row(RED, BLUE), Fixtures.Row(RED, BLUE));
        game.Load(1);

        game.Pick(BLUE);

        Assert.Equal(BLUE, game.Palette.CurrentColorIndex);
        Assert.True(game.ButtonOf(BLUE).IsSelected);
        Assert.False(game.ButtonOf(RED).IsSelected);
        // The list must hold exactly one trigger, so loading the level must not have shaken the
        // button.
        Assert.Equal(["ShakeTrigger"], game.ButtonOf(BLUE).Owner.GetComponent<Zimbrel.Platform.Animator>()!.FiredTriggers);
    }

    [Fact]
    public void When_only_the_orange_position_is_pressable_other_presses_do_nothing_at_all()
    {
        using var game = TestGame.Start(Fixtures.Row(RED, ORANGE, BLUE), Fixtures.Row(RED, ORANGE, BLUE));
        game.Load(1);
        // The number counts places in the fixed button order from zero: WHITE 0, BLACK 1, RED 2,
        // ORANGE 3. It limits which buttons can be pressed, not which are shown.
        game.Palette.SetPalleteButtonsActive(3);

        Assert.Equal([ORANGE], game.Palette.PaletteButtons.Where(b => b.IsActive).Select(b => b.ColorIndex));
        game.Pick(BLUE);
        // RED was selected on loading as the leftmost colour, and the refused press leaves it so,
        // without even a shake.
        Assert.Equal(RED, game.Palette.CurrentColorIndex);
        Assert.Empty(game.ButtonOf(BLUE).Owner.GetComponent<Zimbrel.Platform.Animator>()!.FiredTriggers);
        game.Pick(ORANGE);
        Assert.Equal(ORANGE, game.Palette.CurrentColorIndex);

        // The overload taking a bool sets all the buttons at once and so lifts the restriction.
        game.Palette.SetPalleteButtonsActive(true);
        Assert.All(game.Palette.PaletteButtons, b => Assert.True(b.IsActive));
    }

    [Fact]
    public void On_the_first_level_an_accepted_press_runs_the_tutorial_s_palette_test()
    {
        using var game = TestGame.Start(Fixtures.Row(RED, ORANGE));
        game.Load(0);
        // The tutorial's first step locks the palette; a press must be accepted to reach the test.
        game.Palette.SetPalleteButtonsActive(true);
        // Cleared so that the message looked for below can only come from this press.
        game.Recorder.Clear();
        game.Pick(ORANGE);
        Assert.Contains("CheckNextHelpByPalette", game.Recorder.Texts);
    }

    /// <summary>
    /// BLACK gets this material as its own colour; 13, -1 and the largest int fall back to it
    /// instead of failing on the lookup.
    /// </summary>
    [Theory]
    [InlineData(BLACK)]
    [InlineData(13)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void Colours_outside_the_table_get_the_black_material(int colorIndex)
    {
        using var game = TestGame.Start(Fixtures.Row(RED));
        Assert.Same(game.Palette.BlackMaterial, game.Palette.MaterialByColorIndex(colorIndex));
    }

    [Fact]
    public void Every_colour_has_its_own_material_in_its_colour()
    {
        using var game = TestGame.Start(Fixtures.Row(RED));
        var materials = Enumerable.Range(0, Count).Select(game.Palette.MaterialByColorIndex).ToList();
        Assert.Equal(Count, materials.Distinct().Count());
        // Index 0 is left out of the colour comparison; for it, only having a material of its own
        // is checked.
        Assert.All(Enumerable.Range(1, Count - 1), c => Assert.Equal(DataMaster.ToColor(c).ToColorF(), materials[c].Color));
    }

    [Fact]
    public void Hiding_the_palette_keeps_its_selection_and_its_buttons_states()
    {
        using var game = TestGame.Start(Fixtures.Row(RED, BLUE));
        game.Scene.GameMaster.LoadLevel(0);
        // Place 2 is RED, so RED alone stays pressable, and hiding and showing the palette must
        // not undo that.
        game.Palette.SetPalleteButtonsActive(2);
        game.Palette.SetPaletteActive(false);
        game.Palette.SetPaletteActive(true);

        Assert.Equal([RED, BLUE, EMPTY], game.ShownPaletteColors());
        Assert.Equal(RED, game.Palette.CurrentColorIndex);
        Assert.True(game.ButtonOf(RED).IsSelected);
        Assert.Equal([RED], game.Palette.PaletteButtons.Where(b => b.IsActive).Select(b => b.ColorIndex));
    }
}
