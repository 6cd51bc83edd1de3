namespace SlymeSiege.Engine.Raylib;

/// <summary>
/// Turns an RGBA image's alpha (a glyph's coverage) into a signed distance to the glyph's edge: 0.5 on the
/// edge, rising inside and falling outside, reaching 1 and 0 at <c>spread</c> pixels. Exact Euclidean
/// distances by the separable squared-distance transform (Felzenszwalb and Huttenlocher), in linear time.
/// </summary>
internal static unsafe class DistanceField
{
    private const float Far = 1e20f;

    public static void Apply(byte* rgba, int width, int height, float spread)
    {
        int n = width * height;
        var outside = new float[n]; // squared distance to the nearest inside pixel
        var inside = new float[n];  // squared distance to the nearest outside pixel
        for (int i = 0; i < n; i++)
        {
            bool isIn = rgba[i * 4 + 3] >= 128;
            outside[i] = isIn ? 0 : Far;
            inside[i] = isIn ? Far : 0;
        }
        Transform(outside, width, height);
        Transform(inside, width, height);
        for (int i = 0; i < n; i++)
        {
            // the edge lies half a pixel from the centres on either side of it
            float d = outside[i] > 0 ? MathF.Sqrt(outside[i]) - 0.5f : -(MathF.Sqrt(inside[i]) - 0.5f);
            float v = Math.Clamp(0.5f - d / (2 * spread), 0f, 1f);
            rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = 255;
            rgba[i * 4 + 3] = (byte)(v * 255f + 0.5f);
        }
    }

    private static void Transform(float[] grid, int width, int height)
    {
        int longest = Math.Max(width, height);
        var f = new float[longest];
        var d = new float[longest];
        var v = new int[longest];
        var z = new float[longest + 1];
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++) f[y] = grid[y * width + x];
            OneDimension(f, d, v, z, height);
            for (int y = 0; y < height; y++) grid[y * width + x] = d[y];
        }
        for (int y = 0; y < height; y++)
        {
            Array.Copy(grid, y * width, f, 0, width);
            OneDimension(f, d, v, z, width);
            Array.Copy(d, 0, grid, y * width, width);
        }
    }

    /// <summary>The lower envelope of the parabolas rooted at each sample.</summary>
    private static void OneDimension(float[] f, float[] d, int[] v, float[] z, int n)
    {
        int k = 0;
        v[0] = 0;
        z[0] = -Far;
        z[1] = Far;
        for (int q = 1; q < n; q++)
        {
            float s;
            while (true)
            {
                int p = v[k];
                s = (f[q] + q * q - (f[p] + p * p)) / (2f * q - 2f * p);
                if (s > z[k] || k == 0) break;
                k--;
            }
            if (s <= z[k])
            {
                // only when k == 0 and the new parabola undercuts the first everywhere
                v[0] = q;
                z[0] = -Far;
                z[1] = Far;
                continue;
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = Far;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            int p = v[k];
            d[q] = (q - p) * (q - p) + f[p];
        }
    }
}
