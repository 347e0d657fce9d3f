/*
 * Plays part of a level, leaves it by home, Escape, quitting or a restart, and checks what the
 * kept file brings back. Sweeps, undos and redos write the file during play; loading the same
 * level reads it, and solving, starting over or resetting progress removes it. PlayHalfway gives
 * many tests a common state with a finished layer, a mark and a redo waiting, and LayerText turns
 * the current layer into text to compare. Restart makes a second game that finds the first one's
 * files, so NotifyQuit must come before it when a test is about closing the game.
 */
using System.Text.Json.Nodes;
using Quadrel;
using Zimbrel.Tests.Board;
using Zimbrel.Tests.Files;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Play;

/// <summary>The level in play kept in its own file: resumed after home and after a restart, refused when damaged or stale.</summary>
public sealed class ResumeTests
{
    /// <summary>
    /// Listed by layer, then row z, then column x. PlayHalfway's sweeps follow the first layer cell
    /// by cell and the expected texts follow the second, so changing either means retracing both.
    /// </summary>
    private static readonly LevelSO Tower = Fixtures.Level(
        "Tower",
        [[RED, RED, BLUE], [BLUE, EMPTY, BLUE], [EMPTY, RED, RED]],
        [[RED, EMPTY, RED], [RED, RED, RED], [EMPTY, EMPTY, RED]],
        [[BLUE, BLUE, BLUE], [BLUE, BLUE, BLUE], [BLUE, BLUE, BLUE]]);

    private static readonly LevelSO First = Fixtures.Filled(1, 1, 1, RED, "First");

    private static TestGame StartOnTower()
    {
        var game = TestGame.Start(First, Tower);
        game.Load(1);
        return game;
    }

    /// <summary>
    /// The file stands in the same folder as the settings file.
    /// </summary>
    private static string ResumePath(TestGame game) => Path.Combine(Path.GetDirectoryName(game.SettingsPath)!, LevelResume.FileName);

    /// <summary>Layer 0 solved and moved past, then on layer 1 a red pair, a mark and an undone stroke.</summary>
    private static void PlayHalfway(TestGame game)
    {
        // Red fills (0, 0), (1, 0), (1, 2) and (2, 2), blue the other three coloured cells; (1, 1)
        // and (0, 2) stay empty as the figure has them. That completes the layer and brings up the
        // button for the next.
        game.Sweep((0, 0), (1, 0));
        game.Sweep((1, 2), (2, 2));
        game.Pick(BLUE);
        game.Sweep((2, 0));
        game.Sweep((0, 1));
        game.Sweep((2, 1));
        game.ClickOrFail("NextLayerButton");
        game.Driver.Seconds(1f);
        // No colour is picked here although blue was the last one used: the new layer holds only
        // red, and the palette is on red again.
        game.Sweep((0, 1), (1, 1));
        game.MarkSweep((0, 2));
        // Painted only to be undone, so the kept state also has a stroke waiting for redo.
        game.Sweep((2, 2));
        game.ClickOrFail("UndoButton");
    }

    /// <summary>
    /// Rows of z are joined by slashes with x running left to right, so ".../RR./M.." is a red pair
    /// at the start of row 1 and a mark at the start of row 2. A colour other than red or blue
    /// shows as "?".
    /// </summary>
    private static string LayerText(TestGame game) =>
        string.Join("/", Enumerable.Range(0, game.Grid.FigureWidth).Select(z =>
            string.Concat(Enumerable.Range(0, game.Grid.FigureLength).Select(x => game.CubeAt(x, z).Content switch
            {
                PaletteTool.MARK => 'M',
                EMPTY => '.',
                RED => 'R',
                BLUE => 'B',
                _ => '?',
            }))));

    [Fact]
    public void Going_home_and_entering_again_goes_on_where_the_level_was_left()
    {
        using var game = StartOnTower();
        PlayHalfway(game);
        Assert.Equal(".../RR./M..", LayerText(game));

        game.ClickOrFail("HomeButton");
        game.Driver.Seconds(1f);
        Assert.True(File.Exists(ResumePath(game)));
        game.Load(1);

        Assert.Equal(1, game.Grid.LayerIndex);
        Assert.Equal(".../RR./M..", LayerText(game));
        // The history comes back with the cells, including the undone stroke, so Redo can paint
        // (2, 2) after the level was left.
        Assert.True(game.Scene.Strokes.CanUndo);
        Assert.True(game.Scene.Strokes.CanRedo);
        game.ClickOrFail("RedoButton");
        Assert.Equal(".../RR./M.R", LayerText(game));
        Assert.True(game.CubeAt(0, 2).Mark!.ActiveSelf);
    }

    /// <summary>Steps split by "|": "RED 0 1" sweeps row 0's cells with that colour, "undo" presses the button.</summary>
    [Theory]
    [InlineData("RED 0 1 | undo | BLUE 2", "..B", "..B")]
    [InlineData("RED 0 1 | BLUE 2 | undo | undo | RED 2", "..R", "..R")]
    [InlineData("RED 0 | RED 1 | undo | BLUE 2 | undo", "R..", "R..")]
    public void A_stroke_after_an_undo_drops_the_undone_ones_from_the_kept_file(string steps, string row0, string row0AfterOneRedo)
    {
        using var game = StartOnTower();
        foreach (var step in steps.Split('|', StringSplitOptions.TrimEntries))
        {
            var words = step.Split(' ');
            if (words[0] == "undo")
            {
                game.ClickOrFail("UndoButton");
                continue;
            }

            game.Pick(words[0] == "RED" ? RED : BLUE);
            // The numbers after the colour are x positions in row 0, swept as one stroke: "RED 0
            // 1" covers (0, 0) and (1, 0).
            game.Sweep([.. words.Skip(1).Select(w => (int.Parse(w, System.Globalization.CultureInfo.InvariantCulture), 0))]);
        }

        // Entered twice, so that nothing of the first visit is left in the second.
        for (var visit = 0; visit < 2; visit++)
        {
            game.ClickOrFail("HomeButton");
            game.Driver.Seconds(1f);
            game.Load(1);
            Assert.Equal(row0 + "/.../...", LayerText(game));
        }

        // No warning means that the file was accepted, with its strokes leading to its cells.
        // Undoing to the end must then reach an empty layer.
        Assert.Empty(game.Warnings);
        while (game.Scene.Strokes.CanUndo)
        {
            game.ClickOrFail("UndoButton");
        }

        Assert.Equal(".../.../...", LayerText(game));
        // A single redo brings back the first stroke still kept. In the first row the red pair was
        // undone and then replaced, so the redo gives "..B" and not "RR.".
        game.ClickOrFail("RedoButton");
        Assert.Equal(row0AfterOneRedo + "/.../...", LayerText(game));
    }

    /// <summary>An undo or a redo is written at once, as a stroke is: a crash right after it loses nothing.</summary>
    [Theory]
    [InlineData("undo", 1, "R..")]
    [InlineData("undo undo", 0, "...")]
    [InlineData("undo undo redo", 1, "R..")]
    public void Undo_and_redo_are_kept_as_they_are_pressed(string presses, int doneStrokes, string row0)
    {
        using var game = StartOnTower();
        game.Sweep((0, 0));
        game.Sweep((1, 0));
        foreach (var press in presses.Split(' '))
        {
            game.ClickOrFail(press == "undo" ? "UndoButton" : "RedoButton");
        }

        // Read while the level is still open, so the file must come from the presses themselves
        // and not from leaving. doneStrokes leaves undone strokes out: two sweeps and one undo
        // give 1.
        var kept = JsonNode.Parse(File.ReadAllText(ResumePath(game)))!.AsObject();
        Assert.Equal(doneStrokes, (int)kept["doneStrokes"]!);
        Assert.Equal(row0, string.Concat(kept["cells"]!.AsArray().Take(3).Select(c => (int)c! == RED ? 'R' : '.')));
    }

    /// <summary>Leaving by Escape or by closing the window while the button is still held keeps the sweep under way as a stroke.</summary>
    [Theory]
    [InlineData(false, "escape")]
    [InlineData(true, "escape")]
    [InlineData(false, "close")]
    [InlineData(true, "close")]
    public void A_level_left_in_the_middle_of_a_sweep_keeps_that_sweep(bool afterAnother, string leave)
    {
        using var first = StartOnTower();
        if (afterAnother)
        {
            // Puts a finished stroke before the open one, to show that the open sweep is added to
            // the history and does not replace what was there.
            first.Sweep((2, 0));
        }

        first.Driver.MovePointer(first.ScreenPointOfCell(0, 0));
        first.Driver.Press();
        first.Driver.Frame();
        first.Driver.MovePointer(first.ScreenPointOfCell(1, 0));
        first.Driver.Frame();
        // Disposing of null does nothing, so the Escape rows can share this line and go on with
        // the first game.
        using var again = leave == "close" ? CloseAndStartAgain(first) : null;
        var game = again ?? first;
        if (again is null)
        {
            first.Driver.PressKey("escape");
            first.Driver.Frame();
            // Released only after Escape has left the level, so the sweep was not ended by letting
            // go of the button.
            first.Driver.Release();
            first.Driver.Seconds(1f);
        }

        game.Load(1);

        var row0 = afterAnother ? "..R" : "...";
        Assert.Equal("RR" + row0[2] + "/.../...", LayerText(game));
        Assert.Empty(game.Warnings);
        // One undo takes both swept cells away together, which shows that the sweep was kept as
        // one stroke: "RRR" goes back to "..R", or "RR." to "...".
        game.ClickOrFail("UndoButton");
        Assert.Equal(row0 + "/.../...", LayerText(game));
    }

    private static TestGame CloseAndStartAgain(TestGame game)
    {
        // The quit notice comes first, while the sweep is still open and can be kept; only then is
        // the next game made. The caller disposes of both games.
        game.World.NotifyQuit();
        return game.Restart();
    }

    [Fact]
    public void A_restart_of_the_game_resumes_with_the_finished_layers_locked()
    {
        using var first = StartOnTower();
        PlayHalfway(first);
        first.ClickOrFail("HintButton");
        // Copied out before the restart, because the later check reads the clock through the same
        // static instance.
        var playedSeconds = LevelClock.instance!.ShownSeconds;
        Assert.True(playedSeconds >= 1);
        first.World.NotifyQuit();
        using var game = first.Restart();
        game.Load(1);

        // The clock goes on from where it stood (loading plays 8 seconds), and the hint stays counted.
        Assert.InRange(LevelClock.instance!.ShownSeconds, playedSeconds + 7, playedSeconds + 9);
        Assert.Equal(1, Hint.instance!.HintsUsed);
        Assert.Equal(1, game.Grid.LayerIndex);
        Assert.Equal(".../RR./M..", LayerText(game));
        var cubes = game.Grid.FigureCubes;
        // Each cube of the finished layer must have its figure colour and a disabled collider, so
        // presses cannot reach it. It is visible only where the figure has a colour: (1, 1) and
        // (0, 2) stay hidden.
        Assert.All(
            from z in Enumerable.Range(0, 3) from x in Enumerable.Range(0, 3) select cubes[x, 0, z],
            cube => Assert.Equal((cube.MatchColorIndex, false, cube.MatchColorIndex != EMPTY), (cube.CurrentColorIndex, cube.Collider.Enabled, cube.Owner.ActiveSelf && cube.Body.ActiveSelf)));
        Assert.True(game.Palette.paletteButtonHolder.ActiveSelf);
        Assert.False(game.Scene.NextLayer.NextLayerButton.ActiveSelf);

        // Played on to the end, the level is solved as if it had never stopped.
        game.ClickOrFail("UndoButton");
        game.Pick(RED);
        game.Sweep((0, 0));
        game.Sweep((2, 0));
        game.Sweep((0, 1), (1, 1), (2, 1));
        game.Sweep((2, 2));
        Assert.True(game.Scene.NextLayer.NextLayerButton.ActiveSelf);
    }

    [Fact]
    public void An_entered_level_shows_its_done_and_wrong_lines_as_they_were_left()
    {
        using var game = StartOnTower();
        PlayHalfway(game);
        game.ClickOrFail("RedoButton");
        game.Sweep((0, 0), (1, 0));
        // Row 2 and column 0 match their clues; row 0 (1 1) and column 1 (1) hold a run of 2 they cannot take.
        const string left = "rows: shown wrong, shown, faded | columns: faded, shown wrong, shown";
        // Row 1 needs a run of 3 and has 2, and column 2 needs 3 and has 1. Both can still be
        // completed, so they are shown without being wrong.
        Assert.Equal("RR./RR./M.R", LayerText(game));
        Assert.Equal(left, LineStates(game));

        game.ClickOrFail("HomeButton");
        game.Driver.Seconds(1f);
        game.Load(1);

        Assert.Equal("RR./RR./M.R", LayerText(game));
        Assert.Equal(left, LineStates(game));
    }

    /// <summary>
    /// A line counts as faded only when its numbers are all inactive; with one still active it
    /// reads as shown. Wrong is added separately, so the text can hold both facts about a line.
    /// </summary>
    private static string LineStates(TestGame game)
    {
        static string State(Line line) =>
            (line.numbers.All(n => !n.IsActive) ? "faded" : "shown") + (line.IsWrong ? " wrong" : "");
        return "rows: " + string.Join(", ", game.Grid.GridRows.Select(State)) + " | columns: " + string.Join(", ", game.Grid.GridColumns.Select(State));
    }

    [Fact]
    public void Solving_the_level_removes_its_file()
    {
        using var game = TestGame.Start(First, Fixtures.Level("Pair", [[RED, RED]], [[RED, EMPTY]]));
        game.Load(1);
        game.Sweep((0, 0), (1, 0));
        // With the first layer solved and the second still to play, the file must exist, so its
        // absence at the end comes from solving the level.
        Assert.True(File.Exists(ResumePath(game)));
        game.ClickOrFail("NextLayerButton");
        game.Driver.Seconds(1f);

        // The last layer has one red cell, so this sweep completes the figure. It starts rotating
        // at once, without the next-layer button.
        game.Sweep((0, 0));

        Assert.True(game.Grid.IsRotating);
        Assert.False(File.Exists(ResumePath(game)));
    }

    [Fact]
    public void The_tutorial_level_is_never_kept()
    {
        using var game = TestGame.Start(Zimbrel.Tests.Tutorial.TutorialLevel.Figure(), Tower);
        game.Load(0);
        game.ClickOrFail("HelpBubble");
        game.ClickOrFail("HelpBubble");
        game.Sweep((0, 2), (1, 2), (2, 2));
        // Shows that the sweep really painted, so the missing file below is not just the result of
        // nothing having been played.
        Assert.NotEqual(EMPTY, game.CubeAt(0, 2).CurrentColorIndex);

        game.ClickOrFail("HomeButton");

        Assert.False(File.Exists(ResumePath(game)));
    }

    [Fact]
    public void The_start_over_question_keeps_every_press_off_the_level_behind_it()
    {
        using var game = StartOnTower();
        List<string> buttons = ["HomeButton", "HintButton", "PaletteButton BLUE"];
        // The positions are taken before the question opens, and the taps then go to those points
        // on the screen, whatever lies over them.
        var presses = buttons.Select(name => game.Driver.FindShownElement(name)!.Rect.Center).ToList();
        game.ClickOrFail("RestartLevelButton");
        game.Driver.Seconds(0.5f);

        foreach (var press in presses)
        {
            game.Driver.Tap(press);
        }

        // The taps neither left the level, used a hint nor picked blue, and they did not close the
        // question either.
        Assert.True(game.Scene.RestartLevel.IsQuestionOpen);
        Assert.True(game.Scene.Home.Owner.ActiveSelf);
        Assert.Equal(0, game.Scene.Hint.HintsUsed);
        Assert.Equal(RED, game.Palette.CurrentColorIndex);
    }

    [Fact]
    public void Starting_over_asks_first_and_then_forgets_the_kept_level()
    {
        using var game = StartOnTower();
        PlayHalfway(game);
        game.ClickOrFail("RestartLevelButton");
        game.Driver.Seconds(0.5f);
        // Cancelling must leave the layer, its cells and the mark as they were, before the same
        // question is answered with yes.
        game.ClickOrFail("CancelRestartLevelButton");
        game.Driver.Seconds(0.5f);
        Assert.Equal(1, game.Grid.LayerIndex);
        Assert.Equal(".../RR./M..", LayerText(game));

        game.ClickOrFail("RestartLevelButton");
        game.Driver.Seconds(0.5f);
        game.ClickOrFail("SureRestartLevelButton");
        game.Driver.Seconds(1f);

        Assert.Equal(0, game.Grid.LayerIndex);
        Assert.Equal(".../.../...", LayerText(game));
        Assert.False(File.Exists(ResumePath(game)));
        Assert.False(game.Scene.Strokes.CanUndo);
    }

    [Theory]
    [InlineData("not json", "is damaged")]
    [InlineData("figure", "another figure")]
    [InlineData("layer", "layer 7")]
    [InlineData("cells", "cells")]
    [InlineData("cell value", "neither a colour nor a mark")]
    [InlineData("stroke", "stroke 0")]
    [InlineData("history", "do not lead")]
    [InlineData("version", "version 9")]
    [InlineData("clock", "clock")]
    [InlineData("key twice", "is damaged")]
    [InlineData("link to /dev/zero", "not a plain file")]
    [InlineData("link to a pipe", "not a plain file")]
    [InlineData("too large", "more than the")]
    public void A_damaged_or_stale_file_is_set_aside_with_a_warning_and_the_level_starts_fresh(string damage, string reason)
    {
        using var first = StartOnTower();
        PlayHalfway(first);
        var path = ResumePath(first);
        var record = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        // Each edit aims at one check: three cells instead of nine, nine cells with the value 40,
        // layer 7 of a figure with three. A doneStrokes of 0 contradicts cells that are painted.
        // The stroke row also sets doneStrokes to 1 to match its single stroke, so the stroke
        // itself is what gets refused. JsonObject cannot hold a key twice, so that row cuts off
        // the closing brace and adds a second "layer" as text.
        var damaged = damage switch
        {
            "not json" => "{ garbage",
            "figure" => With(record, "figure", JsonValue.Create(Tower.cubeSequence.Replace("7", "3", StringComparison.Ordinal))),
            "layer" => With(record, "layer", JsonValue.Create(7)),
            "cells" => With(record, "cells", new JsonArray(1, 2, 3)),
            "cell value" => With(record, "cells", new JsonArray([.. Enumerable.Range(0, 9).Select(_ => (JsonNode?)JsonValue.Create(40))])),
            "stroke" => With(JsonNode.Parse(With(record, "strokes", new JsonArray(new JsonArray(5, 0, 0, 3))))!.AsObject(), "doneStrokes", JsonValue.Create(1)),
            "history" => With(record, "doneStrokes", JsonValue.Create(0)),
            "clock" => With(record, "seconds", JsonValue.Create(-5)),
            "key twice" => With(record, "layer", JsonValue.Create(1))[..^1] + ",\"layer\":0}",
            "version" => With(record, "version", JsonValue.Create(9)),
            _ => null,
        };
        // The good file goes first, so that a link or an oversized file can be made under the same
        // name.
        File.Delete(path);
        if (damaged is null)
        {
            OddEntries.Make(path, damage);
        }
        else
        {
            File.WriteAllText(path, damaged);
        }

        using var game = first.Restart();
        // Opening a pipe that has no writer can block forever, so the path is handed to the guard
        // only for that row.
        OddEntries.WithoutHanging(damage.EndsWith("pipe", StringComparison.Ordinal) ? path : null, () => game.Load(1));

        Assert.Equal(0, game.Grid.LayerIndex);
        Assert.Equal(".../.../...", LayerText(game));
        Assert.Contains(game.Warnings, w => w.Contains(reason, StringComparison.Ordinal));
        // The refused file is moved and not lost: its old name is free, and exactly one copy with
        // the broken suffix stands beside it.
        Assert.False(File.Exists(path));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, LevelResume.FileName + ".broken-*"));
    }

    [Fact]
    public void A_resumed_clock_past_what_the_clock_shows_is_bounded_and_so_is_the_best_time()
    {
        using var first = TestGame.Start(First, Fixtures.Level("Pair", [[RED, RED]], [[RED, EMPTY]]));
        first.Load(1);
        first.Sweep((0, 0));
        var path = ResumePath(first);
        // 3e38 still fits in a float, so the number can be read and only the clock's own upper
        // bound can cut it down.
        File.WriteAllText(path, With(JsonNode.Parse(File.ReadAllText(path))!.AsObject(), "seconds", JsonValue.Create(3e38)));
        using var game = first.Restart();
        game.Load(1);

        game.Sweep((1, 0));
        game.ClickOrFail("NextLayerButton");
        game.Driver.Seconds(1f);
        game.Sweep((0, 0));

        // The fallback of -1 would show that no best time was stored. The stored time is bounded
        // as the clock is, and the clock reads 999:59.
        Assert.Equal((int)LevelClock.MaxSeconds, game.Store.GetInt(LevelClock.BestSecondsKey(1), -1));
        Assert.Equal("999:59", ClockText.Format(LevelClock.instance!.ShownSeconds));
    }

    [Fact]
    public void A_write_that_fails_says_the_level_goes_on_from_the_file_kept_before()
    {
        using var game = StartOnTower();
        game.Sweep((0, 0));
        var path = ResumePath(game);
        Assert.True(File.Exists(path));
        // Something the temporary file cannot replace stands in its place, as a full disk stops a write.
        Directory.CreateDirectory(path + ".tmp");

        // This stroke starts the write that fails; the one before it has already left a good file
        // to go on from.
        game.Sweep((1, 0));

        Assert.Contains(game.Warnings, w => w.StartsWith("cannot keep the level in play in " + path, StringComparison.Ordinal) && w.EndsWith("next time it goes on from where it was last kept", StringComparison.Ordinal));
    }

    [Fact]
    public void A_progress_reset_forgets_the_level_kept_in_play_and_nothing_of_it_comes_back()
    {
        using var first = StartOnTower();
        PlayHalfway(first);
        var path = ResumePath(first);
        Assert.True(File.Exists(path));

        Zimbrel.Tests.Texts.MenuSteps.Press(first, "GearButton", "ResetProgressButton", "SureResetProgressButton");
        Assert.False(File.Exists(path));
        // Quitting is one more chance to write the level in play, so the file is checked again
        // after it.
        first.World.NotifyQuit();
        Assert.False(File.Exists(path));
        using var game = first.Restart();
        game.Load(1);

        Assert.Equal(0, game.Grid.LayerIndex);
        Assert.Equal(".../.../...", LayerText(game));
    }

    [Fact]
    public void A_file_kept_for_another_level_is_left_alone()
    {
        // Levels 1 and 2 have the same figure, so only the level they belong to can tell their
        // files apart.
        using var game = TestGame.Start(First, Tower, Tower);
        game.Load(1);
        game.Sweep((0, 0));
        game.ClickOrFail("HomeButton");
        var kept = File.ReadAllText(ResumePath(game));

        // Level 2 is entered and left without a stroke. It must start empty, give no warning and
        // leave level 1's file unchanged to the last character.
        game.Load(2);
        Assert.Equal(".../.../...", LayerText(game));
        game.ClickOrFail("HomeButton");

        Assert.Equal(kept, File.ReadAllText(ResumePath(game)));
        Assert.Empty(game.Warnings);
    }

    /// <summary>
    /// Changes the record itself, adding the key or replacing its value, and returns the whole as
    /// text. A second edit to that text needs it parsed again.
    /// </summary>
    private static string With(JsonObject record, string key, JsonNode? value)
    {
        record[key] = value;
        return record.ToJsonString();
    }
}
