using System.Globalization;

namespace Zimbrel.Platform;

/// <summary>
/// The process's memory split into what the garbage collector holds and the rest (textures,
/// meshes, the software renderer, audio buffers, the runtime's own), so that a run whose memory
/// grows shows which of the two is growing.
/// </summary>
public readonly record struct MemoryFigures(double ResidentMb, double PeakResidentMb, double ManagedHeapMb, double ManagedCommittedMb)
{
    private const double Megabyte = 1024.0 * 1024.0;

    /// <summary>Resident memory the collector does not hold.</summary>
    public double OtherMb => ResidentMb - ManagedCommittedMb;

    /// <summary>The figures now; the heap is the objects the last collection left (dead ones it did not reach included), without the free space between them.</summary>
    public static MemoryFigures Take()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        var info = GC.GetGCMemoryInfo();
        return new(process.WorkingSet64 / Megabyte, process.PeakWorkingSet64 / Megabyte, (info.HeapSizeBytes - info.FragmentedBytes) / Megabyte, info.TotalCommittedBytes / Megabyte);
    }

    /// <summary>One log line: "memory LABEL: resident R MB (peak P), managed heap H MB (committed C), other O MB".</summary>
    public string Describe(string label) => string.Create(
        CultureInfo.InvariantCulture,
        $"memory{(label.Length > 0 ? " " + label : "")}: resident {ResidentMb:0.0} MB (peak {PeakResidentMb:0.0}), managed heap {ManagedHeapMb:0.0} MB (committed {ManagedCommittedMb:0.0}), other {OtherMb:0.0} MB");
}
