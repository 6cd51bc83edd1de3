using System.Numerics;
using System.Text.Json;
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests;

/// <summary>The real play scene in a fresh world, stepped at 60 frames per second, with its trace collected.</summary>
internal sealed class MatchFixture : IDisposable
{
    public const float FrameTime = WorldDriver.FrameTime;

    public MatchFixture(DataManager.DIFFICULTY difficulty = DataManager.DIFFICULTY.EASY, ulong seed = 1, bool wizardUnreachable = false, int width = 1280, int height = 768, string? language = null)
    {
        // As the command line's difficulty, so that any value (one outside the four too) reaches the store.
        Driver = WorldDriver.Game(Stage1Scene.Name, seed, width, height, settings: new GameSettings { Language = language },
            beforeStart: w => DataManager.SetLaunchDifficulty(w, difficulty));
        Driver.Status = () => $"state {State}";
        Store = World.GetService<DataManager>()!;
        Sound = World.GetService<SoundManager>()!;
        Director = World.FindComponent<GameMaster>()!;
        // With its reach gone no slime can end the match: play then always lasts its full time.
        if (wizardUnreachable) World.Destroy(Director.SceneObject.GetComponent<Collider>());
    }

    public WorldDriver Driver { get; }
    public World World => Driver.World;
    public int Width => Driver.Width;
    public int Height => Driver.Height;
    public GameMaster Director { get; private set; }
    public DataManager Store { get; }
    public SoundManager Sound { get; }
    public GameMaster.GAMESTATE State => Director.GetGameState();
    public double Now => Driver.Now;

    /// <summary>Keys and pad presses for the next frames.</summary>
    public InputTaps Keys => Driver.Keys;

    public void Step(int frames = 1) => Driver.Step(frames);

    public bool PointerDown { get => Driver.PointerDown; set => Driver.PointerDown = value; }
    public Vector2 PointerAt { get => Driver.PointerAt; set => Driver.PointerAt = value; }

    /// <summary>A press and release at the centre of the named active button.</summary>
    public void Click(string name) => Driver.Click(name);

    public void StepSeconds(double seconds) => Driver.StepSeconds(seconds);

    /// <summary>Steps until the condition holds; fails the test after the given game time.</summary>
    public void StepUntil(Func<bool> done, double maxSeconds, string what) => Driver.StepUntil(done, maxSeconds, what);

    public void StepUntilState(GameMaster.GAMESTATE state, double maxSeconds = 130) =>
        StepUntil(() => State == state, maxSeconds, state.ToString());

    /// <summary>Refreshes the director after a scene load.</summary>
    public void FindDirector() => Director = World.FindComponent<GameMaster>()!;

    public IEnumerable<JsonElement> OfKind(string ev) => Driver.OfKind(ev);

    public IEnumerable<(double T, string State)> States() =>
        OfKind("state").Select(e => (e.GetProperty("t").GetDouble(), e.GetProperty("state").GetString()!));

    public double StateTime(string state) => States().First(s => s.State == state).T;

    public IEnumerable<(double T, string Text)> Texts(string objectName) =>
        OfKind("text").Where(e => e.GetProperty("object").GetString() == objectName)
            .Select(e => (e.GetProperty("t").GetDouble(), e.GetProperty("text").GetString()!));

    /// <summary>Whether the text of that object has come on screen since the given time.</summary>
    public bool ShownSince(string objectName, double since) =>
        OfKind("text").Any(e => e.GetProperty("object").GetString() == objectName && e.GetProperty("shown").GetBoolean()
            && e.GetProperty("t").GetDouble() > since);

    /// <summary>When a sound source started, from the trace.</summary>
    public List<double> Cues(string source) =>
        OfKind("sound").Where(e => e.GetProperty("source").GetString() == source).Select(e => e.GetProperty("t").GetDouble()).ToList();

    public IEnumerable<(double T, Vector3 P)> Spawns(string template) =>
        OfKind("spawn").Where(e => e.GetProperty("template").GetString() == template)
            .Select(e => (e.GetProperty("t").GetDouble(), new Vector3(e.GetProperty("x").GetSingle(), e.GetProperty("y").GetSingle(), e.GetProperty("z").GetSingle())));

    public List<T> Slimes<T>() where T : SlymeController
    {
        var list = new List<T>();
        foreach (var o in World.FindAllWithTag("Enemy"))
            if (o.GetComponent<T>() is { } s) list.Add(s);
        return list;
    }

    /// <summary>Moves a slime's body at once, at rest (the physics layer picks the new pose up before its next step).</summary>
    public static void Teleport(SlymeController slime, Vector3 position)
    {
        slime.SceneObject.Position = position;
        slime.SceneObject.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
    }

    /// <summary>A slime put down right on the wizard.</summary>
    public static readonly Vector3 OnWizard = new(0, 0.05f, 0.2f);

    public void Dispose() => Driver.Dispose();
}
