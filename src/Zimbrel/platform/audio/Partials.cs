using System.Runtime.CompilerServices;

namespace Zimbrel.Platform;

/// <summary>
/// The voice of struck and plucked instruments: a few sine partials, each with its own
/// frequency ratio, loudness and decay time.
/// </summary>
internal static class Partials
{
    /// <summary>Below this a partial is inaudible and its work is skipped.</summary>
    private const double Quiet = 1e-5;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(Span<float> output, double hertz, double ratio, double amplitude, double decaySeconds, float velocity)
    {
        var frequency = hertz * ratio;
        if (frequency >= Instrument.Nyquist * 0.9 || amplitude <= 0)
        {
            return;
        }

        // A decaying sine is a point turning and shrinking by the same step every sample,
        // which is far cheaper than calling sin and exp for each one.
        var angle = 2 * Math.PI * frequency / Instrument.SampleRate;
        var shrink = Math.Exp(-1.0 / (decaySeconds * Instrument.SampleRate));
        var turnCos = Math.Cos(angle) * shrink;
        var turnSin = Math.Sin(angle) * shrink;
        var x = amplitude * velocity;
        var y = 0.0;
        for (var i = 0; i < output.Length; i++)
        {
            output[i] += (float)y;
            var nextX = (x * turnCos) - (y * turnSin);
            y = (x * turnSin) + (y * turnCos);
            x = nextX;
            if ((i & 1023) == 0 && (x * x) + (y * y) < Quiet * Quiet)
            {
                return;
            }
        }
    }
}
