/*
 * Plays timed pointer scripts through a headless host and checks the pointer's state and position
 * on each frame, then checks the parser by itself. Run parses the script, builds a world with a
 * logging component and any objects the test adds, and plays it to the end before returning. The
 * input goes to the host as its single Input. Frames come ten a second, so an event at 0.3 is
 * expected on frame 3, and each test that runs a world disposes it after its checks.
 */
using System.Numerics;

namespace SlymeSiege.Engine.Tests;

public class ScriptedInputTests
{
    /// <summary>Writes the pointer as each frame step sees it: "frame:state@x,y" with state d(own), D(pressed), u(p), U(released).</summary>
    private sealed class PointerLog : ScriptComponent
    {
        public List<string> Log = new();

        protected internal override void OnFrame()
        {
            var p = World.Input.Pointer;
            // The first match wins, so the frame of a press or release shows that change even if
            // the pointer also counts as held.
            string state = p.Pressed ? "D" : p.Released ? "U" : p.Held ? "d" : "u";
            Log.Add($"{World.Time.Frame}:{state}@{p.Position.X},{p.Position.Y}");
        }
    }

    /// <summary>
    /// Quits at frames / 10 seconds, which at this rate gives the number of frames asked for. The
    /// lambda build is optional and runs while the scene is being made.
    /// </summary>
    private static (World World, List<string> Log) Run(string script, int frames, int width = 800, int height = 480, Action<World>? build = null)
    {
        var log = new List<string>();
        var world = new World();
        world.Scenes.Register("S", w =>
        {
            w.CreateObject("Pointer").AddComponent(new PointerLog { Log = log });
            build?.Invoke(w);
        });
        var input = ScriptedInput.Parse("input.txt", script.Split('\n'));
        // 10 frames a second: event times line up with frames 1, 2, ...
        new HeadlessHost(new HostOptions { Fps = 10, Width = width, Height = height, QuitAt = frames / 10.0, Input = input })
            .Run(world, "S");
        return (world, log);
    }

    /// <summary>
    /// Changes that fall on one frame are queued rather than merged: down and up both at 0.1 become
    /// a press on frame 1 and a release on frame 2, each at its own position. A move behind a tap
    /// waits as well, so 9,9 is first seen on frame 3.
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
        // Frames past the end of the expected string are not compared.
        using (world)
            Assert.Equal(expected, string.Join(" ", log.Take(expected.Split(' ').Length)));
    }

    /// <summary>
    /// Puts the button in the bottom right corner, 10 in from both edges. At 800 by 480 its centre
    /// is 800 - 10 - 50 = 740 across and 10 + 25 = 35 up.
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
    /// The name is turned into a position by the layout of the running screen, so one script line
    /// hits the button at each size. Pressing alone does not click: the listener is called once, on
    /// the release in frame 2.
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

    [Fact]
    public void A_click_on_a_missing_or_inactive_element_does_nothing()
    {
        var clicks = new List<string>();
        var (world, log) = Run("0.1 click Nothing\n0.2 click ButtonOk\n0.3 tap 1 1", 5, build: w =>
        {
            BuildButton(w, clicks);
            // The object still exists but is inactive, so this covers a different case from the
            // name that matches nothing.
            w.Find("ButtonOk")!.SetActive(false);
        });
        using (world)
        {
            Assert.Equal(new[] { "1:u@0,0", "2:u@0,0", "3:D@1,1", "4:U@1,1" }, log.Take(4));
            Assert.Empty(clicks);
        }
    }

    /// <summary>
    /// A time must be a number that is not negative, a position exactly two numbers, and a click
    /// exactly one name.
    /// </summary>
    [Theory]
    [InlineData("1.0 jump 1 2", 3, "unknown event")]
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
        // The valid line after the bad one does not rescue the script: parsing throws as a whole,
        // and the message counts the comment and the blank line.
        var lines = new[] { "# scripted taps", "", bad, "2.0 tap 1 1" };
        var e = Assert.Throws<FormatException>(() => ScriptedInput.Parse("play.txt", lines));
        Assert.StartsWith($"play.txt:{line}: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(hint, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Comments_blank_lines_and_upper_case_verbs_are_accepted()
    {
        // The two skipped lines yield no events, leaving three in order of time.
        var input = ScriptedInput.Parse("f", new[] { "  # all comment", "", "0.5 TAP 10 20   # a tap", "1e0 click ButtonStart", "\t2 up 0 0" });
        Assert.Equal(
            new[] { (0.5, ScriptedInput.Kind.Tap), (1.0, ScriptedInput.Kind.Click), (2.0, ScriptedInput.Kind.Up) },
            input.Events.Select(e => (e.Time, e.Kind)));
        Assert.Equal("ButtonStart", input.Events[1].Name);
    }
}
