using SlymeSiege.Engine;
using SlymeSiege.Game.Tests.Title;

namespace SlymeSiege.Game.Tests.Menus;

/// <summary>The UI size and larger text: in settings.json, on the text size page by keys alone, and on screen at once.</summary>
public sealed class ReadabilitySettingsTests : SettingsFolder
{
    public ReadabilitySettingsTests() : base("slyme-readable-") { }

    [Theory]
    [InlineData(null, 100, false)] // no file: the normal look
    [InlineData("{\"UiScale\": 130, \"LargerText\": true}", 130, true)]
    [InlineData("{\"UiScale\": 150}", 150, false)]
    [InlineData("{\"UiScale\": 124.6}", 125, false)] // the nearest whole percent, as for every number
    public void A_file_sets_them_and_they_survive_a_restart(string? json, int scale, bool larger)
    {
        if (json != null) File.WriteAllText(PathOfFile, json);
        var (first, firstLog) = Start();
        using (first)
        {
            Assert.Equal((scale, larger), (SettingsStore.Of(first)!.Current.UiScale, Readability.LargerText(first)));
            Assert.Equal(scale / 100f, Readability.UiScale(first));
            Assert.Empty(firstLog);
            SettingsStore.Of(first)!.Change(s => s with { MusicVolume = 30 });
        }
        var (world, log) = Start();
        using (world)
        {
            var s = SettingsStore.Of(world)!.Current;
            Assert.Equal((scale, larger, 30), (s.UiScale, s.LargerText, s.MusicVolume));
            Assert.Empty(log);
        }
    }

    [Theory]
    [InlineData("{\"UiScale\": \"big\", \"LargerText\": \"yes\"}", 100, false)]
    [InlineData("{\"UiScale\": [150], \"LargerText\": 1}", 100, false)]
    [InlineData("{\"UiScale\": null, \"LargerText\": {\"on\": true}}", 100, false)]
    [InlineData("{\"UiScale\": 1000, \"LargerText\": true}", 150, true)]   // too large: the largest
    [InlineData("{\"UiScale\": -5}", 100, false)]                          // too small: the normal size
    [InlineData("{\"UiScale\": 1e999}", 100, false)]                        // no finite number
    public void Hostile_values_give_the_default_or_nearest_allowed_with_one_log_line(string json, int scale, bool larger)
    {
        File.WriteAllText(PathOfFile, json);
        var (world, log) = Start();
        using (world)
        {
            var s = SettingsStore.Of(world)!.Current;
            Assert.Equal((scale, larger), (s.UiScale, s.LargerText));
            if (scale == 100 && !larger) Assert.Equal(PlayerSettings.Defaults, s);
            Assert.True(log.Count == 1, $"{log.Count} log lines: {string.Join(" | ", log)}");
            Assert.Contains(SettingsFile.FileName, log[0]);
        }
    }

    private static string? FocusedName(World world) => MenuFocus.Of(world)!.FocusedForTests?.SceneObject.Name;

    private static void TabTo(TitleFixture t, string button)
    {
        for (int i = 0; i < 40 && FocusedName(t.World) != button; i++)
        {
            t.Keys.Tap(Key.Tab);
            t.Step();
        }
        Assert.Equal(button, FocusedName(t.World));
    }

    private static void Press(TitleFixture t, Key key)
    {
        t.Keys.Tap(key);
        t.Step(2);
    }

    private static string Shown(World world, string name) => world.Find(name)!.GetComponent<Text>()!.String;

    /// <summary>
    /// From the settings to the text size page and back with the keys alone: the size goes up in steps to the largest
    /// and no further, down to the normal and no further, larger text turns on and off, each shown and kept at once,
    /// and Esc returns to the settings with the focus on the button that opened the page.
    /// </summary>
    [Fact]
    public void The_page_is_reached_changed_and_left_with_the_keys_alone()
    {
        using var t = new TitleFixture(dataDir: folder);
        t.OpenMenu();
        Press(t, Key.Escape);
        t.Keys.Tap(Key.Down);
        t.Step();
        Press(t, Key.Enter); // Settings
        TabTo(t, "ButtonSettingsTextSize");
        Press(t, Key.Enter);
        Assert.NotNull(t.World.Find("ButtonTextSizeBack"));
        Assert.Null(t.World.Find("ButtonSettingsBack"));
        var store = SettingsStore.Of(t.World)!;

        TabTo(t, "ButtonUiScaleUp");
        var seen = new List<int>();
        for (int i = 0; i < 7; i++)
        {
            Press(t, Key.Enter);
            seen.Add(store.Current.UiScale);
        }
        Assert.Equal([110, 120, 130, 140, 150, 150, 150], seen);
        Assert.Equal("150%", Shown(t.World, "TextValueUiScale"));
        Assert.Equal(150, SettingsFile.Load(folder, out _).UiScale);
        TabTo(t, "ButtonUiScaleDown");
        for (int i = 0; i < 7; i++) Press(t, Key.Enter);
        Assert.Equal(100, store.Current.UiScale);

        TabTo(t, "ButtonLargerText");
        Press(t, Key.Enter);
        Assert.True(store.Current.LargerText);
        Assert.Equal("On", t.World.Find("ButtonLargerText")!.FindChild("Text")!.GetComponent<Text>()!.String);
        Assert.True(SettingsFile.Load(folder, out _).LargerText);
        Press(t, Key.Enter);
        Assert.False(store.Current.LargerText);

        Press(t, Key.Escape);
        Assert.Null(t.World.Find("ButtonTextSizeBack"));
        Assert.NotNull(t.World.Find("ButtonSettingsBack"));
        Assert.Equal("ButtonSettingsTextSize", FocusedName(t.World));
        Press(t, Key.Escape);
        Assert.Null(t.World.Find("ButtonSettingsBack"));
    }

    /// <summary>
    /// A larger UI shows on the very next frame with no restart, on the pause menu open over the title: its card grows
    /// about its middle (its words with it), the side panels' words grow with larger text, the main menu's button
    /// words grow with the UI size inside buttons that keep their size, and the normal look comes back exactly as it was.
    /// </summary>
    [Fact]
    public void A_change_shows_at_once_and_the_normal_look_returns_exactly()
    {
        using var t = new TitleFixture(dataDir: folder, width: 1280, height: 1024);
        t.OpenMenu();
        t.Click("ButtonCredits");
        t.Step(2);
        var credits = t.World.Find("TextCredits")!.GetComponent<Text>()!;
        float words = credits.FontSize, factor = credits.SceneObject.GetComponent<LargerWords>()!.factor;
        Assert.True(factor > 1.1f);
        var label = t.World.Find("ButtonCredits")!.FindChild("Text")!.GetComponent<Text>()!;
        var button = t.World.Find("ButtonCredits")!.GetComponent<RectTransform>()!.ScreenRect();
        float labelSize = label.FontSize;
        var store = SettingsStore.Of(t.World)!;
        store.Change(s => s with { UiScale = 150, LargerText = true });
        t.Step();
        Assert.Equal(words * factor, credits.FontSize, 3);
        Assert.Equal(labelSize * 1.5f, label.FontSize, 3);
        Assert.Equal(button, t.World.Find("ButtonCredits")!.GetComponent<RectTransform>()!.ScreenRect());
        store.Change(s => s with { UiScale = 100, LargerText = false });
        t.Step();
        Assert.Equal(words, credits.FontSize);
        Assert.Equal(labelSize, label.FontSize);

        Press(t, Key.Escape); // the credits close
        Press(t, Key.Escape); // the pause menu opens
        var card = t.World.Find("CardPause")!.GetComponent<RectTransform>()!;
        var normal = card.ScreenRect();
        store.Change(s => s with { UiScale = 150, LargerText = true });
        t.Step();
        var large = card.ScreenRect();
        Assert.Equal(1.5f, card.Magnification(), 3);
        Assert.Equal(normal.Width * 1.5f, large.Width, 1);
        Assert.Equal(normal.Centre.X, large.Centre.X, 1);
        Assert.Equal(normal.Centre.Y, large.Centre.Y, 1);

        store.Change(s => s with { UiScale = 100, LargerText = false });
        t.Step();
        Assert.Equal(normal, card.ScreenRect());
        Assert.Equal(1f, card.Magnify);
    }
}
