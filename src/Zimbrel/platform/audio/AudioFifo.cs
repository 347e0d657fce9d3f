namespace Zimbrel.Platform;

/// <summary>
/// A fixed ring of interleaved samples between the game, which makes sound frame by frame,
/// and a device, which takes it in its own block size. When full, the oldest sound is dropped
/// so the delay never grows past the capacity.
/// </summary>
public sealed class AudioFifo
{
    private readonly float[] ring;
    private int start;
    private int count;

    public AudioFifo(int capacityFrames) => ring = new float[capacityFrames * AudioFormat.Channels];

    public int CountFrames => count / AudioFormat.Channels;

    public void Write(ReadOnlySpan<float> interleaved)
    {
        if (interleaved.Length > ring.Length)
        {
            interleaved = interleaved[^ring.Length..];
        }

        var overflow = count + interleaved.Length - ring.Length;
        if (overflow > 0)
        {
            start = (start + overflow) % ring.Length;
            count -= overflow;
        }

        var end = (start + count) % ring.Length;
        var first = Math.Min(interleaved.Length, ring.Length - end);
        interleaved[..first].CopyTo(ring.AsSpan(end));
        interleaved[first..].CopyTo(ring);
        count += interleaved.Length;
    }

    /// <summary>Moves as many samples as fit into <paramref name="destination"/>; returns how many frames it moved.</summary>
    public int Read(Span<float> destination)
    {
        var taken = Math.Min(destination.Length, count);
        var first = Math.Min(taken, ring.Length - start);
        ring.AsSpan(start, first).CopyTo(destination);
        ring.AsSpan(0, taken - first).CopyTo(destination[first..]);
        start = (start + taken) % ring.Length;
        count -= taken;
        return taken / AudioFormat.Channels;
    }
}
