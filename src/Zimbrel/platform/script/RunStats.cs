using System.Diagnostics;
using System.Text.Json;

namespace Zimbrel.Platform;

/// <summary>
/// Frame figures of a run: the CPU time of each frame's step (frame steps, late steps, sequences,
/// animations and draw submission) and the bytes it allocated, measured after the first second.
/// </summary>
public sealed class RunStats
{
    private const double WarmUpSeconds = 1.0;

    private readonly List<double> frameMilliseconds = new(1 << 14);
    private readonly List<long> frameAllocations = new(1 << 14);
    private long frameStartTicks;
    private long frameStartBytes;

    public int Frames { get; private set; }

    /// <summary>Process start to the first frame shown, in milliseconds.</summary>
    public double StartupMilliseconds { get; private set; }

    public void BeginFrame()
    {
        frameStartBytes = GC.GetAllocatedBytesForCurrentThread();
        frameStartTicks = Stopwatch.GetTimestamp();
    }

    public void EndFrame(double gameTime)
    {
        var ticks = Stopwatch.GetTimestamp() - frameStartTicks;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - frameStartBytes;
        Frames++;
        if (gameTime > WarmUpSeconds)
        {
            frameMilliseconds.Add(ticks * 1000.0 / Stopwatch.Frequency);
            frameAllocations.Add(bytes);
        }
    }

    /// <summary>Call once the first frame is on the screen.</summary>
    public void MarkFirstFrameShown()
    {
        using var process = Process.GetCurrentProcess();
        StartupMilliseconds = (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    public void WriteJson(string path)
    {
        using var process = Process.GetCurrentProcess();
        var times = frameMilliseconds.ToArray();
        Array.Sort(times);
        var bytes = frameAllocations.ToArray();
        Array.Sort(bytes);
        using var stream = File.Create(path);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("startupMs", Math.Round(StartupMilliseconds, 1));
        json.WriteNumber("frames", Frames);
        json.WriteNumber("measuredFrames", times.Length);
        json.WriteNumber("frameCpuMsMedian", Math.Round(Percentile(times, 0.5), 3));
        json.WriteNumber("frameCpuMsP99", Math.Round(Percentile(times, 0.99), 3));
        json.WriteNumber("allocatedBytesPerFrameMedian", bytes.Length == 0 ? 0 : bytes[bytes.Length / 2]);
        json.WriteNumber("allocatedBytesPerFrameMax", bytes.Length == 0 ? 0 : bytes[^1]);
        json.WriteNumber("gcCollections", GC.CollectionCount(0));
        json.WriteNumber("peakWorkingSetMb", Math.Round(process.PeakWorkingSet64 / (1024.0 * 1024.0), 1));
        json.WriteEndObject();
    }

    private static double Percentile(double[] sorted, double fraction) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(fraction * sorted.Length) - 1)];
}
