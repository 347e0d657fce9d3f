/*
 * Checks that InstanceLock.TryTake gives a folder's lock to one holder at a time and returns null
 * while it is held. Two tests call it directly; the last starts the game as a second process
 * against a folder whose lock the test holds.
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

        // The end of this block disposes the first lock, which is what lets the later take
        // succeed.
        using (var first = InstanceLock.TryTake(settings))
        {
            Assert.NotNull(first);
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
        // A plain file stands where a folder would be needed, so nothing can be created beneath
        // it. TryTake must still return a lock object, because null is the answer for a folder
        // that is already held.
        var blocker = folder.Write("zimbrel", "");

        using var taken = InstanceLock.TryTake(Path.Combine(blocker, "inner"));

        Assert.NotNull(taken);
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
        // The test plays the running copy: it keeps this lock until the method ends, so the child
        // process finds it taken.
        using var running = InstanceLock.TryTake(settingsFolder);
        var script = config.Write("run.txt", "frames 1\n");

        var second = ZimbrelProcess.Run(["--script", script], configHome: config.Path);

        Assert.Equal(1, second.ExitCode);
        Assert.Contains("already running with the settings in " + settingsFolder, second.StandardError, StringComparison.Ordinal);
        Assert.Equal(Stored, File.ReadAllText(settings));
    }
}
