using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The magic part of the play scene: the shooter, the spell templates, the spell buttons and displays.</summary>
public static class MagicContent
{
    public static void Build(Stage1Refs refs) { }
}
