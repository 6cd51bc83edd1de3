namespace SlymeSiege.Engine;

/// <summary>Something that hears each frame's input before the world is stepped with it, and the end of the run.</summary>
public interface IFrameRecorder
{
    void Frame(World world, double time, float dt, in InputState input, bool? focusLost);

    void End(World world);
}
