using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The two persistent services every scene carries (a later copy removes itself at creation).</summary>
public static class ServicesContent
{
    public static void Build(World world)
    {
        ProgressContent.Build(world);
        SoundContent.Build(world);
    }
}
