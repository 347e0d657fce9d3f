namespace Zimbrel.Platform;

/// <summary>
/// A named piece of interleaved stereo sound, kept as 16-bit samples to stay small.
/// A clip may be filled in by another thread while it already plays: frames past
/// <see cref="ReadyFrames"/> are not valid yet and play as silence.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Scales a stored 16-bit sample to a float.</summary>
    internal const float ToFloat = 1f / 32768f;

    private readonly short[] samples;
    private volatile int readyFrames;

    public AudioClip(string name, int frames, int sampleRate = AudioFormat.SampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frames);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Frames = frames;
        SampleRate = sampleRate;
        samples = new short[frames * AudioFormat.Channels];
    }

    public string Name { get; }

    public int Frames { get; }

    public int SampleRate { get; }

    public double LengthSeconds => Frames / (double)SampleRate;

    /// <summary>How many frames from the start are valid; grows while the clip is rendered.</summary>
    public int ReadyFrames => readyFrames;

    public bool IsComplete => readyFrames == Frames;

    /// <summary>The memory the samples take.</summary>
    public long SizeInBytes => samples.LongLength * sizeof(short);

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
        var target = samples.AsSpan(frame * AudioFormat.Channels, interleaved.Length);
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
        if ((uint)frame >= (uint)readyFrames)
        {
            left = 0f;
            right = 0f;
            return;
        }

        var index = frame * AudioFormat.Channels;
        left = samples[index] * ToFloat;
        right = samples[index + 1] * ToFloat;
    }

    /// <summary>The stored 16-bit samples, for writing and reading the disk cache.</summary>
    internal Span<short> RawSamples => samples;

    internal static short ToShort(float value)
    {
        var scaled = MathF.Round(value * 32767f);
        return (short)Math.Clamp(scaled, -32767f, 32767f);
    }
}
