/*
 * Maps the name of a cue method to a call of that method, so a theory can carry the cue as a
 * string and still run the real code. One table holds the cues that need no place and the other
 * those that take a position, and the Play overload decides which is searched. The keys come from
 * nameof, so a renamed cue breaks the build and not a lookup at run time.
 */
using System.Numerics;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests.Sound;

/// <summary>The sound owner's cues by name, for tables of cases: each calls its cue directly.</summary>
internal static class SoundCues
{
    private static readonly Dictionary<string, Action<SoundManager>> Plain = new()
    {
        [nameof(SoundManager.PlaySoundMagicSelect)] = m => m.PlaySoundMagicSelect(),
        [nameof(SoundManager.PlaySoundButtonSelected)] = m => m.PlaySoundButtonSelected(),
        [nameof(SoundManager.PlaySoundReady)] = m => m.PlaySoundReady(),
        [nameof(SoundManager.PlaySoundStart)] = m => m.PlaySoundStart(),
        [nameof(SoundManager.PlaySoundStop)] = m => m.PlaySoundStop(),
        [nameof(SoundManager.PlaySoundSpawnRush)] = m => m.PlaySoundSpawnRush(),
        [nameof(SoundManager.PlaySoundTitle)] = m => m.PlaySoundTitle(),
        [nameof(SoundManager.PlaySoundMainGame)] = m => m.PlaySoundMainGame(),
        [nameof(SoundManager.PlaySoundWin)] = m => m.PlaySoundWin(),
        [nameof(SoundManager.PlaySoundLose)] = m => m.PlaySoundLose(),
        [nameof(SoundManager.PlaySoundHighScore)] = m => m.PlaySoundHighScore(),
    };

    private static readonly Dictionary<string, Action<SoundManager, Vector3>> AtPlace = new()
    {
        [nameof(SoundManager.PlaySoundFireBall)] = (m, p) => m.PlaySoundFireBall(p),
        [nameof(SoundManager.PlaySoundHitFireBall)] = (m, p) => m.PlaySoundHitFireBall(p),
        [nameof(SoundManager.PlaySoundHitTornado)] = (m, p) => m.PlaySoundHitTornado(p),
        [nameof(SoundManager.PlaySoundThunder)] = (m, p) => m.PlaySoundThunder(p),
        [nameof(SoundManager.PlaySoundTornado)] = (m, p) => m.PlaySoundTornado(p),
    };

    /// <summary>
    /// A name missing from the table throws KeyNotFoundException, so a wrong case fails loudly. A
    /// spell's name is found only by the overload with a position.
    /// </summary>
    public static void Play(SoundManager manager, string cue) => Plain[cue](manager);

    public static void Play(SoundManager manager, string cue, Vector3 at) => AtPlace[cue](manager, at);
}
