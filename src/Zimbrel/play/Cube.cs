using System.Diagnostics.CodeAnalysis;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// One cell of the figure. While the pointer rests on it, it takes the palette's colour (the
/// right button, the mark) through the stroke path: an empty cell gets a cube that pops in, a
/// coloured one changes colour with a shake, and the empty colour removes the cube and leaves
/// a dot. Every real change of colour re-checks its row, its column and the layer. A mark is a
/// cross on the empty cell's floor; its colour stays EMPTY, so no check ever sees it.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "Its reusable disappearance routine holds nothing to release.")]
public sealed class Cube : Controller, IPointerHandler
{
    private const float DisappearSeconds = 0.3f;

    private int currentColorIndex;
    private int matchColorIndex;
    private Int2 gridPosition;
    private bool isMarked;
    private bool isActive = true;
    private MeshRenderer bodyRenderer = null!;
    private Animator cubeAnimator = null!;
    private Animator? dotAnimator;
    private Animator? markAnimator;
    private ShapeCollider collider = null!;
    private DelayedStep disappearance = null!;

    public int CurrentColorIndex
    {
        get => currentColorIndex;
        set => currentColorIndex = value;
    }

    public int MatchColorIndex
    {
        get => matchColorIndex;
        set => matchColorIndex = value;
    }

    public bool IsMatch => currentColorIndex == matchColorIndex;

    public bool IsMarked => isMarked;

    /// <summary>What the cell holds: its colour constant, or the mark.</summary>
    public int Content => isMarked ? PaletteTool.MARK : currentColorIndex;

    public Int2 GridPosition
    {
        get => gridPosition;
        set => gridPosition = value;
    }

    public bool IsActive
    {
        get => isActive;
        set => isActive = value;
    }

    public required SceneObject Body { get; init; }

    /// <summary>The dot of an empty cell, where the template has one.</summary>
    public SceneObject? Dot { get; init; }

    /// <summary>The cell's mark (hidden at first), where the template has one.</summary>
    public SceneObject? Mark { get; init; }

    public MeshRenderer BodyRenderer => bodyRenderer;

    public Animator BodyAnimator => cubeAnimator;

    public Animator? DotAnimator => dotAnimator;

    public ShapeCollider Collider => collider;

    protected internal override void OnCreate()
    {
        bodyRenderer = Body.Require<MeshRenderer>();
        cubeAnimator = Body.Require<Animator>();
        dotAnimator = Dot?.GetComponent<Animator>();
        markAnimator = Mark?.GetComponent<Animator>();
        collider = Owner.Require<ShapeCollider>();
        // Made once, so clearing a cube during play allocates nothing.
        disappearance = new DelayedStep(StartDisappearing, DisappearSeconds, HideBody);
    }

    public void OnPointerPressed()
    {
    }

    public void OnPointerEntered()
    {
    }

    /// <summary>The left button paints with the palette's tool, the right one marks.</summary>
    public void OnPointerOver()
    {
        if (isActive)
        {
            var tool = Input.PointerHeld ? Palette.instance!.CurrentColorIndex : PaletteTool.MARK;
            Strokes.instance!.SweepOver(this, tool);
        }
    }

    /// <summary>
    /// The one place a change of the cell is applied: a colour constant, or the mark (which
    /// clears a colour first). Any colour, the empty one included, takes a mark away.
    /// </summary>
    public void ChangeColor(int colorIndex)
    {
        var marking = colorIndex == PaletteTool.MARK;
        if (marking)
        {
            colorIndex = ColorConstant.EMPTY;
        }

        if (marking != isMarked)
        {
            SetMarked(marking);
            Audio.instance!.PlayPalette();
        }

        var oldColor = currentColorIndex;
        if (colorIndex != oldColor)
        {
            if (oldColor == ColorConstant.EMPTY)
            {
                // A placement cancels a disappearance still waiting to hide the body.
                StopAllSequences();
                Audio.instance!.PlayWhoosh(true);
                bodyRenderer.Material = Palette.instance!.MaterialByColorIndex(colorIndex);
                Appear();
            }
            else if (colorIndex == ColorConstant.EMPTY)
            {
                Audio.instance!.PlayWhoosh(false);
                StopAllSequences();
                StartSequence(Disappear());
            }
            else
            {
                Audio.instance!.PlayWhoosh(true);
                bodyRenderer.Material = Palette.instance!.MaterialByColorIndex(colorIndex);
                Shake();
            }

            currentColorIndex = colorIndex;
            var grid = Grid.instance!;
            grid.CheckRow(gridPosition.Y);
            grid.CheckColumn(gridPosition.X);
            grid.IsLayerFinished();
        }

        if (DataMaster.IsTutorialLevel(DataMaster.instance!.LevelIndex))
        {
            Grid.instance!.CheckNextHelpByCubes();
        }
    }

    public void SetColor(int colorIndex)
    {
        bodyRenderer.Material = Palette.instance!.MaterialByColorIndex(colorIndex);
        currentColorIndex = colorIndex;
    }

    /// <summary>Puts back what a kept level left in the cell, at rest: no sound, no animation, no checks.</summary>
    public void Restore(int content)
    {
        StopAllSequences();
        isMarked = content == PaletteTool.MARK;
        Mark?.SetActive(isMarked);
        var color = isMarked ? ColorConstant.EMPTY : content;
        SetColor(color);
        Body.SetActive(color != ColorConstant.EMPTY);
        cubeAnimator.Rest();
    }

    public void Hide() => Owner.SetActive(false);

    public void Activate()
    {
        Owner.SetActive(true);
        collider.Enabled = true;
    }

    public void Deactivate()
    {
        collider.Enabled = false;
        if (currentColorIndex == ColorConstant.EMPTY)
        {
            Owner.SetActive(false);
        }
    }

    /// <summary>
    /// Locks the cube as part of the solved figure: shown with its body at rest, even where nothing
    /// was painted or a clearing is still under way; hidden if its solution is empty.
    /// </summary>
    public void Freeze()
    {
        Owner.SetActive(true);
        collider.Enabled = false;
        if (matchColorIndex == ColorConstant.EMPTY)
        {
            Owner.SetActive(false);
            return;
        }

        StopAllSequences();
        SetMarked(false);
        Body.SetActive(true);
        cubeAnimator.Rest();
    }

    public void Appear()
    {
        Body.SetActive(true);
        cubeAnimator.SetTrigger(AnimationTriggers.Appear);
    }

    public void Shake() => cubeAnimator.SetTrigger(AnimationTriggers.Shake);

    /// <summary>The timed sequence of a clearing: the one made on creation, rewound, so clearing allocates nothing.</summary>
    private DelayedStep Disappear() => disappearance.Restarted();

    /// <summary>The body plays its disappearing animation in its old colour; the dot shows at once.</summary>
    private void StartDisappearing()
    {
        if (Dot is not null)
        {
            Dot.SetActive(true);
            dotAnimator!.SetTrigger(AnimationTriggers.Appear);
        }

        cubeAnimator.SetTrigger(AnimationTriggers.Disappear);
    }

    private void HideBody() => Body.SetActive(false);

    private void SetMarked(bool value)
    {
        isMarked = value;
        Mark?.SetActive(value);
        if (value)
        {
            markAnimator?.SetTrigger(AnimationTriggers.Appear);
        }
    }
}
