using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The progress store's scene object.</summary>
public static class ProgressContent
{
    public static void Build(World world)
    {
        world.CreateObject("DataManager").AddComponent<DataManager>();
    }
}
