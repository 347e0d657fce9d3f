using System.Numerics;
using Quadrel;
using Zimbrel.Platform;

namespace Zimbrel.Tests.Board;

/// <summary>
/// The whole game, headless: a world with its scene, a settings file in a temporary folder, a
/// captured log and a driver that steps the real frame loop and moves a simulated pointer.
/// </summary>
internal sealed class TestGame : IDisposable
{
    private readonly bool ownsFolder;

    private readonly IReadOnlyList<LevelPack>? packs;

    private TestGame(IReadOnlyList<LevelSO> levels, string folder, bool ownsFolder, string? settingsPath, HeadlessDevice? device, SoundBank? sounds, SceneValues? values, bool privacyAccepted, IReadOnlyList<LevelPack>? packs = null)
    {
        this.packs = packs;
        this.ownsFolder = ownsFolder;
        Levels = levels;
        Folder = folder;
        SettingsPath = settingsPath ?? Path.Combine(folder, "zimbrel", "settings.json");
        Device = device ?? new HeadlessDevice();
        Log = new Log { EchoToStandardError = false };
        Recorder = new LogRecorder(Log);
        Store = new SettingsStore(SettingsPath, Log);
        // Most tests play behind an already accepted privacy policy, as every start after the first does.
        if (privacyAccepted && !Store.HasKey(DataMaster.PrivacyPolicyValueKey))
        {
            Store.SetInt(DataMaster.PrivacyPolicyValueKey, 1);
        }

        World = new World(Device, Store, Log);
        Sounds = sounds;
        Values = values;
        Scene = packs is null ? GameScene.Build(World, levels, Fixtures.LevelScreenColors, sounds, values) : GameScene.Build(World, packs, Fixtures.LevelScreenColors, sounds, values);
        Driver = new HeadlessDriver(World);
    }

    public IReadOnlyList<LevelSO> Levels { get; }

    public string Folder { get; }

    public string SettingsPath { get; }

    public HeadlessDevice Device { get; }

    public Log Log { get; }

    public LogRecorder Recorder { get; }

    public SettingsStore Store { get; }

    public World World { get; }

    public GameScene Scene { get; }

    public HeadlessDriver Driver { get; }

    /// <summary>The sounds the game plays, or null for a silent game.</summary>
    public SoundBank? Sounds { get; }

    public SceneValues? Values { get; }

    public Grid Grid => Scene.Grid;

    public Palette Palette => Scene.Palette;

    /// <summary>
    /// Builds the game and runs its first frame, as a start of the program does. Unless
    /// <paramref name="privacyAccepted"/> is false, the store holds an accepted privacy policy.
    /// </summary>
    public static TestGame Start(IReadOnlyList<LevelSO> levels, string? settingsPath = null, HeadlessDevice? device = null, SoundBank? sounds = null, SceneValues? values = null, bool privacyAccepted = true)
    {
        var folder = Path.Combine(Path.GetTempPath(), "zimbrel-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var game = new TestGame(levels, folder, ownsFolder: true, settingsPath, device, sounds, values, privacyAccepted);
        game.Driver.Frame();
        return game;
    }

    public static TestGame Start(params LevelSO[] levels) => Start((IReadOnlyList<LevelSO>)levels);

    /// <summary>The game with these packs, the first set first, as a start of the program finds them.</summary>
    public static TestGame StartWithPacks(IReadOnlyList<LevelPack> packs, SceneValues? values = null, HeadlessDevice? device = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "zimbrel-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var game = new TestGame(packs[0].Levels, folder, ownsFolder: true, null, device, null, values, privacyAccepted: true, packs);
        game.Driver.Frame();
        return game;
    }

    /// <summary>Ends this run and starts the game again on the same settings file, as a second start of the program.</summary>
    public TestGame Restart()
    {
        Scene.Unload();
        var again = new TestGame(Levels, Folder, ownsFolder, SettingsPath, null, Sounds, Values, privacyAccepted: false, packs);
        again.Driver.Frame();
        return again;
    }

    /// <summary>Loads a level and lets the camera settle on it.</summary>
    public void Load(int levelIndex)
    {
        Scene.GameMaster.LoadLevel(levelIndex);
        Driver.Seconds(8f);
    }

    public Cube CubeAt(int x, int z) => Grid.FigureCubes[x, Grid.LayerIndex, z];

    /// <summary>Where a player presses a cell of the current layer: the middle of its drawn frame or of its cube's top.</summary>
    public Vector2 ScreenPointOfCell(int x, int z)
    {
        Assert.True(new GridCellLocator().TryGetAimPoint(new Int3(x, Grid.LayerIndex, z), out var aim), $"no cell {x} {z}");
        return Driver.ScreenPointOf(aim)!.Value;
    }

    /// <summary>Presses on the first cell, drags over the others one frame each, and lifts the pointer.</summary>
    public void Sweep(params (int X, int Z)[] cells)
    {
        Driver.MovePointer(ScreenPointOfCell(cells[0].X, cells[0].Z));
        Driver.Press();
        Driver.Frame();
        foreach (var (x, z) in cells.Skip(1))
        {
            Driver.MovePointer(ScreenPointOfCell(x, z));
            Driver.Frame();
        }

        Driver.Release();
        Driver.Frame();
    }

    /// <summary>The same sweep with the right button, which marks.</summary>
    public void MarkSweep(params (int X, int Z)[] cells)
    {
        Driver.MovePointer(ScreenPointOfCell(cells[0].X, cells[0].Z));
        Driver.PressSecondary();
        Driver.Frame();
        foreach (var (x, z) in cells.Skip(1))
        {
            Driver.MovePointer(ScreenPointOfCell(x, z));
            Driver.Frame();
        }

        Driver.ReleaseSecondary();
        Driver.Frame();
    }

    /// <summary>Holds the pointer still on one cell for some frames.</summary>
    public void Hold(int x, int z, int frames)
    {
        Driver.MovePointer(ScreenPointOfCell(x, z));
        Driver.Press();
        Driver.Frames(frames);
        Driver.Release();
        Driver.Frame();
    }

    public void ClickOrFail(string name) => Assert.True(Driver.Click(name), $"no shown element named {name}");

    /// <summary>Picks a colour on the palette by pressing its button.</summary>
    public void Pick(int color) => ClickOrFail("PaletteButton " + PaletteTool.NameOf(color));

    public PaletteButton ButtonOf(int color) => Palette.PaletteButtons.Single(b => b.ColorIndex == color);

    /// <summary>The shown colour buttons, the empty one included and the mark tool left out.</summary>
    public IReadOnlyList<int> ShownPaletteColors() =>
        Palette.PaletteButtons.Where(b => b.Owner.ActiveSelf && b.ColorIndex != PaletteTool.MARK).Select(b => b.ColorIndex).ToList();

    /// <summary>Warnings about something wrong; the board's debug line at warning level is left out.</summary>
    public IEnumerable<string> Warnings => Recorder.Lines
        .Where(l => l.Level == LogLevel.Warning && !l.Text.StartsWith("maxRowsNumbersSequence: ", StringComparison.Ordinal))
        .Select(l => l.Text);

    public void Dispose()
    {
        Scene.Unload();
        if (ownsFolder && Directory.Exists(Folder))
        {
            foreach (var file in Directory.EnumerateFileSystemEntries(Folder, "*", SearchOption.AllDirectories))
            {
                File.SetAttributes(file, FileAttributes.Normal);
            }

            Directory.Delete(Folder, recursive: true);
        }
    }
}
