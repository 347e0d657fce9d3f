using System.Diagnostics;
using System.Globalization;

namespace Zimbrel.Platform;

/// <summary>
/// The CPU time of the whole process and of its threads summed by name ("main" for the thread
/// that started it; a name's trailing number is dropped, so the software rasterizer's
/// "llvmpipe-0" … "llvmpipe-7" count as one). Thread names come from Linux's /proc; elsewhere
/// only the process's total is known.
/// </summary>
public sealed class ProcessThreadTimes
{
    private ProcessThreadTimes(double processMilliseconds, Dictionary<string, double> byName)
    {
        ProcessMilliseconds = processMilliseconds;
        ByName = byName;
    }

    public double ProcessMilliseconds { get; }

    public IReadOnlyDictionary<string, double> ByName { get; }

    public static ProcessThreadTimes Take()
    {
        using var process = Process.GetCurrentProcess();
        var total = process.TotalProcessorTime.TotalMilliseconds;
        var byName = new Dictionary<string, double>(StringComparer.Ordinal);
        if (OperatingSystem.IsLinux())
        {
            ReadThreads(Environment.ProcessId, byName);
        }

        return new ProcessThreadTimes(total, byName);
    }

    private static void ReadThreads(int processId, Dictionary<string, double> byName)
    {
        string[] tasks;
        try
        {
            tasks = Directory.GetDirectories($"/proc/{processId}/task");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        foreach (var task in tasks)
        {
            // A thread may end between the listing and the read; it then simply is not counted.
            try
            {
                var name = Path.GetFileName(task) == processId.ToString(CultureInfo.InvariantCulture)
                    ? "main"
                    : GroupName(File.ReadAllText(Path.Combine(task, "comm")).Trim());
                var runNanoseconds = long.Parse(File.ReadAllText(Path.Combine(task, "schedstat")).Split(' ')[0], CultureInfo.InvariantCulture);
                byName[name] = byName.GetValueOrDefault(name) + (runNanoseconds / 1e6);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
            }
        }
    }

    private static string GroupName(string name)
    {
        var end = name.Length;
        while (end > 0 && (char.IsAsciiDigit(name[end - 1]) || name[end - 1] is '-' or '_' or ' ' or '#'))
        {
            end--;
        }

        return end == 0 ? name : name[..end];
    }
}
