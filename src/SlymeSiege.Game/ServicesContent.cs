using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The persistent services every scene carries (a later copy removes itself at creation): progress, sound, the pause menu.</summary>
public static class ServicesContent
{
    public static void Build(World world)
    {
        ProgressContent.Build(world);
        SoundContent.Build(world);
        PauseMenuContent.Build(world);
    }
}
