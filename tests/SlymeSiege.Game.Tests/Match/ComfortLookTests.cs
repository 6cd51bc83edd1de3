/*
 * Plays real matches with the comfort options set and measures what is drawn: the view's offset,
 * roll and zoom, and the alpha of the thunder's full-screen wash. Match builds a match, applies
 * the options through its settings store and steps it to the PLAY state; Touch and Thunder then
 * trigger kills and flashes on demand. Some tests change an option in the middle of an effect, so
 * the settings have to be followed while it runs. Time moves only through the fixture's steps,
 * which makes the expected alphas and flash starts computable.
 */
using System.Numerics;
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests;

/// <summary>
/// The comfort options in a real match: reduce motion keeps the drawn view still through hits and multi-kills,
/// reduce flashes turns the thunder's wash into a gentle tint, and however thunders come, no more than three
/// full-screen flashes begin within a second.
/// </summary>
public class ComfortLookTests
{
    /// <summary>How bright the thunder's wash colour is (relative luminance of its pale blue).</summary>
    private const float WashLuminance = 0.2126f * 0.85f + 0.7152f * 0.93f + 0.0722f * 1f;

    /// <summary>
    /// The caller owns the returned match and must dispose it. The options are in force before play
    /// begins, so no effect of the match proper starts under the old settings.
    /// </summary>
    private static MatchFixture Match(bool reduceFlashes = false, bool reduceMotion = false)
    {
        var m = new MatchFixture(wizardUnreachable: true);
        SettingsStore.Of(m.World)!.Change(s => s with { ReduceFlashes = reduceFlashes, ReduceMotion = reduceMotion });
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        return m;
    }

    /// <summary>
    /// Places a trigger sphere tagged as an attack around the slime's body, half a unit above its
    /// origin. The hit is not immediate: it takes effect as the match is stepped.
    /// </summary>
    private static void Touch(MatchFixture m, SlymeController slime)
    {
        var o = m.World.CreateObject("Killer");
        o.Tag = "Attack";
        o.Position = slime.SceneObject.Position + new Vector3(0, 0.5f, 0);
        var c = o.AddComponent<SphereCollider>();
        c.Radius = 0.8f;
        c.IsTrigger = true;
    }

    /// <summary>
    /// Casts a thunder directly, without the wizard, and returns its wash. Single throws unless the
    /// spell holds exactly one ScreenFlash.
    /// </summary>
    private static ScreenFlash Thunder(MatchFixture m, float z = 12f)
    {
        var thunder = m.World.Instantiate(SpellContent.Thunder);
        thunder.Position = new Vector3(0, SpellContent.ThunderHeight, z);
        var found = new List<ScreenFlash>();
        thunder.GetComponentsInChildren(found);
        return found.Single();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reduce_motion_keeps_the_drawn_view_still_through_a_fireball_hit_a_thunder_and_a_multi_kill(bool reduce)
    {
        using var m = Match(reduceMotion: reduce);
        var feel = MatchFeel.Of(m.World)!;
        float moved = 0f, zoomed = 0f, rolled = 0f;
        // Keeps the largest value of each motion over the frames, as a shake swings through zero
        // and a single reading could miss it. Zoom is measured as its distance from 1, the resting
        // view.
        void Watch(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                m.Step();
                moved = MathF.Max(moved, m.World.Render.ViewOffset.Length());
                rolled = MathF.Max(rolled, MathF.Abs(m.World.Render.ViewRoll));
                zoomed = MathF.Max(zoomed, MathF.Abs(m.World.Render.ViewZoom - 1f));
            }
        }
        var first = m.Slimes<BlueSlymeController>()[0];
        m.World.Instantiate(SpellContent.FireBall).Position = first.SceneObject.Position + new Vector3(0, 0.5f, 0);
        Watch(3);
        // Checked in both cases: the shake still builds up with reduce motion on, so a still view
        // proves that its drawing is held back and not that the hit failed.
        Assert.True(feel.TraumaForTests > 0f, "the fireball hit shook (underneath)");
        Watch(60);
        Thunder(m);
        Watch(60);
        // Slimes already dying are left out, because the multi-kill needs three fresh deaths close
        // together.
        var three = m.Slimes<BlueSlymeController>().Where(s => !s.DeathFlagForTests).Take(MatchFeel.MultiKill).ToList();
        Assert.Equal(MatchFeel.MultiKill, three.Count);
        foreach (var s in three) Touch(m, s);
        Watch(20);

        // With the option on the three maxima must be exactly 0. Without it each motion must have
        // shown, or the still case would prove nothing.
        if (reduce) Assert.Equal((0f, 0f, 0f), (moved, rolled, zoomed));
        else Assert.True(moved > 0.05f && rolled > 0.1f && zoomed > 0.01f, $"moved {moved}, rolled {rolled}, zoomed {zoomed}");
    }

    [Fact]
    public void Reduce_motion_turned_on_mid_shake_stills_the_view_on_the_next_frame_and_off_again_lets_the_next_shake_show()
    {
        using var m = Match();
        var feel = MatchFeel.Of(m.World)!;
        // Shakes directly, so that the test does not depend on a hit landing.
        feel.Shake(1f);
        m.Step();
        Assert.NotEqual(Vector3.Zero, m.World.Render.ViewOffset);
        SettingsStore.Of(m.World)!.Change(s => s with { ReduceMotion = true });
        m.Step();
        Assert.Equal(Vector3.Zero, m.World.Render.ViewOffset);
        Assert.Equal(0f, m.World.Render.ViewRoll);
        SettingsStore.Of(m.World)!.Change(s => s with { ReduceMotion = false });
        m.StepSeconds(0.6);
        feel.Shake(1f);
        m.Step();
        Assert.NotEqual(Vector3.Zero, m.World.Render.ViewOffset);
    }

    /// <summary>The wash's drawn alpha on each frame of one thunder, from its first frame until it is gone.</summary>
    private static List<float> WashFrames(MatchFixture m)
    {
        var flash = Thunder(m);
        var frames = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            m.Step();
            // A wash that is gone counts as 0, so the list has 40 entries even when the thunder is
            // removed earlier.
            frames.Add(flash.IsRemoved || flash.SceneObject.IsRemoved ? 0f : flash.DrawnAlphaForTests);
        }
        return frames;
    }

    [Theory]
    [InlineData(true, Comfort.GentleTint)]
    [InlineData(false, 0.45f)]
    public void With_reduce_flashes_the_thunder_wash_is_a_gentle_tint_with_its_timing_unchanged(bool reduce, float peak)
    {
        using var m = Match(reduceFlashes: reduce);
        var frames = WashFrames(m);
        // The wash fades evenly over 0.25 s and has lost one frame when first read: 0.45 * (1 -
        // 1/15) = 0.42.
        float first = peak * (1f - MatchFixture.FrameTime / 0.25f);
        Assert.Equal(first, frames[0], 4);
        Assert.True(frames.Max() <= peak + 1e-5f, $"brightest {frames.Max()}");
        // the same frames light up either way: the flash lasts as long as it did
        int lit = frames.Count(a => a > 0f);
        // 0.25 s is 15 frames; rounding decides whether the fifteenth is exactly dark or still
        // faintly lit.
        Assert.InRange(lit, 14, 15);
        // the bar: no frame-to-frame change of the whole screen's brightness of 10 % or more from the wash
        float step = frames.Prepend(0f).Zip(frames, (a, b) => MathF.Abs(b - a) * WashLuminance).Max();
        Assert.Equal(reduce, step < 0.1f);
    }

    [Fact]
    public void Reduce_flashes_turned_on_mid_flash_dims_it_on_the_next_frame()
    {
        using var m = Match();
        var flash = Thunder(m);
        m.Step(2);
        // After two frames the full wash is still near 0.39, well above the tint, so the drop that
        // follows comes from the option.
        Assert.True(flash.DrawnAlphaForTests > 0.3f);
        SettingsStore.Of(m.World)!.Change(s => s with { ReduceFlashes = true });
        m.Step();
        Assert.InRange(flash.DrawnAlphaForTests, 0.01f, Comfort.GentleTint);
    }

    // Thunders every so many seconds (far quicker than a player can cast), then which of their washes were drawn.
    [Theory]
    [InlineData(0.2, false, new[] { true, true, true, false, false, true })]
    [InlineData(0.2, true, new[] { true, true, true, false, false, true })]
    [InlineData(0.0, false, new[] { true, true, true, false, false, false })]
    [InlineData(0.35, false, new[] { true, true, true, true, true, true })]
    public void No_more_than_three_full_screen_flashes_begin_within_a_second_on_any_setting(double every, bool reduce, bool[] shown)
    {
        using var m = Match(reduceFlashes: reduce);
        var flashes = new List<ScreenFlash>();
        var starts = new List<double>();
        for (int i = 0; i < shown.Length; i++)
        {
            // The last gap is 0.05 s longer. With gaps of 0.2 s plus the frame stepped below, the
            // sixth thunder comes about 1.13 s after the first, so the first wash no longer counts
            // against it; the fourth and fifth come too early.
            if (i > 0 && every > 0) m.StepSeconds(i == shown.Length - 1 ? every + 0.05 : every);
            flashes.Add(Thunder(m, z: 8f + i));
            m.Step();
            starts.Add(m.Now);
        }
        Assert.Equal(shown, flashes.Select(f => f.Shown).ToArray());
        // Washes that were held back are dropped, since the limit concerns the drawn ones.
        var drawnStarts = starts.Where((_, i) => flashes[i].Shown).ToList();
        // Compares each drawn wash with the one MaxPerSecond places before it. At 0.35 s apart,
        // plus a frame each, that distance is 1.1 s, so all six may show.
        for (int i = ScreenFlash.MaxPerSecond; i < drawnStarts.Count; i++)
            Assert.True(drawnStarts[i] - drawnStarts[i - ScreenFlash.MaxPerSecond] >= 1.0 - 1e-6, $"four washes within a second: {string.Join(", ", drawnStarts)}");
    }
}
