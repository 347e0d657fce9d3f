namespace Zimbrel.Platform;

/// <summary>A gently plucked string: harmonics that die away faster the higher they are.</summary>
internal sealed class Pluck : Instrument
{
    private const int Harmonics = 8;

    /// <summary>Plucking a little off the end of the string softens some harmonics.</summary>
    private const double PluckPoint = 0.27;

    public override double TailSeconds => 0.7;

    protected override void Synthesize(double hertz, double heldSeconds, float velocity, Span<float> output)
    {
        var ring = Math.Clamp(1.1 * Math.Sqrt(220 / hertz), 0.3, 2.2);
        for (var k = 1; k <= Harmonics; k++)
        {
            var amplitude = Math.Abs(Math.Sin(Math.PI * k * PluckPoint)) / Math.Pow(k, 1.4);
            Partials.Add(output, hertz, k, amplitude, ring / (1 + (0.9 * (k - 1))), velocity);
        }

        ShapeStruck(output, 0.003, heldSeconds, 0.18);
    }
}
