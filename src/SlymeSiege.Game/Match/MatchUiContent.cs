using System.Numerics;
using SlymeSiege.Engine;
using static SlymeSiege.Game.UiFactory;

namespace SlymeSiege.Game;

/// <summary>The play scene's UI templates: banners, the result panel, the result buttons, the achievement notice, the clock and radar.</summary>
public static class MatchUiContent
{
    // A small palette so the pieces read as one set: night-blue panels, gold trims, white lettering.
    private static readonly Color Night = new(0.06f, 0.08f, 0.22f);
    private static readonly Color Gold = new(1f, 0.85f, 0.3f);
    private static readonly Color DeepBlue = new(0.1f, 0.2f, 0.6f);
    private static readonly Color Ember = new(0.6f, 0.22f, 0.02f);
    private static readonly Color Ink = new(0.05f, 0.06f, 0.16f);
    private static readonly Color SlimeBlue = new(0.3f, 0.62f, 1f);
    private static readonly Color SlimeRed = new(1f, 0.32f, 0.26f);

    /// <summary>The result card: deep enough that, at the driven alpha of 0.6 over the veil, its lines read over any scene.</summary>
    public static readonly Color ResultCard = new(0.02f, 0.03f, 0.1f);

    /// <summary>The veil behind the result card (see <see cref="ResultBackdrop"/>).</summary>
    public static readonly Color ResultVeil = new(0.01f, 0.015f, 0.05f);

    /// <summary>Wide enough for the notice's words in every language; they end at its right edge.</summary>
    private const float NoticeWidth = 400f;

    /// <summary>The height of the notice's line, its outline included.</summary>
    public const float NoticeLineHeight = 40f;

    /// <summary>How far the notice's words sit below its pivot (which stands 14.5 units below the reference top).</summary>
    private const float NoticeDrop = -4f;

    /// <summary>Banners start this high and grow to their open height.</summary>
    private const float BannerStartHeight = 24f;

    private static readonly Texture2D BlueFace = SlimePicture.Face("BlueSlimeFace", SlimeBlue);
    private static readonly Texture2D RedFace = SlimePicture.Face("RedSlimeFace", SlimeRed);
    private static readonly Lazy<Texture2D> MedalTexture = new(MedalPicture);

    public static readonly ObjectTemplate PanelReady = new("PanelReady", root =>
    {
        Strip(root, 100f);
        var strip = root.AddComponent<Image>();
        strip.Color = Night.WithAlpha(0.7f);
        strip.BorderColor = Gold;
        strip.BorderWidth = 3f;
        var text = OutlinedText(root, "TextReady", "READY?", 64f, Color.White, DeepBlue, 600f, 100f, outlineWidth: 4f);
        text.Enabled = false; // shown by the banner once it is open
        root.AddComponent<Panel_ReadyController>().textReady = text;
        PassThrough(root);
    });

    public static readonly ObjectTemplate TextStart = new("TextStart", root =>
    {
        Rect(root, 700f, 120f);
        Outline(root.AddComponent<Text>(), "START!", 84f, new Color(1f, 0.88f, 0.2f), Ember, outlineWidth: 5f);
        root.AddComponent<Text_StartController>();
        PassThrough(root);
    });

    public static readonly ObjectTemplate PanelWin = new("PanelWin", root =>
        Banner(root, "CLEAR!", new Color(0.12f, 0.2f, 0.55f), Gold, new Color(1f, 0.95f, 0.35f), Ember));

    public static readonly ObjectTemplate PanelLose = new("PanelLose", root =>
        Banner(root, "GAME OVER", new Color(0.05f, 0.03f, 0.15f), new Color(0.6f, 0.6f, 1f), new Color(0.95f, 0.35f, 0.4f), new Color(0.15f, 0.02f, 0.08f)));

    public static readonly ObjectTemplate PanelResult = new("PanelResult", BuildResultPanel);

    public static readonly ObjectTemplate ButtonRetry = new("ButtonRetry", root =>
        ResultButton(root, "RETRY", new Color(0.25f, 0.72f, 0.36f), new Color(0.04f, 0.3f, 0.1f)));

    public static readonly ObjectTemplate ButtonReturnTitle = new("ButtonReturnTitle", root =>
        ResultButton(root, "TITLE", new Color(0.3f, 0.52f, 0.92f), new Color(0.05f, 0.15f, 0.42f)));

    /// <summary>
    /// The Watch button beside the result's two: made in place rather than from a template, so the session's trace
    /// (which a replay of the match reproduces, and which has no such button) shows no spawn of it.
    /// </summary>
    public static SceneObject CreateWatchButton(SceneObject canvas)
    {
        var root = canvas.CreateChild("ButtonWatch");
        ResultButton(root, Texts.Own(TextId.WatchButton), new Color(0.86f, 0.5f, 0.2f), new Color(0.38f, 0.14f, 0.02f));
        return root;
    }

    public static readonly ObjectTemplate PanelSpawnRush = new("PanelSpawnRush", root =>
    {
        Rect(root, 800f, 120f);
        root.AddComponent<Panel_SpawnRushController>();
        root.AddComponent<RushVignette>();
        // A solid dark band snaps open behind the words, narrower than the screen so the radar stays clear.
        var band = root.CreateChild("SpawnRushBand");
        Rect(band, RushBandWidth, 78f, 0f, RushTextY);
        var bandImage = Card(band, new Color(0.3f, 0.02f, 0.04f, 0.82f), new Color(1f, 0.45f, 0.2f, 0.9f), 22f, 3f);
        band.AddComponent<RushBand>().band = bandImage;
        // Two pale echoes drift apart behind one still copy of the words, which stays readable throughout;
        // the echoes are drawn first, so the still words with their thick dark edge always lie on top.
        RushText(root, "TextSpawnRushRight", new Color(1f, 0.72f, 0.3f), new Color(0.6f, 0.2f, 0.02f), 3f, 1);
        RushText(root, "TextSpawnRushLeft", new Color(1f, 0.5f, 0.6f), new Color(0.55f, 0.05f, 0.15f), 3f, 2);
        RushText(root, "TextSpawnRushStill", new Color(1f, 0.95f, 0.5f), new Color(0.3f, 0f, 0.04f), 7f, 0);
        PassThrough(root);
    });

    /// <summary>Where the rush words stand above the canvas's centre, and the band's width (clear of the radar's corner).</summary>
    private const float RushTextY = 110f;
    private const float RushBandWidth = 470f;

    private static readonly Lazy<Texture2D> RushGlowTexture = new(RushGlowPicture);

    /// <summary>Makes the rush glow and the medal now, while a scene loads, rather than at the first rush or achievement.</summary>
    internal static void MakeShared()
    {
        _ = RushGlowTexture.Value;
        _ = MedalTexture.Value;
    }

    /// <summary>The red glow round the screen's edges during a rush: on a canvas of its own under the HUD.</summary>
    public static Image RushGlow(World world)
    {
        var obj = world.CreateObject("SpawnRushGlow");
        obj.AddComponent<Canvas>().SortOrder = RushVignette.SortOrder;
        var glow = Stretch(obj, "SpawnRushGlowImage").AddComponent<Image>();
        glow.Texture = RushGlowTexture.Value;
        glow.Color = new Color(0.95f, 0.05f, 0.04f, 1f);
        glow.RaycastTarget = false; // a glow, never in the way of a press
        return glow;
    }

    /// <summary>White towards the edges and clear in the middle, stretched over the screen and tinted red.</summary>
    private static Texture2D RushGlowPicture() => SquarePicture.Paint("SpawnRushGlow", 64, (x, y) =>
    {
        float dx = MathF.Abs(x), dy = MathF.Abs(y);
        // a rounded box distance: the corners glow a little more than the middles of the sides
        float d = MathF.Pow(MathF.Pow(dx, 4f) + MathF.Pow(dy, 4f), 0.25f);
        float a = Math.Clamp((d - 0.74f) / 0.26f, 0f, 1f);
        return new Color(1f, 1f, 1f, a * a * 0.7f);
    });

    public static readonly ObjectTemplate Achievement = new("Achievement", root =>
    {
        // The notice places itself over the whole canvas, its pivot left of the clock near the top; its words end at
        // the pivot (so words of any length stay clear of the clock) and sit a little below it, so that their line,
        // outline included, stays inside the window's top edge.
        Rect(root, 0f, 0f);
        string words = Texts.Own(TextId.AchievementUnlocked);
        var outline = OutlinedText(root, "TextOutline", words, 28f, Ember, Ember, NoticeWidth, NoticeLineHeight, -NoticeWidth / 2, NoticeDrop,
            alignment: TextAlignment.MiddleRight, outlineWidth: 3.5f);
        var fill = OutlinedText(root, "TextFill", words, 28f, new Color(1f, 0.92f, 0.35f), new Color(1f, 0.55f, 0.1f), NoticeWidth, NoticeLineHeight, -NoticeWidth / 2,
            NoticeDrop, alignment: TextAlignment.MiddleRight, outlineWidth: 1.5f);
        outline.SceneObject.SetActive(false);
        fill.SceneObject.SetActive(false);
        var notice = root.AddComponent<Text_AchievementUnlocked>();
        notice.textOutline = outline;
        notice.textFill = fill;
        // A medal before the words, placed and faded with them.
        var medal = root.CreateChild("ImageBadge");
        Rect(medal, 32f, 32f);
        var badge = medal.AddComponent<Image>();
        badge.Texture = MedalTexture.Value;
        var follow = root.AddComponent<NoticeBadge>();
        follow.badge = badge;
        follow.words = outline;
        PassThrough(root);
    });

    /// <summary>A gold medal with a darker rim and a white star.</summary>
    private static Texture2D MedalPicture()
    {
        const int size = 64;
        var tex = new Texture2D(size, size) { Name = "NoticeMedal" };
        var rim = new Color(0.75f, 0.38f, 0.05f);
        var edge = new Color(0.45f, 0.12f, 0.02f);
        Supersampling.Paint(tex, 3, (x, y) =>
        {
            float dx = x / size * 2 - 1, dy = y / size * 2 - 1;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            if (d > 0.98f) return Color.Clear;
            if (d > 0.86f) return edge;
            if (InStar(dx, dy, 0.62f)) return Color.White;
            return d > 0.74f ? rim : Color.Lerp(Gold, new Color(1f, 0.97f, 0.7f), Math.Clamp(0.6f - dy * 0.6f, 0f, 1f));
        });
        return tex;
    }

    /// <summary>Inside a five-pointed star of that outer radius, one point up (y grows downwards in a picture).</summary>
    private static bool InStar(float x, float y, float outer)
    {
        float r = MathF.Sqrt(x * x + y * y);
        if (r < 1e-4f) return true;
        float a = MathF.Atan2(x, -y); // 0 straight up
        float sector = MathF.Tau / 5f;
        float k = MathF.Abs((a % sector + sector) % sector - sector / 2f) / (sector / 2f); // 1 at a point, 0 between two
        float inner = outer * 0.45f;
        // the edge between a point and the notch next to it, as a straight line in polar terms (close enough)
        float limit = inner + (outer - inner) * k * k;
        return r <= limit;
    }

    public static readonly ObjectTemplate RadarBlueSlyme = new("RadarBlueSlyme", root => Dot(root, 8f, SlimeBlue, Color.White).RaycastTarget = false);

    // Red slimes are told from blue ones by shape as well as colour: a triangle, not a dot, a little larger so the
    // shape reads at the radar's size.
    public static readonly ObjectTemplate RadarRedSlyme = new("RadarRedSlyme", root =>
    {
        Rect(root, RedMarkerSize, RedMarkerSize);
        var image = root.AddComponent<Image>();
        image.Texture = RedMarkerArt;
        image.RaycastTarget = false;
    });

    private const float RedMarkerSize = 11f;

    /// <summary>An upward triangle in the red slimes' colour with a white rim, painted once (when first drawn).</summary>
    private static readonly Texture2D RedMarkerArt = new(32, 32, tex => Supersampling.Paint(tex, 3, (px, py) =>
    {
        float u = px / tex.Width, v = 1f - py / tex.Height; // v from the top (row 0 is the bottom row)
        // Distance inside each edge of the triangle (apex at the top centre, base along the bottom).
        const float apex = 0.06f, baseLine = 0.92f, half = 0.47f;
        float slope = half / (baseLine - apex), norm = MathF.Sqrt(1 + slope * slope);
        float left = ((u - 0.5f) + slope * (v - apex)) / norm;
        float right = (-(u - 0.5f) + slope * (v - apex)) / norm;
        float bottom = baseLine - v;
        float inside = MathF.Min(MathF.Min(left, right), bottom);
        if (inside < 0) return Color.Clear;
        return inside < 0.14f ? Color.White : SlimeRed;
    }))
    { Name = "radar-red-triangle" };

    /// <summary>A win or lose banner: a translucent strip that grows open, with its wording hidden until then.</summary>
    private static void Banner(SceneObject root, string words, Color strip, Color trim, Color letters, Color outline)
    {
        Strip(root, BannerStartHeight);
        var image = root.AddComponent<Image>();
        // The banner fades from this alpha, so the strip does not jump when the fade starts.
        image.Color = strip.WithAlpha(0.34f);
        image.BorderColor = trim;
        image.BorderWidth = 3f;
        var text = OutlinedText(root, "TextWin", words, 72f, letters, outline, 700f, 100f, outlineWidth: 5f);
        text.Enabled = false;
        root.AddComponent<Panel_WinController>().textWin = text;
        PassThrough(root);
    }

    private static void RushText(SceneObject root, string name, Color color, Color outline, float outlineWidth, int movePattern)
    {
        var text = OutlinedText(root, name, "SPAWN RUSH!!", 56f, color.WithAlpha(0f), outline, 640f, 80f, 0f, RushTextY, outlineWidth: outlineWidth);
        text.SceneObject.AddComponent<Text_SpawnRushController>().movePattern = movePattern;
        text.SceneObject.AddComponent<RushPunch>().text = text;
    }

    private static void ResultButton(SceneObject root, string label, Color fill, Color outline)
    {
        Rect(root, 140f, 46f);
        var image = Card(root, fill, Color.White, 14f, 2.5f);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = image;
        OutlinedText(root, "Text", label, 26f, Color.White, outline, 140f, 46f, outlineWidth: 2.5f);
    }

    /// <summary>
    /// The veil that dims the field and the HUD behind the result card: made after the HUD, so it lies over the clock,
    /// radar and spell bar and under everything the match adds later (the card, its buttons, the notices).
    /// </summary>
    public static ResultBackdrop CreateResultBackdrop(SceneObject canvas)
    {
        var veil = Stretch(canvas, "ResultBackdrop").AddComponent<Image>();
        veil.Color = ResultVeil.WithAlpha(0f);
        veil.Enabled = false;
        veil.RaycastTarget = false; // a shade, never in the way of a press
        var backdrop = veil.SceneObject.AddComponent<ResultBackdrop>();
        backdrop.veil = veil;
        return backdrop;
    }

    /// <summary>How far the result card reaches above its centre: its top stays below the banner ad's strip at the top of the screen.</summary>
    public const float ResultTop = 182f;

    /// <summary>How far it reaches below: just past the Return to Title and Retry buttons (46 high at −146), above the spell bar.</summary>
    public const float ResultBottom = -171f;

    private const float ResultHalfWidth = 230f;

    /// <summary>Where the total's number stands on the card (the confetti bursts from there).</summary>
    private const float TotalX = 100f;
    private const float TotalY = -46f;

    private static void BuildResultPanel(SceneObject root)
    {
        // The card's pivot stays on the canvas's centre, where its lines are placed from; the card lies off-centre about it.
        Rect(root, 2 * ResultHalfWidth, ResultTop - ResultBottom).Pivot = new System.Numerics.Vector2(0.5f, -ResultBottom / (ResultTop - ResultBottom));
        // Only the alpha is driven (from 0), so the card starts invisible.
        Card(root, ResultCard.WithAlpha(0f), Gold, 20f, 3f);
        var panel = root.AddComponent<Panel_ResultController>();
        var light = new Color(0.72f, 0.86f, 1f);

        panel.textDifficulty = Line(OutlinedText(root, "TextDifficulty", "", 22f, light, Ink, 300f, 30f, 0f, 160f));
        panel.textResult = Line(OutlinedText(root, "TextResult", "RESULT", 44f, Color.White, DeepBlue, 300f, 52f, 0f, 124f, outlineWidth: 4f));

        panel.imageBlueFace = Face(root, "ImageBlueFace", BlueFace, 80f);
        panel.textBlueNum = Line(OutlinedText(root, "TextBlueNum", "x 0", 28f, Color.White, Ink, 120f, 36f, -70f, 80f, TextAlignment.MiddleLeft));
        panel.textBlueScore = Line(OutlinedText(root, "TextBlueScore", "0", 28f, new Color(0.6f, 0.82f, 1f), Ink, 140f, 36f, 130f, 80f, TextAlignment.MiddleRight));

        panel.imageRedFace = Face(root, "ImageRedFace", RedFace, 38f);
        panel.textRedNum = Line(OutlinedText(root, "TextRedNum", "x 0", 28f, Color.White, Ink, 120f, 36f, -70f, 38f, TextAlignment.MiddleLeft));
        panel.textRedScore = Line(OutlinedText(root, "TextRedScore", "0", 28f, new Color(1f, 0.64f, 0.58f), Ink, 140f, 36f, 130f, 38f, TextAlignment.MiddleRight));

        var bonus = new Color(1f, 0.9f, 0.55f);
        panel.textClearBonus = Line(OutlinedText(root, "TextClearBonus", "CLEAR BONUS", 24f, bonus, Ink, 220f, 34f, -65f, -4f, TextAlignment.MiddleLeft));
        panel.textClearBonusScore = Line(OutlinedText(root, "TextClearBonusScore", "0", 28f, bonus, Ink, 140f, 36f, 130f, -4f, TextAlignment.MiddleRight));

        // The confetti lies under the total and the new-record lines, which are made after it.
        var confetti = root.CreateChild("RecordConfetti");
        Rect(confetti, 0f, 0f, TotalX, TotalY);
        var burst = confetti.AddComponent<RecordConfetti>();
        burst.bounds = new Vector2(ResultHalfWidth, MathF.Min(ResultTop, -ResultBottom)); // inside the card on every side

        panel.textTotal = Line(OutlinedText(root, "TextTotal", "TOTAL", 32f, Color.White, Ember, 200f, 44f, -75f, -46f, TextAlignment.MiddleLeft, 3f));
        panel.textTotalScore = Line(OutlinedText(root, "TextTotalScore", "0", 38f, Gold, Ember, 200f, 44f, TotalX, TotalY, TextAlignment.MiddleRight, 3f));

        // The new-record words and margin come in two layers: a thick dark halo under a bright fill.
        var halo = new Color(0.62f, 0.05f, 0.12f);
        var fill = new Color(1f, 0.95f, 0.4f);
        var fillEdge = new Color(1f, 0.42f, 0.2f);
        panel.textNewRecord = Sliding(OutlinedText(root, "TextNewRecord", "NEW RECORD!", 26f, halo, halo, 220f, 36f, -91f, -88f, outlineWidth: 3.5f));
        burst.newRecord = panel.textNewRecord;
        panel.textNewRecordFill = Sliding(OutlinedText(root, "TextNewRecordFill", "NEW RECORD!", 26f, fill, fillEdge, 220f, 36f, -91f, -88f, outlineWidth: 1.5f));
        panel.textNewRecordDiff = Sliding(OutlinedText(root, "TextNewRecordDiff", "+0", 26f, halo, halo, 130f, 36f, 84f, -88f, TextAlignment.MiddleRight, 3.5f));
        panel.textNewRecordDiffFill = Sliding(OutlinedText(root, "TextNewRecordDiffFill", "+0", 26f, fill, fillEdge, 130f, 36f, 84f, -88f, TextAlignment.MiddleRight, 1.5f));

        panel.templateAchievement = Achievement;

        SaveNotice(root, 440f, 26f, -168f);
    }

    /// <summary>The line that says a save failed (or, on the title, what a damaged save file lost); hidden until then.</summary>
    public static void SaveNotice(SceneObject parent, float width, float height, float y, bool showLoadNotice = false)
    {
        var text = OutlinedText(parent, "TextSaveNotice", "", 16f, new Color(1f, 0.85f, 0.8f), new Color(0.45f, 0.05f, 0.05f), width, height, 0f, y, outlineWidth: 1.5f);
        text.Enabled = false;
        text.RaycastTarget = false; // a notice, never in the way of a press
        text.SceneObject.AddComponent<Text_SaveNotice>().showLoadNotice = showLoadNotice;
    }

    /// <summary>A result line starts hidden, so the panel's first drawn frame shows none of them.</summary>
    private static T Line<T>(T graphic) where T : Graphic
    {
        graphic.Enabled = false;
        return graphic;
    }

    private static Text Sliding(Text text)
    {
        text.SceneObject.AddComponent<Text_NewRecords>();
        return Line(text);
    }

    private static Image Face(SceneObject root, string name, Texture2D face, float y)
    {
        var obj = root.CreateChild(name);
        Rect(obj, 40f, 40f, -160f, y);
        var image = obj.AddComponent<Image>();
        image.Texture = face;
        return Line(image);
    }
}
