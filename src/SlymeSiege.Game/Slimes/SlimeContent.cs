using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// The two slime templates: a glossy, slightly see-through drop of jelly with a big face on its front (the red
/// one scowls, the blue one grins), a squash-and-stretch hop, a squash on landing, a flattening death and a blob
/// shadow. The physics body is a ball; the jelly drawn over it is wider and lower, resting on its flat bottom.
/// </summary>
public static class SlimeContent
{
    public const float BodyRadius = 0.5f;
    public const float ContactRadius = 0.6f;

    private static readonly Vector3 ColliderCenter = new(0, BodyRadius, 0);
    private static readonly Mesh BodyMesh = SlimeShape.Body("SlimeBody");
    private static readonly Mesh FaceMesh = SlimeShape.Face("SlimeFace");
    private static readonly Color BlueColor = new(0.25f, 0.58f, 1f, 0.88f);
    private static readonly Color RedColor = new(1f, 0.28f, 0.25f, 0.88f);

    /// <summary>
    /// The hop, from the moment the push lifts the slime: a stretch up as it leaves the ground, easing back to its
    /// round shape at the top of the hop (the pose adds the squash when it lands).
    /// </summary>
    private static readonly AnimationClip JumpClip = new(0.5f, scale: static t =>
    {
        float y = t < 0.18f ? 1f + 0.3f * MathF.Sin(t / 0.18f * MathF.PI / 2f) : 1f + 0.3f * MathF.Cos((t - 0.18f) / 0.82f * MathF.PI / 2f) * (1f - (t - 0.18f) / 0.82f);
        float xz = 1f / MathF.Sqrt(y);
        return new Vector3(xz, y, xz);
    });

    /// <summary>A slow breath while standing.</summary>
    private static readonly AnimationClip IdleClip = new(1.6f, scale: static t =>
    {
        float s = MathF.Sin(t * MathF.PI * 2f) * 0.035f;
        return new Vector3(1f - s * 0.5f, 1f + s, 1f - s * 0.5f);
    });

    public static readonly ObjectTemplate BlueSlyme = new("BlueSlyme", root => Build<BlueSlymeController>(root, BlueColor, SlimeFaces.Carefree));
    public static readonly ObjectTemplate RedSlyme = new("RedSlyme", root => Build<RedSlymeController>(root, RedColor, SlimeFaces.Angry));

    /// <summary>The drawn slime under <paramref name="parent"/>: jelly and face; returns the jelly (the face is its sibling "SlimeFace").</summary>
    public static SceneObject Look(SceneObject parent, Color color, Texture2D face, out SceneObject faceObject)
    {
        var jelly = parent.CreateChild("SlimeBody");
        var jellyRenderer = jelly.AddComponent<MeshRenderer>();
        jellyRenderer.Mesh = BodyMesh;
        jellyRenderer.SharedMaterial = new Material(color, transparent: true) { Gloss = 0.7f, Name = "SlimeBody" };
        jellyRenderer.BlobShadow = true;
        jellyRenderer.BlobShadowRadius = 0.62f;

        faceObject = parent.CreateChild("SlimeFace");
        faceObject.LocalPosition = new Vector3(0, 0, SlimeShape.FaceAnchor);
        var faceRenderer = faceObject.AddComponent<MeshRenderer>();
        faceRenderer.Mesh = FaceMesh;
        faceRenderer.SharedMaterial = new Material(Color.White, transparent: true) { MainTexture = face, Name = "SlimeFace" };
        return jelly;
    }

    private static void Build<T>(SceneObject root, Color color, Texture2D normalFace) where T : SlymeController, new()
    {
        root.Tag = "Enemy";
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var solid = root.AddComponent<SphereCollider>();
        solid.Radius = BodyRadius;
        solid.Center = ColliderCenter;
        var contact = root.AddComponent<SphereCollider>();
        contact.Radius = ContactRadius;
        contact.Center = ColliderCenter;
        contact.IsTrigger = true;

        // The pose and the animator squash these children, never the body that physics moves.
        var pose = root.CreateChild("Pose");
        var visual = pose.CreateChild("Visual");
        var jelly = Look(visual, color, normalFace, out var face);

        var animator = root.AddComponent<Animator>();
        animator.Target = visual;
        animator.AddClip("Jump", JumpClip);
        animator.Idle = IdleClip;

        var controller = root.AddComponent<T>();
        controller.slimeBody = jelly;
        controller.slimeFace = face;
        controller.texFaceDamage = SlimeFaces.Damage;
        controller.texFaceJoy = SlimeFaces.Joy;
        root.AddComponent<SlimePose>().pose = pose;
        root.AddComponent<SlimeHit>().gooColor = color;
    }

    /// <summary>Where over a killed slime its points appear.</summary>
    public static readonly Vector3 PointsHeight = new(0, 1.3f, 0);

    private static readonly Lazy<Mesh> PuddleMesh = new(() => Meshes.Disc(0.75f, 20));
    private static readonly Lazy<Texture2D> SplatTexture = new(SplatPicture);

    /// <summary>Makes the kill splat's mesh and picture now, while a scene loads, rather than at the first kill.</summary>
    internal static void MakeShared()
    {
        _ = PuddleMesh.Value;
        _ = SplatTexture.Value;
    }

    /// <summary>A wet splat: a round body with lobes and a few drops around it, soft at the rim.</summary>
    private static Texture2D SplatPicture()
    {
        float[] drops = [0.4f, 1.9f, 3.3f, 4.6f, 5.7f];
        return SquarePicture.Paint("GooSplat", 64, (dx, dy) =>
        {
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float a = MathF.Atan2(dy, dx);
            float rim = 0.55f + 0.12f * MathF.Sin(a * 5f) + 0.06f * MathF.Sin(a * 9f + 1.3f);
            float cover = Math.Clamp((rim - d) * 14f, 0f, 1f);
            foreach (float da in drops)
            {
                float px = MathF.Cos(da) * 0.8f, py = MathF.Sin(da) * 0.8f;
                float dd = MathF.Sqrt((dx - px) * (dx - px) + (dy - py) * (dy - py));
                cover = MathF.Max(cover, Math.Clamp((0.09f - dd) * 30f, 0f, 1f));
            }
            // lighter towards the middle, as a wet sheen
            float shade = 0.8f + 0.2f * Math.Clamp(1f - d / 0.6f, 0f, 1f);
            return new Color(shade, shade, shade, cover);
        });
    }

    /// <summary>
    /// A hit slime's goo: drops of its own colour thrown up and falling back, and a wet patch spreading on the grass
    /// under it that fades as the slime sinks. Built in place, gone in about a second.
    /// </summary>
    public static SceneObject Splash(World world, Vector3 at, Color color)
    {
        var o = world.CreateObject("GooSplash");
        o.Position = new Vector3(at.X, 0f, at.Z);
        var drops = o.CreateChild("GooDrops");
        drops.LocalPosition = new Vector3(0, BodyRadius, 0);
        var ps = drops.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 0.05f;
        ps.RatePerSecond = 0f;
        ps.Burst = 14;
        ps.MaxParticles = 14;
        ps.LifetimeMin = 0.45f;
        ps.LifetimeMax = 0.75f;
        ps.SpeedMin = 2.5f;
        ps.SpeedMax = 5f;
        ps.Spread = 0.85f;
        ps.ShapeRadius = 0.3f;
        ps.Gravity = 11f;
        ps.SizeStart = 0.34f;
        ps.SizeEnd = 0.1f;
        ps.ColorStart = color.WithAlpha(1f);
        ps.ColorEnd = color.WithAlpha(0.6f);
        ps.Additive = false;

        var puddle = o.CreateChild("GooPuddle");
        puddle.LocalPosition = new Vector3(0, 0.035f, 0);
        puddle.LocalScale = new Vector3(0.4f, 1f, 0.4f);
        var r = puddle.AddComponent<MeshRenderer>();
        r.Mesh = PuddleMesh.Value;
        // Unlit: a wet patch needs no light of its own, and it is cheaper to draw (many can lie about in a crowd).
        var wet = new Color(color.R * 0.85f, color.G * 0.85f, color.B * 0.85f, 0.9f);
        r.SharedMaterial = new Material(wet, transparent: true) { Unlit = true, MainTexture = SplatTexture.Value, Name = "GooPuddle" };
        var fade = o.AddComponent<EffectFader>();
        fade.seconds = 1.1f;
        fade.growTo = 1f;
        var spread = puddle.AddComponent<EffectFader>();
        spread.seconds = 1.1f;
        spread.growTo = 3.2f;
        spread.destroyWhenDone = false;
        return o;
    }
}
