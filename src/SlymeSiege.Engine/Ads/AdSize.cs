namespace SlymeSiege.Engine;

/// <summary>A banner size in density-independent pixels (the backend scales it with the screen).</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard phone banner.</summary>
    public static AdSize Banner => new(320, 50);
}
