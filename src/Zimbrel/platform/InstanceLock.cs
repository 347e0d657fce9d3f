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
    /// when another process holds it. A folder where no file can be made takes no lock: the
    /// settings cannot be written there either, so there is nothing to protect.
    /// </summary>
    public static InstanceLock? TryTake(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return new InstanceLock(new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new InstanceLock(null);
        }
    }

    public void Dispose() => file?.Dispose();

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
