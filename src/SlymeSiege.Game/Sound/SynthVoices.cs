/*
 * Defines the game's instruments purely as data: each static field is one Instrument built from a
 * waveform, an envelope and optional filter, vibrato, noise and pitch-drop settings. Settings a
 * voice leaves out keep the defaults Instrument gives them. The fields are initialised once, in
 * the order written, which matters because OpenHat copies Hat. The drum pitches are constants kept
 * apart from the drum instruments, so code that plays a drum has to bring the two together.
 */
using SlymeSiege.Engine.Synth;

namespace SlymeSiege.Game;

/// <summary>The game's instrument set: a bright chip-style band (lead, arpeggio, bass, keys, bells, drums).</summary>
internal static class SynthVoices
{
    /// <summary>
    /// A narrow quarter-width pulse; the vibrato has a delay, so the start of a note stays steady.
    /// </summary>
    public static readonly Instrument Lead = new()
    {
        Wave = Waveform.Square, PulseWidth = 0.25f, Detune = 7f,
        Envelope = new Adsr(0.004f, 0.18f, 0.55f, 0.09f),
        Cutoff = 3800f, CutoffBoost = 3500f, CutoffDecay = 0.12f, Resonance = 0.35f,
        VibratoDepth = 0.22f, VibratoRate = 5.6f, VibratoDelay = 0.2f,
        Volume = 0.36f,
    };

    /// <summary>A softer, rounder lead for the title.</summary>
    public static readonly Instrument Flute = new()
    {
        Wave = Waveform.Triangle, Detune = 5f,
        Envelope = new Adsr(0.012f, 0.2f, 0.7f, 0.12f),
        VibratoDepth = 0.25f, VibratoRate = 5.2f, VibratoDelay = 0.18f,
        Volume = 0.5f,
    };

    /// <summary>
    /// Half the pulse width of Lead (0.125 against 0.25) and less than half its volume (0.16
    /// against 0.36), which keeps it behind the melody.
    /// </summary>
    public static readonly Instrument Arp = new()
    {
        Wave = Waveform.Square, PulseWidth = 0.125f,
        Envelope = Adsr.Pluck(0.16f, 0.04f),
        Cutoff = 2600f, CutoffBoost = 3000f, CutoffDecay = 0.05f, Resonance = 0.3f,
        Volume = 0.16f,
    };

    /// <summary>
    /// The cutoff boost is about three times the base cutoff (1600 over 520), so a note opens
    /// bright and quickly turns dull; the resonance is the highest of these voices.
    /// </summary>
    public static readonly Instrument Bass = new()
    {
        Wave = Waveform.Saw, SubOctave = 0.45f,
        Envelope = new Adsr(0.003f, 0.16f, 0.45f, 0.05f),
        Cutoff = 520f, CutoffBoost = 1600f, CutoffDecay = 0.07f, Resonance = 0.55f,
        Volume = 0.38f,
    };

    /// <summary>A round bouncing bass for the swung title tune.</summary>
    public static readonly Instrument SoftBass = new()
    {
        Wave = Waveform.Triangle, SubOctave = 0.3f,
        Envelope = new Adsr(0.004f, 0.25f, 0.35f, 0.06f),
        Volume = 0.46f,
    };

    /// <summary>Electric-piano-like stabs for off-beat chords.</summary>
    public static readonly Instrument Keys = new()
    {
        Wave = Waveform.Square, PulseWidth = 0.4f, Detune = 9f,
        Envelope = Adsr.Pluck(0.28f, 0.06f),
        Cutoff = 1400f, CutoffBoost = 2200f, CutoffDecay = 0.06f, Resonance = 0.2f,
        Volume = 0.12f,
    };

    /// <summary>
    /// The quietest voice here, at 0.07, with a slow attack, so it swells in under the others.
    /// </summary>
    public static readonly Instrument Pad = new()
    {
        Wave = Waveform.Saw,
        Envelope = new Adsr(0.08f, 0.4f, 0.6f, 0.3f),
        Cutoff = 1500f, CutoffBoost = 600f, CutoffDecay = 0.4f, Resonance = 0.2f,
        Volume = 0.07f,
    };

    /// <summary>
    /// A pure sine has no overtones to filter, so no cutoff is set.
    /// </summary>
    public static readonly Instrument Bell = new()
    {
        Wave = Waveform.Sine, Detune = 4f, SubOctave = 0f,
        Envelope = Adsr.Pluck(0.7f, 0.1f),
        Volume = 0.5f,
    };

    /// <summary>
    /// Sets a cutoff but no boost or decay, unlike Lead.
    /// </summary>
    public static readonly Instrument Chip = new()
    {
        Wave = Waveform.Square, PulseWidth = 0.5f,
        Envelope = new Adsr(0.002f, 0.08f, 0.6f, 0.05f),
        Cutoff = 6000f, Resonance = 0.2f,
        Volume = 0.28f,
    };

    /// <summary>A muted brass-ish saw for the sad trombone of a lost match.</summary>
    public static readonly Instrument Horn = new()
    {
        Wave = Waveform.Saw, Detune = 6f,
        Envelope = new Adsr(0.04f, 0.2f, 0.75f, 0.15f),
        Cutoff = 900f, CutoffBoost = 900f, CutoffDecay = 0.25f, Resonance = 0.45f,
        VibratoDepth = 0.45f, VibratoRate = 4.5f, VibratoDelay = 0.25f,
        Volume = 0.4f,
    };

    /// <summary>
    /// The thump comes from the pitch drop at the start of the note.
    /// </summary>
    public static readonly Instrument Kick = new()
    {
        Wave = Waveform.Sine, PitchDrop = 30f, PitchDropTime = 0.025f,
        Envelope = Adsr.Pluck(0.22f, 0.03f),
        Volume = 0.62f,
    };

    /// <summary>
    /// Mostly noise (0.72) over a triangle body whose pitch also drops.
    /// </summary>
    public static readonly Instrument Snare = new()
    {
        Wave = Waveform.Triangle, Noise = 0.72f, PitchDrop = 8f, PitchDropTime = 0.02f,
        Envelope = Adsr.Pluck(0.13f, 0.04f),
        Cutoff = 7000f, Resonance = 0.1f, HighPass = 250f,
        Volume = 0.95f,
    };

    /// <summary>
    /// OpenHat is copied from this, so changing the wave, noise or high-pass changes both hats.
    /// </summary>
    public static readonly Instrument Hat = new()
    {
        Wave = Waveform.Noise, Noise = 1f,
        Envelope = Adsr.Pluck(0.035f, 0.02f),
        HighPass = 6500f,
        Volume = 0.7f,
    };

    /// <summary>
    /// Must stay below Hat, because static fields initialise in textual order. Only the envelope
    /// (longer) and the volume (0.45 instead of 0.7) differ.
    /// </summary>
    public static readonly Instrument OpenHat = Hat with { Envelope = Adsr.Pluck(0.18f, 0.05f), Volume = 0.45f };

    // Pitches the drums are struck at (their tone, not a melody).
    public const float KickPitch = 40f;
    public const float SnarePitch = 55f;
    public const float HatPitch = 60f;
}
