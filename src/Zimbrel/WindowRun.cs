using Quadrel;
using Zimbrel.Platform;
using Zimbrel.Platform.Desktop;

namespace Zimbrel;

/// <summary>
/// The game in its window: opens it, builds the scene, then plays until the window closes or,
/// with a script, until the script ends. Exit code 0 when it ends normally, 2 for a bad script,
/// level or file, 1 when no window can be opened or another copy runs on the same settings.
/// Every file the run writes is opened or tried at start, so a bad path never costs a whole run.
/// A start in a given level goes through the level controller as a level button would, after
/// the first frame.
/// </summary>
public static class WindowRun
{
    public static int Run(LaunchOptions options)
    {
        var stats = options.StatsFile is null ? null : new RunStats();
        stats?.MarkStartup("main");
        NativeHeap.HandLargeBlocksBack();
        var settingsPath = SettingsStore.DefaultPath();
        var settingsFolder = Path.GetDirectoryName(settingsPath)!;
        InstanceLock? instance;
        try
        {
            instance = InstanceLock.TryTake(settingsFolder);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"Zimbrel cannot start: {e.Message}; remove or repair that file");
            return 1;
        }

        using var instanceLock = instance;
        if (instance is null)
        {
            Console.Error.WriteLine($"Zimbrel is already running with the settings in {settingsFolder}; close it first, so the two do not write over each other's progress");
            return 1;
        }

        using var log = new Log();
        List<ScriptCommand>? script = null;
        WavWriter? recorder = null;
        try
        {
            if (options.LogFile is { } logFile)
            {
                log.WriteTo(logFile);
            }

            if (options.ScriptPath is { } scriptPath)
            {
                script = ScriptParser.Parse(File.ReadAllLines(scriptPath));
            }

            if (options.StatsFile is { } statsPath)
            {
                OpenOutput("--stats", statsPath, path => File.Create(path)).Dispose();
            }

            if (options.RecordAudioFile is { } recordPath)
            {
                recorder = OpenOutput("--record-audio", recordPath, path => WavWriter.Create(path, log));
            }
        }
        catch (ScriptException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        using var recording = recorder;
        var library = LevelLibrary.LoadShipped(log);
        var userPacks = PackShelf.UserFolder();
        var packs = PackShelf.Load(library, PackShelf.ShippedFolder, userPacks, log);
        var packIndex = options.Pack is { } packName ? packs.FindIndex(p => p.Id.Equals(packName, StringComparison.OrdinalIgnoreCase)) : 0;
        if (packIndex < 0)
        {
            Console.Error.WriteLine($"--pack {options.Pack}: no pack has that name; there are {string.Join(", ", packs.Select(p => p.Id))}");
            return 2;
        }

        var shownLevels = packs[packIndex].Levels.Count;
        if (options.Level is { } wanted && wanted >= shownLevels)
        {
            Console.Error.WriteLine($"--level {wanted}: there are {shownLevels} levels, counted from 0");
            return 2;
        }

        stats?.MarkStartup("levelsRead");
        ShaderCacheRoom.Check(log);
        // The sound effects are made while the window opens; the music only after the first frame.
        var soundsMade = Task.Run(() => SoundBank.Create(log));
        using var window = RaylibWindow.Open(options.Width, options.Height, ShippedData.Folder, log);
        if (window is null)
        {
            Console.Error.WriteLine("cannot open a window: no display could be reached");
            return 1;
        }

        stats?.MarkStartup("windowOpen");
        var world = new World(window.Device, new SettingsStore(settingsPath, log), log) { HeapTrim = new HeapTrim() };
        window.Attach(world);
        window.FixedDeltaTime = options.FixedDeltaTime;
        window.Stats = stats;
        stats?.Drawing = window.Renderer.DrawingName;
        var sounds = soundsMade.Result;
        stats?.MarkStartup("soundsMade");
        if (recorder is not null)
        {
            // A recording must hold the music as it will sound, not the silence of tracks still rendering.
            sounds.WaitUntilRendered(TimeSpan.FromSeconds(60));
        }

        var pump = new AudioPump(world.AudioMixer) { Recorder = recorder };
        window.AudioPump = pump;
        RaylibAudioOutput? audioOutput = null;
        window.AfterFirstFrame = () =>
        {
            sounds.Start();
            audioOutput = new RaylibAudioOutput(log);
            pump.Output = audioOutput;
        };
        window.FinishBackgroundWork = () => sounds.WaitUntilRendered(TimeSpan.FromSeconds(60));
        var pictureCache = UserFolders.Current?.Cache;
        GameScene.Build(world, library, packs, sounds, new SceneValues { DebugControls = options.Debug, PictureCacheFolder = pictureCache, UserPackFolder = userPacks });
        stats?.MarkStartup("sceneBuilt");
        var cells = new GridCellLocator();
        if (packIndex > 0 || options.Level is not null)
        {
            window.RunFrame();
            Levels.instance!.ShowPack(packIndex);
        }

        if (options.Level is { } level)
        {
            GameMaster.instance!.LoadLevel(level);
        }

        var code = 0;
        if (script is null)
        {
            window.RunUntilClosed();
        }
        else
        {
            window.TakeScriptedInput();
            try
            {
                new ScriptRunner(window, cells).Run(script);
            }
            catch (ScriptException e)
            {
                Console.Error.WriteLine(e.Message);
                code = 2;
            }
        }

        world.NotifyQuit();
        audioOutput?.Dispose();
        if (stats is not null && options.StatsFile is { } statsFile)
        {
            try
            {
                stats.WriteJson(statsFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"--stats {statsFile}: {e.Message}");
                code = 2;
            }
        }

        return code;
    }

    /// <summary>Opens an output file of an option, or throws an <see cref="IOException"/> that names the option and the path.</summary>
    private static T OpenOutput<T>(string option, string path, Func<string, T> open)
    {
        if (Directory.Exists(path))
        {
            throw new IOException($"{option} {path}: that is a folder, not a file");
        }

        try
        {
            return open(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"{option} {path}: {e.Message}", e);
        }
    }
}
