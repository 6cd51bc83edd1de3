/*
 * Tests a full-screen colour fade by stepping a world with chosen frame times and checking what
 * its GUI pass draws. Each test builds a FadeWorld, steps it once so that there is a last frame
 * time, then starts a fade; the call itself already advances the fade by that frame time, which
 * the expected alphas count in. Step runs the frames and records a GUI pass after each, while Draw
 * records one without moving time on.
 */
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests;

public class FadeInOutControllerTests
{
    private const int Width = 800, Height = 480;
    private static readonly Color Opaque = new(1, 1, 1, 1);
    private static readonly Color Invisible = new(1, 1, 1, 0);

    /// <summary>A world with one fade overlay, stepped by a chosen frame time; the GUI pass is recorded after each frame.</summary>
    private sealed class FadeWorld : IDisposable
    {
        private readonly WorldDriver driver;

        public FadeWorld() => driver = WorldDriver.Scene(w => Fade = FadeContent.Create(w), width: Width, height: Height);

        public World World => driver.World;
        public FadeInOutController Fade { get; private set; } = null!;
        public RecordingGui Gui { get; } = new(Width, Height);

        public FadeWorld Step(float dt, int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                driver.Step(1, dt);
                Draw();
            }
            return this;
        }

        public void Draw()
        {
            // Without clearing, draws of earlier frames would pile up and the checks for a single
            // draw would count frames instead.
            Gui.Draws.Clear();
            World.RunGuiPass(Gui);
        }

        public void Dispose() => driver.Dispose();
    }

    [Fact]
    public void ANewOverlayDrawsNothing()
    {
        using var f = new FadeWorld();
        f.Step(1f / 60, 10);
        Assert.Empty(f.Gui.Draws);
    }

    [Fact]
    public void FadingFromWhiteStartsInsideTheCallAndEndsExactlyClear()
    {
        using var f = new FadeWorld();
        f.Step(0.25f);

        f.Fade.Fade(Opaque, Invisible, 1.5f);
        f.Draw();

        // One frame of the fade already shown, over the whole screen.
        var (rect, texture, color) = Assert.Single(f.Gui.Draws);
        Assert.Equal(new RectF(0, 0, Width, Height), rect);
        Assert.Equal((1, 1, 1), (color.R, color.G, color.B));
        Assert.Equal(1f - 0.25f / 1.5f, color.A, 5);
        Assert.Equal(1, texture.Width);
        Assert.Equal(1, texture.Height);

        // The call used up 0.25 s, so four more frames reach 1.25 s of 1.5 s, still faintly
        // visible; the fifth lands on 1.5 s and alpha 0.
        f.Step(0.25f, 4);
        Assert.Single(f.Gui.Draws);
        f.Step(0.25f);
        Assert.Equal(Invisible, f.Fade.CurrentColorForTests);
        Assert.Empty(f.Gui.Draws);
        f.Step(0.25f); // the routine ends on the step after the last colour
        Assert.Equal(0, f.World.Routines.Count);
    }

    [Fact]
    public void FadingToWhiteHoldsOpaqueWhiteAfterwards()
    {
        using var f = new FadeWorld();
        f.Step(1f / 60);
        f.Fade.Fade(Invisible, Opaque, 1.5f);
        // 200 frames are about 3.3 s, well past the fade's 1.5 s, so this sees the colour held
        // after the end.
        f.Step(1f / 60, 200);
        var d = Assert.Single(f.Gui.Draws);
        Assert.Equal(Opaque, d.Color);
        Assert.Equal(Opaque, d.Texture.GetPixel(0, 0));
    }

    /// <summary>
    /// NaN needs its own case because it compares false with everything: a check for duration &lt;=
    /// 0 alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ANonPositiveDurationChangesNothing(float duration)
    {
        using var f = new FadeWorld();
        f.Step(0.25f);
        f.Fade.Fade(Opaque, new Color(1, 0, 0, 1), duration);
        f.Step(0.25f, 3);
        Assert.Empty(f.Gui.Draws);

        // Now with an opaque overlay standing: had the refused call taken effect, its invisible
        // colour would have cleared the screen.
        f.Fade.Fade(Invisible, Opaque, 0.5f);
        f.Step(0.25f, 3);
        f.Fade.Fade(Invisible, Invisible, duration);
        f.Step(0.25f);
        Assert.Equal(Opaque, Assert.Single(f.Gui.Draws).Color);
    }

    [Fact]
    public void ARestartBeginsFromItsOwnStartColourAndOnlyOneFadeRuns()
    {
        using var f = new FadeWorld();
        f.Step(0.25f);
        f.Fade.Fade(Opaque, Invisible, 1.5f);
        f.Step(0.25f, 2); // alpha 0.5 now

        f.Fade.Fade(Invisible, Opaque, 1f);

        // A quarter of the new 1 s fade, counted from alpha 0. Carrying on from the old 0.5 would
        // give 0.625 here.
        Assert.Equal(0.25f, f.Fade.CurrentColorForTests.A, 5);
        f.Step(0.25f);
        Assert.Equal(0.5f, f.Fade.CurrentColorForTests.A, 5);
        Assert.Equal(1, f.World.Routines.Count);
    }

    [Fact]
    public void AFrameLongerThanWhatIsLeftLandsExactlyOnTheEndColour()
    {
        using var f = new FadeWorld();
        f.Step(0.1f);
        // Four different channel values, compared without tolerance, so overshoot in any one of
        // them shows.
        var end = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        f.Fade.Fade(Opaque, end, 0.35f);
        f.Step(0.1f, 2);
        // The call and two frames make 0.3 s of 0.35 s; this frame would run to about 0.63 s if
        // progress were not capped at the end.
        f.Step(1f / 3); // 0.05 s were left

        Assert.Equal(end, f.Fade.CurrentColorForTests);
        Assert.Equal(end, Assert.Single(f.Gui.Draws).Color);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.001f, true)]
    public void OnlyAnAlphaOfExactlyZeroIsLeftUndrawn(float alpha, bool drawn)
    {
        using var f = new FadeWorld();
        f.Step(0.25f);
        // The same colour at both ends keeps alpha constant, whatever share of the fade has
        // passed.
        var c = new Color(1, 0, 0, alpha);
        f.Fade.Fade(c, c, 1f);
        f.Draw();
        Assert.Equal(drawn ? 1 : 0, f.Gui.Draws.Count);
    }

    [Fact]
    public void UnderThePauseMenuTheOverlayStepsAsideAndComesBackWhereItWas()
    {
        using var f = new FadeWorld();
        f.Step(0.25f);
        f.Fade.Fade(Invisible, Opaque, 1.5f);
        f.Step(0.25f, 3);
        float alpha = Assert.Single(f.Gui.Draws).Color.A;
        f.World.SetPaused(true);
        // One second passes while paused, more than the 0.5 s the fade has left, so an unchanged
        // alpha afterwards proves it stood still.
        f.Step(0.25f, 4);
        Assert.Empty(f.Gui.Draws); // the menu's own dimming shows instead
        f.World.SetPaused(false);
        // Draw rather than Step, since another frame would advance the fade before the comparison.
        f.Draw();
        Assert.Equal(alpha, Assert.Single(f.Gui.Draws).Color.A, 5);
    }
}
