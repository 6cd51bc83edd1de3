/*
 * Fills the world it is given with a minimal scene in one call: a camera, a light, a ground disc,
 * a ball, and a canvas with a title as its child. Nothing is returned, so the objects are reached
 * only through that world.
 */
using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>A small scene of the engine's own: sky, a green disc, a lit sphere and a title, shown before the game's scenes exist.</summary>
public static class PlaceholderScene
{
    public static void Build(World world)
    {
        var cam = world.CreateObject("Main Camera");
        cam.Position = new Vector3(0, 4, -8);
        // The direction is the camera position negated, so the view runs from (0, 4, -8) straight
        // through the world origin, where the ball stands.
        cam.Rotation = MathUtil.LookRotation(new Vector3(0, -4, 8));
        cam.AddComponent<Camera>();

        var sun = world.CreateObject("Sun");
        sun.Rotation = MathUtil.Euler(50, 30, 0);
        sun.AddComponent<Light>();

        var ground = world.CreateObject("Ground");
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material(new Color(0.45f, 0.78f, 0.35f));
        // The line above has just added this renderer, which is why the lookup can be taken as
        // non-null.
        ground.GetComponent<MeshRenderer>()!.Mesh = Meshes.Disc(6f, 48);

        var ball = world.CreateObject("Ball");
        ball.Position = new Vector3(0, 1, 0);
        var r = ball.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Sphere(1f, 24, 16);
        r.SharedMaterial = new Material(new Color(0.3f, 0.55f, 1f)) { Gloss = 0.6f };

        var canvasObj = world.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        var title = world.CreateObject("TextTitle", canvasObj);
        title.AddComponent<RectTransform>().Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(600, 80), new Vector2(0, -40));
        var t = title.AddComponent<Text>();
        t.String = "Slyme Siege";
        t.FontSize = 56;
        t.Color = Color.White;
        t.OutlineColor = new Color(0.1f, 0.2f, 0.5f);
    }
}
