/*
 * Feeds FrameDamage.Next a sequence of frames and checks the region each must draw. The object
 * carries state between calls: each call is compared with the frame given before it and then
 * becomes the one to compare with, so the order of calls matters. FrameRegion.Within, which cuts
 * an area to whole pixels of the window, is also tested alone. Describe turns regions into text so
 * that expected results can stand in the case tables.
 */
using System.Numerics;
using Zimbrel.Platform;
using Zimbrel.Platform.Desktop;

namespace Zimbrel.Tests.Platform;

/// <summary>
/// A frame on a window that keeps its pixels draws only where its scene is or was, while
/// everything else is as the last frame left it; any other change draws it whole.
/// </summary>
public sealed class FrameDamageTests
{
    private const int Width = 640;
    private const int Height = 480;

    /// <summary>
    /// Covers x 100 to 300 and y 80 to 230; the expected regions below are worked out from these
    /// edges.
    /// </summary>
    private static readonly PixelRect Scene = new(100, 80, 200, 150);

    // The second of two frames: what changed since the first, and what it must draw ("whole",
    // "nothing", or the pixels x, y, width, height).
    public static TheoryData<string, string> Frames => new()
    {
        { "the scene moved", "100,60,220,170" },
        { "the scene stood still", "100,80,200,150" },
        { "the scene went away", "100,80,200,150" },
        { "no scene in either frame", "nothing" },
        { "the window did not keep the last frame", "whole" },
        { "the window changed size", "whole" },
        { "the interface over the scene changed", "whole" },
        { "the interface behind the scene changed", "whole" },
        { "a gradient changed colour", "whole" },
        { "a gradient went away", "whole" },
        { "the scene reaches past the window at fractions", "0,0,300,231" },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void The_second_frame_draws_where_the_scene_is_or_was_unless_something_else_changed(string change, string expected)
    {
        var damage = new FrameDamage();
        var gradients = new List<(PixelRect, Color32, Color32)> { (new PixelRect(0, 0, Width, Height), new Color32(1, 2, 3, 255), new Color32(4, 5, 6, 255)) };
        var behind = Pass(10);
        var first = change == "no scene in either frame" ? (PixelRect?)null : Scene;
        // Nothing has been recorded yet, so even a window that kept its pixels is drawn whole.
        // This call also sets the frame that the second one is compared with.
        Assert.True(damage.Next(true, Width, Height, gradients, behind, overlayHeld: true, first).IsWhole, "a first frame is drawn whole");

        // Starts as an exact repeat of the first frame, and each case alters one thing. "The scene
        // stood still" has no case below, so it repeats the frame and redraws just the scene's own
        // area.
        var (kept, width, height, overlayHeld, scene) = (true, Width, Height, true, first);
        switch (change)
        {
            case "the scene moved":
                // The new area is x 120 to 320, y 60 to 210. Joined with the old one it gives x
                // 100 to 320, y 60 to 230, which is "100,60,220,170".
                scene = new PixelRect(120, 60, 200, 150);
                break;
            case "the scene went away":
            case "no scene in either frame":
                // The old area must still be redrawn to remove the scene from it. With no scene
                // before either, nothing is left to draw.
                scene = null;
                break;
            case "the window did not keep the last frame":
                kept = false;
                break;
            case "the window changed size":
                width = 800;
                break;
            case "the interface over the scene changed":
                overlayHeld = false;
                break;
            case "the interface behind the scene changed":
                behind = Pass(11);
                break;
            case "a gradient changed colour":
                // The list passed to the first call is changed in place, so the change is seen
                // only if FrameDamage kept its own record of the gradients.
                gradients[0] = (gradients[0].Item1, gradients[0].Item2, new Color32(4, 5, 7, 255));
                break;
            case "a gradient went away":
                gradients.Clear();
                break;
            case "the scene reaches past the window at fractions":
                // Spans x -20.5 to 299.7 and y -3 to 230.5. Joined with the old scene, widened to
                // whole pixels and cut at the window, that is 0 to 300 by 0 to 231.
                scene = new PixelRect(-20.5f, -3f, 320.2f, 233.5f);
                break;
        }

        var region = damage.Next(kept, width, height, gradients, behind, overlayHeld, scene);

        Assert.Equal(expected, Describe(region));
    }

    [Fact]
    public void After_a_whole_frame_the_next_one_compares_with_it_and_not_with_the_frame_before()
    {
        var damage = new FrameDamage();
        var none = new List<(PixelRect, Color32, Color32)>();
        damage.Next(true, Width, Height, none, Pass(1), true, Scene);
        Assert.True(damage.Next(true, Width, Height, none, Pass(2), true, Scene).IsWhole);

        // Pass(2) is a new list with equal content, so passes are compared by content. Only the
        // scene differs from the second frame, and the region joins 0 to 10 with the old area.
        var region = damage.Next(true, Width, Height, none, Pass(2), true, new PixelRect(0, 0, 10, 10));

        Assert.Equal("0,0,300,230", Describe(region));
    }

    [Theory]
    [InlineData(10.25f, 20.75f, 5.5f, 4f, "10,20,6,5")] // fractions widen to the whole pixels touched
    [InlineData(-5f, -5f, 20f, 20f, "0,0,15,15")] // cut at the top left
    [InlineData(630f, 470f, 50f, 50f, "630,470,10,10")] // and at the bottom right
    [InlineData(700f, 10f, 50f, 50f, "nothing")] // wholly off the window
    [InlineData(10f, 10f, 0f, 30f, "nothing")]
    public void A_region_is_the_whole_pixels_its_area_touches_within_the_window(float x, float y, float width, float height, string expected) =>
        Assert.Equal(expected, Describe(FrameRegion.Within(new PixelRect(x, y, width, height), Width, Height)));

    private static string Describe(FrameRegion region)
    {
        // Tested before the rectangle is read, so a whole region never appears as numbers.
        if (region.IsWhole)
        {
            return "whole";
        }

        var r = region.Rect;
        return region.IsEmpty ? "nothing" : $"{r.X},{r.Y},{r.Width},{r.Height}";
    }

    /// <summary>An interface pass of one quad, told apart by its left edge.</summary>
    private static PaintList Pass(float left)
    {
        var pass = new PaintList();
        pass.Add(new PaintQuad(left, 10, 50, 40, 0, 0, 1, 1, Vector3.One, default, default, 1, 0, PaintList.Unclipped));
        return pass;
    }
}
