namespace Quadrel.Tests;

public class CheckCommandTests
{
    [Fact]
    public void Passes_the_shipped_levels()
    {
        var (code, output, error) = Check();

        Assert.Equal("", error);
        Assert.Equal(0, code);
        var rows = LevelRows(output);
        Assert.NotEmpty(rows);
        Assert.All(rows, row => Assert.Contains("  ok  ", row, StringComparison.Ordinal));
    }

    [Fact]
    public void Names_the_fault_of_each_broken_record()
    {
        var brokenTop = LevelFileFixture.Fox[..^29] + "0,4,0,0,4,0,0,0,0,0,0,0,0,0,0";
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
        Assert.Contains("layer 0 has 2+ solutions", rows[1], StringComparison.Ordinal);
        Assert.Contains("entry 2 \"x\" is not an integer", rows[2], StringComparison.Ordinal);
        Assert.Contains("length 4 is not one of 1, 3, 5, 7, 9", rows[3], StringComparison.Ordinal);
        Assert.Matches(@"^4\s+Dot\s+3x3x1\s+1\s+ok\s+\d+\.\d{3} ms$", rows[4]);
        Assert.Contains("nameEN is the same as level 4's", rows[5], StringComparison.Ordinal);
        Assert.Contains("\"Nowhere\" does not exist", rows[6], StringComparison.Ordinal);
        Assert.Contains("7 levels, 6 failed", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--fast")]
    [InlineData("one.json two.json")]
    public void Refuses_a_bad_command_line(string words)
    {
        var (code, output, error) = Check(words.Split(' '));

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains("usage: zimbrel check", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Fails_with_a_message_for_a_missing_file()
    {
        var (code, _, error) = Check(Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid().ToString("N"), "levels.json"));

        Assert.Equal(1, code);
        Assert.Contains("cannot be read", error, StringComparison.Ordinal);
        Assert.Contains("no level records", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Prints_solver_times_when_asked()
    {
        using var file = new LevelFileFixture([LevelFileFixture.Level("Fox", 3, 5, 4, LevelFileFixture.Fox)]);

        var (code, output, _) = Check("--bench", file.LevelsPath);

        Assert.Equal(0, code);
        Assert.Contains("solver times", output, StringComparison.Ordinal);
        Assert.Contains("4 layers: mean", output, StringComparison.Ordinal);
    }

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
