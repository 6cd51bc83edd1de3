/*
 * Pins down the two stages of a destroy: the call marks the target, which stops its hooks at once,
 * and the end of the frame takes it out of the world. Between the two, lookups still find it. Each
 * test builds a small world, calls Destroy from a hook or between steps, and then compares the
 * probes' log with what the world still holds.
 */
using System.Numerics;

namespace SlymeSiege.Engine.Tests;

public class DestroyTests
{
    [Fact]
    public void A_destroyed_object_stays_readable_until_the_end_of_the_frame_then_goes_with_its_children()
    {
        var log = new List<string>();
        SceneObject? victim = null;
        var seenDuringFrame = new List<string>();
        using var world = TestWorld.Start(w =>
        {
            // The lambda captures the variable, not its value: victim is still null here and is
            // set further down, well before frame 2 reads it. Killer is made first so that its
            // frame step comes before those of its victims.
            w.CreateObject("Killer").AddProbe(log, "Killer", p => p.AtFrame = q =>
            {
                if (q.World.Time.Frame != 2) return;
                q.World.Destroy(victim);
                // still there for everybody else this frame
                seenDuringFrame.Add($"{q.World.Find("Victim")?.Position} {q.World.Find("Child")?.GetComponent<Probe>()?.Label} {q.World.FindAllWithTag("Enemy").Count}");
            });
            victim = w.CreateObject("Victim");
            victim.Tag = "Enemy";
            victim.Position = new Vector3(1, 2, 3);
            victim.AddProbe(log, "Victim");
            w.CreateObject("Child", victim).AddProbe(log, "Child");
        });
        world.Steps(3);

        // One entry, from frame 2: position, the child's label, and one object still found by tag.
        Assert.Equal(new[] { "<1, 2, 3> Child 1" }, seenDuringFrame);
        Assert.Null(world.Find("Victim"));
        Assert.Null(world.Find("Child"));
        Assert.Empty(world.FindAllWithTag("Enemy"));
        Assert.True(victim!.IsRemoved);
        // The removed parent still lists its child, so the child's own flag can be read through
        // it.
        Assert.True(victim.Children[0].IsRemoved);
        Assert.DoesNotContain(world.Objects, o => o.Name is "Victim" or "Child");
        // the frame of the destroy: objects after the killer get no frame step; nothing afterwards
        Assert.Equal(new[] { "2:Killer.frame", "3:Killer.frame" }, log.Where(l => l.StartsWith('2') || l.StartsWith('3')));
    }

    [Fact]
    public void Destroying_one_component_keeps_its_object_and_its_other_components()
    {
        var log = new List<string>();
        using var world = TestWorld.Start(w =>
        {
            var o = w.CreateObject("O");
            o.AddProbe(log, "First");
            o.AddProbe(log, "Second");
        });
        var o = world.Find("O")!;
        var first = o.GetComponent<Probe>()!;
        world.Steps(1);
        // Called between frames 1 and 2, so First misses frame 2's step although it is removed
        // only when that frame ends.
        world.Destroy(first);
        Assert.Same(first, o.GetComponent<Probe>()); // readable until the end of the frame
        world.Steps(1);

        Assert.False(o.IsRemoved);
        Assert.True(first.IsRemoved);
        Assert.Equal("Second", Assert.Single(o.Components.OfType<Probe>()).Label);
        Assert.Equal(new[] { "2:Second.frame" }, log.Where(l => l.StartsWith('2')));
    }

    [Fact]
    public void An_object_destroyed_in_its_creation_hook_during_the_scene_build_is_gone_before_the_first_frame()
    {
        var log = new List<string>();
        using var world = TestWorld.Start(w =>
        {
            var o = w.CreateObject("Doomed");
            // The request comes from the first component's creation hook, while Sibling on the
            // same object still waits for its own.
            o.AddProbe(log, "Doomed", p => p.AtCreate = q => q.World.Destroy(q.SceneObject));
            o.AddProbe(log, "Sibling");
        });

        // Checked before any step: the start itself has already cleared the object away.
        Assert.DoesNotContain(world.Objects, o => o.Name == "Doomed");
        world.Steps(2);
        // no enable after the destroy, and the sibling created after it gets nothing at all
        Assert.Equal(new[] { "0:Doomed.create" }, log);
    }

    [Fact]
    public void A_destroyed_object_gets_no_contacts()
    {
        var log = new List<string>();
        using var world = TestWorld.Start(w => w.CreateObject("O").AddProbe(log, "O"));
        var o = world.Find("O")!;
        // Null will do as the other collider because the probe's contact hooks never look at their
        // argument. This first delivery proves that contacts arrive before the destroy.
        world.DeliverTrigger(o, null!);
        world.Destroy(o);
        // No step has run since the destroy, so the object is still in the world; the request
        // alone must block both kinds of contact.
        world.DeliverTrigger(o, null!);
        world.DeliverCollision(o, null!);

        Assert.Equal(new[] { "0:O.trigger" }, log.Where(l => l.Contains("trigger", StringComparison.Ordinal) || l.Contains("collision", StringComparison.Ordinal)));
    }

    [Fact]
    public void Destroying_twice_or_destroying_a_child_and_its_parent_in_one_frame_is_harmless()
    {
        // The inner call runs first, so P exists before C and becomes its parent.
        using var world = TestWorld.Start(w => w.CreateObject("C", w.CreateObject("P")));
        var p = world.Find("P")!;
        var c = world.Find("C")!;
        // Child first, then the parent, whose destroy meets a child already marked, then the
        // parent once more.
        world.Destroy(c);
        world.Destroy(p);
        world.Destroy(p);
        world.Steps(1);

        Assert.True(p.IsRemoved && c.IsRemoved);
        Assert.Empty(world.Objects);
    }
}
