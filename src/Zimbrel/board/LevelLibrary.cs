using System.Text.Json;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// Reads the level records and background colour records and holds every level record to the
/// rules of <see cref="LevelChecker"/>, the same rules <c>zimbrel check</c> applies. A broken
/// record is refused with one warning naming it and its faults; the others load, so no partial
/// board is ever built. Without a sound level 0, the tutorial, no level is offered at all:
/// another record must never take its place.
/// </summary>
public sealed class LevelLibrary
{
    /// <summary>The background record the level screen uses.</summary>
    public const string MenuBackground = "Menu";

    /// <summary>The most a level or background file may hold, far more than the shipped levels take; it bounds what a wrong path makes the game read.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    private LevelLibrary(List<LevelSO> levels, Dictionary<string, BackgroundColorSO> backgrounds, List<RecordResult> records, string? tutorialFault)
    {
        Levels = levels;
        Backgrounds = backgrounds;
        Records = records;
        TutorialFault = tutorialFault;
    }

    /// <summary>The levels in play order; empty when level 0 cannot be played.</summary>
    public IReadOnlyList<LevelSO> Levels { get; }

    /// <summary>Every level record of the file in order, loaded or refused, for tools that report on each.</summary>
    public IReadOnlyList<RecordResult> Records { get; }

    public IReadOnlyDictionary<string, BackgroundColorSO> Backgrounds { get; }

    /// <summary>Why no level can be played (the file or its level 0 is refused), as logged; null when level 0 loaded.</summary>
    public string? TutorialFault { get; }

    /// <summary>The folder the shipped data is copied to, beside the program.</summary>
    public static string DataFolder => ShippedData.Folder;

    public static LevelLibrary LoadShipped(Log log) =>
        Load(Path.Combine(DataFolder, "levels.json"), Path.Combine(DataFolder, "backgrounds.json"), log);

    public static LevelLibrary Load(string levelsPath, string backgroundsPath, Log log)
    {
        var backgrounds = ReadBackgrounds(backgroundsPath, log);
        if (!backgrounds.ContainsKey(MenuBackground))
        {
            log.Warning($"{backgroundsPath}: no background record named \"{MenuBackground}\" for the level screen");
        }

        var records = new List<RecordResult>();
        var fileFault = ReadJson(levelsPath, out var root);
        if (fileFault is null && root.ValueKind != JsonValueKind.Array)
        {
            fileFault = $"{levelsPath}: expected a list of level records";
        }

        if (fileFault is null)
        {
            ReadLevels(root, backgrounds, records, hasTutorial: true, log.Warning);
            if (records.Count == 0)
            {
                fileFault = $"{levelsPath}: no level records";
            }
        }

        if (fileFault is not null)
        {
            log.Warning(fileFault);
            return new LevelLibrary([], backgrounds, records, fileFault);
        }

        if (records[0].Fault is not null)
        {
            log.Warning("no level is offered: level 0, the tutorial, is refused and no other level may take its place");
            return new LevelLibrary([], backgrounds, records, RefusalLine(records[0]));
        }

        var levels = records.Where(r => r.Fault is null).Select(r => r.Level!).ToList();
        return new LevelLibrary(levels, backgrounds, records, null);
    }

    /// <summary>
    /// One level record as read: its place in the file, its English name (or ""), its fields as a
    /// level (null when they could not be read), the faults that refused it (null when it loaded)
    /// how long its layers took to solve and its grade (null when it was refused).
    /// </summary>
    public sealed record RecordResult(int Index, string NameEN, LevelSO? Level, string? Fault, TimeSpan SolveTime, LevelGrade? Grade);

    /// <summary>
    /// Reads and checks each record of a list in order into <paramref name="records"/>, and says
    /// why each refused one is refused through <paramref name="refuse"/>. Only a list with a
    /// tutorial holds its figure's rules for level 0.
    /// </summary>
    internal static void ReadLevels(JsonElement array, IReadOnlyDictionary<string, BackgroundColorSO> backgrounds, List<RecordResult> records, bool hasTutorial, Action<string> refuse)
    {
        var checker = new LevelChecker();
        // Pictures are files named after nameEN, so two records must not share one, in any case.
        var firstByName = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        var index = 0;
        foreach (var element in array.EnumerateArray())
        {
            var name = NameOf(element);
            var faults = new List<string>();
            var solveTime = TimeSpan.Zero;
            LevelGrade? grade = null;
            var level = ReadLevel(element, backgrounds, faults);
            if (level is not null)
            {
                var result = checker.Check(level, isTutorial: hasTutorial && DataMaster.IsTutorialLevel(index));
                faults.AddRange(result.Faults);
                solveTime = result.SolveTime;
                grade = result.Grade;
            }

            if (name.Length > 0 && !firstByName.TryAdd(name, index))
            {
                faults.Add($"nameEN is the same as level {firstByName[name]}'s");
            }

            var record = new RecordResult(index, name, level, faults.Count == 0 ? null : string.Join("; ", faults), solveTime, faults.Count == 0 ? grade : null);
            if (record.Fault is not null)
            {
                refuse(RefusalLine(record));
            }

            records.Add(record);
            index++;
        }
    }

    internal static string RefusalLine(RecordResult record) =>
        $"level {record.Index}{(record.NameEN.Length > 0 ? $" \"{record.NameEN}\"" : "")} refused: {record.Fault}";

    /// <summary>The record's fields as a level, or null with the fault when one is missing or of the wrong kind.</summary>
    private static LevelSO? ReadLevel(JsonElement element, IReadOnlyDictionary<string, BackgroundColorSO> backgrounds, List<string> faults)
    {
        var fault = "";
        if (element.ValueKind != JsonValueKind.Object)
        {
            faults.Add("not a record");
            return null;
        }

        if (FindBrokenFieldName(element) is { } broken)
        {
            faults.Add(broken);
            return null;
        }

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
            faults.Add(fault);
            return null;
        }

        if (sprite.Length > 0 && Path.GetFileName(sprite) != sprite)
        {
            faults.Add($"levelSprite \"{sprite}\" must be a bare file name");
            return null;
        }

        if (!backgrounds.TryGetValue(backgroundName, out var background))
        {
            faults.Add($"background colour record \"{backgroundName}\" does not exist");
            return null;
        }

        return new LevelSO
        {
            length = length,
            width = width,
            height = height,
            nameCN = nameCN,
            nameEN = nameEN,
            nameRU = nameRU,
            levelSprite = sprite.Length > 0 ? new Picture(sprite) : null,
            cubeSequence = sequence,
            backgroundColorSO = background,
        };
    }

    private static Dictionary<string, BackgroundColorSO> ReadBackgrounds(string path, Log log)
    {
        if (ReadJson(path, out var root) is { } fileFault)
        {
            log.Warning(fileFault);
            return new Dictionary<string, BackgroundColorSO>(StringComparer.Ordinal);
        }

        if (root.ValueKind != JsonValueKind.Array)
        {
            log.Warning($"{path}: expected a list of background colour records");
            return new Dictionary<string, BackgroundColorSO>(StringComparer.Ordinal);
        }

        return ReadBackgrounds(root, log.Warning);
    }

    /// <summary>The sound records of a list of background colour records; each refused one is named through <paramref name="refuse"/>.</summary>
    internal static Dictionary<string, BackgroundColorSO> ReadBackgrounds(JsonElement root, Action<string> refuse)
    {
        var result = new Dictionary<string, BackgroundColorSO>(StringComparer.Ordinal);

        var index = 0;
        foreach (var element in root.EnumerateArray())
        {
            var fault = "";
            if (element.ValueKind != JsonValueKind.Object)
            {
                refuse($"background {index} refused: not a record");
            }
            else if (FindBrokenFieldName(element) is { } broken)
            {
                refuse($"background {index} refused: {broken}");
            }
            else if (!TryText(element, "name", out var name, ref fault)
                     || !TryColor(element, "topColor", out var top, ref fault)
                     || !TryColor(element, "bottomColor", out var bottom, ref fault))
            {
                refuse($"background {index}{NameForMessage(element)} refused: {fault}");
            }
            else if (!result.TryAdd(name, new BackgroundColorSO(name, top, bottom)))
            {
                refuse($"background {index} \"{name}\" refused: the name is used twice");
            }

            index++;
        }

        return result;
    }

    /// <summary>The file's JSON, or the fault that keeps it from being read.</summary>
    private static string? ReadJson(string path, out JsonElement root)
    {
        root = default;
        try
        {
            return ParseJson(PlainFile.Read(path, MaxFileBytes), path, out root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return $"{path} cannot be read: {e.Message}";
        }
    }

    /// <summary>The bytes as JSON (comments and trailing commas allowed), or why they are not.</summary>
    internal static string? ParseJson(byte[] bytes, string path, out JsonElement root)
    {
        root = default;
        try
        {
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            root = document.RootElement.Clone();
            return null;
        }
        catch (JsonException e)
        {
            return $"{path} cannot be read: {e.Message}";
        }
    }

    private static string NameForMessage(JsonElement element) =>
        NameOf(element) is { Length: > 0 } name ? $" \"{name}\"" : "";

    private static string NameOf(JsonElement element) =>
        element.ValueKind == JsonValueKind.Object
        && FindBrokenFieldName(element) is null
        && (element.TryGetProperty("nameEN", out var name) || element.TryGetProperty("name", out name))
        && TryString(name, out var text)
            ? text
            : "";

    /// <summary>
    /// Looking a field up reads the names before it, and a name that is not valid text (bytes
    /// that are not UTF-8, half a surrogate pair) ends the lookup in an exception; such a record is refused first.
    /// </summary>
    internal static string? FindBrokenFieldName(JsonElement record)
    {
        var index = 0;
        foreach (var property in record.EnumerateObject())
        {
            try
            {
                _ = property.Name;
            }
            catch (InvalidOperationException)
            {
                return $"the name of field {index} is not valid text";
            }

            index++;
        }

        return null;
    }

    /// <summary>
    /// A JSON string as text. The parser leaves the bytes and escapes inside strings unchecked,
    /// so a string that is not valid text (not UTF-8, half a surrogate pair) only shows when it
    /// is read; it counts as no text.
    /// </summary>
    internal static bool TryString(JsonElement element, out string text)
    {
        text = "";
        if (element.ValueKind != JsonValueKind.String)
        {
            return false;
        }

        try
        {
            text = element.GetString() ?? "";
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static bool TryInt(JsonElement element, string field, out int value, ref string fault)
    {
        value = 0;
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
        if (element.TryGetProperty(field, out var property) && TryString(property, out value))
        {
            return true;
        }

        fault = property.ValueKind == JsonValueKind.String ? $"{field} is not valid text" : $"{field} is missing or not a text";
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
