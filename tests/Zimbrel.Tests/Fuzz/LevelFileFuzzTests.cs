/*
 * Damages copies of the shipped level and background files and checks that the game's loader and
 * CheckCommand judge them alike. For each case Mutate returns new file contents, which go to the
 * temp folder, through LevelLibrary and through check; the refusal counts must match. Every
 * fortieth case that still has a tutorial is also played. Mutate edits the parsed JSON first and
 * raw bytes last, as damaged bytes may no longer parse. One Random per case number makes all
 * choices, so a changed draw changes what the numbers mean.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Quadrel;
using Xunit.Abstractions;
using Zimbrel.Platform;

namespace Zimbrel.Tests.Fuzz;

/// <summary>
/// Mutations of the shipped level and background files, seeded so that every case can be run
/// again by its number, go through the game's loader and through check. Each must end in loaded
/// levels or refusals with a message, never in an exception or a hang, and both must agree.
/// Now and then a mutated file is played: the game is built on it and the touched level loaded.
/// </summary>
public sealed class LevelFileFuzzTests : IDisposable
{
    private const int Seed = 14;
    private const int Cases = 2000;
    /// <summary>
    /// Cases 0, 40, 80 and so on are candidates, at most 50 of the 2000; one without a playable
    /// level 0 is passed over.
    /// </summary>
    private const int PlayEvery = 40;

    private static readonly string[] Fields = ["length", "width", "height", "nameCN", "nameEN", "nameRU", "levelSprite", "cubeSequence", "backgroundColorSO"];

    /// <summary>
    /// Entries on which number parsers can differ: outer spaces, a tab, a plus sign, a fraction,
    /// hex, an Arabic-Indic digit, and 2147483648, one more than an int holds.
    /// </summary>
    private static readonly string[] EntryPieces = ["13", "-1", "x", "", " 3 ", "2147483648", "+2", "3.0", "0x3", "\t5", "١"];

    private readonly string folder = Path.Combine(Path.GetTempPath(), "zimbrel-fuzz-levels-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Held as text and parsed again for every case, so the edits of one case do not reach the
    /// next.
    /// </summary>
    private readonly string shippedLevels = File.ReadAllText(Path.Combine(LevelLibrary.DataFolder, "levels.json"));
    private readonly string shippedBackgrounds = File.ReadAllText(Path.Combine(LevelLibrary.DataFolder, "backgrounds.json"));

    private readonly ITestOutputHelper output;

    public LevelFileFuzzTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(folder);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Every_mutated_level_file_loads_or_is_refused_with_a_message_alike_in_the_game_and_in_check()
    {
        var levelsPath = Path.Combine(folder, "levels.json");
        var backgroundsPath = Path.Combine(folder, "backgrounds.json");
        // Counts files by result: 0 loaded whole, 1 with refused records, 2 without a playable
        // level 0.
        var outcomes = new int[3];
        var played = 0;

        var (elapsed, slowest, slowestTime) = BoundedRun.Run(Cases, TimeSpan.FromSeconds(120), i =>
        {
            var random = new Random(Seed * 1_000_003 + i);
            var (levels, backgrounds, touched, what) = Mutate(random);
            File.WriteAllBytes(levelsPath, levels);
            File.WriteAllBytes(backgroundsPath, backgrounds);
            // Goes into the assertion messages, while BoundedRun adds the case number; together
            // they are enough to repeat the case.
            var context = $"seed {Seed}, {what}";

            var (library, warnings) = LoadAsTheGameDoes(levelsPath, backgroundsPath);
            var (code, report) = RunCheck(levelsPath);

            // Broken content may give 0 or 1 only; any other exit code fails the case.
            Assert.True(code is 0 or 1, $"{context}: check ended with {code}");
            // Records includes the refused ones, marked by their Fault, so the total and the
            // refusals both come from this list.
            var refused = library.Records.Count(r => r.Fault is not null);
            // Compares the summary line as a whole: 30 records with 2 refused must appear as "30
            // levels, 2 failed".
            Assert.True(report.Contains($"{library.Records.Count} levels, {refused} failed\n", StringComparison.Ordinal), $"{context}: check and the game disagree:\n{report}");
            // The number of refusal warnings must equal the number of refused records, so a silent
            // refusal or a doubled warning fails.
            Assert.Equal(refused, warnings.Count(w => w.StartsWith("level ", StringComparison.Ordinal) && w.Contains(" refused: ", StringComparison.Ordinal)));
            // The tutorial fault must be set exactly when no level loaded at all.
            Assert.Equal(library.Levels.Count == 0, library.TutorialFault is not null);
            foreach (var level in library.Levels)
            {
                var entries = FigureString.Parse(level.cubeSequence);
                // A figure may have more entries than the box has cells, and only the first
                // CellCount are checked. A shorter one must not have been loaded.
                Assert.True(entries.Count >= level.CellCount && entries.Take(level.CellCount).All(ColorConstant.IsValid), $"{context}: {level.nameEN} was loaded with a broken figure");
            }

            // The tutorial fault is tested first, so a file without any level counts once, under
            // 2, even if it also has refused records.
            outcomes[library.TutorialFault is not null ? 2 : refused > 0 ? 1 : 0]++;
            if (i % PlayEvery == 0 && library.TutorialFault is null)
            {
                Play(library, touched);
                played++;
            }
        });

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Cases} level files in {elapsed.TotalSeconds:0.0} s: {outcomes[0]} loaded whole, {outcomes[1]} with refused records, {outcomes[2]} without a playable level 0; {played} played; slowest case {slowest}, {slowestTime.TotalMilliseconds:0} ms"));
    }

    private static (LevelLibrary Library, List<string> Warnings) LoadAsTheGameDoes(string levelsPath, string backgroundsPath)
    {
        using var log = new Log { EchoToStandardError = false };
        var warnings = new List<string>();
        // The listener is attached before Load, because the warnings are raised while the files
        // are read.
        log.AddListener(line =>
        {
            if (line.Level == LogLevel.Warning)
            {
                warnings.Add(line.Text);
            }
        });
        return (LevelLibrary.Load(levelsPath, backgroundsPath, log), warnings);
    }

    private static (int Code, string Report) RunCheck(string levelsPath)
    {
        // The fixed "\n" lets the caller search for the summary line in the same form on every
        // platform. Output to the second writer is dropped.
        using var report = new StringWriter { NewLine = "\n" };
        var code = CheckCommand.Run([levelsPath], report, TextWriter.Null);
        return (code, report.ToString());
    }

    /// <summary>Builds the game on the file and plays into the touched level when it loaded, else the tutorial.</summary>
    private void Play(LevelLibrary library, int touched)
    {
        using var log = new Log { EchoToStandardError = false };
        var store = new SettingsStore(Path.Combine(folder, "settings.json"), log);
        // Stored before the scene is built, so the game finds the value when it starts.
        store.SetInt(DataMaster.PrivacyPolicyValueKey, 1);
        var scene = GameScene.Build(new World(new HeadlessDevice(), store, log), library);
        try
        {
            var driver = new HeadlessDriver(scene.World);
            driver.Frame();
            // Touched is only a hint: a later edit of the same case may have moved or removed
            // records, so the range is checked again here.
            var record = touched >= 0 && touched < library.Records.Count ? library.Records[touched] : null;
            // Touched counts records but LoadLevel takes a position in Levels, which has no
            // refused ones: with record 1 refused, record 3 can be level 2. No record, or a
            // refused one, leads to level 0.
            var index = record?.Fault is null && record?.Level is { } level ? IndexOf(library.Levels, level) : 0;
            scene.GameMaster.LoadLevel(index);
            // A few frames let the level's first updates run, so an exception thrown there fails
            // the case too.
            driver.Frames(3);
            Assert.Equal(library.Levels[index].CellCount, scene.Grid.FigureCubes.Length);
        }
        finally
        {
            // Unloads even when an assertion fails, so the scene does not outlive its case.
            scene.Unload();
        }
    }

    private static int IndexOf(IReadOnlyList<LevelSO> levels, LevelSO level)
    {
        for (var i = 0; i < levels.Count; i++)
        {
            // Copied records give levels with the same content, so only the reference tells which
            // one was touched.
            if (ReferenceEquals(levels[i], level))
            {
                return i;
            }
        }

        return 0;
    }

    /// <summary>One or two edits of the shipped files: of their records, or of their bytes; the touched record, or -1.</summary>
    private (byte[] Levels, byte[] Backgrounds, int Touched, string What) Mutate(Random random)
    {
        var levels = JsonNode.Parse(shippedLevels)!.AsArray();
        var backgrounds = JsonNode.Parse(shippedBackgrounds)!.AsArray();
        var what = new List<string>();
        var touched = -1;
        // Points at the edited array unless a root edit swaps it for another value. After such a
        // swap, edits to levels no longer reach the file.
        JsonNode root = levels;
        // The upper bound is exclusive, so this is one or two edits.
        var edits = random.Next(1, 3);
        for (var e = 0; e < edits; e++)
        {
            switch (random.Next(6))
            {
                // Two of the six draws edit a field, so that happens twice as often as any other
                // edit.
                case 0:
                case 1:
                    // A second edit overwrites the first one's index, with -1 if it found nothing
                    // to change.
                    touched = EditField(random, levels, what);
                    break;
                case 2:
                    touched = EditFigure(random, levels, what);
                    break;
                case 3:
                    EditRecords(random, levels, what);
                    break;
                case 4:
                    EditBackgrounds(random, backgrounds, what);
                    break;
                default:
                    root = random.Next(4) switch
                    {
                        0 => new JsonObject(),
                        1 => JsonValue.Create(7),
                        2 => new JsonArray(),
                        _ => levels,
                    };
                    // Cuts the text at 20 characters, since one draw in four keeps the whole level
                    // array as the root.
                    what.Add($"the file's root is {root.ToJsonString()[..Math.Min(20, root.ToJsonString().Length)]}");
                    break;
            }
        }

        var levelBytes = Encoding.UTF8.GetBytes(root.ToJsonString());
        var backgroundBytes = Encoding.UTF8.GetBytes(backgrounds.ToJsonString());
        // One case in three also gets a byte edit: a quarter of those in the backgrounds, the rest
        // in the levels.
        if (random.Next(3) == 0)
        {
            if (random.Next(4) == 0)
            {
                backgroundBytes = EditBytes(random, backgroundBytes, what);
            }
            else
            {
                levelBytes = EditBytes(random, levelBytes, what);
            }
        }

        return (levelBytes, backgroundBytes, touched, string.Join("; ", what));
    }

    private static int EditField(Random random, JsonArray levels, List<string> what)
    {
        if (levels.Count == 0)
        {
            return -1;
        }

        var index = random.Next(levels.Count);
        // An earlier edit may have inserted a number, string or array here, which has no fields to
        // change.
        if (levels[index] is not JsonObject record)
        {
            return -1;
        }

        var field = Fields[random.Next(Fields.Length)];
        // Removes the field one time in six and otherwise sets it, which also brings back a field
        // lost in the first edit.
        if (random.Next(6) == 0)
        {
            record.Remove(field);
            what.Add($"record {index} loses {field}");
            return index;
        }

        var value = AnyValue(random, levels);
        // A C# null is stored as JSON null: the key stays with no value, unlike the removal above.
        record[field] = value;
        what.Add($"record {index} {field} = {value?.ToJsonString() ?? "null"}");
        return index;
    }

    /// <summary>
    /// Each call builds a new node, because a JsonNode can have only one parent; hence also the
    /// DeepClone of another record's name, which can produce duplicate names. The type ignores the
    /// field, so a size may become a string. 4294967296 is 2 to the power 32 and would turn into 0
    /// if cut to 32 bits.
    /// </summary>
    private static JsonNode? AnyValue(Random random, JsonArray levels) => random.Next(14) switch
    {
        0 => JsonValue.Create(random.Next(-2, 12)),
        1 => JsonValue.Create(new[] { 0, -1, 2, 4, 9, 10, 32, int.MaxValue, int.MinValue }[random.Next(9)]),
        2 => JsonValue.Create(1.5),
        3 => JsonValue.Create(4294967296L),
        4 => JsonValue.Create(""),
        5 => JsonValue.Create("  "),
        6 => JsonValue.Create("Fox"),
        7 => JsonValue.Create("../../" + random.Next(100) + ".png"),
        8 => JsonValue.Create("Nowhere"),
        9 => JsonValue.Create(true),
        10 => null,
        11 => new JsonArray(1, 2, 3),
        12 => new JsonObject { ["a"] = 1 },
        _ => levels.Count > 0 && levels[random.Next(levels.Count)] is JsonObject other && other["nameEN"] is { } name ? name.DeepClone() : JsonValue.Create("x"),
    };

    private static int EditFigure(Random random, JsonArray levels, List<string> what)
    {
        if (levels.Count == 0)
        {
            return -1;
        }

        var index = random.Next(levels.Count);
        // An earlier field edit may have removed the figure or replaced it with something other
        // than a string; then nothing is changed.
        if (levels[index] is not JsonObject record || record["cubeSequence"] is not JsonValue figureValue || !figureValue.TryGetValue<string>(out var figure))
        {
            return -1;
        }

        // Split returns at least one piece even for an empty string, so the draws below always
        // have an index to pick.
        var pieces = figure.Split(',').ToList();
        switch (random.Next(7))
        {
            case 0:
                var at = random.Next(pieces.Count);
                pieces[at] = EntryPieces[random.Next(EntryPieces.Length)];
                what.Add($"record {index} entry {at} = \"{pieces[at]}\"");
                break;
            case 1:
                var more = new[] { 1, 5, 500 }[random.Next(3)];
                pieces.AddRange(Enumerable.Repeat("0", more));
                what.Add($"record {index} gains {more} entries");
                break;
            case 2:
                // Leaves at least one entry: of 27 it removes one to three, of a single one none.
                var fewer = Math.Min(pieces.Count - 1, random.Next(1, 4));
                pieces.RemoveRange(pieces.Count - fewer, fewer);
                what.Add($"record {index} loses {fewer} entries");
                break;
            case 3:
                pieces = [.. Enumerable.Repeat("0", pieces.Count)];
                what.Add($"record {index} is all empty");
                break;
            case 4:
                for (var k = random.Next(1, 6); k > 0; k--)
                {
                    // Stays below ColorConstant.Count and keeps the number of entries, so the
                    // figure changes but its length still fits.
                    pieces[random.Next(pieces.Count)] = random.Next(ColorConstant.Count).ToString(CultureInfo.InvariantCulture);
                }

                what.Add($"record {index} has cells recoloured");
                break;
            case 5:
                // One layer of 9x9 is 81 cells, and there are one to nine layers. 81 * 4 = 324
                // entries give height 4, and all three sizes are rewritten to match. About a third
                // of the cells get a colour from 1 to 3.
                var random9 = new string[81 * random.Next(1, 10)];
                for (var k = 0; k < random9.Length; k++)
                {
                    random9[k] = random.Next(3) == 0 ? random.Next(1, 4).ToString(CultureInfo.InvariantCulture) : "0";
                }

                record["length"] = 9;
                record["width"] = 9;
                record["height"] = random9.Length / 81;
                pieces = [.. random9];
                what.Add($"record {index} is a random 9x9x{random9.Length / 81} figure");
                break;
            default:
                // Both draws may give the same position, which leaves the figure as it was.
                var (a, b) = (random.Next(pieces.Count), random.Next(pieces.Count));
                (pieces[a], pieces[b]) = (pieces[b], pieces[a]);
                what.Add($"record {index} swaps entries {a} and {b}");
                break;
        }

        record["cubeSequence"] = string.Join(",", pieces);
        return index;
    }

    private static void EditRecords(Random random, JsonArray levels, List<string> what)
    {
        // With an empty array the index is 0 and the guards below keep the first three edits from
        // using it.
        var index = levels.Count == 0 ? 0 : random.Next(levels.Count);
        switch (random.Next(5))
        {
            // When a guard fails, the draw goes on to the default instead of being lost.
            case 0 when levels.Count > 0:
                levels.RemoveAt(index);
                what.Add($"record {index} removed");
                break;
            case 1 when levels.Count > 0:
                // Needs a clone, since a node that already has a parent cannot be inserted again.
                // The new place may be anywhere, including the end.
                levels.Insert(random.Next(levels.Count + 1), levels[index]!.DeepClone());
                what.Add($"record {index} copied");
                break;
            case 2 when levels.Count > 1:
                var other = random.Next(levels.Count);
                // Both records are cloned, as assigning a node that still belongs to the array
                // would throw.
                var first = levels[index]!.DeepClone();
                levels[index] = levels[other]!.DeepClone();
                levels[other] = first;
                what.Add($"records {index} and {other} swapped");
                break;
            case 3:
                levels.Insert(Math.Min(index, levels.Count), random.Next(3) switch { 0 => JsonValue.Create(5), 1 => JsonValue.Create("level"), _ => new JsonArray() });
                what.Add($"a non-record at {index}");
                break;
            default:
                if (levels.Count > 0)
                {
                    for (var k = 0; k < 500; k++)
                    {
                        // Appending leaves the source index valid, so every copy comes from the
                        // same record.
                        levels.Add(levels[index]!.DeepClone());
                    }
                }

                what.Add($"500 copies of record {index} appended");
                break;
        }
    }

    private static void EditBackgrounds(Random random, JsonArray backgrounds, List<string> what)
    {
        // Expects at least one background. A case makes at most two edits, so at most one has been
        // removed before this call.
        var index = random.Next(backgrounds.Count);
        if (backgrounds[index] is not JsonObject record)
        {
            return;
        }

        switch (random.Next(4))
        {
            case 0:
                record["name"] = random.Next(2) == 0 ? "Menu" : "";
                what.Add($"background {index} renamed {record["name"]!.ToJsonString()}");
                break;
            case 1:
                var field = random.Next(2) == 0 ? "topColor" : "bottomColor";
                // Offers an array of three numbers, one with 256, just past a byte, and one with a
                // negative number and a fraction.
                record[field] = random.Next(3) switch { 0 => new JsonArray(1, 2, 3), 1 => new JsonArray(256, 0, 0, 255), _ => new JsonArray(-1, 0, 0, 1.5) };
                what.Add($"background {index} {field} = {record[field]!.ToJsonString()}");
                break;
            case 2:
                record.Remove("name");
                what.Add($"background {index} loses its name");
                break;
            default:
                backgrounds.RemoveAt(index);
                what.Add($"background {index} removed");
                break;
        }
    }

    /// <summary>Byte edits: a flipped byte, bytes that are not UTF-8 inside a string, a cut, an escape, deep nesting.</summary>
    private static byte[] EditBytes(Random random, byte[] bytes, List<string> what)
    {
        var list = bytes.ToList();
        // The lower limit of 1 makes the position 0 for an empty array.
        var at = random.Next(Math.Max(1, list.Count));
        switch (random.Next(6))
        {
            case 0 when list.Count > 0:
                list[at] ^= (byte)(1 << random.Next(8));
                what.Add($"bit flipped at byte {at}");
                break;
            case 1:
                // Goes to the next quote after a random position and inserts behind it. That quote
                // may open or close a string, so the bytes can also land between tokens; without a
                // quote they go in at the position itself.
                var quote = list.IndexOf((byte)'"', at);
                var inside = quote < 0 ? at : quote + 1;
                // None of these sequences is valid UTF-8 on its own.
                byte[][] notUtf8 = [[0xFF], [0xC0, 0xAF], [0xED, 0xA0, 0x80], [0xE4, 0xB8], [0x80]];
                var chosen = notUtf8[random.Next(notUtf8.Length)];
                list.InsertRange(Math.Min(inside, list.Count), chosen);
                what.Add($"bytes {Convert.ToHexString(chosen)} at byte {inside}");
                break;
            case 2:
                list.RemoveRange(at, list.Count - at);
                what.Add($"cut at byte {at}");
                break;
            case 3:
                // Half a surrogate pair, a null character, a backslash that takes in the character
                // after it, and an escape JSON does not know.
                string[] escapes = ["\\ud800", "\\u0000", "\\", "\\x"];
                var escape = Encoding.ASCII.GetBytes(escapes[random.Next(escapes.Length)]);
                var next = list.IndexOf((byte)'"', at);
                list.InsertRange(next < 0 ? list.Count : next + 1, escape);
                what.Add($"escape {Encoding.ASCII.GetString(escape)} near byte {at}");
                break;
            case 4:
                var depth = random.Next(60, 200);
                // Goes in behind the first byte, so inside the root array; the comma separates it
                // from the first record. Depths of 60 to 199 fall on both sides of 64, the default
                // limit of System.Text.Json.
                list.InsertRange(Math.Min(1, list.Count), [.. Enumerable.Repeat((byte)'[', depth), .. Enumerable.Repeat((byte)']', depth), (byte)',']);
                what.Add($"nesting {depth} deep");
                break;
            default:
                // Cut off at the end of the data: 50 bytes before the end, at most 50 are
                // repeated.
                var length = Math.Min(list.Count - at, random.Next(1, 200));
                list.InsertRange(at, list.GetRange(at, length));
                what.Add($"{length} bytes at {at} repeated");
                break;
        }

        return [.. list];
    }
}
