namespace SlymeSiege;

/// <summary>
/// A recording made by another build of the game: it may play the same input differently, so it is refused. A
/// format error of its own kind, so that what the player is told follows the kind of problem and never the wording.
/// </summary>
internal sealed class OtherVersionException : FormatException
{
    public OtherVersionException(string file, string recordedBy, string thisVersion)
        : base($"{file} was recorded by version {recordedBy} and this is {thisVersion}: it cannot be replayed here")
    {
    }
}
