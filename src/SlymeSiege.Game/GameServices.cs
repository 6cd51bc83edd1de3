using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// The game-wide services, one of each class per world. The game reaches each by its class name (its
/// <c>Instance</c>), which resolves here, in the world running on this thread; code that holds a world asks that
/// world instead.
/// </summary>
public static class GameServices
{
    /// <summary>The service of class <typeparamref name="T"/> in the world whose game code runs on this thread now.</summary>
    public static T? Instance<T>() where T : class => World.Current?.GetService<T>();

    /// <summary>
    /// Makes a newly created service its world's one, kept across scene loads, or, when a live one that is not on
    /// its way out is there already, destroys the newcomer's object. True when the newcomer took the place.
    /// </summary>
    public static bool RegisterOrDestroy<T>(T self) where T : ScriptComponent
    {
        var world = self.World;
        if (world.GetService<T>() is { IsRemoved: false, IsDestroyRequested: false })
        {
            world.Destroy(self.SceneObject);
            return false;
        }
        world.SetService(self);
        world.Scenes.KeepAcrossLoads(self.SceneObject);
        return true;
    }
}
