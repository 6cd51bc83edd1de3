using System.Numerics;
using SlymeSiege.Engine;
using static SlymeSiege.Game.UiFactory;

namespace SlymeSiege.Game;

/// <summary>
/// What a second copy of the game shows in its window when another copy holds the data folder: two lines, then
/// it closes by itself (or at a click). The first copy is left alone.
/// </summary>
public static class FolderInUseScene
{
    public const string Name = "FolderInUse";

    private static readonly Color Ink = new(0.13f, 0.16f, 0.3f, 1f);

    public static World CreateWorld(string folder)
    {
        var world = new World();
        world.Scenes.Register(Name, w => Build(w, folder));
        return world;
    }

    private static void Build(World world, string folder)
    {
        world.CreateObject("Main Camera").AddComponent<Camera>(); // its sky behind the words
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        OutlinedText(canvas, "TextFolderInUse", "Slyme Siege is already running", 40f, Color.White, Ink, 760f, 60f, 0f, 40f, outlineWidth: 3f);
        Label(canvas, "TextFolderInUseDetail", "on the data folder " + folder + "\nClose the other window first.", 18f,
            new Vector2(780f, 60f), new Vector2(0f, -30f), Ink);
        canvas.AddComponent<QuitAfterNotice>();
    }
}
