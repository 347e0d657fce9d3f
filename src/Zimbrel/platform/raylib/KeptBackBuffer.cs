using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// Whether the window's back buffer still holds the last frame when the next one begins, so a
/// frame need only draw what changed. GL leaves that undefined. Only Mesa's software renderers
/// are asked, where filling pixels is what a frame costs (with a graphics card a whole frame
/// costs next to nothing, and a buffer kept in a window can become a swapped one in full
/// screen); and it is not taken on trust but tried: two frames each leave a marker of their
/// own in the bottom-left pixel, and each next frame reads it back before drawing.
/// </summary>
internal sealed unsafe class KeptBackBuffer
{
    private const uint RendererName = 0x1F01;
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;

    private static readonly Color32[] Markers = [new(23, 201, 97, 255), new(211, 17, 149, 255)];

    private int marked = -1;
    private int confirmed;
    private bool tried;
    private bool firstFrameEnded;

    private KeptBackBuffer(bool tried) => this.tried = tried;

    /// <summary>True once both markers came back: from the frame after the last one, every frame may draw in part.</summary>
    public bool Holds { get; private set; }

    /// <summary>For the window's GL context, current on this thread.</summary>
    public static KeptBackBuffer ForCurrentContext() => new(tried: !IsSoftwareRenderer());

    /// <summary>At the start of a frame, before anything is drawn: reads back the marker the last frame left.</summary>
    public void BeginFrame()
    {
        if (marked < 0)
        {
            return;
        }

        var expected = Markers[marked];
        marked = -1;
        Rlgl.DrawRenderBatchActive();
        var pixel = stackalloc byte[4];
        Gl.ReadPixels(0, 0, 1, 1, Rgba, UnsignedByte, pixel);
        if (pixel[0] != expected.R || pixel[1] != expected.G || pixel[2] != expected.B)
        {
            tried = true;
            return;
        }

        confirmed++;
    }

    /// <summary>At the end of a whole frame, before the swap: leaves the next marker while the trial lasts.</summary>
    public void EndFrame()
    {
        if (tried || Holds)
        {
            return;
        }

        if (!firstFrameEnded)
        {
            // The trial starts on the second frame: a scissored clear is drawn with code of its
            // own, which a first start compiles, and the first frame should not wait for it.
            firstFrameEnded = true;
            return;
        }

        if (confirmed == Markers.Length)
        {
            // This frame drew over the last marker; the next may rely on what it leaves.
            tried = true;
            Holds = true;
            return;
        }

        marked = confirmed;
        var marker = Markers[marked];
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, 1, 1);
        Rlgl.ClearColor(marker.R, marker.G, marker.B, marker.A);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
    }

    private static bool IsSoftwareRenderer()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            var name = Marshal.PtrToStringAnsi(Gl.GetString(RendererName)) ?? "";
            return name.Contains("llvmpipe", StringComparison.Ordinal) || name.Contains("softpipe", StringComparison.Ordinal);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static class Gl
    {
        [DllImport("libGL.so.1", EntryPoint = "glGetString")]
        public static extern nint GetString(uint name);

        [DllImport("libGL.so.1", EntryPoint = "glReadPixels")]
        public static extern void ReadPixels(int x, int y, int width, int height, uint format, uint type, byte* pixels);
    }
}
