namespace SlymeSiege.Engine;

/// <summary>
/// The collections between two scenes. A gen-0 collection every time hands back what the old scene left in the
/// youngest generation; but each scene's objects live through a match's own young collections and age into the
/// older generations, where they stay after the scene goes until a full collection, which the runtime puts off as
/// long as its budget lasts: match after match the heap (and the window's memory) grew by a scene or so each time.
/// So once the heap has grown a little past what the last full collection left, the scene change makes a full one
/// (hidden by the change, as the gen-0 one is), and a match never has to. The full one compacts: over a
/// half-hour session a sweep alone kept no less of the window's memory, and the runtime committed more.
/// </summary>
internal sealed class SceneChangeCollector(Func<long> heapBytes, Action<int> collect)
{
    /// <summary>
    /// Growth of the heap over what the last full collection left that calls for another: about two matches of a
    /// windowed session. The heap's highest point sets the memory the process keeps from the system, so the
    /// allowance is small; a headless run of one retry never reaches it (its first scene change only sets the mark).
    /// </summary>
    public const long FullCollectionGrowth = 4L << 20;

    /// <summary>The heap after the last full collection (or after the first scene change, before any).</summary>
    private long _baseline = -1;

    public SceneChangeCollector()
        : this(static () => GC.GetTotalMemory(forceFullCollection: false), static generation =>
            GC.Collect(generation, GCCollectionMode.Forced, blocking: true, compacting: generation == GC.MaxGeneration))
    {
    }

    /// <summary>Full collections made so far.</summary>
    public int FullCollections { get; private set; }

    /// <summary>Between the old scene's unload and the next one's build.</summary>
    public void BetweenScenes()
    {
        collect(0);
        long heap = heapBytes();
        if (_baseline < 0) _baseline = heap;
        if (heap - _baseline < FullCollectionGrowth) return;
        collect(GC.MaxGeneration);
        FullCollections++;
        _baseline = heapBytes();
    }
}
