namespace SlymeSiege.Engine;

/// <summary>For the game's own small files beside the save (settings): a rename made durable the way the save's is.</summary>
public static class FolderSync
{
    /// <summary>Syncs the folder so that a rename inside it survives a power cut; a folder that cannot be synced is left as it is.</summary>
    public static void AfterRename(string folder) => PosixFiles.SyncFolder(folder);
}
