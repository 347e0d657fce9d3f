using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// Ends the game with a plain message and exit code 1 where the libraries under the window would
/// crash or end it on their own: raylib carries on after its window failed to start (into a call
/// through a null pointer), the GL library crashes when the display goes away while the window is
/// being made, and the X library ends the process with a message of its own when the display's
/// connection breaks. raylib's warnings go to the game's log.
/// </summary>
internal static unsafe partial class WindowFailures
{
    private const int SegmentationFault = 11;
    private const int ResetHandlerOnEntry = unchecked((int)0x80000000);

    // The C library's signal action: handler, blocked signals (128 bytes), flags, restorer.
    private const int SignalActionSize = 152;
    private const int SignalActionFlagsOffset = 136;

    private static Log? log;
    private static bool watching;
    private static bool windowShown;
    private static bool guarding;
    private static int guardedThread;
    private static byte* runtimeAction;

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

    /// <summary>
    /// Until <see cref="EndOpening"/>, a crash on this thread, which is then inside the window
    /// library, ends the game as a failed start. A fault on any other thread still goes to the
    /// runtime, which turns faults of managed code into exceptions.
    /// </summary>
    public static void BeginOpening()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Kept for the whole run: a fault on another thread may still read it after the guard ends.
        if (runtimeAction == null)
        {
            runtimeAction = (byte*)NativeMemory.AllocZeroed(SignalActionSize);
        }

        var guard = stackalloc byte[SignalActionSize];
        new Span<byte>(guard, SignalActionSize).Clear();
        *(delegate* unmanaged[Cdecl]<int, void>*)guard = &OnCrashWhileOpening;
        *(int*)(guard + SignalActionFlagsOffset) = ResetHandlerOnEntry;
        try
        {
            guardedThread = CurrentThread();
        }
        catch (EntryPointNotFoundException)
        {
            // A C library too old to name threads: the start goes unguarded, as it always did.
            return;
        }

        guarding = SignalAction(SegmentationFault, guard, runtimeAction) == 0;
    }

    /// <summary>Gives crashes back to the runtime.</summary>
    public static void EndOpening()
    {
        if (!guarding)
        {
            return;
        }

        guarding = false;
        guardedThread = 0;
        _ = SignalAction(SegmentationFault, runtimeAction, null);
    }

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

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCrashWhileOpening(int signal)
    {
        if (CurrentThread() == guardedThread)
        {
            End("cannot open a window: the window library crashed while starting, as when the display goes away");
        }

        // Not the opening thread: the runtime's own handler takes the fault when it happens again.
        _ = SignalAction(SegmentationFault, runtimeAction, null);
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

    [LibraryImport("libc", EntryPoint = "sigaction")]
    private static partial int SignalAction(int signal, byte* action, byte* previous);

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int CurrentThread();

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);
}
