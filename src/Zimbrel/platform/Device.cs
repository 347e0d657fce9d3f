using System.Diagnostics;
using System.Reflection;

namespace Zimbrel.Platform;

/// <summary>The device and the application: screen, power and frame settings, browser, exit.</summary>
public interface IDevice
{
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>A window at least as wide as tall is laid out as landscape; a square one too, and one without height.</summary>
    bool IsLandscape => ScreenWidth >= ScreenHeight;

    /// <summary>Seconds of inactivity before the screen sleeps; <see cref="NeverSleep"/> keeps it on.</summary>
    int SleepTimeout { get; set; }

    bool VSync { get; set; }

    int TargetFrameRate { get; set; }

    /// <summary>The version string of the installed game.</summary>
    string Version { get; }

    /// <summary>What the build targets, for the start-up log line.</summary>
    string PlatformName { get; }

    bool QuitRequested { get; }

    void OpenUrl(string address);

    /// <summary>The text on the system's clipboard, or null when it holds none.</summary>
    string? ReadClipboard();

    /// <summary>Puts text on the system's clipboard.</summary>
    void WriteClipboard(string text);

    void Quit();

    const int NeverSleep = -1;
}

/// <summary>A device without a screen: a fixed size, and every request recorded.</summary>
public sealed class HeadlessDevice : IDevice
{
    private readonly List<string> openedAddresses = [];

    public HeadlessDevice(int width = 1280, int height = 800)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    public int SleepTimeout { get; set; } = 30;

    public bool VSync { get; set; } = true;

    public int TargetFrameRate { get; set; } = -1;

    public string Version => AppVersion.Current;

    public string PlatformName => "headless " + Environment.OSVersion.Platform;

    public bool QuitRequested { get; private set; }

    public IReadOnlyList<string> OpenedAddresses => openedAddresses;

    /// <summary>What the clipboard holds: the text a paste reads and a copy writes.</summary>
    public string? ClipboardText { get; set; }

    public void Resize(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public void OpenUrl(string address) => openedAddresses.Add(address);

    public string? ReadClipboard() => ClipboardText;

    public void WriteClipboard(string text) => ClipboardText = text;

    public void Quit() => QuitRequested = true;
}

public static class AppVersion
{
    /// <summary>The assembly's informational version, without any source revision suffix.</summary>
    public static string Current { get; } = Read();

    private static string Read()
    {
        var attribute = typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>();
        var version = attribute?.InformationalVersion ?? "0.0.0";
        var plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? version[..plus] : version;
    }
}

/// <summary>Opens web pages in the system's browser, safely.</summary>
public static class SystemBrowser
{
    /// <summary>
    /// Opens an https address, or a file address naming a file shipped in the application's data
    /// folder, passed as one argument and never through a shell. Anything else is refused with a
    /// warning, so an address can never start another program or show a file from elsewhere.
    /// </summary>
    public static bool TryOpen(string address, Log log)
    {
        if (!TryAccept(address, ShippedData.Folder, out var target, out var refusal))
        {
            log.Warning($"not opening \"{address}\": {refusal}");
            return false;
        }

        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(target);
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"cannot open the browser for {target}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The decision alone: an https address is accepted as it stands; a file address only when,
    /// resolved to a full path, it names an existing file inside <paramref name="applicationFolder"/>.
    /// On acceptance <paramref name="target"/> is what the browser is given, else
    /// <paramref name="refusal"/> says why not.
    /// </summary>
    public static bool TryAccept(string address, string applicationFolder, out string target, out string refusal)
    {
        target = "";
        // The scheme must be written out: on Unix a bare "/path" reads as a file address too.
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || !address.StartsWith(uri.Scheme + ":", StringComparison.OrdinalIgnoreCase))
        {
            refusal = "it is not a full address";
            return false;
        }

        if (uri.Scheme == Uri.UriSchemeHttps)
        {
            target = uri.AbsoluteUri;
            refusal = "";
            return true;
        }

        if (uri.Scheme != Uri.UriSchemeFile)
        {
            refusal = "only https addresses and pages shipped with the game are opened";
            return false;
        }

        if (uri.Host.Length > 0)
        {
            refusal = "a file address may not name another machine";
            return false;
        }

        if (FullPathOrNull(uri.LocalPath) is not { } path || FullPathOrNull(applicationFolder) is not { } folder || !IsInside(path, folder))
        {
            refusal = "the file is not in the game's own folder";
            return false;
        }

        if (!File.Exists(path))
        {
            refusal = "there is no such file";
            return false;
        }

        target = FileAddress.Of(path);
        refusal = "";
        return true;
    }

    private static string? FullPathOrNull(string path)
    {
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }

    /// <summary>Compared as paths, so the platform decides what counts as the same name.</summary>
    private static bool IsInside(string path, string folder)
    {
        var relative = Path.GetRelativePath(folder, path);
        return relative != "." && !Path.IsPathRooted(relative) && relative != ".." && !relative.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }
}
