/*
 * Checks how DepthSlices shares one depth range among successive frames so that the depth buffer
 * needs clearing only once every Count frames. Begin opens a frame and returns the rectangle to
 * clear, or null when the old depth may stay; Current then names the frame's slice, and Remap
 * gives the matrix that squeezes a projection into it. WindowDepths turns that matrix into near
 * and far window depths that the tests can compare.
 */
using System.Numerics;
using Zimbrel.Platform;
using Zimbrel.Platform.Desktop;

namespace Zimbrel.Tests.Platform;

public sealed class DepthSlicesTests
{
    private static readonly PixelRect Scene = new(100, 80, 200, 150);

    [Fact]
    public void Between_two_clears_each_frame_draws_nearer_than_every_frame_before_it()
    {
        var slices = new DepthSlices();
        var clears = new List<int>();
        var farthestBefore = float.PositiveInfinity;
        for (var frame = 0; frame < 3 * DepthSlices.Count; frame++)
        {
            if (slices.Begin(640, 480, buffersKept: true, Scene) is not null)
            {
                clears.Add(frame);
                // A clear wipes the earlier depths, so the next frame has nothing to stay in front
                // of.
                farthestBefore = float.PositiveInfinity;
            }

            var (near, far) = WindowDepths(DepthSlices.Remap(slices.Current));
            Assert.True(far <= farthestBefore + 1e-6f, $"frame {frame} reaches {far}, behind the {farthestBefore} of the frames before it");
            Assert.True(near < far);
            farthestBefore = near;
        }

        Assert.Equal([0, DepthSlices.Count, 2 * DepthSlices.Count], clears);
    }

    [Fact]
    public void A_clear_reaches_wherever_the_scene_drew_since_the_last_one()
    {
        var slices = new DepthSlices();
        slices.Begin(640, 480, buffersKept: true, Scene);
        for (var frame = 1; frame < DepthSlices.Count; frame++)
        {
            // The scene wanders right and back up; the frame that clears draws only at its start.
            Assert.Null(slices.Begin(640, 480, buffersKept: true, new PixelRect(100 + (20 * frame), 80 - (5 * frame), 200, 150)));
        }

        var cleared = slices.Begin(640, 480, buffersKept: true, Scene);

        // The cleared area is the union of the rectangles drawn since the last clear. The left
        // edge stays at 100 and the bottom at 80 + 150 = 230, while each of the Count - 1 later
        // frames adds 20 on the right and 5 at the top.
        Assert.Equal(new PixelRect(100, 80 - (5 * (DepthSlices.Count - 1)), 200 + (20 * (DepthSlices.Count - 1)), 150 + (5 * (DepthSlices.Count - 1))), cleared);
    }

    [Theory]
    [InlineData(640, 480, false)] // a frame whose buffers are not kept
    [InlineData(800, 480, true)] // a new size: a new depth buffer
    [InlineData(640, 600, true)]
    public void A_frame_that_cannot_trust_the_depth_left_behind_clears_all_of_it(int width, int height, bool kept)
    {
        var slices = new DepthSlices();
        slices.Begin(640, 480, buffersKept: true, Scene);
        Assert.Null(slices.Begin(640, 480, buffersKept: true, Scene));

        Assert.Equal(new PixelRect(0, 0, width, height), slices.Begin(width, height, kept, Scene));
        Assert.Equal(0, slices.Current);
    }

    [Fact]
    public void The_slices_together_span_the_depth_range_from_far_to_near()
    {
        Assert.Equal((1f - (1f / DepthSlices.Count), 1f), WindowDepths(DepthSlices.Remap(0)), Close);
        Assert.Equal((0f, 1f / DepthSlices.Count), WindowDepths(DepthSlices.Remap(DepthSlices.Count - 1)), Close);
    }

    /// <summary>
    /// The constant hash is valid because values within the tolerance must not hash differently.
    /// </summary>
    private static readonly IEqualityComparer<(float, float)> Close =
        EqualityComparer<(float, float)>.Create((a, b) => Math.Abs(a.Item1 - b.Item1) < 1e-6f && Math.Abs(a.Item2 - b.Item2) < 1e-6f, _ => 0);

    /// <summary>The window depths (0 near, 1 far) the remap gives the near and far ends of a projection's range.</summary>
    private static (float Near, float Far) WindowDepths(Matrix4x4 remap)
    {
        static float Depth(Vector4 clip) => ((clip.Z / clip.W) + 1f) / 2f;
        // The near end has z = -w and the far end z = w, giving depths 0 and 1 before the remap.
        // Using w of 2 and 3 instead of 1 shows that the remap holds before the divide by w.
        return (Depth(Vector4.Transform(new Vector4(0f, 0f, -2f, 2f), remap)), Depth(Vector4.Transform(new Vector4(0f, 0f, 3f, 3f), remap)));
    }
}
