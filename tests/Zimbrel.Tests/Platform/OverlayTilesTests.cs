using System.Numerics;
using Zimbrel.Platform;
using Zimbrel.Platform.Desktop;

namespace Zimbrel.Tests.Platform;

/// <summary>A kept overlay is copied through its tiles: every pixel a quad draws is copied once, and tiles no quad touches are not.</summary>
public class OverlayTilesTests
{
    private const int Width = 100;
    private const int Height = 70;

    public static TheoryData<string, float[][]> Passes => new()
    {
        { "one quad inside a tile", [[3, 4, 20, 10]] },
        { "a quad across tile edges at fractions", [[31.5f, 10.2f, 33.1f, 60.7f]] },
        { "quads reaching past the window", [[-40, -10, 60, 30], [80, 50, 50, 50]] },
        { "overlapping quads and a gap between", [[0, 0, 40, 40], [20, 20, 40, 40], [90, 0, 5, 5]] },
        { "a quad clipped to a scroll area", [[0, 0, 100, 70, 10, 10, 30, 20]] },
        { "a quad wholly outside its clip", [[0, 0, 20, 20, 50, 50, 10, 10]] },
        { "a quad off the window", [[120, 80, 10, 10]] },
        { "a window edge that is not a whole tile", [[90, 60, 10, 10]] },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void Runs_copy_every_drawn_pixel_once_and_only_touched_tiles(string pass, float[][] rects)
    {
        var quads = rects.Select(Quad).ToArray();
        var tiles = new OverlayTiles();
        tiles.Cover(quads, Width, Height);

        var copies = new int[Width, Height];
        foreach (var run in tiles.Runs.ToArray())
        {
            Assert.True(run.X >= 0 && run.Y >= 0 && run.X + run.Width <= Width && run.Y + run.Height <= Height, $"{pass}: {run} leaves the window");
            for (var x = (int)run.X; x < run.X + run.Width; x++)
            {
                for (var y = (int)run.Y; y < run.Y + run.Height; y++)
                {
                    copies[x, y]++;
                }
            }
        }

        for (var x = 0; x < Width; x++)
        {
            for (var y = 0; y < Height; y++)
            {
                var drawn = quads.Any(q => Covers(q, x + 0.5f, y + 0.5f));
                Assert.True(copies[x, y] <= 1, $"{pass}: pixel {x},{y} copied {copies[x, y]} times");
                Assert.True(!drawn || copies[x, y] == 1, $"{pass}: pixel {x},{y} is drawn but not copied");
                var tileTouched = quads.Any(q => TouchesTile(q, x / OverlayTiles.Size, y / OverlayTiles.Size));
                Assert.True(tileTouched || copies[x, y] == 0, $"{pass}: pixel {x},{y} copied from a tile no quad touches");
            }
        }
    }

    [Fact]
    public void A_later_pass_forgets_the_tiles_of_the_one_before()
    {
        var tiles = new OverlayTiles();
        tiles.Cover([Quad([0, 0, 100, 70])], Width, Height);
        tiles.Cover([Quad([40, 40, 4, 4])], Width, Height);

        var run = Assert.Single(tiles.Runs.ToArray());
        Assert.Equal(new PixelRect(32, 32, 32, 32), run);
    }

    private static PaintQuad Quad(float[] r)
    {
        var clip = r.Length > 4 ? new PixelRect(r[4], r[5], r[6], r[7]) : PaintList.Unclipped;
        return new PaintQuad(r[0], r[1], r[0] + r[2], r[1] + r[3], 0, 0, 1, 1, Vector3.One, default, default, 1, 0, clip);
    }

    private static PixelRect Seen(PaintQuad q) =>
        new PixelRect(q.X0, q.Y0, q.X1 - q.X0, q.Y1 - q.Y0).Intersect(q.Clip).Intersect(new PixelRect(0, 0, Width, Height));

    private static bool Covers(PaintQuad q, float x, float y)
    {
        var s = Seen(q);
        return x >= s.X && x < s.X + s.Width && y >= s.Y && y < s.Y + s.Height;
    }

    private static bool TouchesTile(PaintQuad q, int column, int row)
    {
        var s = Seen(q);
        var size = OverlayTiles.Size;
        return s.Width > 0 && s.Height > 0
            && s.X < (column + 1) * size && s.X + s.Width > column * size
            && s.Y < (row + 1) * size && s.Y + s.Height > row * size;
    }
}
