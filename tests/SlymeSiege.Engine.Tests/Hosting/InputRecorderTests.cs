using System.Numerics;
using System.Text;

namespace SlymeSiege.Engine.Tests;

public sealed class InputRecorderTests
{
    // A frame of busy play: the pointer drags across the field, a key is held and tapped, a stick is pushed.
    private static InputState Busy(int frame) => new()
    {
        ScreenWidth = 1280,
        ScreenHeight = 768,
        PointerDown = frame % 90 < 60,
        PointerPosition = new Vector2(300.25f + frame * 1.5f, 200 - frame * 0.75f),
        KeysDown = frame % 40 < 20 ? InputState.KeyBit(Key.Left) : 0,
        KeysPressed = frame % 30 == 0 ? InputState.KeyBit(Key.Two) : 0,
        KeysReleased = frame % 30 == 0 ? InputState.KeyBit(Key.Two) : 0,
        PadConnected = true,
        PadDown = frame % 50 < 10 ? InputState.PadBit(PadButton.A) : 0,
        PadAxes = new PadAxes { LX = MathF.Sin(frame * 0.1f), RT = frame % 7 / 7f },
    };

    [Fact]
    public void Recording_busy_frames_allocates_nothing()
    {
        using var world = new World(3);
        var text = new StringBuilder(4 << 20);
        using var recorder = new InputRecorder(new StringWriter(text), "test");
        double time = 0;
        for (int f = 0; f < 120; f++) recorder.Frame(world, time += 1 / 60.0, f % 10 == 0 ? 0.02f : 1 / 60f, Busy(f), null);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 120; f < 3000; f++) recorder.Frame(world, time += 1 / 60.0, f % 10 == 0 ? 0.02f : 1 / 60f, Busy(f), f % 500 == 0 ? f % 1000 == 0 : null);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(text.Length > 100_000, "every frame wrote lines");
        // Nothing a frame: what the runtime may allocate once (a pool's first use on this thread) stays far below
        // what a string per line made (about 600 bytes a frame, 1.7 MB over these frames).
        Assert.True(allocated < 16 * 1024, $"{allocated} bytes allocated over 2,880 frames");
    }

    /// <summary>The lines as a replay reads them: the host time, then the event, numbers in their shortest exact form.</summary>
    [Fact]
    public void Lines_carry_the_frames_time_and_exact_numbers()
    {
        using var world = new World(3);
        var text = new StringWriter();
        using (var recorder = new InputRecorder(text, "test"))
        {
            recorder.Frame(world, 0.1, 0.1f, new InputState { ScreenWidth = 640, ScreenHeight = 480, PointerPosition = new Vector2(0.1f, -2.5f) }, null);
            recorder.Frame(world, 0.2, 0.1f, new InputState
            {
                ScreenWidth = 640, ScreenHeight = 480, PointerPosition = new Vector2(0.1f, -2.5f), PointerDown = true,
                KeysPressed = InputState.KeyBit(Key.Escape), KeysReleased = InputState.KeyBit(Key.Escape),
                PadConnected = true, PadAxes = new PadAxes { LY = -1f / 3 },
            }, true);
            recorder.End();
        }
        Assert.Equal(
            [
                "0.1 dt 0.1", "0.1 size 640 480", "0.1 move 0.1 -2.5",
                "0.2 focus lost", "0.2 down 0.1 -2.5", "0.2 key ESCAPE tap", "0.2 pad on", "0.2 pad LY -0.33333334",
                "0.2 end",
            ],
            text.ToString().TrimEnd().Split(Environment.NewLine));
    }

    /// <summary>
    /// A frame longer than the world steps (a window's first frames take seconds) is recorded as the step the world
    /// took, and the recording plays: before, such a kept match was refused as a whole by its replay.
    /// </summary>
    [Fact]
    public void A_frame_longer_than_the_world_steps_is_recorded_as_the_step_taken_and_replays()
    {
        using var world = new World(3);
        var text = new StringWriter();
        double time = 0;
        using (var recorder = new InputRecorder(text, "test"))
        {
            foreach (float dt in new[] { 1f / 60, 1.55f, 0.2f })
                recorder.Frame(world, time += GameTime.Clamp(dt), dt, new InputState { ScreenWidth = 640, ScreenHeight = 480 }, null);
            recorder.End();
        }
        var lines = text.ToString().TrimEnd().Split(Environment.NewLine);
        Assert.Contains(lines, l => l.EndsWith(" dt " + GameTime.Clamp(1.55f).ToString("R", System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        var replay = InputScript.Parse("test", lines, exact: true);
        Assert.Equal(time, replay.EndTime!.Value, 9);
    }
}
