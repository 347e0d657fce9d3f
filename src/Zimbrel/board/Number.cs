using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// One clue: the length of a run as digits on a badge of the run's colour. It switches between
/// appeared and faded as its line stops or starts matching, and blinks when the tutorial asks.
/// </summary>
public sealed class Number : Controller
{
    private int count;
    private int colorIndex;
    private bool isActive;
    private RectPlacement backgroundImagePlacement = null!;
    private Animator numderAnimator = null!;

    public int Count
    {
        get => count;
        set => count = value;
    }

    public int ColorIndex
    {
        get => colorIndex;
        set => colorIndex = value;
    }

    public bool IsActive
    {
        get => isActive;
        set => isActive = value;
    }

    public required TextLabel Text { get; init; }

    public required Image BackgroundImage { get; init; }

    public Animator Animator => numderAnimator;

    /// <summary>The ring around the badge that tells a wrong, hinted or pointed-at line.</summary>
    public required MarkerRing Ring { get; init; }

    protected internal override void OnCreate()
    {
        backgroundImagePlacement = BackgroundImage.Owner.Require<RectPlacement>();
        numderAnimator = Owner.Require<Animator>();
    }

    public void SetNumber(int count, int colorIndex, NumberOrientationType numberOrientationType)
    {
        this.count = count;
        this.colorIndex = colorIndex;
        Text.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        BackgroundImage.Color = DataMaster.ToColor(colorIndex).ToColorF();
        if (numberOrientationType == NumberOrientationType.Horizontal)
        {
            backgroundImagePlacement.Owner.EulerAngles = new System.Numerics.Vector3(90f, 90f, 0f);
        }

        // Light badges carry dark digits, the others light ones.
        var digitColor = colorIndex is ColorConstant.WHITE or ColorConstant.ORANGE or ColorConstant.YELLOW or ColorConstant.GREEN
            ? ColorConstant.BLACK
            : ColorConstant.WHITE;
        Text.Color = DataMaster.ToColor(digitColor).ToColorF();
    }

    public void SetActive(bool value)
    {
        if (value == isActive)
        {
            return;
        }

        isActive = value;
        var trigger = value ? AnimationTriggers.Appear : AnimationTriggers.Fade;
        Log.Info(trigger);
        numderAnimator.SetTrigger(trigger);
    }

    public void SetBlink(bool value) => numderAnimator.SetTrigger(value ? AnimationTriggers.Blink : AnimationTriggers.Idle);
}
