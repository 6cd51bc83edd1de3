/*
 * Runs a particle system inside a real world, stepped at 60 frames a second, and checks what can
 * be seen from outside: its particle count, whether it is alive, and the particles themselves.
 * Most tests build a one-shot system with Burst, change its settings before the first step,
 * advance time with Run and then assert. Every particle of such a system gets the same lifetime,
 * so the moment they all die can be worked out from the step count.
 */
using SlymeSiege.Engine;

namespace SlymeSiege.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static ParticleSystem Burst(World world, SceneObject? parent, int count, float life)
    {
        var o = world.CreateObject("Burst", parent);
        var ps = o.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 0.1f;
        ps.RatePerSecond = 0;
        ps.Burst = count;
        ps.LifetimeMin = ps.LifetimeMax = life;
        return ps;
    }

    /// <summary>
    /// Rounding keeps float error from dropping a step: 0.05 s is 3 steps and 0.25 s is 15.
    /// </summary>
    private static void Run(World world, float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds * 60); i < n; i++) world.Step(new InputState(), 1f / 60);
    }

    [Fact]
    public void ABurstIsAliveUntilItsLastParticleDies()
    {
        var world = new World();
        var ps = Burst(world, null, 8, 0.5f);
        Assert.True(ps.IsAlive()); // emitting from the start
        Run(world, 0.05f);
        Assert.Equal(8, ps.Count);
        Assert.True(ps.IsAlive());
        Run(world, 0.3f);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsAlive());
        // This brings the total to 36 steps, 0.6 s, which is past the 0.5 s lifetime. The check
        // before it, at 0.35 s, fell after the 0.1 s of emission but within that lifetime.
        Run(world, 0.25f);
        Assert.Equal(0, ps.Count);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void AChildSystemKeepsItsParentAlive()
    {
        var world = new World();
        var parent = Burst(world, null, 4, 0.3f);
        var child = Burst(world, parent.SceneObject, 4, 1.0f);
        Run(world, 0.5f);
        Assert.Equal(0, parent.Count);
        Assert.False(parent.IsAlive(withChildren: false));
        Assert.True(child.Count > 0);
        Assert.True(parent.IsAlive());
        // The child's particles live 1 s and the run now totals 1.1 s, so the parent loses the
        // only thing that kept it alive.
        Run(world, 0.6f);
        Assert.False(child.IsAlive());
        Assert.False(parent.IsAlive());
    }

    /// <summary>
    /// Particles are looks: what they draw comes from a stream of their own, so a seeded match plays the same with
    /// or without them (and with any change to an effect), while the effect itself repeats with the seed.
    /// </summary>
    [Fact]
    public void ParticlesLeaveTheGamesRandomNumbersAsTheyWere()
    {
        static (uint Next, float FirstSpin) Play(bool withParticles)
        {
            var world = new World(42);
            var ps = withParticles ? Burst(world, null, 16, 1f) : null;
            if (ps != null) ps.RatePerSecond = 30;
            Run(world, 0.5f);
            // The world's number is drawn after the run, so a single draw taken from that stream
            // by the particles would shift it and show up in the comparison.
            return (world.Random.NextUInt(), ps?.Particles[0].Spin ?? 0f);
        }
        var plain = Play(withParticles: false);
        var withEffect = Play(withParticles: true);
        Assert.Equal(plain.Next, withEffect.Next);
        Assert.Equal(withEffect.FirstSpin, Play(withParticles: true).FirstSpin);
    }

    [Fact]
    public void ColourAndSizeFollowTheParticlesLife()
    {
        var world = new World();
        var ps = Burst(world, null, 1, 1f);
        ps.SizeStart = 2; ps.SizeEnd = 0;
        ps.ColorStart = new Color(1, 0, 0, 1); ps.ColorEnd = new Color(0, 0, 1, 0);
        Run(world, 0.5f);
        // Halfway through a 1 s life, size 2 to 0 gives 1, and red and alpha 1 to 0 give 0.5. One
        // decimal tolerates an age one step off: 29 steps give a size of 1.03.
        var (c, size) = ps.Look(ps.Particles[0]);
        Assert.Equal(1f, size, 1);
        Assert.Equal(0.5f, c.R, 1);
        Assert.Equal(0.5f, c.A, 1);
    }

    [Fact]
    public void A_system_that_goes_gives_up_its_particles_without_touching_those_of_a_live_one()
    {
        var world = new World();
        var kept = Burst(world, null, 8, 5f);
        var gone = Burst(world, null, 8, 5f);
        Run(world, 0.05f);
        var before = kept.Particles.ToArray();
        world.Destroy(gone.SceneObject);
        Run(world, 0.05f);
        Assert.Equal(0, gone.Count);
        gone.Emit(3); // a late call on the gone system is harmless
        var next = Burst(world, null, 8, 5f);
        // Moved before its first step, so its particles are born near x = 50 while the other
        // systems stay at the origin; x = 25 then tells them apart.
        next.SceneObject.Position = new System.Numerics.Vector3(50, 0, 0);
        Run(world, 0.05f);

        gone.Emit(3);
        Assert.Equal(8, next.Count);
        Assert.All(next.Particles.ToArray(), p => Assert.True(p.Position.X > 25, "the gone system wrote into a new one's particles"));
        Assert.Equal(8, kept.Count);
        for (int i = 0; i < 8; i++)
        {
            // Life holds the full lifetime and does not count down, so it can be compared across
            // frames.
            Assert.Equal(before[i].Life, kept.Particles[i].Life);
            Assert.True(kept.Particles[i].Position.X < 25, "a live system's particle was overwritten");
        }
    }

    /// <summary>
    /// The expected count is the smaller of cap and burst. The cap is set before the first step,
    /// ahead of the burst.
    /// </summary>
    [Theory]
    [InlineData(200, 150, 150)]
    [InlineData(100, 300, 100)]
    [InlineData(64, 64, 64)]
    public void A_burst_past_the_first_buffer_keeps_every_particle_up_to_the_cap(int cap, int burst, int expected)
    {
        var world = new World();
        var ps = Burst(world, null, burst, 5f);
        ps.MaxParticles = cap;
        Run(world, 0.05f);
        Assert.Equal(expected, ps.Count);
        Assert.All(ps.Particles.ToArray(), p => Assert.Equal(5f, p.Life));
    }
}
