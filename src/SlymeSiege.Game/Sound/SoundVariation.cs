using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// On a one-shot sound's template, beside its audio source: when the object is made, its source gets one of
/// the sound's takes, never the same one twice running. The choice draws on the effects stream, so it never
/// moves what a seeded match does.
/// </summary>
public sealed class SoundVariation : ScriptComponent
{
    public AudioClip[] takes = Array.Empty<AudioClip>();

    /// <summary>The take each sound played last in this world, by its first take.</summary>
    private sealed class LastTakes : Dictionary<AudioClip, int>;

    protected override void OnCreate()
    {
        var source = GetComponent<AudioSource>();
        if (source == null || takes.Length == 0) return;
        var memory = World.GetService<LastTakes>();
        if (memory == null) World.SetService(memory = new LastTakes());
        int last = memory.TryGetValue(takes[0], out int l) ? l : -1;
        int next = Next(last, takes.Length, World.EffectsRandom.Range(0, last < 0 ? takes.Length : Math.Max(1, takes.Length - 1)));
        memory[takes[0]] = next;
        source.Clip = takes[next];
    }

    /// <summary>The take after <paramref name="last"/>: any other one (<paramref name="draw"/> from 0 up to count − 1), or any at all the first time.</summary>
    public static int Next(int last, int count, int draw)
    {
        if (count <= 1) return 0;
        if (last < 0 || last >= count) return Math.Clamp(draw, 0, count - 1);
        return (last + 1 + Math.Clamp(draw, 0, count - 2)) % count;
    }
}
