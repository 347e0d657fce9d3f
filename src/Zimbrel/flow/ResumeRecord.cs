using System.Text.Json.Serialization;

namespace Quadrel;

/// <summary>
/// The level in play as it is kept in its resume file: which level and figure, the current
/// layer with its cells and marks, and that layer's strokes. A field added here is written and
/// read with the others; a file without it reads the field's default.
/// </summary>
public sealed class ResumeRecord
{
    public const int CurrentVersion = 1;

    public int Version { get; set; } = CurrentVersion;

    public int Level { get; set; }

    /// <summary>The id of the level's pack; empty for the first set, as files written before packs read.</summary>
    public string Pack { get; set; } = "";

    /// <summary>The level's figure string as it was shipped when the file was written.</summary>
    public string Figure { get; set; } = "";

    public int Layer { get; set; }

    /// <summary>The current layer's cells, rows z = 0, 1, … of cells x = 0, 1, …: colour constants, or -1 for a mark.</summary>
    public List<int> Cells { get; set; } = [];

    /// <summary>The layer's strokes, oldest first, each as x, z, before, after for every change.</summary>
    public List<List<int>> Strokes { get; set; } = [];

    /// <summary>How many of the strokes are done; the rest were undone and can be redone.</summary>
    public int DoneStrokes { get; set; }

    /// <summary>The level's clock when it was left; files written before it was kept read as 0.</summary>
    public float Seconds { get; set; }

    /// <summary>Hints used on the level so far.</summary>
    public int HintsUsed { get; set; }
}

// A key written twice would leave it open which value holds: such a file counts as damaged, as the settings do.
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, AllowDuplicateProperties = false)]
[JsonSerializable(typeof(ResumeRecord))]
internal sealed partial class ResumeJson : JsonSerializerContext;
