/*
 * Wraps a WorldDriver so that progress tests can start a small world, step it and look at its save
 * file from outside. The constructor registers the scenes, Start builds "A" and creates the store,
 * and Step runs the frames in which the store loads and saves. FileWith and Put prepare a file
 * before Start, while ReadInt, ReadFlags and Bytes read back what is on disk. These go through the
 * folder and not through the store, so memory and file can be compared.
 */
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests;

/// <summary>A world whose scenes "A" and "B" each carry a progress store, over a temporary data folder.</summary>
public sealed class ProgressWorld : IDisposable
{
    public const string FileName = "kelsave.dat";
    public const float Frame = WorldDriver.FrameTime;

    private readonly WorldDriver _driver;

    /// <summary>
    /// Passing the folder of another world starts a second launch on the same save file.
    /// </summary>
    public ProgressWorld(string? folder = null)
    {
        _driver = new WorldDriver(width: 800, height: 480, dataDir: folder);
        World.Scenes.Register("A", ProgressContent.Build);
        World.Scenes.Register("B", ProgressContent.Build);
    }

    public World World => _driver.World;
    public string Folder => _driver.DataDir;
    public List<string> Trace => _driver.TraceLines;
    public List<string> Log => _driver.LogLines;
    /// <summary>
    /// Makes a new object on each use, apart from the running world, so its writes leave no save
    /// event in Trace.
    /// </summary>
    public SaveStorage Storage => new(Folder);
    public string FilePath => Path.Combine(Folder, FileName);
    public bool FileExists => File.Exists(FilePath);
    public byte[] Bytes => File.ReadAllBytes(FilePath);
    /// <summary>
    /// Holds a store only after Start; before that the null-forgiving operator hides a null.
    /// </summary>
    public DataManager Store => World.GetService<DataManager>()!;

    /// <summary>
    /// Filters Trace anew whenever it is enumerated, so a later count includes later saves.
    /// </summary>
    public IEnumerable<string> SaveEvents => Trace.Where(l => l.Contains("\"ev\":\"save\"", StringComparison.Ordinal));
    public IEnumerable<string> Errors => Trace.Where(l => l.Contains("\"ev\":\"error\"", StringComparison.Ordinal));

    /// <summary>Builds scene "A" (creation hooks run) without running a frame.</summary>
    public ProgressWorld Start()
    {
        World.Start("A");
        return this;
    }

    public ProgressWorld Step(int frames = 1)
    {
        _driver.Step(frames);
        return this;
    }

    public void Put(byte[] bytes) => File.WriteAllBytes(FilePath, bytes);

    /// <summary>A file like the first-run one with chosen scores and flags.</summary>
    public byte[] FileWith(int easy, int normal, int hard, int hell, bool[] flags)
    {
        // The file is really written to the folder, not just returned. The records go in first-run
        // order, and the writer is committed and closed before Bytes reads the result.
        var s = Storage;
        using (var w = s.OpenWriter(FileName))
        {
            w.WriteInt("highScoreEasy", easy);
            w.WriteInt("highScoreNormal", normal);
            w.WriteInt("highScoreHard", hard);
            w.WriteInt("highScoreHell", hell);
            w.WriteBoolArray("Achievement", flags);
            w.Commit();
        }
        return Bytes;
    }

    public int ReadInt(string tag)
    {
        using var r = Storage.OpenReader(FileName);
        return r.ReadInt(tag);
    }

    public bool[] ReadFlags()
    {
        using var r = Storage.OpenReader(FileName);
        return r.ReadBoolArray("Achievement");
    }

    public void Dispose() => _driver.Dispose();
}
