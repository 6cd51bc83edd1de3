/*
 * Times saves and loads of a small progress file through one SaveStorage, in a temporary folder
 * that setup creates and fills and cleanup deletes.
 */
using BenchmarkDotNet.Attributes;
using SlymeSiege.Engine;

namespace SlymeSiege.Benchmarks;

/// <summary>A full save (five records, merged and atomically replaced) and a full load of the progress file.</summary>
[MemoryDiagnoser]
public class SaveFileBenchmark
{
    private const string Name = "kelsave.dat";
    private readonly bool[] _flags = new bool[10];
    private string _folder = "";
    private SaveStorage _storage = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("slymebench-").FullName;
        _storage = new SaveStorage(_folder);
        // Seeds the file before timing starts, so FullLoad has records to read and OneHighScore
        // meets a file that already holds the other records.
        FullSave();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public int FullSave()
    {
        using var w = _storage.OpenWriter(Name);
        w.WriteInt("highScoreEasy", 100);
        w.WriteInt("highScoreNormal", 500);
        w.WriteInt("highScoreHard", 1000);
        w.WriteInt("highScoreHell", 2000);
        w.WriteBoolArray("Achievement", _flags);
        return w.Commit();
    }

    [Benchmark]
    public int FullLoad()
    {
        using var r = _storage.OpenReader(Name);
        int sum = r.ReadInt("highScoreEasy") + r.ReadInt("highScoreNormal") + r.ReadInt("highScoreHard") + r.ReadInt("highScoreHell");
        // The result depends on every read, so none can be optimised away: 100 + 500 + 1000 + 2000
        // plus 10 flags gives 3610.
        return sum + r.ReadBoolArray("Achievement").Length;
    }

    /// <summary>
    /// The tag after the file name picks the single record to write.
    /// </summary>
    [Benchmark]
    public void OneHighScore() => _storage.SaveInt(Name + "?tag=highScoreHard", 2345);
}
