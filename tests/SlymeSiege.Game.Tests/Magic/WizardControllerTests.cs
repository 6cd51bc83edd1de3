using SlymeSiege.Engine;

namespace SlymeSiege.Game.Tests.Magic;

public sealed class WizardControllerTests
{
    // A press held at y, then moved 60 pixels left in one frame: a drag turns the wizard 20 degrees clockwise.
    [Theory]
    [InlineData(1200, 200f, false)] // lower bound H/6 is outside
    [InlineData(1200, 201f, true)]
    [InlineData(1200, 300f, true)]
    [InlineData(1200, 499f, true)]
    [InlineData(1200, 500f, false)] // upper bound 5H/12 is outside
    [InlineData(1200, 100f, false)] // the lowest strip
    [InlineData(768, 128f, false)]
    [InlineData(768, 129f, true)]
    [InlineData(768, 319f, true)]
    [InlineData(768, 320f, false)]
    [InlineData(768, 500f, false)] // the tap band
    public void DragBandDecidesWhetherAPressTurns(int height, float y, bool turns)
    {
        using var w = new MagicWorld(1280, height);
        float before = w.Heading;
        w.Down(640, y);
        w.Step();
        w.MoveTo(640 - 60, y);
        w.Step();
        Assert.Equal(turns ? 20f : 0f, MagicWorld.Turned(before, w.Heading), 3);
    }

    // H = 1200: the drag band is 200 < y < 500. A press held at y = 300 and moved 60 pixels to the left in one
    // frame turns the wizard 20 degrees clockwise seen from above and sets rotateDelay to 10; after release it
    // turns by 10, 9, …, 1 degrees on ten successive frames, beginning with the first frame in which the pointer
    // is no longer held, and then stops.
    [Fact]
    public void FastDragCoastsTenToOneDegreesAfterRelease()
    {
        using var w = new MagicWorld(1600, 1200);
        w.Down(640, 300);
        w.Step();
        float start = w.Heading;
        w.MoveTo(580, 300);
        w.Step();
        Assert.Equal(20f, MagicWorld.Turned(start, w.Heading), 3);
        var controller = w.Wizard.GetComponent<WizardController>()!;
        Assert.Equal(10, controller.RotateDelayForTests);
        w.Up();
        var turns = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            float h = w.Heading;
            w.Step();
            turns.Add(MagicWorld.Turned(h, w.Heading));
        }
        Assert.Equal(new float[] { 10, 9, 8, 7, 6, 5, 4, 3, 2, 1, 0, 0 }, turns.Select(t => MathF.Round(t, 3)).ToArray());
        Assert.Equal(75f, MagicWorld.Turned(start, w.Heading), 2);
        Assert.Equal(0, controller.RotateDelayForTests);
    }

    [Theory]
    [InlineData(30f)]  // exactly 10 degrees is not more than 10
    [InlineData(-30f)]
    [InlineData(12f)]
    public void SlowLastFrameStopsAtOnce(float lastMove)
    {
        using var w = new MagicWorld(1280, 1200);
        w.Down(640, 300);
        w.Step();
        w.MoveTo(520, 300); // fast first
        w.Step();
        w.MoveTo(520 - lastMove, 300);
        w.Step();
        w.Up();
        float h = w.Heading;
        w.Step(5);
        Assert.Equal(0f, MagicWorld.Turned(h, w.Heading), 3);
    }

    [Fact]
    public void RightwardFlickCoastsTheOtherWay()
    {
        using var w = new MagicWorld(1280, 1200);
        w.Down(600, 300);
        w.Step();
        w.MoveTo(600 + 90, 300);
        w.Step();
        w.Up();
        float h = w.Heading;
        w.Step(10);
        Assert.Equal(-55f, MagicWorld.Turned(h, w.Heading), 2);
    }

    [Fact]
    public void PressBelowTheBandStartsADragWhenItSlidesIntoIt()
    {
        using var w = new MagicWorld(1280, 1200);
        w.Down(640, 100);
        w.Step();
        w.MoveTo(600, 100);
        w.Step();
        float h = w.Heading;
        w.MoveTo(600, 300); // enters the band: the drag starts here, nothing turns yet
        w.Step();
        Assert.Equal(0f, MagicWorld.Turned(h, w.Heading), 3);
        w.MoveTo(600 - 30, 700); // once started it follows the pointer anywhere
        w.Step();
        Assert.Equal(10f, MagicWorld.Turned(h, w.Heading), 3);
    }

    [Fact]
    public void HoldingOutsideTheBandPausesTheCoast()
    {
        using var w = new MagicWorld(1280, 1200);
        w.Down(640, 300);
        w.Step();
        w.MoveTo(640 - 60, 300);
        w.Step();
        w.Up();
        w.Step(3); // 10 + 9 + 8
        float h = w.Heading;
        w.Down(640, 100);
        w.Step(4);
        Assert.Equal(0f, MagicWorld.Turned(h, w.Heading), 3);
        w.Up();
        w.Step(10);
        Assert.Equal(28f, MagicWorld.Turned(h, w.Heading), 2); // 7 + 6 + … + 1
    }

    [Fact]
    public void BandFollowsTheScreenWhenTheWindowIsResized()
    {
        using var w = new MagicWorld(1280, 768);
        w.Resize(1280, 1200);
        w.Step();
        float h = w.Heading;
        w.Down(640, 450); // in the tap band at 768, in the drag band at 1200
        w.Step();
        w.MoveTo(640 - 30, 450);
        w.Step();
        Assert.Equal(10f, MagicWorld.Turned(h, w.Heading), 3);
    }

    // The same pixels turn the same angle at every window size: 192 pixels are 64 degrees, a last frame of
    // 31 pixels coasts, one of 30 or less does not (a mouse moves the same pixels whatever the window's size).
    [Theory]
    [InlineData(800, 480)]
    [InlineData(1024, 768)]
    [InlineData(1280, 768)]
    [InlineData(1600, 1200)]
    [InlineData(2560, 1080)]
    [InlineData(3840, 2160)]
    public void DragTurnsByPixelsAtEveryWindowSize(int width, int height)
    {
        using var w = new MagicWorld(width, height);
        float y = height * 0.3f;
        float x = width / 2f + 150f;
        float h = w.Heading;
        w.Down(x, y);
        w.Step();
        w.MoveTo(x -= 192f, y);
        w.Step();
        Assert.Equal(64f, MagicWorld.Turned(h, w.Heading), 2);
        w.MoveTo(x -= 31f, y);
        w.Step();
        Assert.Equal(10, w.Wizard.GetComponent<WizardController>()!.RotateDelayForTests);
        w.MoveTo(x -= 30f, y);
        w.Step();
        Assert.Equal(0, w.Wizard.GetComponent<WizardController>()!.RotateDelayForTests);
    }

    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(-3f, -1f)]
    [InlineData(30f, 10f)]
    [InlineData(1f, 1f / 3f)]
    public void DefaultWindowTurnsOneDegreePerThreePixels(float pixelsLeft, float degrees)
    {
        using var w = new MagicWorld(1280, 768);
        float h = w.Heading;
        w.Down(640, 200);
        w.Step();
        w.MoveTo(640 - pixelsLeft, 200);
        w.Step();
        Assert.Equal(degrees, MagicWorld.Turned(h, w.Heading), 4);
    }

    [Theory]
    [InlineData(Key.Q, -1)]
    [InlineData(Key.E, 1)]
    public void TurnKeysTurnSteadily(Key key, int sign)
    {
        using var w = new MagicWorld();
        float h = w.Heading;
        w.SetKeys(key);
        w.Step(30); // half a second at 90 degrees a second
        Assert.Equal(sign * 45f, MagicWorld.Turned(h, w.Heading), 1);
    }
}
