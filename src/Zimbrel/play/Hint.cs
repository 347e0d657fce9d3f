using System.Numerics;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The hint button. A press frames one cell of the current layer: a painted cell that differs
/// from the figure first (a red frame and a cross on the cube); otherwise a cell that line logic forces
/// next, with a small cube of its colour in it, and the clues of the line that proves it ringed
/// in blue. The hint goes away once that cell is painted or the layer changes. Each shown hint
/// counts towards the level's hints used.
/// </summary>
public sealed class Hint : SingletonController<Hint>
{
    // Over the top face of a painted cube, or on the floor of an empty cell.
    private static readonly Vector3 OverCube = new(0f, 1.01f, 0f);
    private static readonly Vector3 OnFloor = new(0f, 0.006f, 0f);

    // The wrong cube's cross stands at the middle of its top face.
    private static readonly Vector3 OnTopFace = new(0f, 0.5f, 0f);

    // The small cube stands on the cell's floor.
    private static readonly Vector3 StandingOnFloor = new(0f, -0.28f, 0f);

    private readonly HintFinder finder = new();
    private MeshRenderer frameRenderer = null!;
    private MeshRenderer colorCubeRenderer = null!;
    private int hintsUsed;
    private LayerHint shown = LayerHint.None;
    private Cube? framedCube;
    private Int3 framedCell;
    private int framedCubeColor;
    private Line? provingLine;

    public int HintsUsed
    {
        get => hintsUsed;
        set => hintsUsed = value;
    }

    /// <summary>The hint on the board now, or <see cref="LayerHint.None"/>.</summary>
    public LayerHint Shown => shown;

    public required SceneObject HintButton { get; init; }

    /// <summary>A floor outline under the cube holder.</summary>
    public required SceneObject Frame { get; init; }

    /// <summary>The small cube that shows the hinted cell's colour.</summary>
    public required SceneObject ColorCube { get; init; }

    /// <summary>The cross over a wrong cube, a world-space panel under the cube holder.</summary>
    public required SceneObject WrongSign { get; init; }

    /// <summary>The frame's look on a cell that line logic forces.</summary>
    public required Material ForcedFrameMaterial { get; init; }

    /// <summary>The frame's look on a painted cube that differs from the figure.</summary>
    public required Material WrongFrameMaterial { get; init; }

    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }

        frameRenderer = Frame.Require<MeshRenderer>();
        colorCubeRenderer = ColorCube.Require<MeshRenderer>();
        ClearHint();
        HintButton.SetActive(false);
    }

    /// <summary>A hint lasts until its cell is painted, the layer is left or the board is put away.</summary>
    protected internal override void FrameStep()
    {
        if (framedCube is { } cube && (Grid.instance!.Cells.ColorAt(framedCell.X, framedCell.Y, framedCell.Z) != framedCubeColor || !cube.Collider.Enabled || !cube.IsShown))
        {
            ClearHint();
        }
    }

    /// <summary>The button shows with the palette, except on the tutorial level, whose steps say what to paint.</summary>
    public void SetHintButtonActive(bool value)
    {
        var shows = value && DataMaster.instance is { } data && !DataMaster.IsTutorialLevel(data.LevelIndex);
        HintButton.SetActive(shows);
        if (!shows)
        {
            ClearHint();
        }
    }

    /// <summary>A new level starts with no hints used.</summary>
    public void ResetHints()
    {
        hintsUsed = 0;
        ClearHint();
    }

    /// <summary>Bound to the hint button.</summary>
    public void ShowHint()
    {
        var grid = Grid.instance!;
        if (grid.GridRows.Count == 0 || grid.IsRotating)
        {
            return;
        }

        var hint = FindHint(grid);
        // Asking again for the hint on the board shows nothing new and costs nothing.
        if (hint.Kind == HintKind.None || hint == shown)
        {
            return;
        }

        ClearHint();
        shown = hint;
        hintsUsed++;
        Audio.instance!.PlayHelp();
        var cube = grid.FigureCubes[hint.X, grid.LayerIndex, hint.Z];
        framedCube = cube;
        framedCell = new Int3(hint.X, grid.LayerIndex, hint.Z);
        framedCubeColor = grid.Cells.ColorAt(hint.X, grid.LayerIndex, hint.Z);
        var wrong = hint.Kind == HintKind.WrongCell;
        frameRenderer.Material = wrong ? WrongFrameMaterial : ForcedFrameMaterial;
        Frame.LocalPosition = cube.Owner.LocalPosition + (wrong ? OverCube : OnFloor);
        Frame.SetActive(true);
        WrongSign.LocalPosition = cube.Owner.LocalPosition + OnTopFace;
        WrongSign.SetActive(wrong);
        if (!wrong)
        {
            colorCubeRenderer.Material = Palette.instance!.MaterialByColorIndex(hint.Color);
            ColorCube.LocalPosition = cube.Owner.LocalPosition + StandingOnFloor;
            ColorCube.SetActive(true);
        }

        if (hint.Kind == HintKind.ForcedCell)
        {
            provingLine = hint.ProvedByRow ? grid.GridRows[hint.Z] : grid.GridColumns[hint.X];
            SetLineHinted(provingLine, true);
        }

        Log.Info($"hint: {hint.Kind} at {hint.X}:{grid.LayerIndex}:{hint.Z}, {ColorConstant.NameOf(hint.Color)}");
    }

    public void ClearHint()
    {
        shown = LayerHint.None;
        framedCube = null;
        Frame.SetActive(false);
        WrongSign.SetActive(false);
        ColorCube.SetActive(false);
        if (provingLine is not null)
        {
            SetLineHinted(provingLine, false);
            provingLine = null;
        }
    }

    private LayerHint FindHint(Grid grid)
    {
        var length = grid.FigureLength;
        var width = grid.FigureWidth;
        var painted = new int[length * width];
        grid.Cells.ReadLayer(painted);
        var figure = grid.CubeSequence.Skip(FigureString.IndexOf(0, grid.LayerIndex, 0, length, width)).Take(length * width).ToArray();

        var clues = new LayerClues(length, width, [.. grid.GridRows.Select(r => r.clues)], [.. grid.GridColumns.Select(c => c.clues)]);
        return finder.Find(clues, painted, figure);
    }

    private static void SetLineHinted(Line line, bool value)
    {
        foreach (var number in line.numbers)
        {
            number.Ring.SetHinted(value);
        }
    }
}
