using SlymeSiege.Engine;
using SlymeSiege.Engine.Synth;
using static SlymeSiege.Game.SynthVoices;

namespace SlymeSiege.Game;

/// <summary>The short cues: interface blips, match banners' stings, the lose jingle and the high-score fanfare.</summary>
internal static class GameJingles
{
    /// <summary>A falling "wah-wah" on a muted horn over a minor chord: sad, but still a cartoon.</summary>
    public static AudioClip Lose(int sampleRate)
    {
        var s = new Score(bpm: 96, beats: 6) { Tail = 0.9f, EchoFeedback = 0.2f, EchoLevel = 0.25f };
        var horn = s.Add(Horn);
        horn.Gate = 0.92f;
        horn.EchoSend = 0.2f;
        horn.ReverbSend = 0.3f;
        horn.Phrase(0, "G4:0.75 F#4:0.75 F4:0.75 E4:3.5");
        var bass = s.Add(SoftBass, 0.7f);
        bass.Phrase(0, "C3:0.75 B2:0.75 Bb2:0.75 A2:3.5");
        var bell = s.Add(Bell, 0.35f);
        bell.ReverbSend = 0.5f;
        bell.Phrase(2.25f, "A4+C5+E5:3.5*0.6");
        return s.Clip("JingleLose", sampleRate);
    }

    /// <summary>A rising call that says "get set" (banner "READY").</summary>
    public static AudioClip Ready(int sampleRate)
    {
        var s = new Score(bpm: 150, beats: 4) { Tail = 0.7f };
        var lead = s.Add(Chip);
        lead.EchoSend = 0.4f;
        lead.Phrase(0, "G4:0.5 C5:0.5 E5:0.5 G5:1.5");
        var low = s.Add(Chip with { PulseWidth = 0.25f, Volume = 0.16f });
        low.Phrase(0, "C4:0.5 E4:0.5 G4:0.5 C5:1.5");
        var bell = s.Add(Bell, 0.5f);
        bell.EchoSend = 0.4f;
        bell.Phrase(1.5f, "G6:1.5*0.7");
        return s.Clip("CueReady", sampleRate);
    }

    /// <summary>"GO!": a quick run into a bright major chord with a crash.</summary>
    public static AudioClip Start(int sampleRate)
    {
        var s = new Score(bpm: 160, beats: 4) { Tail = 0.8f };
        var lead = s.Add(Lead with { Volume = 0.35f });
        lead.EchoSend = 0.3f;
        lead.Phrase(0, "C5:0.25 E5 G5 C6+E6+G6:2.5");
        var bass = s.Add(Bass);
        bass.Phrase(0.75f, "C2:2.5");
        var kick = s.Add(Kick);
        kick.Phrase(0.75f, "E2:0.5");
        var crash = s.Add(OpenHat with { Envelope = Adsr.Pluck(0.9f, 0.2f), HighPass = 4000f, Volume = 0.35f });
        crash.ReverbSend = 0.4f;
        crash.Phrase(0.75f, "C4:0.5");
        return s.Clip("CueStart", sampleRate);
    }

    /// <summary>"Time!": two falling notes and a low thud that end play.</summary>
    public static AudioClip Stop(int sampleRate)
    {
        var s = new Score(bpm: 140, beats: 3) { Tail = 0.8f };
        var lead = s.Add(Chip with { Volume = 0.3f });
        lead.ReverbSend = 0.3f;
        lead.EchoSend = 0.2f;
        lead.Phrase(0, "C6+G5:0.5 r:0.25 G5+D5:0.5 r:0.25 C5+G4:1.5");
        var bass = s.Add(SoftBass);
        bass.Phrase(1.5f, "C2:1.5");
        var kick = s.Add(Kick);
        kick.Phrase(1.5f, "E2:0.5");
        return s.Clip("CueStop", sampleRate);
    }

    /// <summary>A short siren of alternating fourths climbing: more slimes are coming.</summary>
    public static AudioClip SpawnRush(int sampleRate)
    {
        var s = new Score(bpm: 150, beats: 4) { Tail = 0.6f };
        var alarm = s.Add(Chip with { PulseWidth = 0.3f, VibratoDepth = 0.3f, VibratoRate = 9f, VibratoDelay = 0f });
        alarm.EchoSend = 0.3f;
        alarm.Phrase(0, "E5:0.25 A5 E5 A5 F5 Bb5 F5 Bb5 F#5 B5 F#5 B5 G5+C6:1");
        var snare = s.Add(Snare, 0.6f);
        snare.Pattern(0, "o.o. o.o. oooo x...", SnarePitch, soft: 0.5f);
        return s.Clip("CueSpawnRush", sampleRate);
    }

    /// <summary>A sparkling climb of bells to a held chord: a record or an achievement.</summary>
    public static AudioClip HighScore(int sampleRate)
    {
        var s = new Score(bpm: 150, beats: 4) { Tail = 0.9f, EchoBeats = 0.5f };
        var bell = s.Add(Bell);
        bell.EchoSend = 0.4f;
        bell.ReverbSend = 0.35f;
        bell.Phrase(0, "C6:0.25 E6 G6 C7 E6 G6 C7:0.5 E7+G6:2");
        var lead = s.Add(Chip with { Volume = 0.16f });
        lead.Phrase(1.5f, "C6+E6+G6:2");
        return s.Clip("CueHighScore", sampleRate);
    }

    /// <summary>A quick up-blip: a spell was picked.</summary>
    public static AudioClip MagicSelect(int sampleRate)
    {
        var s = new Score(bpm: 240, beats: 1) { Tail = 0.25f, EchoBeats = 0.5f, EchoFeedback = 0.2f };
        var blip = s.Add(Chip with { PulseWidth = 0.25f, Envelope = new Adsr(0.002f, 0.05f, 0.5f, 0.04f) });
        blip.EchoSend = 0.5f;
        blip.Phrase(0, "E6:0.25 B6:0.5");
        return s.Clip("CueMagicSelect", sampleRate);
    }

    /// <summary>A bright two-note chime: a button was pressed.</summary>
    public static AudioClip ButtonSelected(int sampleRate)
    {
        var s = new Score(bpm: 200, beats: 1.5f) { Tail = 0.35f };
        var bell = s.Add(Bell with { Envelope = Adsr.Pluck(0.35f, 0.08f) });
        bell.ReverbSend = 0.3f;
        bell.Phrase(0, "G5:0.5 D6:1");
        var chip = s.Add(Chip with { Volume = 0.1f, Envelope = Adsr.Pluck(0.12f, 0.03f) });
        chip.Phrase(0, "G6:0.5 D7:1");
        return s.Clip("CueButtonSelected", sampleRate);
    }
}
