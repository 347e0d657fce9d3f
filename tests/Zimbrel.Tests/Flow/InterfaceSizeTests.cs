/*
 * Checks that the chosen interface size is stored, applied at once and never pushes a control out
 * of the window or onto its neighbour. The layout tests run for every pairing of window shape and
 * size from ShapesAndSizes: each starts a game on a headless device, chooses the size, lets frames
 * pass so the layout settles, and then measures elements found by name. The measuring goes through
 * AssertLaidOutApart and AssertWithin, which rest on AssertInside and AssertApart. The remaining
 * tests cover how a stored size is read and how a chosen one survives a restart.
 */
using Quadrel;
using Zimbrel.Platform;
using Zimbrel.Tests.Board;

namespace Zimbrel.Tests.Flow;

/// <summary>The interface size: stored, applied live, and held inside the window at every size and window shape.</summary>
public sealed class InterfaceSizeTests
{
    /// <summary>
    /// Width before height, in pixels: wide, upright, very small and very flat windows, since a
    /// layout that fits one can fail in another.
    /// </summary>
    private static readonly (int Width, int Height)[] WindowShapes = [(1280, 800), (720, 1280), (1920, 1080), (800, 600), (240, 240), (2560, 600)];

    // The options panel's rows, top down: each lies inside the window, clear of the others.
    private static readonly string[] OptionRows =
    [
        "CloseOptionsButton", "MusicSlider", "SFXSlider", "LanguageButton CHI", "LanguageButton ENG", "LanguageButton RUS",
        "ShowMistakesButton", "StraightSweepsButton", "ColorSymbolsButton", "InterfaceSizeRow", "InfoButton", "PrivacyPolicyButton", "ResetProgressButton", "QuitButton",
    ];

    /// <summary>
    /// Crosses the six shapes with every size on offer, so four sizes give 24 cases. The values are
    /// added in the order width, height, size, which must match the parameters of each test that
    /// uses them.
    /// </summary>
    public static TheoryData<int, int, int> ShapesAndSizes()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (width, height) in WindowShapes)
        {
            foreach (var size in InterfaceSizeOption.Sizes)
            {
                data.Add(width, height, size);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShapesAndSizes))]
    public void Every_screen_and_panel_stays_inside_the_window_and_clear_of_its_neighbours(int width, int height, int size)
    {
        using var game = TestGame.Start(Fixtures.Many(20), device: new HeadlessDevice(width, height));
        // A fresh store offers only level 0; raising the progress puts many cards on the level
        // screen, so that the layout is tried with rows of them.
        game.Scene.DataMaster.CheckProgress(12);
        game.Scene.Levels.SetLevelsActive(true);
        game.Scene.InterfaceSize.Choose(size);
        // Rectangles are read only after a frame has run with the new size.
        game.Driver.Frame();
        var window = new PixelRect(0f, 0f, width, height);

        var gear = Shown(game, "GearButton");
        AssertInside(window, gear);
        foreach (var card in game.Scene.Levels.LoadLevelButtons.Select(b => b.Owner.GetComponent<RectPlacement>()!).Where(c => c.IsLaidOut))
        {
            // Only the part of a card within its clip counts. A card scrolled out of sight has no
            // height left there and is passed over, while one cut at the edge is judged by its
            // visible part.
            var seen = card.Rect.Intersect(card.Clip);
            if (seen.Height > 0f)
            {
                AssertInside(window, seen, card.Owner.Name);
                AssertApart(seen, card.Owner.Name, gear.Rect, "GearButton");
            }
        }

        game.ClickOrFail("GearButton");
        game.Driver.Seconds(1f);
        AssertLaidOutApart(game, window, OptionRows);
        // The size buttons and their text are compared among themselves, because the list above
        // holds their row only as a whole.
        AssertLaidOutApart(game, window, InterfaceSizeOption.Sizes.Select(s => "InterfaceSize " + s).Append("InterfaceSizeText").ToArray());
        game.Scene.Menu.ShowInfoPanel();
        game.Driver.Seconds(1f);
        AssertLaidOutApart(game, window, "InfoCard", "KeysCard");
        game.Scene.Menu.HideInfoPanel();
        game.Scene.Menu.ShowSureResetProgressPanel();
        game.Driver.Seconds(1f);
        AssertLaidOutApart(game, window, "SureResetProgressCard");
        game.Scene.Menu.HideSureResetProgressPanel();
        // The click on a level card below needs the panels out of the way, and ClickOrFail fails
        // the test if the card cannot be pressed.
        game.Scene.Menu.ShowGearPanel();
        game.Driver.Seconds(1f);

        game.ClickOrFail("LevelButton 1");
        game.Driver.Seconds(2f);
        // A level is open now, so the corner buttons, the layer counter and the palette are
        // measured together.
        AssertLaidOutApart(game, window, "HomeButton", "LayerCounter", "GearButton", "PaletteButton RED", "PaletteButton EMPTY", "PaletteButton MARK", "UndoButton", "RedoButton");
    }

    /// <summary>With a second pack, its tab and the first set's stand in a row under the gear, above the cards.</summary>
    [Theory]
    [MemberData(nameof(ShapesAndSizes))]
    public void The_pack_tabs_stay_inside_the_window_between_the_gear_and_the_cards(int width, int height, int size)
    {
        // Declared before the game and therefore disposed after it, so the pack's file outlives
        // the game that uses it.
        using var files = new Quadrel.Tests.PackFile();
        var second = LevelPack.Load(files.Write("second.json", Quadrel.Tests.PackFile.Pack()));
        using var game = TestGame.StartWithPacks([LevelPack.FromLevels(Fixtures.Many(12)), second], device: new HeadlessDevice(width, height));
        game.Scene.DataMaster.CheckProgress(6);
        game.Scene.Levels.SetLevelsActive(true);
        game.Scene.InterfaceSize.Choose(size);
        game.Driver.Frame();

        // The second tab is named after the file second.json. The gear and the first card are in
        // the list because the tabs have to fit between them.
        AssertLaidOutApart(game, new PixelRect(0f, 0f, width, height), "PackButton levels", "PackButton second", "GearButton", "LevelButton 0");
    }

    /// <summary>The privacy gate and its text, the promotion, the start-over question and the congratulations, each with its buttons.</summary>
    [Theory]
    [MemberData(nameof(ShapesAndSizes))]
    public void Every_gate_and_question_stays_inside_the_window_with_its_buttons_apart(int width, int height, int size)
    {
        // Without the accepted policy the game starts at the privacy gate. Both levels are a
        // single cube, and the second is the last one, so colouring one cube later brings up the
        // congratulations.
        using var game = TestGame.Start([Fixtures.Filled(1, 1, 1, ColorConstant.RED, "First"), Fixtures.Filled(1, 1, 1, ColorConstant.RED, "Last")], device: new HeadlessDevice(width, height), privacyAccepted: false);
        game.Scene.InterfaceSize.Choose(size);
        game.Driver.Seconds(1f);
        var window = new PixelRect(0f, 0f, width, height);
        // The first name is the card, and the names after it are the buttons that must lie inside
        // it.
        AssertWithin(game, window, "PrivacyPolicyCard", "AcceptPrivacyPolicyButton", "ShowPrivacyPolicyButton");
        game.ClickOrFail("ShowPrivacyPolicyButton");
        game.Driver.Seconds(1f);
        AssertWithin(game, window, "PrivacyReaderCard", "PrivacyReaderBrowserButton", "PrivacyReaderCloseButton");
        game.ClickOrFail("PrivacyReaderCloseButton");
        game.ClickOrFail("AcceptPrivacyPolicyButton");
        game.Scene.Promo.SetPromoPanelVisible(true);
        game.Driver.Seconds(1f);
        AssertWithin(game, window, "PromoCard", "PromoToPageButton", "PromoNotNowButton");
        game.Scene.Promo.SetPromoPanelVisible(false);

        game.Load(1);
        RestartLevel.instance!.ShowQuestion();
        game.Driver.Seconds(1f);
        AssertWithin(game, window, "RestartLevelCard", "SureRestartLevelButton", "CancelRestartLevelButton");
        game.ClickOrFail("CancelRestartLevelButton");
        // This is the level's only cube, so giving it its colour solves the last level; the
        // seconds that follow let the panel appear.
        game.Grid.FigureCubes[0, 0, 0].ChangeColor(ColorConstant.RED);
        game.Driver.Seconds(3f);
        AssertWithin(game, window, "CongratulationsPanel", "CongratulationsHomeButton", "CloseCongratulationsButton");
        // The name and the summary are shown along with the panel but outside it, so the three are
        // compared as neighbours.
        AssertLaidOutApart(game, window, "CongratulationsPanel", "NameText", "Summary");
    }

    /// <summary>The tutorial's bubble stands clear of the corner buttons and the layer counter, inside the window.</summary>
    [Theory]
    [MemberData(nameof(ShapesAndSizes))]
    public void The_tutorial_bubble_stays_inside_the_window_clear_of_the_corner_buttons(int width, int height, int size)
    {
        using var game = TestGame.Start([Tutorial.TutorialLevel.Figure()], device: new HeadlessDevice(width, height));
        game.Scene.InterfaceSize.Choose(size);
        game.Load(0);
        // The bubble does not stand there from the first frame; the assertion below makes sure
        // that the wait was long enough.
        game.Driver.Seconds(8f);
        Assert.True(game.Scene.Help.HelpBubble.ActiveInHierarchy);

        AssertLaidOutApart(game, new PixelRect(0f, 0f, width, height), "HelpBubble", "HomeButton", "RestartLevelButton", "LayerCounter", "GearButton");
    }

    /// <summary>A level of all twelve colours has the longest palette row: undo, redo, the colours, the empty colour and the mark tool, clear of the version label too.</summary>
    [Theory]
    [MemberData(nameof(ShapesAndSizes))]
    public void The_longest_palette_row_stays_inside_the_window_and_clear_of_the_corner_buttons(int width, int height, int size)
    {
        // Takes Count - 1 consecutive values from BLACK on, which are the twelve colours; the
        // empty colour has a button of its own and is named separately below.
        var colours = Enumerable.Range(ColorConstant.BLACK, ColorConstant.Count - 1).ToArray();
        using var game = TestGame.Start([Fixtures.Filled(1, 1, 1, ColorConstant.RED, "First"), Fixtures.Level("Rainbow", [colours])], device: new HeadlessDevice(width, height));
        game.Scene.InterfaceSize.Choose(size);
        game.Load(1);
        game.Driver.Seconds(2f);

        var names = colours.Select(c => "PaletteButton " + PaletteTool.NameOf(c)).Concat(["PaletteButton EMPTY", "PaletteButton MARK", "UndoButton", "RedoButton", "HomeButton", "GearButton", "VersionText"]);
        AssertLaidOutApart(game, new PixelRect(0f, 0f, width, height), names.ToArray());
    }

    /// <summary>
    /// An exact size passes silently and anything else warns. 130 goes to 125, being 5 away from it
    /// and 20 from 150; 175 lies midway between 150 and 200 and goes to the lower; 5000 and -40 end
    /// at the largest and the smallest.
    /// </summary>
    [Theory]
    [InlineData(100, 100, false)]
    [InlineData(200, 200, false)]
    [InlineData(130, 125, true)]
    [InlineData(175, 150, true)]
    [InlineData(180, 200, true)]
    [InlineData(5000, 200, true)]
    [InlineData(-40, 100, true)]
    public void A_stored_size_is_used_at_the_nearest_of_the_four_and_an_odd_one_is_told(int stored, int used, bool warned)
    {
        var folder = Path.Combine(Path.GetTempPath(), "zimbrel-size-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var path = Path.Combine(folder, "settings.json");
            // The accepted policy keeps the privacy gate away. The invariant culture writes -40
            // with a plain minus sign, as JSON requires, whatever the machine's locale.
            File.WriteAllText(path, "{\"ints\":{\"privacyPolicyValue\":1,\"interfaceSize\":" + stored.ToString(System.Globalization.CultureInfo.InvariantCulture) + "},\"floats\":{}}");
            using var game = TestGame.Start(Fixtures.Many(2), settingsPath: path);

            Assert.Equal(used, game.Scene.InterfaceSize.Size);
            // The size is a percentage and the scale a factor, so 125 becomes 1.25.
            Assert.Equal(used / 100f, game.World.Interface.UserScale);
            Assert.Equal(warned, game.Warnings.Any(w => w.Contains("interfaceSize", StringComparison.Ordinal)));
        }
        finally
        {
            // The game belongs to the try block and is disposed before this runs, so it no longer
            // uses the settings file when the folder goes.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_chosen_size_is_applied_at_once_and_kept_for_the_next_start()
    {
        using var game = TestGame.Start(Fixtures.Many(3));
        game.Scene.Levels.SetLevelsActive(true);
        game.Driver.Frame();
        // Both widths are taken at the starting size, as the measure for the growth checked after
        // the click.
        var gear = Shown(game, "GearButton").Rect.Width;
        var card = Shown(game, "LevelButton 0").Rect.Width;

        game.ClickOrFail("GearButton");
        game.Driver.Seconds(1f);
        game.ClickOrFail("InterfaceSize 150");
        game.Driver.Frame();
        Assert.Equal(gear * 1.5f, Shown(game, "GearButton").Rect.Width, 0.5f);
        // Five to a row in a wide window: the cards grow only as far as the window's width lets them.
        Assert.True(Shown(game, "LevelButton 0").Rect.Width > card, "the cards grow with the interface");

        // Starts a second game from what the first one stored, so 150 can only come from there.
        using var again = game.Restart();
        Assert.Equal(150, again.Scene.InterfaceSize.Size);
        Assert.Contains(InterfaceSizeOption.InterfaceSizeKey, KeptData.SettingsKeys);
    }

    /// <summary>
    /// Finds an element that is on screen by its name. A missing one throws with that name, so a
    /// renamed or hidden control fails the test instead of being skipped.
    /// </summary>
    private static RectPlacement Shown(TestGame game, string name) =>
        game.Driver.FindShownElement(name) ?? throw new InvalidOperationException($"{name} is not shown");

    /// <summary>
    /// The editor room's cards, corner buttons and palette stand apart inside the window, and every
    /// cell of a 9 x 9 x 9 box's open layer, its clues as many as a layer can give, shows between them.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShapesAndSizes))]
    public void The_editor_room_keeps_its_cards_apart_and_the_whole_board_in_view(int width, int height, int size)
    {
        using var game = TestGame.Start([Fixtures.Filled(1, 1, 1, ColorConstant.RED, "First")], device: new HeadlessDevice(width, height));
        game.Scene.InterfaceSize.Choose(size);
        var editor = game.Scene.Editor;
        editor.Open(null);
        var box = new MadeBox(9, 9, 9);
        // Alternates by index. In a 9 x 9 x 9 box neighbours lie 1, 9 or 81 indexes apart, all
        // odd, so every red cell has empty ones beside it and the colours form a checkerboard.
        editor.Fill([.. Enumerable.Range(0, box.CellCount).Select(i => i % 2 == 0 ? ColorConstant.RED : ColorConstant.EMPTY)], box);
        game.Driver.Seconds(3f);
        var window = new PixelRect(0f, 0f, width, height);

        string[] pieces = ["EditorCloseButton", "EditorLayers", "EditorPanel", "GearButton", "UndoButton", "PaletteButton WHITE", "PaletteButton EMPTY", "VersionText"];
        AssertLaidOutApart(game, window, pieces);
        var undo = Shown(game, "UndoButton").Rect;
        var empty = Shown(game, "PaletteButton EMPTY").Rect;
        // One strip from the left edge of undo to the right edge of the empty colour, so a cell
        // showing in a gap between two buttons counts as covered too. With undo at 100 and the
        // empty colour at 400, 40 wide, the strip is 340 wide.
        var palette = new PixelRect(undo.X, undo.Y, empty.X + empty.Width - undo.X, undo.Height);
        // The first four pieces keep their own rectangles; the palette buttons after them are
        // covered by the strip.
        var rects = pieces[..4].Select(name => (Name: name, Shown(game, name).Rect)).Append((Name: "the palette", Rect: palette)).ToList();
        for (var z = 0; z < box.Width; z++)
        {
            for (var x = 0; x < box.Length; x++)
            {
                // One screen point stands for each of the 81 cells of the open layer: it must lie
                // in the window and under none of the pieces.
                var point = game.ScreenPointOfCell(x, z);
                Assert.True(window.Contains(point), $"cell {x} {z} at {point} outside the window");
                Assert.All(rects, piece => Assert.False(piece.Rect.Contains(point), $"cell {x} {z} under {piece.Name}"));
            }
        }
    }

    /// <summary>
    /// Requires every named element to be shown, to lie inside the given rectangle and to overlap
    /// none of the others. Elements nested in one another must not be named together, since they
    /// would count as overlapping.
    /// </summary>
    private static void AssertLaidOutApart(TestGame game, PixelRect window, params string[] names)
    {
        var rects = names.Select(n => (Name: n, Shown(game, n).Rect)).ToList();
        for (var i = 0; i < rects.Count; i++)
        {
            AssertInside(window, rects[i].Rect, rects[i].Name);
            // Starting after i compares each pair once and never an element with itself; the 14
            // option rows make 91 pairs.
            for (var j = i + 1; j < rects.Count; j++)
            {
                AssertApart(rects[i].Rect, rects[i].Name, rects[j].Rect, rects[j].Name);
            }
        }
    }

    /// <summary>A card inside the window and its buttons inside the card, apart from each other.</summary>
    private static void AssertWithin(TestGame game, PixelRect window, string card, params string[] buttons)
    {
        var cardRect = Shown(game, card).Rect;
        AssertInside(window, cardRect, card);
        // The card's rectangle takes the place of the window, so the buttons are held inside the
        // card.
        AssertLaidOutApart(game, cardRect, buttons);
    }

    private static void AssertInside(PixelRect window, RectPlacement element) => AssertInside(window, element.Rect, element.Owner.Name);

    private static void AssertInside(PixelRect window, PixelRect rect, string name)
    {
        // Half a pixel is allowed for fractions in the layout: in a window 1280 wide a right edge
        // at 1280.4 passes and one at 1280.6 fails.
        const float slack = 0.5f;
        Assert.True(
            rect.X >= window.X - slack && rect.Y >= window.Y - slack && rect.X + rect.Width <= window.X + window.Width + slack && rect.Y + rect.Height <= window.Y + window.Height + slack,
            $"{name} at {rect} leaves the window {window}");
    }

    private static void AssertApart(PixelRect a, string aName, PixelRect b, string bName)
    {
        var overlap = a.Intersect(b);
        // Two rectangles collide only if they share at least half a pixel in both directions.
        // Neighbours that touch along an edge pass, as does a shared strip 40 wide and 0.3 high.
        Assert.True(overlap.Width < 0.5f || overlap.Height < 0.5f, $"{aName} at {a} overlaps {bName} at {b}");
    }
}
