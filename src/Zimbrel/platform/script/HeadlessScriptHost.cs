/*
 * Lets a run script drive a world with no window by passing frames, pointer, keys, text and
 * dropped files to the driver, while closing and resizing go through the device.
 */
using System.Numerics;

namespace Zimbrel.Platform;

/// <summary>Runs a script without a window, so a scripted run can be repeated headless and compared.</summary>
public sealed class HeadlessScriptHost : IScriptHost
{
    private readonly HeadlessDriver driver;
    private readonly HeadlessDevice device;

    public HeadlessScriptHost(HeadlessDriver driver, HeadlessDevice device)
    {
        this.driver = driver;
        this.device = device;
    }

    public World World => driver.World;

    /// <summary>
    /// There is no window to close here, so a quit request on the device is what ends the run
    /// early.
    /// </summary>
    public bool IsClosed => device.QuitRequested;

    public void RunFrame() => driver.Frame();

    public void MovePointer(Vector2 pixel) => driver.MovePointer(pixel);

    public void Press() => driver.Press();

    public void Release() => driver.Release();

    public void PressSecondary() => driver.PressSecondary();

    public void ReleaseSecondary() => driver.ReleaseSecondary();

    public void PressKey(string name) => driver.PressKey(name);

    public void Type(string text) => driver.Type(text);

    public void DropFile(string path) => driver.DropFile(path);

    /// <summary>A headless run keeps no frame figures.</summary>
    public void RestartMeasurement()
    {
    }

    public void SaveScreenshot(string path)
    {
        // Without a main camera no file is written and no error is raised; a file already at the
        // path stays as it was.
        if (World.MainCamera is { } camera)
        {
            File.WriteAllBytes(path, PngEncoder.Encode(World.Capture.Capture(camera)));
        }
    }

    public void Resize(int width, int height) => device.Resize(width, height);
}
