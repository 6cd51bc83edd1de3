namespace SlymeSiege.Engine.Tests;

public class HookOrderTests
{
    // Where the object "X" is made, and the hooks it gets, "frame:hook", over the start and three frames.
    // Frame 0 is the scene build before the first frame.
    public static TheoryData<string, string> Cases => new()
    {
        { "scene build", "0:create 0:enable 1:first 1:frame 2:frame 3:frame" },
        { "first-frame hook", "1:create 1:enable 1:first 1:frame 2:frame 3:frame" },
        { "frame step", "1:create 1:enable 2:first 2:frame 3:frame" },
        { "routine", "1:create 1:enable 2:first 2:frame 3:frame" },
        { "creation hook", "0:create 0:enable 1:first 1:frame 2:frame 3:frame" },
        { "inactive, activated in frame 2", "0:create 2:enable 3:first 3:frame" },
        { "disabled, enabled in frame 2", "0:create 2:enable 3:first 3:frame" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Hooks_come_in_order_wherever_the_object_is_made(string madeIn, string expected)
    {
        var log = new List<string>();
        SceneObject? x = null;
        Probe? xp = null;
        var template = new ObjectTemplate("X", o =>
        {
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
                    case "frame step": p.AtFrame = q => { if (q.World.Time.Frame == 1) Make(q.World); }; break;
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
            if (madeIn is "scene build" or "inactive, activated in frame 2" or "disabled, enabled in frame 2")
                Make(w);
        });
        world.Steps(3);

        Assert.Equal(expected, string.Join(" ", log.Select(l => l.Replace("X.", "", StringComparison.Ordinal))));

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
