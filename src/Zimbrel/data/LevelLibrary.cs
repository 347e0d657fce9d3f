/*
 * Turns two JSON files into checked levels and background colours. Load reads the backgrounds
 * first, because a level names its background and ReadLevel looks that name up. Each level element
 * then passes through ReadLevel, which extracts the fields with the Try helpers and hands the
 * built level to FindFault for the board's rules. The helpers report failure by return value plus
 * a fault text, and the callers that walk the files turn that text into the log warning. Nothing
 * is shared between loads: the lists are filled locally and handed to the private constructor at
 * the end.
 */
using System.Text.Json;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// Reads the level records and background colour records. A record that is broken is refused
/// with one warning naming it and its fault; the others load, so no partial board is ever built.
/// </summary>
public sealed class LevelLibrary
{
    /// <summary>The largest box edge a level may have; larger boxes would be unplayable anyway.</summary>
    public const int MaxEdge = 32;

    private LevelLibrary(List<LevelSO> levels, Dictionary<string, BackgroundColorSO> backgrounds, List<RecordResult> records)
    {
        Levels = levels;
        Backgrounds = backgrounds;
        Records = records;
    }

    /// <summary>
    /// Holds accepted levels only, so a position here can differ from the place in the file: if
    /// record 1 of three is refused, record 2 stands at Levels[1] while its RecordResult keeps
    /// Index 2.
    /// </summary>
    public IReadOnlyList<LevelSO> Levels { get; }

    /// <summary>Every level record of the file in order, loaded or refused, for tools that report on each.</summary>
    public IReadOnlyList<RecordResult> Records { get; }

    /// <summary>
    /// Keyed by the record's name, case-sensitively.
    /// </summary>
    public IReadOnlyDictionary<string, BackgroundColorSO> Backgrounds { get; }

    /// <summary>The folder the shipped data is copied to, beside the program.</summary>
    public static string DataFolder => Path.Combine(AppContext.BaseDirectory, "data");

    public static LevelLibrary LoadShipped(Log log) =>
        Load(Path.Combine(DataFolder, "levels.json"), Path.Combine(DataFolder, "backgrounds.json"), log);

    /// <summary>
    /// A file that is missing, locked or malformed leaves its part empty instead of throwing.
    /// Without backgrounds no level loads either, since each one must resolve its background name.
    /// </summary>
    public static LevelLibrary Load(string levelsPath, string backgroundsPath, Log log)
    {
        var backgrounds = ReadBackgrounds(backgroundsPath, log);
        var levels = new List<LevelSO>();
        var records = new List<RecordResult>();
        var root = ReadJson(levelsPath, log);
        // Null means ReadJson has already logged the reason, so nothing more is reported here.
        if (root is { } array)
        {
            if (array.ValueKind != JsonValueKind.Array)
            {
                log.Warning($"{levelsPath}: expected a list of level records");
            }
            else
            {
                var index = 0;
                foreach (var element in array.EnumerateArray())
                {
                    var level = ReadLevel(element, backgrounds, out var fault);
                    // Each element yields one RecordResult with either a level or a fault, the
                    // other being null.
                    if (level is null)
                    {
                        log.Warning($"level {index}{NameForMessage(element)} refused: {fault}");
                        records.Add(new RecordResult(index, NameOf(element), null, fault));
                    }
                    else
                    {
                        levels.Add(level);
                        records.Add(new RecordResult(index, level.NameEN, level, null));
                    }

                    // Advances for refused records too, so the numbers in warnings match positions
                    // in the file, counted from 0.
                    index++;
                }
            }
        }

        return new LevelLibrary(levels, backgrounds, records);
    }

    /// <summary>One level record as read: its place in the file, its English name (or ""), and the level or the fault that refused it.</summary>
    public sealed record RecordResult(int Index, string NameEN, LevelSO? Level, string? Fault);

    /// <summary>Checks one record against the rules the board relies on; null when it is sound.</summary>
    public static string? FindFault(LevelSO level)
    {
        // The checks run from cheap to detailed and stop at the first fault, so the cells are
        // counted only once all three edges are known to lie in 1 to MaxEdge.
        if (level.Length < 1 || level.Width < 1 || level.Height < 1)
        {
            return $"size {level.Length} x {level.Width} x {level.Height} has an edge below 1";
        }

        if (level.Length > MaxEdge || level.Width > MaxEdge || level.Height > MaxEdge)
        {
            return $"size {level.Length} x {level.Width} x {level.Height} has an edge above {MaxEdge}";
        }

        // ReadLevel refuses an unknown background before it gets here, with a message that
        // includes the name; this check covers levels that a caller passes in directly.
        if (level.BackgroundColorSO is null)
        {
            return "no background colour record";
        }

        if (!FigureString.TryParse(level.CubeSequence, out var entries, out var fault))
        {
            return "cubeSequence: " + fault;
        }

        var cells = level.CellCount;
        // Surplus entries are accepted: with 8 cells, 10 entries pass, and the loop below looks
        // only at entries 0 to 7. The loop also depends on this check to stay inside the list.
        if (entries.Count < cells)
        {
            return $"cubeSequence has {entries.Count} entries for {cells} cells";
        }

        for (var i = 0; i < cells; i++)
        {
            if (!ColorConstant.IsValid(entries[i]))
            {
                return $"cubeSequence entry {i} is {entries[i]}, not a colour 0 to 12";
            }
        }

        return null;
    }

    private static LevelSO? ReadLevel(JsonElement element, Dictionary<string, BackgroundColorSO> backgrounds, out string fault)
    {
        // Stays empty on success; each path that returns null fills it first.
        fault = "";
        if (element.ValueKind != JsonValueKind.Object)
        {
            fault = "not a record";
            return null;
        }

        // The chain stops at the first field that fails, so the fault names that one even when
        // several are bad. All nine fields must be present, though a text may be empty.
        if (!TryInt(element, "length", out var length, ref fault)
            || !TryInt(element, "width", out var width, ref fault)
            || !TryInt(element, "height", out var height, ref fault)
            || !TryText(element, "nameCN", out var nameCN, ref fault)
            || !TryText(element, "nameEN", out var nameEN, ref fault)
            || !TryText(element, "nameRU", out var nameRU, ref fault)
            || !TryText(element, "levelSprite", out var sprite, ref fault)
            || !TryText(element, "cubeSequence", out var sequence, ref fault)
            || !TryText(element, "backgroundColorSO", out var backgroundName, ref fault))
        {
            return null;
        }

        // An empty sprite is allowed and means no picture. Otherwise GetFileName drops any folder
        // part, so "art/cat.png" becomes "cat.png", differs from the input and is refused.
        if (sprite.Length > 0 && Path.GetFileName(sprite) != sprite)
        {
            fault = $"levelSprite \"{sprite}\" must be a bare file name";
            return null;
        }

        // A miss leaves background null, which is refused below.
        backgrounds.TryGetValue(backgroundName, out var background);
        var level = new LevelSO
        {
            Length = length,
            Width = width,
            Height = height,
            NameCN = nameCN,
            NameEN = nameEN,
            NameRU = nameRU,
            LevelSprite = sprite.Length > 0 ? new Picture(sprite) : null,
            CubeSequence = sequence,
            BackgroundColorSO = background,
        };
        if (background is null)
        {
            fault = $"background colour record \"{backgroundName}\" does not exist";
            return null;
        }

        var problem = FindFault(level);
        if (problem is not null)
        {
            fault = problem;
            return null;
        }

        return level;
    }

    private static Dictionary<string, BackgroundColorSO> ReadBackgrounds(string path, Log log)
    {
        // Ordinal comparison makes "Sky" and "sky" two separate records. When a name repeats
        // exactly, TryAdd keeps the first and the later one is refused.
        var result = new Dictionary<string, BackgroundColorSO>(StringComparer.Ordinal);
        if (ReadJson(path, log) is not { } root)
        {
            return result;
        }

        if (root.ValueKind != JsonValueKind.Array)
        {
            log.Warning($"{path}: expected a list of background colour records");
            return result;
        }

        var index = 0;
        foreach (var element in root.EnumerateArray())
        {
            var fault = "";
            if (element.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"background {index} refused: not a record");
            }
            else if (!TryText(element, "name", out var name, ref fault)
                     || !TryColor(element, "topColor", out var top, ref fault)
                     || !TryColor(element, "bottomColor", out var bottom, ref fault))
            {
                log.Warning($"background {index}{NameForMessage(element)} refused: {fault}");
            }
            else if (!result.TryAdd(name, new BackgroundColorSO(name, top, bottom)))
            {
                log.Warning($"background {index} \"{name}\" refused: the name is used twice");
            }

            index++;
        }

        return result;
    }

    private static JsonElement? ReadJson(string path, Log log)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The document is disposed when this method returns, and its elements become unusable
            // with it; the clone lives on independently.
            return document.RootElement.Clone();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Warning($"{path} cannot be read: {e.Message}");
            return null;
        }
    }

    private static string NameForMessage(JsonElement element) =>
        NameOf(element) is { Length: > 0 } name ? $" \"{name}\"" : "";

    /// <summary>
    /// The kind is tested first because TryGetProperty throws on anything but an object. Levels
    /// carry nameEN and backgrounds name; a nameEN that is present but not a string gives ""
    /// without trying name.
    /// </summary>
    private static string NameOf(JsonElement element) =>
        element.ValueKind == JsonValueKind.Object
        && (element.TryGetProperty("nameEN", out var name) || element.TryGetProperty("name", out name))
        && name.ValueKind == JsonValueKind.String
            ? name.GetString() ?? ""
            : "";

    private static bool TryInt(JsonElement element, string field, out int value, ref string fault)
    {
        value = 0;
        // TryGetInt32 throws on a non-number, hence the kind test before it. It returns false for
        // 2.5 or 3000000000.
        if (element.TryGetProperty(field, out var property) && property.ValueKind == JsonValueKind.Number && property.TryGetInt32(out value))
        {
            return true;
        }

        fault = $"{field} is missing or not a 32-bit integer";
        return false;
    }

    private static bool TryText(JsonElement element, string field, out string value, ref string fault)
    {
        value = "";
        if (element.TryGetProperty(field, out var property) && property.ValueKind == JsonValueKind.String)
        {
            value = property.GetString() ?? "";
            return true;
        }

        fault = $"{field} is missing or not a text";
        return false;
    }

    private static bool TryColor(JsonElement element, string field, out Color32 value, ref string fault)
    {
        value = default;
        if (element.TryGetProperty(field, out var property) && property.ValueKind == JsonValueKind.Array && property.GetArrayLength() == 4)
        {
            Span<byte> bytes = stackalloc byte[4];
            var i = 0;
            foreach (var channel in property.EnumerateArray())
            {
                // The length test above keeps i within 0 to 3. For [255, 128, 300, 255] the third
                // channel fails and the fault reports channel 2.
                if (channel.ValueKind != JsonValueKind.Number || !channel.TryGetByte(out bytes[i]))
                {
                    fault = $"{field} channel {i} is not a byte 0 to 255";
                    return false;
                }

                i++;
            }

            value = new Color32(bytes[0], bytes[1], bytes[2], bytes[3]);
            return true;
        }

        fault = $"{field} is missing or not a list of four bytes [R, G, B, A]";
        return false;
    }
}
