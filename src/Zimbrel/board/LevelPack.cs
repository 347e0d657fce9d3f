using System.Globalization;
using System.Text.Json;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// A set of levels a player can pass on as one file: a name in three languages, an author, a
/// version, its level records and their backgrounds. The first set (the tutorial and its levels,
/// <c>levels.json</c>) is a pack too, and keeps the stored keys it always had. A pack whose file
/// is damaged or breaks a rule is refused whole with its reason; a refused pack holds no level.
/// </summary>
public sealed class LevelPack
{
    public const string FirstSetId = "levels";
    public const int Format = 1;
    public const long MaxFileBytes = 4 * 1024 * 1024;
    public const int MaxLevels = 200;
    public const int MaxIdLength = 40;

    /// <summary>Other packs keep their keys under these prefixes, followed by the pack's id.</summary>
    public const string ProgressKeyPrefix = DataMaster.ProgressKey + ".";

    public const string PackBestSecondsKeyPrefix = LevelClock.BestSecondsKeyPrefix + ".";

    private static readonly string[] FirstSetNames = ["关卡", "Levels", "Уровни"];

    private LevelPack(string id, string filePath, bool isFirstSet)
    {
        Id = id;
        FilePath = filePath;
        IsFirstSet = isFirstSet;
    }

    /// <summary>The file's name without ".json": names its stored keys and its pictures' folders.</summary>
    public string Id { get; }

    public string FilePath { get; }

    /// <summary>The first set holds the tutorial as its level 0 and keeps the first stored keys.</summary>
    public bool IsFirstSet { get; }

    public string NameCN { get; private init; } = "";

    public string NameEN { get; private init; } = "";

    public string NameRU { get; private init; } = "";

    public string Author { get; private init; } = "";

    public string Version { get; private init; } = "";

    /// <summary>The playable levels in order; empty when the pack is refused.</summary>
    public IReadOnlyList<LevelSO> Levels { get; private init; } = [];

    /// <summary>The grade of each playable level.</summary>
    public IReadOnlyList<LevelGrade> Grades { get; private init; } = [];

    /// <summary>Every level record as read, for check.</summary>
    public IReadOnlyList<LevelLibrary.RecordResult> Records { get; private init; } = [];

    /// <summary>Why the pack is refused, or null when it plays.</summary>
    public string? Fault { get; private init; }

    /// <summary>What the level screen says once when the pack first shows (a damaged file of made levels set aside), or null.</summary>
    public string? Note { get; private init; }

    /// <summary>The store key of the number of levels solved in order.</summary>
    public string ProgressKey => IsFirstSet ? DataMaster.ProgressKey : ProgressKeyPrefix + Id;

    /// <summary>The store key of a level's best time.</summary>
    public string BestSecondsKey(int levelIndex) =>
        IsFirstSet
            ? LevelClock.BestSecondsKeyPrefix + levelIndex.ToString(CultureInfo.InvariantCulture)
            : string.Create(CultureInfo.InvariantCulture, $"{PackBestSecondsKeyPrefix}{Id}.{levelIndex}");

    /// <summary>Every key this pack may keep in the settings store, for a reset or the privacy page to name.</summary>
    public IEnumerable<string> StoredKeys() =>
        new[] { ProgressKey }.Concat(Enumerable.Range(0, Records.Count).Select(BestSecondsKey));

    public string Name(LanguageType language) => language switch
    {
        LanguageType.CHI => NameCN,
        LanguageType.RUS => NameRU,
        _ => NameEN,
    };

    /// <summary>The first set as a pack: its levels as the library loaded them, refused only when none can be played.</summary>
    public static LevelPack FromFirstSet(LevelLibrary library, string filePath) =>
        new(FirstSetId, filePath, isFirstSet: true)
        {
            NameCN = FirstSetNames[0],
            NameEN = FirstSetNames[1],
            NameRU = FirstSetNames[2],
            Author = "Zimbrel",
            Levels = library.Levels,
            Grades = library.Levels.Count == 0 ? [] : library.Records.Where(r => r.Fault is null).Select(r => r.Grade!).ToList(),
            Records = library.Records,
            Fault = library.TutorialFault,
        };

    /// <summary>The first set made of a plain level list, as a scene built for a test has it; its levels carry no grade.</summary>
    public static LevelPack FromLevels(IReadOnlyList<LevelSO> levels) =>
        new(FirstSetId, "", isFirstSet: true) { NameCN = FirstSetNames[0], NameEN = FirstSetNames[1], NameRU = FirstSetNames[2], Levels = levels };

    /// <summary>True for a settings key that some pack other than the first set keeps (its progress or a best time).</summary>
    public static bool IsPackKey(string key) =>
        (key.StartsWith(ProgressKeyPrefix, StringComparison.Ordinal) && key.Length > ProgressKeyPrefix.Length)
        || (key.StartsWith(PackBestSecondsKeyPrefix, StringComparison.Ordinal) && key.Length > PackBestSecondsKeyPrefix.Length);

    /// <summary>The pack of the levels the player makes in the game.</summary>
    public bool IsMadeLevels => !IsFirstSet && IsMadeLevelsId(Id);

    private static bool IsMadeLevelsId(string id) => id.Equals(MyLevels.Id, StringComparison.OrdinalIgnoreCase);

    /// <summary>The id a pack file gets from its name, or null with the reason when the name cannot be one.</summary>
    public static string? IdOf(string path, out string fault)
    {
        fault = "";
        var name = Path.GetFileName(path);
        if (!name.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
        {
            fault = $"the file name \"{name}\" does not end in .json";
            return null;
        }

        var id = name[..^".json".Length];
        if (id.Length is 0 or > MaxIdLength || !id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
        {
            fault = $"the file name \"{name}\" must be 1 to {MaxIdLength} letters, digits, hyphens or underscores before .json";
            return null;
        }

        if (id.Equals(FirstSetId, StringComparison.OrdinalIgnoreCase))
        {
            fault = $"the name \"{name}\" is the first set's";
            return null;
        }

        return id;
    }

    /// <summary>Reads and checks a pack file; never throws for what the file holds.</summary>
    public static LevelPack Load(string path)
    {
        if (IdOf(path, out var idFault) is not { } id)
        {
            return Refused(Path.GetFileNameWithoutExtension(path), path, idFault);
        }

        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes)
            {
                return Refused(id, path, $"the file is {info.Length} bytes, more than a pack may hold ({MaxFileBytes})");
            }

            bytes = PlainFile.Read(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return Refused(id, path, $"the file cannot be read: {e.Message}");
        }

        return FromBytes(id, path, bytes);
    }

    /// <summary>A pack from a file's bytes, with the id its file name gives.</summary>
    public static LevelPack FromBytes(string id, string path, byte[] bytes)
    {
        if (bytes.LongLength > MaxFileBytes)
        {
            return Refused(id, path, $"the file is {bytes.LongLength} bytes, more than a pack may hold ({MaxFileBytes})");
        }

        if (LevelLibrary.ParseJson(bytes, path, out var root) is { } jsonFault)
        {
            return Refused(id, path, "not JSON: " + jsonFault[(path.Length + " cannot be read: ".Length)..]);
        }

        if (root.ValueKind != JsonValueKind.Object || LevelLibrary.FindBrokenFieldName(root) is not null)
        {
            return Refused(id, path, "not a pack: expected one record with format, name, author, version, levels and backgrounds");
        }

        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var formatNumber))
        {
            return Refused(id, path, "format is missing or not a number");
        }

        if (formatNumber != Format)
        {
            return Refused(id, path, $"format {formatNumber} is not {Format}, the one this game reads");
        }

        var faults = new List<string>();
        var names = ReadNames(root, faults);
        var author = ReadText(root, "author", faults);
        var version = ReadText(root, "version", faults);
        if (faults.Count > 0)
        {
            return Refused(id, path, string.Join("; ", faults));
        }

        if (!root.TryGetProperty("backgrounds", out var backgroundList) || backgroundList.ValueKind != JsonValueKind.Array)
        {
            return Refused(id, path, "backgrounds is missing or not a list of background colour records");
        }

        if (!root.TryGetProperty("levels", out var levelList) || levelList.ValueKind != JsonValueKind.Array)
        {
            return Refused(id, path, "levels is missing or not a list of level records");
        }

        // The levels made in the game may be drafts only, or none yet: that pack still shows, to make more.
        var levelCount = levelList.GetArrayLength();
        if (levelCount > MaxLevels || (levelCount == 0 && !IsMadeLevelsId(id)))
        {
            return Refused(id, path, $"it holds {levelCount} levels, not 1 to {MaxLevels}");
        }

        var backgrounds = LevelLibrary.ReadBackgrounds(backgroundList, faults.Add);
        foreach (var name in backgrounds.Keys)
        {
            if (LevelText.FaultOf(name) is { } nameFault)
            {
                faults.Add($"background \"{name}\" refused: its name {nameFault}");
            }
        }

        var records = new List<LevelLibrary.RecordResult>();
        if (faults.Count == 0)
        {
            LevelLibrary.ReadLevels(levelList, backgrounds, records, hasTutorial: false, faults.Add);
        }

        var fault = faults.Count == 0 ? null : string.Join("; ", faults);
        return new LevelPack(id, path, isFirstSet: false)
        {
            NameCN = names[0],
            NameEN = names[1],
            NameRU = names[2],
            Author = author,
            Version = version,
            Levels = fault is null ? records.Select(r => r.Level!).ToList() : [],
            Grades = fault is null ? records.Select(r => r.Grade!).ToList() : [],
            Records = records,
            Fault = fault,
        };
    }

    /// <summary>The same pack with a note for the level screen to say once.</summary>
    public static LevelPack WithNote(LevelPack pack, string note) =>
        new(pack.Id, pack.FilePath, pack.IsFirstSet)
        {
            NameCN = pack.NameCN,
            NameEN = pack.NameEN,
            NameRU = pack.NameRU,
            Author = pack.Author,
            Version = pack.Version,
            Levels = pack.Levels,
            Grades = pack.Grades,
            Records = pack.Records,
            Fault = pack.Fault,
            Note = note,
        };

    /// <summary>The same pack refused for a reason outside its file.</summary>
    public static LevelPack Refuse(LevelPack pack, string fault) =>
        new(pack.Id, pack.FilePath, isFirstSet: false) { NameCN = pack.NameCN, NameEN = pack.NameEN, NameRU = pack.NameRU, Author = pack.Author, Version = pack.Version, Records = pack.Records, Fault = fault };

    private static LevelPack Refused(string id, string path, string fault) =>
        new(id, path, isFirstSet: false) { NameEN = id, NameCN = id, NameRU = id, Fault = fault };

    private static string[] ReadNames(JsonElement root, List<string> faults)
    {
        string[] names = ["", "", ""];
        if (!root.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.Object || LevelLibrary.FindBrokenFieldName(name) is not null)
        {
            faults.Add("name is missing or not a record of CHI, ENG and RUS texts");
            return names;
        }

        string[] keys = ["CHI", "ENG", "RUS"];
        for (var i = 0; i < keys.Length; i++)
        {
            if (!name.TryGetProperty(keys[i], out var text) || !LevelLibrary.TryString(text, out names[i]) || names[i].Trim().Length == 0)
            {
                faults.Add($"name {keys[i]} is missing or not a text");
            }
            else if (LevelText.FaultOf(names[i]) is { } textFault)
            {
                faults.Add($"name {keys[i]} {textFault}");
            }
        }

        return names;
    }

    private static string ReadText(JsonElement root, string field, List<string> faults)
    {
        if (!root.TryGetProperty(field, out var element) || !LevelLibrary.TryString(element, out var text))
        {
            faults.Add($"{field} is missing or not a text");
            return "";
        }

        if (LevelText.FaultOf(text) is { } fault)
        {
            faults.Add($"{field} {fault}");
        }

        return text;
    }
}
