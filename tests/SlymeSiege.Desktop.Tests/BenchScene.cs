/*
 * Fills a world with a fixed, repeatable load for measuring frame time. Build sets up the camera
 * and sun first, then the ground, a grid of bouncing see-through slimes, six particle emitters
 * with point lights, and last the HUD, a faint overlay and a loaded ad banner. FaceTexture and
 * BuildHud are helpers that Build calls once each. Positions and counts are constants, so figures
 * from two runs compare only while these numbers stay the same.
 */
using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Desktop.Tests;

/// <summary>A busy play field for the frame-time benchmark: 150 slimes, spell particles and a full HUD.</summary>
public static class BenchScene
{
    /// <summary>
    /// Build lays them out 15 to a row, so 150 makes ten full rows; another count changes the load
    /// and makes earlier figures incomparable.
    /// </summary>
    public const int Slimes = 150;

    public static void Build(World world)
    {
        var cam = world.CreateObject("Main Camera");
        cam.Position = new Vector3(0, 3.5f, -9);
        // The view direction is the target minus the position, (0, -3.5, 21), a downward tilt of
        // about 9.5 degrees over the grid.
        cam.Rotation = MathUtil.LookRotation(new Vector3(0, 0, 12) - cam.Position);
        cam.AddComponent<Camera>();
        var sun = world.CreateObject("Sun");
        sun.Rotation = MathUtil.Euler(50, 30, 0);
        sun.AddComponent<Light>();

        var ground = world.CreateObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = Meshes.Disc(60f, 64);
        ground.SharedMaterial = new Material(new Color(0.42f, 0.76f, 0.34f));

        // The meshes, face texture and bounce clip are made once and shared by the slimes, while
        // the loop makes two new materials for each slime, 300 in all.
        var body = Meshes.Ellipsoid(new Vector3(0.6f, 0.45f, 0.6f));
        var face = Meshes.Quad(0.6f, 0.35f);
        var faceTex = FaceTexture();
        var colors = new[] { new Color(0.3f, 0.6f, 1f, 0.85f), new Color(0.4f, 0.9f, 0.4f, 0.85f), new Color(1f, 0.5f, 0.6f, 0.85f) };
        // Height and width move in opposite directions: at t = 0.25 the scale is (1.08, 0.9,
        // 1.08), at t = 0.75 it is (0.92, 1.1, 0.92), and at t = 0 and t = 1 it is 1, so the cycle
        // joins without a jump.
        var bounce = new AnimationClip(0.8f, scale: t => new Vector3(1 + 0.08f * MathF.Sin(t * MathF.Tau), 1 - 0.1f * MathF.Sin(t * MathF.Tau), 1 + 0.08f * MathF.Sin(t * MathF.Tau)));
        for (int i = 0; i < Slimes; i++)
        {
            var slime = world.CreateObject("Slime");
            // The remainder gives the column and the whole-number division the row: i = 0 stands
            // at x = -15.4, z = 2, and i = 149 (column 14, row 9) at x = 15.4, z = 25.4.
            slime.Position = new Vector3((i % 15 - 7) * 2.2f, 0.45f, 2 + (i / 15) * 2.6f);
            var visual = world.CreateObject("Visual", slime);
            var r = visual.AddComponent<MeshRenderer>();
            r.Mesh = body;
            r.SharedMaterial = new Material(colors[i % 3], transparent: true) { Gloss = 0.7f };
            r.BlobShadow = true;
            r.BlobShadowRadius = 0.7f;
            var f = world.CreateObject("Face", visual);
            // Negative z is the side towards the camera, which stands at z = -9.
            f.LocalPosition = new Vector3(0, 0.05f, -0.58f);
            var fr = f.AddComponent<MeshRenderer>();
            fr.Mesh = face;
            fr.SharedMaterial = new Material(Color.White, transparent: true) { MainTexture = faceTex, Unlit = true };
            var anim = slime.AddComponent<Animator>();
            anim.Idle = bounce;
        }

        for (int i = 0; i < 6; i++)
        {
            var fx = world.CreateObject("Spell");
            fx.Position = new Vector3(-6 + i * 2.4f, 1.2f, 6);
            var ps = fx.AddComponent<ParticleSystem>();
            // At 60 a second and lives of 0.8 to 1.2 seconds, an emitter settles at 48 to 72 live
            // particles, so the six together hold roughly 360.
            ps.RatePerSecond = 60;
            ps.LifetimeMin = 0.8f; ps.LifetimeMax = 1.2f;
            ps.SizeStart = 0.5f; ps.SizeEnd = 0.05f;
            ps.ColorStart = new Color(1f, 0.6f, 0.2f, 1f);
            ps.ColorEnd = new Color(1f, 0.2f, 0.1f, 0f);
            ps.Gravity = -1f;
            var light = fx.AddComponent<Light>();
            light.Kind = LightKind.Point;
            light.Color = new Color(1f, 0.6f, 0.3f);
            light.Range = 4;
        }

        BuildHud(world);
        world.CreateObject("Overlay").AddComponent<OverlayGui>().Color = new Color(1, 1, 1, 0.05f);
        world.Ads = new OfflineAdProvider { LoadSeconds = 0 };
        world.Ads.CreateBanner("house", AdSize.Banner, AdPosition.Top).LoadAd(new AdRequest());
        // The banner is asked for with a load time of zero, and this one tick gives the provider
        // time to pass before the first frame is measured.
        world.Ads.Tick(0.1f);
    }

    private static Texture2D FaceTexture()
    {
        var t = new Texture2D(64, 32);
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 64; x++)
            {
                // The eyes are discs of radius about 5.5 around (18, 18) and (46, 18), and the
                // mouth fills x 27 to 37 and y 6 to 8. Both are symmetrical about x = 32, the
                // middle of the texture.
                bool eye = (MathF.Pow(x - 18, 2) + MathF.Pow(y - 18, 2) < 30) || (MathF.Pow(x - 46, 2) + MathF.Pow(y - 18, 2) < 30);
                bool mouth = y > 5 && y < 9 && x > 26 && x < 38;
                t.SetPixel(x, y, eye || mouth ? new Color(0.1f, 0.1f, 0.15f, 1) : Color.Clear);
            }
        t.Apply();
        return t;
    }

    private static void BuildHud(World world)
    {
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // One point serves as all three anchor arguments, so pos is an offset from that point of
        // the canvas: (-12, -14) with anchor (1, 1) lies inwards from the top right corner.
        SceneObject Element(string name, Vector2 anchor, Vector2 size, Vector2 pos)
        {
            var o = world.CreateObject(name, canvas);
            o.AddComponent<RectTransform>().Set(anchor, anchor, anchor, size, pos);
            return o;
        }
        void Label(string name, Vector2 anchor, Vector2 pos, string text, float size)
        {
            var t = Element(name, anchor, new Vector2(260, 40), pos).AddComponent<Text>();
            t.String = text;
            t.FontSize = size;
            t.OutlineColor = new Color(0.1f, 0.15f, 0.4f);
            // Text is aligned to the side it is anchored to: x = 0 gives left, 0.5 centre and 1
            // right.
            t.Alignment = anchor.X < 0.5f ? TextAlignment.MiddleLeft : anchor.X > 0.5f ? TextAlignment.MiddleRight : TextAlignment.MiddleCenter;
        }
        var panel = Element("Panel_Status", new(0, 1), new(240, 120), new(8, -8)).AddComponent<Image>();
        panel.Color = new Color(0, 0, 0, 0.3f);
        panel.CornerRadius = 12;
        Label("Text_Score", new(0, 1), new(20, -14), "SCORE 12345", 26);
        Label("Text_Time", new(0, 1), new(20, -50), "TIME 01:23", 22);
        Label("Text_Wave", new(0, 1), new(20, -84), "WAVE 3 / 5", 20);
        Label("Text_HighScore", new(1, 1), new(-12, -14), "HIGH SCORE 23000", 22);
        Label("Text_Combo", new(0.5f, 0.5f), new(0, 120), "COMBO x12!", 40);
        Label("Text_Info", new(0.5f, 0), new(0, 110), "NORMALで1700点以上獲得", 22);
        Label("Text_Hint", new(1, 0), new(-12, 110), "次へ", 22);
        for (int i = 0; i < 3; i++)
        {
            var anchor = new Vector2(0.5f, 0);
            // The buttons stand at x = -130, 0 and 130; at 110 wide that leaves gaps of 20.
            var b = Element("Button_Spell" + i, anchor, new(110, 70), new(-130 + i * 130, 16));
            var img = b.AddComponent<Image>();
            img.Color = new Color(1f, 0.95f, 0.85f, 0.95f);
            img.CornerRadius = 14;
            img.BorderColor = new Color(0.9f, 0.55f, 0.2f);
            b.AddComponent<Button>();
            var label = world.CreateObject("Text_Spell" + i, b);
            label.AddComponent<RectTransform>().Fill();
            var t = label.AddComponent<Text>();
            t.String = i == 0 ? "FIRE" : i == 1 ? "THUNDER" : "TORNADO";
            t.FontSize = 18;
            t.Color = new Color(0.3f, 0.2f, 0.1f);
            var s = Element("Slider_Charge" + i, anchor, new(100, 10), new(-130 + i * 130, 92)).AddComponent<Slider>();
            s.MaxValue = 10;
            // The three sliders show 3, 6 and 9 out of 10.
            s.Value = 3 + i * 3;
        }
    }
}
