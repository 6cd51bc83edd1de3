using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The three spells' templates: a glowing fireball with a trail, a thunder strike with bolt, flash and blast, a whirling tornado.</summary>
public static class SpellContent
{
    public const string AttackTag = "Attack";

    /// <summary>Reach of the blast's killing collider; the same as the blast's push.</summary>
    public const float BlastRadius = 3f;

    /// <summary>How high the thunder appears above the tapped spot; the blast sits back down on the ground.</summary>
    public const float ThunderHeight = 3.5f;

    public const float TornadoRadius = 1.4f;
    public const float TornadoHeight = 4f;

    private static readonly Lazy<Mesh> FireCore = new(() => Meshes.Sphere(0.28f, 16, 12));
    private static readonly Lazy<Mesh> FireGlow = new(() => Meshes.Sphere(0.45f, 16, 12));
    private static readonly Lazy<Mesh> BoltSegment = new(() => Meshes.Cylinder(0.07f, 1f, 6));
    private static readonly Lazy<Mesh> DustDisc = new(() => Meshes.Disc(2.2f, 24));
    private static readonly Lazy<Mesh> ScorchDisc = new(() => Meshes.Disc(1.6f, 24));
    private static readonly Lazy<Texture2D> ScorchTexture = new(() => ScorchPicture());
    private static readonly Lazy<Mesh> TornadoFunnel = new(() => FunnelMesh());
    private static readonly Lazy<Texture2D> SoftDot = new(() => SoftDotTexture());

    /// <summary>Makes the spells' shared meshes and pictures now, while a scene loads, rather than at the first cast of each.</summary>
    internal static void MakeShared()
    {
        _ = FireCore.Value;
        _ = FireGlow.Value;
        _ = BoltSegment.Value;
        _ = DustDisc.Value;
        _ = ScorchDisc.Value;
        _ = ScorchTexture.Value;
        _ = TornadoFunnel.Value;
        _ = SoftDot.Value;
    }

    public static readonly ObjectTemplate FireBall = new("FireBall", BuildFireBall);
    public static readonly ObjectTemplate Thunder = new("Thunder", BuildThunder);
    public static readonly ObjectTemplate Tornado = new("Tornado", BuildTornado);

    private static void BuildFireBall(SceneObject root)
    {
        root.Tag = AttackTag;
        // Kinematic: it moves by its own frame step, but needs a body to meet the static ground.
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var col = root.AddComponent<SphereCollider>();
        col.Radius = 0.35f;
        col.IsTrigger = true;
        // The burst hears a contact before the controller ends the ball on it: a destroyed object's components
        // hear no more contacts, so in the other order the burst would never show.
        root.AddComponent<FireballImpact>().burst = FireBurst;
        root.AddComponent<FireballController>();

        // A white-hot core inside two additive halos, so it reads as a glowing ball at any distance.
        var core = root.CreateChild("Core");
        var coreRenderer = core.AddComponent<MeshRenderer>();
        coreRenderer.Mesh = FireCore.Value;
        coreRenderer.SharedMaterial = new Material(new Color(1f, 0.98f, 0.8f, 1f)) { Unlit = true, Emission = new Color(1f, 0.8f, 0.4f, 1f) };
        Halo(root, "Glow", FireGlow.Value, new Color(1f, 0.6f, 0.15f, 0.7f), 1f);
        Halo(root, "Halo", FireGlow.Value, new Color(1f, 0.35f, 0.05f, 0.3f), 1.9f);

        // Embers that fall behind it and cool from yellow to red, and a thinner hot streak right behind the ball.
        var trail = Particles(root.CreateChild("Trail"), rate: 60f, life: (0.3f, 0.6f), speed: (0.2f, 0.9f), size: (0.5f, 0.04f),
            colors: (new Color(1f, 0.8f, 0.3f, 0.95f), new Color(0.9f, 0.12f, 0.02f, 0f)), max: 48);
        trail.ShapeRadius = 0.15f;
        trail.Gravity = -0.6f;

        var embers = Particles(root.CreateChild("Embers"), rate: 30f, life: (0.4f, 0.8f), speed: (0.5f, 1.5f), size: (0.12f, 0.02f),
            colors: (new Color(1f, 0.9f, 0.5f, 1f), new Color(1f, 0.3f, 0.05f, 0f)), max: 32);
        embers.ShapeRadius = 0.25f;
        embers.Gravity = 2f;

        var light = root.CreateChild("Glow Light").AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Color(1f, 0.6f, 0.25f, 1f);
        light.Intensity = 1.6f;
        light.Range = 6f;
    }

    private static void Halo(SceneObject parent, string name, Mesh mesh, Color color, float scale)
    {
        var o = parent.CreateChild(name);
        o.LocalScale = new System.Numerics.Vector3(scale);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(color, transparent: true) { Unlit = true, Additive = true };
    }

    /// <summary>Where a fireball ends: a flash of light, a puff of flame and sparks thrown out, gone within a second.</summary>
    private static void FireBurst(World world, System.Numerics.Vector3 at)
    {
        var o = world.CreateObject("FireBurst");
        o.Position = at;
        var puff = Particles(o, rate: 0f, life: (0.25f, 0.55f), speed: (1.5f, 4.5f), size: (0.7f, 0.1f),
            colors: (new Color(1f, 0.85f, 0.4f, 1f), new Color(0.9f, 0.2f, 0.05f, 0f)), max: 32);
        puff.Looping = false;
        puff.Duration = 0.05f;
        puff.Burst = 26;
        puff.Gravity = 3f;
        var flash = o.CreateChild("BurstFlash");
        var fr = flash.AddComponent<MeshRenderer>();
        fr.Mesh = FireGlow.Value;
        fr.SharedMaterial = new Material(new Color(1f, 0.7f, 0.3f, 0.8f), transparent: true) { Unlit = true, Additive = true };
        var light = o.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Color(1f, 0.55f, 0.2f, 1f);
        light.Intensity = 2.2f;
        light.Range = 6f;
        var fade = o.AddComponent<EffectFader>();
        fade.seconds = 0.5f;
        fade.growTo = 2.6f;
    }

    private static void BuildThunder(SceneObject root)
    {
        // The root's sparks decide how long the strike lasts (its own and its children's particles).
        var sparks = Particles(root, rate: 40f, life: (0.3f, 0.7f), speed: (1f, 4f), size: (0.35f, 0f),
            colors: (new Color(0.85f, 0.95f, 1f, 1f), new Color(0.3f, 0.6f, 1f, 0f)), max: 96);
        sparks.Looping = false;
        sparks.Duration = 0.35f;
        sparks.Burst = 24;
        sparks.ShapeRadius = 0.6f;
        sparks.Gravity = 3f;
        root.AddComponent<ThunderController>();
        root.AddComponent<StrikeShake>();

        // The flash: a point light with the bolt under it; both go when the flash ends.
        var flash = root.CreateChild("ThunderLight");
        flash.LocalPosition = new Vector3(0, -1.5f, 0);
        var light = flash.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Color(0.75f, 0.88f, 1f, 1f);
        light.Intensity = 2.5f;
        light.Range = 11f;
        flash.AddComponent<ThunderLightController>();
        BuildBolt(flash, new Vector3(0, 4.5f, 0), new Vector3(0, -2f, 0));
        ScreenFlash(flash);

        // The blast stands on the ground at the tapped spot, so its reach covers the slimes around it.
        var blast = root.CreateChild("ThunderBlast");
        blast.LocalPosition = new Vector3(0, -ThunderHeight, 0);
        blast.Tag = AttackTag;
        var col = blast.AddComponent<SphereCollider>();
        col.Radius = BlastRadius;
        col.IsTrigger = true;
        blast.AddComponent<ThunderExplodeForce>();

        var ring = Particles(blast.CreateChild("BlastRing"), rate: 0f, life: (0.4f, 0.8f), speed: (3f, 6f), size: (0.6f, 0.1f),
            colors: (new Color(0.7f, 0.9f, 1f, 0.9f), new Color(0.2f, 0.4f, 1f, 0f)), max: 64);
        ring.Looping = false;
        ring.Duration = 0.1f;
        ring.Burst = 28;
        ring.Direction = Vector3.UnitX;
        ring.SceneObject.LocalPosition = new Vector3(0, 0.2f, 0);

        // A scorch on the grass where it struck, fading as the strike ends (it goes with the thunder).
        var scorch = blast.CreateChild("Scorch");
        scorch.LocalPosition = new Vector3(0, 0.03f, 0);
        var sr = scorch.AddComponent<MeshRenderer>();
        sr.Mesh = ScorchDisc.Value;
        sr.SharedMaterial = new Material(Color.White, transparent: true) { MainTexture = ScorchTexture.Value, Name = "Scorch" };
        var fade = scorch.AddComponent<EffectFader>();
        fade.seconds = 1f;
        fade.destroyWhenDone = false;
    }

    /// <summary>The whole screen lights up for a moment: a pale wash over the view (under the HUD), gone with the flash; a gentle tint when the player reduces flashes.</summary>
    private static void ScreenFlash(SceneObject flash)
    {
        var canvasObj = flash.CreateChild("FlashCanvas");
        canvasObj.AddComponent<Canvas>().SortOrder = -10;
        var wash = UiFactory.Stretch(canvasObj, "FlashWash").AddComponent<Image>();
        wash.Color = new Color(0.85f, 0.93f, 1f, 0f); // clear until the flash's first frame sets it
        wash.RaycastTarget = false; // a flash, never in the way of a press
        var flashing = canvasObj.AddComponent<ScreenFlash>();
        flashing.wash = wash;
        flashing.peak = 0.45f;
        flashing.seconds = 0.25f;
    }

    /// <summary>
    /// A thick jagged bolt from the top point down to the bottom point (local to the flash), with two forks: each
    /// stroke a white core inside a wide additive blue glow.
    /// </summary>
    private static void BuildBolt(SceneObject flash, Vector3 from, Vector3 to)
    {
        var core = new Material(new Color(0.95f, 0.98f, 1f, 1f)) { Unlit = true, Emission = new Color(0.6f, 0.8f, 1f, 1f) };
        var glow = new Material(new Color(0.35f, 0.6f, 1f, 0.55f), transparent: true) { Unlit = true, Additive = true };
        var bolt = flash.CreateChild("Bolt");
        ReadOnlySpan<float> jag = [0f, 0.5f, -0.4f, 0.45f, -0.35f, 0.3f, -0.2f, 0.15f, 0f];
        Span<Vector3> points = stackalloc Vector3[jag.Length];
        for (int i = 0; i < jag.Length; i++)
            points[i] = Vector3.Lerp(from, to, i / (float)(jag.Length - 1)) + new Vector3(jag[i], 0, jag[i] * 0.5f);
        for (int i = 1; i < points.Length; i++) Stroke(bolt, points[i - 1], points[i], 2f, core, glow);
        // Two forks leave the main stroke and die out in the air.
        Fork(bolt, points[2], new Vector3(1.4f, -1.3f, 0.3f), core, glow);
        Fork(bolt, points[4], new Vector3(-1.3f, -1.1f, -0.4f), core, glow);
    }

    private static void Fork(SceneObject bolt, Vector3 start, Vector3 reach, Material core, Material glow)
    {
        var mid = start + reach * 0.5f + new Vector3(0.25f, -0.1f, 0f);
        Stroke(bolt, start, mid, 1.2f, core, glow);
        Stroke(bolt, mid, start + reach, 0.8f, core, glow);
    }

    private static void Stroke(SceneObject bolt, Vector3 a, Vector3 b, float width, Material core, Material glow)
    {
        var mid = (a + b) / 2;
        var d = b - a;
        var rotation = FromUp(Vector3.Normalize(d));
        foreach (var (material, thickness) in new[] { (core, width), (glow, width * 3.2f) })
        {
            var seg = bolt.CreateChild("BoltSegment");
            seg.LocalPosition = mid;
            seg.LocalRotation = rotation;
            seg.LocalScale = new Vector3(thickness, d.Length(), thickness);
            var r = seg.AddComponent<MeshRenderer>();
            r.Mesh = BoltSegment.Value;
            r.SharedMaterial = material;
        }
    }

    private static Quaternion FromUp(Vector3 dir)
    {
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1f, 1f);
        if (axis.LengthSquared() < 1e-8f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    private static void BuildTornado(SceneObject root)
    {
        root.Tag = AttackTag;
        var col = root.AddComponent<CylinderCollider>();
        col.Radius = TornadoRadius;
        col.Height = TornadoHeight;
        col.Center = new Vector3(0, TornadoHeight / 2, 0);
        col.IsTrigger = true;
        root.AddComponent<TornadoController>();

        // Three bands of air spin on visual children, so the collider's object keeps its place: a pale outer
        // sheath, the streaked main funnel and a thin bright core, each at its own speed.
        Band(root, "Visual", new Vector3(1f), new Color(0.85f, 0.95f, 0.8f, 0.4f), 0.6f, 1f);
        Band(root, "OuterBand", new Vector3(1.25f, 1.05f, 1.25f), new Color(0.95f, 1f, 0.9f, 0.18f), 0.9f, 1f);
        Band(root, "InnerBand", new Vector3(0.55f, 0.95f, 0.55f), new Color(1f, 1f, 0.95f, 0.35f), 0.4f, -1f);

        // A ring of dust thrown out along the ground, and a low haze where the funnel meets it.
        var haze = root.CreateChild("DustHaze");
        haze.LocalPosition = new Vector3(0, 0.04f, 0);
        var hr = haze.AddComponent<MeshRenderer>();
        hr.Mesh = DustDisc.Value;
        hr.SharedMaterial = new Material(new Color(0.8f, 0.72f, 0.55f, 0.45f), transparent: true) { Unlit = true, MainTexture = SoftDot.Value, Name = "DustHaze" };

        var swirl = Particles(root.CreateChild("Swirl"), rate: 50f, life: (0.8f, 1.4f), speed: (2f, 3.5f), size: (0.45f, 0.15f),
            colors: (new Color(0.9f, 1f, 0.7f, 0.8f), new Color(0.6f, 0.8f, 0.4f, 0f)), max: 90);
        swirl.Spread = 0.25f;
        swirl.Swirl = 540f;
        swirl.ShapeRadius = 0.9f;
        swirl.Additive = false;

        var dust = Particles(root.CreateChild("Dust"), rate: 12f, life: (0.5f, 0.9f), speed: (1f, 2f), size: (0.5f, 0.9f),
            colors: (new Color(0.75f, 0.7f, 0.55f, 0.5f), new Color(0.75f, 0.7f, 0.55f, 0f)), max: 20);
        dust.Direction = Vector3.UnitX;
        dust.Swirl = 360f;
        dust.ShapeRadius = 0.5f;
        dust.Additive = false;

        // Clods and leaves lifted up and around the funnel.
        var debris = Particles(root.CreateChild("Debris"), rate: 14f, life: (1f, 1.6f), speed: (1.5f, 3f), size: (0.16f, 0.1f),
            colors: (new Color(0.35f, 0.5f, 0.2f, 1f), new Color(0.4f, 0.3f, 0.18f, 0f)), max: 28);
        debris.Spread = 0.3f;
        debris.Swirl = 420f;
        debris.ShapeRadius = 1.2f;
        debris.Additive = false;
    }

    /// <summary>
    /// Soft-dot particles on <paramref name="on"/> with the settings every spell effect sets; the rest (bursts,
    /// direction, spread, swirl, shape, gravity, blending) are the particle system's own unless the caller changes them.
    /// </summary>
    private static ParticleSystem Particles(SceneObject on, float rate, (float Min, float Max) life, (float Min, float Max) speed,
        (float Start, float End) size, (Color Start, Color End) colors, int max)
    {
        var ps = on.AddComponent<ParticleSystem>();
        ps.RatePerSecond = rate;
        ps.LifetimeMin = life.Min;
        ps.LifetimeMax = life.Max;
        ps.SpeedMin = speed.Min;
        ps.SpeedMax = speed.Max;
        ps.SizeStart = size.Start;
        ps.SizeEnd = size.End;
        ps.ColorStart = colors.Start;
        ps.ColorEnd = colors.End;
        ps.MaxParticles = max;
        ps.Texture = SoftDot.Value;
        return ps;
    }

    private static void Band(SceneObject root, string name, Vector3 scale, Color color, float turnSeconds, float direction)
    {
        var band = root.CreateChild(name);
        var holder = band.CreateChild("Band");
        holder.LocalScale = scale;
        var r = holder.AddComponent<MeshRenderer>();
        r.Mesh = TornadoFunnel.Value;
        r.SharedMaterial = new Material(color, transparent: true) { Unlit = true, DoubleSided = true };
        var spin = band.AddComponent<Animator>();
        spin.Target = holder;
        spin.Idle = new AnimationClip(turnSeconds, eulerDegrees: t => new Vector3(0, 360f * t * direction, 0));
    }

    /// <summary>An open funnel widening upwards, twisted so that its spin shows.</summary>
    private static Mesh FunnelMesh()
    {
        const int rings = 10, segments = 24;
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<ushort>();
        for (int i = 0; i <= rings; i++)
        {
            float t = i / (float)rings;
            float radius = 0.25f + t * t * (TornadoRadius - 0.25f);
            float twist = t * 1.5f;
            for (int j = 0; j <= segments; j++)
            {
                float a = 2 * MathF.PI * j / segments + twist;
                var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                v.Add(d * radius + new Vector3(0, t * TornadoHeight, 0));
                n.Add(d);
                uv.Add(new Vector2(j / (float)segments, t));
            }
        }
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < segments; j++)
            {
                int a = i * (segments + 1) + j, b = a + segments + 1;
                idx.Add((ushort)a); idx.Add((ushort)(a + 1)); idx.Add((ushort)b);
                idx.Add((ushort)(a + 1)); idx.Add((ushort)(b + 1)); idx.Add((ushort)b);
            }
        var mesh = new Mesh("TornadoFunnel", v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray());
        // Streaks of lighter and darker air around the funnel, so that its turning can be seen.
        var colors = new Color[v.Count];
        for (int k = 0; k < colors.Length; k++)
        {
            int j = k % (segments + 1);
            float shade = (j / 3) % 2 == 0 ? 1f : 0.55f;
            colors[k] = new Color(shade, shade, shade, 1f);
        }
        mesh.Colors = colors;
        return mesh;
    }

    /// <summary>A burnt patch: dark in the middle, with ragged rays and a soft edge.</summary>
    private static Texture2D ScorchPicture() => SquarePicture.Paint("Scorch", 64, (dx, dy) =>
    {
        float d = MathF.Sqrt(dx * dx + dy * dy);
        float a = MathF.Atan2(dy, dx);
        float edge = 0.62f + 0.18f * MathF.Sin(a * 7f) * MathF.Sin(a * 3f + 1f);
        float cover = Math.Clamp((edge - d) * 6f, 0f, 1f);
        float core = Math.Clamp(1f - d / 0.5f, 0f, 1f);
        return new Color(0.08f + 0.1f * (1 - core), 0.06f, 0.04f, cover * (0.55f + 0.35f * core));
    });

    /// <summary>A round, soft-edged white dot for particles.</summary>
    private static Texture2D SoftDotTexture() => SquarePicture.Paint("SoftDot", 32, (dx, dy) =>
    {
        float d = MathF.Sqrt(dx * dx + dy * dy);
        float a = Math.Clamp(1f - d, 0f, 1f);
        return new Color(1, 1, 1, a * a);
    });
}
