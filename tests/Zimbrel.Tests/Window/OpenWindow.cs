using Zimbrel.Platform;
using Zimbrel.Platform.Desktop;

namespace Zimbrel.Tests.Window;

/// <summary>One real window for the tests that drive it from inside the test process; none without a display.</summary>
public sealed class OpenWindow : IDisposable
{
    public const int Width = 1280;
    public const int Height = 800;

    private readonly Log log = new() { EchoToStandardError = false };

    public OpenWindow()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Window = RaylibWindow.Open(Width, Height, Path.Combine(AppContext.BaseDirectory, "data"), log);
            Window?.TakeScriptedInput();
        }
    }

    public RaylibWindow? Window { get; }

    public void Dispose()
    {
        Window?.Dispose();
        log.Dispose();
    }
}
