using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The play scene's world: a round grassy plateau with its kill zone, the lowland and trees around it, the sun, and the wizard.</summary>
public static class FieldContent
{
    /// <summary>Wide enough for slimes dropped 30 units out, with room to wander.</summary>
    public const float FieldRadius = 44f;
    public const float FieldThickness = 3f;

    /// <summary>Physics layer of the ground, the only one the tap's ray looks at.</summary>
    public const int FieldLayer = 8;

    private const float KillFloorDepth = 3f;
    private const float KillRingRadius = 46f;
    // Few, long pieces: every static collider is visited by each physics query.
    private const int KillRingSegments = 12;
    private const float LowlandDepth = 6f;

    private static readonly Color GrassLight = new(0.52f, 0.82f, 0.36f);
    private static readonly Color GrassDark = new(0.42f, 0.72f, 0.30f);
    private static readonly Color Earth = new(0.55f, 0.40f, 0.26f);
    private static readonly Color Lowland = new(0.30f, 0.58f, 0.30f);

    /// <summary>The ground tagged "Field": a static cylinder whose top is at y = 0.</summary>
    public static SceneObject CreateField(World world)
    {
        var field = world.CreateObject("Field");
        field.Tag = "Field";
        field.Layer = FieldLayer;
        var col = field.AddComponent<CylinderCollider>();
        col.Radius = FieldRadius;
        col.Height = FieldThickness;
        col.Center = new Vector3(0, -FieldThickness / 2, 0);

        var top = field.CreateChild("FieldGrass");
        var topRenderer = top.AddComponent<MeshRenderer>();
        topRenderer.Mesh = GrassMesh();
        topRenderer.SharedMaterial = new Material(Color.White) { Name = "Grass", Gloss = 0.05f };

        var side = field.CreateChild("FieldCliff");
        side.LocalPosition = new Vector3(0, -FieldThickness / 2 - 0.01f, 0);
        var sideRenderer = side.AddComponent<MeshRenderer>();
        sideRenderer.Mesh = Meshes.Cylinder(FieldRadius, FieldThickness, 96);
        sideRenderer.SharedMaterial = new Material(Earth) { Name = "Earth" };
        return field;
    }

    /// <summary>The zone tagged "OutOfField": a wide floor a little below the field's top and a ring just beyond its edge.</summary>
    public static SceneObject CreateOutOfField(World world)
    {
        var zone = world.CreateObject("OutOfField");
        zone.Tag = "OutOfField";
        var floor = zone.AddComponent<BoxCollider>();
        floor.Size = new Vector3(400, 1, 400);
        floor.Center = new Vector3(0, -KillFloorDepth - 0.5f, 0);
        floor.IsTrigger = true;
        for (int i = 0; i < KillRingSegments; i++)
        {
            float a = i * MathF.Tau / KillRingSegments;
            var piece = zone.CreateChild("OutOfFieldRing");
            piece.Tag = "OutOfField";
            piece.LocalPosition = new Vector3(MathF.Sin(a) * (KillRingRadius + 1), 1, MathF.Cos(a) * (KillRingRadius + 1));
            piece.LocalRotation = MathUtil.Euler(0, a * MathUtil.Rad2Deg, 0);
            var box = piece.AddComponent<BoxCollider>();
            box.Size = new Vector3(2 * MathF.PI * (KillRingRadius + 1) / KillRingSegments + 0.5f, 8, 2);
            box.IsTrigger = true;
        }
        return zone;
    }

    /// <summary>The ground far below and around the plateau, with a ring of trees, so that the edges of the view are not empty.</summary>
    public static void CreateSurroundings(World world)
    {
        var low = world.CreateObject("Lowland");
        low.Position = new Vector3(0, -LowlandDepth, 0);
        var r = low.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Disc(260f, 64);
        r.SharedMaterial = new Material(Lowland) { Name = "Lowland" };

        var parts = new TreeParts(TreeMesh(14, 10), new Material(Color.White) { Name = "Tree", Gloss = 0.08f });
        var rng = new GameRandom(7);
        for (int i = 0; i < 40; i++)
        {
            float a = i * MathF.Tau / 40 + rng.Range(-0.06f, 0.06f);
            float d = rng.Range(42f, 70f);
            float s = rng.Range(0.8f, 1.5f);
            Tree(world, parts, a, d, s, near: true);
        }

        // A second, looser ring of trees further out, so the lowland reads as a wood towards the hills.
        for (int i = 0; i < OuterTrees; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / OuterTrees + rng.Range(-0.05f, 0.05f);
            float d = rng.Range(78f, 105f);
            float s = rng.Range(1.3f, 2.1f);
            Tree(world, parts, a, d, s, near: false);
        }
        CreateHills(world, rng);

        var sun = world.CreateObject("Sun");
        sun.Rotation = MathUtil.Euler(55, 35, 0);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.97f, 0.9f);
    }

    private sealed record TreeParts(Mesh Mesh, Material Material);

    private static readonly Color Bark = new(0.45f, 0.3f, 0.18f);
    private static readonly Color CrownDeep = new(0.13f, 0.42f, 0.22f);
    private static readonly Color CrownLight = new(0.3f, 0.62f, 0.3f);

    /// <summary>
    /// A fir in one mesh: a brown trunk under two tiers of crown, the lower one wide and deep green, the upper one
    /// narrower and lighter, so the tree reads in two tones from afar. Its coarse version has fewer sides.
    /// </summary>
    internal static Mesh TreeMesh(int segments, int coarseSegments)
    {
        Mesh Build(int n)
        {
            var m = new MeshMerge();
            m.Add(Meshes.Cylinder(0.3f, 2f, Math.Max(5, n / 2)), Matrix4x4.CreateTranslation(0, 1f, 0), Bark);
            m.Add(Meshes.Cone(1.8f, 3.4f, n), Matrix4x4.CreateTranslation(0, 1.4f, 0), CrownDeep);
            m.Add(Meshes.Cone(1.25f, 2.8f, n), Matrix4x4.CreateTranslation(0, 3.2f, 0), CrownLight);
            return m.Build("Tree");
        }
        var mesh = Build(segments);
        mesh.Coarse = Build(coarseSegments);
        return mesh;
    }

    /// <summary>
    /// One tree on the lowland, <paramref name="distance"/> out at <paramref name="angle"/> (radians from +z): a near
    /// one casts a blob shadow; a far one is set a little lower.
    /// </summary>
    private static void Tree(World world, TreeParts parts, float angle, float distance, float scale, bool near)
    {
        var tree = world.CreateObject("Tree");
        tree.Position = new Vector3(MathF.Sin(angle) * distance, -LowlandDepth - (near ? 0f : 0.4f * scale), MathF.Cos(angle) * distance);
        tree.LocalScale = new Vector3(scale, scale, scale);
        var r = tree.AddComponent<MeshRenderer>();
        r.Mesh = parts.Mesh;
        r.SharedMaterial = parts.Material;
        if (near)
        {
            r.BlobShadow = true;
            r.BlobShadowRadius = 1.6f;
        }
    }

    /// <summary>Where the dressing of the field lies: a ring round the wizard, outside the magic square, that the view's foreground always shows.</summary>
    public const float DressingInner = 2.4f;
    public const float DressingOuter = 13f;

    /// <summary>
    /// Grass tufts, flowers and a few rocks on the ring of the field nearest the view, in one mesh: the view turns
    /// with the wizard at the centre, so the ring is the foreground whichever way it looks. No colliders.
    /// </summary>
    public static SceneObject CreateDressing(World world)
    {
        var rng = new GameRandom(11);
        var mesh = MeadowDressing.Scatter("FieldDressing", 150, 80, 14, rng, r =>
        {
            float a = r.Range(0f, MathF.Tau);
            // evenly over the ring's area, not bunched at its inner edge
            float d = MathF.Sqrt(r.Range(DressingInner * DressingInner, DressingOuter * DressingOuter));
            return new Vector3(MathF.Sin(a) * d, 0f, MathF.Cos(a) * d);
        });
        var obj = world.CreateObject("FieldDressing");
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = MeadowDressing.Material("FieldDressing");
        return obj;
    }

    private const int SkyClouds = 14;

    /// <summary>
    /// Clouds all round the sky just above the hills, where the view's thin strip of sky shows them: puffs of white
    /// with a soft grey-blue underside, all in one unlit mesh.
    /// </summary>
    public static SceneObject CreateSkyClouds(World world)
    {
        var rng = new GameRandom(23);
        var puff = Meshes.Ellipsoid(Vector3.One, 12, 7, "CloudPuff");
        var m = new MeshMerge();
        var top = new Color(1f, 1f, 1f);
        var under = new Color(0.82f, 0.88f, 0.96f);
        for (int i = 0; i < SkyClouds; i++)
        {
            float a = (i + rng.Range(-0.3f, 0.3f)) * MathF.Tau / SkyClouds;
            float d = rng.Range(205f, 245f);
            var centre = new Vector3(MathF.Sin(a) * d, rng.Range(15f, 19f), MathF.Cos(a) * d);
            var along = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a));
            int puffs = rng.Range(3, 6);
            float width = rng.Range(9f, 15f);
            for (int k = 0; k < puffs; k++)
            {
                float t = puffs == 1 ? 0f : k / (float)(puffs - 1) - 0.5f;
                float size = width * (1f - 0.5f * MathF.Abs(t)) * rng.Range(0.45f, 0.6f);
                var at = centre + along * (t * width * 1.6f) + new Vector3(0, rng.Range(-0.5f, 1.5f) * (1f - MathF.Abs(t)), 0);
                float bottom = centre.Y - size * 0.2f;
                var transform = Matrix4x4.CreateScale(size, size * 0.55f, size * 0.7f) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(at);
                m.Add(puff, transform, p => Color.Lerp(under, top, Math.Clamp((p.Y - bottom) / (size * 0.6f), 0f, 1f)));
            }
        }
        var obj = world.CreateObject("SkyClouds");
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = m.Build("SkyClouds");
        renderer.SharedMaterial = new Material(Color.White) { Unlit = true, Name = "SkyClouds" };
        return obj;
    }

    private const int OuterTrees = 36;
    private const int Hills = 20;
    private static readonly Color HillNear = new(0.34f, 0.62f, 0.33f);
    private static readonly Color HillFar = new(0.42f, 0.62f, 0.52f);

    /// <summary>
    /// Rounded hills all around, far out on the lowland: they make the skyline above the field, half sunk in the
    /// ground so only their backs show, the nearer ones greener and the farther ones paler, as in haze.
    /// </summary>
    private static void CreateHills(World world, GameRandom rng)
    {
        var mesh = Meshes.Ellipsoid(Vector3.One, 24, 12, "Hill");
        var near = new Material(HillNear) { Name = "HillNear" };
        var far = new Material(HillFar) { Name = "HillFar" };
        for (int i = 0; i < Hills; i++)
        {
            bool back = i % 2 == 1;
            float a = i * MathF.Tau / Hills + rng.Range(-0.1f, 0.1f);
            float d = back ? rng.Range(185f, 230f) : rng.Range(125f, 160f);
            float width = rng.Range(30f, 48f) * (back ? 1.4f : 1f);
            float height = rng.Range(9f, 16f) * (back ? 1.8f : 1f);
            var hill = world.CreateObject("Hill");
            hill.Position = new Vector3(MathF.Sin(a) * d, -LowlandDepth - height * 0.25f, MathF.Cos(a) * d);
            hill.Rotation = MathUtil.Euler(0, a * MathUtil.Rad2Deg, 0);
            hill.LocalScale = new Vector3(width, height, width * 0.6f);
            var r = hill.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = back ? far : near;
        }
    }

    /// <summary>
    /// The wizard (tagged "Player") at the centre, facing +z, with the view attached behind and above it. From
    /// 7 up and 8.5 back, looking 23.5° down with a 56° field of view, the wizard stands in the drag band (feet at
    /// about a quarter of the height, hat tip at 2/5), the field reaches to about three quarters of the height
    /// (slimes 30 units out are met just below), and above the field's edge the lowland, its trees and the hills rise
    /// to the horizon near the top. The view is low enough that slimes coming in show their faces.
    /// </summary>
    public static SceneObject CreateWizard(World world, out SceneObject figure, out Camera camera)
    {
        var wizard = world.CreateObject("Wizard");
        wizard.Tag = "Player";
        figure = wizard.CreateChild("WizardFigure");
        var visual = figure.CreateChild("Visual");
        BuildFigure(visual);
        var figureAnimator = figure.AddComponent<Animator>();
        figureAnimator.Target = visual;
        figureAnimator.Idle = WizardIdle;

        var camObj = wizard.CreateChild("Main Camera");
        camObj.LocalPosition = new Vector3(0, CameraHeight, -CameraBack);
        camObj.LocalRotation = MathUtil.Euler(CameraPitch, 0, 0);
        camera = camObj.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        return wizard;
    }

    private const float CameraHeight = 7f;
    private const float CameraBack = 8.5f;
    private const float CameraPitch = 23.5f;
    private const float CameraFieldOfView = 56f;

    private static readonly AnimationClip WizardIdle = new(2.4f, scale: static t =>
    {
        float s = MathF.Sin(t * MathF.Tau) * 0.015f;
        return new Vector3(1f - s, 1f + s, 1f - s);
    });

    private static void BuildFigure(SceneObject v)
    {
        var robe = new Material(new Color(0.38f, 0.25f, 0.75f)) { Name = "Robe", Gloss = 0.15f };
        var trim = new Material(new Color(0.98f, 0.82f, 0.3f)) { Name = "Trim", Gloss = 0.4f };
        var skin = new Material(new Color(1f, 0.85f, 0.72f)) { Name = "Skin" };
        var beard = new Material(new Color(0.96f, 0.96f, 0.98f)) { Name = "Beard" };
        var hat = new Material(new Color(0.22f, 0.18f, 0.6f)) { Name = "Hat", Gloss = 0.2f };
        var wood = new Material(new Color(0.5f, 0.32f, 0.16f)) { Name = "Staff" };
        var orb = new Material(new Color(0.6f, 0.95f, 1f)) { Name = "Orb", Gloss = 0.9f, Emission = new Color(0.2f, 0.5f, 0.6f) };
        var eye = new Material(new Color(0.1f, 0.08f, 0.15f)) { Name = "Eye" };

        var robeRenderer = Part(v, "Robe", Meshes.Cone(0.55f, 1.3f, 24), robe, new Vector3(0, 0, 0)).GetComponent<MeshRenderer>()!;
        robeRenderer.BlobShadow = true;
        robeRenderer.BlobShadowRadius = 0.8f;
        Part(v, "RobeHem", Meshes.Cylinder(0.56f, 0.08f, 24), trim, new Vector3(0, 0.04f, 0));
        Part(v, "Head", Meshes.Sphere(0.26f, 18, 12), skin, new Vector3(0, 1.3f, 0));
        Part(v, "Beard", Meshes.Ellipsoid(new Vector3(0.2f, 0.22f, 0.12f), 14, 10), beard, new Vector3(0, 1.15f, 0.16f));
        Part(v, "EyeL", Meshes.Sphere(0.035f, 8, 6), eye, new Vector3(-0.09f, 1.36f, 0.23f));
        Part(v, "EyeR", Meshes.Sphere(0.035f, 8, 6), eye, new Vector3(0.09f, 1.36f, 0.23f));
        Part(v, "HatBrim", Meshes.Cylinder(0.42f, 0.04f, 24), hat, new Vector3(0, 1.48f, 0));
        var cone = Part(v, "Hat", Meshes.Cone(0.27f, 0.7f, 20), hat, new Vector3(0, 1.48f, 0));
        cone.LocalRotation = MathUtil.Euler(-8, 0, 6);
        Part(v, "HatBand", Meshes.Cylinder(0.275f, 0.07f, 20), trim, new Vector3(0, 1.52f, 0));
        var staff = v.CreateChild("Staff");
        staff.LocalPosition = new Vector3(0.5f, 0, 0.15f);
        staff.LocalRotation = MathUtil.Euler(0, 0, -6);
        Part(staff, "Shaft", Meshes.Cylinder(0.035f, 1.7f, 8), wood, new Vector3(0, 0.85f, 0));
        Part(staff, "Orb", Meshes.Sphere(0.1f, 12, 8), orb, new Vector3(0, 1.78f, 0));
        Part(v, "Hand", Meshes.Sphere(0.08f, 10, 8), skin, new Vector3(0.47f, 0.9f, 0.15f));
    }

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var o = parent.CreateChild(name);
        o.LocalPosition = localPosition;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return o;
    }

    /// <summary>The grass top: rings of vertices tinted in soft mown stripes, lighter at the centre.</summary>
    private static Mesh GrassMesh()
    {
        const int rings = 24, segments = 96;
        // Sized for the whole disc at once: a centre, the rings' corners, a fan round the centre and two triangles a quad.
        const int corners = 1 + rings * segments, indexCount = 3 * segments + 6 * (rings - 1) * segments;
        var v = new List<Vector3>(corners);
        var n = new List<Vector3>(corners);
        var uv = new List<Vector2>(corners);
        var col = new List<Color>(corners);
        var idx = new List<ushort>(indexCount);
        v.Add(Vector3.Zero); n.Add(Vector3.UnitY); uv.Add(new Vector2(0.5f, 0.5f)); col.Add(GrassLight);
        for (int i = 1; i <= rings; i++)
        {
            float rr = FieldRadius * i / rings;
            for (int j = 0; j < segments; j++)
            {
                float a = MathF.Tau * j / segments;
                var p = new Vector3(MathF.Sin(a) * rr, 0, MathF.Cos(a) * rr);
                v.Add(p);
                n.Add(Vector3.UnitY);
                uv.Add(new Vector2(0.5f + p.X / (2 * FieldRadius), 0.5f + p.Z / (2 * FieldRadius)));
                float stripe = (MathF.Floor((p.X + FieldRadius) / 4f) % 2 == 0) ? 1f : 0f;
                float edge = (float)i / rings;
                var c = Color.Lerp(GrassLight, GrassDark, 0.35f * stripe + 0.45f * edge * edge);
                col.Add(c);
            }
        }
        for (int j = 0; j < segments; j++)
        {
            idx.Add(0); idx.Add((ushort)(1 + j)); idx.Add((ushort)(1 + (j + 1) % segments));
        }
        for (int i = 1; i < rings; i++)
        {
            int a0 = 1 + (i - 1) * segments, b0 = 1 + i * segments;
            for (int j = 0; j < segments; j++)
            {
                int j1 = (j + 1) % segments;
                idx.Add((ushort)(a0 + j)); idx.Add((ushort)(b0 + j)); idx.Add((ushort)(b0 + j1));
                idx.Add((ushort)(a0 + j)); idx.Add((ushort)(b0 + j1)); idx.Add((ushort)(a0 + j1));
            }
        }
        return new Mesh("Grass", v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray()) { Colors = col.ToArray() };
    }
}
