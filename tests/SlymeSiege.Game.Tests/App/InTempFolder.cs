namespace SlymeSiege.Game.Tests;

/// <summary>A test class with a fresh temporary folder of its own, removed afterwards.</summary>
public abstract class InTempFolder : IDisposable
{
    protected InTempFolder(string prefix) => Dir = Directory.CreateTempSubdirectory(prefix).FullName;

    protected string Dir { get; }

    public void Dispose()
    {
        Directory.Delete(Dir, recursive: true);
        GC.SuppressFinalize(this);
    }
}
