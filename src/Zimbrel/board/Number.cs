using System.Numerics;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// One clue: the length of a run as digits on a badge of the run's colour. It switches between
/// appeared and faded as its line stops or starts matching, and blinks when the tutorial asks.
/// </summary>
public sealed class Number : Controller
{
    // A row's badges are drawn on the floor of its cells, so they stand level with the row's
    // middle whether its cells are empty or hold cubes; a column's a little under the cubes' tops, clear of
    // a cube on the back row. Each later run of a column is drawn a little higher again, as its
    // 0.5 steps away from the board shrink when seen from above.
    private static readonly Vector3 RowLift = new(0f, -0.5f, 0f);
    private static readonly Vector3 ColumnLift = new(0f, 0.35f, 0f);
    private static readonly Vector3 ColumnRunLift = new(0f, 0.25f, 0f);

    // Row badges are narrower than tall and column badges wider than tall, so neighbours
    // along the line keep a gap between them (interface units; 100 to a cell).
    private static readonly Vector2 RowBadgeSize = new(38f, 50f);
    private static readonly Vector2 ColumnBadgeSize = new(46f, 40f);

    /// <summary>A badge's interface units in world units, at the interface's own size.</summary>
    public const float WorldUnitsPerUnit = 0.01f;

    /// <summary>A line's runs stand half a cell apart: past 115 % neighbouring badges would crowd each other.</summary>
    public const float LargestUserScale = 1.15f;

    /// <summary>The longer side of either badge, in interface units.</summary>
    public const float LargestBadgeUnits = 50f;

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

    /// <summary>The colour's sign on a small tab of the badge's colour at its lower-left corner, shown while colour symbols are on.</summary>
    public required Image SymbolTab { get; init; }

    public required Image Symbol { get; init; }

    /// <summary>The ring around the badge that tells a wrong, hinted or pointed-at line.</summary>
    public required MarkerRing Ring { get; init; }

    protected internal override void OnCreate()
    {
        backgroundImagePlacement = BackgroundImage.Owner.Require<RectPlacement>();
        numderAnimator = Owner.Require<Animator>();
    }

    /// <summary>Where a badge of a row (or of a column's first run) is drawn, from the marker's own place.</summary>
    public static Vector3 DrawnOffset(NumberOrientationType orientation) =>
        orientation == NumberOrientationType.Horizontal ? ColumnLift : RowLift;

    /// <summary>Draws a column's badge for its run of this sequence a little higher, apart from the one before.</summary>
    public void SpaceOut(int sequence) => Owner.Require<InterfaceLayer>().WorldOffset = ColumnOffset(sequence);

    /// <summary>Where a column's badge for its run of this sequence is drawn, from where it stands.</summary>
    public static Vector3 ColumnOffset(int sequence) => ColumnLift + ColumnRunLift * sequence;

    public void SetNumber(int count, int colorIndex, NumberOrientationType numberOrientationType)
    {
        this.count = count;
        this.colorIndex = colorIndex;
        Text.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        BackgroundImage.Color = DataMaster.ToColor(colorIndex).ToColorF();
        if (numberOrientationType == NumberOrientationType.Horizontal)
        {
            backgroundImagePlacement.Owner.EulerAngles = new Vector3(90f, 90f, 0f);
        }

        Owner.Require<RectPlacement>().SizeDelta = numberOrientationType == NumberOrientationType.Horizontal ? ColumnBadgeSize : RowBadgeSize;
        Owner.Require<InterfaceLayer>().WorldOffset = DrawnOffset(numberOrientationType);

        // Light badges carry dark digits, the others light ones.
        var digitColor = colorIndex is ColorConstant.WHITE or ColorConstant.ORANGE or ColorConstant.YELLOW or ColorConstant.GREEN
            ? ColorConstant.BLACK
            : ColorConstant.WHITE;
        Text.Color = DataMaster.ToColor(digitColor).ToColorF();
        ShowSymbol(ColorSymbols.Shown);
    }

    /// <summary>Shows the run colour's sign beside the digits, or hides it.</summary>
    public void ShowSymbol(bool value)
    {
        var shape = ColorSymbols.ShapeOf(colorIndex);
        var shown = value && shape != DecalShape.None;
        if (shown)
        {
            SymbolTab.Color = BackgroundImage.Color;
            Symbol.Picture = SceneIcons.Symbol(shape);
            Symbol.Color = ColorSymbols.InkOn(colorIndex);
        }

        SymbolTab.Owner.SetActive(shown);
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
