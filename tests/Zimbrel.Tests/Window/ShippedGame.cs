using Quadrel;
using Zimbrel.Platform;

namespace Zimbrel.Tests.Window;

/// <summary>
/// The game's real scene with the shipped levels on some device, its settings in memory and its
/// log captured. Unless asked otherwise it starts behind an accepted privacy policy.
/// </summary>
internal sealed class ShippedGame : IDisposable
{
    public ShippedGame(IDevice device, bool privacyAccepted = true)
    {
        Log = new Log { EchoToStandardError = false };
        var library = LevelLibrary.LoadShipped(Log);
        library.Backgrounds.TryGetValue("Menu", out var levelScreenColors);
        var store = new SettingsStore(null, Log);
        if (privacyAccepted)
        {
            store.SetInt(DataMaster.PrivacyPolicyValueKey, 1);
        }

        World = new World(device, store, Log);
        Scene = GameScene.Build(World, library.Levels, levelScreenColors);
        Recorder = new LogRecorder(Log);
    }

    public Log Log { get; }

    public World World { get; }

    public GameScene Scene { get; }

    public LogRecorder Recorder { get; }

    /// <summary>Each cell's colour, layer by layer.</summary>
    public int[] BoardColors()
    {
        var cubes = Scene.Grid.FigureCubes;
        var colors = new List<int>();
        foreach (var cube in cubes)
        {
            colors.Add(cube.CurrentColorIndex);
        }

        return [.. colors];
    }

    public void Dispose()
    {
        World.Renderer = null;
        Scene.Unload();
        Log.Dispose();
    }
}
