/*
 * Each test builds a configuration folder under the temp path, named with a fresh GUID so that
 * parallel runs cannot collide, and deletes it in a finally block even when an assertion fails.
 * Most start a whole game, or a bare SettingsStore, on a path in that folder whose content or
 * surroundings were spoiled beforehand. Results are then read through a second SettingsStore on
 * the same path, which can only know what reached the disk, or from the game's own store where
 * nothing can be written. The path test alone touches no files, and the link test calls
 * KeptFile.Replace directly.
 */
using Quadrel;
using Zimbrel.Platform;
using Zimbrel.Tests.Files;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Board;

/// <summary>A damaged, unwritable or half-written settings file never stops the game or loses more than the last write.</summary>
public sealed class SettingsFileTests
{
    /// <summary>
    /// The cases cover broken syntax, values of the wrong kind, a key given twice and numbers out
    /// of range. 3.5e38 is finite as a double but lies just above the largest float, about
    /// 3.4028e38. One bad entry condemns the file even under a key such as "somethingElse".
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("""{ "ints": { "progress": "two" } }""")]
    [InlineData("""{ "ints": { "progress": 2.5 } }""")]
    [InlineData("""{ "ints": [1, 2] }""")]
    [InlineData("[]")]
    [InlineData("")]
    [InlineData("""{ "ints": { "progress": 5, "progress": 3 } }""")]
    [InlineData("""{ "ints": { "progress": 5 }, "ints": { "progress": 3 } }""")]
    [InlineData("""{ "floats": { "musicValue": 1e39 } }""")]
    [InlineData("""{ "floats": { "musicValue": 3.5e38 } }""")]
    [InlineData("""{ "floats": { "musicValue": -1e39 } }""")]
    [InlineData("""{ "floats": { "somethingElse": 1e39 } }""")]
    [InlineData("""{ "ints": { "progress": 1e39 } }""")]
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
            // Assert.Single returns the only element, so this also fails if the damage is reported
            // twice.
            Assert.Contains("set aside", Assert.Single(game.Warnings), StringComparison.Ordinal);
            var aside = Assert.Single(Directory.GetFiles(folder, "settings.json.broken-*"));
            // The player's data is kept as it was, not repaired or emptied, under the new name.
            Assert.Equal(content, File.ReadAllText(aside));
            // Start-up stores the volumes again, in a fresh file in place of the damaged one.
            Assert.Equal(Quadrel.Audio.DefaultVolume, new SettingsStore(path, new Log { EchoToStandardError = false }).GetFloat(DataMaster.MusicValueKey, -1f));

            game.Scene.GameMaster.LoadLevel(0);
            game.Grid.FigureCubes[0, 0, 0].ChangeColor(RED);
            // Painting the cube finishes level 0, and the fresh store shows that saving works
            // again after the damage.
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
    [InlineData("link to /dev/zero")]
    [InlineData("link to a pipe")]
    [InlineData("too large")]
    public void Something_other_than_a_plain_file_of_a_fair_size_is_set_aside_unopened_and_the_game_starts_from_defaults(string kind)
    {
        Skip.If(OperatingSystem.IsWindows(), "named pipes and devices in the file system are a Unix thing");
        var folder = Path.Combine(Path.GetTempPath(), "zimbrel-settings-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "settings.json");
        Directory.CreateDirectory(folder);
        OddEntries.Make(path, kind);
        try
        {
            // Opening a pipe for reading blocks until something opens its other end, so the helper
            // gets the path for "pipe" and "link to a pipe". The other kinds end differently and
            // pass null.
            using var game = OddEntries.WithoutHanging(kind.EndsWith("pipe", StringComparison.Ordinal) ? path : null, () => TestGame.Start(Fixtures.Many(2), settingsPath: path));

            Assert.Equal(0, game.Scene.DataMaster.Progress);
            Assert.Contains("set aside", Assert.Single(game.Warnings), StringComparison.Ordinal);
            // Entries are listed instead of files because what was set aside may itself be a
            // folder.
            Assert.Single(Directory.GetFileSystemEntries(folder, "settings.json.broken-*"));
            // File.Exists is false for a folder but follows links, hence the separate check that
            // the path is no link.
            Assert.True(File.Exists(path) && new FileInfo(path).LinkTarget is null, "start-up writes a plain settings file in its place");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableTheory]
    [InlineData("settings.json.tmp")]
    [InlineData("resume.json.tmp")]
    public void A_link_where_a_write_puts_its_temporary_file_is_never_followed(string name)
    {
        Skip.If(OperatingSystem.IsWindows(), "links need extra rights on Windows");
        var folder = Path.Combine(Path.GetTempPath(), "zimbrel-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var outside = Path.Combine(folder, "outside.txt");
        File.WriteAllText(outside, "not the game's");
        File.CreateSymbolicLink(Path.Combine(folder, name), outside);
        try
        {
            // Cutting ".tmp" off gives the file to replace: "settings.json.tmp" becomes
            // "settings.json", whose temporary name is already taken by the link.
            KeptFile.Replace(Path.Combine(folder, name[..^".tmp".Length]), stream => stream.Write("{}"u8));

            Assert.Equal("not the game's", File.ReadAllText(outside));
            Assert.Equal("{}", File.ReadAllText(Path.Combine(folder, name[..^".tmp".Length])));
            // The link's target still exists, so false here means the link itself is gone.
            Assert.False(File.Exists(Path.Combine(folder, name)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Unset, empty and relative values all fall back to .config under the home folder.
    /// </summary>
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
            // Further frames give a repeated warning the chance to show up before the count is
            // checked.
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

    /// <summary>
    /// The old value 1 survives a stop after "written" or "flushed"; only once "renamed" is reached
    /// does the file hold 2.
    /// </summary>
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
            // The folder does not exist yet, so the store's first write has to create it.
            var store = new SettingsStore(path, log);
            store.SetInt("progress", 1);
            store.SetFloat("musicValue", 0.5f);
            // Set only after both values are stored, so the hook interrupts the third write and no
            // earlier one.
            store.WriteStepHook = reached =>
            {
                if (reached == step)
                {
                    throw new StoppedWrite();
                }
            };

            Assert.Throws<StoppedWrite>(() => store.SetInt("progress", 2));

            // The interrupted store may hold 2 in memory, so a new one reads the disk.
            var reread = new SettingsStore(path, log);
            Assert.Equal(expected, reread.GetInt("progress", -1));
            Assert.Equal(0.5f, reread.GetFloat("musicValue", -1f));
            // Whatever the stopped write left behind must not be reported as damage either.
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
