namespace SlymeSiege.Engine;

/// <summary>An engine part that advances once per frame after the frame steps (particles, animations, audio).</summary>
internal interface ITicked
{
    void Tick(float deltaTime);
}
