using System.Globalization;
using System.Numerics;
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests.Magic;

/// <summary>
/// A small play field for the magic: the services, a wizard with camera, a ground on the tap's layer, a director,
/// and everything the magic part builds. The director does not step: the test puts it in the state it needs.
/// </summary>
internal sealed class MagicWorld : IDisposable
{
    public const float Dt = WorldDriver.FrameTime;

    public MagicWorld(int width = 1280, int height = 768, float cameraPitch = 25f)
    {
        Driver = WorldDriver.Scene(w => Build(w, cameraPitch), seed: 7, width, height);
        Shooter = World.FindComponent<MagicShooter>()!;
        Wizard = World.Find("Wizard")!;
        Camera = World.FindComponent<Camera>()!;
        Animator = World.Find("WizardFigure")!.GetComponent<Animator>()!;
        Director = World.FindComponent<GameMaster>()!;
        State = GameMaster.GAMESTATE.PLAY;
        Step(); // first-frame hooks: charges full, fireball chosen
        Assert.DoesNotContain(TraceLines, l => l.Contains("\"ev\":\"error\"", StringComparison.Ordinal));
    }

    public WorldDriver Driver { get; }
    public World World => Driver.World;
    public MagicShooter Shooter { get; }
    public SceneObject Wizard { get; }

    /// <summary>The wizard's heading: its turn about the vertical, in degrees.</summary>
    public float Heading => Wizard.EulerAngles.Y;

    /// <summary>Signed heading change in degrees, in (−180, 180].</summary>
    public static float Turned(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }
    public Camera Camera { get; }
    public Animator Animator { get; }

    /// <summary>The real director's state, set by the test (the director itself does not step here).</summary>
    public GameMaster.GAMESTATE State
    {
        get => Director.GetGameState();
        set => Director.SetState(value);
    }

    public GameMaster Director { get; }
    public List<string> TraceLines => Driver.TraceLines;

    public int Width => Driver.Width;
    public int Height => Driver.Height;

    private static void Build(World world, float cameraPitch)
    {
        ServicesContent.Build(world);
        var wizard = world.CreateObject("Wizard");
        wizard.Tag = "Player";
        var figure = wizard.CreateChild("WizardFigure");
        var camObj = wizard.CreateChild("Main Camera");
        camObj.LocalPosition = new Vector3(0, 6, -9);
        camObj.LocalRotation = MathUtil.Euler(cameraPitch, 0, 0);
        var camera = camObj.AddComponent<Camera>();

        var ground = world.CreateObject("Ground");
        ground.Tag = "Field";
        ground.Layer = Layers.Ground;
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(200, 1, 200);
        box.Center = new Vector3(0, -0.5f, 0);

        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // The director is only told which spells were used; the test sets the state, so it does not run.
        var gm = world.CreateObject("GameMaster").AddComponent<GameMaster>();
        gm.Enabled = false;
        MagicContent.Build(new Stage1Refs { World = world, Wizard = wizard, WizardFigure = figure, Camera = camera, Canvas = canvas, GameMaster = gm });
    }

    public void Resize(int width, int height)
    {
        Driver.Width = width;
        Driver.Height = height;
    }

    /// <summary>Key and pad taps and axes for the next frames (on top of the keys held by <see cref="SetKeys"/>).</summary>
    public InputTaps Keys => Driver.Keys;

    public void Step(int frames = 1, float dt = Dt) => Driver.Step(frames, dt);

    /// <summary>Steps until at least this much game time has passed.</summary>
    public void StepFor(float seconds)
    {
        double end = World.Time.Now + seconds - 1e-6;
        while (World.Time.Now < end) Step();
    }

    public void Down(float x, float y)
    {
        Driver.PointerDown = true;
        Driver.PointerAt = new Vector2(x, y);
    }

    public void MoveTo(float x, float y) => Driver.PointerAt = new Vector2(x, y);

    public void Up() => Driver.PointerDown = false;

    /// <summary>Down for one frame, up the next.</summary>
    public void Tap(float x, float y) => Driver.Tap(new Vector2(x, y));

    public void Tap(Vector2 p) => Driver.Tap(p);

    /// <summary>The screen point over a spot of the world.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void SetKeys(params Key[] keys)
    {
        long bits = 0;
        foreach (var k in keys) bits |= InputState.KeyBit(k);
        Driver.KeysHeld = bits;
    }

    public Button ButtonNamed(string name) => Named(name).GetComponent<Button>()!;

    /// <summary>The object of that name, active or not.</summary>
    public SceneObject Named(string name) => World.Objects.First(o => !o.IsRemoved && o.Name == name);

    /// <summary>Spawn events of a template as (time, position).</summary>
    public List<(double T, Vector3 P)> Spawns(string template)
    {
        var list = new List<(double, Vector3)>();
        foreach (var line in TraceLines)
        {
            if (!line.Contains("\"ev\":\"spawn\"", StringComparison.Ordinal) || !line.Contains($"\"template\":\"{template}\"", StringComparison.Ordinal)) continue;
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            var r = doc.RootElement;
            list.Add((r.GetProperty("t").GetDouble(), new Vector3(r.GetProperty("x").GetSingle(), r.GetProperty("y").GetSingle(), r.GetProperty("z").GetSingle())));
        }
        return list;
    }

    /// <summary>How often a sound source has started.</summary>
    public int Sounds(string source) =>
        TraceLines.Count(l => l.Contains("\"ev\":\"sound\"", StringComparison.Ordinal) && l.Contains($"\"source\":\"{source}\"", StringComparison.Ordinal));

    public List<string> LogLines()
    {
        var list = new List<string>();
        foreach (var line in TraceLines)
        {
            if (!line.Contains("\"ev\":\"log\"", StringComparison.Ordinal)) continue;
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            list.Add(doc.RootElement.GetProperty("text").GetString()!);
        }
        return list;
    }

    public static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    public void Dispose() => Driver.Dispose();
}
