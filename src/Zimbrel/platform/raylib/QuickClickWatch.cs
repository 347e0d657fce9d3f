using System.Runtime.InteropServices;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// Sees clicks too short for the window library. A press and a release that reach the window
/// in one event poll (a quick tap of a touchpad, a click sent by a tool) leave raylib's button
/// state as it was, so the click would be lost. The X server's raw button events, read on the
/// game's own display connection, still tell of them.
/// </summary>
internal sealed unsafe partial class QuickClickWatch
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;
    private const int RightButton = 3;

    // Xlib's event union is 24 longs. A generic event keeps its extension at byte 32, its kind
    // at 36 and (once fetched) its data pointer at 48; a raw event's button number is at 56.
    private const int EventSize = 24 * sizeof(long);
    private const int ExtensionOffset = 32;
    private const int KindOffset = 36;
    private const int CookieDataOffset = 48;
    private const int RawDetailOffset = 56;

    private readonly IntPtr display;
    private readonly int extension;
    private readonly byte[] eventBuffer = new byte[EventSize];

    private QuickClickWatch(IntPtr display, int extension)
    {
        this.display = display;
        this.extension = extension;
    }

    /// <summary>A press and a release of the left button both came since the last <see cref="Read"/>.</summary>
    public bool PrimaryClicked { get; private set; }

    /// <summary>The same for the right button.</summary>
    public bool SecondaryClicked { get; private set; }

    /// <summary>Watches raw button events on this connection; null where the server has no XInput 2.</summary>
    public static QuickClickWatch? Start(IntPtr display)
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

            var bits = stackalloc byte[3];
            bits[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
            bits[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
            var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 3, Mask = bits };
            if (XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) != 0)
            {
                return null;
            }

            _ = XFlush(display);
            return new QuickClickWatch(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Takes every raw button event that has come, and tells which buttons made a whole click in them.</summary>
    public void Read()
    {
        int primaryPresses = 0, primaryReleases = 0, secondaryPresses = 0, secondaryReleases = 0;
        fixed (byte* buffer = eventBuffer)
        {
            while (XPending(display) > 0)
            {
                _ = XNextEvent(display, buffer);
                if (*(int*)buffer != GenericEvent || XGetEventData(display, buffer) == 0)
                {
                    continue;
                }

                var raw = *(byte**)(buffer + CookieDataOffset);
                var kind = *(int*)(buffer + KindOffset);
                if (*(int*)(buffer + ExtensionOffset) == extension && raw != null)
                {
                    var button = *(int*)(raw + RawDetailOffset);
                    var pressed = kind == RawButtonPress;
                    if (button == LeftButton)
                    {
                        primaryPresses += pressed ? 1 : 0;
                        primaryReleases += pressed ? 0 : 1;
                    }
                    else if (button == RightButton)
                    {
                        secondaryPresses += pressed ? 1 : 0;
                        secondaryReleases += pressed ? 0 : 1;
                    }
                }

                XFreeEventData(display, buffer);
            }
        }

        PrimaryClicked = primaryPresses > 0 && primaryReleases > 0;
        SecondaryClicked = secondaryPresses > 0 && secondaryReleases > 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, int* opcode, int* firstEvent, int* firstError);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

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

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, int* major, int* minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, nuint window, EventMask* masks, int count);
}
