using System.Numerics;
using Raylib_cs;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// Lays interface elements out as quads for the interface shader: rounded panels with soft
/// shadows, gradients, pictures, sliders, text and text fields. Shapes need no texture of their own, so they
/// share a draw call with the glyphs around them; only a change of picture or font face, or of
/// a scroll area's clip, starts a new one. The quads of a pass go into the list it was begun
/// with, so a whole frame is laid out before any of it is drawn.
/// </summary>
internal sealed class InterfacePainter
{
    private const float PressedScale = 0.94f;
    private const float Unbounded = 1e30f;

    // How far past its rectangle, in interface units, an element's drop shadow can reach.
    private const float ShadowReach = 24f;

    private static readonly ColorF ShadowColor = new(0.08f, 0.09f, 0.16f, 0.22f);
    private static readonly ColorF PictureShadowColor = new(0.08f, 0.09f, 0.16f, 0.3f);
    private const float PictureShadowBlur = 3f;

    // A panel at least this opaque hides the shadow under it: a tenth of its faint tint at most shows through.
    private const float CoveringAlpha = 0.9f;
    private static readonly ColorF PlaceholderColor = new(1f, 1f, 1f, 0.38f);
    private static readonly ColorF PlaceholderInner = new(0.55f, 0.6f, 0.68f, 0.35f);
    private static readonly ColorF TrackColor = new(0.1f, 0.12f, 0.2f, 0.16f);
    private static readonly ColorF FillColor = new(0.36f, 0.6f, 0.9f, 1f);
    private static readonly ColorF KnobColor = new(1f, 1f, 1f, 1f);
    private static readonly ColorF FieldFocusColor = new(0.36f, 0.6f, 0.9f, 1f);
    private static readonly ColorF FieldFaultColor = new(0.86f, 0.3f, 0.28f, 1f);
    private static readonly ColorF FieldSelectionColor = new(0.36f, 0.6f, 0.9f, 0.32f);

    private readonly FontSet fonts;
    private readonly PictureTextures pictures;
    private readonly List<TextLine> lines = new(16);
    private PaintList quads = new();
    // Shapes read no texel, so they take whatever texture the pass has bound, and before any
    // the regular face's atlas: a pass of shapes and text is then one build of the interface
    // shader instead of two, one compile fewer (about 40 ms) on a first start.
    private readonly Texture2D shapeTexture;
    private uint texture;
    private int sampling;
    private PixelRect clip;
    private int targetWidth;
    private int targetHeight;

    public InterfacePainter(FontSet fonts, PictureTextures pictures)
    {
        this.fonts = fonts;
        this.pictures = pictures;
        shapeTexture = fonts.Regular.Texture;
    }

    /// <summary>Starts a pass: the quads of the elements laid out from now on go into <paramref name="pass"/>.</summary>
    public void Begin(PaintList pass, int width, int height)
    {
        targetWidth = width;
        targetHeight = height;
        quads = pass;
        quads.Clear();
        texture = 0;
        clip = PaintList.Unclipped;
    }

    /// <summary>
    /// Gradients as plain shapes of the interface shader, for a frame that should not wait for the
    /// gradient shader's own build: a window's first frame on a first start would compile it.
    /// </summary>
    public void DrawGradients(IReadOnlyList<(PixelRect Rect, Color32 Top, Color32 Bottom)> gradients)
    {
        for (var i = 0; i < gradients.Count; i++)
        {
            Shape(gradients[i].Rect, 0f, 0f, gradients[i].Top, gradients[i].Bottom);
        }
    }

    /// <summary>Every element of a screen layer except the gradients, in layout order.</summary>
    public void DrawScreenLayer(InterfaceSystem ui, InterfaceLayer layer)
    {
        var elements = ui.ElementsOf(layer);
        var unit = layer.Scale;
        for (var i = 0; i < elements.Count; i++)
        {
            var element = elements[i];
            var rect = PressedRect(element, element.Rect);
            var elementUnit = unit * element.DrawScale * PressScaleOf(element);
            // A card scrolled out of sight, or a panel slid off the window, is not drawn, so its picture is read only once it shows.
            if (IsClippedAway(rect, element.Clip.Intersect(new PixelRect(0, 0, targetWidth, targetHeight)), elementUnit))
            {
                continue;
            }

            SetClip(element.Clip);
            DrawElement(element, rect, elementUnit);
        }
    }

    /// <summary>A panel standing in the scene, drawn facing the camera at a pixel with a size per interface unit.</summary>
    public void DrawWorldLayer(InterfaceSystem ui, InterfaceLayer layer, Vector2 center, float pixelsPerUnit)
    {
        SetClip(PaintList.Unclipped);
        var elements = ui.ElementsOf(layer);
        for (var i = 0; i < elements.Count; i++)
        {
            var element = elements[i];
            var r = element.Rect;
            var rect = new PixelRect(center.X + r.X * pixelsPerUnit, center.Y + r.Y * pixelsPerUnit, r.Width * pixelsPerUnit, r.Height * pixelsPerUnit);
            DrawElement(element, rect, pixelsPerUnit);
        }
    }

    private static bool IsClippedAway(PixelRect rect, PixelRect clip, float unit)
    {
        var reach = ShadowReach * unit;
        var drawn = new PixelRect(rect.X - reach, rect.Y - reach, rect.Width + 2 * reach, rect.Height + 2 * reach);
        var seen = drawn.Intersect(clip);
        return seen.Width <= 0f || seen.Height <= 0f;
    }

    private void DrawElement(RectPlacement element, PixelRect rect, float unit)
    {
        var opacity = element.Opacity;
        if (opacity <= 0.004f || rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        var owner = element.Owner;
        var field = owner.GetComponent<TextField>();
        if (field is not null)
        {
            DrawFieldEdge(field, rect, unit, opacity);
        }

        if (owner.GetComponent<Image>() is { } image && image.Material is not { IsGradient: true })
        {
            DrawImage(image, rect, unit, opacity);
        }

        if (field is not null)
        {
            DrawField(field, element.Clip, rect, unit, opacity);
        }

        if (owner.GetComponent<Slider>() is { } slider)
        {
            DrawSlider(slider, rect, opacity);
        }

        if (owner.GetComponent<TextLabel>() is { } label)
        {
            DrawText(label, rect, unit, opacity);
        }
    }

    private void DrawImage(Image image, PixelRect rect, float unit, float opacity)
    {
        var color = image.Color;
        if (image.Material is { } material)
        {
            color = new ColorF(color.R * material.Color.R, color.G * material.Color.G, color.B * material.Color.B, color.A * material.Color.A);
        }

        var radius = MathF.Min(image.CornerRadius * unit, MathF.Min(rect.Width, rect.Height) / 2);
        var picture = default(Texture2D);
        var hasPicture = image.Picture is not null && pictures.TryGet(image.Picture, out picture);
        if (image.Shadow && hasPicture)
        {
            // A picture casts a shadow of its own outline, so a round button gets a round shadow.
            var grow = 3f * unit;
            var drop = new PixelRect(rect.X - grow, rect.Y + 4f * unit - grow, rect.Width + 2 * grow, rect.Height + 2 * grow);
            Picture(drop, 0f, PictureShadowBlur, picture, Fade(PictureShadowColor, opacity * color.A));
        }
        else if (image.Shadow)
        {
            var softness = MathF.Max(2f, 12f * unit);
            var drop = new PixelRect(rect.X, rect.Y + 5f * unit, rect.Width, rect.Height);
            // Under a (nearly) opaque panel the shadow cannot be seen, so only its rim is drawn.
            var covered = image.Picture is null && color.A * opacity >= CoveringAlpha ? Inside(rect, radius) : default;
            ShapeAround(drop, radius, softness, Fade(ShadowColor, opacity * color.A), Fade(ShadowColor, opacity * color.A), covered);
        }

        if (image.Picture is null)
        {
            if (color.A > 0)
            {
                Shape(rect, radius, 0f, Fade(color, opacity), Fade(color, opacity));
            }

            return;
        }

        if (hasPicture)
        {
            Picture(rect, radius, 0f, picture, Fade(color, opacity));
            return;
        }

        var placeholderRadius = MathF.Max(radius, MathF.Min(rect.Width, rect.Height) * 0.12f);
        Shape(rect, placeholderRadius, 0f, Fade(PlaceholderColor, opacity), Fade(PlaceholderColor, opacity));
        var inset = MathF.Min(rect.Width, rect.Height) * 0.22f;
        var inner = new PixelRect(rect.X + inset, rect.Y + inset, rect.Width - 2 * inset, rect.Height - 2 * inset);
        Shape(inner, placeholderRadius * 0.6f, 0f, Fade(PlaceholderInner, opacity), Fade(PlaceholderInner, opacity));
    }

    private void DrawSlider(Slider slider, PixelRect rect, float opacity)
    {
        var track = MathF.Max(4f, rect.Height * 0.26f);
        var middle = rect.Y + rect.Height / 2;
        var knob = Slider.KnobRadius(rect.Height);
        var left = rect.X + knob;
        var width = MathF.Max(0f, rect.Width - 2 * knob);
        var at = left + width * slider.Fraction;
        Shape(new PixelRect(left, middle - track / 2, width, track), track / 2, 0f, Fade(TrackColor, opacity), Fade(TrackColor, opacity));
        Shape(new PixelRect(left, middle - track / 2, at - left, track), track / 2, 0f, Fade(FillColor, opacity), Fade(FillColor, opacity));
        var knobRect = new PixelRect(at - knob, middle - knob, 2 * knob, 2 * knob);
        Shape(new PixelRect(knobRect.X, knobRect.Y + 2f, knobRect.Width, knobRect.Height), knob, 4f, Fade(ShadowColor, opacity), Fade(ShadowColor, opacity));
        Shape(knobRect, knob, 0f, Fade(KnobColor, opacity), Fade(KnobColor, opacity));
    }

    private void DrawText(TextLabel label, PixelRect rect, float unit, float opacity)
    {
        var text = label.Text;
        var size = label.FontSize * unit;
        if (string.IsNullOrEmpty(text) || size < 1f)
        {
            return;
        }

        TextLayout.BreakLines(text, label.RichText, label.Bold, size, rect.Width + 1f, fonts, lines);
        var lineHeight = size * TextLayout.LineSpacing;
        var total = size + (lines.Count - 1) * lineHeight;
        var y = MathF.Round(rect.Y + (rect.Height - total) / 2);
        var bold = label.Bold;
        var color = label.Color;
        foreach (var line in lines)
        {
            var x = label.Alignment switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - line.Width,
                _ => rect.X + (rect.Width - line.Width) / 2,
            };
            DrawLine(text, line.Start, line.End, MathF.Round(x), y, size, label.RichText, label.Color, ref bold, ref color, opacity);
            y += MathF.Round(lineHeight);
        }
    }

    private void DrawLine(string text, int start, int end, float x, float y, float size, bool richText, ColorF baseColor, ref bool bold, ref ColorF color, float opacity)
    {
        var i = start;
        while (i < end)
        {
            if (richText)
            {
                var tag = TextStyle.ReadTag(text, i, ref bold, ref color, baseColor);
                if (tag > 0)
                {
                    i += tag;
                    continue;
                }
            }

            var codepoint = TextLayout.CodepointAt(text, i, out var units);
            i += units;
            var face = fonts.Face(bold);
            if (face.Glyphs.Length == 0)
            {
                continue;
            }

            var glyph = face.Glyphs[face.GlyphIndex(codepoint)];
            var scale = size / face.BaseSize;
            if (codepoint is not (' ' or '\t' or '\n' or '\u3000'))
            {
                Glyph(face, glyph, x, y, scale, Fade(color, opacity));
            }

            x += glyph.Advance * scale;
        }
    }

    /// <summary>A ring round a field that has the keyboard, or round one whose text cannot be used, under its box.</summary>
    private void DrawFieldEdge(TextField field, PixelRect rect, float unit, float opacity)
    {
        if (!field.ShowsFault && !field.HasFocus)
        {
            return;
        }

        var ring = MathF.Max(1.5f, 2.5f * unit);
        var radius = (field.Owner.GetComponent<Image>()?.CornerRadius ?? 0f) * unit;
        var grown = new PixelRect(rect.X - ring, rect.Y - ring, rect.Width + (2 * ring), rect.Height + (2 * ring));
        var color = Fade(field.ShowsFault ? FieldFaultColor : FieldFocusColor, opacity);
        Shape(grown, MathF.Min(radius + ring, MathF.Min(grown.Width, grown.Height) / 2), 0f, color, color);
    }

    /// <summary>The field's one line of text, or its placeholder, cut to the room inside its padding, and the caret.</summary>
    private void DrawField(TextField field, PixelRect clipAbove, PixelRect rect, float unit, float opacity)
    {
        var size = field.FontSize * unit;
        var padding = field.Padding * unit;
        var room = new PixelRect(rect.X + padding, rect.Y, MathF.Max(0f, rect.Width - (2 * padding)), rect.Height);
        var shown = field.Text.Length > 0 || field.HasFocus ? field.Text : field.Placeholder;
        var baseColor = field.Text.Length > 0 || field.HasFocus ? field.TextColor : field.PlaceholderColor;
        var y = MathF.Round(rect.Y + ((rect.Height - size) / 2));
        if (shown.Length > 0 && size >= 1f)
        {
            SetClip(clipAbove.Intersect(room));
            if (field.HasFocus && field.HasSelection)
            {
                var from = MathF.Min(field.AnchorOffset, field.CaretOffset) * unit;
                var to = MathF.Max(field.AnchorOffset, field.CaretOffset) * unit;
                var selection = Fade(FieldSelectionColor, opacity);
                Shape(new PixelRect(room.X + from, y - (0.08f * size), to - from, size * 1.16f), 2f * unit, 0f, selection, selection);
            }

            var bold = false;
            var color = baseColor;
            DrawLine(shown, 0, shown.Length, MathF.Round(room.X - (field.ScrollOffset * unit)), y, size, false, baseColor, ref bold, ref color, opacity);
            SetClip(clipAbove);
        }

        if (field.HasFocus && field.CaretVisible)
        {
            var width = MathF.Max(1.5f, 2f * unit);
            var x = MathF.Round(room.X + (field.CaretOffset * unit) - (width / 2));
            var caret = new PixelRect(x, y - (0.08f * size), width, size * 1.16f);
            var color = Fade(field.TextColor, opacity);
            Shape(caret, width / 2, 0f, color, color);
        }
    }

    private void Glyph(FontFace face, GlyphMetrics glyph, float x, float y, float scale, Color32 color)
    {
        UseTexture(face.Texture);
        float pad = face.Padding;
        var atlas = glyph.Atlas;
        var width = (float)face.Texture.Width;
        var height = (float)face.Texture.Height;
        var x0 = x + (glyph.OffsetX - pad) * scale;
        var y0 = y + (glyph.OffsetY - pad) * scale;
        var x1 = x0 + (atlas.Width + 2 * pad) * scale;
        var y1 = y0 + (atlas.Height + 2 * pad) * scale;
        var u0 = (atlas.X - pad) / width;
        var v0 = (atlas.Y - pad) / height;
        var u1 = (atlas.X + atlas.Width + pad) / width;
        var v1 = (atlas.Y + atlas.Height + pad) / height;
        Quad(x0, y0, x1, y1, u0, v0, u1, v1, new Vector3(1f, 1f, 0f), color, color);
    }

    private void Shape(PixelRect rect, float radius, float softness, Color32 top, Color32 bottom) =>
        ShapeAround(rect, radius, softness, top, bottom, hidden: default);

    /// <summary>
    /// A rounded shape, leaving out the part of it that lies inside <paramref name="hidden"/>
    /// (where an opaque element drawn over it covers it), so those pixels cost nothing. Only
    /// for shapes of one colour: the parts are separate quads.
    /// </summary>
    private void ShapeAround(PixelRect rect, float radius, float softness, Color32 top, Color32 bottom, PixelRect hidden)
    {
        if (texture == 0)
        {
            UseTexture(shapeTexture);
        }

        var half = new Vector2(MathF.Max(rect.Width / 2, 0.01f), MathF.Max(rect.Height / 2, 0.01f));
        var center = rect.Center;
        var reach = softness + 1f;
        var shape = new Vector3(half.X, half.Y, 1f + MathF.Max(0f, radius) + 4096f * MathF.Round(softness));
        var x0 = rect.X - reach;
        var y0 = rect.Y - reach;
        var x1 = rect.X + rect.Width + reach;
        var y1 = rect.Y + rect.Height + reach;
        var hx0 = MathF.Max(hidden.X, x0);
        var hy0 = MathF.Max(hidden.Y, y0);
        var hx1 = MathF.Min(hidden.X + hidden.Width, x1);
        var hy1 = MathF.Min(hidden.Y + hidden.Height, y1);
        if (hx1 <= hx0 || hy1 <= hy0)
        {
            ShapePart(x0, y0, x1, y1, center, shape, top, bottom);
            return;
        }

        ShapePart(x0, y0, x1, hy0, center, shape, top, bottom);
        ShapePart(x0, hy1, x1, y1, center, shape, top, bottom);
        ShapePart(x0, hy0, hx0, hy1, center, shape, top, bottom);
        ShapePart(hx1, hy0, x1, hy1, center, shape, top, bottom);
    }

    private void ShapePart(float x0, float y0, float x1, float y1, Vector2 center, Vector3 shape, Color32 top, Color32 bottom)
    {
        if (x1 > x0 && y1 > y0)
        {
            Quad(x0, y0, x1, y1, x0 - center.X, y0 - center.Y, x1 - center.X, y1 - center.Y, shape, top, bottom);
        }
    }

    private void Picture(PixelRect rect, float radius, float blur, in Texture2D picture, Color32 color)
    {
        UseTexture(picture);
        var shape = new Vector3(MathF.Max(rect.Width / 2, 0.01f), MathF.Max(rect.Height / 2, 0.01f), -1f - MathF.Max(0f, radius) - 4096f * blur);
        Quad(rect.X, rect.Y, rect.X + rect.Width, rect.Y + rect.Height, 0f, 0f, 1f, 1f, shape, color, color);
    }

    /// <summary>One quad of the batch; shape is (half width, half height, kind) as the interface shader reads it.</summary>
    private void Quad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Vector3 shape, Color32 top, Color32 bottom) =>
        quads.Add(new PaintQuad(x0, y0, x1, y1, u0, v0, u1, v1, shape, top, bottom, texture, sampling, clip));

    private void UseTexture(in Texture2D next)
    {
        texture = next.Id;
        sampling = TextureSampling.Of(next);
    }

    private void SetClip(PixelRect next)
    {
        var bounded = next.Width < Unbounded && next.Height < Unbounded;
        next = bounded ? next : PaintList.Unclipped;
        if (next != clip)
        {
            // The batch is drawn up to here, and the next one starts on raylib's default
            // texture, so the next quad binds its own even if it is the one bound before.
            clip = next;
            texture = 0;
        }
    }

    /// <summary>A pressed button draws a little smaller, and everything on it with it.</summary>
    private static float PressScaleOf(RectPlacement element) => PressedButton(element) is null ? 1f : PressedScale;

    private static PixelRect PressedRect(RectPlacement element, PixelRect rect)
    {
        if (PressedButton(element) is not { } button)
        {
            return rect;
        }

        var center = button.Rect.Center;
        return new PixelRect(
            center.X + (rect.X - center.X) * PressedScale,
            center.Y + (rect.Y - center.Y) * PressedScale,
            rect.Width * PressedScale,
            rect.Height * PressedScale);
    }

    private static RectPlacement? PressedButton(RectPlacement element)
    {
        for (var o = element.Owner; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Button>() is { IsPressed: true } && o.GetComponent<RectPlacement>() is { } placement)
            {
                return placement;
            }

            if (o.GetComponent<InterfaceLayer>() is not null)
            {
                return null;
            }
        }

        return null;
    }

    /// <summary>The largest upright box that a rounded rectangle covers fully, its smoothed edge left out.</summary>
    private static PixelRect Inside(PixelRect rect, float radius)
    {
        var inset = MathF.Max(1f, radius - ((radius - 1f) * 0.7071f)) + 0.5f;
        return new PixelRect(rect.X + inset, rect.Y + inset, rect.Width - 2 * inset, rect.Height - 2 * inset);
    }

    private static Color32 Fade(ColorF color, float opacity) => color.WithAlpha(color.A * opacity).ToColor32();
}
