using System.Globalization;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// <c>zimbrel construct FILE --length L --width W --height H</c>: builds the constructor's scene
/// from a <c>.vox</c> model or a text file of "x y z colour" lines, lets the constructor read it
/// in one headless frame, and prints the figure string as a level record stores it. The
/// constructor's log lines go to the error stream.
/// </summary>
public static class ConstructCommand
{
    public const string Usage = "usage: zimbrel construct FILE --length L --width W --height H\n"
        + "  FILE  a .vox model (its voxels are the figure's cells) or a text file of \"x y z colour\" lines\n"
        + "        (positions around the cube holder, which stands at the origin); at most 4 cubes a cell of the box\n"
        + "  L W H the box's length, width and height, 1 to 9 each";

    private const int BadArguments = 2;

    /// <summary>A figure holds at most one cube a cell; a few times that leaves room for cubes placed outside the box.</summary>
    public const int MaxCubesPerCell = 4;

    /// <summary>Runs the command; <paramref name="args"/> are the words after "construct".</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args is ["--help"] or ["-h"])
        {
            output.WriteLine(Usage);
            return 0;
        }

        if (ParseArguments(args, out var file, out var size) is { } problem)
        {
            error.WriteLine("construct: " + problem);
            error.WriteLine(Usage);
            return BadArguments;
        }

        if (TryConstruct(file, size, error, out var figure, out _) is { } fault)
        {
            error.WriteLine("construct: " + fault);
            return BadArguments;
        }

        output.WriteLine(figure);
        return 0;
    }

    /// <summary>
    /// The figure string a model or cube file makes in a box of <paramref name="size"/> (length,
    /// height, width), or why it makes none; the constructor's lines go to <paramref name="logOutput"/>.
    /// <paramref name="cubeCount"/> is how many cubes the file holds, inside the box or not.
    /// </summary>
    public static string? TryConstruct(string file, Int3 size, TextWriter logOutput, out string figure, out int cubeCount)
    {
        figure = "";
        cubeCount = 0;
        var cells = size.X * size.Y * size.Z;
        var maxCubes = cells * MaxCubesPerCell;
        IReadOnlyList<PlacedCube> cubes;
        try
        {
            cubes = file.EndsWith(".vox", StringComparison.OrdinalIgnoreCase)
                ? AuthoringScene.FromVoxels(VoxModel.Read(file), size.X, size.Z)
                : CubeSceneFile.Read(file, maxCubes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            return $"cannot read {file}: {e.Message}";
        }

        if (cubes.Count > maxCubes)
        {
            return $"{file} holds more than {maxCubes} cubes, {MaxCubesPerCell} for each of the {cells} cells of the box; a figure has at most one cube a cell";
        }

        cubeCount = cubes.Count;
        figure = Construct(cubes, size, logOutput);
        return null;
    }

    /// <summary>The figure string of the cubes for a box of this size, without the separator after the last entry.</summary>
    private static string Construct(IReadOnlyList<PlacedCube> cubes, Int3 size, TextWriter logOutput)
    {
        using var log = new Log { EchoToStandardError = false };
        log.AddListener(line => logOutput.WriteLine(line.Level == LogLevel.Warning ? "warning: " + line.Text : line.Text));
        var world = new World(new HeadlessDevice(), new SettingsStore(null, log), log);
        var scene = AuthoringScene.Build(world, cubes, size.X, size.Z, size.Y);
        var driver = new HeadlessDriver(world);
        driver.Frame();
        var figure = scene.Constructor.ColorList.TrimEnd(',');
        // Clearing the scene lets the constructor give up its instance, so the command can run again.
        foreach (var root in world.Roots.ToArray())
        {
            world.Destroy(root);
        }

        driver.Frame();
        return figure;
    }

    /// <summary>Reads FILE and the three sizes (as length, height, width); returns what is wrong, or null.</summary>
    private static string? ParseArguments(string[] args, out string file, out Int3 size)
    {
        file = "";
        size = default;
        string? path = null;
        int? length = null;
        int? width = null;
        int? height = null;
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                if (path is not null)
                {
                    return $"expected one FILE, got \"{path}\" and \"{arg}\"";
                }

                path = arg;
                continue;
            }

            if (arg is not ("--length" or "--width" or "--height"))
            {
                return $"unknown option \"{arg}\"";
            }

            if (i + 1 >= args.Length)
            {
                return $"{arg} needs a value";
            }

            var text = args[++i];
            if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value < 1 || value > LevelChecker.MaxEdge)
            {
                return $"{arg} must be a whole number from 1 to {LevelChecker.MaxEdge}, got \"{text}\"";
            }

            switch (arg)
            {
                case "--length":
                    length = value;
                    break;
                case "--width":
                    width = value;
                    break;
                default:
                    height = value;
                    break;
            }
        }

        if (path is null)
        {
            return "FILE is missing";
        }

        if (length is null || width is null || height is null)
        {
            var missing = length is null ? "--length" : width is null ? "--width" : "--height";
            return missing + " is missing";
        }

        file = path;
        size = new Int3(length.Value, height.Value, width.Value);
        return null;
    }
}
