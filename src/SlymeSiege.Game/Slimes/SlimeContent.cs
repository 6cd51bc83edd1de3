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
    }
}
