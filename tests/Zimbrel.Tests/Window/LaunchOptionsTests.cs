/*
 * Covers the program's command line, first through LaunchOptions.TryParse alone and then through
 * whole runs of the program. The direct tests check the values read and the reason given for a
 * refusal; the runs check what a user meets: exit code 2 with a message on standard error, or 0
 * with the answer on standard output. No test here asks for a display, so these runs have to end
 * with their expected code even where no window can open.
 */
using Zimbrel.Platform;

namespace Zimbrel.Tests.Window;

public class LaunchOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        Assert.True(LaunchOptions.TryParse(
            ["--size", "720x1280", "--pack", "challenge", "--level", "3", "--script", "s.txt", "--fixed-dt", "0.02", "--log-file", "l.txt", "--stats", "st.json", "--record-audio", "a.wav", "--debug"],
            out var options,
            out _));
        Assert.Equal((720, 1280), (options.Width, options.Height));
        Assert.Equal(3, options.Level);
        Assert.Equal("challenge", options.Pack);
        Assert.Equal("s.txt", options.ScriptPath);
        Assert.Equal(0.02f, options.FixedDeltaTime);
        Assert.Equal("l.txt", options.LogFile);
        Assert.Equal("st.json", options.StatsFile);
        Assert.Equal("a.wav", options.RecordAudioFile);
        Assert.True(options.Debug);
    }

    /// <summary>
    /// With the switch first, a parser that gave it a value would swallow "--level" and lose the 2.
    /// </summary>
    [Theory]
    [InlineData("--debug", "--level", "2")]
    [InlineData("--level", "2", "--debug")]
    public void The_debug_switch_takes_no_value_wherever_it_stands(params string[] args)
    {
        Assert.True(LaunchOptions.TryParse(args, out var options, out var error), error);
        Assert.True(options.Debug);
        Assert.Equal(2, options.Level);
    }

    [Fact]
    public void Without_options_the_window_has_its_default_size()
    {
        Assert.True(LaunchOptions.TryParse([], out var options, out _));
        Assert.Equal((1280, 800), (options.Width, options.Height));
        Assert.Null(options.Level);
        Assert.Null(options.Pack);
        Assert.Null(options.FixedDeltaTime);
        Assert.False(options.Debug);
    }

    /// <summary>
    /// Covers unknown names, a missing value, and values that are malformed or out of range, such
    /// as a width of 0 or a fixed step of 5. "--debugging" shows that a name must match whole, not
    /// just begin like a known option.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--size")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "0x800")]
    [InlineData("--size", "12x")]
    [InlineData("--level", "-1")]
    [InlineData("--level", "two")]
    [InlineData("--fixed-dt", "0")]
    [InlineData("--fixed-dt", "fast")]
    [InlineData("--fixed-dt", "5")]
    [InlineData("--debugging")]
    public void A_bad_option_is_refused_with_a_reason(params string[] args)
    {
        Assert.False(LaunchOptions.TryParse(args, out _, out var error));
        // args[0] is the option in each row, so the reason has to name the option at fault.
        Assert.Contains(args[0], error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--size", "wide")]
    [InlineData("--debug", "yes")]
    public void The_program_prints_usage_and_exits_2_on_a_bad_option(params string[] args)
    {
        var run = ZimbrelProcess.Run(args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("usage: zimbrel", run.StandardError, StringComparison.Ordinal);
        // The spaces around the name match its entry in the usage list; an error message that
        // merely quotes the option would not satisfy this.
        Assert.Contains("  --debug ", run.StandardError, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--help", "usage: zimbrel")]
    [InlineData("-h", "usage: zimbrel")]
    [InlineData("--version", "zimbrel 0.1.0")]
    public void Help_and_version_print_to_standard_output_and_exit_0(string option, string printed)
    {
        var run = ZimbrelProcess.Run([option]);
        Assert.Equal(0, run.ExitCode);
        Assert.StartsWith(printed, run.StandardOutput, StringComparison.Ordinal);
        Assert.Equal("", run.StandardError);
    }

    [Fact]
    public void A_value_after_the_debug_switch_is_refused_by_name()
    {
        Assert.False(LaunchOptions.TryParse(["--debug", "yes"], out _, out var error));
        Assert.Contains("\"yes\"", error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_program_exits_2_naming_the_line_of_a_malformed_script()
    {
        using var folder = new TemporaryFolder();
        var script = folder.Write("bad.txt", "frames 1\nframes many\n");
        var run = ZimbrelProcess.Run(["--script", script]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("script line 2:", run.StandardError, StringComparison.Ordinal);
    }

    /// <summary>
    /// Attribute arguments must be constants, so {folder} marks where the test puts its temporary
    /// path. A path fails either because it is a folder itself or because its parent "missing" does
    /// not exist and is not created.
    /// </summary>
    [Theory]
    [InlineData("--stats", "{folder}")]
    [InlineData("--stats", "{folder}/missing/stats.json")]
    [InlineData("--record-audio", "{folder}")]
    [InlineData("--record-audio", "{folder}/missing/run.wav")]
    [InlineData("--log-file", "{folder}/missing/log.txt")]
    public void An_output_file_that_cannot_be_written_stops_the_program_at_start_with_exit_2(string option, string path)
    {
        using var folder = new TemporaryFolder();
        // The script is valid, which leaves the output path as the cause of exit code 2.
        var script = folder.Write("run.txt", "frames 1\n");
        var target = path.Replace("{folder}", folder.Path, StringComparison.Ordinal);

        var run = ZimbrelProcess.Run(["--script", script, option, target]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(target, run.StandardError, StringComparison.Ordinal);
        // The failure must arrive as a plain message naming the path, not as an unhandled
        // exception's trace.
        Assert.DoesNotContain("Exception", run.StandardError, StringComparison.Ordinal);
    }
}
