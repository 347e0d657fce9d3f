using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// Ends the game with a plain message and exit code 1 where the libraries under the window would
/// crash or end it on their own: raylib carries on after its window failed to start (into a call
/// through a null pointer), and the X library ends the process with a message of its own when the
/// display's connection breaks. raylib's warnings go to the game's log.
/// </summary>
internal static unsafe partial class WindowFailures
{
    private static Log? log;
    private static bool watching;
    private static bool windowShown;

    /// <summary>From now on raylib reports to this log, and a failed start or a lost display ends the game.</summary>
    public static void Watch(Log target)
    {
        log = target;
        windowShown = false;
        if (watching)
        {
            return;
        }

        watching = true;
        Raylib.SetTraceLogCallback(&OnRaylibMessage);
        if (OperatingSystem.IsLinux())
        {
            try
            {
                _ = XSetIOErrorHandler(&OnDisplayLost);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Without the X library there is no X display to lose.
            }
        }
    }

    /// <summary>The first frame is on screen: a display lost from now on no longer stops a start.</summary>
    public static void MarkWindowShown() => windowShown = true;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylibMessage(int level, sbyte* format, sbyte* args)
    {
        var text = Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
        if (text.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal)
            || text.StartsWith("PLATFORM: Failed to initialize", StringComparison.Ordinal))
        {
            End("cannot open a window: " + text);
        }

        if (level >= (int)TraceLogLevel.Fatal)
        {
            End("the window library gave up: " + text);
        }

        log?.Warning(text);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnDisplayLost(IntPtr display)
    {
        End(windowShown ? "the window's display went away" : "cannot open a window: the display went away");
        return 0;
    }

    /// <summary>Ends at once: exit handlers would only run into the broken window again.</summary>
    private static void End(string message)
    {
        Console.Error.WriteLine(message);
        if (OperatingSystem.IsWindows())
        {
            Environment.Exit(1);
        }

        ExitNow(1);
    }

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void ExitNow(int code);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);
}
