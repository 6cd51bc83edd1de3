using System.Numerics;
using SlymeSiege.Engine;
using static SlymeSiege.Game.UiFactory;

namespace SlymeSiege.Game;

/// <summary>
/// The spell buttons along the bottom of the play screen, each with its highlight, recharge bar and charge count.
/// They sit in the lowest strip (80 of the canvas's 480 units), where a press neither turns nor casts.
/// </summary>
public static class SpellUiContent
{
    /// <summary>Seconds one charge takes to come back: each bar runs from 0 to this (fractional values kept).</summary>
    public const float FireRecharge = 2f;
    public const float ThunderRecharge = 6f;
    public const float TornadoRecharge = 10f;

    private const float ButtonWidth = 124f;
    // Low enough that, with their highlight, the buttons stay under the result card and its two buttons at the
    // reference shape.
    private const float ButtonHeight = 62f;
    private const float ButtonGap = 12f;
    private const float ButtonBottom = 2f;

    private static readonly Color FireColor = new(1f, 0.49f, 0.28f, 1f);
    private static readonly Color ThunderColor = new(0.22f, 0.81f, 1f, 1f);
    private static readonly Color TornadoColor = new(0.89f, 1f, 0.23f, 1f);

    /// <summary>What the magic part hands the buttons: the shooter and the two other things a spell choice changes.</summary>
    public readonly record struct Targets(MagicShooter Shooter, MagicSquareController Square, SceneObject Wizard);

    /// <summary>Builds the button row under the canvas and binds each button's click.</summary>
    public static SceneObject Build(SceneObject canvas, Targets targets)
    {
        var row = canvas.CreateChild("SpellButtons");
        row.AddComponent<RectTransform>().Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 80), Vector2.Zero);
        var selected = row.AddComponent<SelectedChanger>();
        // Larger buttons stay in the lowest strip, where a press neither casts nor turns, and off the result card.
        var larger = row.AddComponent<Magnified>();
        larger.roomTop = 1f / 6f;
        larger.keepClearOf = ["ButtonPause", "PanelResult", "ButtonReturnTitle", "ButtonRetry"];
        larger.clearOfLowerLeft = ControlPromptsContent.Reach;

        float step = ButtonWidth + ButtonGap;
        var fire = BuildButton(row, "Fire", -step, FireColor, FlameIcon());
        var thunder = BuildButton(row, "Thunder", 0, ThunderColor, BoltIcon());
        var tornado = BuildButton(row, "Tornado", step, TornadoColor, SwirlIcon());

        selected.fireSelected = fire.Highlight;
        selected.thunderSelected = thunder.Highlight;
        selected.tornadoSelected = tornado.Highlight;

        var shooter = targets.Shooter;
        var square = targets.Square;
        fire.Button.AddListener(shooter.ChangeSpellFire);
        fire.Button.AddListener(selected.SelectFire);
        fire.Button.AddListener(square.ChangeFireColor);
        thunder.Button.AddListener(shooter.ChangeSpellThunder);
        thunder.Button.AddListener(selected.SelectThunder);
        thunder.Button.AddListener(square.ChangeThunderColor);
        tornado.Button.AddListener(shooter.ChangeSpellTornado);
        tornado.Button.AddListener(selected.SelectTornado);
        tornado.Button.AddListener(square.ChangeTornadoColor);
        // Choosing a spell sounds like a spell being readied.
        foreach (var b in new[] { fire.Button, thunder.Button, tornado.Button })
            b.SceneObject.AddComponent<Button_SoundSetter>().soundPattern = 1;

        var fireBar = fire.Slider.SceneObject.AddComponent<Slider_FireDisplay>();
        fireBar.magicShooter = shooter;
        fire.Slider.MaxValue = FireRecharge;
        var thunderBar = thunder.Slider.SceneObject.AddComponent<Slider_ThunderDisplay>();
        thunderBar.magicShooter = shooter;
        thunder.Slider.MaxValue = ThunderRecharge;
        var tornadoBar = tornado.Slider.SceneObject.AddComponent<Slider_TornadoDisplay>();
        tornadoBar.magicShooter = shooter;
        tornado.Slider.MaxValue = TornadoRecharge;

        fire.Text.SceneObject.AddComponent<Text_FireDisplay>().magicShooter = shooter;
        thunder.Text.SceneObject.AddComponent<Text_ThunderDisplay>().magicShooter = shooter;
        tornado.Text.SceneObject.AddComponent<Text_TornadoDisplay>().magicShooter = shooter;

        // Keys and the pad pick the spells through their own bindings, not by walking a menu focus over them.
        foreach (var b in new[] { fire.Button, thunder.Button, tornado.Button }) b.SceneObject.AddComponent<NoMenuFocus>();
        var keys = row.AddComponent<MatchControls>();
        keys.buttonFire = fire.Button;
        keys.buttonThunder = thunder.Button;
        keys.buttonTornado = tornado.Button;
        keys.wizard = targets.Wizard;
        keys.magicShooter = shooter;
        keys.reticle = Reticle(canvas);

        // After the controls, so that the reticle's shake is added where they have just put it.
        var sign = row.AddComponent<CastDeniedSign>();
        sign.magicShooter = shooter;
        sign.reticle = keys.reticle;
        sign.buttonFire = fire.Button.SceneObject.GetComponent<RectTransform>()!;
        sign.buttonThunder = thunder.Button.SceneObject.GetComponent<RectTransform>()!;
        sign.buttonTornado = tornado.Button.SceneObject.GetComponent<RectTransform>()!;
        var tick = row.CreateChild("AudioSourceDenied").AddComponent<AudioSource>();
        tick.Clip = GameSounds.Shared.CueDenied;
        tick.Volume = DeniedVolume;
        tick.TraceName = "audioSourceDenied";
        sign.audioSourceDenied = tick;
        return row;
    }

    /// <summary>The denied tick sits well under the spells' own sounds.</summary>
    private const float DeniedVolume = 0.5f;

    /// <summary>The aiming ring for keys and the pad, placed by its centre in canvas units from the lower-left corner.</summary>
    private static RectTransform Reticle(SceneObject canvas)
    {
        var obj = canvas.CreateChild("Reticle");
        var rect = obj.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(40, 40), new Vector2(400, 330));
        var image = obj.AddComponent<Image>();
        image.Texture = ReticleTexture;
        image.Color = Color.White;
        image.RaycastTarget = false; // a mark on the field, never in the way of a click
        return rect;
    }

    private static readonly Texture2D ReticleTexture = MakeReticle();

    private static Texture2D MakeReticle()
    {
        const int n = 64;
        float c = (n - 1) / 2f;
        return SquarePicture.PaintPixels("reticle", n, (x, y) =>
        {
            float dx = x - c, dy = y - c;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            // A dark-edged light ring with a dot in the middle, readable on grass and on slimes.
            float ring = 1f - Math.Clamp(MathF.Abs(r - 24f) - 2.5f, 0f, 1f);
            float edge = 1f - Math.Clamp(MathF.Abs(r - 24f) - 4.5f, 0f, 1f);
            float dot = 1f - Math.Clamp(r - 3.5f, 0f, 1f);
            float light = Math.Max(ring, dot);
            float a = Math.Max(light, edge * 0.7f);
            var col = light > 0f ? new Color(1f, 0.95f, 0.7f, a) : new Color(0.1f, 0.08f, 0.2f, a);
            return col;
        });
    }

    private readonly record struct SpellButton(Button Button, Image Highlight, Slider Slider, Text Text);

    private static SpellButton BuildButton(SceneObject row, string spell, float x, Color color, Texture2D icon)
    {
        var obj = row.CreateChild("Button" + spell);
        var bottom = new Vector2(0.5f, 0);
        Rect(obj, new Vector2(ButtonWidth, ButtonHeight), new Vector2(x, ButtonBottom), bottom, bottom);
        var face = Card(obj, new Color(color.R * 0.35f, color.G * 0.35f, color.B * 0.35f, 0.85f), color.WithAlpha(0.9f), 12f);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = face;

        var iconObj = obj.CreateChild("Icon" + spell);
        var left = new Vector2(0, 0.5f);
        Rect(iconObj, new Vector2(48, 48), new Vector2(8, 4), left, left);
        var iconImage = iconObj.AddComponent<RawImage>();
        iconImage.Texture = icon;
        iconImage.Color = color;

        var textObj = obj.CreateChild("Text" + spell);
        var right = new Vector2(1, 0.5f);
        Rect(textObj, new Vector2(60, 36), new Vector2(-8, 6), right, right);
        var text = Outline(textObj.AddComponent<Text>(), "", 26f, Color.White, new Color(0.1f, 0.1f, 0.2f, 1f), TextAlignment.MiddleRight);

        var sliderObj = obj.CreateChild("Slider" + spell);
        Rect(sliderObj, new Vector2(ButtonWidth - 20, 8), new Vector2(0, 7), bottom, bottom);
        var slider = sliderObj.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.FillColor = color;
        slider.BackgroundColor = new Color(0f, 0f, 0f, 0.55f);

        // Drawn last, over the face: a bright frame and a faint wash while this spell is chosen.
        var highlightObj = obj.CreateChild(spell + "Selected");
        highlightObj.AddComponent<RectTransform>().Set(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(6, 6), Vector2.Zero);
        var highlight = Card(highlightObj, new Color(1f, 1f, 0.85f, 0.18f), new Color(1f, 0.95f, 0.45f, 1f), 14f, 4f);
        return new SpellButton(button, highlight, slider, text);
    }

    // ---- icons, drawn once in code ---------------------------------------------------------

    private const int IconSize = 64;

    private static Texture2D Icon(string name, Func<float, float, float> coverage)
    {
        var tex = new Texture2D(IconSize, IconSize) { Name = name };
        for (int y = 0; y < IconSize; y++)
            for (int x = 0; x < IconSize; x++)
            {
                // Four samples per pixel smooth the edges.
                float a = 0;
                for (int s = 0; s < 4; s++)
                {
                    float u = (x + 0.25f + 0.5f * (s & 1)) / IconSize * 2 - 1;
                    float v = (y + 0.25f + 0.5f * (s >> 1)) / IconSize * 2 - 1;
                    a += Math.Clamp(coverage(u, v), 0f, 1f);
                }
                tex.SetPixel(x, y, new Color(1, 1, 1, a / 4));
            }
        tex.Apply();
        return tex;
    }

    /// <summary>A flame: a round base drawn up into a point (v grows upwards).</summary>
    private static Texture2D FlameIcon() => Icon("IconFire", (u, v) =>
    {
        float cy = -0.3f;
        float r = 0.5f;
        if (v < cy) return Inside(u * u + (v - cy) * (v - cy), r * r);
        float t = (v - cy) / 1.15f; // 0 at the widest, 1 at the tip
        if (t > 1) return 0;
        float half = r * (1 - t) * (1 - t * 0.3f);
        float bend = 0.18f * MathF.Sin(t * 3.2f);
        return MathF.Abs(u - bend) < half ? 1 : 0;
    });

    /// <summary>A zigzag bolt.</summary>
    private static Texture2D BoltIcon() => Icon("IconThunder", (u, v) =>
    {
        ReadOnlySpan<Vector2> pts = [new(0.25f, 0.9f), new(-0.3f, 0.05f), new(0.15f, 0.05f), new(-0.25f, -0.9f)];
        float best = float.MaxValue;
        for (int i = 0; i < pts.Length - 1; i++) best = Math.Min(best, SegmentDistance(new Vector2(u, v), pts[i], pts[i + 1]));
        return best < 0.13f ? 1 : 0;
    });

    /// <summary>A spiral of wind.</summary>
    private static Texture2D SwirlIcon() => Icon("IconTornado", (u, v) =>
    {
        float r = MathF.Sqrt(u * u + v * v);
        if (r > 0.9f || r < 0.08f) return 0;
        float a = MathF.Atan2(v, u);
        // A spiral r = k (a + 2πn): near one of its turns means inside the stroke.
        const float k = 0.11f;
        float turns = (r / k - a) / (2 * MathF.PI);
        float frac = turns - MathF.Floor(turns);
        return MathF.Abs(frac - 0.5f) < 0.17f ? 1 : 0;
    });

    private static float Inside(float d2, float r2) => d2 <= r2 ? 1 : 0;

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
