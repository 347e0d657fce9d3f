/*
 * Tests InstanceLock.TryTake, first directly and then through the real program started by
 * ZimbrelProcess. It has three outcomes: a holder to dispose, null when another holder has the
 * folder, and an IOException when the lock cannot be taken at all. The program must turn the last
 * two into exit code 1 and leave the settings alone.
 */
using Zimbrel.Platform;
using Zimbrel.Tests.Window;

namespace Zimbrel.Tests.Platform;

/// <summary>One copy of the game at a time on a settings folder, so two never write over each other's progress.</summary>
public sealed class InstanceLockTests
{
    [Fact]
    public void The_lock_of_a_folder_is_held_until_its_holder_lets_go()
    {
        using var folder = new TemporaryFolder();
        var settings = Path.Combine(folder.Path, "zimbrel");

        // The block ends the first holder's life before the lock is asked for again below.
        using (var first = InstanceLock.TryTake(settings))
        {
            Assert.NotNull(first);
            // A second attempt fails even inside the same process, which lets one test play both
            // copies.
            Assert.Null(InstanceLock.TryTake(settings));
            using var elsewhere = InstanceLock.TryTake(Path.Combine(folder.Path, "other"));
            Assert.NotNull(elsewhere);
        }

        using var again = InstanceLock.TryTake(settings);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_folder_where_nothing_can_be_written_is_not_taken_for_a_running_copy()
    {
        using var folder = new TemporaryFolder();
        // A file stands where a folder is needed, so "inner" cannot be created. Null would wrongly
        // report a running copy.
        var blocker = folder.Write("zimbrel", "");

        using var taken = InstanceLock.TryTake(Path.Combine(blocker, "inner"));

        Assert.NotNull(taken);
    }

    [SkippableFact]
    public void A_lock_file_that_cannot_be_written_still_keeps_a_second_copy_off()
    {
        // Setting a Unix file mode throws on Windows, so the test is skipped there.
        if (OperatingSystem.IsWindows())
        {
            throw new SkipException("file modes are a Unix thing");
        }

        using var folder = new TemporaryFolder();
        var settings = Path.Combine(folder.Path, "zimbrel");
        var lockFile = Path.Combine(settings, InstanceLock.FileName);
        Directory.CreateDirectory(settings);
        File.WriteAllText(lockFile, "");
        File.SetUnixFileMode(lockFile, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        using var first = InstanceLock.TryTake(settings);

        Assert.NotNull(first);
        // A non-null first result proves little, since an unwritable folder gives one too. This
        // null shows that a lock is really held.
        Assert.Null(InstanceLock.TryTake(settings));
    }

    [Fact]
    public void A_lock_that_cannot_be_taken_at_all_stops_the_game_with_the_reason_instead_of_running_unlocked()
    {
        using var config = new TemporaryFolder();
        var settingsFolder = Path.Combine(config.Path, "zimbrel");
        var lockPath = Path.Combine(settingsFolder, InstanceLock.FileName);
        // A directory under the lock file's name cannot be opened as a file.
        Directory.CreateDirectory(lockPath);

        var refused = Assert.Throws<IOException>(() => InstanceLock.TryTake(settingsFolder));
        Assert.Contains(lockPath, refused.Message, StringComparison.Ordinal);

        // The same obstacle met by the program, which finds the "zimbrel" folder under configHome.
        var run = ZimbrelProcess.Run(["--script", config.Write("run.txt", "frames 1\n")], configHome: config.Path);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("cannot start: cannot lock " + lockPath, run.StandardError, StringComparison.Ordinal);
        // The game stopped before it wrote any settings.
        Assert.False(File.Exists(Path.Combine(settingsFolder, "settings.json")));
    }

    [Fact]
    public void A_second_copy_on_the_same_settings_stops_at_once_with_a_message_and_leaves_them_alone()
    {
        using var config = new TemporaryFolder();
        var settingsFolder = Path.Combine(config.Path, "zimbrel");
        Directory.CreateDirectory(settingsFolder);
        var settings = Path.Combine(settingsFolder, "settings.json");
        const string Stored = """{"ints":{"privacyPolicyValue":1,"progress":6},"floats":{"musicValue":0.5}}""";
        File.WriteAllText(settings, Stored);
        // The test itself plays the first copy and holds the lock until it ends, so the child
        // process is the second.
        using var running = InstanceLock.TryTake(settingsFolder);
        var script = config.Write("run.txt", "frames 1\n");

        var second = ZimbrelProcess.Run(["--script", script], configHome: config.Path);

        Assert.Equal(1, second.ExitCode);
        Assert.Contains("already running with the settings in " + settingsFolder, second.StandardError, StringComparison.Ordinal);
        Assert.Equal(Stored, File.ReadAllText(settings));
    }
}
