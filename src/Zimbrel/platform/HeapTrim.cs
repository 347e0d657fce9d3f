using System.Runtime;

namespace Zimbrel.Platform;

/// <summary>
/// Gives memory back after the scene has lost objects. The collector visits its oldest generation
/// only once that has grown a lot, so what lived a while before it died (a level's cubes and
/// clues, the music's render buffers) piles up there, and a long run's memory climbs and falls by
/// tens of megabytes. After objects are removed, a full collection that also compacts the large
/// blocks is made once the heap has grown by more than <see cref="Allowance"/> since the last one
/// (or since the trim was made), or when the runtime has made a full collection of its own: that
/// one leaves the space of dead large blocks held between the live ones.
/// </summary>
public sealed class HeapTrim
{
    /// <summary>The youngest generation's budget: small beside the whole game, and a level or two of garbage passes it.</summary>
    public const long Allowance = 4L << 20;

    private readonly Func<long> heapInUse;
    private readonly Func<int> fullCollections;
    private readonly Action collect;
    private int fullSeen;
    private long afterFull;

    public HeapTrim()
        : this(static () => GC.GetTotalMemory(false), static () => GC.CollectionCount(GC.MaxGeneration), CollectAndCompact)
    {
    }

    /// <summary>With its own readings of the heap in use and of the full collections so far, and its own way to collect.</summary>
    public HeapTrim(Func<long> heapInUse, Func<int> fullCollections, Action collect)
    {
        this.heapInUse = heapInUse;
        this.fullCollections = fullCollections;
        this.collect = collect;
        fullSeen = fullCollections();
        afterFull = heapInUse();
    }

    public void AfterObjectsRemoved()
    {
        if (fullCollections() == fullSeen && heapInUse() - afterFull <= Allowance)
        {
            return;
        }

        collect();
        fullSeen = fullCollections();
        afterFull = heapInUse();
    }

    private static void CollectAndCompact()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
