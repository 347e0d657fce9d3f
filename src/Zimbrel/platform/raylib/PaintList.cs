using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// The interface quads of a pass, kept so that a pass can be compared with the last frame's
/// before it is drawn. Drawing sends them as one batch that breaks only where the texture or
/// the clip changes.
/// </summary>
internal sealed class PaintList
{
    private const int QuadMode = 7;

    /// <summary>The clip of quads that are not clipped.</summary>
    public static readonly PixelRect Unclipped = new(-1e30f, -1e30f, 2e30f, 2e30f);

    private PaintQuad[] quads = new PaintQuad[256];

    public int Count { get; private set; }

    public ReadOnlySpan<PaintQuad> Quads => quads.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(in PaintQuad quad)
    {
        if (Count == quads.Length)
        {
            Array.Resize(ref quads, quads.Length * 2);
        }

        quads[Count++] = quad;
    }

    public bool SameAs(PaintList other) =>
        MemoryMarshal.AsBytes(Quads).SequenceEqual(MemoryMarshal.AsBytes(other.Quads));

    public void CopyFrom(PaintList other)
    {
        if (quads.Length < other.Count)
        {
            quads = new PaintQuad[other.quads.Length];
        }

        other.Quads.CopyTo(quads);
        Count = other.Count;
    }

    /// <summary>The pixels the quads cover, or null when there are none.</summary>
    public PixelRect? Bounds()
    {
        if (Count == 0)
        {
            return null;
        }

        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (ref readonly var q in Quads)
        {
            left = MathF.Min(left, MathF.Min(q.X0, q.X1));
            top = MathF.Min(top, MathF.Min(q.Y0, q.Y1));
            right = MathF.Max(right, MathF.Max(q.X0, q.X1));
            bottom = MathF.Max(bottom, MathF.Max(q.Y0, q.Y1));
        }

        return new PixelRect(left, top, right - left, bottom - top);
    }

    /// <summary>Draws the quads through <paramref name="shader"/>, within <paramref name="region"/> of the target.</summary>
    /// <summary>Draws the quads on <paramref name="target"/>, each with the build of the shader for its texture's kind.</summary>
    public void Draw(ShaderBuilds shader, DrawTarget target, in FrameRegion region)
    {
        if (Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        region.Reset();
        var texture = 0u;
        var program = -1;
        var clip = Unclipped;
        for (var i = 0; i < Count; i++)
        {
            ref readonly var quad = ref quads[i];
            if (quad.Clip != clip)
            {
                // A flushed batch starts again on raylib's default texture, so the next quad binds its own.
                Rlgl.DrawRenderBatchActive();
                texture = 0;
                clip = quad.Clip;
                Scissor(clip, region);
            }

            if (quad.Texture != texture)
            {
                texture = quad.Texture;
                if (quad.Sampling != program)
                {
                    program = quad.Sampling;
                    Raylib.BeginShaderMode(shader.For(target, program));
                }

                Rlgl.SetTexture(texture);
            }

            Emit(quad);
        }

        Rlgl.DrawRenderBatchActive();
        region.Reset();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
    }

    private static void Scissor(PixelRect clip, in FrameRegion region)
    {
        if (clip == Unclipped)
        {
            region.Reset();
            return;
        }

        region.Scissor((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
    }

    private static void Emit(in PaintQuad q)
    {
        Rlgl.Begin(QuadMode);
        Rlgl.Normal3f(q.Shape.X, q.Shape.Y, 1f);
        Rlgl.Color4ub(q.Top.R, q.Top.G, q.Top.B, q.Top.A);
        Rlgl.TexCoord2f(q.U0, q.V0);
        Rlgl.Vertex3f(q.X0, q.Y0, q.Shape.Z);
        Rlgl.Color4ub(q.Bottom.R, q.Bottom.G, q.Bottom.B, q.Bottom.A);
        Rlgl.TexCoord2f(q.U0, q.V1);
        Rlgl.Vertex3f(q.X0, q.Y1, q.Shape.Z);
        Rlgl.TexCoord2f(q.U1, q.V1);
        Rlgl.Vertex3f(q.X1, q.Y1, q.Shape.Z);
        Rlgl.Color4ub(q.Top.R, q.Top.G, q.Top.B, q.Top.A);
        Rlgl.TexCoord2f(q.U1, q.V0);
        Rlgl.Vertex3f(q.X1, q.Y0, q.Shape.Z);
        Rlgl.End();
    }
}
