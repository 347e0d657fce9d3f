using System.Globalization;
using System.Numerics;
using System.Text;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The game's own icon, for menus, docks and file managers: a cube of three layers on the level
/// screen's gradient, its top layer half painted as a board is. One list of flat shapes makes
/// both the pictures of every size and the scalable drawing, so they always agree.
/// </summary>
public static class AppIcon
{
    private const float BadgeHalfSize = 0.46f;
    private const float BadgeRadius = 0.11f;
    private const float TileGap = 0.07f;
    private const float DotRadius = 0.022f;
    private const float LayerLine = 0.012f;

    // The top face's corners, in picture fractions with y down.
    private static readonly Vector2 Left = new(0.15f, 0.33f);
    private static readonly Vector2 Back = new(0.5f, 0.155f);
    private static readonly Vector2 Front = new(0.5f, 0.505f);
    private static readonly Vector2 Right = new(0.85f, 0.33f);
    private static readonly Vector2 Drop = new(0f, 0.36f);

    private static readonly ColorF GradientTop = FromBytes(120, 170, 200);
    private static readonly ColorF GradientBottom = FromBytes(250, 226, 196);
    private static readonly ColorF Painted = DataMaster.ToColor(ColorConstant.ORANGE).ToColorF();
    private static readonly ColorF EmptyTile = new(0.95f, 0.96f, 0.97f, 1f);
    private static readonly ColorF EmptyDot = new(0.62f, 0.66f, 0.7f, 1f);
    private static readonly ColorF Side = DataMaster.ToColor(ColorConstant.BLUE).ToColorF();

    // Which tiles of the top layer are painted, by (along the back edge, towards the front).
    private static readonly bool[,] PaintedTiles =
    {
        { true, true, false },
        { false, true, false },
        { false, true, true },
    };

    /// <summary>The shapes in drawing order, after the gradient badge; a later one covers an earlier.</summary>
    private static readonly (Vector2[] Polygon, ColorF Color)[] Shapes = BuildShapes();

    /// <summary>The icon painted at size x size pixels.</summary>
    public static Picture Paint(int size) => ScenePictures.PaintAt("app-icon", size, Shade);

    /// <summary>The same icon as a scalable drawing (SVG) on a 256-unit canvas.</summary>
    public static string Svg()
    {
        const float scale = 256f;
        var text = new StringBuilder();
        text.Append("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"256\" height=\"256\" viewBox=\"0 0 256 256\">\n");
        text.Append("  <defs><linearGradient id=\"badge\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\">")
            .Append("<stop offset=\"0\" stop-color=\"").Append(Hex(GradientTop)).Append("\"/>")
            .Append("<stop offset=\"1\" stop-color=\"").Append(Hex(GradientBottom)).Append("\"/>")
            .Append("</linearGradient></defs>\n");
        var corner = (0.5f - BadgeHalfSize) * scale;
        text.Append(CultureInfo.InvariantCulture, $"  <rect x=\"{corner:0.##}\" y=\"{corner:0.##}\" width=\"{2 * BadgeHalfSize * scale:0.##}\" height=\"{2 * BadgeHalfSize * scale:0.##}\" rx=\"{BadgeRadius * scale:0.##}\" fill=\"url(#badge)\"/>\n");
        foreach (var (polygon, color) in Shapes)
        {
            text.Append("  <polygon points=\"")
                .AppendJoin(' ', polygon.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.X * scale:0.##},{p.Y * scale:0.##}")))
                .Append("\" fill=\"").Append(Hex(color)).Append("\"/>\n");
        }

        text.Append("</svg>\n");
        return text.ToString();
    }

    private static ColorF? Shade(Vector2 p)
    {
        ColorF? color = null;
        if (RoundedSquareDistance(p) <= 0f)
        {
            var t = Math.Clamp((p.Y - (0.5f - BadgeHalfSize)) / (2f * BadgeHalfSize), 0f, 1f);
            color = ColorF.Lerp(GradientTop, GradientBottom, t);
        }

        foreach (var (polygon, shapeColor) in Shapes)
        {
            if (ScenePictures.InPolygon(p, polygon))
            {
                color = shapeColor;
            }
        }

        return color;
    }

    private static (Vector2[], ColorF)[] BuildShapes()
    {
        var shapes = new List<(Vector2[], ColorF)>();
        var leftSide = Darken(Side, 0f);
        var rightSide = Darken(Side, 0.28f);
        shapes.Add(([Left, Front, Front + Drop, Left + Drop], leftSide));
        shapes.Add(([Front, Right, Right + Drop, Front + Drop], rightSide));
        for (var layer = 1; layer < 3; layer++)
        {
            var down = Drop * (layer / 3f);
            var thick = new Vector2(0f, LayerLine);
            shapes.Add(([Left + down - thick, Front + down - thick, Front + down + thick, Left + down + thick], Darken(Side, 0.18f)));
            shapes.Add(([Front + down - thick, Right + down - thick, Right + down + thick, Front + down + thick], Darken(Side, 0.42f)));
        }

        shapes.Add(([Left, Back, Right, Front], Darken(Side, -0.35f)));
        for (var u = 0; u < 3; u++)
        {
            for (var v = 0; v < 3; v++)
            {
                var painted = PaintedTiles[u, v];
                shapes.Add((Tile(u, v), painted ? Painted : EmptyTile));
                if (!painted)
                {
                    shapes.Add((Dot(TopPoint((u + 0.5f) / 3f, (v + 0.5f) / 3f)), EmptyDot));
                }
            }
        }

        return [.. shapes];
    }

    /// <summary>A point of the top face: u along the back edge from the left corner, v towards the front.</summary>
    private static Vector2 TopPoint(float u, float v) => Left + (Back - Left) * u + (Front - Left) * v;

    private static Vector2[] Tile(int u, int v)
    {
        var u0 = (u + TileGap) / 3f;
        var u1 = (u + 1 - TileGap) / 3f;
        var v0 = (v + TileGap) / 3f;
        var v1 = (v + 1 - TileGap) / 3f;
        return [TopPoint(u0, v0), TopPoint(u1, v0), TopPoint(u1, v1), TopPoint(u0, v1)];
    }

    /// <summary>A small flattened disc, as a dot lies on the tilted top face.</summary>
    private static Vector2[] Dot(Vector2 centre)
    {
        const int corners = 16;
        var points = new Vector2[corners];
        for (var k = 0; k < corners; k++)
        {
            var a = MathF.Tau * k / corners;
            points[k] = centre + new Vector2(MathF.Cos(a) * DotRadius * 1.4f, MathF.Sin(a) * DotRadius * 0.7f);
        }

        return points;
    }

    private static float RoundedSquareDistance(Vector2 p)
    {
        var q = Vector2.Abs(p - new Vector2(0.5f, 0.5f)) - new Vector2(BadgeHalfSize - BadgeRadius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - BadgeRadius;
    }

    /// <summary>Darker by the fraction given, or lighter where it is negative.</summary>
    private static ColorF Darken(ColorF color, float amount) =>
        amount >= 0f ? ColorF.Lerp(color, ColorF.Black, amount).WithAlpha(1f) : ColorF.Lerp(color, ColorF.White, -amount).WithAlpha(1f);

    private static ColorF FromBytes(byte r, byte g, byte b) => new Color32(r, g, b, 255).ToColorF();

    private static string Hex(ColorF color)
    {
        var c = color.ToColor32();
        return string.Create(CultureInfo.InvariantCulture, $"#{c.R:x2}{c.G:x2}{c.B:x2}");
    }
}
