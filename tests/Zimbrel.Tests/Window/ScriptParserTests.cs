/*
 * Checks the run-script parser without opening a window: well-formed lines, the arguments they
 * carry, line numbering and refusals. Each test hands ScriptParser.Parse a list of lines and
 * inspects the commands returned or the ScriptException thrown. Line numbers start at 1 and count
 * every input line, which lets an error point at its place in the script.
 */
using System.Numerics;
using Zimbrel.Platform;

namespace Zimbrel.Tests.Window;

public class ScriptParserTests
{
    /// <summary>
    /// The rows also pin spelling variants: a trailing comment after a command without arguments,
    /// paint with and mark without a closing semicolon, memory with and without its number, and
    /// file names holding spaces.
    /// </summary>
    public static TheoryData<string, ScriptCommandKind> GoodLines => new()
    {
        { "frames 10", ScriptCommandKind.Frames },
        { "seconds 1.5", ScriptCommandKind.Seconds },
        { "pointer 12 34.5", ScriptCommandKind.Pointer },
        { "down", ScriptCommandKind.Down },
        { "up   # released", ScriptCommandKind.Up },
        { "tap 1 2", ScriptCommandKind.Tap },
        { "click PaletteButton WHITE", ScriptCommandKind.Click },
        { "cell 1 0 2", ScriptCommandKind.Cell },
        { "paint 0 0 0; 1 0 0; 2 0 0;", ScriptCommandKind.Paint },
        { "rdown", ScriptCommandKind.SecondaryDown },
        { "rup", ScriptCommandKind.SecondaryUp },
        { "mark 0 0 0; 1 0 0", ScriptCommandKind.Mark },
        { "key s", ScriptCommandKind.Key },
        { "key ctrl+shift+z", ScriptCommandKind.Key },
        { "type Red cat", ScriptCommandKind.Type },
        { "drop models/red cat.vox", ScriptCommandKind.Drop },
        { "screenshot out/board 1.png", ScriptCommandKind.Screenshot },
        { "resize 720 1280", ScriptCommandKind.Resize },
        { "measure", ScriptCommandKind.Measure },
        { "memory 10000", ScriptCommandKind.Memory },
        { "memory", ScriptCommandKind.Memory },
        { "quit", ScriptCommandKind.Quit },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void A_good_line_becomes_its_command(string line, ScriptCommandKind kind)
    {
        // Single fails on zero commands as well as on two, so a line that is dropped or split is
        // caught before its kind is compared.
        var command = Assert.Single(ScriptParser.Parse([line]));
        Assert.Equal(kind, command.Kind);
        Assert.Equal(1, command.Line);
    }

    [Fact]
    public void Arguments_are_kept_whole()
    {
        var commands = ScriptParser.Parse(["click PaletteButton WHITE", "paint 0 0 0; 1 0 2", "pointer 12 34.5", "screenshot out/board 1.png", "resize 720 1280", "type Рыжий  кот"]);
        Assert.Equal("PaletteButton WHITE", commands[0].Text);
        Assert.Equal([new Int3(0, 0, 0), new Int3(1, 0, 2)], commands[1].Cells);
        Assert.Equal(new Vector2(12f, 34.5f), commands[2].Pixel);
        Assert.Equal("out/board 1.png", commands[3].Text);
        Assert.Equal((720, 1280), (commands[4].Count, commands[4].Count2));
        // The inner double space must survive, so the text cannot be split on blanks and joined
        // again with single ones.
        Assert.Equal("Рыжий  кот", commands[5].Text);
    }

    [Fact]
    public void Comments_and_blank_lines_are_skipped_but_counted()
    {
        var commands = ScriptParser.Parse(["# a run", "", "   ", "frames 2 # two frames", "quit"]);
        Assert.Equal([4, 5], commands.Select(c => c.Line));
    }

    [Theory]
    [InlineData("jump 3")]
    [InlineData("frames")]
    [InlineData("frames -1")]
    [InlineData("frames 2.5")]
    [InlineData("frames 1 2")]
    [InlineData("seconds soon")]
    [InlineData("seconds -1")]
    [InlineData("seconds NaN")]
    [InlineData("pointer 10")]
    [InlineData("tap x 10")]
    [InlineData("down now")]
    [InlineData("click")]
    [InlineData("cell 1 2")]
    [InlineData("cell 1 2 z")]
    [InlineData("paint 0 0 0; 1 0")]
    [InlineData("paint")]
    [InlineData("rdown now")]
    [InlineData("mark")]
    [InlineData("mark 0 0")]
    [InlineData("key")]
    [InlineData("key left shift")]
    [InlineData("type")]
    [InlineData("drop")]
    [InlineData("screenshot")]
    [InlineData("resize 0 600")]
    [InlineData("resize 800")]
    [InlineData("measure now")]
    [InlineData("quit now")]
    public void A_malformed_line_is_refused_with_its_number(string line)
    {
        // The bad line stands third, after a command and a comment line: reporting 2 would mean
        // that comments were left out of the count.
        var error = Assert.Throws<ScriptException>(() => ScriptParser.Parse(["frames 1", "# fine so far", line, "frames 1"]));
        Assert.Equal(3, error.Line);
        Assert.StartsWith("script line 3: ", error.Message, StringComparison.Ordinal);
    }
}
