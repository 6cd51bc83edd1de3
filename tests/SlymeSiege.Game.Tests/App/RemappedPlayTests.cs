using System.Globalization;
using System.Text.Json;

namespace SlymeSiege.Game.Tests;

/// <summary>
/// The whole game headless: every action remapped with the keys alone on the remap page (reached from the title's
/// settings), then a match played with the old keys and buttons and the new ones. The trace shows what each did.
/// </summary>
public sealed class RemappedPlayTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("slymesiege-remap-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>Lines of an input script from a running clock, with the remap page's focus followed by Tab.</summary>
    private sealed class Script
    {
        public readonly List<string> Lines = new();
        public double T;
        private int focus;
        private string confirm = "ENTER";

        public void At(double t, string line) => Lines.Add(string.Create(CultureInfo.InvariantCulture, $"{t:0.000} {line}"));

        public void Next(string line)
        {
            At(T, line);
            T += 0.1;
        }

        /// <summary>Tabs on to the slot, presses it with the Confirm key as it stands, then does what the capture should take.</summary>
        public void Bind(ControlAction action, ControlDevice device, int slot, params string[] answer)
        {
            int target = RemapPage.SlotIndex(action, device, slot);
            Assert.True(target >= focus, "slots in the page's order");
            for (; focus < target; focus++) Next("key TAB tap");
            Next($"key {confirm} tap");
            foreach (var a in answer) Next(a);
        }

        public void Press(int index)
        {
            for (; focus < index; focus++) Next("key TAB tap");
            Next($"key {confirm} tap");
        }

        public void ConfirmIs(string key) => confirm = key;
    }

    private static string Key(string name) => $"key {name} tap";
    private static string Pad(string name) => $"pad {name} tap";

    private static IEnumerable<JsonElement> Of(List<JsonElement> trace, string ev) => trace.Where(e => e.GetProperty("ev").GetString() == ev);

    private static double T(JsonElement e) => e.GetProperty("t").GetDouble();

    [Fact]
    public void Every_action_remapped_on_the_page_plays_with_the_new_keys_and_buttons_and_none_of_the_old()
    {
        var s = new Script();
        s.At(3.5, "tap 640 400");
        s.At(6.0, "click ButtonSettingsGear");
        s.At(6.5, "click ButtonSettingsRemap");
        s.T = 7.0;
        // The keys: nothing of the old ones is left on the match's actions.
        s.Bind(ControlAction.Cast, ControlDevice.Keys, 0, Key("K"));
        s.Bind(ControlAction.Cast, ControlDevice.Keys, 1, Key("BACKSPACE"));
        // The pad: the left trigger casts, the right one is cleared.
        s.Bind(ControlAction.Cast, ControlDevice.Pad, 0, "pad LT 1", "pad LT 0");
        s.Bind(ControlAction.Cast, ControlDevice.Pad, 1, Pad("BACK"));
        foreach (var (action, key) in new[] { (ControlAction.AimUp, "T"), (ControlAction.AimDown, "G"), (ControlAction.AimLeft, "F"), (ControlAction.AimRight, "H") })
        {
            s.Bind(action, ControlDevice.Keys, 0, Key(key));
            s.Bind(action, ControlDevice.Keys, 1, Key("BACKSPACE"));
        }
        s.Bind(ControlAction.TurnLeft, ControlDevice.Keys, 0, Key("Z"));
        s.Bind(ControlAction.TurnLeft, ControlDevice.Pad, 0, Pad("LEFT_STICK"));
        s.Bind(ControlAction.TurnRight, ControlDevice.Keys, 0, Key("C"));
        s.Bind(ControlAction.TurnRight, ControlDevice.Pad, 0, Pad("RIGHT_STICK"));
        foreach (var (action, key, pad) in new[] { (ControlAction.Spell1, "SEVEN", "DPAD_DOWN"), (ControlAction.Spell2, "EIGHT", "A"), (ControlAction.Spell3, "NINE", "RB") })
        {
            s.Bind(action, ControlDevice.Keys, 0, Key(key));
            s.Bind(action, ControlDevice.Pad, 0, Pad(pad));
            s.Bind(action, ControlDevice.Pad, 1, Pad("BACK"));
        }
        s.Bind(ControlAction.Pause, ControlDevice.Keys, 0, Key("O"));
        s.Bind(ControlAction.Pause, ControlDevice.Pad, 0, Pad("Y"));
        s.Bind(ControlAction.Confirm, ControlDevice.Keys, 0, Key("M"));
        s.ConfirmIs("M");
        s.Bind(ControlAction.Confirm, ControlDevice.Keys, 1, Key("N"));
        s.Bind(ControlAction.Confirm, ControlDevice.Pad, 0, Pad("X"));
        s.Bind(ControlAction.Back, ControlDevice.Keys, 0, Key("B"));
        s.Bind(ControlAction.Back, ControlDevice.Pad, 0, Pad("START"));
        s.Press(RemapPage.SlotIndex(ControlAction.Back, ControlDevice.Pad, 1) + 1); // the aim stick: the right one aims, the left turns
        double remapped = s.T;
        s.Next("key B tap"); // the new Back closes the page
        s.T += 0.3;
        s.Next("key ESCAPE tap"); // and Esc, always, the settings
        double menu = s.T + 0.5;
        s.At(menu, "click ButtonEasy");
        s.At(menu + 0.5, "click ButtonStart");

        double p = menu + 11.5; // in play
        var marks = new Dictionary<string, double>();
        void Mark(string name, double t, string line)
        {
            marks[name] = t;
            s.At(t, line);
        }
        Mark("old cast keys", p, Key("SPACE"));
        s.At(p + 0.3, Key("ENTER"));
        Mark("cast 1", p + 0.6, Key("K"));
        foreach (var held in new[] { "Q", "E", "UP", "W", "LEFT", "A" }) s.At(p + 1.0, $"key {held} down");
        foreach (var held in new[] { "Q", "E", "UP", "W", "LEFT", "A" }) s.At(p + 1.6, $"key {held} up");
        Mark("cast 2", p + 2.0, Key("K"));
        s.At(p + 2.4, "key Z down");
        s.At(p + 2.9, "key Z up");
        Mark("cast 3", p + 3.2, Key("K"));
        s.At(p + 3.5, "key T down");
        s.At(p + 3.8, "key T up");
        Mark("cast 4", p + 4.1, Key("K"));
        Mark("old spell keys", p + 4.5, Key("TWO"));
        s.At(p + 4.7, Key("THREE"));
        Mark("thunder picked", p + 5.0, Key("EIGHT"));
        Mark("cast 5", p + 5.3, Key("K"));
        Mark("tornado picked", p + 5.7, Key("NINE"));
        Mark("cast 6", p + 6.4, Key("K"));
        Mark("fireball picked", p + 6.6, Key("SEVEN"));
        Mark("old pause key", p + 6.9, Key("P"));
        Mark("paused", p + 8.0, Key("O"));
        Mark("old confirm key", p + 8.5, Key("ENTER"));
        Mark("resumed", p + 9.5, Key("M")); // Resume has the focus
        // The pad.
        Mark("old pad cast", p + 10.0, Pad("A")); // now the thunder
        s.At(p + 10.3, "pad RT 1");
        s.At(p + 10.5, "pad RT 0");
        Mark("cast 7", p + 10.8, "pad LT 1");
        s.At(p + 11.0, "pad LT 0");
        Mark("old pad spells", p + 11.3, Pad("X"));
        s.At(p + 11.5, Pad("DPAD_LEFT"));
        s.At(p + 11.7, Pad("B"));
        s.At(p + 12.0, "pad LB down");
        s.At(p + 12.0, "pad RX 0.9"); // the old turn stick: it aims now (a little, as the edge allows)
        s.At(p + 12.5, "pad LB up");
        s.At(p + 12.5, "pad RX 0");
        Mark("cast 8", p + 12.8, "pad LT 1");
        s.At(p + 13.0, "pad LT 0");
        Mark("tornado by pad", p + 13.3, Pad("RB"));
        s.At(p + 13.6, "pad LEFT_STICK down");
        s.At(p + 14.1, "pad LEFT_STICK up");
        Mark("cast 9", p + 14.4, "pad LT 1");
        s.At(p + 14.6, "pad LT 0");
        Mark("fireball by pad", p + 14.9, Pad("DPAD_DOWN"));
        s.At(p + 15.2, "pad LX -0.9"); // the left stick turns now
        s.At(p + 15.7, "pad LX 0");
        Mark("cast 10", p + 16.0, "pad LT 1");
        s.At(p + 16.2, "pad LT 0");
        Mark("old pad pause", p + 16.6, Pad("START"));
        Mark("pad paused", p + 17.7, Pad("Y"));
        Mark("old pad confirm", p + 18.0, Pad("A"));
        Mark("pad resumed", p + 19.0, Pad("X"));
        double end = p + 20.5;

        var (code, err, trace) = HeadlessRun.Run(dir, s.Lines, end, "--seed", "3");
        Assert.True(code == 0, err);
        Assert.Equal("", err);

        // Everything was bound as the script asked, and kept.
        var saved = SettingsFile.Load(dir, out var problem).Controls;
        Assert.Null(problem);
        Assert.Equal(new[] { SlymeSiege.Engine.Key.K }, saved.KeysOf(ControlAction.Cast));
        Assert.Equal(new[] { PadControl.LT }, saved.PadOf(ControlAction.Cast));
        Assert.Equal(new[] { SlymeSiege.Engine.Key.M, SlymeSiege.Engine.Key.N }, saved.KeysOf(ControlAction.Confirm));
        Assert.Equal(new[] { PadControl.Start }, saved.PadOf(ControlAction.Back));
        Assert.True(saved.AimWithRightStick);
        Assert.True(Of(trace, "scene").Count(e => e.GetProperty("name").GetString() == "Stage1") == 1, "the match was started with the pointer after the remap");
        Assert.True(T(Of(trace, "scene").First(e => e.GetProperty("name").GetString() == "Stage1")) > remapped);

        // One cast line (the field point) per cast, each just after the press that made it, none after the old ones.
        var casts = Of(trace, "log").Where(e => T(e) > p - 1).Select(e => (T: T(e), Text: e.GetProperty("text").GetString()!)).ToList();
        var castNames = Enumerable.Range(1, 10).Select(i => "cast " + i).ToList();
        Assert.True(castNames.Count == casts.Count, "casts at " + string.Join(", ", casts.Select(c => c.T.ToString("0.00", CultureInfo.InvariantCulture)))
            + "; presses at " + string.Join(", ", castNames.Select(n => marks[n].ToString("0.00", CultureInfo.InvariantCulture))));
        for (int i = 0; i < castNames.Count; i++)
            Assert.InRange(casts[i].T, marks[castNames[i]] - 0.01, marks[castNames[i]] + 0.1);
        string At(string cast) => casts[castNames.IndexOf(cast)].Text;
        Assert.Equal(At("cast 1"), At("cast 2")); // the old turn and aim keys did nothing
        Assert.NotEqual(At("cast 2"), At("cast 3")); // the new turn key turned
        Assert.NotEqual(At("cast 3"), At("cast 4")); // the new aim key aimed
        Assert.NotEqual(At("cast 8"), At("cast 9")); // the stick's press turned
        Assert.NotEqual(At("cast 9"), At("cast 10")); // the left stick turned

        // The spells each cast was, by what came of it.
        var spells = Of(trace, "spawn").Where(e => T(e) > p - 1).Select(e => e.GetProperty("template").GetString()).Where(n => n is "FireBall" or "Thunder" or "Tornado").ToList();
        Assert.Equal(new[] { "FireBall", "FireBall", "FireBall", "FireBall", "Thunder", "Tornado", "Thunder", "Thunder", "Tornado", "FireBall" }, spells);

        // A spell is picked (its cue) by the new keys and buttons only.
        var picks = Of(trace, "sound").Where(e => e.GetProperty("source").GetString() == "audioSourceMagicSelect" && T(e) > p - 1).Select(T).ToList();
        var expected = new[] { "thunder picked", "tornado picked", "fireball picked", "old pad cast", "tornado by pad", "fireball by pad" };
        Assert.Equal(expected.Length, picks.Count);
        for (int i = 0; i < expected.Length; i++) Assert.InRange(picks[i], marks[expected[i]] - 0.01, marks[expected[i]] + 0.05);

        // The clock stands still between the new pause and the new confirm, and only there.
        var clock = Of(trace, "text").Where(e => e.GetProperty("object").GetString() == "TimeText").Select(T).ToList();
        foreach (var (from, to) in new[] { ("paused", "resumed"), ("pad paused", "pad resumed") })
        {
            Assert.DoesNotContain(clock, c => c > marks[from] + 0.05 && c < marks[to]);
            Assert.Contains(clock, c => c > marks[to] && c < marks[to] + 1.1);
        }
        foreach (var (old, paused) in new[] { ("old pause key", "paused"), ("old pad pause", "pad paused") })
            Assert.Contains(clock, c => c > marks[old] + 0.05 && c < marks[paused]);
    }
}
