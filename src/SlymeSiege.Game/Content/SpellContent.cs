/*
 * Defines the scene objects behind the three spells. Each template hands its root to a builder,
 * which attaches the trigger collider, the controller and the visual children; the thunder keeps
 * its trigger on a child instead of the root. Meshes and the particle dot are made on first use
 * and then shared between instances, whereas materials are created anew in each build. BuildBolt
 * and FromUp serve only the thunder, and FunnelMesh only the tornado.
 */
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

    /// <summary>
    /// Both the trigger cylinder and the funnel mesh are sized from these two values, so what is
    /// seen and what hits change together.
    /// </summary>
    public const float TornadoRadius = 1.4f;
    public const float TornadoHeight = 4f;

    /// <summary>
    /// Lazy delays the work until a builder first reads Value, and every later build gets the same
    /// object. Changing one of these meshes or the texture in place would therefore alter all
    /// spells that use it.
    /// </summary>
    private static readonly Lazy<Mesh> FireCore = new(() => Meshes.Sphere(0.28f, 16, 12));
    private static readonly Lazy<Mesh> FireGlow = new(() => Meshes.Sphere(0.45f, 16, 12));
    private static readonly Lazy<Mesh> BoltSegment = new(() => Meshes.Cylinder(0.12f, 1f, 6));
    private static readonly Lazy<Mesh> TornadoFunnel = new(() => FunnelMesh());
    private static readonly Lazy<Texture2D> SoftDot = new(() => SoftDotTexture());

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
        // Lies between the core's radius of 0.28 and the glow's 0.45, so the outer glow can
        // overlap something without a hit.
        col.Radius = 0.35f;
        col.IsTrigger = true;
        root.AddComponent<FireballController>();

        var core = root.CreateChild("Core");
        var coreRenderer = core.AddComponent<MeshRenderer>();
        coreRenderer.Mesh = FireCore.Value;
        coreRenderer.SharedMaterial = new Material(new Color(1f, 0.95f, 0.6f, 1f)) { Unlit = true, Emission = new Color(1f, 0.7f, 0.3f, 1f) };

        var glow = root.CreateChild("Glow");
        var glowRenderer = glow.AddComponent<MeshRenderer>();
        glowRenderer.Mesh = FireGlow.Value;
        // Blended by alpha like every other see-through mesh, so the transparent pass never changes blend mode.
        glowRenderer.SharedMaterial = new Material(new Color(1f, 0.55f, 0.15f, 0.5f), transparent: true) { Unlit = true };

        var trail = root.CreateChild("Trail").AddComponent<ParticleSystem>();
        trail.RatePerSecond = 40f;
        trail.LifetimeMin = 0.25f;
        trail.LifetimeMax = 0.45f;
        trail.SpeedMin = 0.1f;
        trail.SpeedMax = 0.6f;
        trail.SizeStart = 0.45f;
        trail.SizeEnd = 0.05f;
        trail.ColorStart = new Color(1f, 0.75f, 0.25f, 0.9f);
        trail.ColorEnd = new Color(0.9f, 0.15f, 0.05f, 0f);
        trail.ShapeRadius = 0.12f;
        trail.WorldSpace = true;
        // At 40 particles a second living at most 0.45 seconds, about 18 are alive at once, which
        // leaves room under this cap. Raise it along with the rate or lifetime.
        trail.MaxParticles = 32;
        trail.Texture = SoftDot.Value;

        var light = root.CreateChild("Glow Light").AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Color(1f, 0.6f, 0.25f, 1f);
        light.Intensity = 1.2f;
        light.Range = 5f;
    }

    private static void BuildThunder(SceneObject root)
    {
        // The root's sparks decide how long the strike lasts (its own and its children's particles).
        var sparks = root.AddComponent<ParticleSystem>();
        sparks.Looping = false;
        // Emission for 0.35 seconds plus a life of up to 0.7 gives about 1.05 seconds, longer than
        // the blast ring's 0.1 plus 0.8. Shortening these values shortens the strike.
        sparks.Duration = 0.35f;
        sparks.Burst = 24;
        sparks.RatePerSecond = 40f;
        sparks.LifetimeMin = 0.3f;
        sparks.LifetimeMax = 0.7f;
        sparks.SpeedMin = 1f;
        sparks.SpeedMax = 4f;
        sparks.SizeStart = 0.35f;
        sparks.SizeEnd = 0f;
        sparks.ColorStart = new Color(0.85f, 0.95f, 1f, 1f);
        sparks.ColorEnd = new Color(0.3f, 0.6f, 1f, 0f);
        sparks.ShapeRadius = 0.6f;
        sparks.Gravity = 3f;
        sparks.MaxParticles = 96;
        sparks.Texture = SoftDot.Value;
        root.AddComponent<ThunderController>();

        // The flash: a point light with the bolt under it; both go when the flash ends.
        var flash = root.CreateChild("ThunderLight");
        // The bolt's lower end is 2 below this point, so it lies 1.5 + 2 = 3.5 under the root,
        // which equals ThunderHeight. These offsets are literals: if ThunderHeight changes, adjust
        // them too, or the bolt will no longer end where the blast stands.
        flash.LocalPosition = new Vector3(0, -1.5f, 0);
        var light = flash.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Color(0.75f, 0.88f, 1f, 1f);
        light.Intensity = 2.5f;
        light.Range = 11f;
        flash.AddComponent<ThunderLightController>();
        BuildBolt(flash, new Vector3(0, 4.5f, 0), new Vector3(0, -2f, 0));

        // The blast stands on the ground at the tapped spot, so its reach covers the slimes around it.
        var blast = root.CreateChild("ThunderBlast");
        blast.LocalPosition = new Vector3(0, -ThunderHeight, 0);
        // The tag goes on the child that carries the trigger collider; the thunder's root stays
        // untagged, unlike the other two spells.
        blast.Tag = AttackTag;
        var col = blast.AddComponent<SphereCollider>();
        col.Radius = BlastRadius;
        col.IsTrigger = true;
        blast.AddComponent<ThunderExplodeForce>();

        var ring = blast.CreateChild("BlastRing").AddComponent<ParticleSystem>();
        ring.Looping = false;
        ring.Duration = 0.1f;
        ring.Burst = 28;
        // With no steady rate, the ring consists of its opening burst alone.
        ring.RatePerSecond = 0f;
        ring.LifetimeMin = 0.4f;
        ring.LifetimeMax = 0.8f;
        ring.SpeedMin = 3f;
        ring.SpeedMax = 6f;
        ring.Direction = Vector3.UnitX;
        ring.Spread = 1f;
        ring.SizeStart = 0.6f;
        ring.SizeEnd = 0.1f;
        ring.ColorStart = new Color(0.7f, 0.9f, 1f, 0.9f);
        ring.ColorEnd = new Color(0.2f, 0.4f, 1f, 0f);
        ring.MaxParticles = 64;
        ring.Texture = SoftDot.Value;
        ring.SceneObject.LocalPosition = new Vector3(0, 0.2f, 0);
    }

    /// <summary>A zigzag of thin glowing segments from the top point down to the bottom point (local to the flash).</summary>
    private static void BuildBolt(SceneObject flash, Vector3 from, Vector3 to)
    {
        var material = new Material(new Color(0.9f, 0.97f, 1f, 0.95f), transparent: true) { Unlit = true, Emission = new Color(0.5f, 0.7f, 1f, 1f) };
        // Sideways offsets at the bolt's joints, with half as much applied in depth. Seven entries
        // give six segments. The last must stay 0 for the bolt to end exactly on its target point;
        // the first is not read, because the loop starts at 1 from the top point.
        ReadOnlySpan<float> jag = [0f, 0.45f, -0.35f, 0.4f, -0.3f, 0.2f, 0f];
        var bolt = flash.CreateChild("Bolt");
        var prev = from;
        for (int i = 1; i < jag.Length; i++)
        {
            float t = i / (float)(jag.Length - 1);
            var next = Vector3.Lerp(from, to, t) + new Vector3(jag[i], 0, jag[i] * 0.5f);
            var seg = bolt.CreateChild("BoltSegment");
            var mid = (prev + next) / 2;
            var d = next - prev;
            seg.LocalPosition = mid;
            seg.LocalRotation = FromUp(Vector3.Normalize(d));
            // The shared cylinder is 1 long, so scaling Y by the step's length makes it span the
            // two joints. For the first step of the thunder, (0.45, -1.08, 0.225) gives about
            // 1.19. X and Z stay 1 to keep the thickness even.
            seg.LocalScale = new Vector3(1f, d.Length(), 1f);
            var r = seg.AddComponent<MeshRenderer>();
            r.Mesh = BoltSegment.Value;
            r.SharedMaterial = material;
            prev = next;
        }
    }

    /// <summary>
    /// Returns the rotation that carries +Y onto dir, turning about the axis perpendicular to both.
    /// The direction must have unit length, since the dot product is used directly as the cosine.
    /// For +X the axis is -Z and the angle 90 degrees.
    /// </summary>
    private static Quaternion FromUp(Vector3 dir)
    {
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        // Rounding can push the product slightly beyond 1, where Acos would return NaN.
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1f, 1f);
        // When dir is parallel to Y the cross product vanishes and normalising it would give NaN.
        // Straight up needs no turn; straight down takes a half turn about X.
        if (axis.LengthSquared() < 1e-8f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    private static void BuildTornado(SceneObject root)
    {
        root.Tag = AttackTag;
        var col = root.AddComponent<CylinderCollider>();
        col.Radius = TornadoRadius;
        col.Height = TornadoHeight;
        // Raising the centre by half the height puts the cylinder's foot at the root's origin,
        // where the funnel mesh also starts.
        col.Center = new Vector3(0, TornadoHeight / 2, 0);
        col.IsTrigger = true;
        root.AddComponent<TornadoController>();

        // The funnel spins on a visual child so the collider's object keeps its place.
        var visual = root.CreateChild("Visual");
        var funnel = visual.AddComponent<MeshRenderer>();
        funnel.Mesh = TornadoFunnel.Value;
        // The funnel is an open shell, so its inner wall must be drawn as well.
        funnel.SharedMaterial = new Material(new Color(0.85f, 0.95f, 0.8f, 0.35f), transparent: true) { Unlit = true, DoubleSided = true };
        var spin = root.AddComponent<Animator>();
        spin.Target = visual;
        // At t = 1 the angle is a full 360 degrees, the same pose as t = 0, so repeating the turn
        // shows no jump.
        spin.Idle = new AnimationClip(0.6f, eulerDegrees: t => new Vector3(0, 360f * t, 0));

        var swirl = root.CreateChild("Swirl").AddComponent<ParticleSystem>();
        swirl.RatePerSecond = 50f;
        swirl.LifetimeMin = 0.8f;
        swirl.LifetimeMax = 1.4f;
        swirl.SpeedMin = 2f;
        swirl.SpeedMax = 3.5f;
        swirl.Direction = Vector3.UnitY;
        swirl.Spread = 0.25f;
        swirl.Swirl = 540f;
        swirl.ShapeRadius = 0.9f;
        swirl.SizeStart = 0.45f;
        swirl.SizeEnd = 0.15f;
        swirl.ColorStart = new Color(0.9f, 1f, 0.7f, 0.8f);
        swirl.ColorEnd = new Color(0.6f, 0.8f, 0.4f, 0f);
        swirl.WorldSpace = true;
        swirl.Additive = false;
        // 50 a second for at most 1.4 seconds is about 70 alive, within this cap.
        swirl.MaxParticles = 90;
        swirl.Texture = SoftDot.Value;

        var dust = root.CreateChild("Dust").AddComponent<ParticleSystem>();
        dust.RatePerSecond = 12f;
        dust.LifetimeMin = 0.5f;
        dust.LifetimeMax = 0.9f;
        dust.SpeedMin = 1f;
        dust.SpeedMax = 2f;
        dust.Direction = Vector3.UnitX;
        dust.Spread = 1f;
        dust.Swirl = 360f;
        dust.ShapeRadius = 0.5f;
        dust.SizeStart = 0.5f;
        dust.SizeEnd = 0.9f;
        dust.ColorStart = new Color(0.75f, 0.7f, 0.55f, 0.5f);
        dust.ColorEnd = new Color(0.75f, 0.7f, 0.55f, 0f);
        dust.Additive = false;
        dust.MaxParticles = 20;
        dust.Texture = SoftDot.Value;
    }

    /// <summary>An open funnel widening upwards, twisted so that its spin shows.</summary>
    private static Mesh FunnelMesh()
    {
        // This makes 11 rows of 25 vertices, 275 in total. The count must stay within the ushort
        // range of the indices.
        const int rings = 10, segments = 24;
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<ushort>();
        for (int i = 0; i <= rings; i++)
        {
            float t = i / (float)rings;
            // Squaring t keeps the foot narrow and flares the top: 0.25 at the bottom, about 0.54
            // halfway up and TornadoRadius at the top.
            float radius = 0.25f + t * t * (TornadoRadius - 0.25f);
            float twist = t * 1.5f;
            // The extra column repeats the position of column 0 with u = 1, so the texture
            // coordinates close the circle without running backwards in the last quad.
            for (int j = 0; j <= segments; j++)
            {
                float a = 2 * MathF.PI * j / segments + twist;
                var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                v.Add(d * radius + new Vector3(0, t * TornadoHeight, 0));
                // Normals point straight outwards and ignore the slope of the wall.
                n.Add(d);
                uv.Add(new Vector2(j / (float)segments, t));
            }
        }
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < segments; j++)
            {
                // a is a vertex and b the one directly above it in the next row. The first quad
                // has a = 0 and b = 25, giving triangles 0, 1, 25 and 1, 26, 25, both wound the
                // same way.
                int a = i * (segments + 1) + j, b = a + segments + 1;
                idx.Add((ushort)a); idx.Add((ushort)(a + 1)); idx.Add((ushort)b);
                idx.Add((ushort)(a + 1)); idx.Add((ushort)(b + 1)); idx.Add((ushort)b);
            }
        var mesh = new Mesh("TornadoFunnel", v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray());
        // Streaks of lighter and darker air around the funnel, so that its turning can be seen.
        var colors = new Color[v.Count];
        for (int k = 0; k < colors.Length; k++)
        {
            // Recovers the column from the position in the list, which relies on vertices having
            // been added row by row.
            int j = k % (segments + 1);
            // Stripes are three columns wide. Column 24 gives 24 / 3 = 8, which is even and so
            // light like column 0, and the colours meet at the seam. Keep segments a multiple of 6
            // to preserve that.
            float shade = (j / 3) % 2 == 0 ? 1f : 0.55f;
            colors[k] = new Color(shade, shade, shade, 1f);
        }
        mesh.Colors = colors;
        return mesh;
    }

    /// <summary>A round, soft-edged white dot for particles.</summary>
    private static Texture2D SoftDotTexture()
    {
        const int size = 32;
        var tex = new Texture2D(size, size) { Name = "SoftDot" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Alpha reaches 0 at the circle touching the texture's edges, so the corners stay
                // clear and no square shows. Squaring it below softens the fade: halfway out it is
                // 0.25 instead of 0.5.
                float a = Math.Clamp(1f - d, 0f, 1f);
                tex.SetPixel(x, y, new Color(1, 1, 1, a * a));
            }
        tex.Apply();
        return tex;
    }
}
