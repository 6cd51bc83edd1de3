/*
 * Gives a test its own save folder with a SaveStorage on it. Put and Bytes go straight to the
 * disk, past the storage, so tests can plant damaged files and see what was really written.
 */
namespace SlymeSiege.Engine.Tests;

/// <summary>A fresh temporary data folder, removed afterwards.</summary>
public sealed class SaveFolder : IDisposable
{
    public const string Name = "kelsave.dat";

    public SaveFolder()
    {
        Path = Directory.CreateTempSubdirectory("slymesave-").FullName;
        Storage = new SaveStorage(Path);
    }

    public string Path { get; }
    public SaveStorage Storage { get; }
    /// <summary>
    /// Path and File hide the System.IO classes here, hence the full names.
    /// </summary>
    public string File => System.IO.Path.Combine(Path, Name);

    public byte[] Bytes => System.IO.File.ReadAllBytes(File);

    public void Put(byte[] bytes) => System.IO.File.WriteAllBytes(File, bytes);

    public void WriteFirstRun()
    {
        using var w = Storage.OpenWriter(Name);
        w.WriteInt("highScoreEasy", 100);
        w.WriteInt("highScoreNormal", 500);
        w.WriteInt("highScoreHard", 1000);
        w.WriteInt("highScoreHell", 2000);
        w.WriteBoolArray("Achievement", new bool[10]);
        w.Commit();
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
