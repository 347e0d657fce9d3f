using System.Numerics;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// The six faces of a unit cube. Across each face u runs along <see cref="U"/> and v along
/// <see cref="V"/> = normal × U, as the cube shader expects, and its corners go round so that
/// the outward side is the front.
/// </summary>
internal static class CubeFaces
{
    public static readonly Vector3[] Normals =
    [
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    ];

    public static Vector3 U(int face) => MathF.Abs(Normals[face].X) > 0.5f ? Vector3.UnitZ : Vector3.UnitX;

    public static Vector3 V(int face) => Vector3.Cross(Normals[face], U(face));

    /// <summary>
    /// Adds one face of the cube centred at <paramref name="center"/>. Edges flag which of the
    /// four edges (u = 0, u = 1, v = 0, v = 1) meet a neighbour in front of the face; corners
    /// flag the four corners packed as (c00 + 2 c10, c01 + 2 c11).
    /// </summary>
    public static void Add(DynamicMesh mesh, Vector3 center, int face, Color32 color, Vector4 edges, Vector2 corners)
    {
        var n = Normals[face];
        var u = U(face);
        var v = V(face);
        const float half = ShapeGeometry.CubeHalfSize;
        var middle = center + n * half;
        mesh.AddQuad(
            middle - u * half - v * half,
            middle + u * half - v * half,
            middle + u * half + v * half,
            middle - u * half + v * half,
            Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY,
            n, edges, corners, color);
    }

    /// <summary>Adds all six faces of a lone cube, with nothing touching it.</summary>
    public static void AddWhole(DynamicMesh mesh, Vector3 center, Color32 color)
    {
        for (var face = 0; face < Normals.Length; face++)
        {
            Add(mesh, center, face, color, Vector4.Zero, Vector2.Zero);
        }
    }
}
