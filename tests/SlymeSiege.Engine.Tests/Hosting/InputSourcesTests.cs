using System.Numerics;

namespace SlymeSiege.Engine.Tests;

/// <summary>The frame driver's list of input sources: who is asked when, in which order, and what their answers change.</summary>
public class InputSourcesTests
{
    /// <summary>Writes "NAME" (or "NAME:controls" when handed the interlude's controls) each time it is asked, and moves the pointer to its own x.</summary>
    private sealed class Probe(string name, float x, bool playsTheGame, List<string> log) : IInputSource
    {
        private bool? _focus;

        public World? Controls;

        /// <summary>Focus changes to ask for, by the host time of the frame.</summary>
        public Dictionary<double, bool> FocusAt = new();

        public bool PlaysTheGame => playsTheGame;

        public void Apply(World world, double time, ref InputState state)
        {
            log.Add(world == Controls ? $"{name}:controls" : name);
            state.PointerPosition = new Vector2(x, 0);
            foreach (var (at, lost) in FocusAt)
            {
                if (Math.Abs(at - time) < 1e-6) _focus = lost;
            }
        }

        public bool? TakeFocusChange()
        {
            var f = _focus;
            _focus = null;
            return f;
        }
    }

    /// <summary>Writes, each frame the world steps, "frame:x" of the pointer it sees and "p" when the game is paused.</summary>
    private sealed class Seen : ScriptComponent
    {
        public List<string> Log = new();

        protected internal override void OnFrame() =>
            Log.Add($"{World.Time.Frame}:{World.Input.Pointer.Position.X}{(World.Time.Paused ? "p" : "")}");
    }

    /// <summary>One interlude after the session's world reaches a time: three frames of its own.</summary>
    private sealed class OneInterlude(World controls, double after) : IWorldStage, IInterlude
    {
        private bool _taken;
        private int _frames;

        public World Shown => controls;
        public World Controls => controls;

        public IInterlude? TakeInterlude(World session, IFrameHost host)
        {
            if (_taken || session.Time.HostNow < after - 1e-6) return null;
            _taken = true;
            return this;
        }

        public void FilesDropped(World session, IReadOnlyList<string> files) { }

        public bool Frame(in InputState input, float dt, bool? focusLost) => ++_frames < 3;

        public void Dispose() { }
    }

    private static List<string> Run(IReadOnlyList<IInputSource> sources, int frames, IWorldStage? stage = null)
    {
        var seen = new Seen();
        var world = new World();
        world.Scenes.Register("S", w => w.CreateObject("Seen").AddComponent(seen));
        new HeadlessHost(new HostOptions { Fps = 10, QuitAt = frames / 10.0, Inputs = sources, Stage = stage }).Run(world, "S");
        return seen.Log;
    }

    [Fact]
    public void Each_frame_asks_the_sources_that_do_not_play_the_game_first_then_those_that_do_each_group_in_list_order()
    {
        var log = new List<string>();
        var sources = new IInputSource[] { new Probe("a", 1, true, log), new Probe("b", 2, false, log), new Probe("c", 3, true, log), new Probe("d", 4, false, log) };
        var seen = Run(sources, 2);
        Assert.Equal(["b", "d", "a", "c", "b", "d", "a", "c"], log);
        // The last source asked moves the pointer last.
        Assert.Equal(["1:3", "2:3"], seen);
    }

    [Fact]
    public void A_focus_change_a_source_asks_for_pauses_the_game_and_a_source_that_plays_it_rests_meanwhile()
    {
        var log = new List<string>();
        var script = new Probe("script", 2, false, log) { FocusAt = { [0.3] = true, [0.5] = false } };
        var player = new Probe("player", 5, true, log);
        var seen = Run([script, player], 6);
        // Frames 3 and 4 are paused: the script is still asked (and has the last word on the pointer), the player is not.
        Assert.Equal(["script", "player", "script", "player", "script", "script", "script", "player", "script", "player"], log);
        Assert.Equal(["1:5", "2:5", "3:2p", "4:2p", "5:5", "6:5"], seen);
    }

    [Fact]
    public void An_interlude_asks_only_the_sources_that_do_not_play_the_game_and_hands_them_its_controls()
    {
        var log = new List<string>();
        var controls = new World();
        var script = new Probe("script", 2, false, log) { Controls = controls };
        var player = new Probe("player", 5, true, log) { Controls = controls };
        var seen = Run([script, player], 6, new OneInterlude(controls, after: 0.2));
        // Two frames of the session, three of the interlude, then the session's last frame (its host time ran on by three).
        Assert.Equal(["script", "player", "script", "player", "script:controls", "script:controls", "script:controls", "script", "player"], log);
        Assert.Equal(["1:5", "2:5", "3:5"], seen);
    }

    /// <summary>Writes the world's time each frame it steps.</summary>
    private sealed class Clock : ScriptComponent
    {
        public List<string> Log = new();

        protected internal override void OnFrame() => Log.Add(World.Time.Now.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_recording_in_the_list_sets_the_frame_times_and_stops_the_run_where_its_frames_run_out()
    {
        // Frames of an eighth of a second, then of a quarter; no "end" line: it stops some frames after its last line
        // (room for drift), well before the quit time.
        var recording = InputScript.Parse("rec.txt", ["0.125 dt 0.125", "0.5 dt 0.25"], exact: true);
        var clock = new Clock();
        var world = new World();
        world.Scenes.Register("S", w => w.CreateObject("Clock").AddComponent(clock));
        var warnings = new List<string>();
        world.Log.Sink = (text, warning) => { if (warning) warnings.Add(text); };
        new HeadlessHost(new HostOptions { Fps = 60, QuitAt = 100, Inputs = [new ReplayPlayer(recording)] }).Run(world, "S");
        Assert.Equal(["0.125", "0.250", "0.500"], clock.Log.Take(3));
        Assert.InRange(clock.Log.Count, 100, 130);
        Assert.Equal((clock.Log.Count - 2) * 0.25 + 0.25, double.Parse(clock.Log[^1], System.Globalization.CultureInfo.InvariantCulture), 3);
        Assert.Equal(["rec.txt has no end: the replay stopped after its last line"], warnings);
    }
}
