using System.Globalization;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The tutorial of the first level: a speech bubble with one of the steps of
/// <see cref="HelpSteps"/> at a time. Starting a step sets the text, shows at most one
/// highlighting frame and narrows what the player may touch, as the step's record says.
/// </summary>
public sealed class Help : SingletonController<Help>
{
    private const int NoBorder = -1;

    private int helpIndex;
    private bool currentHelpIsInfo;
    private readonly List<Int3> fittingCells = [];
    private Animator helpAnimator = null!;

    public int HelpIndex
    {
        get => helpIndex;
        set => helpIndex = value;
    }

    public bool CurrentHelpIsInfo => currentHelpIsInfo;

    public required SceneObject HelpBubble { get; init; }

    public required TextLabel HelpBubbleText { get; init; }

    /// <summary>One highlighting frame for each of <see cref="HelpSteps.Frames"/>, in that order.</summary>
    public required IReadOnlyList<SceneObject> SelectionBorders { get; init; }

    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }
        helpAnimator = HelpBubble.Require<Animator>();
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

    /// <summary>Applies the current step: the appear animation, the text, then what the step's record sets.</summary>
    public void SetHelp()
    {
        helpAnimator.SetTrigger(AnimationTriggers.Appear);
        SetHelpText();
        if (HelpSteps.Find(helpIndex) is not { } step)
        {
            return;
        }

        currentHelpIsInfo = step.IsInfo;
        var grid = Grid.instance!;
        if (step.MarkersBlink is { } blink)
        {
            grid.SetBlinkNumers(blink);
        }

        if (step.Frame is { } frame)
        {
            SetSelectionBorderActive(HelpSteps.PositionOf(frame));
        }

        step.Palette?.ApplyTo(Palette.instance!);
        if (step.Cells is { } cells)
        {
            SetCellsActive(grid, cells);
        }
    }

    /// <summary>Writes the current step in the current language; a step or language outside the known ones leaves the text.</summary>
    public void SetHelpText()
    {
        if (HelpSteps.TextOf(helpIndex, DataMaster.instance!.Language) is { } text)
        {
            HelpBubbleText.Text = text;
        }
    }

    public void SetHelpActive(bool value)
    {
        HelpBubble.SetActive(value);
        SetSelectionBorderActive(NoBorder);
    }

    /// <summary>A step that ends on its cells ends once every one holds its solution colour; the walk stops at the first that does not.</summary>
    public void CheckNextHelpByCubes(Cube[,,] figureCubes)
    {
        // Runs every frame while the pointer paints on the first level, so it walks the list without an enumerator.
        if (HelpSteps.Find(helpIndex) is not { Ends: HelpStepEnd.CellsMatched, Cells: { } cells })
        {
            return;
        }

        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (!FigureHolds(figureCubes, cell) || !figureCubes[cell.X, cell.Y, cell.Z].IsMatch)
            {
                return;
            }
        }

        helpIndex++;
        SetHelp();
    }

    /// <summary>A step that ends on a palette press ends on an accepted press while the one button it lets through accepts presses.</summary>
    public void CheckNextHelpByPalette(IReadOnlyList<PaletteButton> paletteButtons)
    {
        Log.Info("CheckNextHelpByPalette");
        if (HelpSteps.Find(helpIndex) is { Ends: HelpStepEnd.PaletteButtonPress, Palette.OnlyPosition: { } position }
            && position < paletteButtons.Count
            && paletteButtons[position].IsActive)
        {
            helpIndex++;
            SetHelp();
        }
    }

    /// <summary>Whether the figure has this cell (x, layer, z).</summary>
    internal static bool FigureHolds(Cube[,,] figureCubes, Int3 cell) =>
        cell.X >= 0 && cell.X < figureCubes.GetLength(0)
        && cell.Y >= 0 && cell.Y < figureCubes.GetLength(1)
        && cell.Z >= 0 && cell.Z < figureCubes.GetLength(2);

    /// <summary>Only these cells accept paint. A first level too small for them leaves the missing ones out, with a warning.</summary>
    private void SetCellsActive(Grid grid, IReadOnlyList<Int3> cells)
    {
        var figureCubes = grid.FigureCubes;
        fittingCells.Clear();
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (FigureHolds(figureCubes, cell))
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
        for (var k = 0; k < SelectionBorders.Count; k++)
        {
            SelectionBorders[k].SetActive(k == activeSelectionBorderIndex);
        }
    }
}
