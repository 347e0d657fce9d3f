namespace Zimbrel.Platform;

/// <summary>
/// Keeps a second copy of the game off a settings folder while one runs, so two copies never
/// write over each other's progress. The lock is the operating system's lock on an open file
/// in that folder: it goes with the process, however that process ends, so no stale lock is
/// ever left behind.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "running.lock";

    private readonly FileStream? file;

    private InstanceLock(FileStream? file) => this.file = file;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>, creating the folder when needed. Returns null
    /// when another process holds it. Throws an <see cref="IOException"/> that says why when the
    /// lock cannot be taken at all: the game must then not run, rather than run unlocked. A folder
    /// that cannot be made takes no lock: no setting can be written there, so there is nothing to
    /// protect.
    /// </summary>
    public static InstanceLock? TryTake(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new InstanceLock(null);
        }

        var path = Path.Combine(folder, FileName);
        try
        {
            return new InstanceLock(Open(path, FileAccess.ReadWrite));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A lock file that cannot be written is locked all the same through a read-only
            // handle: the lock belongs to the file, whichever way it was opened.
            try
            {
                return new InstanceLock(Open(path, FileAccess.Read));
            }
            catch (IOException again) when (IsHeldElsewhere(again))
            {
                return null;
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                var reason = Directory.Exists(path) ? "a folder stands in its place" : e.Message;
                throw new IOException($"cannot lock {path} ({reason}), so another copy could write over this one's progress", again);
            }
        }
    }

    public void Dispose() => file?.Dispose();

    private static FileStream Open(string path, FileAccess access) =>
        new(path, access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate, access, FileShare.None);

    /// <summary>Windows reports a sharing or lock violation; elsewhere the lock call's "would block" comes through as the error number.</summary>
    private static bool IsHeldElsewhere(IOException e)
    {
        if (OperatingSystem.IsWindows())
        {
            return (e.HResult & 0xFFFF) is 32 or 33;
        }

        return e.HResult == (OperatingSystem.IsMacOS() ? 35 : 11);
    }
}
