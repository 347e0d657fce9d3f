using Quadrel;
using Zimbrel.Platform;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Board;

/// <summary>A damaged, unwritable or half-written settings file never stops the game or loses more than the last write.</summary>
public sealed class SettingsFileTests
{
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("""{ "ints": { "progress": "two" } }""")]
    [InlineData("""{ "ints": { "progress": 2.5 } }""")]
    [InlineData("""{ "ints": [1, 2] }""")]
    [InlineData("[]")]
    [InlineData("")]
    [InlineData("""{ "ints": { "progress": 5, "progress": 3 } }""")]
    [InlineData("""{ "ints": { "progress": 5 }, "ints": { "progress": 3 } }""")]
    public void A_damaged_file_is_set_aside_with_a_warning_and_the_game_starts_from_defaults(string content)
    {
        var folder = Path.Combine(Path.GetTempPath(), "zimbrel-settings-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "settings.json");
        Directory.CreateDirectory(folder);
        File.WriteAllText(path, content);
        try
        {
            using var game = TestGame.Start(Fixtures.Many(2), settingsPath: path);

            Assert.Equal(0, game.Scene.DataMaster.Progress);
            Assert.Contains("set aside", Assert.Single(game.Warnings), StringComparison.Ordinal);
            var aside = Assert.Single(Directory.GetFiles(folder, "settings.json.broken-*"));
            Assert.Equal(content, File.ReadAllText(aside));
            // Start-up stores the volumes again, in a fresh file in place of the damaged one.
            Assert.Equal(Quadrel.Audio.DefaultVolume, new SettingsStore(path, new Log { EchoToStandardError = false }).GetFloat(DataMaster.MusicValueKey, -1f));

            game.Scene.GameMaster.LoadLevel(0);
            game.Grid.FigureCubes[0, 0, 0].ChangeColor(RED);
            Assert.Equal(1, new SettingsStore(path, new Log { EchoToStandardError = false }).GetInt("progress", -1));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableTheory]
    [InlineData("pipe")]
    [InlineData("folder")]
    public void Something_other_than_a_file_is_set_aside_unopened_and_the_game_starts_from_defaults(string kind)
    {
        Skip.If(OperatingSystem.IsWindows(), "named pipes in the file system are a Unix thing");
        var folder = Path.Combine(Path.GetTempPath(), "zimbrel-settings-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "settings.json");
        Directory.CreateDirectory(folder);
        if (kind == "pipe")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
            mkfifo.WaitForExit();
        }
        else
        {
            Directory.CreateDirectory(path);
        }

        try
        {
            // Reading a pipe waits for a writer; the guard only keeps a failing test from hanging the run.
            var start = Task.Run(() => TestGame.Start(Fixtures.Many(2), settingsPath: path));
            if (!start.Wait(TimeSpan.FromSeconds(20)))
            {
                using var unblock = new FileStream(path, FileMode.Open, FileAccess.Write);
                Assert.Fail("the start waited on the settings " + kind);
            }

            using var game = start.Result;
            Assert.Equal(0, game.Scene.DataMaster.Progress);
            Assert.Contains("set aside", Assert.Single(game.Warnings), StringComparison.Ordinal);
            Assert.Single(Directory.GetFileSystemEntries(folder, "settings.json.broken-*"));
            Assert.True(File.Exists(path), "start-up writes a plain settings file in its place");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("/tmp/config", "/tmp/config/zimbrel/settings.json")]
    [InlineData(null, "/home/ada/.config/zimbrel/settings.json")]
    [InlineData("", "/home/ada/.config/zimbrel/settings.json")]
    [InlineData("relative/config", "/home/ada/.config/zimbrel/settings.json")]
    public void The_settings_live_in_the_configuration_folder_the_environment_names_if_it_is_absolute(string? xdgConfigHome, string expected)
    {
        var folders = UserFolders.For(UserFolders.SystemKind.Unix, name => name == "XDG_CONFIG_HOME" ? xdgConfigHome : null, "/home/ada", "", "");

        Assert.Equal(expected, SettingsStore.PathIn(folders));
    }

    [Fact]
    public void An_unwritable_configuration_folder_keeps_values_in_memory_with_one_warning()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zimbrel-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // A plain file where the folder should be cannot be written into, whoever runs the test.
        var blocker = Path.Combine(folder, "zimbrel");
        File.WriteAllText(blocker, "");
        try
        {
            using var game = TestGame.Start(Fixtures.Many(3), settingsPath: Path.Combine(blocker, "settings.json"));
            game.Scene.GameMaster.LoadLevel(0);
            game.Grid.FigureCubes[0, 0, 0].ChangeColor(RED);
            game.Scene.DataMaster.LoadNextLevel();
            game.Grid.FigureCubes[0, 0, 0].ChangeColor(RED);
            game.Driver.Frames(10);

            Assert.Equal(2, game.Scene.DataMaster.Progress);
            Assert.Equal(2, game.Store.GetInt("progress", -1));
            Assert.Contains("cannot write settings", Assert.Single(game.Warnings), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("written", 1)]
    [InlineData("flushed", 1)]
    [InlineData("renamed", 2)]
    public void A_write_stopped_at_any_step_leaves_the_old_file_or_the_new_one_whole(string step, int expected)
    {
        var folder = Path.Combine(Path.GetTempPath(), "zimbrel-settings-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "settings.json");
        var log = new Log { EchoToStandardError = false };
        var recorder = new LogRecorder(log);
        try
        {
            var store = new SettingsStore(path, log);
            store.SetInt("progress", 1);
            store.SetFloat("musicValue", 0.5f);
            store.WriteStepHook = reached =>
            {
                if (reached == step)
                {
                    throw new StoppedWrite();
                }
            };

            Assert.Throws<StoppedWrite>(() => store.SetInt("progress", 2));

            var reread = new SettingsStore(path, log);
            Assert.Equal(expected, reread.GetInt("progress", -1));
            Assert.Equal(0.5f, reread.GetFloat("musicValue", -1f));
            Assert.Empty(recorder.Lines);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Stands for the program being killed in the middle of a write.</summary>
    private sealed class StoppedWrite : Exception;
}
