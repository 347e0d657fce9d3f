using Raylib_cs;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// Clears the target and draws the gradient backgrounds through a shader of their own: a wide
/// gradient is the most pixels a frame fills, so it takes no rounded-shape maths and, when it
/// is opaque and covers the whole target, no blending and no separate colour clear. The depth
/// buffer is cleared only where the scene can draw, and only when the frame asks for it.
/// </summary>
internal sealed class BackgroundPainter
{
    private const int QuadMode = 7;

    // The kinds of gradient draw, each a build of the shader of its own.
    private const int Opaque = 0;
    private const int Blended = 1;

    private readonly ShaderBuilds shader;
    private readonly List<(PixelRect Rect, Color32 Top, Color32 Bottom)> gradients = new(4);

    public BackgroundPainter(ShaderBuilds shader) => this.shader = shader;

    /// <summary>Every shown screen layer's gradients, in layer order, as <see cref="Collect"/> last found them.</summary>
    public IReadOnlyList<(PixelRect Rect, Color32 Top, Color32 Bottom)> Gradients => gradients;

    /// <summary>Finds the gradients of every shown screen layer, for the next <see cref="Draw"/>.</summary>
    public void Collect(InterfaceSystem ui)
    {
        gradients.Clear();
        var layers = ui.Layers;
        for (var l = 0; l < layers.Count; l++)
        {
            if (layers[l].Mode != InterfaceLayerMode.ScreenOverlay || !layers[l].IsShown)
            {
                continue;
            }

            var elements = ui.ElementsOf(layers[l]);
            for (var i = 0; i < elements.Count; i++)
            {
                var element = elements[i];
                if (element.Opacity > 0.004f && element.Owner.GetComponent<Image>() is { Material: { IsGradient: true } material })
                {
                    var top = material.GetColor(Material.TopColorParameter);
                    var bottom = material.GetColor(Material.BottomColorParameter);
                    gradients.Add((element.Rect, Fade(top, element.Opacity), Fade(bottom, element.Opacity)));
                }
            }
        }
    }

    /// <summary>
    /// Clears colour, unless the gradients paint all of it, and draws the collected gradients
    /// (unless <paramref name="paintGradients"/> is false: they are drawn otherwise), within
    /// <paramref name="region"/>. Depth is cleared within <paramref name="depthToClear"/> (null:
    /// nowhere, unless the colour is cleared).
    /// </summary>
    public void Draw(DrawTarget target, int width, int height, Color clearColor, PixelRect? depthToClear, bool paintGradients, in FrameRegion region)
    {
        var screen = new PixelRect(0, 0, width, height);
        var coversOpaque = gradients.Count > 0 && IsOpaqueOver(gradients[0], screen);
        if (!coversOpaque)
        {
            Raylib.ClearBackground(clearColor);
        }
        else if (depthToClear is { } area)
        {
            // Depth only, and over all of the area, which may reach past the region: the gradient
            // paints the colour within the region, and outside it the last frame's must stay.
            Rlgl.DrawRenderBatchActive();
            var x = (int)MathF.Floor(area.X);
            var top = (int)MathF.Floor(area.Y);
            FrameRegion.Whole(height).Scissor(x, top, (int)MathF.Ceiling(area.X + area.Width) - x, (int)MathF.Ceiling(area.Y + area.Height) - top);
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
            region.Reset();
        }

        if (gradients.Count == 0 || !paintGradients)
        {
            return;
        }

        for (var i = 0; i < gradients.Count; i++)
        {
            var opaque = i == 0 && coversOpaque;
            Raylib.BeginShaderMode(shader.For(target, opaque ? Opaque : Blended));
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            if (opaque)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
            }

            Quad(gradients[i]);
            if (opaque)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }
        }

        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
    }

    private static bool IsOpaqueOver((PixelRect Rect, Color32 Top, Color32 Bottom) gradient, PixelRect screen) =>
        gradient.Top.A == 255 && gradient.Bottom.A == 255
        && gradient.Rect.X <= screen.X && gradient.Rect.Y <= screen.Y
        && gradient.Rect.X + gradient.Rect.Width >= screen.Width && gradient.Rect.Y + gradient.Rect.Height >= screen.Height;

    private static void Quad((PixelRect Rect, Color32 Top, Color32 Bottom) gradient)
    {
        var (r, top, bottom) = gradient;
        Rlgl.Begin(QuadMode);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(r.X, r.Y);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex2f(r.X, r.Y + r.Height);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex2f(r.X + r.Width, r.Y + r.Height);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex2f(r.X + r.Width, r.Y);
        Rlgl.End();
    }

    private static Color32 Fade(ColorF color, float opacity) => color.WithAlpha(color.A * opacity).ToColor32();
}
