using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege;

/// <summary>Builds the world from the options, picks a host and runs it.</summary>
public static class GameApp
{
    public static int Run(AppOptions options, TextWriter stdout, TextWriter stderr)
    {
        if (options.Help)
        {
            stdout.WriteLine(AppOptions.Usage);
            return 0;
        }
        ScriptedInput? input = null;
        if (options.InputFile != null)
        {
            try
            {
                input = ScriptedInput.Parse(options.InputFile, File.ReadAllLines(options.InputFile));
            }
            catch (FormatException e)
            {
                stderr.WriteLine("slymesiege: " + e.Message);
                return 2;
            }
            catch (IOException e)
            {
                stderr.WriteLine($"slymesiege: cannot read {options.InputFile}: {e.Message}");
                return 2;
            }
        }

        var world = CreateWorld(options, stderr);
        if (world == null) return 2;
        string first = options.StartScene ?? GameContent.FirstScene;
        if (!world.Scenes.Has(first))
        {
            stderr.WriteLine($"slymesiege: no scene named \"{first}\" (there are: {string.Join(", ", world.Scenes.Names)})");
            world.Dispose();
            return 2;
        }
        var auto = options.Autoplay ? GameContent.CreateAutoPlayer() : null;
        var hostOptions = options.ToHostOptions(input, auto);
        try
        {
            if (options.Headless)
            {
                world.Start(first);
                return new HeadlessHost(hostOptions).Run(world);
            }
            return new Engine.Raylib.DesktopHost(hostOptions, "Slyme Siege").Run(world, first);
        }
        finally
        {
            world.Dispose();
        }
    }

    /// <summary>A world with the game's content registered and the options' services attached; null after an error line.</summary>
    public static World? CreateWorld(AppOptions options, TextWriter stderr)
    {
        ulong seed = options.Seed ?? (ulong)Environment.TickCount64;
        var world = new World(seed) { DataDirectory = options.DataDir };
        world.Log.Sink = (line, important) => { if (important) stderr.WriteLine(line); };
        if (options.TraceFile != null)
        {
            try
            {
                var writer = new StreamWriter(options.TraceFile, append: false) { AutoFlush = false };
                world.Trace.Open(writer);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"slymesiege: cannot write the trace {options.TraceFile}: {e.Message}");
                world.Dispose();
                return null;
            }
        }
        GameContent.Register(world, new GameSettings { Difficulty = options.Difficulty });
        return world;
    }
}
