namespace Zimbrel.Platform;

/// <summary>
/// A picture: either a file under the game's picture folder, named by <see cref="Key"/>,
/// or pixels held in memory (a captured screenshot), four bytes a pixel, rows top to bottom.
/// </summary>
public sealed class Picture
{
    public Picture(string key) => Key = key;

    public Picture(string key, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        }

        Key = key;
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public string Key { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[]? Rgba { get; }

    public override string ToString() => Key;
}
