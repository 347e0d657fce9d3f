namespace Zimbrel.Platform.Desktop;

/// <summary>
/// Which parts of the window a pass of quads touches, in square tiles, as rows of neighbouring
/// tiles: copying a kept overlay through them copies every pixel it drew and few it did not,
/// and no pixel twice. Once the pass is drawn, tiles of one plain colour can be told apart from
/// the rest: they are drawn as that colour, which a software rasterizer fills at a third of the
/// cost of reading the texture, and tiles the pass left clear are not drawn at all.
/// </summary>
internal sealed class OverlayTiles
{
    public const int Size = 32;

    // The interface's dither makes a plain colour differ by one level from pixel to pixel.
    private const int PlainSpread = 1;

    private bool[] touched = [];
    private PixelRect[] runs = [];
    private int runCount;
    private PlainRun[] plainRuns = [];
    private int plainRunCount;
    private Color32?[] plain = [];
    private int width;
    private int height;

    /// <summary>Rows of neighbouring tiles that are copied from the kept texture.</summary>
    public ReadOnlySpan<PixelRect> Runs => runs.AsSpan(0, runCount);

    /// <summary>Rows of neighbouring tiles of one plain colour (premultiplied by its coverage).</summary>
    public ReadOnlySpan<PlainRun> PlainRuns => plainRuns.AsSpan(0, plainRunCount);

    public void Cover(ReadOnlySpan<PaintQuad> quads, int width, int height)
    {
        this.width = width;
        this.height = height;
        var columns = (width + Size - 1) / Size;
        var rows = (height + Size - 1) / Size;
        if (touched.Length < columns * rows)
        {
            touched = new bool[columns * rows];
            runs = new PixelRect[columns * rows];
            plainRuns = new PlainRun[columns * rows];
            plain = new Color32?[columns * rows];
        }

        Array.Clear(touched);
        Array.Clear(plain);
        var window = new PixelRect(0, 0, width, height);
        foreach (ref readonly var quad in quads)
        {
            var seen = new PixelRect(quad.X0, quad.Y0, quad.X1 - quad.X0, quad.Y1 - quad.Y0).Intersect(quad.Clip).Intersect(window);
            if (seen.Width <= 0f || seen.Height <= 0f)
            {
                continue;
            }

            var right = MathF.Ceiling(seen.X + seen.Width);
            var bottom = MathF.Ceiling(seen.Y + seen.Height);
            for (var row = (int)seen.Y / Size; row < rows && row * Size < bottom; row++)
            {
                for (var column = (int)seen.X / Size; column < columns && column * Size < right; column++)
                {
                    touched[row * columns + column] = true;
                }
            }
        }

        MakeRuns();
    }

    /// <summary>
    /// Sorts the touched tiles by what the pass left in them, given the kept pixels (RGBA, the
    /// bottom row first, as GL reads them back): a tile whose every pixel is within one level of
    /// its first, in each channel, is plain; a plain tile of no coverage is dropped.
    /// </summary>
    public void Sort(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length < width * height * 4)
        {
            return;
        }

        var columns = (width + Size - 1) / Size;
        var rows = (height + Size - 1) / Size;
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var tile = row * columns + column;
                if (!touched[tile] || PlainColourOf(rgba, column, row) is not { } colour)
                {
                    continue;
                }

                if (colour.A == 0 && colour.R == 0 && colour.G == 0 && colour.B == 0)
                {
                    touched[tile] = false;
                }
                else
                {
                    plain[tile] = colour;
                }
            }
        }

        MakeRuns();
    }

    private Color32? PlainColourOf(ReadOnlySpan<byte> rgba, int column, int row)
    {
        var x0 = column * Size;
        var x1 = Math.Min(width, x0 + Size);
        var y0 = row * Size;
        var y1 = Math.Min(height, y0 + Size);
        var first = (((height - 1 - y0) * width) + x0) * 4;
        var (r, g, b, a) = (rgba[first], rgba[first + 1], rgba[first + 2], rgba[first + 3]);
        for (var y = y0; y < y1; y++)
        {
            var line = rgba.Slice(((height - 1 - y) * width + x0) * 4, (x1 - x0) * 4);
            for (var i = 0; i < line.Length; i += 4)
            {
                if (Math.Abs(line[i] - r) > PlainSpread || Math.Abs(line[i + 1] - g) > PlainSpread
                    || Math.Abs(line[i + 2] - b) > PlainSpread || Math.Abs(line[i + 3] - a) > PlainSpread)
                {
                    return null;
                }
            }
        }

        return new Color32(r, g, b, a);
    }

    private void MakeRuns()
    {
        var columns = (width + Size - 1) / Size;
        var rows = (height + Size - 1) / Size;
        runCount = 0;
        plainRunCount = 0;
        for (var row = 0; row < rows; row++)
        {
            var column = 0;
            while (column < columns)
            {
                var tile = row * columns + column;
                if (!touched[tile])
                {
                    column++;
                    continue;
                }

                var start = column;
                var colour = plain[tile];
                while (column < columns && touched[row * columns + column] && Nullable.Equals(plain[row * columns + column], colour))
                {
                    column++;
                }

                var x = start * Size;
                var y = row * Size;
                var rect = new PixelRect(x, y, Math.Min(column * Size, width) - x, Math.Min(y + Size, height) - y);
                if (colour is { } c)
                {
                    plainRuns[plainRunCount++] = new PlainRun(rect, c);
                }
                else
                {
                    runs[runCount++] = rect;
                }
            }
        }
    }
}

/// <summary>A row of tiles of a kept overlay that hold one plain colour.</summary>
internal readonly record struct PlainRun(PixelRect Rect, Color32 Colour);
