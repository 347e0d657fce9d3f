/*
 * Tests the tutorial's gates: which input a step refuses, which input completes it, and what
 * happens on a reload, on another level or with a figure that is too small. Most tests call
 * StartAt, which loads level 0 and plays real moves up to a step, then act as a player and read
 * HelpIndex, the colours and the recorder. StartAt, ShownBorder and Snapshot are also used by the
 * other tutorial tests. A game holds registered controllers, so each test disposes its own through
 * using.
 */
using Quadrel;
using Zimbrel.Platform;
using Zimbrel.Tests.Board;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Tutorial;

/// <summary>What the tutorial lets through and what it refuses, step by step, and when it keeps out of the way.</summary>
public sealed class TutorialRuleTests
{
    [Fact]
    public void At_the_first_step_no_cell_and_no_palette_button_reacts()
    {
        using var game = StartAt(0);
        // Drops what loading recorded, so the later check on the recorder speaks only of the picks
        // and the sweep.
        game.Recorder.Clear();

        foreach (var color in game.ShownPaletteColors())
        {
            game.Pick(color);
            // A refused button must not even play its press animation; an empty trigger list shows
            // that the press stopped before it.
            Assert.Empty(game.ButtonOf(color).Owner.GetComponent<Animator>()!.FiredTriggers);
        }

        // White is the current colour and these four cells are white in the figure, so a sweep
        // that got through would show as colour.
        game.Sweep((0, 2), (1, 2), (2, 2), (1, 3));

        Assert.Equal(WHITE, game.Palette.CurrentColorIndex);
        Assert.All(game.Grid.FigureCubes.Cast<Cube>(), c => Assert.Equal(EMPTY, c.CurrentColorIndex));
        Assert.DoesNotContain("CheckNextHelpByPalette", game.Recorder.Texts);
        Assert.Equal(0, game.Scene.Help.HelpIndex);
    }

    [Theory]
    [InlineData(WHITE)]
    [InlineData(EMPTY)]
    public void At_the_orange_step_another_palette_button_is_refused_and_orange_moves_on(int other)
    {
        using var game = StartAt(3);
        game.Recorder.Clear();

        // White is already the current colour when step 3 starts, so in the white case the colour
        // alone proves little; the triggers and the recorder show the refusal.
        game.Pick(other);
        Assert.Equal(WHITE, game.Palette.CurrentColorIndex);
        Assert.Empty(game.ButtonOf(other).Owner.GetComponent<Animator>()!.FiredTriggers);
        Assert.DoesNotContain("CheckNextHelpByPalette", game.Recorder.Texts);
        Assert.Equal(3, game.Scene.Help.HelpIndex);

        game.Pick(ORANGE);
        Assert.Equal(ORANGE, game.Palette.CurrentColorIndex);
        Assert.Contains("CheckNextHelpByPalette", game.Recorder.Texts);
        Assert.Equal(4, game.Scene.Help.HelpIndex);
    }

    /// <summary>
    /// The orders include ones that finish on the left, middle and right cell, so a test that
    /// watched one fixed cell as the last would fail.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(2, 0, 1)]
    [InlineData(1, 2, 0)]
    [InlineData(2, 1, 0)]
    public void The_row_step_ends_on_the_third_of_its_cells_in_any_order(int first, int second, int third)
    {
        using var game = StartAt(2);

        game.Sweep((first, 2));
        game.Sweep((second, 2));
        // Two of three cells must leave both the step and its frame as they were.
        Assert.Equal(2, game.Scene.Help.HelpIndex);
        Assert.Equal(0, ShownBorder(game.Scene.Help));

        game.Sweep((third, 2));
        Assert.Equal(3, game.Scene.Help.HelpIndex);
    }

    [Fact]
    public void Pressing_a_cell_that_already_holds_its_colour_still_runs_the_step_s_test()
    {
        using var game = StartAt(2);
        game.Sweep((0, 2), (1, 2));
        // Given its colour without a paint, so no test has seen the step complete yet.
        game.CubeAt(2, 2).SetColor(WHITE);
        Assert.Equal(2, game.Scene.Help.HelpIndex);

        // The cell is white and so is the current colour, so holding it changes no colour. The
        // step can move on only if its test also runs for a press that paints nothing.
        game.Hold(2, 2, frames: 3);

        Assert.Equal(3, game.Scene.Help.HelpIndex);
    }

    [Fact]
    public void A_cell_painted_and_cleared_again_does_not_count_for_the_step()
    {
        using var game = StartAt(4);
        game.Sweep((0, 1));
        // Step 4 keeps the palette locked, so the test unlocks it by hand to reach the empty
        // colour. It is locked again once orange is back, which restores the step's own state.
        game.Palette.SetPalleteButtonsActive(true);
        game.Pick(EMPTY);
        game.Sweep((0, 1));
        game.Pick(ORANGE);
        game.Palette.SetPalleteButtonsActive(false);

        game.Sweep((2, 1));

        // The step needs (0, 1) and (2, 1) both orange at the same time. Two cells have been
        // painted by now, but the first was cleared, so counting paints would wrongly finish the
        // step.
        Assert.Equal(4, game.Scene.Help.HelpIndex);
        game.Sweep((0, 1));
        Assert.Equal(5, game.Scene.Help.HelpIndex);
    }

    [Theory]
    [InlineData(LanguageType.RUS)]
    [InlineData(LanguageType.CHI)]
    public void A_language_change_rewrites_the_text_of_the_current_step_without_the_appear_animation(LanguageType language)
    {
        using var game = StartAt(4);
        var help = game.Scene.Help;
        var appear = help.HelpBubble.GetComponent<Animator>()!;
        // The count is taken after the start, whose steps already fired the trigger several times;
        // only growth from here on would matter.
        var fired = appear.FiredTriggers.Count;

        game.Scene.DataMaster.Language = language;
        help.SetHelpText();

        Assert.Equal(HelpSteps.TextOf(4, language), help.HelpBubbleText.Text);
        Assert.Equal(fired, appear.FiredTriggers.Count);
        Assert.Equal(4, help.HelpIndex);
        Assert.Equal(2, ShownBorder(help));
    }

    [Fact]
    public void An_unknown_language_or_step_leaves_the_text_and_a_step_past_the_last_only_replays_the_animation()
    {
        using var game = StartAt(13);
        var help = game.Scene.Help;
        var last = help.HelpBubbleText.Text;
        // No text exists for this value, so SetHelpText must keep the words that are on the
        // bubble.
        game.Scene.DataMaster.Language = (LanguageType)7;
        help.SetHelpText();
        Assert.Equal(last, help.HelpBubbleText.Text);

        // A known language again, with the bubble still in English: were NextHelp to write any
        // text for the step past the last, the snapshot would differ.
        game.Scene.DataMaster.Language = LanguageType.RUS;
        var before = Snapshot(game);
        var fired = help.HelpBubble.GetComponent<Animator>()!.FiredTriggers.Count;
        help.NextHelp();

        // The index does move on, from 13 to 14. Snapshot leaves the step number out, so the two
        // texts can still be equal.
        Assert.Equal(HelpSteps.LastStep + 1, help.HelpIndex);
        Assert.Equal(before, Snapshot(game));
        Assert.Equal(fired + 1, help.HelpBubble.GetComponent<Animator>()!.FiredTriggers.Count);
    }

    [Fact]
    public void Quitting_at_step_seven_and_loading_again_restarts_at_the_first_step()
    {
        using var game = StartAt(7);
        var help = game.Scene.Help;
        // Confirms that a frame is showing, otherwise the check that quitting hides it would prove
        // nothing.
        Assert.Equal(4, ShownBorder(help));

        game.ClickOrFail("HomeButton");
        Assert.False(help.HelpBubble.ActiveSelf);
        Assert.Equal(-1, ShownBorder(help));

        game.ClickOrFail("LevelButton 0");
        // Gives the scene a second to settle after the load before its state is read.
        game.Driver.Seconds(1f);

        Assert.Equal(0, help.HelpIndex);
        Assert.True(help.HelpBubble.ActiveInHierarchy);
        Assert.Equal(HelpSteps.TextOf(0, LanguageType.ENG), help.HelpBubbleText.Text);
        Assert.Equal(-1, ShownBorder(help));
        Assert.DoesNotContain(game.Palette.PaletteButtons, b => b.IsActive);
        Assert.DoesNotContain(game.Grid.FigureCubes.Cast<Cube>(), c => c.IsActive);
        // Besides the inactive flags, a real sweep on a cell that the row step would accept must
        // leave no colour.
        game.Sweep((0, 2));
        Assert.Equal(EMPTY, game.CubeAt(0, 2).CurrentColorIndex);
    }

    [Fact]
    public void On_another_level_the_bubble_and_the_frames_stay_hidden_and_neither_test_runs()
    {
        // The same figure as the second level, so that the tutorial's cells would match if its tests ran.
        using var game = StartAt(2, TutorialLevel.Figure(), TutorialLevel.Figure());
        var help = game.Scene.Help;
        // The frame of step 2 shows before the second level loads, so its disappearance is the
        // work of that load.
        Assert.Equal(0, ShownBorder(help));

        game.Load(1);
        Assert.False(help.HelpBubble.ActiveSelf);
        Assert.Equal(-1, ShownBorder(help));

        game.Sweep((0, 2), (1, 2), (2, 2));
        Assert.Equal(WHITE, game.CubeAt(2, 2).CurrentColorIndex);
        // The whole row is now white, which would complete step 2 on the first level; the
        // unchanged index shows that the cell test did not run.
        Assert.Equal(2, help.HelpIndex);

        // Set by hand to the step that waits for orange, so the pick below would move the tutorial
        // on if the palette test ran.
        help.HelpIndex = 3;
        game.Recorder.Clear();
        game.Pick(ORANGE);
        Assert.Equal(ORANGE, game.Palette.CurrentColorIndex);
        Assert.DoesNotContain("CheckNextHelpByPalette", game.Recorder.Texts);
        Assert.Equal(3, help.HelpIndex);
        Assert.False(help.HelpBubble.ActiveSelf);
        Assert.Equal(-1, ShownBorder(help));
    }

    [Theory]
    [InlineData(2, 1, 0)]
    // Two of the row step's three cells fit, so they take paint and the step's test meets the missing one.
    [InlineData(2, 3, 2)]
    public void A_first_level_too_small_for_the_tutorial_is_played_without_a_crash_and_says_so(int length, int width, int sweptRow)
    {
        using var game = TestGame.Start(Fixtures.Filled(length, width, 1, WHITE));
        game.Load(0);
        game.ClickOrFail("HelpBubble");
        game.ClickOrFail("HelpBubble");

        Assert.Equal(2, game.Scene.Help.HelpIndex);
        Assert.Contains(game.Warnings, w => w.Contains("outside the first level's figure", StringComparison.Ordinal));
        // The row step's frame outlines only the cells the figure has.
        var outlines = game.Scene.Help.SelectionBorders[0].Require<CellFrame>().Outlines;
        // For the 2 by 1 figure the row z = 2 does not exist and all three outlines are off. For 2
        // by 3 the expected pattern is on, on, off, because x = 2 lies outside.
        Assert.Equal(HelpSteps.CellsOf(2).Select(c => c.X < length && c.Z < width), outlines.Select(o => o.ActiveSelf));
        game.Sweep((0, sweptRow), (1, sweptRow));
        Assert.Equal(2, game.Scene.Help.HelpIndex);
    }

    /// <summary>
    /// The device parameter of the longer overload has no default, so a call with just a step, or a
    /// step and levels, lands here.
    /// </summary>
    internal static TestGame StartAt(int step, params LevelSO[] levels) => StartAt(step, null, null, levels);

    /// <summary>The first level loaded and played up to the given step.</summary>
    internal static TestGame StartAt(int step, HeadlessDevice? device, SoundBank? sounds = null, params LevelSO[] levels)
    {
        // An empty level list means the tutorial's own figure. The caller owns the returned game
        // and must dispose it.
        var game = TestGame.Start(levels.Length == 0 ? [TutorialLevel.Figure()] : levels, device: device, sounds: sounds);
        try
        {
            game.Load(0);
            TutorialLevel.PlayUntil(game, step);
            return game;
        }
        catch
        {
            // A failed start must not leave its controllers registered for the next test.
            game.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Returns the position of the single active frame, or -1 when none shows; more than one fails
    /// the calling test.
    /// </summary>
    internal static int ShownBorder(Help help)
    {
        var shown = help.SelectionBorders.Select((b, k) => (b, k)).Where(p => p.b.ActiveSelf).Select(p => p.k).ToList();
        Assert.True(shown.Count <= 1, $"borders {string.Join(", ", shown)} are shown at once");
        return shown.Count == 0 ? -1 : shown[0];
    }

    /// <summary>Everything a step decides apart from its number, as one comparable text.</summary>
    internal static string Snapshot(TestGame game)
    {
        // Flags become strings of 0 and 1 in a fixed order, so two snapshots match only if each
        // button, cell and colour agrees, and a failure shows where they part.
        var help = game.Scene.Help;
        var cubes = game.Grid.FigureCubes.Cast<Cube>();
        return string.Join(
            " | ",
            help.HelpBubbleText.Text,
            help.CurrentHelpIsInfo,
            ShownBorder(help),
            string.Concat(game.Palette.PaletteButtons.Select(b => b.IsActive ? '1' : '0')),
            string.Concat(cubes.Select(c => c.IsActive ? '1' : '0')),
            string.Concat(cubes.Select(c => c.CurrentColorIndex.ToString(System.Globalization.CultureInfo.InvariantCulture))),
            game.Palette.CurrentColorIndex);
    }
}
