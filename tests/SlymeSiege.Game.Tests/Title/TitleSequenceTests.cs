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
        f.StepUntil(5.5);
        Assert.NotNull(f.World.Find("TextTapToStart"));
        Assert.Null(f.Master.MainMenu);

        f.Tap();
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
        cloud.Position = new System.Numerics.Vector3(start.X, start.Y, 19.998f);
        f.Step();
        Assert.Equal(-40f, cloud.Position.Z);
        Assert.Equal(start.Y, cloud.Position.Y);
        Assert.InRange(cloud.Position.X, start.X - 2f, start.X + 2f);
    }
}
