/*
 * Checks the order in which DynamicMesh draws its quads after OrderNearestFirst is given an eye
 * position. QuadDrawnAt maps a place in the drawing order to the quad's index in order of adding,
 * so the expected arrays list those indices.
 */
using System.Numerics;
using Zimbrel.Platform;
using Zimbrel.Platform.Desktop;

namespace Zimbrel.Tests.Platform;

/// <summary>The opaque cubes are drawn nearest first, so the rasterizer can skip what they hide.</summary>
public sealed class DynamicMeshOrderTests
{
    /// <summary>
    /// Distance to the eye decides, not depth along z. From (2.9, 0, 2) quad 1 is about 2.0 away,
    /// quad 0 is 2.9 and quad 2 about 4.9, hence 1, 0, 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, new[] { 0, 1, 2 })]
    [InlineData(0f, 0f, -10f, new[] { 2, 1, 0 })]
    [InlineData(2.9f, 0f, 2f, new[] { 1, 0, 2 })]
    public void Quads_are_drawn_nearest_to_the_eye_first(float x, float y, float z, int[] drawn)
    {
        using var mesh = new DynamicMesh(4);
        // Three unit quads facing +z at z = 2, 0 and -2, the second one to the side.
        AddQuadAt(mesh, new Vector3(0f, 0f, 2f));
        AddQuadAt(mesh, new Vector3(3f, 0f, 0f));
        AddQuadAt(mesh, new Vector3(0f, 0f, -2f));

        mesh.OrderNearestFirst(new Vector3(x, y, z));

        Assert.Equal(drawn, Enumerable.Range(0, 3).Select(mesh.QuadDrawnAt));
    }

    [Fact]
    public void A_quad_added_after_an_ordering_is_drawn_and_the_next_ordering_takes_it_in()
    {
        using var mesh = new DynamicMesh(4);
        AddQuadAt(mesh, new Vector3(0f, 0f, 2f));
        AddQuadAt(mesh, new Vector3(0f, 0f, -2f));
        mesh.OrderNearestFirst(new Vector3(0f, 0f, -10f));
        AddQuadAt(mesh, new Vector3(0f, 0f, -5f));

        // The new quad is drawn last until the next ordering, although at 5 from the eye it is
        // nearer than the others at 8 and 12.
        Assert.Equal([1, 0, 2], Enumerable.Range(0, 3).Select(mesh.QuadDrawnAt));
        mesh.OrderNearestFirst(new Vector3(0f, 0f, -10f));
        Assert.Equal([2, 1, 0], Enumerable.Range(0, 3).Select(mesh.QuadDrawnAt));
    }

    private static void AddQuadAt(DynamicMesh mesh, Vector3 middle)
    {
        var (u, v) = (Vector3.UnitX * 0.5f, Vector3.UnitY * 0.5f);
        mesh.AddQuad(
            middle - u - v, middle + u - v, middle + u + v, middle - u + v,
            Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY,
            Vector3.UnitZ, Vector4.Zero, Vector2.Zero, new Color32(255, 255, 255, 255));
    }
}
