using System.Runtime.CompilerServices;

namespace Zimbrel.Platform;

/// <summary>
/// A slow, warm pad: three slightly detuned voices through a low-pass filter that opens as
/// the note swells, so chords breathe rather than switch.
/// </summary>
internal sealed class Pad : Instrument
{
    /// <summary>The swell and the filter move slowly, so they are worked out every this many samples and eased between.</summary>
    private const int ControlFrames = 32;

    private static readonly double[] DetuneCents = [-7, 0, 6];

    public override double TailSeconds => 1.8;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Synthesize(double hertz, double heldSeconds, float velocity, Span<float> output)
    {
        Span<double> steps = stackalloc double[DetuneCents.Length];
        Span<double> phases = stackalloc double[DetuneCents.Length];
        for (var v = 0; v < steps.Length; v++)
        {
            steps[v] = hertz * Math.Pow(2, DetuneCents[v] / 1200) / SampleRate;
            phases[v] = v / 3.0;
        }

        var attack = Math.Min(1.2, Math.Max(0.05, heldSeconds / 2));
        var filtered = 0.0;
        var swell = Swell(0, attack, heldSeconds);
        var table = Wavetable.Warm;
        for (var start = 0; start < output.Length; start += ControlFrames)
        {
            var nextSwell = Swell((start + ControlFrames) / SampleRate, attack, heldSeconds);
            var opening = 1 - Math.Exp(-2 * Math.PI * (500 + (1500 * swell)) / SampleRate);
            var end = Math.Min(output.Length, start + ControlFrames);
            for (var i = start; i < end; i++)
            {
                var tone = 0.0;
                for (var v = 0; v < steps.Length; v++)
                {
                    tone += table.SampleInCycle(phases[v]);
                    phases[v] += steps[v];
                    if (phases[v] >= 1)
                    {
                        phases[v] -= 1;
                    }
                }

                filtered += opening * ((tone / steps.Length) - filtered);
                var level = swell + ((nextSwell - swell) * (i - start) / ControlFrames);
                output[i] = (float)(filtered * level * velocity);
            }

            swell = nextSwell;
        }
    }

    private static double Swell(double time, double attack, double heldSeconds) =>
        Attack(time, attack) * Release(time, heldSeconds, 0.6);
}
