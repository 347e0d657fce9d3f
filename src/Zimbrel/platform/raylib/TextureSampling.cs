using Raylib_cs;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// What of a texture the rasterizer's code for sampling it depends on: its pixel format, whether
/// it has mipmaps (the game's mipmapped textures are all filtered trilinearly, the rest are not
/// filtered), and whether each side is a power of two. Textures of one kind share one build of
/// a shader (<see cref="ShaderBuilds"/>).
/// </summary>
internal static class TextureSampling
{
    /// <summary>Kinds run from 0 to Kinds - 1.</summary>
    public const int Kinds = 32;

    public static int Of(in Texture2D texture)
    {
        var format = texture.Format switch
        {
            PixelFormat.UncompressedR8G8B8A8 => 0,
            PixelFormat.UncompressedGrayAlpha => 1,
            PixelFormat.UncompressedGrayscale => 2,
            _ => 3,
        };

        return (format * 8) + (texture.Mipmaps > 1 ? 4 : 0) + (IsPowerOfTwo(texture.Width) ? 2 : 0) + (IsPowerOfTwo(texture.Height) ? 1 : 0);
    }

    private static bool IsPowerOfTwo(int side) => side > 0 && (side & (side - 1)) == 0;
}
