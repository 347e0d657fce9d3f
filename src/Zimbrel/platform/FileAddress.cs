namespace Zimbrel.Platform;

/// <summary>The file address (file:///…) of a path, and the path of a file address.</summary>
public static class FileAddress
{
    /// <summary>
    /// Escapes each part of the full path on its own. The runtime's own conversion of a path
    /// reads a "%20" in a folder name as an escaped space, and so names another file.
    /// </summary>
    public static string Of(string path)
    {
        var full = Path.GetFullPath(path);
        if (OperatingSystem.IsWindows())
        {
            full = full.Replace('\\', '/');
        }

        var parts = full.Split('/');
        for (var i = 0; i < parts.Length; i++)
        {
            if (!IsDrive(parts[i], i))
            {
                parts[i] = Uri.EscapeDataString(parts[i]);
            }
        }

        var escaped = string.Join('/', parts);
        return escaped.StartsWith('/') ? "file://" + escaped : "file:///" + escaped;
    }

    private static bool IsDrive(string part, int index) =>
        index == 0 && part.Length == 2 && part[1] == ':' && char.IsAsciiLetter(part[0]);
}
