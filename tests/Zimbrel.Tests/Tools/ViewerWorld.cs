using Quadrel;
using Zimbrel.Platform;

namespace Zimbrel.Tests.Tools;

/// <summary>
/// The viewer's scene for one level, headless, with a capture that hands out a fresh one-pixel
/// picture each time (its red byte counts the captures), pictures going to a folder of its own
/// inside a sandbox, and the log recorded.
/// </summary>
internal sealed class ViewerWorld : IDisposable
{
    public ViewerWorld(LevelSO level)
    {
        Sandbox = Path.Combine(Path.GetTempPath(), "zimbrel-viewer-" + Guid.NewGuid().ToString("N"));
        Folder = Path.Combine(Sandbox, "pictures");
        Directory.CreateDirectory(Folder);
        Log = new Log { EchoToStandardError = false };
        Recorder = new LogRecorder(Log);
        World = new World(new HeadlessDevice(512, 512), new SettingsStore(null, Log), Log) { Capture = Capture };
        Scene = ViewerScene.Build(World, level, Folder);
        Driver = new HeadlessDriver(World);
    }

    public string Sandbox { get; }

    public string Folder { get; }

    public Log Log { get; }

    public LogRecorder Recorder { get; }

    public ViewerCapture Capture { get; } = new();

    public World World { get; }

    public ViewerScene Scene { get; }

    public HeadlessDriver Driver { get; }

    public static LevelSO Level(string nameEN, int length, int width, int height, string figure) => new()
    {
        length = length,
        width = width,
        height = height,
        nameEN = nameEN,
        cubeSequence = figure,
        backgroundColorSO = new BackgroundColorSO("Sky", new Color32(130, 180, 230, 255), new Color32(225, 240, 252, 255)),
    };

    /// <summary>Every file anywhere in the sandbox, as paths relative to it with "/" between folders.</summary>
    public List<string> FilesInSandbox() =>
        Directory.EnumerateFiles(Sandbox, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Sandbox, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();

    public void Dispose()
    {
        Scene.Unload();
        Driver.Frame();
        Log.Dispose();
        Directory.Delete(Sandbox, recursive: true);
    }
}
