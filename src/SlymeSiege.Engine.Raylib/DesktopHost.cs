using SlymeSiege.Engine;

namespace SlymeSiege.Engine.Raylib;

/// <summary>Runs the game in a real window through Raylib-cs. (Placeholder until the backend lands.)</summary>
public sealed class DesktopHost
{
    private readonly HostOptions _options;
    private readonly string _title;

    public DesktopHost(HostOptions options, string title)
    {
        _options = options;
        _title = title;
    }

    public int Run(World world, string firstScene)
    {
        world.Start(firstScene);
        Console.Error.WriteLine($"{_title}: the desktop window is not available yet; use --headless");
        return 1;
    }
}
