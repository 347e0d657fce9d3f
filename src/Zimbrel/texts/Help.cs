using System.Globalization;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The tutorial of the first level: a speech bubble with one of fourteen steps at a time. Each
/// step sets the text, shows at most one highlighting frame and narrows what the player may
/// touch; it ends on a press on the bubble, on the orange palette button, on painting its
/// cells or on a change of layer.
/// </summary>
public sealed class Help : SingletonController<Help>
{
    public const int LastStep = 13;

    private const string AppearTrigger = "AppearTrigger";
    private const int OrangeButtonStep = 3;
    private const int OrangeButtonPosition = 3;
    private const int NoBorder = -1;

    // Each step's own cells (x, layer, z), in the order the cube test walks them; empty for steps without cells.
    private static readonly Int3[][] StepCells =
    [
        [],
        [],
        [new(0, 0, 2), new(1, 0, 2), new(2, 0, 2)],
        [],
        [new(0, 0, 1), new(2, 0, 1)],
        [new(1, 0, 3)],
        [],
        [new(0, 1, 2), new(1, 1, 2), new(2, 1, 2), new(0, 1, 3), new(1, 1, 3), new(2, 1, 3)],
        [new(1, 1, 1)],
        [],
        [new(1, 2, 1), new(1, 2, 3)],
        [],
        [new(1, 3, 0), new(1, 3, 1)],
        [],
    ];

    private int helpIndex;
    private bool currentHelpIsInfo;
    private SceneObject helpBubble = null!;
    private TextLabel helpBubbleText = null!;
    private readonly List<SceneObject> selectionBorders = [];
    private readonly List<Int3> fittingCells = [];
    private Animator helpAnimator = null!;

    public int HelpIndex
    {
        get => helpIndex;
        set => helpIndex = value;
    }

    public bool CurrentHelpIsInfo => currentHelpIsInfo;

    public SceneObject HelpBubble => helpBubble;

    public TextLabel HelpBubbleText => helpBubbleText;

    public IReadOnlyList<SceneObject> SelectionBorders => selectionBorders;

    /// <summary>The cells a step lists, in order; none for a step without cells or outside 0 … 13.</summary>
    public static IReadOnlyList<Int3> CellsOfStep(int step) => step is >= 0 and <= LastStep ? StepCells[step] : [];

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

    public void InitializeHelp()
    {
        helpIndex = 0;
        SetHelpActive(true);
        SetHelp();
    }

    /// <summary>Bound to a press on the bubble: the sound always, the next step only after an information step.</summary>
    public void NextHelpByClick()
    {
        Audio.instance!.PlayHelp();
        if (currentHelpIsInfo)
        {
            Log.Info("NextHelp by click");
            helpIndex++;
            SetHelp();
        }
    }

    public void NextHelp()
    {
        helpIndex++;
        SetHelp();
    }

    public void NextHelpByChangeLayer()
    {
        helpIndex++;
        SetHelp();
    }

    /// <summary>Applies the current step: the appear animation, the text, then the step's limits in the tutorial's order.</summary>
    public void SetHelp()
    {
        helpAnimator.SetTrigger(AppearTrigger);
        SetHelpText();
        if (helpIndex is < 0 or > LastStep)
        {
            return;
        }

        currentHelpIsInfo = helpIndex is 0 or 1;
        var grid = Grid.instance!;
        var palette = Palette.instance!;
        switch (helpIndex)
        {
            case 0:
                palette.SetPalleteButtonsActive(false);
                grid.SetCubesActive(false);
                break;
            case 1:
                grid.SetBlinkNumers(true);
                break;
            case 2:
                grid.SetBlinkNumers(false);
                SetSelectionBorderActive(0);
                SetStepCellsActive(grid);
                break;
            case 3:
                SetSelectionBorderActive(1);
                palette.SetPalleteButtonsActive(OrangeButtonPosition);
                break;
            case 4:
                SetSelectionBorderActive(2);
                palette.SetPalleteButtonsActive(false);
                SetStepCellsActive(grid);
                break;
            case 5:
                SetSelectionBorderActive(3);
                palette.SetPalleteButtonsActive(true);
                SetStepCellsActive(grid);
                break;
            case 6:
                SetSelectionBorderActive(NoBorder);
                grid.SetCubesActive(false);
                palette.SetPalleteButtonsActive(false);
                break;
            case 7:
                SetSelectionBorderActive(4);
                SetStepCellsActive(grid);
                break;
            case 8:
                SetSelectionBorderActive(5);
                SetStepCellsActive(grid);
                break;
            case 9:
            case 11:
                SetSelectionBorderActive(NoBorder);
                grid.SetCubesActive(false);
                break;
            case 10:
                SetSelectionBorderActive(6);
                SetStepCellsActive(grid);
                break;
            case 12:
                SetSelectionBorderActive(7);
                palette.SetPalleteButtonsActive(true);
                SetStepCellsActive(grid);
                break;
            case LastStep:
                SetSelectionBorderActive(NoBorder);
                palette.SetPalleteButtonsActive(false);
                grid.SetCubesActive(false);
                break;
        }
    }

    /// <summary>Writes the current step in the current language; a step or language outside the known ones leaves the text.</summary>
    public void SetHelpText()
    {
        if (HelpTexts.Find(helpIndex, DataMaster.instance!.Language) is { } text)
        {
            helpBubbleText.Text = text;
        }
    }

    public void SetHelpActive(bool value)
    {
        helpBubble.SetActive(value);
        SetSelectionBorderActive(NoBorder);
    }

    /// <summary>The step ends once every one of its cells holds its solution colour; the walk stops at the first that does not.</summary>
    public void CheckNextHelpByCubes(Cube[,,] figureCubes)
    {
        // Runs every frame while the pointer paints on the first level, so it walks the array without an enumerator.
        if (helpIndex is < 0 or > LastStep || StepCells[helpIndex].Length == 0)
        {
            return;
        }

        var cells = StepCells[helpIndex];
        for (var i = 0; i < cells.Length; i++)
        {
            var cell = cells[i];
            if (!Fits(figureCubes, cell) || !figureCubes[cell.X, cell.Y, cell.Z].IsMatch)
            {
                return;
            }
        }

        helpIndex++;
        SetHelp();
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

    private static bool Fits(Cube[,,] figureCubes, Int3 cell) =>
        cell.X >= 0 && cell.X < figureCubes.GetLength(0)
        && cell.Y >= 0 && cell.Y < figureCubes.GetLength(1)
        && cell.Z >= 0 && cell.Z < figureCubes.GetLength(2);

    /// <summary>Only the current step's cells accept paint. A first level too small for them leaves the missing ones out, with a warning.</summary>
    private void SetStepCellsActive(Grid grid)
    {
        var figureCubes = grid.FigureCubes;
        fittingCells.Clear();
        foreach (var cell in CellsOfStep(helpIndex))
        {
            if (Fits(figureCubes, cell))
            {
                fittingCells.Add(cell);
            }
            else
            {
                Log.Warning(string.Create(CultureInfo.InvariantCulture, $"tutorial step {helpIndex}: cell {cell} is outside the first level's figure"));
            }
        }

        grid.SetCubesActive(fittingCells);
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
