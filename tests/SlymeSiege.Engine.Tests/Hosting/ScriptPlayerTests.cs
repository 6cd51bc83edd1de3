/*
 * Plays timed input scripts through a headless host and checks what game code sees of the pointer,
 * keys and pad on each frame. The Run overloads lead to one that builds a world with two logging
 * components and plays it at ten frames a second, so an event at 0.1 shows up as frame 1 in the
 * logs. It returns the pointer's log and the world, which the caller must dispose; key and pad
 * entries go to a list the caller passes in. The last tests run no world and check only which
 * lines the parser takes or refuses.
 */
using System.Numerics;

namespace SlymeSiege.Engine.Tests;

public class ScriptPlayerTests
{
    /// <summary>Writes the pointer as each frame step sees it: "frame:state@x,y" with state d(own), D(pressed), u(p), U(released).</summary>
    private sealed class PointerLog : ScriptComponent
    {
        public List<string> Log = new();

        protected internal override void OnFrame()
        {
            var p = World.Input.Pointer;
            // Held is asked after Pressed and Released, so a frame that is both pressed and held
            // is written as the press, "D".
            string state = p.Pressed ? "D" : p.Released ? "U" : p.Held ? "d" : "u";
            Log.Add($"{World.Time.Frame}:{state}@{p.Position.X},{p.Position.Y}");
        }
    }

    /// <summary>Writes "frame:NAME+" for a press, "frame:NAME-" for a release of Space, Left and pad A, and pad LX when it changes.</summary>
    private sealed class ButtonLog : ScriptComponent
    {
        public List<string> Log = new();
        private float _lx;

        protected internal override void OnFrame()
        {
            var i = World.Input;
            long f = World.Time.Frame;
            // This order, not the script's, decides the order of entries within a frame: LEFT
            // scripted before SPACE is still logged as "1:Space+ 1:Left+".
            foreach (var k in new[] { Key.Space, Key.Left })
            {
                if (i.IsKeyPressed(k)) Log.Add($"{f}:{k}+");
                if (i.IsKeyReleased(k)) Log.Add($"{f}:{k}-");
            }
            if (i.Pad.IsPressed(PadButton.A)) Log.Add($"{f}:A+");
            if (i.Pad.IsReleased(PadButton.A)) Log.Add($"{f}:A-");
            // The assignment inside the string remembers the value as it is written, so a stick
            // held at -0.5 gives one entry, not one per frame. The field starts at 0, so a stick
            // at rest writes nothing.
            if (i.Pad.Axis(PadAxis.LX) != _lx) Log.Add($"{f}:LX={_lx = i.Pad.Axis(PadAxis.LX)}");
            if (i.Pointer.Pressed) Log.Add($"{f}:ptr+");
        }
    }

    /// <summary>
    /// For tests that look only at the pointer: the key and pad entries go to a list that is
    /// dropped.
    /// </summary>
    private static (World World, List<string> Log) Run(string script, int frames, int width = 800, int height = 480, Action<World>? build = null) =>
        Run(script, frames, new List<string>(), width, height, build);

    private static (World World, List<string> Log) Run(string script, int frames, List<string> buttons, int width = 800, int height = 480, Action<World>? build = null) =>
        Run(new ScriptPlayer(InputScript.Parse("input.txt", script.Split('\n'))), frames, buttons, width, height, build);

    /// <summary>
    /// Takes a ready player, so a test can play one parsed script several times. The world comes
    /// back undisposed because some tests still read its input after the run.
    /// </summary>
    private static (World World, List<string> Log) Run(InputPlayer player, int frames, List<string> buttons, int width = 800, int height = 480, Action<World>? build = null)
    {
        var log = new List<string>();
        var world = new World();
        // The test's own objects are added by build inside the scene's builder, so they are part
        // of the scene along with the two logs.
        world.Scenes.Register("S", w =>
        {
            w.CreateObject("Pointer").AddComponent(new PointerLog { Log = log });
            build?.Invoke(w);
            w.CreateObject("Buttons").AddComponent(new ButtonLog { Log = buttons });
        });
        // 10 frames a second: event times line up with frames 1, 2, ...
        new HeadlessHost(new HostOptions { Fps = 10, Width = width, Height = height, QuitAt = frames / 10.0, Inputs = [player] })
            .Run(world, "S");
        return (world, log);
    }

    /// <summary>
    /// A press or release that would share a frame with another waits for the next one, and later
    /// pointer events wait behind it. Two taps at 0.1 therefore take frames 1 to 4: press and
    /// release at 5,5, then press and release at 7,7. A tap while the pointer is held first lets go
    /// where it was (1,1 on frame 2) and only then presses at its own place.
    /// </summary>
    [Theory]
    [InlineData("0.1 tap 5 5", "1:D@5,5 2:U@5,5 3:u@5,5")]
    [InlineData("0.1 tap 5 5\n0.1 tap 7 7", "1:D@5,5 2:U@5,5 3:D@7,7 4:U@7,7")]
    [InlineData("0.1 tap 5 5\n0.1 move 9 9", "1:D@5,5 2:U@5,5 3:u@9,9")]
    [InlineData("0.1 down 1 1\n0.1 up 2 2", "1:D@1,1 2:U@2,2 3:u@2,2")]
    [InlineData("0.1 down 1 1\n0.2 move 3 4\n0.3 up 3 4", "1:D@1,1 2:d@3,4 3:U@3,4")]
    [InlineData("0.1 down 1 1\n0.2 tap 3 3", "1:D@1,1 2:U@1,1 3:D@3,3 4:U@3,3")]
    [InlineData("0.25 tap 5 5 # between frames: the first frame at or after it", "1:u@0,0 2:u@0,0 3:D@5,5 4:U@5,5")]
    [InlineData("0.2 up 1 1\n0.1 down 1 1", "1:D@1,1 2:U@1,1 3:u@1,1")] // out of order in the file, taken by time
    public void Events_reach_the_frame_steps_with_every_press_and_release_in_a_frame_of_its_own(string script, string expected)
    {
        var (world, log) = Run(script, 4);
        // Only as many frames as the expected string names are compared; a case that lists three
        // says nothing about the fourth.
        using (world)
            Assert.Equal(expected, string.Join(" ", log.Take(expected.Split(' ').Length)));
    }

    /// <summary>
    /// A 100 by 50 button anchored by its bottom right corner, 10 in from the right and 10 up. On
    /// an 800 by 480 screen it spans x 690 to 790 and y 10 to 60, so its centre is 740,35.
    /// </summary>
    private static void BuildButton(World w, List<string> clicks)
    {
        var canvas = w.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var b = w.CreateObject("ButtonOk", canvas);
        b.AddComponent<RectTransform>().Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(100, 50), new Vector2(-10, 10));
        b.AddComponent<Button>().AddListener(() => clicks.Add($"{w.Time.Frame}:ok"));
    }

    /// <summary>
    /// Both cases expect the same frames by different routes. Without exact, events that share a
    /// time are spread out by the player: the up at 0.1 lands on frame 2 and the tap at 0.2 on
    /// frame 3. With exact, the lines already carry the times of those frames.
    /// </summary>
    [Theory]
    [InlineData(false, "0.1 down 1 1\n0.1 key SPACE tap\n0.1 up 2 2\n0.2 pad A tap\n0.2 tap 5 5", "1:D@1,1 1:Space+ 1:ptr+ 2:U@2,2 2:Space- 2:A+ 3:D@5,5 3:A- 3:ptr+ 4:U@5,5")]
    [InlineData(true, "0.1 down 1 1\n0.1 key SPACE tap\n0.2 up 2 2\n0.2 pad A tap\n0.3 tap 5 5\n0.4 end", "1:D@1,1 1:Space+ 1:ptr+ 2:U@2,2 2:Space- 2:A+ 3:D@5,5 3:A- 3:ptr+ 4:U@5,5")]
    public void A_parsed_script_plays_the_same_again_from_a_fresh_player(bool recording, string script, string expected)
    {
        var parsed = InputScript.Parse("input.txt", script.Split('\n'), exact: recording);
        var runs = new List<string>();
        // Both runs play the same parsed object, so anything the first player used up or changed
        // in it would show as a difference in the second.
        for (int run = 0; run < 2; run++)
        {
            var buttons = new List<string>();
            var (world, log) = Run(parsed.Play(), 4, buttons);
            // The sort is stable, so within a frame the pointer entry stays ahead of the key and
            // pad entries. The number is parsed up to the colon, and entries at 0,0, from before
            // the pointer was first moved, are left out.
            using (world)
                runs.Add(string.Join(" ", log.Concat(buttons).OrderBy(l => int.Parse(l[..l.IndexOf(':')], System.Globalization.CultureInfo.InvariantCulture)).Where(l => !l.EndsWith("@0,0", StringComparison.Ordinal))));
        }
        Assert.Equal(expected, runs[0]);
        Assert.Equal(runs[0], runs[1]);
    }

    /// <summary>
    /// The tap must land on the centre as laid out for the screen at hand: twice the height doubles
    /// 740,35 to 1480,70, while 200 more pixels of width only shift x to 940. The listener fires on
    /// frame 2, with the release, not with the press on frame 1.
    /// </summary>
    [Theory]
    [InlineData(800, 480, "740,35")]
    [InlineData(1600, 960, "1480,70")]  // the canvas scales with the screen height
    [InlineData(1000, 480, "940,35")]   // a wider screen moves the right-anchored button
    public void A_click_taps_the_centre_of_the_named_element_on_this_screen(int width, int height, string centre)
    {
        var clicks = new List<string>();
        var (world, log) = Run("0.1 click ButtonOk", 3, width, height, w => BuildButton(w, clicks));
        using (world)
        {
            Assert.Equal(new[] { $"1:D@{centre}", $"2:U@{centre}" }, log.Take(2));
            Assert.Equal(new[] { "2:ok" }, clicks);
        }
    }

    /// <summary>
    /// Neither click may press or even move the pointer, so it rests at 0,0 for two frames. The tap
    /// at 0.3 then lands on time, which shows that the skipped clicks hold up nothing behind them.
    /// </summary>
    [Fact]
    public void A_click_on_a_missing_or_inactive_element_does_nothing()
    {
        var clicks = new List<string>();
        var (world, log) = Run("0.1 click Nothing\n0.2 click ButtonOk\n0.3 tap 1 1", 5, build: w =>
        {
            BuildButton(w, clicks);
            w.Find("ButtonOk")!.SetActive(false);
        });
        using (world)
        {
            Assert.Equal(new[] { "1:u@0,0", "2:u@0,0", "3:D@1,1", "4:U@1,1" }, log.Take(4));
            Assert.Empty(clicks);
        }
    }

    /// <summary>
    /// Keys and pad buttons follow the same rule of one change per frame, but each control waits
    /// only for itself: two taps keep the pointer busy through frame 4, yet Space still goes down
    /// on frame 1 and up on frame 2.
    /// </summary>
    [Theory]
    [InlineData("0.1 key SPACE down\n0.1 key SPACE up", "1:Space+ 2:Space-")]      // down and up at once: two frames
    [InlineData("0.1 key space tap", "1:Space+ 2:Space-")]
    [InlineData("0.1 key SPACE down\n0.3 key SPACE up", "1:Space+ 3:Space-")]
    [InlineData("0.1 key LEFT tap\n0.1 key SPACE tap", "1:Space+ 1:Left+ 2:Space- 2:Left-")]
    [InlineData("0.1 pad A down\n0.1 pad A up\n0.2 pad LX -0.5", "1:A+ 2:A- 2:LX=-0.5")]
    [InlineData("0.1 tap 5 5\n0.1 tap 7 7\n0.1 key SPACE tap", "1:Space+ 1:ptr+ 2:Space- 3:ptr+")] // keys do not wait behind the pointer
    public void Key_and_pad_lines_reach_the_game_as_presses_and_releases(string script, string expected)
    {
        var buttons = new List<string>();
        var (world, _) = Run(script, 4, buttons);
        // The whole log is compared here, so a stray press or release anywhere in the four frames
        // fails the test.
        using (world)
            Assert.Equal(expected, string.Join(" ", buttons));
    }

    /// <summary>
    /// The event at 0.2 belongs to frame 2, so the pad is absent on frame 1 and connected from then
    /// on. An axis keeps its scripted value until another line changes it, which is why RT can be
    /// read after the run.
    /// </summary>
    [Fact]
    public void A_scripted_pad_is_connected_from_its_first_event()
    {
        var connected = new List<bool>();
        var (world, _) = Run("0.2 pad RT 0.25", 3, build: w => w.CreateObject("C").AddProbe(new List<string>(), "C", p => p.AtFrame = q => connected.Add(q.World.Input.Pad.Connected)));
        using (world)
        {
            Assert.Equal(new[] { false, true, true }, connected);
            Assert.Equal(0.25f, world.Input.Pad.Axis(PadAxis.RT));
        }
    }

    /// <summary>
    /// Sticks take -1 to 1 and triggers 0 to 1. NaN is refused both as a time and as an axis value.
    /// </summary>
    [Theory]
    [InlineData("1.0 jump 1 2", 3, "unknown event")]
    [InlineData("1.0 key JUMP down", 3, "'key' takes a key name")]
    [InlineData("1.0 key SPACE hold", 3, "'key' takes a key name")]
    [InlineData("1.0 key SPACE", 3, "'key' takes a key name")]
    [InlineData("1.0 pad Z down", 3, "'pad' takes a button")]
    [InlineData("1.0 pad A press", 3, "'pad' takes a button")]
    [InlineData("1.0 pad A", 3, "'pad' takes a button")]
    [InlineData("1.0 pad LX 1.5", 3, "pad LX takes a value from -1 to 1")]
    [InlineData("1.0 pad LY NaN", 3, "pad LY takes a value from -1 to 1")]
    [InlineData("1.0 pad LT -0.5", 3, "pad LT takes a value from 0 to 1")]
    [InlineData("1.0 pad RT full", 3, "pad RT takes a value from 0 to 1")]
    [InlineData("soon tap 1 2", 3, "SECONDS")]
    [InlineData("-1 tap 1 2", 3, "SECONDS")]
    [InlineData("NaN tap 1 2", 3, "SECONDS")]
    [InlineData("1.0", 3, "SECONDS")]
    [InlineData("1.0 tap 1", 3, "X and Y")]
    [InlineData("1.0 move 1 2 3", 3, "X and Y")]
    [InlineData("1.0 down a b", 3, "X and Y")]
    [InlineData("1.0 click", 3, "object name")]
    [InlineData("1.0 click Two Names", 3, "object name")]
    public void A_malformed_line_is_refused_with_the_file_and_line_number(string bad, int line, string hint)
    {
        // The bad line stands third, after a comment and a blank line, so the expected number 3
        // proves that skipped lines are counted too.
        var lines = new[] { "# scripted taps", "", bad, "2.0 tap 1 1" };
        var e = Assert.Throws<FormatException>(() => InputScript.Parse("play.txt", lines));
        Assert.StartsWith($"play.txt:{line}: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(hint, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Also covers spaces or a tab before a line, a comment after an event and a time with an
    /// exponent: "1e0" is 1.0. Skipped lines leave no event, so the click is at index 1.
    /// </summary>
    [Fact]
    public void Comments_blank_lines_and_upper_case_verbs_are_accepted()
    {
        var input = InputScript.Parse("f", new[] { "  # all comment", "", "0.5 TAP 10 20   # a tap", "1e0 click ButtonStart", "\t2 up 0 0" });
        Assert.Equal(
            new[] { (0.5, InputScript.Kind.Tap), (1.0, InputScript.Kind.Click), (2.0, InputScript.Kind.Up) },
            input.Events.Select(e => (e.Time, e.Kind)));
        Assert.Equal("ButtonStart", input.Events[1].Name);
    }
}
