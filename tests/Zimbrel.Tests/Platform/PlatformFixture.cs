/*
 * Builds the headless world that the platform tests run in, and a controller that records its
 * call-backs. PlatformFixture makes the log first, because the settings store and the world both
 * take it, then the device, the world and the driver that steps it. Tests create objects through
 * World and advance time through Driver.
 */
using Zimbrel.Platform;

namespace Zimbrel.Tests.Platform;

/// <summary>A world without a window or a settings file, stepped at 60 frames per second.</summary>
internal sealed class PlatformFixture
{
    public PlatformFixture(int width = 1280, int height = 800)
    {
        Log = new Log { EchoToStandardError = false };
        Device = new HeadlessDevice(width, height);
        World = new World(Device, new SettingsStore(null, Log), Log);
        Driver = new HeadlessDriver(World);
    }

    public Log Log { get; }

    public HeadlessDevice Device { get; }

    public World World { get; }

    public HeadlessDriver Driver { get; }
}

/// <summary>Writes every call-back it receives into a shared journal.</summary>
internal sealed class JournalController(List<string> journal, string tag) : Controller
{
    /// <summary>
    /// The caller's own list is kept, not a copy, so controllers with different tags write to one
    /// list and their order across objects can be compared.
    /// </summary>
    public List<string> Journal { get; } = journal;

    protected internal override void OnCreate() => Journal.Add(tag + ".create");

    protected internal override void OnFirstFrame() => Journal.Add(tag + ".first");

    protected internal override void OnActivate() => Journal.Add(tag + ".activate");

    protected internal override void OnDeactivate() => Journal.Add(tag + ".deactivate");

    protected internal override void FrameStep() => Journal.Add(tag + ".frame");

    protected internal override void LateFrameStep() => Journal.Add(tag + ".late");

    protected internal override void OnDestroy() => Journal.Add(tag + ".destroy");
}
