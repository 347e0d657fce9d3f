/*
 * Lists the commands a run script can hold: ScriptParser picks one for each line, and ScriptRunner
 * switches on it to drive the host.
 */
using System.Diagnostics.CodeAnalysis;

namespace Zimbrel.Platform;

/// <summary>What one line of a run script asks for.</summary>
public enum ScriptCommandKind
{
    Frames,
    Seconds,
    [SuppressMessage("Naming", "CA1720", Justification = "Named after the script command it stands for.")]
    Pointer,
    Down,
    Up,
    SecondaryDown,
    SecondaryUp,
    Tap,
    Click,
    Cell,
    Paint,
    Mark,
    Key,
    Type,
    Drop,
    Screenshot,
    Resize,
    Measure,
    Memory,
    Quit,
}
