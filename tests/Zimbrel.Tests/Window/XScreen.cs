/*
 * Copies a rectangle of the X root window into an RGBA Picture through Xlib calls. The constructor
 * opens a separate display connection, Capture fetches and converts one image per call, and
 * Dispose closes the connection, so captures must come before it. The native image is read through
 * a pointer to XImage and freed before Capture returns.
 */
using System.Runtime.InteropServices;
using Zimbrel.Platform;

namespace Zimbrel.Tests.Window;

/// <summary>
/// What the X server shows, read through a connection of the test's own: the pixels a player
/// sees, after the swap, not what the game's back buffer or its own redraw holds.
/// </summary>
internal sealed unsafe class XScreen : IDisposable
{
    private const int ZPixmap = 2;

    private readonly IntPtr display;

    public XScreen()
    {
        // A null name makes Xlib use the DISPLAY variable, the one quoted in the message below.
        display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException("cannot reach the X display " + Environment.GetEnvironmentVariable("DISPLAY"));
        }
    }

    /// <summary>The screen's pixels within <paramref name="area"/>, top row first, opaque.</summary>
    public Picture Capture(PixelRect area)
    {
        var (width, height) = ((int)area.Width, (int)area.Height);
        _ = XSync(display, false);
        var image = (XImage*)XGetImage(display, XDefaultRootWindow(display), (int)area.X, (int)area.Y, (uint)width, (uint)height, ~0UL, ZPixmap);
        if (image is null)
        {
            throw new InvalidOperationException($"the X server gave no image of {area}");
        }

        try
        {
            // The loop below steps four bytes a pixel, so any other pixel size must stop here
            // instead of being misread.
            Assert.Equal(32, image->BitsPerPixel);
            var rgba = new byte[width * height * 4];
            for (var y = 0; y < height; y++)
            {
                // Little-endian 32-bit pixels: blue, green, red, unused.
                var row = image->Data + ((long)y * image->BytesPerLine);
                for (var x = 0; x < width; x++)
                {
                    // Source rows advance by BytesPerLine, which may include padding, while the
                    // result is packed: at width 320, pixel (2, 1) goes to (320 + 2) * 4 = 1288.
                    var at = ((y * width) + x) * 4;
                    (rgba[at], rgba[at + 1], rgba[at + 2], rgba[at + 3]) = (row[(x * 4) + 2], row[(x * 4) + 1], row[x * 4], 255);
                }
            }

            return new Picture("x-screen", width, height, rgba);
        }
        finally
        {
            // Frees the structure and its pixel data together, also after a failed assertion; the
            // returned Picture was built from the managed array instead.
            _ = XDestroyImage((IntPtr)image);
        }
    }

    public void Dispose() => _ = XCloseDisplay(display);

    /// <summary>
    /// Mirrors the leading fields of Xlib's XImage in order and type, because the offsets come from
    /// the layout: on 64-bit, Data sits at byte 16, after four ints. The native structure goes on
    /// past these fields, so use this one only through the pointer Xlib returns.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XImage
    {
        public int Width;
        public int Height;
        public int XOffset;
        public int Format;
        public byte* Data;
        public int ByteOrder;
        public int BitmapUnit;
        public int BitmapBitOrder;
        public int BitmapPad;
        public int Depth;
        public int BytesPerLine;
        public int BitsPerPixel;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, bool discard);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [DllImport("libX11.so.6")]
    private static extern int XDestroyImage(IntPtr image);
}
