/*
 * Exercises the title menu's difficulty choice: what a press writes to the status panel and to
 * DataManager, what a reset clears, when HELL is offered and what is frozen after the start. The
 * tests open the menu through TitleFixture and then either click a button by name or call the
 * menu's handlers directly. World.Find serves as the visibility check, since a button that is not
 * active is not found. Achievement flags are set on the shared store, after a first step and
 * before the menu opens.
 */
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests.Title;

public class MainMenuTests
{
    /// <summary>
    /// The columns are the button, four status texts, the panel's tint as red, green and blue, and
    /// the stored difficulty. The fourth text is the best score shown when nothing has been played
    /// yet.
    /// </summary>
    public static TheoryData<string, string, string, string, string, float[], DataManager.DIFFICULTY> Difficulties => new()
    {
        { "ButtonEasy", "- EASY -", "SPAWN RATE : LOW", "SPAWN RUSH : OFF", "100", [0.76f, 0.92f, 0.95f], DataManager.DIFFICULTY.EASY },
        { "ButtonNormal", "- NORMAL -", "SPAWN RATE : HIGH", "SPAWN RUSH : OFF", "500", [0.96f, 0.92f, 0.83f], DataManager.DIFFICULTY.NORMAL },
        { "ButtonHard", "- HARD -", "SPAWN RATE : HIGH", "SPAWN RUSH : ON", "1000", [1f, 0.88f, 0.86f], DataManager.DIFFICULTY.HARD },
        { "ButtonHell", "- HELL -", "SPAWN RATE : INSANE", "SPAWN RUSH : ON", "2000", [0.87f, 0.72f, 0.80f], DataManager.DIFFICULTY.HELL },
    };

    /// <summary>
    /// Colour parts are compared to four decimals, but alpha must be exactly 1, so a tint may never
    /// make the panel translucent.
    /// </summary>
    private static void AssertColor(float[] rgb, Color c)
    {
        Assert.Equal(rgb[0], c.R, 4);
        Assert.Equal(rgb[1], c.G, 4);
        Assert.Equal(rgb[2], c.B, 4);
        Assert.Equal(1f, c.A);
    }

    [Theory]
    [MemberData(nameof(Difficulties))]
    public void A_difficulty_press_fills_the_status_lines_and_stores_the_choice(string button, string name, string rate, string rush, string best, float[] tint, DataManager.DIFFICULTY stored)
    {
        using var f = new TitleFixture();
        f.Step();
        // Five achievements, so that HELL is offered too.
        for (int i = 0; i < 5; i++) DataManager.Instance!.achievementFlag[i] = true;
        f.OpenMenu();
        var status = f.World.Find("PanelStatus")!.GetComponent<Image>()!;
        Assert.True(f.TextOf("TextSelectDifficulty").Enabled);
        // The start button must be missing until a difficulty is chosen. The same lookup is
        // repeated after the press and after the reset.
        Assert.Null(f.World.Find("ButtonStart"));
        AssertColor([1f, 1f, 1f], status.Color);
        f.Click(button);
        Assert.Equal(name, f.TextOf("TextDifficulty").String);
        Assert.Equal(rate, f.TextOf("TextRedSR").String);
        Assert.Equal(rush, f.TextOf("TextSpawnRush").String);
        Assert.Equal(best, f.TextOf("TextHighScoreNum").String);
        Assert.True(f.World.Find("RawImageRed")!.GetComponent<RawImage>()!.Enabled);
        Assert.False(f.TextOf("TextSelectDifficulty").Enabled);
        Assert.NotNull(f.World.Find("ButtonStart"));
        AssertColor(tint, status.Color);
        Assert.Equal(stored, DataManager.Instance!.GetDifficulty());

        // Back to the no-choice state, as after a data reset.
        f.Master.MainMenu!.ResetStatusPanel();
        foreach (var line in new[] { "TextDifficulty", "TextRedSR", "TextSpawnRush", "TextHighScoreNum" })
        {
            Assert.Equal("", f.TextOf(line).String);
            Assert.False(f.TextOf(line).Enabled);
        }
        Assert.False(f.TextOf("TextHighScore").Enabled);
        Assert.False(f.World.Find("RawImageRed")!.GetComponent<RawImage>()!.Enabled);
        Assert.True(f.TextOf("TextSelectDifficulty").Enabled);
        Assert.Null(f.World.Find("ButtonStart"));
        AssertColor([1f, 1f, 1f], status.Color);
        // The reset also puts the stored choice back to EASY. The other three rows prove it, since
        // they had stored something else.
        Assert.Equal(DataManager.DIFFICULTY.EASY, DataManager.Instance!.GetDifficulty());
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void Hell_is_offered_from_the_fifth_achievement_on(int earned, bool offered)
    {
        using var f = new TitleFixture();
        f.Step();
        var store = DataManager.Instance!;
        // Four and five sit on either side of the limit, so a threshold moved by one in either
        // direction fails one of the two rows.
        for (int i = 0; i < earned; i++) store.achievementFlag[i] = true;
        f.OpenMenu();
        Assert.Equal(offered, f.World.Find("ButtonHell") != null);
    }

    [Fact]
    public void After_start_every_button_is_frozen_and_a_late_difficulty_press_changes_nothing()
    {
        using var f = new TitleFixture();
        f.OpenMenu();
        f.Click("ButtonEasy");
        var menu = f.Master.MainMenu!;
        menu.PushedButtonStart();
        // The handler is called directly, as a press that arrives after the start would be.
        // Disabling the button alone would not stop this call, so the handler itself has to ignore
        // it.
        menu.PushedButtonHard();
        Assert.Equal(DataManager.DIFFICULTY.EASY, DataManager.Instance!.GetDifficulty());
        Assert.Equal("- EASY -", f.TextOf("TextDifficulty").String);
        Assert.False(f.World.Find("ButtonNormal")!.GetComponent<Button>()!.Interactable);
        Assert.False(f.World.Find("ButtonCredits")!.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void The_background_stops_translucent_at_about_a_third()
    {
        using var f = new TitleFixture();
        f.OpenMenu();
        // Thirty further steps give the background time to go past the range if it did not stop,
        // so the value read is where it came to rest.
        f.Step(30);
        Assert.InRange(f.Master.MainMenu!.BackgroundAlpha, 0.33f, 0.37f);
    }
}
