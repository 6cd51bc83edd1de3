using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests.Sound;

/// <summary>The spells and kills in the match mix: heard over the music where small speakers and ears are keenest.</summary>
public sealed class SpellMixTests
{
    /// <summary>Where a laptop's speakers play and the ear is keenest.</summary>
    private const double Low = 1000, High = 5000;

    /// <summary>A sound heard from this far away (units from the camera): a cast near the middle of the field.</summary>
    private const float Distance = 25f;

    private static readonly Lazy<double> MusicBand = new(() =>
    {
        using var w = new SoundWorld();
        var music = w.Manager.audioSourceMainGame!;
        var clip = music.Clip!;
        return AudioAnalysis.BandPower(clip.Mono(), clip.SampleRate, Low, High) * music.Volume * music.Volume;
    });

    public static TheoryData<string> FireballSounds => new() { "SoundFireBall", "SoundHitFireBall" };

    [Theory]
    [MemberData(nameof(FireballSounds))]
    public void Every_take_of_a_fireball_sound_rises_six_decibels_over_the_match_music_in_its_first_fifth_of_a_second(string name)
    {
        using var w = new SoundWorld();
        var template = name == "SoundFireBall" ? w.Manager.templateSoundFireBall! : w.Manager.templateSoundHitFireBall!;
        var obj = w.World.Instantiate(template, new System.Numerics.Vector3(0, 0, Distance), System.Numerics.Quaternion.Identity);
        var source = obj.GetComponent<AudioSource>()!;
        var takes = obj.GetComponent<SoundVariation>()!.takes;
        float gain = source.Volume * Math.Clamp(1f - (Distance - 5f) / 60f, 0.35f, 1f);
        Assert.True(takes.Length >= 3);
        foreach (var take in takes)
        {
            var x = take.ToFloats();
            double band = AudioAnalysis.BandPower(x, take.SampleRate, Low, High, 0, take.SampleRate / 5) * gain * gain;
            double rise = 10 * Math.Log10((band + MusicBand.Value) / MusicBand.Value);
            Assert.True(rise >= 6, $"{take.Name}: {rise:0.0} dB over the music");
        }
    }
}
