using System.Globalization;
using System.Text;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The level constructor of an authoring scene: on its first frame it reads the hand-placed cubes
/// under its holder cell by cell for a box of the given size and writes the figure string, each
/// entry followed by a comma, the last one too. Each cell looks its cube up in a table of the
/// cubes by cell, so the pass is linear in cells and cubes; the "position: " lines it writes are
/// those of a scan of the cube list, one a cube examined, up to <see cref="MaxPositionLines"/>.
/// </summary>
public sealed class ConstructorMaster : SingletonController<ConstructorMaster>
{
    /// <summary>A large scene would write cells times cubes lines; past this many they are counted, not written.</summary>
    public const int MaxPositionLines = 10_000;

    private Int3 anchor;
    private readonly List<Cube> cubeList = [];
    private readonly StringBuilder colorList = new();
    private readonly Dictionary<Int3, int> firstCubeByCell = [];
    private long positionLines;

    /// <summary>The holder whose direct children are the cubes.</summary>
    public required SceneObject ConstructorCubeHolder { get; init; }

    public required int Length { get; init; }

    public required int Width { get; init; }

    public required int Height { get; init; }

    public Int3 Anchor => anchor;

    public IReadOnlyList<Cube> CubeList => cubeList;

    /// <summary>The figure string as read, with the separator after the last entry.</summary>
    public string ColorList => colorList.ToString();

    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }
    }

    protected internal override void OnFirstFrame()
    {
        var h = ConstructorCubeHolder.Position;
        // The board's own anchor rule: whole-number halves of the size, no vertical offset.
        float ox = -((Length - 1) / 2);
        float oz = -((Width - 1) / 2);
        anchor = new Int3((int)MathF.Floor(h.X + ox), (int)MathF.Floor(h.Y), (int)MathF.Floor(h.Z + oz));
        Log.Info("anchor: " + TextOf(anchor));
        FillCubeList();
        ReadCubes();
    }

    private void FillCubeList()
    {
        foreach (var child in ConstructorCubeHolder.Children)
        {
            if (child.GetComponent<Cube>() is { } cube)
            {
                cubeList.Add(cube);
            }
            else
            {
                Log.Warning($"\"{child.Name}\" under the cube holder is not a cube; it is left out");
            }
        }
    }

    private void ReadCubes()
    {
        // The first cube in child order wins its cell, as a scan from the start of the list finds it.
        for (var i = 0; i < cubeList.Count; i++)
        {
            firstCubeByCell.TryAdd(Int3.FloorOf(cubeList[i].Owner.Position), i);
        }

        for (var y = 0; y < Height; y++)
        {
            for (var z = 0; z < Width; z++)
            {
                for (var x = 0; x < Length; x++)
                {
                    CheckPosition(anchor + new Int3(x, y, z));
                }
            }
        }

        if (positionLines > MaxPositionLines)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"position: {positionLines - MaxPositionLines} more lines left out"));
        }
    }

    /// <summary>Appends the colour of the first cube in child order standing in this world cell, or 0.</summary>
    private void CheckPosition(Int3 position)
    {
        var color = ColorConstant.EMPTY;
        var examined = cubeList.Count;
        if (firstCubeByCell.TryGetValue(position, out var index))
        {
            color = cubeList[index].CurrentColorIndex;
            examined = index + 1;
        }

        // One line a cube a scan from the start of the list would examine, up to the match.
        var line = "position: " + TextOf(position);
        var written = Math.Clamp(MaxPositionLines - positionLines, 0, examined);
        for (var i = 0; i < written; i++)
        {
            Log.Info(line);
        }

        positionLines += examined;
        colorList.Append(color.ToString(CultureInfo.InvariantCulture)).Append(',');
    }

    private static string TextOf(Int3 cell) => string.Create(CultureInfo.InvariantCulture, $"({cell.X}, {cell.Y}, {cell.Z})");
}
