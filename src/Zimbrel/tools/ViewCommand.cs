/*
 * Shows one solved level in a window or saves the pictures of many, from the words after "view".
 * Run has ParseArguments turn them into a ViewRequest, loads the levels, checks the level number
 * and creates the output folder, all before a window opens, so a mistake there ends the command
 * without one. A single level then runs until its window is closed, while --all goes to SaveAll,
 * which drives the same viewer scene by scripted key presses. SaveAll learns of a failed picture
 * only through warnings in the log that the window's world shares with Run.
 */
using System.Globalization;
using Quadrel;
using Zimbrel.Platform;
using Zimbrel.Platform.Desktop;

namespace Zimbrel;

/// <summary>
/// <c>zimbrel view N</c> shows level N's solved figure in a window, where "s" saves its picture;
/// <c>zimbrel view --all</c> saves every level's picture in one run and exits. Exit code 0 when
/// done, 2 for bad arguments, 1 when no window can be opened or a picture cannot be written.
/// Like the game's own window run, it joins the viewer to the desktop back-end.
/// </summary>
public static class ViewCommand
{
    /// <summary>
    /// The sizes 240, 4096 and 512 are written out in this text, so a change to the constants below
    /// must be repeated here.
    /// </summary>
    public const string Usage = "usage: zimbrel view N [--pack FILE] [--out DIR] [--size WxH]\n"
        + "       zimbrel view --all [--missing] [--hidden] [--pack FILE] [--out DIR] [--size WxH]\n"
        + "  N            the level to show, counted from 0; the key s saves its picture as its English name + .png\n"
        + "  --all        saves the picture of every level, then exits\n"
        + "  --pack FILE  the levels of this level pack (default: the first set)\n"
        + "  --hidden     with --all, no window shows while the pictures are made\n"
        + "  --missing    with --all, a level whose picture is already in the folder is passed over\n"
        + "  --out DIR   the folder for the pictures, created if missing (default: the working directory)\n"
        + "  --size WxH  the picture's size in pixels, each side from 240 to 4096 (default: 512x512)";

    public const int DefaultSide = 512;
    /// <summary>
    /// Both limits are themselves allowed, and they apply to width and height separately.
    /// </summary>
    public const int SmallestSide = 240;
    public const int LargestSide = 4096;

    private const int BadArguments = 2;
    /// <summary>
    /// Also the exit code for a pack that is refused and for an output folder that cannot be
    /// created.
    /// </summary>
    private const int Failed = 1;

    /// <summary>Runs the command; <paramref name="args"/> are the words after "view".</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        // Help is recognised only as the sole argument; next to other words, ParseArguments
        // refuses it as an unknown option.
        if (args is ["--help"] or ["-h"])
        {
            output.WriteLine(Usage);
            return 0;
        }

        // A null result means the arguments are good, so this pattern matches only when there is a
        // problem to print.
        if (ParseArguments(args, out var request) is { } problem)
        {
            error.WriteLine("view: " + problem);
            error.WriteLine(Usage);
            return BadArguments;
        }

        // Declared before the window, so it is disposed after it and outlives everything that logs
        // through it.
        using var log = new Log();
        IReadOnlyList<LevelSO> levels;
        if (request.PackPath is { } packPath)
        {
            var pack = LevelPack.Load(packPath);
            if (pack.Fault is { } fault)
            {
                error.WriteLine($"view: the pack {packPath} is refused: {fault}");
                return Failed;
            }

            levels = pack.Levels;
        }
        else
        {
            levels = LevelLibrary.LoadShipped(log).Levels;
        }

        // Only the upper end needs a check, as ParseArguments accepts no negative number. With 10
        // levels, 9 is the last one and 10 is refused.
        if (request.Level is { } wanted && wanted >= levels.Count)
        {
            error.WriteLine($"view: there are {levels.Count} levels, counted from 0; {wanted} is not one of them");
            return BadArguments;
        }

        // An empty folder stands for the working directory, which needs no creating.
        if (request.OutputFolder.Length > 0)
        {
            try
            {
                Directory.CreateDirectory(request.OutputFolder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error.WriteLine($"view: cannot create the folder {request.OutputFolder}: {e.Message}");
                return Failed;
            }
        }

        // Without --all the hidden flag has no effect: that path waits for the window to be
        // closed, so it has to be visible.
        using var window = RaylibWindow.Open(request.Width, request.Height, LevelLibrary.DataFolder, log, hidden: request.Hidden && request.All);
        if (window is null)
        {
            error.WriteLine("view: cannot open a window: no display could be reached");
            return Failed;
        }

        var world = new World(window.Device, new SettingsStore(null, log), log);
        window.Attach(world);
        // ParseArguments lets through either a level or --all, never both or neither, so a null
        // level here means --all.
        if (request.Level is { } level)
        {
            ViewerScene.Build(world, levels[level], request.OutputFolder);
            window.RunUntilClosed();
            return 0;
        }

        return SaveAll(window, levels, request, output, error);
    }

    /// <summary>
    /// Shows each level in turn and presses "s" once its figure stands; a level whose picture
    /// fails is named and the rest go on. Asked for the missing ones only, a level whose picture
    /// file stands in the folder is passed over.
    /// </summary>
    private static int SaveAll(RaylibWindow window, IReadOnlyList<LevelSO> levels, ViewRequest request, TextWriter output, TextWriter error)
    {
        var folder = request.OutputFolder;
        // The folder is checked once, before the first picture is made, so files written during
        // this run do not change the list or its count.
        var wanted = request.Missing ? levels.Where(level => !HasPicture(folder, level)).ToList() : levels;
        var warnings = 0;
        // The key press returns no result. An English name that gives no file name and a file that
        // cannot be written both end in a logged warning, so the loop compares this count before
        // and after the press.
        window.World.Log.AddListener(line => warnings += line.Level == LogLevel.Warning ? 1 : 0);
        window.TakeScriptedInput();
        window.FixedDeltaTime = 1f / 60f;
        var failed = 0;
        foreach (var level in wanted)
        {
            var scene = ViewerScene.Build(window.World, level, folder);
            // The first frame builds the figure and places the camera; the next one saves it.
            window.RunFrame();
            var before = warnings;
            window.PressKey("s");
            // The viewer looks for the key in its frame step, so the press takes effect only once
            // a frame runs.
            window.RunFrame();
            if (warnings != before)
            {
                error.WriteLine($"view: no picture for \"{level.nameEN}\"");
                failed++;
            }

            scene.Unload();
            window.RunFrame();
        }

        var where = folder.Length == 0 ? "the working directory" : folder;
        // With 10 levels of which 3 have a picture, the line reads "7 of 7 pictures written to
        // ..., 3 already there".
        var passedOver = request.Missing ? $", {levels.Count - wanted.Count} already there" : "";
        output.WriteLine($"{wanted.Count - failed} of {wanted.Count} pictures written to {where}{passedOver}");
        // When every picture is already there the loop does nothing, and the result is 0.
        return failed == 0 ? 0 : Failed;
    }

    /// <summary>
    /// Takes the name from the same method the viewer saves under, so both agree on the file. A
    /// level whose name gives no file name counts as missing and is therefore tried and reported.
    /// </summary>
    private static bool HasPicture(string folder, LevelSO level) =>
        ViewerMaster.PictureFileName(level.nameEN) is { } name && File.Exists(folder.Length == 0 ? name : Path.Combine(folder, name));

    /// <summary>Reads the arguments into a request; returns what is wrong, or null.</summary>
    public static string? ParseArguments(string[] args, out ViewRequest request)
    {
        // An out parameter must be set before any return. When a problem is returned, the request
        // holds just these defaults, whatever was read so far.
        request = new ViewRequest(null, false, "", DefaultSide, DefaultSide, null);
        int? level = null;
        var all = false;
        var folder = "";
        string? pack = null;
        var hidden = false;
        var missing = false;
        var (width, height) = (DefaultSide, DefaultSide);
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (arg == "--all")
            {
                all = true;
                continue;
            }

            if (arg == "--hidden")
            {
                hidden = true;
                continue;
            }

            if (arg == "--missing")
            {
                missing = true;
                continue;
            }

            if (arg is "--out" or "--size" or "--pack")
            {
                if (i + 1 >= args.Length)
                {
                    return $"{arg} needs a value";
                }

                // Stepping i past the value keeps the loop from reading it again as an option or a
                // level. A repeated option overwrites the earlier value, so the last one counts.
                var value = args[++i];
                if (arg == "--pack")
                {
                    if (value.Length == 0)
                    {
                        return "--pack needs a file";
                    }

                    pack = value;
                }
                else if (arg == "--out")
                {
                    if (value.Length == 0)
                    {
                        return "--out needs a folder";
                    }

                    folder = value;
                }
                else if (!TryParseSize(value, out width, out height))
                {
                    return $"--size must be WIDTHxHEIGHT, each from {SmallestSide} to {LargestSide}, got \"{value}\"";
                }

                continue;
            }

            // A negative number such as "-1" is let through here so that the level check below
            // refuses it with a fitting message; "-x" is reported as an unknown option.
            if (arg.StartsWith('-') && !IsWholeNumber(arg))
            {
                return $"unknown option \"{arg}\"";
            }

            // Tested before the word is parsed, so "3 abc" is reported as a second level, not as a
            // bad number.
            if (level is not null)
            {
                return $"expected one level, got {level} and \"{arg}\"";
            }

            // NumberStyles.None takes digits alone, with no sign, spaces or separators; a number
            // too large for an int fails too.
            if (!int.TryParse(arg, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
            {
                return $"the level must be a whole number from 0, got \"{arg}\"";
            }

            level = number;
        }

        if (all && level is not null)
        {
            return "give either a level or --all, not both";
        }

        if (!all && level is null)
        {
            return "give a level or --all";
        }

        if (missing && !all)
        {
            return "--missing goes with --all";
        }

        request = new ViewRequest(level, all, folder, width, height, pack, hidden, missing);
        return null;
    }

    private static bool IsWholeNumber(string text) => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);

    /// <summary>
    /// Needs exactly two parts around a lower-case x: "800x600" passes, while "800", "800X600" and
    /// "800x600x2" fail. On failure the outputs may hold 0 or a side out of range, as with
    /// "800x100", so they count only when the result is true.
    /// </summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = 0;
        height = 0;
        var parts = text.Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= SmallestSide and <= LargestSide
            && height is >= SmallestSide and <= LargestSide;
    }
}
