/*
 * Runs the level screen on a headless device, changes the window's size or moves the pointer, and
 * compares card rectangles in window pixels with what the layout should give. Progress is set
 * before the screen is shown, because it decides how many cards there are, and a frame must run
 * after each change before rectangles are read. AssertCardsFit does the general check of
 * placement, and Drag makes the pointer movements.
 */
using System.Numerics;
using Zimbrel.Platform;
using Zimbrel.Tests.Board;

namespace Zimbrel.Tests.Flow;

/// <summary>The level screen in windows of every shape, resized live, and scrolled by a drag.</summary>
public sealed class LevelScreenShapeTests
{
    /// <summary>
    /// A window taller than it is wide gets 2 columns, and any other gets 5, the square included:
    /// 1000 by 1000 expects 5, 800 by 1280 expects 2. Progress 13 and 60 give a short and a long
    /// list.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 13, 2)]
    [InlineData(800, 1280, 60, 2)]
    [InlineData(1000, 1000, 13, 5)]
    [InlineData(1100, 1000, 13, 5)]
    [InlineData(1000, 1000, 60, 5)]
    [InlineData(1280, 800, 60, 5)]
    [InlineData(2560, 1080, 13, 5)]
    [InlineData(1080, 2560, 13, 2)]
    [InlineData(300, 300, 13, 5)]
    [InlineData(240, 600, 13, 2)]
    public void After_a_live_resize_every_card_lies_inside_the_window_clear_of_the_gear_and_the_version_label(int width, int height, int progress, int columns)
    {
        var device = new HeadlessDevice();
        using var game = TestGame.Start(Fixtures.Many(60), device: device);
        game.Scene.DataMaster.CheckProgress(progress);
        game.Scene.Levels.SetLevelsActive(true);
        game.Driver.Frame();

        // The screen is already laid out for the device's first size here, so the checks below
        // pass only if the change of size alone brings a new layout.
        device.Resize(width, height);
        game.Driver.Frame();

        Assert.Equal(columns, game.World.Find("LevelsContent")!.GetComponent<LayoutGrid>()!.ColumnCount);
        AssertCardsFit(game, width, height);
        // Scrolled to the top, the first three rows show whole.
        Assert.All(
            game.Scene.Levels.LoadLevelButtons.Where(b => b.Owner.ActiveSelf).Take(3 * columns).Select(b => b.Owner.GetComponent<RectPlacement>()!),
            card => Assert.True(card.Rect.Intersect(card.Clip).Height > card.Rect.Height - 0.5f, $"{card.Owner.Name} at {card.Rect} is cut by the scrolling area {card.Clip}"));
        // Far past the end on purpose: the area has to bring the offset back to its last position
        // in the next frame. If it did not, no card would be in view and AssertCardsFit would
        // fail.
        ScrollArea(game).Offset = float.MaxValue;
        game.Driver.Frame();
        AssertCardsFit(game, width, height);
    }

    /// <summary>Where the width is what binds, the cards shrink until a full row fills it but for a margin of 40 units at each side.</summary>
    [Theory]
    [InlineData(1000, 1000)]
    [InlineData(1100, 1000)]
    [InlineData(1600, 1200)]
    public void A_full_row_of_cards_fills_a_narrow_window_to_its_margins(int width, int height)
    {
        var device = new HeadlessDevice();
        using var game = TestGame.Start(Fixtures.Many(13), device: device);
        game.Scene.DataMaster.CheckProgress(13);
        // Resized before the screen is shown, so this covers the first layout and not a change to
        // an existing one.
        device.Resize(width, height);
        game.Scene.Levels.SetLevelsActive(true);
        game.Driver.Frame();

        var firstRow = game.Scene.Levels.LoadLevelButtons.Take(Quadrel.LevelScreenLayout.LandscapeColumns).Select(b => b.Owner.GetComponent<RectPlacement>()!.Rect).ToList();
        // The 40 units are scaled by the window's short side, so 1000 by 1000 and 1100 by 1000
        // have the same margin in pixels. The comparisons allow one pixel of rounding.
        var margin = 40f * Math.Min(width, height) / Quadrel.LevelScreenLayout.ReferenceShortSide;
        Assert.Equal(margin, firstRow[0].X, 1f);
        Assert.Equal(width - margin, firstRow[^1].X + firstRow[^1].Width, 1f);
    }

    [Fact]
    public void A_turn_to_portrait_and_back_lays_the_screen_out_again_as_a_fresh_show_would()
    {
        var device = new HeadlessDevice(1280, 800);
        using var game = TestGame.Start(Fixtures.Many(20), device: device);
        game.Scene.DataMaster.CheckProgress(12);
        game.Scene.Levels.SetLevelsActive(true);
        // Drops the line recorded by the first show, so that exactly one "visibleLevels" line
        // after the turn proves a single new layout.
        game.Recorder.Clear();
        var content = game.World.Find("LevelsContent")!.GetComponent<RectPlacement>()!;

        device.Resize(720, 1280);
        game.Driver.Frame();
        // Progress 12 shows 13 cards. In 2 columns they take 7 rows, and 2100 / 7 is 300 units a
        // row; in 5 columns they take 3 rows, hence the 900 below. The width stays 600 in both.
        Assert.Equal(new Vector2(600f, 2100f), content.SizeDelta);
        Assert.Equal(["visibleLevels: 13"], game.Recorder.Texts.Where(t => t.StartsWith("visibleLevels", StringComparison.Ordinal)));

        device.Resize(1000, 1000);
        game.Driver.Frame();
        Assert.Equal(new Vector2(600f, 900f), content.SizeDelta);
        Assert.Equal(5, content.Owner.GetComponent<LayoutGrid>()!.ColumnCount);
    }

    [Fact]
    public void A_drag_moves_the_cards_with_the_pointer_and_presses_none_of_them()
    {
        using var game = TestGame.Start(Fixtures.Many(60));
        game.Scene.DataMaster.CheckProgress(59);
        game.Scene.Levels.SetLevelsActive(true);
        game.Driver.Frame();
        var card = game.Driver.FindShownElement("LevelButton 10")!;
        var start = card.Rect.Center;

        // The card follows the pointer one to one, so it ends 300 pixels higher. The second drag
        // starts from the same point of the window, not from the card's new place, and adds 120
        // back: -300 + 120 = -180.
        Drag(game, start, start - new Vector2(0f, 300f));
        Assert.Equal(start.Y - 300f, card.Rect.Center.Y, 1);

        Drag(game, start, start + new Vector2(0f, 120f));
        Assert.Equal(start.Y - 180f, card.Rect.Center.Y, 1);
        Assert.True(game.Scene.Levels.LevelsPanel.ActiveSelf, "a drag must not start a level");
    }

    [Fact]
    public void A_card_scrolled_under_the_top_band_takes_no_press_there_and_no_release_that_strays_there()
    {
        using var game = TestGame.Start(Fixtures.Many(60));
        game.Scene.DataMaster.CheckProgress(59);
        game.Scene.Levels.SetLevelsActive(true);
        game.Driver.Frame();
        var card = game.Driver.FindShownElement("LevelButton 0")!;
        var viewport = game.Driver.FindShownElement("LevelsScroll")!.Rect;

        // Scrolled so that the card's upper half is cut off by the top of the scrolling area.
        ScrollArea(game).Offset = card.Rect.Height / 2 / game.Scene.LevelScreen.Scale;
        game.Driver.Frame();
        Assert.True(card.Rect.Y < viewport.Y && card.Rect.Y + card.Rect.Height > viewport.Y);
        // Both points lie inside the card's full rectangle, 4 pixels to either side of the
        // scrolling area's top edge. Only the clipping tells them apart.
        var hidden = new Vector2(card.Rect.Center.X, viewport.Y - 4f);
        var shown = new Vector2(card.Rect.Center.X, viewport.Y + 4f);

        game.Driver.Tap(hidden);
        // The second attempt presses on the visible part and lets go on the hidden part, which
        // must not count as a click either.
        game.Driver.MovePointer(shown);
        game.Driver.Press();
        game.Driver.Frame();
        game.Driver.MovePointer(hidden);
        game.Driver.Frame();
        game.Driver.Release();
        game.Driver.Frame();
        Assert.True(game.Scene.Levels.LevelsPanel.ActiveSelf, "a press on the hidden part must start nothing");

        // Shows that the card does take presses, without which the check above would pass for a
        // dead button as well.
        game.Driver.Tap(shown);
        Assert.False(game.Scene.Levels.LevelsPanel.ActiveSelf, "the shown part takes a press");
    }

    private static ScrollArea ScrollArea(TestGame game) => game.World.Find("LevelsScroll")!.GetComponent<ScrollArea>()!;

    /// <summary>Presses, moves in even steps of a few frames, and releases.</summary>
    private static void Drag(TestGame game, Vector2 from, Vector2 to)
    {
        // The press gets a frame of its own before the pointer moves, and each step gets one too,
        // so the game sees a gradual drag and not a jump. A drag of 300 pixels moves 50 a frame.
        game.Driver.MovePointer(from);
        game.Driver.Press();
        game.Driver.Frame();
        for (var step = 1; step <= 6; step++)
        {
            game.Driver.MovePointer(Vector2.Lerp(from, to, step / 6f));
            game.Driver.Frame();
        }

        game.Driver.Release();
        game.Driver.Frame();
    }

    /// <summary>
    /// Checks the cards at the current scroll position, so callers run a frame first. Inactive
    /// cards are left out. Cards scrolled wholly out of view are held only to the window's sides,
    /// since nothing of them is drawn.
    /// </summary>
    private static void AssertCardsFit(TestGame game, int width, int height)
    {
        var gear = game.Driver.FindShownElement("GearButton")!.Rect;
        var version = game.Scene.VersionMaster.VersionLabel.Owner.GetComponent<RectPlacement>()!.Rect;
        var shown = game.Scene.Levels.LoadLevelButtons.Where(b => b.Owner.ActiveSelf).Select(b => b.Owner.GetComponent<RectPlacement>()!).ToList();
        Assert.NotEmpty(shown);
        var wholeCards = 0;
        foreach (var card in shown)
        {
            var name = card.Owner.Name;
            Assert.True(card.Rect.X >= 0 && card.Rect.X + card.Rect.Width <= width, $"{name} at {card.Rect} is cut by the window's sides");
            // The part left after clipping is what the player sees, so only this part is compared
            // with the gear and the version label.
            var drawn = card.Rect.Intersect(card.Clip);
            if (drawn.Height <= 0)
            {
                continue;
            }

            Assert.True(drawn.Y >= 0 && drawn.Y + drawn.Height <= height, $"{name} is drawn outside the window: {drawn}");
            Assert.False(Overlaps(drawn, gear), $"{name} at {drawn} is drawn under the gear at {gear}");
            Assert.False(Overlaps(drawn, version), $"{name} at {drawn} is drawn under the version label at {version}");
            // Half a pixel is allowed for rounding. The count keeps the check from passing when
            // each card is cut or out of view.
            if (drawn.Height > card.Rect.Height - 0.5f)
            {
                wholeCards++;
            }
        }

        Assert.True(wholeCards > 0, "at least one row of cards shows whole");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one from 0 to 10
    /// and one from 10 to 20 are clear of each other.
    /// </summary>
    private static bool Overlaps(PixelRect a, PixelRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
