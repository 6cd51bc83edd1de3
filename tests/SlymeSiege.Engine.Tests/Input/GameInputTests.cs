using System.Numerics;

namespace SlymeSiege.Engine.Tests;

public class GameInputTests
{
    /// <summary>
    /// One control's frames as a host gathers them: d/u held or up with no events (a host that knows levels only),
    /// D/U held or up with the event that got it there, t pressed and let go again since the last frame,
    /// r let go and pressed again since the last frame.
    /// </summary>
    private static InputState Frame(string device, char c)
    {
        bool down = c is 'd' or 'D' or 'r';
        bool pressed = c is 'D' or 't' or 'r';
        bool released = c is 'U' or 'r';
        var s = new InputState { ScreenWidth = 800, ScreenHeight = 480 };
        switch (device)
        {
            case "key":
                long k = InputState.KeyBit(Key.Space);
                s.KeysDown = down ? k : 0;
                s.KeysPressed = pressed ? k : 0;
                s.KeysReleased = released ? k : 0;
                break;
            case "pad":
                int b = InputState.PadBit(PadButton.A);
                s.PadConnected = true;
                s.PadDown = down ? b : 0;
                s.PadPressed = pressed ? b : 0;
                s.PadReleased = released ? b : 0;
                break;
            default:
                s.PointerDown = down;
                s.PointerPressed = pressed;
                s.PointerReleased = released;
                break;
        }
        return s;
    }

    /// <summary>What the game sees of the control each frame: P pressed, H held, R released, - nothing.</summary>
    private static string Seen(World w, string device)
    {
        var i = w.Input;
        (bool p, bool h, bool r) = device switch
        {
            "key" => (i.IsKeyPressed(Key.Space), i.IsKeyDown(Key.Space), i.IsKeyReleased(Key.Space)),
            "pad" => (i.Pad.IsPressed(PadButton.A), i.Pad.IsDown(PadButton.A), i.Pad.IsReleased(PadButton.A)),
            _ => (i.Pointer.Pressed, i.Pointer.Held, i.Pointer.Released),
        };
        return p ? "P" : r ? "R" : h ? "H" : "-";
    }

    private static string Play(string device, string frames)
    {
        using var world = TestWorld.Start(_ => { });
        var seen = new List<string>();
        foreach (char c in frames.Replace(" ", "", StringComparison.Ordinal))
        {
            world.Step(Frame(device, c), TestWorld.Dt);
            seen.Add(Seen(world, device));
        }
        return string.Join(" ", seen);
    }

    [Theory]
    [InlineData("d d u u", "P H R -")]       // levels only: plain edges
    [InlineData("D d U u", "P H R -")]       // events that agree with the levels change nothing
    [InlineData("t u u", "P R -")]           // down and up between two frames: the press now, the release next
    [InlineData("d r d", "P R P")]           // up and down again between two frames: the release now, the press next
    [InlineData("d r u u", "P R P R")]       // ... and let go after it: every change is seen
    [InlineData("t t t u u", "P R P R -")]   // a burst while the game lags is folded, never left held
    [InlineData("t d d", "P R P")]           // a tap and then down again: two presses, neither lost
    public void Each_change_is_seen_on_a_frame_of_its_own_for_keys_pad_buttons_and_the_pointer(string frames, string expected)
    {
        foreach (var device in new[] { "key", "pad", "pointer" })
            Assert.Equal(expected, Play(device, frames));
    }

    [Fact]
    public void A_pad_unplugged_while_held_releases_its_buttons_and_rests_its_axes()
    {
        using var world = TestWorld.Start(_ => { });
        var held = new InputState { PadConnected = true, PadDown = InputState.PadBit(PadButton.B), PadAxes = new PadAxes { LX = 0.7f, RT = 1f } };
        world.Step(held, TestWorld.Dt);
        Assert.True(world.Input.Pad.IsDown(PadButton.B));
        Assert.Equal(0.7f, world.Input.Pad.Axis(PadAxis.LX));

        world.Step(default, TestWorld.Dt);
        var pad = world.Input.Pad;
        Assert.False(pad.Connected);
        Assert.True(pad.IsReleased(PadButton.B));
        Assert.False(pad.IsDown(PadButton.B));
        Assert.All(Enum.GetValues<PadAxis>(), a => Assert.Equal(0f, pad.Axis(a)));

        world.Step(default, TestWorld.Dt);
        Assert.False(world.Input.Pad.IsReleased(PadButton.B));
    }

    public static TheoryData<string, string> DeviceCases => new()
    {
        // each frame: m pointer moves, p pointer pressed, k key pressed, b pad button pressed, s stick held past half, . nothing
        { "m", "Pointer" },
        { "k", "Keyboard" },
        { "b", "Pad" },
        { "k .", "Keyboard" },     // the last device stays until another is used
        { "b m", "Pointer" },
        { "s", "Pad" },
        { "s sm", "Pointer" },     // a mouse moved over a leaning stick wins
        { "sm s", "Pad" },         // and loses again once it rests
        { "bm", "Pad" },           // a press beats a movement in the same frame
        { "km", "Keyboard" },
    };

    [Theory]
    [MemberData(nameof(DeviceCases))]
    public void The_last_device_is_the_one_last_pressed_or_moved(string frames, string expected)
    {
        using var world = TestWorld.Start(_ => { });
        world.Step(new InputState { PadConnected = true }, TestWorld.Dt); // the first frame only learns where the pointer is
        float x = 0;
        foreach (var f in frames.Split(' '))
        {
            var s = new InputState { PadConnected = true, PointerPosition = new Vector2(x, 0) };
            if (f.Contains('m', StringComparison.Ordinal)) s.PointerPosition = new Vector2(x += 5, 0);
            if (f.Contains('p', StringComparison.Ordinal)) s.PointerDown = true;
            if (f.Contains('k', StringComparison.Ordinal)) s.KeysDown = InputState.KeyBit(Key.Q);
            if (f.Contains('b', StringComparison.Ordinal)) s.PadDown = InputState.PadBit(PadButton.X);
            if (f.Contains('s', StringComparison.Ordinal)) s.PadAxes.LY = -0.8f;
            world.Step(s, TestWorld.Dt);
        }
        Assert.Equal(expected, world.Input.LastDevice.ToString());
    }

    [Fact]
    public void The_pointer_moved_only_on_frames_its_position_changed()
    {
        using var world = TestWorld.Start(_ => { });
        var moved = new List<bool>();
        foreach (var x in new[] { 10f, 10f, 12f, 12f })
        {
            world.Step(new InputState { PointerPosition = new Vector2(x, 3) }, TestWorld.Dt);
            moved.Add(world.Input.Pointer.Moved);
        }
        Assert.Equal(new[] { false, false, true, false }, moved); // the first frame has nothing to compare with
    }
}
