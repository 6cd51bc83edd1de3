/*
 * Checks when a press becomes a cast, what a cast costs and what it creates. Each test drives a
 * fresh MagicWorld through the real pointer, usually aiming with ScreenOf so that the tap's ray
 * meets a chosen spot on the ground. The evidence comes from the shooter's charges and cooldown,
 * the wizard's animator triggers, and the log and spawn events of the trace. A cast logs its hit
 * point at once but creates its spell after a delay, so tests that look for spawns must step
 * further first.
 */
using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game.Tests.Magic;

public sealed class MagicShooterTests
{
    // A steep camera sees the ground over the whole screen, so only the band decides.
    private const float SteepPitch = 60f;

    [Theory]
    [InlineData(1920, 800f, false)]   // the exact lower bound, 5/12 of the height
    [InlineData(1920, 801f, true)]
    [InlineData(1920, 1919f, true)]
    [InlineData(1920, 1920f, false)]  // the exact upper bound
    [InlineData(1920, 500f, false)]   // drag band
    [InlineData(1000, 416.6f, false)] // 5/12 of 1000 is 416.666…
    [InlineData(1000, 416.7f, true)]
    [InlineData(1000, 999f, true)]
    [InlineData(1000, 100f, false)]   // lowest strip
    public void TapBandDecidesWhetherAPressCasts(int height, float y, bool casts)
    {
        // The 1000-pixel rows pin the lower bound as a fraction: cut down to 416 it would let
        // 416.6 cast, and rounded up to 417 it would refuse 416.7.
        using var w = new MagicWorld(height * 16 / 9, height, SteepPitch);
        w.Tap(w.Width * 0.3f, y);
        // A fresh world holds five fireballs, so 4 means one charge was spent; the animator
        // trigger is a second, separate sign of the cast.
        Assert.Equal(casts ? 4 : 5, w.Shooter.GetRemainFireBall());
        Assert.Equal(casts ? 1 : 0, w.Animator.TriggerCount);
    }

    [Fact]
    public void BandFollowsTheScreenWhenTheWindowIsResized()
    {
        using var w = new MagicWorld(1280, 768, SteepPitch);
        w.Resize(1280, 1200);
        w.Step();
        // The band starts at 5/12 of the height, 320 at 768 pixels and 500 at 1200. The refused
        // press starts no cooldown, so the tap at 600 can follow directly.
        w.Tap(300, 400); // in the tap band at 768 pixels, in the drag band at 1200
        Assert.Equal(5, w.Shooter.GetRemainFireBall());
        w.Tap(300, 600);
        Assert.Equal(4, w.Shooter.GetRemainFireBall());
    }

    [Fact]
    public void CooldownDropsAPressHalfASecondLaterAndAllowsOneAfterPointNine()
    {
        using var w = new MagicWorld();
        var spot = w.ScreenOf(new Vector3(0, 0, 8));
        // Taken before the tap so that the waits below are measured from one moment, whatever
        // frames the taps themselves use.
        double t0 = w.World.Time.Now;
        w.Tap(spot);
        Assert.Equal(4, w.Shooter.GetRemainFireBall());
        w.StepFor((float)(t0 + 0.5 - w.World.Time.Now));
        w.Tap(spot);
        Assert.Equal(4, w.Shooter.GetRemainFireBall());
        Assert.Equal(1, w.Animator.TriggerCount);
        // The dropped press at 0.5 s must not restart the cooldown: if it did, the 0.8 s would run
        // to about 1.3 s and this press would fail too.
        w.StepFor((float)(t0 + 0.9 - w.World.Time.Now));
        w.Tap(spot);
        Assert.Equal(3, w.Shooter.GetRemainFireBall());
        Assert.Equal(2, w.LogLines().Count);
    }

    // The cooldown of 0.8 s counts down one frame time a frame from the frame after the cast, and the frame in which
    // it reaches 0 or below still reads no press. At 60 frames a second, 48 frames (0.8 s) leave 0.8 − 48 × 1/60 a
    // hair above 0 in 32-bit floats, the 49th takes it below, and a press is read again from the 50th frame.
    [Theory]
    [InlineData(47, false)] // 0.78 s after the cast
    [InlineData(48, false)] // 0.8 s: not yet counted off
    [InlineData(49, false)] // the frame in which it runs out
    [InlineData(50, true)]  // the first frame after
    public void CooldownReadsPressesAgainFromTheFrameAfterItRunsOut(int framesAfterCast, bool casts)
    {
        using var w = new MagicWorld();
        var spot = w.ScreenOf(new Vector3(0, 0, 8));
        w.Down(spot.X, spot.Y);
        w.Step();
        Assert.Equal(4, w.Shooter.GetRemainFireBall());
        w.Up();
        // One frame fewer, because the step that carries the second press is itself counted: for
        // 50, the pointer is up for 49 frames and pressed on the 50th.
        w.Step(framesAfterCast - 1);
        w.Down(spot.X, spot.Y);
        w.Step();
        Assert.Equal(casts ? 3 : 4, w.Shooter.GetRemainFireBall());
    }

    [Fact]
    public void HoldingThePointerCastsOnce()
    {
        using var w = new MagicWorld();
        var spot = w.ScreenOf(new Vector3(2, 0, 8));
        w.Down(spot.X, spot.Y);
        // Three seconds hold more than three cooldowns of 0.8 s, so a shooter that read the held
        // pointer instead of the moment of pressing would cast again.
        w.StepFor(3f);
        w.Up();
        w.Step();
        Assert.Single(w.LogLines());
        Assert.Single(w.Spawns("FireBall"));
    }

    [Fact]
    public void NoChargeNoCastThenSwitchingSpellCastsAtOnce()
    {
        using var w = new MagicWorld();
        var spot = w.ScreenOf(new Vector3(-3, 0, 9));
        w.Shooter.ChangeSpellThunder();
        // Three casts empty the thunder charges, and the wait after each lets the cooldown run
        // out, so the next press lacks only a charge.
        for (int i = 0; i < 3; i++)
        {
            w.Tap(spot);
            w.StepFor(0.9f);
        }
        Assert.Equal(0, w.Shooter.GetRemainThunder());
        int triggers = w.Animator.TriggerCount;
        w.Tap(spot);
        Assert.Equal(triggers, w.Animator.TriggerCount);
        Assert.True(w.Shooter.DelayTimeForTests <= 0f, "a press without a charge starts no cooldown");
        // No time is stepped between the empty press and this tap, so the fireball goes off only
        // if the refusal left the cooldown alone.
        w.Shooter.ChangeSpellFire();
        w.Tap(spot);
        Assert.Equal(4, w.Shooter.GetRemainFireBall());
        Assert.Equal("Fire", w.Animator.CurrentTrigger);
    }

    [Theory]
    [InlineData(GameMaster.GAMESTATE.READY)]
    [InlineData(GameMaster.GAMESTATE.JUDGE)]
    [InlineData(GameMaster.GAMESTATE.RESULT)]
    public void OnlyPlayCastsAndTheCooldownWaitsOutsideIt(GameMaster.GAMESTATE other)
    {
        using var w = new MagicWorld();
        var spot = w.ScreenOf(new Vector3(0, 0, 8));
        w.State = other;
        w.Tap(spot);
        Assert.Equal(5, w.Shooter.GetRemainFireBall());
        w.State = GameMaster.GAMESTATE.PLAY;
        w.Tap(spot);
        // Read after a real cast in PLAY, so a cooldown is running. Two seconds in the other state
        // would have used it up, and the exact comparison below shows that none of it was counted
        // off.
        float left = w.Shooter.DelayTimeForTests;
        w.State = other;
        w.StepFor(2f);
        Assert.Equal(left, w.Shooter.DelayTimeForTests);
    }

    [Fact]
    public void SomethingElseOnTheGroundLayerBlocksTheTap()
    {
        using var w = new MagicWorld();
        var wall = w.World.CreateObject("Wall");
        wall.Layer = Layers.Ground;
        // The camera stands at height 6 and z = -9, so its ray to z = 8 meets the wall's near face
        // at z = 3.75 at a height of 1.5, inside the wall's 0 to 2.
        wall.Position = new Vector3(0, 1, 4);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20, 2, 0.5f);
        var spot = w.ScreenOf(new Vector3(0, 0, 8));
        w.Step();
        w.Tap(spot);
        Assert.Equal(5, w.Shooter.GetRemainFireBall());
        Assert.Empty(w.LogLines());
        Assert.Equal(0f, w.Shooter.DelayTimeForTests);
    }

    [Fact]
    public void FireballFliesFromTheShooterAlongTheLiftedAim()
    {
        using var w = new MagicWorld();
        // Raised above the ground so that the creation point and the downward slope of the flight
        // can be told apart from the spot aimed at.
        w.World.Find("MagicShooter")!.LocalPosition = new Vector3(0, 1.5f, 0);
        var spot = w.ScreenOf(new Vector3(0, 0, 10));
        double t0 = w.World.Time.Now + MagicWorld.Dt; // the frame of the press
        w.Tap(spot);
        var log = Assert.Single(w.LogLines());
        var parts = log.Split(',').Select(float.Parse).ToArray();
        Assert.Equal(3, parts.Length);
        Assert.Equal(0f, parts[0], 2);
        Assert.Equal(0f, parts[1], 2);
        Assert.Equal(10f, parts[2], 2);
        Assert.Empty(w.Spawns("FireBall"));
        w.StepFor(0.35f);
        var (t, p) = Assert.Single(w.Spawns("FireBall"));
        // The fireball appears 0.3 s after the press, at most one frame late because spells are
        // created on whole frames.
        Assert.InRange(t - t0, 0.3 - 1e-3, 0.3 + MagicWorld.Dt + 1e-3); // the trace keeps milliseconds
        Assert.True(Vector3.Distance(new Vector3(0, 1.5f, 0), p) < 0.01f, $"created at {p}");
        var ball = w.World.FindComponent<FireballController>()!;
        var dir = ball.MoveDirectionForTests;
        Assert.Equal(0f, dir.X, 3);
        // The figures fit an aim point 0.8 above the hit: from height 1.5 the ball drops 0.7 over
        // 10, a length of 10.0245, which gives -0.0698 and 0.9976.
        Assert.Equal(-0.0698f, dir.Y, 3);
        Assert.Equal(0.9976f, dir.Z, 3);
    }

    [Fact]
    public void LogLineIsTheHitPointInPlainFloats()
    {
        using var w = new MagicWorld();
        w.Tap(w.ScreenOf(new Vector3(1.25f, 0, 6.5f)));
        var text = Assert.Single(w.LogLines());
        var p = text.Split(',');
        Assert.Equal(3, p.Length);
        // Each part must equal its own value parsed and printed again in the invariant culture, so
        // padded text such as 1.2500 would fail.
        Assert.All(p, s => Assert.Equal(s, float.Parse(s).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(1.25f, float.Parse(p[0]), 2);
        Assert.Equal(6.5f, float.Parse(p[2]), 2);
    }

    [Theory]
    [InlineData(MagicShooter.Spell.Thunder, "Thunder", 3.5f, "Thunder")]
    [InlineData(MagicShooter.Spell.Tornado, "Tornado", 0f, "Thunder")]
    public void GroundSpellsAppearAtTheSpotHalfASecondLater(MagicShooter.Spell spell, string template, float height, string trigger)
    {
        using var w = new MagicWorld();
        if (spell == MagicShooter.Spell.Thunder) w.Shooter.ChangeSpellThunder();
        else w.Shooter.ChangeSpellTornado();
        double t0 = w.World.Time.Now + MagicWorld.Dt;
        w.Tap(w.ScreenOf(new Vector3(4, 0, 2)));
        // Both ground spells play the same animation, so the tornado row expects the Thunder
        // trigger as well.
        Assert.Equal(trigger, w.Animator.CurrentTrigger);
        // Looking at 0.4 s and again 0.2 s later brackets the half-second delay: nothing may exist
        // at the first look, and exactly one spell at the second.
        w.StepFor(0.4f);
        Assert.Empty(w.Spawns(template));
        w.StepFor(0.2f);
        var (t, p) = Assert.Single(w.Spawns(template));
        Assert.InRange(t - t0, 0.5 - 1e-3, 0.5 + MagicWorld.Dt + 1e-3);
        Assert.True(Vector3.Distance(new Vector3(4, height, 2), p) < 0.01f, $"created at {p}");
    }

    [Fact]
    public void DirectorHearsOfEachSpellUsedAndOnlyThose()
    {
        using var w = new MagicWorld();
        var gm = w.World.FindComponent<GameMaster>()!;
        var spot = w.ScreenOf(new Vector3(1, 0, 9));
        w.Tap(spot);
        // Lets the fireball's cooldown pass; otherwise the thunder tap would be dropped and its
        // flag never set. The director is disabled in this world but still takes the shooter's
        // report.
        w.StepFor(0.9f);
        Assert.True(gm.UsedFireBallForTests);
        Assert.False(gm.UsedThunderForTests);
        w.Shooter.ChangeSpellThunder();
        w.Tap(spot);
        Assert.True(gm.UsedThunderForTests);
        Assert.False(gm.UsedTornadoForTests);
    }

    [Fact]
    public void SixFireballsWithoutRechargeCastFive()
    {
        using var w = new MagicWorld();
        // A far larger maximum stretches the recharge, so no fireball comes back during the 5.4 s
        // of tapping and the sixth press finds none.
        w.Named("SliderFire").GetComponent<Slider>()!.MaxValue = 1000f;
        var spot = w.ScreenOf(new Vector3(0, 0, 12));
        for (int i = 0; i < 6; i++)
        {
            w.Tap(spot);
            w.StepFor(0.9f);
        }
        Assert.Equal(0, w.Shooter.GetRemainFireBall());
        // The wait after the last tap also outlasts the 0.3 s creation delay, so a sixth ball
        // would have shown up by now.
        Assert.Equal(5, w.Spawns("FireBall").Count);
        Assert.Equal("x0", w.Named("TextFire").GetComponent<Text>()!.String);
    }
}
