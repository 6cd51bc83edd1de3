using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The full-screen fade every scene carries.</summary>
public static class FadeContent
{
    public static FadeInOutController Create(World world) =>
        world.CreateObject("FadeInOut").AddComponent<FadeInOutController>();
}
