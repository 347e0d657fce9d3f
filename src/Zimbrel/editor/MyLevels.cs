using System.Globalization;
using System.Text.Json;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The "My levels" pack: the player's own levels in one pack file among the player's packs. The
/// playable ones are its levels, in the pack format any player can load; the drafts stand in a
/// "drafts" list of the same records beside them, which the pack loader passes over. The file is
/// replaced whole and atomically at every save, so a crash or a kill leaves the old file or the
/// new one, never a mix.
/// </summary>
public sealed class MyLevels
{
    public const string Id = "my-levels";

    public const string FileName = Id + ".json";

    private static readonly string[] PackNames = ["我的关卡", "My levels", "Мои уровни"];

    // Whoever imports an export has a My levels pack of their own, so it comes under another name.
    private static readonly string[] ExportNames = ["分享的关卡", "Shared levels", "Присланные уровни"];

    private readonly List<MadeLevel> levels = [];

    public IReadOnlyList<MadeLevel> Levels => levels;

    /// <summary>The file in the player's pack folder; null when the system gives no data folder.</summary>
    public static string? DefaultPath() => PackShelf.UserFolder() is { } folder ? Path.Combine(folder, FileName) : null;

    /// <summary>The folder export writes to when the player names none: $XDG_DATA_HOME/zimbrel/exports on Linux.</summary>
    public static string? DefaultExportFolder() => UserFolders.Current is { } folders ? Path.Combine(folders.Data, "exports") : null;

    /// <summary>
    /// Reads the file; a missing one is an empty pack. A file that cannot be read whole throws
    /// <see cref="InvalidDataException"/> with the reason, and the caller keeps it as it is.
    /// </summary>
    public static MyLevels Read(string path)
    {
        var made = new MyLevels();
        string? text;
        try
        {
            text = KeptFile.ReadText(path);
        }
        catch (IOException e)
        {
            throw new InvalidDataException($"{path} cannot be read: {e.Message}", e);
        }

        if (text is null)
        {
            return made;
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            made.ReadList(root, "levels", isDraft: false);
            made.ReadList(root, "drafts", isDraft: true);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException or ArgumentException)
        {
            throw new InvalidDataException($"{path} is not a pack of made levels: {e.Message}", e);
        }

        return made;
    }

    /// <summary>
    /// The made levels to edit: a file that cannot be read whole is set aside beside itself
    /// (nothing in it is lost: the log names where it went) and making starts from no level.
    /// </summary>
    public static MyLevels Open(string path, Log log)
    {
        try
        {
            return Read(path);
        }
        catch (InvalidDataException e)
        {
            KeptFile.SetAside(path, "made levels file", e.Message, log);
            return new MyLevels();
        }
    }

    /// <summary>Keeps a level: one of the same English name (in any case) is replaced where it stood, else it goes last.</summary>
    public void Put(MadeLevel level) => Put(level, level.NameEN);

    /// <summary>Keeps a level in the place of the one named <paramref name="replacing"/> (a renamed level keeps its place), else last.</summary>
    public void Put(MadeLevel level, string replacing)
    {
        var at = IndexOf(replacing);
        if (at < 0)
        {
            levels.Add(level);
        }
        else
        {
            levels[at] = level;
        }
    }

    public bool Remove(string nameEN)
    {
        var at = IndexOf(nameEN);
        if (at >= 0)
        {
            levels.RemoveAt(at);
        }

        return at >= 0;
    }

    public int IndexOf(string nameEN) => levels.FindIndex(level => string.Equals(level.NameEN, nameEN, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Replaces the file atomically, once the pack loader accepts what is to be written; returns
    /// the pack as the level screen will read it. A pack the loader refuses is returned with its
    /// reason and the old file stays as it was. <paramref name="step"/> hears each stage of the
    /// write (tests stop it part-way). A file that cannot be written throws as the file system does.
    /// </summary>
    public LevelPack Save(string path, IReadOnlyDictionary<string, BackgroundColorSO> backgrounds, Action<string>? step = null)
    {
        var bytes = ToBytes(backgrounds, withDrafts: true);
        var pack = LevelPack.FromBytes(Id, path, bytes);
        if (pack.Fault is null)
        {
            KeptFile.Replace(path, stream => stream.Write(bytes), step);
        }

        return pack;
    }

    /// <summary>
    /// The pack the level screen shows for the file: with no file, an empty one. A file that
    /// cannot be read whole, or that the pack loader refuses, is set aside as <see cref="Open"/>
    /// does (the log names where it went) and the pack starts empty, so making goes on; its note
    /// tells the player so.
    /// </summary>
    public static LevelPack OpenPack(string path, Log log)
    {
        string? fault = null;
        try
        {
            Read(path);
        }
        catch (InvalidDataException e)
        {
            fault = e.Message;
        }

        var pack = fault is null && File.Exists(path) ? LevelPack.Load(path) : null;
        fault ??= pack?.Fault;
        if (fault is null)
        {
            return pack ?? Empty(path);
        }

        var aside = KeptFile.SetAside(path, "made levels file", fault, log);
        var where = aside is null ? "it could not be moved aside" : $"it is kept as {Path.GetFileName(aside)} beside it";
        return LevelPack.WithNote(Empty(path), $"{FileName} cannot be read ({fault}); {where}, and making starts afresh.");
    }

    private static LevelPack Empty(string path) => LevelPack.FromBytes(Id, path, new MyLevels().ToBytes(new Dictionary<string, BackgroundColorSO>(), withDrafts: true));

    /// <summary>
    /// The folder a typed path names: nothing typed is <paramref name="defaultFolder"/>; "~" stands
    /// for the home folder, and a relative path is taken from there, not from wherever the game
    /// was started. Null when there is no folder to use.
    /// </summary>
    public static string? ExportFolderOf(string typed, string? defaultFolder, string home)
    {
        var text = typed.Trim();
        if (text.Length == 0)
        {
            return defaultFolder;
        }

        if (text == "~" || text.StartsWith("~/", StringComparison.Ordinal))
        {
            text = home + text[1..];
        }

        return Path.GetFullPath(Path.IsPathRooted(text) ? text : Path.Combine(home, text));
    }

    /// <summary>
    /// Writes the playable levels as a pack file any player can load into <paramref name="folder"/>
    /// and returns its path; drafts stay at home. The file is named for the moment it was made
    /// (shared-YYYYMMDD-HHMMSS.json), never my-levels.json: imported, it must not take the place
    /// of the importer's own levels. With no playable level there is no pack to write, and
    /// <see cref="InvalidOperationException"/> says so.
    /// </summary>
    public string Export(string folder, IReadOnlyDictionary<string, BackgroundColorSO> backgrounds, DateTime now)
    {
        if (levels.All(level => level.IsDraft))
        {
            throw new InvalidOperationException("There is no level to export: a draft cannot be played, so it stays here.");
        }

        var name = "shared-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".json";
        var path = Path.Combine(Path.GetFullPath(folder), name);
        KeptFile.Replace(path, stream => stream.Write(ToBytes(backgrounds, withDrafts: false)));
        return path;
    }

    /// <summary>The file's text: the pack fields, the playable levels, the drafts, and the backgrounds they use.</summary>
    public byte[] ToBytes(IReadOnlyDictionary<string, BackgroundColorSO> backgrounds, bool withDrafts)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteNumber("format", LevelPack.Format);
            json.WriteStartObject("name");
            var names = withDrafts ? PackNames : ExportNames;
            json.WriteString("CHI", names[0]);
            json.WriteString("ENG", names[1]);
            json.WriteString("RUS", names[2]);
            json.WriteEndObject();
            json.WriteString("author", "");
            json.WriteString("version", "1");
            WriteList(json, "levels", levels.Where(level => !level.IsDraft));
            if (withDrafts)
            {
                WriteList(json, "drafts", levels.Where(level => level.IsDraft));
            }

            json.WriteStartArray("backgrounds");
            var used = levels.Where(level => withDrafts || !level.IsDraft).Select(level => level.Background).Distinct(StringComparer.Ordinal);
            foreach (var name in used)
            {
                if (backgrounds.TryGetValue(name, out var background))
                {
                    WriteBackground(json, background);
                }
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void WriteList(Utf8JsonWriter json, string field, IEnumerable<MadeLevel> list)
    {
        json.WriteStartArray(field);
        foreach (var level in list)
        {
            json.WriteStartObject();
            json.WriteNumber("length", level.Length);
            json.WriteNumber("width", level.Width);
            json.WriteNumber("height", level.Height);
            json.WriteString("nameCN", level.ShownNameCN);
            json.WriteString("nameEN", level.NameEN);
            json.WriteString("nameRU", level.ShownNameRU);
            json.WriteString("levelSprite", level.SpriteName);
            json.WriteString("cubeSequence", string.Join(',', level.Cells.Select(c => c.ToString(CultureInfo.InvariantCulture))));
            json.WriteString("backgroundColorSO", level.Background);
            json.WriteEndObject();
        }

        json.WriteEndArray();
    }

    private static void WriteBackground(Utf8JsonWriter json, BackgroundColorSO background)
    {
        json.WriteStartObject();
        json.WriteString("name", background.Name);
        WriteColor(json, "topColor", background.topColor);
        WriteColor(json, "bottomColor", background.bottomColor);
        json.WriteEndObject();
    }

    private static void WriteColor(Utf8JsonWriter json, string field, Color32 color)
    {
        json.WriteStartArray(field);
        json.WriteNumberValue(color.R);
        json.WriteNumberValue(color.G);
        json.WriteNumberValue(color.B);
        json.WriteNumberValue(color.A);
        json.WriteEndArray();
    }

    private void ReadList(JsonElement root, string field, bool isDraft)
    {
        if (!root.TryGetProperty(field, out var list))
        {
            return;
        }

        foreach (var record in list.EnumerateArray())
        {
            var length = record.GetProperty("length").GetInt32();
            var width = record.GetProperty("width").GetInt32();
            var height = record.GetProperty("height").GetInt32();
            var cells = FigureString.Parse(record.GetProperty("cubeSequence").GetString()!).ToArray();
            if (cells.Length != length * width * height)
            {
                throw new FormatException($"{field}: a level of {length} x {width} x {height} with {cells.Length} cells");
            }

            var nameEN = record.GetProperty("nameEN").GetString()!;
            levels.Add(new MadeLevel(
                nameEN,
                Own(record.GetProperty("nameCN").GetString()!, nameEN),
                Own(record.GetProperty("nameRU").GetString()!, nameEN),
                length,
                width,
                height,
                cells,
                record.GetProperty("backgroundColorSO").GetString()!,
                isDraft));
        }
    }

    // A name written as the English stand-in was never typed: editing it again starts empty.
    private static string Own(string name, string nameEN) => name == nameEN ? "" : name;
}
