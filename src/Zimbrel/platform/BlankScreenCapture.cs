namespace Zimbrel.Platform;

/// <summary>The capture of a world without a window: a transparent picture of the camera's size.</summary>
public sealed class BlankScreenCapture : IScreenCapture
{
    public Picture Capture(Camera camera)
    {
        var width = Math.Max(0, camera.PixelWidth);
        var height = Math.Max(0, camera.PixelHeight);
        return new Picture("screenshot", width, height, new byte[width * height * 4]);
    }
}
