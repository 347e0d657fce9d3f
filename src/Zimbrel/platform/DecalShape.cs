using System.Numerics;

namespace Zimbrel.Platform;

/// <summary>A small flat sign drawn on a cube's top face or an icon. Every kind differs from the others in form, not only in size or turn.</summary>
public enum DecalShape
{
    None,
    Dot,
    Ring,
    Target,
    Bang,
    Frame,
    Cross,
    Bar,
    Equals,
    Pair,
    Chevron,
    Tee,
    Triad,
}

/// <summary>
/// One piece of a sign: a rounded box at a centre, turned by an angle, filled or (with an
/// outline half width) drawn as a line along its edge. Units are a square face's, from -0.5 to
/// 0.5 across, y pointing up.
/// </summary>
public readonly record struct DecalPart(Vector2 Center, Vector2 HalfSize, float Radius, float Angle = 0f, float Outline = 0f)
{
    /// <summary>Signed distance from a point to the part's edge (or, for an outline, to its line): negative inside.</summary>
    public float Distance(Vector2 p)
    {
        var local = Vector2.Transform(p - Center, Matrix3x2.CreateRotation(-Angle));
        var q = Vector2.Abs(local) - HalfSize + new Vector2(Radius);
        var box = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - Radius;
        return Outline > 0f ? MathF.Abs(box) - Outline : box;
    }
}

/// <summary>The pieces each sign is made of, so the scene's drawing and the painted icons show the same forms.</summary>
public static class DecalParts
{
    /// <summary>The most pieces any sign takes.</summary>
    public const int Most = 3;

    private static readonly float Slant = MathF.Atan2(0.3f, 0.22f);

    private static readonly DecalPart[][] Table =
    [
        [],
        [Disc(Vector2.Zero, 0.15f)],
        [new(Vector2.Zero, new(0.21f), 0.21f, Outline: 0.05f)],
        [new(Vector2.Zero, new(0.25f), 0.25f, Outline: 0.04f), Disc(Vector2.Zero, 0.08f)],
        [new(new(0f, 0.07f), new(0.065f, 0.18f), 0.04f), Disc(new(0f, -0.2f), 0.07f)],
        [new(Vector2.Zero, new(0.21f), 0.04f, Outline: 0.05f)],
        [new(Vector2.Zero, new(0.27f, 0.06f), 0.06f, MathF.PI / 4f), new(Vector2.Zero, new(0.27f, 0.06f), 0.06f, -MathF.PI / 4f)],
        [new(Vector2.Zero, new(0.27f, 0.085f), 0.04f)],
        [new(new(0f, 0.11f), new(0.25f, 0.055f), 0.03f), new(new(0f, -0.11f), new(0.25f, 0.055f), 0.03f)],
        [Disc(new(-0.14f, 0f), 0.1f), Disc(new(0.14f, 0f), 0.1f)],
        [new(new(-0.11f, 0.02f), new(0.2f, 0.06f), 0.06f, Slant), new(new(0.11f, 0.02f), new(0.2f, 0.06f), 0.06f, -Slant)],
        [new(new(0f, 0.17f), new(0.25f, 0.06f), 0.03f), new(new(0f, -0.04f), new(0.06f, 0.21f), 0.03f)],
        [Disc(new(0f, 0.14f), 0.085f), Disc(new(-0.15f, -0.11f), 0.085f), Disc(new(0.15f, -0.11f), 0.085f)],
    ];

    /// <summary>The sign's pieces; none for <see cref="DecalShape.None"/> or a value outside the kinds.</summary>
    public static ReadOnlySpan<DecalPart> Of(DecalShape shape) => (uint)shape < (uint)Table.Length ? Table[(int)shape] : [];

    /// <summary>Signed distance from a point to the sign: to its nearest piece, negative on it.</summary>
    public static float Distance(DecalShape shape, Vector2 p)
    {
        var nearest = float.MaxValue;
        foreach (var part in Of(shape))
        {
            nearest = MathF.Min(nearest, part.Distance(p));
        }

        return nearest;
    }

    private static DecalPart Disc(Vector2 center, float radius) => new(center, new(radius), radius);
}
