/*
 * Counts the calls to a texture's painter to show when it runs, and checks that its pixels survive
 * later writes.
 */
using SlymeSiege.Engine;

namespace SlymeSiege.Engine.Tests;

/// <summary>Textures painted in code on first use: nothing is painted until a pixel is wanted, and then once.</summary>
public class LazyTextureTests
{
    [Fact]
    public void A_lazy_texture_paints_once_on_its_first_pixel_read_and_keeps_what_it_painted()
    {
        int painted = 0;
        var tex = new Texture2D(4, 2, t =>
        {
            painted++;
            for (int y = 0; y < t.Height; y++)
                for (int x = 0; x < t.Width; x++) t.SetPixel(x, y, new Color(x / 4f, y, 0, 1));
            t.Apply();
        });
        Assert.Equal(0, painted);
        Assert.Equal(0, tex.Version);
        // The painter sets red to x / 4 and green to y, so pixel (3, 1) must be (0.75, 1, 0).
        Assert.Equal(new Color(0.75f, 1, 0, 1), tex.GetPixel(3, 1));
        Assert.Equal(1, painted);
        // The version goes from 0 to 1 through the painter's single Apply.
        Assert.Equal(1, tex.Version);
        Assert.Equal(8, tex.Pixels.Length);
        tex.SetPixel(0, 0, Color.White);
        Assert.Equal(Color.White, tex.PixelsMutable[0]);
        Assert.Equal(1, painted);
    }
}
