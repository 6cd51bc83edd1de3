using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The play scene's shared pieces, handed from the scene builder to the parts it is assembled from.</summary>
public sealed class Stage1Refs
{
    public required World World { get; init; }

    /// <summary>The wizard's root (tagged "Player"): the object the view turns with.</summary>
    public required SceneObject Wizard { get; init; }

    /// <summary>The wizard's figure, whose animator plays the cast animations ("Fire", "Thunder").</summary>
    public required SceneObject WizardFigure { get; init; }

    public required Camera Camera { get; init; }

    /// <summary>The object named "Canvas" with the play scene's UI.</summary>
    public required SceneObject Canvas { get; init; }

    public required GameMaster GameMaster { get; init; }
}
