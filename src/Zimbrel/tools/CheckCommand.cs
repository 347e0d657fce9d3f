using System.Diagnostics;
using System.Globalization;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// <c>zimbrel check [--bench] [FILE]</c>: checks a level file with the backgrounds.json beside
/// it, or a level pack, one row per record; without a file, the first set and every shipped
/// pack. A file named levels.json is a level list, any other a pack. Exit code 0 when every
/// record and pack is fine, 1 when any is not, 2 for a bad command line.
/// </summary>
public static class CheckCommand
{
    public const string Usage = "usage: zimbrel check [--bench] [FILE]\n"
                                + "  FILE     a level pack, or a levels.json of level records with the backgrounds.json\n"
                                + "           in the same folder (default: the first set and every shipped pack)\n"
                                + "  --bench  also time the load (every rule, as the game loads at its start) and the\n"
                                + "           layer solver over many rounds, and print the times";

    /// <summary>Runs the command; <paramref name="args"/> are the words after "check".</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        string? file = null;
        var bench = false;
        foreach (var arg in args)
        {
            if (arg == "--bench")
            {
                bench = true;
            }
            else if (arg is "--help" or "-h")
            {
                output.WriteLine(Usage);
                return 0;
            }
            else if (arg.StartsWith('-') || file is not null)
            {
                error.WriteLine($"zimbrel check: unexpected argument \"{arg}\"");
                error.WriteLine(Usage);
                return 2;
            }
            else
            {
                file = arg;
            }
        }

        if (file is not null)
        {
            var path = Path.GetFullPath(file);
            return IsLevelList(path) ? CheckLevelList(path, bench, output, error) : CheckPack(path, output);
        }

        var code = CheckLevelList(Path.Combine(LevelLibrary.DataFolder, "levels.json"), bench, output, error);
        foreach (var pack in Directory.Exists(PackShelf.ShippedFolder) ? Directory.GetFiles(PackShelf.ShippedFolder, "*.json").Order(StringComparer.Ordinal).ToArray() : [])
        {
            output.WriteLine();
            code = Math.Max(code, CheckPack(pack, output));
        }

        return code;
    }

    /// <summary>A level list keeps the first set's file name; every other file is read as a pack.</summary>
    public static bool IsLevelList(string path) => Path.GetFileName(path).Equals("levels.json", StringComparison.OrdinalIgnoreCase);

    /// <summary>The pack's rows, then "pack refused: REASON" in the very words the game shows on its card.</summary>
    private static int CheckPack(string path, TextWriter output)
    {
        var pack = LevelPack.Load(path);
        output.WriteLine($"pack {pack.Id}: \"{pack.NameEN}\" by {(pack.Author.Length > 0 ? pack.Author : "?")}, version {(pack.Version.Length > 0 ? pack.Version : "?")}, {pack.Records.Count} levels");
        WriteTable(pack.Records, output);
        if (pack.Fault is not null)
        {
            output.WriteLine("pack refused: " + pack.Fault);
            return 1;
        }

        output.WriteLine("pack ok");
        return 0;
    }

    private static int CheckLevelList(string levelsPath, bool bench, TextWriter output, TextWriter error)
    {
        var backgroundsPath = Path.Combine(Path.GetDirectoryName(levelsPath) ?? ".", "backgrounds.json");
        var fileFaults = 0;
        using var log = new Log { EchoToStandardError = false };
        log.AddListener(line =>
        {
            // Record faults come back per record below; everything else is about the files.
            if (line.Level == LogLevel.Warning && !line.Text.StartsWith("level ", StringComparison.Ordinal) && !line.Text.StartsWith("no level is offered", StringComparison.Ordinal))
            {
                error.WriteLine(line.Text);
                fileFaults++;
            }
        });
        var loadClock = Stopwatch.StartNew();
        var library = LevelLibrary.Load(levelsPath, backgroundsPath, log);
        loadClock.Stop();
        var failed = WriteTable(library.Records, output);
        if (bench)
        {
            // The first load pays for compiling the loader and the solver, as a game's start does.
            var again = Stopwatch.StartNew();
            LevelLibrary.Load(levelsPath, backgroundsPath, new Log { EchoToStandardError = false });
            output.WriteLine();
            output.WriteLine($"load with every rule: first {FormatMilliseconds(loadClock.Elapsed.TotalMilliseconds)}, again {FormatMilliseconds(again.Elapsed.TotalMilliseconds)}");
            SolveBenchmark.Run(library.Levels, output);
            ProofBenchmark.Run(library.Levels, output);
        }

        return failed > 0 || fileFaults > 0 ? 1 : 0;
    }

    /// <summary>One row per record, the summary and the grades; returns how many records failed.</summary>
    private static int WriteTable(IReadOnlyList<LevelLibrary.RecordResult> records, TextWriter output)
    {
        var table = new CheckTable();
        var failed = 0;
        foreach (var record in records)
        {
            if (record.Fault is not null)
            {
                failed++;
            }

            table.Add(
                record.Index.ToString(CultureInfo.InvariantCulture),
                record.NameEN,
                record.Level is { } l ? $"{l.length}x{l.width}x{l.height}" : "-",
                record.Level?.height.ToString(CultureInfo.InvariantCulture) ?? "-",
                record.Grade?.Grade.ToString(CultureInfo.InvariantCulture) ?? "-",
                record.Grade is { } g ? string.Join(' ', g.Layers) : "-",
                ResultText(record),
                record.SolveTime > TimeSpan.Zero ? FormatMilliseconds(record.SolveTime.TotalMilliseconds) : "-");
        }

        table.Write(output, "#", "name", "size", "layers", "grade", "passes", "result", "solve time");
        output.WriteLine($"{records.Count} levels, {failed} failed");
        WriteGrades(records, output);
        return failed;
    }

    private static string ResultText(LevelLibrary.RecordResult record) =>
        record.Fault ?? (record.Grade is { NeedsGuess: true } g ? $"ok, needs a guess (layer {string.Join(", ", g.LayersNeedingAGuess)})" : "ok");

    // How many levels have each grade, for tuning a set's climb.
    private static void WriteGrades(IReadOnlyList<LevelLibrary.RecordResult> records, TextWriter output)
    {
        var grades = records.Where(r => r.Grade is not null).Select(r => r.Grade!).ToList();
        if (grades.Count == 0)
        {
            return;
        }

        var counts = Enumerable.Range(1, LayerGrade.Hardest).Select(grade => $"{grade}: {grades.Count(g => g.Grade == grade)}");
        output.WriteLine($"grades {string.Join(", ", counts)}; {grades.Count(g => g.NeedsGuess)} need a guess");
        output.WriteLine("passes: rounds of line logic each layer needs, bottom first; \"?\" where it stalls and a guess is needed");
    }

    public static string FormatMilliseconds(double milliseconds) =>
        milliseconds.ToString("0.000", CultureInfo.InvariantCulture) + " ms";
}
