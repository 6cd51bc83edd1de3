using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// The matches a player can watch from inside the game: the one just finished and each difficulty's best. The
/// application puts one on the session's world; a replay's own world has none, so nothing offers to watch there.
/// </summary>
public abstract class ReplayShelf
{
    /// <summary>The shelf of <paramref name="world"/>, or null where nothing can be watched.</summary>
    public static ReplayShelf? Of(World world) => world.GetService<ReplayShelf>();

    /// <summary>Whether a best match of that difficulty is kept and can be played by this version.</summary>
    public abstract bool HasBest(DataManager.DIFFICULTY difficulty);

    /// <summary>Plays the match that just came to its result, once this frame is over.</summary>
    public abstract void WatchLast();

    /// <summary>Plays the difficulty's best match, once this frame is over.</summary>
    public abstract void WatchBest(DataManager.DIFFICULTY difficulty);
}
