using System.Numerics;

namespace Zimbrel.Platform;

/// <summary>Receives pointer events from the collider on its own object.</summary>
public interface IPointerHandler
{
    void OnPointerPressed();

    void OnPointerEntered();

    /// <summary>Called every frame while the pointer is over the collider (on the desktop: while held).</summary>
    void OnPointerOver();
}

/// <summary>
/// Hits what its object draws: the shown shapes of the renderers on its object and below it,
/// where they are drawn in this frame, animations included. A rounded cube is hit through its
/// body, a cell's dot or mark through the floor tile it lies on. Where the upper part of a cube
/// leans over the cell behind it, that cell takes the press (see <see cref="ShapeHit"/>).
/// Can be switched off.
/// </summary>
public sealed class ShapeCollider : Component
{
    // A shape faded or shrunk this far is not seen, so it takes no press.
    private const float UnseenOpacity = 0.004f;

    // The shapes seen at the last reading, each with the matrix that takes the world into its drawn space.
    private readonly List<(MeshShape Shape, bool DrawnOver, Matrix4x4 ToLocal)> seen = new(4);

    // A sphere round every shape seen, so most rays are turned away without a closer look.
    private Vector3 boundsCenter;
    private float boundsRadius;

    public bool Enabled { get; set; } = true;

    /// <summary>The object whose pointer handlers hear this collider: its own unless set (a frame drawn for another object).</summary>
    public SceneObject? Target { get; set; }

    public SceneObject Hearer => Target ?? Owner;

    /// <summary>
    /// Reads where its shapes are drawn now; rays are then cast against that reading, so a sweep
    /// that casts many rays in one frame works each shape's pose out once. False when nothing shows.
    /// </summary>
    public bool ReadDrawnShapes()
    {
        seen.Clear();
        boundsRadius = -1f;
        Read(Owner);
        return seen.Count > 0;
    }

    /// <summary>The shape the eye sees first along the ray, of those last read, or null when the ray misses them all.</summary>
    public ShapeHit? Raycast(Ray ray)
    {
        ShapeHit? nearest = null;
        var along = Vector3.Dot(boundsCenter - ray.Origin, ray.Direction) / ray.Direction.LengthSquared();
        if (Vector3.DistanceSquared(ray.Origin + ray.Direction * along, boundsCenter) > boundsRadius * boundsRadius)
        {
            return null;
        }

        for (var i = 0; i < seen.Count; i++)
        {
            var (shape, drawnOver, toLocal) = seen[i];
            // The direction is carried over unnormalised, so distances along it stay the world's.
            var local = new Ray(Vector3.Transform(ray.Origin, toLocal), Vector3.TransformNormal(ray.Direction, toLocal));
            if (HitShape(shape, local) is { } distance)
            {
                var hit = new ShapeHit(distance, drawnOver, GivesWay: shape is MeshShape.RoundedCube && GivesWay(local, distance));
                if (nearest is not { } best || hit.IsSeenBefore(best))
                {
                    nearest = hit;
                }
            }
        }

        return nearest;
    }

    private void Read(SceneObject node)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // A shape squashed flat has no inverse and is not seen either.
            if (components[i] is MeshRenderer renderer && IsSeen(renderer))
            {
                var pose = node.DrawWorldMatrix;
                if (Matrix4x4.Invert(pose, out var toLocal))
                {
                    seen.Add((renderer.Shape, renderer.DrawnOver, toLocal));
                    Enclose(pose);
                }
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                Read(children[i]);
            }
        }
    }

    /// <summary>Grows the bounding sphere round a unit cube at the pose, which holds every shape drawn there.</summary>
    private void Enclose(Matrix4x4 pose)
    {
        var center = pose.Translation;
        var scale = MathF.Max(new Vector3(pose.M11, pose.M12, pose.M13).Length(), MathF.Max(new Vector3(pose.M21, pose.M22, pose.M23).Length(), new Vector3(pose.M31, pose.M32, pose.M33).Length()));
        var radius = scale * MathF.Sqrt(3f) * ShapeGeometry.CubeHalfSize;
        if (boundsRadius < 0f)
        {
            boundsCenter = center;
            boundsRadius = radius;
            return;
        }

        var gap = Vector3.Distance(center, boundsCenter);
        if (gap + radius <= boundsRadius)
        {
            return;
        }

        var grown = (gap + radius + boundsRadius) / 2f;
        if (gap > 1e-6f)
        {
            boundsCenter += (center - boundsCenter) * ((grown - boundsRadius) / gap);
        }

        boundsRadius = grown;
    }

    private static bool IsSeen(MeshRenderer renderer) =>
        renderer.Enabled && renderer.Material is not null && renderer.IsShown && renderer.Owner.DrawOpacity > UnseenOpacity;

    /// <summary>A plate is only a backdrop, so it takes no press.</summary>
    private static float? HitShape(MeshShape shape, Ray local) => shape switch
    {
        MeshShape.RoundedCube => HitBox(local, new Vector3(ShapeGeometry.CubeHalfSize)),
        MeshShape.Plate => null,
        _ => HitTile(local),
    };

    /// <summary>
    /// A cube is met above its middle by a line of sight that has left its footprint by the time it
    /// comes down to that middle: the eye is on the part of the cube that leans over the cell behind.
    /// </summary>
    private static bool GivesWay(Ray local, float distance)
    {
        if (local.Direction.Y >= -1e-9f || local.Origin.Y + local.Direction.Y * distance <= 0f)
        {
            return false;
        }

        var middle = local.Origin + local.Direction * (-local.Origin.Y / local.Direction.Y);
        var half = ShapeGeometry.CubeHalfSize;
        return MathF.Abs(middle.X) > half || MathF.Abs(middle.Z) > half;
    }

    /// <summary>The floor tile a dot or a mark lies on: a square lying flat under the object's origin.</summary>
    private static float? HitTile(Ray ray)
    {
        if (MathF.Abs(ray.Direction.Y) < 1e-9f)
        {
            return null;
        }

        var distance = (-ShapeGeometry.DotDrop - ray.Origin.Y) / ray.Direction.Y;
        if (distance < 0)
        {
            return null;
        }

        var at = ray.Origin + ray.Direction * distance;
        var half = ShapeGeometry.DotTileHalfSize;
        return MathF.Abs(at.X) <= half && MathF.Abs(at.Z) <= half ? distance : null;
    }

    private static float? HitBox(Ray ray, Vector3 half)
    {
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = ray.Origin[axis];
            var d = ray.Direction[axis];
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < -half[axis] || o > half[axis])
                {
                    return null;
                }

                continue;
            }

            var t1 = (-half[axis] - o) / d;
            var t2 = (half[axis] - o) / d;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far)
            {
                return null;
            }
        }

        return far < 0 ? null : MathF.Max(near, 0);
    }
}

/// <summary>
/// Where a ray meets a drawn shape: its distance, whether the shape is drawn over everything else,
/// and whether it is a cube met where it leans over the cell behind it (there the shape seen next
/// takes the press, so a cell behind a cube keeps a target).
/// </summary>
public readonly record struct ShapeHit(float Distance, bool DrawnOver, bool GivesWay = false)
{
    /// <summary>What the eye sees first: a shape drawn over the others, else the nearer one.</summary>
    public bool IsSeenBefore(ShapeHit other) =>
        DrawnOver != other.DrawnOver ? DrawnOver : Distance < other.Distance;
}

/// <summary>A ray in world space.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction);
