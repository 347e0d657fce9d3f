namespace Zimbrel.Platform;

/// <summary>What one line of a run script asks for.</summary>
public enum ScriptCommandKind
{
    Frames,
    Seconds,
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
    Screenshot,
    Resize,
    Measure,
    Quit,
}
