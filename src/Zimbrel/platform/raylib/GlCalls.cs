using System.Runtime.InteropServices;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// The few GL calls raylib does not offer, from the system's GL library on Linux (where the
/// software rasterizers live); elsewhere they answer as if nothing could be read.
/// </summary>
internal static unsafe class GlCalls
{
    private const uint RendererName = 0x1F01;
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;

    /// <summary>The GL renderer's name for the context current on this thread, or null.</summary>
    public static string? Renderer()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            return Marshal.PtrToStringAnsi(GetString(RendererName));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The colour of the target's pixel (x, y), counted from the bottom left; null when it cannot be read.</summary>
    public static Color32? ReadPixel(int x, int y)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var pixel = stackalloc byte[4];
        try
        {
            ReadPixels(x, y, 1, 1, Rgba, UnsignedByte, pixel);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        return new Color32(pixel[0], pixel[1], pixel[2], pixel[3]);
    }

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern nint GetString(uint name);

    [DllImport("libGL.so.1", EntryPoint = "glReadPixels")]
    private static extern void ReadPixels(int x, int y, int width, int height, uint format, uint type, byte* pixels);
}
