using Raylib_cs;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// Whether the window's back buffer still holds the last frame when the next one begins, so a
/// frame need only draw what changed. GL leaves that undefined, so it is not taken on trust but
/// tried: two frames each leave a marker of their own in the bottom-left pixel, and each next
/// frame reads it back before drawing.
/// </summary>
internal sealed class KeptBackBuffer
{
    private static readonly Color32[] Markers = [new(23, 201, 97, 255), new(211, 17, 149, 255)];

    private int marked = -1;
    private int confirmed;
    private bool tried;
    private bool firstFrameEnded;

    /// <summary>True once both markers came back: from the frame after the last one, every frame may draw in part.</summary>
    public bool Holds { get; private set; }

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
        if (GlCalls.ReadPixel(0, 0) is not { } pixel || pixel.R != expected.R || pixel.G != expected.G || pixel.B != expected.B)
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
}
