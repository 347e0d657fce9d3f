using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The game's short effects, each a few milliseconds to render. They start and end at
/// silence, so they never click, even when the game changes their pitch.
/// </summary>
internal static class SoundEffects
{
    private const double Rate = AudioFormat.SampleRate;

    /// <summary>A cube placed, recoloured or cleared: a soft pop with a breath of filtered noise.</summary>
    public static AudioClip Cube()
    {
        var sound = new float[Frames(0.2)];
        var noise = new Noise(0xC0BE);
        var filter = new BandPass();
        var phase = 0.0;
        for (var i = 0; i < sound.Length; i++)
        {
            var time = i / Rate;
            var pop = Wavetable.Sine.Sample(phase) * Rise(time, 0.002) * Math.Exp(-time / 0.045);
            phase += (300 + (500 * Math.Exp(-time / 0.025))) / Rate;
            var centre = 600 + (2400 * Math.Exp(-time / 0.05));
            var breath = filter.Process(noise.Next(), centre, 1.2) * Rise(time, 0.012) * Math.Exp(-time / 0.05);
            sound[i] = (float)(pop + (0.5 * breath));
        }

        return Finish("cube", sound, 0.6f);
    }

    /// <summary>A palette colour picked: a light wooden tap.</summary>
    public static AudioClip Palette()
    {
        var sound = new float[Frames(0.1)];
        var noise = new Noise(0x7A9);
        var click = 0.0;
        for (var i = 0; i < sound.Length; i++)
        {
            var time = i / Rate;
            var tone = (Wavetable.Sine.Sample(time * 1320) * Math.Exp(-time / 0.018))
                + (0.3 * Wavetable.Sine.Sample(time * 1320 * 2.7) * Math.Exp(-time / 0.007));
            click += 0.4 * ((noise.Next() * Math.Exp(-time / 0.0015)) - click);
            sound[i] = (float)(((tone + (0.25 * click)) * Rise(time, 0.0008)));
        }

        return Finish("palette", sound, 0.5f);
    }

    /// <summary>A step to the next layer or level: four bell notes rising through a major chord.</summary>
    public static AudioClip Next()
    {
        const double length = 1.0;
        var left = new float[Frames(length)];
        var right = new float[left.Length];
        var bell = new Bell();
        int[] notes = [84, 88, 91, 96];
        for (var n = 0; n < notes.Length; n++)
        {
            var start = Frames(0.08 * n);
            var sound = new float[Math.Min(bell.FramesFor(0.3), left.Length - start)];
            bell.Render(Pitch.Hertz(notes[n]), 0.3, n == notes.Length - 1 ? 0.6f : 0.8f, sound);
            var pan = -0.3f + (0.2f * n);
            for (var i = 0; i < sound.Length; i++)
            {
                left[start + i] += sound[i] * (1 - pan);
                right[start + i] += sound[i] * (1 + pan);
            }
        }

        FadeTail(left, 0.25);
        FadeTail(right, 0.25);
        return Finish("next", left, right, 0.6f);
    }

    /// <summary>A tutorial bubble appearing: a round blip gliding upwards.</summary>
    public static AudioClip Help()
    {
        const double length = 0.16;
        var sound = new float[Frames(length)];
        var phase = 0.0;
        for (var i = 0; i < sound.Length; i++)
        {
            var time = i / Rate;
            var frequency = 380 * Math.Pow(1150.0 / 380, Math.Min(1, time / 0.08));
            var shape = Math.Sin(Math.PI * time / length);
            sound[i] = (float)((Wavetable.Sine.Sample(phase) + (0.15 * Wavetable.Sine.Sample(2 * phase))) * shape * shape);
            phase += frequency / Rate;
        }

        return Finish("help", sound, 0.5f);
    }

    private static int Frames(double seconds) => (int)Math.Round(seconds * Rate);

    private static double Rise(double time, double seconds) => time >= seconds ? 1 : time / seconds;

    private static void FadeTail(float[] sound, double seconds)
    {
        var frames = Math.Min(sound.Length, Frames(seconds));
        for (var i = 0; i < frames; i++)
        {
            var weight = i / (float)frames;
            sound[sound.Length - 1 - i] *= weight * weight;
        }
    }

    private static AudioClip Finish(string name, float[] mono, float peak) => Finish(name, mono, mono, peak);

    /// <summary>Fades the last milliseconds to silence, scales to the given peak and makes the clip.</summary>
    private static AudioClip Finish(string name, float[] left, float[] right, float peak)
    {
        FadeTail(left, 0.01);
        if (!ReferenceEquals(left, right))
        {
            FadeTail(right, 0.01);
        }

        var loudest = 1e-6f;
        for (var i = 0; i < left.Length; i++)
        {
            loudest = Math.Max(loudest, Math.Max(Math.Abs(left[i]), Math.Abs(right[i])));
        }

        var gain = peak / loudest;
        var interleaved = new float[left.Length * 2];
        for (var i = 0; i < left.Length; i++)
        {
            interleaved[2 * i] = left[i] * gain;
            interleaved[(2 * i) + 1] = right[i] * gain;
        }

        return AudioClip.FromSamples(name, interleaved);
    }
}
