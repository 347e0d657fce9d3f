using System.Numerics;

namespace Zimbrel.Platform;

/// <summary>
/// The input of the current frame, filled by the back-end before each frame. On the desktop
/// the left mouse button plays the finger: the pointer is "touching" only while it is held.
/// The right button is a second finger of its own, for the board only. A key that goes down
/// with Ctrl or Shift held is named with them in front, in that order ("ctrl+z", "ctrl+shift+z").
/// </summary>
public sealed class InputState
{
    /// <summary>Most points a frame's <see cref="PointerPath"/> holds before it is thinned.</summary>
    public const int PathCapacity = 64;

    private readonly List<string> keysDown = new(8);
    private readonly List<string> keysHeld = new(8);
    private readonly Vector2[] path = new Vector2[PathCapacity + 1];
    private int passedPoints;
    private readonly List<string> droppedFiles = [];
    private char[] typed = new char[32];
    private int typedCount;
    private bool keysTaken;

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>
    /// The pointer's way since the last frame, oldest first: the positions the window saw it pass
    /// through, then <see cref="PointerPosition"/>, which always ends it (alone when nothing was
    /// seen in between). It starts after where the pointer was at the last frame. Between the
    /// points the pointer is taken to have gone straight.
    /// </summary>
    public ReadOnlySpan<Vector2> PointerPath
    {
        get
        {
            path[passedPoints] = PointerPosition;
            return path.AsSpan(0, passedPoints + 1);
        }
    }

    /// <summary>The pointer went down in this frame.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>The pointer is down (held) in this frame.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>The pointer went up in this frame.</summary>
    public bool PointerReleased { get; set; }

    /// <summary>The secondary (right) button went down in this frame.</summary>
    public bool SecondaryPressed { get; set; }

    /// <summary>The secondary (right) button is held in this frame.</summary>
    public bool SecondaryHeld { get; set; }

    /// <summary>The secondary (right) button went up in this frame.</summary>
    public bool SecondaryReleased { get; set; }

    /// <summary>Either button is held: the pointer touches the board.</summary>
    public bool AnyButtonHeld => PointerHeld || SecondaryHeld;

    /// <summary>Mouse wheel movement in this frame, in notches (positive away from the user).</summary>
    public float WheelDelta { get; set; }

    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Whether the game's window has the keyboard focus; without a window it always has.</summary>
    public bool HasFocus { get; set; } = true;

    public IReadOnlyList<string> KeysDown => keysTaken ? [] : keysDown;

    /// <summary>Paths of the files dropped on the window in this frame.</summary>
    public IReadOnlyList<string> DroppedFiles => droppedFiles;

    public void DropFile(string path) => droppedFiles.Add(path);

    /// <summary>
    /// The text typed in this frame, as the keyboard's layout and the system's input method
    /// gave it (letters with their case, any script), in order; keys like Backspace are not text.
    /// </summary>
    public ReadOnlySpan<char> TypedText => keysTaken ? default : typed.AsSpan(0, typedCount);

    /// <summary>Adds text typed in this frame after what came before it; control characters are no text and are left out.</summary>
    public void Type(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (char.IsControl(c))
            {
                continue;
            }

            if (typedCount == typed.Length)
            {
                Array.Resize(ref typed, typed.Length * 2);
            }

            typed[typedCount++] = c;
        }
    }

    /// <summary>The keys held down in this frame, by their plain names (no modifiers), and "shift" while either Shift is held.</summary>
    public IReadOnlyList<string> KeysHeld => keysTaken ? [] : keysHeld;

    /// <summary>
    /// The keys and the text of this frame are taken (by a text field that has the keyboard):
    /// until the frame ends nothing else sees a key down or held, or any typed text.
    /// </summary>
    public void TakeKeys() => keysTaken = true;

    /// <summary>Whether the named key ("s", "up", "down", …) went down in this frame.</summary>
    public bool KeyWentDown(string name) => !keysTaken && keysDown.Contains(name);

    public void PressKey(string name) => keysDown.Add(name);

    /// <summary>Whether the named key is held down in this frame.</summary>
    public bool KeyHeld(string name) => !keysTaken && keysHeld.Contains(name);

    public void HoldKey(string name)
    {
        if (!keysHeld.Contains(name))
        {
            keysHeld.Add(name);
        }
    }

    public void LetGoOfKey(string name) => keysHeld.Remove(name);

    public void LetGoOfAllKeys() => keysHeld.Clear();

    /// <summary>
    /// The pointer passed through this point since the last frame, after those passed before it.
    /// A path longer than <see cref="PathCapacity"/> keeps every other point, so its shape stays
    /// whole at a coarser step.
    /// </summary>
    public void PassPointerThrough(Vector2 point)
    {
        if (passedPoints == PathCapacity)
        {
            for (var i = 0; i < PathCapacity / 2; i++)
            {
                path[i] = path[(2 * i) + 1];
            }

            passedPoints = PathCapacity / 2;
        }

        path[passedPoints++] = point;
    }

    /// <summary>Forgets what happened in the last frame, keeping the held state and position.</summary>
    public void BeginFrame()
    {
        keysDown.Clear();
        passedPoints = 0;
        droppedFiles.Clear();
        typedCount = 0;
        keysTaken = false;
        PointerPressed = false;
        PointerReleased = false;
        SecondaryPressed = false;
        SecondaryReleased = false;
        WheelDelta = 0;
    }
}
