using Raylib_cs;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// Uploads a picture with its whole chain of mipmaps, each level the 2×2 average of the one
/// above, made on the CPU: a software renderer's own mipmap generation takes far longer, and
/// most of all on its first call, which would fall in the first frame.
/// </summary>
internal static unsafe class MipmappedTexture
{
    /// <summary>A smoothed texture of an 8-bit-per-channel picture (RGBA, grey and alpha, or grey); the image stays the caller's.</summary>
    public static Texture2D Upload(Raylib_cs.Image image)
    {
        var chain = WithMipmaps(image);
        try
        {
            return UploadChain(chain);
        }
        finally
        {
            Raylib.UnloadImage(chain);
        }
    }

    /// <summary>A smoothed texture of a picture that holds its mipmaps already.</summary>
    public static Texture2D UploadChain(Raylib_cs.Image chain)
    {
        var texture = Raylib.LoadTextureFromImage(chain);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>A copy of the picture with its whole mipmap chain, for <see cref="Raylib.UnloadImage"/> to free; any thread may make it.</summary>
    public static Raylib_cs.Image WithMipmaps(Raylib_cs.Image image)
    {
        var channels = image.Format switch
        {
            PixelFormat.UncompressedR8G8B8A8 => 4,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedGrayscale => 1,
            _ => throw new ArgumentException("only 8-bit RGBA, grey and alpha, or grey pictures are mipmapped here", nameof(image)),
        };

        var width = Math.Max(1, image.Width);
        var height = Math.Max(1, image.Height);
        var levels = 1;
        var bytes = (long)width * height * channels;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            bytes += (long)w * h * channels;
        }

        var chain = (byte*)Raylib.MemAlloc((uint)bytes);
        var top = (long)width * height * channels;
        Buffer.MemoryCopy(image.Data, chain, top, top);
        var source = chain;
        var target = chain + top;
        for (int level = 1, w = width, h = height; level < levels; level++)
        {
            var nextWidth = Math.Max(1, w / 2);
            var nextHeight = Math.Max(1, h / 2);
            Halve(source, w, h, target, nextWidth, nextHeight, channels);
            source = target;
            target += (long)nextWidth * nextHeight * channels;
            w = nextWidth;
            h = nextHeight;
        }

        return new Raylib_cs.Image { Data = chain, Width = width, Height = height, Mipmaps = levels, Format = image.Format };
    }

    /// <summary>Each target pixel is the average of the 2×2 source pixels under it; an odd last row or column is folded into its neighbour's.</summary>
    private static void Halve(byte* source, int width, int height, byte* target, int targetWidth, int targetHeight, int channels)
    {
        var stride = width * channels;
        for (var y = 0; y < targetHeight; y++)
        {
            var row0 = source + ((long)Math.Min(2 * y, height - 1) * stride);
            var row1 = source + ((long)Math.Min((2 * y) + 1, height - 1) * stride);
            var into = target + ((long)y * targetWidth * channels);
            for (var x = 0; x < targetWidth; x++)
            {
                var left = Math.Min(2 * x, width - 1) * channels;
                var right = Math.Min((2 * x) + 1, width - 1) * channels;
                for (var c = 0; c < channels; c++)
                {
                    var sum = row0[left + c] + row0[right + c] + row1[left + c] + row1[right + c];
                    into[(x * channels) + c] = (byte)((sum + 2) >> 2);
                }
            }
        }
    }
}
