namespace Quadrel;

/// <summary>
/// The tools that paint files into a folder share one form, <c>zimbrel NAME [--out DIR]</c>: the
/// folder is made if missing, each file's path is printed as it is written, and the exit code is
/// 0 when done, 2 for bad arguments, 1 when a file cannot be written.
/// </summary>
internal static class FolderOutput
{
    public static int Run(string command, string usage, string[] args, TextWriter output, TextWriter error, Func<IEnumerable<(string Name, byte[] Bytes)>> files)
    {
        if (args is ["--help"] or ["-h"])
        {
            output.WriteLine(usage);
            return 0;
        }

        string folder;
        switch (args)
        {
            case []:
                folder = ".";
                break;
            case ["--out", var given] when given.Length > 0:
                folder = given;
                break;
            default:
                error.WriteLine($"{command}: expected nothing or --out DIR");
                error.WriteLine(usage);
                return 2;
        }

        try
        {
            Directory.CreateDirectory(folder);
            foreach (var (name, bytes) in files())
            {
                var path = Path.Combine(folder, name);
                File.WriteAllBytes(path, bytes);
                output.WriteLine(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"{command}: " + e.Message);
            return 1;
        }

        return 0;
    }
}
