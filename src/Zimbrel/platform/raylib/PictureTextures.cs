/*
 * TryGet looks in two caches that live until Dispose: one by picture for pixels held in memory,
 * one by key for files. Upload and LoadFile run only on a miss, and both end in MipmappedTexture.
 * The textures belong to this object, so callers must not use one after Dispose.
 */
using Raylib_cs;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// Textures for pictures: a picture held in memory is uploaded once, a picture named by its key
/// is read from the pictures folder as key.png, or as key when the key names the file already
/// (a level's picture does). A missing file is reported once and then drawn as a placeholder.
/// </summary>
internal sealed unsafe class PictureTextures : IDisposable
{
    private readonly Dictionary<Picture, Texture2D> byPicture = [];
    private readonly Dictionary<string, Texture2D?> byKey = new(StringComparer.Ordinal);
    private readonly string folder;
    private readonly Log log;

    public PictureTextures(string folder, Log log)
    {
        this.folder = folder;
        this.log = log;
    }

    public bool TryGet(Picture picture, out Texture2D texture)
    {
        if (byPicture.TryGetValue(picture, out texture))
        {
            return true;
        }

        // An empty pixel array counts as no pixels, so such a picture falls through to its key.
        if (picture.Rgba is { Length: > 0 } rgba)
        {
            texture = Upload(rgba, picture.Width, picture.Height);
            byPicture[picture] = texture;
            return true;
        }

        if (!byKey.TryGetValue(picture.Key, out var loaded))
        {
            loaded = LoadFile(picture.Key);
            // A failed load is stored as null too, so later calls neither touch the disk nor log
            // again.
            byKey[picture.Key] = loaded;
        }

        texture = loaded ?? default;
        return loaded is not null;
    }

    public void Dispose()
    {
        foreach (var texture in byPicture.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        foreach (var texture in byKey.Values)
        {
            if (texture is { } t)
            {
                Raylib.UnloadTexture(t);
            }
        }

        // Emptying both caches keeps a second Dispose from unloading the same textures twice.
        byPicture.Clear();
        byKey.Clear();
    }

    private static Texture2D Upload(byte[] rgba, int width, int height)
    {
        // Pinned because the image holds a bare pointer into the managed array, which is also why
        // UnloadImage is not called on it.
        fixed (byte* pixels = rgba)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = Math.Max(1, width),
                Height = Math.Max(1, height),
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return MipmappedTexture.Upload(image);
        }
    }

    private Texture2D? LoadFile(string key)
    {
        // Key "door" gives door.png, while "door.PNG" stays as it is.
        var path = Path.Combine(folder, key.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? key : key + ".png");
        if (!File.Exists(path))
        {
            log.Warning($"picture \"{key}\" not found at {path}; drawing a placeholder");
            return null;
        }

        var image = Raylib.LoadImage(path);
        if (image.Data == null)
        {
            log.Warning($"picture \"{key}\" at {path} cannot be read; drawing a placeholder");
            return null;
        }

        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var texture = MipmappedTexture.Upload(image);
        // LoadImage allocated these pixels outside the managed heap, so they are freed here once
        // uploaded.
        Raylib.UnloadImage(image);
        return texture;
    }
}
