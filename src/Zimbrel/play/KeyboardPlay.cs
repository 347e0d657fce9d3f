using Zimbrel.Platform;

namespace Quadrel;

/// <summary>The keys of play: Ctrl+Z undoes the last stroke, Ctrl+Shift+Z and Ctrl+Y redo it.</summary>
public sealed class KeyboardPlay : SingletonController<KeyboardPlay>
{
    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }
    }

    protected internal override void FrameStep()
    {
        var strokes = Strokes.instance!;
        if (Input.KeyWentDown("ctrl+z"))
        {
            strokes.Undo();
        }
        else if (Input.KeyWentDown("ctrl+shift+z") || Input.KeyWentDown("ctrl+y"))
        {
            strokes.Redo();
        }
    }
}
