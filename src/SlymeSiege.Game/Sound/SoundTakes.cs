using System.Globalization;
using SlymeSiege.Engine;
using SlymeSiege.Engine.Synth;

namespace SlymeSiege.Game;

/// <summary>
/// A sound in a few takes: each made with its own draw of noise and crackle and a little higher or lower, so
/// that a sound heard over and over never sounds like one sample. Every take is synthesised on first use.
/// </summary>
internal static class SoundTakes
{
    /// <summary>Fills <paramref name="buf"/> at <paramref name="sampleRate"/>; <paramref name="take"/> varies the draws.</summary>
    public delegate void Synthesis(Span<float> buf, int sampleRate, int take);

    /// <summary>Turns a take's raw samples into the clip's 16-bit samples.</summary>
    public delegate NativeBuffer<short> Finishing(NativeBuffer<float> buf, int sampleRate);

    /// <summary>Pitch of a take: as made, 5 % lower, 5 % higher (then round again).</summary>
    public static float Pitch(int take) => (take % 3) switch { 1 => 0.95f, 2 => 1.05f, _ => 1f };

    /// <summary>The takes (the first named as the sound, the others with their number), each about <paramref name="seconds"/> long.</summary>
    public static AudioClip[] Make(string name, float seconds, int sampleRate, int count, Synthesis synthesis, Finishing finish)
    {
        var takes = new AudioClip[count];
        for (int v = 0; v < count; v++)
        {
            int take = v;
            // Made as if at a slightly different rate and played at the clip's own, a take sounds that much higher or lower.
            int madeAt = (int)MathF.Round(sampleRate / Pitch(v));
            int frames = (int)(seconds * madeAt);
            takes[v] = new AudioClip(v == 0 ? name : name + (v + 1).ToString(CultureInfo.InvariantCulture), frames, sampleRate, () =>
            {
                using var buf = new NativeBuffer<float>(frames);
                synthesis(buf.Span, madeAt, take);
                return finish(buf, madeAt);
            });
        }
        return takes;
    }
}
