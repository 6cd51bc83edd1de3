using SlymeSiege.Engine;
using SlymeSiege.Engine.Synth;

namespace SlymeSiege.Game;

/// <summary>
/// The "not now" tick of a press that casts nothing: two soft, low, muffled knocks a step apart, falling. Quiet and
/// short, so that a player tapping through a cooldown hears it without being scolded.
/// </summary>
internal static class DeniedTick
{
    private static readonly Instrument Knock = new()
    {
        Wave = Waveform.Triangle,
        Envelope = Adsr.Pluck(0.06f, 0.03f),
        Cutoff = 900f, CutoffBoost = 700f, CutoffDecay = 0.03f, Resonance = 0.1f,
        PitchDrop = 3f, PitchDropTime = 0.02f,
        Volume = 0.22f,
    };

    public static AudioClip Make(int sampleRate)
    {
        // Well under the other cues, which all peak near full scale.
        var s = new Score(bpm: 480, beats: 1) { Tail = 0.12f, Peak = 0.35f };
        var knock = s.Add(Knock);
        knock.Phrase(0, "E4:0.5 C4:0.5");
        return s.Clip("CueDenied", sampleRate);
    }
}
