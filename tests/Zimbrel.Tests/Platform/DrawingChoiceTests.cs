/*
 * Checks how DrawingChoice.For turns the GL renderer's name and an optional request into a drawing
 * path and a warning. A request naming a path wins; otherwise the renderer decides, with llvmpipe
 * and softpipe drawn on the software path.
 */
using Zimbrel.Platform.Desktop;

namespace Zimbrel.Tests.Platform;

public sealed class DrawingChoiceTests
{
    /// <summary>
    /// A null or empty request counts as none, and "Software" shows that case is ignored.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", null, "software")]
    [InlineData("softpipe", "", "software")]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", null, "plain")]
    [InlineData(null, null, "plain")] // a renderer that cannot be named
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", "plain", "plain")]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", "software", "software")]
    [InlineData("AMD Radeon RX 6600", "Software", "software")]
    public void The_renderer_chooses_the_path_unless_the_player_names_one(string? renderer, string? requested, string expected)
    {
        var (path, warning) = DrawingChoice.For(renderer, requested);

        // Comparing the pair also proves that no warning is given.
        Assert.Equal((expected, null), (DrawingChoice.NameOf(path), warning));
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", "software")]
    [InlineData("AMD Radeon RX 6600", "plain")]
    public void A_request_that_names_no_path_is_warned_about_and_the_renderer_chooses(string renderer, string expected)
    {
        // One renderer of each kind shows that the fallback is not a fixed path.
        var (path, warning) = DrawingChoice.For(renderer, "fast");

        Assert.Equal(expected, DrawingChoice.NameOf(path));
        Assert.Equal($"ZIMBREL_DRAWING=fast is neither plain nor software; drawing on the {expected} path, chosen by the GL renderer", warning);
    }
}
