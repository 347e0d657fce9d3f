/*
 * Checks which screen areas OverlayTiles picks for copying a drawn overlay to the window. Cover
 * takes the quads of a pass and leaves in Runs the rectangles of the tiles they touch; Sort then
 * reads the pixels and moves plain tiles to PlainRuns, drops clear ones and keeps the rest in
 * Runs. The tests paint these runs onto a 100 x 70 grid and compare each pixel with an answer
 * worked out separately by the helpers at the end. Sort works on what Cover found, so Cover must
 * come first.
 */
using System.Numerics;
using Zimbrel.Platform;
using Zimbrel.Platform.Desktop;

namespace Zimbrel.Tests.Platform;

/// <summary>
/// A kept overlay is copied through its tiles: every pixel a quad draws is copied once, and tiles
/// no quad touches are not; tiles of one plain colour are drawn as it, and clear ones not at all.
/// </summary>
public class OverlayTilesTests
{
    private const int Width = 100;
    private const int Height = 70;

    /// <summary>
    /// Each quad is x, y, width and height, optionally followed by the same four numbers for its
    /// clip rectangle.
    /// </summary>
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
                // A pixel counts as drawn when its centre lies in the quad. The quad from x = 31.5
                // to 64.6 therefore draws columns 31 to 64, whose centres run from 31.5 to 64.5.
                var drawn = quads.Any(q => Covers(q, x + 0.5f, y + 0.5f));
                Assert.True(copies[x, y] <= 1, $"{pass}: pixel {x},{y} copied {copies[x, y]} times");
                Assert.True(!drawn || copies[x, y] == 1, $"{pass}: pixel {x},{y} is drawn but not copied");
                // A run may also copy undrawn pixels, but only inside a tile that some quad
                // touches. Integer division gives the pixel's tile.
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
        // The second quad spans 40 to 44 both ways, which lies in the tile from 32 to 64. Anything
        // left over from the first pass would add runs or widen this one.
        Assert.Equal(new PixelRect(32, 32, 32, 32), run);
    }

    // Tiles of a 100 × 70 window, 4 × 3 of them (the last column 4 pixels wide, the last row 6
    // high), one letter each: '.' touched by no quad, 'p' and 'q' two plain colours, 'w' colour p
    // with the dither's one level of noise, 'd' a drawing (a pixel two levels off), 't' touched but clear.
    public static TheoryData<string, string, string, string> Sorts => new()
    {
        { "plain tiles of one colour make one run", "pp..", "....", "...." },
        { "a dithered tile is still plain", "pw..", "....", "...." },
        { "another colour or a drawing splits a run", "pqpd", "dddp", "...." },
        { "clear tiles are not drawn", "tpt.", "t..t", "...." },
        { "rows are told apart though GL reads the bottom row first", "pppp", "dddd", "qqqq" },
        { "tiles cut by the window's edges", "...p", "...d", "d..q" },
    };

    [Theory]
    [MemberData(nameof(Sorts))]
    public void Sorting_draws_plain_tiles_as_their_colour_copies_the_rest_and_drops_clear_ones(string pass, string top, string middle, string bottom)
    {
        string[] grid = [top, middle, bottom];
        var size = OverlayTiles.Size;
        var quads = new List<PaintQuad>();
        var pixels = new byte[Width * Height * 4];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                var code = grid[row][column];
                if (code != '.')
                {
                    // Edge tiles get a full-size quad as well. In the last column it reaches x =
                    // 128, past the window's 100, so Cover has to cut it.
                    quads.Add(Quad([column * size, row * size, size, size]));
                }

                for (var y = row * size; y < Math.Min(Height, (row + 1) * size); y++)
                {
                    for (var x = column * size; x < Math.Min(Width, (column + 1) * size); x++)
                    {
                        var colour = TileColour(code, x, y);
                        // The buffer starts with the bottom row, as GL reads it, while y counts
                        // down from the top. The top left pixel is thus at ((70 - 1) x 100 + 0) x
                        // 4 = 27600.
                        var at = (((Height - 1 - y) * Width) + x) * 4;
                        (pixels[at], pixels[at + 1], pixels[at + 2], pixels[at + 3]) = (colour.R, colour.G, colour.B, colour.A);
                    }
                }
            }
        }

        var tiles = new OverlayTiles();
        tiles.Cover(quads.ToArray(), Width, Height);
        tiles.Sort(pixels);

        // A new char array holds '\0' throughout, which stands for a pixel that nothing has drawn.
        var drawn = new char[Width, Height];
        foreach (var run in tiles.Runs.ToArray())
        {
            Mark(drawn, run, 'd', pass);
        }

        foreach (var run in tiles.PlainRuns.ToArray())
        {
            // A colour that is neither of the two plain ones becomes '?', which matches no
            // expected letter. A noisy tile must therefore be reported in the exact base colour.
            Mark(drawn, run.Rect, run.Colour == Plain ? 'p' : run.Colour == OtherPlain ? 'q' : '?', pass);
        }

        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                // Noise within one level counts as plain p, while untouched and clear tiles must
                // both stay undrawn.
                var expected = grid[y / size][x / size] switch
                {
                    'w' => 'p',
                    '.' or 't' => '\0',
                    var code => code,
                };
                Assert.True(expected == drawn[x, y], $"{pass}: pixel {x},{y} drawn as '{drawn[x, y]}', expected '{expected}'");
            }
        }

        var plainRuns = tiles.PlainRuns.Length;
        // The pixel check cannot see a run that is split needlessly, so the runs are counted too.
        // Each unbroken stretch of plain letters needs one run plus one for each change of colour:
        // "pqpd" leaves "pqp" with two changes, so 3 runs, and "dddp" adds 1, making 4.
        var expectedPlainRuns = grid.Sum(line => line.Replace('w', 'p').Split(['d', 't', '.'], StringSplitOptions.RemoveEmptyEntries)
            .Sum(part => part.Zip(part.Skip(1)).Count(pair => pair.First != pair.Second) + 1));
        Assert.True(expectedPlainRuns == plainRuns, $"{pass}: {plainRuns} plain runs, expected {expectedPlainRuns}");
    }

    private static readonly Color32 Plain = new(200, 200, 210, 230);
    private static readonly Color32 OtherPlain = new(20, 22, 30, 60);

    /// <summary>
    /// The noise pattern moves red up or blue down by one level on two pixels out of three. The
    /// drawing differs from plain in a single pixel, at (1, 1) of its tile, by two levels of alpha;
    /// that spot also exists in the cut edge tiles, which are 4 pixels wide or 6 high. Other
    /// letters give a fully transparent pixel.
    /// </summary>
    private static Color32 TileColour(char code, int x, int y) => code switch
    {
        'p' => Plain,
        'q' => OtherPlain,
        'w' => ((x % 32) + (y % 32)) % 3 == 1 ? Plain with { R = 201 } : ((x % 32) + (y % 32)) % 3 == 2 ? Plain with { B = 209 } : Plain,
        'd' => x % 32 == 1 && y % 32 == 1 ? Plain with { A = 232 } : Plain,
        _ => default,
    };

    /// <summary>
    /// The copied and plain runs share one grid, so this also fails when a pixel appears in both
    /// lists.
    /// </summary>
    private static void Mark(char[,] drawn, PixelRect run, char code, string pass)
    {
        for (var x = (int)run.X; x < run.X + run.Width; x++)
        {
            for (var y = (int)run.Y; y < run.Y + run.Height; y++)
            {
                Assert.True(drawn[x, y] == '\0', $"{pass}: pixel {x},{y} drawn twice");
                drawn[x, y] = code;
            }
        }
    }

    /// <summary>
    /// Turns x, y, width and height into the two corners that PaintQuad takes. Four numbers alone
    /// mean no clipping.
    /// </summary>
    private static PaintQuad Quad(float[] r)
    {
        var clip = r.Length > 4 ? new PixelRect(r[4], r[5], r[6], r[7]) : PaintList.Unclipped;
        return new PaintQuad(r[0], r[1], r[0] + r[2], r[1] + r[3], 0, 0, 1, 1, Vector3.One, default, default, 1, 0, clip);
    }

    /// <summary>
    /// The part of a quad that can reach the screen: what is left after its clip and the window are
    /// cut away.
    /// </summary>
    private static PixelRect Seen(PaintQuad q) =>
        new PixelRect(q.X0, q.Y0, q.X1 - q.X0, q.Y1 - q.Y0).Intersect(q.Clip).Intersect(new PixelRect(0, 0, Width, Height));

    private static bool Covers(PaintQuad q, float x, float y)
    {
        var s = Seen(q);
        return x >= s.X && x < s.X + s.Width && y >= s.Y && y < s.Y + s.Height;
    }

    /// <summary>
    /// Edges that only meet do not count as touching: a quad ending at x = 32 stays out of column
    /// 1, since 32 &gt; 32 is false. An empty visible part touches no tile.
    /// </summary>
    private static bool TouchesTile(PaintQuad q, int column, int row)
    {
        var s = Seen(q);
        var size = OverlayTiles.Size;
        return s.Width > 0 && s.Height > 0
            && s.X < (column + 1) * size && s.X + s.Width > column * size
            && s.Y < (row + 1) * size && s.Y + s.Height > row * size;
    }
}
