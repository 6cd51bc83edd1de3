using SlymeSiege.Engine;

namespace SlymeSiege.Game.Tests.Magic;

public sealed class WizardControllerTests
{

    /// <summary>A drag length in this window's pixels for a length in pixels of a 768-high window.</summary>
    private static float Px(MagicWorld w, float referencePixels) => referencePixels * w.Height / 768f;

    // A press held at y, then moved 60 reference pixels left in one frame: a drag turns the wizard 20 degrees clockwise.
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
        w.MoveTo(640 - Px(w, 60), y);
        w.Step();
        Assert.Equal(turns ? 20f : 0f, MagicWorld.Turned(before, w.Heading), 3);
    }

    [Fact]
    public void FastDragCoastsTenToOneDegreesAfterRelease()
    {
        using var w = new MagicWorld(1280, 1200);
        w.Down(640, 300);
        w.Step();
        w.MoveTo(640 - Px(w, 60), 300);
        w.Step();
        var controller = w.Wizard.GetComponent<WizardController>()!;
        Assert.Equal(10, controller.RotateDelay);
        w.Up();
        var turns = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            float h = w.Heading;
            w.Step();
            turns.Add(MagicWorld.Turned(h, w.Heading));
        }
        Assert.Equal(new float[] { 10, 9, 8, 7, 6, 5, 4, 3, 2, 1, 0, 0 }, turns.Select(t => MathF.Round(t, 3)).ToArray());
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
        w.MoveTo(520 - Px(w, lastMove), 300);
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
        w.MoveTo(600 + Px(w, 90), 300);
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
        w.MoveTo(600 - Px(w, 30), 700); // once started it follows the pointer anywhere
        w.Step();
        Assert.Equal(10f, MagicWorld.Turned(h, w.Heading), 3);
    }

    [Fact]
    public void HoldingOutsideTheBandPausesTheCoast()
    {
        using var w = new MagicWorld(1280, 1200);
        w.Down(640, 300);
        w.Step();
        w.MoveTo(640 - Px(w, 60), 300);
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
        w.MoveTo(640 - Px(w, 30), 450);
        w.Step();
        Assert.Equal(10f, MagicWorld.Turned(h, w.Heading), 3);
    }

    // The same share of the window's height turns the same angle at every size: a quarter of the height
    // (192 pixels of a 768-high window) is 64 degrees, and a flick just over 30 reference pixels coasts.
    [Theory]
    [InlineData(640, 480)]
    [InlineData(1024, 768)]
    [InlineData(1280, 768)]
    [InlineData(1280, 800)]
    [InlineData(2560, 1080)]
    [InlineData(3840, 2160)]
    public void DragTurnsByTheShareOfTheWindowHeight(int width, int height)
    {
        using var w = new MagicWorld(width, height);
        float y = height * 0.3f;
        float h = w.Heading;
        w.Down(width / 2f, y);
        w.Step();
        w.MoveTo(width / 2f - height / 4f, y);
        w.Step();
        Assert.Equal(64f, MagicWorld.Turned(h, w.Heading), 2);
        w.MoveTo(width / 2f - height / 4f - Px(w, 31), y);
        w.Step();
        Assert.Equal(10, w.Wizard.GetComponent<WizardController>()!.RotateDelay);
        w.MoveTo(width / 2f - height / 4f - Px(w, 31) - Px(w, 29), y);
        w.Step();
        Assert.Equal(0, w.Wizard.GetComponent<WizardController>()!.RotateDelay);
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
