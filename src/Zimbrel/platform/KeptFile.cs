using System.Globalization;

namespace Zimbrel.Platform;

/// <summary>
/// The three things every file the game keeps needs: reading it only when it is a plain file
/// with something in it, replacing it atomically, and setting a damaged one aside.
/// </summary>
public static class KeptFile
{
    /// <summary>
    /// The whole text of a kept file, or null when there is none. A path that names something
    /// other than a file with content (a folder, a named pipe, a device, an empty file) throws
    /// <see cref="InvalidDataException"/> without being opened: opening a pipe would wait forever.
    /// </summary>
    public static string? ReadText(string path)
    {
        if (Directory.Exists(path))
        {
            throw new InvalidDataException("it is a folder");
        }

        var file = new FileInfo(path);
        if (!file.Exists)
        {
            return null;
        }

        // Pipes, sockets and devices report no length, and neither does a file cut short to nothing.
        if (file.Length == 0)
        {
            throw new InvalidDataException("it is empty or not a plain file");
        }

        return File.ReadAllText(path);
    }

    /// <summary>
    /// Replaces the file with what <paramref name="write"/> puts in a temporary file beside it,
    /// flushed to disk and then renamed over the old one, so a crash or a kill at any moment
    /// leaves either the old file or the new one whole. <paramref name="step"/> hears each
    /// stage ("written", "flushed", "renamed"); tests use it to stop a write part-way.
    /// </summary>
    public static void Replace(string path, Action<Stream> write, Action<string>? step = null)
    {
        var temporary = path + ".tmp";
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            write(stream);
            step?.Invoke("written");
            stream.Flush(flushToDisk: true);
        }

        step?.Invoke("flushed");
        File.Move(temporary, path, overwrite: true);
        step?.Invoke("renamed");
    }

    /// <summary>
    /// Renames a damaged file (or whatever stands at its path) to PATH.broken-TIME beside itself
    /// and says so in a warning that names <paramref name="what"/> and the reason; the caller
    /// then starts from its defaults.
    /// </summary>
    public static void SetAside(string path, string what, string reason, Log log)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.broken-{stamp}";
        try
        {
            if (Directory.Exists(path))
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside, overwrite: true);
            }

            log.Warning($"{what} {path} is damaged ({reason}); set aside as {aside}, starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{what} {path} is damaged ({reason}) and cannot be set aside ({e.Message}); starting from defaults");
        }
    }
}
