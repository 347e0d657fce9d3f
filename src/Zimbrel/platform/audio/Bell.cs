/*
 * Sums the partials of one note into the buffer that Render has cleared, then multiplies the whole
 * sum by one attack and release curve.
 */
namespace Zimbrel.Platform;

/// <summary>A small glass bell: slightly out-of-tune partials give it the bell colour.</summary>
internal sealed class Bell : Instrument
{
    private static readonly (double Ratio, double Amplitude, double Decay)[] Shape =
    [
        (1.0, 1.0, 1.6),
        (2.0, 0.28, 0.9),
        (2.76, 0.3, 0.55),
        (5.4, 0.1, 0.22),
    ];

    public override double TailSeconds => 1.4;

    protected override void Synthesize(double hertz, double heldSeconds, float velocity, Span<float> output)
    {
        // Lower notes get larger decay values: 440 Hz scales by 1, 110 Hz by about 1.52, capped at
        // 1.6.
        var scale = Math.Clamp(Math.Pow(440 / hertz, 0.3), 0.5, 1.6);
        foreach (var (ratio, amplitude, decay) in Shape)
        {
            Partials.Add(output, hertz, ratio, amplitude, decay * scale, velocity);
        }

        ShapeStruck(output, 0.002, heldSeconds, 0.6);
    }
}
