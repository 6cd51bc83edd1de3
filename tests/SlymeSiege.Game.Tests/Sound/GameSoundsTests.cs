/*
 * Checks the synthesised clips as raw samples and the sound manager as it is built in a
 * SoundWorld. The clip tests look clips up by name in the set shared by the process and measure
 * length, peak, mean, edges and loop seam. One test builds a set of its own instead, because it
 * needs clips whose samples nobody has asked for. The last two look at the manager: that its clips
 * are shared between worlds, and that its sources and templates are wired as their names say.
 */
using SlymeSiege.Engine;
using SlymeSiege.Engine.Synth;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests.Sound;

public sealed class GameSoundsTests
{
    /// <summary>
    /// Shared by the tests, so a clip one test has had synthesised is not made again for the next.
    /// </summary>
    private static GameSounds Clips => GameSounds.Shared;

    public static TheoryData<string, float, float> Lengths => new()
    {
        // name, shortest and longest length in seconds
        { "MusicTitle", 45f, 70f },
        { "MusicMainGame", 60f, 90f },
        { "MusicMainGameHard", 45f, 90f },
        { "MusicMainGameFinal", 8f, 20f },
        { "MusicMainGameHardFinal", 8f, 20f },
        { "MusicResultLoss", 15f, 40f },
        { "MusicWin", 8f, 40f },
        { "JingleLose", 1.5f, 5f },
        { "CueReady", 0.5f, 3.5f },
        { "CueStart", 0.3f, 3f },
        { "CueStop", 0.3f, 3f },
        { "CueSpawnRush", 0.5f, 3f },
        { "CueHighScore", 0.5f, 3f },
        { "CueMagicSelect", 0.05f, 0.8f },
        { "CueButtonSelected", 0.05f, 1f },
        { "SpellFireBall", 0.2f, 1.5f },
        { "SpellHitFireBall", 0.2f, 1.5f },
        { "SpellThunder", 0.8f, 3f },
        { "SpellTornado", 2f, 5f },
        { "SpellHitTornado", 0.2f, 1f },
        { "AmbienceBed", 15f, 40f },
    };

    /// <summary>
    /// Throws when no clip or more than one has the name, so a renamed clip fails its rows instead
    /// of being skipped.
    /// </summary>
    private static AudioClip Named(string name) => Clips.All.Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Every_clip_has_its_length_and_never_clips(string name, float shortest, float longest)
    {
        var clip = Named(name);
        // The length a source is timed by (all a game without a sound card knows) is the synthesised length.
        Assert.Equal(clip.Frames * clip.Channels, clip.Pcm.Length);
        Assert.Equal(clip.Frames / (float)clip.SampleRate, clip.Length);
        Assert.InRange(clip.Length, shortest, longest);
        // The lower bound catches a clip that came out silent or much too quiet, the upper one a
        // clip beyond full scale.
        Assert.InRange(AudioAnalysis.Peak(clip.Pcm), 0.5f, 1f);
        // No offset from zero: it would waste headroom and thump where the clip starts and stops.
        Assert.InRange(AudioAnalysis.Mean(clip.Pcm), -0.002, 0.002);
    }

    [Theory]
    [InlineData("MusicTitle", 112f)]
    [InlineData("MusicMainGame", 150f)]
    [InlineData("MusicWin", 128f)]
    [InlineData("MusicMainGameHard", 160f)]
    [InlineData("MusicMainGameFinal", 168f)]
    [InlineData("MusicMainGameHardFinal", 176f)]
    [InlineData("MusicResultLoss", 72f)]
    public void Music_loops_are_whole_bars_and_start_near_silence(string name, float bpm)
    {
        var clip = Named(name);
        Assert.Equal(2, clip.Channels); // the band is spread across the stereo field
        // A bar is four beats of 60 / bpm seconds: at 160 bpm it lasts 1.5 s, so a 60 s loop would
        // be 40 bars.
        float bars = clip.Frames / (float)GameSounds.SampleRate / (4f * 60f / bpm);
        // Equal to two decimals, so a loop a tenth of a bar too long fails.
        Assert.Equal(MathF.Round(bars), bars, 2);
        // A tune in stems is started anywhere in its sections, and the player eases every start in; its stems
        // must stay in step, so they are not turned to a zero crossing.
        if (clip.Layers != null)
        {
            // Stems of unequal length would drift apart when the tune loops.
            Assert.All(clip.Layers, l => Assert.Equal(clip.Frames, l.Frames));
            return;
        }
        for (int c = 0; c < clip.Channels; c++)
        {
            var x = clip.Channel(c);
            Assert.InRange(MathF.Abs(x[0]), 0f, 0.02f);
            Assert.InRange(MathF.Abs(x[^1]), 0f, 0.02f);
        }
    }

    [Theory]
    [InlineData("MusicTitle")]
    [InlineData("MusicMainGame")]
    [InlineData("MusicWin")]
    [InlineData("MusicMainGameHard")]
    [InlineData("MusicMainGameFinal")]
    [InlineData("MusicResultLoss")]
    [InlineData("AmbienceBed")]
    public void Loops_join_their_end_to_their_start_without_a_click(string name)
    {
        var clip = Named(name);
        for (int c = 0; c < clip.Channels; c++)
        {
            var x = clip.Channel(c);
            // The seam is no bigger a step than the sound takes between neighbouring samples anyway.
            float typicalStep = 0f;
            // The largest step between neighbouring samples of the channel. If that is 0.2, the
            // jump from the last sample back to the first must stay below 0.05.
            for (int i = 1; i < x.Length; i++) typicalStep = Math.Max(typicalStep, MathF.Abs(x[i] - x[i - 1]));
            Assert.True(MathF.Abs(x[0] - x[^1]) < typicalStep * 0.25f, $"channel {c}: seam {MathF.Abs(x[0] - x[^1])}");
        }
    }

    [Fact]
    public void One_shots_start_and_end_in_silence()
    {
        // Loops are left out, as they need a smooth seam and not silent ends: the music by its
        // name prefix, the ambience by its reference.
        foreach (var clip in Clips.All.Where(c => !c.Name.StartsWith("Music", StringComparison.Ordinal) && c != Clips.AmbienceBed))
        {
            var x = clip.ToFloats();
            Assert.Equal(0f, x[0], 3);
            Assert.Equal(0f, x[^1], 3);
        }
    }

    [Fact]
    public void A_set_synthesises_nothing_until_its_samples_are_asked_for()
    {
        // A new set, because other tests may already have had the shared one synthesised.
        var set = new GameSounds(GameSounds.SampleRate);
        Assert.Equal(set.All.Count, set.All.Select(c => c.Name).Distinct().Count());
        Assert.All(set.All, c => Assert.False(c.IsReady, c.Name));
        // The length must be known without the samples, since a source is timed by it.
        Assert.All(set.All, c => Assert.True(c.Frames > 0, c.Name));
    }

    [Fact]
    public void Clips_are_made_once_per_process()
    {
        Assert.Same(GameSounds.Shared, GameSounds.Shared);
        AudioClip? first;
        // The first world is disposed before the second is built, so the clip has to outlive the
        // world that used it.
        using (var a = new SoundWorld()) first = a.Manager.audioSourceTitle!.Clip;
        using var b = new SoundWorld();
        Assert.NotNull(first);
        Assert.Same(first, b.Manager.audioSourceTitle!.Clip);
    }

    [Fact]
    public void The_manager_holds_eleven_sources_traced_by_their_field_names_and_five_templates()
    {
        using var w = new SoundWorld();
        var m = w.Manager;
        (string Field, AudioSource? Source)[] sources =
        [
            (nameof(m.audioSourceMagicSelect), m.audioSourceMagicSelect), (nameof(m.audioSourceButtonSelected), m.audioSourceButtonSelected),
            (nameof(m.audioSourceReady), m.audioSourceReady), (nameof(m.audioSourceStart), m.audioSourceStart),
            (nameof(m.audioSourceStop), m.audioSourceStop), (nameof(m.audioSourceSpawnRush), m.audioSourceSpawnRush),
            (nameof(m.audioSourceTitle), m.audioSourceTitle), (nameof(m.audioSourceMainGame), m.audioSourceMainGame),
            (nameof(m.audioSourceWin), m.audioSourceWin), (nameof(m.audioSourceLose), m.audioSourceLose),
            (nameof(m.audioSourceHighScore), m.audioSourceHighScore),
        ];
        foreach (var (field, source) in sources)
        {
            Assert.NotNull(source);
            // The trace name has to match the field exactly, because tests look cues up by that
            // text.
            Assert.Equal(field, source.TraceName);
            Assert.NotNull(source.Clip);
            Assert.False(source.Spatial);
            // Only the title, the match and the win music loop; the other sources play once.
            Assert.Equal(field is "audioSourceTitle" or "audioSourceMainGame" or "audioSourceWin", source.Loop);
            Assert.Same(m.SceneObject, source.SceneObject.Parent);
        }
        // Eleven sources of their own, none shared between two cues.
        Assert.Equal(11, sources.Select(s => s.Source).Distinct().Count());
        (string Name, ObjectTemplate? Template)[] templates =
        [
            ("SoundFireBall", m.templateSoundFireBall), ("SoundHitFireBall", m.templateSoundHitFireBall), ("SoundHitTornado", m.templateSoundHitTornado),
            ("SoundThunder", m.templateSoundThunder), ("SoundTornado", m.templateSoundTornado),
        ];
        // The null-conditional turns a missing template into a null name, which fails the
        // comparison instead of throwing.
        Assert.All(templates, t => Assert.Equal(t.Name, t.Template?.Name));
    }
}
