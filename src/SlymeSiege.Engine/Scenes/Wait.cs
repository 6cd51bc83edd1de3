namespace SlymeSiege.Engine;

/// <summary>What a timed routine waits for between two of its steps.</summary>
public readonly record struct Wait(float Seconds, bool IsFrame)
{
    /// <summary>Resume in the next frame's routine phase.</summary>
    public static Wait Frame => new(0, true);

    /// <summary>Resume once this many seconds of game time have passed.</summary>
    public static Wait ForSeconds(float seconds) => new(seconds, false);
}
