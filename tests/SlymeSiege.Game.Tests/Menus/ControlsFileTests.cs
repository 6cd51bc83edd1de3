/*
 * Tests how the bindings pass through settings.json, either written by the settings store or
 * placed there as raw JSON before a world starts. Start returns the world and its log lines, and
 * the tests read the loaded settings back through SettingsStore.Of. Controls that are missing from
 * the file keep their defaults without a log line, while an unsound Controls part is dropped as a
 * whole with one line, and the other settings in the file still load.
 */
using SlymeSiege.Engine;

namespace SlymeSiege.Game.Tests.Menus;

/// <summary>The bindings in settings.json: kept across a restart, and whatever a file holds, the game plays with sound ones.</summary>
public sealed class ControlsFileTests : SettingsFolder
{
    public ControlsFileTests() : base("slyme-controls-") { }

    [Fact]
    public void Remapped_controls_survive_a_restart_and_the_file_names_them()
    {
        var b = ControlBindings.Defaults;
        b = b.Bind(ControlDevice.Keys, ControlAction.Cast, 0, (int)Key.K).Bindings;
        b = b.Clear(ControlDevice.Keys, ControlAction.Cast, 1).Bindings;
        // TurnLeft's slot 0 held Q, so Q goes to TurnRight in return for E. Both halves of the
        // trade are checked after the restart.
        b = b.Bind(ControlDevice.Keys, ControlAction.TurnLeft, 0, (int)Key.E).Bindings; // a trade
        b = b.Bind(ControlDevice.Pad, ControlAction.Cast, 1, (int)PadControl.LT).Bindings;
        b = b.Bind(ControlDevice.Pad, ControlAction.AimUp, 0, (int)PadControl.DpadDown).Bindings; // a move from a spell's second slot
        b = b.WithAimStick(true);
        // An unsound table would say nothing about the round trip, because loading replaces such
        // controls with the defaults.
        Assert.True(b.IsValid);
        var (first, _) = Start();
        // The first world is disposed before the file is read and the second world started, so
        // what the second one knows has to come from the file.
        using (first) SettingsStore.Of(first)!.Change(s => s with { Controls = b, MusicVolume = 30 });

        string text = File.ReadAllText(PathOfFile);
        // Slot 1 was cleared, so the list holds K alone, with no null for the empty slot. The
        // match includes the indentation, and the line endings are made equal first so that it
        // holds on each platform.
        Assert.Contains("\"Cast\": [\n        \"K\"\n      ]", text.ReplaceLineEndings("\n"));
        Assert.Contains("\"LT\"", text);
        Assert.Contains("\"AimWithRightStick\": true", text);

        var (world, log) = Start();
        using (world)
        {
            var s = SettingsStore.Of(world)!.Current;
            Assert.Equal(b, s.Controls);
            Assert.Equal(30, s.MusicVolume);
            Assert.Equal(new[] { Key.E }, s.Controls.KeysOf(ControlAction.TurnLeft));
            Assert.Equal(new[] { Key.Q }, s.Controls.KeysOf(ControlAction.TurnRight));
            // The game's own lookup must give the same table as the settings store.
            Assert.Equal(b, ControlBindings.Of(world));
            Assert.Empty(log);
        }
    }

    [Theory]
    [InlineData("no controls at all", "{\"MusicVolume\": 30}")]
    [InlineData("one action only", "{\"MusicVolume\": 30, \"Controls\": {\"Keys\": {\"Spell1\": [\"F\"]}}}")]
    [InlineData("names in any case", "{\"MusicVolume\": 30, \"Controls\": {\"Keys\": {\"Spell1\": [\"f\"]}}}")]
    public void A_file_that_names_few_controls_keeps_the_defaults_for_the_rest(string what, string json)
    {
        // The file has to be in place before Start, since the settings are expected to be loaded
        // by the time it returns.
        File.WriteAllText(PathOfFile, json);
        var (world, log) = Start();
        using (world)
        {
            var c = SettingsStore.Of(world)!.Current.Controls;
            Assert.True(log.Count == 0, $"{what}: {string.Join(" | ", log)}");
            // The row's own text tells what to expect: F where Spell1 is named, in either case of
            // the letter, and the default One where it is not.
            Assert.Equal(json.Contains("Spell1") ? new[] { Key.F } : new[] { Key.One }, c.KeysOf(ControlAction.Spell1));
            Assert.Equal(ControlBindings.Defaults.PadOf(ControlAction.Spell1), c.PadOf(ControlAction.Spell1));
            Assert.Equal(ControlBindings.Defaults.KeysOf(ControlAction.Cast), c.KeysOf(ControlAction.Cast));
        }
    }

    /// <summary>
    /// The second string is spliced into the file as it stands, which allows JSON that a serializer
    /// would not write, such as a name given twice or half of a surrogate pair. A clash can also
    /// come from an action the file leaves out: Cast on Q is refused because TurnLeft keeps its
    /// default Q.
    /// </summary>
    public static readonly TheoryData<string, string> Hostile = new()
    {
        { "not an object", "5" },
        { "null", "null" },
        { "a list of keys", "[\"Space\"]" },
        { "keys not an object", "{\"Keys\": [\"Space\"]}" },
        { "unknown key name", "{\"Keys\": {\"Cast\": [\"Spcae\"]}}" },
        { "a key by number", "{\"Keys\": {\"Cast\": [\"32\"]}}" },
        { "a pad control that is a key", "{\"Pad\": {\"Cast\": [\"Space\"]}}" },
        { "unknown action", "{\"Keys\": {\"Jump\": [\"J\"]}}" },
        { "an action by number", "{\"Keys\": {\"0\": [\"J\"]}}" },
        { "unknown part", "{\"Mouse\": {\"Cast\": [\"Left\"]}}" },
        { "one key on two actions", "{\"Keys\": {\"Cast\": [\"Q\"]}}" },
        { "one key twice on an action", "{\"Keys\": {\"Cast\": [\"K\", \"K\"]}}" },
        { "an action named twice", "{\"Keys\": {\"Cast\": [\"K\"], \"Cast\": [\"L\"]}}" },
        { "a part named twice", "{\"Keys\": {}, \"Keys\": {}}" },
        { "three keys for two slots", "{\"Keys\": {\"Cast\": [\"K\", \"L\", \"M\"]}}" },
        { "a name that is a number", "{\"Keys\": {\"Cast\": [32]}}" },
        { "a name that is null", "{\"Keys\": {\"Cast\": [null]}}" },
        { "a string for a list", "{\"Keys\": {\"Cast\": \"Space\"}}" },
        { "Esc bound", "{\"Keys\": {\"Cast\": [\"Escape\"]}}" },
        { "the D-pad on a menu action", "{\"Pad\": {\"Confirm\": [\"DpadUp\"]}}" },
        { "an action left with nothing", "{\"Keys\": {\"Cast\": []}}" },
        { "a stick that is no yes or no", "{\"AimWithRightStick\": \"right\"}" },
        { "a name that is no text", "{\"Keys\": {\"Cast\": [\"\\ud800\"]}}" },
        { "a long name", "{\"Keys\": {\"Cast\": [\"" + new string('x', 5000) + "\"]}}" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Hostile_controls_give_the_default_controls_with_one_log_line_and_the_rest_still_counts(string what, string controls)
    {
        // The bad part sits between two good settings, so ReduceMotion shows that reading goes on
        // past it and MusicVolume that what came before is kept.
        File.WriteAllText(PathOfFile, "{\"MusicVolume\": 30, \"Controls\": " + controls + ", \"ReduceMotion\": true}");
        var (world, log) = Start();
        using (world)
        {
            var s = SettingsStore.Of(world)!.Current;
            // One bad entry gives up the whole table, both devices included, so no half-read
            // mixture is played with.
            Assert.Equal(ControlBindings.Defaults, s.Controls);
            Assert.Equal((30, true), (s.MusicVolume, s.ReduceMotion));
            Assert.True(log.Count == 1, $"{what}: {log.Count} log lines: {string.Join(" | ", log)}");
            Assert.Contains(SettingsFile.FileName, log[0]);
            Assert.Contains("Controls", log[0]);
            // The row with a name of 5000 characters is the one this limit is for: the log line
            // may not quote the whole of it.
            Assert.True(log[0].Length < 400, $"{what}: {log[0].Length} characters");
        }
    }
}
