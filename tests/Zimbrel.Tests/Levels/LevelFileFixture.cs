/*
 * Gives a test real files to read: the constructor writes both JSON files into a new folder,
 * LevelsPath points at the first, and Dispose deletes the folder with whatever the test left in
 * it. Callers hold it in a using statement, so the path is good only within that scope.
 */
using System.Text.Json;

namespace Quadrel.Tests;

/// <summary>A temporary folder holding a levels.json and a backgrounds.json written by a test.</summary>
internal sealed class LevelFileFixture : IDisposable
{
    // The tutorial's figure as shipped: layers bottom to top, rows z = 0 … 4.
    public const string Fox = "0,0,0,4,0,4,2,2,2,0,2,0,0,0,0,"
                              + "0,0,0,0,4,0,4,4,4,4,4,4,0,0,0,"
                              + "0,0,0,0,4,0,0,0,0,0,4,0,0,0,0,"
                              + "0,4,0,0,2,0,0,0,0,0,0,0,0,0,0";

    /// <summary>
    /// The Guid gives each instance its own folder, so tests running at the same time do not
    /// overwrite or delete each other's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zimbrel-check-" + Guid.NewGuid().ToString("N"));

    public LevelFileFixture(IEnumerable<object> levels)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(LevelsPath, JsonSerializer.Serialize(levels));
        var backgrounds = new[]
        {
            new { name = "Menu", topColor = new[] { 120, 170, 200, 255 }, bottomColor = new[] { 250, 226, 196, 255 } },
            new { name = "Sky", topColor = new[] { 130, 180, 230, 255 }, bottomColor = new[] { 225, 240, 252, 255 } },
        };
        File.WriteAllText(Path.Combine(folder, "backgrounds.json"), JsonSerializer.Serialize(backgrounds));
    }

    public string LevelsPath => Path.Combine(folder, "levels.json");

    /// <summary>
    /// The property names become the JSON keys as written, so renaming one changes the file format.
    /// The picture name is derived from the level name, and "Sky" matches a background the
    /// constructor writes; the defaults therefore add no fault of their own.
    /// </summary>
    public static object Level(string name, int length, int width, int height, string figure, string background = "Sky") => new
    {
        length,
        width,
        height,
        nameCN = "测试",
        nameEN = name,
        nameRU = "Тест",
        levelSprite = name + ".png",
        cubeSequence = figure,
        backgroundColorSO = background,
    };

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
