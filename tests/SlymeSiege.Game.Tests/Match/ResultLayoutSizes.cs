namespace SlymeSiege.Game.Tests;

/// <summary>Window shapes the result screen is laid out for: the reference shape, wider, narrower, portrait, tiny and huge, and the
/// shapes a little taller than the reference, and 21:9.</summary>
internal static class ResultLayoutSizes
{
    public static readonly (int W, int H)[] All =
        [(1280, 768), (800, 480), (1024, 768), (1366, 768), (2560, 1080), (768, 1024), (3840, 1200), (640, 400),
         (1920, 1200), (1440, 960), (1280, 920), (3440, 1440), (2520, 1080)];
}
