/*
 * Drives a match with simulated keys and pad input and checks where casts land, how the reticle
 * moves and shows, which spell is picked and how far the view turns. A test builds its own
 * MagicWorld, sets the input, and then steps frames so that the controls can read it. Controls
 * finds the component that holds the aim, and Cast turns a named key or button into one finished
 * cast. Where a cast must equal a tap, a second world is tapped at the same aim and the logs of
 * the two are compared.
 */
using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game.Tests.Magic;

/// <summary>Keys and the pad in a match: the reticle aims, casts go through the tap's path, picks and turns.</summary>
public sealed class MatchControlsTests
{
    private static MatchControls Controls(MagicWorld w) => w.World.FindComponent<MatchControls>()!;

    /// <summary>
    /// The trigger is an axis, so it is pulled for one frame and let go again, which leaves it
    /// ready for a new pull; the others are single taps. The two frames at the end give the cast
    /// time to reach the log before the caller reads it.
    /// </summary>
    private static void Cast(MagicWorld w, string how)
    {
        switch (how)
        {
            case "SPACE": w.Keys.Tap(Key.Space); break;
            case "ENTER": w.Keys.Tap(Key.Enter); break;
            case "A": w.Keys.Tap(PadButton.A); break;
            case "RT":
                w.Keys.Axis(PadAxis.RT, 1f);
                w.Step();
                w.Keys.Axis(PadAxis.RT, 0f);
                break;
        }
        w.Step(2);
    }

    [Theory]
    [InlineData("SPACE")]
    [InlineData("ENTER")]
    [InlineData("A")]
    [InlineData("RT")]
    public void CastLandsWhereATapOnTheReticleWould(string how)
    {
        // The aim is read before the cast, so the second world can be tapped at exactly that
        // point. Equal log lines show the same spell at the same place, and equal fireball counts
        // show the same cost.
        using var aimed = new MagicWorld();
        aimed.Step();
        var aim = Controls(aimed).Aim;
        Cast(aimed, how);
        var line = Assert.Single(aimed.LogLines());

        using var tapped = new MagicWorld();
        tapped.Step();
        tapped.Tap(aim);
        Assert.Equal(Assert.Single(tapped.LogLines()), line);
        Assert.Equal(tapped.Shooter.GetRemainFireBall(), aimed.Shooter.GetRemainFireBall());
    }

    [Fact]
    public void CastsKeepTheCooldownAndNeedPlay()
    {
        using var w = new MagicWorld();
        w.Step();
        Cast(w, "SPACE");
        Cast(w, "A"); // within the 0.8 s cooldown: dropped like a tap
        Assert.Single(w.LogLines());
        // 0.9 s outlasts the 0.8 s cooldown, so the next cast counts and the log grows to two
        // lines.
        w.StepFor(0.9f);
        Cast(w, "A");
        Assert.Equal(2, w.LogLines().Count);
        w.State = GameMaster.GAMESTATE.JUDGE;
        // Waiting out the cooldown again leaves the state as the only reason for the next cast to
        // be dropped.
        w.StepFor(0.9f);
        Cast(w, "SPACE");
        Assert.Equal(2, w.LogLines().Count);
    }

    /// <summary>
    /// Three seconds hold more than three cooldowns of 0.8 s, so a trigger that repeated while held
    /// would log several casts, not one.
    /// </summary>
    [Fact]
    public void HeldTriggerCastsOncePerPull()
    {
        using var w = new MagicWorld();
        w.Keys.Axis(PadAxis.RT, 1f);
        w.StepFor(3f);
        Assert.Single(w.LogLines());
    }

    // Pushed all the way for a long time, the reticle stops at the tap band's edges and the window's sides.
    [Theory]
    [InlineData(1f, 0f, 1280, 768)]
    [InlineData(-1f, 0f, 1280, 768)]
    [InlineData(0f, 1f, 1280, 768)]
    [InlineData(0f, -1f, 1280, 768)]
    [InlineData(-1f, -1f, 1024, 768)]
    [InlineData(1f, -1f, 2560, 1080)]
    public void ReticleStaysInsideTheTapBand(float x, float y, int width, int height)
    {
        using var w = new MagicWorld(width, height);
        w.Keys.Axis(PadAxis.LX, x);
        w.Keys.Axis(PadAxis.LY, y);
        w.StepFor(6f);
        var aim = Controls(w).Aim;
        Assert.InRange(aim.X, 0f, width);
        // Y grows upwards from the window's lower edge. At 768 high the band starts above 320, and
        // a reticle pushed down must rest below 320 + 38.4 = 358.4; at 1080 high the limits are
        // 450 and 504.
        Assert.True(aim.Y > height * 5f / 12f && aim.Y < height, $"aim {aim} outside the tap band");
        if (y < 0) Assert.True(aim.Y < height * 5f / 12f + height * 0.05f, "pushed down, it reaches the band's lower edge");
        // Wherever it rests, a cast there does what a tap there does (and it rests where a cast lands).
        Cast(w, "A");
        using var tapped = new MagicWorld(width, height);
        tapped.Step();
        tapped.Tap(aim);
        Assert.Equal(tapped.LogLines(), w.LogLines());
        // Two empty logs would also be equal, so this makes sure that a cast really happened at
        // the resting place.
        Assert.Single(w.LogLines());
    }

    /// <summary>
    /// Two keys together give a direction of length 1, not 1.41: W and D move the reticle 42 *
    /// 0.7071 = 29.7 px on each axis, so a diagonal is no faster than a straight move. The
    /// comparison is in whole pixels.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.Up }, 0f, 1f)]
    [InlineData(new[] { Key.W, Key.D }, 0.7071f, 0.7071f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    public void KeysMoveTheReticleAtItsSpeed(Key[] keys, float dx, float dy)
    {
        using var w = new MagicWorld();
        w.Step();
        var start = Controls(w).Aim;
        w.SetKeys(keys);
        w.Step(6); // 0.1 s at 420 px/s
        var moved = Controls(w).Aim - start;
        Assert.Equal(42f * dx, moved.X, 0);
        Assert.Equal(42f * dy, moved.Y, 0);
    }

    [Fact]
    public void StickWithinTheDeadZoneLeavesTheReticleStill()
    {
        using var w = new MagicWorld();
        w.Step();
        var start = Controls(w).Aim;
        // Neither axis passes 0.18, but together they make a push of about 0.23, which must still
        // count as rest. The aim is compared exactly, so even a slow drift over the second fails.
        w.Keys.Axis(PadAxis.LX, 0.15f);
        w.Keys.Axis(PadAxis.LY, -0.18f);
        w.StepFor(1f);
        Assert.Equal(start, Controls(w).Aim);
    }

    [Theory]
    [InlineData(PadButton.X, MagicShooter.Spell.Fire)]
    [InlineData(PadButton.Y, MagicShooter.Spell.Thunder)]
    [InlineData(PadButton.B, MagicShooter.Spell.Tornado)]
    [InlineData(PadButton.DpadLeft, MagicShooter.Spell.Fire)]
    [InlineData(PadButton.DpadUp, MagicShooter.Spell.Thunder)]
    [InlineData(PadButton.DpadRight, MagicShooter.Spell.Tornado)]
    public void PadButtonsPickTheSpells(PadButton button, MagicShooter.Spell spell)
    {
        using var w = new MagicWorld();
        // The match starts with Fire, so Thunder is picked first; otherwise the Fire rows would
        // pass without the button doing anything. For the Thunder rows X goes back to Fire, so the
        // button under test has to change the spell in every row.
        w.Keys.Tap(PadButton.Y);
        w.Step(2);
        if (spell == MagicShooter.Spell.Thunder)
        {
            w.Keys.Tap(PadButton.X);
            w.Step(2);
        }
        w.Keys.Tap(button);
        w.Step(2);
        Assert.Equal(spell, w.Shooter.CurrentSpell);
    }

    [Theory]
    [InlineData(PadButton.LB, -1)]
    [InlineData(PadButton.RB, 1)]
    public void BumpersTurnSteadilyWithoutCoasting(PadButton button, int sign)
    {
        using var w = new MagicWorld();
        float h = w.Heading;
        w.Keys.Hold(button, true);
        // 30 frames are half a second, so the 45 degrees expected below mean 90 degrees a second,
        // negative for LB. The heading is read one frame after the release, and ten more frames
        // must not change it.
        w.Step(30);
        w.Keys.Hold(button, false);
        w.Step();
        float turned = w.Heading;
        w.Step(10);
        Assert.Equal(turned, w.Heading, 3);
        Assert.Equal(sign * 45f, MagicWorld.Turned(h, turned), 0);
    }

    [Fact]
    public void RightStickTurnsByHowFarItIsPushed()
    {
        using var w = new MagicWorld();
        float h = w.Heading;
        w.Keys.Axis(PadAxis.RX, 1f);
        w.Step(30);
        Assert.Equal(60f, MagicWorld.Turned(h, w.Heading), 0); // 120 degrees a second
        w.Keys.Axis(PadAxis.RX, 0.1f); // inside the dead zone
        float at = w.Heading;
        w.Step(30);
        Assert.Equal(at, w.Heading, 3);
    }

    [Fact]
    public void ReticleShowsOnlyWhileKeysOrAPadAreInUse()
    {
        using var w = new MagicWorld();
        var image = w.Named("Reticle").GetComponent<Image>()!;
        w.Step();
        Assert.False(image.Enabled);
        w.Keys.Tap(PadButton.X);
        w.Step();
        Assert.True(image.Enabled);
        // Moving the pointer hides the reticle, and the next key or pad input brings it back. The
        // later move goes to 320 and not to 300 again, so that the pointer really changes place.
        w.MoveTo(300, 300);
        w.Step(2);
        Assert.False(image.Enabled);
        w.Keys.Tap(Key.Two);
        w.Step();
        Assert.True(image.Enabled);
        w.MoveTo(320, 300);
        w.Step();
        Assert.False(image.Enabled);
        w.Keys.Axis(PadAxis.LX, 0.4f); // a gentle push moves it without counting as pad use yet: it shows all the same
        w.Step();
        Assert.True(image.Enabled);
    }
}
