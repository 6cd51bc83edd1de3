/*
 * Runs whole matches through MatchFixture and checks which sounds are traced, how often and when,
 * against the state changes of the same match. The match tests step to PLAY first, then force the
 * moment they want by setting the clock, teleporting a slime or placing a trigger. The last two
 * tests leave the match and check how a sound's takes are picked, once through spawned objects and
 * once through the picking function itself.
 */
using System.Numerics;
using SlymeSiege.Engine;
using SlymeSiege.Game;
using SlymeSiege.Game.Tests.Match;

namespace SlymeSiege.Game.Tests.Sound;

/// <summary>The sounds a match's moments get on top of the cues: kills, the last ten seconds, a slime's catch.</summary>
public sealed class MatchSoundsTests
{
    [Fact]
    public void The_clock_ticks_once_for_each_of_its_last_ten_seconds_and_not_before()
    {
        using var m = new MatchFixture(wizardUnreachable: true);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        // 13.5 leaves a few seconds before the last ten, so a tick that came too early would push
        // the count past ten.
        m.Director.RemainTime = 13.5f;
        m.StepUntilState(GameMaster.GAMESTATE.JUDGE, 16);
        var ticks = m.Cues("audioSourceCountdown");
        double end = m.StateTime("JUDGE");
        Assert.Equal(10, ticks.Count);
        // the first as the clock shows 9, the last as it shows 0, a second apart
        Assert.Equal(end - 10, ticks[0], 0.05);
        // Ten ticks a second apart span nine seconds: the first comes 10 s before JUDGE, the last
        // 1 s before it.
        Assert.Equal(end - 1, ticks[^1], 0.05);
        for (int i = 1; i < ticks.Count; i++) Assert.Equal(1.0, ticks[i] - ticks[i - 1], 0.05);
        Assert.Empty(m.Cues("audioSourceCaught")); // a win is no catch
    }

    [Fact]
    public void A_slime_reaching_the_wizard_stings_at_the_contact_and_the_cues_keep_their_moments()
    {
        using var m = new MatchFixture();
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        MatchFixture.Teleport(m.Slimes<BlueSlymeController>()[0], MatchFixture.OnWizard);
        m.StepUntilState(GameMaster.GAMESTATE.JUDGE, 1);
        m.Step(2);
        double contact = m.StateTime("JUDGE");
        var sting = Assert.Single(m.Cues("audioSourceCaught"));
        // The sting may trail the state change by up to two frames, while the stop cue must carry
        // the very time of the change.
        Assert.InRange(sting - contact, 0, 2 * MatchFixture.FrameTime);
        Assert.Equal(contact, Assert.Single(m.Cues("audioSourceStop")), 1e-6);
        Assert.Empty(m.Cues("audioSourceCountdown"));
    }

    public static TheoryData<string, bool> Deaths => new()
    {
        { "Attack", true },      // a spell: a kill that scores
        { "OutOfField", false }, // off the edge: no points, no splat
    };

    [Theory]
    [MemberData(nameof(Deaths))]
    public void A_kill_splats_where_the_slime_dies_and_ticks_for_its_points(string tag, bool scores)
    {
        using var m = new MatchFixture(wizardUnreachable: true);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        var slime = m.Slimes<BlueSlymeController>()[0];
        var p = slime.SceneObject.Position;
        // A trigger sphere of radius 0.8, centred 0.5 above the slime's position, covers that
        // position, so the slime is inside it from the start. Only the tag differs between the two
        // cases.
        var zone = m.World.CreateObject("Zone");
        zone.Tag = tag;
        zone.Position = p + new Vector3(0, 0.5f, 0);
        var c = zone.AddComponent<SphereCollider>();
        c.Radius = 0.8f;
        c.IsTrigger = true;
        m.StepUntil(() => slime.DeathFlagForTests, 0.5, "the death");
        m.Step(2);

        Assert.Equal(scores ? 1 : 0, m.Director.DefeatedBlue);
        Assert.Equal(scores ? 1 : 0, m.Cues("SoundSplat").Count);
        Assert.Equal(scores ? 1 : 0, m.Cues("SoundScoreTick").Count);
        if (scores)
        {
            var splat = m.World.Objects.First(o => o.Name == "SoundSplat" && !o.IsRemoved);
            Assert.True(Vector3.Distance(splat.Position, slime.SceneObject.Position) < 1f, "the splat sounds where the slime died");
        }
    }

    [Fact]
    public void A_sound_object_takes_a_different_take_each_time_and_every_take_in_turn()
    {
        using var w = new SoundWorld();
        var seen = new List<AudioClip>();
        // The takes are compared by reference, so a repeat means the same clip object twice
        // running. Each take has to turn up within the thirty spawns.
        for (int i = 0; i < 30; i++)
        {
            var obj = w.World.Instantiate(w.Manager.templateSoundHitFireBall!, Vector3.Zero, Quaternion.Identity);
            seen.Add(obj.GetComponent<AudioSource>()!.Clip!);
        }
        // One more object is spawned just to read the list of takes from it.
        var takes = w.World.Instantiate(w.Manager.templateSoundHitFireBall!, Vector3.Zero, Quaternion.Identity).GetComponent<SoundVariation>()!.takes;
        Assert.True(takes.Length >= 3);
        Assert.All(takes, t => Assert.Contains(t, seen));
        for (int i = 1; i < seen.Count; i++) Assert.NotSame(seen[i - 1], seen[i]);
    }

    /// <summary>
    /// The expected values step over the last take: with 3 takes and last 0, draws 0 and 1 give 1
    /// and 2, while with last 2 the same draws give 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(-1, 3, 0, 0)]  // the first time: the draw itself
    [InlineData(-1, 3, 2, 2)]
    [InlineData(0, 3, 0, 1)]   // then any other take
    [InlineData(0, 3, 1, 2)]
    [InlineData(2, 3, 0, 0)]
    [InlineData(2, 3, 1, 1)]
    [InlineData(0, 1, 0, 0)]   // a sound with one take has only that one
    [InlineData(5, 3, 9, 2)]   // out-of-range memory or draws are held in range
    public void The_next_take_is_never_the_last_one(int last, int count, int draw, int expected) =>
        Assert.Equal(expected, SoundVariation.Next(last, count, draw));
}
