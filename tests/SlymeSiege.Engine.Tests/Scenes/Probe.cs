namespace SlymeSiege.Engine.Tests;

/// <summary>A script that writes "frame:label.hook" for every hook it gets and can be told to act inside one.</summary>
internal sealed class Probe : ScriptComponent
{
    public List<string> Log = new();
    public string Label = "";
    public Action<Probe>? AtCreate, AtFirstFrame, AtFrame, AtTrigger;
    public string? ThrowIn;

    private void Note(string hook)
    {
        Log.Add($"{World.Time.Frame}:{Label}.{hook}");
        if (ThrowIn == hook) throw new InvalidOperationException($"{Label} fails in {hook}");
    }

    protected internal override void OnCreate() { Note("create"); AtCreate?.Invoke(this); }
    protected internal override void OnEnabled() => Note("enable");
    protected internal override void OnFirstFrame() { Note("first"); AtFirstFrame?.Invoke(this); }
    protected internal override void OnFrame() { Note("frame"); AtFrame?.Invoke(this); }
    protected internal override void OnGui(IGuiContext gui) => Note("gui");
    protected internal override void OnPause(bool paused) => Note(paused ? "pause" : "resume");
    protected internal override void OnQuit() => Note("quit");
    protected internal override void OnTriggerContact(Collider other) { Note("trigger"); AtTrigger?.Invoke(this); }
    protected internal override void OnCollisionContact(Collision collision) => Note("collision");
}

/// <summary>Small worlds for the scene tests: one scene named "S" from a builder, stepped at a fixed frame time.</summary>
internal static class TestWorld
{
    public const float Dt = 1f / 60f;

    public static World Start(Action<World> build, ulong seed = 1)
    {
        var w = new World(seed);
        w.Scenes.Register("S", build);
        w.Start("S");
        return w;
    }

    public static Probe AddProbe(this SceneObject o, List<string> log, string label, Action<Probe>? configure = null)
    {
        // Settings go on before the creation hook, as a template's public fields do.
        var p = new Probe { Log = log, Label = label };
        configure?.Invoke(p);
        return o.AddComponent(p);
    }

    public static void Steps(this World w, int frames, float dt = Dt)
    {
        for (int i = 0; i < frames; i++) w.Step(default, dt);
    }

    /// <summary>Collects every line the world's log writes from now on.</summary>
    public static List<string> LogLines(this World w)
    {
        var lines = new List<string>();
        w.Log.Sink = (line, _) => lines.Add(line);
        return lines;
    }

    public static List<string> TraceLines(this World w)
    {
        var lines = new List<string>();
        w.Trace.Listener = lines.Add;
        return lines;
    }
}
