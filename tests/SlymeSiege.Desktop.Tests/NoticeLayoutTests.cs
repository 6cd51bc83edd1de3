using SlymeSiege.Engine;
using SlymeSiege.Engine.Raylib;
using SlymeSiege.Game;
using SlymeSiege.Game.Tests;

namespace SlymeSiege.Desktop.Tests;

/// <summary>
/// The achievement notice's words and the match clock's widest digits, measured with the real font, lie inside the
/// window and clear of the banner ad the result screen shows, in each language at the window sizes the result
/// layout is checked at.
/// </summary>
[Collection(DesktopCollection.Name)]
public class NoticeLayoutTests
{
    [DesktopTheory]
    [InlineData("ja")]
    [InlineData("en")]
    public void The_notice_words_and_the_clock_stay_on_screen_and_clear_of_the_banner_ad(string language)
    {
        var faults = new List<string>();
        Text clock = null!;
        using var n = new NoticeOnCanvas(language, canvas =>
        {
            clock = HudContent.CreateTimeText(canvas);
            clock.String = "99";
        });
        var texts = new List<Text>();
        n.Notice.GetComponentsInChildren(texts);
        Assert.Equal(2, texts.Count);
        texts.Add(clock);
        foreach (var (w, h) in n.AtEachSize())
        {
            var ad = HouseBannerPlace.ScreenRect(AdSize.Banner, AdPosition.Top, w, h);
            foreach (var t in texts)
            {
                var r = Drawn(t, n.Font);
                string at = $"{language} at {w}x{h}: {t.SceneObject.Name} drawn at x {r.X:0}..{r.XMax:0}, y {r.Y:0}..{r.YMax:0}";
                if (r.X < 0 || r.Y < 0 || r.XMax > w || r.YMax > h) faults.Add($"{at} leaves the window");
                if (r.X < ad.XMax && ad.X < r.XMax && r.Y < ad.YMax && ad.Y < r.YMax)
                    faults.Add($"{at} overlaps the ad at x {ad.X:0}..{ad.XMax:0}, y {ad.Y:0}..{ad.YMax:0}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Where a one-line text's glyphs land, in pixels from the bottom-left: its measured width placed by its
    /// alignment, one font size high about its box's middle, widened by its outline on every side.
    /// </summary>
    private static RectF Drawn(Text t, FontAtlas font)
    {
        var box = t.SceneObject.GetComponent<RectTransform>()!.ScreenRect();
        float scale = t.SceneObject.GetComponentInParent<Canvas>()!.ScaleFactor;
        float size = t.FontSize * scale, width = font.LineWidth(t.String, 0, size);
        float x = ((int)t.Alignment % 3) switch
        {
            0 => box.X,
            1 => box.X + (box.Width - width) / 2,
            _ => box.XMax - width,
        };
        Assert.Equal(1, (int)t.Alignment / 3); // the words sit on their box's middle line
        float y = box.Y + (box.Height - size) / 2;
        float edge = t.OutlineColor is null ? 0f : t.OutlineWidth * scale;
        return new RectF(x - edge, y - edge, width + 2 * edge, size + 2 * edge);
    }
}
