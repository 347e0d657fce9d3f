namespace Zimbrel.Platform;

/// <summary>
/// Gives memory back after the scene has lost objects. The collector visits its oldest generation
/// only once that has grown a lot, so what lived a while before it died (a level's cubes and
/// clues, the music's render buffers) piles up there, and a long run's memory climbs and falls by
/// tens of megabytes. After objects are removed, a full collection is made once the heap has grown
/// by more than <see cref="Allowance"/> since the last full one, or since the trim was made.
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
        : this(static () => GC.GetTotalMemory(false), static () => GC.CollectionCount(GC.MaxGeneration), static () => GC.Collect())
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
        var full = fullCollections();
        if (full != fullSeen)
        {
            // A full collection ran since the last look: what is in use now is close to what lives.
            fullSeen = full;
            afterFull = heapInUse();
            return;
        }

        if (heapInUse() - afterFull > Allowance)
        {
            collect();
            fullSeen = fullCollections();
            afterFull = heapInUse();
        }
    }
}
