using SlymeSiege.Engine;

namespace SlymeSiege.Game.Tests.Menus;

/// <summary>A data folder of its own for tests of settings.json, and a world with the game's content started on it.</summary>
public abstract class SettingsFolder : IDisposable
{
    protected readonly string folder;

    protected SettingsFolder(string prefix) => folder = Directory.CreateTempSubdirectory(prefix).FullName;

    protected string PathOfFile => Path.Combine(folder, SettingsFile.FileName);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>A world on the folder with the game's content registered (not started), and every line its log writes.</summary>
    protected (World World, List<string> Log) Start()
    {
        var world = new World(3) { DataDirectory = folder };
        var log = new List<string>();
        world.Log.Sink = (line, _) => log.Add(line);
        GameContent.Register(world, new GameSettings());
        return (world, log);
    }
}
