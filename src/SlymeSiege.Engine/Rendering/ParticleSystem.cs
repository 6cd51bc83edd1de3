using System.Buffers;
using System.Numerics;

namespace SlymeSiege.Engine;

/// <summary>
/// Simple billboard particles: emission by rate and bursts, lifetime, speed, size and colour over life,
/// gravity, simulated in world or local space. Alive while emitting or while any particle (its own or a
/// child system's) lives.
/// </summary>
public sealed class ParticleSystem : Component, ITicked
{
    public struct Particle
    {
        /// <summary>
        /// In world coordinates or in the emitter's frame, as WorldSpace stood at spawn; changing
        /// that setting while particles live makes Tick read old positions in the wrong frame.
        /// </summary>
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public float Spin;
    }

    // Taken from a shared pool at the first particle and given back when the system goes, so that the many short
    // puffs of a match do not each leave a buffer behind.
    private Particle[] _particles = [];
    /// <summary>
    /// Fraction of a particle owed from earlier ticks: at a rate of 10 and 60 ticks a second each
    /// tick adds about 0.17, so one particle appears roughly every sixth tick.
    /// </summary>
    private float _emitAccumulator;
    private bool _burstDone;

    // settings
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; } = true;
    public bool PlayOnStart { get; set; } = true;
    public float RatePerSecond { get; set; } = 10f;
    public int Burst { get; set; }
    public float LifetimeMin { get; set; } = 0.8f;
    public float LifetimeMax { get; set; } = 1.2f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 2f;
    public float SizeStart { get; set; } = 0.3f;
    public float SizeEnd { get; set; }
    public Color ColorStart { get; set; } = Color.White;
    public Color ColorEnd { get; set; } = new(1, 1, 1, 0);
    public float Gravity { get; set; }

    /// <summary>Particles start within this radius of the emitter.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Main direction of emission in the emitter's frame, and how far directions spread from it (0: straight, 1: every way).</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;
    public float Spread { get; set; } = 1f;

    /// <summary>Extra swirl about the emitter's y axis in degrees per second (a whirl).</summary>
    public float Swirl { get; set; }

    /// <summary>World-space particles stay where they were emitted; local ones move with the emitter.</summary>
    public bool WorldSpace { get; set; } = true;

    public int MaxParticles { get; set; } = 256;
    public bool Additive { get; set; } = true;
    public Texture2D? Texture { get; set; }

    // state
    public bool IsEmitting { get; private set; }
    public float Time { get; private set; }
    public int Count { get; private set; }
    /// <summary>
    /// A view of the live slots, not a copy: a tick reorders them and Spawn may replace the array,
    /// so read it afresh rather than keep it.
    /// </summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, Count);

    internal override void Attach()
    {
        World.Render.ParticleSystems.Add(this);
        if (PlayOnStart) Play();
    }

    internal override void Detach()
    {
        World.Render.ParticleSystems.Remove(this);
        var buffer = _particles;
        _particles = [];
        Count = 0;
        if (buffer.Length > 0) ArrayPool<Particle>.Shared.Return(buffer);
    }

    /// <summary>
    /// Restarts the cycle with its burst due again; particles already in flight stay.
    /// </summary>
    public void Play()
    {
        IsEmitting = true;
        Time = 0;
        _burstDone = false;
        _emitAccumulator = 0;
    }

    public void Stop() => IsEmitting = false;

    public void Clear() => Count = 0;

    /// <summary>True while this system or any system below it emits or has live particles.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (IsEmitting || Count > 0) return true;
        if (!withChildren) return false;
        return ChildAlive(SceneObject);
    }

    /// <summary>
    /// Walks the whole subtree depth first, going on through objects that have no particle system
    /// themselves.
    /// </summary>
    private static bool ChildAlive(SceneObject o)
    {
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var ch = children[i];
            var ps = ch.GetComponent<ParticleSystem>();
            if (ps != null && (ps.IsEmitting || ps.Count > 0)) return true;
            if (ChildAlive(ch)) return true;
        }
        return false;
    }

    /// <summary>Emits n particles at once.</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n; i++) Spawn();
    }

    void ITicked.Tick(float dt)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        if (IsEmitting)
        {
            if (!_burstDone)
            {
                _burstDone = true;
                Emit(Burst);
            }
            _emitAccumulator += RatePerSecond * dt;
            // Whole particles are paid out even when Spawn refuses them at the cap, so no backlog
            // bursts out later.
            while (_emitAccumulator >= 1f)
            {
                _emitAccumulator -= 1f;
                Spawn();
            }
            Time += dt;
            if (Time >= Duration)
            {
                // Subtracting keeps the overshoot, so 1.02 s into a 1 s cycle becomes 0.02 s; the
                // re-armed burst fires on the next tick.
                if (Looping) { Time -= Duration; _burstDone = false; }
                else IsEmitting = false;
            }
        }
        var g = new Vector3(0, -Gravity * dt, 0);
        float swirl = Swirl * MathUtil.Deg2Rad * dt;
        var origin = SceneObject.Position;
        for (int i = 0; i < Count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // With Count 5 and slot 1 expired, slot 4 moves into slot 1 and Count becomes 4.
                // Stepping i back makes the moved particle get its own update this tick, and
                // continue matters because p now refers to it.
                _particles[i] = _particles[Count - 1];
                Count--;
                i--;
                continue;
            }
            p.Velocity += g;
            if (swirl != 0)
            {
                var rel = WorldSpace ? p.Position - origin : p.Position;
                float c = MathF.Cos(swirl), s = MathF.Sin(swirl);
                // Turns only the position about the y axis through the origin; the velocity keeps
                // its heading.
                p.Position = new Vector3(rel.X * c + rel.Z * s, rel.Y, -rel.X * s + rel.Z * c) + (WorldSpace ? origin : Vector3.Zero);
            }
            p.Position += p.Velocity * dt;
        }
    }

    private void Spawn()
    {
        if (Count >= MaxParticles) return;
        if (Count == _particles.Length) Grow();
        var rnd = World.EffectsRandom;
        var dir = Direction.LengthSquared() > 0 ? Vector3.Normalize(Direction) : Vector3.UnitY;
        var jitter = new Vector3(rnd.Range(-1f, 1f), rnd.Range(-1f, 1f), rnd.Range(-1f, 1f));
        var d = dir + jitter * Spread;
        d = d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : dir;
        var offset = ShapeRadius > 0 ? new Vector3(rnd.Range(-1f, 1f), rnd.Range(-1f, 1f) * 0.2f, rnd.Range(-1f, 1f)) * ShapeRadius : Vector3.Zero;
        var speed = rnd.Range(SpeedMin, SpeedMax);
        var p = new Particle
        {
            Life = rnd.Range(LifetimeMin, LifetimeMax),
            Size = SizeStart,
            Spin = rnd.Range(0f, 360f),
        };
        if (WorldSpace)
        {
            p.Position = SceneObject.TransformPoint(offset);
            p.Velocity = SceneObject.TransformDirection(d) * speed;
        }
        else
        {
            p.Position = offset;
            p.Velocity = d * speed;
        }
        _particles[Count++] = p;
    }

    private void Grow()
    {
        var bigger = ArrayPool<Particle>.Shared.Rent(_particles.Length == 0 ? 64 : Math.Min(MaxParticles, _particles.Length * 2));
        _particles.AsSpan(0, Count).CopyTo(bigger);
        if (_particles.Length > 0) ArrayPool<Particle>.Shared.Return(_particles);
        _particles = bigger;
    }

    /// <summary>Colour and size of a particle at its age.</summary>
    public (Color Color, float Size) Look(in Particle p)
    {
        // A zero lifetime counts as fully aged, which avoids dividing by zero.
        float t = p.Life > 0 ? p.Age / p.Life : 1f;
        return (Color.Lerp(ColorStart, ColorEnd, t), SizeStart + (SizeEnd - SizeStart) * t);
    }
}
