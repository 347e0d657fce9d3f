/*
 * Feeds 2000 damaged or altered pack files to LevelPack.Load and CheckCommand and requires both to
 * reach the same verdict. For each case a Random made from the case number drives Mutate, and the
 * result is written to one file that both read. BoundedRun runs the cases one after another on a
 * single worker, which is what lets them share that file and the counters. Some packs that load
 * are also played in a headless game. Failure messages made here carry the seed, the case number
 * and the edits.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Quadrel;
using Xunit.Abstractions;
using Zimbrel.Tests.Board;

namespace Zimbrel.Tests.Fuzz;

/// <summary>
/// Mutations of a pack made of shipped levels, seeded so that every case can be run again by
/// its number, go through the pack loader and through check. Each must end in a pack that plays
/// or one refused with its reason, never in an exception or a hang, and both must agree. Now
/// and then a pack that loaded is played: the game is built with it and one of its levels loaded.
/// </summary>
public sealed class PackFileFuzzTests : IDisposable
{
    /// <summary>
    /// Changing the seed turns each case number into a different pack, so a number from an earlier
    /// failure no longer leads back to it.
    /// </summary>
    private const int Seed = 23;
    private const int Cases = 2000;
    /// <summary>
    /// Cases 0, 10, 20 and so on are played if their pack loaded, so at most 200 games are built.
    /// </summary>
    private const int PlayEvery = 10;

    /// <summary>
    /// The list fields are included, so levels or backgrounds can be replaced as a whole by a
    /// number, a text or null.
    /// </summary>
    private static readonly string[] PackFields = ["format", "name", "author", "version", "levels", "backgrounds"];
    private static readonly string[] LevelFields = ["length", "width", "height", "nameCN", "nameEN", "nameRU", "levelSprite", "cubeSequence", "backgroundColorSO"];

    private readonly string folder = Path.Combine(Path.GetTempPath(), "zimbrel-fuzz-packs-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Parsed once and used by all cases, so Mutate has to work on clones and leave these arrays
    /// unchanged.
    /// </summary>
    private readonly JsonArray shippedLevels = JsonNode.Parse(File.ReadAllText(Path.Combine(LevelLibrary.DataFolder, "levels.json")))!.AsArray();
    private readonly JsonArray shippedBackgrounds = JsonNode.Parse(File.ReadAllText(Path.Combine(LevelLibrary.DataFolder, "backgrounds.json")))!.AsArray();
    private readonly ITestOutputHelper output;

    public PackFileFuzzTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(folder);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Every_mutated_pack_plays_or_is_refused_with_its_reason_alike_in_the_loader_and_in_check()
    {
        var path = Path.Combine(folder, "fuzzed.json");
        var refused = 0;
        var played = 0;

        // The 150 seconds cover the whole run, which leaves 75 ms for a case on average.
        var (elapsed, slowest, slowestTime) = BoundedRun.Run(Cases, TimeSpan.FromSeconds(150), i =>
        {
            // Case 5 gets the seed 23 * 1000003 + 5 = 23000074. All draws of a case come from this
            // one object in a fixed order, so adding or moving a draw changes what the cases
            // contain.
            var random = new Random(Seed * 1_000_003 + i);
            var (bytes, what) = Mutate(random);
            File.WriteAllBytes(path, bytes);
            var context = $"seed {Seed}, case {i}: {what}";

            var pack = LevelPack.Load(path);
            // The line end is set to \n because the expected text below uses it; the platform's
            // default would fail the comparison on Windows.
            using var report = new StringWriter { NewLine = "\n" };
            var code = CheckCommand.Run([path], report, TextWriter.Null);

            var expected = pack.Fault is null ? "pack ok\n" : "pack refused: " + pack.Fault + "\n";
            // Only the end of the report is compared, so check may print other lines before its
            // verdict.
            Assert.True(report.ToString().EndsWith(expected, StringComparison.Ordinal), $"{context}: check and the loader disagree:\n{report}");
            Assert.Equal(pack.Fault is null ? 0 : 1, code);
            // A pack is either sound with at least one level or faulty with none; a half-loaded
            // pack fails here.
            Assert.Equal(pack.Fault is null, pack.Levels.Count > 0);
            Assert.Equal(pack.Levels.Count, pack.Grades.Count);
            foreach (var level in pack.Levels)
            {
                var entries = FigureString.Parse(level.cubeSequence);
                // The sequence may be longer than the figure, but there must be an entry for each
                // cell and those entries must be valid colours.
                Assert.True(entries.Count >= level.CellCount && entries.Take(level.CellCount).All(ColorConstant.IsValid), $"{context}: {level.nameEN} loaded with a broken figure");
            }

            refused += pack.Fault is null ? 0 : 1;
            if (i % PlayEvery == 0 && pack.Fault is null)
            {
                // The level is drawn after Mutate has made its draws, so playing a pack does not
                // change how it was mutated.
                Play(pack, random.Next(pack.Levels.Count));
                played++;
            }
        });

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Cases} packs in {elapsed.TotalSeconds:0.0} s: {Cases - refused} played, {refused} refused; {played} built and entered; slowest case {slowest}, {slowestTime.TotalMilliseconds:0} ms"));
    }

    private static void Play(LevelPack pack, int level)
    {
        // A one-level pack takes index 0, so the pack under test is number 1, the one shown next.
        using var game = TestGame.StartWithPacks([LevelPack.FromLevels([Fixtures.Filled(1, 1, 1, ColorConstant.RED, "Tutorial")]), pack]);
        game.Scene.Levels.ShowPack(1);
        game.Scene.GameMaster.LoadLevel(level);
        game.Driver.Frames(3);
        Assert.Equal(pack.Levels[level].CellCount, game.Grid.FigureCubes.Length);
    }

    /// <summary>One to three edits of a sound pack: of its own fields, of its levels, or of its bytes.</summary>
    private (byte[] Bytes, string What) Mutate(Random random)
    {
        // Skips 1 to 25 shipped levels, so the first is not used, and takes up to 5 in a row. A
        // JsonNode can have only one parent, so each level is cloned before it goes into the new
        // array.
        var levels = new JsonArray([.. shippedLevels.Skip(1 + random.Next(25)).Take(random.Next(1, 6)).Select(l => l!.DeepClone())]);
        var pack = new JsonObject
        {
            ["format"] = 1,
            ["name"] = new JsonObject { ["CHI"] = "测试", ["ENG"] = "Fuzz", ["RUS"] = "Тест" },
            ["author"] = "Fuzzer",
            ["version"] = "1",
            ["levels"] = levels,
            ["backgrounds"] = shippedBackgrounds.DeepClone(),
        };
        var what = new List<string>();
        // Runs one to three times. An edit that finds nothing to change leaves no entry in the
        // description, so that may list fewer edits than were drawn.
        for (var e = random.Next(1, 4); e > 0; e--)
        {
            // Draws 0 to 3 have their own cases and 4 falls through to the default, which removes
            // a background.
            switch (random.Next(5))
            {
                case 0:
                    var field = PackFields[random.Next(PackFields.Length)];
                    // AnyValue may return null, which is written as a JSON null; the field stays
                    // in the pack.
                    var value = AnyValue(random);
                    pack[field] = value;
                    what.Add($"{field} = {value?.ToJsonString() ?? "null"}");
                    break;
                case 1:
                    var language = new[] { "CHI", "ENG", "RUS" }[random.Next(3)];
                    // An earlier edit may have replaced the name with a value of another kind, so
                    // its type is checked before a language is set.
                    if (pack["name"] is JsonObject name)
                    {
                        name[language] = AnyValue(random);
                        what.Add($"name {language} edited");
                    }

                    break;
                case 2 when levels.Count > 0:
                    var index = random.Next(levels.Count);
                    var levelField = LevelFields[random.Next(LevelFields.Length)];
                    if (levels[index] is JsonObject record)
                    {
                        record[levelField] = AnyValue(random);
                        what.Add($"level {index} {levelField} edited");
                    }

                    break;
                case 3:
                    // No levels, two levels, and one more than the limit, so both ends of the
                    // allowed count are tried.
                    var copies = new[] { 0, 2, LevelPack.MaxLevels + 1 }[random.Next(3)];
                    pack["levels"] = new JsonArray([.. Enumerable.Range(0, copies).Select(k => LevelOf(k))]);
                    what.Add($"{copies} levels");
                    break;
                default:
                    if (pack["backgrounds"] is JsonArray backgrounds && backgrounds.Count > 0)
                    {
                        backgrounds.RemoveAt(random.Next(backgrounds.Count));
                        what.Add("a background removed");
                    }

                    break;
            }
        }

        var bytes = Encoding.UTF8.GetBytes(pack.ToJsonString());
        // About one pack in four also gets its bytes edited, after the edits to its fields.
        if (random.Next(4) == 0)
        {
            // The position is below the length, so a cut loses at least one byte, and at 0 leaves
            // an empty file. The index at + 1 stays in range when a byte is replaced. The
            // replacement 0xC3 opens a two-byte UTF-8 sequence, so an ASCII byte after it makes
            // the text malformed.
            var at = random.Next(bytes.Length);
            var edit = random.Next(3);
            bytes = edit switch
            {
                0 => bytes[..at],
                1 => [.. bytes[..at], (byte)random.Next(256), .. bytes[at..]],
                _ => [.. bytes[..at], 0xC3, .. bytes[(at + 1)..]],
            };
            what.Add($"bytes edited at {at} ({edit})");
        }

        return (bytes, string.Join("; ", what));
    }

    /// <summary>
    /// A one-cell level with a single entry in its sequence. The number goes into the English name
    /// and the sprite, so copies differ from each other in both.
    /// </summary>
    private static JsonObject LevelOf(int k) => new()
    {
        ["length"] = 1,
        ["width"] = 1,
        ["height"] = 1,
        ["nameCN"] = "点",
        ["nameEN"] = "Dot" + k.ToString(CultureInfo.InvariantCulture),
        ["nameRU"] = "Точка",
        ["levelSprite"] = "Dot" + k.ToString(CultureInfo.InvariantCulture) + ".png",
        ["cubeSequence"] = "3",
        ["backgroundColorSO"] = "Sky",
    };

    /// <summary>
    /// Draws 0 to 10 pick the listed values and 11 gives "Sky". Some of them suit some fields, as a
    /// text does for the author, so an edited pack can still be sound. A new node is made on each
    /// call because a node cannot be placed in two parents.
    /// </summary>
    private static JsonNode? AnyValue(Random random) => random.Next(12) switch
    {
        0 => JsonValue.Create(random.Next(-2, 12)),
        1 => JsonValue.Create(int.MaxValue),
        2 => JsonValue.Create(1.5),
        3 => JsonValue.Create(""),
        4 => JsonValue.Create("tab\there"),
        5 => JsonValue.Create(new string('x', 41)),
        6 => JsonValue.Create("../../" + random.Next(100) + ".png"),
        7 => JsonValue.Create("bell\u0007"),
        8 => null,
        9 => new JsonArray(1, 2, 3),
        10 => new JsonObject { ["a"] = 1 },
        _ => JsonValue.Create("Sky"),
    };
}
