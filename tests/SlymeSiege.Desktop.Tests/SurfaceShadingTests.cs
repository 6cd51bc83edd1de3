/*
 * Compares whole pictures of the known scene that differ in one thing: an added light, a gloss
 * value or the curve that draws the gloss. Shot builds the scene, lets the caller's dress action
 * change it, runs it in a DesktopHost and returns the third frame, with the screen positions of
 * the probe points if asked. Scale 1, no anti-aliasing, no shadows and a fixed frame time keep
 * other causes of difference out of the pictures. SceneRenderer.FaintGlossBelow is static, so the
 * sheen test saves it, changes it for one picture and restores it.
 */
using System.Numerics;
using SlymeSiege.Engine;
using SlymeSiege.Engine.Raylib;

namespace SlymeSiege.Desktop.Tests;

/// <summary>
/// The surface shader's cheaper forms draw what the plain ones would: a point light lights what it reaches and
/// nothing beyond its range, and a faint sheen's highlight drawn by the cheaper curve matches pow's.
/// </summary>
[Collection(DesktopCollection.Name)]
public class SurfaceShadingTests
{
    /// <summary>
    /// MaxDifference walks these bounds too, so the pictures given to it must come from Shot.
    /// </summary>
    private const int Width = 800, Height = 480;

    private static ScreenCapture Shot(Action<World> dress) => Shot(dress, null, out _);

    /// <summary>The third frame of the known scene as dressed, and where the probe's world points are on it.</summary>
    private static ScreenCapture Shot(Action<World> dress, Vector3[]? probe, out Vector3[] probed)
    {
        using var world = new World(7);
        world.Scenes.Register("Known", w =>
        {
            // The scene is built first, because dress may look up its objects by name, as the
            // sheen test does with "Ball".
            KnownScene.Build(w);
            dress(w);
        });
        ScreenCapture? shot = null;
        Vector3[] at = [];
        var hook = new FrameHook();
        var host = new DesktopHost(new HostOptions { Width = Width, Height = Height, RenderScale = 1f, AntiAlias = false }, new DesktopHostSettings
        {
            FixedFrameTime = 1f / 60,
            OpenAudio = false,
            Shadows = false,
            Observer = hook,
        });
        int frames = 0;
        hook.Drawn = (w, frame) =>
        {
            if (++frames < 3) return;
            // The points are projected on the captured frame itself, by the camera that drew it;
            // without a probe the result stays empty.
            if (probe != null) at = Array.ConvertAll(probe, w.Render.MainCamera!.WorldToScreenPoint);
            shot = frame.Capture();
            frame.StopRequested = true;
        };
        Assert.Equal(0, host.Run(world, "Known"));
        probed = at;
        return shot!;
    }

    /// <summary>
    /// The largest gap in a single colour channel, not a sum: (10, 0, 3) apart counts as 10. Of
    /// equal gaps the first one met is reported, and equal pictures give 0 at (0, 0).
    /// </summary>
    private static float MaxDifference(ScreenCapture a, ScreenCapture b, out (int X, int Y) where)
    {
        float most = 0;
        where = default;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                Color p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                float d = MathF.Max(MathF.Abs(p.R - q.R), MathF.Max(MathF.Abs(p.G - q.G), MathF.Abs(p.B - q.B)));
                if (d > most)
                {
                    most = d;
                    where = (x, y);
                }
            }
        return most;
    }

    private static void PointLight(World world, Vector3 at, float range)
    {
        var o = world.CreateObject("Flash");
        o.Position = at;
        var light = o.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Color(1f, 0.55f, 0.2f);
        light.Intensity = 2f;
        light.Range = range;
    }

    [DesktopFact]
    public void APointLightLightsTheGroundItReachesAndNothingBeyondItsRange()
    {
        var lightAt = new Vector3(-2.5f, 0.4f, -4f);
        var unlit = Shot(_ => { });
        // The first probe is on the ground straight below the light, 0.4 units away and well
        // within the range of 2.5; the second is on open ground to the side.
        var lit = Shot(w => PointLight(w, lightAt, 2.5f), [new Vector3(lightAt.X, 0, lightAt.Z), new Vector3(2.5f, 0, -5f)], out var probed);
        Vector3 under = probed[0], far = probed[1];

        Color before = unlit.GetPixel((int)under.X, (int)under.Y), after = lit.GetPixel((int)under.X, (int)under.Y);
        // Red is the channel to watch, as it is the strongest in the light's colour.
        Assert.True(after.R > before.R + 0.15f, $"the ground under the light at {under}: {before} without it, {after} with it");
        // 5 units from the light, twice its range: exactly as without it
        Color farBefore = unlit.GetPixel((int)far.X, (int)far.Y), farAfter = lit.GetPixel((int)far.X, (int)far.Y);
        // One step of an 8-bit channel is allowed for rounding.
        Assert.True(MathF.Abs(farAfter.R - farBefore.R) <= 1f / 255 && MathF.Abs(farAfter.G - farBefore.G) <= 1f / 255,
            $"the ground beyond the light's range at {far}: {farBefore} without it, {farAfter} with it");
    }

    [DesktopFact]
    public void AFaintSheenDrawnByTheCheaperCurveMatchesPow()
    {
        static void Faint(World w) => w.Find("Ball")!.GetComponent<MeshRenderer>()!.SharedMaterial.Gloss = 0.05f;
        static void Matte(World w) => w.Find("Ball")!.GetComponent<MeshRenderer>()!.SharedMaterial.Gloss = 0f;
        var curve = Shot(Faint);
        // The picture through the curve is already taken with this value; it is kept so that the
        // finally block can restore it for later drawing.
        float below = SceneRenderer.FaintGlossBelow;
        ScreenCapture exact;
        SceneRenderer.FaintGlossBelow = 0f; // every gloss through pow
        try
        {
            exact = Shot(Faint);
        }
        finally
        {
            SceneRenderer.FaintGlossBelow = below;
        }
        var matte = Shot(Matte);
        float sheen = MaxDifference(curve, matte, out var brightest);
        // Guards the check below: if the highlight did not show at all, curve and pow would agree
        // whatever they computed. With at least 8 steps of sheen, an error of 2 is at most a
        // quarter of it.
        Assert.True(sheen >= 8f / 255, $"the sheen's highlight shows: at most {sheen * 255:0.#}/255 brighter than the matte ball, at {brightest}");
        float error = MaxDifference(curve, exact, out var worst);
        Assert.True(error <= 2f / 255, $"the cheaper curve differs from pow by {error * 255:0.#}/255 at {worst}");
    }
}
