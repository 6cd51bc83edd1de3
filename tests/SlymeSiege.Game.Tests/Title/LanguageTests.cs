/*
 * Checks the game's texts in its own language and in English, from the text tables up to what is
 * shown on screen. The title tests open a screen by clicking through a TitleFixture and then read
 * the shown Text components, while the result test and the headless run read text events from the
 * trace. Other tests switch the language while panels are open, after a reset, and between
 * sessions. The default language is reached by giving none, so null or an empty argument list
 * stands for it.
 */
using System.Text.RegularExpressions;
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests.Title;

/// <summary>The game's own texts by default, English with "en": on the title's menu, its panels, the settings and the result.</summary>
public sealed partial class LanguageTests
{
    /// <summary>
    /// Matches one character of kana, kanji, Japanese punctuation or the full-width forms, so a
    /// single one anywhere marks a text as Japanese.
    /// </summary>
    [GeneratedRegex(@"[\p{IsHiragana}\p{IsKatakana}\p{IsCJKUnifiedIdeographs}\p{IsCJKSymbolsandPunctuation}\uFF00-\uFFEF]")]
    private static partial Regex Japanese();

    /// <summary>What the player does on the title to bring a screen up, from the open menu.</summary>
    private static readonly Dictionary<string, Action<TitleFixture>> Screens = new()
    {
        ["menu"] = _ => { },
        ["menu with a difficulty"] = f => f.Click("ButtonHard"),
        ["achievements"] = f => f.Click("ButtonAchievement"),
        ["an achievement"] = f => { f.Click("ButtonAchievement"); f.Click("ButtonNo7"); },
        ["how to play"] = f => f.Click("ButtonHowToPlay"),
        ["how to play, page 2"] = f => { f.Click("ButtonHowToPlay"); f.Click("ButtonPage"); },
        ["credits"] = f => f.Click("ButtonCredits"),
        ["data reset"] = f => f.Click("ButtonDataReset"),
        ["data reset done"] = f => { f.Click("ButtonDataReset"); f.Click("ButtonOK"); },
        ["settings"] = f => f.Click("ButtonSettingsGear"),
        ["pause menu"] = f => { f.Keys.Tap(Key.Escape); f.Step(2); },
    };

    /// <summary>
    /// The cases carry only the screen's name, and each test looks up the clicks for it in Screens.
    /// A screen added there is covered by the English check without further work.
    /// </summary>
    public static TheoryData<string> ScreenNames => new(Screens.Keys);

    /// <summary>
    /// Hidden and empty texts are left out, so the checks speak only of what a player could see.
    /// </summary>
    private static IEnumerable<Text> ShownTexts(World world) =>
        world.Objects.SelectMany(o => o.Components.OfType<Text>()).Where(t => t.IsShown && t.String.Length > 0);

    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void In_english_no_text_on_the_title_screens_is_japanese(string screen)
    {
        using var f = new TitleFixture(language: "en");
        f.OpenMenu();
        Screens[screen](f);
        f.Step(2);
        var shown = ShownTexts(f.World).ToList();
        // Without this a screen that showed no text at all would pass the check below.
        Assert.NotEmpty(shown);
        // The object's name goes into the message, so a failure tells which label was left
        // untranslated.
        var japanese = shown.Where(t => Japanese().IsMatch(t.String)).Select(t => $"{t.SceneObject.Name}: {t.String}").ToList();
        Assert.True(japanese.Count == 0, string.Join("\n", japanese));
    }

    // A screen, the text on it (an object, or a button's label), its words by default and in English.
    public static readonly TheoryData<string, string, string, string> Words = new()
    {
        { "menu", "ButtonAchievement/Text", "Achievement", "Achievements" },
        { "menu", "ButtonHowToPlay/Text", "HowToPlay", "How to Play" },
        { "menu", "ButtonDataReset/Text", "DataReset", "Reset Data" },
        { "menu", "ButtonSettingsGear/Text", "Settings", "Settings" },
        { "achievements", "ButtonAchievement/Text", "ReturnMenu", "Return to Menu" },
        { "achievements", "TextDetail", "5つ解除すると高難易度のHELLが解禁されます", "Unlock 5 achievements to open HELL" },
        { "an achievement", "TextDetail", "ファイアボールだけでHARDをクリア", "Clear HARD with fireballs only" },
        { "how to play", "ButtonPage/Text", "次へ", "Next" },
        { "how to play", "Panel1/TextWords", "画面の上のほうをタップすると\nえらんだ魔法がそこに飛びます", "Tap or click the upper part of the screen\nand the chosen spell flies there" },
        { "how to play, page 2", "ButtonPage/Text", "前へ", "Back" },
        { "how to play, page 2", "Panel2/TextWords", "画面の下のほうを左右にドラッグすると\n魔法使いがくるりと向きを変えます", "Drag left or right across the lower part\nof the screen to turn the wizard around" },
        { "data reset", "TextQuestion", "セーブデータをリセットしますか？\nハイスコアと実績がすべて消えます", "Reset the save data?\nAll high scores and achievements will be lost." },
        { "data reset done", "TextComplete", "リセットしました", "The save data has been reset" },
        { "settings", "ButtonLanguage/Text", "日本語", "English" },
    };

    [Theory]
    [MemberData(nameof(Words))]
    public void A_screen_shows_the_games_own_words_by_default_and_english_with_en(string screen, string path, string own, string english)
    {
        // Each language gets a fresh title, so nothing carries over from one to the other. For the
        // achievements screen, the side button must read ReturnMenu with null and Return to Menu
        // with en.
        foreach (var (language, expected) in new[] { ((string?)null, own), ("en", english) })
        {
            using var f = new TitleFixture(language: language);
            f.OpenMenu();
            Screens[screen](f);
            f.Step(2);
            var text = TextAt(f.World, path);
            Assert.True(text.IsShown, $"{path} hidden on {screen}");
            Assert.Equal(expected, text.String);
        }
    }

    private static Text TextAt(World world, string path)
    {
        // The first part of the path is looked up in the whole world and each later part as a
        // child of the one before: Panel2/TextWords finds Panel2, then TextWords under it. A
        // missing part throws with its name, which says more than a null reference would.
        var parts = path.Split('/');
        var o = world.Find(parts[0]) ?? throw new InvalidOperationException($"no active {parts[0]}");
        foreach (var p in parts.Skip(1)) o = o.FindChild(p) ?? throw new InvalidOperationException($"no {p} under {o.Name}");
        return o.GetComponent<Text>()!;
    }

    [Fact]
    public void Picking_a_language_in_the_settings_turns_the_open_panels_texts_at_once_and_back()
    {
        using var f = new TitleFixture();
        var trace = new List<string>();
        f.World.Trace.Listener = trace.Add;
        f.OpenMenu();
        // The how-to-play panel is turned to page 2 and closed again, so that it is out of sight
        // during the switch. The achievement panel stays open, which gives the test one open and
        // one closed panel to compare.
        f.Click("ButtonHowToPlay");
        f.Click("ButtonPage");
        f.Click("ButtonHowToPlay"); // closed again: its label is back to the closed one
        f.Click("ButtonAchievement");
        f.Click("ButtonNo10");

        f.Click("ButtonSettingsGear");
        f.Click("ButtonLanguage");
        Assert.Equal("English", TextAt(f.World, "ButtonLanguage/Text").String);
        // The settings are still up at this point, so the trace is what shows that the detail text
        // changed at the moment of the switch and not when the settings closed.
        Assert.Contains(trace, l => l.Contains("\"text\":\"Clear HELL\"", StringComparison.Ordinal));
        f.Click("ButtonSettingsBack");
        Assert.Equal("Return to Menu", TextAt(f.World, "ButtonAchievement/Text").String);
        Assert.Equal("Clear HELL", f.TextOf("TextDetail").String);
        Assert.Equal("No.10", f.TextOf("TextNo").String);
        // Closing the panel changes the button's label from its open to its closed wording, which
        // must now also come from the English table.
        f.Click("ButtonAchievement");
        Assert.Equal("Achievements", TextAt(f.World, "ButtonAchievement/Text").String);
        Assert.Equal("How to Play", TextAt(f.World, "ButtonHowToPlay/Text").String);
        // Texts on panels not open now follow too: the page turned earlier keeps its page, in English.
        f.Click("ButtonHowToPlay");
        Assert.Equal("Back", TextAt(f.World, "ButtonPage/Text").String);
        Assert.DoesNotContain(ShownTexts(f.World), t => Japanese().IsMatch(t.String));

        // The same button switches back. The how-to-play panel is open this time, so its side
        // button must read ReturnMenu and not HowToPlay.
        f.Click("ButtonSettingsGear");
        f.Click("ButtonLanguage");
        f.Click("ButtonSettingsBack");
        Assert.Equal("前へ", TextAt(f.World, "ButtonPage/Text").String);
        Assert.Equal("画面の下のほうを左右にドラッグすると\n魔法使いがくるりと向きを変えます", TextAt(f.World, "Panel2/TextWords").String);
        Assert.Equal("ReturnMenu", TextAt(f.World, "ButtonHowToPlay/Text").String);
    }

    [Theory]
    [InlineData(true, "The save data has been reset")]
    [InlineData(false, "Could not save: ")]
    public void A_switch_turns_the_reset_message_but_keeps_the_words_of_a_failed_reset(bool folderWritable, string after)
    {
        string scratch = Directory.CreateTempSubdirectory("slyme-lang-reset-").FullName;
        // A data folder under a plain file can never be made, so the reset's save fails.
        File.WriteAllText(Path.Combine(scratch, "file"), "");
        // In the failing case the data folder's parent is the plain file written above, so
        // creating the folder fails whatever rights the test runs with.
        using var f = new TitleFixture(dataDir: folderWritable ? Path.Combine(scratch, "data") : Path.Combine(scratch, "file", "data"));
        f.OpenMenu();
        f.Click("ButtonDataReset");
        f.Click("ButtonOK");
        // The language changes only after the message is up, through the settings store and not
        // the buttons. The success message must follow the switch, while a failure keeps its
        // words, of which only the start is compared because the rest depends on the error.
        SettingsStore.Of(f.World)!.Change(s => s with { Language = "en" });
        Assert.StartsWith(after, f.TextOf("TextComplete").String, StringComparison.Ordinal);
        Directory.Delete(scratch, recursive: true);
    }

    [Fact]
    public void A_language_picked_on_the_title_holds_in_a_new_session()
    {
        using var f = new TitleFixture();
        f.OpenMenu();
        f.Click("ButtonSettingsGear");
        f.Click("ButtonLanguage");
        f.Click("ButtonSettingsBack");
        string dir = Directory.CreateTempSubdirectory("slyme-lang-").FullName;
        // Only the settings file is carried into the new folder, so the English texts in the
        // second title can have come from nowhere else.
        File.Copy(Path.Combine(f.DataDir, SettingsFile.FileName), Path.Combine(dir, SettingsFile.FileName));
        using var next = new TitleFixture(dataDir: dir);
        next.OpenMenu();
        Assert.Equal("Achievements", TextAt(next.World, "ButtonAchievement/Text").String);
    }

    [Theory]
    [InlineData(null, "実績解除!")]
    [InlineData("en", "Achievement Unlocked!")]
    public void The_result_and_its_achievement_notice_speak_the_language(string? language, string notice)
    {
        using var m = new MatchFixture(language: language, wizardUnreachable: true);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY, 10);
        // 0.03 s is less than two frames at 60 a second, so the clock runs out almost at once.
        m.Director.RemainTime = 0.03f; // a win on EASY: the first clear is a new achievement
        m.StepUntilState(GameMaster.GAMESTATE.WAITFORBUTTON, 5 + 6 + 15);
        m.Step(30);
        // This gathers each text the trace reports as shown at any time in the match, not only
        // those on the result at the end. The English case therefore also covers the texts seen
        // during play.
        var shown = m.OfKind("text").Where(e => e.GetProperty("shown").GetBoolean())
            .Select(e => (Object: e.GetProperty("object").GetString()!, Text: e.GetProperty("text").GetString()!)).ToList();
        // The notice differs by language, while TOTAL is expected in both.
        Assert.Contains(("TextFill", notice), shown);
        Assert.Contains(("TextTotal", "TOTAL"), shown);
        if (language == "en")
            Assert.DoesNotContain(shown, s => Japanese().IsMatch(s.Text));
    }

    [Fact]
    public void Every_language_has_every_text_and_english_is_plain_ascii_the_font_always_carries()
    {
        foreach (var language in Texts.Languages)
        {
            var table = Texts.Table(language);
            // GetValueOrDefault gives null for an id the table lacks, so a missing text fails here
            // in the same way as a blank one. A new TextId needs an entry in each language's
            // table.
            foreach (var id in Enum.GetValues<TextId>())
                Assert.False(string.IsNullOrWhiteSpace(table.GetValueOrDefault(id)), $"{language} has no {id}");
        }
        // The translation goes from the game's own words, so no two texts may share them.
        var own = Texts.Table(Texts.DefaultLanguage).Values.ToList();
        Assert.Equal(own.Count, own.Distinct().Count());
        // A new UiGlyphs that has been given no texts supplies the base set to compare with.
        var always = new UiGlyphs().Codepoints().ToHashSet();
        // Line breaks are taken out first, since they are layout and not characters to draw.
        foreach (var (id, s) in Texts.Table("en"))
            Assert.All(s.Replace("\n", ""), c => Assert.True(always.Contains(c), $"{id}: '{c}' is not in the font's base set"));
    }
}

/// <summary>The whole program, headless, with and without --lang en: what the trace says was on screen.</summary>
public sealed class LanguageTraceTests : IDisposable
{
    /// <summary>
    /// Each case gets its own empty folder, so no settings or save data from another run can decide
    /// the language.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("slymesiege-lang-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(new string[0], "HowToPlay", "前へ", "リセットしました")]
    [InlineData(new[] { "--lang", "en" }, "How to Play", "Back", "The save data has been reset")]
    public void The_trace_shows_the_texts_of_the_language_on_screen(string[] lang, string sideLabel, string pageLabel, string resetDone)
    {
        // The script opens and closes the achievement panel, turns the how-to-play panel to page
        // 2, closes it and then resets the data. That puts the three expected texts on screen at
        // some point: the side button's closed label, the label of the turned page and the reset
        // message.
        var (code, _, trace) = HeadlessRun.Run(_dir,
        [
            "3.5 tap 640 400", "6.0 click ButtonAchievement", "6.5 click ButtonNo4", "7.0 click ButtonAchievement",
            "7.5 click ButtonHowToPlay", "8.0 click ButtonPage", "8.5 click ButtonHowToPlay",
            "9.0 click ButtonDataReset", "9.5 click ButtonOK",
        ], 11, lang);

        Assert.Equal(0, code);
        // The texts of the whole run are collected into one set, so the checks ask whether a text
        // was ever shown, not when.
        var shown = trace
            .Where(e => e.GetProperty("ev").GetString() == "text" && e.GetProperty("shown").GetBoolean())
            .Select(e => e.GetProperty("text").GetString()!).ToHashSet();
        Assert.Contains(sideLabel, shown);
        Assert.Contains(pageLabel, shown);
        Assert.Contains(resetDone, shown);
        Assert.False(File.Exists(Path.Combine(_dir, SettingsFile.FileName))); // the command line's choice lasts one run
        // In a pattern, and binds tighter than or, so this reads as two ranges: the kana and the
        // common kanji. Such a character must turn up in the run without arguments and must not in
        // the English one.
        bool anyJapanese = shown.Any(s => s.Any(c => c is >= '\u3040' and <= '\u30ff' or >= '\u4e00' and <= '\u9fff'));
        Assert.Equal(lang.Length == 0, anyJapanese);
    }
}
