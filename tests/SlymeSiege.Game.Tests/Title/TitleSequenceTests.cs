/*
 * Follows the title scene through time: the fade from white, the tap that opens the menu, Start
 * and its way to the play scene, and the clouds and slimes that move meanwhile. The game clock is
 * moved on by the fixture's steps, so a test can look just before and just after a moment.
 * StepUntil takes an absolute game time, so a wait after a tap or click is added to a time read
 * from the clock. Delays, fade rates and forces stand here as plain numbers and have to change
 * along with the scene.
 */
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests.Title;

public class TitleSequenceTests
{
    [Fact]
    public void A_tap_before_three_seconds_is_ignored_and_the_next_one_opens_the_menu_two_seconds_later()
    {
        using var f = new TitleFixture();
        f.StepUntil(2.9);
        f.Tap();
        // An accepted tap at 2.9 would have opened the menu by about 4.9, so finding none at 5.5
        // shows that it was dropped, not merely delayed.
        f.StepUntil(5.5);
        Assert.NotNull(f.World.Find("TextTapToStart"));
        Assert.Null(f.Master.MainMenu);

        f.Tap();
        // Tap has already moved the clock on, so one frame is taken off; the checks at 1.95 and
        // 2.05 then lie three frames either side of the two seconds.
        double tappedAt = f.World.Time.Now - TitleFixture.Frame;
        f.StepUntil(tappedAt + 1.95);
        Assert.Null(f.Master.MainMenu);
        f.StepUntil(tappedAt + 2.05);
        Assert.Equal(TitleMaster.TITLESTATE.MAINMENU, f.Master.State);
        Assert.NotNull(f.World.Find("PanelMainMenu"));
        Assert.Equal("Canvas", f.World.Find("PanelMainMenu")!.Parent!.Name);
    }

    [Fact]
    public void The_title_elements_fade_out_and_are_removed_about_52_frames_after_the_tap()
    {
        using var f = new TitleFixture();
        f.StepUntil(3.2);
        // The press is made by hand so that exactly one frame passes before the alpha is read: 1 -
        // 0.02 = 0.98. At that rate it is used up after 50 frames, so the text is still found
        // after 51 and gone after 53.
        f.Down = true;
        f.Step();
        f.Down = false;
        var fill = f.World.Find("TextTitleFill")!.GetComponent<Text>()!;
        Assert.Equal(0.98f, fill.Color.A, 3);
        f.Step(50);
        Assert.NotNull(f.World.Find("TextTitleFill"));
        f.Step(2);
        foreach (var name in new[] { "TextTitleFill", "TextTitleOutline", "TextTapToStart", "RawImageTitle" })
            Assert.Null(f.World.Find(name));
    }

    [Fact]
    public void The_tap_text_blinks_each_second_and_a_hidden_one_is_shown_again_for_its_fade()
    {
        using var f = new TitleFixture();
        var tap = f.TextOf("TextTapToStart");
        f.StepUntil(1.05);
        Assert.False(tap.Enabled);
        f.StepUntil(2.1);
        Assert.True(tap.Enabled);
        f.StepUntil(3.15);
        Assert.False(tap.Enabled);
        // At 3.15 the text is in a hidden second and taps already count, so the fade must switch
        // it on again or it would run unseen.
        f.Tap();
        Assert.True(tap.Enabled);
        Assert.True(tap.Color.A > 0.9f);
    }

    [Fact]
    public void Start_fades_to_white_and_loads_the_play_scene_after_two_seconds()
    {
        using var f = new TitleFixture();
        f.OpenMenu();
        f.Click("ButtonHard");
        f.Click("ButtonStart");
        f.Step();
        Assert.Equal(TitleMaster.TITLESTATE.FADEIN, f.Master.State);
        double at = f.World.Time.Now;
        f.StepUntil(at + 1.9);
        Assert.Equal(TitleScene.Name, f.World.Scenes.ActiveSceneName);
        f.StepUntil(at + 2.2);
        Assert.Equal("Stage1", f.World.Scenes.ActiveSceneName);
        Assert.Equal(DataManager.DIFFICULTY.HARD, DataManager.Instance!.GetDifficulty());
    }

    [Fact]
    public void A_cloud_at_the_wrap_line_restarts_far_behind_within_two_units_of_its_x()
    {
        using var f = new TitleFixture();
        var cloud = f.World.Find("Cloud")!;
        var start = cloud.Position;
        f.Step();
        // Set by hand so that one step wraps it, instead of waiting for the cloud to drift there.
        cloud.Position = new System.Numerics.Vector3(start.X, start.Y, 19.998f);
        f.Step();
        Assert.Equal(-40f, cloud.Position.Z);
        Assert.Equal(start.Y, cloud.Position.Y);
        Assert.InRange(cloud.Position.X, start.X - 2f, start.X + 2f);
    }

    [Fact]
    public void The_scene_clears_from_white_with_its_music_and_only_the_accepted_tap_sounds()
    {
        using var f = new TitleFixture();
        var sounds = new List<string>();
        f.World.Trace.Listener = line =>
        {
            if (line.Contains("\"ev\":\"sound\"", StringComparison.Ordinal)) sounds.Add(line);
        };
        int Count(string source) => sounds.Count(l => l.Contains("\"" + source + "\"", StringComparison.Ordinal));
        var fade = f.World.FindComponent<FadeInOutController>()!;

        f.Step();
        // The white fades evenly over 1.5 seconds: one frame takes off (1/60)/1.5, leaving about
        // 0.989, and by 1.55 it must rest at exactly 0.
        Assert.Equal(1f - TitleFixture.Frame / 1.5f, fade.CurrentColorForTests.A, 4);
        Assert.Equal(1, Count("audioSourceTitle"));
        f.StepUntil(1.55);
        Assert.Equal(0f, fade.CurrentColorForTests.A);

        f.StepUntil(3.2);
        f.Tap();
        f.Tap();
        f.Tap();
        Assert.Equal(1, Count("audioSourceButtonSelected"));
        Assert.Equal(1, Count("audioSourceTitle"));
    }

    [Fact]
    public void Start_fades_the_title_music_out_and_leaves_it_stopped_at_its_volume()
    {
        using var f = new TitleFixture();
        f.OpenMenu();
        var music = SoundManager.Instance!.audioSourceTitle!;
        float volume = music.Volume;
        Assert.True(music.IsPlaying);
        f.Click("ButtonEasy");
        f.Click("ButtonStart");
        f.Step();
        Assert.Equal(TitleMaster.TITLESTATE.FADEIN, f.Master.State);
        Assert.Equal(volume - 0.05f, music.Volume, 4);
        // The music loses 0.05 a frame, so this many steps empties it: a volume of 0.48 gives 10 +
        // 1 = 11. The source must then have its old volume back, or its next play would be silent.
        f.Step((int)MathF.Ceiling(volume / 0.05f) + 1);
        Assert.False(music.IsPlaying);
        Assert.Equal(volume, music.Volume);
    }

    [Fact]
    public void Each_title_slime_hops_every_four_to_six_seconds_with_one_push_of_80_to_160()
    {
        using var f = new TitleFixture();
        var slimes = f.World.Objects.Where(o => o.Name == "TitleSlime").ToList();
        Assert.Equal(5, slimes.Count);
        var animators = slimes.Select(s => s.GetComponent<Animator>()!).ToList();
        var bodies = slimes.Select(s => s.GetComponent<Rigidbody>()!).ToList();
        var lastHop = new double[slimes.Count];
        var peak = new float[slimes.Count];
        var hops = new List<(int Slime, double Interval)>();
        var seen = new int[slimes.Count];
        f.Step();
        while (f.World.Time.Now < 14)
        {
            f.Step();
            for (int i = 0; i < slimes.Count; i++)
            {
                peak[i] = MathF.Max(peak[i], bodies[i].Velocity.Y);
                if (animators[i].TriggerCount == seen[i]) continue;
                seen[i] = animators[i].TriggerCount;
                Assert.Equal("Jump", animators[i].CurrentTrigger);
                hops.Add((i, f.World.Time.Now - lastHop[i]));
                lastHop[i] = f.World.Time.Now;
            }
        }
        // The first interval counts from the slime's first frame, one frame in.
        Assert.All(hops, h => Assert.InRange(h.Interval, 4.0, 6.0 + 2 * TitleFixture.Frame));
        // Hops four to six seconds apart have come twice by about 12 seconds at the latest, and a
        // fourth can't come before 16, so a run of 14 allows two or three.
        Assert.All(Enumerable.Range(0, slimes.Count), i => Assert.InRange(seen[i], 2, 3));
        // One plain force of 80..160 over one physics step lifts a unit mass by 1.6..3.2 units a second;
        // an impulse, or a push repeated frame after frame, would be far more.
        Assert.All(peak, (v, i) => Assert.InRange(v / bodies[i].Mass, 1.2f, 3.3f));
    }
}
