using Quadrel;
using Zimbrel.Platform;

namespace Zimbrel.Tests.Board;

/// <summary>Small level records built in code, so no test depends on the shipped level list.</summary>
internal static class Fixtures
{
    public static readonly BackgroundColorSO LevelScreenColors = new("Menu", new Color32(10, 20, 30, 255), new Color32(40, 50, 60, 255));

    public static readonly BackgroundColorSO LevelColors = new("Level", new Color32(200, 100, 0, 255), new Color32(0, 100, 200, 255));

    /// <summary>A level whose figure is given layer by layer, each layer as rows z = 0, 1, … of entries x = 0, 1, ….</summary>
    public static LevelSO Level(string name, params int[][][] layers)
    {
        var entries = new List<int>();
        foreach (var layer in layers)
        {
            foreach (var row in layer)
            {
                entries.AddRange(row);
            }
        }

        return new LevelSO
        {
            length = layers[0][0].Length,
            width = layers[0].Length,
            height = layers.Length,
            nameCN = name + " CN",
            nameEN = name,
            nameRU = name + " RU",
            cubeSequence = string.Join(",", entries),
            backgroundColorSO = LevelColors,
        };
    }

    /// <summary>A level of the given size whose every cell holds one colour.</summary>
    public static LevelSO Filled(int length, int width, int height, int color, string name = "Block") => new()
    {
        length = length,
        width = width,
        height = height,
        nameEN = name,
        cubeSequence = string.Join(",", Enumerable.Repeat(color, length * width * height)),
        backgroundColorSO = LevelColors,
    };

    /// <summary>A level with one layer holding a single row.</summary>
    /// <summary>The same level with a picture for the level screen.</summary>
    public static LevelSO WithPicture(LevelSO level, string picture) => new()
    {
        length = level.length,
        width = level.width,
        height = level.height,
        nameCN = level.nameCN,
        nameEN = level.nameEN,
        nameRU = level.nameRU,
        cubeSequence = level.cubeSequence,
        backgroundColorSO = level.backgroundColorSO,
        levelSprite = new Picture(picture),
    };

    public static LevelSO Row(params int[] entries) => Level("Row", [entries]);

    /// <summary>A level with one layer holding a single column (z = 0, 1, …).</summary>
    public static LevelSO Column(params int[] entries) => Level("Column", entries.Select(e => new[] { e }).ToArray());

    public static List<LevelSO> Many(int count) => Enumerable.Range(0, count).Select(i => Filled(1, 1, 1, ColorConstant.RED, "Level " + i)).ToList();
}
