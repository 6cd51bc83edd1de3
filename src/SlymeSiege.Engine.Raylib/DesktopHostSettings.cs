namespace SlymeSiege.Engine.Raylib;

/// <summary>
/// How a <see cref="DesktopHost"/> runs beyond the session's <see cref="HostOptions"/>, fixed when the host is made.
/// The defaults are the game's own; the window's tests and benchmarks ask for a repeatable, silent picture.
/// </summary>
public sealed record DesktopHostSettings
{
    /// <summary>The game's own settings: the sound card opened, sun shadows on, the real frame time.</summary>
    public static readonly DesktopHostSettings Default = new();

    /// <summary>Open the sound card for the game (a notice window and tests of the picture leave it closed).</summary>
    public bool OpenAudio { get; init; } = true;

    /// <summary>Sun shadows from a shadow map (tests and benchmarks compare with and without).</summary>
    public bool Shadows { get; init; } = true;

    /// <summary>Use this frame time instead of the real one (tests that need a repeatable picture).</summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>Is handed every frame drawn (none in the game itself).</summary>
    public IFrameObserver? Observer { get; init; }
}
