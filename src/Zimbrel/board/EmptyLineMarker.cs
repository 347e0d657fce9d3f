using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// Stands where the first clue of a line without clues would stand, hidden until a cube is put
/// in that line: then it pops up to say the line must stay empty.
/// </summary>
public sealed class EmptyLineMarker : Controller
{
    private Animator animator = null!;

    protected internal override void OnCreate()
    {
        animator = Owner.Require<Animator>();
        Owner.SetActive(false);
    }

    public void SetWrong(bool value)
    {
        Owner.SetActive(value);
        if (value)
        {
            animator.SetTrigger(AnimationTriggers.Appear);
        }
    }
}
