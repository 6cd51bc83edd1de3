using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// The frames of the two how-to-play animations, built into the game under their paths ("howtoplay/tap001" …
/// "howtoplay/drag008"): the game's view as a flat illustration (sky, hills and trees, the field, the wizard, slimes)
/// with a finger that taps the field and the fireball flying there, or drags across the lower band and the view
/// turning. Each frame is painted the first time it is shown.
/// </summary>
internal static class HowToPlayPictures
{
    public const int Width = 512, Height = 320;
    private const float A = Width / (float)Height;
    private const float Horizon = 0.2f;
    private const float FieldTop = Horizon + 0.025f;
    private const float TapBandBottom = 7f / 12f;   // 5/12 of the height from the bottom, seen from the top
    private const float DragBandBottom = 5f / 6f;

    private static readonly Color Ink = Rgb(0.12f, 0.1f, 0.2f);
    private static readonly Color Skin = Rgb(1f, 0.84f, 0.7f);
    private static readonly Color Red = Rgb(1f, 0.32f, 0.27f);
    private static readonly Color Blue = Rgb(0.3f, 0.6f, 1f);
    private static readonly Color Fire = Rgb(1f, 0.62f, 0.2f);
    private static readonly Vector2 WizardFeet = new(A / 2, 0.76f);
    private static readonly Vector2 StaffTip = new(A / 2 + 0.075f, 0.56f);

    /// <summary>A new texture for the frame at <paramref name="path"/>, painted when first shown; null if no frame has that path.</summary>
    public static Texture2D? Load(string path)
    {
        string prefix = MainMenuContent.FrameFolder + "/";
        if (!path.StartsWith(prefix, StringComparison.Ordinal)) return null;
        string name = path[prefix.Length..];
        foreach (var (header, paint) in new (string, Action<FlatPainting, int>)[] { (MainMenuContent.TapFrames, Tap), (MainMenuContent.DragFrames, Drag) })
        {
            // The number as the animation writes it: three digits at least, 1 … the number of frames.
            if (name.Length != header.Length + 3 || !name.StartsWith(header, StringComparison.Ordinal)) continue;
            if (!int.TryParse(name.AsSpan(header.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int frame)) return null;
            if (frame is < 1 or > MainMenuContent.FramesPerAnimation) return null;
            return new Texture2D(Width, Height, t =>
            {
                paint(new FlatPainting(t), frame);
                t.Apply();
            })
            { Name = path };
        }
        return null;
    }

    public static void Tap(FlatPainting p, int frame)
    {
        var target = new Vector2(1.05f, 0.38f);
        World(p, 0f, slimeAt: frame <= 5 ? target : null, squashed: frame is 6 or 7 ? target : null);
        Band(p, 0f, TapBandBottom, Rgb(1f, 0.95f, 0.5f));
        Wizard(p, 0f);
        float flight = frame switch { 3 => 0.1f, 4 => 0.4f, 5 => 0.75f, _ => -1f };
        if (flight >= 0) Fireball(p, Vector2.Lerp(StaffTip, target, flight), Vector2.Normalize(target - StaffTip));
        if (frame == 6) Burst(p, target, 1f);
        if (frame == 7) Burst(p, target, 0.55f);
        if (frame is 2 or 3) p.Ring(target, frame == 2 ? 0.035f : 0.065f, 0.012f, Rgba(1f, 1f, 1f, frame == 2 ? 0.95f : 0.6f));
        var finger = frame switch
        {
            1 => target + new Vector2(0.09f, 0.13f),
            2 or 3 => target,
            4 => target + new Vector2(0.04f, 0.06f),
            _ => target + new Vector2(0.12f, 0.2f),
        };
        Hand(p, finger, pressed: frame is 2 or 3);
    }

    public static void Drag(FlatPainting p, int frame)
    {
        // Moving the finger to the left turns the view to the right: the world slides left; after release it stops.
        ReadOnlySpan<float> drag = [0f, 0f, 0.2f, 0.4f, 0.6f, 0.8f, 0.8f, 0.8f];
        float t = drag[frame - 1];
        float shift = -0.5f * t;
        World(p, shift, slimeAt: new Vector2(0.95f, 0.4f), squashed: null);
        Band(p, TapBandBottom, DragBandBottom, Rgb(0.6f, 0.85f, 1f));
        Wizard(p, frame is >= 3 and <= 6 ? 1f : 0f);
        float y = 0.7f;
        var finger = new Vector2(1.2f - 0.8f * t, y);
        if (frame is >= 2 and <= 6)
        {
            // The path so far and where it goes.
            p.Line(new Vector2(1.2f, y), finger, 0.02f, Rgba(1f, 1f, 1f, 0.7f));
            Arrow(p, finger + new Vector2(-0.04f, 0f), -1f);
        }
        Hand(p, frame >= 7 ? finger + new Vector2(0.05f, 0.12f) : finger, pressed: frame is >= 2 and <= 6);
    }

    private static void World(FlatPainting p, float shift, Vector2? slimeAt, Vector2? squashed)
    {
        p.Fill(0f, Horizon + 0.04f, (y, row) => row.Fill(Color.Lerp(Rgb(0.5f, 0.72f, 1f), Rgb(0.84f, 0.93f, 1f), y / (Horizon + 0.04f))));
        // Hills and trees sit on the horizon and slide with the view (wrapping round); the field hides their feet.
        p.ClipBottom = FieldTop;
        for (int i = 0; i < 5; i++)
        {
            float x = Wrap(0.2f + i * 0.4f + shift);
            p.Ellipse(new Vector2(x, Horizon + 0.03f), new Vector2(0.28f, 0.1f + 0.03f * (i % 2)), Rgb(0.55f + 0.05f * (i % 2), 0.75f, 0.62f));
        }
        for (int i = 0; i < 11; i++)
        {
            float x = Wrap(0.05f + i * 0.155f + shift);
            float h = 0.07f + 0.025f * ((i * 7) % 3);
            p.Polygon([new Vector2(x, Horizon + 0.02f - h), new Vector2(x - 0.03f, Horizon + 0.03f), new Vector2(x + 0.03f, Horizon + 0.03f)], Rgb(0.25f, 0.55f, 0.35f));
        }
        p.ClipBottom = float.MaxValue;
        float px = p.PixelSize;
        p.Fill(FieldTop, 1f, (y, row) => FieldRow(y, row, shift, px));
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector2(Wrap(0.3f + i * 0.42f + shift), 0.3f + 0.05f * (i % 2));
            Slime(p, at, i % 2 == 0 ? Blue : Red, 0.035f, dead: false);
        }
        if (slimeAt is Vector2 s) Slime(p, new Vector2(Wrap(s.X + shift), s.Y), Red, 0.055f, dead: false);
        if (squashed is Vector2 f) Slime(p, f, Red, 0.055f, dead: true);
    }

    /// <summary>
    /// A row of the field, lighter towards the viewer, with mown stripes that narrow towards the horizon and slide
    /// with the view, nearer ones faster.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void FieldRow(float y, Span<Color> row, float shift, float px)
    {
        float d = (y - Horizon) / (1f - Horizon);
        var light = Color.Lerp(Rgb(0.42f, 0.72f, 0.32f), Rgb(0.55f, 0.86f, 0.4f), d);
        var dark = Color.Lerp(light, Rgb(0.45f, 0.76f, 0.33f), 0.5f);
        float k = 4f + 10f * d;
        for (int x = 0; x < row.Length; x++)
        {
            float u = (x + 0.5f) * px - shift * (0.3f + d);
            // How many stripes the pixel spans, from the stripe count's rate of change across and down the picture.
            float down = (10f * u - shift * k) / (1f - Horizon);
            float span = MathF.Sqrt(k * k + down * down) * px;
            row[x] = Color.Lerp(light, dark, OddStripeShare(u * k, span));
        }
    }

    /// <summary>
    /// The share of [s − span/2, s + span/2] that lies on odd stripes (those whose whole part is odd): the pixel's
    /// footprint averaged, so stripe edges come out smooth. Of 0 … t the odd stripes take ⌊t/2⌋ + max(0, t − 2⌊t/2⌋ − 1).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float OddStripeShare(float s, float span)
    {
        static float Odd(float t)
        {
            float pairs = MathF.Floor(t / 2f);
            return pairs + MathF.Max(0f, t - 2f * pairs - 1f);
        }
        if (span < 1e-6f) return (MathF.Floor(s) % 2f + 2f) % 2f;
        return Math.Clamp((Odd(s + span / 2f) - Odd(s - span / 2f)) / span, 0f, 1f);
    }

    private static float Wrap(float x) => ((x % A) + A) % A;

    /// <summary>The band a press must fall in: a soft wash with a dashed edge.</summary>
    private static void Band(FlatPainting p, float top, float bottom, Color tint)
    {
        p.Fill(top, bottom, tint.WithAlpha(0.22f));
        foreach (float y in new[] { top, bottom })
        {
            if (y <= 0f) continue;
            for (float x = 0.02f; x < A; x += 0.08f)
                p.Line(new Vector2(x, y), new Vector2(x + 0.045f, y), 0.008f, Rgba(1f, 1f, 1f, 0.9f));
        }
    }

    private static void Slime(FlatPainting p, Vector2 foot, Color body, float size, bool dead)
    {
        float h = dead ? size * 0.45f : size * 1.5f, w = dead ? size * 1.5f : size * 1.1f;
        var centre = foot - new Vector2(0, h * 0.55f);
        p.Ellipse(foot + new Vector2(0, size * 0.12f), new Vector2(w * 1.05f, size * 0.25f), Rgba(0f, 0.1f, 0f, 0.25f));
        p.Ellipse(centre, new Vector2(w + size * 0.08f, h * 0.58f + size * 0.08f), Ink);
        p.Ellipse(centre, new Vector2(w, h * 0.58f), body);
        p.Ellipse(centre + new Vector2(-w * 0.4f, -h * 0.25f), new Vector2(w * 0.25f, h * 0.12f), Rgba(1f, 1f, 1f, 0.6f));
        float eyeY = centre.Y + (dead ? 0f : h * 0.02f);
        foreach (float side in new[] { -1f, 1f })
        {
            var eye = new Vector2(centre.X + side * w * 0.38f, eyeY);
            if (dead)
            {
                float e = size * 0.16f;
                p.Line(eye - new Vector2(e, e), eye + new Vector2(e, e), size * 0.1f, Ink);
                p.Line(eye + new Vector2(-e, e), eye + new Vector2(e, -e), size * 0.1f, Ink);
            }
            else p.Ellipse(eye, new Vector2(size * 0.14f, size * 0.22f), Ink);
        }
    }

    /// <summary>The wizard seen from behind, standing on the magic square; <paramref name="turning"/> draws the turn around him.</summary>
    private static void Wizard(FlatPainting p, float turning)
    {
        var f = WizardFeet;
        p.Ellipse(f, new Vector2(0.16f, 0.045f), Rgba(1f, 0.55f, 0.25f, 0.45f));
        p.Line(f + new Vector2(0.075f, 0f), StaffTip, 0.014f, Rgb(0.5f, 0.32f, 0.16f));
        p.Circle(StaffTip, 0.022f, Rgb(0.6f, 0.95f, 1f));
        p.Polygon([f + new Vector2(-0.075f, 0f), f + new Vector2(0.075f, 0f), f + new Vector2(0.012f, -0.15f), f + new Vector2(-0.012f, -0.15f)], Rgb(0.4f, 0.26f, 0.76f));
        p.Ellipse(f + new Vector2(0, -0.155f), new Vector2(0.075f, 0.018f), Rgb(0.24f, 0.19f, 0.6f));
        p.Polygon([f + new Vector2(-0.042f, -0.158f), f + new Vector2(0.042f, -0.158f), f + new Vector2(0.01f, -0.27f)], Rgb(0.24f, 0.19f, 0.6f));
        p.Ellipse(f + new Vector2(0, -0.165f), new Vector2(0.042f, 0.01f), Rgb(0.98f, 0.82f, 0.3f));
        if (turning > 0)
        {
            // A curved arrow round his feet: he turns to his right.
            for (int i = 0; i < 14; i++)
            {
                float a0 = MathF.PI * (0.15f + i * 0.05f), a1 = a0 + MathF.PI * 0.05f;
                p.Line(f + new Vector2(MathF.Cos(a0) * 0.19f, MathF.Sin(a0) * 0.06f), f + new Vector2(MathF.Cos(a1) * 0.19f, MathF.Sin(a1) * 0.06f), 0.016f, Color.White);
            }
            var end = f + new Vector2(MathF.Cos(MathF.PI * 0.15f) * 0.19f, MathF.Sin(MathF.PI * 0.15f) * 0.06f);
            p.Polygon([end + new Vector2(0.035f, -0.03f), end + new Vector2(-0.02f, -0.01f), end + new Vector2(0.025f, 0.03f)], Color.White);
        }
    }

    private static void Fireball(FlatPainting p, Vector2 at, Vector2 heading)
    {
        for (int i = 4; i >= 1; i--)
            p.Circle(at - heading * (0.035f * i), 0.028f * (1f - i * 0.16f), Rgba(1f, 0.5f, 0.1f, 0.5f - i * 0.08f));
        p.Circle(at, 0.05f, Rgba(1f, 0.55f, 0.15f, 0.55f));
        p.Circle(at, 0.032f, Fire);
        p.Circle(at, 0.018f, Rgb(1f, 0.97f, 0.75f));
    }

    private static void Burst(FlatPainting p, Vector2 at, float strength)
    {
        float r = 0.11f * (1.3f - strength * 0.3f);
        Span<Vector2> star = stackalloc Vector2[16];
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI / 8f;
            float rr = i % 2 == 0 ? r : r * 0.5f;
            star[i] = at + new Vector2(MathF.Cos(a) * rr, MathF.Sin(a) * rr * 0.8f) - new Vector2(0, 0.03f);
        }
        p.Polygon(star, Rgba(1f, 0.55f, 0.1f, 0.9f * strength));
        p.Circle(at - new Vector2(0, 0.03f), r * 0.45f, Rgba(1f, 0.95f, 0.6f, strength));
    }

    private static void Arrow(FlatPainting p, Vector2 tip, float direction)
    {
        var back = tip - new Vector2(direction * 0.06f, 0);
        p.Polygon([tip, back + new Vector2(0, -0.035f), back + new Vector2(0, 0.035f)], Color.White);
    }

    /// <summary>A pointing hand whose fingertip is at <paramref name="tip"/>; pressed, it lies a little flatter.</summary>
    private static void Hand(FlatPainting p, Vector2 tip, bool pressed)
    {
        var down = new Vector2(0.02f, pressed ? 0.1f : 0.12f);
        var knuckle = tip + down;
        foreach (var (c, grow) in new[] { (Ink, 0.012f), (Skin, 0f) })
        {
            p.Line(tip + new Vector2(0, 0.012f), knuckle, 0.036f + grow, c);
            p.Ellipse(knuckle + new Vector2(0.045f, 0.05f), new Vector2(0.065f + grow, 0.06f + grow), c);
            p.Line(knuckle + new Vector2(0.03f, 0.02f), knuckle + new Vector2(0.1f, 0.03f), 0.034f + grow, c);
            p.Line(knuckle + new Vector2(0.02f, 0.085f), knuckle + new Vector2(0.06f, 0.16f), 0.07f + grow, c);
        }
        p.Ellipse(tip + new Vector2(0.002f, 0.014f), new Vector2(0.009f, 0.011f), Rgb(1f, 0.93f, 0.88f));
    }

    private static Color Rgb(float r, float g, float b) => new(r, g, b, 1f);
    private static Color Rgba(float r, float g, float b, float a) => new(r, g, b, a);
}
