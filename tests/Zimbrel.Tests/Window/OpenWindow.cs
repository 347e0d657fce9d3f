using Zimbrel.Platform;
using Zimbrel.Platform.Desktop;

namespace Zimbrel.Tests.Window;

/// <summary>
/// One real window for the tests that drive it from inside the test process, drawing on the
/// software path unless a subclass names another; none without a display.
/// </summary>
public class OpenWindow : IDisposable
{
    public const int Width = 1280;
    public const int Height = 800;

    private readonly Log log = new() { EchoToStandardError = false };

    public OpenWindow()
        : this("software")
    {
    }

    protected OpenWindow(string drawing)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Window = RaylibWindow.Open(Width, Height, Path.Combine(AppContext.BaseDirectory, "data"), log, drawing);
            Window?.TakeScriptedInput();
        }
    }

    public RaylibWindow? Window { get; }

    public void Dispose()
    {
        Window?.Dispose();
        log.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>The window drawing every frame whole, as on a graphics card.</summary>
public sealed class PlainWindow : OpenWindow
{
    public PlainWindow()
        : base("plain")
    {
    }
}
