using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// The achievement notice: attaches itself to the play scene's canvas near its top, left of where the result
/// screen's banner ad lies, and fades out over one second.
/// </summary>
public class Text_AchievementUnlocked : ScriptComponent
{
    /// <summary>How high above the canvas's centre the notice's words sit: low enough that on a window taller than the reference shape they pass under the ad.</summary>
    private const float NoticeHeight = 215f;

    /// <summary>Air between the end of the words and the ad's left edge.</summary>
    private const float AdGap = 6f;

    private RectTransform rect = null!;
    private Canvas? canvas;
    public Text textOutline = null!;
    public Text textFill = null!;
    private float alpha;
    private float outlineSize, outlineEdge, fillSize, fillEdge;

    protected override void OnFirstFrame()
    {
        alpha = 1f;
        var parent = World.Find("Canvas");
        SceneObject.SetParent(parent, keepWorld: false);
        canvas = parent?.GetComponent<Canvas>();
        rect = SceneObject.GetComponent<RectTransform>()!;
        SceneObject.LocalScale = Vector3.One;
        (outlineSize, outlineEdge, fillSize, fillEdge) = (textOutline.FontSize, textOutline.OutlineWidth, textFill.FontSize, textFill.OutlineWidth);
        Place();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        textOutline.SceneObject.SetActive(true);
        textFill.SceneObject.SetActive(true);
    }

    protected override void OnFrame()
    {
        Place(); // the window may change shape while the notice shows
        alpha -= DeltaTime;
        textOutline.Color = textOutline.Color.WithAlpha(alpha);
        textFill.Color = textFill.Color.WithAlpha(alpha);
        if (alpha < 0f) World.Destroy(SceneObject);
    }

    /// <summary>
    /// The words end a little left of the result screen's ad wherever their line is level with it. On a window
    /// taller than the reference shape the ad grows wider than its reference width but also rises clear above the
    /// line, and the words keep the place they have on the reference shape. Between the two, where the ad is
    /// wider yet still level with the line, the words shrink by the room they lose against the reference shape.
    /// </summary>
    private void Place()
    {
        if (canvas == null) return;
        var area = canvas.Rect;
        float f = canvas.ScaleFactor;
        var ad = BannerView.ScreenRect(AdSize.Banner, AdPosition.Top, World.Screen.Width, World.Screen.Height);
        float adLeft = ad.X / f, adBottom = ad.Y / f;
        float centreX = area.Width / 2, centreY = area.Height / 2;
        float lineTop = centreY + NoticeHeight + MatchUiContent.NoticeLineHeight / 2;
        float end = (lineTop > adBottom ? adLeft : centreX - AdSize.Banner.Width / 2f) - AdGap;
        SceneObject.LocalPosition = new Vector3(end - centreX, NoticeHeight, 0f);
        float referenceRoom = (Canvas.ReferenceWidth - AdSize.Banner.Width) / 2 - AdGap;
        float fit = Math.Clamp(end / referenceRoom, 0f, 1f);
        textOutline.FontSize = outlineSize * fit;
        textOutline.OutlineWidth = outlineEdge * fit;
        textFill.FontSize = fillSize * fit;
        textFill.OutlineWidth = fillEdge * fit;
    }
}
