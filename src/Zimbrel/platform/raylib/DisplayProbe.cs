using System.Runtime.InteropServices;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// Whether a window can be opened at all. On Linux the window library does not survive a
/// missing X display (it crashes the process instead of failing), so the display is tried first.
/// </summary>
internal static partial class DisplayProbe
{
    public static bool DisplayReachable()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
