namespace SlymeSiege.Engine;

/// <summary>
/// Something that may take the window from the session's world for a while between two of its frames (the game's
/// replay theatre): the session's world then stands still, neither stepped nor drawn, until the interlude ends.
/// </summary>
public interface IWorldStage
{
    /// <summary>Asked after each frame of the session's world: an interlude to run now, or null.</summary>
    IInterlude? TakeInterlude(World session, IFrameHost host);

    /// <summary>Files were dropped on the window during one of the session's frames.</summary>
    void FilesDropped(World session, IReadOnlyList<string> files);
}
