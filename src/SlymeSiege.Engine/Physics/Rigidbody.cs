using System.Numerics;

namespace SlymeSiege.Engine;

/// <summary>Makes its object a simulated body (mass 1, gravity on, no drag unless set); colliders on it and on children without a body of their own join it.</summary>
public sealed class Rigidbody : Component
{
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;
    internal Vector3 PendingImpulse;
    internal Vector3 PendingAngularImpulse;
    internal object? Handle;

    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private float _drag;
    private float _angularDrag = 0.05f;

    public float Mass { get => _mass; set => Change(ref _mass, value); }

    public bool UseGravity { get => _useGravity; set => Change(ref _useGravity, value); }

    /// <summary>Moved only by its transform (or its velocity); pushes bodies but takes no forces or gravity.</summary>
    public bool IsKinematic { get => _isKinematic; set => Change(ref _isKinematic, value); }

    public RigidbodyConstraints Constraints { get => _constraints; set => Change(ref _constraints, value); }

    /// <summary>Linear drag per second (0: none).</summary>
    public float Drag { get => _drag; set => Change(ref _drag, value); }

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag { get => _angularDrag; set => Change(ref _angularDrag, value); }

    private void SettingsChanged()
    {
        if (SceneObject != null && !IsRemoved) World.Physics.SettingsChanged(this);
    }

    /// <summary>Sets one of the body's settings and hands it to the physics.</summary>
    private void Change<T>(ref T field, T value)
    {
        field = value;
        SettingsChanged();
    }

    public Vector3 Velocity
    {
        get => World.Physics.GetVelocity(this);
        set => World.Physics.SetVelocity(this, value);
    }

    public Vector3 AngularVelocity
    {
        get => World.Physics.GetAngularVelocity(this);
        set => World.Physics.SetAngularVelocity(this, value);
    }

    /// <summary>World position of the centre of mass (the object's position).</summary>
    public Vector3 Position => SceneObject.Position;

    /// <summary>A force acts over the next physics step (Δv = F·step/mass, summed with other forces); an impulse changes velocity now.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (mode == ForceMode.Force) PendingForce += force;
        else World.Physics.ApplyImpulse(this, force);
    }

    /// <summary>Like <see cref="AddForce"/>, about the centre of mass; frozen rotation axes take none of it.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (mode == ForceMode.Force) PendingTorque += torque;
        else World.Physics.ApplyAngularImpulse(this, torque);
    }

    /// <summary>
    /// An explosion's push: strength along the line from (centre − (0, upwards, 0)) to this body's centre of mass,
    /// weakened linearly with distance inside <paramref name="radius"/> (0: no fall-off).
    /// </summary>
    public void AddExplosionForce(float strength, Vector3 center, float radius, float upwardsModifier, ForceMode mode = ForceMode.Force)
    {
        var from = center - new Vector3(0, upwardsModifier, 0);
        var dir = SceneObject.Position - from;
        float len = dir.Length();
        dir = len > 1e-6f ? dir / len : Vector3.UnitY;
        float scale = 1f;
        if (radius > 0)
        {
            float dist = Vector3.Distance(SceneObject.Position, center);
            if (dist > radius) return;
            scale = 1f - dist / radius;
        }
        AddForce(dir * (strength * scale), mode);
    }

    internal override void Attach() => World.Physics.Register(this);
    internal override void Detach() => World.Physics.Unregister(this);
    internal override void ActiveChanged(bool active) => World.Physics.ActiveChanged();
}
