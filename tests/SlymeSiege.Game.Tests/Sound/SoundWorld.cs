/*
 * Starts the first scene, keeps the manager found there and collects every trace line. Tests call
 * the manager, advance time with Frames or Seconds, and then read SoundsTraced or CountNamed;
 * nothing moves between those calls.
 */
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests.Sound;

/// <summary>A world with two small scenes that both carry the sound owner, stepped at 60 frames a second.</summary>
internal sealed class SoundWorld : IDisposable
{
    public const float Dt = 1f / 60f;

    public SoundWorld()
    {
        World = new World();
        // Attached before the start, so lines traced while the first scene comes up are kept too.
        World.Trace.Listener = Trace.Add;
        World.Scenes.Register("First", Build);
        World.Scenes.Register("Second", Build);
        World.Start("First");
        Manager = SoundManager.Instance!;
    }

    public World World { get; }
    public SoundManager Manager { get; }
    public List<string> Trace { get; } = new();

    private static void Build(World world)
    {
        SoundContent.Build(world);
        world.CreateObject("Main Camera").AddComponent<Camera>();
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) World.Step(new InputState { ScreenWidth = 800, ScreenHeight = 480 }, Dt);
    }

    /// <summary>
    /// Rounds up to whole frames: 0.51 s becomes 31 frames, never 30.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Dt));

    public int CountNamed(string name) => World.Objects.Count(o => !o.IsRemoved && o.Name == name);

    /// <summary>
    /// Skips the ten characters of "source":" and trims the closing quote and brace, so source must
    /// be the last field of the line.
    /// </summary>
    public IEnumerable<string> SoundsTraced() =>
        Trace.Where(l => l.Contains("\"ev\":\"sound\"")).Select(l => l[(l.IndexOf("\"source\":\"", StringComparison.Ordinal) + 10)..].TrimEnd('}', '"'));

    public void Dispose() => World.Dispose();
}
