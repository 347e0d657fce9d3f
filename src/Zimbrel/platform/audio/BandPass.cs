namespace Zimbrel.Platform;

/// <summary>A state-variable band-pass whose centre can move every sample, for swept noise.</summary>
internal sealed class BandPass
{
    private double low;
    private double band;

    public double Process(double input, double centreHertz, double resonance)
    {
        var tune = 2 * Math.Sin(Math.PI * Math.Min(centreHertz, 8000) / Instrument.SampleRate);
        var damping = 1 / resonance;
        low += tune * band;
        var high = input - low - (damping * band);
        band += tune * high;
        return band;
    }
}
