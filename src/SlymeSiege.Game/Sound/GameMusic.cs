/*
 * Turns chord names and note strings into multi-track scores that loop. Each score builder starts
 * from a list of chords, one entry per bar, which fixes the length; hand-written phrases then
 * supply the melodies, and loops over the bars derive the accompaniment and drums. Root and Tones,
 * both resting on PitchClass, translate a chord name into pitch numbers for the accompaniment.
 * Positions are counted in beats, four to a bar, so bar n starts at beat 4n, and a phrase whose
 * lengths do not add up slides against the chords below it. Title and Win render their scores
 * here, while MainGame gets its clip from MatchThemes.
 */
using SlymeSiege.Engine;
using SlymeSiege.Engine.Synth;
using static SlymeSiege.Game.SynthVoices;

namespace SlymeSiege.Game;

/// <summary>
/// The three music loops, written as scores: a swung, bouncy title tune, a driving main-game theme and a
/// triumphant win theme. Each is a whole number of bars and loops without a seam.
/// </summary>
internal static class GameMusic
{
    public static AudioClip Title(int sampleRate) => TitleScore().Clip("MusicTitle", sampleRate);

    /// <summary>
    /// Unlike the other two, no score is rendered here: MatchThemes.FirstTheme decides which score
    /// is used and what the clip is called.
    /// </summary>
    public static AudioClip MainGame(int sampleRate) => MatchThemes.FirstTheme(sampleRate);

    public static AudioClip Win(int sampleRate) => WinScore().Clip("MusicWin", sampleRate);

    /// <summary>
    /// Builds 24 bars, or 96 beats, which last about 51 seconds at 112 bpm. The tracks are
    /// independent layers lined up only by beat, so a changed chord does not move the melody or the
    /// bells written over it.
    /// </summary>
    internal static Score TitleScore()
    {
        // C major, swung eighths: an A part on I-vi-IV-V, a songful B part that climbs, and a gentler C part
        // from the relative minor that turns home on G7.
        var chords = new[]
        {
            "C", "Am", "F", "G", "C", "Am", "F G", "C G", "F", "G", "Em", "Am", "Dm", "G", "C", "G7",
            "Am", "F", "C", "G", "Am", "F", "Dm", "G7",
        };
        // Zero-based bar where the C part starts. The late bell phrases and the drum loop both
        // count from it, so it has to move if bars are added or taken out before it.
        const int CPart = 16;
        var s = new Score(bpm: 112, beats: chords.Length * 4) { Loop = true, Stereo = true, Swing = 0.2f, EchoBeats = 0.75f, EchoFeedback = 0.3f };

        var melody = s.Add(Flute);
        melody.EchoSend = 0.35f;
        melody.ReverbSend = 0.25f;
        // One string per bar, each adding up to four beats. A note without a length takes the one
        // before it: "E5:0.5 G5 C6:1 B5:0.5 G5 E5:1" is 0.5 + 0.5 + 1 + 0.5 + 0.5 + 1 = 4. A line
        // that is short or long shifts all the bars after it.
        melody.Phrase(0,
            "E5:0.5 G5 C6:1 B5:0.5 G5 E5:1 " +
            "A5:1.5 G5:0.5 E5:1 C5:1 " +
            "F5:0.5 A5 C6:1 A5:0.5 F5 A5:1 " +
            "G5:1.5 F5:0.5 E5 D5 B4:1 " +
            "E5:0.5 G5 C6:1 D6:0.5 C6 G5:1 " +
            "A5:0.5 C6 E6:1 D6:0.5 C6 A5:1 " +
            "C6:1 A5:1 B5:1 G5:1 " +
            "C6:1.5 r:0.5 G5:0.5 A5 B5:0.75 r:0.25 " +
            "A5:1.5 G5:0.5 F5:1 A5:1 " +
            "B5:1.5 A5:0.5 G5:1 D5:1 " +
            "E5:0.5 G5 B5:1 E6:1 D6:1 " +
            "C6:1.5 B5:0.5 A5:2 " +
            "D6:0.5 C6 A5:1 F5:0.5 A5 D6:1 " +
            "B5:0.5 A5 G5:1 D5:0.5 G5 B5:1 " +
            "C6:1 E6:1 G6:1.5 E6:0.5 " +
            "D6:1 B5:0.5 G5 F5:1 D5:0.75 r:0.25 " +
            "A5:1.5 C6:0.5 E6:1 C6:1 " +
            "F5:1.5 A5:0.5 C6:2 " +
            "G5:1 E5:0.5 G5 C6:1 E6:1 " +
            "D6:1.5 B5:0.5 G5:2 " +
            "C6:0.5 B5 A5:1 E6:1.5 D6:0.5 " +
            "C6:1 A5:0.5 F5 A5:1 C6:1 " +
            "D6:0.5 E6 F6:1 E6:0.5 D6 A5:1 " +
            "B5:1 D6:0.5 F6 G6:1 r:1");

        var bell = s.Add(Bell, 0.9f);
        bell.EchoSend = 0.5f;
        bell.ReverbSend = 0.3f;
        bell.Pan = 0.55f;
        // Each bell phrase fills one bar, its rests placing a three-note climb inside it. This one
        // starts at beat 28, which is bar 7 counted from zero, and climbs a C chord in the first
        // half of "C G". The others are tied to their bars in the same way, so they need checking
        // when the chord list changes.
        bell.Phrase(8 * 4 - 4, "r:0.5 E6:0.5*0.6 G6:0.5*0.7 C7:0.5*0.8 r:2");
        bell.Phrase(3 * 4, "r:2 D6:0.5*0.5 G6:0.5*0.6 B6:1*0.7");
        bell.Phrase(11 * 4, "r:2 A6:0.5*0.5 C7:0.5*0.6 E7:1*0.6");
        bell.Phrase(14 * 4, "r:2 G6:0.5*0.5 C7:0.5*0.6 E7:1*0.7");
        bell.Phrase(CPart * 4 + 4, "r:2 A6:0.5*0.4 C7:0.5*0.5 F7:1*0.5");
        bell.Phrase(CPart * 4 + 12, "r:2 B6:0.5*0.4 D7:0.5*0.5 G7:1*0.5");
        bell.Phrase(CPart * 4 + 20, "r:2 F6:0.5*0.4 A6:0.5*0.5 D7:1*0.5");

        var bass = s.Add(SoftBass);
        bass.ReverbSend = 0.05f;
        var keys = s.Add(Keys);
        keys.ReverbSend = 0.3f;
        keys.EchoSend = 0.15f;
        keys.Pan = -0.45f;
        // Bass and keys are derived from the chord names: the bass takes the beats and the keys
        // answer on the off-beats between them, the second and fourth answers softer.
        ForEachChord(chords, (beat, length, chord) =>
        {
            // The floor of 36 keeps roots in 36..47, so C gives 36, G gives 43 and A gives 45.
            int root = Root(chord, 36);
            // A chord that owns its whole bar gets root, fifth, octave, fifth. One that shares the
            // bar has only two beats, so it stops after root and fifth; the longer figure would
            // run on under the next chord.
            if (length >= 4)
            {
                bass.Add(beat, 1, root).Add(beat + 1, 1, root + 7, 0.8f).Add(beat + 2, 1, root + 12, 0.9f).Add(beat + 3, 1, root + 7, 0.8f);
                Stab(keys, beat + 0.5f, chord);
                Stab(keys, beat + 1.5f, chord, 0.7f);
                Stab(keys, beat + 2.5f, chord);
                Stab(keys, beat + 3.5f, chord, 0.7f);
            }
            else
            {
                bass.Add(beat, 1, root).Add(beat + 1, 1, root + 7, 0.8f);
                Stab(keys, beat + 0.5f, chord);
                Stab(keys, beat + 1.5f, chord, 0.7f);
            }
        });

        var kick = s.Add(Kick, 0.8f);
        var snare = s.Add(Snare, 0.6f);
        snare.ReverbSend = 0.25f;
        var hat = s.Add(Hat);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            float b = bar * 4;
            // Every eighth bar is a fill: bars 7, 15 and 23 counted from zero.
            bool fill = bar % 8 == 7;
            // Bars 16 to 22 take the quiet patterns. Bar 23 is a fill, so it drops through to the
            // full drums below and leads back into the start of the loop.
            if (bar >= CPart && !fill)
            {
                // The C part steps back: softer backbeat, the kick only on the bar.
                kick.Pattern(b, "x... .... .... ....", KickPitch);
                snare.Pattern(b, ".... o... .... o...", SnarePitch, soft: 0.5f);
                hat.Pattern(b, "o.o. o.o. o.o. o.o.", HatPitch, soft: 0.35f);
                continue;
            }
            // Sixteen cells cover the four beats, so each cell is a sixteenth and each group of
            // four is one beat.
            kick.Pattern(b, "x... .... x.o. ....", KickPitch);
            snare.Pattern(b, fill ? ".... x... ..o. x.oo" : ".... x... .... x...", SnarePitch);
            hat.Pattern(b, "x.o. x.o. x.o. x.o.", HatPitch, soft: 0.45f);
        }
        return s;
    }

    /// <summary>Seconds a beat of the main game theme lasts.</summary>
    public const float MainGameBeatSeconds = 60f / 150f;

    /// <summary>The main game theme's sections, bar by bar.</summary>
    internal enum Section { Intro, A, B, Reprise, Bridge, Turnaround }

    /// <summary>Bars of each section of the main game theme, in the order they play.</summary>
    internal static readonly (Section Section, string[] Chords)[] MainGameForm =
    {
        (Section.Intro, new[] { "Em", "C", "G", "D" }),
        (Section.A, new[] { "G", "D", "Em", "C", "G", "D", "C", "D" }),
        (Section.B, new[] { "Em", "C", "G", "D", "Em", "C", "Am", "D7" }),
        (Section.Reprise, new[] { "G", "D", "Em", "C", "G", "D", "C", "D" }),
        (Section.Bridge, new[] { "C", "D", "Bm", "Em", "Am", "D", "G", "D7" }),
        (Section.Turnaround, new[] { "C", "D", "Em", "D" }),
    };

    // Orders in which the arpeggio walks a chord's four tones over a bar of eighths.
    private static readonly int[] UpAndDown = { 0, 1, 2, 3, 2, 1, 2, 3 };
    /// <summary>
    /// Root, fifth, third, top, played twice in the bar. The B part uses this order in place of the
    /// stepwise one, so that its accompaniment sounds different under the same eighths.
    /// </summary>
    private static readonly int[] Leaping = { 0, 2, 1, 3, 0, 2, 1, 3 };

    // The A part's first half, heard again (with bells above it) in the reprise.
    private const string MainThemeOpening =
        "D5:0.5 G5 B5:0.75 A5:0.25 G5:0.5 B5 D6:1 " +
        "C6:0.5 A5 F#5:0.75 E5:0.25 D5:0.5 F#5 A5:1 " +
        "B5:0.5 G5 E5 G5 B5:1 E6:1 " +
        "D6:0.5 C6 B5 A5 G5:1 E5:1 ";

    /// <summary>
    /// The form table gives 40 bars, or 160 beats, which last 64 seconds at 150 bpm. Bass, arpeggio
    /// and pad are written in one pass over the bars and the drums in a second.
    /// </summary>
    internal static Score MainGameScore()
    {
        // G major, 150 bpm: a quiet intro, the A part, the B part, the A part again with bells and a new
        // answer, a broader half-time bridge, and a turnaround that runs back into the intro.
        var sections = MainGameForm.SelectMany(f => f.Chords.Select(c => (f.Section, Chord: c))).ToArray();
        // Used only for the length of the score; the loops below read section and chord together
        // from the flattened list.
        var chords = sections.Select(b => b.Chord).ToArray();
        // First bar of a section: Intro 0, A 4, B 12, Reprise 20, Bridge 28, Turnaround 36. It
        // finds only the first run of a section, and gives -1 for one that is not in the form,
        // which would put its phrase at beat -4.
        int BarOf(Section section) => Array.FindIndex(sections, b => b.Section == section);
        // The tempo is also written into MainGameBeatSeconds, so the two have to change together.
        var s = new Score(bpm: 150, beats: chords.Length * 4) { Loop = true, Stereo = true, Swing = 0.08f, EchoBeats = 0.75f, EchoFeedback = 0.28f, EchoLevel = 0.3f };

        var lead = s.Add(Lead);
        lead.EchoSend = 0.3f;
        lead.ReverbSend = 0.2f;
        // The shared opening covers four bars and the lines after it the other four of the
        // section. Editing that constant changes the lead here and in the reprise, and the bells
        // that double the reprise.
        lead.Phrase(BarOf(Section.A) * 4, MainThemeOpening +
            "D5:0.5 G5 B5:0.75 A5:0.25 G5:0.5 B5 D6:1 " +
            "E6:0.5 D6 C6 A5 F#5:1 D5:1 " +
            "E5:0.5 G5 C6 E6 D6:1 C6:1 " +
            "B5:0.5 C6 D6:1 A5:1 F#5:1");
        lead.Phrase(BarOf(Section.B) * 4,
            "E5:1.5 F#5:0.5 G5:1 B5:1 " +
            "G5:1.5 E5:0.5 C5:1 E5:1 " +
            "D5:0.5 G5 B5 D6 B5:1 G5:1 " +
            "A5:1.5 B5:0.5 A5:1 F#5:1 " +
            "E5:1.5 F#5:0.5 G5:1 B5:1 " +
            "C6:1.5 B5:0.5 G5:1 E5:1 " +
            "A5:0.5 C6 E6 C6 A5:1 E5:1 " +
            "F#5:0.5 A5 C6 D6 F#6:1 r:1");
        lead.Phrase(BarOf(Section.Reprise) * 4, MainThemeOpening +
            "G5:0.5 B5 D6:0.75 C6:0.25 B5:0.5 D6 G6:1 " +
            "F#6:0.5 E6 D6 A5 F#5:1 A5:1 " +
            "G5:0.5 A5 C6 E6 G6:1 E6:1 " +
            "D6:1 C6:0.5 B5 A5:1 D5:1");
        lead.Phrase(BarOf(Section.Bridge) * 4,
            "E5:1.5 G5:0.5 C6:2 " +
            "B5:1 A5:1 F#5:2 " +
            "D5:1.5 F#5:0.5 B5:2 " +
            "G5:1 F#5:1 E5:2 " +
            "A5:1.5 C6:0.5 E6:2 " +
            "D6:1 C6:1 A5:2 " +
            "B5:1 D6:1 G6:1.5 F#6:0.5 " +
            "E6:0.5 D6 C6 A5 F#5:1 D5:1");
        lead.Phrase(BarOf(Section.Turnaround) * 4,
            "E5:0.5 G5 C6:1 B5:0.5 A5 G5:1 " +
            "F#5:0.5 A5 D6:1 C6:0.5 B5 A5:1 " +
            "G5:0.5 B5 E6:1.5 D6:0.5 B5:1 " +
            "A5:2 r:2");

        // Bells: a falling figure over the intro, the reprise's opening doubled an octave up.
        var bell = s.Add(Bell, 0.7f);
        bell.EchoSend = 0.5f;
        bell.ReverbSend = 0.35f;
        bell.Pan = 0.6f;
        // The two lines hold eight beats each, which fills the four bars of the intro exactly. The
        // number after the star is the note's strength, kept low here under the band's entry.
        bell.Phrase(BarOf(Section.Intro) * 4,
            "E6:1*0.5 B5:1*0.4 G5:2*0.4 E6:1*0.5 C6:1*0.4 G5:2*0.4 " +
            "D6:1*0.5 B5:1*0.4 G5:2*0.4 F#6:1*0.5 D6:1*0.4 A5:1*0.5 r:1");
        var doubling = s.Add(Bell, 0.3f);
        doubling.EchoSend = 0.3f;
        doubling.Transpose = 12;
        doubling.Pan = -0.5f;
        doubling.Phrase(BarOf(Section.Reprise) * 4, MainThemeOpening);

        // The band's tracks come from the shared helper and are still empty; the two loops below
        // fill them.
        var (arp, bass, pad, kick, snare, hat, open) = AddBand(s, arpEcho: 0.4f);
        for (int bar = 0; bar < sections.Length; bar++)
        {
            var (section, chord) = sections[bar];
            float beat = bar * 4;
            // The floor is 43, so G gives 43 and A gives 45, while C first comes out as 48.
            int root = Root(chord, 31 + 12);
            // Roots above 45 drop an octave, which leaves them in 34..45: C goes from 48 to 36, D
            // from 50 to 38 and B from 47 to 35.
            if (root > 45) root -= 12; // keep the bass between G2 and A3
            // Four tones from pitch 64 upwards for the arpeggio: Em gives 64, 67, 71, 76.
            var tones = Tones(chord, 64);
            switch (section)
            {
                // This case uses the bar number itself as the position within the intro, which
                // holds only while the intro is the first section and four bars long.
                case Section.Intro:
                    // The band comes in: long bass notes, then the eighths of the A part's last bar.
                    if (bar < 3) bass.Add(beat, 4, root, 0.8f);
                    else for (int e = 0; e < 8; e++) bass.Add(beat + e * 0.5f, 0.5f, e % 2 == 0 ? root : root + 12, e % 2 == 0 ? 0.9f : 0.6f);
                    // The arpeggio grows louder bar by bar: its strong and weak eighths go from
                    // 0.5 and 0.35 in bar 0 to 0.8 and 0.65 in bar 3.
                    for (int e = 0; e < 8; e++)
                        arp.Add(beat + e * 0.5f, 0.5f, tones[UpAndDown[e] % tones.Length], 0.35f + 0.1f * bar + (e % 2 == 0 ? 0.15f : 0f));
                    break;
                case Section.Bridge:
                    // Half time: the bass walks in halves, the arpeggio slows to quarters.
                    bass.Add(beat, 2, root, 1f).Add(beat + 2, 1.5f, root + 7, 0.75f).Add(beat + 3.5f, 0.5f, root + 12, 0.6f);
                    // Adding the bar number turns the figure from bar to bar. Bar 28 plays tones
                    // 0, 2, 0, 2, bar 29 plays 1, 3, 1, 3, and bar 30 plays 2, 0, 2, 0.
                    for (int q = 0; q < 4; q++) arp.Add(beat + q, 1, tones[(q * 2 + bar) % tones.Length], q % 2 == 0 ? 0.8f : 0.55f);
                    break;
                // The A part, B part, reprise and turnaround share this drive: bass eighths
                // jumping between root and octave, the off-beats softer.
                default:
                    for (int e = 0; e < 8; e++)
                        bass.Add(beat + e * 0.5f, 0.5f, e % 2 == 0 ? root : root + 12, e % 2 == 0 ? 1f : 0.7f);
                    int[] order = section is Section.B ? Leaping : UpAndDown;
                    for (int e = 0; e < 8; e++)
                        arp.Add(beat + e * 0.5f, 0.5f, tones[order[e] % tones.Length], e % 2 == 0 ? 0.9f : 0.6f);
                    break;
            }
            float padLevel = section is Section.Intro or Section.Bridge ? 1f : 0.8f;
            // Only root, third and fifth are held. The fourth tone, an octave or a seventh, is
            // left to the arpeggio, so on D7 the pad plays a plain D chord.
            foreach (var p in Tones(chord, 55).AsSpan(0, 3)) pad.Add(beat, 4, p, padLevel);
        }

        for (int bar = 0; bar < sections.Length; bar++)
        {
            var section = sections[bar].Section;
            float b = bar * 4;
            // True for bars 3, 11, 19, 27, 35 and 39, which get fills. The test for the final bar
            // comes first, because looking at the next one there would run past the end of the
            // array.
            bool lastOfSection = bar + 1 == sections.Length || sections[bar + 1].Section != section;
            switch (section)
            {
                case Section.Intro:
                    kick.Pattern(b, "x... .... x... ....", KickPitch);
                    // The hat waits for the third bar, so the drums gather in steps: kick alone,
                    // then hat, then the snare roll in the last bar.
                    if (bar >= 2) hat.Pattern(b, "x.o. x.o. x.o. x.o.", HatPitch, soft: 0.3f);
                    if (lastOfSection) snare.Pattern(b, "o.o. o.o. oooo xxxx", SnarePitch, soft: 0.3f);
                    break;
                case Section.Bridge:
                    // The half-time feel comes from the snare falling once, on the third beat,
                    // where the other sections strike the second and fourth. The last bar goes
                    // back to a busier pattern that pushes into the turnaround.
                    kick.Pattern(b, lastOfSection ? "x... .... x.x. x.x." : "x... .... .... ..x.", KickPitch);
                    snare.Pattern(b, lastOfSection ? ".... x... x.ox oxxx" : ".... .... x... ....", SnarePitch, soft: 0.35f);
                    hat.Pattern(b, "x.o. x.o. x.o. x.o.", HatPitch, soft: 0.4f);
                    if (bar % 2 == 0 && !lastOfSection) open.Pattern(b + 1.5f, "x", HatPitch);
                    break;
                default:
                    kick.Pattern(b, lastOfSection ? "x... ..x. x... x.x." : "x... ..x. x... ....", KickPitch);
                    snare.Pattern(b, lastOfSection ? ".... x... x.ox oxxx" : ".... x... .... x..o", SnarePitch, soft: 0.35f);
                    // In a section's last bar the closed hat leaves the fourth beat empty, so that
                    // the snare fill stands alone there.
                    hat.Pattern(b, lastOfSection ? "x.o. x.o. x.o. ...." : "x.ox x.o. x.ox x.o.", HatPitch, soft: 0.4f);
                    // An open hat on the last eighth of odd bars, such as 5, 7 and 9 in the A
                    // part. Bar 11 is left out because it carries the fill.
                    if (bar % 2 == 1 && !lastOfSection) open.Pattern(b + 3.5f, "x", HatPitch);
                    break;
            }
        }
        return s;
    }

    /// <summary>
    /// Builds 16 bars, or 64 beats, which last 30 seconds at 128 bpm.
    /// </summary>
    internal static Score WinScore()
    {
        // D major fanfare, lightly swung: D G A D / Bm G A A7, then a singing B part that comes home on A7.
        var chords = new[] { "D", "G", "A", "D", "Bm", "G", "A", "A7", "G", "A", "F#m", "Bm", "G", "A", "D", "A7" };
        var s = new Score(bpm: 128, beats: chords.Length * 4) { Loop = true, Stereo = true, Swing = 0.12f, EchoBeats = 0.5f, EchoFeedback = 0.25f };

        // The with expression makes a changed copy of the voice, so the Lead used by other pieces
        // keeps its own settings.
        var lead = s.Add(Lead with { PulseWidth = 0.33f, Volume = 0.32f });
        lead.EchoSend = 0.3f;
        lead.ReverbSend = 0.3f;
        lead.Gate = 0.9f;
        lead.Phrase(0,
            "A5:1 D6:1 F#6:1.5 E6:0.5 " +
            "D6:1 B5:1 G5:2 " +
            "A5:1 C#6:1 E6:1.5 D6:0.5 " +
            "F#6:1 E6:0.5 D6:0.5 A5:2 " +
            "B5:1 D6:1 F#6:1.5 E6:0.5 " +
            "D6:1 B5:0.5 D6:0.5 G6:2 " +
            "E6:1 F#6:0.5 E6:0.5 C#6:1 A5:1 " +
            "B5:0.5 C#6 D6 E6 C#6:1 r:1 " +
            "B5:1.5 A5:0.5 G5:1 B5:1 " +
            "C#6:1.5 B5:0.5 A5:1 E5:1 " +
            "F#5:0.5 A5 C#6:1 F#6:1 E6:1 " +
            "D6:1.5 C#6:0.5 B5:2 " +
            "G5:0.5 B5 D6:1 G6:1 F#6:0.5 E6 " +
            "E6:1 C#6:0.5 E6 A6:2 " +
            "F#6:1 E6:0.5 D6 A5:1 F#5:1 " +
            "G5:0.5 A5 B5 C#6 E6:1 r:1");

        var harmony = s.Add(Chip with { Volume = 0.08f });
        harmony.ReverbSend = 0.3f;
        harmony.Pan = 0.35f;
        // Each line is eight half notes, or four bars. The rests in bars 7 and 15 fall where the
        // lead also pauses, which leaves the end of each half open.
        harmony.Phrase(0,
            "F#5:2 A5:2 D5:2 G5:2 E5:2 A5:2 D5:2 F#5:2 " +
            "F#5:2 B5:2 G5:2 B5:2 C#5:2 E5:2 G5:2 r:2 " +
            "G5:2 D5:2 E5:2 C#5:2 C#5:2 A5:2 F#5:2 D5:2 " +
            "D5:2 B4:2 C#5:2 E5:2 D5:2 A4:2 G5:2 r:2");

        var bass = s.Add(Bass with { Cutoff = 700f });
        var keys = s.Add(Keys);
        keys.ReverbSend = 0.3f;
        keys.Pan = -0.45f;
        var bell = s.Add(Bell, 1f);
        bell.EchoSend = 0.5f;
        bell.Pan = 0.55f;
        // The callback ignores the length and writes four beats of bass each time, so each entry
        // in this chord list has to be a single chord. A split bar like "F G" would make the two
        // bass lines overlap.
        ForEachChord(chords, (beat, length, chord) =>
        {
            // The same folding as in the main theme, from a floor of 38: D stays at 38 and A at
            // 45, while B drops from 47 to 35.
            int root = Root(chord, 38);
            if (root > 45) root -= 12;
            bass.Add(beat, 1.5f, root).Add(beat + 1.5f, 0.5f, root + 7, 0.7f).Add(beat + 2, 1, root + 12, 0.85f).Add(beat + 3, 1, root + 7, 0.8f);
            Stab(keys, beat + 1, chord, 0.8f);
            Stab(keys, beat + 3, chord, 0.8f);
            // Only the root is used, at pitch 79 or above, as a light bell on the bar's last
            // eighth: D gives 86 and G gives 79.
            var tones = Tones(chord, 79);
            bell.Add(beat + 3.5f, 0.5f, tones[0], 0.5f);
        });

        var kick = s.Add(Kick, 0.85f);
        var snare = s.Add(Snare, 0.65f);
        snare.ReverbSend = 0.3f;
        var hat = s.Add(Hat);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            float b = bar * 4;
            kick.Pattern(b, "x... ..o. x... ....", KickPitch);
            // Bars 7 and 15 end in a snare fill, closing each half of the loop.
            snare.Pattern(b, bar % 8 == 7 ? ".... x... x.x. xxxx" : ".... x... .... x...", SnarePitch, soft: 0.4f);
            hat.Pattern(b, "x.o. x.o. x.o. x.o.", HatPitch, soft: 0.5f);
        }
        return s;
    }

    /// <summary>The match themes' band under the lead: arpeggio (left), bass, pad (right), kick, snare, hats.</summary>
    internal readonly record struct Band(Track Arp, Track Bass, Track Pad, Track Kick, Track Snare, Track Hat, Track Open);

    /// <summary>
    /// Adds seven empty tracks with their levels, echo, reverb and stereo places set, and leaves
    /// the notes to the caller. Only the arpeggio's echo differs between callers.
    /// </summary>
    internal static Band AddBand(Score s, float arpEcho)
    {
        var arp = s.Add(Arp);
        arp.EchoSend = arpEcho;
        arp.ReverbSend = 0.2f;
        arp.Pan = -0.5f;
        var bass = s.Add(Bass);
        bass.ReverbSend = 0.03f;
        var pad = s.Add(Pad);
        pad.ReverbSend = 0.4f;
        pad.Pan = 0.3f;
        var kick = s.Add(Kick);
        var snare = s.Add(Snare, 0.75f);
        snare.ReverbSend = 0.2f;
        var hat = s.Add(Hat, 0.9f);
        hat.Pan = 0.25f;
        var open = s.Add(OpenHat);
        open.Pan = -0.3f;
        // The fields are all of type Track, so a changed order here or where the band is taken
        // apart by position still compiles, but sends notes to the wrong instrument.
        return new Band(arp, bass, pad, kick, snare, hat, open);
    }

    // ---- harmony helpers ---------------------------------------------------------------------

    /// <summary>Calls back once per chord; a bar of "F G" holds two chords of two beats each.</summary>
    private static void ForEachChord(string[] bars, Action<float, float, string> each)
    {
        for (int bar = 0; bar < bars.Length; bar++)
        {
            // The names have to be parted by exactly one space, since a second one yields an empty
            // name that fails in PitchClass. "F G" in bar 6 calls back at beats 24 and 26 with a
            // length of 2.
            var parts = bars[bar].Split(' ');
            float len = 4f / parts.Length;
            for (int i = 0; i < parts.Length; i++) each(bar * 4 + i * len, len, parts[i]);
        }
    }

    /// <summary>
    /// Plays the chord's four tones together for half a beat, from pitch 60 upwards.
    /// </summary>
    private static void Stab(Track keys, float beat, string chord, float velocity = 1f)
    {
        foreach (var p in Tones(chord, 60)) keys.Add(beat, 0.5f, p, velocity);
    }

    /// <summary>The chord's root as the first pitch at or above <paramref name="floor"/>.</summary>
    internal static int Root(string chord, int floor)
    {
        int pc = PitchClass(chord);
        // The remainder of a negative number is negative in C#, so 12 is added and the remainder
        // taken again. For G from 36: 7 - 36 = -29, whose remainder is -5, which becomes 7, giving
        // 43. A floor that already has the right pitch class is returned unchanged.
        int p = floor + ((pc - floor) % 12 + 12) % 12;
        return p;
    }

    /// <summary>The chord's tones (root, third, fifth, and a seventh when named) from its root at or above <paramref name="floor"/>.</summary>
    internal static int[] Tones(string chord, int floor)
    {
        int root = Root(chord, floor);
        // The root's name takes two characters when a sharp or flat follows the letter. "F#m"
        // therefore leaves "m" as its quality, and "D7" leaves "7".
        int letters = chord.Length > 1 && (chord[1] == '#' || chord[1] == 'b') ? 2 : 1;
        string quality = chord[letters..];
        bool minor = quality.StartsWith('m');
        bool seventh = quality.EndsWith('7');
        int third = minor ? 3 : 4;
        // There are four tones either way, which the arpeggio orders rely on: without a seventh
        // the root is repeated an octave up. D7 from 64 gives 74, 78, 81, 84.
        return seventh ? new[] { root, root + third, root + 7, root + 10 } : new[] { root, root + third, root + 7, root + 12 };
    }

    /// <summary>
    /// Semitones above C, 0 to 11, read from the capital letter and one optional sharp or flat.
    /// Other first letters throw; whatever follows the root is left for Tones to read.
    /// </summary>
    private static int PitchClass(string chord)
    {
        int pc = chord[0] switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => throw new FormatException(chord) };
        if (chord.Length > 1 && chord[1] == '#') pc++;
        if (chord.Length > 1 && chord[1] == 'b') pc--;
        // Wraps names that step over the octave's edge: Cb goes from -1 to 11 and B# from 12 to 0.
        return (pc + 12) % 12;
    }
}
