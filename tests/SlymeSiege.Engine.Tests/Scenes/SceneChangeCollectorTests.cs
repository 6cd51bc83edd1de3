using SlymeSiege.Engine;

namespace SlymeSiege.Engine.Tests;

public class SceneChangeCollectorTests
{
    private const long MB = 1L << 20;

    /// <summary>
    /// Scene changes with the heap as a match after match leaves it: a young collection every time, a full one only
    /// once the older scenes piled up to the growth allowed over what the last full one left.
    /// </summary>
    [Fact]
    public void AFullCollectionComesOnlyWhenOldScenesPileUp()
    {
        const long Live = 20 * MB;
        const long Allowed = SceneChangeCollector.FullCollectionGrowth;
        long heap = 0;
        var collected = new List<int>();
        var collector = new SceneChangeCollector(() => heap, g =>
        {
            collected.Add(g);
            if (g == GC.MaxGeneration) heap = Live; // what lives on
        });

        // (heap after the young collection, full collection expected)
        (long Heap, bool Full)[] changes =
        [
            (Live, false), // the first change sets the mark
            (Live + Allowed / 2, false),
            (Live + Allowed - 1, false),
            (Live + Allowed, true), // the allowance over the mark: full, and the mark is what it left
            (Live + Allowed / 2, false),
            (Live + 2 * Allowed, true),
            (Live + 1, false),
        ];
        foreach (var (h, full) in changes)
        {
            collected.Clear();
            heap = h;
            collector.BetweenScenes();
            Assert.Equal(full ? [0, GC.MaxGeneration] : [0], collected);
        }
        Assert.Equal(2, collector.FullCollections);
    }
}

/// <summary>Runs alone: it measures the whole process's heap, which tests running beside it would move.</summary>
[CollectionDefinition(nameof(WholeHeap), DisableParallelization = true)]
public sealed class WholeHeap;

[Collection(nameof(WholeHeap))]
public class SceneChangeFullCollectionTests
{
    /// <summary>A world's scene change, after the heap grew by more than the allowance: one full collection (a compacting one), then.</summary>
    [Fact]
    public void ASceneChangeAfterTheHeapGrewCollectsFully()
    {
        var kept = new List<byte[]>();
        using var world = TestWorld.Start(_ => { });
        world.Scenes.Register("T", _ => { });
        // What earlier tests left behind goes first, so no collection on the way frees it and hides the growth.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        world.Scenes.LoadScene("T");
        world.Steps(2); // the first change sets the mark
        Assert.Equal(0, world.SceneCollections.FullCollections);
        // 24 MB still held at the next change, in small pieces (large ones would bring a full collection of their own).
        for (int i = 0; i < 3072; i++) kept.Add(new byte[8 << 10]);
        int before = GC.CollectionCount(GC.MaxGeneration);
        world.Scenes.LoadScene("S");
        world.Steps(2);
        Assert.Equal(1, world.SceneCollections.FullCollections);
        Assert.True(GC.CollectionCount(GC.MaxGeneration) > before, "no full collection was made");
        Assert.True(GC.GetGCMemoryInfo(GCKind.FullBlocking).Compacted, "the full collection left the heap uncompacted");
        world.Scenes.LoadScene("T");
        world.Steps(2);
        Assert.Equal(1, world.SceneCollections.FullCollections);
        GC.KeepAlive(kept);
    }
}
