/*
 * Measures the tutorial's bubble and frames against the board and the interface, in world units
 * for cell frames and in window pixels for the rest. Each test builds a headless window of a given
 * size, plays to a step through TutorialRuleTests.StartAt, and lets frames or seconds pass where
 * the layout has to settle before rectangles are read. Board points are projected with
 * ScreenPointOf so that they can be compared with the bubble's rectangle.
 */
using System.Numerics;
using Quadrel;
using Zimbrel.Platform;

namespace Zimbrel.Tests.Tutorial;

/// <summary>Where the tutorial's bubble and frames stand on the screen and on the board.</summary>
public sealed class TutorialSceneTests
{
    // The step that shows each frame over board cells, and the cells (x, layer, z) it frames.
    public static TheoryData<int, int, Int3[]> CellFrames => new()
    {
        { 0, 2, [new(0, 0, 2), new(1, 0, 2), new(2, 0, 2)] },
        { 2, 4, [new(0, 0, 1), new(1, 0, 1), new(2, 0, 1)] },
        { 3, 5, [new(1, 0, 3)] },
        { 4, 7, [new(0, 1, 2), new(1, 1, 2), new(2, 1, 2), new(0, 1, 3), new(1, 1, 3), new(2, 1, 3)] },
        { 5, 8, [new(1, 1, 1)] },
        { 6, 10, [new(1, 2, 1), new(1, 2, 3)] },
        { 7, 12, [new(1, 3, 0), new(1, 3, 1)] },
    };

    /// <summary>
    /// Frame 1 is not in the table because it rings a palette button instead of cells; it has its
    /// own test below.
    /// </summary>
    [Theory]
    [MemberData(nameof(CellFrames))]
    public void A_cell_frame_lies_on_the_floors_of_its_cells_and_moves_with_the_board(int border, int step, Int3[] cells)
    {
        using var game = TutorialRuleTests.StartAt(step);
        var frame = game.Scene.Help.SelectionBorders[border];
        Assert.Equal(border, TutorialRuleTests.ShownBorder(game.Scene.Help));
        // Being below the cube holder in the scene tree is what makes the frame follow the board
        // when it moves.
        Assert.True(IsUnder(frame, game.Grid.CubeHolder));

        var outlines = frame.GetComponent<CellFrame>()!.Outlines;
        // Outlines are matched to cells by position, so the table's order counts. Step 4 frames
        // three cells, although its middle one, (1, 0, 1), is to stay empty.
        Assert.Equal(cells.Length, outlines.Count);
        for (var i = 0; i < cells.Length; i++)
        {
            var cube = game.Grid.FigureCubes[cells[i].X, cells[i].Y, cells[i].Z].Owner.Position;
            var outline = outlines[i];
            Assert.True(outline.ActiveInHierarchy);
            Assert.Equal(cube.X, outline.Position.X, 0.001f);
            Assert.Equal(cube.Z, outline.Position.Z, 0.001f);
            // Height gets ten times the tolerance of the other axes, which leaves room for an
            // outline lying slightly off the cell's own height.
            Assert.Equal(cube.Y, outline.Position.Y, 0.01f);
        }
    }

    [Theory]
    [InlineData(1280, 800, 1280, 800)]
    [InlineData(720, 1280, 720, 1280)]
    // The window turned while the ring shows: the palette lays itself out again and the ring follows.
    [InlineData(1280, 800, 720, 1280)]
    public void The_ring_of_the_orange_step_stands_around_the_orange_palette_button(int width, int height, int shownWidth, int shownHeight)
    {
        var device = new HeadlessDevice(width, height);
        using var game = TutorialRuleTests.StartAt(3, device);
        // In the first two cases the size stays the same, so this changes the shape only in the
        // third.
        device.Resize(shownWidth, shownHeight);
        // The palette and the ring are laid out as frames run, so rectangles read straight after
        // the resize could be the old ones.
        game.Driver.Frames(2);
        var ring = game.Scene.Help.SelectionBorders[1].GetComponent<RectPlacement>()!.Rect;
        var orange = game.ButtonOf(ColorConstant.ORANGE).Owner.GetComponent<RectPlacement>()!.Rect;

        Assert.Equal(orange.Center.X, ring.Center.X, 1f);
        Assert.Equal(orange.Center.Y, ring.Center.Y, 1f);
        // Centres within a pixel are not enough: the ring must be larger in both directions, or it
        // would lie on the button instead of around it.
        Assert.True(ring.Width > orange.Width && ring.Height > orange.Height);
    }

    /// <summary>
    /// The sizes cover wide, tall and square windows, and the steps cover different texts and
    /// raised layers.
    /// </summary>
    [Theory]
    [InlineData(1280, 800, 0)]
    [InlineData(1280, 800, 7)]
    [InlineData(1280, 800, 12)]
    [InlineData(720, 1280, 0)]
    [InlineData(720, 1280, 12)]
    [InlineData(1920, 1080, 7)]
    [InlineData(800, 800, 7)]
    [InlineData(1080, 2340, 7)]
    public void The_bubble_keeps_clear_of_the_board_its_clue_markers_and_the_home_and_start_over_buttons(int width, int height, int step)
    {
        using var game = TutorialRuleTests.StartAt(step, new HeadlessDevice(width, height));
        game.Driver.Seconds(2f);
        var bubble = game.Scene.Help.HelpBubble.GetComponent<RectPlacement>()!.Rect;
        var home = game.Driver.FindShownElement("HomeButton")!.Rect;
        var camera = game.World.MainCamera!;

        Assert.True(bubble.X >= 0 && bubble.X + bubble.Width <= width && bubble.Y >= 0 && bubble.Y + bubble.Height <= height, $"bubble {bubble} leaves the window");
        // The overlap's area is tested, so rectangles that merely share an edge pass.
        Assert.Equal(0f, bubble.Intersect(home).Width * bubble.Intersect(home).Height);
        var restart = game.Driver.FindShownElement("RestartLevelButton")!.Rect;
        Assert.True(bubble.Intersect(restart).Width * bubble.Intersect(restart).Height == 0f, $"the start-over button {restart} covers the bubble {bubble}");
        foreach (var marker in game.Grid.RowNumbers.Concat(game.Grid.ColumnNumbers))
        {
            // A marker is 40 interface units at 0.01 world units each, standing towards the camera.
            foreach (var corner in new[] { camera.Up + camera.Right, camera.Up - camera.Right, -camera.Up + camera.Right, -camera.Up - camera.Right })
            {
                // Each corner sum holds one full up and one full right vector. Scaling by 0.2 goes
                // half of the marker's 0.4 world units each way from its centre, following the
                // camera's tilt.
                var point = game.Driver.ScreenPointOf(marker.Owner.Position + corner * 0.2f)!.Value;
                Assert.False(bubble.Contains(point), $"marker corner {point} is under the bubble {bubble}");
            }
        }

        foreach (var cube in game.Grid.FigureCubes)
        {
            // Cubes that are not shown cover nothing on the screen, so they may lie behind the
            // bubble.
            if (!cube.Owner.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var corner in Corners(cube.Owner.Position))
            {
                var point = game.Driver.ScreenPointOf(corner)!.Value;
                Assert.False(bubble.Contains(point), $"{cube.Owner.Name} reaches {point}, under the bubble {bubble}");
            }
        }
    }

    /// <summary>
    /// Compares two separate games, one turned while running and one started in the final shape.
    /// Exact equality means that no trace of the earlier size may remain in the bubble's rectangle.
    /// </summary>
    [Theory]
    [InlineData(1280, 800, 720, 1280)]
    [InlineData(720, 1280, 1280, 800)]
    public void A_live_turn_of_the_window_moves_the_bubble_where_a_start_in_that_shape_puts_it(int width, int height, int turnedWidth, int turnedHeight) =>
        Assert.Equal(BubbleAt(turnedWidth, turnedHeight), BubbleAt(width, height, (turnedWidth, turnedHeight)));

    private static PixelRect BubbleAt(int width, int height, (int Width, int Height)? turnTo = null)
    {
        var device = new HeadlessDevice(width, height);
        using var game = TutorialRuleTests.StartAt(7, device);
        // The turn comes after step 7 is reached, so the bubble has already been placed for the
        // first shape.
        if (turnTo is { } turned)
        {
            device.Resize(turned.Width, turned.Height);
        }

        game.Driver.Seconds(2f);
        return game.Scene.Help.HelpBubble.GetComponent<RectPlacement>()!.Rect;
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(800, 800)]
    [InlineData(720, 1280)]
    [InlineData(1080, 2340)]
    public void The_last_words_keep_clear_of_the_solved_level_s_name_and_summary(int width, int height)
    {
        // StartAt plays all earlier steps, and the moves of step 12 solve the level, which is why
        // its name and summary can be found.
        using var game = TutorialRuleTests.StartAt(HelpSteps.LastStep, new HeadlessDevice(width, height));
        game.Driver.Seconds(2f);
        var bubble = game.Scene.Help.HelpBubble.GetComponent<RectPlacement>()!.Rect;

        foreach (var name in new[] { "NameText", "Summary" })
        {
            var other = game.Driver.FindShownElement(name)!.Rect;
            Assert.True(bubble.Intersect(other).Width * bubble.Intersect(other).Height == 0f, $"{name} {other} and the bubble {bubble} overlap");
        }
    }

    /// <summary>
    /// Yields the eight corners of a cube with edge 1 around the centre: from (0, 0, 0) they run
    /// from (-0.5, -0.5, -0.5) to (0.5, 0.5, 0.5).
    /// </summary>
    private static IEnumerable<Vector3> Corners(Vector3 center)
    {
        foreach (var x in new[] { -0.5f, 0.5f })
        {
            foreach (var y in new[] { -0.5f, 0.5f })
            {
                foreach (var z in new[] { -0.5f, 0.5f })
                {
                    yield return center + new Vector3(x, y, z);
                }
            }
        }
    }

    private static bool IsUnder(SceneObject node, SceneObject ancestor)
    {
        // Starts at the parent, so a node does not count as being under itself. The climb ends at
        // the root, whose parent is null, and the answer is then false.
        for (var o = node.Parent; o is not null; o = o.Parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }

        return false;
    }
}
