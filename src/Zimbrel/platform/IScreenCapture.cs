namespace Zimbrel.Platform;

/// <summary>Renders a camera once into an off-screen picture of the camera's pixel size.</summary>
public interface IScreenCapture
{
    Picture Capture(Camera camera);
}
