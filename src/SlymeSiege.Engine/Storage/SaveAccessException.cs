namespace SlymeSiege.Engine;

/// <summary>The save file or its folder could not be reached: missing when read, or not writable.</summary>
public sealed class SaveAccessException : IOException
{
    public SaveAccessException() { }

    public SaveAccessException(string message) : base(message) { }

    public SaveAccessException(string message, Exception inner) : base(message, inner) { }
}
