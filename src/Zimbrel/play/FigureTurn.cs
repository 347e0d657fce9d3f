using System.Numerics;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// Once a level is solved, a drag over the scene turns the finished figure about its upright
/// axis (left and right) and tilts the view (up and down); the figure's own slow turn waits
/// while the pointer holds it. During play nothing here moves: the camera stays fixed.
/// </summary>
public sealed class FigureTurn : SingletonController<FigureTurn>
{
    public const float DegreesPerPixel = 0.4f;
    public const float TiltDegreesPerPixel = 0.25f;

    private bool isHeld;
    private Vector2 lastPointer;

    /// <summary>The pointer went down on the scene over a finished figure and is still down.</summary>
    public bool IsHeld => isHeld;

    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }
    }

    protected internal override void FrameStep()
    {
        var grid = Grid.instance;
        if (grid is null || !grid.IsRotating || !Input.PointerHeld)
        {
            isHeld = false;
            return;
        }

        var pointer = Input.PointerPosition;
        if (Input.PointerPressed)
        {
            // A press on a button or panel is theirs.
            isHeld = World.Interface.HitTest(pointer) is null;
            lastPointer = pointer;
            return;
        }

        if (!isHeld || pointer == lastPointer)
        {
            return;
        }

        var moved = pointer - lastPointer;
        lastPointer = pointer;
        grid.CubeHolder.Rotate(new Vector3(0f, -moved.X * DegreesPerPixel, 0f));
        CameraMaster.instance!.TiltBy(moved.Y * TiltDegreesPerPixel);
    }
}
