namespace SlymeSiege.Game;

/// <summary>
/// How the ambience bed stood where a replayed match began (a world service set before the first scene): how far it
/// had risen and whether it was sounding. The bed takes it on its first frame.
/// </summary>
public sealed record AmbienceCarry(float Level, bool Playing)
{
    /// <summary>The bed as it stands in a world now; null when it has none.</summary>
    public static AmbienceCarry? Of(SlymeSiege.Engine.World world) =>
        world.FindComponent<AmbienceBed>() is { } bed ? new AmbienceCarry(bed.Level, bed.audioSource?.IsPlaying == true) : null;
}
