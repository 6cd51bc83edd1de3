using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>A thunder strike shakes the view as it lands (looks only: the camera that taps go through stays still).</summary>
public class StrikeShake : ScriptComponent
{
    protected override void OnFirstFrame() => MatchFeel.Of(World)?.Shake(MatchFeel.ThunderShake);
}
