using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quadrel.Tests;

/// <summary>Pack files written by a test into a temporary folder of their own.</summary>
internal sealed class PackFile : IDisposable
{
    private static readonly int[] SkyTop = [130, 180, 230, 255];
    private static readonly int[] SkyBottom = [225, 240, 252, 255];

    public PackFile() => Directory.CreateDirectory(Folder);

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "zimbrel-packs-" + Guid.NewGuid().ToString("N"));

    /// <summary>A sound pack of the given levels (by default two small ones) as a JSON tree a test may change.</summary>
    public static JsonObject Pack(params object[] levels)
    {
        var shown = levels.Length > 0
            ? levels
            : [LevelFileFixture.Level("Dot", 3, 3, 1, "0,0,0,0,3,0,0,0,0"), LevelFileFixture.Level("Bar", 3, 3, 1, "0,0,0,7,7,7,0,0,0")];
        return JsonSerializer.SerializeToNode(new
        {
            format = 1,
            name = new { CHI = "测试", ENG = "Test pack", RUS = "Тест" },
            author = "Tester",
            version = "1.0",
            levels = shown,
            backgrounds = new[] { new { name = "Sky", topColor = SkyTop, bottomColor = SkyBottom } },
        })!.AsObject();
    }

    public string Write(string fileName, JsonNode pack) => Write(fileName, JsonSerializer.SerializeToUtf8Bytes(pack));

    public string Write(string fileName, byte[] bytes)
    {
        var path = Path.Combine(Folder, fileName);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
