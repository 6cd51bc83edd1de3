namespace SlymeSiege.Engine;

/// <summary>Game time: the frame time summed frame by frame, each frame clamped to at most 1/3 s.</summary>
public sealed class GameTime
{
    public const float MaxFrameTime = 1f / 3f;

    /// <summary>Seconds this frame lasted (clamped).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Game seconds since the start, summed frame by frame.</summary>
    public double Now { get; private set; }

    /// <summary>
    /// The host's running time: the frame times summed (clamped as game time is), going on while the game is
    /// paused. Equal to <see cref="Now"/> as long as nothing pauses. Script times, quit time and the trace count it.
    /// </summary>
    public double HostNow { get; private set; }

    /// <summary>Frame number: 0 during start-up, 1 in the first frame.</summary>
    public long Frame { get; private set; }

    /// <summary>While paused (the window lost focus) frames pass with zero time.</summary>
    public bool Paused { get; internal set; }

    /// <summary>A host's frame time as the frame will count it (at most <see cref="MaxFrameTime"/>).</summary>
    public static float Clamp(float realDelta) => Math.Clamp(realDelta, 0f, MaxFrameTime);

    /// <summary>Sets the clocks to where another run's were (a replay that starts part-way into a session).</summary>
    internal void Restore(double hostNow, double now, long frame)
    {
        HostNow = hostNow;
        Now = now;
        Frame = frame;
    }

    internal void BeginFrame(float realDelta)
    {
        Frame++;
        float clamped = Clamp(realDelta);
        HostNow += clamped;
        float d = Paused ? 0f : clamped;
        DeltaTime = d;
        Now += d;
    }
}
