using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game.Tests.Match;

/// <summary>
/// A bare play-scene stand-in for the match UI: a world with an object named "Canvas" and the sound owner,
/// stepped at a fixed 1/60 s. Cues are counted from the trace's sound events.
/// </summary>
internal sealed class BannerTestScene : IDisposable
{
    public const float Dt = WorldDriver.FrameTime;

    private readonly WorldDriver _driver = new();

    public BannerTestScene()
    {
        Canvas = World.CreateObject("Canvas");
        Canvas.AddComponent<Canvas>();
        var soundObj = World.CreateObject("SoundManager");
        Sound = soundObj.AddComponent<SoundManager>();
        if (!ReferenceEquals(SoundManager.Instance, Sound))
            throw new InvalidOperationException("a sound owner from an earlier test is still registered: that test must dispose its world");
        WireCues(soundObj, Sound);
    }

    public World World => _driver.World;
    public SceneObject Canvas { get; }
    public SoundManager Sound { get; }

    public float Now => (float)World.Time.Now;

    /// <summary>How often the cue of this audio-source field has started so far.</summary>
    public int Cues(string sourceField) => _driver.OfKind("sound").Count(e => e.GetProperty("source").GetString() == sourceField);

    /// <summary>Makes an object from a template as the director does: a child of the canvas at local (0, 0, 0).</summary>
    public SceneObject SpawnOnCanvas(ObjectTemplate template)
    {
        var obj = World.Instantiate(template, Canvas, keepWorld: false);
        obj.LocalPosition = Vector3.Zero;
        return obj;
    }

    public void Step(int frames = 1) => _driver.Step(frames);

    /// <summary>Steps until the condition holds (checked after each frame); false if it never did within the limit.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            Step();
            if (condition()) return true;
        }
        return false;
    }

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// Gives each of the sound owner's cue sources that its scene would fill a short silent clip, traced under the
    /// field's name, as the play scene's content does.
    /// </summary>
    private static void WireCues(SceneObject soundObj, SoundManager m)
    {
        AudioSource Source(string field)
        {
            var source = soundObj.AddComponent<AudioSource>();
            source.Clip = new AudioClip(field, new float[4410]);
            source.TraceName = field;
            return source;
        }
        m.audioSourceMagicSelect ??= Source(nameof(m.audioSourceMagicSelect));
        m.audioSourceButtonSelected ??= Source(nameof(m.audioSourceButtonSelected));
        m.audioSourceReady ??= Source(nameof(m.audioSourceReady));
        m.audioSourceStart ??= Source(nameof(m.audioSourceStart));
        m.audioSourceStop ??= Source(nameof(m.audioSourceStop));
        m.audioSourceSpawnRush ??= Source(nameof(m.audioSourceSpawnRush));
        m.audioSourceTitle ??= Source(nameof(m.audioSourceTitle));
        m.audioSourceMainGame ??= Source(nameof(m.audioSourceMainGame));
        m.audioSourceWin ??= Source(nameof(m.audioSourceWin));
        m.audioSourceLose ??= Source(nameof(m.audioSourceLose));
        m.audioSourceHighScore ??= Source(nameof(m.audioSourceHighScore));
    }
}
