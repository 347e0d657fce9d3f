using System.Diagnostics.CodeAnalysis;
using Quadrel;
using Zimbrel.Platform;

/// <summary>
/// A developer's test object: the arrow keys play the layer-change animations on its own
/// animator, once per key press. It never touches the board.
/// </summary>
[SuppressMessage("Design", "CA1050", Justification = "The test object is no part of the game, so it stands outside the game's namespace.")]
public sealed class MoveTest : Controller
{
    private Animator animator = null!;

    public Animator Animator => animator;

    protected internal override void OnCreate() => animator = Owner.Require<Animator>();

    protected internal override void FrameStep()
    {
        if (Input.KeyWentDown("up"))
        {
            animator.SetTrigger(AnimationTriggers.Up);
        }

        if (Input.KeyWentDown("down"))
        {
            animator.SetTrigger(AnimationTriggers.Down);
        }
    }
}
