using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The sound owner's scene object with its audio sources and one-shot templates.</summary>
public static class SoundContent
{
    // Mix levels: music sits under the cues; the spells that matter most (thunder, hits) are loudest.
    private const float MusicVolume = 0.55f;
    private const float CueVolume = 0.8f;

    public static void Build(World world)
    {
        var clips = GameSounds.Shared;
        // Without a sound card only the clips' lengths matter (they time the sources); nothing is synthesised.
        if (world.Audio.IsReal) GameSounds.Prepare();
        var root = world.CreateObject("SoundManager");
        var magicSelect = Source(world, root, "audioSourceMagicSelect", clips.CueMagicSelect, 0.6f);
        var buttonSelected = Source(world, root, "audioSourceButtonSelected", clips.CueButtonSelected, 0.7f);
        var ready = Source(world, root, "audioSourceReady", clips.CueReady, CueVolume);
        var start = Source(world, root, "audioSourceStart", clips.CueStart, 0.85f);
        var stop = Source(world, root, "audioSourceStop", clips.CueStop, CueVolume);
        var spawnRush = Source(world, root, "audioSourceSpawnRush", clips.CueSpawnRush, 0.75f);
        var title = Source(world, root, "audioSourceTitle", clips.MusicTitle, 0.6f, loop: true, bus: AudioBus.Music);
        var mainGame = Source(world, root, "audioSourceMainGame", clips.MusicMainGame, MusicVolume, loop: true, bus: AudioBus.Music);
        var win = Source(world, root, "audioSourceWin", clips.MusicWin, 0.6f, loop: true, bus: AudioBus.Music);
        var lose = Source(world, root, "audioSourceLose", clips.JingleLose, 0.7f, bus: AudioBus.Music);
        var highScore = Source(world, root, "audioSourceHighScore", clips.CueHighScore, CueVolume);

        var manager = root.AddComponent<SoundManager>();
        manager.templateSoundFireBall = OneShot("SoundFireBall", clips.SpellFireBallTakes, 0.9f);
        manager.templateSoundHitFireBall = OneShot("SoundHitFireBall", clips.SpellHitFireBallTakes, 0.95f);
        manager.templateSoundHitTornado = OneShot("SoundHitTornado", clips.SpellHitTornadoTakes, 0.7f);
        manager.templateSoundThunder = OneShot("SoundThunder", clips.SpellThunderTakes, 1f);
        manager.templateSoundTornado = OneShot("SoundTornado", clips.SpellTornadoTakes, 0.75f);
        manager.audioSourceMagicSelect = magicSelect;
        manager.audioSourceButtonSelected = buttonSelected;
        manager.audioSourceReady = ready;
        manager.audioSourceStart = start;
        manager.audioSourceStop = stop;
        manager.audioSourceSpawnRush = spawnRush;
        manager.audioSourceTitle = title;
        manager.audioSourceMainGame = mainGame;
        manager.audioSourceWin = win;
        manager.audioSourceLose = lose;
        manager.audioSourceHighScore = highScore;

        var music = root.AddComponent<MatchMusic>();
        music.manager = manager;
        music.audioSourceFinal = Source(world, root, "audioSourceMainGameFinal", clips.MusicMainGameFinal, MusicVolume, loop: true, bus: AudioBus.Music);
        music.audioSourceResultLoss = Source(world, root, "audioSourceResultLoss", clips.MusicResultLoss, 0.5f, loop: true, bus: AudioBus.Music);
        music.firstTheme = clips.MusicMainGame;
        music.secondTheme = clips.MusicMainGameHard;
        music.firstFinale = clips.MusicMainGameFinal;
        music.secondFinale = clips.MusicMainGameHardFinal;
        music.firstEntries = MatchThemes.FirstThemeEntries(GameMusic.MainGameBeatSeconds);
        music.secondEntries = MatchThemes.SecondThemeEntries(MatchThemes.SecondBeatSeconds);

        var ducking = root.AddComponent<MusicDucking>();
        ducking.jingles = new[] { ready, start, stop, spawnRush, highScore, lose };
        ducking.music = new[] { title, mainGame, win, music.audioSourceFinal, music.audioSourceResultLoss };

        var moments = root.AddComponent<MatchSounds>();
        moments.templateSoundSplat = OneShot("SoundSplat", clips.SplatTakes, 0.75f);
        moments.templateSoundScoreTick = OneShot("SoundScoreTick", clips.ScoreTickTakes, 0.35f, spatial: false);
        moments.audioSourceCountdown = Source(world, root, "audioSourceCountdown", clips.CueCountdownTick, 0.45f);
        moments.audioSourceCaught = Source(world, root, "audioSourceCaught", clips.CueCaught, 0.8f);

        // The ambience bed is no cue of the manager's, but it lives beside them to carry across scene loads.
        var bed = root.AddComponent<AmbienceBed>();
        bed.audioSource = Source(world, root, "ambienceBed", clips.AmbienceBed, AmbienceVolume, loop: true);
    }

    /// <summary>Level of the ambience bed: heard in the quiet moments, lost under the music.</summary>
    private const float AmbienceVolume = 0.25f;

    /// <summary>One of the manager's sources on its own child object, named (and traced) after the field that holds it.</summary>
    private static AudioSource Source(World world, SceneObject root, string field, AudioClip clip, float volume, bool loop = false, AudioBus bus = AudioBus.Effects)
    {
        var obj = world.CreateObject(char.ToUpperInvariant(field[0]) + field[1..], root);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = loop;
        source.Bus = bus;
        source.TraceName = field;
        return source;
    }

    /// <summary>
    /// A sound placed in the field: plays one of its takes once where it happens, panned from the camera's view
    /// (or heard from nowhere in particular when not spatial).
    /// </summary>
    private static ObjectTemplate OneShot(string name, AudioClip[] takes, float volume, bool spatial = true) => new(name, root =>
    {
        var source = root.AddComponent<AudioSource>();
        source.Clip = takes[0];
        source.Volume = volume;
        source.Spatial = spatial;
        source.TraceName = name;
        root.AddComponent<SoundVariation>().takes = takes;
        root.AddComponent<SoundPlayer>();
    });
}
