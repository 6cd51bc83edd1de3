/*
 * Draws a small scene through a DesktopHost and judges its shadows from pixels read back. Draw
 * registers Build as a scene, lets a FrameHook capture the second frame and returns it with the
 * screen positions of three ground points; the tests then compare the Luma of such pictures with
 * shadows on and off, or between the two ways of reading the map. ShadowMap.ComparingSampler is
 * static, so a test sets it before calling Draw and puts it back to true in a finally block. The
 * last test uses an empty scene, as it only needs a live context to make GL calls in.
 */
using System.Numerics;
using SlymeSiege.Engine;
using SlymeSiege.Engine.Raylib;

namespace SlymeSiege.Desktop.Tests;

[Collection(DesktopCollection.Name)]
public class ShadowMapTests
{
    /// <summary>A lit ball above the field and a glowing (unlit) one beside it, under a sun at a steep slant.</summary>
    private static void Build(World world)
    {
        var cam = world.CreateObject("Main Camera");
        cam.Position = new Vector3(0, 6, -9);
        cam.Rotation = MathUtil.LookRotation(new Vector3(0, 0, 1) - cam.Position);
        cam.AddComponent<Camera>();
        var sun = world.CreateObject("Sun");
        sun.Rotation = MathUtil.Euler(60, 0, 0);
        sun.AddComponent<Light>();
        var ground = world.CreateObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = Meshes.Disc(40f, 48);
        ground.SharedMaterial = new Material(new Color(0.4f, 0.75f, 0.35f));
        Ball(world, "Solid", new Vector3(-2, 1.5f, 0), new Material(new Color(0.9f, 0.3f, 0.2f)));
        Ball(world, "Glow", new Vector3(2.5f, 1.5f, 0), new Material(new Color(1f, 0.9f, 0.4f)) { Unlit = true });
    }

    private static void Ball(World world, string name, Vector3 at, Material material)
    {
        var o = world.CreateObject(name);
        o.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Sphere(0.8f);
        r.SharedMaterial = material;
    }

    /// <summary>Where the sun's ray through a point meets the ground (y = 0).</summary>
    private static Vector3 OnGround(World world, Vector3 p)
    {
        // The sun must point downwards (dir.Y below 0), or the division has no meaning. Pitched 60
        // degrees, a ball centred at height 1.5 is followed for 1.5 / sin 60 = 1.73 units and its
        // shadow's centre lands 1.5 / tan 60 = 0.87 units away along the ground.
        var dir = world.Find("Sun")!.Forward;
        return p + dir * (p.Y / -dir.Y);
    }

    private static (ScreenCapture Shot, Vector2 Solid, Vector2 Glow, Vector2 Open) Draw(bool shadows, float scale)
    {
        using var world = new World(3);
        world.Scenes.Register("Sun", Build);
        ScreenCapture? shot = null;
        Vector3 solid = default, glow = default, open = default;
        int frames = 0;
        var hook = new FrameHook();
        var host = new DesktopHost(new HostOptions { Width = 640, Height = 400, RenderScale = scale }, new DesktopHostSettings
        {
            FixedFrameTime = 1f / 60,
            OpenAudio = false,
            Shadows = shadows,
            Observer = hook,
        });
        hook.Drawn = (w, frame) =>
        {
            // The first frame is let through and the second is captured; StopRequested then ends
            // Run.
            if (++frames < 2) return;
            var cam = w.Render.MainCamera!;
            // Projected here, while the world and its camera are still alive: the world is
            // disposed when Draw returns.
            solid = cam.WorldToScreenPoint(OnGround(w, w.Find("Solid")!.Position));
            glow = cam.WorldToScreenPoint(OnGround(w, w.Find("Glow")!.Position));
            // At x = 0 this point lies between the balls at x = -2 and x = 2.5, and the sun has no
            // sideways slant, so neither ball's shadow falls on it.
            open = cam.WorldToScreenPoint(new Vector3(0, 0, -2));
            shot = frame.Capture();
            frame.StopRequested = true;
        };
        Assert.Equal(0, host.Run(world, "Sun"));
        return (shot!, new Vector2(solid.X, solid.Y), new Vector2(glow.X, glow.Y), new Vector2(open.X, open.Y));
    }

    /// <summary>
    /// The weights add up to 1, so white gives 1 and the tolerances below are shares of full
    /// brightness.
    /// </summary>
    private static float Luma(Color c) => c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;

    // The map is read through a comparing sampler where GL has one, and by four plain taps where it has not:
    // both must cast the same shadow.
    [DesktopTheory]
    [InlineData(1f, true)]
    [InlineData(0.6f, true)]
    [InlineData(1f, false)]
    public void ALitCasterDarkensTheGroundAlongTheSunAndAGlowDoesNot(float scale, bool comparingSampler)
    {
        ScreenCapture lit, plain;
        Vector2 solid, glow, open;
        // Set before both pictures, so that they differ in nothing but the Shadows setting.
        ShadowMap.ComparingSampler = comparingSampler;
        try
        {
            (lit, solid, glow, open) = Draw(shadows: true, scale);
            (plain, _, _, _) = Draw(shadows: false, scale);
        }
        finally
        {
            ShadowMap.ComparingSampler = true;
        }
        float Ground(ScreenCapture s, Vector2 p) => Luma(s.GetPixel((int)p.X, (int)p.Y));

        // The shadow must take away more than a quarter of the brightness: ground at 0.6 without
        // the map has to fall below 0.45 with it.
        Assert.True(Ground(lit, solid) < Ground(plain, solid) * 0.75f,
            $"the ground behind the solid ball at {solid}: {Ground(lit, solid)} with the shadow map, {Ground(plain, solid)} without");
        // Under the unlit ball and on open ground the map may change nothing, neither darker nor
        // lighter, beyond 0.02.
        Assert.InRange(Ground(lit, glow), Ground(plain, glow) - 0.02f, Ground(plain, glow) + 0.02f);
        Assert.InRange(Ground(lit, open), Ground(plain, open) - 0.02f, Ground(plain, open) + 0.02f);
    }

    /// <summary>The two ways of reading the map give the same picture, shadow edges included.</summary>
    [DesktopFact]
    public void TheComparingSamplerCastsTheShadowTheFourTapsCast()
    {
        var (compared, _, _, _) = Draw(shadows: true, 1f);
        ScreenCapture tapped;
        ShadowMap.ComparingSampler = false;
        try
        {
            (tapped, _, _, _) = Draw(shadows: true, 1f);
        }
        finally
        {
            ShadowMap.ComparingSampler = true;
        }
        double sum = 0;
        float worst = 0;
        for (int y = 0; y < compared.Height; y++)
            for (int x = 0; x < compared.Width; x++)
            {
                float d = MathF.Abs(Luma(compared.GetPixel(x, y)) - Luma(tapped.GetPixel(x, y)));
                sum += d;
                worst = MathF.Max(worst, d);
            }
        double mean = sum / (compared.Width * compared.Height);
        // Both limits are needed: a hundred pixels wrong by a full 1 in a 640 x 400 picture give a
        // mean of only 0.0004, which the worst pixel catches, while a slight shift everywhere
        // stays under the worst limit and is caught by the mean.
        Assert.True(mean < 0.002 && worst < 0.08, $"pictures differ: mean {mean:0.0000}, worst pixel {worst:0.000}");
    }

    /// <summary>The compare mode is set through the GL the window's context answers with, and reads back.</summary>
    [DesktopFact]
    public void The_context_s_own_loader_reaches_the_compare_mode_of_a_depth_texture()
    {
        using var world = new World(1);
        world.Scenes.Register("Empty", _ => { });
        var hook = new FrameHook();
        var host = new DesktopHost(new HostOptions { Width = 320, Height = 200 }, new DesktopHostSettings { FixedFrameTime = 1f / 60, OpenAudio = false, Observer = hook });
        // Stays null if the hook never runs, which fails the final assertion just as false does.
        bool? enabled = null;
        hook.Drawn = (_, frame) =>
        {
            // GL calls need a current context, so the texture is made, tested and unloaded inside
            // the hook, while the window is open.
            uint depth = Raylib_cs.Rlgl.LoadTextureDepth(64, 64, false);
            enabled = GlTextureCompare.Enable(depth);
            Raylib_cs.Rlgl.UnloadTexture(depth);
            frame.StopRequested = true;
        };
        Assert.Equal(0, host.Run(world, "Empty"));
        Assert.True(enabled, "glTexParameteri / glGetTexParameteriv through the context's loader");
    }
}
