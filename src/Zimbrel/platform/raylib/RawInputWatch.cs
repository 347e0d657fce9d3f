using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// Watches the X server's raw input events on the game's own display connection, on a thread of
/// its own, for what the window library cannot tell. It wakes a resting loop the moment a key or
/// a button moves, anywhere on the screen (the loop's poll then finds out whether the window got
/// it). It sees clicks too short for the window library: a press and a release that reach the
/// window in one event poll (a quick tap of a touchpad, a click sent by a tool) leave raylib's
/// button state as it was. And while a button is held it notes where the pointer is after each
/// of its moves, which raylib keeps only once a poll, so a fast sweep keeps its whole way.
/// </summary>
internal sealed unsafe partial class RawInputWatch : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawKeyPress = 13;
    private const int RawKeyRelease = 14;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int RawMotion = 17;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;
    private const int RightButton = 3;
    private const short PollIn = 1;
    private const int Interrupted = 4;

    // Xlib's event union is 24 longs. A generic event keeps its extension at byte 32, its kind
    // at 36 and (once fetched) its data pointer at 48; a raw event's button number is at 56.
    private const int EventSize = 24 * sizeof(long);
    private const int ExtensionOffset = 32;
    private const int KindOffset = 36;
    private const int CookieDataOffset = 48;
    private const int RawDetailOffset = 56;

    // Positions kept between two frames; a longer way keeps every other one.
    private const int PathCapacity = 256;

    private readonly IntPtr display;
    private readonly nuint root;
    private readonly int extension;
    private readonly int stopRead;
    private readonly int stopWrite;
    private readonly Thread thread;
    private readonly ManualResetEventSlim wake = new(false);
    private readonly Lock gate = new();
    private readonly (long Ticks, Vector2 Root)[] path = new (long, Vector2)[PathCapacity];
    private int pathCount;
    private int primaryPresses;
    private int primaryReleases;
    private int secondaryPresses;
    private int secondaryReleases;
    private int buttonsDown;
    private bool watchingMotion;

    private RawInputWatch(IntPtr display, int extension, int stopRead, int stopWrite)
    {
        this.display = display;
        this.extension = extension;
        this.stopRead = stopRead;
        this.stopWrite = stopWrite;
        root = XDefaultRootWindow(display);
        thread = new Thread(Watch) { IsBackground = true, Name = "raw input" };
    }

    /// <summary>Watches raw input on this connection, which only it uses from now on; null where the server has no XInput 2.</summary>
    public static RawInputWatch? Start(IntPtr display)
    {
        if (display == IntPtr.Zero)
        {
            return null;
        }

        try
        {
            int opcode, firstEvent, firstError;
            if (XQueryExtension(display, "XInputExtension", &opcode, &firstEvent, &firstError) == 0)
            {
                return null;
            }

            int major = 2, minor = 2;
            if (XIQueryVersion(display, &major, &minor) != 0 || major < 2)
            {
                return null;
            }

            var pipeEnds = stackalloc int[2];
            if (pipe(pipeEnds) != 0)
            {
                return null;
            }

            var watch = new RawInputWatch(display, opcode, pipeEnds[0], pipeEnds[1]);
            if (!watch.Select(motion: false))
            {
                watch.ClosePipe();
                return null;
            }

            watch.thread.Start();
            return watch;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Waits until a key or a button moves, or the time is up; a move since the last wait ends it at once.</summary>
    public void WaitForInput(TimeSpan longest)
    {
        _ = wake.Wait(longest);
        wake.Reset();
    }

    /// <summary>The presses and releases of the left and the right button since the last call.</summary>
    public (RawButtonEvents Left, RawButtonEvents Right) TakeButtons()
    {
        lock (gate)
        {
            var events = (new RawButtonEvents(primaryPresses, primaryReleases), new RawButtonEvents(secondaryPresses, secondaryReleases));
            primaryPresses = primaryReleases = secondaryPresses = secondaryReleases = 0;
            return events;
        }
    }

    /// <summary>
    /// Hands the pointer positions noted up to <paramref name="untilTicks"/> (a stopwatch
    /// timestamp) to <paramref name="into"/>, oldest first, less <paramref name="origin"/> (the
    /// window's place on the screen); later ones wait for the next frame.
    /// </summary>
    public void TakePath(long untilTicks, Vector2 origin, InputState into)
    {
        lock (gate)
        {
            var taken = 0;
            while (taken < pathCount && path[taken].Ticks <= untilTicks)
            {
                into.PassPointerThrough(path[taken].Root - origin);
                taken++;
            }

            Array.Copy(path, taken, path, 0, pathCount - taken);
            pathCount -= taken;
        }
    }

    /// <summary>Whether any position waits to be taken.</summary>
    public bool HasPath
    {
        get
        {
            lock (gate)
            {
                return pathCount > 0;
            }
        }
    }

    public void Dispose()
    {
        var one = (byte)1;
        _ = write(stopWrite, &one, 1);
        thread.Join();
        ClosePipe();
        wake.Dispose();
    }

    private void Watch()
    {
        var buffer = stackalloc byte[EventSize];
        var watched = stackalloc PollDescriptor[2];
        var moved = false;
        while (true)
        {
            while (XPending(display) > 0)
            {
                _ = XNextEvent(display, buffer);
                if (*(int*)buffer != GenericEvent || XGetEventData(display, buffer) == 0)
                {
                    continue;
                }

                var raw = *(byte**)(buffer + CookieDataOffset);
                if (*(int*)(buffer + ExtensionOffset) == extension && raw != null)
                {
                    moved |= Note(*(int*)(buffer + KindOffset), *(int*)(raw + RawDetailOffset));
                }

                XFreeEventData(display, buffer);
            }

            if (moved)
            {
                // The query's round trip may bring new events; they are read before the next wait.
                moved = false;
                NotePointer();
                continue;
            }

            if (watchingMotion != buttonsDown > 0)
            {
                _ = Select(motion: buttonsDown > 0);
                continue;
            }

            watched[0] = new PollDescriptor { Descriptor = XConnectionNumber(display), Events = PollIn };
            watched[1] = new PollDescriptor { Descriptor = stopRead, Events = PollIn };
            if (poll(watched, 2, -1) < 0 && Marshal.GetLastPInvokeError() != Interrupted)
            {
                return;
            }

            if (watched[1].Returned != 0)
            {
                return;
            }
        }
    }

    /// <summary>Counts one raw event; true when it was a move of the pointer while a button is held.</summary>
    private bool Note(int kind, int detail)
    {
        switch (kind)
        {
            case RawKeyPress or RawKeyRelease:
                wake.Set();
                return false;
            case RawButtonPress or RawButtonRelease:
                var pressed = kind == RawButtonPress;
                lock (gate)
                {
                    if (detail == LeftButton)
                    {
                        primaryPresses += pressed ? 1 : 0;
                        primaryReleases += pressed ? 0 : 1;
                    }
                    else if (detail == RightButton)
                    {
                        secondaryPresses += pressed ? 1 : 0;
                        secondaryReleases += pressed ? 0 : 1;
                    }
                }

                if (detail is LeftButton or RightButton)
                {
                    var bit = 1 << detail;
                    buttonsDown = pressed ? buttonsDown | bit : buttonsDown & ~bit;
                }

                wake.Set();
                return false;
            default:
                return kind == RawMotion && buttonsDown > 0;
        }
    }

    private void NotePointer()
    {
        nuint rootReturn, child;
        int rootX, rootY, windowX, windowY;
        uint mask;
        if (XQueryPointer(display, root, &rootReturn, &child, &rootX, &rootY, &windowX, &windowY, &mask) == 0)
        {
            return;
        }

        var ticks = Stopwatch.GetTimestamp();
        lock (gate)
        {
            if (pathCount == PathCapacity)
            {
                for (var i = 0; i < PathCapacity / 2; i++)
                {
                    path[i] = path[(2 * i) + 1];
                }

                pathCount = PathCapacity / 2;
            }

            path[pathCount++] = (ticks, new Vector2(rootX, rootY));
        }
    }

    /// <summary>Asks for raw keys and buttons, and for raw moves only while a button is held (they come by the hundred a second).</summary>
    private bool Select(bool motion)
    {
        var bits = stackalloc byte[3];
        foreach (var kind in motion ? [RawKeyPress, RawKeyRelease, RawButtonPress, RawButtonRelease, RawMotion] : (ReadOnlySpan<int>)[RawKeyPress, RawKeyRelease, RawButtonPress, RawButtonRelease])
        {
            bits[kind >> 3] |= (byte)(1 << (kind & 7));
        }

        var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 3, Mask = bits };
        watchingMotion = motion;
        if (XISelectEvents(display, root, &mask, 1) != 0)
        {
            return false;
        }

        _ = XFlush(display);
        return true;
    }

    private void ClosePipe()
    {
        _ = close(stopRead);
        _ = close(stopWrite);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollDescriptor
    {
        public int Descriptor;
        public short Events;
        public short Returned;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, int* opcode, int* firstEvent, int* firstError);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XConnectionNumber(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, byte* xevent);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, byte* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, byte* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryPointer(IntPtr display, nuint window, nuint* root, nuint* child, int* rootX, int* rootY, int* windowX, int* windowY, uint* mask);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, int* major, int* minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, nuint window, EventMask* masks, int count);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int poll(PollDescriptor* descriptors, nuint count, int timeout);

    [LibraryImport("libc")]
    private static partial int pipe(int* ends);

    [LibraryImport("libc")]
    private static partial nint write(int descriptor, byte* data, nuint count);

    [LibraryImport("libc")]
    private static partial int close(int descriptor);
}
