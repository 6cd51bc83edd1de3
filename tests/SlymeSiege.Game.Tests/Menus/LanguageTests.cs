/*
 * Checks that the game shows its own texts by default and English on request, in menus, in the
 * trace and in a run started from the command line. Some tests compare the text tables and the
 * registered glyphs directly, while the others open a title menu and read labels from the world's
 * objects. English is chosen in three ways: by a settings file written beforehand, by the language
 * button and by a command line option. The last test covers the opening words for mouse and touch.
 */
using System.Text.Json;
using SlymeSiege.Engine;
using SlymeSiege.Game.Tests.Title;

namespace SlymeSiege.Game.Tests.Menus;

/// <summary>The game's own texts by default, English on request, and what the trace says is on screen.</summary>
public sealed class LanguageTests
{
    /// <summary>
    /// Reads the child object named "Text" under the button. A missing button, child or component
    /// throws, which fails the test at once.
    /// </summary>
    private static string Label(World w, string button) => w.Find(button)!.FindChild("Text")!.GetComponent<Text>()!.String;

    /// <summary>
    /// The settings file is written before the fixture is built on that folder, so the menu is
    /// already English when it opens.
    /// </summary>
    private static TitleFixture EnglishMenu()
    {
        var dir = Directory.CreateTempSubdirectory("slyme-lang-").FullName;
        File.WriteAllText(Path.Combine(dir, SettingsFile.FileName), "{\"Language\": \"en\"}");
        var t = new TitleFixture(dir);
        t.OpenMenu();
        return t;
    }

    [Fact]
    public void EveryTextBeyondAsciiHasItsEnglish()
    {
        foreach (var own in GameContent.Texts.Distinct())
        {
            // Pure ASCII texts need no translation, and "日本語" reads the same in both languages, so
            // neither has to be in the table.
            if (own.All(c => c < 128) || own == "日本語") continue;
            Assert.True(EnglishTexts.Table.TryGetValue(own, out var english), $"no English for \"{own}\"");
            Assert.True(english.All(c => c < 128), $"the English for \"{own}\" is not plain English: \"{english}\"");
        }
    }

    [Fact]
    public void BothTablesHaveTheirGlyphsRegistered()
    {
        using var t = new TitleFixture();
        var registered = t.World.Glyphs.Codepoints().ToHashSet();
        // "日本語" is added by hand because it need not be in the tables. Codes below 32, such as the
        // line breaks inside texts, are left out as they have no glyph to draw.
        foreach (var s in JapaneseTexts.Table.Concat(EnglishTexts.Table.Values).Append("日本語"))
            foreach (var c in s.Where(c => c >= 32))
                Assert.Contains((int)c, registered);
    }

    // A side panel opened in English: its button, its words, and the menu's readable labels.
    [Theory]
    [InlineData("ButtonHowToPlay", "How to Play", "Next")]
    [InlineData("ButtonAchievement", "Achievements", "Unlock five achievements to open the HELL difficulty")]
    public void EnglishMenusReadInEnglish(string button, string label, string words)
    {
        using var t = EnglishMenu();
        Assert.Equal(label, Label(t.World, button));
        Assert.Equal("Data Reset", Label(t.World, "ButtonDataReset"));
        t.Click(button);
        t.Step();
        // The button that opened the panel also closes it, so its own label changes while the
        // panel is open.
        Assert.Equal("Return to Menu", Label(t.World, button));
        var shown = t.World.Objects.Where(o => !o.IsRemoved && o.ActiveInHierarchy).Select(o => o.GetComponent<Text>()).OfType<Text>().Select(x => x.String).ToList();
        Assert.Contains(words, shown);
        // Kana, kanji and their punctuation start at U+3000, so one Japanese character left in a
        // visible text fails this.
        Assert.DoesNotContain(shown, s => s.Any(c => c >= 0x3000) && s != "日本語");
    }

    [Fact]
    public void AchievementConditionsAndTheResetQuestionComeInEnglish()
    {
        using var t = EnglishMenu();
        t.Click("ButtonAchievement");
        // Buttons count from 1 and achievement flags from 0: number 7 is flag 6, the HARD clear
        // with fireballs only.
        t.Click("ButtonNo7");
        Assert.Contains(t.World.Objects, o => !o.IsRemoved && o.GetComponent<Text>()?.String == "Clear HARD with the fireball only");
        // A second click closes the achievements before the reset question is opened.
        t.Click("ButtonAchievement");
        t.Click("ButtonDataReset");
        Assert.Contains(t.World.Objects, o => o.ActiveInHierarchy && o.GetComponent<Text>()?.String == "Reset the save data?\nAll high scores and achievements will be lost");
    }

    [Fact]
    public void SwitchingLanguageInTheSettingsChangesWhatIsOnScreenAtOnce()
    {
        using var t = new TitleFixture();
        var trace = new List<string>();
        // Attached before the menu opens, so the trace holds the label's first text as well as the
        // later change.
        t.World.Trace.Listener = trace.Add;
        t.OpenMenu();
        Assert.Equal("HowToPlay", Label(t.World, "ButtonHowToPlay"));
        t.Click("ButtonSettingsGear");
        t.Click("ButtonLanguage");
        Assert.Equal("How to Play", Label(t.World, "ButtonHowToPlay"));
        // Both parts must be in the same trace line: the label object is called "Text", and its
        // new words have to be reported, not just set.
        Assert.Contains(trace, l => l.Contains("\"object\":\"Text\"", StringComparison.Ordinal) && l.Contains("\"text\":\"How to Play\"", StringComparison.Ordinal));
        t.Click("ButtonLanguage");
        Assert.Equal("HowToPlay", Label(t.World, "ButtonHowToPlay"));
    }

    [Fact]
    public void TheCommandLineLanguageShowsInTheTrace()
    {
        string dir = Directory.CreateTempSubdirectory("slyme-lang-app-").FullName;
        try
        {
            string script = Path.Combine(dir, "in.txt"), trace = Path.Combine(dir, "t.jsonl");
            // The tap leaves the opening screen, and the click comes one second before the run
            // quits, which leaves time for the panel's texts to reach the trace.
            File.WriteAllLines(script, ["3.5 tap 640 400", "6.0 click ButtonHowToPlay"]);
            Assert.Equal(0, SlymeSiege.GameApp.Run(["--headless", "--lang", "en", "--data-dir", dir, "--input", script, "--trace", trace, "--quit-at", "7"], new StringWriter(), new StringWriter()));
            // Filters on the event kind first, because reading "text" from an event without that
            // property would throw.
            var texts = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).Where(e => e.GetProperty("ev").GetString() == "text")
                .Select(e => e.GetProperty("text").GetString()).ToList();
            Assert.Contains("Click the upper part of the screen\nand the chosen spell flies there", texts);
            Assert.Contains("Return to Menu", texts);
            Assert.DoesNotContain("次へ", texts);
            Assert.False(File.Exists(Path.Combine(dir, SettingsFile.FileName))); // a one-run choice
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(false, TitleScene.ClickToStart)]
    [InlineData(true, TitleScene.TapToStart)]
    public void TheOpeningInvitationFollowsThePointer(bool touch, string words)
    {
        string dir = Directory.CreateTempSubdirectory("slyme-touch-").FullName;
        using (var world = new World(1) { DataDirectory = dir })
        {
            // Set before the scene starts: the words are read straight after Start, with no frame
            // stepped in between.
            world.Input.TouchScreen = touch;
            GameContent.Register(world, new GameSettings());
            world.Start(TitleScene.Name);
            Assert.Equal(words, world.Find("TextTapToStart")!.GetComponent<Text>()!.String);
        }
        // Deleted only after the using block has disposed the world that had this folder as its
        // data directory.
        Directory.Delete(dir, recursive: true);
    }
}
