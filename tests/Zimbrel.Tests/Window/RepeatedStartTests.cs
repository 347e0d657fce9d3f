using Zimbrel.Platform;
using Zimbrel.Platform.Desktop;

namespace Zimbrel.Tests.Window;

/// <summary>
/// The smallest real start, many times in a row in one process: the window opens on the
/// display, shows one frame and closes. Each close leaves the display without a client, as the
/// end of a run does, so the next start meets a display that has just reset itself.
/// </summary>
public sealed class RepeatedStartTests
{
    private const int Starts = 200;

    [SkippableFact]
    public void Two_hundred_starts_in_a_row_each_open_the_window_show_a_frame_and_close()
    {
        DisplayRequired.OrSkip();
        var data = Path.Combine(AppContext.BaseDirectory, "data");
        using var log = new Log { EchoToStandardError = false };
        var store = new SettingsStore(null, log);
        for (var start = 1; start <= Starts; start++)
        {
            using var window = RaylibWindow.Open(320, 240, data, log);
            Assert.True(window is not null, $"start {start} of {Starts} found no display");
            window.Attach(new World(window.Device, store, log));
            window.RunFrame();
            Assert.Equal((320, 240), (window.Device.ScreenWidth, window.Device.ScreenHeight));
        }
    }
}
