/*
 * Starts child processes that save made levels without end, kills each after a short random wait
 * and reads the file it leaves. The lanes run in parallel, each with its own folder and random
 * numbers, and share just the bag of failures. Within a lane the file stays from one kill to the
 * next, so each child goes on from the round it finds and the round read back must not fall.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Quadrel;
using Quadrel.Tests;
using Zimbrel.Platform;

namespace Zimbrel.Tests;

/// <summary>
/// A program saving the made levels in a loop is killed at random moments, again and again: the
/// file it leaves must always load as a pack, every level of it from one round, never older
/// than the round read back before.
/// </summary>
public sealed class MadeLevelsKillTests
{
    private const int Lanes = 4;
    private const int KillsPerLane = 30;

    private static readonly Dictionary<string, BackgroundColorSO> Backgrounds =
        new() { ["Paper"] = new BackgroundColorSO("Paper", new Color32(250, 240, 220, 255), new Color32(255, 255, 255, 255)) };

    [Fact]
    public void Made_levels_killed_while_saving_always_load_whole_each_level_old_or_new()
    {
        // The seed is reported with the failures, so the same waits can be used again, though the
        // exact moment of a kill still depends on the machine.
        var seed = Environment.TickCount;
        var failures = new ConcurrentBag<string>();
        Parallel.For(0, Lanes, lane =>
        {
            var folder = Path.Combine(Path.GetTempPath(), "zimbrel-made-kill-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            try
            {
                KillOneLane(Path.Combine(folder, MyLevels.FileName), new Random(seed + lane), failures);
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        });

        Assert.True(failures.IsEmpty, $"seed {seed}: " + string.Join("; ", failures.Take(5)));
    }

    /// <summary>The child's loop: two playable levels and a draft, their names carrying the round.</summary>
    public static int WriteInALoop(string path)
    {
        // Goes on after the round in the file; with no levels there RoundOf gives 0 and the first
        // round is 1.
        var round = RoundOf(MyLevels.Read(path)) + 1;
        // The parent waits for this line, so its random wait starts when the child is about to
        // save and not while the runtime is still loading.
        Console.Out.WriteLine("saving from round " + round.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        for (; ; round++)
        {
            var made = new MyLevels();
            made.Put(MyLevelsTests.Made($"Corner {round}", ["RRR", "...", "B.B"], isDraft: false));
            made.Put(MyLevelsTests.Made($"Flip {round}", ["R.", ".R"], isDraft: true));
            made.Put(MyLevelsTests.Made($"Bar {round}", ["GGG"], isDraft: false));
            made.Save(path, Backgrounds);
        }
    }

    /// <summary>
    /// Takes the number from the first level's name, so "Corner 12" gives 12.
    /// </summary>
    private static int RoundOf(MyLevels made) =>
        made.Levels.Count == 0 ? 0 : int.Parse(made.Levels[0].NameEN.Split(' ')[1], CultureInfo.InvariantCulture);

    private static void KillOneLane(string path, Random random, ConcurrentBag<string> failures)
    {
        var lastRound = 0;
        for (var kill = 0; kill < KillsPerLane; kill++)
        {
            using (var writer = StartWriter(path))
            {
                writer.StandardOutput.ReadLine();
                Thread.Sleep(random.Next(0, 40));
                writer.Kill();
                // The child must be gone before its file is read.
                writer.WaitForExit();
            }

            // A child killed before its first save leaves no file, which is no failure.
            if (!File.Exists(path))
            {
                continue;
            }

            var pack = LevelPack.Load(path);
            var made = MyLevels.Read(path);
            var rounds = made.Levels.Select(level => level.NameEN.Split(' ')[1]).Distinct().ToList();
            // The file holds three levels and the pack two, as "Flip" is a draft; more than one
            // distinct round would mean a mixed save.
            if (pack.Fault is not null || pack.Levels.Count != 2 || made.Levels.Count != 3 || rounds.Count != 1)
            {
                failures.Add($"kill {kill}: {pack.Fault ?? "loaded"}, levels {string.Join(", ", made.Levels.Select(level => level.NameEN))}");
                return;
            }

            var round = RoundOf(made);
            // An equal round is fine: the child was killed before it finished a new one.
            if (round < lastRound)
            {
                failures.Add($"kill {kill}: round {round} after round {lastRound}");
                return;
            }

            lastRound = round;
        }

        // Without this a lane in which no child ever saved would pass without having tested
        // anything.
        if (lastRound == 0)
        {
            failures.Add("no round was ever saved, so nothing was killed while saving");
        }
    }

    private static Process StartWriter(string path)
    {
        // Redirecting the output is what lets the parent read the child's first line, and it
        // requires UseShellExecute to be false.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(TestChildProgram).Assembly.Location);
        start.ArgumentList.Add("my-levels-writer");
        start.ArgumentList.Add(path);
        return Process.Start(start)!;
    }
}
