/*
 * Checks how one scene replaces another. LoadScene refuses an unknown name at once and otherwise
 * leaves a request, which the world carries out at the end of the next frame: unkept objects go,
 * kept ones stay, and the new scene is built. Both scenes made by TwoScenes contain a Keeper, so
 * loading B always meets the survivor from A, and the new copy has to withdraw in its creation
 * hook.
 */
namespace SlymeSiege.Engine.Tests;

public class SceneLoadTests
{
    /// <summary>Like the game's sound owner: the first copy is kept across loads, later copies remove themselves.</summary>
    private sealed class Keeper : ScriptComponent
    {
        public List<string> Log = new();
        public int Counter;

        protected internal override void OnCreate()
        {
            foreach (var o in World.Objects)
            {
                var other = o.GetComponent<Keeper>();
                // Copies already asked to be destroyed are skipped; they can still be in the
                // object list, and giving way to one would leave no keeper at all.
                if (other != null && other != this && !other.IsDestroyRequested)
                {
                    Log.Add("copy removes itself");
                    World.Destroy(SceneObject);
                    // Leaving here keeps the copy from being marked as kept below.
                    return;
                }
            }
            World.Scenes.KeepAcrossLoads(SceneObject);
        }

        protected internal override void OnFirstFrame() => Log.Add($"{World.Time.Frame}:keeper.first");
        protected internal override void OnFrame() => Counter++;
    }

    private static World TwoScenes(List<string> log)
    {
        var world = new World();
        world.Scenes.Register("A", w =>
        {
            var k = w.CreateObject("Keeper");
            k.AddComponent(new Keeper { Log = log });
            // Child is not marked itself; it has to survive through its parent.
            w.CreateObject("Child", k);
            w.CreateObject("OldThing").AddProbe(log, "Old");
        });
        world.Scenes.Register("B", w =>
        {
            w.CreateObject("Keeper").AddComponent(new Keeper { Log = log });
            w.CreateObject("New1").AddProbe(log, "New1");
            w.CreateObject("New2").AddProbe(log, "New2");
        });
        world.Start("A");
        return world;
    }

    [Fact]
    public void A_load_replaces_the_scene_at_the_end_of_the_frame_and_keeps_the_kept_objects_with_their_state()
    {
        var log = new List<string>();
        using var world = TwoScenes(log);
        // Attached after A has started, so the scene entry looked for below comes from the load of
        // B.
        var trace = world.TraceLines();
        var keeper = world.Find("Keeper")!;
        world.Steps(3);
        world.Scenes.LoadScene("B");
        Assert.NotNull(world.Find("OldThing")); // nothing happens before the end of the frame
        // Frame 4 still runs with the old scene and the swap follows at its end, so the counter
        // reaches 4.
        world.Steps(1);

        Assert.Equal("B", world.Scenes.ActiveSceneName);
        Assert.Null(world.Find("OldThing"));
        // Two checks in one: a single Keeper is left, and it is the very object from scene A, not
        // the copy.
        Assert.Same(keeper, Assert.Single(world.Objects, o => o.Name == "Keeper"));
        Assert.NotNull(keeper.FindChild("Child"));
        Assert.Equal(4, keeper.GetComponent<Keeper>()!.Counter);
        Assert.Contains("copy removes itself", log);
        Assert.Contains(trace, l => l.Contains("\"ev\":\"scene\",\"name\":\"B\"", StringComparison.Ordinal));

        log.Clear();
        world.Steps(2);
        Assert.Equal(6, keeper.GetComponent<Keeper>()!.Counter);
        Assert.DoesNotContain("5:keeper.first", log); // the kept one started long ago; the copy never does
        Assert.DoesNotContain(log, l => l.StartsWith("5:Old", StringComparison.Ordinal));
    }

    [Fact]
    public void The_new_scene_runs_all_its_creation_hooks_before_any_first_frame_hook()
    {
        var log = new List<string>();
        using var world = TwoScenes(log);
        world.Steps(1);
        // Drops the entries of A's start and of frame 1, so the list below begins with the frame
        // that performs the load.
        log.Clear();
        world.Scenes.LoadScene("B");
        world.Steps(2);

        // The creation hooks carry frame 2, as B is built at the end of that frame; its
        // first-frame and frame hooks wait for frame 3.
        Assert.Equal(
            new[]
            {
                "2:Old.frame",
                "copy removes itself", "2:New1.create", "2:New1.enable", "2:New2.create", "2:New2.enable",
                "3:New1.first", "3:New2.first", "3:New1.frame", "3:New2.frame",
            },
            log);
    }

    [Fact]
    public void A_routine_of_a_kept_object_goes_on_across_a_load()
    {
        var log = new List<string>();
        using var world = TwoScenes(log);
        var keeper = world.Find("Keeper")!.GetComponent<Keeper>()!;
        int steps = 0;
        keeper.StartRoutine("fade", Run());
        world.Scenes.LoadScene("B");
        world.Steps(3);

        // One step inside the start call and one in each of the three frames, the load at the end
        // of the first among them: none lost, none doubled.
        Assert.Equal(4, steps);

        IEnumerator<Wait> Run()
        {
            while (true)
            {
                steps++;
                // Without this wait the endless loop would never give control back to the start
                // call.
                yield return Wait.Frame;
            }
        }
    }

    [Fact]
    public void Loading_an_unknown_scene_is_refused_at_once()
    {
        using var world = TwoScenes(new List<string>());
        Assert.Throws<ArgumentException>(() => world.Scenes.LoadScene("Nowhere"));
        // A full frame passes so that a request left behind by the refused call would take effect
        // and show.
        world.Steps(1);
        Assert.Equal("A", world.Scenes.ActiveSceneName);
    }
}
