namespace SlymeSiege.Engine;

/// <summary>Game time: the frame time summed frame by frame, each frame clamped to at most 1/3 s.</summary>
public sealed class GameTime
{
    public const float MaxFrameTime = 1f / 3f;

    /// <summary>Seconds this frame lasted (clamped).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Game seconds since the start, summed frame by frame.</summary>
    public double Now { get; private set; }

    /// <summary>Frame number: 0 during start-up, 1 in the first frame.</summary>
    public long Frame { get; private set; }

    /// <summary>While paused (the window lost focus) frames pass with zero time.</summary>
    public bool Paused { get; internal set; }

    internal void BeginFrame(float realDelta)
    {
        Frame++;
        float d = Paused ? 0f : Math.Clamp(realDelta, 0f, MaxFrameTime);
        DeltaTime = d;
        Now += d;
    }
}
