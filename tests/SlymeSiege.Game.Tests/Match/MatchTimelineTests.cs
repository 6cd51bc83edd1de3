using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests;

/// <summary>How a match runs from the white screen to the result, through the real frame loop and physics.</summary>
public class MatchTimelineTests
{
    private const double Frame = MatchFixture.FrameTime;

    [Fact]
    public void A_match_nobody_loses_runs_its_full_clock_then_judges_a_win()
    {
        using var m = new MatchFixture(DataManager.DIFFICULTY.EASY, wizardUnreachable: true);
        m.StepUntilState(GameMaster.GAMESTATE.RESULT, maxSeconds: 125);
        m.Step();

        var states = m.States().Select(s => s.State).ToList();
        Assert.Equal(new[] { "FADEOUT", "READY", "PLAY", "JUDGE", "WIN", "RESULT" }, states);
        double fadeOut = m.StateTime("FADEOUT"), ready = m.StateTime("READY"), play = m.StateTime("PLAY");
        double judge = m.StateTime("JUDGE"), win = m.StateTime("WIN"), result = m.StateTime("RESULT");
        Assert.Equal(Frame, fadeOut, 3);
        Assert.InRange(ready - fadeOut, 2 - Frame, 2 + Frame);
        Assert.InRange(play - ready, 4 - Frame, 4 + 2 * Frame);
        // play ends on the frame step after the one that takes the clock below zero
        Assert.InRange(judge - play, 99, 99 + 3 * Frame);
        Assert.InRange(win - judge, 5, 5 + 2 * Frame);
        Assert.InRange(result - win, 6, 6 + 2 * Frame);
        Assert.True(m.Director.GetGameResult());

        var clock = m.Texts("TimeText").ToList();
        Assert.Equal("99", clock[0].Text);
        Assert.True(clock[0].T <= fadeOut + 1e-6);
        Assert.Equal("98", clock[1].Text);
        Assert.InRange(clock[1].T, play, play + 2 * Frame); // "99" through FADEOUT and READY
        // one string a second, counting down without leading zeros
        Assert.Equal(Enumerable.Range(0, 100).Reverse().Select(i => i.ToString()), clock.Select(c => c.Text));
        var zero = clock[^1];
        Assert.InRange(judge - zero.T, 1 - 2 * Frame, 1 + 3 * Frame);
        Assert.Equal("0", m.Director.timeText.String);

        // no spawn rush outside HARD and HELL
        Assert.Empty(m.Spawns("PanelSpawnRush"));
        // the player won: every live slime stands with the damage face
        Assert.All(m.Slimes<SlymeController>().Where(s => !s.DeathFlagForTests), s => Assert.Same(s.texFaceDamage, s.FaceMaterial!.MainTexture));
    }

    [Fact]
    public void A_live_slime_reaching_the_wizard_in_play_loses_the_match_and_stops_the_clock()
    {
        using var m = new MatchFixture(DataManager.DIFFICULTY.EASY);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        m.StepSeconds(2.7);
        string shown = m.Director.timeText.String;
        float remain = m.Director.RemainTime;
        var slime = m.Slimes<BlueSlymeController>()[0];
        MatchFixture.Teleport(slime, MatchFixture.OnWizard);
        m.Step(2);

        Assert.Equal(GameMaster.GAMESTATE.JUDGE, m.State);
        Assert.False(m.Director.GetGameResult());
        float stoppedAt = m.Director.RemainTime;
        Assert.InRange(stoppedAt, remain - 2 * (float)Frame, remain);
        string stoppedText = m.Director.timeText.String;
        Assert.Equal("96", shown);
        Assert.Equal(shown, stoppedText);
        double judge = m.StateTime("JUDGE");

        m.StepUntilState(GameMaster.GAMESTATE.LOSE, 6);
        // the contact came in the physics step, so the director's step of that same frame already counted in JUDGE
        Assert.InRange(m.StateTime("LOSE") - judge, 5 - 2 * Frame, 5 + 2 * Frame);
        m.StepSeconds(3);
        // the clock stayed where it stopped
        Assert.Equal(stoppedAt, m.Director.RemainTime);
        Assert.DoesNotContain(m.Texts("TimeText"), t => t.T > judge);
        // the slimes gloat: joy face and victory hops
        var live = m.Slimes<SlymeController>().Where(s => !s.DeathFlagForTests).ToList();
        Assert.NotEmpty(live);
        Assert.All(live, s => Assert.Same(s.texFaceJoy, s.FaceMaterial!.MainTexture));
        Assert.All(live, s => Assert.True(s.SceneObject.GetComponent<Animator>()!.TriggerCount >= 1));
        m.StepUntilState(GameMaster.GAMESTATE.RESULT, 5);
    }

    /// <summary>
    /// Each string picks a branch in the test below, and any string other than the first two takes
    /// the JUDGE branch.
    /// </summary>
    public static TheoryData<string> NotCountingContacts => new() { "READY", "dying", "JUDGE" };

    [Theory]
    [MemberData(nameof(NotCountingContacts))]
    public void Only_a_live_slime_during_play_ends_the_match(string when)
    {
        using var m = new MatchFixture(DataManager.DIFFICULTY.EASY);
        if (when == "READY")
        {
            m.StepUntilState(GameMaster.GAMESTATE.READY);
            m.Step(10);
        }
        else if (when == "dying")
        {
            m.StepUntilState(GameMaster.GAMESTATE.PLAY);
            m.Step(10);
        }
        else
        {
            m.StepUntilState(GameMaster.GAMESTATE.PLAY);
            m.Director.RemainTime = 0.03f;
            m.StepUntilState(GameMaster.GAMESTATE.JUDGE, 1);
            m.Step();
        }
        var before = m.State;
        var slime = m.Slimes<BlueSlymeController>()[0];
        if (when == "dying")
        {
            // off the field first: the slime dies, then touches the wizard while it fades
            MatchFixture.Teleport(slime, new System.Numerics.Vector3(FieldContent.FieldRadius + 3, 1, 0));
            m.Step(2);
            Assert.True(slime.DeathFlagForTests);
        }
        MatchFixture.Teleport(slime, MatchFixture.OnWizard);
        m.Step(5);

        Assert.Equal(before, m.State);
        Assert.Equal(before == GameMaster.GAMESTATE.JUDGE, m.Director.GetGameResult());
        Assert.DoesNotContain(m.States(), s => s.State == "LOSE");
        if (when == "READY")
        {
            // the contact began before play: play still starts and the slime is not counted later
            m.StepUntilState(GameMaster.GAMESTATE.PLAY, 5);
            m.Step(5);
            Assert.Equal(GameMaster.GAMESTATE.PLAY, m.State);
        }
    }

    [Theory]
    [InlineData("ButtonRetry")]
    [InlineData("ButtonReturnTitle")]
    [InlineData("both")] // both flags set: the title wins
    public void After_the_result_either_button_fades_to_white_and_loads_the_title_or_a_fresh_match(string button)
    {
        using var m = new MatchFixture(DataManager.DIFFICULTY.EASY);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        MatchFixture.Teleport(m.Slimes<BlueSlymeController>()[0], MatchFixture.OnWizard);
        m.StepUntilState(GameMaster.GAMESTATE.WAITFORBUTTON, 5 + 6 + 15);
        var retry = m.Director.RetryButtonForTests!;
        var returnTitle = m.Director.ReturnTitleButtonForTests!;
        Assert.Equal("ButtonRetry", retry.SceneObject.Name);
        Assert.Equal("ButtonReturnTitle", returnTitle.SceneObject.Name);
        Assert.Equal(new System.Numerics.Vector3(80, -146, 0), retry.SceneObject.LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(-80, -146, 0), returnTitle.SceneObject.LocalPosition);
        var banner = m.Director.Banner;
        Assert.NotNull(banner);

        if (button == "both")
        {
            m.Director.PushedRetry();
            m.Director.PushedReturnTitle();
        }
        else (button == "ButtonRetry" ? retry : returnTitle).Click();
        Assert.False(retry.Interactable);
        Assert.False(returnTitle.Interactable);
        m.Step();
        Assert.Equal(GameMaster.GAMESTATE.FADEIN, m.State);
        m.Step();
        Assert.True(banner!.bannerView == null || banner.bannerView.IsDestroyed);
        double fadeIn = m.StateTime("FADEIN");
        int scenes = m.OfKind("scene").Count();
        m.StepUntil(() => m.OfKind("scene").Count() > scenes, 3, "the next scene");
        // the load comes on the first frame step at which more than 2 s had passed before it
        Assert.InRange(m.Now - fadeIn, 2 + Frame, 2 + 3 * Frame);
        if (button != "ButtonRetry")
        {
            Assert.Equal(TitleScene.Name, m.World.Scenes.ActiveSceneName);
            Assert.NotNull(m.World.FindComponent<TitleMaster>());
            Assert.Null(m.World.FindComponent<GameMaster>());
            return;
        }
        Assert.Equal(Stage1Scene.Name, m.World.Scenes.ActiveSceneName);

        m.FindDirector();
        m.Step();
        Assert.Equal(GameMaster.GAMESTATE.FADEOUT, m.State);
        Assert.Equal(99f, m.Director.RemainTime);
        Assert.Equal(15, m.Slimes<BlueSlymeController>().Count);
    }

    /// <summary>
    /// The fade to white compares the time counted in the state before it adds the frame's time: the state is
    /// entered in frame N, its first frame step (N + 1) starts the fade with 0 s counted, and the load comes in
    /// the first step whose count before adding is more than 2 s. At 60 frames a second, 120 steps of 1/60 s summed
    /// in 32-bit floats make 1.9999988 s and 121 make 2.0167 s, so the load comes in step N + 1 + 121, exactly.
    /// </summary>
    [Theory]
    [InlineData("ButtonReturnTitle")]
    [InlineData("ButtonRetry")]
    public void The_fade_to_white_loads_the_next_scene_on_the_exact_frame_its_count_gives(string button)
    {
        using var m = new MatchFixture(DataManager.DIFFICULTY.EASY);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        MatchFixture.Teleport(m.Slimes<BlueSlymeController>()[0], MatchFixture.OnWizard);
        m.StepUntilState(GameMaster.GAMESTATE.WAITFORBUTTON, 5 + 6 + 15);
        int scenes = m.OfKind("scene").Count();
        m.Click(button);
        m.StepUntil(() => m.OfKind("scene").Count() > scenes, 3, "the next scene");
        long entered = m.OfKind("state").Last(e => e.GetProperty("state").GetString() == "FADEIN").GetProperty("f").GetInt64();
        long loaded = m.OfKind("scene").Last().GetProperty("f").GetInt64();
        Assert.Equal(1 + 121, loaded - entered);
    }
}
