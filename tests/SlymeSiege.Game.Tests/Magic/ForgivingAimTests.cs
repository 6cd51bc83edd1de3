using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game.Tests.Magic;

/// <summary>The keys' and pad's reticle on the real field, and the sign of a press the rules drop.</summary>
public sealed class ForgivingAimTests
{
    private static MatchControls Controls(World w) => w.FindComponent<MatchControls>()!;

    private static MatchFixture InPlay(int width, int height)
    {
        var m = new MatchFixture(wizardUnreachable: true, width: width, height: height);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY, 10);
        m.Step();
        return m;
    }

    private static IEnumerable<Vector3> CastPoints(MatchFixture m) => m.OfKind("log").Select(e =>
    {
        var p = e.GetProperty("text").GetString()!.Split(',').Select(s => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        return new Vector3(p[0], p[1], p[2]);
    });

    [Theory]
    [InlineData(800, 480)]
    [InlineData(1280, 800)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    public void The_reticle_starts_on_the_field_at_middle_distance_ahead(int width, int height)
    {
        using var m = InPlay(width, height);
        m.Keys.Tap(PadButton.A);
        m.Step(2);
        var at = Assert.Single(CastPoints(m));
        var wizard = m.World.FindWithTag("Player")!;
        var flat = new Vector2(at.X - wizard.Position.X, at.Z - wizard.Position.Z);
        Assert.InRange(flat.Length(), 12f, 18f);
        // Straight ahead of the wizard.
        var ahead = new Vector2(wizard.Forward.X, wizard.Forward.Z);
        Assert.True(Vector2.Dot(Vector2.Normalize(flat), Vector2.Normalize(ahead)) > 0.99f, $"cast at {at}, not ahead");
    }

    // Pushed for long in any direction (up into the sky first of all), the reticle stays where a cast lands.
    [Theory]
    [InlineData(1280, 800)]
    [InlineData(800, 480)]
    [InlineData(2560, 1080)]
    public void Pushed_any_way_the_reticle_never_leaves_where_a_cast_lands(int width, int height)
    {
        using var m = InPlay(width, height);
        var shooter = m.World.FindComponent<MagicShooter>()!;
        var controls = Controls(m.World);
        var directions = new (float X, float Y)[] { (0, 1), (1, 1), (1, 0), (1, -1), (0, -1), (-1, -1), (-1, 0), (-1, 1) };
        int casts = 0;
        foreach (var (x, y) in directions)
        {
            m.Keys.Axis(PadAxis.LX, x);
            m.Keys.Axis(PadAxis.LY, y);
            for (int f = 0; f < 150; f++)
            {
                m.Step();
                Assert.True(shooter.CanLandAt(controls.Aim), $"pushed ({x}, {y}) for {f + 1} frames, the reticle at {controls.Aim} is off the field");
            }
            m.Keys.Axis(PadAxis.LX, 0);
            m.Keys.Axis(PadAxis.LY, 0);
            m.Keys.Tap(PadButton.A);
            m.Step(2);
            Assert.Equal(++casts, CastPoints(m).Count());
            m.StepSeconds(2.1); // past the cooldown, and a fireball back
        }
        // Pushed up it goes as far as the field reaches, not a little way and stop.
        var far = CastPoints(m).First();
        Assert.True(new Vector2(far.X, far.Z).Length() > 30f, $"pushed up, the reticle stopped at {far}");
    }

    [Theory]
    [InlineData(1280, 800, 60)]
    [InlineData(800, 480, 60)]
    [InlineData(2560, 1080, 60)]
    public void Holding_up_keeps_the_cast_on_the_field(int width, int height, int frames)
    {
        using var m = InPlay(width, height);
        for (int f = 0; f < frames; f++)
        {
            m.Keys.Tap(Key.Up); // down on every frame: held
            m.Step();
        }
        m.Step();
        m.Keys.Tap(Key.Space);
        m.Step(2);
        Assert.Single(CastPoints(m));
    }
}
