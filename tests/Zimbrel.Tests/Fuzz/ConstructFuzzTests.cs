/*
 * Feeds random, partly damaged scenes to ConstructCommand.Run and checks that exit code, figure
 * and messages fit together. BoundedRun takes the cases in turn; for each, BoxSize picks the box
 * and WriteModel or WriteText writes the scene over an earlier one in the temp folder. A case
 * draws everything from one Random seeded by its number, so adding, removing or reordering a draw
 * changes what every affected case number stands for. The text returned by the writers goes into
 * the failure messages.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Quadrel;
using Xunit.Abstractions;
using Zimbrel.Tests.Tools;

namespace Zimbrel.Tests.Fuzz;

/// <summary>
/// Mutated voxel models and text scenes, seeded so that every case can be run again by its
/// number, go through the construct command in this process. Each must end in a figure string
/// for its box or in a message and exit code 2, never in an exception or a hang.
/// </summary>
public sealed class ConstructFuzzTests : IDisposable
{
    private const int Seed = 14;
    private const int Cases = 1200;

    /// <summary>
    /// Mixes plain numbers with ones that parsers treat differently: 1e30 fits a float and 1e39
    /// exceeds its range, while "1,5" depends on the culture and "" leaves a gap between two
    /// spaces.
    /// </summary>
    private static readonly string[] Numbers = ["0", "1", "-1", "2.5", "-0.01", "0.99", "1e30", "-1e30", "1e39", "NaN", "Infinity", "-0", "4", "x", "", "1,5", "0x1"];

    /// <summary>
    /// The last entry is an Arabic-Indic digit, which char.IsDigit accepts and int.Parse does not.
    /// </summary>
    private static readonly string[] Colors = ["RED", "white", "Brown", "0", "12", "13", "-1", "PURPLE", "3.0", "EMPTY", "٣"];

    private readonly ITestOutputHelper output;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zimbrel-fuzz-construct-" + Guid.NewGuid().ToString("N"));

    public ConstructFuzzTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(folder);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Every_mutated_scene_gives_a_figure_string_or_a_message()
    {
        var built = 0;
        var (elapsed, slowest, slowestTime) = BoundedRun.Run(Cases, TimeSpan.FromSeconds(120), i =>
        {
            // Gives each case its own seed: case 5 uses 14,000,042 + 5 = 14,000,047. The wide
            // factor keeps the ranges of neighbouring seeds apart.
            var random = new Random(Seed * 1_000_003 + i);
            var size = BoxSize(random);
            // Even cases are voxel models and odd ones text scenes, 600 of each.
            var isVox = i % 2 == 0;
            var path = Path.Combine(folder, isVox ? "scene.vox" : "scene.txt");
            var what = isVox ? WriteModel(random, path) : WriteText(random, path);
            var context = $"seed {Seed}, box {string.Join("x", size)}, {what}";

            using var figure = new StringWriter { NewLine = "\n" };
            using var messages = new StringWriter { NewLine = "\n" };
            var code = ConstructCommand.Run([path, "--length", size[0], "--width", size[1], "--height", size[2]], figure, messages);

            // The static instance must be cleared whichever way the command ended, or it would
            // carry over into the next case.
            Assert.Null(ConstructorMaster.instance);
            if (code == 0)
            {
                // Exit code 0 means the command took the sizes, so they must parse here. A 3x2x4
                // box needs exactly 24 entries.
                var cells = size.Select(s => int.Parse(s, CultureInfo.InvariantCulture)).Aggregate(1, (a, b) => a * b);
                var entries = figure.ToString().TrimEnd('\n').Split(',');
                Assert.True(entries.Length == cells && entries.All(e => int.TryParse(e, out var c) && ColorConstant.IsValid(c)), $"{context}: figure \"{figure}\"");
                // A successful run may still write messages, but only these two kinds of log line.
                Assert.All(messages.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), line =>
                    Assert.True(line.StartsWith("anchor: ", StringComparison.Ordinal) || line.StartsWith("position: ", StringComparison.Ordinal), $"{context}: log line \"{line}\""));
                built++;
            }
            else
            {
                Assert.True(code == 2, $"{context}: exit {code}");
                // A refusal must leave the figure output empty, so a caller never receives part of
                // a figure.
                Assert.Equal("", figure.ToString());
                Assert.StartsWith("construct: ", messages.ToString(), StringComparison.Ordinal);
            }
        });

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Cases} scenes in {elapsed.TotalSeconds:0.0} s: {built} built, {Cases - built} refused with a message; slowest case {slowest}, {slowestTime.TotalMilliseconds:0} ms"));
    }

    /// <summary>Mostly small boxes, now and then the largest, and a few sizes the command must refuse.</summary>
    private static string[] BoxSize(Random random)
    {
        var size = new string[3];
        for (var k = 0; k < 3; k++)
        {
            // Each side has one chance in 40 of a bad value and one in 40 of being 9; otherwise it
            // is 1 to 5. About 7 boxes in 100 therefore have at least one bad side.
            size[k] = random.Next(40) switch
            {
                0 => new[] { "0", "10", "-1", "x", "" }[random.Next(5)],
                1 => "9",
                _ => random.Next(1, 6).ToString(CultureInfo.InvariantCulture),
            };
        }

        return size;
    }

    private static string WriteModel(Random random, string path)
    {
        // Coordinates run from 0 to 5 and may repeat, so voxels can coincide or fall outside a
        // small box.
        var voxels = new (byte X, byte Y, byte Z, byte Index)[random.Next(0, 40)];
        for (var v = 0; v < voxels.Length; v++)
        {
            voxels[v] = ((byte)random.Next(6), (byte)random.Next(6), (byte)random.Next(6), (byte)random.Next(256));
        }

        var palette = random.Next(8) == 0 ? null : VoxFile.Palette((1, 198, 58, 50), (2, 115, 158, 221));
        var bytes = VoxFile.Model(voxels, palette, models: random.Next(10) == 0 ? 2 : 1, sceneChunk: random.Next(4) == 0);
        var what = $"a model of {voxels.Length} voxels";
        // Makes zero, one or two edits, so about a third of the models stay as VoxFile built them
        // and exercise the path to a figure.
        for (var edits = random.Next(0, 3); edits > 0; edits--)
        {
            var at = random.Next(bytes.Length);
            switch (random.Next(4))
            {
                case 0:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    what += $", bit flipped at byte {at}";
                    break;
                // Four bytes must fit after the position; when they do not, this draw falls to the
                // default and appends junk.
                case 1 when at + 4 <= bytes.Length:
                    var value = new[] { 0, -1, int.MaxValue, int.MinValue, 0x7FFFFFF0, 1 << 20, 3 }[random.Next(7)];
                    BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), value);
                    what += $", {value} written at byte {at}";
                    break;
                case 2:
                    bytes = bytes[..at];
                    what += $", cut at byte {at}";
                    break;
                default:
                    var junk = new byte[random.Next(1, 64)];
                    random.NextBytes(junk);
                    bytes = [.. bytes, .. junk];
                    what += $", {junk.Length} bytes of junk appended";
                    break;
            }
        }

        File.WriteAllBytes(path, bytes);
        return what;
    }

    private static string WriteText(Random random, string path)
    {
        var text = new StringBuilder();
        // One scene in twenty has 200 to 2999 lines; the others have at most 39.
        var lines = random.Next(20) == 0 ? random.Next(200, 3000) : random.Next(0, 40);
        // One scene in three holds lines that are not cubes; the others are cubes, comments and blanks.
        var withJunk = random.Next(3) == 0;
        for (var l = 0; l < lines; l++)
        {
            var kind = random.Next(12);
            // Without junk, kinds 2 to 11 become 5 and reach the default, a well-formed cube line;
            // kinds 0 and 1 stay. With junk, the drawn kind stands, so kinds 2 to 4 also occur.
            switch (withJunk || kind < 2 ? kind : 5)
            {
                case 0:
                    text.Append("# a comment\n");
                    break;
                case 1:
                    text.Append('\n');
                    break;
                case 2:
                    text.Append(Pick(random, Numbers)).Append(' ').Append(Pick(random, Numbers)).Append(' ').Append(Pick(random, Numbers)).Append(' ').Append(Pick(random, Colors)).Append('\n');
                    break;
                case 3:
                    // Writes zero to six fields, so lines can be too short, too long or just
                    // right.
                    text.Append(string.Join(" ", Enumerable.Range(0, random.Next(0, 7)).Select(_ => Pick(random, Numbers)))).Append('\n');
                    break;
                case 4:
                    // Stays below the surrogate range, so the character can be written as UTF-8.
                    // It may also be a line break or '#'.
                    text.Append(new string((char)random.Next(1, 0xD7FF), random.Next(1, 300))).Append('\n');
                    break;
                default:
                    text.Append(CultureInfo.InvariantCulture, $"{random.Next(-5, 6)} {random.Next(-1, 7)} {random.Next(-5, 6)} {random.Next(0, 13)}\n");
                    break;
            }
        }

        File.WriteAllText(path, text.ToString());
        return $"a text scene of {lines} lines";
    }

    private static string Pick(Random random, string[] choices) => choices[random.Next(choices.Length)];
}
