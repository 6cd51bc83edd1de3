using System.Numerics;
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests;

/// <summary>What the play scene's layout must give the rest of the game.</summary>
public class PlaySceneTests
{
    /// <summary>
    /// Up to <paramref name="reach"/> (a share of the height) every point of the tap band lands on the field; the top
    /// shows the horizon. On very wide windows the far corners look past the round field's edge, so less of the
    /// band's width reaches as high.
    /// </summary>
    [Theory]
    [InlineData(1280, 768, 0.7f)]
    [InlineData(800, 480, 0.7f)]
    [InlineData(1024, 768, 0.7f)]
    [InlineData(1366, 768, 0.7f)]
    [InlineData(2560, 1080, 0.6f)]
    public void The_near_part_of_the_tap_band_looks_onto_the_field_whatever_way_the_wizard_faces(int width, int height, float reach)
    {
        using var m = new MatchFixture();
        m.Driver.Width = width;
        m.Driver.Height = height;
        m.Step();
        var camera = m.World.Render.MainCamera!;
        var wizard = m.World.FindWithTag("Player")!;
        foreach (float heading in new[] { 0f, 90f, 217f })
        {
            wizard.Rotation = MathUtil.Euler(0, heading, 0);
            float low = height * 5f / 12f + 1, high = height * reach;
            for (int ix = 0; ix <= 4; ix++)
                for (int iy = 0; iy <= 4; iy++)
                {
                    var point = new Vector2(width * ix / 4f, low + (high - low) * iy / 4f);
                    Assert.True(m.World.Physics.Raycast(camera.ScreenPointToRay(point), 500f, Layers.Mask(8), out var hit), $"nothing under {point} at heading {heading}");
                    Assert.Equal("Field", hit.SceneObject.Tag);
                }
            // Above the field's edge the player sees the land around and the sky, so a tap there casts nothing.
            var top = new Vector2(width / 2f, height - 1);
            Assert.False(m.World.Physics.Raycast(camera.ScreenPointToRay(top), 500f, Layers.Mask(8), out _), $"the field reaches the top at heading {heading}");
        }
        Assert.NotNull(m.World.Find("Canvas")?.GetComponent<Canvas>());
    }

    [Theory]
    [InlineData(1280, 768)]
    [InlineData(800, 480)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_wizard_stands_in_the_drag_band(int width, int height)
    {
        using var m = new MatchFixture();
        m.Driver.Width = width;
        m.Driver.Height = height;
        m.Step();
        var camera = m.World.Render.MainCamera!;
        var wizard = m.World.FindWithTag("Player")!;
        // Feet and hat tip, pixels from the bottom edge.
        float feet = camera.WorldToScreenPoint(wizard.Position).Y;
        float hat = camera.WorldToScreenPoint(wizard.Position + new Vector3(0, 2.2f, 0)).Y;
        Assert.InRange(feet, height / 6f, height * 5f / 12f);
        Assert.InRange(hat, height / 6f, height * 5f / 12f);
    }
}
