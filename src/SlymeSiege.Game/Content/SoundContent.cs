using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The sound owner's scene object with its audio sources and one-shot templates.</summary>
public static class SoundContent
{
    public static void Build(World world)
    {
        world.CreateObject("SoundManager").AddComponent<SoundManager>();
    }
}
