using System.Numerics;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// How the interface icons are painted: palette cube icons, the selection ring and a few button
/// glyphs, with soft edges. The game does not paint them as it starts: <c>zimbrel icons</c>
/// paints them once into the files the game ships (see <see cref="SceneIcons"/>).
/// </summary>
public static class ScenePictures
{
    private const int IconSize = 96;
    private const int Supersample = 4;

    private static readonly ColorF Ink = new(0.16f, 0.18f, 0.2f, 1f);

    private const int GearTeeth = 8;
    private const float GearTipRadius = 0.3f;
    private const float GearRootRadius = 0.235f;
    private const float GearHoleRadius = 0.095f;

    /// <summary>A small cube seen from above-left: a light top, the colour on the left, a darker right.</summary>
    public static Picture CubeIcon(string key, ColorF color)
    {
        var top = Mix(color, ColorF.White, 0.3f);
        var right = Mix(color, ColorF.Black, 0.25f);
        return Paint(key, p =>
        {
            if (InPolygon(p, CubeTop))
            {
                return top;
            }

            if (InPolygon(p, CubeLeft))
            {
                return color;
            }

            return InPolygon(p, CubeRight) ? right : null;
        });
    }

    /// <summary>A colour's sign in white on nothing, for the interface to tint: the same pieces the board lays on a cube's top.</summary>
    public static Picture SymbolIcon(string key, DecalShape shape) => Paint(key, p =>
        DecalParts.Distance(shape, new Vector2(p.X - 0.5f, 0.5f - p.Y)) <= 0f ? ColorF.White : null);

    /// <summary>The empty colour: a dashed cube outline, the eraser of the palette.</summary>
    public static Picture EmptyIcon(string key)
    {
        var line = new ColorF(0.55f, 0.6f, 0.62f, 1f);
        return Paint(key, p =>
        {
            var inside = InPolygon(p, CubeTop) || InPolygon(p, CubeLeft) || InPolygon(p, CubeRight);
            var edge = NearPolygonEdge(p, CubeTop, 0.035f) || NearPolygonEdge(p, CubeLeft, 0.035f) || NearPolygonEdge(p, CubeRight, 0.035f);
            var dash = MathF.Floor((p.X + p.Y) * 10f) % 2 == 0;
            if (edge && dash)
            {
                return line;
            }

            return inside ? new ColorF(1f, 1f, 1f, 0.25f) : null;
        });
    }

    /// <summary>The mark tool: a slate cross on a faint cell floor, as a mark lies on the board.</summary>
    public static Picture MarkIcon(string key)
    {
        var floor = new ColorF(1f, 1f, 1f, 0.3f);
        return Paint(key, p =>
        {
            if (InPolygon(p, MarkCross))
            {
                return Ink;
            }

            return RoundedSquareDistance(p, 0.36f, 0.1f) <= 0f ? floor : null;
        });
    }

    /// <summary>A round button with a curved arrow: back (undo) or, mirrored, forward (redo).</summary>
    public static Picture TurnArrowButton(string key, bool forward, ColorF face) => Paint(key, p =>
    {
        if (Vector2.Distance(p, new Vector2(0.5f, 0.5f)) > 0.47f)
        {
            return null;
        }

        var q = forward ? new Vector2(1f - p.X, p.Y) : p;
        return IsOnTurnArrow(q) ? Ink : face;
    });

    /// <summary>The start-over button: a round face with a ring arrow turning back to its start.</summary>
    public static Picture RestartButton(string key, ColorF face) => Paint(key, p =>
    {
        if (Vector2.Distance(p, new Vector2(0.5f, 0.5f)) > 0.47f)
        {
            return null;
        }

        var d = p - new Vector2(0.5f, 0.5f);
        var r = d.Length();
        // The ring leaves a gap at the top right, where the arrow's head points into it.
        var onRing = r is >= 0.14f and <= 0.21f && !(d.X > 0f && d.Y < 0f && -d.Y > d.X * 0.4f);
        return onRing || InPolygon(p, RestartArrowHead) ? Ink : face;
    });

    /// <summary>The palette's selection ring: a rounded square outline.</summary>
    public static Picture SelectionRing(string key) => Paint(key, p =>
    {
        var d = RoundedSquareDistance(p, 0.44f, 0.14f);
        return d is <= 0f and >= -0.06f ? new ColorF(1f, 1f, 1f, 1f) : null;
    });

    /// <summary>A round button with a glyph: the house, the up arrow or the right arrow.</summary>
    public static Picture GlyphButton(string key, Vector2[] glyph, ColorF face) => Paint(key, p =>
    {
        if (Vector2.Distance(p, new Vector2(0.5f, 0.5f)) > 0.47f)
        {
            return null;
        }

        return InPolygon(p, glyph) ? Ink : face;
    });

    /// <summary>The options button: a round face with an eight-toothed gear and the hole in its middle.</summary>
    public static Picture GearButton(string key, ColorF face) => Paint(key, p =>
    {
        var d = p - new Vector2(0.5f, 0.5f);
        var r = d.Length();
        if (r > 0.47f)
        {
            return null;
        }

        // The rim is a softened square wave round the circle: teeth where it is high, roots where it is low.
        var wave = MathF.Cos(MathF.Atan2(d.Y, d.X) * GearTeeth);
        var outer = GearRootRadius + (GearTipRadius - GearRootRadius) * Math.Clamp(wave * 2.5f + 0.5f, 0f, 1f);
        return r <= outer && r >= GearHoleRadius ? Ink : face;
    });

    /// <summary>The hint button: a round face with a light bulb, its glass over a ribbed base.</summary>
    public static Picture HintButton(string key, ColorF face) => Paint(key, p =>
    {
        if (Vector2.Distance(p, new Vector2(0.5f, 0.5f)) > 0.47f)
        {
            return null;
        }

        var glass = Vector2.Distance(p, new Vector2(0.5f, 0.42f)) <= 0.17f;
        var neck = p.X >= 0.42f && p.X <= 0.58f && p.Y >= 0.52f && p.Y <= 0.62f;
        var ribs = p.X >= 0.43f && p.X <= 0.57f && p.Y >= 0.65f && p.Y <= 0.75f && (p.Y < 0.69f || p.Y > 0.71f);
        return glass || neck || ribs ? Ink : face;
    });

    /// <summary>
    /// The level screen's picture for the level to solve next: a slate cube outline on a soft
    /// tile, dark enough to read on the white level button beside the solved figures' pictures.
    /// </summary>
    public static Picture TaskIcon(string key) => Paint(key, p =>
    {
        var edge = NearPolygonEdge(p, CubeTop, 0.03f) || NearPolygonEdge(p, CubeLeft, 0.03f) || NearPolygonEdge(p, CubeRight, 0.03f);
        if (edge)
        {
            return new ColorF(0.47f, 0.55f, 0.62f, 0.9f);
        }

        return RoundedSquareDistance(p, 0.48f, 0.12f) <= 0f ? new ColorF(0.47f, 0.55f, 0.62f, 0.14f) : null;
    });

    public static readonly Vector2[] House =
        [new(0.5f, 0.24f), new(0.76f, 0.48f), new(0.68f, 0.48f), new(0.68f, 0.74f), new(0.32f, 0.74f), new(0.32f, 0.48f), new(0.24f, 0.48f)];

    public static readonly Vector2[] UpArrow =
        [new(0.5f, 0.22f), new(0.76f, 0.5f), new(0.6f, 0.5f), new(0.6f, 0.78f), new(0.4f, 0.78f), new(0.4f, 0.5f), new(0.24f, 0.5f)];

    public static readonly Vector2[] RightArrow =
        [new(0.78f, 0.5f), new(0.5f, 0.76f), new(0.5f, 0.6f), new(0.22f, 0.6f), new(0.22f, 0.4f), new(0.5f, 0.4f), new(0.5f, 0.24f)];

    /// <summary>A close cross: a plus sign turned by 45 degrees.</summary>
    public static readonly Vector2[] Cross = TurnedPlus(0.055f, 0.21f);

    private static readonly Vector2[] RestartArrowHead = [new(0.47f, 0.22f), new(0.47f, 0.45f), new(0.63f, 0.33f)];

    private static readonly Vector2[] MarkCross = TurnedPlus(0.045f, 0.25f);

    // The undo arrow: an arc over the top from the right, ending in a head pointing down-left.
    private static readonly Vector2[] TurnArrowHead = [new(0.2f, 0.5f), new(0.42f, 0.5f), new(0.31f, 0.66f)];

    private static bool IsOnTurnArrow(Vector2 p)
    {
        var d = p - new Vector2(0.5f, 0.52f);
        var r = d.Length();
        var onArc = r is >= 0.14f and <= 0.23f && (d.Y <= 0f || d.X >= 0f && d.Y <= 0.1f);
        return onArc || InPolygon(p, TurnArrowHead);
    }

    // The cube icon's three faces, in picture fractions with y down.
    private static readonly Vector2[] CubeTop = [new(0.5f, 0.1f), new(0.88f, 0.3f), new(0.5f, 0.5f), new(0.12f, 0.3f)];
    private static readonly Vector2[] CubeLeft = [new(0.12f, 0.3f), new(0.5f, 0.5f), new(0.5f, 0.92f), new(0.12f, 0.72f)];
    private static readonly Vector2[] CubeRight = [new(0.5f, 0.5f), new(0.88f, 0.3f), new(0.88f, 0.72f), new(0.5f, 0.92f)];

    /// <summary>A plus sign, its arms of the given half thickness and length, turned by 45 degrees about the picture's centre.</summary>
    private static Vector2[] TurnedPlus(float halfWidth, float armLength)
    {
        var w = halfWidth;
        var l = armLength;
        Vector2[] plus =
        [
            new(w, l), new(w, w), new(l, w), new(l, -w), new(w, -w), new(w, -l),
            new(-w, -l), new(-w, -w), new(-l, -w), new(-l, w), new(-w, w), new(-w, l),
        ];
        var turn = Matrix3x2.CreateRotation(MathF.PI / 4f);
        var centre = new Vector2(0.5f, 0.5f);
        return [.. plus.Select(p => Vector2.Transform(p, turn) + centre)];
    }

    private static Picture Paint(string key, Func<Vector2, ColorF?> shade) => PaintAt(key, IconSize, shade);

    /// <summary>Paints a square picture of this size from a shade of picture fractions, with soft edges.</summary>
    internal static Picture PaintAt(string key, int size, Func<Vector2, ColorF?> shade)
    {
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < Supersample; sy++)
                {
                    for (var sx = 0; sx < Supersample; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / Supersample) / size, (y + (sy + 0.5f) / Supersample) / size);
                        if (shade(p) is { } c)
                        {
                            r += c.R * c.A;
                            g += c.G * c.A;
                            b += c.B * c.A;
                            a += c.A;
                        }
                    }
                }

                var i = (y * size + x) * 4;
                const float samples = Supersample * Supersample;
                rgba[i] = ToByte(a > 0 ? r / a : 0);
                rgba[i + 1] = ToByte(a > 0 ? g / a : 0);
                rgba[i + 2] = ToByte(a > 0 ? b / a : 0);
                rgba[i + 3] = ToByte(a / samples);
            }
        }

        return new Picture(key, size, size, rgba);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    private static ColorF Mix(ColorF a, ColorF b, float t) => ColorF.Lerp(a, b, t).WithAlpha(a.A);

    internal static bool InPolygon(Vector2 p, Vector2[] polygon)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private static bool NearPolygonEdge(Vector2 p, Vector2[] polygon, float width)
    {
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[j];
            var ab = polygon[i] - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            if (Vector2.Distance(p, a + ab * t) <= width)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Signed distance to a square of this half size with rounded corners, centred in the picture.</summary>
    private static float RoundedSquareDistance(Vector2 p, float halfSize, float radius)
    {
        var q = Vector2.Abs(p - new Vector2(0.5f, 0.5f)) - new Vector2(halfSize - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}
