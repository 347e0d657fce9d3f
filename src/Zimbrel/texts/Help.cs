using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The tutorial of the first level: a speech bubble with one step at a time and up to one
/// highlighting frame. The steps' texts, cell lists and palette limits come with the tutorial
/// itself; here are the bubble, the frames and the palette test.
/// </summary>
public sealed class Help : SingletonController<Help>
{
    private const string AppearTrigger = "AppearTrigger";
    private const int OrangeButtonStep = 3;
    private const int OrangeButtonPosition = 3;

    private int helpIndex;
    private SceneObject helpBubble = null!;
    private TextLabel helpBubbleText = null!;
    private readonly List<SceneObject> selectionBorders = [];
    private Animator helpAnimator = null!;

    public int HelpIndex
    {
        get => helpIndex;
        set => helpIndex = value;
    }

    public SceneObject HelpBubble => helpBubble;

    public TextLabel HelpBubbleText => helpBubbleText;

    public IReadOnlyList<SceneObject> SelectionBorders => selectionBorders;

    /// <summary>Scene set-up: the bubble, its text and the highlighting frames by position.</summary>
    public void Configure(SceneObject bubble, TextLabel bubbleText, IEnumerable<SceneObject> borders)
    {
        helpBubble = bubble;
        helpBubbleText = bubbleText;
        selectionBorders.AddRange(borders);
    }

    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }
        helpAnimator = Owner.GetComponentInChildren<Animator>()!;
    }

    protected internal override void OnFirstFrame() => SetHelpActive(false);

    /// <summary>Applies the current step: the bubble replays its appear animation.</summary>
    public void SetHelp() => helpAnimator.SetTrigger(AppearTrigger);

    public void SetHelpActive(bool value)
    {
        helpBubble.SetActive(value);
        SetSelectionBorderActive(-1);
    }

    /// <summary>The cube test of the current step; the steps with cells come with the tutorial's steps.</summary>
    public void CheckNextHelpByCubes(Cube[,,] figureCubes)
    {
    }

    /// <summary>The orange-button step ends on an accepted press while only that button accepts presses.</summary>
    public void CheckNextHelpByPalette(IReadOnlyList<PaletteButton> paletteButtons)
    {
        Log.Info("CheckNextHelpByPalette");
        if (helpIndex == OrangeButtonStep && paletteButtons[OrangeButtonPosition].IsActive)
        {
            helpIndex++;
            SetHelp();
        }
    }

    /// <summary>Shows the frame at this position and hides the others; any other value hides them all.</summary>
    private void SetSelectionBorderActive(int activeSelectionBorderIndex)
    {
        for (var k = 0; k < selectionBorders.Count; k++)
        {
            selectionBorders[k].SetActive(k == activeSelectionBorderIndex);
        }
    }
}
