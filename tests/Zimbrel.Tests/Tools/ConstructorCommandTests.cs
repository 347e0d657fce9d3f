/*
 * Runs the construct command inside the test process on small files and checks its exit code, its
 * figure string and its log or refusal. Each test writes its input to a temporary folder, and
 * Construct and Run pass the arguments on and capture both writers. Success gives exit code 0 with
 * the figure on the output, a refusal gives 2 with the reason on the error writer. The scenes come
 * as text or as voxel models, and both must lead to the same cells. The last test calls the colour
 * matching directly.
 */
using Quadrel;
using Zimbrel.Platform;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Tools;

/// <summary>The construct command: files in, the stored figure string out, and clear refusals.</summary>
public sealed class ConstructorCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives every case its own
    /// folder, which Dispose removes.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zimbrel-construct-" + Guid.NewGuid().ToString("N"));

    public ConstructorCommandTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_voxel_model_and_a_text_scene_of_the_same_figure_give_the_same_figure_string()
    {
        // A 3 x 2 x 2 box. In the editor z points up: (x, y, z) there is cell (x, z, y) here.
        // Palette entry 3 is a red a little off the game's red; entry 1 the game's blue exactly.
        var vox = Write("figure.vox", VoxFile.Model(
            [(0, 0, 0, 3), (1, 0, 0, 3), (2, 1, 0, 1), (1, 1, 1, 2)],
            VoxFile.Palette((1, 115, 158, 221), (2, 250, 250, 250), (3, 190, 60, 55))));
        // The same cells around the holder: the box reaches one cell to the negative side along x.
        var text = Write("figure.txt", "-1 0 0 RED\n0 0 0 red\n1 0 1 7\n0 1 1 WHITE\n");

        // The figure string lists x fastest, then z, then y, counted from the anchor. Blue at (1,
        // 0, 1) is 2 along x from the anchor at -1, so its index is 2 + 3 * 1 = 5; white at (0, 1,
        // 1) lands at 1 + 3 * 1 + 6 * 1 = 10.
        var fromVox = Construct(vox, "3", "2", "2");
        var fromText = Construct(text, "3", "2", "2");

        Assert.Equal(0, fromVox.ExitCode);
        Assert.Equal(0, fromText.ExitCode);
        Assert.Equal("3,3,0,0,0,7,0,0,0,0,2,0\n", fromVox.Output);
        Assert.Equal(fromVox.Output, fromText.Output);
        // The logs must match too, which shows that the voxel model's corner at 0 is moved to the
        // anchor at -1 before the cells are looked up.
        Assert.Equal(fromVox.Error, fromText.Error);
        Assert.StartsWith("anchor: (-1, 0, 0)\nposition: (-1, 0, 0)\n", fromText.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_scene_prints_an_empty_cell_for_every_entry_without_the_last_separator()
    {
        var file = Write("empty.txt", "# nothing placed yet\n");

        // A 2 x 1 x 2 box has 4 entries. With a length of 2 the anchor stays at 0 along x, where a
        // length of 3 moves it to -1.
        var run = Construct(file, "2", "1", "2");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("0,0,0,0\n", run.Output);
        Assert.Equal("anchor: (0, 0, 0)\n", run.Error);
    }

    /// <summary>
    /// Each row pairs the arguments with a part of the expected message. No row needs its file to
    /// exist, since the arguments are refused before any reading. When several options are missing
    /// the first one is reported, and "-2" after --length is taken as its value, not as an unknown
    /// option.
    /// </summary>
    public static TheoryData<string[], string> BadArguments => new()
    {
        { [], "FILE is missing" },
        { ["f.txt"], "--length is missing" },
        { ["f.txt", "--length", "2", "--width", "2"], "--height is missing" },
        { ["f.txt", "--length", "0", "--width", "1", "--height", "1"], "--length must be a whole number from 1 to 9, got \"0\"" },
        { ["f.txt", "--length", "10", "--width", "1", "--height", "1"], "from 1 to 9, got \"10\"" },
        { ["f.txt", "--length", "1", "--width", "1", "--height", "32"], "--height must be a whole number from 1 to 9, got \"32\"" },
        { ["f.txt", "--length", "-2", "--width", "1", "--height", "1"], "got \"-2\"" },
        { ["f.txt", "--length", "2.5", "--width", "1", "--height", "1"], "got \"2.5\"" },
        { ["f.txt", "--length", "1", "--width", "1", "--height"], "--height needs a value" },
        { ["f.txt", "--depth", "1"], "unknown option \"--depth\"" },
        { ["f.txt", "g.txt", "--length", "1", "--width", "1", "--height", "1"], "expected one FILE" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_arguments_are_refused_with_a_reason_and_the_usage(string[] args, string reason)
    {
        var run = Run(args);

        Assert.Equal(2, run.ExitCode);
        // The output stays empty on a refusal, so a caller who captures it does not mistake the
        // message for a figure.
        Assert.Equal("", run.Output);
        Assert.StartsWith("construct: ", run.Error, StringComparison.Ordinal);
        Assert.Contains(reason, run.Error, StringComparison.Ordinal);
        Assert.Contains(ConstructCommand.Usage, run.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Empty content means that the file is not written at all, which makes the first row the
    /// missing-file case.
    /// </summary>
    public static TheoryData<string, string> UnreadableFiles => new()
    {
        { "missing.txt", "" },
        { "broken.txt", "0 0 zero RED\n" },
        { "purple.txt", "0 0 0 PURPLE\n" },
        { "model.vox", "PLY 1234" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_file_that_cannot_be_read_is_refused_with_its_name(string name, string content)
    {
        var path = Path.Combine(folder, name);
        if (content.Length > 0)
        {
            File.WriteAllText(path, content);
        }

        var run = Construct(path, "1", "1", "1");

        Assert.Equal(2, run.ExitCode);
        Assert.Equal("", run.Output);
        Assert.StartsWith($"construct: cannot read {path}: ", run.Error, StringComparison.Ordinal);
        // The instance is static and outlives a run, so a refused file must not leave one behind
        // for the next run in the same process.
        Assert.Null(ConstructorMaster.instance);
    }

    /// <summary>
    /// The kinds are made by OddEntries. The limit of 4194304 bytes is 4 * 1024 * 1024.
    /// </summary>
    [SkippableTheory]
    [InlineData("scene.txt", "pipe", "it is empty or not a plain file")]
    [InlineData("model.vox", "pipe", "it is empty or not a plain file")]
    [InlineData("scene.txt", "link to /dev/zero", "it is empty or not a plain file")]
    [InlineData("scene.txt", "too large", "more than the 4194304 a file of this kind may have")]
    [InlineData("model.vox", "folder", "it is a folder")]
    public void Only_a_plain_file_of_a_fair_size_is_read(string name, string kind, string reason)
    {
        Skip.If(OperatingSystem.IsWindows(), "named pipes and devices in the file system are a Unix thing");
        var path = Path.Combine(folder, name);
        Zimbrel.Tests.Files.OddEntries.Make(path, kind);

        // Opening a named pipe that has no writer can block for good, so the run goes through
        // WithoutHanging; the path is handed over for the pipe kind alone.
        var run = Zimbrel.Tests.Files.OddEntries.WithoutHanging(kind == "pipe" ? path : null, () => Construct(path, "3", "3", "3"));

        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith($"construct: cannot read {path}: ", run.Error, StringComparison.Ordinal);
        Assert.Contains(reason, run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_long_bad_line_is_quoted_only_in_part()
    {
        var path = Path.Combine(folder, "long.txt");
        // The good first line shows that lines are counted from 1, and the second is far longer
        // than the 40 characters the message may quote.
        File.WriteAllText(path, "0 0 0 RED\n" + new string('7', 100_000) + "\n");

        var run = Construct(path, "3", "3", "3");

        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"line 2: expected \"x y z colour\" with a colour 0 to 12 or its name, got \"{new string('7', 40)}…\"", run.Error, StringComparison.Ordinal);
        Assert.True(run.Error.Length < 400, run.Error.Length + " characters of error");
    }

    [Fact]
    public void Help_prints_the_usage()
    {
        var run = Run(["--help"]);
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(ConstructCommand.Usage + "\n", run.Output);
    }

    // A 1 x 2 x 1 box has 2 cells, so it takes up to 8 cubes; the ones outside the box are left out.
    [Theory]
    [InlineData(".txt", 8, 0)]
    [InlineData(".txt", 9, 2)]
    [InlineData(".vox", 8, 0)]
    [InlineData(".vox", 9, 2)]
    public void A_file_with_more_cubes_than_four_a_cell_is_refused(string kind, int cubes, int exitCode)
    {
        // Lays the cubes out in rows of three, so up to 9 of them have different cells: cube 3 is
        // at x 0, z 1 and cube 8 at x 2, z 2. The box of length 1 and width 2 covers cubes 0 and
        // 3, hence the two reds in the output.
        var cells = Enumerable.Range(0, cubes).Select(i => (X: (byte)(i % 3), Z: (byte)(i / 3))).ToArray();
        var path = kind == ".vox"
            ? Write("many.vox", VoxFile.Model([.. cells.Select(c => (c.X, c.Z, (byte)0, (byte)1))], VoxFile.Palette((1, 198, 58, 50))))
            : Write("many.txt", string.Concat(cells.Select(c => $"{c.X} 0 {c.Z} RED\n")));

        var run = Construct(path, "1", "2", "1");

        Assert.Equal(exitCode, run.ExitCode);
        if (exitCode == 0)
        {
            Assert.Equal("3,3\n", run.Output);
        }
        else
        {
            Assert.Equal("", run.Output);
            Assert.Equal($"construct: {path} holds more than 8 cubes, 4 for each of the 2 cells of the box; a figure has at most one cube a cell\n", run.Error);
        }
    }

    [Fact]
    public void The_largest_scene_reads_in_one_pass_and_its_position_lines_stop_at_the_bound()
    {
        // The largest box, filled four times over: a scan per cell would write over 2 million lines.
        var lines = new System.Text.StringBuilder();
        // Four copies of 729 cells are 2916 cubes, exactly the four a cell that are still
        // accepted. Each copy has its own colour, 1 to 4, so the all-black result shows that the
        // first cube in a cell wins.
        for (var copy = 0; copy < 4; copy++)
        {
            for (var y = 0; y < 9; y++)
            {
                for (var z = -4; z <= 4; z++)
                {
                    for (var x = -4; x <= 4; x++)
                    {
                        lines.Append(System.Globalization.CultureInfo.InvariantCulture, $"{x} {y} {z} {1 + copy}\n");
                    }
                }
            }
        }

        var run = Construct(Write("full.txt", lines.ToString()), "9", "9", "9");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(string.Join(",", Enumerable.Repeat(BLACK, 729)) + "\n", run.Output);
        var log = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One anchor line, the position lines up to the bound, and one line that counts the rest.
        // Without the bound there would be 729 * 730 / 2 = 266085 position lines.
        Assert.Equal(1 + ConstructorMaster.MaxPositionLines + 1, log.Length);
        Assert.Equal("anchor: (-4, 0, -4)", log[0]);
        Assert.All(log[1..^1], line => Assert.StartsWith("position: (", line, StringComparison.Ordinal));
        // Cell i is matched by cube i: 1 + 2 + … + 729 lines in all.
        Assert.Equal($"position: {729 * 730 / 2 - ConstructorMaster.MaxPositionLines} more lines left out", log[^1]);
    }

    /// <summary>
    /// An empty cell is 0 in the figure string, so pure black must come out as BLACK and not as the
    /// empty constant. The rows that are slightly off show that the match is by distance: (120,
    /// 160, 220) is still BLUE.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, BLACK)]
    [InlineData(33, 35, 35, BLACK)]
    [InlineData(255, 255, 255, WHITE)]
    [InlineData(198, 58, 50, RED)]
    [InlineData(230, 130, 50, ORANGE)]
    [InlineData(115, 200, 221, CYAN)]
    [InlineData(120, 160, 220, BLUE)]
    [InlineData(140, 88, 52, BROWN)]
    [InlineData(112, 128, 129, GRAY)]
    public void A_voxel_takes_the_nearest_colour_constant_and_never_the_empty_one(byte r, byte g, byte b, int expected)
    {
        Assert.Equal(expected, AuthoringScene.NearestColor(new Color32(r, g, b, 255)));
    }

    private string Write(string name, string text) => Write(name, System.Text.Encoding.UTF8.GetBytes(text));

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// The sizes are strings because they go to the command as typed arguments, and its own parsing
    /// is part of the test.
    /// </summary>
    private static CommandRun Construct(string file, string length, string width, string height) =>
        Run([file, "--length", length, "--width", width, "--height", height]);

    private static CommandRun Run(string[] args)
    {
        // A fixed line end lets the exact comparisons hold on Windows too, where a StringWriter
        // would otherwise end lines with "\r\n".
        using var output = new StringWriter { NewLine = "\n" };
        using var error = new StringWriter { NewLine = "\n" };
        var exitCode = ConstructCommand.Run(args, output, error);
        return new CommandRun(exitCode, output.ToString(), error.ToString());
    }

    private sealed record CommandRun(int ExitCode, string Output, string Error);
}
