using System.Numerics;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// The rounded cubes and cell dots (and marks) under one top-level object, drawn as a few meshes in the space
/// of their lowest common ancestor, so moving or turning that ancestor costs nothing. Faces
/// between two resting opaque cubes are left out, and the faces that no neighbour touches go in
/// a mesh of their own, drawn without the darkening where cubes meet. A cube that is animating (scaled, turned,
/// fading) or see-through is drawn on its own until it rests again. The mesh is rebuilt only
/// when what it shows changes.
/// </summary>
internal sealed class FigureBatch : IDisposable
{
    private const float Epsilon = 1e-3f;

    private readonly List<MeshRenderer> cubes = [];
    private readonly List<MeshRenderer> dots = [];
    private readonly List<Matrix4x4> cubePoses = [];
    private readonly List<Matrix4x4> dotPoses = [];
    private readonly List<PoseKind> cubeKinds = [];
    private readonly List<PoseKind> dotKinds = [];
    private readonly List<MeshRenderer> plates = [];
    private readonly List<Matrix4x4> platePoses = [];
    private readonly List<Color32> plateColors = [];
    private readonly List<MeshRenderer> overlays = [];
    private readonly List<Matrix4x4> overlayPoses = [];
    private readonly List<PoseKind> overlayKinds = [];
    private readonly DynamicMesh solid = new(256);
    private readonly DynamicMesh open = new(256);
    private readonly DynamicMesh flat = new(128);
    private readonly CellOccupancy occupancy = new();
    private int fingerprint;
    private bool built;
    private bool uploaded;

    public FigureBatch(SceneObject root) => Root = root;

    public SceneObject Root { get; }

    /// <summary>The lowest common ancestor of every renderer in the batch.</summary>
    public SceneObject? Space { get; private set; }

    public IReadOnlyList<MeshRenderer> Cubes => cubes;

    public IReadOnlyList<Matrix4x4> CubePoses => cubePoses;

    public IReadOnlyList<PoseKind> CubeKinds => cubeKinds;

    public IReadOnlyList<MeshRenderer> Dots => dots;

    public IReadOnlyList<Matrix4x4> DotPoses => dotPoses;

    public IReadOnlyList<PoseKind> DotKinds => dotKinds;

    /// <summary>Dots drawn over the whole scene (highlights), each on its own.</summary>
    public IReadOnlyList<MeshRenderer> Overlays => overlays;

    public IReadOnlyList<Matrix4x4> OverlayPoses => overlayPoses;

    public IReadOnlyList<PoseKind> OverlayKinds => overlayKinds;

    /// <summary>Cube faces with a neighbour at an edge or a corner, drawn with the darkening where they meet.</summary>
    public DynamicMesh Solid => solid;

    /// <summary>Cube faces that nothing touches: most of a figure's, spared the darkening's cost per pixel.</summary>
    public DynamicMesh Open => open;

    public DynamicMesh Flat => flat;

    public void BeginCollect()
    {
        cubes.Clear();
        dots.Clear();
        plates.Clear();
        overlays.Clear();
        Space = null;
    }

    public void Add(MeshRenderer renderer)
    {
        (renderer.DrawnOver ? overlays : renderer.Shape switch
        {
            MeshShape.RoundedCube => cubes,
            MeshShape.Plate => plates,
            _ => dots,
        }).Add(renderer);
        Space = Space is null ? renderer.Owner : CommonAncestor(Space, renderer.Owner);
        built = false;
    }

    public bool IsEmpty => cubes.Count == 0 && dots.Count == 0 && plates.Count == 0 && overlays.Count == 0;

    /// <summary>Makes room for this many cubes and dots (a mark counts as two), so showing more of them later grows no list and no mesh.</summary>
    public void Reserve(int cubeCount, int dotCount)
    {
        cubes.EnsureCapacity(cubeCount);
        cubePoses.EnsureCapacity(cubeCount);
        cubeKinds.EnsureCapacity(cubeCount);
        dots.EnsureCapacity(dotCount);
        dotPoses.EnsureCapacity(dotCount);
        dotKinds.EnsureCapacity(dotCount);
        solid.Reserve(cubeCount * 6);
        open.Reserve(cubeCount * 6);
        flat.Reserve(dotCount + cubeCount * DecalParts.Most + 1);
    }

    /// <summary>Reads every renderer's pose and refills the meshes if anything they show has changed.</summary>
    public void Update()
    {
        if (Space is not { } space)
        {
            return;
        }

        var hash = new HashCode();
        ReadPoses(cubes, cubePoses, cubeKinds, space, ref hash, needsOpaque: true);
        MarkOccupiedCells();
        ReadPoses(dots, dotPoses, dotKinds, space, ref hash, needsOpaque: false);
        MarkCoveredDots();
        ReadPlatePoses(space, ref hash);
        ReadOverlayPoses(space);
        var now = hash.ToHashCode();
        if (built && now == fingerprint)
        {
            return;
        }

        fingerprint = now;
        built = true;
        uploaded = false;
        Rebuild();
    }

    /// <summary>Sends meshes refilled since the last upload to the graphics card.</summary>
    public void Upload()
    {
        if (uploaded)
        {
            return;
        }

        solid.Upload();
        open.Upload();
        flat.Upload();
        uploaded = true;
    }

    public void Dispose()
    {
        solid.Dispose();
        open.Dispose();
        flat.Dispose();
    }

    private static void ReadPoses(List<MeshRenderer> renderers, List<Matrix4x4> poses, List<PoseKind> kinds, SceneObject space, ref HashCode hash, bool needsOpaque)
    {
        poses.Clear();
        kinds.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var pose = PoseIn(renderer.Owner, space);
            var kind = PoseKind.Hidden;
            if (renderer.Enabled && renderer.Material is { } material && renderer.IsShown)
            {
                var opacity = renderer.Owner.DrawOpacity;
                var opaque = material.Color.A * opacity >= 0.999f;
                kind = IsPlainMove(pose) && opacity >= 0.999f && (opaque || !needsOpaque) ? PoseKind.Resting : PoseKind.Moving;
                if (kind == PoseKind.Resting)
                {
                    hash.Add(pose.Translation);
                    hash.Add(material.Color);
                    hash.Add(renderer.Decal);
                    hash.Add(renderer.DecalColor);
                }
            }

            hash.Add(kind);
            poses.Add(pose);
            kinds.Add(kind);
        }
    }

    /// <summary>Shown plates, with the whole pose in the fingerprint: a plate is stretched by its scale.</summary>
    private void ReadPlatePoses(SceneObject space, ref HashCode hash)
    {
        platePoses.Clear();
        plateColors.Clear();
        platePoses.EnsureCapacity(plates.Count);
        plateColors.EnsureCapacity(plates.Count);
        for (var i = 0; i < plates.Count; i++)
        {
            var renderer = plates[i];
            if (renderer.Enabled && renderer.Material is { } material && renderer.IsShown)
            {
                var pose = PoseIn(renderer.Owner, space);
                hash.Add(pose);
                hash.Add(material.Color);
                platePoses.Add(pose);
                plateColors.Add(material.Color.ToColor32());
            }
        }

        hash.Add(platePoses.Count);
    }

    /// <summary>Overlays are drawn one by one from their poses, so they never make the meshes rebuild.</summary>
    private void ReadOverlayPoses(SceneObject space)
    {
        overlayPoses.Clear();
        overlayKinds.Clear();
        overlayPoses.EnsureCapacity(overlays.Count);
        overlayKinds.EnsureCapacity(overlays.Count);
        for (var i = 0; i < overlays.Count; i++)
        {
            var renderer = overlays[i];
            var shown = renderer.Enabled && renderer.Material is not null && renderer.IsShown;
            overlayPoses.Add(PoseIn(renderer.Owner, space));
            overlayKinds.Add(shown ? PoseKind.Moving : PoseKind.Hidden);
        }
    }

    private void MarkOccupiedCells()
    {
        occupancy.Clear();
        for (var i = 0; i < cubes.Count; i++)
        {
            if (cubeKinds[i] == PoseKind.Resting && CellOccupancy.TryCellOf(cubePoses[i].Translation, out var cell))
            {
                occupancy.Mark(cell);
            }
        }
    }

    /// <summary>
    /// A cell's dot lies on its floor, inside the cube painted there: a software rasterizer
    /// would still test every one of its pixels against the cube in front, for nothing.
    /// </summary>
    private void MarkCoveredDots()
    {
        for (var i = 0; i < dots.Count; i++)
        {
            if (dotKinds[i] == PoseKind.Resting && CellOccupancy.TryCellOf(dotPoses[i].Translation, out var cell) && occupancy.Has(cell))
            {
                dotKinds[i] = PoseKind.Covered;
            }
        }
    }

    private void Rebuild()
    {
        var hasFootprint = false;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        var floor = float.MaxValue;
        solid.Clear();
        solid.Reserve(cubes.Count * 6);
        open.Clear();
        open.Reserve(cubes.Count * 6);
        for (var i = 0; i < cubes.Count; i++)
        {
            if (cubeKinds[i] != PoseKind.Resting)
            {
                continue;
            }

            var center = cubePoses[i].Translation;
            var color = cubes[i].Material!.Color.ToColor32();
            Extend(center, ref min, ref max, ref floor);
            hasFootprint = true;
            if (CellOccupancy.TryCellOf(center, out var cell))
            {
                AddVisibleFaces(center, cell, color);
            }
            else
            {
                CubeFaces.AddWhole(open, center, color);
            }
        }

        flat.Clear();
        flat.Reserve(FlatQuads() + plates.Count + 1 + cubes.Count * DecalParts.Most);
        for (var i = 0; i < dots.Count; i++)
        {
            if (dotKinds[i] is PoseKind.Resting or PoseKind.Covered)
            {
                Extend(dotPoses[i].Translation, ref min, ref max, ref floor);
                hasFootprint = true;
            }
        }

        if (hasFootprint)
        {
            FlatShapes.AddShadow(flat, min - new Vector2(0.5f), max + new Vector2(0.5f), floor - 0.5f);
        }

        // Over the shadow and under the dots: a plate veils what lies below it, never the cells on it.
        for (var i = 0; i < platePoses.Count; i++)
        {
            FlatShapes.AddPlate(flat, platePoses[i], plateColors[i]);
        }

        for (var i = 0; i < dots.Count; i++)
        {
            if (dotKinds[i] == PoseKind.Resting)
            {
                FlatShapes.AddCellShape(flat, dots[i].Shape, dotPoses[i].Translation, dots[i].Material!.Color.ToColor32());
            }
        }

        AddDecals();
    }

    /// <summary>The signs on the top faces of resting cubes; one under another cube is hidden by it.</summary>
    private void AddDecals()
    {
        for (var i = 0; i < cubes.Count; i++)
        {
            var renderer = cubes[i];
            if (cubeKinds[i] != PoseKind.Resting || renderer.Decal == DecalShape.None)
            {
                continue;
            }

            var top = cubePoses[i].Translation + new Vector3(0f, ShapeGeometry.CubeHalfSize + ShapeGeometry.DecalLift, 0f);
            FlatShapes.AddDecal(flat, renderer.Decal, top, renderer.DecalColor.ToColor32());
        }
    }

    private int FlatQuads()
    {
        var quads = 0;
        for (var i = 0; i < dots.Count; i++)
        {
            quads += FlatShapes.QuadsOf(dots[i].Shape);
        }

        return quads;
    }

    private void AddVisibleFaces(Vector3 center, Int3 cell, Color32 color)
    {
        for (var face = 0; face < CubeFaces.Normals.Length; face++)
        {
            var n = ToCell(CubeFaces.Normals[face]);
            var front = cell + n;
            if (occupancy.Has(front))
            {
                continue;
            }

            var u = ToCell(CubeFaces.U(face));
            var v = ToCell(CubeFaces.V(face));
            var uMinus = occupancy.Has(front + Negate(u));
            var uPlus = occupancy.Has(front + u);
            var vMinus = occupancy.Has(front + Negate(v));
            var vPlus = occupancy.Has(front + v);
            var edges = new Vector4(Flag(uMinus), Flag(uPlus), Flag(vMinus), Flag(vPlus));
            var c00 = !uMinus && !vMinus && occupancy.Has(front + Negate(u) + Negate(v));
            var c10 = !uPlus && !vMinus && occupancy.Has(front + u + Negate(v));
            var c01 = !uMinus && !vPlus && occupancy.Has(front + Negate(u) + v);
            var c11 = !uPlus && !vPlus && occupancy.Has(front + u + v);
            var corners = new Vector2(Flag(c00) + 2 * Flag(c10), Flag(c01) + 2 * Flag(c11));
            var touched = edges != Vector4.Zero || corners != Vector2.Zero;
            CubeFaces.Add(touched ? solid : open, center, face, color, edges, corners);
        }
    }

    private static void Extend(Vector3 p, ref Vector2 min, ref Vector2 max, ref float floor)
    {
        min = Vector2.Min(min, new Vector2(p.X, p.Z));
        max = Vector2.Max(max, new Vector2(p.X, p.Z));
        floor = MathF.Min(floor, p.Y);
    }

    private static float Flag(bool value) => value ? 1f : 0f;

    private static Int3 ToCell(Vector3 axis) => new((int)axis.X, (int)axis.Y, (int)axis.Z);

    private static Int3 Negate(Int3 c) => new(-c.X, -c.Y, -c.Z);

    /// <summary>An object's drawn pose relative to an ancestor: its own and every pose between them.</summary>
    private static Matrix4x4 PoseIn(SceneObject target, SceneObject ancestor)
    {
        var pose = Matrix4x4.Identity;
        for (var o = target; o is not null && o != ancestor; o = o.Parent)
        {
            pose *= o.DrawLocalMatrix;
        }

        return pose;
    }

    private static bool IsPlainMove(Matrix4x4 m) =>
        MathF.Abs(m.M11 - 1f) < Epsilon && MathF.Abs(m.M22 - 1f) < Epsilon && MathF.Abs(m.M33 - 1f) < Epsilon
        && MathF.Abs(m.M12) < Epsilon && MathF.Abs(m.M13) < Epsilon && MathF.Abs(m.M21) < Epsilon
        && MathF.Abs(m.M23) < Epsilon && MathF.Abs(m.M31) < Epsilon && MathF.Abs(m.M32) < Epsilon;

    private static SceneObject CommonAncestor(SceneObject a, SceneObject b)
    {
        var depthA = Depth(a);
        var depthB = Depth(b);
        while (depthA > depthB)
        {
            a = a.Parent!;
            depthA--;
        }

        while (depthB > depthA)
        {
            b = b.Parent!;
            depthB--;
        }

        while (a != b)
        {
            a = a.Parent!;
            b = b.Parent!;
        }

        return a;
    }

    private static int Depth(SceneObject o)
    {
        var depth = 0;
        for (var p = o.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }

        return depth;
    }
}
