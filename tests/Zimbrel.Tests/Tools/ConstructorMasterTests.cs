/*
 * Drives ConstructorMaster through hand-placed cubes and checks the figure string, cube count and
 * log it leaves behind. Each test states its cubes and box size and hands them to Run, which
 * builds a headless authoring scene, lets an optional callback add objects, plays three frames and
 * copies the results into a ConstructorRun. The expected strings and log lines together pin down
 * the anchor, the scan order of the cells and which cube wins a cell. Run tears the scene down
 * after the results are copied, so a test only ever sees plain values.
 */
using System.Numerics;
using Quadrel;
using Zimbrel.Platform;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Tools;

/// <summary>The level constructor reading hand-placed cubes into a figure string, with its log lines.</summary>
public sealed class ConstructorMasterTests
{
    [Fact]
    public void A_single_red_cube_gives_its_entry_and_a_separator()
    {
        var run = Run([Cube(0, 0, 0, RED)], 1, 1, 1);
        Assert.Equal("3,", run.ColorList);
    }

    [Fact]
    public void An_even_length_keeps_the_anchor_at_the_holder_and_reads_the_cells_from_there()
    {
        // With length 2 the box covers world cells 0 and 1, so the white cube at x = 1 fills the
        // second entry and the first stays 0.
        var run = Run([Cube(1, 0, 0, WHITE)], 2, 1, 1);

        Assert.Equal("0,2,", run.ColorList);
        Assert.Equal("anchor: (0, 0, 0)", run.Log[0]);
    }

    /// <summary>
    /// Length 1 covers only cell 0, so -0.01 rounds down to cell -1 and falls outside. Length 3
    /// starts at cell -1, so the same -0.01 lands in the first entry, and 1.0 lands in the third.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 1, "3,")]
    [InlineData(0.0f, 1, "3,")]
    [InlineData(-0.01f, 1, "0,")]
    [InlineData(-0.01f, 3, "3,0,0,")]
    [InlineData(1.0f, 3, "0,0,3,")]
    public void A_cube_counts_for_the_cell_its_position_rounds_down_to(float x, int length, string expected)
    {
        Assert.Equal(expected, Run([Cube(x, 0, 0, RED)], length, 1, 1).ColorList);
    }

    [Theory]
    [InlineData(RED, BLUE, "3,")]
    [InlineData(BLUE, RED, "7,")]
    [InlineData(EMPTY, RED, "0,")]
    public void Of_two_cubes_in_one_cell_the_earlier_child_gives_the_colour_even_the_empty_one(int first, int second, string expected)
    {
        // The second cube sits at 0.5 on each axis, which rounds down to the same cell 0, so child
        // order alone decides the colour.
        Assert.Equal(expected, Run([Cube(0, 0, 0, first), Cube(0.5f, 0.5f, 0.5f, second)], 1, 1, 1).ColorList);
    }

    [Fact]
    public void An_empty_holder_gives_an_empty_cell_for_every_entry_and_no_position_lines()
    {
        var run = Run([], 2, 2, 2);

        Assert.Equal("0,0,0,0,0,0,0,0,", run.ColorList);
        Assert.Equal(["anchor: (0, 0, 0)"], run.Log);
    }

    [Fact]
    public void Entries_go_x_first_then_z_then_the_layer()
    {
        var cubes = new List<PlacedCube>();
        for (var y = 0; y < 2; y++)
        {
            for (var z = 0; z < 2; z++)
            {
                for (var x = 0; x < 2; x++)
                {
                    // The colour number equals the entry's place counted from 1: x = 1, z = 0, y =
                    // 1 gives 1 + 1 + 0 + 4 = 6, the sixth entry. A swapped axis would therefore
                    // show as a number out of order.
                    cubes.Add(Cube(x, y, z, 1 + x + 2 * z + 4 * y));
                }
            }
        }

        // Reversing the children proves that the order of the string comes from the scan over the
        // cells and not from the order of the cubes.
        cubes.Reverse();
        Assert.Equal("1,2,3,4,5,6,7,8,", Run(cubes, 2, 2, 2).ColorList);
    }

    /// <summary>
    /// The shift is (size - 1) / 2 in whole numbers: 5 moves by 2 and 4 by 1. Rounding down comes
    /// after the shift, so a holder at -0.5 with length 4 gives -1.5 and then -2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 5, 5, "anchor: (-2, 0, -2)")]
    [InlineData(0f, 0f, 0f, 4, 1, "anchor: (-1, 0, 0)")]
    [InlineData(-0.5f, 2.3f, 0.5f, 4, 1, "anchor: (-2, 2, 0)")]
    [InlineData(0.5f, -0.5f, -0.5f, 1, 1, "anchor: (0, -1, -1)")]
    public void The_anchor_is_the_holder_moved_by_whole_half_sizes_and_rounded_down(float hx, float hy, float hz, int length, int width, string expected)
    {
        var run = Run([], length, width, 1, new Vector3(hx, hy, hz));
        Assert.Equal(expected, run.Log[0]);
    }

    [Fact]
    public void Each_cell_logs_one_position_line_per_cube_examined_until_the_match()
    {
        // Length 3 around the holder: world cells -1, 0 and 1. The first cube stands in the last
        // cell, the second in the first, the third outside the box.
        var run = Run([Cube(1, 0, 0, RED), Cube(-1, 0, 0, BLUE), Cube(5, 0, 0, GREEN)], 3, 1, 1);

        // Cell -1 passes over the first cube and matches the second, which makes two lines. Cell 0
        // matches none of the three, which makes three, and cell 1 matches the first cube at once.
        // The lines carry the cell's position, not the cube's.
        Assert.Equal("7,0,3,", run.ColorList);
        Assert.Equal(
            [
                "anchor: (-1, 0, 0)",
                "position: (-1, 0, 0)", "position: (-1, 0, 0)",
                "position: (0, 0, 0)", "position: (0, 0, 0)", "position: (0, 0, 0)",
                "position: (1, 0, 0)",
            ],
            run.Log);
    }

    [Fact]
    public void Only_direct_children_that_are_cubes_are_read_and_another_child_is_left_out_with_a_warning()
    {
        var run = Run([Cube(1, 0, 0, BLUE)], 2, 1, 1, arrange: scene =>
        {
            var world = scene.Holder.World;
            // The lamp is a direct child without a Cube, and the complete red cube hangs one level
            // below it. The count of 1 further down shows that the search does not descend.
            var lamp = world.CreateObject("Lamp", scene.Holder);
            var nested = world.CreateObject("Nested", lamp);
            var body = world.CreateObject("Body", nested);
            body.AddComponent(new MeshRenderer());
            body.AddComponent(new Animator());
            nested.AddComponent(new ShapeCollider());
            nested.AddComponent(new Cube { Body = body, CurrentColorIndex = RED });
        });

        Assert.Equal("0,7,", run.ColorList);
        Assert.Equal(1, run.CubeCount);
        Assert.Contains(run.Warnings, w => w.Contains("\"Lamp\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_constructor_removes_itself_and_the_first_reads_the_scene_once()
    {
        SceneObject? secondObject = null;
        var run = Run([Cube(0, 0, 0, RED)], 1, 1, 1, arrange: scene =>
        {
            // It shares the first constructor's holder, so a second reading would repeat the
            // anchor and position lines that are compared below.
            var second = new ConstructorMaster { ConstructorCubeHolder = scene.Holder, Length = 1, Width = 1, Height = 1 };
            secondObject = scene.Holder.World.CreateObject("Second constructor");
            secondObject.AddComponent(second);
        });

        Assert.True(secondObject!.IsDestroyed);
        Assert.Equal("3,", run.ColorList);
        Assert.Equal(["anchor: (0, 0, 0)", "position: (0, 0, 0)"], run.Log);
    }

    private static PlacedCube Cube(float x, float y, float z, int color) => new(new Vector3(x, y, z), color);

    private sealed record ConstructorRun(string ColorList, int CubeCount, List<string> Log, List<string> Warnings);

    /// <summary>Builds the scene, lets the caller add to it, runs three frames, and always removes the constructor again.</summary>
    private static ConstructorRun Run(
        IReadOnlyList<PlacedCube> cubes, int length, int width, int height, Vector3 holder = default, Action<AuthoringScene>? arrange = null)
    {
        // Echo is off to keep the test output quiet; the recorder still collects the lines the
        // tests compare.
        var log = new Log { EchoToStandardError = false };
        var recorder = new LogRecorder(log);
        var world = new World(new HeadlessDevice(), new SettingsStore(null, log), log);
        var scene = AuthoringScene.Build(world, cubes, length, width, height, holder);
        var driver = new HeadlessDriver(world);
        try
        {
            arrange?.Invoke(scene);
            world.FlushCreated();
            // Running more frames than one makes a constructor that reads again on a later frame
            // show up as repeated log lines.
            driver.Frames(3);
            return new ConstructorRun(
                scene.Constructor.ColorList,
                scene.Constructor.CubeList.Count,
                recorder.Lines.Where(l => l.Level == LogLevel.Information).Select(l => l.Text).ToList(),
                recorder.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList());
        }
        finally
        {
            // This stands in a finally block so that a failing arrangement or frame is cleaned up
            // too. The roots are copied to an array first because destroying them may change the
            // collection being walked.
            foreach (var root in world.Roots.ToArray())
            {
                world.Destroy(root);
            }

            // One more frame lets the world process the destruction before the next test builds
            // its own scene.
            driver.Frame();
        }
    }
}
