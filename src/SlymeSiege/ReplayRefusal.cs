namespace SlymeSiege;

/// <summary>Why a recording offered to the session (a dropped file, a kept match) is not shown.</summary>
public enum ReplayRefusal
{
    /// <summary>Made by another build of the game.</summary>
    OtherVersion,

    /// <summary>Text of some other kind, or not text at all.</summary>
    NotAReplay,

    /// <summary>Larger than any recording can be.</summary>
    TooLarge,

    /// <summary>A file with nothing in it.</summary>
    Empty,

    /// <summary>A file that cannot be read (gone, a folder, no permission).</summary>
    Unreadable,
}
