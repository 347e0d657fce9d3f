/*
 * Drives the panels around the board in a headless game and checks their texts, visibility, layout
 * and animation clips. Each test starts its own game from small fixture levels and reaches a panel
 * through the scene or by name in the world. It then calls the panel directly, or paints the only
 * cube of a one-cube level red, which solves the level and lets the game bring the panel up. Where
 * a clip has to run, the driver advances game time before the result is checked, so the waits are
 * part of what is tested.
 */
using Quadrel;
using Zimbrel.Platform;
using Zimbrel.Tests.Board;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Flow;

/// <summary>The panels around the board: their texts and the animations behind their triggers.</summary>
public sealed class PanelTests
{
    [Theory]
    [InlineData(LanguageType.CHI, "恭喜！\n\n你解开了所有谜题！")]
    [InlineData(LanguageType.ENG, "Congratulations!\n\nYou solved all puzzles!")]
    [InlineData(LanguageType.RUS, "Поздравляю!\n\nТы решил все головоломки!")]
    public void The_congratulations_text_is_two_lines_with_an_empty_line_between(LanguageType language, string expected)
    {
        using var game = TestGame.Start(Fixtures.Many(1));
        var congratulations = game.Scene.Congratulations;

        // The С right after Set is a Cyrillic letter, so copy this name rather than typing it in
        // Latin letters, or the call does not compile.
        congratulations.SetСongratulationsText(language);

        Assert.Equal(expected, congratulations.CongratulationsText.Text);
    }

    [Fact]
    public void The_congratulations_text_is_written_at_start_and_kept_for_an_unknown_language()
    {
        using var game = TestGame.Start(Fixtures.Many(1));
        var congratulations = game.Scene.Congratulations;
        // The English text is already in place before any call here, although the panel itself is
        // still inactive.
        Assert.Equal("Congratulations!\n\nYou solved all puzzles!", congratulations.CongratulationsText.Text);
        Assert.False(congratulations.CongratulationsPanel.ActiveSelf);

        congratulations.SetСongratulationsText(LanguageType.RUS);
        // Russian is set first so that "kept" can be told apart from "reset": a fall back to the
        // English start text would fail the check below.
        congratulations.SetСongratulationsText((LanguageType)7);

        Assert.StartsWith("Поздравляю!", congratulations.CongratulationsText.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(800, 800)]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 2340)]
    public void The_congratulations_panel_keeps_clear_of_the_solved_level_s_name_and_summary(int width, int height)
    {
        // Each level is a single red cube and index 1 is the last, so one painted cube finishes
        // the final level and brings up the congratulations. The device size is fixed when the
        // game starts, hence a new game for each of the landscape, square and portrait sizes.
        using var game = TestGame.Start([Fixtures.Level("Tower", [[[RED]]]), Fixtures.Level("Dome", [[[RED]]])], device: new HeadlessDevice(width, height));
        game.Scene.GameMaster.LoadLevel(1);
        game.Grid.FigureCubes[0, 0, 0].ChangeColor(RED);
        game.Driver.Seconds(3f);
        Assert.True(game.Scene.Congratulations.CongratulationsPanel.ActiveInHierarchy);

        // An element that is not shown comes back as null, so the test also fails here if the
        // panel is missing from the screen.
        var panel = game.Driver.FindShownElement("CongratulationsPanel")!.Rect;
        foreach (var name in new[] { "NameText", "Summary" })
        {
            var other = game.Driver.FindShownElement(name)!.Rect;
            // The product is the shared area. Panels that merely touch pass, since an overlap 120
            // wide and 0 high gives 0, while an overlap with both sides above zero fails and the
            // message names both rectangles.
            Assert.True(panel.Intersect(other).Width * panel.Intersect(other).Height == 0f, $"{name} {other} is under the congratulations panel {panel}");
        }
    }

    [Theory]
    [InlineData(LanguageType.CHI, "TOWER CN")]
    [InlineData(LanguageType.ENG, "TOWER")]
    [InlineData(LanguageType.RUS, "TOWER RU")]
    public void The_level_name_shows_in_capitals_in_the_current_language(LanguageType language, string expected)
    {
        using var game = TestGame.Start(Fixtures.Level("Tower", [[[RED]]]), Fixtures.Level("Dome", [[[RED]]]));
        // The language is assigned before the level loads and before the name shows; the next test
        // covers a change made while the name is already on screen.
        game.Scene.DataMaster.Language = language;
        game.Scene.GameMaster.LoadLevel(0);

        game.Grid.FigureCubes[0, 0, 0].ChangeColor(RED);

        Assert.Equal(expected, game.Scene.Name.NameText.Text);
        Assert.Contains("SetNameLanguage", game.Recorder.Texts);
    }

    [Theory]
    [InlineData(LanguageType.CHI, "DOME CN")]
    [InlineData(LanguageType.RUS, "DOME RU")]
    public void A_language_switch_while_the_level_name_shows_relabels_it_at_once(LanguageType language, string expected)
    {
        using var game = TestGame.Start(Fixtures.Level("Tower", [[[RED]]]), Fixtures.Level("Dome", [[[RED]]]));
        game.Scene.DataMaster.Language = LanguageType.ENG;
        game.Scene.GameMaster.LoadLevel(1);
        game.Grid.FigureCubes[0, 0, 0].ChangeColor(RED);
        // Pins the starting point, so the later text can only come from the language switch.
        Assert.Equal("DOME", game.Scene.Name.NameText.Text);

        // No frame is run between this call and the check, so the relabelling has to happen inside
        // SetLanguage itself.
        game.Scene.DataMaster.SetLanguage(language);

        Assert.Equal(expected, game.Scene.Name.NameText.Text);
    }

    [Fact]
    public void A_russian_name_is_put_in_capitals_too()
    {
        // A 1 by 1 by 1 level needs one entry in its sequence, here "3". Only the Russian name is
        // filled in, so the expected text cannot come from another language.
        var level = new LevelSO { length = 1, width = 1, height = 1, nameRU = "Ёжик", cubeSequence = "3", backgroundColorSO = Fixtures.LevelColors };
        using var game = TestGame.Start(level);
        game.Scene.DataMaster.Language = LanguageType.RUS;

        game.Scene.Name.SetNameLanguage();

        Assert.Equal("ЁЖИК", game.Scene.Name.NameText.Text);
    }

    /// <summary>
    /// Each name must match an object in the world and have its own case in the switch below,
    /// except HelpBubble, which uses the default. A new name without a case would open the help
    /// instead, and its own panel would not be told to appear.
    /// </summary>
    public static TheoryData<string> AppearingPanels => ["NextLayerButton", "NextLevelButton", "CongratulationsPanel", "NameText", "HelpBubble"];

    [Theory]
    [MemberData(nameof(AppearingPanels))]
    public void Every_panel_that_is_told_to_appear_plays_an_appear_clip_and_ends_fully_in_view(string panelName)
    {
        using var game = TestGame.Start(Fixtures.Filled(1, 1, 2, RED), Fixtures.Filled(1, 1, 1, RED));
        var scene = game.Scene;
        var panel = game.World.Find(panelName)!;
        var animator = panel.GetComponent<Animator>()!;

        switch (panelName)
        {
            case "NextLayerButton":
                scene.NextLayer.SetNextLayerlButtonActive(true);
                break;
            case "NextLevelButton":
                scene.NextLevel.SetButtonLoadActive(true);
                break;
            case "CongratulationsPanel":
                scene.Congratulations.SetCongratulationsActive(true);
                break;
            case "NameText":
                scene.Name.SetNameActive(true);
                break;
            // The help takes two calls, the first to switch it on and the second to set it; the
            // bubble is checked only after both.
            default:
                scene.Help.SetHelpActive(true);
                scene.Help.SetHelp();
                break;
        }

        Assert.True(panel.ActiveInHierarchy);
        // Checked before any frame runs, so the call itself must fire the trigger. Half a second
        // later no trigger may be playing, which means the clip has ended and the opacity of 1 is
        // its final state.
        Assert.Equal("AppearTrigger", animator.PlayingTrigger);
        game.Driver.Seconds(0.5f);
        Assert.Null(animator.PlayingTrigger);
        Assert.Equal(1f, panel.DrawOpacity, 0.001f);
    }

    [Fact]
    public void The_level_name_s_disappear_clip_takes_it_out_of_view_and_the_next_appear_brings_it_back()
    {
        using var game = TestGame.Start(Fixtures.Filled(1, 1, 1, RED, "First"), Fixtures.Filled(1, 1, 1, RED, "Second"));
        var name = game.Scene.Name;
        var label = name.NameText.Owner;
        game.Scene.GameMaster.LoadLevel(0);
        name.SetNameActive(true);
        game.Driver.Seconds(0.5f);

        name.SetNameActive(false);
        game.Driver.Seconds(0.5f);

        // The label stays active after the disappear clip and only its opacity drops to 0, so
        // ActiveSelf alone does not tell whether the name can be seen.
        Assert.True(label.ActiveSelf);
        Assert.Equal(0f, label.DrawOpacity, 0.001f);

        // Only the index changes and no level is loaded, so the text SECOND shows that
        // SetNameActive(true) writes the label anew from the current index.
        game.Scene.DataMaster.LevelIndex = 1;
        name.SetNameActive(true);
        game.Driver.Seconds(0.5f);
        Assert.Equal("SECOND", name.NameText.Text);
        Assert.Equal(1f, label.DrawOpacity, 0.001f);
        // The whole list is compared, so a trigger fired twice or out of order fails too.
        Assert.Equal(["AppearTrigger", "DisappearTrigger", "AppearTrigger"], label.GetComponent<Animator>()!.FiredTriggers);
    }

    [Fact]
    public void Every_panel_starts_hidden()
    {
        using var game = TestGame.Start(Fixtures.Many(2));
        var scene = game.Scene;
        // ActiveSelf is the object's own flag, so each panel must itself be off, not just hidden
        // by a parent.
        Assert.False(scene.Home.Owner.ActiveSelf);
        Assert.False(scene.NextLayer.NextLayerButton.ActiveSelf);
        Assert.False(scene.NextLevel.LoadButton.ActiveSelf);
        Assert.False(scene.Congratulations.CongratulationsPanel.ActiveSelf);
        Assert.False(scene.Name.NameText.Owner.ActiveSelf);
    }
}
