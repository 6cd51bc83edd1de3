/*
 * Builds a fixed scene of plain colours at set positions, so that a drawn picture can be checked
 * against known values. Build fills the world it is given with a camera, a light, solid and
 * half-transparent meshes, a canvas text and a GUI overlay. The main colours are public fields, so
 * a check can use the same values as the materials and the text.
 */
using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Desktop.Tests;

/// <summary>A small scene with things at known places: sky, a wide field, a lit red sphere, a blue box on the right, a text.</summary>
public static class KnownScene
{
    public static readonly Color Field = new(0.3f, 0.75f, 0.3f);
    public static readonly Color Ball = new(0.9f, 0.15f, 0.1f);
    public static readonly Color BoxColor = new(0.1f, 0.2f, 0.95f);
    public static readonly Color TextColor = new(1f, 0.9f, 0f);

    private static void Pane(World world, string name, Vector3 at, Color color)
    {
        var o = world.CreateObject(name);
        o.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Quad(1.6f, 1.6f);
        // Unlit keeps the light out of the pane's colour, leaving only the blending to decide what
        // shows.
        r.SharedMaterial = new Material(color, transparent: true) { Unlit = true };
    }

    public static void Build(World world)
    {
        var cam = world.CreateObject("Main Camera");
        cam.Position = new Vector3(0, 2, -8);
        // Aims from the camera at (0, 1, 0), the ball's position, which puts the ball in the
        // middle of the picture.
        cam.Rotation = MathUtil.LookRotation(new Vector3(0, 1, 0) - cam.Position);
        cam.AddComponent<Camera>();

        var sun = world.CreateObject("Sun");
        sun.Rotation = MathUtil.Euler(50, 30, 0);
        sun.AddComponent<Light>();

        var ground = world.CreateObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = Meshes.Disc(60f, 64);
        ground.SharedMaterial = new Material(Field);

        var ball = world.CreateObject("Ball");
        ball.Position = new Vector3(0, 1, 0);
        var r = ball.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Sphere(1f);
        r.SharedMaterial = new Material(Ball) { Gloss = 0.5f };
        r.BlobShadow = true;
        r.BlobShadowRadius = 1.1f;

        var box = world.CreateObject("Box");
        box.Position = new Vector3(3, 0.5f, 0);
        var b = box.AddComponent<MeshRenderer>();
        b.Mesh = Meshes.Box(Vector3.One);
        b.SharedMaterial = new Material(BoxColor) { Unlit = true };

        // Two half-transparent panes on the left, the near one made first: drawing far to near puts red over blue.
        Pane(world, "NearPane", new Vector3(-3.2f, 1.2f, -1f), new Color(1, 0, 0, 0.5f));
        // The panes lie 7 and 10 units from the camera along z. With plain alpha blending over
        // black, far to near gives (0.5, 0, 0.25) where they overlap, and creation order would
        // give (0.25, 0, 0.5).
        Pane(world, "FarPane", new Vector3(-3.6f, 1.4f, 2f), new Color(0, 0, 1, 0.5f));

        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var label = world.CreateObject("Text_Mark", canvas);
        // Anchored at the canvas's top-left corner with y pointing up, so (20, -20) moves the box
        // right and down into view.
        label.AddComponent<RectTransform>().Set(new(0, 1), new(0, 1), new(0, 1), new(100, 100), new(20, -20));
        var t = label.AddComponent<Text>();
        t.String = "■";
        t.FontSize = 80;
        t.Color = TextColor;
        t.OutlineColor = new Color(0.2f, 0.1f, 0.4f);

        // Its colour starts as Clear and it skips drawing at zero alpha, so it covers nothing
        // until a caller sets Color.
        world.CreateObject("Overlay").AddComponent<OverlayGui>();
    }
}
