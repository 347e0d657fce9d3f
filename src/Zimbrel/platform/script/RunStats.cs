using System.Diagnostics;
using System.Text.Json;

namespace Zimbrel.Platform;

/// <summary>
/// Frame figures of a run, measured after the first second (or from a script's measure line):
/// the main thread's CPU time for each whole frame (its step, its drawing calls and the swap;
/// time spent waiting is not counted), the bytes each frame's step allocated, and the CPU time
/// of the whole process and of its threads by name over the measured frames.
/// </summary>
public sealed class RunStats
{
    private const double WarmUpSeconds = 1.0;

    private readonly List<double> frameMilliseconds = new(1 << 14);
    private readonly List<long> frameAllocations = new(1 << 14);
    private bool measuring;
    private bool restartPending;
    private ProcessThreadTimes? measureStart;
    private long measureStartTicks;
    private int measuredFrames;
    private double frameStartCpu = double.NaN;
    private long frameStartBytes;
    private readonly List<KeyValuePair<string, double>> startupMarks = [];

    public int Frames { get; private set; }

    /// <summary>How the window drew its frames ("plain" or "software"), when known.</summary>
    public string? Drawing { get; set; }

    /// <summary>Process start to the first frame shown, in milliseconds.</summary>
    public double StartupMilliseconds { get; private set; }

    /// <summary>Forgets what was measured so far; the figures count from the next frame on.</summary>
    public void Restart() => restartPending = true;

    /// <summary>Call as a frame begins, with the game time before its step.</summary>
    public void BeginFrame(double gameTime)
    {
        var cpu = ThreadCpuClock.NowMilliseconds();
        if (measuring && !double.IsNaN(frameStartCpu))
        {
            frameMilliseconds.Add(cpu - frameStartCpu);
        }

        if (restartPending || (!measuring && gameTime >= WarmUpSeconds))
        {
            StartMeasuring();
            cpu = ThreadCpuClock.NowMilliseconds();
        }

        if (measuring)
        {
            measuredFrames++;
        }

        frameStartCpu = cpu;
        frameStartBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Call once the frame's step (input, scene, drawing calls) is done.</summary>
    public void EndFrame()
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread() - frameStartBytes;
        Frames++;
        if (measuring)
        {
            frameAllocations.Add(bytes);
        }
    }

    /// <summary>Notes how long after the process start a step of the start-up ended.</summary>
    public void MarkStartup(string step) => startupMarks.Add(new(step, SinceProcessStart()));

    /// <summary>Call once the first frame is on the screen.</summary>
    public void MarkFirstFrameShown()
    {
        StartupMilliseconds = SinceProcessStart();
        MarkStartup("firstFrameShown");
    }

    public void WriteJson(string path)
    {
        var end = ProcessThreadTimes.Take();
        var seconds = measuring ? Stopwatch.GetElapsedTime(measureStartTicks).TotalSeconds : 0;
        if (measuring && !double.IsNaN(frameStartCpu))
        {
            frameMilliseconds.Add(ThreadCpuClock.NowMilliseconds() - frameStartCpu);
        }

        using var process = Process.GetCurrentProcess();
        var times = frameMilliseconds.ToArray();
        Array.Sort(times);
        var bytes = frameAllocations.ToArray();
        Array.Sort(bytes);
        var start = measureStart ?? end;
        using var stream = File.Create(path);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        if (Drawing is not null)
        {
            json.WriteString("drawing", Drawing);
        }

        json.WriteNumber("startupMs", Math.Round(StartupMilliseconds, 1));
        json.WriteStartObject("startupMarksMs");
        foreach (var (step, milliseconds) in startupMarks)
        {
            json.WriteNumber(step, Math.Round(milliseconds, 1));
        }

        json.WriteEndObject();
        json.WriteNumber("frames", Frames);
        json.WriteNumber("measuredFrames", measuredFrames);
        json.WriteNumber("measuredSeconds", Math.Round(seconds, 3));
        json.WriteNumber("frameCpuMsMedian", Math.Round(Percentile(times, 0.5), 3));
        json.WriteNumber("frameCpuMsP99", Math.Round(Percentile(times, 0.99), 3));
        json.WriteNumber("processCpuMsPerFrame", Math.Round(PerFrame(end.ProcessMilliseconds - start.ProcessMilliseconds), 3));
        json.WriteNumber("processCpuCores", Math.Round(seconds > 0 ? (end.ProcessMilliseconds - start.ProcessMilliseconds) / 1000 / seconds : 0, 4));
        json.WriteStartObject("threadCpuMsPerFrame");
        foreach (var (name, milliseconds) in end.ByName.OrderBy(pair => pair.Key, StringComparer.Ordinal))
        {
            json.WriteNumber(name, Math.Round(PerFrame(milliseconds - start.ByName.GetValueOrDefault(name)), 3));
        }

        json.WriteEndObject();
        json.WriteNumber("allocatedBytesPerFrameMedian", bytes.Length == 0 ? 0 : bytes[bytes.Length / 2]);
        json.WriteNumber("allocatedBytesPerFrameMax", bytes.Length == 0 ? 0 : bytes[^1]);
        json.WriteNumber("gcCollections", GC.CollectionCount(0));
        json.WriteNumber("peakWorkingSetMb", Math.Round(process.PeakWorkingSet64 / (1024.0 * 1024.0), 1));
        var memory = MemoryFigures.Take();
        json.WriteNumber("residentMbAtEnd", Math.Round(memory.ResidentMb, 1));
        json.WriteNumber("managedHeapMbAtEnd", Math.Round(memory.ManagedHeapMb, 1));
        json.WriteNumber("managedCommittedMbAtEnd", Math.Round(memory.ManagedCommittedMb, 1));
        json.WriteEndObject();
    }

    private void StartMeasuring()
    {
        measuring = true;
        restartPending = false;
        frameMilliseconds.Clear();
        frameAllocations.Clear();
        measuredFrames = 0;
        measureStart = ProcessThreadTimes.Take();
        measureStartTicks = Stopwatch.GetTimestamp();
    }

    private double PerFrame(double milliseconds) => measuredFrames == 0 ? 0 : milliseconds / measuredFrames;

    private static double SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    private static double Percentile(double[] sorted, double fraction) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(fraction * sorted.Length) - 1)];
}
