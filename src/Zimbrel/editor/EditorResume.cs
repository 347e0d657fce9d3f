using System.Globalization;
using System.Text.Json;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// Keeps the level in the editor while it has changes not saved, in its own file beside the made
/// levels (not a pack file: the shelf passes it over), so that closing the window or a crash loses nothing: written atomically after every
/// stroke, fill and change of box or background, a moment after names are typed, and as the game ends; removed once the level is
/// saved or left without saving. It names the kept level it was made from (none for a new one):
/// the editor opened on that one again goes on from it. A file that cannot be read is set aside.
/// </summary>
public sealed class EditorResume(string path, Log log)
{
    public const string FileName = MyLevels.Id + ".unsaved";

    private const int Version = 1;

    private bool isKept = File.Exists(path);

    /// <summary>Writes the level as it stands, made from the kept level named <paramref name="editing"/>; false, with a warning, when it cannot.</summary>
    public bool Keep(string? editing, MadeLevel level)
    {
        try
        {
            KeptFile.Replace(path, stream => Write(stream, editing, level));
            isKept = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"cannot keep the level being made in {path} ({e.Message})");
            return false;
        }
    }

    /// <summary>The level kept, when it was made from the kept level named <paramref name="editing"/> (null: a new one); else null, and the file stays.</summary>
    public MadeLevel? Take(string? editing)
    {
        if (!isKept)
        {
            return null;
        }

        try
        {
            if (KeptFile.ReadText(path) is not { } text)
            {
                isKept = false;
                return null;
            }

            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.GetProperty("version").GetInt32() != Version)
            {
                throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"it has version {root.GetProperty("version").GetInt32()}, this game reads version {Version}"));
            }

            var madeFrom = root.GetProperty("editing").GetString();
            return string.Equals(madeFrom, editing, StringComparison.OrdinalIgnoreCase) ? LevelOf(root) : null;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or KeyNotFoundException or FormatException or IOException or UnauthorizedAccessException)
        {
            KeptFile.SetAside(path, "file of changes not saved", e.Message, log);
            isKept = false;
            return null;
        }
    }

    /// <summary>The level was saved or left without saving: nothing is kept for it.</summary>
    public void Forget()
    {
        if (!isKept)
        {
            return;
        }

        isKept = false;
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"cannot remove {path} ({e.Message})");
        }
    }

    private static void Write(Stream stream, string? editing, MadeLevel level)
    {
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        json.WriteStartObject();
        json.WriteNumber("version", Version);
        json.WriteString("editing", editing);
        json.WriteString("nameEN", level.NameEN);
        json.WriteString("nameCN", level.NameCN);
        json.WriteString("nameRU", level.NameRU);
        json.WriteNumber("length", level.Length);
        json.WriteNumber("width", level.Width);
        json.WriteNumber("height", level.Height);
        json.WriteString("cubeSequence", string.Join(',', level.Cells.Select(c => c.ToString(CultureInfo.InvariantCulture))));
        json.WriteString("backgroundColorSO", level.Background);
        json.WriteEndObject();
    }

    /// <summary>The level of the record; a box the editor cannot make, or cells that are not its colours, make the file unreadable.</summary>
    private static MadeLevel LevelOf(JsonElement root)
    {
        var box = new MadeBox(root.GetProperty("length").GetInt32(), root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32());
        if (!MadeBox.IsFloorEdge(box.Length) || !MadeBox.IsFloorEdge(box.Width) || !MadeBox.IsHeight(box.Height))
        {
            throw new InvalidDataException($"a box of {box.Length} x {box.Width} x {box.Height} cannot be made");
        }

        var cells = FigureString.Parse(root.GetProperty("cubeSequence").GetString()!).ToArray();
        if (cells.Length != box.CellCount || cells.Any(c => c is < ColorConstant.EMPTY or > ColorConstant.BROWN))
        {
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"{cells.Length} cells that are not all colours for a box of {box.Length} x {box.Width} x {box.Height}"));
        }

        return new MadeLevel(
            root.GetProperty("nameEN").GetString()!,
            root.GetProperty("nameCN").GetString()!,
            root.GetProperty("nameRU").GetString()!,
            box.Length,
            box.Width,
            box.Height,
            cells,
            root.GetProperty("backgroundColorSO").GetString()!,
            IsDraft: true);
    }
}
