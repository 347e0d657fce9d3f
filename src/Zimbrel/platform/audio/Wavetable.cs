using System.Runtime.CompilerServices;

namespace Zimbrel.Platform;

/// <summary>
/// One cycle of a waveform, read with linear interpolation. Built from a few harmonics only,
/// so the notes the game plays never alias.
/// </summary>
internal sealed class Wavetable
{
    private const int Size = 4096;

    private readonly float[] table = new float[Size + 1];

    private Wavetable(Func<double, double> shape)
    {
        for (var i = 0; i <= Size; i++)
        {
            table[i] = (float)shape(i / (double)Size);
        }
    }

    public static Wavetable Sine { get; } = new(phase => Math.Sin(2 * Math.PI * phase));

    /// <summary>A soft saw: twelve harmonics falling off quickly, warm rather than buzzy.</summary>
    public static Wavetable Warm { get; } = Harmonics(12, k => Math.Exp(-(k - 1) / 3.0) / k);

    /// <summary>The value at a phase measured in cycles; any phase, wrapped into one cycle.</summary>
    public float Sample(double phase) => SampleInCycle(phase - Math.Floor(phase));

    /// <summary>The value at a phase already within [0, 1): the fast path for oscillators that wrap their own phase.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float SampleInCycle(double phase)
    {
        var position = phase * Size;
        var index = (int)position;
        var fraction = (float)(position - index);
        return table[index] + ((table[index + 1] - table[index]) * fraction);
    }

    private static Wavetable Harmonics(int count, Func<int, double> amplitude)
    {
        var peak = 0.0;
        for (var i = 0; i < Size; i++)
        {
            peak = Math.Max(peak, Math.Abs(Sum(i / (double)Size)));
        }

        return new Wavetable(phase => Sum(phase) / peak);

        double Sum(double phase)
        {
            var value = 0.0;
            for (var k = 1; k <= count; k++)
            {
                value += amplitude(k) * Math.Sin(2 * Math.PI * k * phase);
            }

            return value;
        }
    }
}
