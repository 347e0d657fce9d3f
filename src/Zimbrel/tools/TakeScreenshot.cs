using Zimbrel.Platform;

namespace Quadrel;

/// <summary>Renders the main camera's view off-screen into a picture, and saves it as a PNG file.</summary>
public static class TakeScreenshot
{
    /// <summary>The main camera's view, in a picture of exactly the camera's pixel size.</summary>
    public static Picture TakeScreenShot()
    {
        var camera = MainCamera();
        return camera.World.Capture.Capture(camera);
    }

    /// <summary>
    /// Captures, encodes the picture as PNG and writes it to the file, creating or replacing it
    /// atomically: a kill part-way never leaves half a picture under its name. A file that cannot
    /// be written is reported in the log; the picture is returned either way.
    /// </summary>
    public static Picture SaveScreenshotToFile(string fileName)
    {
        var camera = MainCamera();
        var picture = camera.World.Capture.Capture(camera);
        try
        {
            var png = PngEncoder.Encode(picture);
            KeptFile.Replace(fileName, stream => stream.Write(png));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            camera.World.Log.Warning($"cannot write the screenshot \"{fileName}\": {e.Message}");
        }

        return picture;
    }

    private static Camera MainCamera() =>
        CameraMaster.instance?.MainCamera ?? throw new InvalidOperationException("the scene has no camera controller to capture");
}
