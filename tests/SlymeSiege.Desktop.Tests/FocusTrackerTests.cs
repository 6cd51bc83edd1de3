using SlymeSiege.Engine.Raylib;

namespace SlymeSiege.Desktop.Tests;

/// <summary>What the game hears of the window's focus, frame by frame, from what the window says.</summary>
public class FocusTrackerTests
{
    // Each frame: focused now (F/-), the X server said the focus went away (a), a long frame (L); then what is heard
    // ("lost", "back" or "-").
    [Theory]
    [InlineData(true, "F F - F", "- - lost back")]            // the window lost the focus and got it back, seen apart
    [InlineData(true, "F Fa+L F", "- lost back")]             // gone and back within one long frame (minimised)
    [InlineData(true, "F Fa F", "- - -")]                     // a quick pair inside an ordinary frame is no absence
    [InlineData(true, "F F+L F", "- - -")]                    // a long frame alone (a stall) is no absence either
    [InlineData(false, "- -a+L F", "- - back")]               // never had the focus: nothing was lost
    [InlineData(true, "F -a+L -a+L F", "- lost - back")]      // away over several frames, back once
    public void Frames(bool focusedAtStart, string frames, string heard)
    {
        var tracker = new FocusTracker(focusedAtStart);
        var got = frames.Split(' ').Select(f =>
        {
            bool focused = f.StartsWith('F');
            bool away = f.Contains('a', StringComparison.Ordinal);
            double seconds = f.Contains('L', StringComparison.Ordinal) ? 1.5 : 1.0 / 60;
            return tracker.Frame(focused, away, seconds) switch { true => "lost", false => "back", null => "-" };
        });
        Assert.Equal(heard, string.Join(' ', got));
    }
}
