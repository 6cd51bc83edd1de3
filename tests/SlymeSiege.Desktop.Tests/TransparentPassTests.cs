using System.Numerics;
using SlymeSiege.Engine;
using SlymeSiege.Engine.Raylib;

namespace SlymeSiege.Desktop.Tests;

/// <summary>See-through meshes of both blend kinds, drawn far to near, each still seen whatever came before it.</summary>
[Collection(DesktopCollection.Name)]
public class TransparentPassTests
{
    private static readonly Color Glow = new(0.9f, 0f, 0f);
    private static readonly Color Glass = new(0f, 0.9f, 0f, 0.8f);

    private static void Quad(World world, string name, Vector3 at, Material material)
    {
        var o = world.CreateObject(name);
        o.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Quad(1.4f, 1.4f);
        r.SharedMaterial = material;
    }

    /// <summary>Quads side by side at the given depths (z), left to right; 'a' additive, 't' alpha-blended.</summary>
    private static void Build(World world, string kinds, float[] depths)
    {
        var cam = world.CreateObject("Main Camera");
        cam.Position = new Vector3(0, 0, -8);
        cam.AddComponent<Camera>();
        for (int i = 0; i < kinds.Length; i++)
        {
            var at = new Vector3((i - (kinds.Length - 1) / 2f) * 1.8f, 0, depths[i]);
            var m = kinds[i] == 'a' ? new Material(Glow) { Additive = true } : new Material(Glass, transparent: true) { Unlit = true };
            Quad(world, kinds[i] + i.ToString(), at, m);
        }
    }

    public static TheoryData<string, float[]> Orders => new()
    {
        { "at", new[] { 4f, 0f } },           // additive drawn first, then the alpha one
        { "ta", new[] { 4f, 0f } },           // alpha first, then additive
        { "tat", new[] { 4f, 2f, 0f } },      // alpha, additive, alpha again
        { "aat", new[] { 4f, 3f, 0f } },      // two additive in a row, then alpha
    };

    [DesktopTheory]
    [MemberData(nameof(Orders))]
    public void EveryQuadShowsItsBlendWhateverWasDrawnBeforeIt(string kinds, float[] depths)
    {
        using var world = new World(5);
        world.Scenes.Register("Panes", w => Build(w, kinds, depths));
        ScreenCapture? shot = null;
        var centres = new Vector3[kinds.Length];
        int frames = 0;
        var hook = new FrameHook();
        var host = new DesktopHost(new HostOptions { Width = 640, Height = 400 }, new DesktopHostSettings { FixedFrameTime = 1f / 60, OpenAudio = false, Observer = hook });
        hook.Drawn = (w, frame) =>
        {
            if (++frames < 2) return;
            var cam = w.Render.MainCamera!;
            for (int i = 0; i < kinds.Length; i++)
                centres[i] = cam.WorldToScreenPoint(w.Find(kinds[i] + i.ToString())!.Position);
            shot = frame.Capture();
            frame.StopRequested = true;
        };
        Assert.Equal(0, host.Run(world, "Panes"));
        Assert.NotNull(shot);
        for (int i = 0; i < kinds.Length; i++)
        {
            int x = (int)centres[i].X, y = (int)centres[i].Y;
            // the sky just above the quad, where nothing else is drawn
            var under = shot!.GetPixel(x, Math.Min(shot.Height - 1, y + 45));
            var got = shot.GetPixel(x, y);
            var want = kinds[i] == 'a'
                ? new Color(Math.Min(1f, under.R + Glow.R), under.G, under.B)
                : Color.Lerp(under, Glass, Glass.A);
            Assert.True(MathF.Abs(want.R - got.R) < 0.06f && MathF.Abs(want.G - got.G) < 0.06f && MathF.Abs(want.B - got.B) < 0.06f,
                $"quad {i} ('{kinds[i]}') at ({x}, {y}): expected about {want} over {under}, got {got}");
        }
    }
}
