using System.Runtime.InteropServices;

namespace Zimbrel.Platform;

/// <summary>
/// The C library's allocator on Linux starts serving large blocks (the software renderer's
/// window-sized buffers, textures, screenshots) from its main heap once one such block has been
/// freed, and that heap shrinks only from its top, so a long run's memory grew in steps of a
/// frame buffer. A fixed threshold for blocks of their own hands every large block back to the
/// system as soon as it is freed.
/// </summary>
public static partial class NativeHeap
{
    private const int MmapThresholdOption = -3;
    private const int LargeBlockBytes = 128 * 1024;

    /// <summary>Call once, before the window opens. Does nothing where the C library has no such setting.</summary>
    public static void HandLargeBlocksBack()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = SetOption(MmapThresholdOption, LargeBlockBytes);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library without this setting keeps its own ways.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);
}
