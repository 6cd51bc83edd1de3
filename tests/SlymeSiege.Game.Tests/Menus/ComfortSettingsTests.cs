/*
 * Checks the two comfort options, fewer flashes and less motion, from the file up to the keyboard.
 * The file tests start worlds on the folder of the base class and read the options through
 * SettingsStore and Comfort; the last test walks the title menu in a fixture of its own.
 */
using SlymeSiege.Engine;
using SlymeSiege.Game.Tests.Title;

namespace SlymeSiege.Game.Tests.Menus;

/// <summary>The comfort options in settings.json and in the settings panel by keys alone.</summary>
public sealed class ComfortSettingsTests : SettingsFolder
{
    public ComfortSettingsTests() : base("slyme-comfort-") { }

    [Fact]
    public void Both_are_off_for_a_new_player()
    {
        var (world, _) = Start();
        using (world)
        {
            Assert.False(Comfort.ReducesFlashes(world));
            Assert.False(Comfort.ReducesMotion(world));
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void They_survive_a_restart(bool flashes, bool motion)
    {
        var (first, _) = Start();
        // This world is disposed before the next one starts, so the second can know the values
        // only from what was stored. The music volume shows that another setting survives beside
        // them.
        using (first) SettingsStore.Of(first)!.Change(s => s with { ReduceFlashes = flashes, ReduceMotion = motion, MusicVolume = 30 });
        var (world, log) = Start();
        using (world)
        {
            var s = SettingsStore.Of(world)!.Current;
            Assert.Equal((flashes, motion, 30), (s.ReduceFlashes, s.ReduceMotion, s.MusicVolume));
            Assert.Equal((flashes, motion), (Comfort.ReducesFlashes(world), Comfort.ReducesMotion(world)));
            Assert.Empty(log);
        }
    }

    /// <summary>
    /// Each row spoils both options at once with a wrong type, null or a number too large for a
    /// double, yet a single log line is expected, not one per value.
    /// </summary>
    [Theory]
    [InlineData("{\"ReduceFlashes\": \"yes\", \"ReduceMotion\": 1}")]
    [InlineData("{\"ReduceFlashes\": null, \"ReduceMotion\": {\"on\": true}}")]
    [InlineData("{\"ReduceFlashes\": [true], \"ReduceMotion\": 1e999}")]
    public void Values_that_are_no_yes_or_no_give_the_defaults_with_one_log_line(string json)
    {
        File.WriteAllText(PathOfFile, json);
        var (world, log) = Start();
        using (world)
        {
            Assert.Equal(PlayerSettings.Defaults, SettingsStore.Of(world)!.Current);
            Assert.True(log.Count == 1, $"{log.Count} log lines: {string.Join(" | ", log)}");
            Assert.Contains(SettingsFile.FileName, log[0]);
        }
    }

    private static string? FocusedName(World world) => MenuFocus.Of(world)!.FocusedForTests?.SceneObject.Name;

    [Theory]
    [InlineData("ButtonReduceFlashes")]
    [InlineData("ButtonReduceMotion")]
    public void Each_is_reached_and_turned_on_and_off_with_the_keys_alone(string button)
    {
        using var t = new TitleFixture();
        t.OpenMenu();
        t.Keys.Tap(Key.Escape);
        t.Step(2);
        t.Keys.Tap(Key.Down);
        t.Step();
        t.Keys.Tap(Key.Enter); // Settings
        t.Step(2);
        // Tabs until the button has the focus, at most 30 times; the check below fails if it was
        // never reached.
        for (int i = 0; i < 30 && FocusedName(t.World) != button; i++)
        {
            t.Keys.Tap(Key.Tab);
            t.Step();
        }
        Assert.Equal(button, FocusedName(t.World));
        var store = SettingsStore.Of(t.World)!;
        // Asks the store, not the label, so the key press must have changed the setting itself.
        bool On() => button == "ButtonReduceFlashes" ? store.Current.ReduceFlashes : store.Current.ReduceMotion;
        t.Keys.Tap(Key.Enter);
        t.Step(2);
        Assert.True(On());
        Assert.Equal("On", t.World.Find(button)!.FindChild("Text")!.GetComponent<Text>()!.String);
        t.Keys.Tap(Key.Enter);
        t.Step(2);
        Assert.False(On());
    }
}
