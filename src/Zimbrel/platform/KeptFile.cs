using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Zimbrel.Platform;

/// <summary>
/// The three things every file the game keeps needs: reading it only when it is a plain file
/// with something in it, replacing it atomically, and setting a damaged one aside.
/// </summary>
public static partial class KeptFile
{
    /// <summary>The most a kept file may hold; a larger one is damaged (or not the game's).</summary>
    public const long MaxBytes = 16 * 1024 * 1024;

    /// <summary>
    /// The whole text of a kept file, or null when there is none. A path that names something
    /// other than a plain file with content within <see cref="MaxBytes"/> (a folder, a named pipe,
    /// a device, an empty file), itself or through a link, throws <see cref="InvalidDataException"/>
    /// without being opened.
    /// </summary>
    public static string? ReadText(string path)
    {
        byte[] bytes;
        try
        {
            bytes = PlainFile.Read(path, MaxBytes);
        }
        catch (FileNotFoundException)
        {
            return null;
        }

        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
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
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        // A temporary file left behind, or a link put in its place, goes; the new one is made
        // only where nothing stands, so no link is ever followed to a file outside the folder.
        File.Delete(temporary);
        using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            write(stream);
            step?.Invoke("written");
            stream.Flush(flushToDisk: true);
        }

        step?.Invoke("flushed");
        File.Move(temporary, path, overwrite: true);
        FlushFolder(folder);
        step?.Invoke("renamed");
    }

    /// <summary>
    /// Renames a damaged file (or whatever stands at its path) to PATH.broken-TIME beside itself
    /// and says so in a warning that names <paramref name="what"/> and the reason; the caller
    /// then starts from its defaults. Returns where it went, or null when it could not be moved.
    /// </summary>
    public static string? SetAside(string path, string what, string reason, Log log)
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
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{what} {path} is damaged ({reason}) and cannot be set aside ({e.Message}); starting from defaults");
            return null;
        }
    }

    /// <summary>The rename is itself a change of the folder: written to disk, it survives a power loss too.</summary>
    private static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var descriptor = Open(folder, 0);
        if (descriptor < 0)
        {
            return;
        }

        _ = FileSync(descriptor);
        _ = Close(descriptor);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int FileSync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
