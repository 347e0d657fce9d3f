using Zimbrel.Platform;

namespace Zimbrel.Tests.Tools;

/// <summary>A capture without a window: each picture is one pixel whose red byte is the number of captures so far.</summary>
internal sealed class ViewerCapture : IScreenCapture
{
    public int Count { get; private set; }

    public Picture Capture(Camera camera)
    {
        Count++;
        return new Picture("screenshot", 1, 1, [(byte)Count, 0, 0, 255]);
    }
}
