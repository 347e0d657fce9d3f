using Zimbrel.Platform;

namespace Zimbrel.Tests.Platform;

/// <summary>The world asks its heap trim after removing objects; the trim collects only past its allowance.</summary>
public class HeapTrimTests
{
    private const long Megabyte = 1 << 20;

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(5, 1)]
    [InlineData(40, 1)]
    public void Removing_objects_collects_once_the_heap_has_grown_past_the_allowance(int grownMegabytes, int collections)
    {
        // The growth comes before the first removal, as the music's render buffers do.
        var heap = new FakeHeap();
        var f = WorldWith(heap);

        heap.InUse += grownMegabytes * Megabyte;
        RemoveAnObject(f);

        Assert.Equal(collections, heap.Collections);
        Assert.Equal(collections > 0 ? heap.Live : heap.Live + (grownMegabytes * Megabyte), heap.InUse);
    }

    [Fact]
    public void Frames_that_remove_nothing_never_collect()
    {
        var heap = new FakeHeap();
        var f = WorldWith(heap);
        RemoveAnObject(f);

        heap.InUse += 100 * Megabyte;
        f.Driver.Frames(10);

        Assert.Equal(0, heap.Collections);
    }

    [Fact]
    public void A_full_collection_the_runtime_made_itself_is_followed_by_one_of_the_trims_own()
    {
        var heap = new FakeHeap();
        var f = WorldWith(heap);

        // The runtime's own collection leaves the space of dead large blocks held.
        heap.Full++;
        f.Driver.Frames(3);
        Assert.Equal(0, heap.Collections);
        RemoveAnObject(f);
        Assert.Equal(1, heap.Collections);

        RemoveAnObject(f);
        Assert.Equal(1, heap.Collections);
    }

    private static PlatformFixture WorldWith(FakeHeap heap)
    {
        var f = new PlatformFixture();
        f.World.HeapTrim = new HeapTrim(() => heap.InUse, () => heap.Full, heap.Collect);
        return f;
    }

    private static void RemoveAnObject(PlatformFixture f)
    {
        var gone = f.World.CreateObject("gone");
        f.World.FlushCreated();
        f.Driver.Frame();
        f.World.Destroy(gone);
        f.Driver.Frame();
    }

    /// <summary>A heap whose garbage a full collection takes back at once.</summary>
    private sealed class FakeHeap
    {
        public long Live { get; } = 10 * Megabyte;

        public long InUse { get; set; } = 10 * Megabyte;

        public int Full { get; set; }

        public int Collections { get; private set; }

        public void Collect()
        {
            Collections++;
            Full++;
            InUse = Live;
        }
    }
}
