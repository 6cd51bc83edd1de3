/*
 * Exercises the side buttons of the title menu: how a panel takes the menu's place and gives it
 * back, what it remembers between openings, and what the data reset does to the stored progress.
 * Each test builds its own TitleFixture, reaches the main menu with OpenMenu and then clicks
 * buttons by name. A null from World.Find is read as "not on show". Progress that a test needs is
 * set on DataManager.Instance after one step and before OpenMenu.
 */
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests.Title;

public class SidePanelTests
{
    [Theory]
    [InlineData("ButtonAchievement", typeof(ButtonAchievement), "PanelAchievement", "Achievement")]
    [InlineData("ButtonHowToPlay", typeof(ButtonHowToPlayController), "PanelInstruction", "HowToPlay")]
    [InlineData("ButtonCredits", typeof(ButtonCredits), "PanelCredits", "Credits")]
    public void A_side_button_swaps_its_panel_for_the_menu_and_back(string button, Type toggle, string panel, string closedLabel)
    {
        using var f = new TitleFixture();
        f.OpenMenu();
        // The toggle's own flag: true while its panel is closed.
        var component = (PanelToggle)f.World.Find(button)!.Components.Single(toggle.IsInstanceOfType);
        Assert.True(component.PanelClosedForTests);
        f.Click(button);
        Assert.NotNull(f.World.Find(panel));
        Assert.Null(f.World.Find("MainMenu"));
        Assert.Null(f.World.Find("ButtonDataReset"));
        Assert.Equal("ReturnMenu", f.World.Find(button)!.FindChild("Text")!.GetComponent<Text>()!.String);
        Assert.False(component.PanelClosedForTests);
        f.Click(button);
        Assert.Null(f.World.Find(panel));
        Assert.NotNull(f.World.Find("MainMenu"));
        Assert.Equal(closedLabel, f.World.Find(button)!.FindChild("Text")!.GetComponent<Text>()!.String);
        Assert.True(component.PanelClosedForTests);
    }

    [Fact]
    public void The_achievement_panel_shows_the_pressed_condition_and_starts_afresh_on_every_opening()
    {
        using var f = new TitleFixture();
        f.Step();
        // Unlocks No.7 and leaves No.8 locked: pressing 7 shows the unlocked mark, and pressing 8
        // must take it away again.
        DataManager.Instance!.AchievedHardOnlyFireBall();
        f.OpenMenu();
        f.Click("ButtonAchievement");
        Assert.Equal("No.-", f.TextOf("TextNo").String);
        Assert.Equal("5つ解除すると高難易度のHELLが解禁されます", f.TextOf("TextDetail").String);
        f.Click("ButtonNo7");
        Assert.Equal("No.7", f.TextOf("TextNo").String);
        Assert.Equal("ファイアボールだけでHARDをクリア", f.TextOf("TextDetail").String);
        Assert.NotNull(f.World.Find("ObjUnlocked"));
        f.Click("ButtonNo8");
        Assert.Equal("サンダーだけでHARDをクリア", f.TextOf("TextDetail").String);
        Assert.Null(f.World.Find("ObjUnlocked"));
        // The first click closes the panel and the second opens it again; the choice of No.8 must
        // be gone, with the number back at the dash.
        f.Click("ButtonAchievement");
        f.Click("ButtonAchievement");
        Assert.Equal("No.-", f.TextOf("TextNo").String);
        Assert.Null(f.World.Find("ObjUnlocked"));
    }

    [Fact]
    public void The_instruction_page_turns_and_stays_turned_when_reopened()
    {
        using var f = new TitleFixture();
        f.OpenMenu();
        f.Click("ButtonHowToPlay");
        Assert.NotNull(f.World.Find("Panel1"));
        Assert.Null(f.World.Find("Panel2"));
        f.Click("ButtonPage");
        Assert.Null(f.World.Find("Panel1"));
        Assert.NotNull(f.World.Find("Panel2"));
        Assert.Equal("前へ", f.World.Find("ButtonPage")!.FindChild("Text")!.GetComponent<Text>()!.String);
        // Closed and opened again, this panel keeps its page, unlike the achievement panel, which
        // drops its selection.
        f.Click("ButtonHowToPlay");
        f.Click("ButtonHowToPlay");
        Assert.NotNull(f.World.Find("Panel2"));
        Assert.Equal("前へ", f.World.Find("ButtonPage")!.FindChild("Text")!.GetComponent<Text>()!.String);
    }

    [Fact]
    public void The_frame_animation_loops_through_its_numbered_frames()
    {
        using var f = new TitleFixture();
        f.OpenMenu();
        f.Click("ButtonHowToPlay");
        var anim = f.World.Find("Panel1")!.FindChild("RawImageAnim")!.GetComponent<PanelInstructionAnim>()!;
        Assert.Equal("howtoplay/tap007", anim.FramePath(7));
        var seen = new List<int>();
        // Only a change of index is recorded, so a picture held for several frames counts once.
        // The ninth entry shows the wrap from 8 to 1 and must come within these 70 frames, about
        // 1.17 seconds; a slower animation would leave the list too short.
        for (int i = 0; i < 70; i++)
        {
            f.Step();
            if (seen.Count == 0 || seen[^1] != anim.IndexForTests) seen.Add(anim.IndexForTests);
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 1 }, seen.Take(9));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Data_reset_ok_restores_the_defaults_locks_hell_and_closes_after_two_seconds(bool folderWritable)
    {
        // An unwritable folder: the data folder's path runs through a plain file.
        using var scratch = new TempFolder();
        string? dataDir = null;
        if (!folderWritable)
        {
            // A plain file stands where a parent folder is needed, so the system refuses to create
            // file/data beneath it and the save fails without any change of permissions.
            File.WriteAllText(Path.Combine(scratch.Path, "file"), "");
            dataDir = Path.Combine(scratch.Path, "file", "data");
        }
        // Declared after scratch and therefore disposed before it, so the fixture is finished with
        // its data folder when the temporary folder is deleted.
        using var f = new TitleFixture(dataDir);
        f.Step();
        var store = DataManager.Instance!;
        // Six flags are one more than the five that put HELL on the menu. HELL is then picked and
        // the high score set to 4321, so that each default checked after the reset differs from
        // the value before it.
        for (int i = 0; i < 6; i++) store.achievementFlag[i] = true;
        store.SaveHighScoreEasy(4321);
        f.OpenMenu();
        f.Click("ButtonHell");
        f.Click("ButtonDataReset");
        f.Click("ButtonOK");
        Assert.Equal(100, store.highScoreEasy);
        Assert.Equal(0, store.GetAchievedNum());
        Assert.Equal(DataManager.DIFFICULTY.EASY, store.GetDifficulty());
        Assert.Null(f.World.Find("ButtonHell"));
        Assert.Null(f.World.Find("ButtonStart"));
        Assert.NotNull(f.World.Find("PanelResetComplete"));
        // A reset that could not be written says so instead of reporting success, on the panel and on the title.
        string complete = f.TextOf("TextComplete").String;
        f.Step();
        var notice = f.World.FindComponent<Text_SaveNotice>()!.SceneObject.GetComponent<Text>()!;
        if (folderWritable)
        {
            Assert.Equal("リセットしました", complete);
            Assert.False(notice.IsShown);
        }
        else
        {
            Assert.StartsWith("Could not save: ", complete, StringComparison.Ordinal);
            Assert.True(notice.IsShown);
            Assert.Equal(complete, notice.String);
            Assert.Contains(f.Driver.LogLines, l => l.StartsWith("The progress was reset in memory only", StringComparison.Ordinal));
        }
        // No further click is made: the panel has to close by itself, and 2.1 seconds is a little
        // over the two it waits.
        f.StepUntil(f.World.Time.Now + 2.1);
        Assert.Null(f.World.Find("PanelDataReset"));
    }

    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("slyme-reset-").FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }

    [Fact]
    public void Data_reset_cancel_leaves_the_store_untouched()
    {
        using var f = new TitleFixture();
        f.Step();
        var store = DataManager.Instance!;
        // Gives the store something to lose, so that a cancel that reset it anyway would show.
        store.AchievedEasyClear();
        f.OpenMenu();
        f.Click("ButtonDataReset");
        f.Click("ButtonCancel");
        Assert.Null(f.World.Find("PanelDataReset"));
        Assert.True(store.IsAchievedEasyClear());
    }
}
