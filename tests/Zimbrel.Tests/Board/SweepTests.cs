using System.Numerics;
using Quadrel;
using Zimbrel.Platform;
using Zimbrel.Tests.Texts;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Board;

/// <summary>
/// Pointer paths over a 5x5 layer and the cells they paint. A path is a list of points on the
/// layer's floor in cell units (cell x, z spans x ± 0.5, z ± 0.5; z grows away from the viewer),
/// aimed where the floor was seen before the sweep began; the pointer jumps to the next point in
/// one frame, however far that is, and rests there a third of a second, so the cubes it paints
/// have risen before it moves on. Locked sweeps keep to the line they leave their first cell
/// along; free-hand ones (Shift held) paint what they pass.
/// </summary>
public sealed class SweepTests
{
    private static readonly Dictionary<string, (bool Locked, (float X, float Z)[] Path, (int X, int Z)[] Painted)> Table = new()
    {
        ["a row, a cell a frame"] = (true, Line(0, 2, 4, 2, 5), Cells((0, 2), (1, 2), (2, 2), (3, 2), (4, 2))),
        ["a row in one jump"] = (true, [(0, 2), (4, 2)], Cells((0, 2), (1, 2), (2, 2), (3, 2), (4, 2))),
        ["a row backwards in one jump, stopping short"] = (true, [(4, 1), (1.2f, 1)], Cells((4, 1), (3, 1), (2, 1), (1, 1))),
        ["a column towards the back"] = (true, Line(3, 0, 3, 4, 5), Cells((3, 0), (3, 1), (3, 2), (3, 3), (3, 4))),
        ["a column towards the front"] = (true, Line(1, 4, 1, 0, 5), Cells((1, 4), (1, 3), (1, 2), (1, 1), (1, 0))),
        ["a column to the back in one jump"] = (true, [(2, 0), (2, 4)], Cells((2, 0), (2, 1), (2, 2), (2, 3), (2, 4))),
        // Aimed a quarter cell off the row's middle, then drifting a third of a cell more: into the next row.
        ["a row drifting a third of a cell"] = (true, Line(0, 2.25f, 4, 2.58f, 9), Cells((0, 2), (1, 2), (2, 2), (3, 2), (4, 2))),
        ["a column drifting a third of a cell"] = (true, Line(2.25f, 4, 2.58f, 0, 9), Cells((2, 4), (2, 3), (2, 2), (2, 1), (2, 0))),
        ["never leaving its first cell"] = (true, [(1, 1), (1.3f, 1.2f), (0.7f, 0.8f), (1.1f, 0.7f)], Cells((1, 1))),
        ["an L keeps to its first leg"] = (true, [(0, 0), (0, 3), (3, 3)], Cells((0, 0), (0, 1), (0, 2), (0, 3))),
        ["a first step across a corner locks to the longer way"] = (true, [(1, 1), (2, 2), (4, 2.4f)], Cells((1, 1), (2, 1), (3, 1), (4, 1))),
        ["free-hand: an L in two jumps"] = (false, [(0, 0), (0, 3), (3, 3)], Cells((0, 0), (0, 1), (0, 2), (0, 3), (1, 3), (2, 3), (3, 3))),
        ["free-hand: a column towards the back"] = (false, Line(4, 0, 4, 4, 5), Cells((4, 0), (4, 1), (4, 2), (4, 3), (4, 4))),
        ["free-hand: a row in one jump"] = (false, [(4, 3), (0, 3)], Cells((4, 3), (3, 3), (2, 3), (1, 3), (0, 3))),
        ["free-hand: a step into the next row"] = (false, [(0, 2), (2, 2), (2, 3), (4, 3)], Cells((0, 2), (1, 2), (2, 2), (2, 3), (3, 3), (4, 3))),
    };

    private const int RestFrames = 20;

    public static TheoryData<string> Cases => [.. Table.Keys];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_sweep_paints_the_cells_of_its_path(string name)
    {
        var (locked, path, painted) = Table[name];
        using var game = TestGame.Start(Fixtures.Filled(1, 1, 1, RED, "First"), Fixtures.Filled(5, 5, 2, RED));
        game.Load(1);
        var points = path.Select(p => FloorPoint(game, p.X, p.Z)).ToList();
        var driver = game.Driver;
        if (!locked)
        {
            driver.HoldKey("shift");
        }

        Drag(driver, points);

        var seen = new List<(int, int)>();
        for (var x = 0; x < 5; x++)
        {
            for (var z = 0; z < 5; z++)
            {
                if (game.CubeAt(x, z).CurrentColorIndex != EMPTY)
                {
                    seen.Add((x, z));
                }
            }
        }

        Assert.Equal(painted.Order(), seen);
    }

    [Fact]
    public void A_row_swept_behind_a_row_of_cubes_from_where_a_cube_leans_over_it_keeps_to_its_row()
    {
        using var game = TestGame.Start(Fixtures.Filled(1, 1, 1, RED, "First"), Fixtures.Filled(5, 5, 2, RED));
        game.Load(1);
        var points = Line(0, 2.85f, 4, 2.95f, 5).Select(p => FloorPoint(game, p.X, p.Z)).ToList();
        game.Sweep((0, 2), (1, 2), (2, 2), (3, 2), (4, 2));
        game.Driver.Seconds(0.5f);

        // Aimed where row 3 was seen before row 2 was painted: on the back of row 2's tops now.
        var driver = game.Driver;
        Drag(driver, points);
        Assert.All(Enumerable.Range(0, 5), x => Assert.Equal((x, RED), (x, game.CubeAt(x, 3).CurrentColorIndex)));
    }

    [Fact]
    public void A_free_hand_turn_the_pointer_makes_within_one_frame_keeps_its_corner()
    {
        using var game = TestGame.Start(Fixtures.Filled(1, 1, 1, RED, "First"), Fixtures.Filled(5, 5, 2, RED));
        game.Load(1);
        var driver = game.Driver;
        driver.HoldKey("shift");
        driver.MovePointer(FloorPoint(game, 0, 0));
        driver.Press();
        driver.Frames(RestFrames);
        driver.MovePointerAlong(FloorPoint(game, 0, 3), FloorPoint(game, 3, 3));
        driver.Frames(RestFrames);
        driver.Release();
        driver.Frame();

        var painted = Enumerable.Range(0, 25).Select(i => (X: i % 5, Z: i / 5)).Where(c => game.CubeAt(c.X, c.Z).CurrentColorIndex != EMPTY);
        Assert.Equal(Cells((0, 0), (0, 1), (0, 2), (0, 3), (1, 3), (2, 3), (3, 3)).Order(), painted.Order());
    }

    [Fact]
    public void Cells_a_jump_paints_come_in_the_order_the_pointer_passes_them_in_one_stroke()
    {
        using var game = TestGame.Start(Fixtures.Filled(1, 1, 1, RED, "First"), Fixtures.Filled(5, 5, 2, RED));
        game.Load(1);
        var driver = game.Driver;
        driver.MovePointer(FloorPoint(game, 4, 2));
        driver.Press();
        driver.Frame();
        driver.MovePointer(FloorPoint(game, 0, 2));
        driver.Frame();
        driver.Release();
        driver.Frame();

        var history = game.Scene.Strokes.History;
        Assert.Equal([4, 3, 2, 1, 0], Enumerable.Range(0, 5).Select(i => history.ChangeAt(i).Cell.X));
        game.Scene.Strokes.Undo();
        Assert.All(Enumerable.Range(0, 5), x => Assert.Equal(EMPTY, game.CubeAt(x, 2).CurrentColorIndex));
    }

    [Fact]
    public void The_straight_sweeps_switch_makes_every_sweep_free_hand_and_is_kept()
    {
        using var game = TestGame.Start(Fixtures.Filled(1, 1, 1, RED, "First"), Fixtures.Filled(5, 5, 2, RED));
        MenuSteps.OpenOptions(game);
        MenuSteps.Press(game, "StraightSweepsButton");
        Assert.Equal(0, game.Store.GetInt(SweepLineOption.StraightSweepsKey, -1));

        using var again = game.Restart();
        again.Load(1);
        again.Sweep((0, 0), (0, 1), (1, 1));
        Assert.Equal(RED, again.CubeAt(1, 1).CurrentColorIndex);
        MenuSteps.OpenOptions(again);
        MenuSteps.Press(again, "StraightSweepsButton", "CloseOptionsButton");
        again.Driver.Seconds(1f);
        again.Sweep((4, 0), (4, 1), (3, 1));
        Assert.Equal([RED, RED, EMPTY], new[] { again.CubeAt(4, 0), again.CubeAt(4, 1), again.CubeAt(3, 1) }.Select(c => c.CurrentColorIndex));
    }

    /// <summary>Presses at the first point, rests on each later one, and lets go.</summary>
    private static void Drag(HeadlessDriver driver, List<Vector2> points)
    {
        driver.MovePointer(points[0]);
        driver.Press();
        driver.Frames(RestFrames);
        foreach (var point in points.Skip(1))
        {
            driver.MovePointer(point);
            driver.Frames(RestFrames);
        }

        driver.Release();
        driver.Frame();
    }

    /// <summary>The screen point of a point of the current layer's floor, in cell units.</summary>
    private static Vector2 FloorPoint(TestGame game, float x, float z)
    {
        var corner = game.CubeAt(0, 0).Owner.DrawWorldMatrix;
        return DrawnBoard.ScreenPoint(game.World, Vector3.Transform(new Vector3(x, -ShapeGeometry.DotDrop, z), corner));
    }

    /// <summary>Evenly spaced points from one to the other, both included.</summary>
    private static (float X, float Z)[] Line(float x0, float z0, float x1, float z1, int count) =>
        [.. Enumerable.Range(0, count).Select(i => (x0 + (x1 - x0) * i / (count - 1), z0 + (z1 - z0) * i / (count - 1)))];

    private static (int X, int Z)[] Cells(params (int X, int Z)[] cells) => cells;
}
