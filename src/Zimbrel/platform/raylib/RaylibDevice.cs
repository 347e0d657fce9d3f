using Raylib_cs;

namespace Zimbrel.Platform.Desktop;

/// <summary>The desktop window as the game's device: its size, its frame settings, the browser and quitting.</summary>
public sealed class RaylibDevice : IDevice
{
    private readonly Log log;
    private bool vSync;
    private int targetFrameRate = -1;
    private bool uncapped;

    public RaylibDevice(Log log) => this.log = log;

    public int ScreenWidth => Raylib.GetScreenWidth();

    public int ScreenHeight => Raylib.GetScreenHeight();

    /// <summary>A desktop screen's sleep belongs to the system; the value is kept for the game to read back.</summary>
    public int SleepTimeout { get; set; } = IDevice.NeverSleep;

    public bool VSync
    {
        get => vSync;
        set
        {
            vSync = value;
            ApplyPacing();
        }
    }

    /// <summary>Frames a second the loop waits for; 0 or less runs as fast as it can.</summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set
        {
            targetFrameRate = value;
            ApplyPacing();
        }
    }

    /// <summary>
    /// Frames are drawn as fast as they can be, neither the target frame rate nor the sync waited
    /// for, which both keep their values: a scripted run on a fixed frame time has no clock to keep.
    /// </summary>
    public bool Uncapped
    {
        get => uncapped;
        set
        {
            if (value != uncapped)
            {
                uncapped = value;
                ApplyPacing();
            }
        }
    }

    public string Version => AppVersion.Current;

    public string PlatformName => "desktop " + Environment.OSVersion.Platform;

    public bool QuitRequested { get; private set; }

    public void OpenUrl(string address) => SystemBrowser.TryOpen(address, log);

    /// <summary>An empty clipboard, or one that holds no text, gives a null pointer.</summary>
    public unsafe string? ReadClipboard() =>
        System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)Raylib.GetClipboardText()) is { Length: > 0 } text ? text : null;

    public void WriteClipboard(string text) => Raylib.SetClipboardText(text);

    public void Quit() => QuitRequested = true;

    private void ApplyPacing()
    {
        Raylib.SetTargetFPS(uncapped ? 0 : Math.Max(0, targetFrameRate));
        if (vSync && !uncapped)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }
}
