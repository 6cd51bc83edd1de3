namespace SlymeSiege.Engine;

/// <summary>The drawing surface's size in pixels.</summary>
public sealed class Screen
{
    public int Width { get; internal set; } = 1280;
    public int Height { get; internal set; } = 768;
}
