namespace Zimbrel.Platform.Desktop;

/// <summary>
/// Which parts of the window a pass of quads touches, in square tiles, as rows of neighbouring
/// tiles: copying a kept overlay through them copies every pixel it drew and few it did not,
/// and no pixel twice.
/// </summary>
internal sealed class OverlayTiles
{
    public const int Size = 32;

    private bool[] touched = [];
    private PixelRect[] runs = [];
    private int runCount;

    public ReadOnlySpan<PixelRect> Runs => runs.AsSpan(0, runCount);

    public void Cover(ReadOnlySpan<PaintQuad> quads, int width, int height)
    {
        var columns = (width + Size - 1) / Size;
        var rows = (height + Size - 1) / Size;
        if (touched.Length < columns * rows)
        {
            touched = new bool[columns * rows];
            runs = new PixelRect[columns * rows];
        }

        Array.Clear(touched);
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

        runCount = 0;
        for (var row = 0; row < rows; row++)
        {
            var column = 0;
            while (column < columns)
            {
                if (!touched[row * columns + column])
                {
                    column++;
                    continue;
                }

                var start = column;
                while (column < columns && touched[row * columns + column])
                {
                    column++;
                }

                var x = start * Size;
                var y = row * Size;
                runs[runCount++] = new PixelRect(x, y, Math.Min(column * Size, width) - x, Math.Min(y + Size, height) - y);
            }
        }
    }
}
