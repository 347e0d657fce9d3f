/*
 * Turns script lines into ScriptCommand records that ScriptRunner later plays in order. Parse
 * takes numbered lines from CommentedLines and hands each to ParseLine, which splits off the verb,
 * checks the arguments and fills only the properties that verb uses. The small helpers convert
 * words to values and throw a ScriptException with the line number when one does not fit. Only the
 * form of a line is checked here: whether a named element or a cell exists is found out when the
 * command runs. No state is kept between calls.
 */
using System.Globalization;
using System.Numerics;

namespace Zimbrel.Platform;

/// <summary>
/// Reads a run script: one command a line, words separated by spaces, "#" starts a comment.
/// Every malformed line is refused with its number, before anything runs.
/// </summary>
public static class ScriptParser
{
    /// <summary>
    /// Largest width or height that resize accepts, itself included; the smallest is 1.
    /// </summary>
    private const int MaxWindowEdge = 16384;

    /// <summary>
    /// The first bad line throws out of the loop, so a caller gets the whole script or nothing,
    /// never a partial list.
    /// </summary>
    public static List<ScriptCommand> Parse(IEnumerable<string> lines)
    {
        var commands = new List<ScriptCommand>();
        foreach (var (number, line) in CommentedLines.Read(lines))
        {
            commands.Add(ParseLine(number, line));
        }

        return commands;
    }

    /// <summary>
    /// Verbs match exactly, case included. The line number goes into the command too, so that
    /// errors found while running can still name the line.
    /// </summary>
    private static ScriptCommand ParseLine(int number, string line)
    {
        // Only the first space separates the verb: "click Start Button" gives the verb "click" and
        // the rest "Start Button", whose inner spaces survive. Verbs with free text use rest;
        // those with a fixed number of arguments use words, where repeated spaces do not count.
        var space = line.IndexOf(' ', StringComparison.Ordinal);
        var verb = space < 0 ? line : line[..space];
        var rest = space < 0 ? "" : line[(space + 1)..].Trim();
        var words = rest.Length == 0 ? [] : rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        switch (verb)
        {
            case "frames":
                Expect(number, verb, words, 1, "a number of frames");
                return new ScriptCommand(number, ScriptCommandKind.Frames) { Count = WholeNumber(number, words[0], 0, int.MaxValue) };
            case "seconds":
                Expect(number, verb, words, 1, "a number of seconds");
                return new ScriptCommand(number, ScriptCommandKind.Seconds) { Seconds = Amount(number, words[0]) };
            case "pointer":
            case "tap":
                Expect(number, verb, words, 2, "a pixel X Y");
                return new ScriptCommand(number, verb == "tap" ? ScriptCommandKind.Tap : ScriptCommandKind.Pointer)
                {
                    Pixel = new Vector2(Coordinate(number, words[0]), Coordinate(number, words[1])),
                };
            case "down":
            case "up":
            case "rdown":
            case "rup":
            case "measure":
            case "quit":
                Expect(number, verb, words, 0, "nothing");
                // The last arm stands for quit alone because of the case labels above; a verb
                // added there without its own arm would silently end the script.
                return new ScriptCommand(number, verb switch
                {
                    "down" => ScriptCommandKind.Down,
                    "up" => ScriptCommandKind.Up,
                    "rdown" => ScriptCommandKind.SecondaryDown,
                    "rup" => ScriptCommandKind.SecondaryUp,
                    "measure" => ScriptCommandKind.Measure,
                    _ => ScriptCommandKind.Quit,
                });
            case "click":
                return new ScriptCommand(number, ScriptCommandKind.Click) { Text = Rest(number, verb, rest, "an object name") };
            case "screenshot":
                return new ScriptCommand(number, ScriptCommandKind.Screenshot) { Text = Rest(number, verb, rest, "a file name") };
            // The label is optional, so an empty rest is accepted here, unlike for click or type.
            case "memory":
                return new ScriptCommand(number, ScriptCommandKind.Memory) { Text = rest };
            case "key":
                Expect(number, verb, words, 1, "a key name");
                return new ScriptCommand(number, ScriptCommandKind.Key) { Text = words[0] };
            case "type":
                return new ScriptCommand(number, ScriptCommandKind.Type) { Text = Rest(number, verb, rest, "a text") };
            case "drop":
                return new ScriptCommand(number, ScriptCommandKind.Drop) { Text = Rest(number, verb, rest, "a file") };
            case "cell":
                Expect(number, verb, words, 3, "a cell X Y Z");
                return new ScriptCommand(number, ScriptCommandKind.Cell) { Cells = [Cell(number, words)] };
            case "paint":
                return new ScriptCommand(number, ScriptCommandKind.Paint) { Cells = Cells(number, verb, rest) };
            case "mark":
                return new ScriptCommand(number, ScriptCommandKind.Mark) { Cells = Cells(number, verb, rest) };
            case "resize":
                Expect(number, verb, words, 2, "a size W H");
                return new ScriptCommand(number, ScriptCommandKind.Resize)
                {
                    Count = WholeNumber(number, words[0], 1, MaxWindowEdge),
                    Count2 = WholeNumber(number, words[1], 1, MaxWindowEdge),
                };
            default:
                throw new ScriptException(number, $"unknown command \"{verb}\"");
        }
    }

    /// <summary>
    /// Must run before words is indexed, since the callers read words[0] and onwards without
    /// checking the length themselves.
    /// </summary>
    private static void Expect(int number, string verb, string[] words, int count, string what)
    {
        if (words.Length != count)
        {
            throw new ScriptException(number, $"{verb} takes {what}, got \"{string.Join(' ', words)}\"");
        }
    }

    private static string Rest(int number, string verb, string rest, string what) =>
        rest.Length > 0 ? rest : throw new ScriptException(number, $"{verb} takes {what}");

    /// <summary>
    /// Both bounds are inclusive. A leading sign is allowed, but decimals, group separators and
    /// values beyond int are refused.
    /// </summary>
    private static int WholeNumber(int number, string word, int min, int max)
    {
        if (!int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
        {
            throw new ScriptException(number, $"\"{word}\" is not a whole number from {min} to {max}");
        }

        return value;
    }

    private static float Amount(int number, string word)
    {
        // The finite check is needed besides the sign check: NaN is not below 0 and would
        // otherwise pass.
        if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value) || value < 0)
        {
            throw new ScriptException(number, $"\"{word}\" is not a number of seconds");
        }

        return value;
    }

    /// <summary>
    /// Unlike Amount, this lets negative values through, so a pixel may lie left of or above the
    /// window.
    /// </summary>
    private static float Coordinate(int number, string word)
    {
        if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
        {
            throw new ScriptException(number, $"\"{word}\" is not a pixel coordinate");
        }

        return value;
    }

    private static Int3 Cell(int number, string[] words)
    {
        var x = WholeNumber(number, words[0], int.MinValue, int.MaxValue);
        var y = WholeNumber(number, words[1], int.MinValue, int.MaxValue);
        var z = WholeNumber(number, words[2], int.MinValue, int.MaxValue);
        return new Int3(x, y, z);
    }

    private static List<Int3> Cells(int number, string verb, string rest)
    {
        // "1 2 3; 4 5 6;" splits into three parts, the last one blank, so count drops to 2. Only
        // one blank end is forgiven: "1 2 3;;" still fails on its second part. An empty rest gives
        // a single blank part, which the count > 1 test keeps, so it is refused below and the
        // returned list always holds at least one cell.
        var parts = rest.Split(';');
        var count = parts.Length;
        if (count > 1 && parts[^1].Trim().Length == 0)
        {
            count--; // a trailing ";" is fine
        }

        var cells = new List<Int3>(count);
        for (var i = 0; i < count; i++)
        {
            var words = parts[i].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length != 3)
            {
                throw new ScriptException(number, $"{verb} takes cells \"X Y Z; X Y Z; ...\", got \"{parts[i].Trim()}\"");
            }

            cells.Add(Cell(number, words));
        }

        return cells;
    }
}
