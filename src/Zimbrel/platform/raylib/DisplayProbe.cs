using System.Runtime.InteropServices;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// Whether a window can be opened at all. On Linux the window library does not survive a
/// missing X display (it crashes the process instead of failing), so the display is tried first.
/// The probe's connection stays open until the window is closed: an X server whose last client
/// leaves resets itself, and the window library's own connection, made a moment later, would
/// then meet a server that is not there yet.
/// </summary>
internal sealed partial class DisplayProbe : IDisposable
{
    // A server that is resetting, because the last client of an earlier run has just left,
    // turns connections away for a moment; a display that is not there fails every try.
    private const int Attempts = 20;
    private const int PauseMilliseconds = 20;

    private IntPtr display;

    private DisplayProbe(IntPtr display) => this.display = display;

    /// <summary>The held connection (none off Linux), for watching what the window library cannot see.</summary>
    public IntPtr Connection => display;

    /// <summary>A held connection to the display, or null when none can be reached.</summary>
    public static DisplayProbe? Connect()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new DisplayProbe(IntPtr.Zero);
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            for (var attempt = 1; attempt <= Attempts; attempt++)
            {
                var display = XOpenDisplay(IntPtr.Zero);
                if (display != IntPtr.Zero)
                {
                    return new DisplayProbe(display);
                }

                if (attempt < Attempts)
                {
                    Thread.Sleep(PauseMilliseconds);
                }
            }

            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero)
        {
            _ = XCloseDisplay(display);
            display = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
