namespace Quadrel;

/// <summary>
/// The board as one plain value: what every cell of the level holds (a colour constant, EMPTY,
/// or the mark) and which layer is current. The cubes show it and the checks, the history, the
/// hints and the resume file read it; it holds no scene object, so a copy can be painted and
/// solved anywhere, off the main thread as well. Cells are kept in the figure string's order
/// (x fastest, then z, then the layer), so a layer of it lines up with a layer of the figure.
/// </summary>
public sealed class BoardCells
{
    private int[] contents = [];
    private int length;
    private int width;
    private int height;
    private int layer;

    public int Length => length;

    public int Width => width;

    public int Height => height;

    /// <summary>The layer being played, 0 at the bottom.</summary>
    public int Layer
    {
        get => layer;
        set => layer = value;
    }

    /// <summary>Every cell, in the figure string's order.</summary>
    public ReadOnlySpan<int> Contents => contents.AsSpan(0, length * width * height);

    /// <summary>What cell (x, y, z) holds: a colour constant, or <see cref="PaletteTool.MARK"/>.</summary>
    public int this[int x, int y, int z]
    {
        get => contents[IndexOf(x, y, z)];
        set => contents[IndexOf(x, y, z)] = value;
    }

    /// <summary>An empty board of this size on layer 0; the room it had is kept when it suffices.</summary>
    public void Reset(int newLength, int newWidth, int newHeight)
    {
        length = newLength;
        width = newWidth;
        height = newHeight;
        layer = 0;
        var count = newLength * newWidth * newHeight;
        if (contents.Length < count)
        {
            contents = new int[count];
        }

        Array.Clear(contents, 0, count);
    }

    /// <summary>The colour of a cell: a mark is no colour, so it reads as EMPTY.</summary>
    public int ColorAt(int x, int y, int z) => ColorOf(this[x, y, z]);

    public bool IsMarked(int x, int y, int z) => this[x, y, z] == PaletteTool.MARK;

    /// <summary>Copies the colours of row z of the current layer into <paramref name="colors"/>, one per x.</summary>
    public void ReadRow(int z, Span<int> colors)
    {
        for (var x = 0; x < length; x++)
        {
            colors[x] = ColorAt(x, layer, z);
        }
    }

    /// <summary>Copies the colours of column x of the current layer into <paramref name="colors"/>, one per z.</summary>
    public void ReadColumn(int x, Span<int> colors)
    {
        for (var z = 0; z < width; z++)
        {
            colors[z] = ColorAt(x, layer, z);
        }
    }

    /// <summary>Copies the colours of the current layer into <paramref name="colors"/>, indexed [z * length + x].</summary>
    public void ReadLayer(Span<int> colors)
    {
        var start = IndexOf(0, layer, 0);
        for (var i = 0; i < length * width; i++)
        {
            colors[i] = ColorOf(contents[start + i]);
        }
    }

    /// <summary>Whether every cell of the current layer holds the figure's colour (a mark counts as EMPTY).</summary>
    public bool LayerEquals(ReadOnlySpan<int> figure)
    {
        var start = IndexOf(0, layer, 0);
        for (var i = start; i < start + length * width; i++)
        {
            if (ColorOf(contents[i]) != figure[i])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Makes this board hold what <paramref name="other"/> holds, reusing its room where it can.</summary>
    public void CopyFrom(BoardCells other)
    {
        Reset(other.length, other.width, other.height);
        other.Contents.CopyTo(contents);
        layer = other.layer;
    }

    public BoardCells Copy()
    {
        var copy = new BoardCells();
        copy.CopyFrom(this);
        return copy;
    }

    public int IndexOf(int x, int y, int z)
    {
        if ((uint)x >= (uint)length || (uint)y >= (uint)height || (uint)z >= (uint)width)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"cell ({x}, {y}, {z}) is outside a board of {length} x {height} x {width}");
        }

        return FigureString.IndexOf(x, y, z, length, width);
    }

    private static int ColorOf(int content) => content == PaletteTool.MARK ? ColorConstant.EMPTY : content;
}
