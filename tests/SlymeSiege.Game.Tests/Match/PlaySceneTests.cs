using System.Numerics;
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests;

/// <summary>What the play scene's layout must give the rest of the game.</summary>
public class PlaySceneTests
{
    [Theory]
    [InlineData(1280, 768)]
    [InlineData(800, 480)]
    [InlineData(1024, 768)]
    [InlineData(1366, 768)]
    public void Every_point_of_the_tap_band_looks_onto_the_field_whatever_way_the_wizard_faces(int width, int height)
    {
        using var m = new MatchFixture();
        var input = new InputState { ScreenWidth = width, ScreenHeight = height };
        m.World.Step(input, MatchFixture.FrameTime);
        var camera = m.World.Render.MainCamera!;
        var wizard = m.World.FindWithTag("Player")!;
        foreach (float heading in new[] { 0f, 90f, 217f })
        {
            wizard.Rotation = MathUtil.Euler(0, heading, 0);
            for (int ix = 0; ix <= 4; ix++)
                for (int iy = 0; iy <= 4; iy++)
                {
                    var point = new Vector2(width * ix / 4f, height * 5f / 12f + 1 + (height * 7f / 12f - 1) * iy / 4f);
                    Assert.True(m.World.Physics.Raycast(camera.ScreenPointToRay(point), 500f, Layers.Mask(8), out var hit), $"nothing under {point} at heading {heading}");
                    Assert.Equal("Field", hit.SceneObject.Tag);
                }
        }
        Assert.NotNull(m.World.Find("Canvas")?.GetComponent<Canvas>());
    }
}
