using Raylib_cs;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// The interface over the scene, kept in a texture while it stays the same. A software
/// rasterizer pays for every pixel a shader runs on, and the interface shader's rounded shapes,
/// soft shadows and glyphs cost far more a pixel than copying: so a pass equal to the last
/// frame's is drawn once into the texture and then copied over the scene, tile by tile, only
/// where it has quads; tiles of one plain colour are drawn as that colour instead. A pass that
/// changes is drawn as it is, until it holds still again.
/// </summary>
internal sealed unsafe class RetainedOverlay : IDisposable
{
    private const int QuadMode = 7;

    // GL's blend factors: the texture keeps colours multiplied by their coverage, so the copy
    // blends as the quads would have blended one by one.
    private const int One = 1;
    private const int SourceAlpha = 0x0302;
    private const int OneMinusSourceAlpha = 0x0303;
    private const int Add = 0x8006;

    private readonly ShaderBuilds copyShader;
    private readonly ShaderBuilds plainShader;
    private readonly PaintList kept = new();
    private RenderTexture2D target;
    private readonly OverlayTiles tiles = new();
    private int width;
    private int height;
    private bool filled;

    /// <param name="copyShader">What copies the texture over the scene (its build of kind 0 on the window).</param>
    /// <param name="plainShader">What draws its tiles of one plain colour, from the quads' colour.</param>
    public RetainedOverlay(ShaderBuilds copyShader, ShaderBuilds plainShader)
    {
        this.copyShader = copyShader;
        this.plainShader = plainShader;
    }

    /// <summary>Whether <paramref name="quads"/> is the pass of the last frame, on a target of the same size.</summary>
    public bool Holds(PaintList quads, int width, int height) => quads.SameAs(kept) && width == this.width && height == this.height;

    public void Draw(PaintList quads, ShaderBuilds shader, int width, int height, in FrameRegion region)
    {
        if (!Holds(quads, width, height))
        {
            kept.CopyFrom(quads);
            this.width = width;
            this.height = height;
            filled = false;
            quads.Draw(shader, DrawTarget.Window, region);
            return;
        }

        if (quads.Count == 0)
        {
            return;
        }

        if (!filled && !Fill(quads, shader))
        {
            quads.Draw(shader, DrawTarget.Window, region);
            return;
        }

        Copy(region);
    }

    public void Dispose()
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>Draws the quads into the texture and notes the tiles they touch; false when no texture can be made.</summary>
    private bool Fill(PaintList quads, ShaderBuilds shader)
    {
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            Dispose();
            target = LoadColourTarget(width, height);
            if (target.Id == 0)
            {
                return false;
            }
        }

        Raylib.BeginTextureMode(target);
        FrameRegion.Whole(height).Reset();
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(SourceAlpha, OneMinusSourceAlpha, One, OneMinusSourceAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        quads.Draw(shader, DrawTarget.KeptOverlay, FrameRegion.Whole(height));
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        tiles.Cover(quads.Quads, width, height);
        SortTiles();
        filled = true;
        return true;
    }

    /// <summary>Reads the texture back once, to find its tiles of one plain colour; without it every touched tile is copied.</summary>
    private void SortTiles()
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        if (image.Data is not null && image.Format == PixelFormat.UncompressedR8G8B8A8)
        {
            tiles.Sort(new ReadOnlySpan<byte>(image.Data, width * height * 4));
        }

        Raylib.UnloadImage(image);
    }

    /// <summary>A target of colour only: the overlay needs no depth buffer, which would hold as much memory again.</summary>
    private static RenderTexture2D LoadColourTarget(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
        {
            return default;
        }

        var texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (texture == 0 || !Rlgl.FramebufferComplete(framebuffer))
        {
            Rlgl.UnloadTexture(texture);
            Rlgl.UnloadFramebuffer(framebuffer);
            return default;
        }

        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    private void Copy(in FrameRegion region)
    {
        Rlgl.DrawRenderBatchActive();
        region.Reset();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var within = region.Rect;
        Raylib.BeginShaderMode(plainShader.For(DrawTarget.Window, 0));
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        foreach (var (r, colour) in tiles.PlainRuns)
        {
            if (!region.IsWhole && !Overlaps(r, within))
            {
                continue;
            }

            Quad(r, colour);
        }

        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Raylib.BeginShaderMode(copyShader.For(DrawTarget.Window, 0));
        Rlgl.SetTexture(target.Texture.Id);
        foreach (var r in tiles.Runs)
        {
            if (!region.IsWhole && !Overlaps(r, within))
            {
                continue;
            }

            Quad(r, new Color32(255, 255, 255, 255));
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
    }

    /// <summary>A quad over the window's pixels in <paramref name="r"/>, reading the same pixels of the texture (the plain shader's fallback, raylib's own, reads them).</summary>
    private void Quad(PixelRect r, Color32 colour)
    {
        // The texture's first row is the bottom of the window.
        float u0 = r.X / width, u1 = (r.X + r.Width) / width;
        float v0 = 1f - r.Y / height, v1 = 1f - (r.Y + r.Height) / height;
        Rlgl.Begin(QuadMode);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(r.X, r.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(r.X, r.Y + r.Height);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(r.X + r.Width, r.Y + r.Height);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(r.X + r.Width, r.Y);
        Rlgl.End();
    }

    private static bool Overlaps(PixelRect a, PixelRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
