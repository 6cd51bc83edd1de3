/*
 * Builds the title scene in code: camera, light, ground, scenery, slimes, clouds, the canvas with
 * its title and prompt, and the director that runs them. Build is the entry point and creates
 * everything in one pass; the private helpers choose spots for the meadow dressing and assemble
 * one slime. TitleSlimeSpots is shared by both jobs, so moving a slime also moves the clearing
 * around it. The UI controllers are made first because Build ends by handing them to TitleMaster,
 * which drives them from its first frame on.
 */
using System.Numerics;
using SlymeSiege.Engine;
using static SlymeSiege.Game.TitleUi;
using static SlymeSiege.Game.UiFactory;

namespace SlymeSiege.Game;

/// <summary>The title scene "Title": a sunny meadow with hopping slimes and drifting clouds, the title, and the main menu.</summary>
public static class TitleScene
{
    /// <summary>
    /// StartPromptWords uses these two prompts as well, whenever the last device is neither the
    /// keyboard nor a pad.
    /// </summary>
    public const string TapToStart = "TAP TO START";
    public const string ClickToStart = "CLICK TO START";

    public const string Name = "Title";

    private static readonly Color Grass = new(0.47f, 0.8f, 0.36f, 1f);

    /// <summary>A spot on the meadow in front of the camera, wide as the picture, not where a title slime sits.</summary>
    private static Vector3 TitleDressingSpot(GameRandom rng)
    {
        // Draws spots until one is clear of the slimes. The five small clearings cover little of
        // the area, so few draws are repeated.
        while (true)
        {
            float z = rng.Range(-6.5f, 6f);
            // the picture widens with distance from the camera (at z −9): as wide as the widest windows show it
            float halfWidth = 0.5f + (z + 9f) * 1.25f;
            // At z = -6.5 the half width is 0.5 + 2.5 * 1.25 = 3.625, and at z = 6 it is 0.5 + 15
            // * 1.25 = 19.25.
            var p = new Vector3(rng.Range(-halfWidth, halfWidth), 0f, z);
            if (!NearTitleSlime(p)) return p;
        }
    }

    /// <summary>
    /// Measures on the ground plane only, since the slimes' spots are 0.6 up and the dressing lies
    /// at 0. Squared lengths are compared, which spares the square root.
    /// </summary>
    private static bool NearTitleSlime(Vector3 p) =>
        TitleSlimeSpots.Any(s => (new Vector2(s.X, s.Z) - new Vector2(p.X, p.Z)).LengthSquared() < 1.1f * 1.1f);

    /// <summary>
    /// Centres of the slimes' balls. With a radius of 0.5 and a height of 0.6, each starts 0.1
    /// above the ground. Build reads the entries by index, so it needs all five.
    /// </summary>
    private static readonly Vector3[] TitleSlimeSpots =
    [
        new(-3.2f, 0.6f, 1.5f), new(3.4f, 0.6f, 2.5f), new(-1.2f, 0.6f, 5f), new(1.6f, 0.6f, 7f), new(5.8f, 0.6f, 6.5f),
    ];

    public static void Build(World world)
    {
        ServicesContent.Build(world);

        var camObj = world.CreateObject("Main Camera");
        camObj.Position = new Vector3(0, 3.2f, -9f);
        // Target minus position gives the view direction (0, -2, 11), a look about 10 degrees
        // downwards.
        camObj.Rotation = MathUtil.LookRotation(new Vector3(0, 1.2f, 2f) - camObj.Position);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 55f;

        var sun = world.CreateObject("Sun");
        sun.Rotation = MathUtil.Euler(50, -30, 0);
        sun.AddComponent<Light>().Intensity = 1.1f;

        var ground = world.CreateObject("Ground");
        ground.Tag = "Field";
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Mesh = Meshes.Disc(60f, 64);
        gr.SharedMaterial = new Material(Grass);
        var gc = ground.AddComponent<CylinderCollider>();
        gc.Radius = 60f;
        gc.Height = 1f;
        // Half the height below zero, so the collider's top face lies at y = 0, where the dressing
        // is placed.
        gc.Center = new Vector3(0, -0.5f, 0);

        // One mesh and one material serve all the bushes, so a change to either shows on each of
        // them.
        var bushMesh = Meshes.Ellipsoid(new Vector3(1.2f, 0.8f, 1.2f), 16, 10);
        var bushMat = new Material(new Color(0.3f, 0.62f, 0.3f)) { Gloss = 0.1f };
        foreach (var p in new[] { new Vector3(-7, 0.2f, 6), new Vector3(8, 0.2f, 9), new Vector3(-12, 0.2f, 14), new Vector3(13, 0.2f, 3) })
        {
            var bush = world.CreateObject("Bush");
            bush.Position = p;
            var br = bush.AddComponent<MeshRenderer>();
            br.Mesh = bushMesh;
            br.SharedMaterial = bushMat;
            br.BlobShadow = true;
            br.BlobShadowRadius = 1.3f;
        }

        // Tufts, flowers and rocks over the meadow's near half, the lower half of the picture, clear of the slimes' spots.
        var dressing = world.CreateObject("MeadowDressing");
        var dr = dressing.AddComponent<MeshRenderer>();
        // Scatter gets TitleDressingSpot as a callback, which is how the slimes' clearings and the
        // widening picture shape the layout.
        dr.Mesh = MeadowDressing.Scatter("TitleDressing", 220, 120, 16, new GameRandom(5), TitleDressingSpot, scale: 1.1f);
        dr.SharedMaterial = MeadowDressing.Material("TitleDressing");

        var slimes = new (Vector3 Pos, Color Color, float Yaw)[]
        {
            (TitleSlimeSpots[0], new Color(0.3f, 0.6f, 1f, 0.92f), 160f),
            (TitleSlimeSpots[1], new Color(1f, 0.35f, 0.32f, 0.92f), 200f),
            (TitleSlimeSpots[2], new Color(0.3f, 0.6f, 1f, 0.92f), 185f),
            (TitleSlimeSpots[3], new Color(0.3f, 0.6f, 1f, 0.92f), 170f),
            (TitleSlimeSpots[4], new Color(1f, 0.35f, 0.32f, 0.92f), 210f),
        };
        foreach (var (pos, color, yaw) in slimes) TitleSlime(world, pos, color, yaw);

        var cloudMesh = Meshes.Ellipsoid(new Vector3(1.6f, 0.9f, 1.2f), 16, 10);
        var cloudMat = new Material(new Color(1f, 1f, 1f, 0.95f)) { Unlit = true, Transparent = true };
        for (int i = 0; i < 7; i++)
        {
            var cloud = world.CreateObject("Cloud");
            // Spreads the clouds evenly in x and z while the height cycles through 9, 10.5 and 12;
            // for i = 4 the position is (6, 10.5, 2).
            cloud.Position = new Vector3(-18 + i * 6f, 9 + (i % 3) * 1.5f, -30 + i * 8f);
            foreach (var (off, s) in new[] { (Vector3.Zero, 1f), (new Vector3(1.6f, -0.2f, 0.3f), 0.75f), (new Vector3(-1.5f, -0.3f, -0.2f), 0.7f) })
            {
                // The puffs are children with local offsets, so they keep their shape as a cloud
                // when the parent moves.
                var puff = cloud.CreateChild("Puff");
                puff.LocalPosition = off;
                puff.LocalScale = new Vector3(s);
                var r = puff.AddComponent<MeshRenderer>();
                r.Mesh = cloudMesh;
                r.SharedMaterial = cloudMat;
            }
            cloud.AddComponent<CloudController>();
        }

        var canvasObj = world.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();

        var titleOutline = Label(canvasObj, "TextTitleOutline", "SLYME SIEGE", 84, new Vector2(760, 110), new Vector2(0, 150), Ink, Ink);
        titleOutline.OutlineWidth = 6f;
        // Added to the position Label has already set, so the dark copy sits slightly off the fill
        // and reads as a shadow.
        titleOutline.SceneObject.LocalPosition += new Vector3(3, -4, 0);
        var titleFill = Label(canvasObj, "TextTitleFill", "SLYME SIEGE", 84, new Vector2(760, 110), new Vector2(0, 150), new Color(1f, 0.86f, 0.25f), new Color(0.95f, 0.45f, 0.12f));
        // Each layer fades only its own Text, so both need a controller and TitleMaster has to tap
        // both.
        var outlineCtl = titleOutline.SceneObject.AddComponent<TitleController>();
        var fillCtl = titleFill.SceneObject.AddComponent<TitleController>();

        var imageObj = canvasObj.CreateChild("RawImageTitle");
        Rect(imageObj, new Vector2(150, 150), new Vector2(0, 10));
        var raw = imageObj.AddComponent<RawImage>();
        raw.Texture = SlimePicture.Draw(new Color(0.35f, 0.65f, 1f));
        var imageCtl = imageObj.AddComponent<ImageController>();

        // Where a mouse is the pointer the invitation says so; a touch screen keeps the original words.
        var tap = Label(canvasObj, "TextTapToStart", world.Input.TouchScreen ? TapToStart : ClickToStart, 36, new Vector2(500, 60), new Vector2(0, -150), Color.White, Ink);
        var tapCtl = tap.SceneObject.AddComponent<TapToStartController>();
        // Shares the Text with TapToStartController without conflict: this one writes only the
        // words, the other switches visibility and fades.
        tap.SceneObject.AddComponent<StartPromptWords>();
        MatchUiContent.SaveNotice(canvasObj, 780f, 24f, -226f, showLoadNotice: true);

        var fade = FadeContent.Create(world);

        // Adding the component before its fields are filled works because OnCreate only registers
        // the service; the fields must be set before the first frame update.
        var master = world.CreateObject("TitleMaster").AddComponent<TitleMaster>();
        master.fadeIOController = fade;
        master.canvas = canvasObj;
        master.outlineTitleController = outlineCtl;
        master.fillTitleController = fillCtl;
        master.imageController = imageCtl;
        master.tapToStartController = tapCtl;
        // Only the template is handed over; TitleMaster instantiates the menu after the tap.
        master.templatePanelMainMenu = MainMenuContent.PanelMainMenu;
    }

    private static void TitleSlime(World world, Vector3 pos, Color color, float yaw)
    {
        var root = world.CreateObject("TitleSlime");
        root.Position = pos;
        root.Rotation = MathUtil.Euler(0, yaw, 0);
        var rb = root.AddComponent<Rigidbody>();
        // Keeps physics from tipping the ball over, so the slime stays upright and holds its yaw.
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        root.AddComponent<SphereCollider>().Radius = 0.5f;
        // The same drop of jelly as in a match, standing on the ground under its ball.
        var visual = root.CreateChild("Visual");
        // Puts the visual's origin at the bottom of the ball, whose radius is 0.5.
        visual.LocalPosition = new Vector3(0, -0.5f, 0);
        // The colour picks the face: red 1 over blue 0.32 gives Angry, red 0.3 under blue 1 gives
        // Carefree.
        SlimeContent.Look(visual, color, color.R > color.B ? SlimeFaces.Angry : SlimeFaces.Carefree, out _);
        var anim = root.AddComponent<Animator>();
        // The clip scales only the child, so the collider on the root keeps its size.
        anim.Target = visual;
        // Width moves against height by 0.6 of the change. At t = 0.1, s is -0.25: height 0.75,
        // width 1.15. At t = 0.4, s is 0.2 * 0.6 = 0.12: height 1.12, width 0.928. Both branches
        // give 0 at t = 0.2, so there is no jump, and the factor 1 - t brings the scale back to 1
        // at t = 1.
        anim.AddClip("Jump", new AnimationClip(0.5f, scale: t =>
        {
            // squash before the take-off, stretch in the air, settle with a small wobble
            float s = t < 0.2f ? -0.25f * MathF.Sin(t / 0.2f * MathF.PI) : 0.2f * MathF.Sin((t - 0.2f) / 0.8f * MathF.PI * 2f) * (1f - t);
            return new Vector3(1f - s * 0.6f, 1f + s, 1f - s * 0.6f);
        }));
        root.AddComponent<Slime_TitleController>();
    }
}
