using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// Sounds for a match's moments on top of the cues, heard by watching the match rather than steering it: a
/// splat where each slime dies and a score tick for each kill that scores, a soft tick as the clock shows each
/// of its last ten seconds, and a sting the moment a slime catches the wizard. It lives on the sound owner's
/// object; it reads the director and the slimes and changes nothing of theirs.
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
    private readonly HashSet<SlymeController> _dead = new();
    private readonly List<SceneObject> _slimes = new(64);

    protected override void OnFrame()
    {
        var match = GameMaster.Of(World);
        if (match != _match)
        {
            _match = match;
            _kills = 0;
            _shownSecond = int.MaxValue;
            _dead.Clear();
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

        _slimes.Clear();
        World.Tags.All("Enemy", _slimes);
        int splats = 0;
        foreach (var obj in _slimes)
        {
            var slime = obj.GetComponent<SlymeController>();
            if (slime == null || !slime.DeathFlag || !_dead.Add(slime)) continue;
            // As many splats as kills were counted this frame: a slime that only fell off the field goes quietly.
            if (splats < Math.Min(scored, MaxSplatsPerFrame) && templateSoundSplat != null)
            {
                splats++;
                World.Instantiate(templateSoundSplat, obj.Position, Quaternion.Identity);
            }
        }
        if (_dead.Count > 256) _dead.RemoveWhere(static s => s.IsRemoved);
    }
}
