/*
 * Runs the level check command in process through CheckCommand.Run and asserts on its exit code,
 * its report and its error text. Most tests write a temporary level file with LevelFileFixture,
 * pass its path to Check, and cut the printed table into rows with LevelRows, so a row's place in
 * the list is the record's index. The asserted codes are 0 when the levels pass, 1 when a record
 * or a file is refused, and 2 for a bad command line. SharedRuleCases also sends each record
 * through LevelLibrary.Load, to hold the game and the command to the same verdict and wording.
 */
namespace Quadrel.Tests;

public class CheckCommandTests
{
    [Fact]
    public void Passes_the_shipped_levels()
    {
        // With no argument the command has to find the shipped level file by itself.
        var (code, output, error) = Check();

        Assert.Equal("", error);
        Assert.Equal(0, code);
        var rows = LevelRows(output);
        Assert.NotEmpty(rows);
        // The two spaces after ok matter: a level that needs a guess prints "ok, needs a guess",
        // which this text does not match, so such a level would fail here too.
        Assert.All(rows, row => Assert.Contains("  ok  ", row, StringComparison.Ordinal));
    }

    [Fact]
    public void Names_the_fault_of_each_broken_record()
    {
        // The last 29 characters of Fox are 15 one-digit entries and the 14 commas between them,
        // which is layer 3 of a 3 x 5 box. The new layer holds two cubes of colour 4, orange, and
        // no white one, so it breaks the rule for the top of level 0.
        var brokenTop = LevelFileFixture.Fox[..^29] + "0,4,0,0,4,0,0,0,0,0,0,0,0,0,0";
        // Index 4 is the one sound record here. The second Dot can be solved, so its repeated name
        // is what gets it refused, and the fault falls on the later of the two.
        using var file = new LevelFileFixture(
        [
            LevelFileFixture.Level("Fox", 3, 5, 4, brokenTop),
            LevelFileFixture.Level("Diagonal", 3, 3, 1, "3,0,0,0,3,0,0,0,3"),
            LevelFileFixture.Level("Garbled", 3, 3, 1, "0,1,x,0,0,0,0,0,0"),
            LevelFileFixture.Level("Even", 4, 3, 1, "0,0,0,0,0,3,3,0,0,0,0,0"),
            LevelFileFixture.Level("Dot", 3, 3, 1, "0,0,0,0,3,0,0,0,0"),
            LevelFileFixture.Level("Dot", 3, 3, 1, "0,0,0,0,7,0,0,0,0"),
            LevelFileFixture.Level("Lost", 3, 3, 1, "0,0,0,0,7,0,0,0,0", background: "Nowhere"),
        ]);

        var (code, output, _) = Check(file.LevelsPath);

        Assert.Equal(1, code);
        var rows = LevelRows(output);
        Assert.Equal(7, rows.Count);
        Assert.Contains("level 0 layer 3 must hold one ORANGE and one WHITE cube", rows[0], StringComparison.Ordinal);
        // One red cube in each row and column of a 3 x 3 layer fits 6 ways, so the clues cannot
        // tell the diagonal from the others.
        Assert.Contains("layer 0 has 2+ solutions", rows[1], StringComparison.Ordinal);
        Assert.Contains("entry 2 \"x\" is not an integer", rows[2], StringComparison.Ordinal);
        Assert.Contains("length 4 is not one of 1, 3, 5, 7, 9", rows[3], StringComparison.Ordinal);
        // After the size come the number of layers, the grade and the passes of each layer. The
        // single cube takes two passes: the first settles the empty lines, and only then do the
        // middle row and column have one place left for it.
        Assert.Matches(@"^4\s+Dot\s+3x3x1\s+1\s+2\s+2\s+ok\s+\d+\.\d{3} ms$", rows[4]);
        Assert.Contains("nameEN is the same as level 4's", rows[5], StringComparison.Ordinal);
        Assert.Contains("\"Nowhere\" does not exist", rows[6], StringComparison.Ordinal);
        Assert.Contains("7 levels, 6 failed", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Shows_each_level_s_grade_and_passes_and_flags_a_layer_that_needs_a_guess()
    {
        // Line logic settles the empty lines and stalls on the rest, which has one solution all the same.
        const string stalls = "0,0,7,7,0,7,0,0,7,0,7,7,0,0,0,0,7,7,0,0,0,0,0,0,0";
        // Layer 1 of Knot is 25 red cubes and falls in one pass, so layer 0 alone must be named as
        // needing a guess.
        using var file = new LevelFileFixture(
        [
            LevelFileFixture.Level("Fox", 3, 5, 4, LevelFileFixture.Fox),
            LevelFileFixture.Level("Knot", 5, 5, 2, stalls + "," + string.Join(",", Enumerable.Repeat(3, 25))),
        ]);

        var (code, output, _) = Check(file.LevelsPath);

        // Needing a guess is reported but is no fault, so the exit code stays 0.
        Assert.Equal(0, code);
        var rows = LevelRows(output);
        Assert.Matches(@"^0\s+Fox\s+3x5x4\s+4\s+2\s+2 2 2 2\s+ok\s", rows[0]);
        // The question mark follows the passes made before line logic stalled. One such layer
        // lifts the whole level to grade 5, though its other layer takes a single pass.
        Assert.Matches(@"^1\s+Knot\s+5x5x2\s+2\s+5\s+1\? 1\s+ok, needs a guess \(layer 0\)\s", rows[1]);
        // The summary counts levels, not layers: Fox is the one of grade 2 and Knot the one of
        // grade 5.
        Assert.Contains("grades 1: 0, 2: 1, 3: 0, 4: 0, 5: 1; 1 need a guess", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--fast")]
    [InlineData("one.json two.json")]
    public void Refuses_a_bad_command_line(string words)
    {
        // Splitting at the space turns the second case into two file arguments, one more than the
        // command takes; the first case is an option it does not know.
        var (code, output, error) = Check(words.Split(' '));

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains("usage: zimbrel check", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Fails_with_a_message_for_a_missing_file()
    {
        // The fresh GUID keeps the folder from existing. Both files are expected in the error
        // text, so failing to read the levels must not stop the command from reporting the
        // backgrounds.
        var (code, _, error) = Check(Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid().ToString("N"), "levels.json"));

        Assert.Equal(1, code);
        Assert.Contains("levels.json cannot be read", error, StringComparison.Ordinal);
        Assert.Contains("backgrounds.json cannot be read", error, StringComparison.Ordinal);
    }

    [SkippableTheory]
    [InlineData("pipe")]
    [InlineData("link to a pipe")]
    [InlineData("link to /dev/zero")]
    [InlineData("folder")]
    public void Returns_with_a_message_for_something_other_than_a_plain_file(string kind)
    {
        Skip.If(OperatingSystem.IsWindows(), "named pipes and devices in the file system are a Unix thing");
        var folder = Path.Combine(Path.GetTempPath(), "zimbrel-check-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "levels.json");
        Zimbrel.Tests.Files.OddEntries.Make(path, kind);
        try
        {
            // Opening a pipe that has no writer blocks, and /dev/zero has no end, so a command
            // that simply read the path might not return. The pipe's path is handed to the helper
            // just for the two kinds that end in "pipe"; the others pass null.
            var (code, _, error) = Zimbrel.Tests.Files.OddEntries.WithoutHanging(kind.EndsWith("pipe", StringComparison.Ordinal) ? path : null, () => Check(path));

            Assert.Equal(1, code);
            Assert.Contains($"{path} cannot be read: it is", error, StringComparison.Ordinal);
        }
        finally
        {
            // This runs after a failed assertion as well. The recursive delete removes a link
            // itself and not what it points to.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Fails_with_a_message_for_a_file_without_records()
    {
        using var file = new LevelFileFixture([]);

        var (code, output, error) = Check(file.LevelsPath);

        // An empty list fails even though the summary counts 0 failed levels, so the exit code
        // cannot be worked out from that count alone.
        Assert.Equal(1, code);
        Assert.Contains("levels.json: no level records", error, StringComparison.Ordinal);
        Assert.Contains("0 levels, 0 failed", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Refuses_a_record_whose_text_is_not_utf8_and_goes_on()
    {
        using var file = new LevelFileFixture(
        [
            LevelFileFixture.Level("Fox", 3, 5, 4, LevelFileFixture.Fox),
            LevelFileFixture.Level("Broken", 3, 3, 1, "3,0,0,0,0,0,0,0,0"),
            LevelFileFixture.Level("Dot", 3, 3, 1, "0,0,0,0,3,0,0,0,0"),
        ]);
        var bytes = File.ReadAllBytes(file.LevelsPath);
        var at = bytes.AsSpan().IndexOf("Broken"u8);
        // This overwrites the "o" of the first "Broken" with 0xFF, a byte that UTF-8 does not use.
        // The length stays the same and the JSON around it stays whole, so just this text is
        // damaged and record 2 can still be read and passed.
        bytes[at + 2] = 0xFF;
        File.WriteAllBytes(file.LevelsPath, bytes);

        var (code, output, _) = Check(file.LevelsPath);

        Assert.Equal(1, code);
        var rows = LevelRows(output);
        Assert.Contains("nameEN is not valid text", rows[1], StringComparison.Ordinal);
        Assert.Matches(@"^2\s+Dot\s+3x3x1\s+1\s+2\s+2\s+ok\s", rows[2]);
        Assert.Contains("3 levels, 1 failed", output, StringComparison.Ordinal);
    }

    // The game loads a level file by the very rules check applies, and logs the same words
    // for a refused record as check prints in its row.
    public static TheoryData<string, object, string?> SharedRuleCases()
    {
        // 60 zeros fill the 3 x 5 x 4 box of Fox with empty cells.
        var empty = string.Join(",", new int[60]);
        // Each row gives a label, a record and a part of the expected fault, or null where the
        // record must be accepted. A fault that begins with "level 0" also makes the test put the
        // record first in the file. Several faults of one record are joined with "; ", as for
        // Huge, where all three edges are out of range.
        return new()
        {
            { "a box as large as a 32-bit figure allows", LevelFileFixture.Level("Huge", 32, 32, 32, string.Join(",", new int[32 * 32 * 32])), "length 32 is not one of 1, 3, 5, 7, 9; width 32 is not one of 1, 3, 5, 7, 9; height 32 is not 1 to 9" },
            { "an even edge", LevelFileFixture.Level("Even", 4, 3, 1, "0,0,0,0,0,3,3,0,0,0,0,0"), "length 4 is not one of 1, 3, 5, 7, 9" },
            { "ten layers", LevelFileFixture.Level("Tall", 1, 1, 10, "3,3,3,3,3,3,3,3,3,3"), "height 10 is not 1 to 9" },
            { "two solutions", LevelFileFixture.Level("Diagonal", 3, 3, 1, "3,0,0,0,3,0,0,0,3"), "layer 0 has 2+ solutions" },
            { "a picture of another name", new { length = 1, width = 1, height = 1, nameCN = "点", nameEN = "Dot", nameRU = "Точка", levelSprite = "Other.png", cubeSequence = "3", backgroundColorSO = "Sky" }, "levelSprite \"Other.png\" must be \"Dot.png\"" },
            { "the tutorial's name twice", LevelFileFixture.Level("FOX", 1, 1, 1, "3"), "nameEN is the same as level 0's" },
            { "500 entries past the last cell, never read", LevelFileFixture.Level("Long", 1, 1, 1, "3" + string.Concat(Enumerable.Repeat(",0", 500))), null },
            { "an empty level 0", LevelFileFixture.Level("Fox", 3, 5, 4, empty), "level 0 layer 0 must fill exactly" },
            { "layers without a cube, which nothing could finish", LevelFileFixture.Level("Hollow", 3, 1, 3, "0,0,0,5,0,5,0,0,0"), "layer 0 has no cube, so it could never be finished; layer 2 has no cube" },
            { "an empty Chinese name", new { length = 1, width = 1, height = 1, nameCN = " ", nameEN = "Dot", nameRU = "Точка", levelSprite = "Dot.png", cubeSequence = "3", backgroundColorSO = "Sky" }, "nameCN and nameRU must not be empty" },
            { "an empty Russian name", new { length = 1, width = 1, height = 1, nameCN = "点", nameEN = "Dot", nameRU = "", levelSprite = "Dot.png", cubeSequence = "3", backgroundColorSO = "Sky" }, "nameCN and nameRU must not be empty" },
            { "an English name with hyphens and spaces", LevelFileFixture.Level("Jack-in the-box", 1, 1, 1, "3"), null },
            { "an entry past the last cell that is no colour, never read", LevelFileFixture.Level("Long", 1, 1, 1, "3,99,-4"), null },
        };
    }

    [Theory]
    [MemberData(nameof(SharedRuleCases))]
    public void The_game_refuses_exactly_what_check_refuses_in_the_same_words(string name, object record, string? fault)
    {
        _ = name;
        // Rules for the tutorial apply to index 0 alone, so a record meant to break one must be
        // the only record. Any other record, one with a null fault included, follows a sound Fox
        // and stands at index 1.
        var tutorial = fault?.StartsWith("level 0", StringComparison.Ordinal) == true;
        using var file = new LevelFileFixture(tutorial ? [record] : [LevelFileFixture.Level("Fox", 3, 5, 4, LevelFileFixture.Fox), record]);
        var index = tutorial ? 0 : 1;
        using var log = new Zimbrel.Platform.Log { EchoToStandardError = false };
        var warnings = new List<string>();
        // The listener has to be in place before the load, or the refusals logged by it would be
        // missed.
        log.AddListener(line => warnings.Add(line.Text));

        var library = LevelLibrary.Load(file.LevelsPath, Path.Combine(Path.GetDirectoryName(file.LevelsPath)!, "backgrounds.json"), log);
        var (code, output, _) = Check(file.LevelsPath);

        var row = LevelRows(output)[index];
        if (fault is null)
        {
            Assert.Equal(0, code);
            Assert.Empty(warnings);
            // Fox and the accepted record make two.
            Assert.Equal(2, library.Levels.Count);
            return;
        }

        Assert.Equal(1, code);
        Assert.Contains(fault, row, StringComparison.Ordinal);
        // The expected text may be only a part of the fault, so the whole fault is taken from the
        // library and looked for in both the printed row and the log.
        var refusal = library.Records[index].Fault!;
        Assert.Contains(refusal, row, StringComparison.Ordinal);
        Assert.Contains(warnings, w => w.EndsWith(" refused: " + refusal, StringComparison.Ordinal));
        // A refused tutorial leaves no level at all; another refused record leaves the tutorial.
        Assert.Equal(index, library.Levels.Count);
    }

    [Fact]
    public void Prints_solver_times_when_asked()
    {
        using var file = new LevelFileFixture([LevelFileFixture.Level("Fox", 3, 5, 4, LevelFileFixture.Fox)]);

        // The option comes before the path, and the levels are still checked. Fox has four layers,
        // which is the count the times are given for.
        var (code, output, _) = Check("--bench", file.LevelsPath);

        Assert.Equal(0, code);
        Assert.Contains("solver times", output, StringComparison.Ordinal);
        Assert.Contains("4 layers: mean", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Runs the command with its two outputs caught in strings, so a test can tell the report from
    /// the errors. Called without arguments it passes an empty array.
    /// </summary>
    private static (int Code, string Output, string Error) Check(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = CheckCommand.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    // The rows after the header, up to the summary line.
    private static List<string> LevelRows(string output) =>
        output.Split('\n').Skip(1).TakeWhile(line => !line.Contains(" levels, ", StringComparison.Ordinal)).ToList();
}
