/*
 * Writes each output sample in one pass from three sine harmonics read off a single running phase,
 * then shapes it by attack, a settling level, velocity and release.
 */
using System.Runtime.CompilerServices;

namespace Zimbrel.Platform;

/// <summary>A round, quiet bass: mostly sine with a touch of the second and third harmonic.</summary>
internal sealed class SoftBass : Instrument
{
    public override double TailSeconds => 0.35;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Synthesize(double hertz, double heldSeconds, float velocity, Span<float> output)
    {
        // Cycles per sample, so 2 and 3 times the phase stay exact harmonics.
        var step = hertz / SampleRate;
        var phase = 0.0;
        for (var i = 0; i < output.Length; i++)
        {
            var time = i / SampleRate;
            var tone = Wavetable.Sine.Sample(phase)
                + (0.28f * Wavetable.Sine.Sample(2 * phase))
                + (0.08f * Wavetable.Sine.Sample(3 * phase));
            // The bracketed factor sinks from 1.0 towards 0.7, never to silence: at 0.35 s it is
            // 0.7 + 0.3 × 0.37, about 0.81.
            var level = Attack(time, 0.015) * (0.7f + (0.3f * (float)Math.Exp(-time / 0.35)));
            output[i] = tone * level * velocity * Release(time, heldSeconds, 0.12);
            phase += step;
        }
    }
}
