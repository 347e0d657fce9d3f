using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zimbrel.Platform;

/// <summary>
/// Int and float values by string key, kept in a small JSON file. Every write replaces the file
/// atomically (temporary file, flush, rename), so a crash never leaves a half-written store.
/// A file that cannot be read is set aside and the defaults are used; a folder that cannot be
/// written leaves the values in memory, with one warning.
/// </summary>
public sealed class SettingsStore
{
    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";

    // A key written twice would leave it open which value holds: such a file counts as damaged.
    private static readonly JsonDocumentOptions ReadOptions = new() { AllowDuplicateProperties = false };

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Log log;
    private bool writeFailureReported;

    public SettingsStore(string? path, Log log)
    {
        Path = path;
        this.log = log;
        if (path is not null)
        {
            Load(path);
        }
    }

    /// <summary>The file behind the store, or null for a store held in memory only.</summary>
    public string? Path { get; }

    /// <summary>Called at each step of a write; tests use it to stop a write part-way.</summary>
    internal Action<string>? WriteStepHook { get; set; }

    /// <summary>Where the game keeps its settings: the user's configuration folder (else the working folder).</summary>
    public static string DefaultPath() => PathIn(UserFolders.Current);

    internal static string PathIn(UserFolders? folders) => System.IO.Path.Combine(folders?.Config ?? "zimbrel", "settings.json");

    public int GetInt(string key, int defaultValue) => ints.TryGetValue(key, out var value) ? value : defaultValue;

    public float GetFloat(string key, float defaultValue) => floats.TryGetValue(key, out var value) ? value : defaultValue;

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key);

    /// <summary>Every key the store holds.</summary>
    public IEnumerable<string> Keys => ints.Keys.Concat(floats.Keys);

    public void SetInt(string key, int value)
    {
        floats.Remove(key);
        ints[key] = value;
        Save();
    }

    public void SetFloat(string key, float value)
    {
        ints.Remove(key);
        floats[key] = value;
        Save();
    }

    /// <summary>Forgets one key; nothing is written when the store does not hold it.</summary>
    public void Delete(string key)
    {
        if (ints.Remove(key) | floats.Remove(key))
        {
            Save();
        }
    }

    public void DeleteAll()
    {
        ints.Clear();
        floats.Clear();
        Save();
    }

    private void Load(string path)
    {
        try
        {
            if (KeptFile.ReadText(path) is not { } text)
            {
                return;
            }

            var root = JsonNode.Parse(text, documentOptions: ReadOptions) as JsonObject
                       ?? throw new FormatException("the file does not hold a JSON object");
            ReadSection(root, IntsSection, (key, node) => ints[key] = node.GetValue<int>());
            ReadSection(root, FloatsSection, (key, node) => floats[key] = SingleOf(key, node.GetValue<double>()));
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            ints.Clear();
            floats.Clear();
            KeptFile.SetAside(path, "settings file", e.Message, log);
        }
    }

    /// <summary>A number past what a float holds would read as infinity, which no write can store again: the file is damaged.</summary>
    private static float SingleOf(string key, double value) =>
        float.IsFinite((float)value) ? (float)value : throw new FormatException($"\"{FloatsSection}.{key}\" is out of range");

    private static void ReadSection(JsonObject root, string name, Action<string, JsonValue> read)
    {
        if (root[name] is null)
        {
            return;
        }

        if (root[name] is not JsonObject section)
        {
            throw new FormatException($"\"{name}\" is not an object");
        }

        foreach (var (key, node) in section)
        {
            if (node is not JsonValue value || value.GetValueKind() != JsonValueKind.Number)
            {
                throw new FormatException($"\"{name}.{key}\" is not a number");
            }

            read(key, value);
        }
    }

    private void Save()
    {
        if (Path is null)
        {
            return;
        }

        try
        {
            KeptFile.Replace(Path, stream => JsonSerializer.Serialize(stream, Snapshot(), SettingsJson.Default.JsonObject), WriteStepHook);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailureReported)
            {
                writeFailureReported = true;
                log.Warning($"cannot write settings to {Path} ({e.Message}); values are kept for this run only");
            }
        }
    }

    private JsonObject Snapshot()
    {
        var intSection = new JsonObject();
        foreach (var (key, value) in ints.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            intSection[key] = value;
        }

        var floatSection = new JsonObject();
        foreach (var (key, value) in floats.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            floatSection[key] = value;
        }

        return new JsonObject { [IntsSection] = intSection, [FloatsSection] = floatSection };
    }
}

[System.Text.Json.Serialization.JsonSourceGenerationOptions(WriteIndented = true)]
[System.Text.Json.Serialization.JsonSerializable(typeof(JsonObject))]
internal sealed partial class SettingsJson : System.Text.Json.Serialization.JsonSerializerContext;
