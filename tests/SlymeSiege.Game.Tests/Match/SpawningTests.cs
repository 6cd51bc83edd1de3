using System.Numerics;
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests;

/// <summary>Where and when the director places slimes.</summary>
public class SpawningTests
{
    private static float Distance(Vector3 p) => MathF.Sqrt(p.X * p.X + p.Z * p.Z);

    [Fact]
    public void Fifteen_blue_slimes_are_dropped_on_the_first_frame_at_10_15_and_20_units()
    {
        using var m = new MatchFixture();
        m.Step();

        var spawns = m.Spawns("BlueSlyme").ToList();
        Assert.Equal(15, spawns.Count);
        Assert.All(spawns, s => Assert.Equal(m.StateTime("FADEOUT"), s.T, 3));
        var expected = Enumerable.Repeat(10f, 7).Concat(Enumerable.Repeat(15f, 5)).Concat(Enumerable.Repeat(20f, 3)).ToList();
        for (int i = 0; i < 15; i++)
        {
            Assert.Equal(expected[i], Distance(spawns[i].P), 2);
            Assert.Equal(2f, spawns[i].P.Y, 3);
        }
        Assert.Equal(15, m.Spawns("RadarBlueSlyme").Count());
        var radar = m.Director.panelRadar;
        Assert.All(m.Slimes<BlueSlymeController>(), s => Assert.Same(radar, s.RadarObjectForTests!.Parent));
        // headings are drawn too: not all slimes look the same way
        Assert.True(m.Slimes<BlueSlymeController>().Select(s => MathF.Round(s.SceneObject.EulerAngles.Y)).Distinct().Count() > 5);
    }

    [Fact]
    public void On_HARD_three_rushes_of_five_red_slimes_come_at_85_60_and_30_seconds_left_once_each()
    {
        using var m = new MatchFixture(DataManager.DIFFICULTY.HARD, wizardUnreachable: true);
        var rushRemain = new List<float>();
        int rushes = 0;
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        double play = m.Now;
        float lastRemain = m.Director.RemainTime;
        while (m.State == GameMaster.GAMESTATE.PLAY)
        {
            lastRemain = m.Director.RemainTime;
            m.Step();
            int now = m.Spawns("PanelSpawnRush").Count();
            if (now > rushes)
            {
                rushes = now;
                rushRemain.Add(lastRemain);
            }
        }
        m.Step(10);

        var banners = m.Spawns("PanelSpawnRush").ToList();
        Assert.Equal(3, banners.Count);
        // the clock as left by the previous frame step is the first at or below each mark
        Assert.InRange(rushRemain[0], 85 - 1.5f * (float)MatchFixture.FrameTime, 85);
        Assert.InRange(rushRemain[1], 60 - 1.5f * (float)MatchFixture.FrameTime, 60);
        Assert.InRange(rushRemain[2], 30 - 1.5f * (float)MatchFixture.FrameTime, 30);
        Assert.InRange(banners[0].T - play, 13.9, 14.1);
        var reds = m.Spawns("RedSlyme").ToList();
        foreach (var b in banners)
        {
            var atRush = reds.Where(r => Math.Abs(r.T - b.T) < 1e-6 && Math.Abs(Distance(r.P) - 20) < 0.01).ToList();
            Assert.Equal(5, atRush.Count);
            Assert.All(atRush, r => Assert.Equal(2f, r.P.Y, 3));
        }
        // besides the rushes, a red slime every 2.5 s at 25 units
        var periodic = reds.Where(r => Math.Abs(Distance(r.P) - 25) < 0.01).ToList();
        Assert.Equal(39, periodic.Count);
        Assert.Equal(reds.Count, periodic.Count + 15);
    }

    [Theory]
    [InlineData(35, 1)] // 50 slimes at the first blue tick: placed
    [InlineData(36, 0)] // 51: skipped, and the count never comes back down to 50
    public void Blue_slimes_stop_above_fifty_enemies_but_the_blue_timer_keeps_restarting(int extra, int expectedBlue)
    {
        using var m = new MatchFixture();
        m.StepUntilState(GameMaster.GAMESTATE.READY);
        var fillers = new List<SceneObject>();
        for (int i = 0; i < extra; i++)
        {
            var o = m.World.CreateObject("Filler");
            o.Tag = "Enemy";
            o.Position = new Vector3(500, 50, 500);
            fillers.Add(o);
        }
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        double play = m.Now;
        int startBlue = m.Spawns("BlueSlyme").Count();
        m.StepSeconds(3.5);
        Assert.Equal(expectedBlue, m.Spawns("BlueSlyme").Count() - startBlue);

        foreach (var o in fillers) m.World.Destroy(o);
        m.StepSeconds(2.2);
        // the red slime of the 5 s interval came regardless of the limit
        Assert.Single(m.Spawns("RedSlyme"));
        var after = m.Spawns("BlueSlyme").Skip(startBlue + expectedBlue).ToList();
        Assert.Equal(2, after.Count);
        // the timer was restarted each second while nothing was placed: the next one comes at the fourth tick
        // (each interval rounded up to whole frames), not at once
        Assert.InRange(after[0].T - play, 4, 4 + 5 * MatchFixture.FrameTime);
        Assert.InRange(Distance(after[0].P), 10, 30);
    }
}
