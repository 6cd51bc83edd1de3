/*
 * Checks the sign given for a refused cast: a shake of the spell button for pointer presses, a
 * shake and dimming of the reticle for key presses, and one tick in both cases. Each test builds
 * its own MagicWorld, brings the shooter into a state that refuses a press, presses, and then
 * steps frames while sampling positions and colours. Ticks are counted from the sound events in
 * the trace. Resting positions have to be read before the press, since the shake may begin in the
 * press's own frame.
 */
using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game.Tests.Magic;

/// <summary>A press that the shooter's rules drop gets a shake and a soft tick; presses the rules never took get nothing.</summary>
public sealed class CastDeniedSignTests
{
    private const string Tick = "audioSourceDenied";

    private static Vector2 OnField(MagicWorld w) => w.ScreenOf(new Vector3(0, 0, 12));

    /// <summary>
    /// Four pixels under the top edge is still inside the tap band, so the press is read as a cast
    /// and fails only because no field lies under it.
    /// </summary>
    private static Vector2 InSky(MagicWorld w) => new(w.Width / 2f, w.Height - 4f);

    /// <summary>Watches the element for the sign's length: whether it moved, and whether it came back exactly.</summary>
    private static (bool Moved, bool Back, float LeastAlpha) Watch(MagicWorld w, RectTransform rect, Vector2 rest, Image? image)
    {
        // The caller's rest position is compared before any step, so a shift made during the tap
        // itself counts as movement.
        bool moved = rect.AnchoredPosition != rest;
        float alpha = 1f;
        // Thirty frames at 60 a second are half a second, by which time the sign must be over.
        for (int i = 0; i < 30; i++)
        {
            w.Step();
            moved |= rect.AnchoredPosition != rest;
            if (image != null) alpha = Math.Min(alpha, image.Color.A);
        }
        // The comparison is exact: an element left even slightly off its place fails.
        return (moved, rect.AnchoredPosition == rest, alpha);
    }

    [Theory]
    [InlineData("cooldown")]
    [InlineData("no charge")]
    [InlineData("off the field")]
    public void A_dropped_tap_shakes_the_chosen_spells_button_and_ticks_without_casting(string why)
    {
        using var w = new MagicWorld();
        w.Step();
        var button = w.Named("ButtonTornado").GetComponent<RectTransform>()!;
        w.ButtonNamed("ButtonTornado").Click();
        w.Step();
        switch (why)
        {
            case "cooldown":
                // This tap casts and starts the cooldown, so the tap under test falls inside it.
                w.Tap(OnField(w));
                break;
            case "no charge":
                // Two casts use up the tornado charges, and 0.9 s after each outlasts the 0.8 s
                // cooldown, so the next press is refused for want of a charge alone.
                w.Tap(OnField(w));
                w.StepFor(0.9f);
                w.Tap(OnField(w));
                w.StepFor(0.9f);
                break;
        }
        int charges = w.Shooter.GetRemainTornado();
        float cooldown = w.Shooter.DelayTimeForTests;
        // The preparing taps must not tick, or the count of 1 below would not belong to the
        // refused press.
        Assert.Equal(0, w.Sounds(Tick));

        var rest = button.AnchoredPosition;
        w.Tap(why == "off the field" ? InSky(w) : OnField(w));
        Assert.Equal(1, w.Sounds(Tick));
        var (moved, back, _) = Watch(w, button, rest, null);
        Assert.True(moved, "the button did not shake");
        Assert.True(back, "the button did not come back to its place");
        // The rules as they were: nothing cast (a cast spends a charge and starts the cooldown again).
        Assert.Equal(charges, w.Shooter.GetRemainTornado());
        // The cooldown may already have run below 0, so the limit is at least 0; a cast would have
        // set it back towards 0.8 s, above either limit.
        Assert.True(w.Shooter.DelayTimeForTests <= Math.Max(0f, cooldown), $"cooldown {w.Shooter.DelayTimeForTests} after {cooldown}");
    }

    [Fact]
    public void Aiming_with_the_keys_the_reticle_shakes_and_dims_instead_and_the_cooldown_stays()
    {
        using var w = new MagicWorld();
        w.Step();
        var reticle = w.Named("Reticle").GetComponent<RectTransform>()!;
        var image = reticle.SceneObject.GetComponent<Image>()!;
        var button = w.Named("ButtonFire").GetComponent<RectTransform>()!;
        var buttonRest = button.AnchoredPosition;
        w.Keys.Tap(Key.Space);
        w.Step(2);
        Assert.Single(w.LogLines());
        w.Keys.Tap(Key.Space); // within the cooldown
        w.Step(2);
        Assert.Equal(1, w.Sounds(Tick));
        // The position passed here is read after the refused press and may already be shifted, so
        // the flag for coming back is ignored.
        var (moved, _, alpha) = Watch(w, reticle, reticle.AnchoredPosition, image);
        Assert.True(moved, "the reticle did not shake");
        Assert.Equal(CastDeniedSign.DimmedAlpha, alpha, 3);
        Assert.Equal(Color.White, image.Color);
        Assert.Equal(buttonRest, button.AnchoredPosition);
        Assert.Single(w.LogLines());
        w.StepFor(0.5f); // 0.8 s after the first cast
        w.Keys.Tap(Key.Space);
        w.Step(2);
        Assert.Equal(2, w.LogLines().Count);
    }

    [Fact]
    public void At_three_frames_a_second_the_sign_is_still_seen()
    {
        using var w = new MagicWorld();
        w.Step();
        var reticle = w.Named("Reticle").GetComponent<RectTransform>()!;
        var image = reticle.SceneObject.GetComponent<Image>()!;
        w.Keys.Tap(Key.Space);
        w.Step(2);
        w.Keys.Tap(Key.Space); // within the cooldown
        var seen = new List<(bool Moved, float Alpha)>();
        // Runs at least three long frames and goes on until the tick is heard, recording only from
        // the tick's frame on; ten frames without a tick fail the test.
        for (int i = 0; i < 3 || w.Sounds(Tick) == 0; i++)
        {
            // Read again before each step, so movement here means a change since the previous
            // frame, not distance from the resting place.
            var rest = reticle.AnchoredPosition;
            w.Step(1, 1f / 3f);
            if (w.Sounds(Tick) > 0) seen.Add((reticle.AnchoredPosition != rest, image.Color.A));
            Assert.True(i < 10, "no tick");
        }
        // From the frame the press is dropped in, for a few frames however long they are.
        Assert.True(seen[0].Moved, "the refused press's frame shows no shake");
        Assert.True(seen.Count >= 2);
        Assert.All(seen, s => Assert.Equal(CastDeniedSign.DimmedAlpha, s.Alpha, 3));
        w.Step(2, 1f / 3f);
        Assert.Equal(Color.White, image.Color);
    }

    [Theory]
    [InlineData("drag band")]
    [InlineData("lowest strip")]
    [InlineData("after play")]
    public void Presses_the_rules_never_read_as_casts_get_no_sign(string where)
    {
        using var w = new MagicWorld();
        w.Step();
        var button = w.Named("ButtonFire").GetComponent<RectTransform>()!;
        if (where == "after play") w.State = GameMaster.GAMESTATE.JUDGE;
        // At 768 pixels the tap band starts at 320, so the first two points, at 230.4 and 38.4,
        // lie below it. The sky point would earn a sign during PLAY, which leaves the state as the
        // only reason for silence.
        var at = where switch
        {
            "drag band" => new Vector2(w.Width / 2f, w.Height * 0.3f),
            "lowest strip" => new Vector2(w.Width * 0.1f, w.Height * 0.05f),
            _ => InSky(w),
        };
        var rest = button.AnchoredPosition;
        w.Tap(at);
        var (moved, _, _) = Watch(w, button, rest, null);
        Assert.Equal(0, w.Sounds(Tick));
        Assert.False(moved);
    }

    [Fact]
    public void The_tick_is_short_and_softer_than_the_spell_pick_blip()
    {
        var clips = GameSounds.Shared;
        // The peak is the largest absolute sample, so negative swings count as much as positive
        // ones.
        static float Peak(AudioClip c) => c.ToFloats().Max(MathF.Abs);
        Assert.InRange(clips.CueDenied.Length, 0.05f, 0.35f);
        float peak = Peak(clips.CueDenied);
        Assert.True(peak > 0.02f, "the tick is silent");
        Assert.True(peak < Peak(clips.CueMagicSelect) * 0.6f, $"the tick peaks at {peak}, as loud as a spell pick");
    }
}
