/*
 * Plays the figure viewer headless, frame by frame, and checks the cubes it builds, the picture
 * files it writes and the camera's framing. Each test makes a ViewerWorld for one level, advances
 * it with the driver and then looks at the scene, the sandbox folder or the recorded log. A key
 * press takes effect on the next frame, so PressKey is followed by Frame before anything is
 * checked. The capture counts its calls in the red byte of its pixel, which lets a test tell which
 * capture a file holds.
 */
using System.Numerics;
using Quadrel;
using Zimbrel.Platform;
using Zimbrel.Tests.Window;

namespace Zimbrel.Tests.Tools;

/// <summary>The figure viewer: the whole solved figure on its first frame, and the "s" key's picture file.</summary>
public sealed class ViewerMasterTests
{
    /// <summary>
    /// Nine entries for a 3 by 3 layer, x first and then z, so entry x + 3 * z belongs to cell
    /// x:0:z. Cell 1:0:2 is entry 7, counted from 0, which holds a 3.
    /// </summary>
    private const string Plus = "0,3,0,3,3,3,0,3,0";

    [Fact]
    public void The_plus_figure_shows_five_red_cubes_and_hides_the_four_empty_cells()
    {
        using var viewer = new ViewerWorld(ViewerWorld.Level("Plus", 3, 3, 1, Plus));

        viewer.Driver.Frame();

        // Empty cells get a cube object as well, only an inactive one, which is why nine are
        // expected and not five.
        var cubes = viewer.Scene.CubeHolder.Children.Select(c => c.GetComponent<Cube>()!).ToList();
        Assert.Equal(9, cubes.Count);
        var shown = cubes.Where(c => c.Owner.ActiveSelf).ToList();
        Assert.Equal(["cube 1:0:0", "cube 0:0:1", "cube 1:0:1", "cube 2:0:1", "cube 1:0:2"], shown.Select(c => c.Owner.Name));
        Assert.All(shown, cube =>
        {
            Assert.Equal(ColorConstant.RED, cube.CurrentColorIndex);
            Assert.Same(viewer.Scene.Palette.RedMaterial, cube.BodyRenderer.Material);
            // Nothing makes the body pop in: it must stand from the start.
            Assert.True(cube.Body.ActiveInHierarchy);
        });
        Assert.Equal(["cube 0:0:0", "cube 2:0:0", "cube 0:0:2", "cube 2:0:2"], cubes.Where(c => !c.Owner.ActiveSelf).Select(c => c.Owner.Name));
        Assert.Equal(new Vector3(-1f, 0f, -1f), viewer.Scene.Viewer.Anchor);
        // The cube's place is the anchor plus its cell: (-1, 0, -1) + (1, 0, 2) = (0, 0, 1). The
        // grid position keeps just x and z.
        var centre = viewer.Scene.Viewer.FigureCubes[1, 0, 2];
        Assert.Equal("cube 1:0:2", centre.Owner.Name);
        Assert.Equal(new Vector3(0f, 0f, 1f), centre.Owner.Position);
        Assert.Equal(new Int2(1, 2), centre.GridPosition);
        Assert.False(viewer.Scene.Palette.paletteButtonHolder.ActiveSelf);
        Assert.Equal(16f, viewer.Scene.CameraMaster.Distance);
    }

    [Fact]
    public void Showing_another_figure_replaces_the_cubes_but_pictures_keep_the_scene_level_name()
    {
        using var viewer = new ViewerWorld(ViewerWorld.Level("Plus", 3, 3, 1, Plus));
        viewer.Driver.Frame();

        // The new figure is one cell wide and two layers high, so its names differ from the old
        // ones in number and in y. The picture is still called Plus, after the level the scene was
        // built with.
        viewer.Scene.Viewer.ShowFigure(ViewerWorld.Level("Tower", 1, 1, 2, "7,2"));
        viewer.Driver.PressKey("s");
        viewer.Driver.Frame();

        Assert.Equal(["cube 0:0:0", "cube 0:1:0"], viewer.Scene.CubeHolder.Children.Select(c => c.Name));
        Assert.Equal(["pictures/Plus.png"], viewer.FilesInSandbox());
    }

    [Fact]
    public void Showing_a_figure_puts_the_holder_back_at_the_origin_unturned()
    {
        using var viewer = new ViewerWorld(ViewerWorld.Level("Plus", 3, 3, 1, Plus));
        viewer.Driver.Frame();
        var holder = viewer.Scene.CubeHolder;
        // The holder is moved and turned first; without that, the checks would pass even if
        // ShowFigure left it alone.
        holder.Position = new Vector3(4f, 2f, -3f);
        holder.EulerAngles = new Vector3(0f, 90f, 0f);

        viewer.Scene.Viewer.ShowFigure(ViewerWorld.Level("Plus", 3, 3, 1, Plus));

        Assert.Equal(Vector3.Zero, holder.Position);
        Assert.Equal(Quaternion.Identity, holder.Rotation);
        var centre = viewer.Scene.Viewer.FigureCubes[1, 0, 2];
        Assert.Equal(new Vector3(0f, 0f, 1f), centre.Owner.Position);
        Assert.Equal(Quaternion.Identity, centre.Owner.Rotation);
    }

    [Fact]
    public void Holding_s_writes_once_on_the_frame_it_goes_down_and_a_second_press_overwrites()
    {
        using var viewer = new ViewerWorld(ViewerWorld.Level("Plus", 3, 3, 1, Plus));
        viewer.Driver.Frames(2);
        var file = Path.Combine(viewer.Folder, "Plus.png");

        viewer.Driver.PressKey("s");
        viewer.Driver.Frame();
        Assert.Equal(1, viewer.Capture.Count);
        // A red byte of 1 means the file holds the first capture.
        Assert.Equal(1, PngFile.Read(file).Pixel(0, 0).R);

        // The key stays held: the back-end reports no new key-down.
        viewer.Driver.Frames(5);
        Assert.Equal(1, viewer.Capture.Count);

        viewer.Driver.PressKey("s");
        viewer.Driver.Frame();
        Assert.Equal(2, viewer.Capture.Count);
        // The byte has risen to 2, so the file itself was written again and not just the capture
        // taken.
        Assert.Equal(2, PngFile.Read(file).Pixel(0, 0).R);
        Assert.Equal(["pictures/Plus.png"], viewer.FilesInSandbox());
    }

    /// <summary>
    /// Slash and backslash both count as separators, whatever the platform, and only the last part
    /// is kept. In " Snow*man?. " the star and the question mark are dropped and the outer spaces
    /// and the dot trimmed.
    /// </summary>
    [Theory]
    [InlineData("../evil", "evil.png")]
    [InlineData("a/b", "b.png")]
    [InlineData("C:\\x", "x.png")]
    [InlineData("..\\..\\up", "up.png")]
    [InlineData("/etc/passwd", "passwd.png")]
    [InlineData(" Snow*man?. ", "Snowman.png")]
    [InlineData("Cat", "Cat.png")]
    public void A_name_with_a_directory_part_writes_only_its_own_name_into_the_folder(string nameEN, string expected)
    {
        using var viewer = new ViewerWorld(ViewerWorld.Level(nameEN, 3, 3, 1, Plus));
        viewer.Driver.Frame();

        viewer.Driver.PressKey("s");
        viewer.Driver.Frame();

        // The search covers the whole sandbox, the parent of the pictures folder, so a file that
        // "../evil" placed one level up would be listed too.
        Assert.Equal(["pictures/" + expected], viewer.FilesInSandbox());
        Assert.Equal(expected, ViewerMaster.PictureFileName(nameEN));
    }

    /// <summary>
    /// Nothing is left of these names once the directory part, the dots, the spaces and the
    /// forbidden characters are gone.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("a/")]
    [InlineData("  ")]
    [InlineData("<>|")]
    public void A_name_without_usable_characters_is_refused_with_a_log_line(string nameEN)
    {
        using var viewer = new ViewerWorld(ViewerWorld.Level(nameEN, 3, 3, 1, Plus));
        viewer.Driver.Frame();

        viewer.Driver.PressKey("s");
        viewer.Driver.Frame();

        Assert.Empty(viewer.FilesInSandbox());
        // No capture was made, so the name is settled before a picture is taken.
        Assert.Equal(0, viewer.Capture.Count);
        var warning = Assert.Single(viewer.Recorder.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("no picture is written", warning.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first string has an entry that is not a number, and the second has 4 entries for 9
    /// cells. Both must leave the holder without a single cube.
    /// </summary>
    [Theory]
    [InlineData("0,3,x,3,3,3,0,3,0")]
    [InlineData("0,3,0,3")]
    public void A_figure_string_that_cannot_be_read_shows_nothing_and_says_why(string figure)
    {
        using var viewer = new ViewerWorld(ViewerWorld.Level("Broken", 3, 3, 1, figure));

        viewer.Driver.Frame();

        Assert.Empty(viewer.Scene.CubeHolder.Children);
        var warning = Assert.Single(viewer.Recorder.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("\"Broken\" cannot be shown", warning.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_camera_frames_the_figure_in_the_middle_of_the_picture()
    {
        using var viewer = new ViewerWorld(ViewerWorld.Level("Tall", 1, 1, 5, "3,3,3,3,3"));
        viewer.Driver.Frames(2);
        var camera = viewer.World.MainCamera!;

        // Five unit cubes centred at y = 0 to 4 reach from -0.5 to 4.5, which gives the two ends
        // of the column.
        var points = new[] { new Vector3(0f, -0.5f, 0f), new Vector3(0f, 4.5f, 0f) }.Select(p => camera.WorldToScreenPoint(p)!.Value).ToList();

        // The tall column reaches close to the top and the bottom, and stands in the middle.
        var top = points.Min(p => p.Y);
        // Screen y grows downwards, so the largest value is the bottom end.
        var bottom = points.Max(p => p.Y);
        Assert.InRange(top, 5f, 80f);
        // The picture is 512 pixels high, so this is the margin below the column. The x range on
        // the next line is the middle, 256, give or take 20.
        Assert.InRange(512f - bottom, 5f, 80f);
        Assert.InRange(points.Average(p => p.X), 236f, 276f);
    }
}
