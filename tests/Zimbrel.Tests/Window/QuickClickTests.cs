/*
 * Starts the game as a separate process and clicks its gear through the X server, then watches the
 * log file for the line that shows the options opened. The test keeps its own display connection,
 * used for the size check and the fake input. The log is the only way it sees into the game, so
 * the steps wait on lines appearing there, each with a time limit. The process is killed and the
 * connection closed whatever the outcome.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Zimbrel.Tests.Window;

/// <summary>
/// A click whose press and release reach the window together, as a quick touchpad tap or a
/// tool sends them, still presses the button under it. Sent as real X input to the game's window.
/// </summary>
public class QuickClickTests
{
    private const int ScreenWidth = 1280;
    private const int ScreenHeight = 800;

    [SkippableFact]
    public void A_press_and_release_sent_together_open_the_options()
    {
        DisplayRequired.OrSkip();
        // A null name makes Xlib use the DISPLAY variable, the one the check above looked at and
        // the game inherits.
        var display = XOpenDisplay(IntPtr.Zero);
        Skip.If(display == IntPtr.Zero, "the display cannot be reached");
        try
        {
            // The window fills the virtual screen of the test command, so window pixels are screen pixels.
            Skip.IfNot(XDisplayWidth(display, 0) == ScreenWidth && XDisplayHeight(display, 0) == ScreenHeight, "needs the 1280x800 virtual screen");
            using var folder = new TemporaryFolder();
            Directory.CreateDirectory(folder.File("zimbrel"));
            // Written before the start, as the game gets this folder as its configuration home.
            // The stored value 1 is what accepting the privacy panel leaves, so the panel should
            // not hold up the click.
            folder.Write(Path.Combine("zimbrel", "settings.json"), """{"ints":{"privacyPolicyValue":1},"floats":{}}""");
            var log = folder.File("log.txt");
            using var game = StartGame(folder.Path, log);
            try
            {
                Assert.True(WaitForLine(log, "languageIndex: ", TimeSpan.FromSeconds(60)), "the game did not start");
                Thread.Sleep(1000);
                // The pointer is moved and flushed well ahead of the click, so the game has time
                // to see it over the gear. Screen -1 means the screen the pointer is on.
                _ = XTestFakeMotionEvent(display, -1, 1222, 57, 0);
                _ = XFlush(display);
                Thread.Sleep(300);
                _ = XTestFakeButtonEvent(display, 1, 1, 0);
                // Press and release share one flush with no delay between them. A flush or sleep
                // in between would turn this into an ordinary click and the test would lose its
                // point.
                _ = XTestFakeButtonEvent(display, 1, 0, 0);
                _ = XFlush(display);

                Assert.True(WaitForLine(log, "ShowOptionsPanel()", TimeSpan.FromSeconds(10)), "the quick click on the gear was lost");
            }
            finally
            {
                game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    private static Process StartGame(string configHome, string log)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "zimbrel.dll"), "--size", $"{ScreenWidth}x{ScreenHeight}", "--log-file", log })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["XDG_CONFIG_HOME"] = configHome;
        var process = Process.Start(start)!;
        // Standard error is redirected and read only to be thrown away: an unread pipe can fill up
        // and block the game.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>
    /// Polls about every 100 ms, and a log that does not exist yet counts as not ready. The whole
    /// file is searched, so a line written before the call also matches.
    /// </summary>
    private static bool WaitForLine(string log, string line, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            if (File.Exists(log) && ReadShared(log).Contains(line, StringComparison.Ordinal))
            {
                return true;
            }

            Thread.Sleep(100);
        }

        return false;
    }

    private static string ReadShared(string path)
    {
        // Sharing for writing is needed because the game may still hold the log open while it is
        // read.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XDisplayWidth(IntPtr display, int screen);

    [DllImport("libX11.so.6")]
    private static extern int XDisplayHeight(IntPtr display, int screen);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);
}
