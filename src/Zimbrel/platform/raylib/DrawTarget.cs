namespace Zimbrel.Platform.Desktop;

/// <summary>
/// What a draw fills. Each target's pixel format and blending are part of the state the
/// software rasterizer compiles a shader for, so each has builds of its own (<see cref="ShaderBuilds"/>).
/// </summary>
internal enum DrawTarget
{
    Window,

    /// <summary>A texture drawn for a capture or a screenshot.</summary>
    Picture,

    /// <summary>The texture the interface over the scene is kept in, which stores colours multiplied by coverage.</summary>
    KeptOverlay,
}
