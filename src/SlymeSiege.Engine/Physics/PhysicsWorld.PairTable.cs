using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;

namespace SlymeSiege.Engine;

public sealed partial class PhysicsWorld
{
    // Jitter2 keeps the broad phase's overlapping pairs in an open-addressed table of at least 16,384 slots and walks
    // every slot at every step to hand the pairs to the narrow phase. A match has a few hundred pairs at most, so
    // that walk over empty slots was a tenth of a crowded match. Between steps the table is rebuilt smaller, by
    // Jitter2's own resize (its own hashing and probing), whenever it holds far fewer pairs than it has room for;
    // it grows again by itself as pairs come. The order in which pairs are walked depends on the table's size, as it
    // already depends on the process's random hash seed: nothing downstream follows it (contacts are solved in
    // Jitter2's deterministic order, begins are delivered sorted by collider ids).

    private const string PairTableType = "Jitter2.Collision.PairHashSet, Jitter2";

    /// <summary>
    /// Fewest slots the table is rebuilt with: room for 512 pairs before Jitter2 grows it (to its 16,384 slots, a
    /// large-object allocation); a crowded HELL match peaks at about 220.
    /// </summary>
    internal const int PairTableMinimumSlots = 1024;

    /// <summary>Whether the pair table is kept small (tests turn it off to compare; off for good if Jitter2 changes).</summary>
    internal bool CompactPairTable = true;

    /// <summary>Slots in the pair table and pairs in it, as Jitter2 reports them.</summary>
    internal (int Slots, int Pairs) PairTableSize => _jitter.DynamicTree.HashSetInfo;

    /// <summary>Jitter2's pair table (found once; null until then, or for good when it is not there).</summary>
    private object? _pairTable;

    private static object? PairTableOf(DynamicTree tree) =>
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(tree);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Resize")]
    private static extern void ResizePairTable([UnsafeAccessorType(PairTableType)] object table, int size);

    /// <summary>Rebuilds the pair table at four times its pairs (a power of two) when it has more than eight times the room.</summary>
    private void CompactPairs()
    {
        if (!CompactPairTable) return;
        var (slots, pairs) = _jitter.DynamicTree.HashSetInfo;
        int wanted = PairTableMinimumSlots;
        while (wanted < 4 * pairs) wanted *= 2;
        if (slots <= 2 * wanted) return;
        try
        {
            _pairTable ??= PairTableOf(_jitter.DynamicTree) ?? throw new MissingFieldException("DynamicTree", "potentialPairs");
            ResizePairTable(_pairTable, wanted);
        }
        catch (Exception e) when (e is MissingMemberException or NotSupportedException or InvalidCastException or ArgumentException)
        {
            // Another Jitter2 inside: its table stays as it keeps it.
            CompactPairTable = false;
            _world.Log.Info("physics: this Jitter2's pair table cannot be resized (" + e.GetType().Name + "); it keeps its own size");
        }
    }
}
