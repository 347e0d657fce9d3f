namespace Zimbrel.Platform.Desktop;

/// <summary>
/// How the window's frames are drawn, chosen once when it opens. A graphics card fills pixels
/// for next to nothing, so the plain path draws every frame whole, one GL program a shader. A
/// software rasterizer pays for every pixel it fills and every draw state it compiles code for,
/// so the software path keeps the last frame and draws only what changed (see <see cref="SoftwareFrames"/>)
/// and builds each shader once for every kind of draw (see <see cref="ShaderBuilds"/>).
/// </summary>
internal enum DrawingPath
{
    Plain,
    Software,
}

/// <summary>Which drawing path a window takes: by the GL renderer's name, unless the player names one.</summary>
internal static class DrawingChoice
{
    /// <summary>The environment variable that names a path ("plain" or "software") over the renderer's.</summary>
    public const string Variable = "ZIMBREL_DRAWING";

    /// <summary>
    /// The path for a GL renderer of this name (null when it cannot be read), or the one
    /// <paramref name="requested"/> names; a request that names none gives a warning and the renderer's path.
    /// </summary>
    public static (DrawingPath Path, string? Warning) For(string? rendererName, string? requested)
    {
        var byRenderer = IsSoftwareRasterizer(rendererName) ? DrawingPath.Software : DrawingPath.Plain;
        if (string.IsNullOrEmpty(requested))
        {
            return (byRenderer, null);
        }

        if (string.Equals(requested, "plain", StringComparison.OrdinalIgnoreCase))
        {
            return (DrawingPath.Plain, null);
        }

        if (string.Equals(requested, "software", StringComparison.OrdinalIgnoreCase))
        {
            return (DrawingPath.Software, null);
        }

        return (byRenderer, $"{Variable}={requested} is neither plain nor software; drawing on the {NameOf(byRenderer)} path, chosen by the GL renderer");
    }

    public static string NameOf(DrawingPath path) => path == DrawingPath.Software ? "software" : "plain";

    /// <summary>Mesa's rasterizers that run on the processor.</summary>
    private static bool IsSoftwareRasterizer(string? rendererName) =>
        rendererName is not null
        && (rendererName.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || rendererName.Contains("softpipe", StringComparison.OrdinalIgnoreCase));
}
