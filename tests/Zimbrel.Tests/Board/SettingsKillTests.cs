using System.Diagnostics;
using Zimbrel.Platform;

namespace Zimbrel.Tests.Board;

/// <summary>
/// A program writing its settings in a loop is killed at random moments, again and again: what
/// it leaves must always read back whole, each key holding the value of one of the last two rounds.
/// </summary>
public sealed class SettingsKillTests
{
    private const int Lanes = 4;
    private const int KillsPerLane = 55;

    [Fact]
    public void Settings_killed_at_random_moments_always_read_back_whole_with_old_or_new_values()
    {
        var seed = Environment.TickCount;
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.For(0, Lanes, lane =>
        {
            var folder = Path.Combine(Path.GetTempPath(), "zimbrel-kill-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            try
            {
                KillOneLane(Path.Combine(folder, "settings.json"), new Random(seed + lane), failures);
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        });

        Assert.True(failures.IsEmpty, $"seed {seed}: " + string.Join("; ", failures.Take(5)));
    }

    private static void KillOneLane(string path, Random random, System.Collections.Concurrent.ConcurrentBag<string> failures)
    {
        var lastRound = 0;
        for (var kill = 0; kill < KillsPerLane; kill++)
        {
            using (var writer = StartWriter(path))
            {
                // The first line comes once the store is open and the loop about to start.
                writer.StandardOutput.ReadLine();
                Thread.Sleep(random.Next(0, 30));
                writer.Kill();
                writer.WaitForExit();
            }

            var log = new Log { EchoToStandardError = false };
            var recorder = new LogRecorder(log);
            var store = new SettingsStore(path, log);
            if (recorder.Lines.Count > 0 || Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!, "*.broken-*").Length > 0)
            {
                failures.Add($"kill {kill}: the file did not read back whole ({string.Join(" ", recorder.Texts)})");
                return;
            }

            var rounds = TestChildProgram.WrittenKeys
                .Select(k => k.IsFloat ? (int)(store.GetFloat(k.Key, 0.5f) - 0.5f) : store.GetInt(k.Key, 0))
                .ToArray();
            // Keys are written in order, so a round is a prefix of new values over the old round.
            var newest = rounds[0];
            var consistent = rounds.All(r => r == newest || r == newest - 1) && rounds.Zip(rounds.Skip(1)).All(p => p.First >= p.Second);
            if (!consistent || newest < lastRound)
            {
                failures.Add($"kill {kill}: rounds {string.Join(",", rounds)} after round {lastRound}");
                return;
            }

            lastRound = newest;
        }
    }

    private static Process StartWriter(string path)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(TestChildProgram).Assembly.Location);
        start.ArgumentList.Add("settings-writer");
        start.ArgumentList.Add(path);
        return Process.Start(start)!;
    }
}
