/*
 * Starts headless games with debug controls on and checks the developer's buttons by geometry, by
 * hit tests and by the effect of a press. The layout tests compare pixel rectangles through
 * `Overlaps` and `Near`, or ask through `HitsDebugButton` which element a pixel really reaches.
 * The store test compares three views of the same values: the running game, its open store, and a
 * second store read from the same file. The other tests press one button and look at the next
 * start, the music track or the device.
 */
using System.Numerics;
using Quadrel;
using Zimbrel.Platform;
using Zimbrel.Tests.Board;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Texts;

/// <summary>The developer's buttons of a start with debug controls: where they are, and what each press does.</summary>
public sealed class DebugControlsTests
{
    /// <summary>
    /// These names serve for finding elements, for finding scene objects and for recognising a hit,
    /// so a new debug button is only covered by the tests once it is listed here.
    /// </summary>
    private static readonly string[] ButtonNames = ["CheatFinishLevelButton", "CheatNextTrackButton", "CheatClearPrefsButton", "DebugQuitButton"];

    private static readonly SceneValues Debug = new() { DebugControls = true };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_buttons_exist_only_with_debug_controls_and_the_version_label_always(bool debugControls)
    {
        using var game = TestGame.Start(Fixtures.Many(2), values: new SceneValues { DebugControls = debugControls });

        foreach (var name in ButtonNames)
        {
            Assert.Equal(debugControls, game.Driver.FindShownElement(name) is not null);
            // Looks in the world as well as among the shown elements, so a button that exists but
            // is merely hidden would fail the case without debug controls.
            Assert.Equal(debugControls, game.World.Find(name) is not null);
        }

        Assert.NotNull(game.Driver.FindShownElement("VersionText"));
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(720, 1280)]
    public void On_the_largest_board_the_buttons_cover_neither_the_palette_the_home_button_the_markers_nor_a_cell(int width, int height)
    {
        using var log = new Log { EchoToStandardError = false };
        var levels = LevelLibrary.LoadShipped(log).Levels;
        // Largest means most cells in one layer, length times width; height plays no part. The
        // index is carried along because `Load` takes the position in the list.
        var largest = levels.Select((level, index) => (level, index)).MaxBy(l => l.level.length * l.level.width).index;
        using var game = TestGame.Start(levels, device: new HeadlessDevice(width, height), values: Debug);
        game.Load(largest);

        // Names are collected instead of asserting one by one, so a failure lists everything that
        // is covered at this window size.
        var buttons = ButtonNames.Select(n => game.Driver.FindShownElement(n)!.Rect).ToList();
        var covered = new List<string>();
        var home = game.Driver.FindShownElement("HomeButton")!;
        if (buttons.Any(b => Overlaps(b, home.Rect)))
        {
            covered.Add("HomeButton");
        }

        // Only palette buttons active on this board are compared.
        foreach (var paletteButton in game.Palette.PaletteButtons.Where(b => b.Owner.ActiveInHierarchy))
        {
            if (buttons.Any(b => Overlaps(b, paletteButton.Owner.GetComponent<RectPlacement>()!.Rect)))
            {
                covered.Add(paletteButton.Owner.Name);
            }
        }

        // A marker or a cell counts as covered when a button comes within half a cell of its centre.
        var halfCell = 0.5f * Vector2.Distance(game.ScreenPointOfCell(0, 0), game.ScreenPointOfCell(1, 0));
        var markers = game.Grid.RowNumbers.Concat(game.Grid.ColumnNumbers).Select(n => (n.Owner.Name, n.Owner.Position));
        // Keeps the cells at the same height as cube [0, 0, 0], which is one layer of the figure.
        // Cells at other heights are not compared.
        var cells = game.Grid.FigureCubes.Cast<Cube>().Where(c => c.Owner.Position.Y == game.Grid.FigureCubes[0, 0, 0].Owner.Position.Y).Select(c => (c.Owner.Name, c.Owner.Position));
        foreach (var (name, position) in markers.Concat(cells))
        {
            // A position without a screen point makes `Value` throw, so a marker or cell that
            // can't be projected fails the test instead of being skipped.
            var pixel = game.Driver.ScreenPointOf(position)!.Value;
            if (buttons.Any(b => Near(b, pixel, halfCell)))
            {
                covered.Add(name);
            }
        }

        Assert.Empty(covered);
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(720, 1280)]
    public void The_menu_stands_over_the_buttons_its_open_options_and_its_cards_are_never_hit_through(int width, int height)
    {
        using var game = TestGame.Start(Fixtures.Many(2), device: new HeadlessDevice(width, height), values: Debug);
        // The elements are fetched before the menu opens, because their rectangles are needed
        // later when the info card lies over them.
        var debugButtons = ButtonNames.Select(n => game.Driver.FindShownElement(n)!).ToList();
        MenuSteps.OpenOptions(game);
        string[] optionsControls =
        [
            "MusicSlider", "SFXSlider", "LanguageButton CHI", "LanguageButton ENG", "LanguageButton RUS",
            "InfoButton", "PrivacyPolicyButton", "ResetProgressButton", "QuitButton", "CloseOptionsButton",
        ];
        // `ToList` runs the hit tests now, while the options are open. Left lazy, the query would
        // run only after the info card had been opened and would test the wrong screen.
        var hitThrough = optionsControls.Where(n => HitsDebugButton(game, MenuSteps.CentreOf(game, n))).ToList();

        MenuSteps.Press(game, "InfoButton");
        // Here the direction is reversed: the centre of a debug button is probed, and the card
        // above it has to take the hit.
        hitThrough.AddRange(debugButtons.Where(b => HitsDebugButton(game, b.Rect.Center)).Select(b => "info card over " + b.Owner.Name));

        Assert.Empty(hitThrough);
    }

    [Fact]
    public void Clearing_the_store_empties_it_and_changes_nothing_in_the_running_game_while_later_saves_are_stored_again()
    {
        using var game = TestGame.Start([Fixtures.Row(RED, BLUE), Fixtures.Row(RED)], values: Debug);
        // Gives language, music and progress values that differ from those of a new start, so a
        // reset inside the running game would show in the checks after the press.
        game.Scene.DataMaster.SetLanguage(LanguageType.RUS);
        game.Scene.Audio.SetMusicVolume(0.5f);
        game.Load(0);
        game.Scene.Grid.FinishLevel();
        game.Driver.Seconds(1f);
        game.Scene.GameMaster.LoadLevel(1);
        game.Driver.Seconds(1f);
        // Without the focus the level clock stands still, so every text stays as it is.
        game.World.Input.HasFocus = false;
        var textsBefore = game.World.Roots.SelectMany(AllLabels).Select(l => l.Text).ToList();
        var shownBefore = ShownObjectNames(game);

        game.ClickOrFail("CheatClearPrefsButton");
        game.Driver.Seconds(1f);

        foreach (var key in StoreKeys)
        {
            // Checked in the open store and again in one newly read from the file, since a key
            // could be gone from memory and still be on disk, or the reverse.
            Assert.False(game.Store.HasKey(key), key);
            Assert.False(new SettingsStore(game.SettingsPath, game.Log).HasKey(key), key);
        }

        // The running game keeps its values in memory; clearing touches only what is stored.
        Assert.Equal(1, game.Scene.DataMaster.Progress);
        Assert.Equal(1, game.Scene.DataMaster.LevelIndex);
        Assert.Equal(LanguageType.RUS, game.Scene.DataMaster.Language);
        Assert.Equal(0.5f, game.Scene.Audio.MusicVolume);
        // Compares the texts in tree order, so a changed, added or missing label would be noticed.
        Assert.Equal(textsBefore, game.World.Roots.SelectMany(AllLabels).Select(l => l.Text));
        Assert.Equal(shownBefore, ShownObjectNames(game));

        game.Scene.Audio.SetSFXVolume(0.25f);
        game.Scene.DataMaster.SetLanguage(LanguageType.CHI);
        var stored = new SettingsStore(game.SettingsPath, game.Log);
        Assert.Equal(0.25f, stored.GetFloat(DataMaster.SfxValueKey, -1f));
        Assert.Equal((int)LanguageType.CHI, stored.GetInt(DataMaster.LanguageKey, -1));
        // Saving two settings must not bring the others back: progress and music volume are still
        // held in memory but stay absent from the file.
        Assert.False(stored.HasKey(DataMaster.ProgressKey));
        Assert.False(stored.HasKey(DataMaster.MusicValueKey));
    }

    [Fact]
    public void After_clearing_the_store_the_next_start_has_english_no_progress_and_no_accepted_privacy_policy()
    {
        using var game = TestGame.Start([Fixtures.Row(RED), Fixtures.Row(RED)], values: Debug);
        game.Scene.DataMaster.SetLanguage(LanguageType.RUS);
        game.Load(0);
        game.Scene.Grid.FinishLevel();

        game.ClickOrFail("CheatClearPrefsButton");
        // The restart uses the same settings file, so English and progress 0 can only come from
        // the missing keys; before the press the language was Russian and a level was finished.
        using var again = game.Restart();

        Assert.Equal(LanguageType.ENG, again.Scene.DataMaster.Language);
        Assert.Equal(0, again.Scene.DataMaster.Progress);
        Assert.False(again.Store.HasKey(DataMaster.PrivacyPolicyValueKey));
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(0, 3, 3)]
    [InlineData(2, 2, 0)]
    [InlineData(5, 1, 2)]
    public void Each_press_of_the_track_button_moves_to_the_next_level_track_round_the_list(int level, int presses, int expectedTrack)
    {
        // The expected tracks are worked out for four tracks, as (level + presses) modulo 4: level
        // 2 with two presses gives 0, and level 5 starts on track 1 and reaches 2 with one press.
        // Another track count needs new cases.
        Assert.Equal(4, SoundBank.LevelTrackCount);
        using var game = TestGame.Start(Fixtures.Many(6), values: Debug);
        game.Load(level);
        game.Recorder.Clear();

        for (var i = 0; i < presses; i++)
        {
            game.ClickOrFail("CheatNextTrackButton");
        }

        Assert.Equal(expectedTrack, game.Scene.Audio.TrackIndex);
        // The index alone would not show that the music changed, so the last level track written
        // to the recorder must carry the same number.
        Assert.Equal("levelMusic" + expectedTrack, game.Recorder.Texts.Last(t => t.StartsWith("levelMusic", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_quit_button_writes_pow_and_ends_the_application()
    {
        using var game = TestGame.Start(Fixtures.Many(2), values: Debug);
        Assert.False(game.Device.QuitRequested);

        game.ClickOrFail("DebugQuitButton");

        Assert.True(game.Device.QuitRequested);
        // `Single` also fails on a second "pow", so one press must write the line exactly once.
        var line = Assert.Single(game.Recorder.Lines, l => l.Text == "pow");
        Assert.Equal(LogLevel.Information, line.Level);
    }

    /// <summary>
    /// The keys that must be gone after clearing. A key missing from this list would go unchecked.
    /// </summary>
    private static readonly string[] StoreKeys =
    [
        DataMaster.ProgressKey, DataMaster.LanguageKey, DataMaster.MusicValueKey,
        DataMaster.SfxValueKey, DataMaster.PrivacyPolicyValueKey, DataMaster.StoredSecondsKey,
    ];

    /// <summary>
    /// The topmost hit may be a child of the button, such as its label, so the search climbs
    /// through the parents until a listed name turns up. A pixel that hits nothing gives false.
    /// </summary>
    private static bool HitsDebugButton(TestGame game, Vector2 pixel)
    {
        for (var element = game.World.Interface.HitTest(pixel)?.Owner; element is not null; element = element.Parent)
        {
            if (ButtonNames.Contains(element.Name))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge don't overlap: with x 0
    /// and width 10 against x 10, the test 10 &lt; 10 fails.
    /// </summary>
    private static bool Overlaps(PixelRect a, PixelRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// Tests a square around the point, not a circle. For (100, 50) and distance 10 it spans 90 to
    /// 110 and 40 to 60, so a button near a corner counts even when it is slightly farther away
    /// than the distance.
    /// </summary>
    private static bool Near(PixelRect rect, Vector2 point, float distance) =>
        Overlaps(rect, new PixelRect(point.X - distance, point.Y - distance, 2 * distance, 2 * distance));

    /// <summary>
    /// Walks depth first, parent before children, and doesn't filter by activity, so texts of
    /// hidden objects are compared as well. It takes one label per object.
    /// </summary>
    private static IEnumerable<TextLabel> AllLabels(SceneObject root)
    {
        if (root.GetComponent<TextLabel>() is { } label)
        {
            yield return label;
        }

        foreach (var child in root.Children)
        {
            foreach (var inner in AllLabels(child))
            {
                yield return inner;
            }
        }
    }

    /// <summary>
    /// `ActiveInHierarchy` drops objects whose parent is hidden, too. Names may repeat; the list
    /// keeps tree order, so two lists match only when the same objects are shown in the same
    /// places.
    /// </summary>
    private static List<string> ShownObjectNames(TestGame game) =>
        game.World.Roots.SelectMany(Descendants).Where(o => o.ActiveInHierarchy).Select(o => o.Name).ToList();

    /// <summary>
    /// Includes the root itself, ahead of its children, so roots are part of the comparison.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject root) => root.Children.SelectMany(Descendants).Prepend(root);
}
