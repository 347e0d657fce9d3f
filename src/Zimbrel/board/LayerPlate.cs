using System.Numerics;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The current layer's floor plate: a veil of frosted glass lying just over the layers below,
/// under the current layer's cells. What is already built shows through it dimmed, so the
/// current layer's empty cells read as empty even where a cube sits right under them. It lives
/// under the cube holder, so it glides with the board; a finished figure shows without it.
/// On a layer wider or deeper than five cells a thin guide line parts every five cells, counted
/// from the side its clues stand on (rows from the left, columns from the back), to count by.
/// </summary>
public sealed class LayerPlate : Controller
{
    // Just under the cells' dots, and just over the tops of the cubes below.
    private const float BelowCellMiddle = ShapeGeometry.DotDrop + 0.005f;

    // A little wider than the layer, so its rim frames the outer cells.
    private const float Margin = 0.16f;

    // The guide lines lie between the plate and the cells' frames, in the gap between two frames.
    private const float GuideAbovePlate = 0.0025f;
    private const float GuideWidth = 0.05f;
    private const int GuideEvery = 5;

    /// <summary>The object that draws the plate, a child of this one.</summary>
    public required SceneObject Plate { get; init; }

    /// <summary>The guide line across the rows (parting columns x = 4 and 5), a thin plate.</summary>
    public required SceneObject ColumnGuide { get; init; }

    /// <summary>The guide line across the columns (parting the fifth row from the back from the sixth).</summary>
    public required SceneObject RowGuide { get; init; }

    protected internal override void LateFrameStep()
    {
        var grid = Grid.instance;
        var cubes = grid?.FigureCubes;
        var playing = grid is not null && cubes is not null && cubes.Length > 0 && !grid.IsRotating;
        if (playing != Plate.ActiveSelf)
        {
            Plate.SetActive(playing);
        }

        if (!playing)
        {
            ShowGuide(ColumnGuide, false, default, default);
            ShowGuide(RowGuide, false, default, default);
            return;
        }

        var layer = grid!.LayerIndex;
        var first = cubes![0, layer, 0].Owner.LocalPosition;
        var last = cubes[grid.FigureLength - 1, layer, grid.FigureWidth - 1].Owner.LocalPosition;
        var position = (first + last) / 2f - new Vector3(0f, BelowCellMiddle, 0f);
        var scale = new Vector3(last.X - first.X + 1f + Margin, 1f, last.Z - first.Z + 1f + Margin);
        Place(Plate, position, scale);
        var length = grid.FigureLength;
        var width = grid.FigureWidth;
        var guideHeight = position.Y + GuideAbovePlate;
        ShowGuide(ColumnGuide, length > GuideEvery, new Vector3(first.X + GuideEvery - 0.5f, guideHeight, position.Z), new Vector3(GuideWidth, 1f, width));
        ShowGuide(RowGuide, width > GuideEvery, new Vector3(position.X, guideHeight, last.Z - GuideEvery + 0.5f), new Vector3(length, 1f, GuideWidth));
    }

    private static void ShowGuide(SceneObject guide, bool shown, Vector3 position, Vector3 scale)
    {
        if (guide.ActiveSelf != shown)
        {
            guide.SetActive(shown);
        }

        if (shown)
        {
            Place(guide, position, scale);
        }
    }

    private static void Place(SceneObject shape, Vector3 position, Vector3 scale)
    {
        if (shape.LocalPosition != position || shape.LocalScale != scale)
        {
            shape.LocalPosition = position;
            shape.LocalScale = scale;
        }
    }
}
