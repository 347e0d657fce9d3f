namespace Zimbrel.Platform;

/// <summary>
/// Reads a file the game or a tool was pointed at only when it is a plain file of a bounded
/// size: a named pipe would wait forever for a writer, a device such as /dev/zero never ends,
/// and a huge file would be read whole into memory. A link is followed to what it names, and
/// that is judged instead.
/// </summary>
public static class PlainFile
{
    /// <summary>
    /// The file's bytes. Throws <see cref="FileNotFoundException"/> when nothing stands at the
    /// path, and <see cref="InvalidDataException"/>, without opening it, when it is a folder,
    /// something other than a plain file with content, or larger than <paramref name="maxBytes"/>.
    /// </summary>
    public static byte[] Read(string path, long maxBytes)
    {
        var file = Target(path);
        if (Directory.Exists(file.FullName))
        {
            throw new InvalidDataException("it is a folder");
        }

        if (!file.Exists)
        {
            throw new FileNotFoundException($"there is no file {path}", path);
        }

        // Pipes, sockets and devices report no length, and neither does a file cut short to nothing.
        if (file.Length == 0)
        {
            throw new InvalidDataException("it is empty or not a plain file");
        }

        if (file.Length > maxBytes)
        {
            throw new InvalidDataException($"it holds {file.Length} bytes, more than the {maxBytes} a file of this kind may have");
        }

        using var stream = new FileStream(file.FullName, FileMode.Open, FileAccess.Read, FileShare.Read);
        // The file may have grown since it was measured: read one byte past the limit at most.
        var bytes = new byte[Math.Min(file.Length, maxBytes) + 1];
        var read = 0;
        while (read < bytes.Length && stream.Read(bytes, read, bytes.Length - read) is var count and > 0)
        {
            read += count;
        }

        if (read > maxBytes)
        {
            throw new InvalidDataException($"it holds more than the {maxBytes} bytes a file of this kind may have");
        }

        return bytes[..read];
    }

    /// <summary>What the path names once every link on it is followed (a link whose target is missing names nothing).</summary>
    private static FileInfo Target(string path)
    {
        var file = new FileInfo(path);
        return file.LinkTarget is null ? file : new FileInfo(File.ResolveLinkTarget(path, returnFinalTarget: true)!.FullName);
    }
}
