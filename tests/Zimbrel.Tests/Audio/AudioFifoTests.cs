/*
 * Checks that AudioFifo hands stereo frames back in order and drops the oldest when full; its
 * capacity and counts are in frames of two floats.
 */
using Zimbrel.Platform;

namespace Zimbrel.Tests.Audio;

public class AudioFifoTests
{
    [Fact]
    public void Sound_comes_out_in_the_order_it_went_in_across_the_wrap()
    {
        var fifo = new AudioFifo(4);
        var read = new float[6];

        fifo.Write([1, 1, 2, 2, 3, 3]);
        Assert.Equal(3, fifo.CountFrames);
        Assert.Equal(2, fifo.Read(read.AsSpan(0, 4)));
        // One frame is still unread, so the queue now holds three of four, though five frames have
        // passed through it.
        fifo.Write([4, 4, 5, 5]);
        Assert.Equal(3, fifo.CountFrames);

        Assert.Equal(3, fifo.Read(read));
        Assert.Equal([3f, 3, 4, 4, 5, 5], read);
        Assert.Equal(0, fifo.CountFrames);
    }

    [Theory]
    [InlineData(new float[] { 1, 1, 2, 2, 3, 3, 4, 4, 5, 5 }, new float[] { 3, 3, 4, 4, 5, 5 })]
    [InlineData(new float[] { 1, 1, 2, 2, 3, 3, 4, 4, 5, 5, 6, 6, 7, 7 }, new float[] { 5, 5, 6, 6, 7, 7 })]
    public void When_full_the_oldest_sound_is_dropped(float[] written, float[] kept)
    {
        var fifo = new AudioFifo(3);
        fifo.Write(written.AsSpan(0, 4));
        // In the second case these five frames alone exceed the capacity of three.
        fifo.Write(written.AsSpan(4));

        var read = new float[8];
        Assert.Equal(3, fifo.Read(read));
        Assert.Equal(kept, read[..6]);
    }
}
