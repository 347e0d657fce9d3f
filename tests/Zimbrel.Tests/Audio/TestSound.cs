using Zimbrel.Platform;

namespace Zimbrel.Tests.Audio;

/// <summary>Small clips with known samples, and helpers to render and measure sound.</summary>
internal static class TestSound
{
    public static AudioClip Constant(float value, int frames)
    {
        var samples = new float[frames * 2];
        Array.Fill(samples, value);
        return AudioClip.FromSamples("constant", samples);
    }

    /// <summary>Frame i holds i / frames on both sides, so the position played can be read off the output.</summary>
    public static AudioClip Ramp(int frames)
    {
        var samples = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            samples[2 * i] = samples[(2 * i) + 1] = i / (float)frames;
        }

        return AudioClip.FromSamples("ramp", samples);
    }

    public static float[] Render(AudioMixer mixer, int frames)
    {
        var output = new float[frames * 2];
        mixer.Render(output);
        return output;
    }

    /// <summary>One channel of a clip as floats.</summary>
    public static float[] Channel(AudioClip clip, int channel)
    {
        var samples = new float[clip.Frames];
        for (var i = 0; i < clip.Frames; i++)
        {
            clip.Read(i, out var left, out var right);
            samples[i] = channel == 0 ? left : right;
        }

        return samples;
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var value in samples)
        {
            sum += value * (double)value;
        }

        return Math.Sqrt(sum / samples.Length);
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var value in samples)
        {
            peak = Math.Max(peak, Math.Abs(value));
        }

        return peak;
    }
}
