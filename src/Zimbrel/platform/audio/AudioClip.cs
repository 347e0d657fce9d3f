using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;

namespace Zimbrel.Platform;

/// <summary>
/// A named piece of interleaved stereo sound, kept as 16-bit samples to stay small.
/// A clip may be filled in by another thread while it already plays: frames past
/// <see cref="ReadyFrames"/> are not valid yet and play as silence. A clip whose samples are
/// kept in a file holds none in memory: the file is mapped when its samples are first read and
/// let go by <see cref="LetGo"/>, so a long piece of music costs memory only while it is used,
/// and while it plays it holds only its last few seconds (see <see cref="PlayingAt"/>).
/// </summary>
public sealed unsafe partial class AudioClip
{
    /// <summary>Scales a stored 16-bit sample to a float.</summary>
    internal const float ToFloat = 1f / 32768f;

    /// <summary>How far a mapped clip plays between two partings from the pages it has read: about six seconds.</summary>
    internal const int ForgetEveryFrames = 1 << 18;

    private const int DontNeed = 4;

    private short[]? samples;
    private volatile int readyFrames;
    private string? file;
    private long fileOffset;
    private MemoryMappedFile? map;
    private MemoryMappedViewAccessor? view;
    private short* mapped;
    private byte* mapStart;
    private int forgottenAt;

    public AudioClip(string name, int frames, int sampleRate = AudioFormat.SampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frames);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Frames = frames;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public int Frames { get; }

    public int SampleRate { get; }

    public double LengthSeconds => Frames / (double)SampleRate;

    /// <summary>How many frames from the start are valid; grows while the clip is rendered.</summary>
    public int ReadyFrames => readyFrames;

    public bool IsComplete => readyFrames == Frames;

    /// <summary>The memory the samples take when they are held.</summary>
    public long SizeInBytes => (long)Frames * AudioFormat.Channels * sizeof(short);

    /// <summary>Whether the samples live in a file rather than in memory.</summary>
    public bool IsKeptInFile => file is not null;

    /// <summary>Whether the samples are in memory now: held, or their file mapped.</summary>
    public bool IsHeld => samples is not null || mapped != null;

    /// <summary>A clip made of finished samples, ready to play at once.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> interleaved, int sampleRate = AudioFormat.SampleRate)
    {
        if (interleaved.Length == 0 || interleaved.Length % AudioFormat.Channels != 0)
        {
            throw new ArgumentException("samples must be whole stereo frames", nameof(interleaved));
        }

        var clip = new AudioClip(name, interleaved.Length / AudioFormat.Channels, sampleRate);
        clip.Write(0, interleaved);
        clip.MarkReady(clip.Frames);
        return clip;
    }

    /// <summary>Stores interleaved float samples from the given frame on; values are clamped to ±1.</summary>
    public void Write(int frame, ReadOnlySpan<float> interleaved)
    {
        var target = Held.AsSpan(frame * AudioFormat.Channels, interleaved.Length);
        for (var i = 0; i < interleaved.Length; i++)
        {
            target[i] = ToShort(interleaved[i]);
        }
    }

    /// <summary>Declares the first <paramref name="frames"/> frames valid. Never moves backwards.</summary>
    public void MarkReady(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(frames, Frames);
        if (frames > readyFrames)
        {
            readyFrames = frames;
        }
    }

    /// <summary>The left and right sample of a frame; silence where the clip is not rendered yet.</summary>
    public void Read(int frame, out float left, out float right)
    {
        var all = RawSamples;
        if ((uint)frame >= (uint)Math.Min(readyFrames, all.Length / AudioFormat.Channels))
        {
            left = 0f;
            right = 0f;
            return;
        }

        var index = frame * AudioFormat.Channels;
        left = all[index] * ToFloat;
        right = all[index + 1] * ToFloat;
    }

    /// <summary>
    /// Tells a clip kept in a file where it is being played, before its samples are read. Every
    /// page of a mapped file that is read stays in the process's memory, so a track would come to
    /// hold all of itself; once playing has moved <see cref="ForgetEveryFrames"/> on (or back), the
    /// process lets go of the pages it has, and the file's next reads bring in only what plays
    /// from then. The file stays mapped, so this allocates nothing.
    /// </summary>
    internal void PlayingAt(int frame)
    {
        if (mapped == null || (uint)(frame - forgottenAt) < ForgetEveryFrames)
        {
            return;
        }

        forgottenAt = frame;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            _ = Advise(mapStart, (nuint)view!.SafeMemoryMappedViewHandle.ByteLength, DontNeed);
        }
    }

    /// <summary>
    /// From now on the samples are the complete ones stored in a file from this byte on; what the
    /// clip held is let go. Call it on the thread that plays the clip.
    /// </summary>
    public void KeepInFile(string path, long offset)
    {
        LetGo();
        file = path;
        fileOffset = offset;
        samples = null;
        readyFrames = Frames;
    }

    /// <summary>Unmaps a clip kept in a file; the next read maps it again. Call it on the thread that plays the clip.</summary>
    public void LetGo()
    {
        mapped = null;
        mapStart = null;
        view?.SafeMemoryMappedViewHandle.ReleasePointer();
        view?.Dispose();
        map?.Dispose();
        view = null;
        map = null;
    }

    /// <summary>
    /// The stored 16-bit samples (its file mapped first, if need be), for playing and for the disk
    /// cache; empty before the first write. Read it before <see cref="ReadyFrames"/>, or take the
    /// smaller of the two, since a renderer may be filling it in.
    /// </summary>
    internal Span<short> RawSamples
    {
        get
        {
            if (samples is { } held)
            {
                return held;
            }

            if (mapped == null && file is not null)
            {
                Map();
            }

            return mapped == null ? [] : new Span<short>(mapped, Frames * AudioFormat.Channels);
        }
    }

    internal static short ToShort(float value)
    {
        var scaled = MathF.Round(value * 32767f);
        return (short)Math.Clamp(scaled, -32767f, 32767f);
    }

    // Made at the first write, so a clip that will play from its file never holds a copy.
    private short[] Held => file is null
        ? samples ??= new short[Frames * AudioFormat.Channels]
        : throw new InvalidOperationException($"{Name} is kept in a file and cannot be written");

    private void Map()
    {
        try
        {
            map = MemoryMappedFile.CreateFromFile(file!, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
            view = map.CreateViewAccessor(fileOffset, SizeInBytes, MemoryMappedFileAccess.Read);
            byte* start = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
            mapStart = start;
            mapped = (short*)(start + view.PointerOffset);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // The file went away under the game: the clip falls silent rather than failing the frame.
            LetGo();
            file = null;
            readyFrames = 0;
        }
    }

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int Advise(byte* address, nuint length, int advice);
}
