using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Engine.Tests.Physics;

/// <summary>A small world stepped through the real frame loop, one 0.02 s physics step per frame.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public const float Step = World.PhysicsStep;

    public PhysicsFixture(ulong seed = 1) => World = new World(seed);

    public World World { get; }
    public PhysicsWorld Physics => World.Physics;

    public void Frames(int n = 1)
    {
        var input = new InputState { ScreenWidth = 800, ScreenHeight = 480 };
        for (int i = 0; i < n; i++) World.Step(input, Step);
    }

    /// <summary>The round field: a wide flat cylinder whose top is at y = 0, tagged "Field" on layer 8.</summary>
    public SceneObject Ground(float radius = 20f)
    {
        var g = World.CreateObject("Ground");
        g.Tag = "Field";
        g.Layer = Layers.Ground;
        g.Position = new Vector3(0, -0.1f, 0);
        var c = g.AddComponent<CylinderCollider>();
        c.Radius = radius;
        c.Height = 0.2f;
        return g;
    }

    /// <summary>A slime-like body: origin at its feet, a solid ball of radius 0.5 above it and a slightly larger trigger ball.</summary>
    public SceneObject Slime(Vector3 feet, bool withTrigger = true, string name = "Slime")
    {
        var o = World.CreateObject(name);
        o.Tag = "Enemy";
        o.Position = feet;
        var rb = o.AddComponent<Rigidbody>();
        rb.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var solid = o.AddComponent<SphereCollider>();
        solid.Radius = 0.5f;
        solid.Center = new Vector3(0, 0.5f, 0);
        if (withTrigger)
        {
            var trigger = o.AddComponent<SphereCollider>();
            trigger.Radius = 0.55f;
            trigger.Center = new Vector3(0, 0.5f, 0);
            trigger.IsTrigger = true;
        }
        return o;
    }

    /// <summary>A ball body centred on its origin.</summary>
    public SceneObject Ball(Vector3 position, float radius = 0.5f, bool gravity = true, bool trigger = false, string name = "Ball")
    {
        var o = World.CreateObject(name);
        o.Position = position;
        var rb = o.AddComponent<Rigidbody>();
        rb.UseGravity = gravity;
        var c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return o;
    }

    /// <summary>A static trigger box (no body), like the kill zone or the director's object.</summary>
    public SceneObject Zone(Vector3 position, Vector3 size, string name = "Zone", string tag = "Untagged")
    {
        var o = World.CreateObject(name);
        o.Tag = tag;
        o.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = true;
        return o;
    }

    public void Dispose() => World.Dispose();
}

/// <summary>Writes down every contact its object hears, as "kind:other-name@frame".</summary>
internal sealed class ContactLog : ScriptComponent
{
    public readonly List<string> Heard = new();
    public Action<ContactLog, Collider>? OnTrigger;

    protected internal override void OnTriggerContact(Collider other)
    {
        Heard.Add("trigger:" + other.SceneObject.Name + "@" + World.Time.Frame);
        OnTrigger?.Invoke(this, other);
    }

    protected internal override void OnCollisionContact(Collision collision) =>
        Heard.Add("collision:" + collision.SceneObject.Name + "@" + World.Time.Frame);

    public int Count(string prefix) => Heard.Count(h => h.StartsWith(prefix, StringComparison.Ordinal));
}
