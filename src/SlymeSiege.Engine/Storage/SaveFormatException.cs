namespace SlymeSiege.Engine;

/// <summary>
/// A save file that cannot be read as asked: a tag that is not there, a record of another kind or type,
/// or bytes that are not a record at all. Every damaged or hostile file ends in this error, never in a crash.
/// </summary>
public sealed class SaveFormatException : IOException
{
    public SaveFormatException() { }

    public SaveFormatException(string message) : base(message) { }

    public SaveFormatException(string message, Exception inner) : base(message, inner) { }
}
