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
/// body, a cell's dot or mark through the floor tile it lies on. Can be switched off.
/// </summary>
public sealed class ShapeCollider : Component
{
    // A shape faded or shrunk this far is not seen, so it takes no press.
    private const float UnseenOpacity = 0.004f;

    public bool Enabled { get; set; } = true;

    /// <summary>The object whose pointer handlers hear this collider: its own unless set (a frame drawn for another object).</summary>
    public SceneObject? Target { get; set; }

    public SceneObject Hearer => Target ?? Owner;

    /// <summary>The nearest drawn shape along the ray, or null when the ray misses them all.</summary>
    public ShapeHit? Raycast(Ray ray)
    {
        ShapeHit? nearest = null;
        Raycast(Owner, ray, ref nearest);
        return nearest;
    }

    private static void Raycast(SceneObject node, Ray ray, ref ShapeHit? nearest)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer renderer && IsSeen(renderer) && ToLocal(node, ray) is { } local
                && HitShape(renderer.Shape, local) is { } distance)
            {
                var hit = new ShapeHit(distance, renderer.DrawnOver);
                if (nearest is not { } best || hit.IsSeenBefore(best))
                {
                    nearest = hit;
                }
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                Raycast(children[i], ray, ref nearest);
            }
        }
    }

    private static bool IsSeen(MeshRenderer renderer) =>
        renderer.Enabled && renderer.Material is not null && renderer.IsShown && renderer.Owner.DrawOpacity > UnseenOpacity;

    /// <summary>The ray in the object's drawn space; null when the object is squashed flat and so not seen.</summary>
    private static Ray? ToLocal(SceneObject node, Ray ray)
    {
        if (!Matrix4x4.Invert(node.DrawWorldMatrix, out var toLocal))
        {
            return null;
        }

        // The direction is carried over unnormalised, so distances along it stay the world's.
        return new Ray(Vector3.Transform(ray.Origin, toLocal), Vector3.TransformNormal(ray.Direction, toLocal));
    }

    /// <summary>A plate is only a backdrop, so it takes no press.</summary>
    private static float? HitShape(MeshShape shape, Ray local) => shape switch
    {
        MeshShape.RoundedCube => HitBox(local, new Vector3(ShapeGeometry.CubeHalfSize)),
        MeshShape.Plate => null,
        _ => HitTile(local),
    };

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

/// <summary>Where a ray meets a drawn shape: its distance, and whether the shape is drawn over everything else.</summary>
public readonly record struct ShapeHit(float Distance, bool DrawnOver)
{
    /// <summary>What the eye sees first: a shape drawn over the others, else the nearer one.</summary>
    public bool IsSeenBefore(ShapeHit other) =>
        DrawnOver != other.DrawnOver ? DrawnOver : Distance < other.Distance;
}

/// <summary>A ray in world space.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction);
