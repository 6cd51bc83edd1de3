/*
 * Clicks through the settings panel and checks that each change shows in the panel, in the
 * SettingsStore and, where it has an effect there, in the world's mix, window or comfort settings.
 * The panel is reached in two ways: on a TitleFixture by OpenMenu and then the gear, and on a
 * MatchFixture by Escape during PLAY and then ButtonSettings. Both ways leave the world paused
 * while the panel is open, and differ in where closing it leads. Shown texts are found by object
 * name, so renaming an object in the panel breaks the lookups here.
 */
using SlymeSiege.Engine;
using SlymeSiege.Game.Tests.Title;

namespace SlymeSiege.Game.Tests.Menus;

/// <summary>The settings panel as the player uses it: from the title's gear and from the pause menu.</summary>
public sealed class SettingsPanelTests
{
    /// <summary>
    /// For settings stepped by a pair of buttons, whose value stands in a text object apart from
    /// them.
    /// </summary>
    private static string Value(World w, string name) => w.Find("TextValue" + name)!.GetComponent<Text>()!.String;

    /// <summary>
    /// For settings turned by one button, which carries its value as its own label: "VSync" reads
    /// the child "Text" of "ButtonVSync".
    /// </summary>
    private static string Toggle(World w, string name) => w.Find("Button" + name)!.FindChild("Text")!.GetComponent<Text>()!.String;

    // Each control: the button clicked, then what the panel shows and what the store and the world hold.
    public static readonly TheoryData<string, Func<World, string>, string, Func<World, PlayerSettings, bool>> Controls = new()
    {
        { "ButtonMasterDown", w => Value(w, "Master"), "90%", (w, s) => s.MasterVolume == 90 && Math.Abs(w.Mix.Master - 0.9f) < 1e-6 },
        { "ButtonMusicDown", w => Value(w, "Music"), "90%", (w, s) => s.MusicVolume == 90 && Math.Abs(w.Mix.Gain(AudioBus.Music) - 0.9f) < 1e-6 },
        { "ButtonEffectsDown", w => Value(w, "Effects"), "90%", (w, s) => s.EffectsVolume == 90 && Math.Abs(w.Mix.Gain(AudioBus.Effects) - 0.9f) < 1e-6 },
        { "ButtonMasterUp", w => Value(w, "Master"), "100%", (w, s) => s.MasterVolume == 100 },
        { "ButtonMuteInBackground", w => Toggle(w, "MuteInBackground"), "Off", (w, s) => !s.MuteInBackground },
        { "ButtonFullscreen", w => Toggle(w, "Fullscreen"), "Fullscreen", (w, s) => s.Fullscreen && w.Window.Fullscreen },
        { "ButtonVSync", w => Toggle(w, "VSync"), "Off", (w, s) => !s.VSync && !w.Window.VSync },
        { "ButtonMsaa", w => Toggle(w, "Msaa"), "Off", (w, s) => !s.Msaa && !w.Window.Msaa },
        { "ButtonLanguage", w => Toggle(w, "Language"), "English", (w, s) => s.Language == "en" },
        { "ButtonReticleUp", w => Value(w, "Reticle"), "125%", (w, s) => s.ReticleSpeed == 125 },
        { "ButtonReduceFlashes", w => Toggle(w, "ReduceFlashes"), "On", (w, s) => s.ReduceFlashes && Comfort.ReducesFlashes(w) && !s.ReduceMotion },
        { "ButtonReduceMotion", w => Toggle(w, "ReduceMotion"), "On", (w, s) => s.ReduceMotion && Comfort.ReducesMotion(w) && !s.ReduceFlashes },
    };

    [Theory]
    [MemberData(nameof(Controls))]
    public void EachControlShowsAppliesAndStoresItsValue(string button, Func<World, string> shown, string expected, Func<World, PlayerSettings, bool> holds)
    {
        // A new fixture for each row starts from the defaults, so the expected values are one
        // click away from them: 100% goes to 90%, and a click up at 100% stays there.
        using var t = new TitleFixture();
        t.OpenMenu();
        t.Click("ButtonSettingsGear");
        Assert.True(t.World.Time.Paused);
        t.Click(button);
        Assert.Equal(expected, shown(t.World));
        var store = SettingsStore.Of(t.World)!;
        // The predicate looks at the world as well as the record, since a value could be stored
        // without being applied.
        Assert.True(holds(t.World, store.Current), $"{button}: {store.Current}");
        Assert.Equal(store.Current, SettingsFile.Load(t.DataDir, out _)); // on disk at once
    }

    [Fact]
    public void EffectsChangesArePreviewedWithACue()
    {
        using var t = new TitleFixture();
        var cues = new List<string>();
        t.World.Trace.Listener = line => { if (line.Contains("audioSourceMagicSelect", StringComparison.Ordinal)) cues.Add(line); };
        t.OpenMenu();
        t.Click("ButtonSettingsGear");
        // Opening the menu and the panel may have played the cue already, so just the difference
        // from here on counts.
        int before = cues.Count;
        t.Click("ButtonEffectsDown");
        Assert.Equal(before + 1, cues.Count);
        t.Click("ButtonMasterDown");
        // A change of the master volume plays no such cue, so the count stays where the effects
        // click left it.
        Assert.Equal(before + 1, cues.Count);
    }

    [Fact]
    public void VolumesStopAtTheirEnds()
    {
        using var t = new TitleFixture();
        t.OpenMenu();
        t.Click("ButtonSettingsGear");
        // Ten clicks of 10% take the volume from 100% to 0%; the last two must change nothing, and
        // neither may the surplus clicks on the way back up.
        for (int i = 0; i < 12; i++) t.Click("ButtonMusicDown");
        Assert.Equal("0%", Value(t.World, "Music"));
        Assert.Equal(0f, t.World.Mix.Gain(AudioBus.Music));
        for (int i = 0; i < 12; i++) t.Click("ButtonMusicUp");
        Assert.Equal("100%", Value(t.World, "Music"));
    }

    [Fact]
    public void GearSettingsCloseBackToTheRunningTitle()
    {
        using var t = new TitleFixture();
        t.OpenMenu();
        t.Click("ButtonSettingsGear");
        t.Keys.Tap(Key.Escape);
        t.Step();
        Assert.Null(t.World.Find("ButtonSettingsBack"));
        Assert.False(t.World.Time.Paused);
        // Escape also opens the pause menu during a match, so the press that closes the panel must
        // not be used a second time to open that.
        Assert.False(PauseMenu.Of(t.World)!.IsOpen);
        Assert.NotNull(t.World.Find("ButtonEasy"));
    }

    [Fact]
    public void PauseMenuSettingsGoBackToThePauseMenu()
    {
        using var m = new MatchFixture(wizardUnreachable: true);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY, 10);
        m.Keys.Tap(Key.Escape);
        m.Step();
        m.Click("ButtonSettings");
        // The panel takes the place of the pause menu, so its Resume button is gone until Back
        // brings it back.
        Assert.Null(m.World.Find("ButtonResume"));
        m.Click("ButtonSettingsBack");
        Assert.NotNull(m.World.Find("ButtonResume"));
        Assert.True(m.World.Time.Paused); // still paused: only Resume lets the match go on
    }
}
