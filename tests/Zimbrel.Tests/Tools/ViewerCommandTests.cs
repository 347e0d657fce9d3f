/*
 * Tests the view command at two levels. The argument tables go straight to ViewCommand.Run and
 * ViewCommand.ParseArguments inside the test process, while the other tests start the program as a
 * process of its own and judge it by exit code, output streams and the files it leaves. Tests that
 * expect pictures first call DisplayRequired.OrSkip, so they are skipped where DISPLAY is unset.
 * Each of those writes below its own TemporaryFolder, so no run sees another test's pictures.
 */
using System.Diagnostics;
using Quadrel;
using Quadrel.Tests;
using Zimbrel.Tests.Window;

namespace Zimbrel.Tests.Tools;

/// <summary>The view command: its arguments, the run without a display, and every picture in one run.</summary>
public sealed class ViewerCommandTests
{
    /// <summary>
    /// Each row pairs the arguments with the text expected after "view: ". The size rows probe both
    /// limits: 100 is below 240 and 5000 above 4096, while "+512x512" shows that a sign is refused
    /// even where the number would fit. An --out with nothing after it and one followed by an empty
    /// string are separate faults. With 32 levels counted from 0, the highest valid one is 31, so
    /// 99 parses as a number and fails only against the count.
    /// </summary>
    public static TheoryData<string[], string> BadArguments => new()
    {
        { [], "give a level or --all" },
        { ["abc"], "the level must be a whole number from 0, got \"abc\"" },
        { ["-1"], "the level must be a whole number from 0, got \"-1\"" },
        { ["1", "2"], "expected one level, got 1 and \"2\"" },
        { ["3", "--all"], "give either a level or --all, not both" },
        { ["--all", "--out"], "--out needs a value" },
        { ["--all", "--out", ""], "--out needs a folder" },
        { ["1", "--size"], "--size needs a value" },
        { ["1", "--size", "512"], "--size must be WIDTHxHEIGHT, each from 240 to 4096, got \"512\"" },
        { ["1", "--size", "100x512"], "--size must be WIDTHxHEIGHT, each from 240 to 4096, got \"100x512\"" },
        { ["1", "--size", "512x5000"], "--size must be WIDTHxHEIGHT, each from 240 to 4096, got \"512x5000\"" },
        { ["1", "--size", "+512x512"], "--size must be WIDTHxHEIGHT, each from 240 to 4096, got \"+512x512\"" },
        { ["--every"], "unknown option \"--every\"" },
        { ["3", "--missing"], "--missing goes with --all" },
        { ["99"], "there are 32 levels, counted from 0; 99 is not one of them" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_arguments_print_the_fault_and_the_usage_and_exit_2(string[] args, string fault)
    {
        var error = new StringWriter();

        var code = ViewCommand.Run(args, TextWriter.Null, error);

        Assert.Equal(2, code);
        // The newline closes the expected text, so the fault must fill its line exactly; whatever
        // is printed after that line is not compared.
        Assert.StartsWith("view: " + fault + "\n", error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Expected requests: the level is null when --all is given, the folder is "" without --out,
    /// and the pack is null without --pack. The third row puts --size before --all to show that
    /// order does not matter, and its unequal sides would reveal width and height being swapped.
    /// </summary>
    public static TheoryData<string[], ViewRequest> GoodArguments => new()
    {
        { ["5"], new ViewRequest(5, false, "", 512, 512, null) },
        { ["0", "--out", "pictures"], new ViewRequest(0, false, "pictures", 512, 512, null) },
        { ["--size", "640x480", "--all", "--out", "out dir"], new ViewRequest(null, true, "out dir", 640, 480, null) },
        { ["--all", "--pack", "my pack.json", "--out", "pictures"], new ViewRequest(null, true, "pictures", 512, 512, "my pack.json") },
        { ["--all", "--missing", "--hidden"], new ViewRequest(null, true, "", 512, 512, null, Hidden: true, Missing: true) },
    };

    [Theory]
    [MemberData(nameof(GoodArguments))]
    public void Good_arguments_read_into_a_request_with_a_square_picture_by_default(string[] args, ViewRequest expected)
    {
        // ParseArguments returns the fault as text, so null means the arguments were accepted and
        // the request can be compared.
        Assert.Null(ViewCommand.ParseArguments(args, out var request));
        Assert.Equal(expected, request);
    }

    [Fact]
    public async Task Without_a_display_the_command_says_so_and_exits_1()
    {
        // Redirecting the streams and editing the environment both require UseShellExecute to be
        // false.
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "zimbrel.dll"));
        start.ArgumentList.Add("view");
        start.ArgumentList.Add("0");
        // The child starts with a copy of this process's environment, so removing both variables
        // hides X11 and Wayland from it without touching the other tests.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(start)!;
        // Both streams are drained at the same time. Reading one to its end first could hang: a
        // child that fills the other pipe blocks on its write and never closes the first.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = await process.StandardError.ReadToEndAsync();
        await output;
        // The streams can close before the process has ended, and ExitCode throws until it has.
        await process.WaitForExitAsync();

        Assert.Equal(1, process.ExitCode);
        Assert.Contains("view: cannot open a window: no display could be reached", error, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void Every_level_gets_its_picture_in_one_run_at_the_asked_size()
    {
        DisplayRequired.OrSkip();
        using var folder = new TemporaryFolder();
        // Neither "new" nor "pictures" exists yet, so the run has to create both levels of folder.
        var output = Path.Combine(folder.Path, "new", "pictures");

        var run = ZimbrelProcess.Run(["view", "--all", "--out", output, "--size", "320x256"]);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal($"32 of 32 pictures written to {output}\n", run.StandardOutput);
        var files = Directory.GetFiles(output).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(32, files.Count);
        Assert.Contains("Fox.png", files);
        Assert.Contains("Castle.png", files);
        var fox = PngFile.Read(Path.Combine(output, "Fox.png"));
        Assert.Equal((320, 256), (fox.Width, fox.Height));
        // A figure on a gradient, not an empty or a blank picture.
        Assert.True(fox.DistinctColors() > 200);
    }

    [SkippableFact]
    public void A_pack_s_levels_get_their_pictures_and_a_refused_pack_none()
    {
        DisplayRequired.OrSkip();
        using var folder = new TemporaryFolder();
        using var packs = new PackFile();
        var sound = packs.Write("small.json", PackFile.Pack());
        // An empty array is well-formed JSON, so the refusal comes from its shape and not from a
        // syntax error.
        var refused = packs.Write("broken.json", "[]"u8.ToArray());
        var output = Path.Combine(folder.Path, "pictures");

        var run = ZimbrelProcess.Run(["view", "--all", "--pack", sound, "--out", output, "--size", "240x240"]);
        // Uses the same output folder as the good run, so the exact file list below also proves
        // that the refused pack added nothing.
        var refusedRun = ZimbrelProcess.Run(["view", "--all", "--pack", refused, "--out", output]);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal($"2 of 2 pictures written to {output}\n", run.StandardOutput);
        // GetFiles promises no order, hence the ordinal sort before the lists are compared.
        Assert.Equal(["Bar.png", "Dot.png"], Directory.GetFiles(output).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(1, refusedRun.ExitCode);
        Assert.Contains("is refused: not a pack", refusedRun.StandardError, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void Asked_for_the_missing_pictures_only_those_not_in_the_folder_are_made()
    {
        DisplayRequired.OrSkip();
        using var folder = new TemporaryFolder();
        using var packs = new PackFile();
        var pack = packs.Write("small.json", PackFile.Pack());
        var output = Path.Combine(folder.Path, "pictures");
        Directory.CreateDirectory(output);
        // This text is not a PNG, which shows that a file counts as present by its name alone, and
        // any rewrite of it would be noticed below.
        File.WriteAllText(Path.Combine(output, "Bar.png"), "carried over");
        // A leftover whose name only begins like Dot's picture must not count as that picture:
        // Dot.png still has to be made.
        File.WriteAllText(Path.Combine(output, "Dot.png.part"), "half a copy");

        var run = ZimbrelProcess.Run(["view", "--all", "--missing", "--hidden", "--pack", pack, "--out", output, "--size", "240x240"]);

        Assert.Equal(0, run.ExitCode);
        // The pack has two levels and Bar.png is present, so one picture is left to make: the
        // total counts only the missing ones, giving "1 of 1" and not "1 of 2".
        Assert.Equal($"1 of 1 pictures written to {output}, 1 already there\n", run.StandardOutput);
        Assert.Equal("carried over", File.ReadAllText(Path.Combine(output, "Bar.png")));
        Assert.Equal((240, 240), (PngFile.Read(Path.Combine(output, "Dot.png")).Width, PngFile.Read(Path.Combine(output, "Dot.png")).Height));
        // Written beside its place and renamed: no file of a picture being written is left.
        Assert.Equal(["Bar.png", "Dot.png", "Dot.png.part"], Directory.GetFiles(output).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
