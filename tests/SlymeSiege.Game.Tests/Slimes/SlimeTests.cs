/*
 * Plays matches in MatchFixture and judges the slimes from outside, by stepping frames and
 * comparing readings of their state, heading, position and animator trigger count. The trigger
 * count stands for hops throughout; Watch turns its changes into HopSeen records, which Along, Up,
 * Sideways and AssertSpread then measure. Most tests first step to PLAY, because the clock, the
 * spawns and the slimes' phases are timed from there. Where a slime must live long enough to be
 * measured, the fixture is built with the wizard unreachable.
 */
using System.Numerics;
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests;

/// <summary>The slimes' movement, radar marker and death, in the real play scene with real physics.</summary>
public class SlimeTests
{
    /// <summary>
    /// A running total, so a hop shows only as a difference between two readings of the same slime.
    /// </summary>
    private static int Jumps(SlymeController s) => s.SceneObject.GetComponent<Animator>()!.TriggerCount;

    [Fact]
    public void A_blue_slime_stands_for_its_first_3_seconds_of_play_then_turns()
    {
        using var m = new MatchFixture(wizardUnreachable: true);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        var slime = m.Slimes<BlueSlymeController>()[0];
        float heading = slime.SceneObject.EulerAngles.Y;
        var pos = slime.SceneObject.Position;
        // Stops 0.05 s short of the three seconds, so the slime must still be standing here; the
        // next 0.2 s carries it over the edge.
        m.StepSeconds(2.95);
        Assert.Equal(BlueSlymeController.MOVESTATE.STOP, slime.MoveStateForTests);
        Assert.Equal(0, Jumps(slime));
        Assert.Equal(heading, slime.SceneObject.EulerAngles.Y, 2);
        Assert.True(Vector3.Distance(pos, slime.SceneObject.Position) < 0.05f);

        m.StepSeconds(0.2);
        Assert.Contains(slime.MoveStateForTests, new[] { BlueSlymeController.MOVESTATE.ROTATELEFT, BlueSlymeController.MOVESTATE.ROTATERIGHT });
        float turned = MathUtil.Wrap360(slime.SceneObject.EulerAngles.Y - heading);
        // Play is now 2.95 + 0.2 = 3.15 s old, so the turn has lasted 0.15 s: 15 degrees at 100 a
        // second, accepted from 11 to 19.
        float expected = 100f * (0.2f - 0.05f);
        // A left turn lowers the heading, so 15 degrees to the left arrives here as 345 and is
        // turned back into 15.
        if (slime.MoveStateForTests == BlueSlymeController.MOVESTATE.ROTATELEFT) turned = 360 - turned;
        Assert.InRange(turned, expected - 4, expected + 4);
    }

    [Fact]
    public void A_blue_slime_on_the_ground_hops_exactly_once_in_each_jump_phase_and_never_otherwise()
    {
        using var m = new MatchFixture(wizardUnreachable: true);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        var slimes = m.Slimes<BlueSlymeController>();
        var phaseJumps = slimes.ToDictionary(s => s, _ => new List<(BlueSlymeController.MOVESTATE Phase, int Jumps)>());
        double end = m.Now + 25;
        while (m.Now < end)
        {
            // Taken before every step, so the difference afterwards is the hops of this one frame.
            var before = slimes.ToDictionary(s => s, Jumps);
            m.Step();
            foreach (var s in slimes)
            {
                // A slime that dies or goes gets no more entries; the phase it was cut off in
                // stays last in its list and is left out of the check below.
                if (s.DeathFlagForTests || s.IsRemoved) continue;
                var list = phaseJumps[s];
                int hops = Jumps(s) - before[s];
                // A phase opens when the state after a step differs from the last one noted, so a
                // hop made in the frame that enters JUMP is counted to JUMP and not to the phase
                // before it.
                if (list.Count == 0 || list[^1].Phase != s.MoveStateForTests)
                    list.Add((s.MoveStateForTests, 0));
                // The entries are value tuples, so the last one is replaced with its new count
                // instead of being changed in place.
                list[^1] = (list[^1].Phase, list[^1].Jumps + hops);
            }
        }
        int jumpPhases = 0;
        foreach (var (s, phases) in phaseJumps)
        {
            // the last phase may still be running
            foreach (var p in phases.Take(phases.Count - 1))
            {
                if (p.Phase == BlueSlymeController.MOVESTATE.JUMP)
                {
                    jumpPhases++;
                    Assert.Equal(1, p.Jumps);
                }
                else
                {
                    Assert.Equal(0, p.Jumps);
                }
            }
        }
        // Without a minimum the test would also pass if no slime ever reached a finished jump
        // phase.
        Assert.True(jumpPhases >= 15, $"only {jumpPhases} jump phases seen");
    }

    [Fact]
    public void A_red_slime_never_hops_within_3_seconds_of_its_last_hop_or_its_creation_then_hops_toward_the_centre()
    {
        using var m = new MatchFixture(wizardUnreachable: true);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        m.StepUntil(() => m.Slimes<RedSlymeController>().Count > 0, 6, "a red slime");
        var red = m.Slimes<RedSlymeController>()[0];
        // The slime is first seen after the frame that brought it, so its creation is dated one
        // frame back.
        double created = m.Now - MatchFixture.FrameTime;
        float startDistance = new Vector2(red.SceneObject.Position.X, red.SceneObject.Position.Z).Length();
        var hops = new List<double>();
        int last = Jumps(red);
        while (m.Now < created + 20 && !red.DeathFlagForTests)
        {
            m.Step();
            if (Jumps(red) != last)
            {
                last = Jumps(red);
                hops.Add(m.Now);
            }
        }
        Assert.True(hops.Count >= 3, $"only {hops.Count} hops in 20 s");
        Assert.True(hops[0] - created > 3, $"first hop {hops[0] - created:0.000} s after creation");
        for (int i = 1; i < hops.Count; i++) Assert.True(hops[i] - hops[i - 1] > 3, $"hops {hops[i] - hops[i - 1]:0.000} s apart");
        // it turned towards the centre and got nearer to the wizard
        var p = red.SceneObject.Position;
        var toCentre = Vector3.Normalize(new Vector3(-p.X, 0, -p.Z));
        // A dot product above 0.95 allows about 18 degrees between its heading and the direction
        // to the centre.
        Assert.True(Vector3.Dot(red.SceneObject.Forward, toCentre) > 0.95f);
        Assert.True(new Vector2(p.X, p.Z).Length() < startDistance - 2);
    }

    // Once its rest is over, a red slime on the ground hops with a chance of one in ten on each frame: the frames it
    // waits past the shortest gap between two hops follow a geometric law whose mean is nine (a one-in-five rule
    // would give four). One red slime alone on the field, play kept going, 300 hops.
    [Fact]
    public void A_red_slime_past_its_rest_hops_with_a_chance_of_one_in_ten_each_frame()
    {
        using var m = new MatchFixture(wizardUnreachable: true, seed: 11);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        m.StepUntil(() => m.Slimes<RedSlymeController>().Count > 0, 6, "a red slime");
        var red = m.Slimes<RedSlymeController>()[0];
        var hops = new List<long>();
        int last = Jumps(red);
        // 301 hops give the 300 gaps that are measured.
        while (hops.Count < 301)
        {
            // Repeated before every step, because the match goes on spawning; another slime left
            // on the field could disturb the one being measured.
            foreach (var other in m.World.FindAllWithTag("Enemy"))
                if (other != red.SceneObject) m.World.Destroy(other);
            // The clock is put back every frame, so play does not run out during the many minutes
            // the hops take.
            m.Director.RemainTime = 99f;
            m.Step();
            Assert.False(red.DeathFlagForTests, "the red slime must stay alive");
            // Bounds the loop if the hops stop coming: 60 frames a second for 1500 s is 90000
            // frames.
            Assert.True(m.World.Time.Frame < 60 * 1500, $"only {hops.Count} hops in 25 minutes");
            if (Jumps(red) == last) continue;
            last = Jumps(red);
            hops.Add(m.World.Time.Frame);
        }
        var gaps = hops.Zip(hops.Skip(1), (a, b) => b - a).ToList();
        // With a chance of one in ten on each frame, 300 gaps almost surely include one without
        // any wait, so the shortest gap measures the bare rest.
        long shortest = gaps.Min();
        Assert.InRange(shortest, 180, 182); // the 3-second rest
        double meanWait = gaps.Average(g => (double)(g - shortest));
        // One wait spreads by about 9.5 frames, so the mean of 300 spreads by about 0.55. The
        // range leaves more than three times that on either side of nine and still shuts out a
        // mean of four.
        Assert.InRange(meanWait, 7.0, 11.5);
    }

    /// <summary>
    /// Slime x and z, the player's heading, then the marker's x and y at two radar units to one of
    /// the field. A slime at x = 1 is to the right of a player with heading 0, marker (2, 0); at
    /// heading 90 the player faces it, and the marker moves straight up to (0, 2).
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 2f, 0f)]
    [InlineData(1f, 0f, 90f, 0f, 2f)]
    [InlineData(0f, 1f, 90f, -2f, 0f)]
    [InlineData(0f, 5f, 0f, 0f, 10f)]
    [InlineData(-3f, 4f, 180f, 6f, -8f)]
    public void The_radar_marker_turns_with_the_players_heading(float x, float z, float heading, float mx, float my)
    {
        using var m = new MatchFixture();
        m.Step(2);
        var slime = m.Slimes<BlueSlymeController>()[0];
        slime.SceneObject.Position = new Vector3(x, 1.5f, z);
        m.World.FindWithTag("Player")!.Rotation = MathUtil.Euler(0, heading, 0);
        // The marker is placed during a frame, so one step is needed after slime and player are
        // moved.
        m.Step();
        var marker = slime.RadarObjectForTests!.LocalPosition;
        Assert.Equal(mx, marker.X, 2);
        Assert.Equal(my, marker.Y, 2);
        Assert.Equal(0f, marker.Z);
    }

    [Fact]
    public void A_slime_leaving_the_field_dies_fades_and_goes_without_scoring()
    {
        using var m = new MatchFixture(wizardUnreachable: true);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        var slime = m.Slimes<BlueSlymeController>()[0];
        // Fetched while the slime lives, so that its removal can be checked on the same object
        // after the death.
        var marker = slime.RadarObjectForTests!;
        MatchFixture.Teleport(slime, new Vector3(0, -2.9f, 30));
        m.StepUntil(() => slime.DeathFlagForTests, 1, "the death");
        double died = m.Now;
        m.Step();
        Assert.True(marker.IsRemoved);
        Assert.Same(slime.texFaceDamage, slime.FaceMaterial!.MainTexture);
        m.StepUntil(() => slime.SceneObject.IsRemoved, 1, "the removal");
        // The slime goes on the first frame at or past 0.7 s, hence up to one frame late; the 1e-6
        // absorbs rounding in the summed times.
        Assert.InRange(m.Now - died, 0.7 - 1e-6, 0.7 + MatchFixture.FrameTime + 1e-6);
        Assert.Equal(0, m.Director.DefeatedBlue);
        Assert.Equal(0, m.Director.DefeatedRed);
        // it had faded to about 0.3 when it went
        Assert.InRange(slime.BodyMaterial!.Color.A, 0.1f, 0.3f);
    }

    [Theory]
    [InlineData("BlueSlyme", "PLAY")]
    [InlineData("RedSlyme", "PLAY")]
    [InlineData("BlueSlyme", "JUDGE")]
    public void Two_spell_contacts_in_one_frame_kill_and_count_once(string kind, string state)
    {
        using var m = new MatchFixture(wizardUnreachable: true);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        if (state == "JUDGE")
        {
            // Leaves about two frames of play, so the clock runs out and the match enters JUDGE
            // with the slime still alive: a kill made there must count as well.
            m.Director.RemainTime = 0.03f;
            m.StepUntilState(GameMaster.GAMESTATE.JUDGE, 1);
        }
        else
        {
            // The blue case waits for a red slime too, so both kinds are on the field when the
            // bystanders are checked at the end.
            m.StepUntil(() => m.Slimes<RedSlymeController>().Count > 0, 6, "a red slime");
            m.StepSeconds(0.5);
        }
        SlymeController slime = kind == "RedSlyme" ? m.Slimes<RedSlymeController>()[0] : m.Slimes<BlueSlymeController>()[0];
        var p = slime.SceneObject.Position;
        // two spell colliders on the slime at once: each meets both of the slime's spheres in the same step
        for (int i = 0; i < 2; i++)
        {
            var spell = m.World.CreateObject("Spell");
            spell.Tag = "Attack";
            spell.Position = p + new Vector3(0, 0.5f, 0);
            var c = spell.AddComponent<SphereCollider>();
            c.Radius = 0.8f;
            c.IsTrigger = true;
        }
        m.StepUntil(() => slime.DeathFlagForTests, 0.5, "the death");
        // Further frames in which the other contacts could kill or count again, before the totals
        // are read.
        m.Step(3);

        Assert.Equal(kind == "BlueSlyme" ? 1 : 0, m.Director.DefeatedBlue);
        Assert.Equal(kind == "RedSlyme" ? 1 : 0, m.Director.DefeatedRed);
        // other slimes nearby are untouched by the field, the wizard or each other
        Assert.DoesNotContain(m.Slimes<SlymeController>(), s => s != slime && s.DeathFlagForTests);
    }

    /// <summary>A hop seen after a frame: when, in which state, and the push waiting for the next physics step.</summary>
    private readonly record struct HopSeen(SlymeController Slime, double T, GameMaster.GAMESTATE State, Vector3 Forward, Vector3 Force);

    /// <summary>Steps and notes every hop of the given slimes (the trigger count goes up in the frame of the hop).</summary>
    private static void Watch(MatchFixture m, IReadOnlyList<SlymeController> slimes, List<HopSeen> hops, Func<bool> until, double maxSeconds)
    {
        // The counts at the start are the baseline, so hops made before the watch are not noted.
        var seen = slimes.ToDictionary(s => s, Jumps);
        // The condition does the watching: it is evaluated as the match steps, and notes the hops
        // before it asks until, so those of the final frame are kept. A watch that does not end
        // within maxSeconds is left to StepUntil.
        m.StepUntil(() =>
        {
            foreach (var s in slimes)
            {
                if (s.IsRemoved) continue;
                int now = Jumps(s);
                if (now == seen[s]) continue;
                seen[s] = now;
                // The push has to be read in the frame of the hop, while it is still pending.
                hops.Add(new HopSeen(s, m.Now, m.State, s.SceneObject.Forward, s.SceneObject.GetComponent<Rigidbody>()!.PendingForce));
            }
            return until();
        }, maxSeconds, "the end of the watch");
    }

    private static float Up(Vector3 f) => f.Y;
    /// <summary>
    /// Projects the level part of the push on the level heading, so an upward push adds nothing and
    /// a backward one comes out negative.
    /// </summary>
    private static float Along(HopSeen h) => Vector3.Dot(new Vector3(h.Force.X, 0, h.Force.Z), Vector3.Normalize(new Vector3(h.Forward.X, 0, h.Forward.Z)));
    /// <summary>
    /// Zero when the level push lies along the heading. A push of 3 sideways and 4 forward has
    /// length 5, which gives 5 - 4 = 1. A backward push gives zero too, so the sign has to be
    /// checked through Along.
    /// </summary>
    private static float Sideways(HopSeen h) => new Vector2(h.Force.X, h.Force.Z).Length() - MathF.Abs(Along(h));

    /// <summary>Every draw lies in the range, and the draws reach into both ends of it (so the range is the one drawn from).</summary>
    private static void AssertSpread(IEnumerable<float> values, float min, float max, string what)
    {
        var list = values.ToList();
        Assert.All(list, v => Assert.InRange(v, min - 0.01f, max + 0.01f));
        // The lowest and the highest draw must reach the outer quarters: for 130 to 260 a quarter
        // is 32.5, so one draw must lie below 162.5 and one above 227.5.
        float quarter = (max - min) / 4;
        Assert.True(list.Min() < min + quarter && list.Max() > max - quarter, $"{what}: {list.Count} draws from {list.Min()} to {list.Max()}, expected across {min}..{max}");
    }

    [Fact]
    public void A_hop_in_play_pushes_forward_by_100_to_120_and_up_by_130_to_260()
    {
        using var m = new MatchFixture(DataManager.DIFFICULTY.HELL, wizardUnreachable: true);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        var hops = new List<HopSeen>();
        double end = m.Now + 20;
        // The list is fixed here, so a slime that spawns during the first watch is missed by it;
        // the reds among those are picked up by the second.
        var slimes = m.Slimes<SlymeController>();
        Watch(m, slimes, hops, () => m.Now >= end, 21);
        // the reds of the first seconds hop too
        var reds = m.Slimes<RedSlymeController>();
        // Begins where the first watch ended and takes a new baseline, so a red slime present in
        // both has no hop noted twice.
        Watch(m, reds, hops, () => m.Now >= end + 8, 9);
        Assert.True(hops.Count >= 20, $"only {hops.Count} hops");
        AssertSpread(hops.Select(Along), 100, 120, "forward push");
        AssertSpread(hops.Select(h => Up(h.Force)), 130, 260, "upward push");
        Assert.All(hops, h => Assert.True(Sideways(h) < 0.01f, $"a push off the slime's heading: {h.Force} facing {h.Forward}"));
    }

    [Fact]
    public void After_a_loss_the_live_slimes_hop_straight_up_every_2_to_3_seconds_through_the_result_and_stop_in_the_fade()
    {
        using var m = new MatchFixture(DataManager.DIFFICULTY.EASY);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        m.StepSeconds(2);
        // This fixture leaves the wizard within reach, so a slime put on him loses the match.
        MatchFixture.Teleport(m.Slimes<BlueSlymeController>()[0], MatchFixture.OnWizard);
        m.StepUntilState(GameMaster.GAMESTATE.JUDGE, 1);
        var slimes = m.Slimes<SlymeController>().Where(s => !s.DeathFlagForTests).ToList();
        var hops = new List<HopSeen>();
        Watch(m, slimes, hops, () => m.State == GameMaster.GAMESTATE.WAITFORBUTTON, 30);
        // Four more seconds are longer than the longest time between two hops, so hops fall in
        // WAITFORBUTTON as well. The list carries on from the first watch, which keeps a gap that
        // spans both whole.
        double waitUntil = m.Now + 4;
        Watch(m, slimes, hops, () => m.Now >= waitUntil, 5);
        m.Director.RetryButtonForTests!.Click();
        var fade = new List<HopSeen>();
        // Watches until 1.9 s into FADEIN, in a list of its own that has to stay empty.
        Watch(m, slimes, fade, () => m.State == GameMaster.GAMESTATE.FADEIN && m.Now >= m.StateTime("FADEIN") + 1.9, 3);

        Assert.DoesNotContain(hops, h => h.State is GameMaster.GAMESTATE.JUDGE);
        foreach (var state in new[] { GameMaster.GAMESTATE.LOSE, GameMaster.GAMESTATE.RESULT, GameMaster.GAMESTATE.WAITFORBUTTON })
            Assert.Contains(hops, h => h.State == state);
        Assert.Empty(fade);
        AssertSpread(hops.Select(h => Up(h.Force)), 80, 160, "upward push");
        Assert.All(hops, h => Assert.True(new Vector2(h.Force.X, h.Force.Z).Length() < 0.01f, $"a victory hop is straight up: {h.Force}"));
        // each slime's hops come 2 to 3 s apart (a frame later where the sum of frame times falls short)
        var gaps = hops.GroupBy(h => h.Slime).SelectMany(g => g.Zip(g.Skip(1), (a, b) => b.T - a.T)).ToList();
        Assert.True(gaps.Count >= 20, $"only {gaps.Count} gaps between hops");
        AssertSpread(gaps.Select(g => (float)g), 2f, 3f + 2 * MatchFixture.FrameTime, "time between hops");
    }

    [Fact]
    public void A_red_slime_turns_to_the_centre_at_50_degrees_a_second_and_no_faster()
    {
        using var m = new MatchFixture(wizardUnreachable: true);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        m.StepUntil(() => m.Slimes<RedSlymeController>().Count > 0, 6, "a red slime");
        var red = m.Slimes<RedSlymeController>()[0];
        // facing straight away from the centre: a half turn to make, longer than its first rest before a hop
        var p = red.SceneObject.Position;
        // The half turn takes 180 / 50 = 3.6 s. The 170 frames below are about 2.83 s, so they end
        // before the three-second rest does, with about 142 degrees turned.
        red.SceneObject.Rotation = MathUtil.LookRotation(new Vector3(p.X, 0, p.Z));
        float limit = 50f * (float)MatchFixture.FrameTime;
        var steps = new List<float>();
        float heading = red.SceneObject.EulerAngles.Y;
        for (int i = 0; i < 170; i++)
        {
            m.Step();
            float now = red.SceneObject.EulerAngles.Y;
            float d = MathUtil.Wrap360(now - heading);
            // Folds the wrapped difference into the size of the turn whatever its direction: 359.2
            // becomes 0.8.
            steps.Add(d > 180 ? 360 - d : d);
            heading = now;
        }
        Assert.All(steps, d => Assert.True(d <= limit + 0.01f, $"turned {d:0.000}° in one frame (limit {limit:0.000}°)"));
        // on the ground it turns at the limit until it faces the centre
        Assert.True(steps.Count(d => MathF.Abs(d - limit) < 0.01f) > 100, "frames at the turn limit: " + steps.Count(d => MathF.Abs(d - limit) < 0.01f));
        var q = red.SceneObject.Position;
        // About 38 degrees should be left, a dot product near 0.79; a slime that turned faster
        // would already face the centre and exceed 0.9.
        Assert.True(Vector3.Dot(red.SceneObject.Forward, Vector3.Normalize(new Vector3(-q.X, 0, -q.Z))) < 0.9f, "it should still be turning");
    }
}
