namespace Zimbrel.Tests.Window;

internal static class DisplayRequired
{
    /// <summary>Reports the calling test as skipped, not passed, when there is no display to open a window on.</summary>
    public static void OrSkip() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no DISPLAY: window tests run under a display (xvfb-run)");
}
