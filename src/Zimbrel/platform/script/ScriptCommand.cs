using System.Numerics;

namespace Zimbrel.Platform;

/// <summary>One parsed line of a run script, with the number of the line it came from.</summary>
public sealed record ScriptCommand(int Line, ScriptCommandKind Kind)
{
    /// <summary>Frames to run (frames), or the new window size's width (resize).</summary>
    public int Count { get; init; }

    /// <summary>The new window size's height (resize).</summary>
    public int Count2 { get; init; }

    /// <summary>Game seconds to run (seconds).</summary>
    public float Seconds { get; init; }

    /// <summary>A window pixel (pointer, tap).</summary>
    public Vector2 Pixel { get; init; }

    /// <summary>An object name (click), a key name (key), a file (screenshot) or a label (memory).</summary>
    public string Text { get; init; } = "";

    /// <summary>Figure cells (cell: one, paint: one or more).</summary>
    public IReadOnlyList<Int3> Cells { get; init; } = [];
}
