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

/// <summary>A box in the object's own space that the pointer's ray can hit; can be switched off.</summary>
public sealed class BoxCollider : Component
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public bool Enabled { get; set; } = true;

    /// <summary>Distance along the ray to the box, or null when the ray misses it.</summary>
    public float? Raycast(Ray ray)
    {
        if (!Matrix4x4.Invert(Owner.WorldMatrix, out var toLocal))
        {
            return null;
        }

        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        var min = Center - Size / 2;
        var max = Center + Size / 2;
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < min[axis] || o > max[axis])
                {
                    return null;
                }

                continue;
            }

            var t1 = (min[axis] - o) / d;
            var t2 = (max[axis] - o) / d;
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

        if (far < 0)
        {
            return null;
        }

        // The local parameter equals the world one: the direction was carried into local space unnormalised.
        return MathF.Max(near, 0);
    }
}

/// <summary>A ray in world space.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction);
