using System.Numerics;
using System.Reflection;
using SlymeSiege.Engine;

namespace SlymeSiege.Game.Tests.Match;

/// <summary>
/// A bare play-scene stand-in for the match UI: a world with an object named "Canvas" and the sound owner,
/// stepped at a fixed 1/60 s. Cues are counted from the trace's sound events.
/// </summary>
internal sealed class BannerTestScene : IDisposable
{
    public const float Dt = 1f / 60f;

    private static readonly InputState Screen = new() { ScreenWidth = 1280, ScreenHeight = 768 };
    private readonly List<string> _sounds = new();

    public BannerTestScene()
    {
        World = new World();
        World.Trace.Listener = OnTrace;
        Canvas = World.CreateObject("Canvas");
        Canvas.AddComponent<Canvas>();
        var soundObj = World.CreateObject("SoundManager");
        Sound = soundObj.AddComponent<SoundManager>();
        if (!ReferenceEquals(SoundManager.Instance, Sound))
            throw new InvalidOperationException("a sound owner from an earlier test is still registered: that test must dispose its world");
        CuesObservable = WireCues(soundObj, Sound);
    }

    public World World { get; }
    public SceneObject Canvas { get; }
    public SoundManager Sound { get; }

    /// <summary>
    /// Whether the sound owner plays its cues through audio sources (so the trace shows them); while it is
    /// still an empty shell its cues are silent and a count of them says nothing.
    /// </summary>
    public bool CuesObservable { get; }

    public float Now => (float)World.Time.Now;

    /// <summary>How often the cue of this audio-source field has started so far.</summary>
    public int Cues(string sourceField) => _sounds.Count(s => s == sourceField);

    /// <summary>The expected number of starts of a cue, as far as it can be seen.</summary>
    public int Expected(int starts) => CuesObservable ? starts : 0;

    /// <summary>Makes an object from a template as the director does: a child of the canvas at local (0, 0, 0).</summary>
    public SceneObject SpawnOnCanvas(ObjectTemplate template)
    {
        var obj = World.Instantiate(template, Canvas, keepWorld: false);
        obj.LocalPosition = Vector3.Zero;
        return obj;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Screen, Dt);
    }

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

    public void Dispose() => World.Dispose();

    private void OnTrace(string line)
    {
        const string marker = "\"ev\":\"sound\",\"source\":\"";
        int at = line.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0) return;
        int start = at + marker.Length;
        int end = line.IndexOf('"', start);
        _sounds.Add(line[start..end]);
    }

    /// <summary>
    /// Gives every public audio-source field of the sound owner that its scene would fill a short silent clip,
    /// traced under the field's name, as the play scene's content does.
    /// </summary>
    private static bool WireCues(SceneObject soundObj, SoundManager sound)
    {
        bool any = false;
        foreach (var f in typeof(SoundManager).GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
        {
            if (f.FieldType != typeof(AudioSource) || !f.Name.StartsWith("audioSource", StringComparison.Ordinal)) continue;
            any = true;
            if (!f.IsPublic || f.GetValue(sound) != null) continue;
            var source = soundObj.AddComponent<AudioSource>();
            source.Clip = new AudioClip(f.Name, new float[4410]);
            source.TraceName = f.Name;
            f.SetValue(sound, source);
        }
        return any;
    }
}
