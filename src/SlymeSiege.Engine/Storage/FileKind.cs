namespace SlymeSiege.Engine;

/// <summary>What a path names, as far as the save store cares.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Symlink,
    Fifo,
    Device,
    Other,
    Unreadable,
}
