using System.Numerics;
using System.Text.Json;
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Testing;

/// <summary>
/// A headless world stepped as the frame loop steps it: a fixed frame time, a scripted pointer, keys and pad, a screen
/// of a chosen size, every trace line kept, and a data folder of its own that goes with it. <see cref="Game"/> builds
/// it with the game's own content; a test that needs less gives it a small scene of its own.
/// </summary>
internal sealed class WorldDriver : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly bool ownFolder;
    private readonly List<JsonElement> events = new();

    /// <param name="removeDataDir">Whether the data folder goes with the driver: by default only one it made itself.</param>
    public WorldDriver(ulong seed = 1, int width = 1280, int height = 768, string? dataDir = null, bool? removeDataDir = null)
        : this(new World(seed), width, height, dataDir, removeDataDir)
    {
    }

    private WorldDriver(World world, int width, int height, string? dataDir, bool? removeDataDir)
    {
        ownFolder = removeDataDir ?? dataDir == null;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("slyme-test-").FullName;
        Width = width;
        Height = height;
        World = world;
        World.DataDirectory = DataDir;
        World.SetScreenSize(width, height);
        World.Trace.Listener = TraceLines.Add;
        World.Log.Sink = (line, _) => LogLines.Add(line);
    }

    /// <summary>Drives a world the product made itself (its scenes registered, not yet started).</summary>
    public static WorldDriver Around(World world, int width = 1280, int height = 768) => new(world, width, height, null, null);

    /// <summary>A world with the game's scenes and services, started on the named scene (its creation hooks have run, no frame yet).</summary>
    public static WorldDriver Game(string scene, ulong seed = 1, int width = 1280, int height = 768, string? dataDir = null,
        GameSettings? settings = null, Action<World>? beforeStart = null, bool? removeDataDir = null)
    {
        var d = new WorldDriver(seed, width, height, dataDir, removeDataDir);
        return d.Starting(() =>
        {
            GameContent.Register(d.World, settings ?? new GameSettings());
            beforeStart?.Invoke(d.World);
            d.World.Start(scene);
        });
    }

    /// <summary>A world with one scene of the test's own, started.</summary>
    public static WorldDriver Scene(Action<World> build, ulong seed = 1, int width = 1280, int height = 768, string? dataDir = null, bool? removeDataDir = null)
    {
        var d = new WorldDriver(seed, width, height, dataDir, removeDataDir);
        return d.Starting(() =>
        {
            d.World.Scenes.Register("Test", build);
            d.World.Start("Test");
        });
    }

    /// <summary>Runs the start; a start that fails takes the world with it, so no service of it outlives the test.</summary>
    private WorldDriver Starting(Action start)
    {
        try
        {
            start();
            return this;
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public World World { get; }
    public string DataDir { get; }
    public int Width { get; set; }
    public int Height { get; set; }
    public double Now => World.Time.Now;

    public bool PointerDown { get; set; }
    public Vector2 PointerAt { get; set; }

    /// <summary>Keys held down on every frame, as key bits.</summary>
    public long KeysHeld { get; set; }

    /// <summary>Key and pad taps and axes for the next frames.</summary>
    public InputTaps Keys { get; } = new();

    /// <summary>Every line the world's log has written so far (its infos, warnings and errors), oldest first.</summary>
    public List<string> LogLines { get; } = new();

    /// <summary>Every trace line so far, as written.</summary>
    public List<string> TraceLines { get; } = new();

    /// <summary>Every trace line so far, read.</summary>
    public List<JsonElement> Events
    {
        get
        {
            for (int i = events.Count; i < TraceLines.Count; i++)
                events.Add(JsonDocument.Parse(TraceLines[i]).RootElement.Clone());
            return events;
        }
    }

    public IEnumerable<JsonElement> OfKind(string ev) => Events.Where(e => e.GetProperty("ev").GetString() == ev);

    public void Step(int frames = 1, float dt = FrameTime)
    {
        for (int i = 0; i < frames; i++)
        {
            var input = new InputState { ScreenWidth = Width, ScreenHeight = Height, PointerDown = PointerDown, PointerPosition = PointerAt, KeysDown = KeysHeld };
            Keys.Fill(ref input);
            World.Step(input, dt);
        }
    }

    /// <summary>As many frames as make up that time, rounded.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Round(seconds / FrameTime));

    /// <summary>Steps until the game time has reached t seconds.</summary>
    public void StepUntilTime(double t)
    {
        while (Now < t - 1e-9) Step();
    }

    /// <summary>Steps until the condition holds; fails the test after the given game time.</summary>
    public void StepUntil(Func<bool> done, double maxSeconds, string what)
    {
        double end = Now + maxSeconds;
        while (!done())
        {
            if (Now >= end) Xunit.Assert.Fail($"timed out after {maxSeconds} s waiting for {what}" + (Status is { } status ? $" ({status()})" : ""));
            Step();
        }
    }

    /// <summary>What a timeout message adds about the world, if anything.</summary>
    public Func<string>? Status { get; set; }

    /// <summary>Down for one frame, up the next.</summary>
    public void Tap(Vector2 at)
    {
        PointerAt = at;
        PointerDown = true;
        Step();
        PointerDown = false;
        Step();
    }

    /// <summary>A press and release at the centre of the named active button.</summary>
    public void Click(string name)
    {
        var o = World.Find(name) ?? throw new InvalidOperationException($"no active object {name}");
        Tap(o.GetComponent<RectTransform>()!.ScreenRect().Centre);
    }

    public void Dispose()
    {
        World.Dispose();
        if (!ownFolder) return;
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
