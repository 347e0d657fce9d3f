using System.Numerics;
using Raylib_cs;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// A mesh of quads that is refilled in place: its buffers are allocated once for a number of
/// quads and grow only when a bigger figure needs more. Every quad is four vertices with a
/// position, a normal, two texture coordinates, a tangent and a colour.
/// </summary>
internal sealed unsafe class DynamicMesh : IDisposable
{
    private Mesh mesh;
    private int capacity;
    private int quads;
    private bool uploaded;
    private Vector3 lowest = new(float.PositiveInfinity);
    private Vector3 highest = new(float.NegativeInfinity);
    private float[] distances = [];
    private int[] order = [];
    private int[] sorted = [];
    private bool inOrder;

    public DynamicMesh(int initialQuads) => Allocate(Math.Max(1, initialQuads));

    public int QuadCount => quads;

    /// <summary>Where a vertex of the mesh lies, in the mesh's own space.</summary>
    public Vector3 PositionOf(int vertex) =>
        new(mesh.Vertices[vertex * 3], mesh.Vertices[vertex * 3 + 1], mesh.Vertices[vertex * 3 + 2]);

    public Vector2 UvOf(int vertex) => new(mesh.TexCoords[vertex * 2], mesh.TexCoords[vertex * 2 + 1]);

    public Vector2 Uv2Of(int vertex) => new(mesh.TexCoords2[vertex * 2], mesh.TexCoords2[vertex * 2 + 1]);

    public Vector3 NormalOf(int vertex) =>
        new(mesh.Normals[vertex * 3], mesh.Normals[vertex * 3 + 1], mesh.Normals[vertex * 3 + 2]);

    public Vector4 TangentOf(int vertex) =>
        new(mesh.Tangents[vertex * 4], mesh.Tangents[vertex * 4 + 1], mesh.Tangents[vertex * 4 + 2], mesh.Tangents[vertex * 4 + 3]);

    /// <summary>The box round every vertex added since the last clear, in the mesh's own space.</summary>
    public (Vector3 Lowest, Vector3 Highest) Bounds => (lowest, highest);

    /// <summary>The quad drawn in place <paramref name="place"/>, by the order of the index buffer.</summary>
    public int QuadDrawnAt(int place) => mesh.Indices[place * 6] / 4;

    public void Clear()
    {
        quads = 0;
        inOrder = false;
        lowest = new Vector3(float.PositiveInfinity);
        highest = new Vector3(float.NegativeInfinity);
    }

    /// <summary>Makes room for this many quads in all; the old contents are dropped if it must grow.</summary>
    public void Reserve(int quadCount)
    {
        if (quadCount <= capacity)
        {
            return;
        }

        var grown = capacity;
        while (grown < quadCount)
        {
            grown *= 2;
        }

        Release();
        Allocate(grown);
    }

    /// <summary>Adds a quad with corners a, b, c, d (in that order round the quad) and their uv.</summary>
    public void AddQuad(
        Vector3 a, Vector3 b, Vector3 c, Vector3 d,
        Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD,
        Vector3 normal, Vector4 tangent, Vector2 uv2, Color32 color)
    {
        if (quads >= capacity)
        {
            return;
        }

        lowest = Vector3.Min(lowest, Vector3.Min(Vector3.Min(a, b), Vector3.Min(c, d)));
        highest = Vector3.Max(highest, Vector3.Max(Vector3.Max(a, b), Vector3.Max(c, d)));
        var v = quads * 4;
        inOrder = false;
        SetVertex(v, a, uvA, normal, tangent, uv2, color);
        SetVertex(v + 1, b, uvB, normal, tangent, uv2, color);
        SetVertex(v + 2, c, uvC, normal, tangent, uv2, color);
        SetVertex(v + 3, d, uvD, normal, tangent, uv2, color);
        SetQuadIndices(quads, quads);
        quads++;
    }

    /// <summary>
    /// Puts the quads nearest to <paramref name="eye"/> (in the mesh's own space) first in the
    /// index buffer, for a mesh of opaque quads: a software rasterizer then skips the light of
    /// whatever a nearer quad already hides. The indices are sent again only when the order changed.
    /// </summary>
    public void OrderNearestFirst(Vector3 eye)
    {
        if (quads < 2)
        {
            return;
        }

        for (var q = 0; q < quads; q++)
        {
            var middle = (PositionOf(q * 4) + PositionOf(q * 4 + 2)) * 0.5f;
            distances[q] = Vector3.DistanceSquared(middle, eye);
            sorted[q] = q;
        }

        Array.Sort(distances, sorted, 0, quads);
        if (inOrder && sorted.AsSpan(0, quads).SequenceEqual(order.AsSpan(0, quads)))
        {
            return;
        }

        (order, sorted) = (sorted, order);
        for (var place = 0; place < quads; place++)
        {
            SetQuadIndices(place, order[place]);
        }

        inOrder = true;
        if (uploaded)
        {
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexIndices, mesh.Indices, quads * 6 * sizeof(ushort), 0);
        }
    }

    /// <summary>Sends the quads added since the last clear to the graphics card.</summary>
    public void Upload()
    {
        if (!uploaded)
        {
            mesh.VertexCount = capacity * 4;
            mesh.TriangleCount = capacity * 2;
            Raylib.UploadMesh(ref mesh, true);
            uploaded = true;
        }
        else if (quads > 0)
        {
            var vertices = quads * 4;
            Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, vertices * 2 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, vertices * 4, 0);
            Raylib.UpdateMeshBuffer(mesh, 4, mesh.Tangents, vertices * 4 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, 5, mesh.TexCoords2, vertices * 2 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexIndices, mesh.Indices, quads * 6 * sizeof(ushort), 0);
        }
    }

    public void Draw(Raylib_cs.Material material, Matrix4x4 raylibTransform)
    {
        if (quads == 0 || !uploaded)
        {
            return;
        }

        var drawn = mesh;
        drawn.VertexCount = quads * 4;
        drawn.TriangleCount = quads * 2;
        Raylib.DrawMesh(drawn, material, raylibTransform);
    }

    public void Dispose() => Release();

    /// <summary>Draws <paramref name="quad"/> in place <paramref name="place"/>: its two triangles, a-b-c and a-c-d.</summary>
    private void SetQuadIndices(int place, int quad)
    {
        var v = quad * 4;
        var i = place * 6;
        mesh.Indices[i] = (ushort)v;
        mesh.Indices[i + 1] = (ushort)(v + 1);
        mesh.Indices[i + 2] = (ushort)(v + 2);
        mesh.Indices[i + 3] = (ushort)v;
        mesh.Indices[i + 4] = (ushort)(v + 2);
        mesh.Indices[i + 5] = (ushort)(v + 3);
    }

    private void SetVertex(int index, Vector3 position, Vector2 uv, Vector3 normal, Vector4 tangent, Vector2 uv2, Color32 color)
    {
        mesh.Vertices[index * 3] = position.X;
        mesh.Vertices[index * 3 + 1] = position.Y;
        mesh.Vertices[index * 3 + 2] = position.Z;
        mesh.TexCoords[index * 2] = uv.X;
        mesh.TexCoords[index * 2 + 1] = uv.Y;
        mesh.TexCoords2[index * 2] = uv2.X;
        mesh.TexCoords2[index * 2 + 1] = uv2.Y;
        mesh.Normals[index * 3] = normal.X;
        mesh.Normals[index * 3 + 1] = normal.Y;
        mesh.Normals[index * 3 + 2] = normal.Z;
        mesh.Tangents[index * 4] = tangent.X;
        mesh.Tangents[index * 4 + 1] = tangent.Y;
        mesh.Tangents[index * 4 + 2] = tangent.Z;
        mesh.Tangents[index * 4 + 3] = tangent.W;
        mesh.Colors[index * 4] = color.R;
        mesh.Colors[index * 4 + 1] = color.G;
        mesh.Colors[index * 4 + 2] = color.B;
        mesh.Colors[index * 4 + 3] = color.A;
    }

    private void Allocate(int quadCapacity)
    {
        // Every quad's vertices must be reachable with 16-bit indices.
        capacity = Math.Min(quadCapacity, ushort.MaxValue / 4);
        var vertices = (uint)(capacity * 4);
        mesh = new Mesh
        {
            Vertices = (float*)Raylib.MemAlloc(vertices * 3 * sizeof(float)),
            TexCoords = (float*)Raylib.MemAlloc(vertices * 2 * sizeof(float)),
            TexCoords2 = (float*)Raylib.MemAlloc(vertices * 2 * sizeof(float)),
            Normals = (float*)Raylib.MemAlloc(vertices * 3 * sizeof(float)),
            Tangents = (float*)Raylib.MemAlloc(vertices * 4 * sizeof(float)),
            Colors = (byte*)Raylib.MemAlloc(vertices * 4),
            Indices = (ushort*)Raylib.MemAlloc((uint)(capacity * 6 * sizeof(ushort))),
        };
        distances = new float[capacity];
        order = new int[capacity];
        sorted = new int[capacity];
        Clear();
        uploaded = false;
    }

    private void Release()
    {
        if (uploaded)
        {
            Raylib.UnloadMesh(mesh);
        }
        else
        {
            Raylib.MemFree(mesh.Vertices);
            Raylib.MemFree(mesh.TexCoords);
            Raylib.MemFree(mesh.TexCoords2);
            Raylib.MemFree(mesh.Normals);
            Raylib.MemFree(mesh.Tangents);
            Raylib.MemFree(mesh.Colors);
            Raylib.MemFree(mesh.Indices);
        }

        mesh = default;
        uploaded = false;
    }
}
