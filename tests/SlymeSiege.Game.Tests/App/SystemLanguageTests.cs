using System.Text.Json;
using System.Text.RegularExpressions;

namespace SlymeSiege.Game.Tests;

/// <summary>A player who has picked no language gets the system's: the game's own texts for Japanese or no locale, English otherwise.</summary>
public sealed partial class SystemLanguageTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("slymesiege-locale-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [GeneratedRegex(@"[\p{IsHiragana}\p{IsKatakana}\p{IsCJKUnifiedIdeographs}\p{IsCJKSymbolsandPunctuation}\uFF00-\uFFEF]")]
    private static partial Regex Japanese();

    // LC_ALL, LC_MESSAGES, LANG (null: not set) and the language they give.
    public static readonly TheoryData<string?, string?, string?, string> Locales = new()
    {
        { null, null, null, "ja" },
        { null, null, "", "ja" },
        { null, null, "C", "ja" },
        { null, null, "POSIX", "ja" },
        { null, null, "C.UTF-8", "ja" },
        { null, null, "ja_JP.UTF-8", "ja" },
        { null, null, "ja_JP.eucJP", "ja" },
        { null, null, "ja", "ja" },
        { null, null, "en_US.UTF-8", "en" },
        { null, null, "de_DE@euro", "en" },
        { null, null, "fr", "en" },
        { null, null, "jv_ID", "en" }, // Javanese starts with "j" too
        { "en_GB.UTF-8", null, "ja_JP.UTF-8", "en" }, // LC_ALL wins over everything
        { "C", "en_US.UTF-8", "en_US.UTF-8", "ja" }, // ... even when it names no language
        { "", "ja_JP.UTF-8", "en_US.UTF-8", "ja" }, // an empty variable is not set
        { null, "en_US.UTF-8", "ja_JP.UTF-8", "en" },
    };

    [Theory]
    [MemberData(nameof(Locales))]
    public void The_locale_variables_give_the_language_as_the_c_library_reads_them(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, SystemLanguage.FromLocaleVariables(name => env.GetValueOrDefault(name)));
    }

    [Theory]
    [InlineData("ja-JP", "ja")]
    [InlineData("ja", "ja")]
    [InlineData("en-US", "en")]
    [InlineData("pt-BR", "en")]
    [InlineData("zh-Hans-CN", "en")]
    public void A_system_language_tag_gives_the_language(string tag, string expected) =>
        Assert.Equal(expected, SystemLanguage.FromLocale(tag));

    /// <summary>From the title through every side panel, the data reset and the settings.</summary>
    private static readonly string[] ThroughTheMenus =
    [
        "3.5 tap 640 400", "6.0 click ButtonAchievement", "6.5 click ButtonNo4", "7.0 click ButtonAchievement",
        "7.5 click ButtonHowToPlay", "8.0 click ButtonPage", "8.5 click ButtonHowToPlay", "9.0 click ButtonCredits",
        "9.5 click ButtonCredits", "10.0 click ButtonDataReset", "10.5 click ButtonOK", "13.5 click ButtonSettingsGear",
        "14.0 click ButtonMasterDown", "14.5 click ButtonSettingsBack",
    ];

    // The environment, a settings file the player left (or none), and whether the game's own texts show.
    public static readonly TheoryData<string, string?, bool> Sessions = new()
    {
        { "LANG=en_US.UTF-8", null, false },
        { "LANG=ja_JP.UTF-8", null, true },
        { "", null, true },
        { "LANG=C.UTF-8", null, true },
        { "LC_ALL=de_DE.UTF-8 LANG=ja_JP.UTF-8", null, false },
        { "LANG=en_US.UTF-8", "{\"Language\": \"ja\"}", true }, // the player's own pick wins over the system
        { "LANG=ja_JP.UTF-8", "{\"Language\": \"en\"}", false },
    };

    [Theory]
    [MemberData(nameof(Sessions))]
    public void The_whole_program_on_a_fresh_folder_speaks_the_systems_language_unless_the_player_picked_one(string environment, string? settings, bool own)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = null, ["LC_MESSAGES"] = null, ["LANG"] = null, ["LANGUAGE"] = null };
        foreach (var pair in environment.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            env[pair[..pair.IndexOf('=', StringComparison.Ordinal)]] = pair[(pair.IndexOf('=', StringComparison.Ordinal) + 1)..];
        if (settings != null) File.WriteAllText(Path.Combine(_dir, SettingsFile.FileName), settings);
        string input = Path.Combine(_dir, "input.txt"), trace = Path.Combine(_dir, "trace.jsonl");
        File.WriteAllLines(input, ThroughTheMenus);

        var (code, _, err) = AppProcessTests.RunApp(env, "--headless", "--data-dir", _dir, "--input", input, "--trace", trace, "--quit-at", "15");

        Assert.True(code == 0, err);
        var texts = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("ev").GetString() == "text").Select(e => e.GetProperty("text").GetString()!).ToHashSet();
        string[] ownWords = ["HowToPlay", "ReturnMenu", "5つ解除すると高難易度のHELLが解禁されます", "EASYで1000点以上獲得", "前へ", "リセットしました", "日本語"];
        string[] english = ["How to Play", "Return to Menu", "Unlock 5 achievements to open HELL", "Score 1000 or more on EASY", "Back", "The save data has been reset", "English"];
        Assert.All(own ? ownWords : english, w => Assert.Contains(w, texts));
        Assert.All(own ? english.Except(["Back"]) : ownWords, w => Assert.DoesNotContain(w, texts));
        if (!own) Assert.DoesNotContain(texts, t => Japanese().IsMatch(t));
        // The volume changed, so the file was written: with the player's pick in it, and nothing where there was none.
        string written = File.ReadAllText(Path.Combine(_dir, SettingsFile.FileName));
        Assert.Equal(settings != null, written.Contains("\"Language\"", StringComparison.Ordinal));
    }
}
