using SlymeSiege.Engine;
using SlymeSiege.Engine.Synth;
using static SlymeSiege.Game.SynthVoices;

namespace SlymeSiege.Game;

/// <summary>
/// The match's music beyond the main theme's score: both match themes as stems that build with the fight, the
/// darker second theme for HARD and HELL, the faster finales of the last seconds and the quiet tune under a
/// lost match's result.
/// </summary>
internal static class MatchThemes
{
    /// <summary>Stems of a match theme: 0 the band's core (lead, bass, kick, pad), 1 the drive (arpeggio, snare, hats), 2 the shine (bells).</summary>
    public const int Stems = 3;

    public const int Core = 0, Drive = 1, Shine = 2;

    /// <summary>Which stem a track of a match theme belongs to.</summary>
    public static int StemOf(Track t) =>
        t.Instrument == Arp || t.Instrument == Snare || t.Instrument == Hat || t.Instrument == OpenHat ? Drive
        : t.Instrument == Bell ? Shine
        : Core;

    // Shared level of a theme's stems: the whole mix then peaks a little under full scale (the stems' raw sum
    // peaks at about 1.54 for the first theme and 1.51 for the second; the test on the set holds it in range).
    private const float FirstThemeGain = 0.55f, SecondThemeGain = 0.56f;

    public static AudioClip FirstTheme(int sampleRate) =>
        AudioClip.Layered("MusicMainGame", GameMusic.MainGameScore().StemClips("MusicMainGame", sampleRate, Stems, StemOf, FirstThemeGain));

    public static AudioClip SecondTheme(int sampleRate) =>
        AudioClip.Layered("MusicMainGameHard", SecondThemeScore().StemClips("MusicMainGameHard", sampleRate, Stems, StemOf, SecondThemeGain));

    /// <summary>Where each bar of a finale starts (seconds): a finale may come in on any of them.</summary>
    public static float[] FinaleEntries(bool second)
    {
        float bar = 4 * 60f / (second ? SecondFinaleBpm : FirstFinaleBpm);
        return Enumerable.Range(0, (second ? SecondFinaleChords : FirstFinaleChords).Length).Select(i => i * bar).ToArray();
    }

    private const float FirstFinaleBpm = 168, SecondFinaleBpm = 176;

    public static AudioClip FirstFinale(int sampleRate) =>
        FinaleScore(FirstFinaleChords, FirstFinaleBpm, 55).Clip("MusicMainGameFinal", sampleRate);

    public static AudioClip SecondFinale(int sampleRate) =>
        FinaleScore(SecondFinaleChords, SecondFinaleBpm, 52).Clip("MusicMainGameHardFinal", sampleRate);

    private static readonly string[] FirstFinaleChords = { "G", "D", "Em", "C", "G", "D", "C", "D7" };
    private static readonly string[] SecondFinaleChords = { "Em", "C", "D", "Bm", "Em", "C", "Am", "B7" };

    public static AudioClip LossResult(int sampleRate) => LossScore().Clip("MusicResultLoss", sampleRate);

    /// <summary>Bar where each section of the first theme starts (a match's music may begin at any of them).</summary>
    public static float[] FirstThemeEntries(float beatSeconds) => Entries(GameMusic.MainGameForm.Select(f => f.Chords.Length), beatSeconds);

    public static float[] SecondThemeEntries(float beatSeconds) => Entries(SecondForm.Select(f => f.Length), beatSeconds);

    private static float[] Entries(IEnumerable<int> sectionBars, float beatSeconds)
    {
        var starts = new List<float>();
        int bar = 0;
        foreach (int bars in sectionBars)
        {
            starts.Add(bar * 4 * beatSeconds);
            bar += bars;
        }
        return starts.ToArray();
    }

    /// <summary>Seconds a beat lasts in the second theme.</summary>
    public const float SecondBeatSeconds = 60f / SecondBpm;

    private const float SecondBpm = 160;

    // E minor: an urgent A part, a climbing B part, the A part again an octave up with bells, a bridge.
    private static readonly string[][] SecondForm =
    {
        new[] { "Em", "C", "D", "Bm", "Em", "C", "Am", "B7" },
        new[] { "C", "D", "Em", "Em", "Am", "D", "G", "B7" },
        new[] { "Em", "C", "D", "Bm", "Em", "C", "Am", "B7" },
        new[] { "Am", "Em", "Am", "B7", "C", "D", "B7", "B7" },
    };

    internal static Score SecondThemeScore()
    {
        var chords = SecondForm.SelectMany(c => c).ToArray();
        var s = new Score(bpm: SecondBpm, beats: chords.Length * 4) { Loop = true, Stereo = true, Swing = 0.04f, EchoBeats = 0.75f, EchoFeedback = 0.3f, EchoLevel = 0.28f };
        var lead = s.Add(Lead with { PulseWidth = 0.3f });
        lead.EchoSend = 0.3f;
        lead.ReverbSend = 0.2f;
        const string Riff =
            "E5:0.5 G5 B5:0.75 A5:0.25 G5:0.5 F#5 E5:1 " +
            "E5:0.5 G5 C6:0.75 B5:0.25 A5:0.5 G5 E5:1 " +
            "D5:0.5 F#5 A5:0.75 G5:0.25 F#5:0.5 E5 D5:1 " +
            "F#5:0.5 B5 D6:1 C#6:0.5 B5 F#5:1 " +
            "E5:0.5 G5 B5:0.75 A5:0.25 G5:0.5 B5 E6:1 " +
            "E6:0.5 D6 C6 B5 G5:1 E5:1 " +
            "A5:0.5 C6 E6:1 D6:0.5 C6 A5:1 " +
            "B5:1 D#6:0.5 F#6 B6:1 r:1 ";
        lead.Phrase(0, Riff);
        lead.Phrase(8 * 4,
            "G5:1.5 A5:0.5 B5:1 C6:1 A5:1.5 B5:0.5 C6:1 D6:1 " +
            "E6:1.5 D6:0.5 B5:1 G5:1 E5:2 B5:2 " +
            "C6:1 E6:1 A6:1.5 G6:0.5 F#6:1 D6:1 A5:2 " +
            "G5:0.5 B5 D6 G6 F#6:1 E6:1 D#6:1 F#6:1 B5:2 ");
        lead.Phrase(16 * 4, Riff);
        lead.Phrase(24 * 4,
            "A5:2 C6:2 B5:2 G5:2 A5:1 C6:1 E6:2 D#6:2 B5:2 " +
            "C6:1 E6:1 G6:2 D6:1 F#6:1 A6:2 F#6:2 D#6:2 B5:4 ");

        var bell = s.Add(Bell, 0.55f);
        bell.EchoSend = 0.5f;
        bell.ReverbSend = 0.35f;
        bell.Pan = 0.6f;
        bell.Transpose = 12;
        bell.Phrase(16 * 4, Riff);
        var chime = s.Add(Bell, 0.45f);
        chime.EchoSend = 0.4f;
        chime.Pan = -0.55f;

        var (arp, bass, pad, kick, snare, hat, open) = GameMusic.AddBand(s, arpEcho: 0.35f);
        int[] order = { 0, 2, 1, 2, 3, 2, 1, 2 };
        for (int bar = 0; bar < chords.Length; bar++)
        {
            float b = bar * 4;
            var chord = chords[bar];
            int root = GameMusic.Root(chord, 28);
            if (root > 40) root -= 12;
            var tones = GameMusic.Tones(chord, 64);
            bool bridge = bar >= 24;
            for (int e = 0; e < 8; e++)
                bass.Add(b + e * 0.5f, 0.5f, e % 4 == 3 ? root + 12 : root, e % 2 == 0 ? 1f : 0.7f);
            for (int e = 0; e < 16; e++)
                arp.Add(b + e * 0.25f, 0.25f, tones[order[e % 8] % tones.Length] + (e >= 8 ? 12 : 0), e % 4 == 0 ? 0.85f : 0.55f);
            foreach (var p in GameMusic.Tones(chord, 55).AsSpan(0, 3)) pad.Add(b, 4, p, bridge ? 1f : 0.75f);
            if (bar % 2 == 1) chime.Add(b + 3.5f, 0.5f, GameMusic.Tones(chord, 79)[0], 0.5f);
            bool last = bar % 8 == 7;
            kick.Pattern(b, bridge ? "x... .... x... ...." : last ? "x..x ..x. x.x. xxxx" : "x... ..x. x... ..x.", KickPitch);
            snare.Pattern(b, last ? ".... x... x.xx xxxx" : ".... x... .... x...", SnarePitch, soft: 0.35f);
            hat.Pattern(b, "xoxo xoxo xoxo xoxo", HatPitch, soft: 0.4f);
            if (bar % 2 == 0 && !last) open.Pattern(b + 3.5f, "x", HatPitch);
        }
        return s;
    }

    /// <summary>The last seconds: the theme's chords twice as busy and faster, a riff of straight sixteenths over four-on-the-floor.</summary>
    internal static Score FinaleScore(string[] chords, float bpm, int bassFloor)
    {
        var s = new Score(bpm: bpm, beats: chords.Length * 4) { Loop = true, Stereo = true, EchoBeats = 0.5f, EchoFeedback = 0.25f, EchoLevel = 0.25f };
        var lead = s.Add(Lead with { PulseWidth = 0.2f, Volume = 0.3f });
        lead.EchoSend = 0.25f;
        var arp = s.Add(Arp with { Volume = 0.18f });
        arp.EchoSend = 0.3f;
        arp.Pan = -0.5f;
        var stab = s.Add(Keys);
        stab.Pan = 0.45f;
        var bass = s.Add(Bass);
        var kick = s.Add(Kick);
        var snare = s.Add(Snare, 0.8f);
        var hat = s.Add(Hat, 0.9f);
        hat.Pan = 0.25f;
        int[] order = { 0, 1, 2, 3, 2, 1, 2, 3 };
        for (int bar = 0; bar < chords.Length; bar++)
        {
            float b = bar * 4;
            var chord = chords[bar];
            var tones = GameMusic.Tones(chord, 67);
            int root = GameMusic.Root(chord, bassFloor - 12);
            for (int e = 0; e < 16; e++)
            {
                arp.Add(b + e * 0.25f, 0.25f, tones[order[e % 8] % tones.Length], e % 4 == 0 ? 0.9f : 0.55f);
                if (e % 2 == 0) bass.Add(b + e * 0.25f, 0.5f, e % 4 == 2 ? root + 12 : root, 0.9f);
            }
            for (int q = 0; q < 4; q++) lead.Add(b + q, q == 3 ? 0.5f : 1f, tones[(q + bar) % tones.Length] + 12, q == 0 ? 1f : 0.7f);
            foreach (var p in GameMusic.Tones(chord, 60)) stab.Add(b + 0.5f, 0.5f, p, 0.8f);
            foreach (var p in GameMusic.Tones(chord, 60)) stab.Add(b + 2.5f, 0.5f, p, 0.8f);
            kick.Pattern(b, "x... x... x... x...", KickPitch);
            snare.Pattern(b, bar % 4 == 3 ? ".... x... x.xx xxxx" : ".... x... .... x...", SnarePitch, soft: 0.4f);
            hat.Pattern(b, "xxxx xxxx xxxx xxxx", HatPitch, soft: 0.35f);
        }
        return s;
    }

    /// <summary>After a lost match: slow, soft chords on a pad and bells in A minor, no drums.</summary>
    internal static Score LossScore()
    {
        var chords = new[] { "Am", "F", "C", "G", "Am", "F", "Dm", "E" };
        var s = new Score(bpm: 72, beats: chords.Length * 4) { Loop = true, Stereo = true, EchoBeats = 1f, EchoFeedback = 0.35f, EchoLevel = 0.35f, ReverbLevel = 0.6f };
        var pad = s.Add(Pad with { Volume = 0.12f, Envelope = new Adsr(0.6f, 0.8f, 0.7f, 1.2f) });
        pad.ReverbSend = 0.6f;
        var bass = s.Add(SoftBass, 0.6f);
        var bell = s.Add(Bell, 0.5f);
        bell.EchoSend = 0.5f;
        bell.ReverbSend = 0.5f;
        bell.Pan = 0.5f;
        var flute = s.Add(Flute with { Volume = 0.3f });
        flute.ReverbSend = 0.5f;
        flute.EchoSend = 0.3f;
        flute.Pan = -0.35f;
        flute.Phrase(4 * 4, "E5:2 D5:1 C5:1 B4:3 r:1 C5:2 B4:1 A4:1 G#4:3 r:1");
        for (int bar = 0; bar < chords.Length; bar++)
        {
            float b = bar * 4;
            var tones = GameMusic.Tones(chords[bar], 60);
            foreach (var p in GameMusic.Tones(chords[bar], 57).AsSpan(0, 3)) pad.Add(b, 4, p, 1f);
            bass.Add(b, 2, GameMusic.Root(chords[bar], 33), 0.8f).Add(b + 2, 2, GameMusic.Root(chords[bar], 33) + 7, 0.6f);
            bell.Add(b + 1, 1, tones[2] + 12, 0.45f).Add(b + 2.5f, 1.5f, tones[1] + 12, 0.35f);
        }
        return s;
    }
}
