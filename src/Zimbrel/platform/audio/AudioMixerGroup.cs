namespace Zimbrel.Platform;

/// <summary>A named bus of the mixer; every source routes to one group and is scaled by its level.</summary>
public sealed class AudioMixerGroup
{
    private double meteredSquares;
    private long meteredSamples;

    internal AudioMixerGroup(AudioMixer mixer, string name)
    {
        Mixer = mixer;
        Name = name;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public float Decibels { get; private set; }

    public float Gain { get; private set; } = 1f;

    /// <summary>
    /// The root mean square of what this group sent to the mix since the last call (after its
    /// level, before the limiter), then starts measuring afresh. 0 when nothing was mixed.
    /// </summary>
    public float TakeRms()
    {
        var rms = meteredSamples == 0 ? 0f : (float)Math.Sqrt(meteredSquares / meteredSamples);
        meteredSquares = 0;
        meteredSamples = 0;
        return rms;
    }

    internal void Meter(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var value in samples)
        {
            sum += value * (double)value;
        }

        meteredSquares += sum;
        meteredSamples += samples.Length;
    }

    internal void SetDecibels(float decibels)
    {
        Decibels = Math.Clamp(decibels, Platform.Decibels.Silence, Platform.Decibels.Loudest);
        Gain = Platform.Decibels.ToGain(Decibels);
    }
}
