namespace Zimbrel.Platform;

/// <summary>Makes the sound of one note, mono, held for a time and then let ring for its tail.</summary>
internal abstract class Instrument
{
    /// <summary>A last few milliseconds faded to zero, so a note never ends on a cut.</summary>
    private const int EndFadeFrames = 220;

    public const double SampleRate = AudioFormat.SampleRate;

    public const double Nyquist = SampleRate / 2;

    /// <summary>How long the note rings on after it is released.</summary>
    public abstract double TailSeconds { get; }

    public int FramesFor(double heldSeconds) => (int)Math.Ceiling((heldSeconds + TailSeconds) * SampleRate);

    /// <summary>Fills <paramref name="output"/> (of <see cref="FramesFor"/> frames) with the note.</summary>
    public void Render(double hertz, double heldSeconds, float velocity, Span<float> output)
    {
        output.Clear();
        Synthesize(hertz, heldSeconds, velocity, output);
        var fade = Math.Min(EndFadeFrames, output.Length);
        for (var i = 0; i < fade; i++)
        {
            output[output.Length - 1 - i] *= i / (float)fade;
        }
    }

    protected abstract void Synthesize(double hertz, double heldSeconds, float velocity, Span<float> output);

    /// <summary>Shapes a note made of decaying partials: a soft rise, then damping after release.</summary>
    protected static void ShapeStruck(Span<float> output, double attackSeconds, double heldSeconds, double releaseSeconds)
    {
        for (var i = 0; i < output.Length; i++)
        {
            var time = i / SampleRate;
            output[i] *= Attack(time, attackSeconds) * Release(time, heldSeconds, releaseSeconds);
        }
    }

    /// <summary>A short smooth rise at the start of a note instead of a step.</summary>
    protected static float Attack(double time, double seconds) =>
        time >= seconds ? 1f : (float)(0.5 - (0.5 * Math.Cos(Math.PI * time / seconds)));

    /// <summary>Extra damping once the note is released.</summary>
    protected static float Release(double time, double heldSeconds, double seconds) =>
        time <= heldSeconds ? 1f : (float)Math.Exp(-(time - heldSeconds) / seconds);
}
