using System.Diagnostics.CodeAnalysis;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// One cell of the figure. While the pointer rests on it, it takes the palette's colour: an
/// empty cell gets a cube that pops in, a coloured one changes colour with a shake, and the
/// empty colour removes the cube and leaves a dot. Every real change re-checks its row, its
/// column and the layer.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "Its reusable disappearance routine holds nothing to release.")]
public sealed class Cube : Controller, IPointerHandler
{
    private const string AppearTrigger = "AppearTrigger";
    private const string DisappearTrigger = "DisappearTrigger";
    private const string ShakeTrigger = "ShakeTrigger";
    private const float DisappearSeconds = 0.3f;

    private int currentColorIndex;
    private int matchColorIndex;
    private Int2 gridPosition;
    private SceneObject cubeMesh = null!;
    private SceneObject? dotMesh;
    private bool isActive = true;
    private MeshRenderer bodyRenderer = null!;
    private Animator cubeAnimator = null!;
    private Animator? dotAnimator;
    private BoxCollider collider = null!;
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

    public SceneObject Body => cubeMesh;

    public SceneObject? Dot => dotMesh;

    public MeshRenderer BodyRenderer => bodyRenderer;

    public Animator BodyAnimator => cubeAnimator;

    public Animator? DotAnimator => dotAnimator;

    public BoxCollider Collider => collider;

    /// <summary>Scene set-up: the body and, if the template has one, the dot of an empty cell.</summary>
    public void Configure(SceneObject body, SceneObject? dot)
    {
        cubeMesh = body;
        dotMesh = dot;
    }

    protected internal override void OnCreate()
    {
        bodyRenderer = cubeMesh.GetComponent<MeshRenderer>()!;
        cubeAnimator = cubeMesh.GetComponent<Animator>()!;
        dotAnimator = dotMesh?.GetComponent<Animator>();
        collider = Owner.GetComponent<BoxCollider>()!;
        // Made once, so clearing a cube during play allocates nothing.
        disappearance = new DelayedStep(StartDisappearing, DisappearSeconds, HideBody);
    }

    public void OnPointerPressed()
    {
    }

    public void OnPointerEntered()
    {
    }

    public void OnPointerOver()
    {
        if (isActive)
        {
            ChangeColor(Palette.instance!.CurrentColorIndex);
        }
    }

    public void ChangeColor(int colorIndex)
    {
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
                StartSequence(disappearance.Restarted());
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

        if (DataMaster.instance!.LevelIndex == 0)
        {
            Grid.instance!.CheckNextHelpByCubes();
        }
    }

    public void SetColor(int colorIndex)
    {
        bodyRenderer.Material = Palette.instance!.MaterialByColorIndex(colorIndex);
        currentColorIndex = colorIndex;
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
        cubeMesh.SetActive(true);
        cubeAnimator.Rest();
    }

    public void Appear()
    {
        cubeMesh.SetActive(true);
        cubeAnimator.SetTrigger(AppearTrigger);
    }

    public void Shake() => cubeAnimator.SetTrigger(ShakeTrigger);

    /// <summary>The body plays its disappearing animation in its old colour; the dot shows at once.</summary>
    private void StartDisappearing()
    {
        if (dotMesh is not null)
        {
            dotMesh.SetActive(true);
            dotAnimator!.SetTrigger(AppearTrigger);
        }

        cubeAnimator.SetTrigger(DisappearTrigger);
    }

    private void HideBody() => cubeMesh.SetActive(false);
}
