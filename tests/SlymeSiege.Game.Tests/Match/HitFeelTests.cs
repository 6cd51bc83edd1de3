/*
 * Kills slimes in a running match and checks what the player sees of it, next to what must stay
 * untouched. The helpers pick a live slime and lay a tagged collider or a real fireball on it;
 * stepping the fixture then lets physics deliver the contact. Results are read from the slime's
 * material, the director's counters, the text trace and the renderer's view offset, roll and zoom.
 * Those view values are separate from the camera object, which lets the tests demand a shaken
 * picture and an unmoved camera together.
 */
using System.Numerics;
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests;

/// <summary>How a spell hit looks in the real play scene: flash, goo, points and shakes, and that none of it touches the game.</summary>
public class HitFeelTests
{
    /// <summary>
    /// Call this once the match is in PLAY. Blue slimes are there from the start, but on the
    /// fixture's default EASY the first red one comes about 5 s into play, within the 6 s allowed
    /// here.
    /// </summary>
    private static SlymeController Slime(MatchFixture m, bool red)
    {
        if (red) m.StepUntil(() => m.Slimes<RedSlymeController>().Count > 0, 6, "a red slime");
        m.StepSeconds(0.5);
        return red ? m.Slimes<RedSlymeController>()[0] : m.Slimes<BlueSlymeController>()[0];
    }

    /// <summary>A collider with that tag laid on the slime, as a spell's or the field edge's would be.</summary>
    private static void Touch(MatchFixture m, SlymeController slime, string tag)
    {
        var o = m.World.CreateObject("Killer");
        o.Tag = tag;
        // The position is read once, so the collider stays where the slime was. Contact is found
        // in a later physics step, which is why callers step on until the death flag is set.
        o.Position = slime.SceneObject.Position + new Vector3(0, 0.5f, 0);
        var c = o.AddComponent<SphereCollider>();
        c.Radius = 0.8f;
        c.IsTrigger = true;
    }

    /// <summary>
    /// Drops the real spell object instead of a bare tagged collider, so the effects that come with
    /// a fireball, such as the shake, take part too.
    /// </summary>
    private static void Fireball(MatchFixture m, SlymeController slime)
    {
        var ball = m.World.Instantiate(SpellContent.FireBall);
        ball.Position = slime.SceneObject.Position + new Vector3(0, 0.5f, 0);
    }

    [Theory]
    [InlineData(true, "fireball")]
    [InlineData(false, "fireball")]
    [InlineData(true, "Attack")]
    [InlineData(false, "Attack")]
    [InlineData(true, "OutOfField")]
    [InlineData(false, "OutOfField")]
    public void A_spell_kill_flashes_splashes_and_shows_the_points_the_director_counts_and_the_edge_shows_nothing(bool red, string killer)
    {
        using var m = new MatchFixture(wizardUnreachable: true);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        var slime = Slime(m, red);
        var hit = slime.SceneObject.GetComponent<SlimeHit>()!;
        var feel = MatchFeel.Of(m.World)!;
        // Score is worked out from the kill counters, so the difference taken after the death is
        // what this kill earned: one more red at 20 gives "+20".
        int pointsBefore = m.Director.DefeatedBlue * m.Director.BlueScore + m.Director.DefeatedRed * m.Director.RedScore;
        double start = m.Now;
        if (killer == "fireball") Fireball(m, slime);
        else Touch(m, slime, killer);
        // Stepping stops on the frame the death is seen, because the flash checked below is over
        // about five frames later.
        m.StepUntil(() => slime.DeathFlagForTests, 0.5, "the death");
        int earned = m.Director.DefeatedBlue * m.Director.BlueScore + m.Director.DefeatedRed * m.Director.RedScore - pointsBefore;
        // The trace may hold the same text more than once, so repeats are folded before comparing
        // with the single expected string.
        var numbers = m.Texts("HitNumber").Where(t => t.T >= start).Select(t => t.Text).Distinct().ToList();
        bool spell = killer != "OutOfField";

        Assert.Equal(spell, hit.FlashingForTests);
        Assert.Equal(spell ? Color.White : Color.Clear, slime.BodyMaterial.Emission);
        Assert.Equal(spell, m.World.Find("GooSplash") != null);
        Assert.Equal(spell ? new[] { "+" + earned } : Array.Empty<string>(), numbers);
        Assert.Equal(spell ? (red ? 20 : 10) : 0, earned);
        // An "Attack" collider kills and scores like the fireball but adds no trauma; the shake
        // comes with the fireball itself.
        Assert.Equal(killer == "fireball", feel.TraumaForTests > 0f);

        // the flash lasts 80 ms; the slime's fade goes on underneath it as before
        m.StepSeconds(0.1);
        // 0.1 s is six frames, just past the 80 ms of the flash.
        Assert.False(hit.FlashingForTests);
        Assert.Equal(Color.Clear, slime.BodyMaterial.Emission);
        Assert.InRange(slime.BodyMaterial.Color.A, 0.6f, 0.8f);
        // the splash and the points are gone within about a second
        m.StepSeconds(1.2);
        Assert.Null(m.World.Find("GooSplash"));
        Assert.Null(m.World.Find("HitNumber"));
    }

    [Fact]
    public void The_points_float_up_from_the_slime_on_the_screen_and_fade()
    {
        using var m = new MatchFixture(wizardUnreachable: true);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        var slime = Slime(m, red: true);
        Touch(m, slime, "Attack");
        // where it is at the end of the frame that made it is where its first picture shows it
        m.StepUntil(() => m.World.Find("HitNumber") != null, 0.5, "the points");
        var number = m.World.Find("HitNumber")!;
        var text = number.GetComponent<Text>()!;
        var camera = m.World.Render.MainCamera!;
        // The slime's world position, raised by the height the points start at, is projected to
        // screen pixels. The margin is 2 below but 30 above, since the number moves upwards.
        var over = camera.WorldToScreenPoint(slime.SceneObject.Position + SlimeContent.PointsHeight);
        var first = number.GetComponent<RectTransform>()!.ScreenRect().Centre;
        Assert.InRange(first.X, over.X - 2, over.X + 2);
        Assert.InRange(first.Y, over.Y - 2, over.Y + 30);
        float lastY = first.Y;
        while (!number.IsRemoved)
        {
            m.Step();
            // The number can be removed during the step just taken, so this is checked again
            // before its rectangle is read.
            if (number.IsRemoved) break;
            var c = number.GetComponent<RectTransform>()!.ScreenRect().Centre;
            Assert.True(c.Y >= lastY - 0.01f, "it only rises");
            lastY = c.Y;
        }
        Assert.True(lastY > first.Y + 40, $"it rose from {first.Y} to {lastY}");
        // The text component was fetched while the number existed, so its last colour can still be
        // read here.
        Assert.True(text.Color.A < 0.2f, "it faded before it went");
    }

    [Fact]
    public void A_thunder_strike_shakes_the_drawn_view_but_never_the_camera_taps_go_through()
    {
        using var m = new MatchFixture(wizardUnreachable: true);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        var camera = m.World.Render.MainCamera!;
        var tap = new Vector2(640, 500);
        // Baseline taken before the strike: the same screen point must give the same ray on every
        // shaken frame, or taps would land off target.
        var ray = camera.ScreenPointToRay(tap);
        var (position, rotation) = (camera.SceneObject.Position, camera.SceneObject.Rotation);
        m.World.Instantiate(SpellContent.Thunder).Position = new Vector3(0, SpellContent.ThunderHeight, 12);
        // A shake swings through zero, so a single frame proves little; the peaks over 30 frames,
        // half a second, are kept instead.
        float most = 0f, mostRoll = 0f;
        for (int i = 0; i < 30; i++)
        {
            m.Step();
            most = MathF.Max(most, m.World.Render.ViewOffset.Length());
            mostRoll = MathF.Max(mostRoll, MathF.Abs(m.World.Render.ViewRoll));
            Assert.Equal(position, camera.SceneObject.Position);
            Assert.Equal(rotation, camera.SceneObject.Rotation);
            Assert.Equal(ray.Direction, camera.ScreenPointToRay(tap).Direction);
        }
        Assert.True(most > 0.05f, $"the view moved {most}");
        Assert.True(mostRoll > 0.1f, $"the view rolled {mostRoll}");
        m.StepSeconds(0.5);
        // A second after the strike the view must be back at exactly zero, with no small
        // remainder.
        Assert.Equal(Vector3.Zero, m.World.Render.ViewOffset);
        Assert.Equal(0f, m.World.Render.ViewRoll);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(5, true)]
    public void Several_kills_at_once_punch_the_drawn_view_in_and_out(int kills, bool punch)
    {
        using var m = new MatchFixture(wizardUnreachable: true);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        var slimes = m.Slimes<BlueSlymeController>().Take(kills).ToList();
        // All the colliders are laid before the next step, so the kills come together. Stepping in
        // between would spread them over several frames.
        foreach (var s in slimes) Touch(m, s, "Attack");
        m.StepUntil(() => slimes.All(s => s.DeathFlagForTests), 0.5, "the deaths");
        // Starts from the frame on which the deaths were seen, as the punch may already show
        // there, then follows the peak for six more frames. Three kills must pass 1.01 and two
        // must not.
        float zoom = m.World.Render.ViewZoom;
        for (int i = 0; i < 6; i++)
        {
            m.Step();
            zoom = MathF.Max(zoom, m.World.Render.ViewZoom);
        }
        Assert.Equal(punch, zoom > 1.01f);
        m.StepSeconds(0.3);
        Assert.Equal(1f, m.World.Render.ViewZoom);
    }

    [Fact]
    public void A_scene_that_ends_mid_shake_leaves_the_next_one_its_own_view()
    {
        using var m = new MatchFixture(wizardUnreachable: true);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        MatchFeel.Of(m.World)!.Shake(1f);
        m.Step();
        // Confirms the shake is showing; without this, the zero checks after the scene change
        // would prove nothing.
        Assert.NotEqual(Vector3.Zero, m.World.Render.ViewOffset);
        m.World.Scenes.LoadScene("Title");
        m.Step();
        // The renderer belongs to the world, which outlives the scene, so a leftover offset, roll
        // or zoom would carry over into the title's picture.
        Assert.Equal(Vector3.Zero, m.World.Render.ViewOffset);
        Assert.Equal(0f, m.World.Render.ViewRoll);
        Assert.Equal(1f, m.World.Render.ViewZoom);
        Assert.Null(MatchFeel.Of(m.World));
    }
}
