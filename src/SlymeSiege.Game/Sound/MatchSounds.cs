using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// Sounds for a match's moments on top of the cues, heard by watching the match rather than steering it: a
/// splat where each slime dies of a spell (the slime's hit asks for it), a score tick for each frame that scores,
/// a soft tick as the clock shows each of its last ten seconds, and a sting the moment a slime catches the wizard.
/// It lives on the sound owner's object; it reads the director and changes nothing of its.
/// </summary>
public sealed class MatchSounds : ScriptComponent
{
    /// <summary>The clock's last seconds that tick.</summary>
    public const int CountdownFrom = 10;

    /// <summary>Splats heard in one frame at most (a tornado or a thunder can take a crowd at once).</summary>
    public const int MaxSplatsPerFrame = 3;

    public ObjectTemplate? templateSoundSplat;
    public ObjectTemplate? templateSoundScoreTick;
    public AudioSource? audioSourceCountdown;
    public AudioSource? audioSourceCaught;

    private GameMaster? _match;
    private int _kills;
    private int _shownSecond;
    private GameMaster.GAMESTATE _state;
    private long _splatFrame = -1;
    private int _splats;

    /// <summary>The match's sounds in this world, on the sound owner's object (null outside a game).</summary>
    public static MatchSounds? Of(World world) => SoundManager.Of(world)?.SceneObject.GetComponent<MatchSounds>();

    /// <summary>A wet splat where a slime dies of a spell; a crowd taken at once is heard as a few, not as all.</summary>
    public void Splat(Vector3 at)
    {
        if (templateSoundSplat == null) return;
        if (World.Time.Frame != _splatFrame)
        {
            _splatFrame = World.Time.Frame;
            _splats = 0;
        }
        if (_splats >= MaxSplatsPerFrame) return;
        _splats++;
        World.Instantiate(templateSoundSplat, at, Quaternion.Identity);
    }

    protected override void OnFrame()
    {
        var match = GameMaster.Of(World);
        if (match != _match)
        {
            _match = match;
            _kills = 0;
            _shownSecond = int.MaxValue;
            if (match != null) _state = match.GetGameState();
        }
        if (match == null) return;

        var state = match.GetGameState();
        if (state != _state)
        {
            // Play ends by a slime's touch when the director goes to judging without the win flag (play may
            // have lasted a single frame, between two of these looks).
            if (state == GameMaster.GAMESTATE.JUDGE && !match.GetGameResult())
                audioSourceCaught?.Play();
            _state = state;
        }

        if (state == GameMaster.GAMESTATE.PLAY)
        {
            int shown = (int)match.RemainTime;
            if (shown < _shownSecond && shown < CountdownFrom && _shownSecond != int.MaxValue) audioSourceCountdown?.Play();
            _shownSecond = shown;
        }

        int kills = match.DefeatedBlue + match.DefeatedRed;
        int scored = kills - _kills;
        _kills = kills;
        if (scored > 0 && templateSoundScoreTick != null) World.Instantiate(templateSoundScoreTick, Vector3.Zero, Quaternion.Identity);
    }
}
