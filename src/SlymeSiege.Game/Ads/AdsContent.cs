using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The banner-ad object template, and the game's own house banners that the offline provider shows in turn.</summary>
public static class AdsContent
{
    /// <summary>
    /// The unit id the banner template sets on its <see cref="AdMobBanner"/>: the ad service's public test id. The
    /// offline provider never reaches a network, so every build asks for this one.
    /// </summary>
    public const string TestUnitId = "ca-app-pub-3940256099942544/6300978111";

    public static readonly ObjectTemplate AdMob = new("AdMob", root =>
    {
        root.AddComponent<AdMobBanner>().androidBanner = TestUnitId;
    });

    // Twice the banner's 320 x 50, so the artwork stays sharp on large windows.
    private const int ArtWidth = 640, ArtHeight = 100;

    private static readonly Texture2D HellArt =
        Paint("house-hell", new Color(0.32f, 0.02f, 0.12f), new Color(0.75f, 0.12f, 0.08f), flames: true, star: false,
            (0.07f, new Color(1f, 0.3f, 0.25f)), (0.15f, new Color(0.95f, 0.2f, 0.2f)));

    // The banners lead nowhere, so their words only say what is true: HELL is dared only once it is open (in the
    // world that shows the banner), and a player who has not opened it yet is told how.
    private static HouseAd HellOpen(World world) => new(HellArt, "Can you survive HELL?")
    {
        HeadlineColor = new Color(1f, 0.9f, 0.4f),
        HeadlineOutline = new Color(0.3f, 0f, 0.05f),
        Offered = () => DataManager.Of(world)?.IsAchievedOver5() == true,
    };

    private static HouseAd HellLocked(World world) => new(HellArt, "5 achievements open HELL!")
    {
        HeadlineColor = new Color(1f, 0.9f, 0.4f),
        HeadlineOutline = new Color(0.3f, 0f, 0.05f),
        Offered = () => DataManager.Of(world)?.IsAchievedOver5() != true,
    };

    private static readonly HouseAd Achievements = new(
        Paint("house-achievements", new Color(0.06f, 0.1f, 0.35f), new Color(0.2f, 0.35f, 0.8f), flames: false, star: true,
            (0.09f, new Color(1f, 0.82f, 0.25f))),
        "10 achievements to unlock!")
    {
        HeadlineColor = Color.White,
        HeadlineOutline = new Color(0.05f, 0.08f, 0.3f),
    };

    private static readonly HouseAd Hard = new(
        Paint("house-hard", new Color(0.35f, 0.65f, 1f), new Color(0.45f, 0.8f, 0.35f), flames: false, star: false,
            (0.07f, new Color(0.3f, 0.6f, 1f)), (0.15f, new Color(1f, 0.32f, 0.26f))),
        "HARD: three spawn rushes!")
    {
        HeadlineColor = Color.White,
        HeadlineOutline = new Color(0.1f, 0.2f, 0.45f),
    };

    /// <summary>The designs <paramref name="world"/> shows, in the order they take turns (their art is painted only when a banner first shows it); of the two HELL designs one is offered at a time.</summary>
    public static IEnumerable<HouseAd> HouseAdsFor(World world) => [HellOpen(world), HellLocked(world), Achievements, Hard];

    /// <summary>
    /// Artwork for one banner: a vertical gradient, soft light rays, little slimes or a gold star on the left
    /// and a gloss along the top, all opaque. Four samples a pixel keep the edges smooth.
    /// </summary>
    private static Texture2D Paint(string name, Color top, Color bottom, bool flames, bool star, params (float X, Color Body)[] figures) =>
        new(ArtWidth, ArtHeight, tex => Paint(tex, top, bottom, flames, star, figures)) { Name = name };

    private static void Paint(Texture2D tex, Color top, Color bottom, bool flames, bool star, (float X, Color Body)[] figures) =>
        Supersampling.Paint(tex, 2, (px, py) =>
        {
            float u = px / ArtWidth, v = py / ArtHeight; // v down
            var c = Background(u, v, top, bottom, flames);
            foreach (var (fx, body) in figures)
                c = star ? Star(c, u, v, fx, body) : Slime(c, u, v, fx, body);
            return c;
        });

    private static Color Background(float u, float v, Color top, Color bottom, bool flames)
    {
        var c = Color.Lerp(top, bottom, v);
        // Light rays fanning out from the left, where the figures stand.
        float angle = MathF.Atan2(v - 0.9f, (u - 0.1f) * 6.4f);
        float ray = 0.5f + 0.5f * MathF.Sin(angle * 14f);
        c = Color.Lerp(c, Color.White, 0.07f * ray);
        if (flames)
        {
            float tongue = 0.72f - 0.16f * MathF.Abs(MathF.Sin(u * 38f)) - 0.08f * MathF.Sin(u * 11f + 1f);
            if (v > tongue) c = Color.Lerp(c, new Color(1f, 0.55f, 0.1f), Math.Clamp((v - tongue) * 4f, 0f, 0.85f));
        }
        // A gloss along the top and a darker rim along the bottom, like a printed sticker.
        if (v < 0.42f) c = Color.Lerp(c, Color.White, 0.16f * (1f - v / 0.42f));
        if (v > 0.92f) c = Color.Lerp(c, Color.Black, 0.25f);
        return c;
    }

    /// <summary>A small slime standing on the banner's bottom edge, at u = x, with a grin.</summary>
    private static Color Slime(Color c, float u, float v, float x, Color body)
    {
        const float aspect = ArtWidth / (float)ArtHeight;
        float dx = (u - x) * aspect / 0.36f, dy = (0.9f - v) / 0.62f; // 0 at the foot, 1 at the top
        float r = dx * dx + (dy > 0.3f ? (dy - 0.3f) * (dy - 0.3f) / 0.49f : (dy - 0.3f) * (dy - 0.3f) / 0.09f);
        if (dy < 0 || r > 1f) return c;
        var shade = Color.Lerp(body, Color.Black, 0.3f * MathF.Max(0, 0.4f - dy));
        if (r > 0.82f) shade = Color.Lerp(shade, Color.Black, 0.35f);
        if ((dx + 0.35f) * (dx + 0.35f) * 8f + (dy - 0.72f) * (dy - 0.72f) * 30f < 1f) shade = Color.Lerp(shade, Color.White, 0.7f);
        foreach (float ex in new[] { -0.3f, 0.3f })
            if ((dx - ex) * (dx - ex) * 60f + (dy - 0.45f) * (dy - 0.45f) * 40f < 1f) shade = new Color(0.08f, 0.06f, 0.12f);
        float mouth = dx * dx * 9f + (dy - 0.28f) * (dy - 0.28f) * 60f;
        if (mouth < 1f && dy < 0.28f) shade = new Color(0.5f, 0.08f, 0.15f);
        return shade;
    }

    /// <summary>A five-pointed gold star with a darker edge and a light upper half.</summary>
    private static Color Star(Color c, float u, float v, float x, Color gold)
    {
        const float aspect = ArtWidth / (float)ArtHeight;
        var p = new Vector2((u - x) * aspect, v - 0.52f) / 0.44f;
        const float seg = MathF.Tau / 5f;
        float a = MathF.Atan2(p.X, -p.Y) + MathF.Tau; // a spike straight up
        float f = (a % seg) / seg;
        float edge = 0.45f + 0.55f * MathF.Pow(MathF.Abs(f * 2f - 1f), 1.6f);
        float d = p.Length();
        if (d > edge) return c;
        var s = d > edge - 0.12f ? Color.Lerp(gold, Color.Black, 0.3f) : gold;
        if (p.Y < 0f) s = Color.Lerp(s, Color.White, 0.25f);
        return s;
    }
}
