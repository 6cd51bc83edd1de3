namespace SlymeSiege.Engine;

/// <summary>
/// Something that plays input into the frames: a script or a recording being played back, or the built-in player.
/// The frame driver asks each for every frame's input, in the order <see cref="HostOptions.Inputs"/> lists them;
/// what a source needs beyond that it says here (the defaults are a source that needs none of it).
/// </summary>
public interface IInputSource
{
    /// <summary>Fills the next frame's input; <paramref name="time"/> is the host time that frame will have.</summary>
    void Apply(World world, double time, ref InputState state);

    /// <summary>
    /// It plays the game: asked only while the game runs, after the frame's focus has settled the host's pause, and
    /// never by an interlude. Otherwise it is asked first in every frame, an interlude's too, and its focus changes
    /// decide that pause.
    /// </summary>
    bool PlaysTheGame => false;

    /// <summary>A focus change asked by the last <see cref="Apply"/>: true lost (the game pauses), false back.</summary>
    bool? TakeFocusChange() => null;

    /// <summary>The time step of the game frame that starts now, if this source sets it (a recording does); null: the host's own.</summary>
    float? FrameTime(double hostNow) => null;

    /// <summary>Asked as each game frame begins: why the run stops here because this source has no more frames to play; null goes on.</summary>
    string? OutOfFrames(float dt) => null;
}
