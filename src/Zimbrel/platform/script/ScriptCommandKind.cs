namespace Zimbrel.Platform;

/// <summary>What one line of a run script asks for.</summary>
public enum ScriptCommandKind
{
    Frames,
    Seconds,
    Pointer,
    Down,
    Up,
    Tap,
    Click,
    Cell,
    Paint,
    Key,
    Screenshot,
    Resize,
    Measure,
    Quit,
}
