namespace Zimbrel.Platform;

/// <summary>A soft wooden mallet bar: a round fundamental with faint overtones at 4× and 10×.</summary>
internal sealed class Mallet : Instrument
{
    public override double TailSeconds => 0.9;

    protected override void Synthesize(double hertz, double heldSeconds, float velocity, Span<float> output)
    {
        var ring = Math.Clamp(1.3 * Math.Pow(261.6 / hertz, 0.4), 0.35, 2.5);
        Partials.Add(output, hertz, 1.0, 1.0, ring, velocity);
        Partials.Add(output, hertz, 4.0, 0.12 + (0.12 * velocity), ring / 5, velocity);
        Partials.Add(output, hertz, 10.0, 0.04 * velocity, ring / 14, velocity);
        ShapeStruck(output, 0.004, heldSeconds, 0.25);
    }
}
