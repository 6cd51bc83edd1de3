using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Engine.Tests.Physics;

/// <summary>
/// The broad phase's pair table is kept at a size fitting its pairs. Its size changes the order Jitter2 walks the
/// pairs in, which must change nothing of what the bodies do.
/// </summary>
public class PairTableTests
{
    /// <summary>A heap of balls dropped onto the field and a row of slimes: lots of pairs coming and going.</summary>
    private static List<SceneObject> Heap(PhysicsFixture f, int balls)
    {
        f.Ground();
        var bodies = new List<SceneObject>();
        var rng = new GameRandom(5);
        for (int i = 0; i < balls; i++)
        {
            var p = new Vector3(rng.Range(-3f, 3f), 0.5f + i * 0.15f, rng.Range(-3f, 3f));
            bodies.Add(f.Ball(p, radius: rng.Range(0.2f, 0.5f), name: "Ball" + i));
        }
        for (int i = 0; i < 8; i++) bodies.Add(f.Slime(new Vector3(-8 + 2 * i, 0, 6), name: "Slime" + i));
        return bodies;
    }

    [Fact]
    public void TheTableShrinksToItsPairsAndGrowsWithThem()
    {
        using var f = new PhysicsFixture();
        Heap(f, balls: 6);
        f.Frames(2);
        var (slots, pairs) = f.Physics.PairTableSize;
        Assert.True(pairs > 0, "the heap should make pairs");
        Assert.Equal(PhysicsWorld.PairTableMinimumSlots, slots);

        // Far more pairs than the small table holds: Jitter2 grows it, and every pair is still met (the crowd piles up
        // on the field instead of falling through it or through each other).
        var more = new List<SceneObject>();
        for (int i = 0; i < 300; i++) more.Add(f.Ball(new Vector3((i % 20) * 0.9f - 9, 0.5f + (i / 20) * 0.9f, -8), radius: 0.45f));
        f.Frames(120);
        (slots, pairs) = f.Physics.PairTableSize;
        Assert.True(pairs > PhysicsWorld.PairTableMinimumSlots / 2, $"only {pairs} pairs");
        Assert.True(slots >= 2 * pairs, $"{pairs} pairs in {slots} slots");
        Assert.All(more, b => Assert.True(b.Position.Y > 0.2f, $"{b.Name} sank to {b.Position.Y}"));

        // When the crowd goes, the table comes back down.
        foreach (var b in more) f.World.Destroy(b);
        f.Frames(3);
        Assert.Equal(PhysicsWorld.PairTableMinimumSlots, f.Physics.PairTableSize.Slots);
    }

    [Fact]
    public void BodiesMoveTheSameToTheLastBitWhateverTheTablesSize()
    {
        List<(Vector3 Position, Quaternion Rotation)> Run(bool compact)
        {
            using var f = new PhysicsFixture();
            f.Physics.CompactPairTable = compact;
            var bodies = Heap(f, balls: 60);
            f.Frames(200);
            if (compact) Assert.True(f.Physics.PairTableSize.Slots < 16384, "the table was never made smaller");
            else Assert.Equal(16384, f.Physics.PairTableSize.Slots);
            return bodies.Select(b => (b.Position, b.Rotation)).ToList();
        }

        var small = Run(compact: true);
        var large = Run(compact: false);
        for (int i = 0; i < small.Count; i++)
        {
            Assert.True(Bits(small[i].Position) == Bits(large[i].Position), $"body {i}: {small[i].Position} against {large[i].Position}");
            Assert.True(Bits(small[i].Rotation) == Bits(large[i].Rotation), $"body {i}: {small[i].Rotation} against {large[i].Rotation}");
        }
    }

    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    private static (int, int, int, int) Bits(Quaternion q) =>
        (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));
}
