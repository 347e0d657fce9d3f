/*
 * Turns the arguments of a window run into one settings object. TryParse walks them from left to
 * right, handles the lone flag itself and passes every other known name with the argument after it
 * to TrySet, which checks and stores the value. The first error stops the walk with the earlier
 * options already stored, so the result is meant for use only when TryParse returns true. A
 * repeated option overwrites its earlier value. Paths and the pack name are stored as given,
 * without looking at the disk.
 */
using System.Globalization;

namespace Zimbrel.Platform;

/// <summary>The command-line options of a window run.</summary>
public sealed class LaunchOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 800;

    /// <summary>
    /// The default size is written out here by hand, so it must change along with DefaultWidth and
    /// DefaultHeight. TryParse answers --version, --help and the commands on the last lines with
    /// "unknown option", so a caller has to handle those first.
    /// </summary>
    public const string Usage = """
        usage: zimbrel [options]
          --size WxH          window size in pixels (default 1280x800)
          --level N           start straight in level N (counted from 0); stored progress is unchanged
          --pack NAME         show the level pack NAME (its file name without .json); --level counts in it
          --script FILE       run the commands in FILE, then quit
          --fixed-dt SECONDS  every frame advances game time by SECONDS
          --log-file FILE     write every log line to FILE too
          --stats FILE        write frame and memory figures to FILE as JSON at the end
          --record-audio FILE write everything the mixer played during the run to FILE (WAV)
          --debug             add the developer's buttons (finish the level, next track, clear the store, quit)
               zimbrel --version | --help
               zimbrel check | import | construct | view | icons | font-atlas ...   (each with --help)
        """;

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    /// <summary>
    /// Null when the option is absent, which differs from 0, the first level.
    /// </summary>
    public int? Level { get; private set; }

    /// <summary>The id of the pack to show at start, or null for the first set.</summary>
    public string? Pack { get; private set; }

    public string? ScriptPath { get; private set; }

    public float? FixedDeltaTime { get; private set; }

    public string? LogFile { get; private set; }

    public string? StatsFile { get; private set; }

    public string? RecordAudioFile { get; private set; }

    /// <summary>The developer's buttons are shown.</summary>
    public bool Debug { get; private set; }

    /// <summary>Reads the options; on failure the error says which option is wrong and why.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Takes no value, so it must be handled before the check for a following argument,
            // which would reject it in last place.
            if (name == "--debug")
            {
                options.Debug = true;
                continue;
            }

            // A new option that takes a value needs its name here and a case in TrySet; without
            // the case, its value would land in StatsFile.
            if (name is not ("--size" or "--level" or "--pack" or "--script" or "--fixed-dt" or "--log-file" or "--stats" or "--record-audio"))
            {
                error = $"unknown option \"{name}\"";
                return false;
            }

            if (i + 1 >= args.Count)
            {
                error = $"{name} needs a value";
                return false;
            }

            // Steps past the value so the loop does not read it as a name. Any text counts:
            // "--pack --debug" sets Pack to "--debug" and leaves Debug false.
            var value = args[++i];
            if (!options.TrySet(name, value, out error))
            {
                return false;
            }
        }

        return true;
    }

    private bool TrySet(string name, string value, out string error)
    {
        error = "";
        switch (name)
        {
            case "--size":
                if (!TryParseSize(value, out var width, out var height))
                {
                    error = $"--size takes WxH with each side from 1 to 16384, got \"{value}\"";
                    return false;
                }

                Width = width;
                Height = height;
                return true;
            case "--pack":
                Pack = value;
                return true;
            case "--level":
                // NumberStyles.None admits digits only, so "-1", "+1" and " 1" fail, as does a
                // number too large for an int.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var level))
                {
                    error = $"--level takes a level number from 0, got \"{value}\"";
                    return false;
                }

                Level = level;
                return true;
            case "--fixed-dt":
                // Exponents are accepted, so "1e-2" gives 0.01. NaN is neither at most 0 nor above
                // 1, so only the IsFinite test stops it.
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) || !float.IsFinite(dt) || dt <= 0 || dt > 1)
                {
                    error = $"--fixed-dt takes seconds above 0 and at most 1, got \"{value}\"";
                    return false;
                }

                FixedDeltaTime = dt;
                return true;
            case "--script":
                ScriptPath = value;
                return true;
            case "--log-file":
                LogFile = value;
                return true;
            case "--record-audio":
                RecordAudioFile = value;
                return true;
            // Only --stats gets here, because TryParse lets no other unlisted name through.
            default:
                StatsFile = value;
                return true;
        }
    }

    private static bool TryParseSize(string value, out int width, out int height)
    {
        width = height = 0;
        var x = value.IndexOf('x', StringComparison.Ordinal);
        // For "1280x800" x is 4, leaving "1280" and "800" to parse. A missing x gives -1 and an
        // empty width gives 0, and both fail here; "1x2x3" fails because "2x3" is not a number.
        return x > 0
            && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 1 and <= 16384
            && height is >= 1 and <= 16384;
    }
}
