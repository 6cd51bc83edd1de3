namespace SlymeSiege.Engine.Tests;

public class HookOrderTests
{
    // Where the object "X" is made, and the hooks it gets, "frame:hook", over the start and three frames.
    // Frame 0 is the scene build before the first frame. "Into a trigger" makes X with a body inside a trigger
    // zone that stands there from the start; "contact handler" makes it from the trigger contact of another body
    // in that zone, in a frame of two physics steps, so X would touch the zone in the second one if it could.
    public static TheoryData<string, string> Cases => new()
    {
        { "scene build", "0:create 0:enable 1:first 1:frame 2:frame 3:frame" },
        { "first-frame hook", "1:create 1:enable 1:first 1:frame 2:frame 3:frame" },
        { "frame step", "1:create 1:enable 2:first 2:frame 3:frame" },
        { "routine", "1:create 1:enable 2:first 2:frame 3:frame" },
        { "creation hook", "0:create 0:enable 1:first 1:frame 2:frame 3:frame" },
        { "inactive, activated in frame 2", "0:create 2:enable 3:first 3:frame" },
        { "disabled, enabled in frame 2", "0:create 2:enable 3:first 3:frame" },
        { "frame step, into a trigger", "1:create 1:enable 2:first 2:trigger 2:frame 3:frame" },
        { "contact handler, into a trigger", "1:create 1:enable 2:first 2:trigger 2:frame 3:frame" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Hooks_come_in_order_wherever_the_object_is_made(string madeIn, string expected)
    {
        var log = new List<string>();
        SceneObject? x = null;
        Probe? xp = null;
        bool intoTrigger = madeIn.EndsWith("into a trigger", StringComparison.Ordinal);
        var template = new ObjectTemplate("X", o =>
        {
            if (intoTrigger) AddBall(o);
            if (madeIn.StartsWith("inactive", StringComparison.Ordinal)) o.SetActive(false);
            xp = o.AddProbe(log, "X", p =>
            {
                if (madeIn.StartsWith("disabled", StringComparison.Ordinal)) p.Enabled = false;
            });
        });
        SceneObject Make(World w) => x = w.Instantiate(template);

        using var world = TestWorld.Start(w =>
        {
            var maker = w.CreateObject("Maker");
            maker.AddProbe(new List<string>(), "Maker", p =>
            {
                switch (madeIn)
                {
                    case "scene build" or "inactive, activated in frame 2" or "disabled, enabled in frame 2":
                        break;
                    case "first-frame hook": p.AtFirstFrame = q => Make(q.World); break;
                    case "frame step" or "frame step, into a trigger": p.AtFrame = q => { if (q.World.Time.Frame == 1) Make(q.World); }; break;
                    case "contact handler, into a trigger": p.AtTrigger = q => { if (x == null) Make(q.World); }; break;
                    case "routine": p.AtCreate = q => q.StartRoutine("make", MakeInFrameOne(q.World)); break;
                    case "creation hook": p.AtCreate = q => Make(q.World); break;
                }
                if (madeIn.Contains("frame 2", StringComparison.Ordinal))
                    p.AtFrame = q =>
                    {
                        if (q.World.Time.Frame != 2) return;
                        if (madeIn.StartsWith("inactive", StringComparison.Ordinal)) x!.SetActive(true);
                        else xp!.Enabled = true;
                    };
            });
            if (madeIn.StartsWith("contact handler", StringComparison.Ordinal))
            {
                AddBall(maker);
                maker.Position = new System.Numerics.Vector3(1.2f, 0, 0); // inside the zone, clear of X
            }
            if (intoTrigger) w.CreateObject("Zone").AddComponent(new SphereCollider { Radius = 2f, IsTrigger = true });
            if (madeIn is "scene build" or "inactive, activated in frame 2" or "disabled, enabled in frame 2")
                Make(w);
        });
        // At 0.04 s a frame takes two physics steps: the maker's contact comes in the first.
        world.Steps(3, madeIn.StartsWith("contact handler", StringComparison.Ordinal) ? 0.04f : TestWorld.Dt);

        Assert.Equal(expected, string.Join(" ", log.Select(l => l.Replace("X.", "", StringComparison.Ordinal))));

        static void AddBall(SceneObject o)
        {
            o.AddComponent(new Rigidbody { UseGravity = false });
            o.AddComponent(new SphereCollider { Radius = 0.5f });
        }

        // Started in the scene build, so its step after one frame runs in frame 1's routine phase.
        IEnumerator<Wait> MakeInFrameOne(World w)
        {
            yield return Wait.Frame;
            Make(w);
        }
    }

    [Fact]
    public void Phases_of_one_frame_run_in_the_documented_order_across_objects()
    {
        var log = new List<string>();
        var late = new ObjectTemplate("Late", o => o.AddProbe(log, "Late"));
        using var world = TestWorld.Start(w =>
        {
            w.CreateObject("A").AddProbe(log, "A", p =>
            {
                p.AtFirstFrame = q => q.StartRoutine("r", Steps(q));
                p.AtFrame = q => { if (q.World.Time.Frame == 1) q.World.Instantiate(late); };
            });
            w.CreateObject("B").AddProbe(log, "B");
        });
        world.Steps(2);

        Assert.Equal(
            new[]
            {
                "0:A.create", "0:A.enable", "0:B.create", "0:B.enable",
                // first-frame hooks (a routine's first step runs inside the call), then frame steps
                "1:A.first", "1:A.routine-1", "1:B.first", "1:A.frame", "1:Late.create", "1:Late.enable", "1:B.frame",
                // the late object starts in the next frame; the routine resumes after every frame step
                "2:Late.first", "2:A.frame", "2:B.frame", "2:Late.frame", "2:A.routine-2",
            },
            log);

        IEnumerator<Wait> Steps(Probe p)
        {
            p.Log.Add($"{p.World.Time.Frame}:A.routine-1");
            yield return Wait.Frame;
            p.Log.Add($"{p.World.Time.Frame}:A.routine-2");
        }
    }

    [Fact]
    public void Templates_made_by_builder_code_are_created_with_the_rest_of_the_build_after_their_fields_are_wired()
    {
        var log = new List<string>();
        var inner = new ObjectTemplate("Inner", o => o.AddProbe(log, "Inner"));
        var outer = new ObjectTemplate("Outer", o =>
        {
            o.AddProbe(log, "Outer", p => p.AtCreate = q => log.Add("outer sees " + q.SceneObject.FindChild("Inner")?.GetComponent<Probe>()?.Label));
            o.World.Instantiate(inner, o);
        });
        using var world = TestWorld.Start(w =>
        {
            var made = w.Instantiate(outer);
            made.GetComponent<Probe>()!.Label = "Wired";
            w.CreateObject("Later").AddProbe(log, "Later");
        });
        var fromHook = world.Instantiate(inner);

        Assert.Equal(
            new[] { "0:Wired.create", "outer sees Inner", "0:Wired.enable", "0:Inner.create", "0:Inner.enable", "0:Later.create", "0:Later.enable", "0:Inner.create", "0:Inner.enable" },
            log);
        Assert.Equal("Inner", fromHook.Name);
    }
}
