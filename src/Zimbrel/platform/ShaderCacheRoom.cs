using System.Globalization;
using System.Runtime.InteropServices;

namespace Zimbrel.Platform;

/// <summary>
/// The GL library keeps the machine code of compiled shaders in a disk cache, written through
/// memory it maps onto its files: on a disk without room, a write there ends the process with a
/// bus error. Before the window opens, a cache folder without room switches that cache off
/// for the run, with a warning; the shaders are then compiled at every start.
/// </summary>
public static partial class ShaderCacheRoom
{
    /// <summary>Room the cache needs to write a start's shaders and its index safely.</summary>
    public const long NeededBytes = 64L * 1024 * 1024;

    private const string DisableVariable = "MESA_SHADER_CACHE_DISABLE";
    private const string OlderDisableVariable = "MESA_GLSL_CACHE_DISABLE";

    /// <summary>Checks the cache folder's room and switches the cache off when it lacks it. Linux only: elsewhere drivers keep their caches their own way.</summary>
    public static void Check(Log log)
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(DisableVariable) is { Length: > 0 })
        {
            return;
        }

        var folder = CacheFolder(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        if (folder is null || Problem(folder, FreeBytes) is not { } problem)
        {
            return;
        }

        try
        {
            _ = SetVariable(DisableVariable, "true", 1);
            _ = SetVariable(OlderDisableVariable, "true", 1);
            log.Warning($"the shader cache {folder} {problem}; starting without it, so shaders are compiled again at every start");
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            log.Warning($"the shader cache {folder} {problem}, and it cannot be switched off ({e.Message})");
        }
    }

    /// <summary>Where the GL library puts its cache: its own setting, else the user's cache folder.</summary>
    public static string? CacheFolder(Func<string, string?> variable, string? home)
    {
        foreach (var name in (string[])["MESA_SHADER_CACHE_DIR", "MESA_GLSL_CACHE_DIR"])
        {
            if (variable(name) is { Length: > 0 } set && Path.IsPathRooted(set))
            {
                return set;
            }
        }

        if (variable("XDG_CACHE_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "mesa_shader_cache");
        }

        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".cache", "mesa_shader_cache");
    }

    /// <summary>
    /// What keeps the cache from being written safely, or null when it has room.
    /// <paramref name="freeBytes"/> gives the free bytes of the disk holding a folder that exists,
    /// or null when that cannot be told; the folder's nearest existing parent is asked.
    /// </summary>
    public static string? Problem(string folder, Func<string, long?> freeBytes)
    {
        var existing = folder;
        while (!Directory.Exists(existing))
        {
            if (Path.GetDirectoryName(existing) is not { } parent)
            {
                return null;
            }

            existing = parent;
        }

        if (freeBytes(existing) is not { } free || free >= NeededBytes)
        {
            return null;
        }

        return string.Create(CultureInfo.InvariantCulture, $"has {free / (1024 * 1024)} MB free, less than the {NeededBytes / (1024 * 1024)} MB it may need");
    }

    private static long? FreeBytes(string folder)
    {
        try
        {
            return new DriveInfo(folder).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetVariable(string name, string value, int overwrite);
}
