/*
 * Sets up a small world in which the sound owner can run: the constructor registers two identical
 * scenes, starts the first and keeps the owner found there. Tests move time on with Frames or
 * Seconds and read back the traced sounds. Loading Second builds another owner, which is what the
 * tests of a scene change rely on.
 */
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests.Sound;

/// <summary>A world with two small scenes that both carry the sound owner, stepped at 60 frames a second.</summary>
internal sealed class SoundWorld : IDisposable
{
    public const float Dt = WorldDriver.FrameTime;

    private readonly WorldDriver driver = new(width: 800, height: 480);

    public SoundWorld()
    {
        World.Scenes.Register("First", Build);
        World.Scenes.Register("Second", Build);
        World.Start("First");
        // Read only after Start, which builds the scene that holds the owner.
        Manager = SoundManager.Instance!;
    }

    public World World => driver.World;
    public SoundManager Manager { get; }
    public List<string> Trace => driver.TraceLines;

    private static void Build(World world)
    {
        SoundContent.Build(world);
        world.CreateObject("Main Camera").AddComponent<Camera>();
    }

    public void Frames(int count) => driver.Step(count);

    /// <summary>
    /// Rounds up to whole frames, so a wait is never shorter than asked: 0.01 s is one frame.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Dt));

    public int CountNamed(string name) => World.Objects.Count(o => !o.IsRemoved && o.Name == name);

    public IEnumerable<string> SoundsTraced() => driver.OfKind("sound").Select(e => e.GetProperty("source").GetString()!);

    public void Dispose() => driver.Dispose();
}
