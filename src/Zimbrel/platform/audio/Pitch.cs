namespace Zimbrel.Platform;

internal static class Pitch
{
    /// <summary>The frequency of a MIDI note number (69 is A at 440 Hz).</summary>
    public static double Hertz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);
}
