using System.Diagnostics.CodeAnalysis;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// One cell of the figure. While the pointer rests on it, it takes the palette's colour (the
/// right button, the mark) through the stroke path: an empty cell gets a cube that pops in, a
/// coloured one changes colour with a shake, and the empty colour removes the cube and leaves
/// a dot. Every real change of colour re-checks its row, its column and the layer. A mark is a
/// cross on the empty cell's floor; its colour stays EMPTY, so no check ever sees it.
/// What the cell holds lives in the board's <see cref="BoardCells"/>: the cube writes a change
/// there and shows it. A cube standing on no board (the authoring tools') keeps a board of one cell.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "Its reusable disappearance routine holds nothing to release.")]
public sealed class Cube : Controller, IPointerHandler
{
    private const float DisappearSeconds = 0.3f;

    private BoardCells? cells;
    private Int3 cell;
    private int matchColorIndex;
    private Int2 gridPosition;
    private bool isActive = true;
    private MeshRenderer bodyRenderer = null!;
    private bool isOpen;
    private Animator cubeAnimator = null!;
    private Animator? dotAnimator;
    private Animator? markAnimator;
    private ShapeCollider collider = null!;
    private DelayedStep disappearance = null!;

    /// <summary>The cell's colour; a marked cell's is EMPTY.</summary>
    public int CurrentColorIndex
    {
        get => Cells.ColorAt(cell.X, cell.Y, cell.Z);
        set => Cells[cell.X, cell.Y, cell.Z] = value;
    }

    public int MatchColorIndex
    {
        get => matchColorIndex;
        set => matchColorIndex = value;
    }

    public bool IsMatch => CurrentColorIndex == matchColorIndex;

    public bool IsMarked => Cells.IsMarked(cell.X, cell.Y, cell.Z);

    /// <summary>What the cell holds: its colour constant, or the mark.</summary>
    public int Content => Cells[cell.X, cell.Y, cell.Z];

    /// <summary>The cell (x, layer, z) of the board value it shows.</summary>
    public Int3 Cell => cell;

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

    private BoardCells Cells => cells ??= OneCell();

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

    /// <summary>The board names the cell of its value that this cube shows.</summary>
    public void ShowCellOf(BoardCells board, Int3 boardCell)
    {
        cells = board;
        cell = boardCell;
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
        var old = Content;
        Cells[cell.X, cell.Y, cell.Z] = colorIndex;
        var marking = colorIndex == PaletteTool.MARK;
        if (marking)
        {
            colorIndex = ColorConstant.EMPTY;
        }

        if (marking != (old == PaletteTool.MARK))
        {
            SetMarked(marking);
            Audio.instance!.PlayPalette();
        }

        var oldColor = old == PaletteTool.MARK ? ColorConstant.EMPTY : old;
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

            ShowSymbol(ColorSymbols.Shown);
            var grid = Grid.instance!;
            if (grid.IsEditing)
            {
                grid.CellEdited(cell, colorIndex);
                return;
            }

            grid.CheckRow(gridPosition.Y);
            grid.CheckColumn(gridPosition.X);
            grid.IsLayerFinished();
        }

        if (!Grid.instance!.IsEditing && DataMaster.IsTutorialLevel(DataMaster.instance!.LevelIndex))
        {
            Grid.instance!.CheckNextHelpByCubes();
        }
    }

    /// <summary>Gives the cell a colour silently; a mark it had goes with it.</summary>
    public void SetColor(int colorIndex)
    {
        bodyRenderer.Material = Palette.instance!.MaterialByColorIndex(colorIndex);
        Cells[cell.X, cell.Y, cell.Z] = colorIndex;
        Mark?.SetActive(false);
        ShowSymbol(ColorSymbols.Shown);
    }

    /// <summary>Shows what the board value holds in the cell, at rest: no sound, no animation, no checks.</summary>
    public void ShowAtRest()
    {
        StopAllSequences();
        var content = Content;
        Mark?.SetActive(content == PaletteTool.MARK);
        var color = CurrentColorIndex;
        bodyRenderer.Material = Palette.instance!.MaterialByColorIndex(color);
        Body.SetActive(color != ColorConstant.EMPTY);
        cubeAnimator.Rest();
        ShowSymbol(ColorSymbols.Shown);
    }

    /// <summary>
    /// Lays the colour's sign on the body's top face, or takes it off: a cube carries it only
    /// while its layer is open to paint and the player has colour symbols on.
    /// </summary>
    public void ShowSymbol(bool value)
    {
        var color = CurrentColorIndex;
        bodyRenderer.Decal = value && isOpen ? ColorSymbols.ShapeOf(color) : DecalShape.None;
        bodyRenderer.DecalColor = ColorSymbols.InkOn(color);
    }

    public void Hide()
    {
        Owner.SetActive(false);
        CloseLayer();
    }

    public void Activate()
    {
        Owner.SetActive(true);
        collider.Enabled = true;
        isOpen = true;
        ShowSymbol(ColorSymbols.Shown);
    }

    public void Deactivate()
    {
        CloseLayer();
        collider.Enabled = false;
        if (CurrentColorIndex == ColorConstant.EMPTY)
        {
            Owner.SetActive(false);
        }
    }

    /// <summary>
    /// Locks the cube as part of the solved figure: shown with its body at rest, even where nothing
    /// was painted or a clearing is still under way; hidden if its solution is empty. The colour
    /// given next (<see cref="SetColor"/>) takes a mark away.
    /// </summary>
    public void Freeze()
    {
        CloseLayer();
        Owner.SetActive(true);
        collider.Enabled = false;
        if (matchColorIndex == ColorConstant.EMPTY)
        {
            Owner.SetActive(false);
            return;
        }

        StopAllSequences();
        Body.SetActive(true);
        cubeAnimator.Rest();
    }

    private void CloseLayer()
    {
        isOpen = false;
        bodyRenderer.Decal = DecalShape.None;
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

    private static BoardCells OneCell()
    {
        var one = new BoardCells();
        one.Reset(1, 1, 1);
        return one;
    }

    private void SetMarked(bool value)
    {
        Mark?.SetActive(value);
        if (value)
        {
            markAnimator?.SetTrigger(AnimationTriggers.Appear);
        }
    }
}
