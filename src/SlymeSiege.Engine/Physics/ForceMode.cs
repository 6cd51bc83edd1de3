namespace SlymeSiege.Engine;

/// <summary>How a push is applied: a force acts over the next physics step; an impulse changes velocity at once.</summary>
public enum ForceMode
{
    Force,
    Impulse,
}
