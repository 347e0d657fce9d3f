namespace Zimbrel.Platform;

/// <summary>Seeded white noise (xorshift), so every render of a sound is the same.</summary>
internal struct Noise
{
    private uint state;

    public Noise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A value in [-1, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state / (float)uint.MaxValue * 2f) - 1f;
    }

    /// <summary>A value in [0, 1).</summary>
    public double NextUnit() => (Next() + 1f) * 0.5;
}
