using SlymeSiege.Engine;
using SlymeSiege.Engine.Raylib;
using SlymeSiege.Game;
using SlymeSiege.Game.Tests;

namespace SlymeSiege.Desktop.Tests;

/// <summary>
/// The achievement notice's medal, against its words measured with the real font: it stands before them, never on
/// them and not far off, in each language at every window size the result layout is checked at.
/// </summary>
[Collection(DesktopCollection.Name)]
public class NoticeBadgeTests
{
    [DesktopTheory]
    [InlineData("ja")]
    [InlineData("en")]
    public void The_medal_stands_just_before_the_notice_words(string language)
    {
        var faults = new List<string>();
        using var n = new NoticeOnCanvas(language);
        var font = n.Font;
        n.World.MeasureText = (text, size) => font.LineWidth(text, 0, size); // as the window's host does
        var badge = n.Notice.FindChild("ImageBadge")!.GetComponent<Image>()!;
        foreach (var (w, h) in n.AtEachSize())
        {
            var texts = new List<Text>();
            n.Notice.GetComponentsInChildren(texts);
            var medal = badge.Rect!.ScreenRect();
            Assert.True(badge.IsShown);
            foreach (var t in texts)
            {
                var box = t.Rect!.ScreenRect();
                float scale = t.SceneObject.GetComponentInParent<Canvas>()!.ScaleFactor;
                float size = t.FontSize * scale;
                float start = box.XMax - font.LineWidth(t.String, 0, size) - t.OutlineWidth * scale;
                float bottom = box.Y + (box.Height - size) / 2 - t.OutlineWidth * scale;
                string at = $"{language} at {w}x{h}: {t.SceneObject.Name} starts at x {start:0}, y {bottom:0}; the medal spans x {medal.X:0}..{medal.XMax:0}, y {medal.Y:0}..{medal.YMax:0}";
                bool before = medal.YMax > bottom;
                // before the words on their line, or hanging under their first letters
                if (before && medal.XMax > start) faults.Add($"{at}: the medal lies on the words");
                if (before && start - medal.XMax > size * 0.6f) faults.Add($"{at}: the medal stands far off");
                if (!before && (medal.X < start - size * 0.2f || medal.X > start + size * 0.6f || bottom - medal.YMax > size * 0.4f))
                    faults.Add($"{at}: the medal hangs away from the words' start");
                if (medal.X < 0 || medal.Y < 0 || medal.YMax > h) faults.Add($"{at}: the medal leaves the window");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
