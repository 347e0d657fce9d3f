using System.Numerics;

namespace Zimbrel.Platform.Desktop;

/// <summary>Flat shapes lying on a horizontal plane: the dot of an empty cell, its mark and the soft shadow under a figure.</summary>
internal static class FlatShapes
{
    /// <summary>Quads a shape of this kind takes in a flat mesh.</summary>
    public static int QuadsOf(MeshShape shape) => shape == MeshShape.Cross ? 2 : 1;

    /// <summary>The dot of an empty cell or its mark, whichever the renderer's shape is.</summary>
    public static void AddCellShape(DynamicMesh mesh, MeshShape shape, Vector3 cellCenter, Color32 color)
    {
        if (shape == MeshShape.Cross)
        {
            AddCellCross(mesh, cellCenter, color);
        }
        else
        {
            AddCellDot(mesh, cellCenter, color);
        }
    }

    private static readonly Color32 ShadowColor = new(24, 26, 44, 70);

    /// <summary>A faint rounded outline of the cell's floor with a small dot in its middle.</summary>
    public static void AddCellDot(DynamicMesh mesh, Vector3 cellCenter, Color32 color)
    {
        var floor = cellCenter - new Vector3(0f, ShapeGeometry.DotDrop, 0f);
        AddQuad(
            mesh,
            floor,
            new Vector2(ShapeGeometry.DotTileHalfSize),
            new Vector4(ShapeGeometry.DotFrameHalfSize, ShapeGeometry.DotFrameHalfSize, ShapeGeometry.DotFrameCornerRadius, 0f),
            new Vector2(ShapeGeometry.DotFrameHalfWidth, ShapeGeometry.DotCenterRadius),
            color);
    }

    /// <summary>Two rounded bars crossing on the cell's floor, just above its dot.</summary>
    public static void AddCellCross(DynamicMesh mesh, Vector3 cellCenter, Color32 color)
    {
        var floor = cellCenter - new Vector3(0f, 0.485f, 0f);
        var diagonal = MathF.Sqrt(0.5f);
        var along = new Vector3(diagonal, 0f, diagonal);
        var across = new Vector3(-diagonal, 0f, diagonal);
        var shape = new Vector4(0.3f, 0.05f, 0.05f, 0.004f);
        AddTurnedQuad(mesh, floor, along, across, new Vector2(0.33f, 0.08f), shape, color);
        AddTurnedQuad(mesh, floor, across, -along, new Vector2(0.33f, 0.08f), shape, color);
    }

    /// <summary>
    /// A sign lying on a cube's top face, a little above it: each piece one shaped quad. The sign's
    /// up points to the back of the board (+z, away from the camera), as it stands in an icon.
    /// </summary>
    public static void AddDecal(DynamicMesh mesh, DecalShape shape, Vector3 faceCenter, Color32 color)
    {
        const float margin = 0.02f;
        foreach (var part in DecalParts.Of(shape))
        {
            var (sin, cos) = MathF.SinCos(part.Angle);
            var along = new Vector3(cos, 0f, sin);
            var across = new Vector3(-sin, 0f, cos);
            var center = faceCenter + new Vector3(part.Center.X, 0f, part.Center.Y);
            var reach = part.HalfSize + new Vector2(part.Outline + margin);
            var box = new Vector4(part.HalfSize.X, part.HalfSize.Y, part.Radius, 0f);
            AddShapedQuad(mesh, center, along * reach.X, across * reach.Y, reach, box, new Vector2(part.Outline, 0f), color);
        }
    }

    /// <summary>A plate lying flat at a pose's origin: a rounded panel of the pose's scale along x and z.</summary>
    public static void AddPlate(DynamicMesh mesh, Matrix4x4 pose, Color32 color)
    {
        var half = new Vector2(MathF.Abs(pose.M11), MathF.Abs(pose.M33)) * 0.5f;
        var radius = MathF.Min(ShapeGeometry.PlateCornerRadius, MathF.Min(half.X, half.Y));
        AddQuad(mesh, pose.Translation, half, new Vector4(half.X, half.Y, radius, 0f), Vector2.Zero, color);
    }

    /// <summary>A soft dark pad under a footprint, lying just below <paramref name="floorY"/>.</summary>
    public static void AddShadow(DynamicMesh mesh, Vector2 min, Vector2 max, float floorY)
    {
        const float softness = 0.45f;
        var center = (min + max) / 2f;
        var half = (max - min) / 2f + new Vector2(0.08f);
        // The shade is gone a softness past its edge; the quad ends a little after, for the smoothing.
        var reach = half + new Vector2(softness + 0.25f);
        AddQuad(mesh, new Vector3(center.X, floorY - 0.004f, center.Y), reach, new Vector4(half.X, half.Y, 0.35f, softness), Vector2.Zero, ShadowColor);
    }

    private static void AddQuad(DynamicMesh mesh, Vector3 center, Vector2 reach, Vector4 shape, Vector2 extra, Color32 color) =>
        AddShapedQuad(mesh, center, new Vector3(reach.X, 0f, 0f), new Vector3(0f, 0f, reach.Y), reach, shape, extra, color);

    /// <summary>A filled shape whose own x axis lies along <paramref name="u"/> and y axis along <paramref name="v"/>.</summary>
    private static void AddTurnedQuad(DynamicMesh mesh, Vector3 center, Vector3 u, Vector3 v, Vector2 reach, Vector4 shape, Color32 color) =>
        AddShapedQuad(mesh, center, u * reach.X, v * reach.Y, reach, shape, Vector2.Zero, color);

    private static void AddShapedQuad(DynamicMesh mesh, Vector3 center, Vector3 x, Vector3 z, Vector2 reach, Vector4 shape, Vector2 extra, Color32 color)
    {
        mesh.AddQuad(
            center - x - z,
            center - x + z,
            center + x + z,
            center + x - z,
            new Vector2(-reach.X, -reach.Y),
            new Vector2(-reach.X, reach.Y),
            new Vector2(reach.X, reach.Y),
            new Vector2(reach.X, -reach.Y),
            Vector3.UnitY, shape, extra, color);
    }
}
